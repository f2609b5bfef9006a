using System.Collections;
using System.Globalization;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Competitions.Race;

/// <summary>
/// The race: four horses (the current horse and three rivals) run the laps after a countdown.
/// Every frame each horse's gallop speed comes from its Speed, its remaining Stamina and its
/// weight with a small random part; the standings order them by average speed, and the player's
/// place when all have finished decides the prizes.
/// </summary>
public sealed class CompetitionRace : Competition
{
    /// <summary>Seconds between updates of the standings.</summary>
    public const float UPDATE_SCORE_UI_DELAY = 0.5f;
    /// <summary>Seconds between attempts to reveal a rival's value.</summary>
    public const float REVEAL_ATTRIBUTE_DELAY = 3f;
    /// <summary>The gallop's fastest and slowest playback speeds.</summary>
    public const float ANIMATION_MAX_SPEED = 0.5f, ANIMATION_MIN_SPEED = 0.05f;

    /// <summary>Laps of a race.</summary>
    public int numberOfLaps = 2;
    /// <summary>The entrants; after every standings update ordered by average speed.</summary>
    public List<ParticipantRace> participants = [];
    /// <summary>The race is running.</summary>
    public bool startRace;
    /// <summary>The countdown's value.</summary>
    public int countDown;
    /// <summary>Seconds since the start.</summary>
    public float raceTimer;
    /// <summary>The highest Speed + Stamina of this race's entrants: the pace every horse is measured against.</summary>
    public float highLevelAttributes;
    /// <summary>Seconds to the next standings update and the next reveal attempt.</summary>
    public float updateScoreUIDelayTimer, revealAttributeTimer;

    public GameObject? objOutsideRace, objStartButton, objInsideRace, objSkipButton;
    public Label? competitionName, countDownText, raceTimerText;
    /// <summary>The countdown's pop for each number.</summary>
    public Animator? countDownAnimator;
    /// <summary>The standings, first to fourth.</summary>
    public RaceBar[] raceBars = [];

    public Color colorRaceComplete = Color.Hex("CDEBB8"), colorRaceIncomplete = Color.Hex("FFF6E3");
    public Color colorPlayerName = Color.Hex("C0392B"), colorNotPlayerName = Palette.Ink;
    /// <summary>The bars' banners by gender (picture names).</summary>
    public string bannerMale = "race_bar_male", bannerFemale = "race_bar_female";
    /// <summary>The galloping and crowd loop while the race runs.</summary>
    public AudioSource? raceSound;
    /// <summary>The start signal's sound.</summary>
    public string airHornSound = "air_horn";

    private Coroutine? _countDown;
    private bool _raceOver;

    /// <summary>The race of the current scene.</summary>
    public static CompetitionRace? SharedInstance => SceneManager.current.Shared<CompetitionRace>();

    /// <inheritdoc />
    public override IReadOnlyList<Participant> Entrants => participants;

