/*
 * Pins down the arithmetic of races and shows by building the components on bare game objects,
 * without playing an event. Horse, ShowHorse and Winner prepare a horse with known attributes; the
 * tests then call the rule directly, or CompetitionStart followed by CompetitionEnd, and read the
 * horse, the wallet or the saved data. Many rules draw random numbers, so those tests repeat a
 * call and check its limits rather than one value. The sandbox supplies the current horse and the
 * clock, and lives as long as one test.
 */
using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Competitions.Race;
using Paddock.Game.Competitions.Show;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>
/// The numbers behind an event, without its screen: what weight costs, how fast a horse gallops,
/// what the judge thinks, what a finished event takes from the horse and when a first place pays gems.
/// </summary>
[Collection("Scene")]
public sealed class EventRulesTests : IDisposable
{
    private readonly GameSandbox _s = new();

    public void Dispose() => _s.Dispose();

    // A horse without a breed: its attributes are its level plus its buffs, so each test sets them exactly.
    private static HorseData Horse(int level, int speed, int stamina, float weight = 2600)
    {
        var h = new HorseData { horseName = "Test", weight = weight };
        // The buffs make up the difference to the wanted values: Horse(20, 40, 20) gets 20 for
        // speed and 0 for stamina. Only the race level is set, so show tests need ShowHorse.
        h.RaceLevel.level = level;
        h.trainingBuff_Speed = speed - level;
        h.trainingBuff_Stamina = stamina - level;
        return h;
    }

    /// <summary>
    /// The penalty is the share by which the weight is off 2600, times the value: 1300 / 2600 × 40
    /// = 20. The flag picks the attribute, so a heavy horse pays with true and a light one with
    /// false, never both.
    /// </summary>
    [Theory]
    [InlineData(3900f, true, 40, 20)]
    [InlineData(3900f, false, 40, 0)]
    [InlineData(1300f, false, 40, 20)]
    [InlineData(1300f, true, 40, 0)]
    [InlineData(2600f, true, 40, 0)]
    // 650 / 2600 × 10 = 2.5, rounded to the even 2.
    [InlineData(3250f, true, 10, 2)]
    public void Weight_away_from_healthy_costs_speed_when_heavy_and_stamina_when_light(float weight, bool speed, int value, int penalty)
    {
        Assert.Equal(penalty, CompetitionRace.getWeightPenalty(weight, speed, value));
        // The show's rule is the same shape: heavy costs obedience as heavy costs speed, light costs appearance.
        Assert.Equal(penalty, CompetitionShow.getWeightPenalty(weight, speed, value));
    }

    /// <summary>
    /// The expected core is 0.45 × F / best × G. F is speed less the weight penalty, R is stamina
    /// times the part of two laps still to run, and G is R / F held between 0.2 and 1. In the first
    /// case R = 20 × 0.5 = 10 and G = 10 / 40; with stamina 60 at the start R / F is 1.5, so G is
    /// 1.
    /// </summary>
    [Theory]
    // Speed 40, stamina 20, field best 80, halfway: R = 10, G = 0.25 → a quarter of 0.45 × 40 / 80.
    [InlineData(40, 20, 2600f, 1f, 80f, 0.05625f)]
    // At 1.8 laps R = 2, G = 0.05: slowed no further than a fifth.
    [InlineData(40, 20, 2600f, 1.8f, 80f, 0.045f)]
    // Plenty of stamina: the whole 0.45 × F / best.
    [InlineData(40, 60, 2600f, 0f, 100f, 0.18f)]
    // 3900 lbs halves a speed of 40.
    [InlineData(40, 60, 3900f, 0f, 100f, 0.09f)]
    public void A_gallop_is_its_speed_against_the_field_slowed_as_stamina_runs_short_plus_a_little_luck(int speed, int stamina, float weight, float laps, float best, float core)
    {
        var race = new GameObject("Race").AddComponent<CompetitionRace>(r => r.highLevelAttributes = best);
        var p = new ParticipantRace { horseData = Horse(20, speed, stamina, weight), horsePosition = laps };
        // Luck adds between 0.05 and 0.1 at random, so many draws are checked against both ends;
        // the 1e-5 allows for float rounding.
        for (var i = 0; i < 200; i++)
        {
            var v = race.GetActualRaceSpeed(p);
            Assert.InRange(v, core + 0.05f - 1e-5f, core + 0.1f + 1e-5f);
        }
    }

