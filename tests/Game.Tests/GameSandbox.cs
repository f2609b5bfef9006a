using Orvo_TK.CatalogSystem;
using Orvo_TK.Game;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A catalog with a few breeds, styles, foods and accessories, answering the horse code's lookups.</summary>
public sealed class TestHorseCatalog : IHorseCatalog
{
    /// <summary>
    /// Expected values elsewhere are worked out from these numbers. The arabian's 1, 0, 2, 0 are
    /// its speed, stamina, appearance and obedience bonuses and 1000 is its worth, so changing them
    /// changes the results of the horse record tests.
    /// </summary>
    public Dictionary<string, BreedInfo> Breeds { get; } = new()
    {
        ["arabian"] = new("arabian", 1, "mane_a", "tail_a", 1, 0, 2, 0, 1000, withersHeight: 150),
        ["shire"] = new("shire", 3, "mane_s", "tail_s", 0, 1, 0, 1, 3000, withersHeight: 180),
    };

    /// <summary>
    /// Manes and tails share one dictionary, so GetHairStyle also answers for a tail key and
    /// GetTailStyle simply forwards to it.
    /// </summary>
    public Dictionary<string, StyleInfo> Styles { get; } = new()
    {
        ["mane_a"] = new("mane_a", Currencies.Coins, 100),
        ["tail_a"] = new("tail_a", Currencies.Gems, 2),
        ["mane_s"] = new("mane_s", Currencies.Coins, 0),
        ["tail_s"] = new("tail_s", Currencies.Coins, 0),
    };

    public Dictionary<string, FoodInfo> Foods { get; } = new()
    {
        ["carrot"] = new("carrot", "Carrot", 15, 5, true, "icon_carrot", 0, Currencies.Coins, 7),
        ["hay"] = new("hay", "Hay", 10, 2, true, "icon_hay", 0, Currencies.Coins, 10),
        ["oats"] = new("oats", "Oats", 12, 8, true, "icon_oats", 1, Currencies.Gems, 3),
        ["age_rewind_cookies"] = new("age_rewind_cookies", "Age Rewind", 1, 0, false, "icon_cookie", 3, Currencies.Gems, 5),
        ["mild_sedative"] = new("mild_sedative", "Sedative", 0, 0, false, "icon_med", 1, Currencies.Coins, 50),
    };

    public Dictionary<string, AccessoryInfo> Accessories { get; } = new()
    {
        ["hat"] = new("hat", "Hat", AccessorySlot.Head, "icon_hat", 3, 1, 10, 2, Currencies.Coins, 40),
        ["blanket"] = new("blanket", "Blanket", AccessorySlot.Back, "icon_blanket", 0, 5, 0, 5, Currencies.Gems, 1),
        ["boots"] = new("boots", "Boots", AccessorySlot.Legs, "icon_boots", 4, 4, 0, 0, Currencies.Coins, 20),
    };

    /// <summary>
    /// A null or unknown key gives null instead of an exception, here and in the other keyed
    /// lookups.
    /// </summary>
    public BreedInfo? GetBreed(string? key) => key != null && Breeds.TryGetValue(key, out var b) ? b : null;
    public StyleInfo? GetHairStyle(string? key) => key != null && Styles.TryGetValue(key, out var s) ? s : null;
    public StyleInfo? GetTailStyle(string? key) => GetHairStyle(key);
    public FoodInfo? GetFood(string? key) => key != null && Foods.TryGetValue(key, out var f) ? f : null;
    /// <summary>
    /// The seed is ignored, so an accessory has the same values for every seed and tests can state
    /// them outright.
    /// </summary>
    public AccessoryInfo? GetAccessory(string? key, int seed) => key != null && Accessories.TryGetValue(key, out var a) ? a : null;

    public ItemPrice? GetPrice(string? key, int seed)
    {
        // Foods are tried first; a key present in both dictionaries would get the food's price. A
        // key in neither has no price, which is null and not a price of zero.
        if (GetFood(key) is { } f) return new ItemPrice(f.currency, f.cost);
        if (GetAccessory(key, seed) is { } a) return new ItemPrice(a.currency, a.cost);
        return null;
    }

    /// <summary>
    /// The count is the upper bound of the draw and must itself be excluded, since ElementAt throws
    /// at that index. With the dictionary emptied by a test, the pick throws instead of returning
    /// null.
    /// </summary>
    public BreedInfo? RandomBreed() => Breeds.Values.ElementAt(Rng.Range(0, Breeds.Count));
    public FoodInfo? RandomFood() => Foods.Values.ElementAt(Rng.Range(0, Foods.Count));

    public HashSet<string> Unlocked { get; } = [];
    /// <summary>
    /// The "|| true" drops the answer of Add, so the result says whether the breed exists and not
    /// whether it was newly unlocked. Unlocking twice returns true both times; LockBreed works the
    /// same way.
    /// </summary>
    public bool UnlockBreed(string key) => Breeds.ContainsKey(key) && (Unlocked.Add(key) || true);
    public bool LockBreed(string key) => Breeds.ContainsKey(key) && (Unlocked.Remove(key) || true);
}

/// <summary>A popup asked for, with its template and button looks by name as the tests write them.</summary>
public sealed record ShownPopup(string Template, IReadOnlyList<ShownButton> Buttons, IReadOnlyList<string> Texts, IReadOnlyList<string?> Images);

