/*
 * Tests screen switching through MainStateController and the handling of the back key through
 * HardwareListener, both in a simulated game driven by GameHost. The first class builds four named
 * screens under one controller and checks which is active, which name is remembered as previous,
 * and how prepared and timed changes take effect. The second presses Escape and follows the
 * result, either an immediate quit or queued confirmation popups. Both components are reached
 * through a static SharedInstance, and the shared "Scene" collection keeps xUnit from running
 * these classes in parallel.
 */
using Orvo_TK.Device;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem.Builders;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Xunit;

namespace Paddock.Tests.Toolkit.UI;

[Collection("Scene")]
public sealed class MainStateControllerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly MainStateController _states;
    private readonly Dictionary<string, GameObject> _screens = [];

    public MainStateControllerTests()
    {
        var root = new GameObject("States");
        // Kept inactive until the list and starting state are set, so the controller does not
        // start up without them. The frame at the end lets it enter the starting state before a
        // test body runs.
        root.SetActive(false);
        var list = new List<StateObject>();
        foreach (var k in new[] { "outside_stable", "inside_stable", "map", "loading" })
        {
            var screen = new GameObject(k);
            _screens[k] = screen;
            list.Add(new StateObject(k, screen, null));
        }
        _states = root.AddComponent<MainStateController>(c => { c.stateObjects = list; c.startingStateName = "outside_stable"; });
        root.SetActive(true);
        _host.Frame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the objects themselves and not the controller, so a screen left on by mistake shows up
    /// as a second name.
    /// </summary>
    private List<string> ActiveScreens() => _screens.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).ToList();

    [Fact]
    public void Starts_in_its_starting_state_and_goes_back_to_the_previous_state()
    {
        Assert.Equal("outside_stable", _host.ScreenState());
        Assert.Same(_states, MainStateController.SharedInstance);
        var changes = 0;
        _states.OnStateChange.AddListener(() => changes++);

        _states.SetState(MainStateKeys.inside_stable);
        _states.SetState("map");
        Assert.Equal("inside_stable", _states.GetPreviousStateName());
        Assert.Equal(["map"], ActiveScreens());
        Assert.True(_states.GotoPreviousState());
        Assert.True(_states.isState(MainStateKeys.inside_stable));
        // Going back is an ordinary change that records the state it leaves, so a second call
        // would return to "map".
        Assert.Equal("map", _states.GetPreviousStateName());
        // Two SetState calls and one step back; the starting state was entered before the listener
        // was added.
        Assert.Equal(3, changes);

        // Entering the current state again makes it its own previous state.
        _states.SetState("inside_stable");
        Assert.Equal("inside_stable", _states.GetPreviousStateName());
        Assert.Equal(["inside_stable"], ActiveScreens());
    }

    [Fact]
    public void An_unknown_state_logs_its_name_shows_nothing_and_keeps_the_previous_name()
    {
        _states.SetState("inside_stable");
        var changes = 0;
        _states.OnStateChange.AddListener(() => changes++);
        // Only whole names match: "stable" is part of two existing names and must still be
        // unknown.
        _states.SetState("stable");
        Assert.Contains("Unable to load state: 'stable'", _host.LogsOf(LogLevel.Error));
        Assert.Empty(ActiveScreens());
        Assert.Equal("", _states.GetStateName());
        Assert.False(_states.isState("stable"));
        // Left over from the earlier change from "outside_stable" to "inside_stable"; the failed
        // change must not overwrite it.
        Assert.Equal("outside_stable", _states.GetPreviousStateName());
        Assert.Equal(0, changes);
        // With no current state the next change has no previous name to remember.
        _states.SetState("map");
        Assert.Equal("", _states.GetPreviousStateName());
        Assert.False(_states.GotoPreviousState());
    }

    [Fact]
    public void Prep_runs_the_leaving_screens_event_and_go_enters_the_last_prepared_state()
    {
        var preps = 0;
        // Index 0 is "outside_stable", the current screen. The event belongs to the screen being
        // left, not to the one prepared, so both PrepState calls raise it here.
        _states.stateObjects[0].OnPrepCall.AddListener(() => preps++);
        _states.PrepState("map");
        _states.PrepState("inside_stable");
        Assert.Contains("State was already prepped ('map') overwritting with new prep state 'inside_stable'!", _host.LogsOf(LogLevel.Warning));
        Assert.Equal(2, preps);
        Assert.Equal("outside_stable", _host.ScreenState()); // nothing changes until Go
        _states.Go();
        Assert.Equal("inside_stable", _host.ScreenState());
        // Go uses up the prepared state, so a repeat must leave the screen as it is.
        _states.Go(); // nothing prepared any more
        Assert.Equal("inside_stable", _host.ScreenState());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void A_transition_screen_moves_on_after_its_delay(float delay, bool warns)
    {
        _screens["loading"].AddComponent<MainStateTransition>(t => { t.transitionToState = "inside_stable"; t.transitionDelay = delay; });
        // Off before the change, so that SetState is what activates the screen and starts its
        // transition.
        _screens["loading"].SetActive(false);
        _states.SetState("loading");
        if (!warns)
        {
            Assert.Equal("loading", _host.ScreenState());
            _host.Advance(0.9f);
            Assert.Equal("loading", _host.ScreenState());
            _host.Advance(0.2f);
        }
        // With zero delay no time has been advanced: the transition changes state while
        // SetState("loading") is still running. The outer call must not put "loading" back or
        // leave its screen on when it finishes.
        Assert.Equal("inside_stable", _host.ScreenState());
        Assert.Equal(["inside_stable"], ActiveScreens());
        Assert.Equal(warns, _host.LogsOf(LogLevel.Warning).Contains("Transition Delay is zero. Do you really need a transition state?"));
    }

    [Fact]
    public void A_transition_without_a_target_warns_and_stays()
    {
        _screens["loading"].AddComponent<MainStateTransition>();
        _screens["loading"].SetActive(false);
        _states.SetState("loading");
        // Well beyond any short delay, to show that an empty target name keeps the state where it
        // is.
        _host.Advance(2f);
        Assert.Equal("loading", _host.ScreenState());
        Assert.Contains("Transition to State name is empty!", _host.LogsOf(LogLevel.Warning));
    }
}

