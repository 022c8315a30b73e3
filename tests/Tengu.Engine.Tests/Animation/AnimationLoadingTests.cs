/*
 * Checks what the loader says about animation controllers that are wrong or missing, and that a
 * scene file can set up an Animator by controller path. The refusal tests build a controller from
 * one template with a single part spoiled, write it to a temporary content folder, load it, and
 * compare the message of the ContentException. A message has to lead an author to the fault: the
 * asking place, the file, the spot inside it and the reason. The last test takes the good path
 * instead, from scene JSON to a played clip and its event.
 */
using Tengu.Engine.Animation;
using Tengu.Engine.Content;

namespace Tengu.Engine.Tests.Animation;

public sealed class AnimationLoadingTests
{
    // Every case below breaks one slot of this controller.
    const string Template = """
    {
      "parameters": { "Up": "trigger", "Turned": "bool" },
      "states": {
        "Idle": { "clip": %clip%, "transitions": [ { "to": %to%, "when": %when% %transition% } ] },
        "Raised": { }
      },
      "clips": {
        "Idle": { "length": 1, "curves": [ { "path": "Body", "property": %property%, "keys": %keys% } ], "events": %events% }
      }
    }
    """;

    /// <summary>
    /// One value for each marker of the template, which together make a controller that loads. A
    /// new marker in the template needs an entry here, or it stays in the text and spoils the JSON
    /// of each case.
    /// </summary>
    static readonly Dictionary<string, string> Valid = new()
    {
        ["%clip%"] = "\"Idle\"",
        ["%to%"] = "\"Raised\"",
        ["%when%"] = "[\"Up\"]",
        ["%transition%"] = "",
        ["%property%"] = "\"position.x\"",
        ["%keys%"] = "[[0, 0], [1, 1]]",
        ["%events%"] = "[]",
    };

    /// <summary>
    /// Gives the template with the named slot set to the given value and the others to their valid
    /// ones: "%to%" with "Dwn" yields a transition to an unknown state while its condition stays
    /// ["Up"]. A slot that is no key of Valid changes nothing, so the controller would load and the
    /// caller's Assert.Throws would fail.
    /// </summary>
    static string Controller(string slot, string value)
    {
        var text = Template;
        foreach (var (k, v) in Valid) text = text.Replace(k, k == slot ? value : v);
        return text;
    }

    /// <summary>
    /// Each case gives the slot, its broken value, the place the message must name and part of the
    /// reason. Indices in places count from 0: the keys [[0, 0], [2, 1]] fail at keys[1], as time 2
    /// lies past the clip's length of 1. Values for %transition% begin with a comma because they
    /// follow the "when" value in the same JSON object. An empty "when" is reported at the
    /// transition itself, since an "exitTime" there would also have satisfied the rule.
    /// </summary>
    [Theory]
    [InlineData("%to%", "\"Dwn\"", "states/Idle/transitions[0].to", "unknown state \"Dwn\" (states: Idle, Raised)")]
    [InlineData("%when%", "[\"Upp\"]", "states/Idle/transitions[0].when[0]", "unknown parameter \"Upp\"")]
    [InlineData("%when%", "[\"!Up\"]", "states/Idle/transitions[0].when[0]", "\"Up\" is a trigger")]
    [InlineData("%when%", "[\"Turned > 1\"]", "states/Idle/transitions[0].when[0]", "\"Turned\" is a bool")]
    [InlineData("%when%", "[]", "states/Idle/transitions[0]", "needs \"when\" conditions or an \"exitTime\"")]
    [InlineData("%transition%", ", \"exittime\": 1", "states/Idle/transitions[0]", "unknown key \"exittime\"")]
    [InlineData("%transition%", ", \"duration\": 0.25", "states/Idle/transitions[0].duration", "cross-fades are not supported")]
    [InlineData("%transition%", ", \"canTransitionToSelf\": true", "states/Idle/transitions[0]", "unknown key \"canTransitionToSelf\"")]
    [InlineData("%clip%", "\"Missing\"", "states/Idle.clip", "no clip \"Missing\"")]
    [InlineData("%clip%", "\"animations/none.json\"", "states/Idle.clip", "animation clip \"animations/none.json\" does not exist")]
    [InlineData("%property%", "\"colour.a\"", "clips/Idle/curves[0].property", "unknown property \"colour.a\"")]
    [InlineData("%keys%", "[[0, \"art/missing.svg\"]]", "clips/Idle/curves[0].keys[0]", "expected a number, found \"art/missing.svg\"")]
    [InlineData("%keys%", "[[0.5, 0], [0.25, 1]]", "clips/Idle/curves[0].keys[1]", "keys must be in time order")]
    [InlineData("%keys%", "[[0, 0], [2, 1]]", "clips/Idle/curves[0].keys[1]", "time 2 lies after the clip's length 1")]
    [InlineData("%keys%", "[[0, 0, \"wobbly\"]]", "clips/Idle/curves[0].keys[0]", "unknown interpolation \"wobbly\"")]
    [InlineData("%events%", "[{ \"time\": 0.5 }]", "clips/Idle/events[0]", "an event needs a \"method\"")]
    [InlineData("%events%", "[{ \"time\": 0.5, \"method\": \"M\", \"text\": \"a\", \"int\": 1 }]", "clips/Idle/events[0]", "one argument at most")]
    public void A_broken_controller_names_its_file_and_the_place(string slot, string value, string place, string what)
    {
        using var content = new AnimationContent();
        content.Write("animations/bad.json", Controller(slot, value));
        using var world = new World(new Scenes.CodeSceneSource());
        AnimationSystem.Install(world, content.Library);
        // The second argument only says who asks for the asset; no scenes/Menu.json is written
        // here, and the text just has to come back in the message.
        var e = Assert.Throws<ContentException>(() =>
            content.Library.LoadAsset<AnimatorController>("animations/bad.json", "scenes/Menu.json: Rod A: Animator.Controller"));
        Assert.Contains(what, e.Message);
        Assert.Contains($"animations/bad.json: {place}", e.Message);
        Assert.Contains("scenes/Menu.json: Rod A: Animator.Controller", e.Message);
    }