    [Fact]
    public void A_gallop_never_drops_below_the_slowest_and_a_runaway_tops_out_just_above_the_fastest()
    {
        var race = new GameObject("Race").AddComponent<CompetitionRace>(r => r.highLevelAttributes = 100);
        var star = new ParticipantRace { horseData = Horse(100, 100, 400) };
        // Nearly no stamina is left, so the core is only 0.45 × 1 / 100 × 0.2 = 0.0009: a case
        // where the lower limit matters.
        var spent = new ParticipantRace { horseData = Horse(1, 1, 1), horsePosition = 1.99f };
        for (var i = 0; i < 200; i++)
        {
            Assert.InRange(race.GetActualRaceSpeed(star), CompetitionRace.ANIMATION_MAX_SPEED, CompetitionRace.ANIMATION_MAX_SPEED + 0.1f + 1e-5f);
            Assert.True(race.GetActualRaceSpeed(spent) >= CompetitionRace.ANIMATION_MIN_SPEED);
        }
    }

    private static HorseData ShowHorse(int appearance, int obedience, float weight = 2600, float dirt = 0, float stress = 0)
    {
        var h = new HorseData { horseName = "Test", weight = weight };
        h.ShowLevel.level = 1;
        // The show level is 1, so the buff is one less than the wanted value; a wanted 0 needs a
        // buff of -1.
        h.trainingBuff_Appearance = appearance - 1;
        h.trainingBuff_Obedience = obedience - 1;
        h.HygieneHorse.Amount = dirt;
        h.Stress.Amount = stress;
        return h;
    }

    /// <summary>
    /// The impression is (appearance + obedience share) / best: in round 1, (30 + 30 / 3) / 60. The
    /// heavy horse gives (30 + 40 - 20) / 100, and dirt and stress leave 20 + 20 of 80. The 2 / 10
    /// in round 1 shows that the minimum of 1 is applied after obedience is cut to a third, else
    /// the sum would be 1 1/3. Last, 180 / 60 = 3 is held at 1.
    /// </summary>
    [Theory]
    // Clean, calm, healthy weight: obedience counts a third in round 1, two thirds in round 2, fully in round 3.
    [InlineData(30, 30, 2600f, 0f, 0f, 1, 60f, 40f / 60)]
    [InlineData(30, 30, 2600f, 0f, 0f, 2, 60f, 50f / 60)]
    [InlineData(30, 30, 2600f, 0f, 0f, 3, 60f, 60f / 60)]
    // 3900 lbs costs 20 of 40 obedience; appearance is untouched.
    [InlineData(30, 40, 3900f, 0f, 0f, 3, 100f, 50f / 100)]
    // Fully dirty halves appearance; fully stressed halves obedience.
    [InlineData(40, 40, 2600f, 100f, 100f, 3, 80f, 40f / 80)]
    // Nothing left still counts 1 each; and the impression never passes 1.
    [InlineData(0, 0, 2600f, 0f, 0f, 1, 10f, 2f / 10)]
    [InlineData(90, 90, 2600f, 0f, 0f, 3, 60f, 1f)]
    public void The_judge_sees_appearance_and_obedience_less_weight_dirt_and_stress(int a, int o, float weight, float dirt, float stress, int round, float best, float impression)
    {
        var show = new GameObject("Show").AddComponent<CompetitionShow>(s => { s.highLevelAttributes = best; s.round = round; });
        var p = new ParticipantShow { horseData = ShowHorse(a, o, weight, dirt, stress) };
        // Gives nothing back: the result is written into the participant, from the round and best
        // value set on the show above.
        show.SetImpression(p);
        Assert.Equal(impression, p.impression, 4);
    }

