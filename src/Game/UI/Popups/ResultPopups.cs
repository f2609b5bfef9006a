using System.Globalization;
using System.Numerics;
using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Game.UI.Popups;

/// <summary>Shared behaviour of the dedicated popups: shown by Init, continue hides and hands back to the caller.</summary>
public abstract class GamePopup : Component
{
    /// <summary>What continue runs.</summary>
    public Action? continueAction;
    /// <summary>The main text.</summary>
    public Label? text;

    /// <summary>Shows the popup (restarts its entry animation).</summary>
    protected void Show()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <summary>Hides the popup and runs the caller's action.</summary>
    public virtual void ButtonContinue()
    {
        gameObject.SetActive(false);
        var a = continueAction;
        continueAction = null;
        a?.Invoke();
    }

    /// <summary>Thousands-separated whole number.</summary>
    protected static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>Experience gained in a career: the bar fills from the old to the new share while a loop plays.</summary>
public sealed class Popup_Gain_XP : GamePopup
{
    /// <summary>The bar's background picture.</summary>
    public Image? xpBarBackground;
    /// <summary>The experience before the gain.</summary>
    public Image? xpBar;
    /// <summary>The growing gain.</summary>
    public Image? xpGainBar;
    /// <summary>The race reward mark.</summary>
    public GameObject? raceMark;
    /// <summary>The show reward mark.</summary>
    public GameObject? showMark;
    /// <summary>Level text on the race mark.</summary>
    public Label? raceLevelText;
    /// <summary>Level text on the show mark.</summary>
    public Label? showLevelText;
    /// <summary>The looping sound while the bar grows.</summary>
    public AudioSource? xpLoop;
    /// <summary>Where the gain bar stops (0–1).</summary>
    public float targetGain;

    private bool _growing;
    private float _growClock;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Gain_XP? Instance => SceneManager.FindObjectOfType<Popup_Gain_XP>(true);

    /// <summary>Fills and shows the popup.</summary>
    public void Init(Competition.Type competitionType, float xpPercentCurrent, float xpPercentGain, int xpGain, int level, Action? callback)
    {
        continueAction = callback;
        if (xpBar != null) xpBar.fillAmount = xpPercentCurrent;
        if (xpGainBar != null) xpGainBar.fillAmount = xpPercentCurrent;
        targetGain = Math.Clamp(xpPercentGain, 0f, 1f);
        _growing = true;
        _growClock = 0;
        var race = competitionType == Competition.Type.Race;
        if (competitionType is Competition.Type.Race or Competition.Type.Show)
        {
            var key = race ? "race" : "show";
            if (xpBarBackground != null) xpBarBackground.sprite = SpriteRegistry.Find("xp_bar_bg_" + key) ?? xpBarBackground.sprite;
            if (xpBar != null) xpBar.color = (race ? GameColors.Race : GameColors.Show).WithAlpha(0.55f);
            if (xpGainBar != null)
            {
                xpGainBar.sprite = SpriteRegistry.Find("xp_bar_fill_" + key) ?? xpGainBar.sprite;
                xpGainBar.color = Color.white;
            }
            raceMark?.SetActive(race);
            showMark?.SetActive(!race);
            var levelText = race ? raceLevelText : showLevelText;
            if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            Debug.LogWarning("Unsupported competition type!");
        }
        var name = HorseDataController.SharedInstance.CurrentHorse?.horseName ?? "";
        if (text != null) text.text = name + " gained\n<size=180%><b>+" + N(xpGain) + " XP</b></size>";
        Show();
        if (xpLoop != null)
        {
            xpLoop.clip ??= GameUi.ClipLookup?.Invoke("xp_loop");
            xpLoop.loop = true;
            xpLoop.Play();
        }
    }

