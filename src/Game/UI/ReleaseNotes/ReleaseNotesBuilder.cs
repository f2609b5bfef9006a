/*
 * Assembles the release-notes interface in code, in two stages. Build makes the root with the dim
 * overlay, the no-content handler and the manager, which receives BuildPopup wrapped in a prefab
 * rather than a finished screen. BuildPopup fills a popup's root with widgets and hands them to a
 * ReleaseNotesPopup_Qby, whose Display writes the texts and pictures for the selected release.
 * FeatureLine is in turn the prefab that Display instantiates once per feature. The layout inside
 * the panel is worked out from shared size constants, so a changed size moves several widgets
 * together.
 */
using System.Numerics;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.ReleaseNotes;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.UI.ReleaseNotes;

/// <summary>Builds the release-notes manager with its overlay, and the popup screen it loads when it shows.</summary>
public static class ReleaseNotesBuilder
{
    private static readonly Vector2 PanelSize = new(1400, 860);
    // A little below the middle, so the banner over the panel stays on screen.
    private static readonly Vector2 PanelCentre = new(960, 575);
    /// <summary>
    /// The heights stack down the panel: the promo covers y 120 to 420, the list 435 to 675 and the
    /// buttons 685 to 809 of 860. The buttons are placed from the bottom edge, so adding more than
    /// 10 to either height pushes the list into them.
    /// </summary>
    private const float PromoHeight = 300;
    private const float ListHeight = 240;

    /// <summary>The manager's object (full canvas, drawn over the screens) with its overlay and the no-news popup.</summary>
    public static ReleaseNotesPopupManager Build(GameObject? parent)
    {
        var root = new GameObject("ReleaseNotes", parent);
        root.transform.Stretch();
        var overlay = UiKit.Picture(root, "Overlay", "overlay_dim", Vector2.Zero, Canvas.Size, new Color(0.12f, 0.08f, 0.14f, 0.6f), hits: true).gameObject;
        overlay.transform.Stretch();
        overlay.AddComponent<Animator>(a =>
        {
            a.State("In", new AnimationClip(0.25f).Alpha(0f, 1f));
            // The overlay is switched off only once the fade has ended; doing it at the start
            // would cut the fade short.
            a.State("Out", new AnimationClip(0.2f).Alpha(1f, 0f)).OnEnd(() => overlay.SetActive(false));
            a.AnyState.On("In", "In");
            a.AnyState.On("Out", "Out");
        });
        var noContent = root.AddComponent<ReleaseNotes_NoContentHandle>();
        var manager = root.AddComponent<ReleaseNotesPopupManager>(m =>
        {
            m.overlay = overlay;
            // BuildPopup is passed as a method, not called here, so the screen's widgets do not
            // exist yet when Build returns.
            m.popupScreen = new PopupTemplate("ReleaseNotesPopup", new Prefab("ReleaseNotesPopup", BuildPopup));
        });
        manager.noContentEvent.AddListener(noContent.NoContentPopup);
        return manager;
    }

