using System.Globalization;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Horse;

/// <summary>The grooming part of the session: brush and broom speeds, rewards, skill experience and the frame step.</summary>
public sealed partial class GameController
{
    /// <summary>Seconds between grooming experience grants (shared by brush and broom).</summary>
    public float groomingXPDelay;
    /// <summary>A "clean" sound is due when the horse's dirt reaches 0.</summary>
    public bool brushingPrimedToAlert;
    /// <summary>A "clean" sound is due when the stall's dirt reaches 0.</summary>
    public bool sweepingPrimedToAlert;
    /// <summary>The horse keeps its eyes closed (it enjoys the brush).</summary>
    public bool keepEyesShut;

    /// <summary>Hides the tutorial's brushing hint (the tutorial plugs it in).</summary>
    public Action? HideBrushingHint { get; set; }
    /// <summary>Hides the tutorial's sweeping hint (the tutorial plugs it in).</summary>
    public Action? HideSweepingHint { get; set; }

    // Pending grumble checks, each a countdown; a fixed ring so the frame step never allocates.
    private readonly float[] _grumbleChecks = new float[96];
    private int _grumbleCheckCount;

    /// <summary>Dirt removed per frame while scrubbing at a grooming level.</summary>
    public static float GetHygieneLevel(int level) => level switch
    {
        <= 1 => 0.05f,
        <= 3 => 0.1f,
        <= 5 => 0.15f,
        <= 7 => 0.2f,
        <= 9 => 0.25f,
        _ => 0.3f,
    };

    /// <summary>Coins of one grooming reward at a grooming level.</summary>
    public static int GetGroomingReward(int level) => level switch
    {
        >= 9 => 5,
        >= 7 => 4,
        >= 5 => 3,
        >= 3 => 2,
        _ => 1,
    };

    /// <summary>The brush reports its state: 0 not held, 1 held still, 2 scrubbing the horse.</summary>
    public void brushingHorse(bool active, int speed)
    {
        brushingSpeed = speed;
        var h = CurrentHorse;
        if (TutorialManager.IsTutorialActive) HideBrushingHint?.Invoke();
        if (h == null) return;
        if (speed > 1 && h.HygieneHorse.IntAmount > 0) MaybeReward(h.brushLevel.level, "Brushing Reward!");
        if (!IsCatchingUp) SetGroomingTrend(h.HygieneHorse, speed);
        if (!active) keepEyesShut = false;
        else if (h.Stress.Amount < 75) keepEyesShut = true;
    }

    /// <summary>The broom reports its state: 0 not held, 1 held still, 2 scrubbing.</summary>
    public void sweepingStable(int speed)
    {
        sweepingSpeed = speed;
        var h = CurrentHorse;
        if (TutorialManager.IsTutorialActive) HideSweepingHint?.Invoke();
        if (h == null) return;
        if (speed > 1 && h.HygieneStable.IntAmount > 0) MaybeReward(h.sweepLevel.level, "Sweeping Reward!");
        if (!IsCatchingUp) SetGroomingTrend(h.HygieneStable, speed);
    }

    private static void MaybeReward(int level, string log)
    {
        // 1 % per level per check, at most 10 %.
        var r = Rng.Value;
        if (r <= MathF.Max(0.9f, 1f - 0.01f * level)) return;
        Debug.Log(log);
        PlayerDataController.SharedInstance.AddCurrency(GetGroomingReward(level), Currencies.Coins);
    }

    private static void SetGroomingTrend(Vital v, int speed)
    {
        v.up = false;
        v.speed = speed > 0 ? Vital.Speed.Medium : Vital.Speed.None;
    }

    /// <summary>The per-frame grooming step: sweeping, then brushing (the frame update calls it outside pause and catch-up).</summary>
    public void GroomingUpdate(float deltaTime)
    {
        RunGrumbleChecks(deltaTime);
        var h = CurrentHorse;
        if (h == null) return;
        if (sweepingSpeed > 1) Scrub(h, h.HygieneStable, h.sweepLevel, ref sweepingPrimedToAlert, deltaTime, "Sweeping Level Up", "sweeping");
        else if (sweepingSpeed == 1) h.HygieneStable.Amount -= 0.001f;
        if (brushingSpeed > 1) Scrub(h, h.HygieneHorse, h.brushLevel, ref brushingPrimedToAlert, deltaTime, "Brushing Level Up", "brushing");
        else if (brushingSpeed == 1) h.HygieneHorse.Amount -= 0.001f;
    }

    private void Scrub(HorseData h, Vital dirt, Level_Qby skill, ref bool primed, float deltaTime, string title, string skillName)
    {
        if (dirt.Amount >= 15) primed = true;
        // Per rendered frame on purpose: the feel of scrubbing was tuned that way.
        dirt.Amount -= GetHygieneLevel(skill.level);
        if (primed && dirt.Amount <= 0.0001f)
        {
            feedback.PlaySound("grooming_complete");
            primed = false;
        }
        QueueGrumbleCheck();
        groomingXPDelay -= deltaTime;
        if (groomingXPDelay <= 0 && skill.level <= 9)
        {
            groomingXPDelay = 1f;
            if (skill.AddXP(dirt.Amount < 0.05f ? 1 : 5))
            {
                feedback.PlaySound("success");
                // The skill still grows elsewhere, but the announcement belongs to the stall.
                if (feedback.CurrentStateName == STATE_NAME_INSIDE_STABLE)
                {
                    PopupRequest.Display(PopupTemplateName.BannerBlue,
                        PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL),
                        [title, "Your " + skillName + " skill with " + h.horseName + " increased to level "
                            + skill.level.ToString(CultureInfo.InvariantCulture) + "!\n\nImproved cleaning speed and increased coins earned!"]);
                }
            }
        }
    }

    private void QueueGrumbleCheck()
    {
        if (_grumbleCheckCount >= _grumbleChecks.Length) return;
        _grumbleChecks[_grumbleCheckCount++] = Rng.Range(0.2f, 1f);
    }

    private void RunGrumbleChecks(float deltaTime)
    {
        for (var i = 0; i < _grumbleCheckCount;)
        {
            _grumbleChecks[i] -= deltaTime;
            if (_grumbleChecks[i] > 0)
            {
                i++;
                continue;
            }
            _grumbleChecks[i] = _grumbleChecks[--_grumbleCheckCount];
            if (groomingGrumbleTimer > 0) continue;
            groomingGrumbleTimer = Rng.Range(4f, 8f);
            feedback.PlaySound(Rng.Range(0, 2) == 0 ? "grumble1" : "grumble2", Rng.Range(0.75f, 1f), Rng.Range(0.8f, 1.1f));
        }
    }
}
