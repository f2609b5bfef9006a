using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Orvo_TK.Audio;
using Orvo_TK.Data;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Paddock.Game.Places.Adoption;
using Paddock.Game.Stable;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.UI.Popups;

namespace Paddock.Game.Screens;

/// <summary>
/// The main scene and its composition root: every controller is made here once (saved data,
/// inventories, simulation, wallet, time), then the screens, the screen switch, the coin and gem
/// counters and the popup window.
/// </summary>
public static class MainScene
{
    /// <summary>Scene name.</summary>
    public const string Name = "Main";

    /// <summary>Builds the main scene.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        GameSounds.Reset();
        DataController.Init();
        var inventory = new Inventory();
        ItemsWiring.Connect(inventory);
        inventory.Start();
        HorseServices.Feedback = new GameFeedback();
        EmotionFeedback.Install();
        StableController.GhostPopup = () => Popup_Ghost_Revive.Instance?.Show();
        GameSounds.Player = (key, volume, pitch) =>
        {
            if (GameSounds.ManagerKey(key) is { } k) SoundManager.SharedInstance?.PlaySound(k, volume, pitch);
        };

        var systems = new GameObject("Systems");
        systems.AddComponent<SimulationDriver>();
        systems.AddComponent<InventoryDriver>(d => d.inventory = inventory);
        systems.AddComponent<GameSession>();

        var screens = Ui.Full(new GameObject("Screens"), "Root");
        screens.parent!.transform.Stretch();
        GameObject? adoption = null;
        var corridor = CorridorBuilder.Build(screens, () => MainStateController.SharedInstance?.SetState(MainStates.Adoption));
        var stable = StableBuilder.Build(screens);
        adoption = AdoptionBuilder.Build(screens);

        var hud = new GameObject("HUD");
        hud.transform.Stretch();
        Counter(hud, "Coins", new Rect(1460, 30, 420, 90), "coin", Ui.Hay, () => PlayerDataController.SharedInstance.playerCoins.Amount);
        Counter(hud, "Gems", new Rect(1460, 130, 420, 90), "gem", Color.Hex("A866D1"), () => PlayerDataController.SharedInstance.playerGems.Amount);

        var gamePopups = new GameObject("GamePopups");
        gamePopups.transform.Stretch();
        GamePopupsBuilder.Create(gamePopups);
        PopupManagerBuilder.Create();

        systems.AddComponent<MainStateController>(s =>
        {
            s.startingStateName = MainStates.OutsideStable;
            s.stateObjects =
            [
                new StateObject(MainStates.OutsideStable, corridor),
                new StateObject(MainStates.Adoption, adoption),
                new StateObject(MainStates.InsideStable, stable),
            ];
        });
    }

    private static void Counter(GameObject hud, string name, Rect r, string icon, Color color, Func<int> amount)
    {
        var box = Ui.Picture(hud, name, r, "hud_counter", new Color(0.2f, 0.13f, 0.08f, 0.75f)).gameObject;
        Ui.Picture(box, "Icon", new Rect(10, 5, 80, 80), icon, color);
        var text = Ui.Text(box, "Text", new Rect(100, 0, r.width - 120, r.height), "", 48, Color.white, TextAlign.Right);
        box.AddComponent<CurrencyCounter>(c => { c.label = text; c.amount = amount; });
    }
}

/// <summary>The screen state names of the main scene.</summary>
public static class MainStates
{
    /// <summary>The stall corridor.</summary>
    public const string OutsideStable = GameController.STATE_NAME_OUTSIDE_STABLE;
    /// <summary>The stable interior.</summary>
    public const string InsideStable = GameController.STATE_NAME_INSIDE_STABLE;
    /// <summary>The adoption centre.</summary>
    public const string Adoption = "adoption";
}

/// <summary>Shows a wallet amount with thousands separators.</summary>
public sealed class CurrencyCounter : Component
{
    private int _shown = int.MinValue;

    /// <summary>The text.</summary>
    public Label? label;
    /// <summary>The amount shown.</summary>
    public Func<int>? amount;

    /// <inheritdoc />
    protected override void Update()
    {
        if (label == null || amount == null) return;
        var v = amount();
        if (v == _shown) return;
        _shown = v;
        label.text = Ui.N(v);
    }
}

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

/// <summary>
/// Starts the session when the main scene starts: the version check, the default breeds once the
/// saved data is there, the ads and the statistics correction check (see GameController.StartSession).
/// </summary>
public sealed class GameSession : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        // The wallet first: it must read the saved amounts before any correction touches them.
        _ = PlayerDataController.SharedInstance;
        GameController.SharedInstance.StartSession();
    }
}
