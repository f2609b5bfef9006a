/*
 * Plays the follow-the-pattern game, in which a growing part of a tile sequence is shown and has
 * to be tapped back. Sequence fixes the length and whether the cards lie face down, and Repeat
 * waits out a showing and taps the part correctly. The game ignores taps until patternShown is
 * set, so the waits are computed from the part's length. One test wins by repeating each part, the
 * other uses up the lives with deliberate mistakes.
 */
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Training;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class SimonSaysTests : IDisposable
{
    private readonly TrainingWorld _w = new();
    private GameHost Host => _w.Host;

    public void Dispose() => _w.Dispose();

    /// <summary>A sequence of <paramref name="limit"/> cards, face up, starting at its first card.</summary>
    private static Action<TrainingGame_SimonSays> Sequence(int limit, bool hidden = false) => g =>
    {
        g.hideTiles = hidden;
        g.patternLimit = limit;
        // The deal follows the two settings above, since the cards are laid face up or down
        // according to hideTiles.
        g.SetupTiles(g.CurrentSettings!.objDifficulty);
        // Zero-based: 0 means that one card is shown, which the status plate gives as "1 of 4".
        g.patternProgress = 0;
    };

    private string Progress => Host.Text(TrainingWorld.Spawn + "/simon_says/Frame/StatusPlate/Text");

    /// <summary>Waits for the showing to end, then presses the shown part back.</summary>
    private void Repeat(TrainingGame_SimonSays g)
    {
        // Every card after the first adds PATTERN_DELAY, and a hidden card 0.8 seconds more for
        // turning; the last term is the first card's own turn. For hidden cards at progress 2 that
        // is 1.2 + 2 × (PATTERN_DELAY + 0.8) + 0.8.
        Host.Advance(1.2f + g.patternProgress * (TrainingGame_SimonSays.PATTERN_DELAY + (g.hideTiles ? 0.8f : 0)) + (g.hideTiles ? 0.8f : 0));
        Assert.True(g.patternShown);
        // Copied before tapping, because completing the part moves patternProgress on and the loop
        // would then ask for a card too many.
        var part = g.patternProgress;
        for (var i = 0; i <= part; i++) _w.TapTile(g.patternOfTiles[i]);
        // Face-down cards need time to turn back before the next showing; open ones only need a
        // moment.
        Host.Advance(g.hideTiles ? 1.1f : 0.1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Repeating_every_part_of_the_sequence_wins_and_each_longer_part_is_worth_more(bool hidden)
    {
        _w.Open();
        var g = _w.Hire<TrainingGame_SimonSays>("simon_says", play: false, setup: Sequence(4, hidden));
        Assert.Equal("I want you to follow and copy the pattern", _w.Popup()[1]);
        Assert.All(g.tiles, t => Assert.Equal(hidden, t.isHidden));
        // Pairs each step with the next: the same tile never comes twice running. Tiles are
        // compared by reference, so two different tiles with one face are allowed.
        Assert.All(g.patternOfTiles.Zip(g.patternOfTiles.Skip(1)), p => Assert.NotSame(p.First, p.Second));
        _w.Instructed();
        Assert.Equal("1 of 4", Progress);

        // Presses while the sequence is being shown count for nothing.
        _w.TapTile(g.patternOfTiles[0]);
        // The tapped card is the right first one, so an accepted press would have moved
        // checkIndex; that it stays 0 shows the press was ignored.
        Assert.Equal(0, g.checkIndex);
        Assert.DoesNotContain("judge_bad", GameSounds.Played);

        var earned = new List<int>();
        for (var part = 0; part < 4; part++)
        {
            // Points add up over the game, so the worth of one part is the difference around it.
            var before = g.sessionPointsEarned;
            Repeat(g);
            earned.Add(g.sessionPointsEarned - before);
        }
        // Sequences 1 to 4 are each worth max(0.1, 0.05 × n) of a game; with a level-1 trainer round(0.25), round(0.5), round(0.75), round(1), and never less than a point.
        Assert.Equal([1, 1, 1, 1], earned);
        Assert.Equal("YOU WIN!", Progress);
        Assert.True(g.isOver);
        Assert.Contains("positive_match", GameSounds.Played);
    }

    [Fact]
    public void A_mistake_costs_a_life_and_offers_the_same_pattern_or_a_new_one_until_the_lives_run_out()
    {
        var xp = TrainingWorld.TotalXP(_w.Horse.RaceLevel);
        _w.Open();
        var g = _w.Hire<TrainingGame_SimonSays>("simon_says", setup: Sequence(6));
        Assert.Equal(3, g.lives);
        var offered = 0;
        void Mistake()
        {
            Host.Advance(1.2f + g.patternProgress * TrainingGame_SimonSays.PATTERN_DELAY);
            // Repeating starts at the first card of the pattern whatever the part's length, so any
            // other tile is wrong at once.
            _w.TapTile(g.tiles.First(t => t != g.patternOfTiles[0]));
            Assert.Contains("judge_bad", GameSounds.Played);
            Host.Advance(0.2f);
        }

        Mistake();
        // The first text is blanked out, so its wording is left open while the popup must still
        // have exactly two texts.
        Assert.Equal(["", "Sorry that wasn't right...\n\nTry that pattern again or a new one?"], [.. _w.Popup().Select((t, i) => i == 0 ? "" : t)]);
        // The order matters: PopupButton takes the index, so 0 asks for a new pattern and 1 for
        // the same again.
        Assert.Equal(["NEW PATTERN", "TRY AGAIN"], Host.PopupButtons().Select(b => b.Text));
        offered++;
        // A copy, so the comparison after the choice is with the pattern as it was before.
        var sequence = g.patternOfTiles.ToList();
        var progress = g.patternProgress;
        _w.Game.PopupButton(1);
        Assert.Equal(sequence, g.patternOfTiles);
        Assert.Equal(progress, g.patternProgress);
        Assert.Equal(2, g.lives);

        Mistake();
        offered++;
        var faces = g.tiles.Select(t => t.face).ToList();
        _w.Game.PopupButton(0);
        Assert.Equal(6, g.patternLimit);
        // A new draw may repeat either the tile order or the faces by chance, so only both staying
        // the same counts as no new pattern.
        Assert.False(sequence.SequenceEqual(g.patternOfTiles) && faces.SequenceEqual(g.tiles.Select(t => t.face)));
        Assert.Equal(1, g.lives);

        Mistake();
        offered++;
        _w.Game.PopupButton(1);
        // No lives left is not yet the end: the pattern can still be tried once more.
        Assert.Equal(0, g.lives);

        // The fourth mistake with three lives ends the game.
        Mistake();
        // The question about trying again is gone, as there is no life left to pay for it.
        Assert.Equal("Sorry that wasn't right...", _w.Popup()[1]);
        Assert.Equal(3, offered);
        Assert.True(g.isOver);
        _w.Game.PopupButton(1);
        Host.Advance(2.5f);
        Assert.Contains(_w.Popup()[1], TrainingGame.FailureLines.Select(l => string.Format(l, _w.Horse.horseName)));
        _w.FinishDialogue();
        Assert.Equal(xp, TrainingWorld.TotalXP(_w.Horse.RaceLevel));
    }
}
