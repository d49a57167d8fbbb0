namespace Underhub.Engine.UI;

// Pointer events go to the topmost raycast-target graphic under the pointer and from there up
// the hierarchy to the first object with an enabled component that handles the event.

/// <summary>A press began on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The press that began on this element ended (wherever the pointer is now), or a drag took it over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press began and ended on this element without turning into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A press began over this drag handler: a drag may follow (scroll views stop gliding here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>The pointer moved past the drag threshold with the press held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Every frame the pointer moves during a drag. Objects are drag targets by handling this.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>The drag ended with the release (after any drop).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>A drag ended over this element.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}

/// <summary>The wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
