namespace Tengu.Engine.Pointers;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Picks the object under a touch for one camera or canvas (physics picking implements this).</summary>
public interface IPointerPicker
{
    /// <summary>Higher pickers are asked first (canvases sit above cameras).</summary>
    float PickPriority { get; }
    /// <summary>The object hit at the screen point, or null; sets the world point of the hit.</summary>
    GameObject? Pick(System.Numerics.Vector2 screen, out System.Numerics.Vector2 world);
    /// <summary>Where a screen point meets this picker's world (a drag keeps the picker of its press).</summary>
    System.Numerics.Vector2 ToWorld(System.Numerics.Vector2 screen) => screen;
    /// <summary>Where an object this picker can hit lies on the screen (its middle and size), for the focus ring.</summary>
    bool ScreenRect(GameObject obj, out System.Numerics.Vector2 centre, out System.Numerics.Vector2 size)
    {
        centre = size = default;
        return false;
    }
}
