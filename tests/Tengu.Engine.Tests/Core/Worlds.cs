/*
 * Builds the worlds, objects and probes that the other tests share, so that a test can state its
 * setup in a line or two. Objects are put together first and handed to With, which loads them as
 * scene "S"; Frames then steps the world on.
 */
using Tengu.Engine.Scenes;

namespace Tengu.Engine.Tests.Core;

/// <summary>Small worlds built in code.</summary>
public static class Worlds
{
    /// <summary>A world with scene "S" holding <paramref name="roots"/>, loaded at once.</summary>
    public static World With(params GameObject[] roots)
    {
        // The source hands out these same instances, not fresh copies, on each call.
        var w = new World(new CodeSceneSource().Add("S", () => roots));
        w.LoadSceneNow("S");
        return w;
    }

    public static GameObject Object(string name, params Component[] components)
    {
        var go = new GameObject(name);
        foreach (var c in components) go.AddComponent(c);
        return go;
    }

    public static GameObject Child(this GameObject parent, GameObject child)
    {
        // False keeps the child's local values, so it moves along with its parent.
        child.Transform.SetParent(parent.Transform, false);
        return parent;
    }

    public static Probe Probe(this GameObject go, Journal journal, string label = "")
    {
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        // When left empty, the journal lines carry the object's name.
        p.label = label;
        return p;
    }

    public static void Frames(this World w, int count, float seconds = 0.02f)
    {
        for (int i = 0; i < count; i++) w.Step(seconds);
    }
}
