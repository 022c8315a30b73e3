using System.Numerics;
using Tengu.Engine.Tweens;

namespace Tengu.Engine.Rendering;

/// <summary>How a material's clip rectangle is read by the renderer.</summary>
public enum ClipMode
{
    /// <summary>No clipping.</summary>
    None,
    /// <summary>"_ClipRect" holds world corners (min x, min y, max x, max y): what lies outside is hidden.</summary>
    Corners,
    /// <summary>"_ClipRect" holds (x, y, width, height) of the area a mask picture covers.</summary>
    Texture,
}

/// <summary>A shared drawing setting: a tint and named vectors such as "_ClipRect".</summary>
public sealed class Material(string name) : IColored
{
    readonly Dictionary<string, Vector4> vectors = new();

    public string Name { get; } = name;
    /// <summary>Multiplies the colour of everything drawn with this material (a shared fade of many graphics).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>A material whose colour also tints what this one draws: graphics that clip with their own
    /// material can still fade with the group they belong to.</summary>
    public Material? Tint { get; set; }
    public ClipMode ClipMode { get; set; }
    /// <summary>The mask picture for <see cref="ClipMode.Texture"/>.</summary>
    public Sprite? MaskTexture { get; set; }

    /// <summary>This material's colour times its tints' (a chain of at most eight, so a loop cannot hang).</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            for (int i = 0; i < 8 && t != null && t != this; i++, t = t.Tint) c *= t.Color;
            return c;
        }
    }

    public void SetVector(string key, Vector4 value) => vectors[key] = value;
    public Vector4 GetVector(string key) => vectors.TryGetValue(key, out var v) ? v : default;
    public bool HasVector(string key) => vectors.ContainsKey(key);

    public override string ToString() => Name;
}
