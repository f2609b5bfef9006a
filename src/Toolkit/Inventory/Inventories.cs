using Paddock.Engine;

namespace Orvo_TK.Game.InventorySystem;

/// <summary>
/// The inventory controller: owns all inventories' data, and writes the file at most once per
/// <see cref="repeatSavingDelay"/> for row changes, or on the next frame after an inventory was
/// added or deleted or an immediate save was asked for.
/// </summary>
public abstract class Inventories
{
    /// <summary>The scene's controller (set by the scene that owns the inventories); null when it has none.</summary>
    public static Inventories? Controller
    {
        get => SceneManager.current.GetOrCreate(() => new ControllerSlot()).controller;
        set => SceneManager.current.GetOrCreate(() => new ControllerSlot()).controller = value;
    }

    // The scene's reference to its controller: a new scene starts without one.
    private sealed class ControllerSlot
    {
        public Inventories? controller;
    }

    /// <summary>All inventories of all profiles.</summary>
    public InventoryData inventoryData = new();

    /// <summary>Makes the controller; a write that fails in the background is asked for again at the usual cadence.</summary>
    protected Inventories() => inventoryData.OnSaveFailed += _ => saveRequested = true;

    /// <summary>Seconds between two writes of row changes.</summary>
    public float repeatSavingDelay = 2f;

    /// <summary>A row change asked for a write.</summary>
    public bool saveRequested;

    /// <summary>Seconds until the next write may happen.</summary>
    public float _savingDelayTimer;

    /// <summary>The key part that makes a per-horse inventory's key.</summary>
    public abstract string CustomDataPrefixTag(string suffix);

    /// <summary>Loads the inventories the game shows.</summary>
    public abstract void LoadInventories();

    /// <summary>What the inventories the game shows are worth.</summary>
    public abstract float GetInventoriesValue();

    /// <summary>Deletes the inventories the game shows.</summary>
    public abstract void DeleteInventories();

    /// <summary>Tells the player that a row did not fit.</summary>
    public abstract void InventoryFullAlert(InventoryItem ii);

    /// <summary>Lets the next update write at once.</summary>
    public void ResetSaveDelay() => _savingDelayTimer = 0f;

    /// <summary>When the controller starts: reads the file unless it is already read.</summary>
    public virtual void Start()
    {
        if (!inventoryData.isLoaded) inventoryData.LoadData();
    }

    /// <summary>Every frame: counts the delay down and writes when a write is due.</summary>
    public virtual void Update(float deltaTime)
    {
        if (_savingDelayTimer > 0f) _savingDelayTimer -= deltaTime;
        if ((saveRequested && _savingDelayTimer <= 0f) || inventoryData.inventoryChanged)
        {
            saveRequested = false;
            inventoryData.inventoryChanged = false;
            _savingDelayTimer = repeatSavingDelay;
            // A refused write is tried again on the next due update (failed ones come back through OnSaveFailed).
            if (!inventoryData.SaveData() && inventoryData.isLoaded) saveRequested = true;
        }
    }

    /// <summary>Every frame, with the engine's frame time.</summary>
    public void Update() => Update(Time.deltaTime);
}
