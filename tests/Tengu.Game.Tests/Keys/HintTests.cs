/*
 * Fails a level until the hint button appears, then checks the ghosts that the hints put into the
 * scene and the count kept in the settings file. The attempts run through LevelVerifier with no
 * arrangement, and a simulated finger taps the player to try again and the button to ask for help.
 * The first hint is taken by touch and the second through ShowHint, so both ways in are covered.
 */
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Game.Core;
using Tengu.Game.Level;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Keys;

/// <summary>Hints from the level's reference arrangement, after the third failed attempt.</summary>
public class HintTests
{
    [Fact]
    public void After_three_failures_each_hint_shows_one_more_ghost_and_the_count_is_kept_in_plain_settings()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tengu-hint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The settings are written into this folder. The session is disposed at the end of the
            // try block, before the finally block deletes the folder.
            using var session = LevelVerifier.Launch(GameFixture.Content, "Chapter 01 3", dir, arrange: _ => null);
            Assert.Null(session.Error);
            var level = session.Controller!;
            var world = session.World;
            var camera = Finger.MainCamera()!;
            var hint = GameObject.Find("Keys Overlay")!.Transform.Find("Hint")!.GameObject;
            for (int failure = 1; failure <= ConGameScene.AttemptsBeforeHint; failure++)
            {
                // Noted anew for each attempt, so the wait ends at the next reset and not at an
                // earlier one.
                int before = level.ResetCount;
                world.RunUntil(() => level.ResetCount > before, 40);
                world.Run(1);
                // With a limit of three, this expects hidden, hidden, shown.
                Assert.Equal(failure >= ConGameScene.AttemptsBeforeHint, hint.ActiveSelf);
                // No tap follows the last failure, because the level has to rest with its hint
                // button showing.
                if (failure < ConGameScene.AttemptsBeforeHint)
                    new Finger(world).Tap(Finger.ScreenOf(camera, level.tenguPlayer!)); // try again, as it is
            }
            // Ghosts are root objects, so counting the roots of the loaded scenes finds them all.
            int Ghosts() => world.Scenes.Where(s => s.IsLoaded).SelectMany(s => s.RootObjects).Count(o => o.Name == "Hint Ghost");
            new Finger(world).Tap(Finger.ScreenOfCanvas(hint));
            world.Run(0.5f);
            Assert.Equal(1, Ghosts());
            // The ghost reads on a night backdrop: a lit halo behind it, the prop's own pieces nearly solid.
            var roots = world.Scenes.Where(s => s.IsLoaded).SelectMany(s => s.RootObjects).ToList();
            Assert.Single(roots, o => o.Name == "Hint Halo");
            var look = roots.Single(o => o.Name == "Hint Ghost").Transform.Find("Look")!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.True(look.Color.a >= 0.8f, $"the ghost's alpha is {look.Color.a}");
            world.Run(ConGameScene.GhostSeconds);
            // Half a second had already passed before this wait, so the ghost has outlived its
            // time and must be gone.
            Assert.Equal(0, Ghosts());
            // The next hint shows one more, up to every prop of the solution.
            int props = level.GetComponent<ReferenceArrangement>()!.placements.Count;
            // The second hint shows two ghosts, or one if the solution has a single prop.
            int expected = Math.Min(2, props);
            Assert.Equal(expected, level.ShowHint());
            world.Run(0.5f);
            Assert.Equal(expected, Ghosts());
            Assert.Equal(expected, PlainSettings.GetInt(PlainSettings.HintKey("Chapter 01 3")));
            // The file is read while the session is still open, so the count must reach the disk
            // when the hint is given, not at closing.
            Assert.Contains($"\"hints.Chapter 01 3\": {expected}", File.ReadAllText(Path.Combine(dir, PlainSettings.FileName)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
