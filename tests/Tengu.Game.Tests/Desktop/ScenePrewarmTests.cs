using Tengu.Desktop.Drawing;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Desktop;

/// <summary>The pictures a scene that has loaded will show, read ahead of its curtain opening.</summary>
public class ScenePrewarmTests
{
    [Fact]
    public void A_loaded_level_lists_its_hidden_pictures_and_its_animation_frames_at_their_drawn_sizes()
    {
        using var world = GameFixture.NewWorld();
        var scene = world.LoadSceneNow("Chapter 04 5");
        var found = ScenePrewarm.LivePictures(scene, 1280 / 1920f);
        var paths = found.Select(p => p.Sprite.Path).ToHashSet();
        // The Tengu's turning frames (an animator's sprite keys) and the water timer's fill frames (a frame
        // animation) are swapped in during the attempt, after the scene first showed.
        Assert.Contains("art/chars/tengu_turn_2.svg", paths);
        Assert.Contains("art/props/water_timer_fill_6.svg", paths);
        // A frame is listed at the size of the picture it replaces.
        var first = found.First(p => p.Sprite.Path == "art/chars/tengu_turn_2.svg");
        Assert.InRange(first.Width, 20, 400);
        Assert.True(found.All(p => float.IsFinite(p.Width) && float.IsFinite(p.Height)));
        // What the file lists for a scene about to load holds only what shows at once.
        var ahead = ScenePrewarm.CanvasPictures(GameFixture.Content, "Chapter 04 5", 1280 / 1920f).Select(p => p.Sprite.Path).ToHashSet();
        Assert.True(ahead.Count < paths.Count);
        Assert.Subset(paths, ahead);
    }

    [Fact]
    public void The_titles_pictures_are_listed_from_fresh_content_before_any_world_runs()
    {
        // The desktop lists them on a worker while the window opens, before the world and its systems exist.
        List<(Tengu.Engine.Rendering.Sprite Sprite, float Width, float Height)>? found = null, signIn = null;
        var worker = new Thread(() =>
        {
            var content = Boot.GameBoot.OpenContent(Boot.GameBoot.FindContentRoot());
            found = ScenePrewarm.CanvasPictures(content, "1 Logo", 1);
            // The sign-in question a first run's title shows, hidden in its prefab until asked.
            signIn = ScenePrewarm.PrefabPictures(content, global::Tengu.Game.Platform.PlayGames.PlayGamesScreens.PrefabName, "Sign In", 1);
        });
        worker.Start();
        worker.Join();
        var paths = found!.Select(p => p.Sprite.Path).ToHashSet();
        Assert.Contains("art/title/logo.svg", paths);
        Assert.Contains("art/title/sky.svg", paths);
        var logo = found!.First(p => p.Sprite.Path == "art/title/logo.svg");
        Assert.InRange(logo.Width, 600, 1200);
        Assert.Contains(signIn!, p => p.Sprite.Path == "art/online/card.svg" && p.Width > 500);
    }
}
