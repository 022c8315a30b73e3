using Tengu.Engine;

namespace Tengu.Game.LevelMenu;

/// <summary>Relays the results seal's animation end to the in-level menu.</summary>
public sealed class EndAnim : Component
{
    public GameObject? scriptsObj;

    public void FinishAnim(string tmpStr)
    {
        if (tmpStr == "SealEnd") scriptsObj?.GetComponent<ConGameSceneMenu>()?.EndAnimSeal();
    }
}
