using System.Numerics;
using Tengu.Engine;
using Tengu.Engine.Content;
using Tengu.Engine.Rendering;
using Tengu.Engine.Scenes;

namespace Tengu.Desktop.Drawing;

/// <summary>The pictures of a scene and the pixel sizes they will be drawn at, read from its file.</summary>
public static class ScenePrewarm
{
    public static List<(Sprite Sprite, float Width, float Height)> CanvasPictures(ContentLibrary content, string scene, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        if (!content.HasScene(scene)) return found;
        IReadOnlyList<GameObject> roots;
        try { roots = content.BuildScene(scene); }
        catch (ContentException) { return found; } // the real load reports it
        Collect(roots, pixelScale, false, found);
        return found;
    }

    /// <summary>A part of a canvas prefab (its path below the root), hidden objects' pictures too, as it will be drawn.</summary>
    public static List<(Sprite Sprite, float Width, float Height)> PrefabPictures(ContentLibrary content, string prefab, string part, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        Transform? t;
        try { t = content.Prefab(prefab, "the pictures read ahead").Transform; }
        catch (ContentException) { return found; } // the real use reports it
        if (part.Length > 0) t = t.Find(part);
        if (t != null) Walk(t, found, pixelScale, true);
        return found;
    }

    /// <summary>
    /// The pictures of a scene that has just loaded, hidden objects' too (effects, windows and panels shown
    /// later), so that they are rasterised while its curtain is still closed rather than when they first appear.
    /// </summary>
    public static List<(Sprite Sprite, float Width, float Height)> LivePictures(Scene scene, float pixelScale)
    {
        var found = new List<(Sprite, float, float)>();
        Collect(scene.RootObjects, pixelScale, true, found);
        AddSwappedIn(scene.RootObjects, found);
        return found;
    }

    /// <summary>Pixels a picture swapped in later may have to be made ahead: reading a big picture keeps megabytes
    /// for good (a results background of four, its blur), more than drawing it once when shown costs.</summary>
    const float SwappedInPixels = 320 * 320;

    /// <summary>
    /// Small pictures a component keeps to put on another object later (a button's other look, a ball's drowned one):
    /// each is listed at the sizes a picture of the same component and the same natural size is listed at.
    /// </summary>
    static void AddSwappedIn(IReadOnlyList<GameObject> roots, List<(Sprite, float, float)> found)
    {
        var at = new Dictionary<Sprite, List<(float, float)>>();
        foreach (var (sprite, w, h) in found)
        {
            if (!at.TryGetValue(sprite, out var sizes)) at[sprite] = sizes = new();
            sizes.Add((w, h));
        }
        var held = new List<Sprite>();
        void Visit(Transform t)
        {
            foreach (var component in t.GameObject.Components)
            {
                held.Clear();
                held.AddRange(SpritesHeld(component));
                foreach (var shown in held)
                    if (at.TryGetValue(shown, out var sizes))
                        foreach (var other in held)
                            if (other != shown && other.PixelSize == shown.PixelSize)
                                foreach (var (w, h) in sizes)
                                    if (w * h <= SwappedInPixels) found.Add((other, w, h));
            }
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
        }
        foreach (var root in roots) Visit(root.Transform);
    }

    /// <summary>The pictures in a component's public fields (one, or a list of them).</summary>
    static IEnumerable<Sprite> SpritesHeld(Component component)
    {
        foreach (var field in SpriteFields(component.GetType()))
            switch (field.GetValue(component))
            {
                case Sprite one: yield return one; break;
                case IEnumerable<Sprite?> many:
                    foreach (var f in many)
                        if (f != null) yield return f;
                    break;
            }
    }

    static void Collect(IReadOnlyList<GameObject> roots, float pixelScale, bool hidden, List<(Sprite, float, float)> found)
    {
        float pixelsPerUnit = PixelsPerUnit(roots, pixelScale);
        foreach (var root in roots)
            if (root.GetComponent<Canvas>() != null) Walk(root.Transform, found, pixelScale, hidden);
            else WalkWorld(root.Transform, found, pixelsPerUnit, hidden);
    }

    /// <summary>World pictures are seen through the scene's camera (or the level's 7.5-unit one): pixels per unit.</summary>
    static float PixelsPerUnit(IReadOnlyList<GameObject> roots, float pixelScale)
    {
        float ortho = 7.5f;
        foreach (var root in roots)
            if (root.GetComponent<Camera>() is Camera cam) { ortho = cam.OrthographicSize; break; }
        return Screen.ReferenceHeight / (2 * ortho) * pixelScale;
    }

