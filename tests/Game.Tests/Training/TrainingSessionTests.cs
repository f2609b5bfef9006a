/*
 * Follows a hired Find It game from the first card to the return to the stable: quitting, pausing,
 * help, and what the horse takes home. Hire buys the trainer, deals a known number of copies and
 * answers the opening popups, so a test begins with the board ready for play. Points build up on
 * the game as cards are tapped, and reach the horse's attribute or experience after it is left.
 * Values to compare with must therefore be read before the step that changes them.
 */
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Training;
using Paddock.Game.UI.Popups;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class TrainingSessionTests : IDisposable
{
    private readonly TrainingWorld _w = new();
    private GameHost Host => _w.Host;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Deals the wanted number of copies with no clock, so time running out cannot end these games.
    /// </summary>
    private TrainingGame_FindIt FindIt(int copies, int level = 1) => _w.Hire("find_it", level: level, setup: TrainingWorld.FindItDeal(copies));

    [Fact]
    public void Quitting_through_the_frame_keeps_the_points_earned_and_gives_no_experience()
    {
        _w.Horse.RaceLevel.level = 2;
        // Equal speed and stamina let the player choose the focus, and Hire picks the first
        // choice, so the points go to speed. The buff is read after this call because evening out
        // may change it.
        _w.EvenAttributes(Competition.Type.Race);
        var speed = _w.Horse.trainingBuff_Speed;
        var xp = TrainingWorld.TotalXP(_w.Horse.RaceLevel);
        _w.Open();
        var coins = _w.Game.Coins;
        var g = FindIt(2, level: 2);
        Assert.Equal(coins - Trainer.PriceForLevel(2), _w.Game.Coins);
        _w.TapTile(g.tiles.First(t => t.face == g.needle));
        Host.Advance(0.8f);
        // Half the game with a level-2 trainer: 5 points.
        Assert.Equal(5, g.sessionPointsEarned);

        Host.Tap(TrainingWorld.Spawn + "/find_it/Frame/Quit");
        Assert.Equal(["Quit Training?", "Training isn't over.\nIf you leave you will not get refunded!\n\nAre you sure?"], _w.Popup());
        _w.Game.PopupButton(3);
        Host.Advance(0.6f);
        Assert.Equal("inside_stable", _w.Game.State);
        // Leaves time for a late reward or popup to turn up before checking that there is none.
        Host.Advance(5);
        Assert.InRange(_w.Horse.trainingBuff_Speed, speed + 4.5f, speed + 5);
        Assert.Equal(xp, TrainingWorld.TotalXP(_w.Horse.RaceLevel));
        Assert.Equal(coins - Trainer.PriceForLevel(2), _w.Game.Coins);
        Assert.False(_w.Game.PopupShown);
    }

    [Fact]
    public void The_back_key_mid_game_asks_to_quit_the_training_which_holds_still_until_answered()
    {
        _w.Open();
        var g = FindIt(1);
        // Read after hiring, with the price already paid, so equality at the end means quitting
        // gives no refund.
        var coins = _w.Game.Coins;
        Host.Key(Key.Escape);
        Assert.Equal("Quit Training?", _w.Popup()[0]);
        Assert.True(g.isPaused);
        // A second press while the question is up asks nothing more.
        Host.Key(Key.Escape);
        _w.Game.PopupButton(2);
        Assert.False(_w.Game.PopupShown);
        Assert.False(g.isPaused);

        // Quits straight after a wrong card, while its reaction may still be under way; nothing
        // left over from it may disturb the return to the stable.
        _w.TapTile(g.tiles.First(t => t.face != g.needle));
        Host.Key(Key.Escape);
        _w.Game.PopupButton(3);
        Host.Advance(1.5f);
        Assert.Equal("inside_stable", _w.Game.State);
        Assert.False(_w.Game.PopupShown);
        Assert.Equal(coins, _w.Game.Coins);
        // Back in the stall the back key is the stall's Back button; in the corridor it asks to close the game again.
        Host.Key(Key.Escape);
        Host.Advance(0.5f);
        Assert.Equal("outside_stable", _w.Game.State);
        Host.Key(Key.Escape);
        Assert.Equal("Close Application?", _w.Popup()[0]);
    }

    [Fact]
    public void The_back_key_on_the_trainer_list_still_asks_to_close_the_game()
    {
        _w.Open();
        // No game is running here, so the key is not taken by the training and reaches the
        // application's own question.
        Host.Key(Key.Escape);
        Assert.Equal("Close Application?", _w.Popup()[0]);
    }

    [Fact]
    public void The_help_button_repeats_the_instruction_and_its_okay_goes_on_with_play()
    {
        _w.Open();
        var g = FindIt(1);
        Host.Tap(TrainingWorld.Spawn + "/find_it/Frame/Help");
        Assert.Equal("I want you to find\n" + g.searchItemName + " x1", _w.Popup()[1]);
        Assert.True(g.isPaused);
        _w.Instructed();
        Assert.False(g.isPaused);
        _w.TapTile(g.tiles.First(t => t.face == g.needle));
        Host.Advance(0.8f);
        // The sole copy with a level-1 trainer: 1/1 × 1 × 5 = 5, so the pause for help cost no
        // points.
        Assert.Equal(5, g.sessionPointsEarned);
    }

    [Fact]
    public void Seven_race_points_bring_175_race_experience_home_with_the_experience_popup()
    {
        _w.Horse.RaceLevel.level = 7;
        var xp = TrainingWorld.TotalXP(_w.Horse.RaceLevel);
        _w.Open();
        var g = _w.Hire("find_it", level: 7, setup: TrainingWorld.FindItDeal(5, clock: 3));
        // One of five copies with a level-7 trainer: round(1/5 × 7 × 5) = 7; then the clock runs out.
        _w.TapTile(g.tiles.First(t => t.face == g.needle));
        // Longer than the 3-second clock, so the game ends with four copies still hidden.
        Host.Advance(4f);
        Assert.Equal(7, g.sessionPointsEarned);
        Assert.True(g.isOver);
        _w.FinishDialogue();
        // 7 points give 175, or 25 experience a point. TotalXP counts over all levels, so a level
        // gained on the way does not upset the sum.
        Assert.Equal(xp + 175, TrainingWorld.TotalXP(_w.Horse.RaceLevel));
        var gain = SceneManager.FindObjectOfType<Popup_Gain_XP>();
        Assert.NotNull(gain);
        Assert.Contains("+175 XP", gain.text!.text, StringComparison.Ordinal);
    }
}
