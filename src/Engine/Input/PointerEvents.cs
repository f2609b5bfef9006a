using System.Numerics;

namespace Paddock.Engine;

/// <summary>What a pointer event carries.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in design units.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The topmost hit object under the pointer at this event (null over nothing).</summary>
    public GameObject? hitObject { get; internal set; }
    /// <summary>The object that was hit when the press began.</summary>
    public GameObject? pressObject { get; internal set; }
    /// <summary>The object receiving press and click events (the press handler found from the hit upwards).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object receiving the drag events.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>A drag is under way.</summary>
    public bool dragging { get; internal set; }
    /// <summary>Seconds since the press began.</summary>
    public float pressDuration { get; internal set; }
    /// <summary>Wheel movement for scroll events (positive: scroll up).</summary>
    public float scrollDelta { get; internal set; }
    /// <summary>A handler sets this to stop the event from going further.</summary>
    public bool used { get; set; }
}

/// <summary>Receives the press.</summary>
public interface IPointerDownHandler { /** <summary>The pointer went down on the object.</summary> */ void OnPointerDown(PointerEventData e); }
/// <summary>Receives the release of a press that began on the object.</summary>
public interface IPointerUpHandler { /** <summary>The press ended.</summary> */ void OnPointerUp(PointerEventData e); }
/// <summary>Receives taps: press and release on the same object without dragging.</summary>
public interface IPointerClickHandler { /** <summary>The object was tapped.</summary> */ void OnPointerClick(PointerEventData e); }
/// <summary>Receives the pointer entering the object.</summary>
public interface IPointerEnterHandler { /** <summary>The pointer came over the object.</summary> */ void OnPointerEnter(PointerEventData e); }
/// <summary>Receives the pointer leaving the object.</summary>
public interface IPointerExitHandler { /** <summary>The pointer left the object.</summary> */ void OnPointerExit(PointerEventData e); }
/// <summary>Receives the start of a drag that began on the object.</summary>
public interface IBeginDragHandler { /** <summary>The pointer moved past the drag threshold.</summary> */ void OnBeginDrag(PointerEventData e); }
/// <summary>Receives the moves of a drag.</summary>
public interface IDragHandler { /** <summary>The pointer moved while dragging.</summary> */ void OnDrag(PointerEventData e); }
/// <summary>Receives the end of a drag.</summary>
public interface IEndDragHandler { /** <summary>The drag ended (after any drop).</summary> */ void OnEndDrag(PointerEventData e); }
/// <summary>Receives a drag released over the object; <see cref="PointerEventData.pointerDrag"/> is the dragged object.</summary>
public interface IDropHandler { /** <summary>Something was dropped here.</summary> */ void OnDrop(PointerEventData e); }
/// <summary>Receives the wheel.</summary>
public interface IScrollHandler { /** <summary>The wheel turned over the object.</summary> */ void OnScroll(PointerEventData e); }

/// <summary>Receives a press kept for <see cref="holdSeconds"/> without dragging; a held press does not also tap.</summary>
public interface IPointerHoldHandler
{
    /// <summary>How long the press must last.</summary>
    float holdSeconds { get; }
    /// <summary>The press lasted long enough.</summary>
    void OnPointerHold(PointerEventData e);
}
