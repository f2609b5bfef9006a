using System.Collections;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Training;

namespace Paddock.App;

/// <summary>
/// Tour stops of the training yard: the trainer list, the blinds closing on a hire, each mini-game in the middle of play (a card
/// turned, a group found, Simon lighting a card), the summing-up, and two boards at their largest
/// difficulty with a player pressing away (the benchmark's screens).
/// </summary>
public static class TrainingTour
{
    /// <summary>Adds the stops (they build on the main tour's stall).</summary>
    public static void Register()
    {
        Tour.Add("training", () =>
        {
            if (HorseDataController.SharedInstance.CurrentHorse is { } h)
            {
                h.Stress.Amount = 10;
                h.Health.Amount = 100;
            }
            MainStateController.SharedInstance?.SetState(MainStateKeys.training);
        }, 1f, () => SpriteRegistry.Find("trainer_row_race") != null, after: "stall");
        Tour.Add("training-blinds", () => TourScript.Run(BlindsClosing()), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-findit", () => TourScript.Run(FindItTurned()), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-memory", () => TourScript.Run(GroupFound<TrainingGame_MemoryMatch>("memory_pairs", 12)), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-memory3", () => TourScript.Run(GroupFound<TrainingGame_MemoryMatch3>("memory_triples", 1)), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-simon", () => TourScript.Run(SimonLit()), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-gameover", () => TourScript.Run(GameOver()), 0.1f, TourScript.Done, after: "training");
        Tour.Add("training-bench-findit", () => TourScript.Run(BenchBoard<TrainingGame_FindIt>("find_it", Competition.Type.Race)), 1f, TourScript.Done, after: "training");
        Tour.Add("training-bench-memory", () => TourScript.Run(BenchBoard<TrainingGame_MemoryMatch>("memory_pairs", Competition.Type.Show)), 1f, TourScript.Done, after: "training");
    }

    private static TrainingController? Controller => TrainingController.SharedInstance;

    private static IEnumerator BlindsClosing()
    {
        var c = Controller;
        if (c?.availableTrainers.Find(t => t.isAvailable && t.level == 1) is not { } t) yield break;
        c.selectedTrainer = t;
        c.BuyTraining();
        // Nearly shut: the board is put up behind them a moment later.
        yield return Wait.Seconds(0.7f);
    }

    private static IEnumerator FindItTurned()
    {
        yield return Hire("find_it", Competition.Type.Race, 1);
        if (Controller?.CurrentGame is not TrainingGame_FindIt g) yield break;
        yield return Answer(g, g.StartGame);
        g.TilePress(g.tiles.First(t => t.face != g.needle));
        yield return Wait.Seconds(0.4f);
    }

    private static IEnumerator GroupFound<T>(string layout, int level) where T : MemoryMatchGame
    {
        yield return Hire(layout, Competition.Type.Show, level);
        if (Controller?.CurrentGame is not T g) yield break;
        yield return Answer(g, g.StartGame);
        var first = g.tiles[0];
        foreach (var t in g.tiles.Where(t => t.face == first.face).Take(g.GroupSize)) g.TilePress(t);
        yield return Wait.Seconds(1.6f);
        g.TilePress(g.tiles.First(t => t.isHidden && t.face != first.face));
        yield return Wait.Seconds(0.4f);
    }

    private static IEnumerator SimonLit()
    {
        yield return Hire("simon_says", Competition.Type.Race, 12);
        if (Controller?.CurrentGame is not TrainingGame_SimonSays g) yield break;
        // The face-up half of the games, so the lit card's food shows.
        g.hideTiles = false;
        foreach (var t in g.tiles) t.SetHidden(false);
        yield return Answer(g, g.StartGame);
        // The first card lights up a second after the showing starts.
        yield return Wait.Seconds(0.12f);
    }

    private static IEnumerator GameOver()
    {
        yield return Hire("memory_pairs", Competition.Type.Race, 4);
        if (Controller?.CurrentGame is not MemoryMatchGame g) yield break;
        yield return Answer(g, g.StartGame);
        g.GivePoints(0.5f);
        g.GameOver(1);
        yield return Wait.Seconds(3.4f);
        // The success line is answered; the summing-up with the points shows.
        yield return Press(1);
        yield return Wait.Seconds(0.8f);
    }

    private static IEnumerator BenchBoard<T>(string layout, Competition.Type career) where T : TrainingGame
    {
        yield return Hire(layout, career, 60);
        if (Controller?.CurrentGame is not T g) yield break;
        g.isUsingTimerMode = false;
        if (g is TrainingGame_FindIt f) f.shouldHideIfIncorrect = true;
        yield return Answer(g, () => g.isPaused = false);
        g.gameObject.AddComponent<TrainingBenchPlayer>();
    }

    /// <summary>Hires a trainer of that career and level for the named game (past the list and the wallet) and waits for the board.</summary>
    private static IEnumerator Hire(string layout, Competition.Type career, int level)
    {
        var c = Controller;
        if (c == null) yield break;
        if (MainStateController.SharedInstance?.GetStateName() != nameof(MainStateKeys.training)) MainStateController.SharedInstance?.SetState(MainStateKeys.training);
        c.ClearGame();
        yield return Dismiss();
        c.selectedTrainer = new Trainer(career, level);
        c.StartGame(layout);
        yield return Wait.Until(() => c.CurrentGame != null);
    }

    /// <summary>The greeting and the instruction answered as a player would; the blinds open on the board.</summary>
    private static IEnumerator Answer(TrainingGame g, Action start)
    {
        yield return Dismiss();
        g.SetAttributeFocusA();
        yield return Dismiss();
        start();
        yield return Wait.Seconds(1f);
    }

    private static IEnumerator Dismiss()
    {
        yield return null;
        if (PopupManager.SharedInstance is not { } m) yield break;
        m.popupQueue.Clear();
        if (m.isPopupActive) m.OnPopupExitEnd();
        yield return null;
    }

    private static IEnumerator Press(int button)
    {
        yield return Wait.Until(() => PopupManager.SharedInstance?.activePopup != null);
        var popup = PopupManager.SharedInstance!.activePopup!;
        if (popup.buttonObjects[button].buttonObject is { } b) popup.ButtonPress(b);
    }
}
