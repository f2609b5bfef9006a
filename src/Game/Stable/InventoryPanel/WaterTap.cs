using Paddock.Engine;

namespace Paddock.Game.Stable.InventoryPanel;

/// <summary>The water tap: press starts filling, release stops and bills.</summary>
public sealed class WaterTap : Component, IPointerDownHandler, IPointerUpHandler
{
    public InventoryUI? panel;
    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e) => panel?.StartFillingWaterBucket();
    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e) => panel?.StopFillingWaterBucket();
}
