/*
 * Cycles the popup templates through the shared PopupManager and draws a legend of the button
 * themes beside them. In PopupShowcase, Update displays the next template when no popup is active,
 * and otherwise times the active one and closes it when its turn is over. ShowOnly switches that
 * cycle off and puts up one chosen template; both take their content from Sample. ButtonThemeStrip
 * works apart from the manager: Build draws the themes once, as still pictures, from the default
 * button profiles.
 */
using System.Numerics;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.App.Gallery;

/// <summary>
/// Shows every popup template in turn on the gallery, with the texts and buttons the game gives
/// it; each stays about three seconds (a tap on one of its buttons moves on at once).
/// </summary>
public sealed class PopupShowcase : Component
{
    /// <summary>Seconds each popup stays before it closes by itself.</summary>
    public float secondsEach = 3f;
    /// <summary>When false the showcase only shows what it is asked to (tour stops).</summary>
    public bool autoAdvance = true;

    /// <summary>
    /// Counts the turns taken, not the current template. Update reduces it modulo the number of
    /// templates, so the cycle starts over after the last one.
    /// </summary>
    private int _next;
    private float _shownFor;
    /// <summary>
    /// The popup that _shownFor is timing. Update clears it after its own Display call, so the
    /// clock restarts even if the manager hands back the same object.
    /// </summary>
    private PopupData? _watched;
    /// <summary>
    /// First text of the last popup Update sent. A popup whose first text differs is taken for
    /// somebody else's and is not closed on the timer.
    /// </summary>
    private string? _sentTitle;

    /// <summary>Representative content of one template: the texts, buttons and pictures a caller passes.</summary>
    public static (List<PopupButton> Buttons, List<string> Texts, List<Sprite?>? Images) Sample(PopupTemplateName t)
    {
        static PopupButton N() => PopupButton.None();
        static PopupButton B(ButtonThemes th, string text = "") => new(th, text, null);
        // Position in the list matters: None fills a slot that gets no button. The ok list puts
        // its single button fourth, yesNo puts the negative third and the positive fourth, while
        // the dialogue templates below pass two slots instead of four.
        List<PopupButton> ok = [N(), N(), N(), B(ButtonThemes.Positive_TL)];
        List<PopupButton> yesNo = [N(), N(), B(ButtonThemes.Negative_TL), B(ButtonThemes.Positive_TL)];
        // A template without an arm of its own falls to the last one and shows the coin message,
        // so a new enum value still gets content instead of an exception.
        return t switch
        {
            PopupTemplateName.Simple => ([B(ButtonThemes.Normal, "LATER"), B(ButtonThemes.Positive, "FEED"), N(), N()], ["Dusty looks hungry.\nFill the food bucket?"], null),
            PopupTemplateName.SimpleTitle => (yesNo, ["Close Application?", "Are you sure you want to close " + Application.productName + "?"], null),
            PopupTemplateName.SimpleImage => ([N(), N(), N(), B(ButtonThemes.Positive_TL_Uncolored)], ["New Food!", "Dusty <b>loves</b> Golden Apples.", "Find them in the feed shop."],
                [PopupArt.Get(Paddock.Game.Horse.GameController.GetIconBG((int)Rarity.VeryRare)), PopupArt.Get("apple_golden")]),
            PopupTemplateName.DialogueL => ([N(), B(ButtonThemes.Dialogue, "OKAY")], ["Maggie says:", "Welcome to Paddock Lane! Let's meet your first horse. Tap the stall door to go inside."], [PopupArt.Get("portrait_greeter")]),
            PopupTemplateName.DialogueR => ([B(ButtonThemes.Dialogue, "NOT NOW"), B(ButtonThemes.Dialogue, "CONTINUE")], ["Coach Ruth says:", "Ready for a speed lesson? Watch the cones and remember the order!"], [PopupArt.Get("portrait_trainer_race_female")]),
            PopupTemplateName.BannerBlue => (ok, ["Show Skill Up!", "Dusty reached show level <b>4</b>."], null),
            PopupTemplateName.BannerGreen => ([B(ButtonThemes.Negative, "NO"), B(ButtonThemes.Positive, "SELL"), N(), N()], ["Manure", "Sell 12 bags of manure for <b>60 coins</b>?"], null),
            PopupTemplateName.BannerJade => (ok, ["Vet", "Dusty is healthy and full of energy."], null),
            PopupTemplateName.BannerOrange => (yesNo, ["Sell Horse?", "Dusty and everything she owns will be sold for <b>1,470 coins</b>."], null),
            PopupTemplateName.BannerPurple => (ok, ["Gems!", "You won <b>3 gems</b> at the show."], null),
            PopupTemplateName.BannerPurpleLight => (yesNo, ["Salon", "Buy the curled mane style for <b>250 coins</b>?"], null),
            PopupTemplateName.BannerRed => ([N(), N(), N(), B(ButtonThemes.Positive_TL)], ["Race Day", "The hard race needs 40 energy."], null),
            _ => ([B(ButtonThemes.Normal, "CLOSE"), N(), N(), N()], ["Coins!", "You earned <b>1,470 coins</b>."], null),
        };
    }

