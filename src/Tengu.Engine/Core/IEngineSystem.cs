namespace Tengu.Engine;

/// <summary>A part of the engine stepped by the world at fixed points of the frame (physics, animators, masks).</summary>
public interface IEngineSystem
{
    /// <summary>After the components' FixedUpdate, once per fixed step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After routines and tweens, once per frame (scaled seconds).</summary>
    void Animate(float dt) { }

    /// <summary>After LateUpdate, before drawing.</summary>
    void LateFrame() { }

    /// <summary>An object is being destroyed.</summary>
    void OnDestroyed(GameObject obj) { }

    /// <summary>A scene has been loaded and its active objects woken (work that can be done ahead goes here).</summary>
    void OnSceneLoaded(Scenes.Scene scene) { }
}
