/*
 * Checks what a playing clip does to the scene: the values it writes, the events it sends, how it
 * loops, ends and binds to objects, and how clip files are shared. Most tests build a small
 * controller with OneState, hand it to an AnimationRig, step frames and compare the scene with
 * values worked out from the keys. A plain Frames step is 0.125 s, and the first frame after a
 * state is entered at its start shows time 0 without advancing. So n frames reach (n - 1) / 8
 * seconds, which binary floats hold exactly, and many asserts can therefore compare without a
 * tolerance.
 */
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Tests.Animation;

public sealed class AnimatorClipTests
{
    /// <summary>
    /// The doubled dollar sign makes double braces the insertion marks, so single braces stay plain
    /// JSON. Both optional arguments are spliced in after existing members and must therefore begin
    /// with a comma: transitions lands inside Main, extraStates beside it. Main comes first and no
    /// defaultState is given, so the animator starts there.
    /// </summary>
    static string OneState(string clip, string extraStates = "", string transitions = "") => $$"""
    {
      "parameters": { "Go": "trigger" },
      "states": { "Main": { "clip": "Main" {{transitions}} } {{extraStates}} },
      "clips": { "Main": {{clip}} }
    }
    """;

    [Fact]
    public void A_clip_that_does_not_loop_sends_its_end_event_once_and_stays_on_its_last_frame()
    {
        using var rig = new AnimationRig(OneState("""
            { "length": 0.5, "curves": [ { "path": "Body", "property": "position.x", "keys": [[0, 0], [0.5, 4]] } ],
              "events": [ { "time": 0.5, "method": "FinishAnim", "text": "SealEnd" } ] }
            """));
        // 20 frames reach 2.375 s, far past the end at 0.5 s, so an event sent again on later
        // frames would show up in the list.
        rig.Frames(20);
        Assert.Equal(new[] { "SealEnd" }, rig.Events.Received);
        // Normalized time is not clamped at the end of a clip that doesn't loop: 2.375 / 0.5 gives
        // 4.75.
        Assert.True(rig.Animator.NormalizedTime > 1);
        Assert.Equal("Main", rig.State);
        Assert.Equal(4f, rig.Body.Transform.LocalPosition.X);

        rig.Animator.Play("Main");                        // played again, the playhead passes the event again
        // The entry frame at 0 and four steps of 0.125 s land exactly on 0.5 s, so reaching an
        // event's time already counts as passing it.
        rig.Frames(5);
        Assert.Equal(new[] { "SealEnd", "SealEnd" }, rig.Events.Received);
    }

    /// <summary>
    /// Both cases replace Body after loading. The second adds a curve whose target doesn't exist at
    /// all until after the load, so an early binding has nothing to hold on to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clips_are_bound_when_the_scene_loads_yet_animate_what_is_there_at_the_first_frame(bool withLater)
    {
        // The scene loads with the animator asleep; then "Body" is replaced by a new one (and, with "Later" too,
        // an object it animates appears).
        const string body = "{ \"path\": \"Body\", \"property\": \"position.y\", \"keys\": [[0, 0], [0.5, 2]] }";
        const string laterCurve = ", { \"path\": \"Later\", \"property\": \"position.x\", \"keys\": [[0, 0], [0.5, 4]] }";
        // Setup switches the animator off, so no frame is animated before the objects are
        // exchanged below.
        using var rig = new AnimationRig(OneState("{ \"length\": 0.5, \"curves\": [ " + body + (withLater ? laterCurve : "") + " ] }"),
            setup: a => a.Enabled = false);
        var later = new GameObject("Later");
        // Without the extra curve the object stays outside the rig's hierarchy and its x is
        // expected to remain 0.
        if (withLater) later.Transform.SetParent(rig.Root.Transform, false);
        // The rename takes the old object off the path "Body", leaving the new child as the match.
        rig.Body.Name = "Old Body";
        var fresh = new GameObject("Body");
        fresh.Transform.SetParent(rig.Root.Transform, false);
        rig.Animator.Enabled = true;
        // Eight frames reach 0.875 s, past the 0.5 s end, so the last keys, 2 and 4, are what must
        // show.
        rig.Frames(8);
        Assert.Equal(2f, fresh.Transform.LocalPosition.Y);
        Assert.Equal(0f, rig.Body.Transform.LocalPosition.Y);
        Assert.Equal(withLater ? 4f : 0f, later.Transform.LocalPosition.X);
        // Later was missing when the scene loaded, yet that must not be reported, since it is
        // there by the time it is animated.
        Assert.Empty(rig.Warnings());
    }

