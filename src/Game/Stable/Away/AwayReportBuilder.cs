/*
 * Lays out the away popup once and leaves its changing texts blank. Build creates the labels and
 * images first, then hands them to a Popup_Away_Report on the popup's root, whose Init fills them
 * for each report. An AwayReportWatch on the parent calls Init when a report is due. The food and
 * vital arrays are matched by index, so their order here must agree with what Init and FillFood
 * expect.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;
using Paddock.Game.UI.Hud;

namespace Paddock.Game.Stable.Away;

/// <summary>Builds the "While You Were Away" popup (hidden): the time away, what was eaten and drunk on the left, the seven vitals on the right.</summary>
public static class AwayReportBuilder
{
    /// <summary>Size of the panel.</summary>
    public static readonly Vector2 PanelSize = new(1180, 840);

    /// <summary>
    /// Distance from one food row's top to the next: a 56-high row plus a gap of 6.
    /// </summary>
    private const float RowHeight = 62;

    /// <summary>Builds "Popup_Away_Report" under <paramref name="parent"/> (a full-canvas object drawn over the screens).</summary>
    public static Popup_Away_Report Build(GameObject parent)
    {
        var (root, panel) = UiKit.PopupFrame(parent, "Popup_Away_Report", PanelSize);
        UiKit.Banner(panel, "green", 720, "While You Were Away");
        var text = UiKit.Text(panel, "Text", new Vector2(80, 118), new Vector2(PanelSize.X - 160, 70), 40);
        text.autoSize = true;

        // Left: what went in and what came out.
        var left = UiKit.Node(panel, "Care", new Vector2(80, 205), new Vector2(450, 440));
        UiKit.Picture(left, "Board", new Rect(-14, -10, 478, 450), "panel_inset", Color.FromBytes(0xEE, 0xDB, 0xB4));
        UiKit.Text(left, "AteLabel", new Vector2(16, 4), new Vector2(420, 50), 34, Palette.TextSoft, TextAlign.Left, bold: true).text = "Ate";
        var icons = new Image[Popup_Away_Report.FOOD_ROWS];
        var foods = new Label[Popup_Away_Report.FOOD_ROWS];
        for (var i = 0; i < foods.Length; i++)
        {
            // Four rows start at 60, 122, 184 and 246, so the last ends at 302, just above the
            // water line at 320. A fifth would start at 308 and run into it.
            var y = 60 + i * RowHeight;
            icons[i] = UiKit.Picture(left, "FoodIcon" + UiKit.I(i + 1), "", new Vector2(20, y), new Vector2(56, 56));
            icons[i].preserveAspect = true;
            foods[i] = UiKit.OneLine(UiKit.Text(left, "Food" + UiKit.I(i + 1), new Rect(90, y, 340, 56), "", 32, Palette.Text, TextAlign.Left), 20);
        }
        // Shares the first food row's place; FillFood shows it only when nothing was eaten, and
        // then hides the rows.
        var nothing = UiKit.Text(left, "NothingEaten", new Rect(20, 60, 410, 56), "Nothing", 32, Palette.TextSoft, TextAlign.Left);
        var water = UiKit.Text(left, "Water", new Rect(20, 320, 410, 50), "", 32, Palette.Text, TextAlign.Left);
        var manure = UiKit.Text(left, "Manure", new Rect(20, 372, 410, 50), "", 32, Palette.Text, TextAlign.Left);

        // Right: each vital before and after, in the colour of its bar.
        var right = UiKit.Node(panel, "Vitals", new Vector2(570, 205), new Vector2(530, 440));
        var texts = new Label[VitalsHistory.VitalCount];
        var arrows = new Image[VitalsHistory.VitalCount];
        for (var v = 0; v < texts.Length; v++)
        {
            // Init writes slot v from the same VitalsHistory.Order, so name, swatch and numbers
            // stay on one vital.
            var vital = VitalsHistory.Order[v];
            var row = UiKit.Node(right, "Vital_" + vital, new Rect(0, v * 63, 530, 60));
            UiKit.Fill(row, "Swatch", new Rect(0, 14, 12, 32), VitalColours.Of(vital));
            UiKit.Picture(row, "Icon", "vital_" + VitalBarBuilder.ArtName(vital), new Vector2(22, 4), new Vector2(52, 52)).preserveAspect = true;
            UiKit.OneLine(UiKit.Text(row, "Name", new Rect(84, 0, 220, 60), VitalBarBuilder.DisplayName(vital), 30, Palette.Ink, TextAlign.Left), 18);
            texts[v] = UiKit.Text(row, "Levels", new Rect(300, 0, 170, 60), "", 30, Palette.Text, TextAlign.Right);
            // Centred in the 60-high row because Init turns it a quarter either way. Turned, it
            // spans 478 to 522, clear of the levels, which end at 470.
            arrows[v] = UiKit.Picture(row, "Arrow", "trend_arrow", new Vector2(500, 30), new Vector2(33, 44), Color.clear, centred: true);
            arrows[v].preserveAspect = true;
        }

        var popup = root.AddComponent<Popup_Away_Report>(p =>
        {
            p.text = text;
            p.foodIcons = icons;
            p.foodTexts = foods;
            p.nothingEaten = nothing;
            p.waterText = water;
            p.manureText = manure;
            p.vitalTexts = texts;
            p.vitalArrows = arrows;
        });
        // Comes after the popup component because the click handler is its method.
        UiKit.Button(panel, "Continue", "button_positive", "CONTINUE", new Vector2(PanelSize.X / 2 - 190, PanelSize.Y - 160), new Vector2(380, 120), popup.ButtonContinue);
        // Sits on the parent, so watching doesn't depend on the hidden popup's own root being
        // active.
        parent.AddComponent<AwayReportWatch>(w => w.popup = popup);
        return popup;
    }
}
