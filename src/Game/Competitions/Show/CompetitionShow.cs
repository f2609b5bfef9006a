using System.Collections;
using Orvo_TK.Audio;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Appearance;

namespace Paddock.Game.Competitions.Show;

/// <summary>
/// The show: four horses (the current horse and three rivals) are judged in rounds. The judge
/// walks past the horses still in and forms an impression of each from its Appearance and
/// Obedience, lowered by dirt, stress and a weight away from the healthy one; after each round
/// the weakest is out. The show ends when the player's horse is out or the last one left.
/// </summary>
public sealed class CompetitionShow : Competition
{
    /// <summary>The entrants; the order is the judging and the result order.</summary>
    public List<ParticipantShow> participants = [];
    /// <summary>The far backgrounds and the arenas a show may be held in.</summary>
    public List<string> bgOptionsBack = [];
    public List<ShowLocation> bgOptionsFront = [];
    public Image? bgbg;
    public List<Image> bgs = [];
    /// <summary>The current round, from 1.</summary>
    public int round = 1;
    /// <summary>The impression the bar is filling towards.</summary>
    public float judgeImpressionTarget;
    /// <summary>This round ended the show.</summary>
    public bool isShowOver;
    /// <summary>The highest Appearance + Obedience of this show's entrants: what a perfect impression is measured against.</summary>
    public float highLevelAttributes;

    public GameObject? objOutsideShow, objStartButton, objInsideShow, objRoundResults, objDisplayWinner, objDisplayPass, objDisplayEliminated;
    public Label? competitionName, roundNumber, roundResultNumText;
    /// <summary>The bar of the horse being judged.</summary>
    public ShowBar? showBar;
    public ParticipantFrame[] pFrames = [];
    /// <summary>The four horses in the arena, in entrant order.</summary>
    public HorseAppearanceController[] horses = [];
    public ShowBar[] showBars = [];
    public ParticipantFrame[] pResultsFrames = [];

    public Color colorBG_male = Color.Hex("CFE3F7"), colorBG_female = Color.Hex("F7D6E6");
    public string frameNormal = "show_frame", frameEliminated = "show_frame_eliminated";
    public Color colorFramePass = Color.Hex("9BDB7A"), colorActiveFrame = Color.Hex("FFD54A"), colorPlayerFrame = Color.Hex("F08A5D");
    public string bannerMale = "race_bar_male", bannerFemale = "race_bar_female";
    public Color colorShowComplete = Color.Hex("D9D2C8"), colorShowIncomplete = Color.Hex("FFF6E3");
    public Color colorPlayerName = Color.Hex("C0392B"), colorNotPlayerName = Palette.Ink;
    /// <summary>The judge's verdict sounds.</summary>
    public string judgeNormal = "judge_normal", judgeBad = "judge_bad", judgeGood = "judge_good";
    /// <summary>The crowd's murmur, and the outdoor ambience (allowed outdoors, faded indoors).</summary>
    public AudioSource? audioSourceCrowd;
    public AudioOutsideManager? audioOutsideManager;

    private Coroutine? _judge;
    private bool _roundOver, _showEnded;
    private ShowLocation? _location;
    private string? _heldArena;

    /// <summary>The show of the current scene.</summary>
    public static CompetitionShow? SharedInstance => SceneManager.current.Shared<CompetitionShow>();

    /// <inheritdoc />
    public override IReadOnlyList<Participant> Entrants => participants;

