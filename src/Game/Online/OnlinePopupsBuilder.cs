/*
 * Assembles the widget trees of three popups in code and hands each popup component the widgets it
 * drives. Each builder makes a frame and banner, then the labels and inputs, then adds the
 * component with those widgets assigned in its initialiser. The buttons come last because they
 * bind to methods of that component. Nothing is kept here: once built, a popup is reached through
 * its own SharedInstance, and its amounts, codes and messages are filled in by the component.
 */
using System.Numerics;
using Orvo_TK.Online;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Online;

/// <summary>Builds the online popups (hidden): the redeem-code form, the horse transfer form and the transfer code.</summary>
public static class OnlinePopupsBuilder
{
    // The tallest panel whose banner stays clear of the coin and gem counters at the top.
    private const float PanelHeight = 640;

    /// <summary>Builds the three popups under <paramref name="parent"/> (a full-canvas object drawn over the screens).</summary>
    public static void Create(GameObject parent)
    {
        // The returned components can be dropped, and the order of these calls decides little,
        // since each popup's Show moves it to the last sibling.
        RedeemForm(parent);
        TransferForm(parent);
        CodeShown(parent);
    }

    // A one-line field on an inset panel: its text, placeholder, caret and selection highlight.
    private static InputField Field(GameObject panel, string name, Vector2 pos, Vector2 size, float fontSize, string placeholderText, Action<InputField> init)
    {
        var box = UiKit.Picture(panel, name, "panel_inset", pos, size, Color.white, hits: true);
        // Starts with no size and disabled, so nothing is drawn until the field has a selection to
        // show.
        var highlight = UiKit.Fill(box.gameObject, "Selection", new Rect(0, 0, 0, 0), new Color(0.35f, 0.6f, 0.95f, 0.4f));
        highlight.enabled = false;
        // The text is inset 28 on both sides, hence 56 off the width: a field 700 wide gets a text
        // area 644 wide.
        var text = UiKit.Text(box.gameObject, "Text", new Vector2(28, 0), new Vector2(size.X - 56, size.Y), fontSize, Palette.Text, TextAlign.Left);
        // Typed characters such as "<b>" must appear as they are; other labels in these popups do
        // use markup.
        text.richText = false;
        GameObject? placeholder = null;
        // An empty placeholder text creates no label and leaves the field's placeholder null, as
        // for the read-only transfer code.
        if (placeholderText.Length > 0)
        {
            var p = UiKit.Text(box.gameObject, "Placeholder", new Vector2(28, 0), new Vector2(size.X - 56, size.Y), fontSize * 0.9f, Palette.TextSoft, TextAlign.Left);
            p.text = placeholderText;
            placeholder = p.gameObject;
        }
        var caret = UiKit.Fill(box.gameObject, "Caret", new Rect(0, 0, 3, fontSize), Palette.Text);
        // The caller's init runs last, when the field already has its widgets, so it can set a
        // limit or the read-only flag.
        return box.gameObject.AddComponent<InputField>(f =>
        {
            f.textComponent = text;
            f.placeholder = placeholder;
            f.caret = caret;
            f.selectionHighlight = highlight;
            init(f);
        });
    }

