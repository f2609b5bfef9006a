using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Screens;
using Paddock.Game.Stable;
using Paddock.Game.Stable.Away;
using Paddock.Game.UI.Hud;

namespace Paddock.App;

/// <summary>
/// Tour stops of the care extras: the report a horse gives after three and a half hours alone
/// (its real catch-up, on entering its stall), and the stats panel's history tab over a day and a
/// week of samples with the mouse resting on the plot (the week is the benchmark's screen).
/// </summary>
public static class CareExtrasTour
{
    /// <summary>Adds the stops.</summary>
    public static void Register()
    {
        Tour.Add("away-report", () =>
        {
            MainTour.UseTourProfile();
            SceneManager.LoadScene(MainScene.Name);
            var id = DataController.GetInt("Stable1Occupant", 0);
            if (id == 0)
            {
                var h = HorseDataController.GenerateHorse(HorseDataController.SharedInstance.catalog.GetBreed("horse1"), true, true);
                h.horseName = "Clover";
                id = HorseDataController.CreateHorse(h, 1);
            }
            // Left a little hungry with a filled bucket three and a half hours ago.
            var p = HorseFields.Prefix(id);
            DataController.SetString(p + "LastDate", TimeSystem.DateTimeToBinarySaveString(TimeSystem.Now().AddMinutes(-210)));
            DataController.SetFloat(p + "Hunger", 35);
            DataController.SetFloat(p + "Water", 70);
            DataController.SetFloat(p + "Digestion", 120);
            DataController.SetFloat(p + "Stress", 30);
            var bucket = HorseFields.BucketKey(id);
            new InventoryItem("hay_standard", 6, 0, 0).Save(bucket, 0);
            new InventoryItem("carrot_large", 3, 0, 1).Save(bucket, 1);
            new InventoryItem("apple_red", 2, 0, 2).Save(bucket, 2);
            StallsManager.SharedInstance?.selectDoorToOpen(id, 1);
        }, 0.8f, () => Popup_Away_Report.Instance is { gameObject.activeSelf: true });
        Tour.Add("stats-history-day", () => ShowHistory(VitalsPlot.HistoryRange.Day, 0.7f), 0.8f, after: "stall");
        Tour.Add("stats-history-week", () => ShowHistory(VitalsPlot.HistoryRange.Week, 0.35f), 0.8f, after: "stall");
    }

    private static void ShowHistory(VitalsPlot.HistoryRange range, float hoverAt)
    {
        if (HorseDataController.SharedInstance.CurrentHorse is not { } h) return;
        Popup_Away_Report.Instance?.gameObject.SetActive(false);
        FillWeek(h);
        StableController.SharedInstance?.OpenStats();
        if (SceneManager.FindObjectOfType<StatsUI>(true) is not { plot: { } plot } stats) return;
        stats.ShowHistory(true);
        plot.SetRange(range);
        plot.Hover(new Vector2(plot.transform.size.X * hoverAt, plot.transform.size.Y * 0.4f));
    }

    /// <summary>
    /// A week of ten-minute samples ending now, as a horse kept on a daily round would have them:
    /// fed three times a day (hunger falls faster at night), brushed in the evening, swept in the
    /// morning, rested at night, and a race two days ago whose stress fades over the evening.
    /// </summary>
    internal static void FillWeek(HorseData h)
    {
        var levels = new HorseData();
        var now = TimeSystem.SharedInstance.currentDate;
        // On the ten-minute marks, so the round's hours fall on samples.
        var start = VitalsHistory.StartOf(VitalsHistory.SlotOf(now)).AddDays(-7);
        float hunger = 70, energy = 70, stress = 20, dirt = 20, stall = 20, health = 92, trust = 45;
        h.vitalsHistory.Clear();
        for (var t = start; t <= now; t = t.AddMinutes(VitalsHistory.SAMPLE_MINUTES))
        {
            var local = t.ToLocalTime();
            var hour = local.Hour + local.Minute / 60f;
            var night = hour < 6 || hour >= 22;
            hunger -= night ? 1.1f : 0.8f;
            if (local.Minute == 0 && local.Hour is 7 or 13 or 19) hunger += 50;
            energy += night ? 1.0f : hunger > 50 ? -0.3f : -0.6f;
            dirt += 0.35f;
            if (local.Minute == 0 && local.Hour == 18) dirt = 6;
            stall += 0.45f;
            if (local.Minute == 0 && local.Hour == 8) stall = 4;
            var sinceRace = (now.AddDays(-2).Date.AddHours(15) - t).TotalHours;
            if (sinceRace is <= 0 and > -0.17) stress = 80;
            stress += (18 - stress) * 0.04f;
            if (sinceRace is <= 0 and > -1) energy -= 4;
            health += (stress > 60 ? -0.3f : 0.05f) + (dirt > 60 ? -0.1f : 0);
            trust += 0.02f;
            hunger = Math.Clamp(hunger, 0, 100);
            energy = Math.Clamp(energy, 0, 100);
            dirt = Math.Clamp(dirt, 0, 100);
            stall = Math.Clamp(stall, 0, 100);
            health = Math.Clamp(health, 0, 100);
            levels.Hunger.Amount = hunger;
            levels.Energy.Amount = energy;
            levels.Stress.Amount = stress;
            levels.HygieneHorse.Amount = dirt;
            levels.HygieneStable.Amount = stall;
            levels.Health.Amount = health;
            levels.Trust.Amount = trust;
            h.vitalsHistory.Record(t, levels);
        }
    }
}
