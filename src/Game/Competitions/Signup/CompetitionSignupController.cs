using System.Collections;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Competitions.Show;
using Paddock.Game.Horse;

namespace Paddock.Game.Competitions.Signup;

/// <summary>
/// The sign-up board: the current horse's rank (preset from its level, browsed with the arrows
/// within what its level allows), the first-place prizes of each difficulty, the locks on the
/// harder difficulties, and the entry itself after the health and energy checks.
/// </summary>
public sealed class CompetitionSignupController : Component
{
    /// <summary>Seconds the blinds take to close before the event opens.</summary>
    public const float ENTRY_DELAY = 1.8f;

    /// <summary>The rank shown, 1 .. 6.</summary>
    public int competitionLevel = 1;
    public Competition.Difficulty difficulty = Competition.Difficulty.Hard;
    /// <summary>Race or show (the map sets it before switching here).</summary>
    public Competition.Type competitionType = Competition.Type.Race;
    /// <summary>An entry is under way: further sign-ups are ignored.</summary>
    public bool hasEntered;

    /// <summary>The rank emblems per career, rank 1 first (picture names).</summary>
    public string[] raceRank = [.. Enumerable.Range(1, 6).Select(r => "race_rank_" + r)];
    public string[] showRank = [.. Enumerable.Range(1, 6).Select(r => "show_rank_" + r)];
    /// <summary>The experience icons per career (picture names).</summary>
    public string raceXPIcon = "race_xp_icon", showXPIcon = "show_xp_icon";

    public Label? titleBarText, rankLevelsText;
    public GameObject? objArrowUp, objArrowDown;
    public Image? rankImageTop, rankImage, rankImageBottom;
    public Label? rankNameText;
    public Label? easyCoinPrizeText, mediumCoinPrizeText, hardCoinPrizeText;
    public Label? easyXPPrizeText, mediumXPPrizeText, hardXPPrizeText;
    public Image? easyXPIcon, mediumXPIcon, hardXPIcon;
    public GameObject? objButtonEasy, objButtonMedium, objButtonHard;
    public GameObject? objLockedEasy, objLockedMedium, objLockedHard, objLockedOverlayEasy, objLockedOverlayMedium, objLockedOverlayHard;
    public Label? easyLockedLevelText, mediumLockedLevelText, hardLockedLevelText;
    /// <summary>The rivals' levels per difficulty (easy, medium, hard), and what entering costs the horse.</summary>
    public Label[] rivalsTexts = [];
    public Label? energyCostText;

    private Coroutine? _entry;

    /// <summary>The sign-up board of the current scene.</summary>
    public static CompetitionSignupController? SharedInstance => SceneManager.current.Shared<CompetitionSignupController>();

    /// <summary>The current horse's level in the chosen career (1 for another kind).</summary>
    public int Level => GameController.CurrentHorse is not { } h ? 1 : competitionType switch
    {
        Competition.Type.Show => h.ShowLevel.level,
        Competition.Type.Race => h.RaceLevel.level,
        _ => 1,
    };

    private static string HorseName => GameController.CurrentHorse?.horseName ?? "";

