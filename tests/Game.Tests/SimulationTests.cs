/*
 * Checks the simulation's arithmetic and timing on a GameSandbox, without a scene. A test puts a
 * horse with chosen vitals in place through CurrentHorse, drives GameController by one of its
 * steps (TriggerSecond, TriggerMinute, Tick, Update or a catch-up) and compares the outcome with a
 * figure worked out by hand. Rates are stated per minute, but one step applies only a fraction of
 * them, and the fraction differs between vitals. A catch-up is only requested by CatchUp; Update
 * then replays it, one minute per call. FrameStepTests covers what happens per frame, such as the
 * eating sound.
 */
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class SimulationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each starts with its own sandbox and
    /// Dispose ends it.
    /// </summary>
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// The bound of 300 lies above the longest possible replay, 14400 seconds or 240 frames, so it
    /// only stops a catch-up that never ends.
    /// </summary>
    private void RunCatchUp()
    {
        for (var i = 0; i < 300 && _g.Game.IsCatchingUp; i++) _g.Game.Update(0.016f);
    }

    [Fact]
    public void The_health_rate_of_a_starving_thirsty_filthy_old_horse()
    {
        var h = _g.CurrentHorse(30, x =>
        {
            x.Energy.Amount = 0;
            x.weight = 950;
            x.water = 0;
            x.Stress.Amount = 50;
            x.HygieneHorse.Amount = 100;
            x.HygieneStable.Amount = 100;
        });
        // Age is passed separately from the horse, so the rate can be computed without stepping
        // the simulation.
        Assert.Equal(-42f, GameController.HealthRate(h, h.Age));
    }

    /// <summary>
    /// The limit lies on the rounded value: 0.5 rounds to 0 and makes a ghost, 0.6 rounds to 1 and
    /// does not. The roster's change number goes up by one only when the state actually changes.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.6f, false)]
    public void A_horse_whose_health_rounds_to_zero_becomes_a_ghost(float health, bool ghost)
    {
        // Middling vitals give a health rate of exactly 0, so only the rounding decides.
        var h = _g.CurrentHorse(22, x =>
        {
            x.Health.Amount = health;
            x.Energy.Amount = 50;
            x.water = 50;
            x.Stress.Amount = 30;
            x.HygieneHorse.Amount = 50;
            x.HygieneStable.Amount = 50;
        });
        var before = _g.Roster.horseChangeId;
        _g.Game.TriggerSecond();
        Assert.Equal(ghost, h.isGhost);
        Assert.Equal(ghost ? before + 1 : before, _g.Roster.horseChangeId);
    }

    /// <summary>
    /// Unlike the way into ghosthood, the way back compares the unrounded value: 29.9 would round
    /// to 30 but is not enough.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void A_ghost_comes_back_at_thirty_health(float health, bool stillGhost)
    {
        var h = _g.CurrentHorse(22, x =>
        {
            x.isGhost = true;
            x.Health.Amount = health;
            x.Energy.Amount = 50;
            x.water = 50;
            x.Stress.Amount = 30;
            x.HygieneHorse.Amount = 50;
            x.HygieneStable.Amount = 50;
        });
        _g.Game.TriggerSecond();
        Assert.Equal(stillGhost, h.isGhost);
    }

    /// <summary>
    /// Whole minutes only: 59 seconds give no frame and 119 give one. 20000 is cut to 14400, which
    /// makes 240 frames. A negative span is logged as it is and replays nothing, yet the horse
    /// still becomes ready in every case.
    /// </summary>
    [Theory]
    [InlineData(59, 0, "Catching up 59 seconds (0 minutes)...")]
    [InlineData(119, 1, "Catching up 119 seconds (1 minutes)...")]
    [InlineData(20_000, 240, "Catching up the maximum of 14400 seconds...")]
    [InlineData(-90, 0, "Catching up -90 seconds (-1 minutes)...")]
    public void Catch_up_replays_whole_minutes_up_to_four_hours_one_per_frame(int seconds, int minutes, string log)
    {
        var h = _g.CurrentHorse(10, x => x.isUpdated = false);
        _g.Game.CatchUp(seconds);
        Assert.True(_g.Logged(LogLevel.Info, log));
        var frames = 0;
        while (_g.Game.IsCatchingUp)
        {
            _g.Game.Update(0.016f);
            frames++;
        }
        Assert.Equal(minutes, frames);
        Assert.True(h.isUpdated);
        // Only the upper end is limited, so −90 stays −90 here.
        Assert.Equal(Math.Min(seconds, 14400), _g.Game.initialCatchUp);
        Assert.True(_g.Logged(LogLevel.Info, "Horse ID 1 is Ready."));
    }

    [Fact]
    public void A_second_catch_up_request_while_one_runs_is_ignored_and_live_ticks_wait()
    {
        var h = _g.CurrentHorse(10, x => x.water = 50);
        _g.Game.CatchUp(600);
        _g.Game.CatchUp(6000);
        // catchUpAmount counts the minutes left while initialCatchUp keeps the seconds asked for:
        // 10 and 600 for the same request. The second request changes neither.
        Assert.Equal(10, _g.Game.catchUpAmount);
        var water = h.water;
        // A live tick during the replay must not move the vitals, or the same time would be
        // counted twice.
        _g.Game.Tick();
        Assert.Equal(water, h.water);
        RunCatchUp();
        Assert.Equal(600, _g.Game.initialCatchUp);
    }

    /// <summary>
    /// The vitals start a hair from their limits, and 120 minutes push far past them, so a missing
    /// clamp would show: 900 and 4000 for weight, 0 for water.
    /// </summary>
    [Fact]
    public void Weight_and_water_stay_within_their_limits()
    {
        var thin = _g.CurrentHorse(10, x =>
        {
            x.weight = 900.1f;
            x.water = 0.01f;
            x.Energy.Amount = 5;
        });
        for (var i = 0; i < 120; i++) _g.Game.TriggerMinute();
        Assert.Equal(900f, thin.weight);
        Assert.Equal(0f, thin.water);
        var fat = _g.CurrentHorse(10, x =>
        {
            x.weight = 3999.9f;
            x.water = 100;
            x.Energy.Amount = 100;
            x.Hunger.Amount = 100;
        });
        for (var i = 0; i < 120; i++) _g.Game.TriggerMinute();
        Assert.Equal(4000f, fat.weight);
    }

    [Fact]
    public void A_training_buff_decays_by_its_age_rate_per_simulated_minute()
    {
        var h = _g.CurrentHorse(25, x => x.trainingBuff_Speed = 10);
        for (var i = 0; i < 10; i++) _g.Game.TriggerMinute();
        // Ten minutes take 0.15 off a buff of 10, which is 0.015 a minute at age 25.
        Assert.Equal(9.85f, h.trainingBuff_Speed, 0.005f);
        // The rate depends on the current horse's age, so the lambda puts a horse of 30 in place
        // before asking. At that age a buff of 5 loses 0.002 × 5 = 0.01.
        Assert.Equal(-0.002f * 5, new Func<float>(() => { _g.CurrentHorse(30); return _g.Game.GetBuffDecayCPM(5); })(), 1e-6f);
    }

    /// <summary>
    /// An empty bucket costs 6 a minute and each layer saves 1. A weight from 1200 to 2599 costs 3
    /// more, one below 1200 costs 6 more. So no layers at weight 1000 give −6 − 6 = −12, and five
    /// layers at 2599 give −1 − 3 = −4.
    /// </summary>
    [Theory]
    [InlineData(0, 3000f, -6f)]
    [InlineData(1, 3000f, -5f)]
    [InlineData(3, 3000f, -3f)]
    [InlineData(4, 3000f, -2f)]
    [InlineData(5, 3000f, -1f)]
    [InlineData(5, 2600f, -1f)]
    [InlineData(5, 2599f, -4f)]
    [InlineData(5, 1200f, -4f)]
    [InlineData(5, 1199f, -7f)]
    [InlineData(0, 1000f, -12f)]
    public void Water_drains_faster_with_fewer_bucket_layers_and_a_lighter_horse(int layers, float weight, float perMinute)
    {
        var h = _g.CurrentHorse(10, x =>
        {
            x.water = 50;
            x.weight = weight;
            x.Hunger.Amount = 100; // a full horse leaves its bucket alone
            for (var i = 0; i < layers; i++) x.foodBucketItems.Add(GameSandbox.Row("hay", 5, i));
        });
        _g.Game.TriggerMinute();
        // One step applies a thirtieth of the rate: −12 takes 50 down to 49.6.
        Assert.Equal(50 + perMinute / 30, h.water, 0.0001f);
    }

    /// <summary>
    /// The lighter the horse, the sooner it eats: below 75 hunger at weight 1000, 50 up to 2599, 20
    /// from 2600 to 3800, and 10 above that. Hunger counts satiety, so a low value means a hungry
    /// horse.
    /// </summary>
    [Theory]
    [InlineData(1000f, 75f)]
    [InlineData(1100f, 50f)]
    [InlineData(2599f, 50f)]
    [InlineData(2600f, 20f)]
    [InlineData(3800f, 20f)]
    [InlineData(3801f, 10f)]
    public void The_horse_starts_eating_at_its_weight_s_appetite_threshold(float weight, float threshold)
    {
        // Half a point on either side of the threshold: at weight 1000, 74.5 must eat and 75.5
        // must not.
        foreach (var (hunger, eats) in new[] { (threshold - 0.5f, true), (threshold + 0.5f, false) })
        {
            var h = _g.CurrentHorse(10, x =>
            {
                x.weight = weight;
                x.water = 50;
                x.Hunger.Amount = hunger;
                x.Stress.Amount = 20;
                x.foodBucketItems.Add(GameSandbox.Row("hay", 5, 0));
            });
            // Both passes share one controller, so an attempt or a delay left from the first would
            // decide the second.
            _g.Game.tryingToEat = false;
            _g.Game.eatDelay = 0;
            _g.Feedback.CurrentStateName = "inside_stable";
            _g.Feedback.InventoryPanelOpen = false;
            _g.Game.TriggerSecond();
            // A bite takes one from the row of five. An emptied bucket reads as 0, so it fails the
            // comparison instead of throwing on the index.
            Assert.Equal(eats ? 4 : 5, h.foodBucketItems.Count == 0 ? 0 : h.foodBucketItems[0].quantity);
        }
    }

    /// <summary>
    /// The cases state rates per minute, and one step applies half: 10 + 140 / 2 = 80, 50 − 18 / 2
    /// = 41 and 50 + 12 / 2 = 56.
    /// </summary>
    [Theory]
    // young, well fed and heavy: (16 × 2 + 3 for good health) × 4 recovery = 140 per minute
    [InlineData(10, 10f, 90f, 3000f, 50f, 30f, 95f, false, 80f)]
    // old, starving, thirsty and thin: (−3 − 1 − 1 − 1 for stress 71) × 3 decline = −18
    [InlineData(30, 50f, 1f, 950f, 0f, 80f, 50f, false, 41f)]
    // a ghost loses 5: (4 × 2 − 5) × 4 = 12
    [InlineData(10, 50f, 50f, 3000f, 50f, 30f, 20f, true, 56f)]
    public void Energy_follows_satiety_weight_water_stress_health_and_age(
        int age, float energy, float hunger, float weight, float water, float stress, float health, bool ghost, float after)
    {
        var h = _g.CurrentHorse(age, x =>
        {
            x.Energy.Amount = energy;
            x.Hunger.Amount = hunger;
            x.weight = weight;
            x.water = water;
            x.Stress.Amount = stress;
            x.Health.Amount = health;
            x.isGhost = ghost;
        });
        _g.Game.TriggerMinute();
        Assert.Equal(after, h.Energy.Amount, 0.001f);
    }

    /// <summary>
    /// Trust is worked out after the same step has moved stress and water, so the cases use the
    /// moved values: water 20 has already lost 6 / 30 and counts as 19.8, which earns nothing.
    /// </summary>
    [Theory]
    // fed +3, stress 63.5 −5, both clean +2, water +2, weight +1
    [InlineData(50f, 80f, 70f, 5f, 50f, 2600f, 3f)]
    // ill −5, starving −1, stress 93.5 −7.5, dry bucket −2, at the weight ceiling nothing
    [InlineData(5f, 4f, 100f, 50f, 1f, 4000f, -15.5f)]
    // half fed +2, calm +1, water 19.8 nothing, weight +1
    [InlineData(50f, 60f, 5f, 50f, 20f, 2600f, 4f)]
    public void Trust_follows_health_satiety_stress_hygiene_water_and_weight(
        float health, float hunger, float stress, float dirt, float water, float weight, float perMinute)
    {
        var h = _g.CurrentHorse(10, x =>
        {
            x.Trust.Amount = 50;
            x.Health.Amount = health;
            x.Hunger.Amount = hunger;
            x.Stress.Amount = stress;
            x.HygieneHorse.Amount = dirt;
            x.HygieneStable.Amount = dirt;
            x.water = water;
            x.weight = weight;
        });
        _g.Game.TriggerMinute();
        // A step applies a fortieth of the sum: 3 − 5 + 2 + 2 + 1 = 3 raises 50 to 50.075, and
        // −15.5 lowers it to 49.6125.
        Assert.Equal(50 + perMinute / 40, h.Trust.Amount, 0.0001f);
    }

    /// <summary>
    /// A horse with every reason to eat: hunger 10 is far below the threshold of 50 for weight
    /// 2000, and stress is low. Twenty units of hay in one row mean that 20 minus the quantity is
    /// the number of bites.
    /// </summary>
    private HorseData Hungry() => _g.CurrentHorse(10, x =>
    {
        x.Hunger.Amount = 10;
        x.Stress.Amount = 20;
        x.Trust.Amount = 50;
        x.Energy.Amount = 50;
        x.water = 50;
        x.weight = 2000;
        x.digestion = 0;
        x.foodBucketItems.Add(GameSandbox.Row("hay", 20, 0));
    });

    [Fact]
    public void In_live_play_outside_the_stall_the_horse_never_eats()
    {
        var h = Hungry();
        _g.Feedback.CurrentStateName = "outside_stable";
        // Two minutes of ticks, in which the same horse inside its stall would have eaten many
        // times.
        for (var i = 0; i < 120; i++) _g.Game.Tick();
        Assert.Equal(20, h.foodBucketItems[0].quantity);
    }

    [Fact]
    public void Inside_the_stall_the_horse_takes_a_bite_every_four_to_six_seconds()
    {
        var h = Hungry();
        _g.Feedback.CurrentStateName = "inside_stable";
        _g.Feedback.InventoryPanelOpen = true;
        for (var i = 0; i < 60; i++) _g.Game.Tick();
        var bites = 20 - h.foodBucketItems[0].quantity;
        // Integer division gives 10 and 16. The extra one allows for a first bite that does not
        // wait out a full interval.
        Assert.InRange(bites, 60 / 6, 60 / 4 + 1);
        Assert.Contains("excited_to_eat", _g.Feedback.Sounds);
        Assert.Contains("eating", _g.Feedback.Sounds);
        // Five thoughts in sixty ticks, one per twelve on average.
        Assert.Equal(5, _g.Feedback.RandomThoughts);
    }

    [Fact]
    public void During_a_catch_up_the_hungry_horse_eats_every_second_minute_wherever_the_player_is()
    {
        var h = Hungry();
        h.isUpdated = false;
        _g.Feedback.CurrentStateName = "map";
        _g.Game.CatchUp(10 * 60);
        RunCatchUp();
        // Ten replayed minutes at a bite every second one make five. The state is map, so the rule
        // that live eating needs the stall does not apply here.
        Assert.Equal(5, 20 - h.foodBucketItems[0].quantity);
        Assert.DoesNotContain("eating", _g.Feedback.Sounds);
        Assert.Equal(0, _g.Feedback.RandomThoughts);
        // The eaten amount has to reach the stored data too, or the hay would be back after a
        // restart.
        Assert.Equal(15, DataController.GetInt("Horse1FoodBucket0Quantity", 0));
    }

    [Theory]
    [InlineData(99f, false)]
    [InlineData(20f, true)]
    public void A_stressed_or_ghost_horse_does_not_eat_during_a_catch_up(float stress, bool ghost)
    {
        var h = Hungry();
        h.Stress.Amount = stress;
        h.Trust.Amount = 0;
        h.isGhost = ghost;
        if (ghost) h.Health.Amount = 5; // a ghost above 30 health would come back at the first step
        h.isUpdated = false;
        _g.Game.CatchUp(5 * 60);
        RunCatchUp();
        Assert.Equal(20, h.foodBucketItems[0].quantity);
    }

    /// <summary>
    /// The sign gives the direction and the size gives the speed. Zero counts as neither up nor
    /// moving, and during a catch-up a rate of 3 shows as zero would.
    /// </summary>
    [Fact]
    public void Vital_display_shows_direction_and_speed_but_not_during_a_catch_up()
    {
        var v = new Vital();
        _g.Game.configureVital(v, -12);
        Assert.Equal((false, Vital.Speed.Fast), (v.up, v.speed));
        _g.Game.configureVital(v, 6);
        Assert.Equal((true, Vital.Speed.Medium), (v.up, v.speed));
        _g.Game.configureVital(v, 0);
        Assert.Equal((false, Vital.Speed.None), (v.up, v.speed));
        _g.CurrentHorse();
        _g.Game.CatchUp(600);
        _g.Game.configureVital(v, 3);
        Assert.Equal((false, Vital.Speed.None), (v.up, v.speed));
    }

    [Fact]
    public void Brushing_multiplies_and_sweeping_adds_to_stress()
    {
        var h = _g.CurrentHorse(10, x => { x.Stress.Amount = 50; x.Trust.Amount = 50; });
        _g.Game.sweepingSpeed = 2;
        _g.Game.TriggerSecond();
        // (−10 − 3) + 50 × 10 = 487 per minute, over 120 steps of the live scale
        Assert.Equal(50 + 487f / 120, h.Stress.Amount, 0.001f);
        // Sweeping is switched off before brushing starts, so the second step measures the brush
        // alone.
        _g.Game.sweepingSpeed = 0;
        _g.Game.brushingSpeed = 2;
        var before = h.Stress.Amount;
        _g.Game.TriggerSecond();
        // The base rate of −13 is multiplied by 150 and divided by the 120 steps: −16.25, which
        // takes stress from about 54.06 to 37.81.
        Assert.Equal(before - 13 * 150f / 120, h.Stress.Amount, 0.001f);
    }

    [Fact]
    public void The_tutorial_completes_brushing_once_the_horse_is_clean()
    {
        // Hygiene counts dirt: 0.5 is clean enough to complete brushing, while 50 in the stall
        // leaves sweeping open.
        _g.CurrentHorse(10, x => { x.HygieneHorse.Amount = 0.5f; x.HygieneStable.Amount = 50; });
        TutorialManager.IsTutorialActive = true;
        TutorialObject.SetComplete(TutorialKey.enterstable, true);
        _g.Game.TriggerSecond();
        Assert.True(TutorialObject.isComplete(TutorialKey.groom_brush));
        Assert.False(TutorialObject.isComplete(TutorialKey.groom_sweep));
    }

    [Fact]
    public void The_second_tick_drives_live_steps_and_the_pause_stops_only_the_frame_work()
    {
        var h = _g.CurrentHorse(10, x => x.water = 50);
        var ts = TimeSystem.SharedInstance;
        // One second given to the time system reaches the horse through its tick event; the
        // controller is not called directly here.
        ts.Update(1f);
        Assert.True(h.water < 50);
        _g.Game.SetPause(true);
        // The request is accepted during the pause, but its five minutes stay untouched until an
        // Update after the pause takes the first.
        _g.Game.CatchUp(300);
        _g.Game.Update(0.016f);
        Assert.Equal(5, _g.Game.catchUpAmount);
        Assert.True(_g.Game.pausedOverlayVisible);
        _g.Game.SetPause(false);
        _g.Game.Update(0.016f);
        Assert.Equal(4, _g.Game.catchUpAmount);
        Assert.False(PauseController.IsPaused);
    }

    [Fact]
    public void Calling_the_horse_with_an_empty_bucket_ends_in_a_snort_and_more_stress()
    {
        var h = _g.CurrentHorse(10, x => { x.Hunger.Amount = 50; x.Stress.Amount = 30; });
        _g.Game.callToEat();
        Assert.True(_g.Game.tryingToEat);
        Assert.Equal(3, _g.Game.eatDelay);
        // The call runs in two stages: 1.3 seconds bring the excited sound, and 3.1 more outlast
        // the delay of 3. With nothing in the bucket the attempt then ends in a snort and stress
        // rises by 10, from 30 to 40.
        _g.Game.Update(1.3f);
        Assert.Contains("excited_to_eat", _g.Feedback.Sounds);
        _g.Game.Update(3.1f);
        Assert.Contains("horse_snort", _g.Feedback.Sounds);
        Assert.Equal(40f, h.Stress.Amount, 0.01f);
    }

    [Fact]
    public void A_full_catch_up_on_a_healthy_horse_sometimes_makes_it_ill()
    {
        var drops = 0;
        for (var i = 0; i < 200; i++)
        {
            var h = _g.CurrentHorse(35, x => { x.Health.Amount = 100; x.isUpdated = false; });
            // Called directly with the longest span, so no minutes are replayed and the vitals do
            // not drift before the event is drawn.
            _g.Roster.FinishedCatchUp(14400);
            if (h.Health.Amount < 100) drops++;
            Assert.InRange(h.Health.Amount, 10, 100);
        }
        // The event is random, so only a wide band is checked: 5 to 40 of 200 horses, or 2.5 to 20
        // percent. A drop leaves at least 10 health.
        Assert.InRange(drops, 5, 40);
        Assert.True(_g.Data.LoggedContaining(LogLevel.Info, "Event: Health drop of -"));
    }
}