    /// <summary>The player's entrant.</summary>
    public ParticipantRace? Player => participants.FirstOrDefault(p => p.isPlayer);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        objSkipButton?.SetActive(false);
        OpenBlinds();
    }

    /// <summary>Readies a race of <paramref name="rank"/> and <paramref name="difficulty"/>: the start gate, the entrants, the standings.</summary>
    public void Setup(int rank, Difficulty difficulty)
    {
        if (_countDown != null) StopCoroutine(_countDown);
        _countDown = null;
        objOutsideRace?.SetActive(true);
        objStartButton?.SetActive(true);
        countDownText?.gameObject.SetActive(false);
        objInsideRace?.SetActive(false);
        objResults?.SetActive(false);
        objSkipButton?.SetActive(false);
        competitionLevel = rank;
        this.difficulty = difficulty;
        competitionType = Type.Race;
        place = 0;
        if (competitionName != null) competitionName.text = Title;
        startRace = false;
        _raceOver = false;
        raceTimer = 0;
        updateScoreUIDelayTimer = 0;
        revealAttributeTimer = 0;
        // Measured against this race's field only: a strong field met earlier must not slow every later race to a crawl.
        highLevelAttributes = 0;
        SetupParticipants();
        foreach (var p in participants)
        {
            p.tag?.gameObject.SetActive(true);
            if (p.horseAnimator != null)
            {
                p.horseAnimator.speed = 0;
                p.horseAnimator.Restart();
            }
            p.raceSpeed = 0;
            if (p.horseData is { } h) highLevelAttributes = Math.Max(highLevelAttributes, h.Speed + h.Stamina);
        }
        UpdateScoreUI();
        CompetitionStart();
    }

    /// <summary>The start button: the race view and the countdown.</summary>
    public void ButtonStartRace()
    {
        if (startRace || _countDown != null || _raceOver) return;
        objStartButton?.SetActive(false);
        countDown = 6;
        if (countDownText != null)
        {
            countDownText.text = "";
            countDownText.gameObject.SetActive(true);
        }
        objOutsideRace?.SetActive(false);
        objInsideRace?.SetActive(true);
        _countDown = StartCoroutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (countDown > 0)
        {
            yield return Wait.Seconds(1f);
            CountDownTick();
        }
        _countDown = null;
    }

    /// <summary>One count: 5, 4, 3, 2, 1, then the start.</summary>
    public void CountDownTick()
    {
        if (countDown <= 0) return;
        countDown--;
        if (countDown > 0)
        {
            if (countDownText != null) countDownText.text = UiKit.I(countDown);
            countDownAnimator?.SetTrigger("Tick");
            GameSounds.Play("clock");
            return;
        }
        if (countDownText != null)
        {
            countDownText.text = "";
            countDownText.gameObject.SetActive(false);
        }
        startRace = true;
        GameSounds.Play(airHornSound);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!startRace)
        {
            if (raceSound != null && raceSound.volume >= 0.9f) raceSound.volume = 0;
            return;
        }
        if (raceSound != null)
        {
            if (raceSound.clip == null) raceSound.clip = GameSounds.Clip("race_gallop");
            if (raceSound.clip != null && !raceSound.isPlaying) raceSound.Play();
            if (raceSound.volume <= 0.1f) raceSound.volume = 1;
        }
        var dt = Time.deltaTime;
        raceTimer += dt;
        foreach (var p in participants)
        {
            if (p.isFinished) continue;
            if (p.horseAnimator != null) p.horsePosition = p.horseAnimator.normalizedTime;
            if (p.horsePosition >= numberOfLaps)
            {
                p.isFinished = true;
                p.raceSpeed = 0;
                GameSounds.Play("cheer");
            }
            else
            {
                p.raceSpeed = GetActualRaceSpeed(p);
                p.timer = raceTimer;
            }
            if (p.horseAnimator != null && p.horseAnimator.speed != p.raceSpeed) p.horseAnimator.speed = p.raceSpeed;
        }

        revealAttributeTimer -= dt;
        if (revealAttributeTimer <= 0)
        {
            revealAttributeTimer = REVEAL_ATTRIBUTE_DELAY;
            RevealOne();
        }
        updateScoreUIDelayTimer -= dt;
        if (updateScoreUIDelayTimer <= 0)
        {
            updateScoreUIDelayTimer = UPDATE_SCORE_UI_DELAY;
            UpdateScoreUI();
        }

        foreach (var p in participants)
        {
            if (!p.isFinished) return;
            if (p.isPlayer) objSkipButton?.SetActive(true);
        }
        Debug.Log("END OF RACE");
        RaceEnd(0);
    }

    // At most one rival value a try: its speed by a four-in-five chance, else its stamina by two in five.
    private void RevealOne()
    {
        foreach (var p in participants)
        {
            if (p.isPlayer) continue;
            if (Rng.Value > 0.2f && !p.isAttributeRevealed_A)
            {
                p.isAttributeRevealed_A = true;
                return;
            }
            if (Rng.Value > 0.6f && !p.isAttributeRevealed_B)
            {
                p.isAttributeRevealed_B = true;
                return;
            }
        }
    }

    /// <summary>
    /// Speed or stamina lost to a weight away from the healthy one, in whole points: heavier costs
    /// speed, lighter costs stamina, in proportion to the distance.
    /// </summary>
    public static int getWeightPenalty(float weight, bool getSpeed, int value)
    {
        var d = getSpeed ? weight - GameConstants.HEALTHY_WEIGHT : GameConstants.HEALTHY_WEIGHT - weight;
        if (d <= 0) return 0;
        return (int)MathF.Round(d / GameConstants.HEALTHY_WEIGHT * value, MidpointRounding.ToEven);
    }

    /// <summary>This frame's gallop speed of an entrant: its speed against the field's best, slowed when its stamina runs short, with a small random part.</summary>
    public float GetActualRaceSpeed(ParticipantRace p)
    {
        var h = p.horseData;
        if (h == null) return ANIMATION_MIN_SPEED;
        int s = h.Speed, t = h.Stamina;
        var pS = getWeightPenalty(h.weight, true, s);
        var pT = getWeightPenalty(h.weight, false, t);
        // Stamina is used up in proportion to the laps run.
        var r = (int)MathF.Round((1f - p.horsePosition / numberOfLaps) * (t - pT), MidpointRounding.ToEven);
        var f = Math.Max(1, s - pS);
        var g = Math.Max(1, r) / (float)f;
        var v = 0.45f * f / Math.Max(1f, highLevelAttributes);
        if (g < 1) v *= Math.Max(g, 0.2f);
        v += 0.05f + Rng.Range(0f, 0.05f);
        if (v < ANIMATION_MIN_SPEED) return ANIMATION_MIN_SPEED;
        if (v > ANIMATION_MAX_SPEED) return ANIMATION_MAX_SPEED + Rng.Range(0f, 0.1f);
        return v;
    }

    /// <summary>The race clock and the standings: fastest average first (finished horses ahead of those still running).</summary>
    public void UpdateScoreUI()
    {
        if (raceTimerText != null) raceTimerText.text = TimerToString(raceTimer);
        participants = participants.OrderByDescending(p => p.getLead()).ToList();
        for (var i = 0; i < raceBars.Length && i < participants.Count; i++) raceBars[i].Init(participants[i], i + 1);
    }

    /// <summary>A race time as "m:ss".</summary>
    public static string TimerToString(float timer)
    {
        var minutes = MathF.Floor(timer / 60f);
        var seconds = MathF.Floor(timer - 60f * minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    /// <summary>The skip button (shown once the player's horse has finished): the results now; 0 places by the standings.</summary>
    public void ButtonSkipRace(int forcePlace)
    {
        Debug.Log("SKIPPING RACE");
        RaceEnd(forcePlace);
    }

    /// <summary>The end: horses back at the gate, the place (by the standings unless forced), the results and the toll.</summary>
    public void RaceEnd(int forcePlace)
    {
        // A skip and the last horse's finish in one frame end the race once.
        if (_raceOver) return;
        _raceOver = true;
        // The standings as they are now, not as last shown.
        UpdateScoreUI();
        ResetParticipants();
        if (forcePlace == 0)
        {
            var at = participants.FindIndex(p => p.isPlayer);
            if (at >= 0) place = at + 1;
        }
        else place = forcePlace;
        objInsideRace?.SetActive(false);
        objSkipButton?.SetActive(false);
        // The horses wait at the gate behind the results; their name tags would peek out beside them.
        foreach (var p in participants) p.tag?.gameObject.SetActive(false);
        ShowResults();
        CompetitionEnd();
    }

    /// <summary>Every horse back at the start, standing; the clock stopped.</summary>
    public void ResetParticipants()
    {
        foreach (var p in participants)
        {
            if (p.horseAnimator != null)
            {
                p.horseAnimator.speed = 0;
                p.horseAnimator.Restart();
            }
            p.isFinished = false;
        }
        raceTimer = 0;
        startRace = false;
    }
}
