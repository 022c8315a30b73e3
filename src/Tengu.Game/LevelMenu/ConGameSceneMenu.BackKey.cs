using Tengu.Game.Core;
using Tengu.Game.Flow;

namespace Tengu.Game.LevelMenu;

// The back key in a level: pause, resume, or leave the results, as the back-key state says.
public sealed partial class ConGameSceneMenu : IBackKeyOwner
{
    public void OnBackKey()
    {
        // A test-play goes back to the editor with one key, whatever the level is doing.
        if (UserLevels.UserLevelPlay.IsTestPlay && LevelRules.IsUserLevel(CellLib.touchMenuButton) && ConLoading.androidBackPlayScene != BackKeyMode.None)
        {
            TouchButton("Level");
            ConLoading.androidBackPlayScene = BackKeyMode.None;
            return;
        }
        switch (ConLoading.androidBackPlayScene)
        {
            case BackKeyMode.Pause: TouchSetStop(); break;
            case BackKeyMode.Resume: TouchSetPlay(); break;
            case BackKeyMode.LeaveResults: TouchButton("SuccessReturn"); break;
            default: return;
        }
        ConLoading.androidBackPlayScene = BackKeyMode.None;
    }
}
