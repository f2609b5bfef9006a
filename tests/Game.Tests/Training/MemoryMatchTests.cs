/*
 * Plays the two card-matching games, pairs and threes, through the hosted scene. Clock sets the
 * time limit before play and Groups works out from the dealt faces which cards belong together, so
 * the tests can win or fail on purpose on any deal. A full group is judged over about a second, so
 * each set of taps is followed by an advance of the clock. The tests then follow the result into
 * points, popup text and the horse's show experience.
 */
using Orvo_TK.Utility;
using Paddock.Game.Horse;
using Paddock.Game.Training;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

[Collection("Scene")]
public sealed class MemoryMatchTests : IDisposable
{
    private readonly TrainingWorld _w = new();
    private GameHost Host => _w.Host;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Makes a setup callback that fixes the time limit: Clock(8) turns the timer on with eight
    /// seconds, Clock(0) turns it off. The current and the last timer value are set together so
    /// that they start out equal.
    /// </summary>
    private static Action<T> Clock<T>(float seconds) where T : MemoryMatchGame => g =>
    {
        g.isUsingTimerMode = seconds > 0;
        g.gameTimer = g.lastGameTimer = seconds;
    };

    /// <summary>The cards grouped by face, each group the size the game asks for (a face dealt to two groups splits in two).</summary>
    private static List<List<Tile>> Groups(MemoryMatchGame g) =>
        [.. g.tiles.Where(t => t.isVisible).GroupBy(t => t.face).SelectMany(f => f.Chunk(g.GroupSize).Select(c => c.ToList()))];

    [Fact]
    public void Pairs_are_found_against_the_clock_a_wrong_pair_turns_back_and_the_last_pair_wins_the_game()
    {
        _w.Horse.ShowLevel.level = 1;
        _w.EvenAttributes(Competition.Type.Show);
        var xp = TrainingWorld.TotalXP(_w.Horse.ShowLevel);
        _w.Open();
        // focusA: false sends the points to the second show attribute, which the closing popup
        // below names as Obedience.
        var g = _w.Hire<TrainingGame_MemoryMatch>("memory_pairs", Competition.Type.Show, focusA: false, play: false, setup: Clock<TrainingGame_MemoryMatch>(180));
        Assert.Equal("I want you to find all the matching pairs\n\nYou have " + TimeSystem.secondsToTimeString(180, 0, TimeStringType.Minimal), _w.Popup()[1]);
        _w.Instructed();
        Assert.Equal(12, g.tiles.Count);
        Assert.Equal(6, g.Groups);
        // A multiple of two, not exactly two: one face may be dealt to two pairs and then lies on
        // four cards.
        Assert.All(g.tiles.GroupBy(t => t.face), f => Assert.Equal(0, f.Count() % 2));

        // A wrong pair: both turn up, a third card waits, and after a second everything is face down again.
        var groups = Groups(g);
        var a = groups[0][0];
        // Chosen by its face and not taken from the next group, since two groups can share a face
        // and would then match.
        var b = g.tiles.First(t => t.face != a.face);
        _w.TapTile(a);
        _w.TapTile(b);
        _w.TapTile(g.tiles.First(t => t != a && t != b));
        // Only the first two taps count; the third card stays down while the pair is judged.
        Assert.Equal(2, g.tiles.Count(t => !t.isHidden));
        Host.Advance(1.1f);
        Assert.All(g.tiles, t => Assert.True(t.isHidden));
        Assert.Equal(0, g.sessionPointsEarned);

        // The groups were listed before any find. Listing them again here would lose cards,
        // because a found card is no longer visible and Groups skips those.
        foreach (var pair in groups)
        {
            foreach (var t in pair) _w.TapTile(t);
            Host.Advance(1.1f);
            // A found pair stays face up and out of play.
            Assert.All(pair, t => Assert.False(t.isHidden || t.isVisible));
        }
        // Six pairs of a 12-card board with a level-1 trainer: round(1/6 × 5) = 1 point each.
        Assert.Equal(6, g.sessionPointsEarned);
        Assert.True(g.isOver);
        Host.Advance(3.2f);
        Assert.Contains(_w.Popup()[1], TrainingGame.SuccessLines.Select(l => string.Format(l, _w.Horse.horseName)));
        _w.Game.PopupButton(1);
        Assert.Contains("6 Obedience", _w.Popup()[1], StringComparison.Ordinal);
        _w.FinishDialogue();
        // Six points at 25 experience each add 150.
        Assert.Equal(xp + 6 * 25, TrainingWorld.TotalXP(_w.Horse.ShowLevel));
    }

    [Fact]
    public void Threes_are_found_three_cards_at_a_time()
    {
        _w.Open();
        var g = _w.Hire<TrainingGame_MemoryMatch3>("memory_triples", Competition.Type.Show, play: false, setup: Clock<TrainingGame_MemoryMatch3>(0));
        // The whole text is compared, so it also shows that a game without a timer mentions no
        // time.
        Assert.Equal("I want you to find all the matching three items", _w.Popup()[1]);
        _w.Instructed();
        // Three groups of three, so each is worth a third of the game.
        Assert.Equal(3, g.Groups);
        var groups = Groups(g);
        // Two of a kind and a stranger make no group.
        _w.TapTile(groups[0][0]);
        _w.TapTile(groups[0][1]);
        var stranger = g.tiles.First(t => t.face != groups[0][0].face);
        _w.TapTile(stranger);
        Host.Advance(1.1f);
        // The two that did match turn back as well: a group counts whole or not at all.
        Assert.All(g.tiles, t => Assert.True(t.isHidden));
        foreach (var three in groups)
        {
            foreach (var t in three) _w.TapTile(t);
            Host.Advance(1.1f);
        }
        // round(1/3 × 5) = 2 a group.
        Assert.Equal(6, g.sessionPointsEarned);
        Assert.True(g.isOver);
    }

    [Fact]
    public void The_clock_running_out_after_a_find_still_ends_in_success()
    {
        var xp = TrainingWorld.TotalXP(_w.Horse.ShowLevel);
        _w.Open();
        // The instructions are not held open here, so the eight seconds are already running when
        // the first card is tapped.
        var g = _w.Hire<TrainingGame_MemoryMatch3>("memory_triples", Competition.Type.Show, setup: Clock<TrainingGame_MemoryMatch3>(8));
        foreach (var t in Groups(g)[0]) _w.TapTile(t);
        // One step covers both the judging of the three cards and the rest of the clock.
        Host.Advance(9f);
        Assert.True(g.isOver);
        // One group of three: round(1/3 × 5) = round(1.67) = 2 points.
        Assert.Equal(2, g.sessionPointsEarned);
        Host.Advance(3.2f);
        // A single found group is enough for a success line, although the board was not cleared.
        Assert.Contains(_w.Popup()[1], TrainingGame.SuccessLines.Select(l => string.Format(l, _w.Horse.horseName)));
        _w.FinishDialogue();
        Assert.Equal(xp + 2 * 25, TrainingWorld.TotalXP(_w.Horse.ShowLevel));
    }
}
