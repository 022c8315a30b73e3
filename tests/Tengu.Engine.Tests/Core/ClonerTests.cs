/*
 * Checks how GameObject.Instantiate copies a tree of objects. The first test fills a template with
 * every kind of reference CloneHolder has, copies it, and checks that references into the tree now
 * lead to the copy while those leading out are kept. It then checks that the template did not
 * change. The second test counts Awake calls to show that an inactive part of a copy stays asleep
 * until it is switched on.
 */
using System.Numerics;

namespace Tengu.Engine.Tests.Core;

public sealed class ClonerTests
{
    /// <summary>
    /// Has a member for each form of reference the test covers: object, transform, component, list,
    /// array and event binding. The numbers and the label stand for plain data.
    /// </summary>
    public sealed class CloneHolder : Component
    {
        public GameObject? part;
        public Transform? partTransform;
        public CloneHolder? partHolder;
        public GameObject? outside;
        public List<GameObject> list = new();
        public GameObject?[] array = [];
        public int[] numbers = [];
        public string label { get; set; } = "";
        public EventList onPing { get; set; } = new();
        public int pings;
        public void Ping() => pings++;
    }

    sealed class CloneAwakes : Component
    {
        /// <summary>
        /// Static and so shared by all instances. A test has to set it to zero before the step it
        /// wants to count.
        /// </summary>
        public static int Count;
        protected internal override void Awake() => Count++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_moves_inner_references_to_the_copy()
    {
        var outside = new GameObject("Outside");
        outside.AddComponent<CloneHolder>();
        using var w = Worlds.With(outside);

        // A template in no scene, as prefabs are.
        var root = new GameObject("Box") { Tag = "Prop", Layer = 9 };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = 45;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var part = new GameObject("Lid");
        // An inactive part under an active root shows that the flag is copied object by object.
        part.SetActiveRaw(false);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.Child(part);
        var partHolder = part.AddComponent<CloneHolder>();
        partHolder.Enabled = false;
        var h = root.AddComponent<CloneHolder>();
        h.part = part;
        h.partTransform = part.Transform;
        h.partHolder = partHolder;
        h.outside = outside;
        // The list and the array each mix an object of the tree with one outside it, and the array
        // adds a null. The copy must move the first, keep the second and leave the null in its
        // place.
        h.list = [part, outside];
        h.array = [outside, part, null];
        h.numbers = [1, 2];
        h.label = "box";
        // A binding holds its target in an object of its own, so the copier has to go into the
        // bindings as well as the component's members.
        h.onPing.Bindings.Add(new EventBinding { Target = part, ComponentType = typeof(CloneHolder), Method = "Ping" });
        h.onPing.Bindings.Add(new EventBinding { Target = outside, ComponentType = typeof(CloneHolder), Method = "Ping" });

        var copy = GameObject.Instantiate(root);
        var ch = copy.GetComponent<CloneHolder>()!;
        var cpart = copy.Transform.Find("Lid")!.GameObject;

        // Only the root gets the suffix. Children keep their names, so paths such as "Lid" still
        // work below the copy.
        Assert.Equal("Box(Clone)", copy.Name);
        Assert.Equal("Lid", cpart.Name);
        Assert.Equal(("Prop", 9), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(45, copy.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), cpart.Transform.LocalPosition);
        Assert.True(copy.ActiveSelf);
        Assert.False(cpart.ActiveSelf);
        Assert.False(cpart.GetComponent<CloneHolder>()!.Enabled);
        Assert.True(ch.Enabled);
        // The template is in no scene, so the copy cannot take its scene from there and goes to
        // the active one.
        Assert.Same(w.ActiveScene, copy.Scene);
        Assert.Contains(copy, w.ActiveScene!.RootObjects);

        Assert.Same(cpart, ch.part);
        Assert.Same(cpart.Transform, ch.partTransform);
        Assert.Same(cpart.GetComponent<CloneHolder>(), ch.partHolder);
        Assert.Same(outside, ch.outside);
        Assert.Equal([cpart, outside], ch.list);
        // Equal contents are not enough: with a shared list, a later change to the copy would
        // reach the template.
        Assert.NotSame(h.list, ch.list);
        Assert.Equal([outside, cpart, null], ch.array);
        Assert.Equal([1, 2], ch.numbers);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal("box", ch.label);
        Assert.NotSame(h.onPing, ch.onPing);
        Assert.Equal([cpart, outside], ch.onPing.Bindings.Select(b => b.Target));

        // The template is untouched.
        Assert.Same(part, h.part);
        // Had the copy shared its binding objects with the template, moving the targets would have
        // changed these too.
        Assert.Equal([part, outside], h.onPing.Bindings.Select(b => b.Target));
        Assert.Equal("Box", root.Name);
        Assert.Null(root.Scene);
    }

    [Fact]
    public void A_copy_wakes_only_its_active_parts()
    {
        using var w = Worlds.With(new GameObject("Anchor"));
        var root = new GameObject("T");
        root.AddComponent<CloneAwakes>();
        var off = new GameObject("Off");
        off.SetActiveRaw(false);
        off.AddComponent<CloneAwakes>();
        root.Child(off);
        // Reset right before the copy, so the number shows the copy's calls alone.
        CloneAwakes.Count = 0;
        var copy = GameObject.Instantiate(root, GameObject.Find("Anchor")!.Transform);
        // The root wakes and Off does not, which makes 1.
        Assert.Equal(1, CloneAwakes.Count);
        Assert.Same(GameObject.Find("Anchor")!.Transform, copy.Transform.Parent);
        Assert.Same(copy, GameObject.Find("Anchor/T(Clone)"));
        // The first activation brings the Awake that was held back, so the count goes to 2.
        copy.Transform.GetChild(0).GameObject.SetActive(true);
        Assert.Equal(2, CloneAwakes.Count);
    }
}