    /// <summary>The popup screen: banner title, promo picture, feature list and the three buttons.</summary>
    public static void BuildPopup(GameObject root)
    {
        root.transform.Stretch();
        // It grows from the middle of the canvas.
        root.transform.pivot = new Vector2(0.5f, 0.5f);
        var frame = UiKit.Picture(root, "Panel", "popup_frame", PanelCentre, PanelSize, Palette.PopupCream, centred: true, hits: true);
        var panel = frame.gameObject;
        var cream = UiKit.Picture(panel, "Cream", "panel_cream", Vector2.Zero, PanelSize, Palette.PopupCream);
        cream.transform.Stretch(38, 38, 38, 38);
        var title = UiKit.Banner(panel, "blue", 900);
        title.richText = true;

        var promo = UiKit.Picture(panel, "Promo", "", new Vector2(PanelSize.X / 2, 120 + PromoHeight / 2), new Vector2(PanelSize.X - 160, PromoHeight), Palette.Meadow, centred: true);
        promo.preserveAspect = true;

        var list = UiKit.Node(panel, "FeatureList", new Rect(90, 135 + PromoHeight, PanelSize.X - 180, ListHeight));
        list.AddComponent<Image>().color = Color.clear;
        list.AddComponent<Mask>();
        // Starts as large as the list's window and grows with its lines through fitContent. Two
        // lines of 132 with the spacing of 12 need 276, more than the 240 on show, so scrolling
        // matters from the second feature on.
        var content = UiKit.Node(list, "Content", new Rect(0, 0, PanelSize.X - 180, ListHeight));
        content.AddComponent<LayoutGroup>(l => { l.direction = LayoutDirection.Vertical; l.spacing = new Vector2(0, 12); l.fitContent = true; });
        var scroll = list.AddComponent<ScrollView>(s => { s.content = content.transform; s.vertical = true; s.horizontal = false; });

        // Declared ahead of the buttons because their handlers capture the variable, not its value
        // at that moment. The component needs the finished buttons and is added after them; until
        // then p is null and a click does nothing.
        ReleaseNotesPopup_Qby? p = null;
        var left = UiKit.Button(panel, "Left", "button_normal", "", new Vector2(90, PanelSize.Y - 175), new Vector2(300, 124), () => p?.ButtonLeft(), 48);
        var leftText = Caption(left.gameObject);
        var more = UiKit.Button(panel, "ReadMore", "button_normal", "READ MORE", new Vector2(PanelSize.X / 2 - 170, PanelSize.Y - 175), new Vector2(340, 124), () => p?.ButtonReadMore(), 38);
        // Mirrors the left button's margin of 90: it starts at 1400 - 390 = 1010 and ends at 1310.
        var right = UiKit.Button(panel, "Right", "button_positive", "", new Vector2(PanelSize.X - 390, PanelSize.Y - 175), new Vector2(300, 124), () => p?.ButtonRight(), 48);
        var rightText = Caption(right.gameObject);

        p = root.AddComponent<ReleaseNotesPopup_Qby>(q =>
        {
            q.titleText = new TextObject(title);
            q.promoImage = promo;
            q.featureList = scroll;
            q.featureContent = content;
            q.buttonLeft = left;
            q.textLeft = new TextObject(leftText);
            q.buttonRight = right;
            q.textRight = new TextObject(rightText);
            q.buttonReadMore = more;
            q.featureTemplate = new Prefab("Feature", FeatureLine);
        });
        root.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.3f).Scale(0f, 1.04f, 1f).Eased(Ease.OutBack)).Then("Idle");
            a.State("Idle");
            // Releasing waits for the end of the shrinking, so the popup outlives its own closing
            // animation.
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0f).Eased(Ease.InQuad)).OnEnd(() => p.manager?.ReleasePopup());
            a.AnyState.On("Exit", "Exit");
        });
    }

    private static Label Caption(GameObject button)
    {
        var t = UiKit.Text(button, "Text", new Vector2(0, -6), button.transform.size, 48, Color.white, bold: true);
        // Display writes "<<<" and ">>>" into these captions, and rich text could take the angle
        // brackets for tags.
        t.richText = false;
        return t;
    }

    /// <summary>One feature line: its icon on the left, the title over the text on the right.</summary>
    public static void FeatureLine(GameObject go)
    {
        // Must match the width of the list and its content, 1220, which BuildPopup computes in the
        // same way.
        var width = PanelSize.X - 180;
        go.transform.Place(Vector2.Zero, new Vector2(width, 132), pivot: Vector2.Zero);
        var icon = UiKit.Picture(go, "Icon", "", new Vector2(56, 66), new Vector2(100, 100), null, centred: true);
        icon.preserveAspect = true;
        // Both texts start at x 130, clear of the icon that ends at 106, and stop at 1210. The
        // title covers y 4 to 56 and the text 56 to 128, within the line's 132.
        var title = UiKit.Text(go, "Title", new Vector2(130, 4), new Vector2(width - 140, 52), 40, Palette.Text, TextAlign.Left, bold: true);
        title.autoSize = true;
        var text = UiKit.Text(go, "Text", new Vector2(130, 56), new Vector2(width - 140, 72), 30, Palette.TextSoft, TextAlign.Left, TextVerticalAlign.Top);
        text.wordWrap = true;
        text.autoSize = true;
        go.AddComponent<UI_Feature>(f => { f.icon = icon; f.title = new TextObject(title); f.text = new TextObject(text); });
    }
}
