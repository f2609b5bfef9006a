/*
 * Checks brushing and sweeping from the pointer down to dirt, coins, experience, sounds and
 * popups. World builds the grooming tools in a headless stall; CareWorld.Scrub then presses, drags
 * and moves frame by frame while ControllerFrame steps the shared GameController. Its brushing and
 * sweeping speeds read 0 with no tool in use, 1 for a tool held still and 2 for one in motion.
 * Scrub does not release, so a test that needs the tool put away calls Host.Release. Sixty frames
 * make a second, which is how frame counts turn into the amounts asserted.
 */
using System.Numerics;
using Orvo_TK.Audio;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;
using Paddock.Game.Stable.Grooming;

namespace Paddock.Tests.Game.Care;

[Collection("Scene")]
public sealed class GroomingTests
{
    /// <summary>
    /// Taken from the builder, so the pointer still lands on the horse if the default brush area is
    /// changed. Where the press lands decides the tool: the brush here, the broom at OnFloor.
    /// </summary>
    private static readonly Vector2 OnHorse = GroomingBuilder.DefaultHorseArea.center;
    private static readonly Vector2 OnFloor = new(300, 950);

    private static CareWorld World(Action<HorseData>? horse = null, bool withHorseView = false) => new(w =>
    {
        if (withHorseView) HorseAppearanceBuilder.Create(w.Root, new Vector2(960, 800));
        GroomingBuilder.Create(w.Root);
    }, horse);

    [Fact]
    public void Scrubbing_the_horse_at_level_1_removes_a_twentieth_per_frame_and_release_puts_the_brush_away()
    {
        using var w = World(h => h.HygieneHorse.Amount = 100);
        w.Host.Frame();
        Assert.False(w.Host.Get("Stall/GroomingTools/Brush").activeSelf);
        w.Scrub(OnHorse, 60);
        Assert.True(w.Host.Get("Stall/GroomingTools/Brush").activeSelf);
        Assert.Equal(2, w.Game.brushingSpeed);
        Assert.False(w.Horse.HygieneHorse.up);
        Assert.Equal(Vital.Speed.Medium, w.Horse.HygieneHorse.speed);
        // 0.05 per frame once the first 0.1 s check has seen the brush move.
        var removed = 100 - w.Horse.HygieneHorse.Amount;
        // Sixty frames at 0.05 come to 3.0; the frames before that first check remove less, hence
        // the lower bound of 2.5.
        Assert.InRange(removed, 2.5f, 3.0f);
        Assert.True(w.Host.Get("Stall/GroomingBars/HorseHygieneBar").activeSelf);

        w.Host.Release();
        Assert.Equal(0, w.Game.brushingSpeed);
        Assert.False(w.Host.Get("Stall/GroomingTools/Brush").activeSelf);
        Assert.Equal(Vital.Speed.None, w.Horse.HygieneHorse.speed);
        // The bar lingers about a second and a half after the release: still there at 1.4 s, gone
        // at 1.6 s.
        w.Host.Advance(1.4f);
        Assert.True(w.Host.Get("Stall/GroomingBars/HorseHygieneBar").activeSelf);
        w.Host.Advance(0.2f);
        Assert.False(w.Host.Get("Stall/GroomingBars/HorseHygieneBar").activeSelf);
    }

    [Theory]
    [InlineData(102)] // a Shetland pony
    [InlineData(180)] // a Shire
    public void The_brush_reaches_a_horse_s_back_whatever_its_breed_s_height(int withersHeight)
    {
        const string breed = "tested";
        using var w = new CareWorld(x =>
        {
            // The build step runs inside CareWorld's constructor, so it must use x; w is not
            // assigned yet. The breed has to be in the catalog before the view is built, and the
            // view before the tools, which take its transform.
            x.Catalog.Breeds[breed] = new BreedInfo(breed, 1, "mane_a", "tail_a", 0, 0, 0, 0, 1000, withersHeight);
            // Placed as in the stall.
            var view = HorseAppearanceBuilder.Create(x.Root, new Vector2(960, 970), 0.82f);
            GroomingBuilder.Create(x.Root, drawnHorse: view.transform);
        }, h => { h.breedHash = breed; h.HygieneHorse.Amount = 100; });
        w.Host.Frame();
        // The middle of the barrel, where a player brushes, as the horse of this height is drawn.
        var barrel = w.Host.Get("Stall/Horse").transform.LocalToWorld(new Vector2(560, 520));
        var area = w.Host.Get("Stall/BrushArea").transform.worldRect;
        Assert.True(area.Contains(barrel), $"{breed}: barrel at {barrel} outside the brush's area {area}");
        w.Scrub(barrel, 60);
        // At 0.05 a frame, getting below 98 takes more than 40 effective frames, so a brush that
        // touches the horse just now and then would not pass.
        Assert.True(w.Horse.HygieneHorse.Amount < 98, $"{breed}: hygiene {w.Horse.HygieneHorse.Amount}");
    }

