/*
 * Runs the toolkit's visual components (fades, dimming, aspect-ratio rules, sprite animation,
 * delayed buttons and animation relays) in a simulated game whose clock the tests move by hand
 * through GameHost. A typical test builds an inactive object, sets up its components and
 * listeners, activates it, then advances time and reads colours, frames or logs. The inactive
 * start matters because these effects begin when their object is enabled. Both classes share the
 * "Scene" collection, so xUnit does not run them side by side, and each test gets its own host.
 */
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Xunit;

namespace Paddock.Tests.Toolkit.UI;

[Collection("Scene")]
public sealed class EffectsTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        // The ratio source is static and outlives the test, so a fixed ratio left here would reach
        // the next one.
        AspectRatio.Current = AspectRatio.Window;
        _host.Dispose();
    }

    [Fact]
    public void A_fade_is_half_way_after_half_its_time_and_ends_once()
    {
        var go = new GameObject("Fade");
        go.SetActive(false);
        var fade = go.AddComponent<Fade>(f => { f.fromColor = Color.clear; f.toColor = Color.black; f.duration = 2f; f.deleteWhenDone = true; f.deleteDelay = 0.5f; });
        var ends = 0;
        fade.OnFadeEnd.AddListener(() => ends++);
        go.SetActive(true);
        _host.Advance(1f);
        // Compared to one decimal only, since time moves in frames and may not land exactly on one
        // second.
        Assert.Equal(0.5f, fade.currentColor.a, 1);
        _host.Advance(1.1f);
        Assert.Equal(Color.black, fade.currentColor);
        // About 2.3 s in: the fade ended near 2.0 s and the 0.5 s delete delay runs until about
        // 2.5 s, so the object must still exist. The next step, to 2.8 s, passes that point.
        _host.Advance(0.2f);
        Assert.Equal(1, ends);
        Assert.False(go.destroyed);
        _host.Advance(0.5f);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void A_sprite_fade_plays_forward_when_enabled_and_backward_on_request()
    {
        var go = new GameObject("Pic");
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        // The image is wrapped in a SpriteSetter, through which the fade writes its colour; the
        // test can therefore read the result from img.
        var f = go.AddComponent<FadeSprite>(f => { f.sprite = new SpriteSetter(img); f.fromColor = Color.white; f.toColor = Color.clear; f.duration = 1f; });
        var ends = 0;
        f.OnFadeEnd.AddListener(() => ends++);
        go.SetActive(true);
        _host.Advance(1.1f);
        Assert.Equal(Color.clear, img.color);
        f.Reverse();
        Assert.True(f.isReversed);
        _host.Advance(0.5f);
        Assert.InRange(img.color.a, 0.4f, 0.6f);
        _host.Advance(0.6f);
        Assert.Equal(Color.white, img.color);
        Assert.False(f.isReversed);
        // OnFadeEnd fires for both directions: once for the forward run and once for the reversed
        // one.
        Assert.Equal(2, ends);

        // A setter without any target must log an error and not throw.
        new SpriteSetter().SetColor(Color.black);
        Assert.Contains("Both options are null!", _host.LogsOf(LogLevel.Error));
    }

    [Fact]
    public void Dimming_in_again_changes_nothing_and_reversing_starts_from_the_current_colour()
    {
        var go = new GameObject("Dim");
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        var dim = go.AddComponent<DimBackground>(d => { d.fromColor = Color.clear; d.toColor = Color.black; d.durationIn = 0.4f; d.durationOut = 0.4f; });
        int on = 0, off = 0;
        dim.OnDimOn.AddListener(() => on++);
        dim.OnDimOff.AddListener(() => off++);
        go.SetActive(true); // dims in
        _host.Advance(0.2f);
        var half = img.color.a;
        Assert.InRange(half, 0.4f, 0.6f);
        dim.TriggerDim(); // already dimming in: no restart
        // Brings the dim to about 0.3 s of 0.4 s. Had the second TriggerDim restarted it, alpha
        // would be near 0.25 here and not above half.
        _host.Advance(0.1f);
        Assert.True(img.color.a > half);
        dim.TriggerReverseDim();
        var from = img.color.a;
        _host.Advance(0.2f);
        // Half of durationOut has passed, so about half of the starting alpha is left. Measuring
        // against from, and not against full black, shows that the way back starts at the colour
        // reached so far.
        Assert.InRange(img.color.a, from * 0.4f, from * 0.6f);
        _host.Advance(0.3f);
        Assert.Equal(Color.clear, img.color);
        // The dim-in was cut off before its end, so OnDimOn never fired; only the completed way
        // back reports.
        Assert.Equal((0, 1), (on, off));
        Assert.Equal(DimBackground.Direction.Idle, dim.running);
    }

    /// <summary>
    /// The two components carry different default tables: at 16:9 the first scales to 0.9 and the
    /// second stays at 1, while at 4:3 both give 0.8.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 0.9f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(4f / 3f, 0.8f, 0.8f)]
    [InlineData(3.5f, 1f, 1f)] // nothing within 1: unscaled
    public void Aspect_rescales_pick_the_nearest_entry_within_one(float ratio, float rescale, float older)
    {
        AspectRatio.Current = () => ratio;
        var a = new GameObject("A").AddComponent<AspectRatioRescale>();
        var b = new GameObject("B").AddComponent<RescaleForAspectRatio>();
        _host.Frame();
        Assert.Equal(new Vector2(rescale, rescale), a.transform.localScale);
        Assert.Equal(new Vector2(older, older), b.transform.localScale);
    }

    /// <summary>
    /// With hideIfGreater the target hides above the default limit, otherwise below it. So 1.4 with
    /// true stays visible, and 1.2 with false is hidden.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, true, true)]
    [InlineData(1.4f, true, false)]
    [InlineData(1.2f, false, true)]
    public void Hide_and_move_follow_the_ratio(float ratio, bool hideIfGreater, bool hidden)
    {
        AspectRatio.Current = () => ratio;
        var target = new GameObject("Target");
        new GameObject("Rule").AddComponent<HideOnAspectRatio>(h => { h.hideIfGreater = hideIfGreater; h.objToHide = target; });
        var mover = new GameObject("Mover");
        // A non-zero start shows that the chosen entry replaces the position and is not added to
        // it.
        mover.transform.localPosition = new Vector2(5, 5);
        mover.AddComponent<AspectRatioMove>(m => m.entries = [new(16f / 9f, new Vector2(40, 0)), new(4f / 3f, new Vector2(-40, 0))]);
        _host.Frame();
        Assert.Equal(!hidden, target.activeSelf);
        // The nearer entry wins, and the midpoint of 16:9 and 4:3 is about 1.556. A ratio of 1.4
        // is 0.07 from 4:3 but 0.38 from 16:9, so it moves to -40.
        Assert.Equal(ratio > 1.55f ? new Vector2(40, 0) : new Vector2(-40, 0), mover.transform.localPosition);
    }

    private static List<Sprite> Frames(int n)
    {
        var tex = new Texture(0, 16, 16, "t");
        return Enumerable.Range(0, n).Select(i => new Sprite("f" + i, tex, new Rect(0, 0, 16, 16))).ToList();
    }

    /// <summary>
    /// Records the frame shown before the first step as well, so the list holds frames + 1 entries.
    /// </summary>
    private List<int> Run(SpriteAnimator anim, int frames)
    {
        var seen = new List<int> { anim.currentFrame };
        for (var i = 0; i < frames; i++) { _host.Frame(); seen.Add(anim.currentFrame); }
        return seen;
    }

    [Fact]
    public void Sprite_animations_walk_their_frames_and_chain_to_the_next_state()
    {
        var go = new GameObject("Anim");
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        var anim = go.AddComponent<SpriteAnimator>(a =>
        {
            a.sprite = new SpriteSetter(img);
            a.speed = 1f / 60f; // one picture per frame
            a.defaultStateName = "fwd";
            a.animations =
            [
                new SpriteAnimation { name = "fwd", sprites = Frames(3), nextStateName = "back" },
                new SpriteAnimation { name = "back", sprites = Frames(3), sequenceType = SequenceType.Backward, nextStateName = "ping" },
                new SpriteAnimation { name = "ping", sprites = Frames(3), sequenceType = SequenceType.PingPong },
                new SpriteAnimation { name = "rnd", sprites = Frames(5), sequenceType = SequenceType.Random, loop = true },
                new SpriteAnimation { name = "one", sprites = Frames(3), sequenceType = SequenceType.Single, loop = true },
            ];
        });
        go.SetActive(true);
        // Three frames forward, three backward, then six for the ping-pong, which shows its last
        // picture twice (0, 1, 2, 2, 1, 0). That makes 12; the 13th entry is the final picture
        // held after the chain stops, as "ping" neither loops nor names a next state.
        Assert.Equal([0, 1, 2, 2, 1, 0, 0, 1, 2, 2, 1, 0, 0], Run(anim, 12));
        Assert.False(anim.isPlaying);
        Assert.Equal("f0", img.sprite?.name);

        anim.Play("rnd", force: true);
        // The order is shuffled, so it is sorted first: each of the five frames must occur exactly
        // once.
        Assert.Equal([0, 1, 2, 3, 4], anim.order.OrderBy(i => i).ToList());

        // A request without force waits for the running animation to end.
        anim.Play("one");
        Assert.Equal("rnd", anim.currentName);
        // Five pictures at one per frame finish the pass. Although "rnd" loops, the waiting
        // request takes over at that point.
        _host.Frames(5);
        Assert.Equal("one", anim.currentName);
        anim.Next();
        Assert.Equal(1, anim.currentFrame);
        _host.Frames(2);
        Assert.False(anim.isPlaying); // a single frame never loops

        anim.Play("missing");
        Assert.Contains("Unable to find state: missing", _host.LogsOf(LogLevel.Warning));
        // The default sprite comes from the default state, "fwd", whatever was played last.
        Assert.Equal("f0", anim.GetDefaultSprite()?.name);
    }

    [Fact]
    public void A_delayed_button_ignores_taps_for_its_delay_after_appearing()
    {
        var go = new GameObject("Btn");
        go.transform.Place(new Vector2(500, 500), new Vector2(200, 100));
        go.SetActive(false);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonEnableDelay>(d => { d.delay = 0.5f; d.showDebugMessages = true; });
        var taps = 0;
        button.onClick.AddListener(() => taps++);
        go.SetActive(true);
        // Tapped with no time passed since activation, so the 0.5 s delay is still running and the
        // click must not arrive.
        _host.Tap("Btn");
        Assert.Equal(0, taps);
        _host.Advance(0.5f);
        _host.Tap("Btn");
        Assert.Equal(1, taps);
        Assert.Contains("Disabling Button [ Btn ]", _host.LogsOf(LogLevel.Info));
        Assert.Contains("Enabling Button [ Btn ]", _host.LogsOf(LogLevel.Info));

        // Created active, so the component looks for its button at once and the error is logged
        // without advancing a frame.
        new GameObject("NoButton").AddComponent<ButtonEnableDelay>();
        Assert.Contains("ButtonEnableDelay: Unable to find button (null)", _host.LogsOf(LogLevel.Error));
    }
}

