/*
 * Checks how the animator moves between states: triggers, conditions, any-state transitions, exit
 * times, Play, disabling and event handlers that call back into it. Most tests share the Lever
 * controller, set parameters on the rig's animator and then step frames, since a parameter takes
 * effect on the next step and not at the call. A plain Frames step is 0.125 s, and the first one
 * only shows the entry pose. A frame that takes a transition spends its time in the new state,
 * which is why the expected normalized times are rarely 0.
 */
using Tengu.Engine.Animation;

namespace Tengu.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    // Idle loops; "Up" raises (0.5 s, ends with an event); "Down" lowers (0.5 s) and returns to Idle at its end.
    const string Lever = """
    {
      "parameters": { "Up": "trigger", "Down": "trigger", "Reset": "trigger", "Restart": "trigger", "Turned": "bool", "Stuck": "bool",
                      "Level": "int", "Speed": { "type": "float", "default": 0.5 } },
      "defaultState": "Idle",
      "states": {
        "Raised": { "clip": "Raise", "transitions": [ { "to": "Lowered", "when": "Down" } ] },
        "Idle": { "clip": "Idle", "transitions": [
          { "to": "Raised", "when": ["Up"] },
          { "to": "Turned", "when": ["Turned"] },
          { "to": "High", "when": ["Level > 2", "Speed > 0.75"] } ] },
        "Lowered": { "clip": "Lower", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
        "Turned": { "transitions": [ { "to": "Idle", "when": "!Turned" } ] },
        "High": { "transitions": [ { "to": "Idle", "when": "Level == 0" } ] },
        "Stuck": { }
      },
      "anyState": [
        { "to": "Idle", "when": "Reset", "canTransitionToSelf": false },
        { "to": "Raised", "when": "Restart" },
        { "to": "Stuck", "when": "Stuck" }
      ],
      "clips": {
        "Idle": { "length": 1, "loop": true, "curves": [ { "path": "Body", "property": "position.y", "keys": [[0, 0], [0.5, 1], [1, 0]] } ] },
        "Raise": { "length": 0.5, "curves": [ { "path": "Body", "property": "rotation", "keys": [[0, 0], [0.5, -35]] } ],
                   "events": [ { "time": 0.5, "method": "FinishAnim", "text": "RaiseEnd" } ] },
        "Lower": { "length": 0.5, "events": [ { "time": 0.5, "method": "FinishAnim", "text": "LowerEnd" } ] }
      }
    }
    """;

    [Fact]
    public void A_trigger_takes_its_transition_and_is_consumed_by_it()
    {
        using var rig = new AnimationRig(Lever);
        // The state can be read before any frame has run. Raised is listed first, so it is
        // defaultState that makes Idle the start.
        Assert.Equal("Idle", rig.State);
        rig.Frames();
        Assert.True(rig.Animator.IsInState("Idle"));

        rig.Animator.SetTrigger("Up");
        Assert.Equal("Idle", rig.State);                 // switches on the next animator step, not at the call
        rig.Frames();
        Assert.Equal("Raised", rig.State);
        Assert.False(rig.Animator.GetBool("Up"));
        Assert.Equal(0.25f, rig.Animator.NormalizedTime); // the frame's time is spent in the new state
        // A quarter of the way from 0 to -35 degrees.
        Assert.Equal(-8.75f, rig.Body.Transform.LocalRotation, 3);
    }

    [Fact]
    public void An_unused_trigger_waits_until_a_transition_uses_it_or_it_is_reset()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        rig.Animator.SetTrigger("Down");                  // Idle has no way out on "Down"
        rig.Frames(3);
        Assert.Equal("Idle", rig.State);
        Assert.True(rig.Animator.GetBool("Down"));

        rig.Animator.SetTrigger("Up");
        rig.Frames();
        // Both triggers are set here, but Idle reacts to "Up" alone.
        Assert.Equal("Raised", rig.State);                // one transition per step start: "Down" is used next frame
        rig.Frames();
        Assert.Equal("Lowered", rig.State);
        Assert.False(rig.Animator.GetBool("Down"));

        // Lowered has already run 0.125 s, so three of these frames bring it to its end and the
        // fourth plays in Idle.
        rig.Frames(4);                                    // Lowered ends and goes back to Idle on its exit time
        Assert.Equal("Idle", rig.State);
        rig.Animator.SetTrigger("Up");
        // Set and reset between two steps, the trigger is never seen by a transition.
        rig.Animator.ResetTrigger("Up");
        rig.Frames(2);
        Assert.Equal("Idle", rig.State);
    }

    [Theory]
    [InlineData(true, "Turned")]
    [InlineData(false, "Idle")]
    public void Bool_conditions_test_true_and_false(bool turned, string expected)
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        rig.Animator.SetBool("Turned", turned);
        rig.Frames();
        Assert.Equal(expected, rig.State);
        Assert.Equal(turned, rig.Animator.GetBool("Turned"));

        // For the false case this changes nothing, and Idle has to stay where it is.
        rig.Animator.SetBool("Turned", false);            // "!Turned" leads back
        rig.Frames();
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void Number_conditions_all_have_to_hold()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        Assert.Equal(0.5f, rig.Animator.GetFloat("Speed"));  // the declared default
        // Meets the first condition of the transition to High but not the second, so a test that
        // accepted either one would switch here.
        rig.Animator.SetInteger("Level", 3);
        rig.Frames();
        Assert.Equal("Idle", rig.State);                       // Speed 0.5 is not > 0.75
        rig.Animator.SetFloat("Speed", 1);
        rig.Frames();
        Assert.Equal("High", rig.State);
        // Speed is still 1, but Level 0 fails "Level > 2", so Idle doesn't bounce straight back to
        // High.
        rig.Animator.SetInteger("Level", 0);
        rig.Frames();
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_restart_their_own_only_when_allowed()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        rig.Animator.SetTrigger("Up");
        rig.Frames(2);
        Assert.Equal("Raised", rig.State);
        rig.Animator.SetTrigger("Reset");
        rig.Frames();
        Assert.Equal("Idle", rig.State);
        Assert.False(rig.Animator.GetBool("Reset"));

        // "Reset" leads to Idle, which it may not restart: Idle plays on and the trigger stays unused.
        rig.Frames(2);
        // Idle has run for three steps by now. A restart would give 0.125 after the next one
        // instead of this value plus 0.125.
        float before = rig.Animator.NormalizedTime;
        rig.Animator.SetTrigger("Reset");
        rig.Frames();
        Assert.Equal(before + 0.125f, rig.Animator.NormalizedTime);
        Assert.True(rig.Animator.GetBool("Reset"));
        // Left set, the trigger would pull Raised back to Idle through the same any-state
        // transition and spoil the next part.
        rig.Animator.ResetTrigger("Reset");

        // "Restart" tests a trigger, so by default it may restart Raised; "Stuck" tests a bool, so it may not
        // restart Stuck (it would, every frame).
        rig.Animator.SetTrigger("Restart");
        rig.Frames(3);
        Assert.Equal("Raised", rig.State);
        // Three steps of 0.125 s in a clip of 0.5 s.
        Assert.Equal(0.75f, rig.Animator.NormalizedTime);
        rig.Animator.SetTrigger("Restart");
        rig.Frames();
        // One step after a restart is 0.125 / 0.5. Without the restart it would have reached 1.
        Assert.Equal(0.25f, rig.Animator.NormalizedTime);

        rig.Animator.SetBool("Stuck", true);
        rig.Frames(3);
        Assert.Equal("Stuck", rig.State);
        // A state without a clip counts its normalized time in seconds here, so three steps give
        // 0.375. Restarting each frame would have left it at 0.125.
        Assert.Equal(0.375f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void Exit_time_switches_when_the_clip_reaches_it_and_the_rest_of_the_frame_goes_on_in_the_next_state()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        rig.Animator.SetTrigger("Up");
        rig.Frames();
        rig.Animator.SetTrigger("Down");
        rig.Frames(3);                                    // Lowered at 0.375 of its 0.5 s
        Assert.Equal("Lowered", rig.State);
        Assert.Equal(0.75f, rig.Animator.NormalizedTime);
        rig.Frames(1, 0.25f);                             // 0.125 s to its end, 0.125 s into Idle
        Assert.Equal("Idle", rig.State);
        // Idle's clip is 1 s long, so the 0.125 s left over is also its normalized time. The
        // body's y is then a quarter of the way to its key of 1 at 0.5 s.
        Assert.Equal(0.125f, rig.Animator.NormalizedTime);
        Assert.Equal(0.25f, rig.Body.Transform.LocalPosition.Y, 4);
        // RaiseEnd is absent because Raised was left after 0.125 s, before its event at 0.5 s.
        Assert.Equal(new[] { "LowerEnd" }, rig.Events.Received);
    }

    /// <summary>
    /// An exit time below 1 on a looping clip is a moment that comes round in each pass, not a
    /// threshold that stays open once crossed. A condition that turns true just after it has to
    /// wait for the next pass.
    /// </summary>
    [Fact]
    public void Looping_states_offer_an_exit_time_below_one_once_per_pass()
    {
        const string json = """
        {
          "parameters": { "Go": "bool" },
          "states": {
            "Spin": { "clip": "Spin", "transitions": [ { "to": "Stop", "exitTime": 0.5, "when": "Go" } ] },
            "Stop": { }
          },
          "clips": { "Spin": { "length": 1, "loop": true } }
        }
        """;
        using var rig = new AnimationRig(json);
        rig.Frames(7);                                    // 0.75 s into the loop: past this pass's half
        // The clip is at 0.75, past the exit time of 0.5, so a plain "time is at least 0.5" test
        // would leave on the next step.
        rig.Animator.SetBool("Go", true);
        rig.Frames(5);                                    // 1.375 s: the next half has not come yet
        Assert.Equal("Spin", rig.State);
        Assert.Equal(1.375f, rig.Animator.NormalizedTime);
        rig.Frames();                                     // 1.5 s
        Assert.Equal("Stop", rig.State);
    }

    [Fact]
    public void Play_switches_at_once_and_the_next_frame_shows_that_point_of_the_state()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        // The second argument is normalized: 0.5 of Raise is 0.25 s into the clip.
        rig.Animator.Play("Raised", 0.5f);
        Assert.Equal("Raised", rig.State);
        rig.Frames();
        // The frame after Play shows the requested point without advancing, so the rotation is
        // half of -35.
        Assert.Equal(0.5f, rig.Animator.NormalizedTime);
        Assert.Equal(-17.5f, rig.Body.Transform.LocalRotation, 3);
        // Two steps take the clip from 0.25 s to its event at 0.5 s.
        rig.Frames(2);
        Assert.Equal(new[] { "RaiseEnd" }, rig.Events.Received);

        // An unknown name leaves the current state alone, and asking twice still gives one
        // warning.
        rig.Animator.Play("Nowhere");
        rig.Animator.Play("Nowhere");
        Assert.Equal("Raised", rig.State);
        Assert.Single(rig.Warnings(), w => w.Contains("\"Nowhere\""));
    }

    /// <summary>
    /// Raised stands at 0.25 s when the object is switched off. Kept, it resumes and one step
    /// brings it to 0.375 / 0.5 = 0.75; otherwise Idle begins again at 0 and the parameters return
    /// to their defaults.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Raised", 0.75f)]
    public void Re_enabling_restarts_at_the_default_state_unless_asked_to_keep_it(bool keep, string expected, float normalized)
    {
        using var rig = new AnimationRig(Lever, a => a.KeepStateOnDisable = keep);
        rig.Frames();
        rig.Animator.SetTrigger("Up");
        // Idle can leave on "Up" or on "Turned"; "Up" is listed first and wins. Raised has no way
        // out on "Turned", so the flag merely stays set.
        rig.Animator.SetBool("Turned", true);
        rig.Frames(2);
        Assert.Equal("Raised", rig.State);

        rig.Root.SetActive(false);
        rig.Root.SetActive(true);
        rig.Frames();
        Assert.Equal(expected, rig.State);
        Assert.Equal(normalized, rig.Animator.NormalizedTime);
        Assert.Equal(keep, rig.Animator.GetBool("Turned"));

        rig.Animator.Enabled = false;                     // the component alone behaves the same
        rig.Animator.Enabled = true;
        rig.Frames();
        // Kept, Raised has now played to its end but stays, because its sole own exit waits for
        // "Down".
        Assert.Equal(expected, rig.State);
    }

    [Fact]
    public void The_first_frame_after_enabling_shows_frame_zero_of_the_default_state()
    {
        using var rig = new AnimationRig(Lever);
        // The body is moved away first, so the 0 below has to come from the clip's first key.
        rig.Body.Transform.LocalPosition = AnimationRig.Y(7);
        rig.Frames();
        Assert.Equal(0f, rig.Body.Transform.LocalPosition.Y);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        rig.Frames();
        // One step is 0.125 s, a quarter of the way to the key of 1 at 0.5 s.
        Assert.Equal(0.25f, rig.Body.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Unknown_parameters_and_wrong_types_warn_once_and_change_nothing()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.SetTrigger("Upp");
            // If the call were accepted, it would set "Up" and Idle would switch to Raised.
            rig.Animator.SetBool("Up", true);             // a trigger, not a bool
            rig.Frames();
        }
        Assert.Equal("Idle", rig.State);
        // Reading an unknown parameter gives false, and it must not add another warning about that
        // name.
        Assert.False(rig.Animator.GetBool("Upp"));
        var warnings = rig.Warnings();
        Assert.Single(warnings, w => w.Contains("no parameter \"Upp\""));
        Assert.Single(warnings, w => w.Contains("\"Up\"") && w.Contains("is a trigger, not a bool"));
    }

    [Fact]
    public void An_event_handler_may_change_the_animator_that_sends_it()
    {
        using var rig = new AnimationRig(Lever);
        rig.Frames();
        // The handler runs while the animator is still in the middle of its step, so its change of
        // state must not be overwritten when the step finishes.
        rig.Events.OnFinish = t => { if (t == "RaiseEnd") rig.Animator.Play("Lowered"); };
        rig.Animator.SetTrigger("Up");
        rig.Frames(4);                                     // RaiseEnd at 0.5 s plays Lowered
        Assert.Equal("Lowered", rig.State);
        // Lowered plays to its end and leaves by its exit time, sending its own event on the way.
        rig.Frames(5);                                     // its entry frame, then 0.5 s
        Assert.Equal("Idle", rig.State);
        Assert.Equal(new[] { "RaiseEnd", "LowerEnd" }, rig.Events.Received);

        // This time the handler switches off the object whose animator is calling it.
        rig.Events.OnFinish = t => { if (t == "RaiseEnd") rig.Root.SetActive(false); };
        rig.Animator.SetTrigger("Up");
        // RaiseEnd arrives on the fourth frame, so the fifth runs with the object already
        // inactive.
        rig.Frames(5);
        Assert.False(rig.Root.ActiveSelf);
        rig.Root.SetActive(true);
        rig.Frames();
        // Switched on again, the animator starts over at its default state, as KeepStateOnDisable
        // was not set for this rig.
        Assert.Equal("Idle", rig.State);
    }
}
