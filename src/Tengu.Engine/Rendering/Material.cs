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
    public Color Color { get; set; } = Color.White;
    public ClipMode ClipMode { get; set; }
    /// <summary>The mask picture for <see cref="ClipMode.Texture"/>.</summary>
    public Sprite? MaskTexture { get; set; }

    public void SetVector(string key, Vector4 value) => vectors[key] = value;
    public Vector4 GetVector(string key) => vectors.TryGetValue(key, out var v) ? v : default;
    public bool HasVector(string key) => vectors.ContainsKey(key);

    public override string ToString() => Name;
}