    /// <summary>Closes whatever is shown and shows one template now (stops the automatic turns).</summary>
    public void ShowOnly(PopupTemplateName t)
    {
        // Set before the null check, so the cycle stops even when there is no manager to show
        // anything. It also keeps Update from reaching its title check, which matters because
        // _sentTitle is not updated here.
        autoAdvance = false;
        var m = PopupManager.SharedInstance;
        if (m == null) return;
        // The queue is emptied before the active popup is ended, so nothing queued earlier is left
        // waiting to take the place of the requested template.
        m.popupQueue.Clear();
        if (m.isPopupActive) m.OnPopupExitEnd();
        var (b, texts, images) = Sample(t);
        m.Display(t, b, texts, images);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var m = PopupManager.SharedInstance;
        if (m == null || !autoAdvance) return;
        if (!m.isPopupActive)
        {
            var all = Enum.GetValues<PopupTemplateName>();
            var t = all[_next++ % all.Length];
            var (b, texts, images) = Sample(t);
            m.Display(t, b, texts, images);
            _sentTitle = texts[0];
            _shownFor = 0;
            _watched = null;
            return;
        }
        var shown = m.activePopup;
        // While the manager is active but has no popup object, the clock stands still.
        if (shown == null) return;
        if (shown != _watched) { _watched = shown; _shownFor = 0; }
        _shownFor += Time.deltaTime;
        // Only its own popups close by themselves (the back key's question waits for an answer).
        var own = shown.textObjects.Count > 0 && shown.textObjects[0].text == _sentTitle;
        // With 3 seconds per popup and frames of 0.5 seconds, the sixth frame closes it. A popup
        // whose buttonPressed is already set has had its press, so the timer leaves it alone.
        if (own && _shownFor >= secondsEach && !shown.buttonPressed)
        {
            shown.buttonPressed = true; // the same lock a press takes
            shown.ClosePopup();
        }
    }
}

/// <summary>The side strip of the gallery: one sample of every button theme with its name.</summary>
public static class ButtonThemeStrip
{
    /// <summary>Builds the strip into <paramref name="parent"/> at the given rectangle.</summary>
    public static GameObject Build(GameObject parent, Rect r)
    {
        var strip = new GameObject("ButtonThemes", parent);
        strip.transform.Place(new Vector2(r.x, r.y), new Vector2(r.width, r.height), pivot: Vector2.Zero);
        var panel = strip.AddComponent<Image>();
        panel.sprite = PopupArt.Get("popup_frame");
        panel.color = panel.sprite != null ? Color.white : PopupArt.Colors.Cream;
        panel.raycastTarget = false;
        var heading = PopupKit.Text(strip, "Heading", 40, 34, r.width - 80, 60, 38, PopupKit.Ink, TextAlign.Center, bold: true);
        heading.text = "Button themes";
        var profiles = PopupButtonProfiles.CreateDefault();
        var themes = Enum.GetValues<ButtonThemes>();
        var cellW = (r.width - 80) / 2;
        const float CellH = 154;
        for (var i = 0; i < themes.Length; i++)
        {
            var th = themes[i];
            // Two columns, filled row by row. With the gallery's width of 420 a cell is 170 wide,
            // so index 5 lands at x = 40 + 170 = 210 and y = 100 + 2 * 154 = 408.
            float x = 40 + (i % 2) * cellW, y = 100 + (i / 2) * CellH;
            var cell = PopupKit.Node(strip, th.ToString(), x, y, cellW, CellH);
            var round = th is ButtonThemes.Negative_TL or ButtonThemes.Positive_TL or ButtonThemes.Negative_TL_Uncolored or ButtonThemes.Positive_TL_Uncolored;
            // Profiles are matched by the enum value's name. No match gives null, which the text
            // buttons below replace with a substitute sprite name and white text, while the round
            // ones pass on a null sprite name.
            var profile = profiles.Find(p => p.profileName == th.ToString());
            if (th == ButtonThemes.None)
            {
                var slot = PopupKit.Picture(cell, "Hidden", (cellW - 150) / 2, 20, 150, 84, "panel_cream", PopupArt.Colors.CreamDark);
                var t = PopupKit.Text(slot.gameObject, "Text", 0, 0, 150, 84, 28, PopupArt.Dark(PopupKit.Ink, -0.4f), TextAlign.Center);
                t.text = "<i>hidden</i>";
            }
            else if (round)
            {
                PopupKit.Picture(cell, "Sample", (cellW - 108) / 2, 2, 108, 108, profile?.spriteName, PopupArt.Colors.Plain);
            }
            else
            {
                var sprite = profile?.spriteName ?? "button_unprofiled";
                var img = PopupKit.Picture(cell, "Sample", (cellW - 160) / 2, 20, 160, 84, sprite, PopupArt.Colors.WoodLight);
                var label = PopupKit.Text(img.gameObject, "Text", 14, 8, 132, 58, 28, profile?.textColor ?? Color.white, TextAlign.Center, bold: true);
                label.text = th switch { ButtonThemes.Dialogue => "OKAY", ButtonThemes.Negative => "NO", ButtonThemes.Normal => "LATER", ButtonThemes.Positive => "YES", _ => "TEXT" };
            }
            var caption = PopupKit.Text(cell, "Caption", 0, 112, cellW, 36, 24, PopupKit.Ink, TextAlign.Center);
            caption.autoSize = true;
            caption.text = th.ToString();
        }
        return strip;
    }
}
