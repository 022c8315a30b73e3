using Tengu.Engine;

namespace Tengu.Game.Level;

/// <summary>Forwards a prop's pointer events (press, drag, release) to the level controller.</summary>
public sealed class GetProps : Component
{
    /// <summary>The level controller's object.</summary>
    public GameObject? UnScripts;

    readonly FoundByName<ConGameScene> controller = new(ConGameScene.ObjectName);

    /// <summary>The level controller, found the first time and kept.</summary>
    ConGameScene? Controller()
    {
        var c = controller.Get();
        UnScripts = c?.GameObject;
        return c;
    }

    public void MoveProps(GameObject prop) => Controller()?.MoveProps(prop);
    public void PointDownProps(GameObject prop) => Controller()?.PointDownProps(prop);
    public void PointUpProps(GameObject prop) => Controller()?.PointUpProps(prop);
}
