/*
 * Builds the stats panel as a tree of UI objects and returns the StatsUI component that drives it.
 * Create lays out the frame, an identity column, a career column, the history plot and the tabs,
 * with Row and CareerRow returning just the parts whose content changes later. RenamePopup then
 * builds the name dialog without its buttons, the collected labels, images and views are handed to
 * a new StatsUI on the root, and WireRename adds the dialog's buttons last because they bind to
 * that component.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Common;

namespace Paddock.Game.UI.Hud;

/// <summary>Builds the stats panel of the current horse with its rename popup (hidden until shown).</summary>
public static class StatsPanelBuilder
{
    /// <summary>
    /// Panel size that the columns are placed against: the left one spans x 80 to 700, the right
    /// one 760 to 1380, which leaves 80 free on each side. A new width moves the Close button with
    /// it, but not the columns or the plot.
    /// </summary>
    private static readonly Vector2 Size = new(1460, 860);

    /// <summary>Builds "StatsPanel" under <paramref name="parent"/> (a full-canvas object); show it with SetActive(true).</summary>
    public static StatsUI Create(GameObject parent, bool active = false)
    {
        // Low and with a banner narrow enough to leave the counters' band at the top right clear.
        var (root, panel) = UiKit.PopupFrame(parent, "StatsPanel", Size, "popup_frame_blue", new Vector2(960, 640));
        var title = UiKit.Banner(panel, "blue", 600);
        // Declared before the buttons because their click handlers capture this variable, not its
        // value. They see the component once it is assigned further down, and until then the null
        // check makes a click do nothing.
        StatsUI? ui = null;
        // Escape closes the panel as its button does.
        KeyShortcut.Add(UiKit.Button(panel, "Close", "button_close", "", new Vector2(Size.X - 110, -10), new Vector2(110, 110), () => UiKit.ClosePopup(root)), Key.Escape, "Close");

        // Left column: who the horse is.
        var left = UiKit.Node(panel, "Identity", new Vector2(80, 110), new Vector2(620, 700));
        // Four rows at 72 apart end at y 280 (3 * 72 + 64), just above the weight bar at 300.
        var breed = Row(left, "Breed", "Breed", 0);
        var gender = Row(left, "Gender", "Gender", 1);
        var age = Row(left, "Age", "Age", 2);
        var weight = Row(left, "Weight", "Weight (lbs)", 3);
        var weightBg = UiKit.Picture(left, "WeightBar", "bar_frame", new Vector2(0, 300), new Vector2(600, 48), Color.FromBytes(0x6E, 0x43, 0x26));
        // The size is given as zero because the Stretch call after it ties the fill to its frame.
        // Horizontal filling lets the bar be shown in part.
        var weightFill = UiKit.Picture(weightBg.gameObject, "Fill", "bar_fill_hunger", Vector2.Zero, Vector2.Zero, Color.FromBytes(0xF0, 0x8A, 0x2C));
        weightFill.transform.Stretch(8, 7, 8, 7);
        weightFill.fillMethod = FillMethod.Horizontal;
        UiKit.Text(left, "TrustLabel", new Vector2(0, 370), new Vector2(200, 70), 36, Palette.TextSoft, TextAlign.Left).text = "Trust";
        var hearts = new Image[5];
        for (var k = 0; k < 5; k++)
        {
            // Each heart is a full picture laid over an empty one of the same size, so a partly
            // filled heart shows the empty one behind it. With a step of 84 the fifth starts at x
            // 536 and ends at 612, inside the 620 wide column.
            var empty = UiKit.Picture(left, "Heart" + (k + 1), "heart_empty", new Vector2(200 + k * 84, 366), new Vector2(76, 76), Color.FromBytes(0xE6, 0xDC, 0xCF));
            hearts[k] = UiKit.Picture(empty.gameObject, "Fill", "heart_full", Vector2.Zero, new Vector2(76, 76), Color.FromBytes(0xD9, 0x4A, 0x3F));
            hearts[k].fillMethod = FillMethod.Horizontal;
        }
        UiKit.Text(left, "LikesLabel", new Vector2(0, 470), new Vector2(200, 100), 36, Palette.TextSoft, TextAlign.Left).text = "Likes";
        // The picture is made to take hits since it becomes a button itself when the Button
        // component is added below.
        var likes = UiKit.Picture(left, "Likes", "rarity_common", new Vector2(150, 460), new Vector2(120, 120), Color.FromBytes(0xEE, 0xDB, 0xB4), hits: true);
        var likesIcon = UiKit.Picture(likes.gameObject, "Icon", "", new Vector2(10, 10), new Vector2(100, 100));
        likes.gameObject.AddComponent<Button>().onClick.AddListener(() => ui?.ButtonLikes());
        UiKit.Text(left, "DislikesLabel", new Vector2(300, 470), new Vector2(200, 100), 36, Palette.TextSoft, TextAlign.Left).text = "Dislikes";
        var dislikes = UiKit.Picture(left, "Dislikes", "rarity_common", new Vector2(470, 460), new Vector2(120, 120), Color.FromBytes(0xEE, 0xDB, 0xB4), hits: true);
        var dislikesIcon = UiKit.Picture(dislikes.gameObject, "Icon", "", new Vector2(10, 10), new Vector2(100, 100));
        dislikes.gameObject.AddComponent<Button>().onClick.AddListener(() => ui?.ButtonDislikes());
        UiKit.Button(left, "Rename", "button_normal", "RENAME", new Vector2(0, 610), new Vector2(290, 110), () => ui?.ButtonRename(), 36);
        UiKit.Button(left, "Sell", "button_negative", "SELL", new Vector2(310, 610), new Vector2(290, 110), () => ui?.ButtonSell(), 36);

        // Right column: careers, attributes and value.
        var right = UiKit.Node(panel, "Career", new Vector2(760, 110), new Vector2(620, 700));
        var (raceLevel, raceXp, raceBar) = CareerRow(right, "Race", "race", 0);
        var (showLevel, showXp, showBar) = CareerRow(right, "Show", "show", 145);
        // Fractional rows start these four below the career rows, the second of which ends at y
        // 265: 4.2 * 72 gives 302.4. A step of 0.9 is 64.8, barely more than the 64 height of a
        // row, and the last ends at 560.8, above the value box at 600.
        var speed = Row(right, "Speed", "Speed", 4.2f);
        var stamina = Row(right, "Stamina", "Stamina", 5.1f);
        var appearance = Row(right, "Appearance", "Appearance", 6.0f);
        var obedience = Row(right, "Obedience", "Obedience", 6.9f);
        var valueBox = UiKit.Picture(right, "SellValue", "panel_inset", new Vector2(0, 600), new Vector2(600, 110), Color.FromBytes(0xEE, 0xDB, 0xB4));
        UiKit.Text(valueBox.gameObject, "Label", new Vector2(24, 0), new Vector2(300, 110), 36, Palette.TextSoft, TextAlign.Left).text = "Sell value";
        UiKit.Picture(valueBox.gameObject, "Coin", "coin", new Vector2(330, 55), new Vector2(64, 64), null, centred: true);
        var value = UiKit.Text(valueBox.gameObject, "Value", new Vector2(370, 0), new Vector2(210, 110), 44, Palette.Text, TextAlign.Right, bold: true);

        // The history tab: the vitals plotted over the last day or week, in place of both columns.
        var plot = VitalsPlotBuilder.Build(panel, new Rect(80, 110, 1300, 700));
        // The tabs hang from the panel and not from a column, so hiding either column leaves them
        // in place.
        var tabs = UiKit.Node(panel, "Tabs", new Rect(56, 26, 360, 74));
        var statsTab = UiKit.Button(tabs, "Stats", "button_positive", "STATS", Vector2.Zero, new Vector2(170, 74), () => ui?.ShowHistory(false), 28);
        var historyTab = UiKit.Button(tabs, "History", "button_normal", "HISTORY", new Vector2(180, 0), new Vector2(180, 74), () => ui?.ShowHistory(true), 28);

        // Parented to the root after the panel, so that the popup and its dimming lie over the
        // whole panel.
        var (rename, input, anim) = RenamePopup(root);

        ui = root.AddComponent<StatsUI>(s =>
        {
            s.nameText = title; s.breedText = breed; s.genderText = gender; s.ageText = age; s.weightText = weight; s.weightBar = weightFill;
            s.heart1 = hearts[0]; s.heart2 = hearts[1]; s.heart3 = hearts[2]; s.heart4 = hearts[3]; s.heart5 = hearts[4];
            s.likesIcon = likesIcon; s.dislikesIcon = dislikesIcon;
            s.raceLevelText = raceLevel; s.raceXpText = raceXp; s.raceXpBar = raceBar;
            s.showLevelText = showLevel; s.showXpText = showXp; s.showXpBar = showBar;
            s.speedText = speed; s.staminaText = stamina; s.appearanceText = appearance; s.obedienceText = obedience; s.sellValueText = value;
            s.objChangeNamePopup = rename; s.nameInput = input; s.changeNameAnimator = anim;
            // The two columns form one view and the plot's parent object the other. The plot must
            // therefore come back from its builder with a parent, or this line throws.
            s.statsViews = [left, right]; s.historyView = plot.transform.parent!.gameObject; s.plot = plot;
            s.tabs = tabs; s.statsTab = statsTab.GetComponent<Image>(); s.historyTab = historyTab.GetComponent<Image>();
        });
        // Has to follow the assignment of ui, whose methods are bound directly here without a null
        // check.
        WireRename(rename, ui);
        if (active) root.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Makes a caption and a value side by side, 300 wide each, and returns the value's label; the
    /// caption is never changed again. The row may be fractional, for positions between whole rows.
    /// </summary>
    private static Label Row(GameObject column, string name, string caption, float row)
    {
        var y = row * 72;
        UiKit.Text(column, name + "Label", new Vector2(0, y), new Vector2(300, 64), 36, Palette.TextSoft, TextAlign.Left).text = caption;
        return UiKit.Text(column, name, new Vector2(300, y), new Vector2(300, 64), 38, Palette.Text, TextAlign.Right, bold: true);
    }

    /// <summary>
    /// The art key selects the sprites, and "race" selects its own colour and level offset; any
    /// other key gets the show colour and offset. The name also becomes the caption, so "Race"
    /// reads "Race level".
    /// </summary>
    private static (Label level, Label xp, Image bar) CareerRow(GameObject column, string name, string art, float y)
    {
        var icon = UiKit.Picture(column, name + "Icon", "level_icon_" + art, new Vector2(0, y), new Vector2(120, 120), art == "race" ? Palette.Race : Palette.Show);
        // The number sits 6 lower on the race icon and 6 higher on the other.
        var level = UiKit.Text(icon.gameObject, "Level", new Vector2(0, art == "race" ? 6 : -6), new Vector2(120, 110), 40, Color.white, bold: true);
        UiKit.Text(column, name + "Label", new Vector2(140, y), new Vector2(300, 56), 36, Palette.TextSoft, TextAlign.Left).text = name + " level";
        var bg = UiKit.Picture(column, name + "XpBar", "xp_bar_bg_" + art, new Vector2(140, y + 60), new Vector2(460, 54), Color.FromBytes(0xEE, 0xDB, 0xB4));
        var fill = UiKit.Picture(bg.gameObject, "Fill", "xp_bar_fill_" + art, Vector2.Zero, Vector2.Zero, art == "race" ? Palette.Race : Palette.Show);
        fill.transform.Stretch(14, 9, 14, 9);
        fill.fillMethod = FillMethod.Horizontal;
        // Added after the fill, so the XP figures are drawn over the bar.
        var xp = UiKit.Text(bg.gameObject, "Text", Vector2.Zero, new Vector2(460, 54), 28, Color.white, bold: true);
        return (level, xp, fill);
    }

    /// <summary>
    /// Returns the popup hidden, with the parts StatsUI needs.
    /// </summary>
    private static (GameObject popup, InputField input, Animator anim) RenamePopup(GameObject root)
    {
        var popup = new GameObject("RenamePopup", root);
        popup.transform.Stretch();
        // Takes hits across the canvas, so taps beside the dialog don't reach the stats panel's
        // buttons underneath.
        var dim = UiKit.Picture(popup, "Dim", "overlay_dim", Vector2.Zero, Canvas.Size, new Color(0.12f, 0.08f, 0.14f, 0.6f), hits: true);
        dim.transform.Stretch();
        var panel = UiKit.Picture(popup, "Panel", "popup_frame_green", Canvas.Size / 2, new Vector2(900, 520), Color.FromBytes(0xFF, 0xF4, 0xDC), centred: true, hits: true);
        var cream = UiKit.Picture(panel.gameObject, "Cream", "panel_cream", Vector2.Zero, Vector2.Zero, Color.FromBytes(0xFF, 0xF4, 0xDC));
        cream.transform.Stretch(38, 38, 38, 38);
        UiKit.Banner(panel.gameObject, "green", 640, "New Name");
        // The field ends at x 650, 20 short of the random-name button at 670. Its text is inset by
        // 24 on both sides, hence the width 512.
        var field = UiKit.Picture(panel.gameObject, "NameInput", "panel_inset", new Vector2(90, 150), new Vector2(560, 110), Color.white, hits: true);
        var text = UiKit.Text(field.gameObject, "Text", new Vector2(24, 0), new Vector2(512, 110), 46, Palette.Text, TextAlign.Left);
        text.richText = false;
        // A long name shrinks inside the field instead of running under the random-name button.
        text.autoSize = true;
        var placeholder = UiKit.Text(field.gameObject, "Placeholder", new Vector2(24, 0), new Vector2(512, 110), 42, Palette.TextSoft, TextAlign.Left);
        placeholder.text = "Type a name";
        var input = field.gameObject.AddComponent<InputField>(f =>
        {
            f.textComponent = text; f.placeholder = placeholder.gameObject; f.characterLimit = StatsUI.NAME_LIMIT;
            f.acceptCharacter = StatsUI.IsNameCharacter;
        });
        // Says why typing stops once the name is as long as a name can be.
        var limit = UiKit.Text(panel.gameObject, "LimitNote", new Vector2(90, 262), new Vector2(720, 48), 28, Palette.Barn, bold: true);
        limit.text = StatsUI.NameLimitNote;
        limit.gameObject.SetActive(false);
        // Uses the same limit as the input field, so the note appears on the character that fills
        // the name and goes away once one is deleted.
        input.onValueChanged.AddListener(t => limit.gameObject.SetActive(t.Length >= StatsUI.NAME_LIMIT));
        var anim = panel.gameObject.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.25f).Scale(0.7f, 1.04f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
            // The popup is switched off, dimming included, when the shrinking clip ends. Setting
            // the "Exit" trigger thus closes it with the animation, from any state.
            a.State("Exit", new AnimationClip(0.18f).Scale(1f, 0.6f)).OnEnd(() => popup.SetActive(false));
            a.AnyState.On("Exit", "Exit");
        });
        popup.SetActive(false);
        return (popup, input, anim);
    }

    private static void WireRename(GameObject popup, StatsUI ui)
    {
        // Finds the dialog by the name RenamePopup gave it; the two must stay equal. Buttons
        // placed inside it scale along with its entry and exit animation.
        var panel = popup.Find("Panel")!;
        UiKit.Button(panel, "Random", "button_dialogue", "?", new Vector2(670, 150), new Vector2(140, 110), ui.ButtonRandomName, 56);
        // Cancel spans x 90 to 420 and Save 480 to 810, which keeps the margin of 90 on both sides
        // of the 900 wide dialog.
        UiKit.Button(panel, "Cancel", "button_normal", "CANCEL", new Vector2(90, 320), new Vector2(330, 120), ui.ButtonCancelRename, 38);
        UiKit.Button(panel, "Save", "button_positive", "SAVE", new Vector2(480, 320), new Vector2(330, 120), ui.ButtonSaveName, 38);
    }
}