[Collection("Scene")]
public sealed class HardwareListenerTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // The presenter is static, so it is cleared to keep one test's popups out of the next.
        Orvo_TK.UI.PopupRequest.Presenter = null;
    }

    [Fact]
    public void Without_a_responder_the_back_key_closes_the_game_at_once()
    {
        new GameObject("Hardware").AddComponent<HardwareListener>();
        _host.Frame();
        Assert.False(Application.isQuitting);
        _host.Key(Key.Escape);
        Assert.True(Application.isQuitting);
        Assert.Contains("No hardware event responders found. Closing application...", _host.LogsOf(LogLevel.Warning));
    }

    [Fact]
    public void With_a_responder_each_press_queues_a_confirmation_and_no_closes_only_the_current_one()
    {
        new GameObject("Hardware").AddComponent<HardwareListener>();
        var manager = PopupManagerBuilder.Create();
        var responder = new GameObject("Screen").AddComponent<HardwareEventResponder>();
        _host.Frame();
        // Both presses come before any popup has had time to open, so the second confirmation has
        // to wait behind the first.
        _host.Key(Key.Escape);
        _host.Key(Key.Escape);
        Assert.False(Application.isQuitting);
        // Gives the popup time to open before its template, texts and buttons are read.
        _host.Advance(0.4f);
        Assert.Equal("SimpleTitle", _host.PopupTemplate());
        Assert.Equal(["Close Application?", "Are you sure you want to close " + Application.productName + "?"], _host.PopupTexts());
        // Button 2 carries the negative theme and button 3 the positive one; the taps below rely
        // on these numbers.
        Assert.Equal([new PopupReaders.ShownButton(2, Orvo_TK.UI.PopupManagerSystem.ButtonThemes.Negative_TL, ""), new PopupReaders.ShownButton(3, Orvo_TK.UI.PopupManagerSystem.ButtonThemes.Positive_TL, "")], _host.PopupButtons());

        _host.TapPopupButton(2); // "no"
        _host.Advance(0.4f);
        Assert.False(Application.isQuitting);
        Assert.Equal("SimpleTitle", _host.PopupTemplate()); // the second confirmation
        Assert.True(manager.isPopupActive);
        // Confirming quits on the tap itself, without any further time passing.
        _host.TapPopupButton(3);
        Assert.True(Application.isQuitting);

        // A responder switched off stops listening.
        responder.gameObject.SetActive(false);
        // Deactivating the responder's object must remove it from the listener's count, which
        // decides between asking and closing at once.
        Assert.Equal(0, HardwareListener.SharedInstance!.listenerCount);
    }
}
