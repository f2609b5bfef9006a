/*
 * Assembles the competition sign-up screen and hands its parts to CompetitionSignupController,
 * which fills in the texts, emblems and locks. Build makes the title, the rank column and the
 * energy line itself and calls Card once per difficulty; each card returns a tuple that is
 * unpacked into the controller's fields for that difficulty. The controller is added last, so the
 * button handlers reach it through a captured local that is null until then. Labels start empty
 * because the controller's UpdateUI writes them from the horse, the rank and the kind of event.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Competitions.Signup;

/// <summary>
/// Builds the sign-up board: the title, the rank column (the ranks either side, arrows, the
/// rank's level range) and three difficulty cards with their first-place prizes, each a sign-up
/// button or, for a harder difficulty the horse is not ready for, a padlock with the level it needs.
/// </summary>
public static class CompetitionSignupBuilder
{
    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Competitions").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Competitions");
        root.SetActive(false);
        CompetitionSignupController? c = null;
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_signup", Color.Hex("A7D3A0"));
        var plate = UiKit.Picture(root, "TitlePlate", new Rect(420, 26, 680, 120), "popup_title_plate", Palette.Cream);
        var title = UiKit.Text(plate.gameObject, "Title", new Rect(20, 0, 660, 120), "", 60, Palette.Ink, bold: true);
        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.ButtonBack(), Palette.Wood, "button_back", 40);

        // The rank column on the left of the board.
        // Lower ranks above, higher below: the up arrow steps down a rank, the down arrow up one.
        var rank = UiKit.Picture(root, "Rank", new Rect(150, 170, 520, 870), "panel_wood", Palette.Wood).gameObject;
        // The pieces of this column share the centre line x = 260, half the panel's width of 520
        // (here 215 + 45), so a resized piece needs its x changed too.
        var up = UiKit.Button(rank, "ArrowUp", new Rect(215, 14, 90, 90), "", () => c?.ButtonRankPrev(), Palette.Hay, "arrow_up");
        // The emblem named here is only a start: UpdateUI sets the one for the career and the
        // neighbouring rank. The neighbours are drawn at 60 % opacity so the centre emblem stands
        // out as the chosen rank.
        var top = UiKit.Picture(rank, "RankTop", new Rect(195, 104, 130, 130), "race_rank_1", Palette.Wood);
        top.color = new Color(1, 1, 1, 0.6f);
        var centre = UiKit.Picture(rank, "RankCentre", new Rect(120, 238, 280, 280), "race_rank_1", Palette.Wood);
        var rankName = UiKit.Text(rank, "RankName", new Rect(20, 520, 480, 70), "", 52, Color.white, bold: true);
        var levels = UiKit.Text(rank, "Levels", new Rect(20, 586, 480, 50), "", 32, Palette.Cream);
        var bottom = UiKit.Picture(rank, "RankBottom", new Rect(195, 642, 130, 130), "race_rank_2", Palette.Wood);
        bottom.color = new Color(1, 1, 1, 0.6f);
        // Hidden by UpdateUI only at rank 6. At a lower rank it stays visible even when the
        // horse's level is too low, and the press then explains the level needed.
        var down = UiKit.Button(rank, "ArrowDown", new Rect(215, 772, 90, 90), "", () => c?.ButtonRankNext(), Palette.Hay, "arrow_down");

        // Easy passes no handler for its locked look because UpdateUI never locks it. The cards
        // are 360 wide and 390 apart, which leaves gaps of 30.
        var easy = Card(root, "Easy", 720, Color.Hex("6FBF5A"), () => c?.ButtonEasy(), null);
        var medium = Card(root, "Medium", 1110, Color.Hex("E9A23B"), () => c?.ButtonMedium(), () => c?.ButtonLocked(false));
        // The flag tells ButtonLocked which card was pressed, true for hard and false for medium,
        // and so which needed level it quotes.
        var hard = Card(root, "Hard", 1500, Color.Hex("D9534A"), () => c?.ButtonHard(), () => c?.ButtonLocked(true));
        var energyPlate = UiKit.Picture(root, "EnergyPlate", new Rect(800, 1010, 980, 56), "panel_cream", Palette.Cream);
        var energy = UiKit.Text(energyPlate.gameObject, "Energy", new Rect(20, 0, 940, 56), "", 30, Palette.Ink);
        energy.autoSize = true;

        HudSlot.Create(root);
        c = root.AddComponent<CompetitionSignupController>(s =>
        {
            s.titleBarText = title;
            s.objArrowUp = up.gameObject;
            s.objArrowDown = down.gameObject;
            s.rankImageTop = top;
            s.rankImage = centre;
            s.rankImageBottom = bottom;
            s.rankNameText = rankName;
            s.rankLevelsText = levels;
            s.energyCostText = energy;
            // Looks the labels up by the node names Card gives them, so renaming a card or its
            // "Rivals" node breaks this line. The order must stay easy, medium, hard, since
            // UpdateUI casts the index to a Difficulty.
            s.rivalsTexts = [.. new[] { "Easy", "Medium", "Hard" }.Select(d => root.Find(d + "/Rivals")!.GetComponent<Label>()!)];
            (s.easyCoinPrizeText, s.easyXPPrizeText, s.easyXPIcon, s.objButtonEasy, s.objLockedEasy, s.objLockedOverlayEasy, s.easyLockedLevelText) = easy;
            (s.mediumCoinPrizeText, s.mediumXPPrizeText, s.mediumXPIcon, s.objButtonMedium, s.objLockedMedium, s.objLockedOverlayMedium, s.mediumLockedLevelText) = medium;
            (s.hardCoinPrizeText, s.hardXPPrizeText, s.hardXPIcon, s.objButtonHard, s.objLockedHard, s.objLockedOverlayHard, s.hardLockedLevelText) = hard;
        });
        root.AddComponent<ScreenAtlases>(a => a.atlases = ["signup"]);
        return root;
    }

    // One difficulty: its name, the first-place prizes, the sign-up button and its locked look.
    private static (Label Coins, Label XP, Image XPIcon, GameObject Button, GameObject Locked, GameObject Overlay, Label LockedLevel)
        Card(GameObject root, string name, float x, Color accent, Action signUp, Action? locked)
    {
        // The name serves twice: as the node name that the rivals lookup searches for, and in
        // capitals as the caption on the ribbon.
        var card = UiKit.Picture(root, name, new Rect(x, 190, 360, 800), "panel_cream", Palette.Cream).gameObject;
        var ribbon = UiKit.Picture(card, "Ribbon", new Rect(-10, 20, 380, 110), "nameplate_neutral", accent);
        // Tints the ribbon picture itself; the accent passed above is only the fallback colour.
        ribbon.color = accent;
        UiKit.Text(ribbon.gameObject, "Name", new Rect(0, 0, 380, 100), "<b>" + name.ToUpperInvariant() + "</b>", 50, Color.white);
        UiKit.Text(card, "FirstPlace", new Rect(20, 150, 320, 50), "1st Place Prize", 30, Palette.TextSoft);
        UiKit.Picture(card, "CoinIcon", new Rect(40, 220, 90, 90), "coin", Palette.Hay);
        var coins = UiKit.Text(card, "Coins", new Rect(140, 220, 200, 90), "", 46, Palette.Ink, bold: true);
        coins.autoSize = true;
        // Starts with the race icon; SetXPIcons swaps in the one for the chosen career.
        var xpIcon = UiKit.Picture(card, "XPIcon", new Rect(40, 330, 90, 90), "race_xp_icon", Color.clear);
        var xp = UiKit.Text(card, "XP", new Rect(140, 330, 200, 90), "", 40, Palette.Ink, bold: true);
        xp.autoSize = true;
        UiKit.Text(card, "RivalsCaption", new Rect(20, 450, 320, 44), "Rivals", 30, Palette.TextSoft);
        UiKit.Text(card, "Rivals", new Rect(20, 494, 320, 56), "", 38, Palette.Ink, bold: true);
        // Over the prizes, so a locked difficulty reads as out of reach at a glance.
        var overlay = UiKit.Fill(card, "LockedOverlay", new Rect(20, 140, 320, 440), new Color(0.35f, 0.3f, 0.26f, 0.45f));
        // Shares its rectangle with the locked button below. Lock turns one on and the other off,
        // so a card offers either entry or the level needed.
        var button = UiKit.Button(card, "SignUp", new Rect(30, 600, 300, 140), "<b>SIGN UP</b>", signUp, Palette.Meadow, "button_positive", 46);

        // Without a handler an empty action stands in, so the button can be built the same way for
        // each card.
        var lockedLook = UiKit.Button(card, "Locked", new Rect(30, 600, 300, 140), "", locked ?? (() => { }), Palette.Depleted, "button_plain");
        UiKit.Picture(lockedLook.gameObject, "Lock", new Rect(20, 25, 90, 90), "icon_lock", Color.Hex("5E4634"));
        // The controller reads this text back for its refusal message, so it is more than display:
        // at rank 2 the hard card holds "Level 18" (10 * 2 - 2), and the popup quotes it.
        var lockedLevel = UiKit.Text(lockedLook.gameObject, "Level", new Rect(110, 0, 180, 140), "", 40, Palette.Ink, bold: true);
        lockedLevel.autoSize = true;
        // Cards start in the unlocked state until UpdateUI compares the horse's level with the
        // rank.
        lockedLook.gameObject.SetActive(false);
        overlay.gameObject.SetActive(false);
        // The order must match the unpacking in Build. Several neighbours have the same type, so
        // swapping, say, the button and the locked look would still compile but reverse the lock.
        return (coins, xp, xpIcon, button.gameObject, lockedLook.gameObject, overlay.gameObject, lockedLevel);
    }
}