    /// <summary>The gain bar is still growing.</summary>
    public bool IsGrowing => _growing;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_growing || xpGainBar == null) return;
        _growClock += Time.deltaTime;
        while (_growClock >= 0.005f && _growing)
        {
            _growClock -= 0.005f;
            var f = xpGainBar.fillAmount + 0.001f;
            if (f >= targetGain)
            {
                xpGainBar.fillAmount = targetGain;
                _growing = false;
                xpLoop?.Stop();
            }
            else
            {
                xpGainBar.fillAmount = f;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        xpLoop?.Stop();
        _growing = false;
    }
}

/// <summary>A new career level, with sparkles; continuing announces foods unlocked at the horse's new highest level.</summary>
public sealed class Popup_Level_Up : GamePopup
{
    /// <summary>Race banner and parts.</summary>
    public GameObject? raceBanner;
    /// <summary>Show banner and parts.</summary>
    public GameObject? showBanner;
    /// <summary>The title banner.</summary>
    public Label? titleText;
    /// <summary>Race level text.</summary>
    public Label? raceLevelText;
    /// <summary>Show level text.</summary>
    public Label? showLevelText;
    /// <summary>The sparkles around the banner.</summary>
    public List<Animator> bgSparkleAnimators = [];
    /// <summary>The career that rose.</summary>
    public Competition.Type competitionType;
    /// <summary>The horse.</summary>
    public HorseData? horseData;

    private readonly float[] _sparkleDelays = new float[16];

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Level_Up? Instance => SceneManager.FindObjectOfType<Popup_Level_Up>(true);

    /// <summary>The level the popup announced.</summary>
    public int shownLevel { get; private set; }

    /// <summary>Fills and shows the popup.</summary>
    public void Init(Competition.Type type, HorseData hd, Action? callback)
    {
        continueAction = callback;
        competitionType = type;
        horseData = hd;
        if (type == Competition.Type.Show || type == Competition.Type.Race)
        {
            var race = type == Competition.Type.Race;
            shownLevel = race ? hd.RaceLevel.level : hd.ShowLevel.level;
            raceBanner?.SetActive(race);
            showBanner?.SetActive(!race);
            var lt = race ? raceLevelText : showLevelText;
            if (lt != null) lt.text = shownLevel.ToString(CultureInfo.InvariantCulture);
            if (text != null)
                text.text = hd.horseName + " is now a\n<size=200%><b>- Level " + shownLevel.ToString(CultureInfo.InvariantCulture)
                    + " -</b></size>\n" + (race ? "Race Horse!" : "Show Horse!");
        }
        else
        {
            Debug.LogError("Unknown level type!");
            shownLevel = 0;
        }
        Show();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        for (var i = 0; i < bgSparkleAnimators.Count && i < _sparkleDelays.Length; i++) _sparkleDelays[i] = Rng.Range(0.2f, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < bgSparkleAnimators.Count && i < _sparkleDelays.Length; i++)
        {
            if (_sparkleDelays[i] <= 0) continue;
            _sparkleDelays[i] -= dt;
            if (_sparkleDelays[i] <= 0) bgSparkleAnimators[i].SetTrigger("Entry");
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var a in bgSparkleAnimators)
        {
            a.ResetTrigger("Entry");
            a.transform.localScale = Vector2.Zero;
        }
    }

    /// <inheritdoc />
    public override void ButtonContinue()
    {
        var level = shownLevel;
        var hd = horseData;
        base.ButtonContinue();
        GameController.SharedInstance.Timers.After(1f, () => AnnounceUnlockedFoods(hd, level));
    }

    /// <summary>One popup per food that becomes available at the horse's new highest level.</summary>
    public static void AnnounceUnlockedFoods(HorseData? hd, int level)
    {
        if (hd == null || level == 0 || level != hd.HighestLevel) return;
        foreach (var food in Catalog.GetAll<FoodItem>())
        {
            if (food == null || food.requiredLevel != level) continue;
            PopupRequest.Display("SimpleImage",
                [PopupButtonSpec.None, PopupButtonSpec.None, PopupButtonSpec.None, new PopupButtonSpec("Positive_TL")],
                ["Item Unlocked!", "<b>" + food.itemName + "</b><size=60%>\n+" + N(food.feedAmount) + " Food\n+" + N(food.energyGain) + " Energy", ""],
                [GameController.GetIconBG((int)food.rarity), food.icon]);
        }
    }
}

/// <summary>A prize in coins or gems.</summary>
public sealed class Popup_Prize_Currency : GamePopup
{
    /// <summary>The currency's icon.</summary>
    public Image? currencyIcon;
    /// <summary>The amount.</summary>
    public Label? amountText;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Prize_Currency? Instance => SceneManager.FindObjectOfType<Popup_Prize_Currency>(true);

