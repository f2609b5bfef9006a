/*
 * Plays the trainer list of the training yard through the running main scene: what it offers, when
 * it is renewed, what stops a purchase, and what is on screen while a game is put up. A test sets
 * levels, stress or coins through the shared world, walks there with Open, then taps rows, presses
 * popup buttons by number and moves time on with Advance. Popup buttons and waits must follow that
 * order, since a confirmed purchase puts up its board after a delay. Results are read from both
 * the rows on screen and the controller's own list, with the coins compared before and after.
 */
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Training;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests go through static
/// instances such as PlayerDataController.SharedInstance and PopupManager.SharedInstance, which
/// parallel runs would share.
/// </summary>
[Collection("Scene")]
public sealed class TrainingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each one starts with its own
    /// scene, horse and trainer list.
    /// </summary>
    private readonly TrainingWorld _w = new();
    private GameHost Host => _w.Host;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Read from the rows on screen, in their order, whereas availableTrainers is the list behind
    /// them; a change to that list shows here once the panels are loaded again.
    /// </summary>
    private List<Trainer> Shown => [.. _w.Controller.Rows.Select(r => r.trainer!)];

    [Fact]
    public void The_map_landmark_opens_the_trainer_list_sorted_by_level_with_a_first_trainer_for_each_young_career()
    {
        _w.Open();
        Assert.Equal("training", _w.Game.State);
        Assert.Equal(12, Shown.Count);
        // Compares levels alone, so trainers of equal level may stand in either order.
        Assert.Equal(Shown.OrderBy(t => t.level).Select(t => t.level), Shown.Select(t => t.level));
        // A new horse is level 1 in both careers: one level-1 trainer of each, priced by the formula.
        var first = Shown.Where(t => t.level == 1).ToList();
        Assert.Contains(first, t => t.specialty == Competition.Type.Race && t.cost == 30);
        Assert.Contains(first, t => t.specialty == Competition.Type.Show && t.cost == 30);

        var row = TrainingWorld.RowPath(0);
        // With the list sorted and a level-1 trainer on it, row 0 must be level 1; that is why
        // "Level 1" and "30" can be written out below while name and career are taken from the
        // trainer.
        var t0 = Shown[0];
        Assert.Equal(t0.name, Host.Text(row + "/Name"));
        Assert.Equal(t0.specialty == Competition.Type.Race ? "Race Trainer" : "Show Trainer", Host.Text(row + "/Specialty"));
        Assert.Equal("Level 1", Host.Text(row + (t0.specialty == Competition.Type.Race ? "/RaceLevel/Text" : "/ShowLevel/Text")));
        Assert.False(Host.IsVisible(row + (t0.specialty == Competition.Type.Race ? "/ShowLevel" : "/RaceLevel")));
        Assert.Equal("30", Host.Text(row + "/Cost"));
        Assert.False(Host.IsVisible(row + "/Locked"));
        Host.Advance(1.1f);
        // The expected text goes through the same TimeSystem formatter, so this pins the 299
        // seconds left and the wording around them, not the time format.
        Assert.Equal("\" New trainers in\n" + TimeSystem.secondsToTimeString(299, 0, TimeStringType.Minimal) + "\"", Host.Text(TrainingWorld.Screen + "/Store/CountdownPlate/Countdown"));

        Host.Tap(TrainingWorld.Screen + "/Store/Back");
        Assert.Equal("map", _w.Game.State);
    }

    /// <summary>
    /// Nine is the last level with a promise and ten the first without: 9 and 10 promise one
    /// trainer, 3 and 4 promise two, 10 and 10 none.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 1)]
    [InlineData(10, 9, 1)]
    [InlineData(10, 10, 0)]
    [InlineData(3, 4, 2)]
    public void Only_careers_below_level_ten_are_promised_a_level_one_trainer(int race, int show, int promised)
    {
        // Levels have to be set before Open, because the list is made to suit the horse on
        // arrival.
        _w.Horse.RaceLevel.level = race;
        _w.Horse.ShowLevel.level = show;
        _w.Open();
        Assert.Equal(12, _w.Controller.availableTrainers.Count);
        // The promised ones are made first, so among equals they come first.
        var ones = _w.Controller.availableTrainers.Where(t => t.level == 1).Select(t => t.specialty).ToList();
        if (race <= 9) Assert.Contains(Competition.Type.Race, ones);
        if (show <= 9) Assert.Contains(Competition.Type.Show, ones);
        // At least, not exactly: the rest of the twelve may turn out level 1 as well.
        Assert.True(ones.Count >= promised);
    }

    [Fact]
    public void A_hired_trainer_leaves_the_list_which_stays_until_five_minutes_have_passed()
    {
        _w.Open();
        // A copy, so that later changes to the controller's list leave the comparison untouched.
        var before = _w.Controller.availableTrainers.ToList();
        // Hire searches with the same conditions, so the first match here is the trainer it will
        // take.
        var hired = _w.Controller.availableTrainers.First(t => t.level == 1 && t.specialty == Competition.Type.Race);
        var coins = _w.Game.Coins;
        _w.Hire<TrainingGame_FindIt>("find_it");
        Assert.Equal(coins - 30, _w.Game.Coins);
        Assert.False(hired.isAvailable);

        Host.Tap(TrainingWorld.Spawn + "/find_it/Frame/Quit");
        _w.Game.PopupButton(3);
        Host.Advance(0.6f);
        Assert.Equal("inside_stable", _w.Game.State);

        // Back within five minutes: the same list, without the hired trainer.
        Host.Advance(60);
        _w.Open();
        Assert.Equal(before.Where(t => t != hired), Shown);

        // Once five minutes have gone by the countdown brings a fresh list, even with the screen open.
        Host.Advance(250);
        // 60 and 250 seconds make 310, past the 300 the list lasts; not one of the earlier
        // trainers may remain.
        Assert.DoesNotContain(Shown, before.Contains);
        Assert.Equal(12, Shown.Count);
    }

    [Fact]
    public void A_list_never_comes_up_empty()
    {
        _w.Horse.RaceLevel.level = 20;
        _w.Horse.ShowLevel.level = 20;
        // With both careers at 20 no level-1 trainer is promised, and a maximum of 0 adds none,
        // which leaves the fallback of one trainer.
        _w.Controller.MaxAvailableTrainers = 0;
        _w.Open();
        Assert.Single(Shown);
    }

    [Theory]
    [InlineData("stress", " is too stressed to be trained right now.")]
    [InlineData("health", " doesn't meet the health requirements to train right now.")]
    [InlineData("ghost", " doesn't meet the health requirements to train right now.")]
    public void A_horse_that_cannot_train_gets_no_list_and_its_only_button_leads_to_the_map(string problem, string text)
    {
        // It saw the list once while it was well.
        _w.Open();
        // That first visit filled the rows, so finding them empty at the end shows they were
        // cleared and not merely left unfilled.
        Host.Tap(TrainingWorld.Screen + "/Store/Back");
        Host.Tap(MapTests.Map + "/Land/inside_stable");
        Host.Advance(0.9f);
        switch (problem)
        {
            // Just over 99: the walk over the map lets stress ease a little.
            case "stress": _w.Horse.Stress.Amount = 99.5f; break;
            case "health": _w.Horse.Health.Amount = 0; break;
            // A ghost with some health back (below the 30 that revives it).
            default: _w.Horse.isGhost = true; _w.Horse.Health.Amount = 20; break;
        }
        _w.Open();
        Assert.Equal([_w.Horse.horseName + text], _w.Popup());
        Assert.Equal(nameof(PopupTemplateName.Simple), Host.PopupTemplate());
        Assert.Equal([new PopupReaders.ShownButton(3, ButtonThemes.Positive_TL_Uncolored, "")], Host.PopupButtons());
        Assert.Empty(Shown);
        _w.Game.PopupButton(3);
        Assert.Equal("map", _w.Game.State);
    }

    [Fact]
    public void A_trainer_above_the_horse_shows_the_lock_and_asks_for_another_without_charging()
    {
        _w.Horse.RaceLevel.level = 6;
        _w.Open();
        var seven = new Trainer(Competition.Type.Race, 7);
        // Put in by hand to be sure of a trainer exactly one level above the horse; the rows
        // follow after LoadTrainerPanels, and RowOf finds which one it got.
        _w.Controller.availableTrainers.Insert(0, seven);
        _w.Controller.LoadTrainerPanels();
        var row = TrainingWorld.RowPath(_w.RowOf(t => t == seven));
        Assert.True(Host.IsVisible(row + "/Locked"));
        var coins = _w.Game.Coins;
        Host.Tap(row);
        Assert.Equal(["Try Another Trainer", _w.Horse.horseName + " needs to be\n<size=180%>Level 7</size>\nfor this race training."], _w.Popup());
        Assert.Equal(nameof(PopupTemplateName.BannerRed), Host.PopupTemplate());
        _w.Game.PopupButton(3);
        Assert.Equal(coins, _w.Game.Coins);
        Assert.True(seven.isAvailable);
        Assert.Null(_w.Controller.CurrentGame);
    }

    [Fact]
    public void Too_little_money_shows_the_wallets_popup_and_buys_nothing()
    {
        _w.Open();
        var t = _w.Controller.availableTrainers.First(x => x.level == 1 && x.specialty == Competition.Type.Show);
        // Takes away everything but 10 coins, less than the 30 a level-1 trainer costs: with 500
        // in the wallet this adds -490.
        PlayerDataController.SharedInstance.playerCoins.Add(-_w.Game.Coins + 10);
        Host.Tap(TrainingWorld.RowPath(_w.RowOf(x => x == t)));
        Assert.Equal("Not Enough Coins!", _w.Popup()[0]);
        _w.Game.PopupButton(3);
        Assert.Equal(10, _w.Game.Coins);
        Assert.True(t.isAvailable);
        Assert.Null(_w.Controller.CurrentGame);
    }

    [Fact]
    public void A_quick_double_tap_asks_once_and_a_second_confirmation_charges_nothing_more()
    {
        _w.Open();
        var t = _w.Controller.availableTrainers.First(x => x.level == 1 && x.specialty == Competition.Type.Race);
        var row = TrainingWorld.RowPath(_w.RowOf(x => x == t));
        var coins = _w.Game.Coins;
        Host.QuickTap(row);
        // No time is advanced between the taps by the test itself. Had the second one queued
        // another question, it would still be showing after the single answer below.
        Host.QuickTap(row);
        Assert.Equal("Purchase Training?", _w.Popup()[0]);
        Assert.Equal("Do you want to start Race training with " + t.name + "?\n\nCost:  <size=170%><sprite name=\"coin\"> <b><size=150%>30", _w.Popup()[1]);
        _w.Game.PopupButton(3);
        Assert.False(_w.Game.PopupShown);
        // The confirmation again (a second popup, a script): nothing more is taken.
        _w.Controller.BuyTraining();
        // Waits past the delay before a board is put up, so that a second purchase would by now
        // show as a second child under GameSpawn.
        Host.Advance(TrainingController.SPAWN_DELAY + 0.3f);
        Assert.Equal(coins - 30, _w.Game.Coins);
        Assert.Single(Host.Get(TrainingWorld.Spawn).children);
    }

    [Fact]
    public void A_horse_that_wears_out_while_the_list_is_open_is_sent_to_the_map_when_a_trainer_is_picked()
    {
        _w.Open();
        var coins = _w.Game.Coins;
        // The horse was fit when the list opened, so this proves its condition is checked again at
        // the tap, before any purchase question.
        _w.Horse.Stress.Amount = 100;
        Host.Tap(TrainingWorld.RowPath(0));
        Assert.Equal([_w.Horse.horseName + " is too stressed to be trained right now."], _w.Popup());
        _w.Game.PopupButton(3);
        Assert.Equal("map", _w.Game.State);
        Assert.Equal(coins, _w.Game.Coins);
    }

    [Fact]
    public void A_game_that_cannot_be_loaded_gives_the_coins_back_and_keeps_the_list()
    {
        _w.Open();
        var coins = _w.Game.Coins;
        var t = _w.Controller.availableTrainers.First(x => x.level == 1 && x.specialty == Competition.Type.Race);
        // The name matches no layout, so the purchase is confirmed and the loading then fails.
        // Coins were read before the tap, so equality afterwards means the price came back in
        // full.
        _w.Controller.raceGames = ["no_such_game"];
        Host.Tap(TrainingWorld.RowPath(_w.RowOf(x => x == t)));
        _w.Game.PopupButton(3);
        Host.Advance(2.5f);
        Assert.Equal(coins, _w.Game.Coins);
        Assert.True(t.isAvailable);
        Assert.True(Host.IsVisible(TrainingWorld.RowPath(0)));
        Assert.Null(_w.Controller.CurrentGame);
    }

    [Fact]
    public void The_trainer_speaks_with_the_portrait_of_their_career_and_gender()
    {
        string[] names = ["portrait_trainer_race_female", "portrait_trainer_race_male", "portrait_trainer_show_female", "portrait_trainer_show_male"];
        // One sprite for each pairing of career and gender, as the trainer hired may be either
        // gender and the popup's image is compared by sprite name.
        foreach (var n in names) SpriteRegistry.Register(n, new Sprite(n, new Texture(1, 300, 300, n), new Rect(0, 0, 300, 300)));
        try
        {
            _w.Open();
            // Without play: false, Hire would press "OKAY" and close the very instruction that is
            // read here.
            _w.Hire<TrainingGame_FindIt>("find_it", play: false);
            var t = _w.Controller.CurrentTrainer!;
            Assert.Equal(t.name + " says:", _w.Popup()[0]);
            Assert.StartsWith("I want you to find", _w.Popup()[1], StringComparison.Ordinal);
            Assert.Equal(t.Portrait, PopupManager.SharedInstance!.activePopup!.imageObjects[0].sprite?.name);
        }
        finally
        {
            // The registry is static and outlives the test, so the names must go even when an
            // assertion fails.
            foreach (var n in names) SpriteRegistry.Unregister(n);
        }
    }

    [Fact]
    public void The_blinds_close_over_the_whole_screen_while_the_board_is_put_up_and_open_on_it()
    {
        _w.Open();
        var t = _w.Controller.availableTrainers.First(x => x.level == 1 && x.specialty == Competition.Type.Race);
        Host.Tap(TrainingWorld.RowPath(_w.RowOf(x => x == t)));
        _w.Game.PopupButton(3);
        // Falls between the blinds shutting and the board being ready; a second later the game
        // exists.
        Host.Advance(1.2f);
        // Shut from corner to corner: a tap anywhere lands on a slat, not on the list behind.
        foreach (var p in new[] { new System.Numerics.Vector2(5, 5), new(960, 540), new(1915, 1075) })
            Assert.StartsWith("Transition/TransitionBlinds/Slats/Slat ", Host.HitAt(p)!.path, StringComparison.Ordinal);
        Host.Advance(1f);
        Assert.NotNull(_w.Controller.CurrentGame);
        // Answers the greeting and the focus but leaves the instruction, as the blinds are to be
        // checked with that popup still up.
        _w.Answer(focusA: true);
        Host.Advance(1f);
        // Open again on the board (the instruction popup waits on top).
        Assert.DoesNotContain("Transition", Host.HitAt(new System.Numerics.Vector2(1915, 1075))?.path ?? "", StringComparison.Ordinal);
        Assert.False(VerticalBlinds.IsClosed(Paddock.Game.Horse.GameController.SharedInstance.animatorTransitionVerticalBlinds));
    }
}
