/*
 * Guards the animator's per-frame path against heap allocation. The rig is built from a controller
 * whose two states keep handing over to each other, then run long enough to warm up before a
 * second, longer run is measured. The byte count must not move, and the event count proves that
 * the measured frames did real work.
 */
using Tengu.Engine.Animation;

namespace Tengu.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        // Two states that hand over to each other on exit time and on a trigger, with every kind of curve and
        // events carrying each kind of argument: the whole per-frame path runs many times over.
        const string json = """
        {
          "parameters": { "Flip": "trigger", "On": "bool" },
          "states": {
            "A": { "clip": "A", "transitions": [ { "to": "B", "exitTime": 1, "when": "On" } ] },
            "B": { "clip": "B", "speed": 2, "transitions": [ { "to": "A", "when": "Flip" } ] }
          },
          "anyState": [ { "to": "B", "when": "!On" } ],
          "clips": {
            "A": { "length": 0.5, "loop": true, "curves": [
                { "path": "Body", "property": "position", "keys": [[0, [0, 0]], [0.25, [1, 2], "InOutSine"], [0.5, [0, 0]]] },
                { "path": "Body", "property": "rotation", "keys": [[0, 0], [0.5, 360]] },
                { "path": "Body", "property": "color", "keys": [[0, [1, 1, 1, 1]], [0.5, [0.5, 0.5, 0.5, 0]]] },
                { "path": "Body", "property": "sprite", "keys": [[0, "art/a.svg"], [0.25, "art/b.svg"]] },
                { "path": "Body/Glow", "property": "active", "keys": [[0, true], [0.3, false]] },
                { "path": "Panel", "property": "fill", "keys": [[0, 0], [0.5, 1]] } ],
              "events": [ { "time": 0.1, "method": "FinishAnim", "text": "a" }, { "time": 0.2, "method": "Count", "int": 3 } ] },
            "B": { "length": 0.5, "curves": [ { "path": "", "property": "scale", "keys": [[0, 1], [0.5, 2]] } ],
              "events": [ { "time": 0.5, "method": "Amount", "float": 1.5 }, { "time": 0.25, "method": "Hit" } ] }
          }
        }
        """;
        using var rig = new AnimationRig(json);
        rig.Events.Counting = true;
        rig.Animator.SetBool("On", true);

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Every 40 frames is about 0.67 s. A needs 0.5 s to reach its exit time, so B gets
                // roughly ten frames before the trigger sends it back.
                if (i % 40 == 0) rig.Animator.SetTrigger("Flip");
                rig.System.Animate(1 / 60f);
            }
        }

        rig.Frames();
        // One-time costs such as jitting and first-use buffers fall in these frames, outside the
        // measurement.
        Run(600);
        int calls = rig.Events.Calls;
        // This counter covers the current thread alone, so tests running in parallel don't disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(6000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The 6000 frames set the trigger 150 times, and each round passes at least A's two
        // events, so 100 is a loose lower bound.
        Assert.True(rig.Events.Calls > calls + 100, $"the loop should deliver events ({rig.Events.Calls - calls})");
        Assert.Equal(0, allocated);
    }
}