/// <summary>One button of a popup asked for.</summary>
public sealed record ShownButton(string Theme, string Text, Action? Action);

/// <summary>Records popups instead of showing them.</summary>
public sealed class RecordingPresenter : IPopupPresenter
{
    public List<ShownPopup> Shown { get; } = [];
    /// <summary>
    /// Template and themes are turned into their enum names, so tests compare plain strings. Each
    /// button keeps its action, which lets a test press it later.
    /// </summary>
    public void Display(PopupRequestData popup) => Shown.Add(new ShownPopup(popup.Template.ToString(),
        popup.Buttons.Select(b => new ShownButton(b.Theme.ToString(), b.Text, b.Action)).ToList(), popup.Texts, popup.Images));
}

/// <summary>A main inventory that holds rows in a list, refusing when told to.</summary>
public sealed class ListInventory : IHorseInventory
{
    public List<InventoryItem> Main { get; } = [];
    /// <summary>
    /// While this is true AddToMain returns false and leaves Main untouched, which plays the part
    /// of a full inventory.
    /// </summary>
    public bool Refuse { get; set; }
    public int Loads { get; private set; }
    public Dictionary<int, List<InventoryItem>> Registered { get; } = [];
    public void LoadInventories() => Loads++;

    public bool AddToMain(InventoryItem row)
    {
        if (Refuse) return false;
        Main.Add(row);
        return true;
    }

    /// <summary>
    /// The list is stored as passed, not copied, and a second call for the same horse replaces the
    /// first.
    /// </summary>
    public void RegisterHorseInventory(int horseId, List<InventoryItem> rows) => Registered[horseId] = rows;
}

/// <summary>The simulation's world: saved data in a temp folder, a fake clock, test catalog, recorded feedback and popups.</summary>
public sealed class GameSandbox : IDisposable
{
    public DataSandbox Data { get; }
    public TestHorseCatalog Catalog { get; } = new();
    public SilentHorseFeedback Feedback { get; } = new();
    public RecordingPresenter Popups { get; } = new();
    public ListInventory Inventory { get; } = new();

    public GameSandbox(DateTime? utcStart = null)
    {
        // The sandbox's new scene starts every controller afresh.
        Data = new DataSandbox(utcStart);
        // A fixed seed makes the random picks of breeds and foods come out the same on every run.
        Rng.Seed(1234);
        // The roster and game controllers are looked up through SharedInstance, so they may be
        // wired only after the new scene exists; earlier, the wiring would land on the controllers
        // of the previous scene.
        Roster.catalog = Catalog;
        Roster.inventory = Inventory;
        Game.feedback = Feedback;
        PopupRequest.Presenter = Popups;
        // Bucket rows resolve their keys in the content catalog.
        var items = new Category { typeTag = typeof(Item).FullName! };
        foreach (var key in Catalog.Foods.Keys.Concat(Catalog.Accessories.Keys))
            items.items.Add(new CatalogAsset(key, new DirectCatalogObjectReference(new Item { hashName = key, itemName = key })));
        // The type is written with its namespace because the plain name Catalog means this class's
        // own property here.
        Orvo_TK.CatalogSystem.Catalog.SharedInstance = new Orvo_TK.CatalogSystem.Catalog { categories = [items] };
    }

    public FakeClock Clock => Data.Clock;
    public GameController Game => GameController.SharedInstance;
    public HorseDataController Roster => HorseDataController.SharedInstance;

    public bool Logged(LogLevel level, string text) => Data.Logged(level, text);

    /// <summary>Moves the device clock and the time system's date together.</summary>
    public void Advance(TimeSpan by)
    {
        // The clock moves first and the date is then copied from it. In the other order
        // currentDate would lag behind the clock by the whole step.
        Clock.Advance(by);
        TimeSystem.SharedInstance.currentDate = Clock.UtcNow;
    }

    /// <summary>A loaded horse of a given age, with calm default vitals, made current without a catch-up.</summary>
    public HorseData CurrentHorse(int ageYears = 10, Action<HorseData>? setup = null)
    {
        var h = new HorseData
        {
            horseId = 1,
            stableNumber = 1,
            horseName = "Biscuit",
            breedHash = "arabian",
            hairStyleHash = "mane_a",
            tailStyleHash = "tail_a",
            likesFoodHash = "carrot",
            dislikesFoodHash = "hay",
            isLoaded = true,
            isUpdated = true,
        };
        // A horse ages one year in three days, so 10 years puts the birth date 30 days back and
        // Age reads 30 / 3 = 10. Age never reads below 1, so asking for 0 years still gives 1.
        h.BirthDate = TimeSystem.SharedInstance.currentDate.AddDays(-3 * ageYears);
        // The setup runs after the defaults, so it can override any of them, and before the horse
        // is given to the roster, which therefore receives it complete.
        setup?.Invoke(h);
        Roster.CurrentHorse = h;
        _ = Game;
        return h;
    }

    /// <summary>
    /// The seed is fixed at 0; tests that care about a seed build the row themselves.
    /// </summary>
    public static InventoryItem Row(string key, int quantity, int slot = 0) => new(key, quantity, 0, slot);

    public void Dispose()
    {
        Data.Dispose();
    }
}
