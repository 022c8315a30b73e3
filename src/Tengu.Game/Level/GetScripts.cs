using Tengu.Engine;
using Tengu.Engine.Audio;
using Tengu.Engine.Physics;
using Tengu.Game.Media;

namespace Tengu.Game.Level;

/// <summary>Forwards the level scene's bound events to its controller, found by name at each call.</summary>
public sealed class GetScripts : Component
{
    public GameObject? UnScripts;

    ConGameScene? Controller()
    {
        UnScripts = GameObject.Find(ConGameScene.ObjectName);
        return UnScripts?.GetComponent<ConGameScene>();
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
        UnScripts = GameObject.Find("Scripts");
        UnScripts?.GetComponent<PlaySound>()?.PlaySoundTouch(source);
    }
}