    /// <summary>Sets the kind of event to sign up for.</summary>
    public void Setup(Competition.Type cType) => competitionType = cType;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        hasEntered = false;
        _entry = null;
        SetRankToAppropriateLevel();
        UpdateUI();
    }

    /// <summary>The rank of the horse's level: levels 1–10 rank 1, 11–20 rank 2, … 51 and up rank 6.</summary>
    public void SetRankToAppropriateLevel() => competitionLevel = Math.Clamp((Level - 1) / 10 + 1, 1, 6);

    /// <summary>Shows the rank, its emblems and level range, the prizes and the locks.</summary>
    public void UpdateUI()
    {
        var r = competitionLevel;
        if (easyCoinPrizeText != null) easyCoinPrizeText.text = UiKit.N(Competition.CoinPrizeAmount(r, Competition.Difficulty.Easy, 1));
        if (mediumCoinPrizeText != null) mediumCoinPrizeText.text = UiKit.N(Competition.CoinPrizeAmount(r, Competition.Difficulty.Medium, 1));
        if (hardCoinPrizeText != null) hardCoinPrizeText.text = UiKit.N(Competition.CoinPrizeAmount(r, Competition.Difficulty.Hard, 1));
        if (easyXPPrizeText != null) easyXPPrizeText.text = "+" + UiKit.N(Competition.XPAmount(r, Competition.Difficulty.Easy, 1)) + " XP";
        if (mediumXPPrizeText != null) mediumXPPrizeText.text = "+" + UiKit.N(Competition.XPAmount(r, Competition.Difficulty.Medium, 1)) + " XP";
        if (hardXPPrizeText != null) hardXPPrizeText.text = "+" + UiKit.N(Competition.XPAmount(r, Competition.Difficulty.Hard, 1)) + " XP";
        objArrowUp?.SetActive(r != 1);
        objArrowDown?.SetActive(r != 6);
        if (rankLevelsText != null) rankLevelsText.text = "LEVELS  " + UiKit.I(10 * r - 9) + " - " + UiKit.I(10 * r);
        if (rankNameText != null) rankNameText.text = "RANK " + UiKit.I(r);
        // What the player meets and pays: the rivals' levels, the entry's energy.
        var maxLevel = Math.Min(10 * r, Level_Qby.MAX_XP_LEVEL);
        for (var i = 0; i < rivalsTexts.Length && i < 3; i++)
        {
            var d = (Competition.Difficulty)i;
            rivalsTexts[i].text = "Level " + UiKit.I(Participant.GetMinLevel(d, maxLevel)) + " - " + UiKit.I(Participant.GetMaxLevel(d, maxLevel));
        }
        if (energyCostText != null && GameController.CurrentHorse is { } horse)
            energyCostText.text = "Entering costs " + horse.horseName + " <b>" + UiKit.N(horse.CompetitionEnergyCost(competitionType, r)) + "% Energy</b>, taken when the event ends.";
        var level = Level;
        Lock(level < 10 * r - 2, objButtonHard, objLockedHard, objLockedOverlayHard, hardLockedLevelText, 10 * r - 2);
        Lock(level < 10 * r - 6, objButtonMedium, objLockedMedium, objLockedOverlayMedium, mediumLockedLevelText, 10 * r - 6);
        Lock(false, objButtonEasy, objLockedEasy, objLockedOverlayEasy, easyLockedLevelText, 0);

        string[] emblems;
        switch (competitionType)
        {
            case Competition.Type.Show:
                if (titleBarText != null) titleBarText.text = "Select Show";
                SetXPIcons(showXPIcon);
                emblems = showRank;
                break;
            case Competition.Type.Race:
                if (titleBarText != null) titleBarText.text = "Select Race";
                SetXPIcons(raceXPIcon);
                emblems = raceRank;
                break;
            default:
                Debug.LogError("Unknown Competition Type!");
                return;
        }
        if (r is < 1 or > 6 || emblems.Length < 6)
        {
            Debug.LogError("Unsupported Competition Level!");
            return;
        }
        if (rankImageTop != null) UiKit.SetPicture(rankImageTop, emblems[Math.Max(1, r - 1) - 1], Palette.Wood);
        if (rankImage != null) UiKit.SetPicture(rankImage, emblems[r - 1], Palette.Wood);
        if (rankImageBottom != null) UiKit.SetPicture(rankImageBottom, emblems[Math.Min(6, r + 1) - 1], Palette.Wood);
    }

    private static void Lock(bool locked, GameObject? button, GameObject? lockedLook, GameObject? overlay, Label? levelText, int needed)
    {
        button?.SetActive(!locked);
        lockedLook?.SetActive(locked);
        overlay?.SetActive(locked);
        if (locked && levelText != null) levelText.text = "Level " + UiKit.I(needed);
    }

    private void SetXPIcons(string icon)
    {
        foreach (var img in new[] { easyXPIcon, mediumXPIcon, hardXPIcon })
            if (img != null) UiKit.SetPicture(img, icon, Color.clear);
    }

    private PopupTemplateName RefusalTemplate => competitionType == Competition.Type.Race ? PopupTemplateName.BannerRed : PopupTemplateName.BannerBlue;

    private static IReadOnlyList<PopupButtonDef> RefusalButtons => PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL);

    /// <summary>One rank down.</summary>
    public void ButtonRankPrev()
    {
        competitionLevel = Math.Max(1, competitionLevel - 1);
        UpdateUI();
    }

    /// <summary>One rank up, when the horse's level reaches it.</summary>
    public void ButtonRankNext()
    {
        var needed = 10 * competitionLevel + 1;
        if (Level >= needed)
        {
            competitionLevel = Math.Min(6, competitionLevel + 1);
            UpdateUI();
            return;
        }
        PopupRequest.Display(RefusalTemplate, RefusalButtons,
            ["Not Qualified", HorseName + " needs to be at least level " + UiKit.I(needed) + " to compete in higher ranks!"]);
    }

    /// <summary>A locked difficulty was pressed: says which level it needs.</summary>
    public void ButtonLocked(bool isHard)
    {
        var level = (isHard ? hardLockedLevelText : mediumLockedLevelText)?.text ?? "";
        PopupRequest.Display(RefusalTemplate, RefusalButtons,
            ["Not Qualified", HorseName + " needs to be at least " + level + " to compete in " + (isHard ? "hard" : "medium") + " difficulty!"]);
    }

    public void ButtonEasy() { difficulty = Competition.Difficulty.Easy; ButtonSignUp(); }

    public void ButtonMedium() { difficulty = Competition.Difficulty.Medium; ButtonSignUp(); }

    public void ButtonHard() { difficulty = Competition.Difficulty.Hard; ButtonSignUp(); }

    /// <summary>Signs the horse up: it needs 75 % health and the energy the event costs; then the blinds close and the event opens.</summary>
    public void ButtonSignUp()
    {
        var h = GameController.CurrentHorse;
        if (h == null) return;
        // A ghost has no health to compete with, whatever its gauge says.
        if (h.isGhost || h.Health.IntAmount < 75)
        {
            PopupRequest.Display(PopupTemplateName.BannerJade, RefusalButtons,
                ["Not Qualified", h.horseName + " needs at least 75% Health to compete!"]);
            return;
        }
        var cost = h.CompetitionEnergyCost(competitionType, competitionLevel);
        if (h.Energy.IntAmount - cost < 0)
        {
            PopupRequest.Display(PopupTemplateName.BannerJade, RefusalButtons,
                ["Not Qualified", h.horseName + " needs at least " + UiKit.N(cost) + "% Energy to compete!"]);
            return;
        }
        if (hasEntered) return;
        hasEntered = true;
        Competition.CloseBlinds();
        _entry = StartCoroutine(Entry());
    }

    private IEnumerator Entry()
    {
        yield return Wait.Seconds(ENTRY_DELAY);
        _entry = null;
        EnterCompetition();
    }

    /// <summary>Opens the race or the show, set up for the rank and difficulty chosen.</summary>
    public void EnterCompetition()
    {
        hasEntered = false;
        var states = MainStateController.SharedInstance;
        switch (competitionType)
        {
            case Competition.Type.Show:
                states?.SetState(MainStateKeys.show);
                CompetitionShow.SharedInstance?.Setup(competitionLevel, difficulty);
                break;
            case Competition.Type.Race:
                states?.SetState(MainStateKeys.race);
                CompetitionRace.SharedInstance?.Setup(competitionLevel, difficulty);
                break;
        }
    }

    /// <summary>Back to the map.</summary>
    public void ButtonBack()
    {
        if (hasEntered) return;
        MainStateController.SharedInstance?.SetState(MainStateKeys.map);
    }
}
