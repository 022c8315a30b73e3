/*
 * Holds two JSON examples of the animation README to what their readers are told. The test cuts
 * the fenced blocks out of the file and writes them, with stub pictures, into a temporary content
 * folder. It then builds the Rod A objects by hand, loads both assets, and steps a world through
 * lowering and raising the rod with the time scale at 0.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tengu.Engine.Animation;
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Animation;

/// <summary>The examples in content/animations/README.md are what content authors copy: they must stay valid.</summary>
public sealed class AnimationFormatNotesTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and three steps up from its folder lead to
    /// the repository root, so the sources must still stand where they were compiled.
    /// </summary>
    static string Notes([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "animations", "README.md"));

    [Fact]
    public void The_examples_load_and_the_lever_rod_plays_as_described_while_the_game_is_paused()
    {
        var blocks = Regex.Matches(File.ReadAllText(Notes()), "```json\n(.*?)```", RegexOptions.Singleline).Select(m => m.Groups[1].Value).ToList();
        // Single throws on no match as on two, so a second example holding this text breaks the
        // test.
        var lever = blocks.Single(b => b.Contains("\"BeginDown\": \"trigger\""));
        var blink = blocks.Single(b => b.Contains("tengu_idle_2.svg"));

        using var content = new AnimationContent();
        // A picture that does not exist is refused at loading, so each one the example names gets
        // a stub.
        foreach (Match m in Regex.Matches(blink, "\"(art/[^\"]+\\.svg)\""))
            content.Write(m.Groups[1].Value, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"/>");
        content.Write("animations/lever_rod.json", lever);
        content.Write("animations/clips/tengu_blink.json", blink);

        var root = new GameObject("Rod A");
        var rod = new GameObject("Rod");
        rod.Transform.SetParent(root.Transform, false);
        new GameObject("Grip").Transform.SetParent(rod.Transform, false);
        var events = root.AddComponent<EventRecorder>();
        var animator = root.AddComponent<Animator>();
        using var world = new World(new CodeSceneSource().Add("S", () => new[] { root }));
        AnimationSystem.Install(world, content.Library);
        animator.Controller = content.Library.LoadAsset<AnimatorController>("animations/lever_rod.json", "test");
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        world.LoadSceneNow("S");

        var clip = content.Library.LoadAsset<AnimationClip>("animations/clips/tengu_blink.json", "test");
        Assert.True(clip.Loop);
        Assert.Equal(2f, clip.Length);

        Time.timeScale = 0;
        try
        {
            world.Step(0.125f);
            Assert.Equal(35f, rod.Transform.LocalRotation);
            animator.SetTrigger("BeginDown");
            // Four steps of 0.125 s give the rod half a second to go from 35 to 0 degrees.
            for (int i = 0; i < 4; i++) world.Step(0.125f);
            Assert.Equal("Lowered", animator.CurrentStateName);
            Assert.Equal(0f, rod.Transform.LocalRotation, 3);
            animator.SetTrigger("Up");
            for (int i = 0; i < 4; i++) world.Step(0.125f);
            Assert.Equal("Raised", animator.CurrentStateName);
            Assert.Equal(35f, rod.Transform.LocalRotation, 3);
            Assert.Equal(new[] { "GameMenuPlayEnd", "GameMenuPauseEnd" }, events.Received);
        }
        finally { Time.timeScale = 1; }
    }
}