    /// <summary>Builds the redeem-code form.</summary>
    public static Popup_RedeemCode RedeemForm(GameObject parent)
    {
        var size = new Vector2(1000, PanelHeight);
        var (root, panel) = UiKit.PopupFrame(parent, "Popup_RedeemCode", size, "popup_frame_green");
        UiKit.Banner(panel, "green", 720, "Redeem Code");
        var intro = UiKit.Text(panel, "Intro", new Vector2(80, 110), new Vector2(840, 90), 38);
        intro.text = "Type or paste a code to receive\ncoins, gems or a horse from another computer.";
        // One character over the longest code, so an overlong paste is told apart from a code.
        var input = Field(panel, "CodeInput", new Vector2(150, 220), new Vector2(700, 120), 56, "Enter code",
            f => f.characterLimit = RedeemCode.MAX_CODE_LENGTH + 1);
        // Shares its rectangle with the waiting label below. They don't overlap on screen because
        // a successful submission empties the message before it turns waiting on.
        var message = UiKit.Text(panel, "Message", new Vector2(80, 350), new Vector2(840, 90), 34, Palette.Decrease);
        var waiting = UiKit.Text(panel, "Waiting", new Vector2(80, 350), new Vector2(840, 90), 38, Palette.TextSoft, bold: true);
        waiting.text = "Checking code...";
        waiting.gameObject.SetActive(false);
        var popup = root.AddComponent<Popup_RedeemCode>(p =>
        {
            p.codeInput = input;
            p.messageText = message;
            p.waiting = waiting.gameObject;
        });
        UiKit.Button(panel, "Close", "button_normal", "CLOSE", new Vector2(150, 460), new Vector2(320, 120), popup.ButtonClosePopup, 38);
        // Assigned after the component exists, since the button needs the popup's method as its
        // handler. The popup disables this button while a code is out.
        popup.submitButton = UiKit.Button(panel, "Submit", "button_positive", "SUBMIT", new Vector2(530, 460), new Vector2(320, 120), popup.ButtonSubmitRedeemCode, 38);
        // Enter takes the same path as the button, including the early return that ignores a
        // second submission while one is waiting.
        input.onSubmit.AddListener(_ => popup.ButtonSubmitRedeemCode());
        return popup;
    }

    private static (Slider Slider, Label Amount) AmountRow(GameObject panel, string name, float y, string icon, Color fill)
    {
        // Rows are 100 high but placed 90 apart (240 and 330). The 80-high icons still stay apart,
        // covering 250 to 330 and 340 to 420.
        var row = UiKit.Node(panel, name, new Vector2(110, y), new Vector2(980, 100));
        UiKit.Picture(row, "Icon", icon, new Vector2(40, 50), new Vector2(80, 80), null, centred: true);
        var track = UiKit.Picture(row, "Slider", new Rect(110, 30, 560, 40), "bar_frame", Color.Hex("3B2A1E"), hit: true);
        // A child of the track with the same 560 by 40 size, so the filled share of its width
        // matches the slider's position along the track.
        var bar = UiKit.Picture(track.gameObject, "Fill", new Rect(0, 0, 560, 40), null, fill);
        bar.fillMethod = FillMethod.Horizontal;
        // Half of the 50 width lies left of the track's start (-25 + 25 = 0), which centres the
        // handle on the value 0.
        var handle = UiKit.Picture(track.gameObject, "Handle", new Rect(-25, -10, 50, 60), "slider_handle", Palette.Wood);
        var slider = track.gameObject.AddComponent<Slider>(s =>
        {
            s.fillImage = bar;
            s.handle = handle.transform;
            // Coins and gems go in whole units. No range is set here: the popup's Refresh sets it
            // from the amounts held each time the form is enabled.
            s.wholeNumbers = true;
        });
        var amount = UiKit.Text(row, "Amount", new Vector2(700, 0), new Vector2(280, 100), 44, Palette.Text, TextAlign.Left, bold: true);
        return (slider, amount);
    }

