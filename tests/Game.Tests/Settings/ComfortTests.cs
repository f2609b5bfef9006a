/*
 * Plays the main scene through MainSceneHost with simulated focus changes, keys, pointer moves and
 * a fake clock, and checks what the comfort settings change. InStall brings a game into the first
 * stall, and TicksDuring counts the second ticks over a stretch of time, which shows whether the
 * stable ran or stood still. The settings, the audio state and the time system are reached through
 * statics, so the Scene collection matters: xUnit does not run classes of one collection in
 * parallel. Choices needed from the beginning go in through beforeStart; the others are changed in
 * the middle of a test.
 */
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Settings;
using Paddock.Game.Stable;
using Paddock.Game.UI.Hud;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// The game when the player turns to another window, the mark of a written save, the stall's keys
/// and the comfort page that turns each of them off.
/// </summary>
[Collection("Scene")]
public sealed class ComfortTests
{
    /// <summary>
    /// The callback is handed to the host's constructor, so settings made in it precede the
    /// adoption and the walk into stall 1. The extra second lets the entry finish before a test
    /// presses keys or counts ticks.
    /// </summary>
    private static MainSceneHost InStall(Action? beforeStart = null)
    {
        var game = new MainSceneHost(beforeStart: beforeStart);
        game.AdoptFirst();
        game.EnterStall(1);
        game.Host.Advance(1f);
        return game;
    }

