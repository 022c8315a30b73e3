/*
 * Passes each pointer callback to its own event list through Fire, which holds the event data in a
 * static property only while the list runs, because Invoke takes no arguments.
 */
namespace Tengu.Engine.Pointers;

/// <summary>Pointer events of its object bound to calls in the scene file.</summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public EventList pointerDown { get; set; } = new();
    public EventList pointerUp { get; set; } = new();
    public EventList pointerClick { get; set; } = new();
    public EventList beginDrag { get; set; } = new();
    public EventList drag { get; set; } = new();
    public EventList endDrag { get; set; } = new();

    /// <summary>The event being delivered, for the bound method to read.</summary>
    public static PointerEventData? Current { get; private set; }

    void Fire(EventList list, PointerEventData e)
    {
        Current = e;
        // The finally clears Current even if Invoke throws, so no later reader sees a finished
        // event.
        try { list.Invoke(); }
        finally { Current = null; }
    }

    public void OnPointerDown(PointerEventData e) => Fire(pointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(pointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(pointerClick, e);
    /// <summary>
    /// InputState sends this once the press has moved 8 reference pixels; from then on that press
    /// gives no click, even when the drag lists are empty.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Fire(beginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(endDrag, e);
}