    [Theory]
    [InlineData("brushing", true)]
    [InlineData("sweeping", false)]
    public void Scrubbing_loops_the_tool_s_sound_among_the_effects_once_its_clip_has_arrived(string key, bool onHorse)
    {
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.HygieneStable.Amount = 100; });
        // The stall is built before the sounds load; the sound manager's clip arrives afterwards.
        SoundManager.Create().AddSound(key, new AudioClip(key, 1f, null), loop: true);
        w.Host.Frame();
        w.Scrub(onHorse ? OnHorse : OnFloor, 30);
        // Exactly one play in half a second of scrubbing: the loop is started once and not again
        // per frame.
        var played = Assert.Single(w.Host.SoundsPlayed, p => p.Clip == key);
        Assert.True(played.Loop);
        Assert.Equal("SFX", played.Group);
    }

    [Fact]
    public void The_grooming_loops_are_fetched_by_name_even_when_their_clips_arrive_after_the_stall()
    {
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.HygieneStable.Amount = 100; });
        var sounds = SoundManager.Create();
        sounds.AddSound("brushing", loop: true);
        sounds.AddSound("sweeping", loop: true);
        var brush = w.Host.Get("Stall/GroomingTools/Brush").GetComponent<AudioSource>()!;
        Assert.Null(brush.clip);
        // The sounds finish loading after the stall was built: the first scrub picks them up.
        var brushing = new AudioClip("brushing", 1.6f, null);
        var sweeping = new AudioClip("sweeping", 1.8f, null);
        sounds.SetClip("brushing", brushing);
        sounds.SetClip("sweeping", sweeping);
        w.Scrub(OnHorse, 30);
        Assert.Same(brushing, brush.clip);
        Assert.True(brush.isPlaying);
        // The effects volume governs the loops like every other effect.
        Assert.Equal("SFX", brush.outputAudioMixerGroup?.name);
        // Scrub leaves the pointer down, so the brush has to be released before the broom is
        // tried.
        w.Host.Release();
        w.Scrub(OnFloor, 30);
        var broom = w.Host.Get("Stall/GroomingTools/Broom").GetComponent<AudioSource>()!;
        Assert.Same(sweeping, broom.clip);
        Assert.Equal("SFX", broom.outputAudioMixerGroup?.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bare_press_or_tap_brings_out_no_tool_only_a_drag_does(bool onHorse)
    {
        using var w = World(h => { h.HygieneHorse.Amount = 80; h.HygieneStable.Amount = 80; });
        var at = onHorse ? OnHorse : OnFloor;
        var tool = w.Host.Get("Stall/GroomingTools/" + (onHorse ? "Brush" : "Broom"));
        w.Host.Press(at);
        w.Host.Advance(0.5f);
        Assert.False(tool.activeSelf);
        Assert.Equal((0, 0), (w.Game.brushingSpeed, w.Game.sweepingSpeed));
        w.Host.Release();
        w.Host.Tap(at);
        Assert.False(tool.activeSelf);
        Assert.Equal(80f, onHorse ? w.Horse.HygieneHorse.Amount : w.Horse.HygieneStable.Amount);

        w.Host.Press(at);
        w.Host.MoveTo(at + new Vector2(30, 0));
        Assert.True(tool.activeSelf);
    }

    [Fact]
    public void Holding_the_brush_still_barely_cleans_and_pays_nothing()
    {
        // Level 10 would clean 0.3 a frame and pay at the best rate when moving, so the tiny loss
        // and missing coins can be put down to the brush being still.
        using var w = World(h => { h.HygieneHorse.Amount = 80; h.brushLevel.level = 10; });
        var coins = w.Coins;
        // The brush comes out with a drag onto the horse and is then held still there.
        w.Host.Press(OnHorse);
        w.Host.MoveTo(OnHorse + new Vector2(30, 0));
        w.Host.Advance(3f);
        Assert.Equal(1, w.Game.brushingSpeed);
        Assert.InRange(80 - w.Horse.HygieneHorse.Amount, 0.1f, 0.2f); // 0.001 per frame
        Assert.Equal(coins, w.Coins);
        Assert.Equal(0, w.Horse.brushLevel.experience);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 5)]
    public void Scrubbing_pays_coins_now_and_then_in_the_size_of_the_level(int level, int coinsEach)
    {
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.brushLevel.level = level; });
        var before = w.Coins;
        // Level 10 cleans 0.3 per frame, so its horse is clean (and stops paying) after ~5.5 s.
        w.Scrub(OnHorse, 600);
        var earned = w.Coins - before;
        var rewards = w.Host.LogsOf(LogLevel.Info).Count(l => l == "Brushing Reward!");
        // Level 1 may earn nothing: about 100 checks at 1 percent all miss with a chance of
        // 0.99^100, roughly 0.37. At level 10 some 55 checks at 10 percent all miss about 0.3
        // percent of the time, so a reward is demanded.
        Assert.True(rewards > 0 || level == 1, "a level-" + level + " scrub of 10 s earned nothing; dirt " + w.Horse.HygieneHorse.Amount + " speed " + w.Game.brushingSpeed);
        Assert.Equal(rewards * coinsEach, earned);
    }

    [Theory]
    [InlineData(1, 1, 0.01)]
    [InlineData(4, 2, 0.04)]
    [InlineData(6, 3, 0.06)]
    [InlineData(8, 4, 0.08)]
    [InlineData(10, 5, 0.10)]
    [InlineData(20, 5, 0.10)]
    public void Each_scrub_check_pays_one_percent_per_level_at_most_ten(int level, int coinsEach, double chance)
    {
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.brushLevel.level = level; h.sweepLevel.level = level; h.HygieneStable.Amount = 100; });
        var before = w.Coins;
        const int checks = 20000;
        // Calls the checks directly with the speed of a moving tool. No frame runs in between, so
        // the dirt is not scrubbed away and the payments go on. The large number keeps the random
        // share near the chance: level 4 expects 1600 rewards of 2 coins over both loops, and 1280
        // to 1920 pass.
        for (var i = 0; i < checks; i++) w.Game.brushingHorse(true, 2);
        for (var i = 0; i < checks; i++) w.Game.sweepingStable(2);
        var rewards = (w.Coins - before) / (double)coinsEach;
        Assert.Equal(0, (w.Coins - before) % coinsEach);
        Assert.InRange(rewards / (2 * checks), chance * 0.8, chance * 1.2);
        Assert.Equal(rewards, w.Host.LogsOf(LogLevel.Info).Count(l => l is "Brushing Reward!" or "Sweeping Reward!"));
    }

    [Fact]
    public void A_clean_horse_earns_no_coins_but_still_one_experience_a_second()
    {
        using var w = World(h => { h.HygieneHorse.Amount = 0; h.brushLevel.level = 9; });
        var before = w.Coins;
        w.Scrub(OnHorse, 600);
        Assert.Equal(before, w.Coins);
        Assert.DoesNotContain("Brushing Reward!", w.Host.LogsOf(LogLevel.Info));
        // The scrub lasts 10 s, but the last second may not be complete when it ends, so 9 or 10
        // points are accepted.
        Assert.InRange(w.Horse.brushLevel.experience, 9, 10);
    }

    [Fact]
    public void Reaching_a_new_brushing_level_plays_success_and_announces_it_inside_the_stall()
    {
        // Two points short of the cap, so half a second on a dirty horse is enough to pass it; a
        // clean horse would gain just a point a second.
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.brushLevel.experience = h.brushLevel.xpCap() - 2; });
        w.Scrub(OnHorse, 30);
        Assert.Equal(2, w.Horse.brushLevel.level);
        Assert.Contains("success", w.Feedback.Sounds);
        var popup = Assert.Single(w.Popups.Shown);
        Assert.Equal("BannerBlue", popup.Template);
        Assert.Equal("Brushing Level Up", popup.Texts[0]);
        Assert.Equal("Your brushing skill with Biscuit increased to level 2!\n\nImproved cleaning speed and increased coins earned!", popup.Texts[1]);
        Assert.Equal(["None", "None", "None", "Positive_TL"], popup.Buttons.Select(b => b.Theme));
    }

    [Fact]
    public void A_sweeping_level_up_away_from_the_stall_is_kept_but_not_announced()
    {
        using var w = World(h => { h.HygieneStable.Amount = 100; h.sweepLevel.experience = h.sweepLevel.xpCap() - 2; });
        w.Feedback.CurrentStateName = GameController.STATE_NAME_OUTSIDE_STABLE;
        w.Scrub(OnFloor, 30);
        Assert.Equal(2, w.Horse.sweepLevel.level);
        Assert.Empty(w.Popups.Shown);
    }

    [Fact]
    public void At_sweeping_level_10_no_more_experience_or_popups()
    {
        using var w = World(h => { h.HygieneStable.Amount = 100; h.sweepLevel.level = 10; });
        w.Scrub(OnFloor, 180);
        Assert.Equal(10, w.Horse.sweepLevel.level);
        Assert.Equal(0, w.Horse.sweepLevel.experience);
        Assert.Empty(w.Popups.Shown);
        // The cap stops experience, not cleaning: 180 frames at 0.3 could remove 54, and more than
        // 45 is required, leaving 30 frames for the start.
        Assert.True(w.Horse.HygieneStable.Amount < 100 - 0.3f * 150);
    }

    /// <summary>
    /// The two rows sit on either side of the limit. At 0.3 a frame, 15 dirt is gone after 50
    /// frames, so the rest of the 120 scrub a clean floor, where the sound must not play again.
    /// </summary>
    [Theory]
    [InlineData(15f, 1)]
    [InlineData(14f, 0)]
    public void The_clean_sound_plays_once_only_when_scrubbing_began_at_15_dirt_or_more(float dirt, int times)
    {
        using var w = World(h => { h.HygieneStable.Amount = dirt; h.sweepLevel.level = 10; });
        w.Scrub(OnFloor, 120);
        Assert.Equal(0f, w.Horse.HygieneStable.Amount);
        Assert.Equal(times, w.Feedback.Sounds.Count(s => s == "grooming_complete"));
    }

    [Fact]
    public void Grumbles_come_within_a_second_of_scrubbing_and_then_at_most_every_four_seconds()
    {
        using var w = World(h => h.HygieneStable.Amount = 100);
        w.Scrub(OnFloor, 60);
        Assert.Equal(1, w.Feedback.Sounds.Count(s => s is "grumble1" or "grumble2"));
        // Four seconds in all; the first grumble came after the start, so its four-second pause is
        // not over yet.
        w.Scrub(OnFloor, 180); // 3 more seconds
        Assert.Equal(1, w.Feedback.Sounds.Count(s => s is "grumble1" or "grumble2"));
        w.Scrub(OnFloor, 360);
        Assert.InRange(w.Feedback.Sounds.Count(s => s is "grumble1" or "grumble2"), 2, 3);
    }

    [Fact]
    public void The_broom_sweeps_wherever_it_moves_faces_its_motion_and_lifts_off_the_floor_over_the_horse()
    {
        using var w = World(h => { h.HygieneStable.Amount = 50; h.isGhost = true; });
        var start = new Vector2(1500, 950);
        w.Host.Press(start);
        for (var i = 1; i <= 12; i++) w.Host.MoveTo(start + new Vector2(4 * i, 0));
        var broom = w.Host.Get("Stall/GroomingTools/Broom");
        Assert.True(broom.activeSelf);
        // A scale of -1 mirrors the broom for motion to the right; motion to the left uses 1.
        Assert.Equal(-1f, broom.transform.localScale.X);
        Assert.Equal(2, w.Game.sweepingSpeed);
        Assert.True(w.Horse.HygieneStable.Amount < 50);
        var floorY = broom.transform.position.Y;
        // HeightToDesignY gives a larger Y for a lower height, so the -1.925 end is the upper
        // bound; the broom may be anywhere between the two heights.
        Assert.InRange(floorY, SweepStable.HeightToDesignY(-1.75f) - 1, SweepStable.HeightToDesignY(-1.925f) + 1);

        // Over the horse the broom rises, still sweeping, and faces left when moving left.
        for (var i = 1; i <= 30; i++) w.Host.MoveTo(Vector2.Lerp(start, OnHorse, i / 30f));
        w.Host.Advance(1f);
        Assert.Equal(1f, broom.transform.localScale.X);
        Assert.InRange(broom.transform.position.Y, SweepStable.HeightToDesignY(-0.5f) - 2, SweepStable.HeightToDesignY(-0.5f) + 2);
        w.Host.Release();
        Assert.Equal(0, w.Game.sweepingSpeed);
        Assert.False(broom.activeSelf);
    }

    /// <summary>
    /// A value of 99.4 hides the bar and 99.6 shows it, so the limit lies between them; horse and
    /// stall are judged separately.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, true, false)]
    [InlineData(99.4f, 99.6f, false, true)]
    public void On_entering_the_progress_bars_show_only_for_a_filthy_horse_or_stall(float horse, float stall, bool horseBar, bool stallBar)
    {
        using var w = World(h => { h.HygieneHorse.Amount = horse; h.HygieneStable.Amount = stall; });
        w.Host.Frame();
        Assert.Equal(horseBar, w.Host.Get("Stall/GroomingBars/HorseHygieneBar").activeSelf);
        Assert.Equal(stallBar, w.Host.Get("Stall/GroomingBars/StallHygieneBar").activeSelf);
    }

    [Fact]
    public void A_ghost_cannot_be_brushed()
    {
        using var w = World(h => { h.HygieneHorse.Amount = 50; h.isGhost = true; h.Health.Amount = 0; });
        w.Scrub(OnHorse, 60);
        Assert.False(w.Host.Get("Stall/GroomingTools/Brush").activeSelf);
        Assert.Equal(50f, w.Horse.HygieneHorse.Amount);
    }

    [Theory]
    [InlineData(10f, 60f, true, true)]   // calm and trusting: eyes close and stay closed
    [InlineData(80f, 60f, false, false)] // stressed: the eyes stay as they were
    [InlineData(10f, 20f, true, false)]  // calm but not trusting: asked to shut, yet it keeps blinking normally
    public void A_calm_horse_closes_its_eyes_while_brushed(float stress, float trust, bool shut, bool eyesClosed)
    {
        using var w = World(h => { h.HygieneHorse.Amount = 100; h.Stress.Amount = stress; h.Trust.Amount = trust; }, withHorseView: true);
        var eyes = w.Host.Get<EyeController>("Stall/Horse");
        w.Host.Advance(0.1f);
        // Starts with an open eye and a blink timer far longer than the 90 frames (1.5 s) of
        // brushing, so an ordinary blink is not taken for eyes shut by the brush.
        eyes.SetBlink(false);
        eyes.blinkTimer = 7f;
        w.Scrub(OnHorse, 90);
        // keepEyesShut follows stress, while the drawn eye also needs trust, so in the third row
        // the flag is true and the eye is still open.
        Assert.Equal(shut, w.Game.keepEyesShut);
        Assert.Equal(eyesClosed, !w.Host.Get("Stall/Horse/Eye").activeSelf);
        w.Host.Release();
        Assert.False(w.Game.keepEyesShut);
    }

    /// <summary>
    /// Levels outside 1 to 10 take the nearest end: 0 cleans like 1 and 12 like 10. From 100 dirt,
    /// level 1 needs 2000 frames (about 33 s) and level 10 needs 334 (about 5.6 s).
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f)]
    [InlineData(1, 0.05f)]
    [InlineData(3, 0.1f)]
    [InlineData(4, 0.15f)]
    [InlineData(7, 0.2f)]
    [InlineData(9, 0.25f)]
    [InlineData(10, 0.3f)]
    [InlineData(12, 0.3f)]
    public void Cleaning_per_frame_by_level(int level, float amount) => Assert.Equal(amount, GameController.GetHygieneLevel(level));
}
