using Tengu.Game.Flow;

namespace Tengu.Game.LevelMenu;

// The back key in a level: pause, resume, or leave the results, as the back-key state says.
public sealed partial class ConGameSceneMenu : IBackKeyOwner
{
    public void OnBackKey()
    {
        switch (ConLoading.androidBackPlayScene)
        {
            case 1: TouchSetStop(); break;
            case 2: TouchSetPlay(); break;
            case 3: TouchButton("SuccessReturn"); break;
            default: return;
        }
        ConLoading.androidBackPlayScene = 0;
    }
}
