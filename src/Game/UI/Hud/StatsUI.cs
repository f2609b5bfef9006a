using System.Globalization;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Items;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// The current horse's stats panel: identity, weight, trust hearts, careers, attributes and sell
/// value, with selling, renaming and the food likes and dislikes.
/// </summary>
public sealed class StatsUI : Component
{
    /// <summary>Texts of the panel.</summary>
    public Label? nameText, breedText, genderText, ageText, weightText, raceLevelText, raceXpText, showLevelText, showXpText,
        speedText, staminaText, appearanceText, obedienceText, sellValueText;
    /// <summary>Liked and disliked food icons.</summary>
    public Image? likesIcon, dislikesIcon;
    /// <summary>Weight bar fill.</summary>
    public Image? weightBar;
    /// <summary>The five trust hearts (filled pictures over empty ones).</summary>
    public Image? heart1, heart2, heart3, heart4, heart5;
    /// <summary>Career experience bars.</summary>
    public Image? raceXpBar, showXpBar;
    /// <summary>The rename popup.</summary>
    public GameObject? objChangeNamePopup;
    /// <summary>The name input of the rename popup.</summary>
    public InputField? nameInput;
    /// <summary>The rename popup's animator ("Exit" hides it at its end).</summary>
    public Animator? changeNameAnimator;

    /// <summary>The stats tab's columns.</summary>
    public GameObject[] statsViews = [];
    /// <summary>The history tab's view.</summary>
    public GameObject? historyView;
    /// <summary>The vitals plot of the history tab.</summary>
    public VitalsPlot? plot;
    /// <summary>The tab row (hidden while the history is switched off) and the tabs' pictures.</summary>
    public GameObject? tabs;
    /// <summary>The tabs' pictures, to show the chosen one.</summary>
    public Image? statsTab, historyTab;

    /// <summary>Raised after a rename so the stall's name plate can follow.</summary>
    public event Action<HorseData>? HorseRenamed;

    /// <summary>Longest name accepted.</summary>
    public const int NAME_LIMIT = HorseName.LIMIT;

    /// <summary>What the rename popup says once a typed name reaches the limit.</summary>
    public static readonly string NameLimitNote = "A name can be up to " + UiKit.I(NAME_LIMIT) + " characters long.";

    private static HorseData? Horse => HorseDataController.SharedInstance.CurrentHorse;
    private static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Names appear inside rich text, so markup brackets are never part of one.</summary>
    public static bool IsNameCharacter(System.Text.Rune r) => HorseName.IsNameCharacter(r);

