using Paddock.Engine;

namespace Paddock.Game.Stable.InventoryPanel;

/// <summary>Forwards the pointer on one cell or place to the panel.</summary>
public sealed class InventorySlotHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public InventoryUI? panel;
    /// <summary>The cell or place.</summary>
    public Slot? slot;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData e) => panel?.startDragging(e, slot);
    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => panel?.dragging(e);
    /// <inheritdoc />
    public void OnEndDrag(PointerEventData e) => panel?.stopDragging(e);
    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e) => panel?.pointerClick(e, slot);
}
