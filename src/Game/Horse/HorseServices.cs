using Orvo_TK.Game.InventorySystem;

namespace Paddock.Game.Horse;

/// <summary>What the horse code needs to know of a breed.</summary>
public sealed record BreedInfo(
    string hashName,
    int rarityLevel,
    string defaultHairHash,
    string defaultTailHash,
    int bonusSpeed,
    int bonusStamina,
    int bonusAppearance,
    int bonusObedience,
    int horseValueCoins,
    int withersHeight = 0);

/// <summary>What the horse code needs to know of a mane or tail style.</summary>
public sealed record StyleInfo(string hashName, Currencies currency, int cost);

/// <summary>What the horse code needs to know of a food or medication.</summary>
public sealed record FoodInfo(
    string hashName,
    string itemName,
    int feedAmount,
    int energyGain,
    bool horseCanChoosePreference,
    string icon,
    int rarity,
    Currencies currency,
    int cost);

/// <summary>Slot of a worn accessory.</summary>
public enum AccessorySlot
{
    /// <summary>Not a wearable slot.</summary>
    Undefined = 0,
    /// <summary>Head.</summary>
    Head = 1,
    /// <summary>Back.</summary>
    Back = 2,
    /// <summary>Legs.</summary>
    Legs = 3,
}

/// <summary>One accessory copy (definition plus seed) with its values worked out.</summary>
public sealed record AccessoryInfo(
    string hashName,
    string itemName,
    AccessorySlot slot,
    string icon,
    int speed,
    int stamina,
    int appearance,
    int obedience,
    Currencies currency,
    int cost);

/// <summary>The price of one unit of an item: its currency and cost (an accessory's from its seed).</summary>
public readonly record struct ItemPrice(Currencies currency, int cost);

/// <summary>
/// The catalog lookups the horse code makes. The catalog of content definitions provides the real
/// implementation; until it is plugged in, every lookup finds nothing.
/// </summary>
public interface IHorseCatalog
{
    /// <summary>The breed with that key, or null.</summary>
    BreedInfo? GetBreed(string? key);
    /// <summary>The mane style with that key, or null.</summary>
    StyleInfo? GetHairStyle(string? key);
    /// <summary>The tail style with that key, or null.</summary>
    StyleInfo? GetTailStyle(string? key);
    /// <summary>The food with that key, or null (also when the key names something that is not a food).</summary>
    FoodInfo? GetFood(string? key);
    /// <summary>The accessory copy of that key and seed, or null.</summary>
    AccessoryInfo? GetAccessory(string? key, int seed);
    /// <summary>The price of one unit of the item with that key (and seed), or null when unknown.</summary>
    ItemPrice? GetPrice(string? key, int seed);
    /// <summary>A uniformly drawn breed, or null when there are none.</summary>
    BreedInfo? RandomBreed();
    /// <summary>A uniformly drawn food, or null when there are none.</summary>
    FoodInfo? RandomFood();
}

/// <summary>A catalog without entries.</summary>
public sealed class EmptyHorseCatalog : IHorseCatalog
{
    /// <summary>The one instance.</summary>
    public static readonly EmptyHorseCatalog Instance = new();
    /// <inheritdoc />
    public BreedInfo? GetBreed(string? key) => null;
    /// <inheritdoc />
    public StyleInfo? GetHairStyle(string? key) => null;
    /// <inheritdoc />
    public StyleInfo? GetTailStyle(string? key) => null;
    /// <inheritdoc />
    public FoodInfo? GetFood(string? key) => null;
    /// <inheritdoc />
    public AccessoryInfo? GetAccessory(string? key, int seed) => null;
    /// <inheritdoc />
    public ItemPrice? GetPrice(string? key, int seed) => null;
    /// <inheritdoc />
    public BreedInfo? RandomBreed() => null;
    /// <inheritdoc />
    public FoodInfo? RandomFood() => null;
}

/// <summary>The inventory operations the roster needs (the game's inventory controller provides them).</summary>
public interface IHorseInventory
{
    /// <summary>Loads the current horse's inventories.</summary>
    void LoadInventories();
    /// <summary>Adds one row to the main inventory; false when it is refused (full).</summary>
    bool AddToMain(InventoryItem row);
    /// <summary>Registers transferred rows as the main inventory of a horse and saves the inventory data.</summary>
    void RegisterHorseInventory(int horseId, List<InventoryItem> rows);
}

/// <summary>Emotions the horse shows in a thought bubble.</summary>
public enum ThoughtEmotion
{
    /// <summary>Happy.</summary>
    Happy,
    /// <summary>Love.</summary>
    Love,
    /// <summary>Sad.</summary>
    Sad,
    /// <summary>Not love (a medicine it takes without pleasure).</summary>
    NotLove,
}

