/*
 * Checks the board a player passes through before a competition: which rank it opens on, which
 * difficulties are locked, what the refusals say and that one entry is made per visit. Each test
 * sets the horse's level or vitals in a CompetitionWorld, opens the board for a race or a show,
 * then taps and reads the screen. Level decides the rank and the locks, while health, energy and
 * being a ghost are judged only when a sign-up button is pressed.
 */
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>The sign-up board: the rank the horse's level opens on, the prizes and locks a player sees, and who may enter.</summary>
[Collection("Scene")]
public sealed class SignupTests : IDisposable
{
    private readonly CompetitionWorld _w = new();
    private GameHost Host => _w.Host;
    private const string S = CompetitionWorld.Signup;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Answers the name of the picture shown rather than its pixels. A missing picture component
    /// throws here, so a wrong path fails at once.
    /// </summary>
    private string Emblem(string path) => Host.Get(S + "/Rank/" + path).GetComponent<NamedPicture>()!.spriteName!;

    [Fact]
    public void A_race_horse_of_level_14_opens_on_rank_2_with_medium_open_and_hard_locked_at_level_18()
    {
        // 14 is the middle case of rank 2: high enough for Medium, four levels short of Hard.
        _w.Horse.RaceLevel.level = 14;
        _w.OpenSignup(Competition.Type.Race);
        Assert.Equal("Select Race", Host.Text(S + "/TitlePlate/Title"));
        Assert.Equal("LEVELS  11 - 20", Host.Text(S + "/Rank/Levels"));
        // Rank 2 pays from a base of 2000 coins, times ½, ¾ and 1. The experience is 900 for the
        // rank below plus 300, 600 or 900 for a win.
        Assert.Equal(["1,000", "1,500", "2,000"], new[] { "Easy", "Medium", "Hard" }.Select(d => Host.Text(S + "/" + d + "/Coins")));
        Assert.Equal(["+1,200 XP", "+1,500 XP", "+1,800 XP"], new[] { "Easy", "Medium", "Hard" }.Select(d => Host.Text(S + "/" + d + "/XP")));
        Assert.True(Host.IsVisible(S + "/Medium/SignUp"));
        Assert.False(Host.IsVisible(S + "/Hard/SignUp"));
        Assert.True(Host.IsVisible(S + "/Hard/Locked"));
        Assert.Equal("Level 18", Host.Text(S + "/Hard/Locked/Level"));
        // The outer emblems show the ranks on either side of the open one.
        Assert.Equal(["race_rank_1", "race_rank_2", "race_rank_3"], new[] { "RankTop", "RankCentre", "RankBottom" }.Select(Emblem));

        Host.Tap(S + "/Hard/Locked");
        Assert.Equal(["Not Qualified", _w.Horse.horseName + " needs to be at least Level 18 to compete in hard difficulty!"], _w.Game.PopupTexts());
        Assert.Equal("BannerRed", Host.PopupTemplate());
        // The popup is closed before the next tap so that the text read afterwards belongs to a
        // new refusal.
        _w.Game.PopupButton(3);

        // Down leads to the higher rank, which starts at level 21; the refusal must leave the
        // board on rank 2.
        Host.Tap(S + "/Rank/ArrowDown");
        Assert.Equal(["Not Qualified", _w.Horse.horseName + " needs to be at least level 21 to compete in higher ranks!"], _w.Game.PopupTexts());
        _w.Game.PopupButton(3);
        Assert.Equal("LEVELS  11 - 20", Host.Text(S + "/Rank/Levels"));

        // A rank down everything is open, and there is no rank below the first.
        Host.Tap(S + "/Rank/ArrowUp");
        Assert.Equal("LEVELS  1 - 10", Host.Text(S + "/Rank/Levels"));
        Assert.True(Host.IsVisible(S + "/Hard/SignUp"));
        Assert.False(Host.IsVisible(S + "/Rank/ArrowUp"));
        // No rank lies below the first, so the top emblem repeats rank 1.
        Assert.Equal(["race_rank_1", "race_rank_1", "race_rank_2"], new[] { "RankTop", "RankCentre", "RankBottom" }.Select(Emblem));
    }

