using System.Globalization;
using Tengu.Engine;
using Tengu.Engine.Rendering;

namespace Tengu.Game.Components;

/// <summary>
/// Shows that a draggable body is held: tints an indicator while it is, and counts the seconds held in a world
/// text, starting again from "0" at each grab and showing "0" after the release.
/// </summary>
public sealed class BlockDragEvents : Component
{
    public Color dragColor = Color.White;
    public SpriteRenderer? dragIndicatorRenderer;
    public TextMesh? dragTimeIndicatorTextMesh;
    /// <summary>
    /// Decimals of the count; below 0 the text is read back each frame and written in the general number
    /// format. With a fixed number of decimals the seconds are kept here, since a rounded text read back
    /// would never grow.
    /// </summary>
    public int decimals = -1;

    bool isDragging;
    Color originalIndicatorColor;
    float heldSeconds;

    public bool IsDragging => isDragging;

    public void OnStartDrag()
    {
        isDragging = true;
        heldSeconds = 0;
        if (dragTimeIndicatorTextMesh != null) dragTimeIndicatorTextMesh.text = "0";
        // The colour put back is this object's own picture's; without one, the indicator's own.
        var own = GetComponent<SpriteRenderer>() ?? dragIndicatorRenderer;
        if (own != null) originalIndicatorColor = own.Color;
        if (dragIndicatorRenderer != null) dragIndicatorRenderer.Color = dragColor;
    }

    public void OnStopDrag()
    {
        isDragging = false;
        if (dragTimeIndicatorTextMesh != null) dragTimeIndicatorTextMesh.text = "0";
        if (dragIndicatorRenderer != null) dragIndicatorRenderer.Color = originalIndicatorColor;
    }

    protected override void Update()
    {
        if (!isDragging || dragTimeIndicatorTextMesh == null) return;
        if (decimals >= 0)
        {
            heldSeconds += Time.deltaTime;
            dragTimeIndicatorTextMesh.text = heldSeconds.ToString("F" + Math.Min(decimals, 6), CultureInfo.InvariantCulture);
            return;
        }
        float.TryParse(dragTimeIndicatorTextMesh.text, NumberStyles.Float, CultureInfo.InvariantCulture, out float shown);
        dragTimeIndicatorTextMesh.text = (shown + Time.deltaTime).ToString(CultureInfo.InvariantCulture);
    }
}