    /// <summary>A texture size to make ahead for a picture an animation scales; <see cref="Mask"/>: drawn as a texture mask (kept whole).</summary>
    public readonly record struct AnimatedSize(Sprite Sprite, int W, int H, bool Mask);

    /// <summary>Steps a clip is sampled at: finer than any size step a scale can take between two frames.</summary>
    const float SampleSeconds = 1 / 240f;

    /// <summary>
    /// The sizes the pictures of a loaded scene reach while its animators' clips scale them (hidden objects'
    /// too), chosen by <see cref="SizeLadder"/>: made ahead, they leave no texture to make while a clip plays. A
    /// picture under a scaled object counts, and so does a texture mask's picture whose area the clip scales.
    /// </summary>
    public static List<AnimatedSize> AnimatedSizes(Scene scene, float pixelScale)
    {
        var reached = new Dictionary<(Sprite, bool), (HashSet<(int, int)> All, HashSet<(int, int)> Resting)>();
        var roots = scene.RootObjects;
        float pixelsPerUnit = PixelsPerUnit(roots, pixelScale);
        var animators = new List<Tengu.Engine.Animation.Animator>();
        foreach (var root in roots)
        {
            bool canvas = root.GetComponent<Canvas>() != null;
            float scale = canvas ? pixelScale : pixelsPerUnit;
            animators.Clear();
            root.GetComponentsInChildren(animators, true);
            foreach (var animator in animators)
                if (animator.Controller is { } controller)
                    foreach (var state in controller.States)
                        if (state.Clip != null) Sample(animator.Transform, state.Clip, scale, canvas, reached);
        }
        var sizes = new List<AnimatedSize>();
        foreach (var ((sprite, mask), (all, resting)) in reached)
            foreach (var (w, h) in SizeLadder.Choose(all, resting))
                sizes.Add(new AnimatedSize(sprite, w, h, mask));
        return sizes;
    }

    static void Sample(Transform animated, Tengu.Engine.Animation.AnimationClip clip, float scale, bool canvas,
        Dictionary<(Sprite, bool), (HashSet<(int, int)> All, HashSet<(int, int)> Resting)> reached)
    {
        // Each animated object's scale curves, x and y.
        foreach (var group in clip.Curves.Where(c => c.Property is Tengu.Engine.Animation.AnimatedProperty.ScaleX or Tengu.Engine.Animation.AnimatedProperty.ScaleY).GroupBy(c => c.Path))
        {
            var target = group.Key.Length == 0 ? animated : animated.Find(group.Key);
            if (target == null) continue;
            var cx = group.FirstOrDefault(c => c.Property == Tengu.Engine.Animation.AnimatedProperty.ScaleX);
            var cy = group.FirstOrDefault(c => c.Property == Tengu.Engine.Animation.AnimatedProperty.ScaleY);
            var pictures = new List<(Sprite Sprite, bool Mask, Vector2 Size)>();
            Pictures(target, target, canvas, pictures);
            if (pictures.Count == 0) continue;
            // Where the clip rests: its ends and its keys.
            var keys = new SortedSet<float> { 0, clip.Length };
            foreach (var c in group) keys.UnionWith(c.Times.Where(t => t >= 0 && t <= clip.Length));
            int steps = (int)MathF.Ceiling(clip.Length / SampleSeconds);
            for (int i = 0; i <= steps + keys.Count; i++)
            {
                bool rest = i > steps;
                float t = rest ? keys.ElementAt(i - steps - 1) : Math.Min(clip.Length, i * SampleSeconds);
                var v = new Vector2(MathF.Abs(cx?.Evaluate(t) ?? target.LocalScale.X), MathF.Abs(cy?.Evaluate(t) ?? target.LocalScale.Y));
                foreach (var (sprite, mask, size) in pictures)
                {
                    float w = size.X * v.X * scale, h = size.Y * v.Y * scale;
                    if (w < 0.5f || h < 0.5f) continue;
                    if (!reached.TryGetValue((sprite, mask), out var sets)) reached[(sprite, mask)] = sets = (new(), new());
                    var key = (TextureChoice.Bucket(Math.Min(w, 4096)), TextureChoice.Bucket(Math.Min(h, 4096)));
                    (rest ? sets.Resting : sets.All).Add(key);
                }
            }
        }
    }