    /// <summary>
    /// Records the arguments of each call, so a test can tell both how often the survey was
    /// triggered and with what.
    /// </summary>
    private sealed class CountingSurvey : ISurveyTrigger
    {
        public List<(int, int)> Calls { get; } = [];
        public bool IncrementTrigger(int minCondition, int maxCondition) { Calls.Add((minCondition, maxCondition)); return true; }
    }

    /// <summary>
    /// Satiety loss falls in a band of 20 whole numbers, and the heavier the horse, the lower the
    /// band: 80 to 99 at 900, down to 0 to 19 at 4000.
    /// </summary>
    [Theory]
    [InlineData(900f, 80, 99)]
    [InlineData(1600f, 60, 79)]
    [InlineData(2600f, 40, 59)]
    [InlineData(3200f, 20, 39)]
    [InlineData(4000f, 0, 19)]
    public void A_finished_event_takes_energy_by_its_cost_and_satiety_by_the_horse_s_weight(float weight, int least, int most)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 150; i++)
        {
            // The values are set anew on each pass, so every loss is measured from 100 and every
            // rise from 0.
            var h = _s.CurrentHorse(setup: x => { x.weight = weight; x.Hunger.Amount = 100; x.Energy.Amount = 100; x.Trust.Amount = 100; x.Stress.Amount = 0; x.HygieneHorse.Amount = 0; });
            var race = new GameObject("Race").AddComponent<CompetitionRace>(r => { r.competitionType = Competition.Type.Race; r.competitionLevel = 1; r.place = 2; });
            race.CompetitionStart();
            race.CompetitionEnd();
            // Taken once, however the event ended.
            race.CompetitionEnd();
            var lost = (int)(100 - h.Hunger.Amount);
            Assert.InRange(lost, least, most);
            seen.Add(lost);
            // Energy has no luck in it: the cost is exact, and the second CompetitionEnd would
            // show here as a double charge.
            Assert.Equal(100 - h.CompetitionEnergyCost(Competition.Type.Race, 1), h.Energy.Amount);
            // The amount counts dirt, so it rises from 0; an event leaves at least 1.
            Assert.InRange(h.HygieneHorse.Amount, 1, 29);
            // Full trust: the stress rise stays below 25.
            Assert.InRange(h.Stress.Amount, 0, 24);
        }
        Assert.True(seen.Contains(least) && seen.Contains(most), "both ends of the range occur");
    }

    [Fact]
    public void Only_a_win_counts_toward_the_survey()
    {
        var survey = new CountingSurvey();
        _s.Game.survey = survey;
        _s.CurrentHorse();
        var race = new GameObject("Race").AddComponent<CompetitionRace>(r => { r.competitionType = Competition.Type.Race; r.place = 2; });
        race.CompetitionStart();
        race.CompetitionEnd();
        Assert.Empty(survey.Calls);
        // CompetitionEnd works once for each start, so the same race has to be started again
        // before its second end can count.
        race.CompetitionStart();
        // Set after the start on purpose of the order in play: the place is read when the event
        // ends.
        race.place = 1;
        race.CompetitionEnd();
        Assert.Equal([(0, 0)], survey.Calls);
    }

    /// <summary>
    /// The limit drops faster as trust grows: the first 30 points take 10 off it, the next 30 take
    /// 15, the next 20 take 25, and full trust leaves 24 in the test of a finished event.
    /// </summary>
    [Theory]
    [InlineData(0f, 99)]
    [InlineData(30f, 89)]
    [InlineData(60f, 74)]
    [InlineData(80f, 49)]
    public void Less_trust_lets_the_stress_rise_further(float trust, int most)
    {
        var highest = 0f;
        for (var i = 0; i < 300; i++)
        {
            var h = _s.CurrentHorse(setup: x => { x.Trust.Amount = trust; x.Stress.Amount = 0; });
            var show = new GameObject("Show").AddComponent<CompetitionShow>(r => { r.competitionType = Competition.Type.Show; r.place = 3; });
            show.CompetitionStart();
            show.CompetitionEnd();
            Assert.True(h.Stress.Amount <= most);
            highest = Math.Max(highest, h.Stress.Amount);
        }
        // Without this a rise that is far too small would pass as well; at trust 80 some event has
        // to add more than 39.
        Assert.True(highest > most - 10, "the rise reaches near its limit");
    }

    /// <summary>
    /// Gives a show already won, so WinGemCheck can be called again and again without running an
    /// event.
    /// </summary>
    private CompetitionShow Winner(Competition.Difficulty difficulty, int rank, int showLevel)
    {
        _s.CurrentHorse(setup: h => h.ShowLevel.level = showLevel);
        return new GameObject("Show").AddComponent<CompetitionShow>(s =>
        {
            s.competitionType = Competition.Type.Show;
            s.competitionLevel = rank;
            s.difficulty = difficulty;
            s.place = 1;
        });
    }

    /// <summary>
    /// Read from the saved data, where the count is kept for each horse; Horse1 is the one that
    /// Winner makes current.
    /// </summary>
    private static int WonToday => DataController.GetInt("Horse1" + Competition.DATA_GEMS_WON_TODAY, 0);

    [Fact]
    public void A_horse_above_the_rank_s_levels_for_its_difficulty_never_wins_gems()
    {
        // Level 25 is too high for rank 3 on Easy. On Hard the same rank and level can pay, as the
        // next test shows, so the second loop fails to win only because of the second place.
        var show = Winner(Competition.Difficulty.Easy, 3, 25);
        for (var i = 0; i < 100; i++) Assert.False(show.WinGemCheck());
        show.place = 2;
        show.difficulty = Competition.Difficulty.Hard;
        for (var i = 0; i < 100; i++) Assert.False(show.WinGemCheck());
        Assert.Equal(0, PlayerDataController.SharedInstance.playerGems.Amount);
    }

    [Fact]
    public void A_first_place_wins_gems_at_most_five_times_a_day_and_the_count_starts_again_the_next_day()
    {
        var show = Winner(Competition.Difficulty.Hard, 3, 25);
        var reported = new List<(int, bool)>();
        // Replaces the sender so that reports are collected in the list.
        Paddock.Game.Common.StatisticsReports.SharedInstance.gainedGemsSender = (amount, paid) => reported.Add((amount, paid));
        var wallet = PlayerDataController.SharedInstance;
        var tries = 0;
        var wins = new List<int>();
        // The limit of 2000 tries keeps the loop from running forever if gems stop coming; the
        // count of 5 below then fails the test.
        while (WonToday < 5 && tries++ < 2000)
        {
            var before = wallet.playerGems.Amount;
            if (!show.WinGemCheck()) continue;
            var gems = wallet.playerGems.Amount - before;
            Assert.InRange(gems, 1, 9);
            // Every gem prize is reported to the script server as won, not paid for.
            Assert.Equal((gems, false), reported[^1]);
            wins.Add(tries);
        }
        Assert.Equal(5, WonToday);
        Assert.Equal(5, reported.Count);
        // The chance falls by a fifth with every win: it took ever more tries.
        Assert.True(tries > 5);
        // The day's five are used up, so even a first place on Hard pays nothing more.
        for (var i = 0; i < 300; i++) Assert.False(show.WinGemCheck());
        Assert.Equal(Competition.GemCounterDate(), DataController.GetString("Horse1" + Competition.DATA_GEM_COUNT_DATE, ""));

        _s.Advance(TimeSpan.FromDays(1));
        var next = false;
        // Stops at the first win, so the count of 1 below proves that it started again from 0 and
        // did not go on to 6.
        for (var i = 0; i < 200 && !next; i++) next = show.WinGemCheck();
        Assert.True(next);
        Assert.Equal(1, WonToday);
    }
}
