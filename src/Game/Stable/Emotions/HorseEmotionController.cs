using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Emotions;

/// <summary>Chooses the horse's thoughts and sends them to the bubble on screen.</summary>
public sealed class HorseEmotionController
{
    /// <summary>Longest time a thought shows.</summary>
    public const float MAX_THOUGHT_TIME = 6f;
    /// <summary>Shortest time a thought shows when another waits.</summary>
    public const float MIN_THOUGHT_TIME = 2f;
    /// <summary>Seconds before the same picture may show again.</summary>
    public const float REPEAT_THOUGHT_TIME = 3f;

    /// <summary>Emotion icons.</summary>
    public string EmotionHappy = "EmotionHappy", EmotionSad = "EmotionSad", EmotionLove = "EmotionLove",
        EmotionNotLove = "EmotionNotLove", EmotionAngry = "EmotionAngry";

    /// <summary>Thought pictures.</summary>
    public string ThoughtBroom = "ThoughtBroom", ThoughtBrush = "ThoughtBrush", ThoughtBrushQuestion = "ThoughtBrushQuestion",
        ThoughtBroomQuestion = "ThoughtBroomQuestion", ThoughtFood = "ThoughtFood", ThoughtWater = "ThoughtWater",
        ThoughtPrizeBox = "ThoughtPrizeBox", ThoughtSalon = "ThoughtSalon", ThoughtHappy = "ThoughtHappy",
        ThoughtPleased = "ThoughtPleased", ThoughtSad = "ThoughtSad", ThoughtSleepy = "ThoughtSleepy",
        ThoughtStress = "ThoughtStress", ThoughtConfused = "ThoughtConfused", ThoughtTrophy = "ThoughtTrophy";

    /// <summary>Horse sound keys.</summary>
    public string HorseSoundAngry = "horse_angry", HorseSoundHappy = "horse_happy", HorseSoundSnort = "horse_snort";

    /// <summary>The mane style changed since the horse last entered its stall.</summary>
    public bool horseChangedHair;
    /// <summary>The tail style changed since the horse last entered its stall.</summary>
    public bool horseChangedTail;
    /// <summary>The horse the bubble last served.</summary>
    public int lastId = -1;

    /// <summary>The scene's controller, made on first use.</summary>
    public static HorseEmotionController SharedInstance => SceneManager.current.GetOrCreate(() => new HorseEmotionController());

    private static HorseData? Horse => HorseDataController.SharedInstance.CurrentHorse;

    /// <summary>The thought bubble on screen (the stall's, or a training board's), or none.</summary>
    public static HorseEmotion? FindEmotionReceiver() => SceneManager.FindObjectOfType<HorseEmotion>();

    /// <summary>Shows or queues a thought on the bubble on screen; false without a bubble or when refused.</summary>
    public bool displayThought(string primary, string? secondary)
    {
        var bubble = FindEmotionReceiver();
        if (bubble == null) return false;
        var id = Horse?.horseId ?? 0;
        if (id != lastId)
        {
            lastId = id;
            bubble.HardClear();
        }
        return bubble.DisplayThought(primary, secondary);
    }

    /// <summary>A thought without emotion.</summary>
    public bool ThinkingAbout(string p) => displayThought(p, null);
    public bool HappyAbout(string p) => displayThought(p, EmotionHappy);
    public bool SadAbout(string p) => displayThought(p, EmotionSad);
    /// <summary>A loving thought.</summary>
    public bool InLoveAbout(string p) => displayThought(p, EmotionLove);
    /// <summary>A thought without love.</summary>
    public bool NotInLoveAbout(string p) => displayThought(p, EmotionNotLove);
    public bool AngryAbout(string p) => displayThought(p, EmotionAngry);
    public bool JustHappy() => displayThought(ThoughtHappy, null);
    public bool JustPleased() => displayThought(ThoughtPleased, null);
    public bool JustSad() => displayThought(ThoughtSad, null);
    public bool JustSleepy() => displayThought(ThoughtSleepy, null);
    public bool JustStressed() => displayThought(ThoughtStress, null);
    public bool JustConfused() => displayThought(ThoughtConfused, null);

    /// <summary>Plays the angry sound (pitch 0.8–1.2) after <paramref name="delay"/> seconds.</summary>
    public void PlayAngry(float delay) => PlayHorse(HorseSoundAngry, Rng.Range(0.8f, 1.2f), delay);
    /// <summary>Plays the happy sound (pitch 0.9–1.1).</summary>
    public void PlayHappy(float delay) => PlayHorse(HorseSoundHappy, Rng.Range(0.9f, 1.1f), delay);
    /// <summary>Plays the snort (pitch 0.9–1.1).</summary>
    public void PlaySnort(float delay) => PlayHorse(HorseSoundSnort, Rng.Range(0.9f, 1.1f), delay);

