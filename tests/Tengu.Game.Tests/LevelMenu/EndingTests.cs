using Tengu.Engine;
using Tengu.Engine.Scenes;
using Tengu.Engine.Storage;
using Tengu.Game.Core;
using Tengu.Game.Online;
using Tengu.Game.Platform.PlayGames;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.LevelMenu;

/// <summary>
/// The way out of the game, played headless on the real content: the last level won by a player who has cleared
/// the 59 before it records the last chapter and its achievement, its results offer no buttons, the ending picture
/// shows, and 62 s later the game is back at its title.
/// </summary>
public sealed class EndingTests
{
    [Fact]
    public void Winning_the_last_level_plays_the_ending_and_returns_to_the_title()
    {
        var dir = Directory.CreateTempSubdirectory("tengu-ending-").FullName;
        try
        {
            using var session = LevelVerifier.Launch(GameFixture.Content, LevelVerifier.LastLevel, dir);
            Assert.Null(session.Error);
            Prefs.SetInt(PrefKeys.save_stage, 59); // the 59 levels before it cleared
            var world = session.World;
            var menu = session.Menu!;
            world.RunUntil(() => session.Controller!.Succeeded, 16);
            Assert.Equal(60, Prefs.GetInt(PrefKeys.save_stage));
            var online = Assert.IsType<RecordingPlayGames>(GameServices.PlayGames);
            Assert.Contains(online.Reports, r => r.Id == GPGSIds.achievement_chapter(12) && r.Progress == 100);

            world.RunUntil(() => menu.ResultsShown, 20);
            GameObject Part(string name) => menu.successCanvas!.Transform.Find(name)!.GameObject;
            var ending = Part("ImageEndGame");
            world.RunUntil(() =>
            {
                Assert.All(new[] { "Button Return", "Button Restart", "Button Next" }, b => Assert.False(Part(b).ActiveSelf, b));
                return ending.ActiveInHierarchy;
            }, 15);

            world.Run(61.5f);
            Assert.True(SceneManager.IsLoaded(LevelVerifier.LastLevel), "the ending picture stays for 62 s");
            Assert.False(SceneManager.IsLoaded("1 Logo"));
            float rest = world.RunUntil(() => SceneManager.IsLoaded("1 Logo"), 3);
            Assert.InRange(61.5f + rest, 61.8f, 62.6f); // the switch's own curtain follows the 62 s
            world.RunUntil(() => !SceneManager.IsLoaded(LevelVerifier.LastLevel) && !SceneManager.IsLoaded("4 Game Scene Menu"), 3);
            Assert.Equal("1 Logo", CellLib.touchMenuButton);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_verifier_follows_the_ending_to_the_title()
    {
        var result = LevelVerifier.Verify(GameFixture.Content, LevelVerifier.LastLevel, followEnding: true);
        Assert.True(result.Passed, result.ToString());
        Assert.EndsWith("the title 62 s later", result.Ending);
    }
}