    /// <summary>
    /// Compares the search that continues from a remembered key with the one that starts afresh,
    /// which serves as the reference. The curve has uneven gaps and repeated times (0.5 twice, 1
    /// three times), where a search that steps from key to key could stop on the wrong duplicate.
    /// </summary>
    [Fact]
    public void A_key_search_that_starts_from_the_last_key_finds_what_a_full_search_finds()
    {
        var curve = new ClipCurve
        {
            Path = "", Property = AnimatedProperty.PositionX,
            Times = [0.25f, 0.5f, 0.5f, 1f, 1f, 1f, 2f], Values = [0, 1, 2, 3, 4, 5, 6],
            Shapes = Enumerable.Repeat(KeyInterpolation.Linear, 7).ToArray(),
        };
        // The fixed seed keeps the sequence of jumps the same within a given runtime, so a failure
        // can be repeated.
        var random = new Random(7);
        // Starts outside the array's index range, so the first lookup has no earlier key to lean
        // on.
        int hint = -1;
        for (int i = 0; i < 2000; i++)
        {
            // Forwards in small steps mostly, now and then a jump anywhere (a loop, a Play, a new state).
            float t = i % 50 == 0 ? (float)random.NextDouble() * 3 - 0.5f : i % 400 * 0.01f - 0.5f;
            // Random times rarely hit a key exactly, so now and then one is forced. That is where
            // a wrong choice between "before" and "at or before" would show.
            if (i % 97 == 0) t = curve.Times[random.Next(curve.Times.Length)];
            int expected = curve.KeyAt(t);
            Assert.Equal(expected, curve.KeyAt(t, ref hint));
            // The hint must end up as the key just found, because the next lookup starts from it.
            Assert.Equal(expected, hint);
            // The hint already fits t here, so this compares the blended values rather than the
            // search.
            Assert.Equal(curve.Evaluate(t), curve.Evaluate(t, ref hint));
        }
    }

    [Fact]
    public void A_finished_clip_holds_its_pose_against_other_writers_and_still_leaves_when_its_trigger_comes()
    {
        using var rig = new AnimationRig(OneState(
            """
            { "length": 0.5, "curves": [ { "path": "Body", "property": "position.x", "keys": [[0, 0], [0.5, 4]] },
              { "path": "Panel", "property": "color.a", "keys": [[0, 1], [0.5, 0.25]] } ] }
            """,
            extraStates: """, "Next": { "clip": "Main" }""",
            transitions: """, "transitions": [ { "to": "Next", "when": "Go" } ]"""));
        // Ten frames reach 1.125 s, more than twice the clip's length.
        rig.Frames(10);
        // Played out, with nothing to do until "Go": what else writes those properties is put back at once.
        rig.Body.Transform.LocalPosition = new Vector3(-1, 2, 0);
        rig.PanelImage.Color = Tengu.Engine.Color.White;
        rig.Frames(1);
        // X is put back to the last key's 4, while y keeps the other writer's 2 because no curve
        // covers it. The image's alpha below returns to 0.25 in the same way.
        Assert.Equal(new Vector3(4, 2, 0), rig.Body.Transform.LocalPosition);
        Assert.Equal(0.25f, rig.PanelImage.Color.a);
        float before = rig.Animator.NormalizedTime;
        rig.Frames(1);
        Assert.True(rig.Animator.NormalizedTime > before);      // its clock still runs
        // The finished state must still test its transitions, so holding a pose can't mean that
        // the animator stops stepping.
        rig.Animator.SetTrigger("Go");
        rig.Frames(1);
        Assert.Equal("Next", rig.State);
        Assert.Equal(1f, rig.Body.Transform.LocalPosition.X);   // the new state's clip, an eighth of a second in
    }

