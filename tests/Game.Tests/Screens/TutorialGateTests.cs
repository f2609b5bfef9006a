/*
 * Checks that the stall's screens refuse to move on until the tutorial step before them is
 * completed. The constructor brings a horse into stall 1 and then wraps the game's feedback in a
 * TutorialFeedback, whose Completed collection the tests fill by hand to play finished steps. The
 * tests then drive the stall through its controllers and taps, and look at the popup, the panel
 * and the state name. Dispose hands the inner feedback back before the host goes.
 */
using Orvo_TK.UI;
using Paddock.Game.Horse;
using Paddock.Game.Stable;
using Paddock.Game.Stable.InventoryPanel;

namespace Paddock.Tests.Game;

/// <summary>The stall's screens while the tutorial runs: each step gates the next.</summary>
[Collection("Scene")]
public sealed class TutorialGateTests : IDisposable
{
    private readonly MainSceneHost _game = new();
    private readonly TutorialFeedback _tutorial;

    public TutorialGateTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        // The stall is entered before the wrapper goes in, so getting there does not depend on any
        // tutorial step.
        _tutorial = new TutorialFeedback(GameController.SharedInstance.feedback);
        GameController.SharedInstance.feedback = _tutorial;
    }

    public void Dispose()
    {
        GameController.SharedInstance.feedback = _tutorial.Inner;
        _game.Dispose();
    }

    /// <summary>
    /// Looks for a whole popup text equal to the given one, not for a part of it. Button 3 closes
    /// the popup, so the next step starts without one.
    /// </summary>
    private void ExpectRefusal(string text)
    {
        Assert.True(_game.PopupShown);
        Assert.Contains(text, _game.PopupTexts());
        _game.PopupButton(3);
        Assert.False(_game.PopupShown);
    }

    private bool PanelOpen => StableController.SharedInstance!.InventoryOpen;

    [Fact]
    public void The_panel_and_the_map_wait_for_the_sweeping_and_the_feeding()
    {
        var stable = StableController.SharedInstance!;
        stable.OpenInventory();
        ExpectRefusal("Grooming hasn't been completed!");
        Assert.False(PanelOpen);
        StableController.OpenMap();
        ExpectRefusal("Grooming hasn't been completed!");

        _tutorial.Completed.Add("groom_sweep");
        stable.OpenInventory();
        Assert.True(PanelOpen);
        // With the sweeping done the panel opens, but closing it is now what gets refused: it
        // stays open until the horse is fed.
        stable.CloseInventory();
        ExpectRefusal("Feeding hasn't been completed!");
        Assert.True(PanelOpen);
        StableController.OpenMap();
        ExpectRefusal("Feeding hasn't been completed!");
        Assert.Equal("inside_stable", _game.State);

        // Food in the bucket brings up the call-to-eat hint; calling the horse over completes feeding.
        _game.Host.Get(MainSceneHost.Window + "/TutorialCallToEat").SetActive(true);
        // The flag reset in the finally is static; left set, it would carry over into tests that
        // run later.
        try
        {
            _game.Host.Tap(MainSceneHost.Window + "/FoodBucket");
            stable.CloseInventory();
            Assert.False(_game.PopupShown);
            // The close is accepted without a popup, but the panel is expected to be gone only
            // after 1.1 seconds.
            _game.Host.Advance(1.1f);
            Assert.False(PanelOpen);
            Assert.Contains("feed", _tutorial.Completed);
        }
        finally { InventoryUI.isTutorialFeedComplete = false; }
    }

    [Fact]
    public void Leaving_the_stall_before_the_praise_asks_to_end_the_tutorial_and_stays()
    {
        var asked = 0;
        // Counting the questions tells the refused exit from the one after the praise, which must
        // leave the count at 1.
        StableController.SharedInstance!.askEndTutorial = () => asked++;
        {
            _game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            Assert.Equal(1, asked);
            Assert.Equal("inside_stable", _game.State);
            _tutorial.Completed.Add("praise");
            _game.Host.Tap(MainSceneHost.Stable + "/Buttons/Back");
            Assert.Equal(1, asked);
            Assert.Equal("outside_stable", _game.State);
            Assert.False(GameController.SharedInstance.tryingToEat);
        }

    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Back_in_the_corridor_after_the_praise_completes_the_exit_step(bool praised, bool exitCompleted)
    {
        if (praised) _tutorial.Completed.Add("praise");
        // The tutorial's own step 'praise' gates the back button; here the corridor is shown directly.
        MainStateController.SharedInstance!.SetState(MainStateKeys.outside_stable);
        _game.Host.Frames(2);
        Assert.Equal(exitCompleted, _tutorial.Completed.Contains("exitstable"));
    }
}
