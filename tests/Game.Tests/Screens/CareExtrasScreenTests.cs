/*
 * Follows the away report and the vitals history through absences. FirstSession adopts a horse,
 * fills its bucket, quits and copies the save files to a temporary folder; a second host then
 * starts from that copy with its clock three hours later. One test expects the report and the
 * plot, another turns both switches off and expects neither, and the third stays in one session
 * that loses and regains focus. The caller of FirstSession owns the returned folder and deletes it
 * in a finally block.
 */
using System.Numerics;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Settings;
using Paddock.Game.Stable.Away;
using Paddock.Game.UI.Hud;

namespace Paddock.Tests.Game;

/// <summary>The away report and the vitals history as a player meets them: quit with food in the bucket, come back hours later, enter the stall.</summary>
[Collection("Scene")]
public sealed class CareExtrasScreenTests
{
    /// <summary>
    /// A fixed start makes the second session's clock an exact offset from the first, whatever the
    /// real time is.
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // Plays a first session (a horse with carrots in its bucket, switches set in the settings view
    // as the player would), quits, and answers the saved files.
    private static string FirstSession(bool switchesOff)
    {
        var saved = Directory.CreateTempSubdirectory("paddock-away-").FullName;
        using var first = new MainSceneHost(startUtc: Start);
        first.AdoptFirst();
        if (switchesOff)
        {
            first.Host.Tap(Gear());
            var section = SettingsManager.SharedInstance!.view!.path + "/Panel/CareExtras/";
            // A tap toggles the switch, so reading Off below also shows that the away report was
            // on to begin with.
            first.Host.Tap(section + "AwayReport");
            first.Host.Tap(section + "VitalsHistory");
            Assert.Equal("Off", first.Host.Text(section + "AwayReport/Text"));
            first.Host.Tap(SettingsManager.SharedInstance.view.path + "/Panel/Close");
            first.Host.Advance(0.5f);
        }
        first.EnterStall(1);
        var h = first.Horse!;
        // Hunger starts low so that the horse has reason to eat the carrots while the player is
        // away.
        h.Hunger.Amount = 30;
        h.isGhost = false;
        h.Health.Amount = 90;
        Assert.True(first.Main.Add(new InventoryItem("carrot_large", 3, 1), false));
        first.Host.Tap(MainSceneHost.Stable + "/Buttons/Inventory");
        first.Host.Drag(MainSceneHost.Cell(0), MainSceneHost.Window + "/FoodBucket");
        first.Host.Advance(1f);
        // Quitting comes before the copy, so that whatever is saved on quitting is in the files.
        // The copy is made while the host whose DataPath it reads is still alive, and it takes
        // only files directly in that folder.
        Application.Quit();
        foreach (var f in Directory.GetFiles(first.Host.DataPath)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
        return saved;
    }

    /// <summary>
    /// The name alone may not be unique, so the path prefix picks the corridor's button. First
    /// throws if there is none.
    /// </summary>
    private static string Gear() =>
        SceneManager.FindObjectsOfType<Button>().First(b => b.gameObject.name == "Settings" && b.gameObject.path.StartsWith(MainSceneHost.Corridor, StringComparison.Ordinal)).gameObject.path;

    /// <summary>
    /// Looked up on each use, because every host builds its own scene and a path kept from an
    /// earlier one could be stale.
    /// </summary>
    private static string StatsPanel => SceneManager.FindObjectOfType<StatsUI>(true)!.gameObject.path + "/Panel";

    [Fact]
    public void Back_after_three_hours_the_horse_reports_what_it_ate_and_its_history_tab_plots_the_hours_away()
    {
        var saved = FirstSession(switchesOff: false);
        try
        {
            using var second = new MainSceneHost(copyFrom: saved, startUtc: Start.AddHours(3));
            second.EnterStall(1);
            var popup = Popup_Away_Report.Instance!;
            var r = popup.report!;
            var h = second.Horse!;

            Assert.True(second.Host.IsVisible(popup.gameObject.path));
            var texts = second.Host.VisibleTexts(popup.gameObject.path);
            // Three hours less the seconds the first session ran after its last save.
            Assert.InRange(r.awaySeconds, 3 * 3600 - 60, 3 * 3600);
            Assert.Contains("<b>" + h.horseName + "</b> was alone for <b>" + Popup_Away_Report.AwayText(r.awaySeconds) + "</b>.", texts);
            Assert.Contains("Large Carrot  <b>×" + r.UnitsEaten("carrot_large") + "</b>", texts);
            Assert.True(r.UnitsEaten("carrot_large") > 0);
            // The position in Order serves the report's Shown, the plot's lines and the hover
            // values alike. The hover objects are numbered from 1, hence hunger + 1 further down.
            var hunger = Array.IndexOf(VitalsHistory.Order, Vitals.Hunger);
            var (before, after) = r.Shown(hunger);
            Assert.Equal(h.Hunger.IntAmount, after);
            Assert.Contains(UiKit.N(before) + "  »  <b>" + UiKit.N(after) + "</b>", texts);
            second.Host.Tap(popup.gameObject.path + "/Panel/Continue");
            Assert.False(second.Host.IsVisible(popup.gameObject.path));

            // The stats panel's history tab: three hours of ten-minute points up to now, nothing before.
            second.Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
            second.Host.Advance(0.5f);
            second.Host.Tap(StatsPanel + "/Tabs/History");
            var plot = SceneManager.FindObjectOfType<VitalsPlot>()!;
            Assert.True(second.Host.IsVisible(plot.gameObject.path));
            Assert.False(second.Host.IsVisible(StatsPanel + "/Identity"));
            var line = plot.lines[hunger];
            // A point without a sample has NaN as its X, so those are dropped before counting.
            var drawn = line.points.Where(p => !float.IsNaN(p.X)).ToList();
            // Three hours at one point every ten minutes make 3 * 6 = 18, with up to two more for
            // the ends of the span.
            Assert.InRange(drawn.Count, 18, 20);
            // Three hours of 24 fill the last eighth of the width, so the first point should lie
            // near 0.875; 0.8 leaves some slack.
            Assert.True(drawn[0].X > plot.transform.size.X * 0.8f, "the points are the last three hours of the day");
            // A full vital is drawn at Y 0 and an empty one at the plot's full height, so a hunger
            // of 40 lies at 0.6 of the height. The two are compared to one decimal.
            Assert.Equal(plot.transform.size.Y * (1 - h.Hunger.IntAmount / 100f), drawn[^1].Y, 1);

            // The mouse over the newest point reads the horse's hunger now.
            var area = plot.transform.worldRect;
            // Two units inside the right edge keeps the pointer on the plot and nearest to the
            // newest point.
            second.Host.MoveTo(new Vector2(area.xMax - 2, area.y + area.height / 2));
            second.Host.Frame();
            Assert.Equal(plot.PointCount - 1, plot.hoverIndex);
            Assert.True(second.Host.IsVisible(plot.gameObject.path + "/Hover"));
            Assert.Equal(UiKit.I(h.Hunger.IntAmount), second.Host.Text(plot.gameObject.path + "/Hover/Value" + UiKit.I(hunger + 1)));

            // The week: hourly points, the newest hour holding what was sampled in it.
            second.Host.Tap(plot.transform.parent!.gameObject.path + "/Week");
            Assert.Equal(VitalsPlot.HistoryRange.Week, plot.range);
            // From 12:00 to 15:00 the samples fall into about four clock hours, 12 to 15, so the
            // range allows one either way.
            Assert.InRange(line.points.Count(p => !float.IsNaN(p.X)), 3, 5);
        }
        finally
        {
            Directory.Delete(saved, true);
        }
    }

    [Fact]
    public void Switched_off_in_the_settings_there_is_no_report_no_sampling_and_no_history_tab()
    {
        var saved = FirstSession(switchesOff: true);
        try
        {
            using var second = new MainSceneHost(copyFrom: saved, startUtc: Start.AddHours(3));
            second.EnterStall(1);
            // A few frames run first, so that a report opening late would still be caught.
            second.Host.Frames(5);

            Assert.False(second.Host.IsVisible(Popup_Away_Report.Instance!.gameObject.path));
            Assert.True(second.Horse!.vitalsHistory.IsEmpty);
            second.Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
            second.Host.Advance(0.5f);
            Assert.False(second.Host.IsVisible(StatsPanel + "/Tabs"));
            Assert.True(second.Host.IsVisible(StatsPanel + "/Identity"));
        }
        finally
        {
            Directory.Delete(saved, true);
        }
    }

    [Fact]
    public void Time_caught_up_on_returning_to_the_window_is_reported_in_the_stall_at_once()
    {
        // With this setting on, the stable stands still while the window has no focus, and the
        // missed time is caught up on return.
        using var game = new MainSceneHost(beforeStart: () => ComfortSettings.PauseStableWhenAway = true);
        game.AdoptFirst();
        game.EnterStall(1);
        var h = game.Horse!;
        h.isGhost = false;
        h.Health.Amount = 90;
        h.Hunger.Amount = 20;
        h.foodBucketItems.Add(new InventoryItem("carrot_large", 2, 0, 0));
        var popup = Popup_Away_Report.Instance!;

        Application.SetFocused(false);
        // Only the clock jumps; the few frames after it show that nothing is reported before the
        // focus comes back.
        game.Host.FakeClock.Advance(TimeSpan.FromMinutes(20));
        game.Host.Frames(3);
        Assert.False(game.Host.IsVisible(popup.gameObject.path));
        Application.SetFocused(true);
        game.Host.Frames(30);

        Assert.True(game.Host.IsVisible(popup.gameObject.path));
        Assert.InRange(popup.report!.awaySeconds, 20 * 60 - 5, 20 * 60 + 5);
        var left = h.foodBucketItems.Where(b => b.itemHash == "carrot_large").Sum(b => b.quantity);
        Assert.True(popup.report.UnitsEaten("carrot_large") > 0);
        // The bucket began with 2 carrots, so the report must equal what is missing from it: with
        // 1 left, 2 - 1 = 1 eaten. A row that is gone sums to 0, which gives 2.
        Assert.Equal(2 - left, popup.report.UnitsEaten("carrot_large"));
    }
}
