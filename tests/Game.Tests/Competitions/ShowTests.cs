using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Competitions.Show;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A show as the player sees it: the judge's walk along the line, the rounds and who leaves after each, the place it ends on.</summary>
[Collection("Scene")]
public sealed class ShowTests : IDisposable
{
    private readonly CompetitionWorld _w = new();
    private GameHost Host => _w.Host;
    private const string S = CompetitionWorld.Show;

    public void Dispose() => _w.Dispose();

    private CompetitionShow Show => _w.ShowScreen;

    private void Enter(float appearanceBuff)
    {
        _w.Horse.trainingBuff_Appearance = appearanceBuff;
        _w.Horse.trainingBuff_Obedience = appearanceBuff;
        _w.OpenSignup(Competition.Type.Show);
        _w.SignUp("Easy");
        Assert.Equal("show", _w.Game.State);
        Assert.True(Host.IsVisible(S + "/OutsideShow/Start"));
        Assert.Equal("Rank 1 - Easy", Host.Text(S + "/OutsideShow/TitlePlate/Title"));
    }

    private bool RoundResultsShown => Host.IsVisible(S + "/RoundResults/Panel");

    /// <summary>Plays one round to its results; answers the horses the judge stopped at, in order.</summary>
    private List<int> PlayRound()
    {
        var judged = new List<int>();
        for (var i = 0; i < 40 * 60 && !RoundResultsShown; i++)
        {
            Host.Frame();
            for (var n = 1; n <= 4; n++)
            {
                var frame = Show.pFrames[n - 1];
                if (frame.frame!.color == Show.colorActiveFrame && (judged.Count == 0 || judged[^1] != n)) judged.Add(n);
            }
        }
        Assert.True(RoundResultsShown);
        return judged;
    }

    private List<string> Order => Show.participants.Select(p => p.horseData!.horseName!).ToList();

    [Fact]
    public void The_judge_walks_the_line_in_order_and_the_weakest_leaves_each_round_until_the_best_wins()
    {
        Rng.Seed(11);
        Orvo_TK.Audio.SoundManager.Create().AddSound("crowd", new AudioClip("crowd", 5f, null), loop: true);
        Enter(appearanceBuff: 500);
        var names = Order;
        Assert.Equal(names.Order(StringComparer.Ordinal), names);
        // The crowd murmurs over the arena, softer outdoors.
        Assert.True(Show.audioSourceCrowd!.isPlaying);
        Assert.Equal(Show.Location!.isOutside ? 0.7f : 1f, Show.audioSourceCrowd.volume);
        var footsteps = GameSounds.Played.Count(s => s == "footstep");
        Host.Tap(S + "/OutsideShow/Start");
        Assert.Equal("Round 1", Host.Text(S + "/InsideShow/RoundPlate/Round"));

        Assert.Equal([1, 2, 3, 4], PlayRound());
        // A step off at the start and after every horse.
        Assert.Equal(footsteps + 5, GameSounds.Played.Count(s => s == "footstep"));
        Assert.Equal("Round 1 Results", Host.Text(S + "/RoundResults/Panel/Banner/Title"));
        Assert.Equal([false, false, false, true], Show.participants.Select(p => p.isEliminated));
        var impressions = Show.participants.Take(3).Select(p => p.impression).ToList();
        Assert.Equal(impressions.OrderDescending(), impressions);
        Assert.True(Host.IsVisible(S + "/RoundResults/Panel/Pass"));
        Assert.True(Show.participants[0].isPlayer);
        var out1 = Order[3];

        // Round 2: the judge reaches the horse already out at the fourth place, and the round ends there.
        Host.Tap(S + "/RoundResults/Panel/Continue");
        Assert.Equal("Round 2", Host.Text(S + "/InsideShow/RoundPlate/Round"));
        Assert.Equal(out1, Order[3]);
        Assert.False(Host.IsVisible(S + "/Horses/Horse4"));
        Assert.Equal([1, 2, 3], PlayRound());
        Assert.Equal([false, false, true, true], Show.participants.Select(p => p.isEliminated));
        Assert.Equal(out1, Order[3]);
        Assert.True(Host.IsVisible(S + "/RoundResults/Panel/Pass"));

        Host.Tap(S + "/RoundResults/Panel/Continue");
        Assert.Equal([1, 2], PlayRound());
        Assert.Equal([false, true, true, true], Show.participants.Select(p => p.isEliminated));
        Assert.True(Host.IsVisible(S + "/RoundResults/Panel/Winner"));
        Assert.False(Host.IsVisible(S + "/RoundResults/Panel/Pass"));

        Host.Tap(S + "/RoundResults/Panel/Continue");
        Assert.True(Host.IsVisible(S + CompetitionWorld.Results));
        Assert.Equal("1st Place", Host.Text(S + CompetitionWorld.Results + "/Place"));
        Assert.Equal(1, Show.place);
    }

    [Fact]
    public void A_player_s_horse_with_the_weakest_impression_is_out_after_round_1_and_finishes_fourth()
    {
        Rng.Seed(5);
        // Heavy, dirty and stressed: the judge sees little.
        _w.Horse.weight = 4000;
        Enter(appearanceBuff: 0);
        _w.Horse.HygieneHorse.Amount = 100;
        _w.Horse.Stress.Amount = 100;
        Host.Tap(S + "/OutsideShow/Start");
        PlayRound();
        Assert.True(Show.participants[3].isPlayer);
        Assert.True(Show.participants[3].isEliminated);
        Assert.True(Host.IsVisible(S + "/RoundResults/Panel/Eliminated"));
        Assert.False(Host.IsVisible(S + "/RoundResults/Panel/Pass"));
        var energy = _w.Horse.Energy.Amount;
        Host.Tap(S + "/RoundResults/Panel/Continue");
        Assert.Equal("4th Place", Host.Text(S + CompetitionWorld.Results + "/Place"));
        Assert.True(_w.Horse.Energy.Amount < energy);
        // The show's results list the horse's appearance, the rivals' once the judge has seen them.
        Assert.All(Show.participants, p => Assert.True(p.isAttributeRevealed_A));
    }

    [Fact]
    public void The_judge_s_verdict_sounds_good_for_a_strong_impression_and_bad_for_a_weak_one()
    {
        Enter(appearanceBuff: 0);
        // The crowd's sound finished loading only after the show was set up: the round starts it.
        Assert.Null(Show.audioSourceCrowd!.clip);
        Orvo_TK.Audio.SoundManager.Create().AddSound("crowd", new AudioClip("crowd", 5f, null), loop: true);
        Host.Tap(S + "/OutsideShow/Start");
        Assert.True(Show.audioSourceCrowd.isPlaying);
        // The judge stands still; the test sends it from horse to horse.
        Host.Get(S + "/InsideShow/Judge").GetComponent<JudgeRoute>()!.enabled = false;
        foreach (var (impression, sound) in new[] { (0.9f, "judge_good"), (0.1f, "judge_bad"), (0.5f, "judge_normal") })
        {
            Show.participants[1].impression = impression;
            Show.JudgeAtHorse(2);
            Assert.Equal(sound, GameSounds.Played[^1]);
            // The bar fills toward the impression, a step a frame.
            Host.Frames(120);
            Assert.Equal(impression, Show.showBar!.impressionBar!.fillAmount, 3);
        }
        Show.JudgeAtHorse(7);
        Assert.Contains("Invalid horse number!", Host.LogsOf(LogLevel.Error));
        Assert.All(Show.pFrames, f => Assert.NotEqual(Show.colorActiveFrame, f.frame!.color));
    }
}
