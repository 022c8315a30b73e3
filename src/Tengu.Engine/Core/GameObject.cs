using Tengu.Engine.Scenes;

namespace Tengu.Engine;

/// <summary>An object of a scene: a name, a tag, a layer, a transform and its components.</summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    public GameObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and picking layer, 0..31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that holds the object; null for a template that lives in no scene.</summary>
    public Scene? Scene { get; internal set; }

    internal World? World => Scene?.World;
    internal bool destroyed;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active; only such objects run and draw.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return Scene != null && !destroyed;
        }
    }

    public bool IsDestroyed => destroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (World != null && before != ActiveInHierarchy) World.OnActivationChanged(this, !before);
    }

    /// <summary>Sets the flag without lifecycle calls; for building objects before they enter a scene.</summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRaw(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls the named method on every component of this object that has it (animation events, drag notices).</summary>
    public void SendMessage(string method, object? argument = null) => MethodCache.Send(this, method, argument);

    /// <summary>Finds an active object by name, or by a path "a/b/c" from a root, across the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current?.Find(nameOrPath);

    /// <summary>Every active object with the tag, across the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current?.FindWithTag(tag) ?? new List<GameObject>();

    /// <summary>The same into a list of the caller's (emptied first), for code that asks often.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        World.Current?.FindWithTag(tag, into);
    }

    /// <summary>The first active object with the tag, without building the list.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current?.FindFirstWithTag(tag);

    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        World.Current!.Instantiate(template, parent);

    public override string ToString() => Name;
}