    private static void PlayHorse(string key, float pitch, float delay)
    {
        if (delay <= 0) GameController.SharedInstance.feedback.PlaySound(key, -1, pitch);
        else GameController.SharedInstance.Timers.After(delay, () => GameController.SharedInstance.feedback.PlaySound(key, -1, pitch));
    }

    /// <summary>The stall interior was shown: a new style, contentment or distress.</summary>
    public void EnterStable()
    {
        var h = Horse;
        if (h == null) return;
        if (horseChangedHair)
        {
            if (displayThought(ThoughtSalon, EmotionLove)) horseChangedHair = false;
            return;
        }
        if (horseChangedTail)
        {
            if (displayThought(ThoughtSalon, EmotionLove)) horseChangedTail = false;
            return;
        }
        float health = h.Health.Amount, stress = h.Stress.Amount, trust = h.Trust.Amount;
        if (health > 10 && stress < 50)
        {
            if (trust >= 80)
            {
                JustPleased();
                if (JustHappy()) PlayHappy(0);
            }
            else if (trust >= 50)
            {
                if (JustPleased()) PlayHappy(0);
            }
            else if (stress <= 5)
            {
                if (JustHappy()) PlayHappy(0);
            }
            return;
        }
        if (health < 10) JustSad();
        else if (stress > 80 || trust < 5) JustStressed();
    }

    /// <summary>The brush first touched the horse.</summary>
    public void Grooming()
    {
        var h = Horse;
        if (h == null) return;
        float stress = h.Stress.Amount, trust = h.Trust.Amount;
        if (stress > 95) { if (AngryAbout(ThoughtBrush)) PlayAngry(0); }
        else if (stress > 75) { if (AngryAbout(ThoughtBrush)) PlaySnort(0); }
        else if (trust >= 75) InLoveAbout(ThoughtBrush);
        else if (trust >= 25) HappyAbout(ThoughtBrush);
        else NotInLoveAbout(ThoughtBrush);
    }

    /// <summary>The broom first touched the floor.</summary>
    public void Sweeping()
    {
        var h = Horse;
        if (h == null) return;
        float stress = h.Stress.Amount, trust = h.Trust.Amount;
        if (stress > 95) { if (AngryAbout(ThoughtBroom)) PlayAngry(0); }
        else if (stress > 50) { if (AngryAbout(ThoughtBroom)) PlaySnort(0); }
        else if (trust >= 90) HappyAbout(ThoughtBroom);
        else NotInLoveAbout(ThoughtBroom);
    }

    /// <summary>The 12-second check inside the stall: the first need that applies.</summary>
    public void RandomThought()
    {
        var h = Horse;
        if (h == null || SceneManager.FindObjectOfType<HorseEmotion>() == null) return;
        float health = h.Health.Amount, hunger = h.Hunger.Amount, water = h.water, energy = h.Energy.Amount,
            stress = h.Stress.Amount, dirt = h.HygieneHorse.Amount, stall = h.HygieneStable.Amount;
        if (health <= 5) JustSad();
        else if (hunger <= 5) { if (stress >= 80) JustStressed(); else ThinkingAbout(ThoughtFood); }
        else if (water <= 5) ThinkingAbout(ThoughtWater);
        else if (energy <= 5) { if (stress >= 80) JustSad(); else JustSleepy(); }
        else if (stress >= 99) { if (JustStressed()) PlayAngry(0); }
        else if (dirt >= 75) ThinkingAbout(ThoughtBrushQuestion);
        else if (stall >= 75) ThinkingAbout(ThoughtBroomQuestion);
        else if (hunger > 99 && water > 99 && stress < 1 && energy > 99 && dirt < 1 && stall < 1) { if (JustHappy()) PlayHappy(0); }
        else if (energy > 99 && health > 99 && stress < 1) ThinkingAbout(ThoughtTrophy);
    }

    /// <summary>A thought sent by the simulation (eating, item bonuses, accessories) with its item icon.</summary>
    public bool DisplayThought(ThoughtEmotion emotion, string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return false;
        return displayThought(icon, emotion switch
        {
            ThoughtEmotion.Love => EmotionLove,
            ThoughtEmotion.Sad => EmotionSad,
            ThoughtEmotion.NotLove => EmotionNotLove,
            _ => EmotionHappy,
        });
    }
}
