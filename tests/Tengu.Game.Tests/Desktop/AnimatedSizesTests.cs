using System.Numerics;
using Tengu.Desktop.Drawing;
using Tengu.Engine;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Game.Tests.Support;
using Tengu.Game.Tools;

namespace Tengu.Game.Tests.Desktop;

/// <summary>Texture sizes made ahead for pictures that animations scale, so that none is made while they play.</summary>
public class AnimatedSizesTests
{
    const float PixelScale = 720 / 1080f;

    /// <summary>What the window makes ahead for the loaded scenes: each picture at its size, and the sizes its clips
    /// scale it to (which may stand in scaled down).</summary>
    sealed class Made
    {
        readonly HashSet<(string, int, int)> still = new();
        readonly HashSet<(string, int, int)> animated = new();

        public Made(IEnumerable<Scene> scenes)
        {
            foreach (var scene in scenes)
            {
                foreach (var (sprite, w, h) in ScenePrewarm.LivePictures(scene, PixelScale))
                    still.Add((sprite.Path, TextureChoice.Bucket(w), TextureChoice.Bucket(h)));
                foreach (var s in ScenePrewarm.AnimatedSizes(scene, PixelScale))
                    animated.Add((s.Sprite.Path, s.W, s.H));
            }
        }

        public bool StandsFor(string path, int w, int h) =>
            still.Any(s => s.Item1 == path && TextureChoice.Near(s.Item2, w) && TextureChoice.Near(s.Item3, h))
            || animated.Any(a => a.Item1 == path && SizeLadder.StandsIn((a.Item2, a.Item3), (w, h)));
    }

    /// <summary>Steps the world frame by frame and lists, of the pictures drawn (or used as masks) at many sizes, each
    /// size nothing made ahead stands in for (as the renderer measures them); also those pictures.</summary>
    static (List<string> Missing, HashSet<string> Scaled) Play(World world, Made made, int frames)
    {
        var list = new RenderList();
        var missing = new List<(string Path, int W, int H)>();
        var seen = new Dictionary<string, HashSet<(int, int)>>();
        void Check(Sprite sprite, float w, float h)
        {
            if (w < 0.5f || h < 0.5f) return;
            int bw = TextureChoice.Bucket(Math.Min(w, 4096)), bh = TextureChoice.Bucket(Math.Min(h, 4096));
            if (!seen.TryGetValue(sprite.Path, out var sizes)) seen[sprite.Path] = sizes = new();
            sizes.Add((bw, bh));
            if (!made.StandsFor(sprite.Path, bw, bh)) missing.Add((sprite.Path, bw, bh));
        }
        for (int f = 0; f < frames; f++)
        {
            world.Step(1 / 60f);
            list.Build(world);
            foreach (var item in list.Items)
            {
                if (item.Kind == DrawKind.Sprite && item.Sprite != null)
                {
                    var m = item.Transform;
                    float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
                    float sy = sx > 0 ? MathF.Abs(m.M11 * -m.M22 - m.M12 * -m.M21) / sx : 0;
                    Check(item.Sprite, sx * PixelScale, sy * PixelScale);
                }
                if (item.Material is { ClipMode: ClipMode.Texture, MaskTexture: { } mask } mat && mat.HasVector("_ClipRect"))
                {
                    var r = mat.GetVector("_ClipRect");
                    var a = Vector2.Transform(new Vector2(r.X, r.Y), item.WorldToScreen);
                    var b = Vector2.Transform(new Vector2(r.X + r.Z, r.Y + r.W), item.WorldToScreen);
                    Check(mask, MathF.Abs(b.X - a.X) * PixelScale, MathF.Abs(b.Y - a.Y) * PixelScale);
                }
            }
        }
        var scaled = seen.Where(p => p.Value.Count >= 3).Select(p => p.Key).ToHashSet();
        return (missing.Where(m => scaled.Contains(m.Path)).Select(m => $"{m.Path} {m.W}x{m.H}").Distinct().ToList(), scaled);
    }

    [Fact]
    public void The_title_logos_wipe_draws_its_mask_only_at_sizes_made_ahead()
    {
        using var world = Boot.GameBoot.Start(GameFixture.Content, null);
        for (int i = 0; i < 600 && !SceneManager.IsLoaded("1 Logo"); i++) world.Step(1 / 60f);
        var made = new Made(world.Scenes.Where(s => s.IsLoaded));
        var (missing, scaled) = Play(world, made, 240);
        Assert.Contains("art/title/brush_wipe.svg", scaled);
        Assert.Empty(missing);
    }

    [Fact]
    public void A_levels_attempt_draws_its_scaled_pictures_only_at_sizes_made_ahead()
    {
        // The busiest level: the Tengu's launch puff, a water's and a wind's burst, the shards' glow flaring as they
        // are taken, the goal swelling in the rescue party's arms.
        using var s = LevelVerifier.Launch(GameFixture.Content, "Chapter 04 5");
        Assert.Null(s.Error);
        var made = new Made(s.World.Scenes.Where(sc => sc.IsLoaded));
        var (missing, scaled) = Play(s.World, made, 60 * 12);
        Assert.True(s.Controller!.Succeeded);
        Assert.Superset(new HashSet<string> { "art/chars/launch_puff.svg", "art/props/shard_glow.svg", "art/props/water.svg", "art/props/wind.svg", "art/goals/moon.svg" }, scaled);
        Assert.Empty(missing);
    }

    [Fact]
    public void A_small_picture_gets_every_size_it_reaches_and_a_big_one_a_ladder_that_covers_them()
    {
        // A shard's glow flaring from 70 to 150 pixels: every size, drawn exactly as if made on the spot.
        var small = Enumerable.Range(0, 60).Select(i => Bucket(70 + i * 80 / 59f, 70 + i * 80 / 59f)).ToList();
        Assert.Equal(small.Distinct().Order(), SizeLadder.Choose(small, [small[0], small[^1]]).Order());

        // The logo's wipe: a mask 280 pixels high growing from 1 to 860 wide, resting at its full width.
        var wide = Enumerable.Range(0, 200).Select(i => Bucket(1 + i * 859 / 199f, 280)).ToList();
        var ladder = SizeLadder.Choose(wide, [wide[^1]]);
        Assert.Contains(wide[^1], ladder);
        Assert.InRange(ladder.Count, 8, 14);
        Assert.All(wide, k => Assert.Contains(ladder, l => SizeLadder.StandsIn(l, k)));
        // A stand-in is never smaller than what it stands for by more than a near size is, nor more than twice larger.
        Assert.All(wide, k => Assert.True(ladder.Where(l => SizeLadder.StandsIn(l, k)).Min(l => l.W) is int w && w * 1.1f + 1 >= k.W && w <= 2 * k.W + 1));
    }

    static (int W, int H) Bucket(float w, float h) => (TextureChoice.Bucket(w), TextureChoice.Bucket(h));

    [Theory]
    [InlineData("15", 17)]
    [InlineData("0", 2)]
    [InlineData("9", 11)]
    [InlineData("60", 62)]
    [InlineData("99", 101)]
    [InlineData("100", 0)]
    [InlineData("07", 0)]
    [InlineData("1.5", 0)]
    [InlineData("-3", 0)]
    [InlineData("", 0)]
    [InlineData("Tap to start", 0)]
    public void A_number_shown_has_every_number_from_0_to_the_next_made_ahead(string text, int count)
    {
        var ahead = TextureCache.NumbersAhead(text).ToArray();
        Assert.Equal(count, ahead.Length);
        for (int i = 0; i < count; i++) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), ahead[i]);
    }
}