[Collection("Scene")]
public sealed class FrameStepTests : IDisposable
{
    private readonly GameSandbox _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Four updates give three volumes: 0.25 in the stall, 0.5 once the inventory panel is open and
    /// 0 on the map. The second update changes nothing and must not set the volume again.
    /// </summary>
    [Fact]
    public void The_eating_sound_follows_the_screen_and_the_panel_and_is_set_only_on_change()
    {
        _g.CurrentHorse();
        _g.Feedback.EatingSoundPlaying = true;
        _g.Feedback.CurrentStateName = "inside_stable";
        _g.Game.Update(0.016f);
        _g.Game.Update(0.016f);
        _g.Feedback.InventoryPanelOpen = true;
        _g.Game.Update(0.016f);
        _g.Feedback.CurrentStateName = "map";
        _g.Game.Update(0.016f);
        Assert.Equal([0.25f, 0.5f, 0f], _g.Feedback.EatingVolumes);
    }

    [Fact]
    public void Stall_dirt_gathered_during_a_catch_up_is_stored()
    {
        var h = new HorseData { horseName = "Dusty", likesFoodHash = "carrot", dislikesFoodHash = "hay" };
        var id = HorseDataController.CreateHorse(h);
        // Stored before the horse is assigned, so the stall starts with 10 dirt and the result has
        // to exceed that clearly.
        DataController.SetFloat("Stable1HygieneStable", 10);
        _g.Advance(TimeSpan.FromHours(3));
        // Assigning the horse starts the catch-up for the three hours, 180 frames of one minute
        // each.
        _g.Roster.AssignCurrentHorse(id);
        while (_g.Game.IsCatchingUp) _g.Game.Update(0.016f);
        var dirt = _g.Roster.CurrentHorse!.HygieneStable.Amount;
        Assert.True(dirt > 15);
        // Compares memory with the store exactly, because dirt kept only in memory would be lost
        // on the next load.
        Assert.Equal(dirt, DataController.GetFloat("Stable1HygieneStable", 0));
    }
}
