/*
 * Checks the names, tags, components and timings that tie the level prefabs to the level code,
 * then runs some of them to see the behaviour. The first half is table driven: Roles, Triggers and
 * EndEvents list what is expected, and a theory looks each row up on a loaded prefab without
 * running it. The second half puts clones into a scene built in code, loads it, runs the world for
 * a set time and reads the state of objects found by name or tag. Each test makes its own world
 * before it reads the result, and child positions given in Roles are used as plain indices by
 * later tests.
 */
using System.Numerics;
using Tengu.Engine.Animation;
using Tengu.Engine.Audio;
using Tengu.Engine.Physics;
using Tengu.Engine.Pointers;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;
using Tengu.Engine;
using Tengu.Game.Level;
using Tengu.Game.Media;
using Tengu.Game.Props;
using Tengu.Game.Tests.Support;

namespace Tengu.Game.Tests.Level;

/// <summary>
/// The level prefabs as the level code relies on them: roles, tags, layers, child positions, components, the trigger
/// names the code sets and the events the clips send; and one small level built from them that is played from the
/// tap on the Tengu to the end of the rescue party.
/// </summary>
public class PrefabTests
{
    /// <summary>
    /// Feeds only the loading test. The terrain prefabs appear in no other table, so a new terrain
    /// piece needs an entry here to be tested at all, while a new prefab with a role also needs
    /// rows in the tables below.
    /// </summary>
    static readonly string[] LevelPrefabs =
    {
        "ball", "crow_ball", "tengu", "crow_tengu", "goal_moon", "goal_sun", "wind", "fire", "water", "fire_obstacle",
        "water_channel", "thunder_in", "thunder_out", "rotating_obstacle", "shard", "death_zone", "background", "clouds",
        "rescue_party", "terrain_ground", "terrain_ledge", "terrain_ledge_long", "terrain_rock", "terrain_wall", "terrain_bridge",
        "terrain_ice", "terrain_ice_long",
    };

    /// <summary>
    /// Adds the level folder, which lets the tables use short names; the sound templates live under
    /// "sfx/" and are loaded without this helper.
    /// </summary>
    static GameObject Prefab(string name) => GameFixture.Content.Prefab("level/" + name, "test");

    /// <summary>
    /// Fails with the object's name when either the animator or its controller is missing, where a
    /// bare null reference would not say which object was at fault. Child does the same for a
    /// missing path.
    /// </summary>
    static AnimatorController ControllerOf(GameObject obj) =>
        obj.GetComponent<Animator>()?.Controller ?? throw new Xunit.Sdk.XunitException($"{obj.Name} has no animator controller");