    [Fact]
    public void A_state_left_at_its_exit_time_shows_its_last_frame_even_when_the_next_state_animates_nothing()
    {
        using var rig = new AnimationRig(OneState(
            """{ "length": 0.5, "curves": [ { "path": "Body", "property": "position.x", "keys": [[0, 0], [0.5, 4]] } ] }""",
            extraStates: """, "Empty": { }""",
            transitions: """, "transitions": [ { "to": "Empty", "exitTime": 1 } ]"""));
        // Three steps after entry is 0.375 s, three quarters of the way from 0 to 4.
        rig.Frames(4);
        Assert.Equal(3f, rig.Body.Transform.LocalPosition.X);
        // The step is split: 0.125 s finishes Main and the other 0.125 s goes to Empty. Empty has
        // no curves to write x, so unless Main's end pose is applied before leaving, the body
        // would stay at 3.
        rig.Frames(1, 0.25f);
        Assert.Equal("Empty", rig.State);
        Assert.Equal(4f, rig.Body.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_looping_clip_sends_its_events_on_every_pass_including_those_at_the_wrap()
    {
        using var rig = new AnimationRig(OneState("""
            { "length": 1, "loop": true, "events": [
                { "time": 0, "method": "FinishAnim", "text": "start" },
                { "time": 0.5, "method": "FinishAnim", "text": "half" },
                { "time": 1, "method": "FinishAnim", "text": "end" } ] }
            """));
        rig.Frames();
        Assert.Equal(new[] { "start" }, rig.Events.Received);   // an event at the entry time comes with the entry
        // Eight steps cover exactly one pass. At the wrap the end event comes first, then the
        // start event of the next pass, both in the same frame.
        rig.Frames(8);
        Assert.Equal(new[] { "start", "half", "end", "start" }, rig.Events.Received);
        rig.Frames(8);
        Assert.Equal(new[] { "start", "half", "end", "start", "half", "end", "start" }, rig.Events.Received);
        // Normalized time counts whole passes instead of falling back to 0 at each wrap: 16 steps
        // of 0.125 s over a length of 1 s.
        Assert.Equal(2f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void A_big_step_delivers_every_event_it_passes_in_order_across_loops_and_states()
    {
        const string json = """
        {
          "states": {
            "A": { "clip": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] },
            "B": { "clip": "B", "transitions": [ { "to": "C", "exitTime": 1 } ] },
            "C": { "clip": "C" }
          },
          "clips": {
            "A": { "length": 0.25, "events": [ { "time": 0.1, "method": "Count", "int": 1 }, { "time": 0.2, "method": "Count", "int": 2 } ] },
            "B": { "length": 0.25, "events": [ { "time": 0, "method": "Amount", "float": 0.5 }, { "time": 0.25, "method": "Hit" } ] },
            "C": { "length": 0.5, "loop": true, "events": [ { "time": 0.25, "method": "FinishAnim", "text": "c" } ] }
          }
        }
        """;
        // The animator's speed multiplies the step, so 0.125 s becomes 2 s and a single frame has
        // to cross two state changes and several loops.
        using var rig = new AnimationRig(json, a => a.Speed = 16);
        rig.Frames();                                      // entry of A
        rig.Frames(1, 0.125f);                             // 2 s of animator time: A, B, then 1.5 s of C
        // B's event at time 0 comes with its entry, and the one at its very end is sent before C
        // takes over. C then passes 0.25 s three times in its 1.5 s.
        Assert.Equal(new[] { "int 1", "int 2", "float 0.5", "hit", "c", "c", "c" }, rig.Events.Received);
        Assert.Equal("C", rig.State);
        // 1.5 s in a clip of 0.5 s makes three passes.
        Assert.Equal(3f, rig.Animator.NormalizedTime);
    }

    /// <summary>
    /// Both modes get the same trigger and the same four frames while paused. The unscaled one
    /// enters Next and moves 4 × 0.125 s through its 1 s clip, giving x 0.5; the normal one stays
    /// in Main at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, "Main", 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, "Next", 0.5f)]
    public void At_time_scale_zero_only_unscaled_animators_move(AnimatorUpdateMode mode, string state, float x)
    {
        // OneState places a single clip, so the second is inserted by replacing the opening of the
        // clips object, which occurs once in the text.
        using var rig = new AnimationRig(OneState(
            """{ "length": 0.5, "curves": [ { "path": "Body", "property": "position.x", "keys": [[0, 0], [0.5, 1]] } ] }""",
            extraStates: """, "Next": { "clip": "Next" }""",
            transitions: """, "transitions": [ { "to": "Next", "when": "Go" } ]""").Replace(
            "\"clips\": {", "\"clips\": { \"Next\": { \"length\": 1, \"curves\": [ { \"path\": \"Body\", \"property\": \"position.x\", \"keys\": [[0, 0], [1, 1]] } ] },"),
            a => a.UpdateMode = mode);
        Time.timeScale = 0;
        rig.Frames();                                      // the entry pose is shown even while paused
        Assert.Equal(0f, rig.Body.Transform.LocalPosition.X);
        rig.Animator.SetTrigger("Go");
        rig.Frames(4);
        Assert.Equal(state, rig.State);
        Assert.Equal(x, rig.Body.Transform.LocalPosition.X);
        // With no step taken, no transition has used the trigger, so it is still set in the normal
        // mode.
        Assert.Equal(mode == AnimatorUpdateMode.Normal, rig.Animator.GetBool("Go"));

        Time.timeScale = 1;                                // the frozen one picks up where it stood
        rig.Frames();
        Assert.Equal("Next", rig.State);
    }

    /// <summary>
    /// Sprites and flags can't be blended, so each curve holds the value of the latest key reached.
    /// A null key clears the sprite, and Panel's lone key at 0.25 applies from the start of the
    /// clip.
    /// </summary>
    [Fact]
    public void Sprite_and_active_keys_switch_at_their_times()
    {
        using var rig = new AnimationRig(OneState("""
            { "length": 1, "curves": [
                { "path": "Body", "property": "sprite", "keys": [[0, "art/a.svg"], [0.5, "art/b.svg"], [0.75, null]] },
                { "path": "Panel", "property": "sprite", "keys": [[0.25, "art/c.svg"]] },
                { "path": "Body/Glow", "property": "active", "keys": [[0, false], [0.25, true], [0.75, false, "step"]] } ] }
            """));
        var seen = new List<(string? body, string? panel, bool glow)>();
        for (int i = 0; i < 8; i++)
        {
            // The sample is taken after each frame, so entry i shows the clip at i × 0.125 s.
            rig.Frames();
            seen.Add((rig.BodySprite.Sprite?.Path, rig.PanelImage.Sprite?.Path, rig.Glow.ActiveSelf));
        }
        Assert.Equal(new (string?, string?, bool)[]
        {
            ("art/a.svg", "art/c.svg", false),   // 0: before its first key a curve holds that key's value
            ("art/a.svg", "art/c.svg", false),   // 0.125
            ("art/a.svg", "art/c.svg", true),    // 0.25
            ("art/a.svg", "art/c.svg", true),    // 0.375
            ("art/b.svg", "art/c.svg", true),    // 0.5
            ("art/b.svg", "art/c.svg", true),    // 0.625
            (null, "art/c.svg", false),          // 0.75
            (null, "art/c.svg", false),          // 0.875
        }, seen);
    }

    [Fact]
    public void A_clip_writes_only_what_it_animates()
    {
        using var rig = new AnimationRig(OneState("""
            { "length": 1, "curves": [
                { "path": "Body", "property": "color.a", "keys": [[0, 0], [1, 1]] },
                { "path": "Body", "property": "position.x", "keys": [[0, 2]] },
                { "path": "Label", "property": "color", "keys": [[0, "#ff000080"]] },
                { "path": "Panel", "property": "fill", "keys": [[0, 0], [1, 1]] },
                { "path": "", "property": "scale", "keys": [[0, 2]] } ] }
            """));
        // Distinct values go into the channels no curve covers, so that a write to a neighbouring
        // channel would be noticed.
        rig.BodySprite.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        rig.Body.Transform.LocalPosition = new Vector3(9, 5, 3);
        rig.Body.Transform.LocalScale = new Vector3(3, 3, 1);
        // Five frames reach 0.5 s, halfway, so alpha and fill are both 0.5 while the single-key
        // curves stay constant.
        rig.Frames(5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), rig.BodySprite.Color);
        Assert.Equal(new Vector3(2, 5, 3), rig.Body.Transform.LocalPosition);
        // The scale curve has an empty path, which means the animator's own object, so the child's
        // local scale is left alone.
        Assert.Equal(new Vector3(3, 3, 1), rig.Body.Transform.LocalScale);
        // The hex digits are red, green, blue, alpha; 80 is 128 of 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), rig.Label.GetComponent<Text>()!.Color);
        Assert.Equal(0.5f, rig.PanelImage.FillAmount);
        // A single number scales x and y together and leaves z at 1.
        Assert.Equal(new Vector3(2, 2, 1), rig.Root.Transform.LocalScale);
    }

    [Fact]
    public void A_frame_moves_an_object_once_however_many_of_its_channels_animate()
    {
        // x and y of a position and of a scale are one move each: what caches against the transform's version (the
        // renderers, the physics sync) sees one change per frame, and a pose that did not change is no change.
        using var rig = new AnimationRig(OneState("""
            { "length": 1, "loop": true, "curves": [
                { "path": "Body", "property": "position", "keys": [[0, [0, 0]], [1, [4, 8]]] },
                { "path": "Body", "property": "scale", "keys": [[0, [1, 1]], [1, [2, 3]]] },
                { "path": "Body", "property": "color", "keys": [[0, [1, 1, 1, 1]], [1, [0, 0.5, 0.25, 0.5]]] },
                { "path": "Panel", "property": "position", "keys": [[0, [1, 2]]] } ] }
            """));
        // The entry frame may write whatever differs from the starting pose, so the versions are
        // read after it.
        rig.Frames();
        var body = rig.Body.Transform;
        var panel = rig.Panel.Transform;
        int bodyVersion = body.Version, panelVersion = panel.Version;
        rig.Frames();
        // One change for position and one for scale, although four channels moved. Colour lives on
        // the renderer and adds none.
        Assert.Equal(bodyVersion + 2, body.Version);
        Assert.Equal(panelVersion, panel.Version);
        // An eighth of the way through: x is 4 / 8 and y is 8 / 8. The scale below likewise gains
        // 1 / 8 and 2 / 8.
        Assert.Equal(new Vector3(0.5f, 1, 0), body.LocalPosition);
        Assert.Equal(new Vector3(1.125f, 1.25f, 1), body.LocalScale);
        Assert.Equal(new Color(0.875f, 0.9375f, 0.90625f, 0.9375f), rig.BodySprite.Color);
        Assert.Equal(new Vector3(1, 2, 0), panel.LocalPosition);
    }

    /// <summary>
    /// The mode given on the first key shapes the stretch up to the second, and its name may start
    /// with either case. At a quarter of the way, InQuad gives 0.25² × 720 = 45 and outQuad gives
    /// (1 - 0.75²) × 720 = 315. The last case stays at 720, two full turns, instead of folding to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("\"linear\"", 0.25f, 180f)]
    [InlineData("\"step\"", 0.25f, 0f)]
    [InlineData("\"InQuad\"", 0.25f, 45f)]
    [InlineData("\"outQuad\"", 0.25f, 315f)]
    [InlineData("\"linear\"", 1f, 720f)]
    public void Keys_blend_by_their_interpolation_and_rotation_is_not_wrapped(string interpolation, float at, float degrees)
    {
        using var rig = new AnimationRig(OneState($$"""
            { "length": 2, "curves": [ { "path": "Body", "property": "rotation", "keys": [[0, 0, {{interpolation}}], [2, 720]] } ] }
            """));
        // Turns the share of the 2 s clip into steps and adds the entry frame: 0.25 is 0.5 s, so 1
        // + 4 frames.
        rig.Frames(1 + (int)(at * 2 / 0.125f));
        Assert.Equal(at, rig.Animator.NormalizedTime);
        Assert.Equal(degrees, rig.Body.Transform.LocalRotation, 3);
    }

    /// <summary>
    /// Two curves share one missing path, another needs a component its object lacks, and an event
    /// names an unknown method. Each problem may be reported a single time.
    /// </summary>
    [Fact]
    public void A_missing_path_is_reported_once_and_the_rest_of_the_clip_still_plays()
    {
        using var rig = new AnimationRig(OneState("""
            { "length": 1, "loop": true, "curves": [
                { "path": "Nope/Deeper", "property": "position.x", "keys": [[0, 0], [1, 1]] },
                { "path": "Nope/Deeper", "property": "position.y", "keys": [[0, 0], [1, 1]] },
                { "path": "Panel", "property": "color.a", "keys": [[0, 0], [1, 1]] },
                { "path": "Body", "property": "fill", "keys": [[0, 0], [1, 1]] } ],
              "events": [ { "time": 0.5, "method": "NoSuchMethod" } ] }
            """));
        rig.Frames(5);
        // Binding again and passing the event a second time gives each problem another chance to
        // be reported.
        rig.Animator.Rebind();
        rig.Frames(5);
        var warnings = rig.Warnings();
        // Single with a predicate fails on no match as well as on two, so this also proves the
        // warning names the path and the place in the file.
        Assert.Single(warnings, w => w.Contains("\"Nope/Deeper\"") && w.Contains("animations/rig.json: clips/Main"));
        Assert.Single(warnings, w => w.Contains("\"Body\"") && w.Contains("has no Image"));
        Assert.Single(warnings, w => w.Contains("NoSuchMethod"));
        // Rebind starts the clip over: five frames from entry give 0.5. Had time run on, it would
        // be 1.125 s and an alpha of 0.125.
        Assert.Equal(0.5f, rig.PanelImage.Color.a);
    }

    [Fact]
    public void A_clip_in_its_own_file_is_read_once_and_shared()
    {
        using var content = new AnimationContent();
        content.Write("animations/clips/blink.json", """
            { "length": 0.5, "loop": true, "curves": [ { "path": "Body", "property": "color.a", "keys": [[0, 1], [0.25, 0], [0.5, 1]] } ] }
            """);
        content.Write("animations/one.json", """{ "states": { "Blink": { "clip": "animations/clips/blink.json" } } }""");
        content.Write("animations/two.json", """{ "states": { "Still": { }, "Blink": { "clip": "animations/clips/blink.json", "loop": false } } }""");
        using var world = new World(new Scenes.CodeSceneSource());
        AnimationSystem.Install(world, content.Library);
        var one = content.Library.LoadAsset<AnimatorController>("animations/one.json", "test");
        var two = content.Library.LoadAsset<AnimatorController>("animations/two.json", "test");
        // Same compares references, so both controllers must hold one clip object, not two equal
        // ones.
        Assert.Same(one.States[0].Clip, two.States[1].Clip);
        // A clip from its own file is named after the file, without folder or extension.
        Assert.Equal("blink", one.States[0].Clip!.Name);
        // Still true after the second controller turned looping off, so the override belongs to
        // the state and doesn't touch the shared clip.
        Assert.True(one.States[0].Loop);
        Assert.False(two.States[1].Loop);                   // a state may override its clip's loop flag
        // With no defaultState in the file, the first state listed is the default.
        Assert.Equal("Still", two.States[two.DefaultState].Name);
    }
}
