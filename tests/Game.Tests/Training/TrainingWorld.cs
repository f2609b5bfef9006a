using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Training;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>
/// The main scene with one adopted horse in its stall, and a player's moves on the training
/// screen: open it from the map, hire a trainer from the list, answer the trainer, tap cards.
/// </summary>
public sealed class TrainingWorld : IDisposable
{
    public const string Screen = "Screens/Root/Training";
    public const string Rows = Screen + "/Store/Board/List/Content";
    public const string Spawn = Screen + "/GameSpawn";

    public MainSceneHost Game { get; } = new();
    public GameHost Host => Game.Host;
    public TrainingController Controller => Host.Get<TrainingController>(Screen);
    public HorseData Horse => Game.Horse!;

    public TrainingWorld()
    {
        Game.AdoptFirst();
        Game.EnterStall(1);
        // A calm horse: its reactions and the focus choice are the ones the tests expect.
        Horse.Stress.Amount = 10;
    }

    public void Dispose() => Game.Dispose();

    /// <summary>Walks from the stall over the map to the training yard.</summary>
    public void Open()
    {
        MapTests.OpenMap(Game);
        Host.Tap(MapTests.Map + "/Land/training");
        Host.Advance(0.9f);
        Host.Frames(2);
    }

    public static string RowPath(int i) => Rows + "/Trainer - " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The index of the first row whose trainer matches.</summary>
    public int RowOf(Func<Trainer, bool> match)
    {
        var rows = Controller.Rows;
        for (var i = 0; i < rows.Count; i++)
            if (match(rows[i].trainer!)) return i;
        throw new InvalidOperationException("no such trainer on the list");
    }

    /// <summary>
    /// Hires the first trainer of the career at level 1 (or <paramref name="level"/>) for the named
    /// game, confirms, and waits for the board; answers the greeting and the focus, and the
    /// instruction unless told not to. Answers the game.
    /// </summary>
    public T Hire<T>(string layout, Competition.Type career = Competition.Type.Race, int level = 1, bool focusA = true, bool play = true, Action<T>? setup = null) where T : TrainingGame
    {
        Controller.raceGames = [layout];
        Controller.showGames = [layout];
        var t = Controller.availableTrainers.Find(x => x.isAvailable && x.specialty == career && x.level == level);
        if (t == null)
        {
            // The list is the player's; a trainer of the wanted level is put on it as a fresh list would.
            t = new Trainer(career, level);
            Controller.availableTrainers.Insert(0, t);
            Controller.LoadTrainerPanels();
        }
        Host.Tap(RowPath(RowOf(x => x == t)));
        Assert.Equal("Purchase Training?", Game.PopupTexts()[0]);
        Game.PopupButton(3);
        Host.Advance(TrainingController.SPAWN_DELAY + 0.3f);
        var game = Host.Get<T>(Spawn + "/" + layout);
        // The game's own draws (modes, clock, deal) set as the test needs them, before the trainer speaks of them.
        setup?.Invoke(game);
        Answer(focusA);
        if (play) Instructed();
        return game;
    }

    /// <summary>"CONTINUE" on the greeting, then the focus: the player's pick, or "OKAY" to the trainer's.</summary>
    public void Answer(bool focusA)
    {
        Assert.EndsWith(" says:", Game.PopupTexts()[0], StringComparison.Ordinal);
        Game.PopupButton(1);
        var focus = Game.PopupTexts();
        Game.PopupButton(focus[1].StartsWith("What skill", StringComparison.Ordinal) ? (focusA ? 0 : 1) : 1);
    }

    /// <summary>"OKAY" to the instruction.</summary>
    public void Instructed() => Game.PopupButton(1);

    /// <summary>
    /// Find It's normal game dealt again until exactly <paramref name="copies"/> are hidden; a wrong
    /// card turns back when <paramref name="hideWrong"/>; a clock of <paramref name="clock"/> seconds (0: none).
    /// </summary>
    public static Action<TrainingGame_FindIt> FindItDeal(int copies, bool hideWrong = true, float clock = 0) => g =>
    {
        g.modeLikesDislikes = false;
        g.shouldHideIfIncorrect = hideWrong;
        g.CurrentSettings!.maxToFind = copies;
        do g.SetupTiles(g.CurrentSettings.objDifficulty);
        while (g.amountToFind != copies);
        g.isUsingTimerMode = clock > 0;
        g.gameTimer = g.lastGameTimer = clock;
    };

    /// <summary>Makes the career's two attributes equal, so the player chooses the focus.</summary>
    public void EvenAttributes(Competition.Type career)
    {
        var h = Horse;
        h.trainingBuff_Speed = h.trainingBuff_Stamina = h.trainingBuff_Appearance = h.trainingBuff_Obedience = 0;
        if (career == Competition.Type.Race)
        {
            if (h.Speed < h.Stamina) h.trainingBuff_Speed = h.Stamina - h.Speed;
            else h.trainingBuff_Stamina = h.Speed - h.Stamina;
        }
        else
        {
            if (h.Appearance < h.Obedience) h.trainingBuff_Appearance = h.Obedience - h.Appearance;
            else h.trainingBuff_Obedience = h.Appearance - h.Obedience;
        }
    }

    /// <summary>Every experience point of a career, over all its levels.</summary>
    public static int TotalXP(Level_Qby career)
    {
        var total = career.experience;
        for (var l = 1; l < career.level; l++) total += career.xpCap(l + 1);
        return total;
    }

    /// <summary>Taps a card as the player does.</summary>
    public void TapTile(Tile t) => Host.Tap(t.gameObject.path + "/Press");

    /// <summary>The texts of the popup on screen.</summary>
    public List<string> Popup() => Game.PopupTexts();

    /// <summary>Answers the trainer's summing-up with "OKAY" until the game is left, and waits for the stable.</summary>
    public void FinishDialogue()
    {
        for (var i = 0; i < 4 && Game.State == "training"; i++)
        {
            Host.Advance(3.2f);
            if (Game.PopupShown && PopupManager.SharedInstance!.activePopup is { templateName: nameof(PopupTemplateName.DialogueR) }) Game.PopupButton(1);
        }
        Host.Advance(2.5f);
        Assert.Equal("inside_stable", Game.State);
    }
}
