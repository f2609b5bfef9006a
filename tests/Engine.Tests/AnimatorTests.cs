/*
 * Runs an animator's state machine against a simulated frame loop and checks what each step leaves
 * on the scene objects. Most tests build the shared popup, whose callbacks append to one list, so
 * the order of "entry done", "half" and "exit done" can be asserted. A GameHost has to exist
 * before any object is created, and time passes when a test calls Frame, Frames or Advance. The
 * expected numbers rest on a frame of 1/60 s, so 60 frames make one second.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class AnimatorTests
{
    /// <summary>
    /// Entry is declared first and no call selects it, yet the tests find the popup there: the
    /// first state is the default. Entry hands over to Idle by itself, while Exit is reached from
    /// any state through the trigger of the same name. Exit has no follow-up, so the popup stays
    /// there at scale 0.
    /// </summary>
    private static (GameObject Popup, Animator Anim, List<string> Log) Popup()
    {
        var log = new List<string>();
        var popup = Ui.Box("Popup", null, 500, 300, 400, 300);
        var anim = popup.AddComponent<Animator>(a =>
        {
            a.State("Entry", new AnimationClip(0.25f).Scale(0f, 1.05f, 1f)).Then("Idle").OnEnd(() => log.Add("entry done"));
            a.State("Idle");
            a.State("Exit", new AnimationClip(0.2f).Scale(1f, 0f).Event(0.1f, "half")).OnEnd(() => log.Add("exit done"));
            a.AnyState.On("Exit", "Exit");
            a.OnEvent("half", () => log.Add("half"));
        });
        return (popup, anim, log);
    }

    [Fact]
    public void A_popup_grows_in_from_nothing_overshoots_and_settles()
    {
        using var host = new GameHost();
        var (popup, anim, log) = Popup();
        Assert.Equal(Vector2.Zero, popup.transform.localScale); // sampled at once: no full-size flash
        var peak = 0f;
        // Fifteen frames are 0.25 s, the whole entry clip. With evenly spaced keys the top lies at
        // 0.125 s, between frames 7 and 8, so the highest sampled scale is about 1.047 and not
        // quite 1.05.
        for (var i = 0; i < 15; i++) { host.Frame(); peak = MathF.Max(peak, popup.transform.localScale.X); }
        Assert.InRange(peak, 1.04f, 1.05f);
        Assert.Equal(1f, popup.transform.localScale.X, 3);
        Assert.Equal(["entry done"], log);
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void An_animator_at_rest_keeps_its_state_time_and_still_answers_a_trigger_or_a_bool()
    {
        using var host = new GameHost();
        var (_, anim, log) = Popup();
        host.Frames(30);
        // Idle has no clip, but its clock must still run: the 60 frames that follow add 1 s.
        var rested = anim.stateTime;
        host.Frames(60);
        Assert.Equal(rested + 1f, anim.stateTime, 3);
        anim.SetTrigger("Exit");
        host.Frames(20);
        Assert.Equal(["entry done", "half", "exit done"], log);

        var lamp = Ui.Box("Lamp", null, 0, 0, 10, 10).AddComponent<Animator>(a =>
        {
            a.State("Off").When("lit", true, "On");
            a.State("On").When("lit", false, "Off");
        });
        host.Frames(5);
        lamp.SetBool("lit", true);
        host.Frame();
        Assert.True(lamp.IsInState("On"));
    }

    [Fact]
    public void A_trigger_plays_the_exit_raises_its_event_midway_and_calls_back_once_at_the_end()
    {
        using var host = new GameHost();
        var (popup, anim, log) = Popup();
        var ended = new List<string>();
        anim.StateEnded += ended.Add;
        host.Advance(0.5f);
        anim.SetTrigger("Exit");
        // A trigger is taken up by the next frame, which also clears it; a trigger left set would
        // enter Exit again.
        host.Frame();
        Assert.True(anim.IsInState("Exit"));
        Assert.False(anim.IsTriggerSet("Exit"));
        // The event sits at 0.1 s of a 0.2 s clip, so here it has fired and the end has not. The
        // extra second further down shows that neither is raised twice.
        host.Advance(0.1f);
        Assert.Equal(["entry done", "half"], log);
        host.Advance(0.1f);
        host.Advance(1f);
        Assert.Equal(["entry done", "half", "exit done"], log);
        Assert.Equal(0f, popup.transform.localScale.X, 3);
        Assert.Equal(["Entry", "Idle", "Exit"], ended); // a state without a clip ends at once
    }

    [Fact]
    public void A_one_time_end_callback_runs_at_the_next_end_only()
    {
        using var host = new GameHost();
        var (_, anim, _) = Popup();
        var calls = 0;
        host.Advance(0.5f);
        anim.OnceStateEnds("Exit", () => calls++);
        anim.SetTrigger("Exit");
        host.Advance(0.5f);
        // The any-state rule applies although Exit is already the current state; the callback was
        // used up by the first end, so the count stays at 1.
        anim.SetTrigger("Exit");
        host.Advance(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Becoming_active_again_restarts_at_the_default_state()
    {
        using var host = new GameHost();
        var (popup, anim, _) = Popup();
        host.Advance(1f);
        popup.SetActive(false);
        popup.SetActive(true);
        // No frame runs between SetActive and these checks, so both the state and the scale of the
        // first key must be applied during activation.
        Assert.True(anim.IsInState("Entry"));
        Assert.Equal(0f, popup.transform.localScale.X);
    }

    [Fact]
    public void A_bool_switches_states_while_it_holds_and_tracks_move_alpha_and_colour()
    {
        using var host = new GameHost();
        var tile = Ui.Box("Tile", null, 100, 100, 50, 50);
        var glow = Ui.Box("Glow", tile, 0, 0, 50, 50);
        var anim = tile.AddComponent<Animator>();
        anim.State("Normal").When("Highlight", true, "Highlight");
        // Target("Glow") sends the tracks after it to that child, and Target(null) returns to the
        // animator's own object. Move values are offsets from the resting place: a quarter
        // through, Y is 100 - 10 = 90 and the glow's alpha is 0.5.
        anim.State("Highlight", new AnimationClip(1f, loop: true).Target("Glow").Alpha(0f, 1f, 0f).Target(null).Move(Vector2.Zero, new Vector2(0, -20), Vector2.Zero))
            .When("Highlight", false, "Normal");
        var mark = Ui.Box("Mark", null, 0, 0, 10, 10);
        var tint = mark.AddComponent<Animator>();
        tint.State("Red", new AnimationClip(0.5f).Tint(Color.white, new Color(1, 0, 0)).Eased(Ease.InOutQuad));

        host.Frame();
        anim.SetBool("Highlight", true);
        host.Advance(0.25f);
        Assert.True(anim.IsInState("Highlight"));
        Assert.InRange(glow.GetComponent<Image>()!.color.a, 0.4f, 0.6f);
        Assert.InRange(tile.transform.localPosition.Y, 85f, 95f);
        host.Advance(1.25f); // loops round
        Assert.True(anim.IsInState("Highlight"));
        anim.SetBool("Highlight", false);
        host.Frame();
        Assert.True(anim.IsInState("Normal"));
        // The tint clip lasted 0.5 s and does not loop, so its last colour has to hold long after
        // the end.
        Assert.Equal(new Color(1, 0, 0), mark.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Playing_an_unknown_state_warns_and_changes_nothing()
    {
        using var host = new GameHost();
        var (_, anim, _) = Popup();
        Assert.False(anim.Play("Nope"));
        Assert.True(anim.IsInState("Entry"));
        Assert.Contains(host.LogsOf(LogLevel.Warning), l => l.Contains("'Nope'"));
    }

    [Fact]
    public void A_state_can_be_entered_part_way_and_plays_on_from_there()
    {
        using var host = new GameHost();
        var drift = Ui.Box("Cloud", null, 0, 0, 100, 100);
        var anim = drift.AddComponent<Animator>(a => a.State("Drift", new AnimationClip(10f, loop: true).Move(Vector2.Zero, new Vector2(100, 0))));
        host.Frame();
        // The second argument is a fraction of the clip, not seconds: 0.25 of 10 s puts X at 25
        // before another frame runs. One more second adds a tenth, giving 0.35.
        Assert.True(anim.Play("Drift", 0.25f));
        Assert.Equal(25f, drift.transform.localPosition.X, 2);
        Assert.Equal(0.25f, anim.normalizedTime, 3);
        for (var i = 0; i < 60; i++) host.Frame();
        Assert.Equal(0.35f, anim.normalizedTime, 2);
        Assert.False(anim.Play("Nope", 0.5f));
    }
}
