using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Competitions.Show;
using Paddock.Game.Competitions.Signup;
using Paddock.Game.Horse;
using Paddock.Game.UI.Popups;

namespace Paddock.App;

/// <summary>
/// Tour stops of the competitions with the tour's stall horse: the sign-up board, a race mid-run,
/// a show mid-round with the judge at a horse, a round's results and the results view (and the
/// start gates of both, where the horses stand ready).
/// </summary>
public static class CompeteTour
{
    /// <summary>Adds the stops (they build on the main tour's stall).</summary>
    public static void Register()
    {
        Tour.Add("competitions", () =>
        {
            // The care stops end on a popup; the board is looked at without it.
            Popup_Ghost_Revive.Instance?.gameObject.SetActive(false);
            // And without the spare counters the stats stop put at the bottom.
            foreach (var spare in new[] { "GamePopups/Coins", "GamePopups/Gems" }) GameObject.FindPath(spare)?.SetActive(false);
            if (HorseDataController.SharedInstance.CurrentHorse is { } h)
            {
                // A horse fit to compete, with a race career past its first rank: rank 2 opens, hard still locked.
                h.Health.Amount = 100;
                h.Energy.Amount = 100;
                h.RaceLevel.level = 14;
                h.ShowLevel.level = 10;
                h.weight = 2600;
                // Trained and dressed like its rivals, so the field runs together.
                h.trainingBuff_Speed = 220;
                h.trainingBuff_Stamina = 200;
                h.trainingBuff_Appearance = 60;
                h.trainingBuff_Obedience = 60;
                h.accessoryItemHeadHash = "accessory_race_head_b2"; h.seedAccessoryHead = 12;
                h.accessoryItemBackHash = "accessory_race_back_b2"; h.seedAccessoryBack = 22;
                h.accessoryItemLegsHash = "accessory_race_legs_b2"; h.seedAccessoryLegs = 32;
            }
            if (CompetitionSignupController.SharedInstance is { } s) s.competitionType = Competition.Type.Race;
            MainStateController.SharedInstance?.SetState(MainStateKeys.competitions);
        }, 1f, after: "stall");
        Tour.Add("race-start", () =>
        {
            var s = CompetitionSignupController.SharedInstance;
            if (s == null) return;
            s.competitionType = Competition.Type.Race;
            s.difficulty = Competition.Difficulty.Medium;
            s.EnterCompetition();
        }, 0.5f, RunnersReady, after: "competitions");
        Tour.Add("race", () =>
        {
            var race = CompetitionRace.SharedInstance;
            race?.ButtonStartRace();
            // The countdown runs out at once; the horses then gallop for the stop's settle time.
            for (var i = 0; i < 6; i++) race?.CountDownTick();
        }, 6f, after: "race-start");
        Tour.Add("results", () => CompetitionRace.SharedInstance?.RaceEnd(0), 0.8f, after: "race");
        Tour.Add("show-start", () =>
        {
            var s = CompetitionSignupController.SharedInstance;
            if (s == null) return;
            s.competitionType = Competition.Type.Show;
            s.competitionLevel = 1;
            s.difficulty = Competition.Difficulty.Hard;
            s.EnterCompetition();
        }, 0.5f, ShowReady, after: "competitions");
        // The judge is at the second horse, its bar filling.
        Tour.Add("show", () => CompetitionShow.SharedInstance?.ButtonStartShow(), 5.2f, after: "show-start");
        Tour.Add("show-round-results", () => CompetitionShow.SharedInstance?.EndOfRound(), 0.6f, after: "show");
    }

    private static bool RunnersReady() =>
        CompetitionRace.SharedInstance is { } race && race.participants.All(p =>
            p.horseAnimator?.view?.horseBody?.sprite?.name.StartsWith("horse_run_", StringComparison.Ordinal) == true);

    private static bool ShowReady() =>
        CompetitionShow.SharedInstance is { } show && show.horses.All(h =>
            !h.gameObject.activeInHierarchy || h.horses.All(v => v.horseBody?.sprite != null));
}
