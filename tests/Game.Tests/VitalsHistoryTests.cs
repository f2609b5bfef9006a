/*
 * Checks the record of a horse's vitals: samples in ten-minute slots, hourly means for older
 * times, the stored text, and the sampling done by the running game. The first and the clock test
 * use VitalsHistory alone; the others go through HorseDataController and the sandbox's data,
 * roster and game. Day and Hour turn a date into a slot or hour number and give null where nothing
 * is held, so a gap can be told from a level of 0.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// DataController and TimeSystem are reached through static members.
/// </summary>
[Collection("Scene")]
public sealed class VitalsHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own sandbox,
    /// and Dispose closes it afterwards.
    /// </summary>
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// A full hour, so that minute offsets from it fall on slot and hour borders and the expected
    /// values can be worked out by hand.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only health and stress are set; the other vitals keep what a new HorseData starts with.
    /// </summary>
    private static HorseData Levels(float health, float stress)
    {
        var h = new HorseData();
        h.Health.Amount = health;
        h.Stress.Amount = stress;
        return h;
    }

    /// <summary>
    /// Samples are addressed by a vital's position in VitalsHistory.Order, not by its enum value,
    /// so the lookup goes through that array.
    /// </summary>
    private static float? Day(VitalsHistory r, DateTime at, Vitals v) =>
        r.TryGetSample(VitalsHistory.SlotOf(at), Array.IndexOf(VitalsHistory.Order, v), out var level) ? level : null;

    /// <summary>
    /// Dividing the slot number by the samples in an hour drops the remainder, so each slot of one
    /// hour leads to the same hour number.
    /// </summary>
    private static float? Hour(VitalsHistory r, DateTime at, Vitals v) =>
        r.TryGetHour(VitalsHistory.SlotOf(at) / VitalsHistory.SAMPLES_PER_HOUR, Array.IndexOf(VitalsHistory.Order, v), out var level) ? level : null;

    [Fact]
    public void Ten_days_of_samples_keep_the_last_day_whole_the_last_week_hourly_and_a_stored_form_of_one_size()
    {
        var r = new VitalsHistory();
        // Measured while the record is still empty and compared after ten days of samples: the
        // stored text must not grow with use.
        var size = r.Encode().Length;
        // Health counts the ten-minute steps within the hour (0, 10 … 50), stress the hours.
        for (var m = 0; m < 10 * 24 * 60; m += 10)
            Assert.True(r.Record(T0.AddMinutes(m), Levels(m % 60, m / 60 % 100)));

        // The last minute recorded is 14,390, which is ten minutes before a full hour, so its
        // health is 50.
        var newest = T0.AddMinutes(10 * 24 * 60 - 10);
        Assert.Equal(size, r.Encode().Length);
        Assert.True(size < 4096, $"{size} characters a horse");
        Assert.Equal(50f, Day(r, newest, Vitals.Health));
        // Twenty minutes after :50 is :10 of the next hour, so the level is 10. Going back the
        // full 24 hours leaves the range kept in ten-minute steps.
        Assert.Equal(10f, Day(r, newest.AddHours(-24).AddMinutes(20), Vitals.Health));
        Assert.Null(Day(r, newest.AddHours(-24), Vitals.Health));
        // An hour's mean of 0, 10 … 50, and the hour number in stress.
        Assert.Equal(25f, Hour(r, newest.AddDays(-6), Vitals.Health));
        // The newest hour is number 239; six days earlier is 239 - 144 = 95. Stress is the same
        // all through an hour, so its mean is that number.
        Assert.Equal((float)((10 * 24 - 1 - 6 * 24) % 100), Hour(r, newest.AddDays(-6), Vitals.Stress));
        Assert.Null(Hour(r, newest.AddDays(-7), Vitals.Health));
        // The same slot twice, or one gone by, takes no second sample.
        Assert.False(r.Record(newest.AddMinutes(5), Levels(99, 99)));
        Assert.False(r.Record(newest.AddHours(-3), Levels(99, 99)));
        // Had either refused sample been written, the level here could be 99.
        Assert.Equal(50f, Day(r, newest, Vitals.Health));
    }

    [Fact]
    public void The_history_survives_a_restart_in_a_key_of_its_own_and_a_gap_stays_a_gap()
    {
        var h = new HorseData { horseName = "Pip", breedHash = "arabian" };
        h.vitalsHistory.Record(T0, Levels(80, 10));
        h.vitalsHistory.Record(T0.AddMinutes(10), Levels(70, 20));
        // The game was closed for two hours.
        h.vitalsHistory.Record(T0.AddHours(2), Levels(40, 60));
        // The horse is created with its samples already in it, and FlushNow writes them out before
        // the restart, so what is loaded next comes from storage.
        var id = HorseDataController.CreateHorse(h, 1);
        DataController.FlushNow();

        _g.Data.Restart();
        var back = HorseDataController.LoadHorseData(id)!;

        Assert.Equal(h.vitalsHistory.Encode(), back.vitalsHistory.Encode());
        Assert.Equal(h.vitalsHistory.Encode(), DataController.GetString(HorseFields.Prefix(id) + "VitalsHistory", ""));
        Assert.Equal(70f, Day(back.vitalsHistory, T0.AddMinutes(10), Vitals.Health));
        // One hour after the start lies between the samples at 10 minutes and 2 hours. The gap
        // gives null, not a value worked out from its neighbours.
        Assert.Null(Day(back.vitalsHistory, T0.AddHours(1), Vitals.Health));
        Assert.Equal(60f, Day(back.vitalsHistory, T0.AddHours(2), Vitals.Stress));
        // The history stays on this computer: a transfer does not carry it.
        Assert.DoesNotContain("vitalsHistory", HorseDataJson.Write(back));
    }

    /// <summary>
    /// The first two rows are stored as they stand. "level" and "version" are instructions: the
    /// test encodes a good record and overwrites its last or first byte, so that the length stays
    /// right and only the content is wrong.
    /// </summary>
    [Theory]
    [InlineData("not a history")]
    [InlineData("AQ==")]
    // A whole ring of the right length with a level of 200 in it.
    [InlineData("level")]
    [InlineData("version")]
    public void A_damaged_history_is_dropped_with_a_warning_and_started_afresh(string damage)
    {
        var good = new VitalsHistory();
        good.Record(T0, Levels(80, 10));
        var bytes = Convert.FromBase64String(good.Encode());
        if (damage == "level") bytes[^1] = 200;
        if (damage == "version") bytes[0] = 9;
        var stored = damage is "level" or "version" ? Convert.ToBase64String(bytes) : damage;
        var id = HorseDataController.CreateHorse(new HorseData { horseName = "Pip", breedHash = "arabian" }, 1);
        // Written after the horse is created, over the record stored with it, so that only this
        // key is damaged and the rest of the horse still loads.
        DataController.SetString(HorseFields.Prefix(id) + "VitalsHistory", stored);

        var h = HorseDataController.LoadHorseData(id)!;

        Assert.True(h.isLoaded);
        Assert.True(h.vitalsHistory.IsEmpty);
        Assert.True(_g.Data.LoggedContaining(LogLevel.Warning, "vitals history of horse " + id));
        // The fresh one records and is stored over the damaged one.
        _g.Roster.CurrentHorse = h;
        h.isUpdated = true;
        // The copy is taken before the new sample is recorded, so the current horse and its
        // comparison differ when SaveHorseDataCheck runs.
        _g.Roster.CompareHorse = h.Clone();
        h.vitalsHistory.Record(T0.AddHours(1), Levels(50, 50));
        _g.Roster.SaveHorseDataCheck();
        Assert.NotNull(VitalsHistory.Decode(DataController.GetString(HorseFields.Prefix(id) + "VitalsHistory", "")));
    }

    [Fact]
    public void A_clock_far_ahead_once_does_not_freeze_the_history()
    {
        var r = new VitalsHistory();
        r.Record(T0.AddDays(30), Levels(90, 0));

        // A step back of thirty days is accepted, whereas the first test has a step back of three
        // hours refused. Without this difference nothing would be recorded until real time caught
        // up with the wrong clock.
        Assert.True(r.Record(T0, Levels(40, 0)));

        Assert.Equal(40f, Day(r, T0, Vitals.Health));
        Assert.Null(Day(r, T0.AddDays(30), Vitals.Health));
    }

    [Fact]
    public void A_catch_up_and_live_play_sample_every_ten_simulated_minutes_ending_now()
    {
        var h0 = new HorseData { horseName = "Pip", breedHash = "arabian", water = 50, weight = 2000 };
        h0.Hunger.Amount = 60;
        var id = HorseDataController.CreateHorse(h0, 1);
        _g.Advance(TimeSpan.FromHours(3));

        _g.Roster.AssignCurrentHorse(id);
        // Catching up is spread over frames. The limit of 400 keeps a catch-up that never ends
        // from hanging the test; the checks below would then fail instead.
        for (var i = 0; i < 400 && _g.Game.IsCatchingUp; i++) _g.Game.Update(0.016f);
        var h = _g.Roster.CurrentHorse!;
        var now = TimeSystem.SharedInstance.currentDate;

        // Index k is the slot k times ten minutes ago. Twenty-four of them reach back four hours,
        // one more than the horse was left alone, so the far end shows where sampling began.
        var samples = Enumerable.Range(0, 24).Select(k => Day(h.vitalsHistory, now.AddMinutes(-10 * k), Vitals.Hunger)).ToList();
        // 3 hours of minutes ending now: a sample in each of the 18 (or 19, by where the minutes fall) slots they cover.
        Assert.InRange(samples.Count(s => s != null), 18, 19);
        Assert.Equal(h.Hunger.IntAmount, samples[0]);
        // Index 17 is 170 minutes ago, still inside the three hours; index 20 is 200 minutes ago,
        // before them, and must be empty.
        Assert.True(samples[0] < samples[17], "hunger drops over the hours away");
        Assert.Null(samples[20]);

        // Live play: one more after ten minutes of seconds.
        var before = h.vitalsHistory.Revision;
        for (var s = 0; s < 600; s++)
        {
            _g.Advance(TimeSpan.FromSeconds(1));
            _g.Game.TriggerSecond();
        }
        // 600 seconds cross exactly one slot border wherever the current slot began, so the
        // revision goes up by one and not once a second.
        Assert.Equal(before + 1, h.vitalsHistory.Revision);
        Assert.Equal(h.Hunger.IntAmount, Day(h.vitalsHistory, TimeSystem.SharedInstance.currentDate, Vitals.Hunger));
    }
}
