/*
 * Pins down what happens when the set of running components changes in the middle of a pass. A
 * test hangs an action on a Probe's onUpdate hook, which removes, disables, toggles, adds or
 * destroys something while World.Step is walking the components, and then compares the journal
 * with the exact order of calls expected. Usually one plain step runs first and the journal is
 * cleared, so that Awake and Start lines stay out of the comparison.
 */
namespace Tengu.Engine.Tests.Core;

/// <summary>Objects and components added or removed while a pass runs join or leave it at the end of the pass.</summary>
public sealed class PassChangeTests
{
    [Fact]
    public void Removing_an_earlier_component_during_Update_skips_no_one()
    {
        var j = new Journal();
        var a = new GameObject("A"); var b = new GameObject("B"); var c = new GameObject("C");
        var pa = a.Probe(j); b.Probe(j); c.Probe(j);
        using var w = Worlds.With(a, b, c);
        w.Step(0.02f);
        // A sits before B and has already updated. If the removal shifted the list under the
        // running pass, C would move into B's place and be skipped. A's OnDisable and OnDestroy
        // come inside B's Update, and A gets no LateUpdate.
        b.GetComponent<Probe>()!.onUpdate = _ => w.DestroyComponent(pa);
        j.Clear();
        w.Step(0.02f);
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "C.FixedUpdate", "A.Update", "B.Update", "A.OnDisable", "A.OnDestroy", "C.Update", "B.LateUpdate", "C.LateUpdate"], j.Take());
        Assert.Null(a.GetComponent<Probe>());
    }

    [Fact]
    public void Removing_a_later_component_during_Update_stops_its_calls_at_once()
    {
        var j = new Journal();
        var a = new GameObject("A"); var b = new GameObject("B");
        a.Probe(j); var pb = b.Probe(j);
        using var w = Worlds.With(a, b);
        w.Step(0.02f);
        // B has had its FixedUpdate but not its Update when A turns it off, so OnDisable stands
        // where B.Update would have been and B.LateUpdate is missing too.
        a.GetComponent<Probe>()!.onUpdate = _ => pb.Enabled = false;
        j.Clear();
        w.Step(0.02f);
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.OnDisable", "A.LateUpdate"], j.Take());
    }

    [Fact]
    public void A_component_toggled_during_its_own_Update_is_called_once_per_pass()
    {
        var j = new Journal();
        var a = new GameObject("A"); var b = new GameObject("B");
        var pa = a.Probe(j); b.Probe(j);
        using var w = Worlds.With(a, b);
        w.Step(0.02f);
        // Going off and on again could enter the component in the pass twice or drop it. The hook
        // stays set, so the second step toggles again and would show a duplicate left by the
        // first.
        pa.onUpdate = p => { p.Enabled = false; p.Enabled = true; };
        j.Clear();
        w.Step(0.02f);
        Assert.Equal(1, j.Count("A.Update"));
        Assert.Equal(1, j.Count("B.Update"));
        j.Clear();
        w.Step(0.02f);
        Assert.Equal(1, j.Count("A.Update"));
    }

    [Fact]
    public void An_object_made_during_Update_starts_before_its_first_LateUpdate_and_updates_next_frame()
    {
        var j = new Journal();
        var maker = new GameObject("Maker");
        var pm = maker.Probe(j);
        using var w = Worlds.With(maker);
        w.Step(0.02f);
        pm.onUpdate = p =>
        {
            // Clears the hook first, so the later step makes no second object and shows a steady
            // frame.
            p.onUpdate = null;
            var made = new GameObject("Made");
            made.Probe(j);
            w.Add(made);
            p.GameObject.AddComponent(new Probe { journal = j, label = "Extra" });
        };
        j.Clear();
        w.Step(0.02f);
        // Awake and OnEnable run inside the adding calls, while Start waits for the Update pass to
        // finish. Neither newcomer gets an Update in this frame, but both get a LateUpdate.
        Assert.Equal(["Maker.FixedUpdate", "Maker.Update", "Made.Awake", "Made.OnEnable", "Extra.Awake", "Extra.OnEnable",
            "Made.Start", "Extra.Start", "Maker.LateUpdate", "Made.LateUpdate", "Extra.LateUpdate"], j.Take());
        w.Step(0.02f);
        Assert.Equal(["Maker.FixedUpdate", "Made.FixedUpdate", "Extra.FixedUpdate",
            "Maker.Update", "Made.Update", "Extra.Update", "Maker.LateUpdate", "Made.LateUpdate", "Extra.LateUpdate"], j.Take());
    }

    /// <summary>Makes a new probe object on its first physics step (as a contact handler would).</summary>
    sealed class FixedStepMaker : Component
    {
        public Journal journal = null!;
        bool made;
        protected internal override void FixedUpdate()
        {
            // A 0.06 s frame calls this three times, and only the first may make an object.
            if (made) return;
            made = true;
            var o = new GameObject("Made");
            o.Probe(journal);
            GameObject.Scene!.World.Add(o);
        }
    }

    [Fact]
    public void An_object_made_during_a_fixed_step_starts_before_its_first_FixedUpdate()
    {
        var j = new Journal();
        var maker = new GameObject("Maker");
        maker.AddComponent<FixedStepMaker>().journal = j;
        using var w = Worlds.With(maker);
        w.Step(0.06f); // three steps in one frame
        var calls = j.Take();
        int start = Array.IndexOf(calls, "Made.Start");
        int firstFixed = Array.IndexOf(calls, "Made.FixedUpdate");
        Assert.True(start >= 0, string.Join(", ", calls));
        // IndexOf gives -1 when the call is absent. The new object may thus miss FixedUpdate in
        // this frame, but if it gets one, Start must come earlier.
        Assert.True(firstFixed < 0 || start < firstFixed, string.Join(", ", calls));
        Assert.Equal(1, calls.Count(c => c == "Made.Start"));
    }

    [Fact]
    public void Destroy_during_Update_takes_effect_at_the_end_of_the_frame()
    {
        var j = new Journal();
        var a = new GameObject("A"); var b = new GameObject("B");
        var pa = a.Probe(j); b.Probe(j);
        using var w = Worlds.With(a, b);
        w.Step(0.02f);
        // Unlike DestroyComponent, this waits: B still gets Update and LateUpdate before its
        // OnDisable and OnDestroy.
        pa.onUpdate = _ => Component.Destroy(b);
        j.Clear();
        w.Step(0.02f);
        Assert.Equal(["A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "B.OnDisable", "B.OnDestroy"], j.Take());
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(b, w.GetScene("S")!.RootObjects);
    }
}
