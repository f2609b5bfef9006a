/*
 * Plays the card-finding training game from hiring a trainer to the points on the horse, by
 * tapping cards in a hosted scene and moving its clock by hand. Each test opens the training
 * world, hires a trainer with a setup callback that fixes the deal, dismisses the instructions if
 * the hire left them open, and then taps. A tapped card is judged only as time passes, so taps are
 * followed by an advance of the clock before counts or points are read. Experience is compared
 * after the closing dialogue has been finished.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;
using Paddock.Game.Training;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// xUnit runs classes of one collection one after another, which these need because they read
/// static state such as GameSounds.Played and the shared controllers.
/// </summary>
[Collection("Scene")]
public sealed class FindItTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// horse, trainer or board carries over between tests.
    /// </summary>
    private readonly TrainingWorld _w = new();
    private GameHost Host => _w.Host;

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Three_copies_found_after_two_wrong_cards_train_the_horse_and_bring_the_race_experience_home()
    {
        _w.Horse.RaceLevel.level = 3;
        _w.EvenAttributes(Competition.Type.Race);
        // Speed and experience are read before the game, so the later checks measure what was
        // gained whatever the horse started with.
        var speed = _w.Horse.trainingBuff_Speed;
        var xp = TrainingWorld.TotalXP(_w.Horse.RaceLevel);
        _w.Open();
        // With play: false the instruction popup stays open for its text to be read; hideWrong:
        // false leaves wrong cards face up after judging.
        var g = _w.Hire<TrainingGame_FindIt>("find_it", level: 3, play: false, setup: TrainingWorld.FindItDeal(3, hideWrong: false));
        Assert.Equal("I want you to find\n" + g.searchItemName + " x3", _w.Popup()[1]);
        var decoys = g.tiles.Where(t => t.face != g.needle).ToList();
        var needles = g.tiles.Where(t => t.face == g.needle).ToList();
        Assert.Equal(3, needles.Count);
        Assert.All(decoys, t => Assert.Equal("training_decoy", t.face));

        // A tap on the board while the trainer is still talking lands on the popup, not on a card.
        Host.Tap(Host.PointOf(needles[0].gameObject.path + "/Press"));
        Assert.All(g.tiles, t => Assert.True(t.isHidden));
        _w.Instructed();

        _w.TapTile(decoys[0]);
        // While the turned card is judged, the next tap does nothing.
        _w.TapTile(needles[0]);
        // The tap fell inside the judging of decoys[0], so this card must neither turn nor be
        // counted.
        Assert.True(needles[0].isHidden);
        Host.Advance(0.8f);
        Assert.Equal(1, g.incorrectCount);
        Assert.False(decoys[0].isHidden);
        // A wrong card left face up takes no more taps.
        _w.TapTile(decoys[0]);
        Host.Advance(0.8f);
        // Still 1: the second tap on the same open card must not be charged as a new mistake.
        Assert.Equal(1, g.incorrectCount);
        _w.TapTile(decoys[1]);
        Host.Advance(0.8f);
        Assert.Equal(2, g.incorrectCount);
        Assert.Equal("0 of 3 Found", Host.Text(TrainingWorld.Spawn + "/find_it/Frame/StatusPlate/Text"));

        foreach (var n in needles)
        {
            // Each card gets its own 0.8 seconds, because a tap made while another card is being
            // judged is dropped.
            _w.TapTile(n);
            Host.Advance(0.8f);
        }
        // Each find is a third of the game less 2 % a wrong card: round(1/3 × 0.96 × 3 × 5) = 5.
        Assert.Equal(15, g.sessionPointsEarned);
        Assert.Equal("+15 Speed", Host.Text(TrainingWorld.Spawn + "/find_it/Frame/PointsPlate/Text"));
        Assert.Equal("3 of 3 Found", Host.Text(TrainingWorld.Spawn + "/find_it/Frame/StatusPlate/Text"));
        // The range lets the buff end up to half a point short of the full 15, but never above it.
        Assert.InRange(_w.Horse.trainingBuff_Speed, speed + 14.5f, speed + 15);

        // With the 0.8 seconds after the last tap this makes three seconds between the final card
        // and the closing popup.
        Host.Advance(2.2f);
        // The trainer may say any line of the list, so the popup is looked up among all of them
        // with the horse's name filled in.
        Assert.Contains(_w.Popup()[1], TrainingGame.SuccessLines.Select(l => string.Format(l, _w.Horse.horseName)));
        _w.Game.PopupButton(1);
        var points = _w.Popup()[1];
        // This game adds a line of its own to the shared ones, so both sources have to be
        // accepted.
        Assert.Contains(points, new[] { "That was challenging but you did fantastic and earned {0} points!" }.Concat(TrainingGame.SharedPointsLines).Select(l => string.Format(l, "15 Speed")));
        _w.FinishDialogue();

        // Back in the stall: the points on the horse, and 25 race experience a point.
        Assert.InRange(_w.Horse.trainingBuff_Speed, speed + 14.5f, speed + 15);
        Assert.Equal(xp + 15 * 25, TrainingWorld.TotalXP(_w.Horse.RaceLevel));
        // The check after this save reads the stored value by its key, which is built from the
        // horse's id, and so covers the saved data as well as the object in memory.
        HorseDataController.SharedInstance.SaveHorseDataCheck();
        Assert.InRange(DataController.GetFloat("Horse" + _w.Horse.horseId + "TrainingBuff_Speed"), speed + 14.5f, speed + 15);
    }

    [Fact]
    public void With_one_copy_a_first_find_gives_the_whole_game_and_a_wrong_card_may_be_tried_again_when_it_turns_back()
    {
        _w.Horse.RaceLevel.level = 2;
        _w.Open();
        // Without play: false the game is already running when Hire returns, so there is no
        // Instructed call before the first tap.
        var g = _w.Hire<TrainingGame_FindIt>("find_it", level: 2, setup: TrainingWorld.FindItDeal(1));
        var wrong = g.tiles.First(t => t.face != g.needle);
        _w.TapTile(wrong);
        Host.Advance(0.8f);
        Assert.True(wrong.isHidden);
        _w.TapTile(wrong);
        Host.Advance(0.8f);
        // The same card is charged twice, once for each time it was turned: two mistakes at 2 %
        // leave the 0.96 used below.
        Assert.Equal(2, g.incorrectCount);
        _w.TapTile(g.tiles.Single(t => t.face == g.needle));
        Host.Advance(0.8f);
        // round(1 × 0.96 × 2 × 5) = 10.
        Assert.Equal(10, g.sessionPointsEarned);
        Assert.True(g.isOver);
    }

    [Fact]
    public void The_clock_running_out_before_a_find_ends_with_a_failure_line_and_no_experience()
    {
        var xp = TrainingWorld.TotalXP(_w.Horse.RaceLevel);
        // Item1 is the speed and Item2 the stamina before the game.
        var buffs = (_w.Horse.trainingBuff_Speed, _w.Horse.trainingBuff_Stamina);
        _w.Open();
        var g = _w.Hire<TrainingGame_FindIt>("find_it", play: false, setup: TrainingWorld.FindItDeal(1, clock: 6));
        Assert.EndsWith("\n\nYou have " + TimeSystem.secondsToTimeString(6, 0, TimeStringType.Minimal), _w.Popup()[1], StringComparison.Ordinal);
        _w.Instructed();
        // A wrong card only, so the clock runs out with nothing found.
        _w.TapTile(g.tiles.First(t => t.face != g.needle));
        // Half a second more than the six on the clock, so the end of the game falls inside this
        // step.
        Host.Advance(6.5f);
        Assert.True(g.isOver);
        Assert.Contains("clock", GameSounds.Played);
        Host.Advance(3.2f);
        Assert.Contains(_w.Popup()[1], TrainingGame.FailureLines.Select(l => string.Format(l, _w.Horse.horseName)));
        _w.FinishDialogue();
        Assert.Equal(xp, TrainingWorld.TotalXP(_w.Horse.RaceLevel));
        // At most, not equal: the buffs may drop while time passes, but a failed game must not
        // raise them.
        Assert.True(_w.Horse.trainingBuff_Speed <= buffs.Item1 && _w.Horse.trainingBuff_Stamina <= buffs.Item2);
    }

    [Fact]
    public void In_the_favourite_food_game_the_horse_hunts_its_favourite_among_the_food_it_dislikes_and_says_so()
    {
        _w.Open();
        var likes = _w.Horse.LikesFood!;
        var dislikes = _w.Horse.DislikesFood!;
        var g = _w.Hire<TrainingGame_FindIt>("find_it", play: false, setup: g =>
        {
            g.modeLikesDislikes = true;
            g.isUsingTimerMode = false;
            g.shouldHideIfIncorrect = true;
            // The deal comes after the mode is set, so that the board is made of the two foods
            // checked below.
            g.SetupTiles(g.CurrentSettings!.objDifficulty);
        });
        // The setup does not fix the number of copies, so the expected text takes it from the
        // game.
        Assert.Equal("I want you to find " + _w.Horse.horseName + "'s favorite food:\n" + likes.itemName + " x" + g.amountToFind
            + "\n\nWhilst avoiding the most disliked food:\n" + dislikes.itemName, _w.Popup()[1]);
        Assert.Equal(likes.icon, g.needle);
        Assert.All(g.tiles, t => Assert.Contains(t.face, new[] { likes.icon, dislikes.icon }));
        _w.Instructed();

        // Listening starts after the instructions, and only the last thought is compared, so
        // others shown in between do no harm.
        var thoughts = new List<(string, string?)>();
        g.horseEmotion!.ThoughtShown += (p, e) => thoughts.Add((p, e));
        _w.TapTile(g.tiles.First(t => t.face == dislikes.icon));
        Host.Advance(0.8f);
        // A calm horse (stress 10) is sad about the food it dislikes; it loves finding its favourite.
        Assert.Equal((dislikes.icon, HorseEmotionController.SharedInstance.EmotionSad), thoughts.Last());
        _w.TapTile(g.tiles.First(t => t.face == likes.icon));
        Host.Advance(0.8f);
        Assert.Equal((likes.icon, HorseEmotionController.SharedInstance.EmotionLove), thoughts.Last());
    }
}
