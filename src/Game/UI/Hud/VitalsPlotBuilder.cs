/*
 * Assembles the stats panel's history view in one pass and returns its VitalsPlot, which does the
 * live work afterwards: laying out the lines and grid, writing the title and time texts and moving
 * the hover box. Build makes the view's parts first and attaches the plot last, handing it
 * references to them. Lines, legend rows and hover values all follow VitalsHistory.Order, so an
 * index means the same vital in each of them and in the plot's lookups. PlotRect is in the view's
 * space, while children of the plot area are placed from that area's own corner.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>Builds the stats panel's history view: the range buttons, the plot on its board with the level and time labels, the legend and the hover box.</summary>
public static class VitalsPlotBuilder
{
    /// <summary>Where the plot's lines are drawn, inside the view.</summary>
    public static readonly Rect PlotRect = new(90, 110, 920, 470);

    private static readonly Color GridColour = Color.FromBytes(0x8A, 0x64, 0x44, 0x55);

    /// <summary>Builds "History" under <paramref name="parent"/> over <paramref name="r"/> (hidden); answers the plot.</summary>
    public static VitalsPlot Build(GameObject parent, Rect r)
    {
        var view = UiKit.Node(parent, "History", r);
        // Declared ahead of the buttons because their callbacks capture the variable, not its
        // value: they find the plot once it is assigned at the end, and do nothing while it is
        // null.
        VitalsPlot? plot = null;
        var title = UiKit.Text(view, "Title", new Rect(0, 0, 640, 80), "", 40, Palette.Ink, TextAlign.Left, bold: true);
        var day = UiKit.Button(view, "Day", "button_positive", "24 HOURS", new Vector2(r.width - 560, 0), new Vector2(270, 84), () => plot?.SetRange(VitalsPlot.HistoryRange.Day), 32);
        var week = UiKit.Button(view, "Week", "button_normal", "7 DAYS", new Vector2(r.width - 280, 0), new Vector2(270, 84), () => plot?.SetRange(VitalsPlot.HistoryRange.Week), 32);

        UiKit.Picture(view, "Board", new Rect(0, 96, PlotRect.xMax + 30, PlotRect.height + 100), "panel_inset", Color.FromBytes(0xEE, 0xDB, 0xB4));
        // Repeats VitalsPlot's level-to-height formula, shifted by PlotRect.y, so steps and
        // formula must match its grid: level 75 gives 110 + 470 * 0.25 = 227.5, and the 40-high
        // label starts 20 above that.
        for (var level = 0; level <= 100; level += 25)
        {
            var y = PlotRect.y + PlotRect.height * (1 - level / 100f);
            UiKit.Text(view, "Level" + UiKit.I(level), new Rect(0, y - 20, PlotRect.x - 14, 40), UiKit.I(level), 26, Palette.TextSoft, TextAlign.Right);
        }

        var area = UiKit.Node(view, "Plot", PlotRect);
        // Catches the mouse for the hover; draws nothing.
        area.AddComponent<Image>().color = Color.clear;
        var grid = new GameObject("Grid", area).AddComponent<Polyline>(p => { p.thickness = 2; p.color = GridColour; });
        grid.transform.Stretch();
        var lines = new Polyline[VitalsHistory.VitalCount];
        for (var v = 0; v < lines.Length; v++)
        {
            // VitalsPlot passes a line's index straight to the history as the vital's number, so
            // the lines must be created in this order.
            var vital = VitalsHistory.Order[v];
            lines[v] = new GameObject("Line_" + vital, area).AddComponent<Polyline>(p => { p.thickness = 4; p.color = VitalColours.Of(vital); });
            lines[v].transform.Stretch();
        }
        var marker = new GameObject("Marker", area).AddComponent<Polyline>(p => { p.thickness = 3; p.color = Palette.Ink.WithAlpha(0.7f); });
        marker.transform.Stretch();
        marker.gameObject.SetActive(false);
        // The day range needs eight labels without a clock change (a window from 10:20 has ticks
        // from 12:00 to 09:00) and the week seven; LayoutGrid hides the rest. It also resets each
        // label's x, so only the y given here lasts.
        var times = new Label[9];
        for (var i = 0; i < times.Length; i++)
            times[i] = UiKit.Text(area, "Time" + UiKit.I(i + 1), new Rect(0, PlotRect.height + 10, 130, 40), "", 26, Palette.TextSoft);
        var empty = UiKit.Text(area, "Empty", new Rect(0, 0, PlotRect.width, PlotRect.height),
            "Nothing to show yet: the vitals are noted every ten minutes.", 34, Palette.TextSoft);

        // The legend: a stroke of each line's colour and the vital's name.
        var legend = UiKit.Node(view, "Legend", new Rect(PlotRect.xMax + 60, 100, r.width - PlotRect.xMax - 60, 560));
        // The legend gets the width right of x = 1070, so the view must be wider than that. Seven
        // rows end at 6 * 76 + 70 = 526, within its 560.
        for (var v = 0; v < lines.Length; v++)
        {
            var vital = VitalsHistory.Order[v];
            var row = UiKit.Node(legend, "Key_" + vital, new Rect(0, v * 76, legend.transform.size.X, 70));
            UiKit.Fill(row, "Stroke", new Rect(0, 29, 44, 12), VitalColours.Of(vital));
            UiKit.OneLine(UiKit.Text(row, "Name", new Rect(56, 0, legend.transform.size.X - 56, 70), VitalBarBuilder.DisplayName(vital), 30, Palette.Ink, TextAlign.Left), 18);
        }

        // The height grows with the rows: seven give 378, and the last row runs from 326 to 368.
        // Hover sets the position anew.
        var box = UiKit.Picture(area, "Hover", new Rect(0, 0, 300, 70 + 44 * lines.Length), "panel_cream", Palette.Cream);
        // The box lies over the plot, so it must not catch the mouse in place of the area's clear
        // image.
        box.raycastTarget = false;
        var when = UiKit.Text(box.gameObject, "Time", new Rect(20, 10, 260, 50), "", 28, Palette.Ink, TextAlign.Left, bold: true);
        var values = new Label[lines.Length];
        for (var v = 0; v < lines.Length; v++)
        {
            var vital = VitalsHistory.Order[v];
            var y = 62 + v * 44;
            UiKit.Fill(box.gameObject, "Stroke" + UiKit.I(v + 1), new Rect(20, y + 16, 28, 10), VitalColours.Of(vital));
            UiKit.OneLine(UiKit.Text(box.gameObject, "Name" + UiKit.I(v + 1), new Rect(58, y, 160, 42), VitalBarBuilder.DisplayName(vital), 26, Palette.Text, TextAlign.Left), 16);
            values[v] = UiKit.Text(box.gameObject, "Value" + UiKit.I(v + 1), new Rect(210, y, 70, 42), "", 28, Palette.Ink, TextAlign.Right, bold: true);
        }
        box.gameObject.SetActive(false);

        // Goes on the area itself, since the plot takes its own transform as the drawing and hover
        // space.
        plot = area.AddComponent<VitalsPlot>(p =>
        {
            p.lines = lines; p.grid = grid; p.timeLabels = times; p.emptyNote = empty.gameObject; p.marker = marker;
            p.hoverBox = box.gameObject; p.hoverTime = when; p.hoverValues = values; p.title = title;
            p.dayButton = day.GetComponent<Image>(); p.weekButton = week.GetComponent<Image>();
        });
        view.SetActive(false);
        return plot;
    }
}
