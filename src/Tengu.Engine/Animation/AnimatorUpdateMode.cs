namespace Tengu.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still at time scale 0.</summary>
    Normal,
    /// <summary>Real time: keeps moving while the game is paused (the in-level menu's lever and panel).</summary>
    UnscaledTime,
}