    /// <summary>Fills and shows the popup.</summary>
    public void Init(Currencies currency, int prizeAmount, string prizeText, Action? callback)
    {
        continueAction = callback;
        if (currencyIcon != null) currencyIcon.sprite = SpriteRegistry.Find(PlayerDataController.SharedInstance.GetCurrencyIcon(currency));
        if (amountText != null)
        {
            amountText.text = N(prizeAmount);
            amountText.color = currency == Currencies.Gems ? Color.FromBytes(0xB0, 0x3C, 0xC8) : Color.FromBytes(0xD8, 0x8E, 0x10);
        }
        if (text != null) text.text = prizeText;
        Show();
        HorseServices.Feedback.PlaySound("sell");
    }
}

/// <summary>An item prize: the loot popup.</summary>
public sealed class Popup_Prize_Loot : GamePopup
{
    /// <summary>The item's rarity background.</summary>
    public Image? iconBackground;
    /// <summary>The item's icon.</summary>
    public Image? icon;
    /// <summary>The quantity badge.</summary>
    public Label? quantityText;

    /// <summary>The scene's popup (hidden ones included).</summary>
    public static Popup_Prize_Loot? Instance => SceneManager.FindObjectOfType<Popup_Prize_Loot>(true);

    /// <summary>Fills and shows the popup; without a row the action runs at once.</summary>
    public void Init(InventoryItem? ii, Action? callback)
    {
        if (ii == null)
        {
            Debug.LogError("Inventory Item is null. No Prize Given.");
            callback?.Invoke();
            return;
        }
        continueAction = callback;
        var data = Catalog.Get<ItemData>(ii.itemHash);
        var name = data?.itemName ?? ii.itemHash;
        var bg = GameUi.FindSprite(GameController.GetIconBG((int)(data?.rarity ?? Rarity.Common)));
        if (iconBackground != null && bg != null) { iconBackground.sprite = bg; iconBackground.color = Color.white; }
        GameUi.SetSprite(icon, data?.icon, ii.itemHash);
        if (quantityText != null) quantityText.text = ii.quantity > 1 ? "x" + N(ii.quantity) : "";
        if (text != null)
        {
            text.text = ii.quantity > 1
                ? "You won\n<b><size=140%>" + name + " <size=90%>x</size>" + N(ii.quantity) + "</size></b>\n<size=50%>Find it in your Inventory."
                : "You won\n<b><size=140%>" + name + "</size></b>\n<size=50%>Find it in your Inventory.";
        }
        Show();
        HorseServices.Feedback.PlaySound("item");
    }
}

/// <summary>An amount with its currency symbol.</summary>
public sealed class PriceText : Component
{
    /// <summary>The text.</summary>
    public Label? label;
    /// <summary>Colour of coin amounts.</summary>
    public Color coinStyle = Color.FromBytes(0x8A, 0x5A, 0x10);
    /// <summary>Colour of gem amounts.</summary>
    public Color gemStyle = Color.FromBytes(0x8E, 0x2C, 0xA8);

    /// <summary>Writes the amount; other currencies change nothing.</summary>
    public void Set(Currencies currency, int amount)
    {
        if (label == null) return;
        var n = amount.ToString("N0", CultureInfo.InvariantCulture);
        if (currency == Currencies.Gems) { label.color = gemStyle; label.text = "<sprite name=\"gem\"> " + n; }
        else if (currency == Currencies.Coins) { label.color = coinStyle; label.text = "<sprite name=\"coin\"> " + n; }
    }
}