    /// <summary>Builds the horse transfer form.</summary>
    public static Popup_HorseTransfer TransferForm(GameObject parent)
    {
        // Short enough that the banner stays below the coin and gem counters.
        var size = new Vector2(1200, PanelHeight);
        var (root, panel) = UiKit.PopupFrame(parent, "Popup_HorseTransfer", size, "popup_frame_blue");
        UiKit.Banner(panel, "blue", 760, "Transfer Horse");
        var name = UiKit.Text(panel, "HorseName", new Vector2(100, 95), new Vector2(1000, 70), 50, Palette.Text, bold: true);
        var intro = UiKit.Text(panel, "Intro", new Vector2(100, 160), new Vector2(1000, 76), 29, Palette.TextSoft);
        intro.text = "Send this horse, its items and some coins and gems\nto another computer. Choose what goes along:";
        var (coins, coinText) = AmountRow(panel, "Coins", 240, "coin", Palette.Hay);
        var (gems, gemText) = AmountRow(panel, "Gems", 330, "gem", Palette.Female);
        var fee = UiKit.Text(panel, "Fee", new Vector2(100, 425), new Vector2(500, 60), 40, Palette.Decrease, TextAlign.Left);
        var device = UiKit.Text(panel, "DeviceID", new Vector2(600, 425), new Vector2(500, 60), 34, Palette.TextSoft, TextAlign.Right);
        // The popup's Awake writes the device id and hooks both sliders, silently skipping any
        // that are null, so these are assigned in the initialiser and not afterwards.
        var popup = root.AddComponent<Popup_HorseTransfer>(p =>
        {
            p.horseNameText = name;
            p.coinsSlider = coins;
            p.gemsSlider = gems;
            p.coinPriceText = coinText;
            p.gemPriceText = gemText;
            p.feeText = fee;
            p.deviceIDText = device;
        });
        UiKit.Button(panel, "Cancel", "button_normal", "CANCEL", new Vector2(200, 492), new Vector2(340, 110), popup.Close, 40);
        // This only checks the amounts and asks for confirmation; the upload starts from
        // StartTransfer once the player answers yes.
        UiKit.Button(panel, "Transfer", "button_positive", "TRANSFER", new Vector2(660, 492), new Vector2(340, 110), popup.ButtonBuyTransfer, 40);
        return popup;
    }

    /// <summary>Builds the popup that shows the code of an uploaded horse.</summary>
    public static Popup_TransferCode CodeShown(GameObject parent)
    {
        var size = new Vector2(1100, PanelHeight);
        var (root, panel) = UiKit.PopupFrame(parent, "Popup_TransferCode", size, "popup_frame_yellow");
        UiKit.Banner(panel, "yellow", 760, Popup_TransferCode.TITLE);
        var intro = UiKit.Text(panel, "Intro", new Vector2(80, 95), new Vector2(940, 100), 38);
        intro.text = Popup_TransferCode.INTRO;
        // An input field instead of a label, so the code can be selected and copied but not
        // edited. Its text stays unset until Show receives a code.
        var code = Field(panel, "Code", new Vector2(150, 205), new Vector2(800, 140), 84, "", f => f.readOnly = true);
        // Field aligns its text left, so the centring has to follow that call; Field has always
        // set textComponent by then.
        code.textComponent!.alignment = TextAlign.Center;
        code.textComponent.fontStyle = FontStyle.Bold;
        // Fits the strip between the code box, which ends at 345, and the warning, which starts at
        // 390.
        var copied = UiKit.Text(panel, "Copied", new Vector2(150, 347), new Vector2(800, 40), 30, Palette.Increase, bold: true);
        copied.text = "Copied!";
        // Shown by the popup when the field reports a copy, and hidden again by each Show, so a
        // new code never opens already marked as copied.
        copied.gameObject.SetActive(false);
        var warning = UiKit.Text(panel, "Warning", new Vector2(80, 390), new Vector2(940, 70), 40);
        warning.text = Popup_TransferCode.WARNING;
        // Awake subscribes to the code field's copy event, so the field must be assigned in this
        // initialiser for the note to appear.
        var popup = root.AddComponent<Popup_TransferCode>(p =>
        {
            p.codeField = code;
            p.copiedNote = copied.gameObject;
        });
        UiKit.Button(panel, "Copy", "button_normal", "COPY", new Vector2(170, 480), new Vector2(340, 115), popup.ButtonCopy, 40);
        UiKit.Button(panel, "Ok", "button_positive", "OK", new Vector2(590, 480), new Vector2(340, 115), popup.ButtonClose, 40);
        return popup;
    }
}