    /// <summary>The pictures at and below <paramref name="t"/> (hidden ones too) with their size in units when
    /// <paramref name="scaled"/> has a scale of 1: sprites, images, and the pictures of texture masks.</summary>
    static void Pictures(Transform t, Transform scaled, bool canvas, List<(Sprite, bool, Vector2)> found)
    {
        if (!canvas && t != scaled && t.GameObject.GetComponent<Canvas>() != null) return;
        var without = Vector2.One;
        for (var p = t; p != null; p = p.Parent)
            if (p != scaled) without *= new Vector2(MathF.Abs(p.LocalScale.X), MathF.Abs(p.LocalScale.Y));
        if (t.GameObject.GetComponent<SpriteRenderer>() is { Sprite: { } s } r) found.Add((s, false, r.DrawSize * without));
        else if (t.GameObject.GetComponent<Image>() is { Sprite: { } i } image) found.Add((i, false, image.Size * without));
        if (t.GameObject.GetComponent<Tengu.Game.Components.SpriteMask>() is { isTextureMask: true, maskMaterials: { } materials } mask)
            foreach (var m in materials)
                if (m?.MaskTexture is { } picture) found.Add((picture, true, new Vector2(mask.maskSize.Z, mask.maskSize.W) * without));
        for (int c = 0; c < t.ChildCount; c++) Pictures(t.GetChild(c), scaled, canvas, found);
    }

    static void WalkWorld(Transform t, List<(Sprite, float, float)> found, float pixelsPerUnit, bool hidden)
    {
        if (!hidden && !t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<Canvas>() != null) return;
        Add(t, found, pixelsPerUnit, hidden);
        for (int i = 0; i < t.ChildCount; i++) WalkWorld(t.GetChild(i), found, pixelsPerUnit, hidden);
    }

    static void Walk(Transform t, List<(Sprite, float, float)> found, float pixelScale, bool hidden)
    {
        if (!hidden && !t.GameObject.ActiveSelf) return;
        Add(t, found, pixelScale, hidden);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), found, pixelScale, hidden);
    }

    /// <summary>The object's picture at its size; with <paramref name="frames"/>, also the pictures its animations
    /// and components swap in (an animator's sprite keys on it or below; a component's pictures, such as a frame
    /// animation's frames or a gate's open and shut looks), at the size they will have.</summary>
    static void Add(Transform t, List<(Sprite, float, float)> found, float scale, bool frames)
    {
        if (Size(t, scale) is (float w, float h))
        {
            if ((t.GameObject.GetComponent<SpriteRenderer>()?.Sprite ?? t.GameObject.GetComponent<Image>()?.Sprite) is { } sprite) found.Add((sprite, w, h));
            if (frames)
                foreach (var component in t.GameObject.Components)
                    foreach (var held in SpritesHeld(component)) found.Add((held, w, h));
        }
        if (!frames || t.GameObject.GetComponent<Tengu.Engine.Animation.Animator>()?.Controller is not { } controller) return;
        foreach (var state in controller.States)
        {
            if (state.Clip == null) continue;
            foreach (var curve in state.Clip.Curves)
            {
                if (curve.Property != Tengu.Engine.Animation.AnimatedProperty.Sprite || curve.Sprites == null) continue;
                var target = curve.Path.Length == 0 ? t : t.Find(curve.Path);
                if (target == null || Size(target, scale) is not (float tw, float th)) continue;
                foreach (var f in curve.Sprites)
                    if (f != null) found.Add((f, tw, th));
            }
        }
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, System.Reflection.FieldInfo[]> spriteFields = new();

    /// <summary>A component type's public fields that hold pictures (one, or a list of them).</summary>
    static System.Reflection.FieldInfo[] SpriteFields(Type type) => spriteFields.GetOrAdd(type, static t =>
        t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Sprite) || typeof(IEnumerable<Sprite>).IsAssignableFrom(f.FieldType)).ToArray());

    /// <summary>The pixel size an object's sprite renderer (scale: pixels per unit) or image (scale: canvas pixel scale) draws at.</summary>
    static (float, float)? Size(Transform t, float scale)
    {
        var s = t.LossyScale;
        if (t.GameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            var size = r.DrawSize;
            return (size.X * MathF.Abs(s.X) * scale, size.Y * MathF.Abs(s.Y) * scale);
        }
        if (t.GameObject.GetComponent<Image>() is { } image)
            return (image.Size.X * MathF.Abs(s.X) * scale, image.Size.Y * MathF.Abs(s.Y) * scale);
        return null;
    }
}