    /// <summary>Seconds between refreshes while the panel is open (the vitals step once a second).</summary>
    public const float REFRESH_INTERVAL = 1f;
    private float _sinceRefresh;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        objChangeNamePopup?.SetActive(false);
        // Switched off in the settings: no tab row, and the panel is the stats alone.
        var history = CareExtras.VitalsHistory;
        tabs?.SetActive(history);
        if (!history) ShowHistory(false);
        Refresh();
    }

    /// <summary>Shows the history tab (the vitals plot) or the stats tab.</summary>
    public void ShowHistory(bool history)
    {
        if (history && !CareExtras.VitalsHistory) history = false;
        foreach (var v in statsViews) v.SetActive(!history);
        historyView?.SetActive(history);
        if (statsTab != null) UiKit.SetPicture(statsTab, history ? "button_normal" : "button_positive", Palette.Pill);
        if (historyTab != null) UiKit.SetPicture(historyTab, history ? "button_positive" : "button_normal", Palette.Pill);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Weight, trust and so the sell value drift while the panel is open; the sell popup quotes
        // the live value, so the panel must not keep showing the one from when it opened.
        _sinceRefresh += Time.deltaTime;
        if (_sinceRefresh < REFRESH_INTERVAL) return;
        _sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Fills every field from the current horse.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0;
        var h = Horse;
        if (h == null) return;
        Set(nameText, h.horseName ?? "");
        Set(breedText, HorseNames.BreedName(h.breedHash));
        Set(ageText, h.Age >= GameController.RETIREMENT_AGE ? "ELDERLY" : " " + N(h.Age));
        if (genderText != null)
        {
            genderText.text = h.gender == Gender.Male ? "stallion" : h.gender == Gender.Female ? "mare" : "";
            genderText.color = h.gender == Gender.Male ? Palette.Male : h.gender == Gender.Female ? Palette.Female : Palette.Neutral;
        }
        UiKit.SetSprite(likesIcon, h.LikesFood?.icon, h.likesFoodHash);
        UiKit.SetSprite(dislikesIcon, h.DislikesFood?.icon, h.dislikesFoodHash);
        Set(weightText, N((int)MathF.Round(h.weight, MidpointRounding.ToEven)));
        if (weightBar != null) weightBar.fillAmount = (h.weight - GameController.MIN_WEIGHT) / (GameController.MAX_WEIGHT - GameController.MIN_WEIGHT);
        var hearts = new[] { heart1, heart2, heart3, heart4, heart5 };
        for (var k = 0; k < hearts.Length; k++)
            if (hearts[k] != null) hearts[k]!.fillAmount = HeartFill(h.Trust.Amount, k + 1);
        Career(h.RaceLevel, raceLevelText, raceXpText, raceXpBar);
        Career(h.ShowLevel, showLevelText, showXpText, showXpBar);
        Set(speedText, AttributeText(h.Speed, h.trainingBuff_Speed));
        Set(staminaText, AttributeText(h.Stamina, h.trainingBuff_Stamina));
        Set(appearanceText, AttributeText(h.Appearance, h.trainingBuff_Appearance));
        Set(obedienceText, AttributeText(h.Obedience, h.trainingBuff_Obedience));
        Set(sellValueText, N(GameController.TotalSellValue(h)));
    }

    /// <summary>How full heart <paramref name="k"/> (1–5) is for a trust: one heart per 20.</summary>
    public static float HeartFill(float trust, int k) => Math.Clamp((trust - 20 * (k - 1)) / 20f, 0f, 1f);

    /// <summary>An attribute total with its training share shown in green.</summary>
    public static string AttributeText(int total, float buff)
    {
        var b = (int)MathF.Round(buff, MidpointRounding.ToEven);
        return b > 0 ? N(total - b) + " <#96FF00>+" + N(b) + "</color>" : N(total);
    }

    private static void Career(Level_Qby l, Label? level, Label? xp, Image? bar)
    {
        Set(level, l.level.ToString(CultureInfo.InvariantCulture));
        if (l.isMaxLevel())
        {
            if (bar != null) bar.fillAmount = 1;
            Set(xp, "MAX LEVEL");
        }
        else
        {
            if (bar != null) bar.fillAmount = l.xpPercent();
            Set(xp, N(l.experience) + " / " + N(l.xpCap()));
        }
    }

    private static void Set(Label? l, string s) { if (l != null) l.text = s; }


    /// <summary>Offers to sell the horse with everything it has.</summary>
    public void ButtonSell()
    {
        var h = Horse;
        if (h == null) return;
        if (TutorialManager.IsTutorialActive)
        {
            PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), ["You can only sell a horse you own."]);
            return;
        }
        var inventory = GameController.InventoriesValue();
        var accessories = h.GetAccessoriesValue();
        var value = h.SellValue;
        var total = inventory + accessories + value;
        PopupRequest.Display(PopupTemplateName.BannerOrange,
            [new PopupButtonDef(ButtonThemes.Normal, "CANCEL"), new PopupButtonDef(ButtonThemes.Negative, "SELL NOW", GameController.SharedInstance.SellHorseAndItems)],
            ["Sell Horse?", "Sell " + h.horseName + " for " + N(value) + " Coins?\n<size=80%>(+" + N(inventory) + " Coins from Inventory Items)\n(+"
                + N(accessories) + " Coins from Worn Accessories)</size>\n\n<size=150%>Total Sell Price: <size=200%><sprite name=\"coin\"></size> <b>" + N(total) + "</b>"]);
    }

    /// <summary>Opens the rename popup.</summary>
    public void ButtonRename()
    {
        if (TutorialManager.IsTutorialActive)
        {
            PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), ["You can only change the name of a horse you own."]);
            return;
        }
        if (nameInput != null) nameInput.text = "";
        objChangeNamePopup?.SetActive(true);
        nameInput?.ActivateInputField();
    }

    /// <summary>Fills the input with a generated name for the horse's gender.</summary>
    public void ButtonRandomName()
    {
        if (nameInput != null) nameInput.text = HorseDataController.GenerateHorseName(Horse?.gender ?? Gender.Unknown);
    }

    /// <summary>Closes the rename popup without a change.</summary>
    public void ButtonCancelRename() => ExitRename();

    /// <summary>Saves the typed name (markup brackets removed) and closes the rename popup.</summary>
    public void ButtonSaveName()
    {
        var h = Horse;
        var name = CleanName(nameInput?.text);
        if (h != null && name.Length > 0)
        {
            Debug.Log("Save name: " + name);
            h.horseName = name;
            HorseDataController.SharedInstance.SaveHorseDataCheck();
            Refresh();
            HorseRenamed?.Invoke(h);
        }
        else
        {
            Debug.Log("Name is empty!");
        }
        ExitRename();
    }

    /// <summary>A typed name as it may be stored (see <see cref="HorseName.Clean"/>).</summary>
    public static string CleanName(string? typed) => HorseName.Clean(typed);

    private void ExitRename()
    {
        if (changeNameAnimator != null && changeNameAnimator.isActiveAndEnabled && changeNameAnimator.HasState("Exit")) changeNameAnimator.SetTrigger("Exit");
        else objChangeNamePopup?.SetActive(false);
    }

    /// <summary>Shows which food the horse likes.</summary>
    public void ButtonLikes() => Horse?.PopupFoodLikes();

    /// <summary>Shows which food the horse dislikes.</summary>
    public void ButtonDislikes() => Horse?.PopupFoodDislikes();
}
