/*
 * Assembles the five dedicated popups under one parent. Four of them go through Make, which builds
 * the frame, banner and main text, attaches the popup component, lets a fill callback add that
 * popup's own widgets, and ends with the continue button. The ghost popup is put together
 * separately because it offers three choices instead of one continue. In each case the widgets are
 * stored in the popup component's fields, which is how the popup reaches them later.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.UI.Popups;

/// <summary>Builds the game's dedicated popups (hidden) under one parent: experience, level up, prizes and the ghost choices.</summary>
public static class GamePopupsBuilder
{
    /// <summary>
    /// Shared by the four popups made through Make. Text widths and the continue button derive from
    /// it, but many positions in the fill callbacks are plain numbers chosen within 1000 by 680, so
    /// a new size means checking those too.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000, 680);

    /// <summary>Builds all five popups as children of <paramref name="parent"/> (a full-canvas object drawn over the screens).</summary>
    public static void Create(GameObject parent)
    {
        GainXp(parent);
        LevelUp(parent);
        PrizeCurrency(parent);
        PrizeLoot(parent);
        Ghost(parent);
    }

    /// <summary>
    /// Centred near the bottom: x runs from 310 to 690 and y from 490 to 630, so a popup's own
    /// widgets should end above 490 in the middle. ButtonContinue is virtual, so a popup's override
    /// is what the click runs.
    /// </summary>
    private static Button Continue<T>(GameObject panel, T popup) where T : GamePopup =>
        UiKit.Button(panel, "Continue", "button_positive", "CONTINUE", new Vector2(PanelSize.X / 2 - 190, PanelSize.Y - 190), new Vector2(380, 140), popup.ButtonContinue);

    /// <summary>
    /// The order matters: the component exists with its text set before fill runs, so fill may move
    /// or restyle p.text, and the button needs the finished popup for its handler.
    /// </summary>
    private static T Make<T>(GameObject parent, string name, string banner, string title, Action<T, GameObject> fill) where T : GamePopup, new()
    {
        var (root, panel) = UiKit.PopupFrame(parent, name, PanelSize);
        UiKit.Banner(panel, banner, 760, title);
        var text = UiKit.Text(panel, "Text", new Vector2(80, 120), new Vector2(PanelSize.X - 160, 200), 44);
        // A long name shrinks the text rather than break.
        text.autoSize = true;
        // Sits on the root rather than the panel, so that hiding its own game object on continue
        // hides the whole popup.
        var popup = root.AddComponent<T>(p => p.text = text);
        fill(popup, panel);
        Continue(panel, popup);
        return popup;
    }

    /// <summary>Builds the experience popup.</summary>
    public static Popup_Gain_XP GainXp(GameObject parent) => Make<Popup_Gain_XP>(parent, "Popup_Gain_XP", "green", "Experience!", (p, panel) =>
    {
        // Both fills get the same insets inside this background, so equal fill amounts end at the
        // same point. The gain fill is created first, which puts the current fill after it among
        // the siblings.
        var bg = UiKit.Picture(panel, "XpBar", "xp_bar_bg_race", new Vector2(230, 360), new Vector2(640, 72), Color.FromBytes(0xEE, 0xDB, 0xB4));
        var gain = UiKit.Picture(bg.gameObject, "Gain", "xp_bar_fill_race", Vector2.Zero, Vector2.Zero, Color.white);
        gain.transform.Stretch(16, 14, 16, 14);
        gain.fillMethod = FillMethod.Horizontal;
        var current = UiKit.Picture(bg.gameObject, "Current", "bar_fill", Vector2.Zero, Vector2.Zero, Color.white);
        current.transform.Stretch(16, 14, 16, 14);
        current.fillMethod = FillMethod.Horizontal;
        // The race and show marks share one spot, centred on the bar's height (360 + 72 / 2 =
        // 396), so just one of them can be readable at a time.
        var race = UiKit.Picture(panel, "RaceMark", "level_icon_race", new Vector2(200, 396), new Vector2(150, 150), Palette.Race, centred: true);
        var raceLevel = UiKit.Text(race.gameObject, "Level", new Vector2(0, 8), new Vector2(150, 130), 48, Color.white, bold: true);
        var show = UiKit.Picture(panel, "ShowMark", "level_icon_show", new Vector2(200, 396), new Vector2(150, 150), Palette.Show, centred: true);
        var showLevel = UiKit.Text(show.gameObject, "Level", new Vector2(0, -6), new Vector2(150, 130), 48, Color.white, bold: true);
        // An effect like the others, so the effects volume governs it.
        var loop = p.gameObject.AddComponent<AudioSource>(s => s.outputAudioMixerGroup = AudioSystem.Mixer.SFX);
        p.xpBarBackground = bg; p.xpBar = current; p.xpGainBar = gain;
        p.raceMark = race.gameObject; p.showMark = show.gameObject; p.raceLevelText = raceLevel; p.showLevelText = showLevel; p.xpLoop = loop;
    });

    /// <summary>Builds the level-up popup.</summary>
    public static Popup_Level_Up LevelUp(GameObject parent) => Make<Popup_Level_Up>(parent, "Popup_Level_Up", "yellow", "Level Up!", (p, panel) =>
    {
        // Replaces the rectangle Make gave the text with a taller one, from 110 to 440, which
        // still ends above the continue button at 490.
        p.text!.transform.Place(new Vector2(80, 110), new Vector2(PanelSize.X - 160, 330), Vector2.Zero);
        var race = UiKit.Picture(panel, "RaceBanner", "race_rank_1", new Vector2(PanelSize.X / 2, 72), new Vector2(0, 0), null, centred: true);
        // A child of the banner, so the icon and its level number show and hide together with it;
        // the show banner is arranged likewise.
        var raceIcon = UiKit.Picture(race.gameObject, "Icon", "level_icon_race", new Vector2(-390, 330), new Vector2(150, 150), Palette.Race, centred: true);
        var raceLevel = UiKit.Text(raceIcon.gameObject, "Level", new Vector2(0, 8), new Vector2(150, 130), 48, Color.white, bold: true);
        var show = UiKit.Picture(panel, "ShowBanner", "show_rank_1", new Vector2(PanelSize.X / 2, 72), new Vector2(0, 0), null, centred: true);
        var showIcon = UiKit.Picture(show.gameObject, "Icon", "level_icon_show", new Vector2(-390, 330), new Vector2(150, 150), Palette.Show, centred: true);
        var showLevel = UiKit.Text(showIcon.gameObject, "Level", new Vector2(0, -6), new Vector2(150, 130), 48, Color.white, bold: true);
        var sparkles = new List<Animator>();
        Vector2[] spots = [new(90, 80), new(910, 90), new(140, 560), new(860, 540), new(500, 40), new(60, 330), new(940, 320)];
        for (var i = 0; i < spots.Length; i++)
        {
            var s = UiKit.Picture(panel, "Sparkle" + i, "particle_sparkle", spots[i], new Vector2(70, 70), Color.FromBytes(0xF2, 0xBE, 0x2E), centred: true);
            // Starts at no size, the value the Entry clip also begins and ends on, so a sparkle
            // neither pops in nor jumps when the loop repeats.
            s.transform.localScale = Vector2.Zero;
            sparkles.Add(s.gameObject.AddComponent<Animator>(a =>
            {
                a.State("Hidden");
                a.State("Entry", new AnimationClip(1.4f, loop: true).Scale(0f, 1.2f, 0.8f, 1.1f, 0f).Eased(Ease.InOutSine));
                a.AnyState.On("Entry", "Entry");
            }));
        }
        p.raceBanner = race.gameObject; p.showBanner = show.gameObject; p.raceLevelText = raceLevel; p.showLevelText = showLevel;
        p.bgSparkleAnimators = sparkles;
    });

    /// <summary>Builds the currency prize popup.</summary>
    public static Popup_Prize_Currency PrizeCurrency(GameObject parent) => Make<Popup_Prize_Currency>(parent, "Popup_Prize_Currency", "orange", "Prize!", (p, panel) =>
    {
        // Kept to 100 to 230 in height to leave room for the amount row, whose middle (270 + 120 /
        // 2 = 330) is level with the icon's centre.
        p.text!.transform.Place(new Vector2(80, 100), new Vector2(PanelSize.X - 160, 130), Vector2.Zero);
        var icon = UiKit.Picture(panel, "Icon", "coin", new Vector2(330, 330), new Vector2(150, 150), null, centred: true);
        var amount = UiKit.Text(panel, "Amount", new Vector2(420, 270), new Vector2(460, 120), 96, null, TextAlign.Left, bold: true);
        p.currencyIcon = icon; p.amountText = amount;
    });

    /// <summary>Builds the item prize popup.</summary>
    public static Popup_Prize_Loot PrizeLoot(GameObject parent) => Make<Popup_Prize_Loot>(parent, "Popup_Prize_Loot", "purple", "Prize!", (p, panel) =>
    {
        // Moved beside the item picture, whose background spans x 110 to 350, rather than above
        // it.
        p.text!.transform.Place(new Vector2(380, 150), new Vector2(560, 300), Vector2.Zero);
        p.text.alignment = TextAlign.Left;
        var bg = UiKit.Picture(panel, "IconBG", "rarity_common", new Vector2(230, 300), new Vector2(240, 240), Color.FromBytes(0xEE, 0xDB, 0xB4), centred: true);
        var icon = UiKit.Picture(bg.gameObject, "Icon", "", new Vector2(120, 120), new Vector2(200, 200), null, centred: true);
        // Item pictures of differing shapes fit the 200 square undistorted; centred on the 240
        // background, it leaves a border of 20.
        icon.preserveAspect = true;
        var qty = UiKit.Text(bg.gameObject, "Quantity", new Vector2(120, 190), new Vector2(120, 50), 40, Palette.Text, TextAlign.Right, bold: true);
        p.iconBackground = bg; p.icon = icon; p.quantityText = qty;
    });

    /// <summary>Builds the ghost horse's popup.</summary>
    public static Popup_Ghost_Revive Ghost(GameObject parent)
    {
        var (root, panel) = UiKit.PopupFrame(parent, "Popup_Ghost_Revive", new Vector2(1200, 700), "popup_frame_purplelight");
        // As wide as the other popups' banners: wider, it would reach under the counters.
        var banner = UiKit.Banner(panel, "purple", 760);
        var intro = UiKit.Text(panel, "Intro", new Vector2(80, 110), new Vector2(1040, 120), 38);
        intro.text = "Its health ran out. What would you like to do?";
        // Added before the choices are listed, since their actions are methods of this instance.
        var popup = root.AddComponent<Popup_Ghost_Revive>(g => g.bannerText = banner);
        (string name, string button, string caption, string icon, float x, Action act)[] choices =
        [
            ("Remove", "button_negative", "REMOVE", "coin", 90, popup.ButtonRemove),
            ("Revive", "button_normal", "REVIVE", "coin", 430, popup.ButtonRevive),
            ("Restore", "button_positive", "RESTORE", "gem", 770, popup.ButtonRestore),
        ];
        var costs = new Label[3];
        // The three cards are 340 wide and start at 90, 430 and 770, so they touch and end at
        // 1110, leaving 90 on either side of the 1200 panel.
        for (var i = 0; i < choices.Length; i++)
        {
            var c = choices[i];
            var card = UiKit.Picture(panel, c.name, "panel_inset", new Vector2(c.x, 250), new Vector2(340, 330), Color.FromBytes(0xEE, 0xDB, 0xB4));
            var ic = UiKit.Picture(card.gameObject, "Icon", c.icon, new Vector2(80, 95), new Vector2(84, 84), null, centred: true);
            costs[i] = UiKit.Text(card.gameObject, "Cost", new Vector2(130, 50), new Vector2(190, 90), 50, Palette.Text, TextAlign.Left, bold: true);
            _ = ic;
            UiKit.Button(card.gameObject, "Button", c.button, c.caption, new Vector2(30, 180), new Vector2(280, 120), c.act, 38);
        }
        // Relies on the order of the choices: remove, revive, restore. Reordering them means
        // changing these indices as well, or the costs land on the wrong cards.
        popup.removeCostText = costs[0]; popup.reviveCostText = costs[1]; popup.restoreCostText = costs[2];
        return popup;
    }
}
