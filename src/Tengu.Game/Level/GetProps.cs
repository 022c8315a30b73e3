using Tengu.Engine;

namespace Tengu.Game.Level;

/// <summary>Forwards a prop's pointer events (press, drag, release) to the level controller.</summary>
public sealed class GetProps : Component
{
    public GameObject? UnScripts;

    ConGameScene? Controller()
    {
        UnScripts = GameObject.Find(ConGameScene.ObjectName);
        return UnScripts?.GetComponent<ConGameScene>();
    }

    public void MoveProps(GameObject prop) => Controller()?.MoveProps(prop);
    public void PointDownProps(GameObject prop) => Controller()?.PointDownProps(prop);
    public void PointUpProps(GameObject prop) => Controller()?.PointUpProps(prop);
}