    /// <summary>The arena the show is held in.</summary>
    public ShowLocation? Location => _location;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        OpenBlinds();
        if (_heldArena == null && _location != null) HoldArena(_location);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (audioSourceCrowd != null) audioSourceCrowd.Stop();
        if (_heldArena != null) AtlasDemand.Release(_heldArena);
        _heldArena = null;
    }

    private void HoldArena(ShowLocation l)
    {
        if (_heldArena == l.atlas) return;
        if (_heldArena != null) AtlasDemand.Release(_heldArena);
        _heldArena = string.IsNullOrEmpty(l.atlas) ? null : l.atlas;
        if (_heldArena != null) AtlasDemand.Acquire(_heldArena);
    }

    /// <summary>Readies a show of <paramref name="rank"/> and <paramref name="difficulty"/>: an arena, the entrants by name, the start button.</summary>
    public void Setup(int rank, Difficulty difficulty)
    {
        StopJudging();
        objOutsideShow?.SetActive(true);
        objStartButton?.SetActive(true);
        objInsideShow?.SetActive(false);
        objRoundResults?.SetActive(false);
        objResults?.SetActive(false);
        round = 1;
        isShowOver = false;
        _roundOver = false;
        _showEnded = false;
        objDisplayWinner?.SetActive(false);
        objDisplayPass?.SetActive(false);
        objDisplayEliminated?.SetActive(false);
        competitionLevel = rank;
        this.difficulty = difficulty;
        competitionType = Type.Show;
        place = 0;
        if (competitionName != null) competitionName.text = Title;

        if (bgbg != null && bgOptionsBack.Count > 0) UiKit.SetPicture(bgbg, bgOptionsBack[Rng.Range(0, bgOptionsBack.Count)], Color.Hex("9FD3F0"));
        if (bgOptionsFront.Count > 0)
        {
            var l = bgOptionsFront[Rng.Range(0, bgOptionsFront.Count)];
            _location = l;
            HoldArena(l);
            foreach (var img in bgs) UiKit.SetPicture(img, l.bgSprite, Color.Hex("E4C890"));
            if (audioSourceCrowd != null) audioSourceCrowd.volume = l.isOutside ? 0.7f : 1f;
            PlayCrowd();
            if (audioOutsideManager != null)
            {
                audioOutsideManager.muteOnEnable = !l.isOutside;
                audioOutsideManager.enabled = false;
                audioOutsideManager.enabled = true;
            }
        }

        foreach (var h in horses) h.gameObject.SetActive(true);
        // Measured against this show's field only: a strong field met earlier must not sink every later impression.
        highLevelAttributes = 0;
        SetupParticipants();
        foreach (var p in participants)
            if (p.horseData is { } h) highLevelAttributes = Math.Max(highLevelAttributes, h.Appearance + h.Obedience);
        participants = [.. participants.OrderBy(p => p.horseData?.horseName ?? "", StringComparer.Ordinal)];
        ShowHorses();
        CompetitionStart();
    }

    // The crowd's loop, fetched again at every round in case the sound arrived after the show was set up.
    private void PlayCrowd()
    {
        if (audioSourceCrowd == null) return;
        audioSourceCrowd.clip ??= GameSounds.Clip("crowd");
        if (audioSourceCrowd.clip != null && !audioSourceCrowd.isPlaying) audioSourceCrowd.Play();
    }

    /// <summary>The start button: the first round.</summary>
    public void ButtonStartShow()
    {
        if (_showEnded || objInsideShow is { activeSelf: true }) return;
        RoundStart();
    }

    /// <summary>On from a round's results: the next round, or the results once the show is over.</summary>
    public void ButtonContinueNextRound()
    {
        if (_showEnded || !_roundOver) return;
        if (isShowOver)
        {
            ShowEnd(0);
            return;
        }
        round++;
        RoundStart();
    }

    private void RoundStart()
    {
        _roundOver = false;
        PlayCrowd();
        if (roundNumber != null) roundNumber.text = "Round " + UiKit.I(round);
        objStartButton?.SetActive(false);
        objOutsideShow?.SetActive(false);
        objRoundResults?.SetActive(false);
        objResults?.SetActive(false);
        // By name, those still in before those out.
        participants = [.. participants.OrderBy(p => p.horseData?.horseName ?? "", StringComparer.Ordinal).OrderBy(p => p.isEliminated)];
        foreach (var p in participants) SetImpression(p);
        ShowHorses();
        for (var i = 0; i < pFrames.Length && i < participants.Count; i++)
        {
            pFrames[i].Init(participants[i]);
            if (participants[i].isEliminated) pFrames[i].SetPassEliminated(true);
        }
        if (participants.Count > 0) showBar?.Init(participants[0], round);
        // Shown last: the judge sets off as the round view appears.
        objInsideShow?.SetActive(true);
    }

    private void ShowHorses()
    {
        for (var i = 0; i < horses.Length && i < participants.Count; i++)
        {
            var p = participants[i];
            horses[i].gameObject.SetActive(!p.isEliminated);
            if (!p.isEliminated) horses[i].SetHorseData(p.horseData);
        }
    }

    /// <summary>
    /// Appearance or obedience lost to a weight away from the healthy one, in whole points: lighter
    /// costs appearance, heavier costs obedience, in proportion to the distance.
    /// </summary>
    public static int getWeightPenalty(float weight, bool getObedience, int value)
    {
        var d = getObedience ? weight - GameConstants.HEALTHY_WEIGHT : GameConstants.HEALTHY_WEIGHT - weight;
        if (d <= 0) return 0;
        return (int)MathF.Round(d / GameConstants.HEALTHY_WEIGHT * value, MidpointRounding.ToEven);
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// The judge's impression this round: appearance less weight and dirt, obedience less weight and
    /// stress counting a third more each round, against the field's best.
    /// </summary>
    public void SetImpression(ParticipantShow p)
    {
        var h = p.horseData;
        if (h == null)
        {
            p.impression = 0;
            return;
        }
        int a = h.Appearance, o = h.Obedience;
        var pA = getWeightPenalty(h.weight, false, a);
        var pO = getWeightPenalty(h.weight, true, o);
        var dA = Round((a - pA) * 0.5f * h.HygieneHorse.Amount / 100f);
        var dO = Round((o - pO) * 0.5f * h.Stress.Amount / 100f);
        var sO = Round(round * 0.33333f * (o - pO - dO));
        var sA = a - pA - dA;
        p.impression = Math.Clamp((Math.Max(1, sA) + Math.Max(1, sO)) / Math.Max(1f, highLevelAttributes), 0f, 1f);
    }

    /// <summary>Entrants out of the show.</summary>
    public int NumberOfEliminated() => participants.Count(p => p.isEliminated);

    /// <summary>The judge's walk set off again: with three out the round is over.</summary>
    public void CheckForWinner()
    {
        if (NumberOfEliminated() > 2) EndOfRound();
    }

    /// <summary>The judge reached horse <paramref name="n"/> (1 .. 4): its frame lights, its bar fills to its impression; at a horse already out the round ends.</summary>
    public void JudgeAtHorse(int n)
    {
        if (_roundOver || participants.Count == 0) return;
        var valid = n is >= 1 and <= 4 && n <= participants.Count;
        if (!valid) Debug.LogError("Invalid horse number!");
        var index = valid ? n - 1 : 0;
        for (var i = 0; i < pFrames.Length; i++) pFrames[i].SetFrameActive(valid && i == index);
        var p = participants[index];
        showBar?.Init(p, round);
        judgeImpressionTarget = p.impression;
        if (p.isEliminated)
        {
            EndOfRound();
            return;
        }
        StopJudging();
        string sound;
        if (judgeImpressionTarget > 1)
        {
            judgeImpressionTarget = 1;
            sound = judgeGood;
        }
        else if (judgeImpressionTarget > 0.75f) sound = judgeGood;
        else if (judgeImpressionTarget < 0.25f) sound = judgeBad;
        else sound = judgeNormal;
        GameSounds.Play(sound);
        _judge = StartCoroutine(FillImpression(judgeImpressionTarget));
    }

    private IEnumerator FillImpression(float target)
    {
        var fill = 0f;
        while (MathF.Abs(fill - target) > 0.01f)
        {
            fill += 0.01f;
            showBar?.SetImpressionBar(fill);
            yield return Wait.Seconds(0.001f);
        }
        showBar?.SetImpressionBar(target);
        _judge = null;
    }

    private void StopJudging()
    {
        if (_judge != null) StopCoroutine(_judge);
        _judge = null;
    }

    /// <summary>The round's results: the order by impression, the weakest still in eliminated, and the banner that says how the player's horse did.</summary>
    public void EndOfRound()
    {
        // The judge's last stop and an entrant found out end a round once.
        if (_roundOver || _showEnded) return;
        _roundOver = true;
        StopJudging();
        objDisplayWinner?.SetActive(false);
        objDisplayPass?.SetActive(false);
        objDisplayEliminated?.SetActive(false);
        objStartButton?.SetActive(false);
        objOutsideShow?.SetActive(false);
        objInsideShow?.SetActive(false);
        objRoundResults?.SetActive(true);
        if (roundResultNumText != null) roundResultNumText.text = "Round " + UiKit.I(round) + " Results";

        var still = participants.Where(p => !p.isEliminated).OrderByDescending(p => p.impression).ToList();
        participants = [.. still, .. participants.Where(p => p.isEliminated)];
        ParticipantShow? out_ = null;
        if (participants.Count == 4)
        {
            if (!participants[3].isEliminated) out_ = participants[3];
            else if (!participants[2].isEliminated) out_ = participants[2];
            else if (!participants[1].isEliminated)
            {
                out_ = participants[1];
                isShowOver = true;
            }
            else isShowOver = true;
        }
        if (out_ != null) out_.isEliminated = true;

        if (out_ is { isPlayer: true })
        {
            isShowOver = true;
            objDisplayEliminated?.SetActive(true);
        }
        else if (isShowOver) objDisplayWinner?.SetActive(true);
        else objDisplayPass?.SetActive(true);

        for (var i = 0; i < participants.Count; i++)
        {
            if (i < showBars.Length)
            {
                showBars[i].Init(participants[i], 0);
                showBars[i].SetImpressionBar(participants[i].impression);
            }
            if (i < pResultsFrames.Length)
            {
                pResultsFrames[i].Init(participants[i]);
                pResultsFrames[i].SetPassEliminated(participants[i].isEliminated);
            }
        }
    }

    /// <summary>Skips to the results (0 places by the entrant order).</summary>
    public void ButtonSkipShow(int forcePlace)
    {
        Debug.Log("SKIPPING SHOW");
        ShowEnd(forcePlace);
    }

    /// <summary>The end: the place (by the entrant order unless forced), the results and the toll.</summary>
    public void ShowEnd(int forcePlace)
    {
        if (_showEnded) return;
        _showEnded = true;
        StopJudging();
        foreach (var p in participants)
        {
            p.isEliminated = false;
            p.impression = 0;
        }
        if (forcePlace == 0)
        {
            var at = participants.FindIndex(p => p.isPlayer);
            if (at >= 0) place = at + 1;
        }
        else place = forcePlace;
        objInsideShow?.SetActive(false);
        objRoundResults?.SetActive(false);
        ShowResults();
        CompetitionEnd();
    }
}
