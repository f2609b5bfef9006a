using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Competitions.Show;
using Paddock.Game.Competitions.Signup;
using Paddock.Game.Horse;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// The main scene with a horse fit to compete, taken from its stall over the map to the sign-up
/// board, and the paths of the competition screens.
/// </summary>
public sealed class CompetitionWorld : IDisposable
{
    public const string Signup = "Screens/Root/Competitions";
    public const string Race = "Screens/Root/Race";
    public const string Show = "Screens/Root/Show";
    public const string Results = "/Results/Panel";

    public MainSceneHost Game { get; private set; } = new();
    public GameHost Host => Game.Host;
    public HorseData Horse => Game.Horse!;

    public CompetitionWorld()
    {
        Game.AdoptFirst();
        Game.EnterStall(1);
        // A rested, calm, clean horse of the healthy weight, aged 12: an entry at its own rank costs 50 energy.
        Horse.BirthDate = Orvo_TK.Utility.TimeSystem.SharedInstance.currentDate.AddDays(-3 * 12);
        Horse.Health.Amount = 100;
        Horse.Energy.Amount = 100;
        Horse.Hunger.Amount = 100;
        Horse.Stress.Amount = 0;
        Horse.HygieneHorse.Amount = 0;
        Horse.Trust.Amount = 100;
        Horse.weight = 2600;
    }

    public CompetitionSignupController Board => CompetitionSignupController.SharedInstance!;
    public CompetitionRace RaceScreen => CompetitionRace.SharedInstance!;
    public CompetitionShow ShowScreen => CompetitionShow.SharedInstance!;

    /// <summary>From the stall over the map, choosing <paramref name="type"/> there, to the sign-up board.</summary>
    public void OpenSignup(Competition.Type type)
    {
        Host.Tap(MainSceneHost.Stable + "/Buttons/Map");
        Assert.Equal("map", Game.State);
        Host.Tap(MapTests.Map + "/Land/competitions");
        Assert.Equal("Which event do you want to compete in?", Game.PopupTexts()[1]);
        Assert.Equal(["SHOW", "RACE"], Host.PopupButtons().Take(2).Select(b => b.Text));
        Game.PopupButton(type == Competition.Type.Show ? 0 : 1);
        Host.Advance(0.9f);
        Assert.Equal("competitions", Game.State);
    }

    /// <summary>Signs up at the board's rank for a difficulty and waits for the blinds to close and open again on the event.</summary>
    public void SignUp(string difficulty)
    {
        Host.Tap(Signup + "/" + difficulty + "/SignUp");
        Host.Advance(CompetitionSignupController.ENTRY_DELAY + Paddock.Game.Common.VerticalBlinds.Seconds + 0.1f);
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="seconds"/> of game time).</summary>
    public void Until(Func<bool> done, float seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++) Host.Frame();
        Assert.True(done(), "not reached within " + seconds + " s");
    }

    /// <summary>Taps a claim button and lets its delay pass.</summary>
    public void Claim(string screen, string button)
    {
        Host.Tap(screen + Results + "/" + button);
        Host.Advance(Competition.CLAIM_DELAY + 0.1f);
    }

    /// <summary>Closes a prize popup with its continue button.</summary>
    public void Continue(string popup)
    {
        Host.Tap("GamePopups/" + popup + "/Panel/Continue");
        Host.Frames(2);
    }

    /// <summary>Quits the game with its saves written and starts it again on the same files, in the stall of <paramref name="stall"/>.</summary>
    public void Restart(int stall = 1)
    {
        var kept = TutorialPlayer.QuitAndKeep(Game);
        Game.Dispose();
        Game = new MainSceneHost(copyFrom: kept);
        Directory.Delete(kept, recursive: true);
        Game.EnterStall(stall);
    }

    public void Dispose() => Game.Dispose();
}
