namespace Tengu.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    // Room for the objects a scene takes in while it runs (sound effects join the persistent one), so none grows it.
    internal readonly List<GameObject> roots = new(64);

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public string Name { get; }
    public World World { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    public override string ToString() => Name;
}
