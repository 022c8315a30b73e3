using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Physics;
using Tengu.Game.Media;

namespace Tengu.Game.Level;

/// <summary>Forwards the level scene's bound events to its controller, found by name once and kept.</summary>
public sealed class GetScripts : Component
{
    /// <summary>The object of the controller last called: the level controller (or the menu's, for a sound).</summary>
    public GameObject? UnScripts;

    readonly FoundByName<ConGameScene> controller = new(ConGameScene.ObjectName);
    readonly FoundByName<PlaySound> menuSounds = new("Scripts");

    ConGameScene? Controller()
    {
        var c = controller.Get();
        UnScripts = c?.GameObject;
        return c;
    }

    public void TecTenguColliderSetActive(bool on)
    {
        var c = Controller();
        var box = c?.tenguPlayer?.GetComponent<BoxCollider2D>();
        if (box != null) box.Enabled = on;
    }

    public void TouchTheTengu() => Controller()?.TouchTheTengu();
    public void TouchTheRevea() => Controller()?.TouchTheRevea();
    public void CollisionProps(string text) => Controller()?.CollisionProps(text);
    public void Success() => Controller()?.Success();

    public void PlaySoundTouch(AudioSource source)
    {
        var sounds = menuSounds.Get();
        UnScripts = sounds?.GameObject;
        sounds?.PlaySoundTouch(source);
    }
}