[Collection("Scene")]
public sealed class AnimationRelayTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_random_trigger_fires_within_its_range_and_reports_a_missing_animator()
    {
        var go = new GameObject("Blinker");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>(a => { a.State("Idle"); a.State("Blink", new AnimationClip(0.1f)).Then("Idle"); a.AnyState.On("blink", "Blink"); });
        var t = go.AddComponent<AnimationRandomTrigger>(r => { r.trigger = "blink"; r.minTime = 1f; r.maxTime = 2f; });
        go.SetActive(true);
        Assert.InRange(t.delay, 1f, 2f);
        var blinks = 0;
        animator.StateEnded += s => { if (s == "Blink") blinks++; };
        // Draws of 2 s fire at 2 and 4 s, draws of 1 s at 1, 2, 3 and 4 s, which gives the bounds
        // 2 and 4. The extra 0.2 s lets a last 0.1 s blink finish, because blinks are counted when
        // the state ends.
        _host.Advance(4.2f);
        Assert.InRange(blinks, 2, 4);

        var bare = new GameObject("Bare");
        bare.SetActive(false);
        // Equal bounds take the chance out of the interval, so the missing animator is reported
        // within a known time.
        bare.AddComponent<AnimationRandomTrigger>(r => { r.minTime = 0.1f; r.maxTime = 0.1f; r.initialOnEnableDelay = 0.05f; });
        bare.SetActive(true);
        _host.Advance(0.1f);
        Assert.Contains("Animator null", _host.LogsOf(LogLevel.Error));
    }

    [Fact]
    public void The_exit_assist_relays_each_event_to_its_own_action()
    {
        var assist = new GameObject("Assist").AddComponent<AnimationExitTransitionAssist>();
        var log = new List<string>();
        assist.triggerEvent.AddListener(() => log.Add("A"));
        assist.triggerEventB.AddListener(() => log.Add("B"));
        assist.triggerEventC.AddListener(() => log.Add("C"));
        // Called in another order than the listeners were added, so a relay wired to the wrong
        // event would change the log.
        assist.invokeEventC();
        assist.invokeEvent();
        assist.invokeEventB();
        Assert.Equal(["C", "A", "B"], log);
    }
}
