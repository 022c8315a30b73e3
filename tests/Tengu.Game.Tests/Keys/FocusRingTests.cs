using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Game.Tests.Menu;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Keys;

/// <summary>The focus ring's look: brush corners on the ring's corners, smaller round a small control.</summary>
public sealed class FocusRingTests
{
    [Fact]
    public void The_brush_corners_sit_on_the_rings_corners_and_shrink_for_a_small_control()
    {
        using var f = new MenuFixture(60).Settled();
        f.Menu.TouchSetting(); // small arrows and wide rows beside each other
        f.World.Run(0.3f);
        var ring = GameObject.Find("Keys Overlay")!.Transform.Find("Ring")!;
        var sizes = new List<float>();
        for (int press = 0; press < 12 && sizes.Count < 2; press++)
        {
            f.World.Pointers.SetKey(press % 3 == 0 ? Key.Down : Key.Right, true);
            f.World.Step(1 / 60f);
            f.World.Pointers.SetKey(press % 3 == 0 ? Key.Down : Key.Right, false);
            f.World.Step(1 / 60f);
            if (!ring.GameObject.ActiveSelf) continue;
            var top = ring.Find("Gold Top")!.LocalPosition.Y;
            var left = ring.Find("Gold Left")!.LocalPosition.X;
            var right = ring.Find("Gold Right")!.LocalPosition.X;
            var bottom = ring.Find("Gold Bottom")!.LocalPosition.Y;
            foreach (var (name, corner) in new[] { ("Corner TL", new Vector2(left, top)), ("Corner TR", new Vector2(right, top)),
                         ("Corner BL", new Vector2(left, bottom)), ("Corner BR", new Vector2(right, bottom)) })
            {
                var piece = ring.Find(name)!;
                float size = piece.GameObject.GetComponent<Image>()!.Size.X;
                var at = new Vector2(piece.LocalPosition.X, piece.LocalPosition.Y);
                // Its brush line lies on the ring: the picture's middle a quarter of its size inside the corner.
                Assert.InRange(Vector2.Distance(at, corner), size * 0.3f, size * 0.45f);
                Assert.True(Vector2.Distance(at, corner) < Vector2.Distance(at, new Vector2((left + right) / 2, (top + bottom) / 2)), name);
            }
            float s = ring.Find("Corner TL")!.GameObject.GetComponent<Image>()!.Size.X;
            if (sizes.Count == 0 || MathF.Abs(sizes[0] - s) > 1) sizes.Add(s);
        }
        Assert.True(sizes.Count == 2, "the ring went round controls of two sizes: " + string.Join(", ", sizes));
    }

    [Fact]
    public void Keys_reach_the_volume_steps_and_the_display_sheet_and_change_them()
    {
        using var f = new MenuFixture(60).Settled();
        f.Menu.TouchSetting();
        f.World.Run(0.3f);
        var input = f.World.Pointers;
        void Press(Key key)
        {
            input.SetKey(key, true);
            f.World.Step(1 / 60f);
            input.SetKey(key, false);
            f.World.Step(1 / 60f);
        }
        Press(Key.Down); // the first key only shows the ring
        // From the music switch, right to the volume's step down, and Enter presses it.
        input.Focus.Focus(f.Find("Panel Setting/TextGroup/Music/Row Button"));
        Press(Key.Right);
        Assert.Equal("Button Down", input.Focus.Focused?.Name);
        Press(Key.Enter);
        f.World.Run(0.1f);
        Assert.Equal(9, Tengu.Game.Core.PlayerSettings.MusicVolume);
        // The display button opens the sheet; there, the keys reach the switches.
        input.Focus.Focus(f.Find("Panel Setting/Button Screen"));
        Press(Key.Enter);
        f.World.Run(0.2f);
        Assert.True(f.Find("Panel Setting/Screen")!.ActiveSelf);
        var seen = new HashSet<string>();
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down })
        {
            Press(key);
            if (input.Focus.Focused is { } o) seen.Add(o.Transform.Parent?.GameObject.Name + "/" + o.Name);
        }
        Assert.Contains("Reduce Motion/Row Button", seen);
        Assert.Contains("Vsync/Row Button", seen);
    }
}
