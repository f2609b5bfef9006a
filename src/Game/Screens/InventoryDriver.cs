using Paddock.Engine;
using Paddock.Game.Items;

namespace Paddock.Game.Screens;

/// <summary>Runs the inventory controller's throttled saving every frame, and writes pending rows on quit.</summary>
public sealed class InventoryDriver : Component
{
    /// <summary>The controller.</summary>
    public Inventory? inventory;

    /// <inheritdoc />
    protected override void Awake() => Application.quitting += Flush;

    /// <inheritdoc />
    protected override void OnDestroy() => Application.quitting -= Flush;

    /// <inheritdoc />
    protected override void Update() => inventory?.Update(Time.deltaTime);

    private void Flush()
    {
        var c = inventory;
        if (c == null || !c.inventoryData.isLoaded) return;
        if (c.saveRequested || c.inventoryData.inventoryChanged)
        {
            c.saveRequested = false;
            c.inventoryData.inventoryChanged = false;
            c.inventoryData.SaveData();
        }
    }
}
