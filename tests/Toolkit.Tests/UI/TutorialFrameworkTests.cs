/*
 * Exercises TutorialObject steps, the running flag of TutorialManager and the on-screen
 * TutorialPointer inside a GameHost. The Step helper makes a step with one hint object, and
 * LevelScript supplies the player's level. Completed steps are stored in DataController, and a
 * step shows or hides by that store, the level and its own fields. Fields changed after creation,
 * and a bare SetComplete, take effect at the next Init, while TriggerComplete also refreshes the
 * steps that were waiting. Delays pass only as the host advances.
 */
using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Xunit;

namespace Paddock.Tests.Toolkit.UI;

/// <summary>Tutorial steps: when they show, what completing them does, resetting, and hints that point at objects.</summary>
[Collection("Scene")]
public sealed class TutorialFrameworkTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LevelScript _script;
    private readonly GameObject _screen;

    /// <summary>
    /// The level comes from a field so a test can change it midway. It starts at 1, the level that
    /// Step asks for by default.
    /// </summary>
    private sealed class LevelScript : TutorialManager
    {
        public int level = 1;
        public override int Level => level;
    }

    public TutorialFrameworkTests()
    {
        _script = new GameObject("Script").AddComponent<LevelScript>();
        _screen = new GameObject("Screen");
        _screen.transform.Stretch();
    }

    public void Dispose()
    {
        // One test switches this static flag off; putting it back here keeps a failure in that
        // test from affecting later ones.
        DataController.CreateOnFirstUse = true;
        _host.Dispose();
    }

    private (TutorialObject Step, GameObject Hint) Step(string name, string required = "", int level = 1, float delay = 0, Action? then = null, bool active = true)
    {
        var hint = new GameObject(name + "Hint", _screen);
        // Hints start hidden, so a visible hint proves that the step turned it on.
        hint.SetActive(false);
        var holder = new GameObject(name, _screen);
        // The holder stays inactive until the fields and the listener are in place. An active
        // holder would let the step start and judge itself before it was fully set up.
        holder.SetActive(false);
        var step = holder.AddComponent<TutorialObject>(t =>
        {
            t.hashName = name;
            t.requiredHash = required;
            t.requiredLevel = level;
            t.delayEventTime = delay;
            t.active = active;
            t.contentObjects = [hint];
        });
        if (then != null) step.delayEvent.AddListener(then);
        holder.SetActive(true);
        return (step, hint);
    }

    [Theory]
    [InlineData(true, "", false, 1, true)]
    [InlineData(false, "", false, 1, false)]
    [InlineData(true, "first", false, 1, false)]
    [InlineData(true, "first", true, 1, true)]
    [InlineData(true, "", false, 2, false)]
    public void A_step_shows_while_it_is_active_its_required_step_done_its_level_reached_and_itself_not_done(
        bool active, string required, bool requiredDone, int requiredLevel, bool shows)
    {
        // Each row departs from the first in the condition it tests. Row three needs "first",
        // which isn't done, and stays hidden; row four marks it done and shows; row five asks for
        // level 2 while the script gives 1.
        if (requiredDone) TutorialObject.SetComplete("first", true);
        var (step, hint) = Step("second", required, requiredLevel, active: active);
        Assert.Equal(shows, step.isShowing);
        Assert.Equal(shows, hint.activeSelf);
        TutorialObject.SetComplete("second", true);
        // SetComplete only records the fact; Init makes the step look again and hide its hint.
        step.Init();
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Completing_a_step_once_logs_it_once_hides_its_hints_and_brings_up_the_next_whose_event_fires_once()
    {
        var fired = 0;
        var (first, firstHint) = Step("first");
        var (_, nextHint) = Step("next", "first", delay: 0.5f, then: () => fired++);
        Assert.True(firstHint.activeSelf);
        Assert.False(nextHint.activeSelf);

        first.TriggerComplete();
        // Completing the same step again, this time by name, must be ignored: there is still one
        // log line.
        TutorialObject.TriggerComplete("first");
        Assert.Single(_host.LogsOf(LogLevel.Info), l => l == "Tutorial: Completed Step 'first'");
        Assert.True(DataController.GetBool("Tutorialfirst"));
        Assert.False(firstHint.activeSelf);
        Assert.True(nextHint.activeSelf);
        // The event is due at 0.5 seconds: nothing after 0.4, once by 2.4. The long second wait
        // would also reveal a repeated firing.
        _host.Advance(0.4f);
        Assert.Equal(0, fired);
        _host.Advance(2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Hints_wait_for_their_delay_and_a_level_below_the_step_s_keeps_it_hidden()
    {
        var (step, hint) = Step("late");
        step.delayContentVisibleTime = 1f;
        // The step already showed its hint without a delay. Init starts it over, so the hint goes
        // away and returns after the full second.
        step.Init();
        Assert.False(hint.activeSelf);
        _host.Advance(1.1f);
        Assert.True(hint.activeSelf);
        step.requiredLevel = 3;
        _script.level = 2;
        // Level 2 is below the required 3, so a hint that was already visible is hidden again.
        step.Init();
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Resetting_clears_every_present_step_and_its_required_step_and_stops_the_tutorial_at_once()
    {
        // Only "b" exists as an object. "a" is cleared because "b" requires it, while "elsewhere"
        // belongs to no step present and keeps its mark.
        Step("b", "a");
        TutorialObject.SetComplete("a", true);
        TutorialObject.SetComplete("b", true);
        TutorialObject.SetComplete("elsewhere", true);
        TutorialManager.IsTutorialActive = true;
        Assert.True(TutorialManager.IsTutorialActive);

        TutorialObject.ResetTutorial();
        Assert.False(TutorialObject.isComplete("a"));
        Assert.False(TutorialObject.isComplete("b"));
        Assert.True(TutorialObject.isComplete("elsewhere"));
        Assert.False(TutorialManager.IsTutorialActive);
        Assert.Contains("Tutorial has been reset.", _host.LogsOf(LogLevel.Info));
    }

    [Fact]
    public void The_running_flag_is_read_once_and_again_only_after_it_was_written()
    {
        Assert.False(TutorialManager.IsTutorialActive);
        // Written straight to the store, past the property, so the value read earlier still
        // stands. Setting the property below is what makes the new value visible.
        DataController.SetBool(TutorialManager.ACTIVE_KEY, true);
        Assert.False(TutorialManager.IsTutorialActive);
        TutorialManager.IsTutorialActive = true;
        Assert.True(TutorialManager.IsTutorialActive);
        Assert.True(DataController.GetBool("ActiveTutorial"));
        TutorialObject.SetComplete("", true);
        Assert.DoesNotContain(DataController.Instance!.dataKVP.dataContainer.bools.Keys, k => k == "PlayerTutorial");
    }

    [Fact]
    public void Before_the_saved_data_is_there_no_step_shows_and_each_shows_itself_once_it_arrives()
    {
        DataController.Reset();
        // Without this, the step's first query would create the data and the waiting state could
        // not be seen.
        DataController.CreateOnFirstUse = false;
        var (step, hint) = Step("early");
        Assert.False(step.isShowing);
        Assert.False(hint.activeSelf);
        DataController.CreateOnFirstUse = true;
        // Creating the data is enough to bring the step up; no Init is called here.
        DataController.Create(_host.DataPath);
        Assert.True(step.isShowing);
        Assert.True(hint.activeSelf);
    }

    [Fact]
    public void A_step_without_a_name_says_so_when_it_is_made()
    {
        new GameObject("Nameless", _screen).AddComponent<TutorialObject>();
        Assert.Contains("Nameless doesn't have a hash name set!", _host.LogsOf(LogLevel.Warning));
    }

    [Fact]
    public void A_pointer_follows_its_target_turns_to_stay_on_screen_and_hides_with_it()
    {
        var target = new GameObject("Target", _screen);
        // The target covers x 900 to 1100 and y 600 to 700, so the arrow must be centred on x 1000
        // and end just above y 600.
        target.transform.Place(new Vector2(900, 600), new Vector2(200, 100), Vector2.Zero);
        var pointer = TutorialPointer.Create(_screen, "Pointer", target, HintSide.Above, "Here!");
        pointer.gameObject.SetActive(true);
        _host.Frame();
        var arrow = pointer.arrow!.transform.worldRect;
        Assert.InRange(arrow.center.X, 999, 1001);
        Assert.True(arrow.y + arrow.height <= 600 && arrow.y + arrow.height > 560, "the arrow's tip is just above the target");
        Assert.True(pointer.bubble!.transform.worldRect.y + 96 <= arrow.y + 1, "the bubble is above the arrow");

        // Now the target covers y 20 to 120, too close to the top for a hint above it. The pointer
        // switches to Below, centred on x 400 and starting at y 120 or lower.
        target.transform.localPosition = new Vector2(300, 20);
        _host.Frame();
        Assert.Equal(HintSide.Below, pointer.UsedSide);
        Assert.InRange(pointer.arrow.transform.worldRect.center.X, 399, 401);
        Assert.True(pointer.arrow.transform.worldRect.y >= 120);

        target.SetActive(false);
        _host.Frame();
        Assert.False(pointer.IsPointing);
        Assert.False(_host.IsVisible("Screen/Pointer/Arrow"));
    }

    [Theory]
    [InlineData(HintSide.Above)]
    [InlineData(HintSide.Below)]
    [InlineData(HintSide.Left)]
    [InlineData(HintSide.Right)]
    public void A_pointers_arrow_tip_faces_its_target_from_every_side(HintSide side)
    {
        var target = new GameObject("Target", _screen);
        // Placed with room on all four sides, so the requested side is used and no switch hides a
        // wrong rotation.
        target.transform.Place(new Vector2(860, 480), new Vector2(200, 120), Vector2.Zero);
        var pointer = TutorialPointer.Create(_screen, "Pointer", target, side, "");
        pointer.gameObject.SetActive(true);
        _host.Frame();
        Assert.Equal(side, pointer.UsedSide);
        // The picture's tip is the middle of its bottom edge; turned, it must be the end nearest the target.
        var arrow = pointer.arrow!.transform;
        // Local y grows downwards, so the full height is the bottom edge, where the tip is; the
        // tail is at y 0. LocalToWorld applies the rotation to both.
        var tip = arrow.LocalToWorld(new Vector2(TutorialPointer.ArrowSize.X / 2, TutorialPointer.ArrowSize.Y));
        var tail = arrow.LocalToWorld(new Vector2(TutorialPointer.ArrowSize.X / 2, 0));
        var centre = target.transform.worldRect.center;
        // An arrow aimed straight at the target has its tip nearer by its whole length. Asking for
        // more than half allows some slack but rejects a sideways arrow, whose ends are about
        // equally far away.
        Assert.True(Vector2.Distance(tip, centre) < Vector2.Distance(tail, centre) - TutorialPointer.ArrowSize.Y / 2,
            "the arrow " + side + " of its target points away from it: tip " + tip + ", tail " + tail);
    }
}
