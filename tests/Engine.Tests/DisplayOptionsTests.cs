/*
 * Sets the static switches on DisplayOptions and AudioSystem, lets a GameHost run frames, and
 * checks the resulting scales, font sizes, positions and play states. Panel and Text build the
 * objects under test, and Inside judges whether a rectangle stays on the canvas. Since the
 * switches are static, they apply to all objects at once and are not tied to one host, so these
 * tests must not overlap with others that use them. Scale and motion are read after frames have
 * run, while text layout is read straight after the setting changes.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>The player's interface scale, text size and reduced motion as the engine draws them, and the sound held while the window is away.</summary>
[Collection("Scene")]
public class DisplayOptionsTests
{
    /// <summary>
    /// Finite values are held between 0.75 and 1.5, so 3 becomes 1.5 and -1 becomes 0.75. NaN and
    /// infinity are not clamped to an end but fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.25f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(-1f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void An_interface_scale_out_of_range_is_clamped(float asked, float used)
    {
        using var host = new GameHost();
        DisplayOptions.uiScale = asked;
        Assert.Equal(used, DisplayOptions.uiScale);
    }

    /// <summary>
    /// Builds a panel with a child banner and a UiScaler. With popIn, an Animator also drives the
    /// scale, so the animation and the player's setting both act on the same localScale.
    /// </summary>
    private static GameObject Panel(Vector2 centre, Vector2 size, bool popIn = false)
    {
        var panel = new GameObject("Panel");
        panel.transform.Place(centre, size);
        panel.AddComponent<Image>();
        // A banner sticking out above the panel counts too.
        var banner = new GameObject("Banner", panel);
        banner.transform.Place(new Vector2(size.X / 2, -20), new Vector2(size.X / 2, 100));
        banner.AddComponent<Image>();
        if (popIn)
            panel.AddComponent<Animator>(a =>
            {
                // The scale passes 1 and peaks at 1.04 before settling within 0.3 seconds; the
                // overshoot test relies on that peak.
                a.State("Entry", new AnimationClip(0.3f).Scale(0.6f, 1.04f, 1f)).Then("Idle");
                a.State("Idle");
            });
        panel.AddComponent<UiScaler>();
        return panel;
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding when a panel is grown right up to an
    /// edge.
    /// </summary>
    private static bool Inside(Rect r) => r.x >= -0.5f && r.y >= -0.5f && r.xMax <= Canvas.Width + 0.5f && r.yMax <= Canvas.Height + 0.5f;

    [Fact]
    public void A_popup_grows_about_its_centre_only_as_far_as_the_canvas_has_room_and_shrinks_freely()
    {
        using var host = new GameHost();
        // Popped in at the designed size, then grown: the banner above it reaches the top edge first.
        var panel = Panel(new Vector2(960, 600), new Vector2(1000, 700), popIn: true);
        // Longer than the 0.3 second entry, so the animation is at rest and later changes come
        // from the setting alone.
        host.Advance(0.5f);
        Assert.Equal(Vector2.One, panel.transform.localScale);
        DisplayOptions.uiScale = 1.5f;
        host.Frame();
        var k = panel.transform.localScale.X;
        // Above 1.05 shows that it grew, below 1.45 that the full 1.5 was held back for lack of
        // room.
        Assert.InRange(k, 1.05f, 1.45f);
        Assert.True(Inside(panel.transform.worldRect) && Inside(panel.Find("Banner")!.transform.worldRect));
        Assert.True(Vector2.Distance(new Vector2(960, 600), panel.transform.worldRect.center) < 0.01f);
        // A small popup has all the room it wants.
        var small = Panel(new Vector2(960, 540), new Vector2(400, 300));
        host.Frame();
        Assert.Equal(1.5f, small.transform.localScale.X, 3);
        // Shrinking needs no room, so both panels take exactly 0.75, including the one that could
        // not reach 1.5.
        DisplayOptions.uiScale = 0.75f;
        host.Frame();
        Assert.Equal(0.75f, panel.transform.localScale.X, 3);
        Assert.Equal(0.75f, small.transform.localScale.X, 3);
        DisplayOptions.uiScale = 1f;
        host.Frame();
        // An exact comparison: going up, down and back must leave no drift from the designed
        // scale.
        Assert.Equal(Vector2.One, panel.transform.localScale);
    }

    [Fact]
    public void A_popup_popping_in_keeps_its_animation_under_the_players_scale()
    {
        using var host = new GameHost();
        DisplayOptions.uiScale = 0.75f;
        var panel = Panel(new Vector2(960, 540), new Vector2(400, 300), popIn: true);
        var seen = new List<float>();
        // Thirty frames are half a second, enough to sample the whole 0.3 second entry and some
        // rest after it.
        for (var i = 0; i < 30; i++) { host.Frame(); seen.Add(panel.transform.localScale.X); }
        // The pop-in's overshoot, at three quarters, and no compounding once it rests.
        Assert.InRange(seen.Max(), 1.03f * 0.75f, 1.05f * 0.75f);
        // The peak should be 1.04 × 0.75 = 0.78 and the rest 0.75. Applying the setting again to
        // its own result would give 0.5625 a frame later, which the ten further frames would
        // expose.
        Assert.Equal(0.75f, seen[^1], 3);
        host.Frames(10);
        Assert.Equal(0.75f, panel.transform.localScale.X, 3);
    }

    /// <summary>
    /// The zero pivot puts the corner of the box, not its centre, at the given position; w and h
    /// are the room the text may grow into.
    /// </summary>
    private static Label Text(string text, float w, float h, float size, bool shrink = false)
    {
        var go = new GameObject("Text");
        go.transform.Place(new Vector2(100, 100), new Vector2(w, h), pivot: Vector2.Zero);
        var l = go.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.autoSize = shrink;
        return l;
    }

    [Fact]
    public void Larger_text_grows_where_its_box_has_room_and_never_past_it_nor_below_its_size()
    {
        using var host = new GameHost();
        // Headless metrics: a character is half the size wide, a line 1.2 sizes high.
        var roomy = Text("Stats", 400, 100, 40);
        var tight = Text("Feed & Items", 240, 50, 40);
        var overflowing = Text("A caption far too long for its box", 200, 50, 40);
        var plain = Text("12,345", 300, 100, 40);
        // Growth must work with rich text switched off too.
        plain.richText = false;
        DisplayOptions.textScale = 1.3f;
        // 40 × 1.3 = 52. At that size "Stats" is 5 × 26 = 130 wide and 62.4 high, well inside 400
        // by 100. No frame runs in between, so reading layout must already reflect the new
        // setting.
        Assert.Equal(52f, roomy.layout!.FontSizeUsed, 1);
        Assert.Equal(52f, plain.layout!.FontSizeUsed, 1);
        // 12 characters at 40 are exactly 240 wide: no room to grow.
        Assert.Equal(40f, tight.layout!.FontSizeUsed, 1);
        // At 40 this text is 34 × 20 = 680 wide in a box of 200. It already overflows, and the
        // setting must not make it smaller than its own size.
        Assert.Equal(40f, overflowing.layout!.FontSizeUsed, 1);
        DisplayOptions.textScale = 1f;
        Assert.Equal(40f, roomy.layout!.FontSizeUsed, 1);
    }

    [Fact]
    public void Reduced_motion_ends_a_fade_sooner_and_keeps_a_bob_small()
    {
        using var host = new GameHost();
        DisplayOptions.reducedMotion = true;
        var fade = new GameObject("Fade");
        fade.AddComponent<Image>();
        var ended = false;
        fade.AddComponent<Animator>(a => a.State("Out", new AnimationClip(1f).Alpha(1f, 0f)).OnEnd(() => ended = true));
        var bob = new GameObject("Bob");
        bob.transform.Place(new Vector2(500, 500), new Vector2(50, 50));
        // The path ends where it began, which marks it as a swing; the cloud's path ends 1600 away
        // from its start.
        bob.AddComponent<Animator>(a => a.State("Idle", new AnimationClip(2f, loop: true).Move(Vector2.Zero, new Vector2(0, -20), Vector2.Zero)));
        // Clouds crossing the sky are a journey, not a swing: they still cross all the way.
        var cloud = new GameObject("Cloud");
        cloud.transform.Place(new Vector2(0, 100), new Vector2(50, 50));
        cloud.AddComponent<Animator>(a => a.State("Drift", new AnimationClip(4f, loop: true).Move(Vector2.Zero, new Vector2(1600, 0))));
        var lowest = 500f;
        var furthest = 0f;
        // Keeps the smallest Y seen; since the bob moves towards negative Y from 500, 500 - lowest
        // is how far it swung.
        for (var i = 0; i < 30; i++) { host.Frame(); lowest = MathF.Min(lowest, bob.transform.localPosition.Y); }
        // Half a second of a one-second fade, and it is over.
        Assert.True(ended);
        host.Advance(1.5f);
        Assert.InRange(500 - lowest, 0f, 20 * DisplayOptions.ReducedMotionSwing + 0.5f);
        for (var i = 0; i < 60; i++) { host.Frame(); lowest = MathF.Min(lowest, bob.transform.localPosition.Y); }
        Assert.True(500 - lowest > 20 * DisplayOptions.ReducedMotionSwing - 1, "the bob still moves a little");
        // 240 frames are four seconds, the length of the drift clip, so the samples cover a full
        // crossing wherever in the loop they begin.
        for (var i = 0; i < 240; i++) { host.Frame(); furthest = MathF.Max(furthest, cloud.transform.localPosition.X); }
        Assert.True(furthest > 1500, $"the cloud got to {furthest}");
    }

    [Fact]
    public void Suspended_sound_holds_where_it_is_and_goes_on_from_there()
    {
        using var host = new GameHost();
        var clip = new AudioClip("song", 1f, null);
        var src = new GameObject("Music").AddComponent<AudioSource>(s => s.clip = clip);
        var paused = new GameObject("Paused").AddComponent<AudioSource>(s => s.clip = clip);
        src.Play();
        paused.Play();
        // A source paused by hand before the suspension must still be paused after it is lifted.
        paused.Pause();
        host.Advance(0.5f);
        AudioSystem.suspended = true;
        // Started while away: it waits too.
        var late = new GameObject("Late").AddComponent<AudioSource>(s => s.clip = clip);
        late.Play();
        // Five seconds would outlast the one-second clip many times over, so still playing means
        // that the position stood still.
        host.Advance(5f);
        Assert.True(src.isPlaying);
        Assert.True(late.isPlaying);
        AudioSystem.suspended = false;
        Assert.False(paused.isPlaying);
        // The first source had played 0.5 seconds before the hold: 0.4 more makes 0.9, and the
        // next 0.2 takes it past the end. The late one starts from zero at the release and has
        // played only 0.6 by then.
        host.Advance(0.4f);
        Assert.True(src.isPlaying);
        host.Advance(0.2f);
        Assert.False(src.isPlaying);
        Assert.True(late.isPlaying);
    }
}
