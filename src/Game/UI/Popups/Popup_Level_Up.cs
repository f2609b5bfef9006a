/*
 * Announces a horse's new race or show level, then any foods that level unlocks. Init fills the
 * labels and calls the inherited Show, which switches the object off and on so that OnEnable draws
 * fresh sparkle delays. Update counts those delays down and starts each sparkle once, and
 * OnDisable puts the sparkles back to their hidden state. ButtonContinue hides the popup, runs the
 * caller's action and schedules the food announcements one second later.
 */
using System.Globalization;
using System.Numerics;
using Orvo_TK.CatalogSystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Popups;

/// <summary>A new career level, with sparkles; continuing announces foods unlocked at the horse's new highest level.</summary>
public sealed class Popup_Level_Up : GamePopup
{
    /// <summary>Race banner and parts.</summary>
    public GameObject? raceBanner;
    /// <summary>Show banner and parts.</summary>
    public GameObject? showBanner;
    /// <summary>The title banner.</summary>
    public Label? titleText;
    public Label? raceLevelText;
    public Label? showLevelText;
    /// <summary>The sparkles around the banner.</summary>
    public List<Animator> bgSparkleAnimators = [];
    /// <summary>The career that rose.</summary>
    public Competition.Type competitionType;
    public HorseData? horseData;

    /// <summary>
    /// Seconds left before each sparkle starts, sharing its index with bgSparkleAnimators; zero or
    /// less means already started. Sparkles beyond the sixteenth get no delay and are not
    /// triggered.
    /// </summary>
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
            // Level 0 makes AnnounceUnlockedFoods return early, while the popup still opens and
            // continue still runs the callback.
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
            // Keeps a started sparkle from triggering again. With a delay of 0.25 and frames of
            // 0.1 s, it goes 0.15, 0.05, -0.05, fires on the third frame and is skipped
            // afterwards.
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
            // A trigger still pending would otherwise carry over to the next showing; zero scale
            // keeps each sparkle invisible until its delay ends.
            a.ResetTrigger("Entry");
            a.transform.localScale = Vector2.Zero;
        }
    }

    /// <inheritdoc />
    public override void ButtonContinue()
    {
        // Copied before the base call, because the callback it runs may call Init again and
        // overwrite both fields.
        var level = shownLevel;
        var hd = horseData;
        base.ButtonContinue();
        GameController.SharedInstance.Timers.After(1f, () => AnnounceUnlockedFoods(hd, level));
    }

    /// <summary>One popup per food that becomes available at the horse's new highest level.</summary>
    public static void AnnounceUnlockedFoods(HorseData? hd, int level)
    {
        // Checked when the delay has passed. A race level of 3 on a horse whose HighestLevel is 5
        // announces nothing.
        if (hd == null || level == 0 || level != hd.HighestLevel) return;
        foreach (var food in Catalog.GetAll<FoodItem>())
        {
            // Exact match, so foods from lower levels are not announced again.
            if (food == null || food.requiredLevel != level) continue;
            PopupRequest.Display(PopupTemplateName.SimpleImage,
                PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL),
                ["Item Unlocked!", "<b>" + food.itemName + "</b><size=60%>\n+" + N(food.feedAmount) + " Food\n+" + N(food.energyGain) + " Energy", ""],
                [GameController.GetIconBG((int)food.rarity), food.icon]);
        }
    }
}
