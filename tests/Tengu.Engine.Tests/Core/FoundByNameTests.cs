/*
 * Checks that FoundByName searches for a component by its object's name, keeps the result, and
 * searches again only after that object has been destroyed.
 */
namespace Tengu.Engine.Tests.Core;

public sealed class FoundByNameTests
{
    [Fact]
    public void A_component_is_found_once_kept_when_renamed_and_found_again_once_its_object_is_gone()
    {
        var first = Worlds.Object("Scripts", new Probe());
        using var w = Worlds.With(first);
        var found = new FoundByName<Probe>("Scripts");
        // A name that no object has gives null and does not throw.
        Assert.Null(new FoundByName<Probe>("Nobody").Get());
        Assert.Same(first.GetComponent<Probe>(), found.Get());

        first.Name = "Renamed";                     // kept: not searched for again
        Assert.Same(first.GetComponent<Probe>(), found.Get());

        var second = w.Instantiate(Worlds.Object("template", new Probe()));
        // A second object now has the searched name, so the last check can tell a new search from
        // the kept result.
        second.Name = "Scripts";
        Component.Destroy(first);
        w.Step(0.02f);
        Assert.True(first.IsDestroyed);
        Assert.Same(second.GetComponent<Probe>(), found.Get());
    }
}