    /// <summary>
    /// Hard opens two levels before the end of a rank, at 8 for rank 1 and 58 for rank 6. Level 10
    /// also shows that the last level of a rank still belongs to it.
    /// </summary>
    [Theory]
    [InlineData(10, 1, true)]
    [InlineData(58, 6, true)]
    [InlineData(55, 6, false)]
    [InlineData(3, 1, false)]
    public void A_show_horse_opens_on_the_rank_of_its_level(int level, int rank, bool hardOpen)
    {
        _w.Horse.ShowLevel.level = level;
        _w.OpenSignup(Competition.Type.Show);
        Assert.Equal("Select Show", Host.Text(S + "/TitlePlate/Title"));
        Assert.Equal("RANK " + rank, Host.Text(S + "/Rank/RankName"));
        Assert.Equal(hardOpen, Host.IsVisible(S + "/Hard/SignUp"));
        Assert.Equal("show_rank_" + rank, Emblem("RankCentre"));
        Assert.Equal("show_rank_" + Math.Min(6, rank + 1), Emblem("RankBottom"));
        Assert.Equal(rank != 6, Host.IsVisible(S + "/Rank/ArrowDown"));
        // The last rank has no arrow down to tap, so the refusal can be tried only on the ranks
        // before it.
        if (rank == 6) return;
        Host.Tap(S + "/Rank/ArrowDown");
        Assert.Equal(["Not Qualified", _w.Horse.horseName + " needs to be at least level " + (10 * rank + 1) + " to compete in higher ranks!"], _w.Game.PopupTexts());
        Assert.Equal("BannerBlue", Host.PopupTemplate());
    }

    /// <summary>
    /// A null refusal means the horse gets in. The values sit close around the limits: 50 energy is
    /// enough and 49 is not. A ghost is turned away with the health message even at full health.
    /// </summary>
    [Theory]
    [InlineData(74.5f, 100f, false, "{0} needs at least 75% Health to compete!")]
    [InlineData(75.5f, 100f, false, null)]
    [InlineData(100f, 49f, false, "{0} needs at least 50% Energy to compete!")]
    [InlineData(100f, 50f, false, null)]
    [InlineData(100f, 100f, true, "{0} needs at least 75% Health to compete!")]
    public void Only_a_healthy_rested_living_horse_may_enter(float health, float energy, bool ghost, string? refusal)
    {
        _w.OpenSignup(Competition.Type.Race);
        // Set after the board is open, so the check has to read the horse as it is at the press.
        _w.Horse.Health.Amount = health;
        _w.Horse.Energy.Amount = energy;
        _w.Horse.isGhost = ghost;
        _w.SignUp("Easy");
        if (refusal == null)
        {
            Assert.Equal("race", _w.Game.State);
            return;
        }
        Assert.Equal(["Not Qualified", string.Format(refusal, _w.Horse.horseName)], _w.Game.PopupTexts());
        Assert.Equal("BannerJade", Host.PopupTemplate());
        _w.Game.PopupButton(3);
        Assert.Equal("competitions", _w.Game.State);
        // Refused, nothing is taken (the energy only goes on recovering meanwhile).
        Assert.True(_w.Horse.Energy.Amount >= energy);
    }

    [Fact]
    public void A_second_press_before_the_blinds_cover_the_board_enters_once()
    {
        _w.OpenSignup(Competition.Type.Race);
        Host.Tap(S + "/Easy/SignUp");
        // The blinds sweep in from the left: the button still takes a quick second press.
        Host.QuickTap(S + "/Easy/SignUp");
        Assert.True(_w.Board.hasEntered);
        _w.Until(() => _w.Game.State == "race", 3);
        // Keeps the horses drawn by the first entry. A second entry would draw new rivals, and the
        // comparison after another second would no longer match.
        var field = _w.RaceScreen.participants.Select(p => p.horseData).ToList();
        Host.Advance(1f);
        Assert.Equal(field, _w.RaceScreen.participants.Select(p => p.horseData));
        Assert.Equal("race", _w.Game.State);
        // The entry is done: the board takes a sign-up again the next time it opens.
        Assert.False(_w.Board.hasEntered);
    }

    [Fact]
    public void The_back_button_returns_to_the_map()
    {
        _w.OpenSignup(Competition.Type.Race);
        Host.Tap(S + "/Back");
        Assert.Equal("map", _w.Game.State);
    }
}
