using Tengu.Game.Core;

namespace Tengu.Desktop.Host;

/// <summary>The first scene switch for `--start-at`: the same switch the game makes to enter that place.</summary>
public static class StartPlace
{
    public static (string LoadA, string LoadB, string UnloadA, string UnloadB) SwitchFor(string place) => place switch
    {
        "2 Menu" => ("2 Menu", "", "", ""),
        "3 Story" => ("3 Story", "", "", ""),
        "5 Editor" => ("5 Editor", "", "", ""),
        Tengu.Game.UserLevels.UserLevelPlay.PageScene => (Tengu.Game.UserLevels.UserLevelPlay.PageScene, "", "", ""),
        _ when Options.IsStoryPage(place) => ("3 Story CG", "", "", ""),
        _ when Options.IsLevelId(place) => (place, "4 Game Scene Menu", "", ""),
        _ when Options.IsChapterId(place) => ("3 Chapter", place, "", ""),
        _ => throw new FormatException($"'{place}' is not a place"),
    };

    public static void Apply(string place)
    {
        var (a, b, c, d) = SwitchFor(place);
        if (Options.IsStoryPage(place))
        {
            // The reader is entered from the browser, which has chosen the chapter and set the place.
            Tengu.Game.Story.ConStoryCG.tmpChapterName = "Chapter " + place[11..];
            place = "3 Story";
        }
        CellLib.touchMenuButton = place;
        GameServices.FirstSwitch = (a, b, c, d);
    }
}