    /// <summary>
    /// Counts by subscribing a local function to the shared time system for just this stretch. It
    /// has to be removed again, since the event outlives the call and a later count in the same
    /// test would otherwise still feed the old counter.
    /// </summary>
    private static int TicksDuring(MainSceneHost game, float seconds)
    {
        var ticks = 0;
        void Count() => ticks++;
        TimeSystem.SharedInstance.OnSecondTick += Count;
        game.Host.Advance(seconds);
        TimeSystem.SharedInstance.OnSecondTick -= Count;
        return ticks;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Away_the_sound_holds_and_the_stable_only_when_chosen_then_the_time_away_is_caught_up(bool pauseStable)
    {
        using var game = InStall(() => ComfortSettings.PauseStableWhenAway = pauseStable);
        var controller = GameController.SharedInstance;
        Application.SetFocused(false);
        Assert.True(AudioSystem.suspended);
        // Ten minutes are 600 seconds: about 600 ticks if the stable runs on, none if it is held.
        var ticks = TicksDuring(game, 10 * 60f);
        Application.SetFocused(true);
        Assert.False(AudioSystem.suspended);
        if (!pauseStable)
        {
            // The band leaves room for a few ticks lost to frame rounding; nothing is owed
            // afterwards, so no catch-up may start.
            Assert.InRange(ticks, 590, 600);
            Assert.False(controller.IsCatchingUp);
            return;
        }
        Assert.Equal(0, ticks);
        // The ten minutes away are replayed as a closed game's would be, a minute a frame.
        Assert.True(controller.IsCatchingUp);
        Assert.InRange(controller.initialCatchUp, 599, 601);
        // Ten minutes at one a frame need ten frames; twelve leave two to spare.
        game.Host.Frames(12);
        Assert.False(controller.IsCatchingUp);
        // Live ticks must resume once the replay is over, about one a second.
        Assert.InRange(TicksDuring(game, 5f), 4, 5);
    }

    [Fact]
    public void A_clock_set_back_while_away_catches_nothing_up_and_the_sound_can_be_left_playing()
    {
        using var game = InStall(() =>
        {
            ComfortSettings.PauseStableWhenAway = true;
            ComfortSettings.PauseSoundWhenAway = false;
        });
        Application.SetFocused(false);
        Assert.False(AudioSystem.suspended);
        // Two hours backwards make the time away negative, which must not be taken for a debt to
        // replay.
        game.Host.FakeClock.Advance(TimeSpan.FromHours(-2));
        game.Host.Frames(3);
        Application.SetFocused(true);
        Assert.False(GameController.SharedInstance.IsCatchingUp);
        // Ticks arrive at once after the return, so the time system does not wait until the clock
        // has passed its old reading again.
        Assert.True(TicksDuring(game, 3f) >= 2);
    }

    /// <summary>
    /// Escape peels off one layer at a time: an open panel first, then the stall, and in the
    /// corridor it raises the closing question. The absent popup is checked along the way because a
    /// press that fell through a layer would raise that question too early.
    /// </summary>
    [Fact]
    public void The_stalls_keys_press_its_buttons_Escape_goes_back_and_the_corridor_still_asks_before_closing()
    {
        using var game = InStall();
        var stall = StableController.SharedInstance!;
        game.Host.Key(Key.I);
        game.Host.Advance(0.5f);
        Assert.True(stall.InventoryOpen);
        // Over the open panel the other keys reach nothing; Escape closes it as its X does.
        game.Host.Key(Key.S);
        Assert.False(game.Host.IsVisible(MainSceneHost.Stable + "/StatsPanel/Panel"));
        game.Host.Key(Key.Escape);
        game.Host.Advance(1.5f);
        Assert.False(stall.InventoryOpen);
        Assert.False(game.PopupShown);
        game.Host.Key(Key.S);
        game.Host.Advance(0.5f);
        Assert.True(game.Host.IsVisible(MainSceneHost.Stable + "/StatsPanel/Panel"));
        game.Host.Key(Key.Escape);
        game.Host.Advance(0.5f);
        Assert.False(game.Host.IsVisible(MainSceneHost.Stable + "/StatsPanel/Panel"));
        // No panel is open now, so the same key leaves the stall.
        game.Host.Key(Key.Escape);
        game.Host.Advance(0.5f);
        Assert.Equal("outside_stable", game.State);
        Assert.False(game.PopupShown);
        game.Host.Key(Key.Escape);
        Assert.Equal("Close Application?", game.PopupTexts()[0]);
        // Button 2 declines, which leaves the game running for the map key below.
        game.PopupButton(2);
        game.EnterStall(1);
        game.Host.Key(Key.M);
        game.Host.Advance(1f);
        Assert.Equal("map", game.State);
    }

    [Fact]
    public void Resting_the_pointer_on_a_stall_button_names_its_key_and_with_shortcuts_off_the_keys_do_nothing()
    {
        using var game = InStall();
        const string map = MainSceneHost.Stable + "/Buttons/Map";
        // The tip depends on the pointer resting: it is absent right after the move and present
        // half a second later.
        game.Host.MoveTo(game.Host.PointOf(map));
        Assert.False(game.Host.IsVisible(map + "/ShortcutTip"));
        game.Host.Advance(0.5f);
        Assert.True(game.Host.IsVisible(map + "/ShortcutTip"));
        Assert.Contains("Map (M)", game.Host.VisibleTexts());
        game.Host.MoveTo(new System.Numerics.Vector2(960, 500));
        Assert.False(game.Host.IsVisible(map + "/ShortcutTip"));

        ComfortSettings.KeyboardShortcuts = false;
        game.Host.Key(Key.I);
        // With shortcuts off Escape no longer goes back. It raises the closing question even
        // inside the stall, and the state stays inside_stable.
        game.Host.Key(Key.Escape);
        game.Host.Advance(0.5f);
        Assert.False(StableController.SharedInstance!.InventoryOpen);
        Assert.Equal("inside_stable", game.State);
        Assert.Equal("Close Application?", game.PopupTexts()[0]);
        game.PopupButton(2);
        game.Host.MoveTo(game.Host.PointOf(map));
        // Longer than the half second that brought the tip up before, so its absence comes from
        // the setting and not from too short a wait.
        game.Host.Advance(0.6f);
        Assert.False(game.Host.IsVisible(map + "/ShortcutTip"));
    }

    [Fact]
    public void A_written_save_shows_the_mark_for_a_moment_unless_it_was_turned_off()
    {
        using var game = new MainSceneHost();
        var mark = SceneManager.FindObjectOfType<AutosaveMark>()!;
        // The start's own saves come and go first.
        for (var i = 0; i < 600 && mark.IsShowing; i++) game.Host.Frame();
        Assert.False(mark.IsShowing);
        PlayerPrefs.SetInt("SomeChoice", 1);
        PlayerPrefs.Save();
        // Flush makes the write happen now instead of at some later frame, and its true result
        // confirms it before the mark is looked for.
        Assert.True(SaveWriter.Default.Flush());
        game.Host.Frame();
        Assert.True(mark.IsShowing);
        Assert.Contains("Saved", game.Host.VisibleTexts());
        game.Host.Advance(AutosaveMark.SHOW_SECONDS + 0.1f);
        Assert.False(mark.IsShowing);

        ComfortSettings.ShowSaveMark = false;
        // The value differs from the first save's, and Flush must again return true, so a missing
        // mark cannot be explained by a missing write.
        PlayerPrefs.SetInt("SomeChoice", 2);
        PlayerPrefs.Save();
        Assert.True(SaveWriter.Default.Flush());
        game.Host.Frame();
        Assert.False(mark.IsShowing);
    }

    [Fact]
    public void The_comfort_page_turns_each_choice_over_keeps_it_and_steps_the_scale_within_its_range()
    {
        using var game = new MainSceneHost();
        const string page = "SettingsView/SettingsComfort/Panel";
        game.Host.Tap(MainSceneHost.Corridor + "/Settings");
        game.Host.Advance(0.4f);
        game.Host.Tap("SettingsView/Settings/Panel/Comfort");
        game.Host.Advance(0.4f);
        Assert.True(game.Host.IsVisible(page));
        Assert.Contains("100 %", game.Host.VisibleTexts());

        game.Host.Tap(page + "/ReducedMotion");
        game.Host.Tap(page + "/PauseStable");
        // Both sides are checked: the stored choice and the display option that is in force at
        // once.
        Assert.True(ComfortSettings.ReducedMotion && DisplayOptions.reducedMotion);
        Assert.True(ComfortSettings.PauseStableWhenAway);
        Assert.Equal("On", game.Host.Get(page + "/ReducedMotion/Text").GetComponent<Label>()!.text);
        // More presses than needed, to run into the stop. Going from 1 to 1.5 within twenty
        // presses, and from there to 0.75 within thirty, works for any step of 0.025 or more.
        for (var i = 0; i < 20; i++) game.Host.Tap(page + "/UiScaleUp");
        Assert.Equal(1.5f, DisplayOptions.uiScale, 3);
        Assert.Contains("150 %", game.Host.VisibleTexts());
        for (var i = 0; i < 30; i++) game.Host.Tap(page + "/UiScaleDown");
        Assert.Equal(0.75f, DisplayOptions.uiScale, 3);
        game.Host.Tap(page + "/TextSize");
        Assert.Equal(1.15f, DisplayOptions.textScale, 3);
        Assert.Equal("Large", game.Host.Get(page + "/TextSize/Text").GetComponent<Label>()!.text);

        // What the page set is in the preferences a restart reads; a scale stored out of range is clamped.
        Assert.Equal(0.75f, PlayerPrefs.GetFloat(ComfortSettings.KEY_UI_SCALE));
        PlayerPrefs.SetFloat(ComfortSettings.KEY_UI_SCALE, 4f);
        // The clamp is applied on reading: the raw preference still holds 4, yet the property
        // returns 1.5 without a restart in between.
        Assert.Equal(1.5f, ComfortSettings.UiScale);
        PlayerPrefs.SetFloat(ComfortSettings.KEY_UI_SCALE, 0.1f);
        Assert.Equal(0.75f, ComfortSettings.UiScale);
    }
}