    static GameObject Child(GameObject obj, string path) =>
        obj.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"{obj.Name} has no child {path}");

    public static TheoryData<string> All() => new(LevelPrefabs);

    /// <summary>
    /// Walks the whole tree by child index, so children that start switched off, such as a prop's
    /// effect, have their animators checked too.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void Prefab_loads_and_every_animator_has_its_controller(string name)
    {
        using var world = GameFixture.NewWorld();
        var root = Prefab(name);
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.GetComponent<Animator>() is Animator a) Assert.NotNull(a.Controller);
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
    }

    // prefab, tag, layer, the component types the code looks up on the root, child names in order (a prefix of the children)
    public static TheoryData<string, string, int, string[], string[]> Roles() => new()
    {
        { "tengu", "Untagged", 11, new[] { "SpriteRenderer", "BoxCollider2D", "Animator", "TenguControl", "GetScripts", "EventTrigger" }, new string[0] },
        { "crow_tengu", "Untagged", 11, new[] { "SpriteRenderer", "BoxCollider2D", "Animator", "TenguControl", "GetScripts", "EventTrigger" }, new string[0] },
        { "ball", "Untagged", 8, new[] { "Rigidbody2D", "CircleCollider2D", "SpriteRenderer", "BallControl", "GetScripts", "ListenerCollider2D" }, new[] { "Status" } },
        { "crow_ball", "Untagged", 8, new[] { "Rigidbody2D", "CircleCollider2D", "SpriteRenderer", "BallControl", "GetScripts", "ListenerCollider2D" }, new[] { "Status" } },
        { "goal_moon", "Untagged", 0, new[] { "SpriteRenderer", "AudioSource", "RevealMoonControl", "Animator" }, new[] { "Goal Trigger", "Touch", "Glow" } },
        { "goal_sun", "Untagged", 0, new[] { "SpriteRenderer", "AudioSource", "RevealSunControl", "Animator" }, new[] { "Goal Trigger", "Touch", "Glow" } },
        { "wind", "道具 風", 11, new[] { "SpriteRenderer", "CircleCollider2D", "Rigidbody2D", "Animator", "DragControl", "GetProps", "EventTrigger", "SettingWind" }, new[] { "Chains", "Effect" } },
        { "fire", "道具 火", 11, new[] { "SpriteRenderer", "CircleCollider2D", "Rigidbody2D", "Animator", "DragControl", "GetProps", "EventTrigger", "SettingFire" }, new[] { "Chains", "Effect" } },
        { "water", "道具 水", 11, new[] { "SpriteRenderer", "CircleCollider2D", "Rigidbody2D", "Animator", "DragControl", "GetProps", "EventTrigger", "SettingWater", "SettingWaterTime" }, new[] { "Chains", "Timer", "Effect" } },
        { "fire_obstacle", "道具 火障礙物", 0, new[] { "BoxCollider2D", "SpriteRenderer", "SettingFireObstacle", "Animator" }, new string[0] },
        { "water_channel", "道具 水通道", 0, new[] { "SettingWaterAisle", "BoxCollider2D", "SpriteRenderer" }, new[] { "Gate 1", "Gate 2", "Gate 3", "Gate 4", "Channel Wind" } },
        { "thunder_in", "道具 雷入", 0, new[] { "CircleCollider2D", "SpriteRenderer", "SettingMineIn", "Animator" }, new[] { "Flash", "Ring" } },
        { "thunder_out", "道具 雷出", 0, new[] { "CircleCollider2D", "SpriteRenderer", "SettingMineOut", "Animator" }, new[] { "Ring" } },
        { "rotating_obstacle", "Untagged", 0, new[] { "Rigidbody2D", "BoxCollider2D", "SpriteRenderer", "SettingObstacle" }, new string[0] },
        { "shard", "碎片", 0, new[] { "SpriteRenderer", "CircleCollider2D", "SettingDebris", "Animator" }, new[] { "Glow" } },
        { "death_zone", "死亡區", 0, new[] { "BoxCollider2D", "SpriteRenderer", "AudioSource" }, new string[0] },
        { "background", "Untagged", 0, new[] { "SpriteRenderer", "Animator" }, new string[0] },
        { "clouds", "Untagged", 0, new[] { "Animator", "EndAnimGameScene" }, new[] { "Cloud 1", "Cloud 2", "Cloud 3", "Cloud 4" } },
        { "rescue_party", "Untagged", 0, new[] { "SuccessAnimControl", "EndAnimGameScene", "Animator" }, new string[0] },
    };

    /// <summary>
    /// Components are compared by class name and may be a subset of what the root has, so extra
    /// components pass. Children are compared by position: extra ones may follow the listed names,
    /// but inserting one before or between them fails, because code that takes a child by index
    /// would then get the wrong object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Roles))]
    public void Role_has_its_tag_layer_components_and_children(string name, string tag, int layer, string[] components, string[] children)
    {
        using var world = GameFixture.NewWorld();
        var root = Prefab(name);
        Assert.Equal(tag, root.Tag);
        Assert.Equal(layer, root.Layer);
        var have = root.Components.Select(c => c.GetType().Name).ToHashSet();
        foreach (var c in components) Assert.Contains(c, have);
        Assert.True(root.Transform.ChildCount >= children.Length, $"{name}: {root.Transform.ChildCount} children");
        for (int i = 0; i < children.Length; i++) Assert.Equal(children[i], root.Transform.GetChild(i).GameObject.Name);
    }

    /// <summary>
    /// Checks the prop as the prefab delivers it: draggable, with its effect switched off. A level
    /// makes a chained prop by turning dragEnabled off, so the chains have to be present in each of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("wind")]
    [InlineData("fire")]
    [InlineData("water")]
    public void Prop_chain_cover_holds_exactly_three_animated_chains_and_its_effect_is_off(string name)
    {
        using var world = GameFixture.NewWorld();
        var prop = Prefab(name);
        var cover = prop.Transform.GetChild(0);
        // The count is exact because the test of fixed and draggable props reads the chains by the
        // indices 0 to 2.
        Assert.Equal(3, cover.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            var chain = cover.GetChild(i).GameObject;
            Assert.NotNull(chain.GetComponent<SpriteRenderer>()?.Sprite);
            AssertParameters(ControllerOf(chain), "IronChain_Enable", "IronChain_Disable");
        }
        // Water has its Timer between Chains and Effect, which moves the effect from index 1 to
        // index 2.
        var effect = prop.Transform.GetChild(name == "water" ? 2 : 1).GameObject;
        Assert.False(effect.ActiveSelf);
        AssertParameters(ControllerOf(effect), "Run");
        Assert.True(prop.GetComponent<DragControl>()!.dragEnabled);
        // A trigger collider reports an overlap without pushing the ball aside, and a frozen body
        // without gravity stays where it is put instead of falling.
        Assert.True(prop.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, prop.GetComponent<Rigidbody2D>()!.Constraints);
        Assert.Equal(0, prop.GetComponent<Rigidbody2D>()!.GravityScale);
    }

    // Every trigger the level code sets, on the object it sets it on (a path from the prefab's root; "" is the root).
    public static TheoryData<string, string, string[]> Triggers() => new()
    {
        { "tengu", "", new[] { "Tengu_Init", "Tengu_Turned", "Tengu_Standby_1", "Tengu_Standby_2", "Turned" } },
        { "crow_tengu", "", new[] { "BlackTengu_Init", "BlackTengu_Turned", "BlackTengu_Standby_1", "BlackTengu_Standby_2", "Turned" } },
        { "ball", "Status", new[] { "BallStatus_Standby", "BallStatus_Water", "BallStatus_Fire" } },
        { "crow_ball", "Status", new[] { "BallStatus_Standby", "BallStatus_Water", "BallStatus_Fire" } },
        { "goal_moon", "", new[] { "Moon_Standby_1", "Moon_Standby_2", "Moon_Standby_3" } },
        { "goal_sun", "", new[] { "Sun_Standby_1", "Sun_Standby_2" } },
        { "water", "Timer", new[] { "WaterTime_Down", "WaterTime_Up" } },
        { "fire_obstacle", "", new[] { "FireObstacle_Standby", "FireObstacle_Broken" } },
        { "thunder_in", "", new[] { "RunRight", "RunLeft" } },
        { "thunder_in", "Flash", new[] { "Run" } },
        { "thunder_out", "", new[] { "RunRight", "RunLeft" } },
        { "shard", "", new[] { "DebrisInit", "DebrisRun" } },
        { "background", "", new[] { "Down", "Up" } },
        { "clouds", "", new[] { "Run" } },
        { "rescue_party", "", new[] { "RunTenguSun", "RunTenguMoon", "RunBlackTenguSun", "RunBlackTenguMoon" } },
    };

    /// <summary>
    /// Looks only for the parameter names; whether a transition answers to them is left to the
    /// tests that run a world. The path is needed because some triggers belong to a child's own
    /// controller, as with the ball, whose "Status" child is animated and not its root.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void Every_trigger_the_code_sets_is_a_parameter_of_the_controller(string name, string path, string[] parameters)
    {
        using var world = GameFixture.NewWorld();
        var root = Prefab(name);
        AssertParameters(ControllerOf(path.Length == 0 ? root : Child(root, path)), parameters);
    }

    /// <summary>
    /// These are state names, not triggers, although the strings are the same: a state renamed
    /// while its trigger kept its name would pass the trigger table and fail here. The default
    /// state must be the standby one, so a new ball starts without water or fire.
    /// </summary>
    [Theory]
    [InlineData("ball")]
    [InlineData("crow_ball")]
    public void Ball_status_states_are_named_as_the_rules_test_them(string name)
    {
        using var world = GameFixture.NewWorld();
        var c = ControllerOf(Child(Prefab(name), "Status"));
        foreach (var s in new[] { "BallStatus_Standby", "BallStatus_Water", "BallStatus_Fire" }) Assert.True(c.FindState(s) >= 0, s);
        Assert.Equal("BallStatus_Standby", c.States[c.DefaultState].Name);
    }

    // controller, state, method, text argument (null: none)
    public static TheoryData<string, string, string, string?> EndEvents() => new()
    {
        { "tengu", "Turning", "TenguToBall_End", null },
        { "crow_tengu", "Turning", "TenguToBall_End", null },
        { "tengu", "Standby_1", "RandomAnimation", null },
        { "tengu", "Standby_2", "RandomAnimation", null },
        { "crow_tengu", "Standby_1", "RandomAnimation", null },
        { "crow_tengu", "Standby_2", "RandomAnimation", null },
        { "goal_moon", "Moon_Standby_1", "RandomAnimation", null },
        { "goal_moon", "Moon_Standby_2", "RandomAnimation", null },
        { "goal_moon", "Moon_Standby_3", "RandomAnimation", null },
        { "goal_sun", "Sun_Standby_1", "RandomAnimation", null },
        { "goal_sun", "Sun_Standby_2", "RandomAnimation", null },
        { "clouds", "Run", "FinishAnim", "CloundEnd" },
        { "rescue_party", "RunTenguSun", "FinishAnim", "ReinforcementsEnd" },
        { "rescue_party", "RunTenguMoon", "FinishAnim", "ReinforcementsEnd" },
        { "rescue_party", "RunBlackTenguSun", "FinishAnim", "ReinforcementsEnd" },
        { "rescue_party", "RunBlackTenguMoon", "FinishAnim", "ReinforcementsEnd" },
    };

    /// <summary>
    /// The clip must hold exactly one event of the given method, and its time must equal the clip's
    /// length to three decimals. An event placed earlier would report the end while the picture
    /// still moves, and a second one would report it twice. Whoever lengthens a clip has to move
    /// its event along. The spelling "CloundEnd" is part of the contract, as the argument is
    /// compared letter by letter.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndEvents))]
    public void Clip_ends_with_its_event(string name, string state, string method, string? text)
    {
        using var world = GameFixture.NewWorld();
        var c = ControllerOf(Prefab(name));
        int i = c.FindState(state);
        Assert.True(i >= 0, $"{name}: no state {state}");
        var clip = c.States[i].Clip!;
        var e = Assert.Single(clip.Events, e => e.Method == method);
        Assert.Equal(clip.Length, e.Time, 3);
        Assert.Equal(text, e.Argument as string);
    }

    /// <summary>
    /// The listener keeps its tags and its actions in separate lists joined by index: the tag at i
    /// is answered by the enter binding at i. Inserting a tag without its binding shifts the pairs
    /// after it, which the equal counts and the loop below bring to light.
    /// </summary>
    [Fact]
    public void Ball_listener_pairs_every_tag_with_its_rule()
    {
        using var world = GameFixture.NewWorld();
        var l = Prefab("ball").GetComponent<ListenerCollider2D>()!;
        var enter = l.triggerEnter.Bindings;
        Assert.Equal(l.tagTrigger2D.Count, enter.Count);
        for (int i = 0; i < enter.Count; i++)
        {
            var tag = l.tagTrigger2D[i];
            // Three cases: the goal tag calls Success, the water channel does nothing on entry
            // because its work is done by the stay and exit actions, and the remaining tags call
            // CollisionProps with their own tag as the argument.
            if (tag == "終點") Assert.Equal("Success", enter[i].Method);
            else if (tag == PropTags.WaterAisle) Assert.Equal("none", enter[i].Argument);
            else
            {
                Assert.Equal("CollisionProps", enter[i].Method);
                Assert.Equal(tag, enter[i].Argument);
            }
        }
        // The loop above accepts whatever tags are listed, so a tag left out would go unnoticed
        // without this check.
        foreach (var t in new[] { PropTags.Wind, PropTags.MineIn, PropTags.MineOut, PropTags.Water, PropTags.WaterAisleWind, PropTags.Fire, PropTags.FireObstacle, PropTags.Debris, PropTags.DeathZone, "終點" })
            Assert.Contains(t, l.tagTrigger2D);
        // Stay and exit actions use the same index as the tag. With the channel at index 3 each of
        // those lists may hold at most 4 entries, so nothing can follow the channel's own action.
        // If the tag were missing, the index would be -1 and the lookups below would fail.
        int k = l.tagTrigger2D.IndexOf(PropTags.WaterAisle);
        Assert.Equal("道具 水通道 Stay", l.triggerStay.Bindings[k].Argument);
        Assert.Equal("道具 水通道 Exit", l.triggerExit.Bindings[k].Argument);
        Assert.True(l.triggerStay.Bindings.Count <= k + 1 && l.triggerExit.Bindings.Count <= k + 1, "stay/exit actions for other tags would run every step");
        Assert.Equal(PropTags.FireObstacle, l.tagCollision2D[0]);
        Assert.Equal(PropTags.FireObstacle, l.collisionEnter.Bindings[0].Argument);
    }

    /// <summary>
    /// Tells solid from passable by the IsTrigger flag alone; no sizes or distances are measured.
    /// The indices follow the child order in Roles: 0 to 3 are the gates and 4 is the wind inside
    /// the channel.
    /// </summary>
    [Fact]
    public void Water_channel_sides_are_solid_and_its_inside_stays_clear_of_them()
    {
        using var world = GameFixture.NewWorld();
        var ch = Prefab("water_channel");
        var inside = ch.GetComponent<BoxCollider2D>()!;
        Assert.True(inside.IsTrigger);
        for (int i = 0; i < 4; i++)
        {
            var gate = ch.Transform.GetChild(i).GameObject.GetComponent<BoxCollider2D>();
            Assert.NotNull(gate);
            Assert.False(gate!.IsTrigger);
        }
        var wind = ch.Transform.GetChild(4).GameObject;
        // The wind has a tag of its own, different from the channel's, because the ball's listener
        // chooses its rule by tag and has to treat the two differently.
        Assert.Equal(PropTags.WaterAisleWind, wind.Tag);
        Assert.NotNull(wind.GetComponent<SettingWaterWind>());
        Assert.True(wind.GetComponent<CircleCollider2D>()!.IsTrigger);
    }

    /// <summary>
    /// Goes through the manifest and loads the template named after each sound file, so a manifest
    /// entry without a template fails. A template that the manifest does not mention is not looked
    /// at.
    /// </summary>
    [Fact]
    public void Sound_templates_follow_the_effect_list_and_outlast_their_clips()
    {
        using var world = GameFixture.NewWorld();
        var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(GameFixture.Content.FullPath("audio/sfx/manifest.json")));
        foreach (var e in manifest.RootElement.EnumerateArray())
        {
            int index = e.GetProperty("index").GetInt32();
            string name = e.GetProperty("name").GetString()!, file = e.GetProperty("file").GetString()!;
            var t = GameFixture.Content.Prefab("sfx/" + Path.GetFileNameWithoutExtension(file), "test");
            // Two entries are named by their index and not by the manifest's name; the others take
            // the manifest's name after "SOUND ".
            string expected = index switch { 11 => "SOUND Tengu 大天狗碰神獸", 12 => "SOUND Tengu 鴉天狗碰神獸", _ => "SOUND " + name };
            Assert.Equal(expected, t.Name);
            var source = t.GetComponent<AudioSource>()!;
            Assert.True(source.playOnAwake);
            Assert.Equal("audio/sfx/" + file, source.clip!.Path);
            // Compared to one decimal, so small differences in clip length are allowed: a clip of
            // 1.24 seconds gives 1.54, which matches a delay of 1.5. A clip that is replaced by a
            // longer one needs a new delay here, or the sound would be cut off.
            Assert.Equal(source.clip.length + 0.3f, t.GetComponent<DeleteSound>()!.sec, 1);
        }
    }

    [Fact]
    public void A_fixed_prop_shows_its_chains_and_a_draggable_one_hides_them()
    {
        var source = new CodeSceneSource().Add("Props", () =>
        {
            var free = ObjectCloner.Clone(Prefab("wind"));
            free.Name = "Free";
            var fixedProp = ObjectCloner.Clone(Prefab("fire"));
            fixedProp.Name = "Fixed";
            // Set on the clone before the scene is loaded, so the prop already counts as fixed
            // when it first runs.
            fixedProp.GetComponent<DragControl>()!.dragEnabled = false;
            fixedProp.Transform.LocalPosition = new Vector3(4, 0, 0);
            return new[] { free, fixedProp };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Props");
        world.Run(0.6f);
        // Child 0 is the chain cover. The chains are hidden by fading them out and not by
        // switching them off, so the alpha is what has to be read.
        float Alpha(string prop, int chain) => GameObject.Find(prop)!.Transform.GetChild(0).GetChild(chain).GameObject.GetComponent<SpriteRenderer>()!.Color.a;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(1f, Alpha("Fixed", i), 2);
            Assert.Equal(0f, Alpha("Free", i), 2);
        }
    }

    /// <summary>
    /// The state shows which clip was chosen and the picture shows that it has advanced. The
    /// expected picture belongs to a run of 0.75 seconds, so a change to the clip's speed or to the
    /// run time changes the fill number. Type 1 stays on the full picture, which has no number.
    /// </summary>
    [Theory]
    [InlineData(0, "Down", "water_timer_fill_7")]
    [InlineData(2, "Up", "water_timer_fill_1")]
    [InlineData(1, "Full", "water_timer_fill")]
    public void Water_timer_runs_as_its_time_type_says(int timeType, string state, string pictureAfterAWhile)
    {
        var source = new CodeSceneSource().Add("Water", () =>
        {
            var water = ObjectCloner.Clone(Prefab("water"));
            water.GetComponent<SettingWaterTime>()!.timeType = timeType;
            return new[] { water };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Water");
        world.Run(0.75f);
        // The clone is not renamed, so this relies on the prefab's root being called "Water";
        // child 1 is the timer.
        var timer = GameObject.Find("Water")!.Transform.GetChild(1).GameObject;
        Assert.Equal(state, timer.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(pictureAfterAWhile, timer.GetComponent<SpriteRenderer>()!.Sprite?.Name);
    }

    /// <summary>
    /// The muting part is the root for the thunder entrance but a child for the water channel, so
    /// the second argument names the child, if there is one.
    /// </summary>
    [Theory]
    [InlineData("thunder_in", "")]
    [InlineData("water_channel", "Channel Wind")]
    public void A_wind_set_down_on_a_muting_prop_is_muted_and_blows_again_when_moved_off(string prefab, string part)
    {
        var source = new CodeSceneSource().Add("Mute", () =>
        {
            var wind = ObjectCloner.Clone(Prefab("wind"));
            wind.Name = "Wind";
            // A known force makes both halves testable: it must drop to 0 over the muting prop and
            // come back as exactly 12, which shows that the value was kept and not replaced by a
            // default.
            wind.GetComponent<SettingWind>()!.ForceValue = 12;
            var other = ObjectCloner.Clone(Prefab(prefab));
            other.Transform.LocalPosition = new Vector3(5, -5, 0);
            return new[] { wind, other };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Mute");
        world.Run(0.1f);
        var wind = GameObject.Find("Wind")!;
        var s = wind.GetComponent<SettingWind>()!;
        // Found by tag, since that reaches the root and the child alike. The wind is then placed
        // at this object's own world position, which for a child need not be the (5, -5) given to
        // its root.
        var target = GameObject.FindGameObjectsWithTag(prefab == "thunder_in" ? PropTags.MineIn : PropTags.WaterAisleWind)[0];
        Assert.Equal(part.Length == 0 ? target.Name : part, target.Name);
        wind.Transform.Position = new Vector3(target.Transform.Position.X, target.Transform.Position.Y, 0);
        world.Run(0.1f);
        Assert.Equal(0, s.ForceValue);
        // Far enough from the prop at (5, -5) to end the overlap.
        wind.Transform.Position = new Vector3(-6, -2, 0);
        world.Run(0.1f);
        Assert.Equal(12, s.ForceValue);
    }

    [Fact]
    public void A_prop_dropped_on_a_thunder_exit_records_it()
    {
        var source = new CodeSceneSource().Add("Drop", () =>
        {
            var fire = ObjectCloner.Clone(Prefab("fire"));
            fire.Name = "Fire";
            var exit = ObjectCloner.Clone(Prefab("thunder_out"));
            exit.Transform.LocalPosition = new Vector3(-3, -5, 0);
            return new[] { fire, exit };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Drop");
        world.Run(0.1f);
        // The field is static and so not tied to the objects of this scene. Finding it empty first
        // proves that the value read below comes from this drop.
        Assert.Null(Tengu.Game.Core.CellLib.tmpPropsCollider);
        // About 0.45 units from the exit's centre at (-3, -5), so an overlap is enough and the
        // prop need not be dropped exactly on it.
        GameObject.Find("Fire")!.Transform.Position = new Vector3(-3.4f, -5.2f, 0);
        world.Run(0.1f);
        Assert.Equal(PropTags.MineOut, Tengu.Game.Core.CellLib.tmpPropsCollider?.Tag);
    }

    /// <summary>Records the animation events that reach an object.</summary>
    sealed class EventProbe : Component
    {
        /// <summary>
        /// Keeps order and repeats, so comparing the whole list with a single entry proves that the
        /// event came once.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// The method names have to match those stored in the clips' events, because the events are
        /// delivered by name.
        /// </summary>
        public void FinishAnim(string text) => Seen.Add(text);
        public void TenguToBall_End() => Seen.Add("TenguToBall_End");
    }

    /// <summary>
    /// Joins what the tables check separately: the tap starts the Tengu's turn, the end of the turn
    /// releases the ball, the goal brings success, and the clouds and the rescue party follow. The
    /// probes sit on the animated objects themselves to see the events arrive beside the real
    /// receivers.
    /// </summary>
    [Fact]
    public void A_level_built_from_the_prefabs_plays_from_the_tap_to_the_rescue_party()
    {
        EventProbe tenguProbe = new(), cloudProbe = new(), rescueProbe = new();
        var source = new CodeSceneSource().Add("Chapter 01 3", () =>
        {
            GameObject Make(string prefab, string name, float x, float y)
            {
                var o = ObjectCloner.Clone(Prefab(prefab));
                o.Name = name;
                o.Transform.LocalPosition = new Vector3(x, y, 0);
                return o;
            }
            var tengu = Make("tengu", "Tengu", 0, -3);
            tengu.AddComponent(tenguProbe);
            // The ball starts just below the Tengu's centre and the goal stands 1.6 units to the
            // left and 0.23 lower, close enough for the ball to reach it with no prop in the
            // level. Moving either can leave the ball short of the goal and make the wait for
            // success time out.
            var ball = Make("ball", "Ball", 0, -3.67f);
            var goal = Make("goal_moon", "Moon", -1.6f, -3.9f);
            var clouds = Make("clouds", "Clouds", 0, -7.5f);
            clouds.AddComponent(cloudProbe);
            var rescue = Make("rescue_party", "Reinforcements", 0, -7.5f);
            rescue.AddComponent(rescueProbe);
            var bg = Make("background", "Background", 0, -7.5f);
            // The level script is looked up by this name later in the test.
            var scripts = new GameObject(ConGameScene.ObjectName);
            // The script's references are filled in by hand here, so a new object that the level
            // script needs must be created above and assigned in this block.
            scripts.AddComponent(new ConGameScene
            {
                LevelName = "Chapter 01 3", tenguPlayer = tengu, ballPlayer = ball, reveal = goal, clound = clouds,
                reinforcements = rescue, background = bg,
            });
            return new[] { scripts, bg, tengu, ball, goal, clouds, rescue };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Chapter 01 3");
        world.Run(0.2f);
        var level = GameObject.Find(ConGameScene.ObjectName)!.GetComponent<ConGameScene>()!;
        var goalObj = GameObject.Find("Moon")!;
        // Before the tap the goal's children, its trigger among them, are all switched off, so the
        // goal is not yet active while the ball waits.
        Assert.All(Enumerable.Range(0, goalObj.Transform.ChildCount), i => Assert.False(goalObj.Transform.GetChild(i).GameObject.ActiveSelf));

        // The tap arrives through the Tengu's own binding.
        GameObject.Find("Tengu")!.GetComponent<EventTrigger>()!.pointerClick.Invoke();
        // Waits for the event with a limit instead of running a fixed time, so a small change in
        // clip length does not break the test. Afterwards the Tengu is still in the scene and only
        // faded to nothing.
        world.RunUntil(() => tenguProbe.Seen.Contains("TenguToBall_End"), 2);
        Assert.True(GameObject.Find("Ball")!.ActiveSelf);
        Assert.Equal(0f, GameObject.Find("Tengu")!.GetComponent<SpriteRenderer>()!.Color.a, 2);

        // The waits follow the order of play, and each limit counts from the end of the wait
        // before it.
        world.RunUntil(() => level.Succeeded, 3);
        world.RunUntil(() => cloudProbe.Seen.Contains("CloundEnd"), 4);
        world.RunUntil(() => rescueProbe.Seen.Contains("ReinforcementsEnd"), 5);
        // One of four states; this one belongs to the pair used here, the Tengu with the moon
        // goal.
        Assert.Equal("RunTenguMoon", GameObject.Find("Reinforcements")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(new[] { "CloundEnd" }, cloudProbe.Seen);
        Assert.Equal(new[] { "ReinforcementsEnd" }, rescueProbe.Seen);
        // The level was won on the first launch, without the ball being lost and the level reset
        // on the way.
        Assert.Equal(0, level.ResetCount);
    }

    /// <summary>
    /// Goes from standby to water, straight on to fire and then back to standby, so the change
    /// between the two statuses is tested as well. After each step both halos are read, because one
    /// that is left on would show two statuses at once.
    /// </summary>
    [Fact]
    public void The_ball_status_shows_the_halo_of_its_status()
    {
        var source = new CodeSceneSource().Add("Ball", () =>
        {
            var ball = ObjectCloner.Clone(Prefab("ball"));
            return new[] { ball };
        });
        using var world = GameFixture.NewWorld(source);
        world.LoadSceneNow("Ball");
        world.Run(0.1f);
        var status = GameObject.Find("Ball")!.Transform.GetChild(0).GameObject;
        var anim = status.GetComponent<Animator>()!;
        // Reads the active flag of a child of the status object; a renamed child fails here with a
        // null reference and not with a false result.
        bool Shown(string child) => status.Transform.Find(child)!.GameObject.ActiveSelf;
        Assert.False(Shown("Water Halo") || Shown("Fire Aura"));
        anim.SetTrigger("BallStatus_Water");
        world.Run(0.1f);
        Assert.Equal("BallStatus_Water", anim.CurrentStateName);
        Assert.True(Shown("Water Halo"));
        Assert.False(Shown("Fire Aura"));
        anim.SetTrigger("BallStatus_Fire");
        world.Run(0.1f);
        Assert.True(Shown("Fire Aura"));
        Assert.False(Shown("Water Halo"));
        anim.SetTrigger("BallStatus_Standby");
        world.Run(0.1f);
        Assert.Equal("BallStatus_Standby", anim.CurrentStateName);
        Assert.False(Shown("Water Halo") || Shown("Fire Aura"));
    }

    /// <summary>
    /// A negative index means that the name is unknown. The check stops at the first missing name
    /// and reports it with the controller's path.
    /// </summary>
    static void AssertParameters(AnimatorController c, params string[] names)
    {
        foreach (var n in names) Assert.True(c.FindParameter(n) >= 0, $"{c.Path}: no parameter {n}");
    }
}
