using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.UI.Hud;
using Paddock.Engine.Text;
using Paddock.Game.Common;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Places.Salon;

/// <summary>
/// Builds the salon: the horse on the styling platform, the two change buttons (or the style
/// changer) on the right, the revert button and the curtains over all.
/// </summary>
public static class SalonBuilder
{
    /// <summary>Where the horse stands and how big a horse of the drawn height is shown.</summary>
    public static readonly Vector2 HorseGround = new(770, 990);
    /// <summary>The horse's size on the platform.</summary>
    public const float HorseScale = 0.72f;

    /// <summary>Builds the screen (inactive) under <paramref name="parent"/>; answers its root ("Salon").</summary>
    public static GameObject Build(GameObject parent)
    {
        var root = UiKit.Full(parent, "Salon");
        root.SetActive(false);
        SalonController? c = null;
        UiKit.Picture(root, "Background", new Rect(0, 0, 1920, 1080), "bg_salon", Color.Hex("E8B4D8"));
        UiKit.Picture(root, "Sign", new Rect(506, 12, 548, 148), "sign_salon", Color.clear);
        var horse = HorseAppearanceBuilder.Create(UiKit.Full(root, "Horse"), HorseGround, HorseScale);

        // The overview: what to style.
        var maneButton = ChangeButton(root, "ChangeMane", new Rect(1290, 300, 560, 220), "salon_icon_mane", "CHANGE\nMANE", () => c?.buttonSelectMane());
        var tailButton = ChangeButton(root, "ChangeTail", new Rect(1290, 580, 560, 220), "salon_icon_tail", "CHANGE\nTAIL", () => c?.buttonSelectTail());

        // The changer: the part, the style's name and colour between the arrows, and the price on the buy button.
        var changer = UiKit.Picture(root, "Changer", new Rect(1250, 170, 640, 860), "panel_cream", Palette.Cream).gameObject;
        var type = UiKit.Text(changer, "Type", new Rect(0, 40, 640, 80), "", 56, Color.Hex("8B56C4"), bold: true);
        var count = UiKit.Text(changer, "Count", new Rect(0, 118, 640, 40), "", 26, Palette.TextSoft);
        UiKit.Button(changer, "Prev", new Rect(36, 210, 140, 140), "", () => c?.buttonPrevStyle(), Color.Hex("8B56C4"), "salon_arrow_left");
        UiKit.Button(changer, "Next", new Rect(464, 210, 140, 140), "", () => c?.buttonNextStyle(), Color.Hex("8B56C4"), "salon_arrow_right");
        var name = UiKit.Text(changer, "Name", new Rect(180, 200, 280, 100), "", 42, Palette.Ink, bold: true, autoSize: true);
        var colour = UiKit.Text(changer, "Colour", new Rect(180, 300, 280, 60), "", 34, Palette.TextSoft, autoSize: true);
        // The style on its own, larger than on the horse.
        var frame = UiKit.Picture(changer, "StyleFrame", new Rect(150, 380, 340, 280), "panel_inset", Color.Hex("F4E6EE"));
        var picture = UiKit.Picture(frame.gameObject, "Style", new Rect(20, 14, 300, 252), null, Color.clear);
        picture.preserveAspect = true;
        // Fit the style itself, not the horse-sized canvas it is cut from.
        picture.placedTrimmed = true;
        UiKit.Text(changer, "Worn", new Rect(60, 680, 520, 140), "<i>Wearing this style</i>", 36, Palette.TextSoft);
        var buy = UiKit.Button(changer, "Buy", new Rect(70, 676, 500, 150), "", () => c?.buttonBuyStyle(), Palette.Meadow, "button_positive");
        var currencyIcon = UiKit.Picture(buy.gameObject, "CurrencyIcon", new Rect(50, 30, 84, 84), "coin", Palette.Hay);
        var cost = UiKit.Text(buy.gameObject, "Cost", new Rect(144, 0, 170, 140), "", 52, Color.white, TextAlign.Left, bold: true, autoSize: true);
        UiKit.Text(buy.gameObject, "Caption", new Rect(310, 0, 150, 140), "<b>BUY</b>", 50, Color.white, TextAlign.Right);
        changer.SetActive(false);

        var revert = UiKit.Button(root, "Revert", new Rect(40, 950, 320, 100), "<b>Revert</b>", () => c?.buttonRevert(), Palette.Barn, "button_negative", 40);
        revert.gameObject.SetActive(false);
        UiKit.Button(root, "Back", new Rect(40, 40, 240, 100), "", () => c?.buttonBack(), Palette.Wood, "button_back", 40);
        HudSlot.Create(root);
        var curtains = CurtainsBuilder.Build(root, "salon_curtain", Color.Hex("8B4EB4"));

        c = root.AddComponent<SalonController>(s =>
        {
            s.curtains = curtains;
            s.changeManeButton = maneButton;
            s.changeTailButton = tailButton;
            s.objChangerPopup = changer;
            s.revertButton = revert.gameObject;
            s.styleTypeText = type;
            s.styleNameText = name;
            s.styleColorText = colour;
            s.styleCountText = count;
            s.stylePicture = picture;
            s.costText = cost;
            s.currencyIcon = currencyIcon;
            s.buyButton = buy.gameObject;
            s.horseAppearanceController = horse.GetComponent<HorseAppearanceController>();
        });
        return root;
    }

    private static GameObject ChangeButton(GameObject root, string name, Rect r, string icon, string caption, Action tap)
    {
        var b = UiKit.Button(root, name, r, "", tap, Palette.Cream, "button_plain");
        UiKit.Picture(b.gameObject, "Icon", new Rect(30, 20, 180, 180), icon, Color.clear);
        UiKit.Text(b.gameObject, "Caption", new Rect(220, 0, 320, r.height), "<b>" + caption + "</b>", 46, Color.Hex("8B56C4"), autoSize: true);
        // The button's own caption is empty; the picture and the two-line caption say what it does.
        return b.gameObject;
    }
}