/// <summary>The sound, thought, tutorial and screen queries of the simulation; each other Part plugs its own in.</summary>
public interface IHorseFeedback
{
    /// <summary>Plays a named sound; -1 keeps the default volume or pitch.</summary>
    void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1);
    /// <summary>Plays the stall's eating sound at a pitch.</summary>
    void PlayEatingSound(float pitch);
    /// <summary>The stall's eating sound is playing.</summary>
    bool EatingSoundPlaying { get; }
    /// <summary>Sets the eating sound's volume.</summary>
    void SetEatingSoundVolume(float volume);
    /// <summary>Shows a thought with a picture.</summary>
    void DisplayThought(ThoughtEmotion emotion, string? icon);
    /// <summary>Asks for a random thought.</summary>
    void RandomThought();
    /// <summary>The mane (true) or tail (false) was changed.</summary>
    void StyleChanged(bool mane);
    /// <summary>A tutorial is running.</summary>
    bool IsTutorialActive { get; }
    /// <summary>A tutorial step is complete.</summary>
    bool IsTutorialComplete(string key);
    /// <summary>Completes a tutorial step.</summary>
    void TriggerTutorialComplete(string key);
    /// <summary>Name of the current screen state.</summary>
    string CurrentStateName { get; }
    /// <summary>Switches the screen state.</summary>
    void SetState(string name);
    /// <summary>The stall's inventory panel is open.</summary>
    bool InventoryPanelOpen { get; }
}

/// <summary>Feedback that does nothing, for a game without screens (tests, tools) — records what it was asked.</summary>
public class SilentHorseFeedback : IHorseFeedback
{
    /// <summary>Sounds asked for, by key.</summary>
    public List<string> Sounds { get; } = [];
    /// <summary>Thoughts asked for.</summary>
    public List<ThoughtEmotion> Thoughts { get; } = [];
    /// <summary>Random thoughts asked for.</summary>
    public int RandomThoughts { get; private set; }
    /// <summary>Tutorial steps completed.</summary>
    public HashSet<string> CompletedSteps { get; } = [];
    /// <inheritdoc />
    public virtual void PlaySound(string key, float volumeOverride = -1, float pitchOverride = -1) => Sounds.Add(key);
    /// <inheritdoc />
    public virtual void PlayEatingSound(float pitch) => Sounds.Add("eating");
    /// <inheritdoc />
    public bool EatingSoundPlaying { get; set; }
    /// <summary>Volumes set on the eating sound, in order.</summary>
    public List<float> EatingVolumes { get; } = [];
    /// <inheritdoc />
    public virtual void SetEatingSoundVolume(float volume) => EatingVolumes.Add(volume);
    /// <inheritdoc />
    public virtual void DisplayThought(ThoughtEmotion emotion, string? icon) => Thoughts.Add(emotion);
    /// <inheritdoc />
    public virtual void RandomThought() => RandomThoughts++;
    /// <inheritdoc />
    public virtual void StyleChanged(bool mane) { }
    /// <inheritdoc />
    public bool IsTutorialActive { get; set; }
    /// <inheritdoc />
    public bool IsTutorialComplete(string key) => CompletedSteps.Contains(key);
    /// <inheritdoc />
    public void TriggerTutorialComplete(string key) => CompletedSteps.Add(key);
    /// <inheritdoc />
    public string CurrentStateName { get; set; } = "";
    /// <inheritdoc />
    public void SetState(string name) => CurrentStateName = name;
    /// <inheritdoc />
    public bool InventoryPanelOpen { get; set; }
}

/// <summary>The seams of the horse code to Parts built elsewhere; reset per scene and test.</summary>
public static class HorseServices
{
    /// <summary>Catalog lookups (the content catalog unless replaced).</summary>
    public static IHorseCatalog Catalog { get; set; } = CatalogHorseCatalog.Instance;

    /// <summary>Inventory operations (the game's inventory controller unless replaced).</summary>
    public static IHorseInventory? Inventory { get; set; } = GameHorseInventory.Instance;

    /// <summary>Sounds, thoughts, tutorial and screen state.</summary>
    public static IHorseFeedback Feedback { get; set; } = new SilentHorseFeedback();

    /// <summary>Back to the empty defaults.</summary>
    public static void Reset()
    {
        Catalog = CatalogHorseCatalog.Instance;
        Inventory = GameHorseInventory.Instance;
        Feedback = new SilentHorseFeedback();
    }
}
