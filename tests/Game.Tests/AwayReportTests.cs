/*
 * Checks the report a player gets about what happened to a horse while the game was away. Each
 * test stores a hungry horse, moves the sandbox clock, opens the horse and runs updates until the
 * catch-up ends. The report is then compared with the difference between the stored horse and the
 * opened one, so it must agree with what the catch-up really changed. Other tests cover the cases
 * that leave no report: a short absence, a clock set back and the feature switched off.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class AwayReportTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    // A hungry horse in stall 1 with hay over carrots in its bucket, its stomach nearly full
    // enough to drop manure, saved now.
    private int StoredHungryHorse(Action<HorseData>? setup = null)
    {
        // Liked and disliked food are both oats, which the bucket does not hold, so neither
        // preference applies to the hay or the carrots.
        var h = new HorseData
        {
            horseName = "Biscuit",
            breedHash = "arabian",
            likesFoodHash = "oats",
            dislikesFoodHash = "oats",
            birthDateString = TimeSystem.DateTimeToBinarySaveString(TimeSystem.SharedInstance.currentDate.AddDays(-30)),
            water = 80,
            weight = 2000,
            digestion = 145,
        };
        h.Hunger.Amount = 10;
        h.Stress.Amount = 20;
        h.Trust.Amount = 50;
        h.Energy.Amount = 50;
        h.Health.Amount = 80;
        h.HygieneHorse.Amount = 30;
        h.HygieneStable.Amount = 30;
        h.foodBucketItems.Add(GameSandbox.Row("carrot", 3, 0));
        h.foodBucketItems.Add(GameSandbox.Row("hay", 4, 1));
        // Runs before the horse is created, so the changes are part of what gets stored.
        setup?.Invoke(h);
        var id = HorseDataController.CreateHorse(h, 1);
        // The bucket is stored row by row, as filling it does.
        for (var slot = 0; slot < h.foodBucketItems.Count; slot++) h.foodBucketItems[slot].Save(HorseFields.BucketKey(id), slot);
        return id;
    }

    /// <summary>
    /// The clock has to move before the horse is assigned, because the time away is taken when it
    /// opens.
    /// </summary>
    private HorseData OpenAfter(int id, TimeSpan away)
    {
        _g.Advance(away);
        _g.Roster.AssignCurrentHorse(id);
        // Runs the catch-up frame by frame. The limit of 400 updates keeps a catch-up that never
        // ends from hanging the test; it then goes on to the checks below.
        for (var i = 0; i < 400 && _g.Game.IsCatchingUp; i++) _g.Game.Update(0.016f);
        var h = _g.Roster.CurrentHorse!;
        Assert.True(h.isReady());
        return h;
    }

    [Theory]
    [InlineData(11, 11)]
    [InlineData(3 * 60, 3 * 60)]
    // Two days away: the catch-up stops at its four hours, the report still says two days.
    [InlineData(2 * 24 * 60, 4 * 60)]
    public void The_report_tells_what_the_catch_up_did_in_its_minutes(int awayMinutes, int replayedMinutes)
    {
        var id = StoredHungryHorse();
        // Loaded before the horse opens, as the state to compare with; later the stored horse
        // would already have been caught up.
        var stored = HorseDataController.LoadHorseData(id)!;

        var h = OpenAfter(id, TimeSpan.FromMinutes(awayMinutes));
        var r = _g.Game.TakeAwayReport(id);

        Assert.NotNull(r);
        Assert.Equal("Biscuit", r.horseName);
        // The two times differ only past the four-hour limit: two days are 172800 seconds away but
        // 14400 caught up.
        Assert.Equal(awayMinutes * 60, r.awaySeconds);
        Assert.Equal(replayedMinutes * 60, r.caughtUpSeconds);
        // What left the bucket, per food, is what the report says was eaten.
        int Left(string food) => h.foodBucketItems.Where(b => b.itemHash == food).Sum(b => b.quantity);
        // The bucket started with 4 hay and 3 carrots, so what is missing now was eaten.
        Assert.Equal(4 - Left("hay"), r.UnitsEaten("hay"));
        Assert.Equal(3 - Left("carrot"), r.UnitsEaten("carrot"));
        Assert.True(r.UnitsEaten("hay") > 0);
        Assert.Equal(stored.water - h.water, r.waterDrunk, 3);
        // Manure: the stomach overflows at the limit and starts again from nothing.
        var digestion = 145f;
        var piles = 0;
        // Hay comes first because it lies on top of the carrots. The order matters: whatever
        // exceeds the limit is dropped when digestion returns to 0, so another order could give
        // another number of piles.
        foreach (var (food, units) in new[] { ("hay", r.UnitsEaten("hay")), ("carrot", r.UnitsEaten("carrot")) })
        {
            for (var u = 0; u < units; u++)
            {
                digestion += _g.Catalog.Foods[food].feedAmount;
                if (digestion < GameConstants.DIGESTION_LIMIT) continue;
                digestion = 0;
                piles++;
            }
        }
        Assert.Equal(piles, r.manureDropped);
        Assert.True(r.manureDropped >= 1);
        for (var v = 0; v < VitalsHistory.VitalCount; v++)
        {
            // The before and after lists use the order of VitalsHistory.Order, so one index must
            // serve all three.
            Assert.Equal(VitalsHistory.Get(stored, VitalsHistory.Order[v]).Amount, r.before[v], 3);
            Assert.Equal(VitalsHistory.Get(h, VitalsHistory.Order[v]).Amount, r.after[v], 3);
        }
        // Handed over once.
        Assert.Null(_g.Game.TakeAwayReport(id));
    }

    /// <summary>
    /// Nine minutes give no report while eleven do in the test above, so the shortest reported
    /// absence lies between them.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-90)]
    public void No_report_after_a_short_absence_or_a_clock_that_went_backwards(int awayMinutes)
    {
        var id = StoredHungryHorse();
        var stored = HorseDataController.LoadHorseData(id)!;

        var h = OpenAfter(id, TimeSpan.FromMinutes(awayMinutes));

        Assert.Null(_g.Game.TakeAwayReport(id));
        // Only a clock set back must leave the horse untouched; after nine minutes the catch-up
        // may still have changed it.
        if (awayMinutes < 0)
        {
            // Nothing was replayed: nothing eaten, nothing drunk.
            Assert.Equal(stored.water, h.water);
            Assert.Equal(7, h.foodBucketItems.Sum(b => b.quantity));
            Assert.Equal(0, _g.Game.catchUpAmount);
        }
    }

    [Fact]
    public void Switched_off_the_catch_up_keeps_no_report()
    {
        CareExtras.AwayReport = false;
        var id = StoredHungryHorse();

        var h = OpenAfter(id, TimeSpan.FromHours(1));

        // Fewer than the 7 units stored shows that the catch-up still ran; the switch stops only
        // the tally and the report.
        Assert.True(h.foodBucketItems.Sum(b => b.quantity) < 7);
        Assert.Null(_g.Game.awayTally);
        Assert.Null(_g.Game.TakeAwayReport(id));
    }
}