    /// <summary>
    /// The picture art/a.svg exists in each AnimationContent and art/missing.svg does not, so only
    /// the second key of the first case is at fault. In the color case the first key gives three
    /// values, which binds the later ones: the four of the second key are refused.
    /// </summary>
    [Theory]
    [InlineData("\"sprite\"", "[[0, \"art/a.svg\"], [0.5, \"art/missing.svg\"]]", "animations/bad.json: clips/Idle/curves[0].keys[1]: picture \"art/missing.svg\" does not exist")]
    [InlineData("\"sprite\"", "[[0, \"art/a.svg\", \"linear\"]]", "sprite and active keys always switch")]
    [InlineData("\"active\"", "[[0, 1]]", "animations/bad.json: clips/Idle/curves[0].keys[0]: expected true or false")]
    [InlineData("\"position\"", "[[0, [1]]]", "a position key's value is [x, y] or [x, y, z]")]
    [InlineData("\"color\"", "[[0, [1, 1, 1]], [1, [1, 1, 1, 0]]]", "every key of this curve must give 3 value(s)")]
    public void Picture_and_shorthand_keys_are_checked_when_the_file_is_read(string property, string keys, string what)
    {
        using var content = new AnimationContent();
        // Controller breaks one slot only, so the keys are swapped afterwards by replacing their
        // valid text. This works while that text, [[0, 0], [1, 1]], occurs once in the finished
        // controller.
        content.Write("animations/bad.json", Controller("%property%", property).Replace(Valid["%keys%"], keys));
        using var world = new World(new Scenes.CodeSceneSource());
        AnimationSystem.Install(world, content.Library);
        var e = Assert.Throws<ContentException>(() => content.Library.LoadAsset<AnimatorController>("animations/bad.json", "test"));
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_missing_controller_file_is_named_with_the_place_that_asked_for_it()
    {
        using var content = new AnimationContent();
        using var world = new World(new Scenes.CodeSceneSource());
        AnimationSystem.Install(world, content.Library);
        var e = Assert.Throws<ContentException>(() => content.Library.LoadAsset<AnimatorController>("animations/gone.json", "scenes/S.json: Seal: Animator.Controller"));
        // With no file to point into, the whole message is the asking place followed by the
        // missing path, so it is compared in full.
        Assert.Equal("scenes/S.json: Seal: Animator.Controller: animator controller \"animations/gone.json\" does not exist", e.Message);
    }

    [Fact]
    public void A_scene_file_sets_an_animator_up_by_controller_path()
    {
        using var content = new AnimationContent();
        content.Write("animations/seal.json", """
            {
              "parameters": { "Run": "trigger" },
              "states": {
                "Hidden": { "transitions": [ { "to": "Stamp", "when": "Run" } ] },
                "Stamp": { "clip": "Stamp" }
              },
              "clips": { "Stamp": { "length": 0.25, "curves": [ { "path": "", "property": "scale", "keys": [[0, 2.2], [0.25, 1, "OutQuad"]] } ],
                                    "events": [ { "time": 0.25, "method": "FinishAnim", "text": "SealEnd" } ] } }
            }
            """);
        content.Write("scenes/S.json", """
            { "objects": [ { "name": "Image Seal", "components": [
                { "type": "EventRecorder" },
                { "type": "Animator", "Controller": "animations/seal.json", "UpdateMode": "UnscaledTime" } ] } ] }
            """);
        // The library itself is the scene source here, so that "S" is read from scenes/S.json and
        // its components are made from JSON.
        using var world = new World(content.Library);
        AnimationSystem.Install(world, content.Library);
        world.LoadSceneNow("S");
        var seal = world.Find("Image Seal")!;
        var animator = seal.GetComponent<Animator>()!;
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.UpdateMode);

        // At scale 0 the clip can advance only if the UpdateMode given in the scene file took
        // effect.
        Time.timeScale = 0;
        world.Step(0.125f);
        animator.SetTrigger("Run");
        // Two steps of 0.125 s make exactly the clip's 0.25 s, so both must count in full towards
        // Stamp for its event at 0.25 to arrive.
        world.Step(0.125f);
        world.Step(0.125f);
        // Restored ahead of the assertions, so a failing one does not leave the static scale at 0
        // for later tests.
        Time.timeScale = 1;
        Assert.Equal("Stamp", animator.CurrentStateName);
        Assert.Equal(new[] { "SealEnd" }, seal.GetComponent<EventRecorder>()!.Received);
        // Exact equality holds because the clip ends on its last key, whose value is 1.
        Assert.Equal(1f, seal.Transform.LocalScale.X);
    }
}
