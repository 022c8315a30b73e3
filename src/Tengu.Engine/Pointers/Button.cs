/*
 * Multiplies the graphic's colour by a tint on press and puts it back on release, click or
 * disable, with the untinted colour held in between.
 */
using Tengu.Engine.Rendering;

namespace Tengu.Engine.Pointers;

/// <summary>A tappable control: darkens while pressed, fires <see cref="onClick"/> when released over itself.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public EventList onClick { get; set; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The tint of the graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1);

    Color? before;

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        var g = GetComponent<Graphic>();
        // A colour already saved means the tint is on, so a second finger neither darkens it again
        // nor saves the dark colour.
        if (g != null && before == null)
        {
            before = g.Color;
            g.Color = new Color(g.Color.r * PressedTint.r, g.Color.g * PressedTint.g, g.Color.b * PressedTint.b, g.Color.a);
        }
    }

    public void OnPointerUp(PointerEventData e) => Restore();

    public void OnPointerClick(PointerEventData e)
    {
        Restore();
        if (Interactable) onClick.Invoke();
    }

    void Restore()
    {
        var g = GetComponent<Graphic>();
        // Alpha comes from the graphic as it is now, so a fade during the press is kept.
        if (g != null && before is Color c) g.Color = new Color(c.r, c.g, c.b, g.Color.a);
        before = null;
    }

    /// <summary>
    /// InputState skips disabled components, so no pointer up would undo the tint.
    /// </summary>
    protected internal override void OnDisable() => Restore();
}
