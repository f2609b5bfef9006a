/*
 * Checks which thought pictures the horse's bubble shows, in what order, and when a request is
 * refused. A test builds a headless stall through World, runs a frame, usually attaches Record to
 * the bubble, and then raises thoughts through HorseEmotionController, the game controller's
 * feedback or its Tick. How far a test advances time decides whether a thought is still waiting,
 * showing or finished. The controllers are shared singletons, so every test disposes its world at
 * the end.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Tests.Game.Care;

[Collection("Scene")]
public sealed class EmotionTests
{
    /// <summary>
    /// The horse action runs before this build step, while CareWorld is still being constructed, so
    /// the bubble is created with the test's vitals already on the current horse.
    /// </summary>
    private static CareWorld World(Action<HorseData>? horse = null) => new(w =>
    {
        HorseEmotionBuilder.Create(w.Root, new Vector2(1200, 300));
        // CareWorld has assigned its recording feedback by now. The tests rely on both sides
        // afterwards: calls on the game controller's feedback reach the bubble, and sounds still
        // arrive in w.Feedback.
        EmotionFeedback.Install();
    }, horse);

    private static HorseEmotion Bubble(CareWorld w) => w.Host.Get<HorseEmotion>("Stall/ThoughtBubble");
    private static HorseEmotionController Emotions => HorseEmotionController.SharedInstance;

    /// <summary>
    /// Lists thoughts from the moment of subscribing, so it has to be called before the thought
    /// under test. An entry is added when a thought comes up, not when it is accepted into the
    /// queue; the second item is the emotion picture, or null for a thought without one.
    /// </summary>
    private static List<(string, string?)> Record(HorseEmotion b)
    {
        var shown = new List<(string, string?)>();
        b.ThoughtShown += (p, s) => shown.Add((p, s));
        return shown;
    }

    [Fact]
    public void The_same_picture_twice_within_three_seconds_shows_once()
    {
        using var w = World();
        w.Host.Frame();
        Assert.True(Emotions.JustHappy());
        Assert.False(Emotions.JustHappy());
        Assert.True(w.Host.Get("Stall/ThoughtBubble/Bubble").activeSelf);
        Assert.Equal("ThoughtHappy", w.Host.Get<Image>("Stall/ThoughtBubble/Bubble/Primary").sprite?.name);
        Assert.False(w.Host.Get("Stall/ThoughtBubble/Bubble/Secondary").activeSelf);
        w.Host.Advance(3.1f);
        Assert.True(Emotions.JustHappy());
    }

    [Fact]
    public void Two_thoughts_together_show_one_after_the_other_and_a_third_replaces_the_waiting_one()
    {
        using var w = World();
        w.Host.Frame();
        var shown = Record(Bubble(w));
        // All three calls return true, because true means accepted and not that the thought will
        // be seen: the brush thought shows at once, the sleepy one waits, and the sad one takes
        // its place.
        Assert.True(Emotions.HappyAbout("ThoughtBrush"));
        Assert.True(Emotions.JustSleepy());
        Assert.True(Emotions.JustSad());
        w.Host.Advance(1.9f);
        Assert.Single(shown);
        w.Host.Advance(0.6f); // 2 s, then the exit animation
        Assert.Equal([("ThoughtBrush", "EmotionHappy"), ("ThoughtSad", null)], shown);
        Assert.Equal("EmotionHappy", shown[0].Item2);
        w.Host.Advance(7f); // the last thought runs its full 6 s and the bubble empties
        Assert.False(w.Host.Get("Stall/ThoughtBubble/Bubble").activeSelf);
        Assert.Equal(2, shown.Count);
    }

    [Fact]
    public void A_waiting_thought_that_comes_up_is_guarded_against_repeats_like_any_other()
    {
        using var w = World();
        w.Host.Frame();
        var shown = Record(Bubble(w));
        Assert.True(Emotions.JustHappy());
        Assert.True(Emotions.JustSleepy());
        w.Host.Advance(2.5f); // the sleepy thought has come up from the queue
        Assert.Equal("ThoughtSleepy", shown.Last().Item1);
        Assert.False(Emotions.JustSleepy());
        // Now 4.8 s in. The sleepy picture came up after 2 s at the earliest, so its guard lasts
        // until at least 5 s; the unchanged count shows the refused request was not queued either.
        w.Host.Advance(2.3f);
        Assert.Equal(2, shown.Count);
        w.Host.Advance(1f); // 3 s after it came up the picture may show again
        Assert.True(Emotions.JustSleepy());
    }

    [Fact]
    public void Without_a_bubble_on_screen_no_thought_is_taken()
    {
        using var w = new CareWorld();
        w.Host.Frame();
        Assert.False(Emotions.JustHappy());
    }

    [Fact]
    public void A_new_current_horse_starts_with_a_clean_bubble()
    {
        using var w = World();
        w.Host.Frame();
        Assert.True(Emotions.JustHappy());
        HorseDataController.SharedInstance.CurrentHorse = new HorseData { horseId = 2, isLoaded = true };
        Assert.True(Emotions.JustHappy()); // the repeat guard belonged to the other horse
    }

    [Fact]
    public void Entering_after_new_mane_and_tail_shows_the_salon_thought_once_per_entry()
    {
        using var w = World(h => { h.Stress.Amount = 90; h.Trust.Amount = 50; });
        w.Host.Frame();
        var shown = Record(Bubble(w));
        // These calls leave two marks, one for the mane and one for the tail. An entry uses up
        // one, the mane's first, so two entries show the salon thought despite the stress of 90.
        GameController.SharedInstance.feedback.StyleChanged(true);
        GameController.SharedInstance.feedback.StyleChanged(false);
        Emotions.EnterStable();
        Assert.Equal([("ThoughtSalon", "EmotionLove")], shown);
        Assert.False(Emotions.horseChangedHair);
        Assert.True(Emotions.horseChangedTail);
        w.Host.Advance(8f);
        Emotions.EnterStable();
        Assert.Equal(2, shown.Count);
        Assert.False(Emotions.horseChangedTail);
        w.Host.Advance(8f);
        Emotions.EnterStable(); // nothing new: the stressed horse shows its stress
        Assert.Equal(("ThoughtStress", null), shown[2]);
    }

    /// <summary>
    /// Columns are health, stress, trust, first thought and sound. Low trust can bring the stress
    /// thought too: at stress 60, trust 3 gives ThoughtStress. The row 50, 20, 30 fits no mood and
    /// shows nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 10f, 90f, "ThoughtPleased", "horse_happy")]
    [InlineData(50f, 10f, 60f, "ThoughtPleased", "horse_happy")]
    [InlineData(50f, 3f, 30f, "ThoughtHappy", "horse_happy")]
    [InlineData(50f, 20f, 30f, null, null)]
    [InlineData(5f, 60f, 30f, "ThoughtSad", null)]
    [InlineData(50f, 85f, 30f, "ThoughtStress", null)]
    [InlineData(50f, 60f, 3f, "ThoughtStress", null)]
    public void Entering_the_stable_shows_the_mood(float health, float stress, float trust, string? thought, string? sound)
    {
        using var w = World(h => { h.Health.Amount = health; h.Stress.Amount = stress; h.Trust.Amount = trust; });
        w.Host.Frame();
        var shown = Record(Bubble(w));
        Emotions.EnterStable();
        Assert.Equal(thought, shown.Count > 0 ? shown[0].Item1 : null);
        Assert.Equal(sound != null, w.Feedback.Sounds.Contains("horse_happy"));
        if (trust >= 80)
        {
            w.Host.Advance(2.5f);
            Assert.Equal("ThoughtHappy", shown[1].Item1); // the second thought waited in the queue
        }
    }

    /// <summary>
    /// Stress is judged before trust: at trust 50, stress 96 and 80 both anger the horse and differ
    /// in the sound. A calm horse, stress 20, answers by trust: 80 gives love, 30 happy, 10 not
    /// love.
    /// </summary>
    [Theory]
    [InlineData(96f, 50f, "EmotionAngry", "horse_angry")]
    [InlineData(80f, 50f, "EmotionAngry", "horse_snort")]
    [InlineData(20f, 80f, "EmotionLove", null)]
    [InlineData(20f, 30f, "EmotionHappy", null)]
    [InlineData(20f, 10f, "EmotionNotLove", null)]
    public void The_first_touch_of_the_brush(float stress, float trust, string emotion, string? sound)
    {
        using var w = World(h => { h.Stress.Amount = stress; h.Trust.Amount = trust; });
        w.Host.Frame();
        var shown = Record(Bubble(w));
        Emotions.Grooming();
        Assert.Equal(("ThoughtBrush", emotion), shown.Single());
        Assert.Equal(sound, w.Feedback.Sounds.FirstOrDefault(s => s.StartsWith("horse_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Sweeping asks for more trust than brushing: at stress 20, trust 80 gives EmotionNotLove here
    /// but EmotionLove for the brush.
    /// </summary>
    [Theory]
    [InlineData(96f, 95f, "EmotionAngry")]
    [InlineData(60f, 95f, "EmotionAngry")]
    [InlineData(20f, 95f, "EmotionHappy")]
    [InlineData(20f, 80f, "EmotionNotLove")]
    public void The_first_touch_of_the_broom(float stress, float trust, string emotion)
    {
        using var w = World(h => { h.Stress.Amount = stress; h.Trust.Amount = trust; });
        w.Host.Frame();
        var shown = Record(Bubble(w));
        Emotions.Sweeping();
        Assert.Equal(("ThoughtBroom", emotion), shown.Single());
    }

    /// <summary>
    /// Each setup changes a healthy baseline, and a null thought means the horse stays quiet.
    /// Water, hunger and energy are worst when low, while stress and both hygiene values are worst
    /// when high. The case with hunger 5 and stress 85 pins the priority: stress is shown, not
    /// food.
    /// </summary>
    public static TheoryData<string, Action<HorseData>, string?> RandomCases => new()
    {
        { "sick", h => h.Health.Amount = 4.9f, "ThoughtSad" },
        { "hungry", h => h.Hunger.Amount = 5, "ThoughtFood" },
        { "hungry and stressed", h => { h.Hunger.Amount = 5; h.Stress.Amount = 85; }, "ThoughtStress" },
        { "thirsty", h => h.water = 4, "ThoughtWater" },
        { "tired", h => { h.Energy.Amount = 4.5f; h.Hunger.Amount = 30; }, "ThoughtSleepy" },
        { "frantic", h => h.Stress.Amount = 100, "ThoughtStress" },
        { "dirty", h => h.HygieneHorse.Amount = 75, "ThoughtBrushQuestion" },
        { "messy stall", h => h.HygieneStable.Amount = 80, "ThoughtBroomQuestion" },
        { "perfect", h => { h.Stress.Amount = 0; h.HygieneHorse.Amount = 0; h.HygieneStable.Amount = 0; }, "ThoughtHappy" },
        { "fit", h => { h.Stress.Amount = 0; h.HygieneHorse.Amount = 10; }, "ThoughtTrophy" },
        { "ordinary", h => { h.Energy.Amount = 70; }, null },
    };

    [Theory]
    [MemberData(nameof(RandomCases))]
    public void Every_twelve_seconds_in_the_stall_the_horse_has_a_thought(string name, Action<HorseData> setup, string? thought)
    {
        using var w = World(h =>
        {
            h.water = 100; h.Hunger.Amount = 100; h.Energy.Amount = 100; h.Health.Amount = 100;
            h.Stress.Amount = 20; h.HygieneHorse.Amount = 20; h.HygieneStable.Amount = 20;
            setup(h);
        });
        w.Host.Frame();
        var shown = Record(Bubble(w));
        // The thought is due on the twelfth tick, so eleven must show nothing; the message names
        // the case if one comes early.
        for (var i = 0; i < 11; i++) w.Game.Tick();
        Assert.True(shown.Count == 0, name + " early: " + string.Join(",", shown) + " counter " + w.Game.randomThoughtCounter);
        // The tick moves the vitals a little before the thought, so the case is set again (with a margin) just before the twelfth.
        setup(w.Horse);
        w.Game.Tick();
        Assert.True(thought == (shown.Count > 0 ? shown[0].Item1 : null), name + ": " + string.Join(",", shown));
    }

    [Fact]
    public void No_random_thoughts_outside_the_stall()
    {
        using var w = World(h => h.Health.Amount = 3);
        w.Feedback.CurrentStateName = GameController.STATE_NAME_OUTSIDE_STABLE;
        w.Host.Frame();
        var shown = Record(Bubble(w));
        // Thirty ticks pass the twelve-tick mark twice, and health 3 would give ThoughtSad inside
        // the stall.
        for (var i = 0; i < 30; i++) w.Game.Tick();
        Assert.Empty(shown);
    }

    [Theory]
    [InlineData(ThoughtEmotion.Love, "EmotionLove")]
    [InlineData(ThoughtEmotion.Sad, "EmotionSad")]
    [InlineData(ThoughtEmotion.Happy, "EmotionHappy")]
    [InlineData(ThoughtEmotion.NotLove, "EmotionNotLove")]
    public void Thoughts_of_the_simulation_show_the_item_icon_with_its_emotion(ThoughtEmotion emotion, string icon)
    {
        using var w = World();
        w.Host.Frame();
        var shown = Record(Bubble(w));
        // The item name becomes the main picture and the emotion the second one. The event carries
        // names, so EmotionSad is reported although CareWorld's sprite list does not contain it.
        GameController.SharedInstance.feedback.DisplayThought(emotion, "icon_carrot");
        Assert.Equal(("icon_carrot", icon), shown.Single());
    }
}
