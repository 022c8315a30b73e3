using System.Numerics;

namespace Tengu.Engine.Pointers;

/// <summary>What a pointer handler learns of the touch.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    /// <summary>Reference screen pixels, origin bottom left, y up.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Where the touch meets the world, for touches picked by a camera: at the press, then at every move and the release.</summary>
    public Vector2 worldPosition { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public bool dragging { get; internal set; }
    internal bool pickedByCamera;
    /// <summary>The camera picker of the press, which maps the later positions of the touch.</summary>
    internal IPointerPicker? picker;
}
