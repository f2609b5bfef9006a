using System.Globalization;
using Orvo_TK.Game;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Orvo_TK.UI.Tutorial;

namespace Paddock.Game.Horse;

/// <summary>
/// The centre of a run: the real-time model of the current horse (one step per second of play,
/// one simulated minute per frame while catching up), the ghost switch and the eating cycle.
/// </summary>
public sealed partial class GameController : GameConstants, IDisposable
{
    // ---------------------------------------------------------------- run-time state

    /// <summary>Live steps inside the stall since the last random thought.</summary>
    public int randomThoughtCounter;
    /// <summary>Brush tool: 0 not held, 1 held, 2+ scrubbing.</summary>
    public int brushingSpeed;
    /// <summary>Broom: as <see cref="brushingSpeed"/>.</summary>
    public int sweepingSpeed;
    /// <summary>The horse is in an eating cycle.</summary>
    public bool tryingToEat;
    /// <summary>Steps to wait before the next bite.</summary>
    public int eatDelay;
    /// <summary>Simulated minutes still to replay; above 0 while a catch-up runs.</summary>
    public int catchUpAmount;
    /// <summary>Seconds of the running (or last) catch-up after the cap.</summary>
    public int initialCatchUp;
    /// <summary>Grooming grumble countdown (the grooming step uses it).</summary>
    public float groomingGrumbleTimer;
    /// <summary>The paused overlay is shown.</summary>
    public bool pausedOverlayVisible;

    /// <summary>What the running catch-up has done so far; null when no report is being kept (short, backwards, or switched off).</summary>
    public AwayReport? awayTally;
    /// <summary>The finished report of the last catch-up, waiting for the stall to show it.</summary>
    public AwayReport? awayReport;

    /// <summary>The per-frame grooming step (sweeping, then brushing); set by the grooming screen.</summary>
    public Action? GroomingStep { get; set; }

    /// <summary>Timed sequences of the controller.</summary>
    public readonly TimedActions Timers = new();

    /// <summary>The vertical blinds that close over the screens ("In") while a mini-game or an event is set up, and open again ("Out").</summary>
    public Animator? animatorTransitionVerticalBlinds;

    private TimeSystem? _listeningTo;
    private float _eatingVolume = -1f;

    /// <summary>
    /// What the simulation asks of the screens: sounds, thoughts, the tutorial and the screen state.
    /// The main scene gives the real one; without it everything is silent.
    /// </summary>
    public IHorseFeedback feedback = new SilentHorseFeedback();

    /// <summary>The scene's controller, created (and listening to the scene's time system) on first use.</summary>
    public static GameController SharedInstance => SceneManager.current.GetOrCreate(() =>
    {
        var c = new GameController();
        c.OnEnable();
        return c;
    });

    private GameController()
    {
        GroomingStep = () => GroomingUpdate(Time.deltaTime);
    }

    /// <summary>The scene is gone: stop listening to the time system, the saved data and the ads.</summary>
    public void Dispose()
    {
        OnDisable();
        StopSession();
    }

    /// <summary>The roster's current horse.</summary>
    public static HorseData? CurrentHorse => HorseDataController.SharedInstance.CurrentHorse;

    /// <summary>True while a catch-up runs.</summary>
    public bool IsCatchingUp => catchUpAmount > 0;

    /// <summary>Starts listening to the second tick and to catch-up requests.</summary>
    public void OnEnable()
    {
        if (_listeningTo != null) return;
        _listeningTo = TimeSystem.SharedInstance;
        _listeningTo.OnSecondTick += Tick;
        _listeningTo.OnCatchUp += CatchUp;
    }

    /// <summary>Stops listening.</summary>
    public void OnDisable()
    {
        if (_listeningTo == null) return;
        _listeningTo.OnSecondTick -= Tick;
        _listeningTo.OnCatchUp -= CatchUp;
        _listeningTo = null;
        Timers.Clear();
    }

    /// <summary>Writes a log line.</summary>
    public static void Print(string msg) => Debug.Log(msg);

    // ---------------------------------------------------------------- drivers

    /// <summary>Second tick: one live step unless a catch-up runs.</summary>
    public void Tick()
    {
        if (!IsCatchingUp) TriggerUpdate(60);
    }

    /// <summary>Starts replaying <paramref name="s"/> seconds (at most 4 hours), one minute per frame.</summary>
    public void CatchUp(int s)
    {
        if (catchUpAmount > 0) return;
        var away = s;
        if (s > CATCH_UP_LIMIT)
        {
            s = CATCH_UP_LIMIT;
            Debug.Log("Catching up the maximum of " + CATCH_UP_LIMIT.ToString(CultureInfo.InvariantCulture) + " seconds...");
        }
        else
        {
            Debug.Log("Catching up " + s.ToString(CultureInfo.InvariantCulture) + " seconds (" + (s / 60).ToString(CultureInfo.InvariantCulture) + " minutes)...");
        }
        initialCatchUp = s;
        catchUpAmount = s / 60;
        BeginAwayReport(away, s);
        if (s < 60)
        {
            catchUpAmount = 0;
            HorseDataController.SharedInstance.FinishedCatchUp(initialCatchUp);
        }
    }

    // The report is kept only when it could be shown: a clock that went backwards, a short absence
    // or the switch turned off cost nothing beyond this check.
    private void BeginAwayReport(int away, int caughtUp)
    {
        awayReport = null;
        awayTally = null;
        if (away < AwayReport.MIN_AWAY_SECONDS || TutorialManager.IsTutorialActive || !CareExtras.AwayReport) return;
        if (CurrentHorse is { isLoaded: true } h) awayTally = AwayReport.Begin(h, away, caughtUp);
    }

    /// <summary>The catch-up of <paramref name="h"/> is over: its report takes the "after" levels and waits for the stall when there is anything to tell.</summary>
    public void EndAwayReport(HorseData h)
    {
        var r = awayTally;
        awayTally = null;
        if (r == null || r.horseId != h.horseId) return;
        r.End(h);
        if (r.WorthShowing) awayReport = r;
    }

    /// <summary>The waiting report of horse <paramref name="horseId"/>, handed over once.</summary>
    public AwayReport? TakeAwayReport(int horseId)
    {
        var r = awayReport;
        if (r == null || r.horseId != horseId) return null;
        awayReport = null;
        return r;
    }

    /// <summary>A live step (1/60 of a minute).</summary>
    public void TriggerSecond() => TriggerUpdate(60);

    /// <summary>A catch-up step (one minute).</summary>
    public void TriggerMinute() => TriggerUpdate(1);

    /// <summary>The frame step: pause, catch-up progress, grooming.</summary>
    public void Update(float deltaTime)
    {
        Timers.Update(deltaTime);
        if (PauseController.IsPaused)
        {
            pausedOverlayVisible = true;
            return;
        }
        pausedOverlayVisible = false;
        if (groomingGrumbleTimer > 0) groomingGrumbleTimer -= deltaTime;
        if (catchUpAmount > 0)
        {
            TriggerUpdate(1);
            catchUpAmount--;
            if (catchUpAmount == 0) HorseDataController.SharedInstance.FinishedCatchUp(initialCatchUp);
            return;
        }
        var fb = feedback;
        if (fb.EatingSoundPlaying)
        {
            var volume = fb.CurrentStateName != STATE_NAME_INSIDE_STABLE ? 0f : fb.InventoryPanelOpen ? 0.5f : 0.25f;
            if (volume != _eatingVolume)
            {
                _eatingVolume = volume;
                fb.SetEatingSoundVolume(volume);
            }
        }
        GroomingStep?.Invoke();
    }

    /// <summary>Sets the pause flag and the paused overlay.</summary>
    public void SetPause(bool pause)
    {
        PauseController.IsPaused = pause;
        pausedOverlayVisible = pause;
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One simulation step of the current horse; <paramref name="timeScale"/> 60 = a second, 1 = a minute.</summary>
    public void TriggerUpdate(int timeScale)
    {
        var h = CurrentHorse;
        if (h == null || !h.isLoaded) return;
        var fb = feedback;
        var age = h.Age;
        var catchingUp = IsCatchingUp;
        float scale = timeScale;

        UpdateBuffs(h, scale, age);
        UpdateStableHygiene(h, scale);
        UpdateHorseHygiene(h, scale);
        UpdateStress(h, scale, catchingUp);
        var water = h.water;
        UpdateWater(h, scale);
        if (catchingUp && awayTally != null) awayTally.waterDrunk += water - h.water;
        UpdateHunger(h, scale, catchingUp, fb);
        UpdateWeight(h, scale);
        UpdateEnergy(h, scale, age);
        UpdateTrust(h, scale);
        UpdateHealth(h, scale, age);

        if (TutorialManager.IsTutorialActive && TutorialObject.isComplete(TutorialKey.enterstable))
        {
            if (!TutorialObject.isComplete(TutorialKey.groom_brush))
            {
                if (h.HygieneHorse.Amount <= 1) TutorialObject.TriggerComplete(TutorialKey.groom_brush);
            }
            else if (!TutorialObject.isComplete(TutorialKey.groom_sweep))
            {
                if (h.HygieneStable.Amount <= 1) TutorialObject.TriggerComplete(TutorialKey.groom_sweep);
            }
        }

        if (CareExtras.VitalsHistory)
        {
            // A catch-up step stands for a minute of the absence, the last one ending now.
            var at = catchingUp ? TimeSystem.SharedInstance.currentDate.AddMinutes(-(catchUpAmount - 1)) : TimeSystem.SharedInstance.currentDate;
            h.vitalsHistory.Record(at, h);
        }

        if (!catchingUp && fb.CurrentStateName == STATE_NAME_INSIDE_STABLE)
        {
            randomThoughtCounter++;
            if (randomThoughtCounter >= RANDOM_THOUGHT)
            {
                randomThoughtCounter = 0;
                fb.RandomThought();
            }
        }
    }

    /// <summary>Per-minute change of a training buff of size <paramref name="val"/> for the current horse's age.</summary>
    public float GetBuffDecayCPM(float val) => GetBuffDecayCPM(val, CurrentHorse?.Age ?? 1);

    private static float GetBuffDecayCPM(float val, int age)
    {
        var r = age >= 30 ? 0.002f : age >= 20 ? 0.0015f : age >= 10 ? 0.001f : 0.0005f;
        return -r * val;
    }

    private static float Decay(float b, float ts, int age)
    {
        b += GetBuffDecayCPM(b, age) / ts;
        return b < 0 ? 0 : b;
    }

    private static void UpdateBuffs(HorseData h, float scale, int age)
    {
        var ts = scale * 1;
        h.trainingBuff_Speed = Decay(h.trainingBuff_Speed, ts, age);
        h.trainingBuff_Stamina = Decay(h.trainingBuff_Stamina, ts, age);
        h.trainingBuff_Appearance = Decay(h.trainingBuff_Appearance, ts, age);
        h.trainingBuff_Obedience = Decay(h.trainingBuff_Obedience, ts, age);
    }

    private static float DirtRate(float otherDirt, bool hasPooped)
    {
        float a = otherDirt > 80 ? 5 : otherDirt > 60 ? 4 : otherDirt > 40 ? 3 : otherDirt > 20 ? 2 : 1;
        return hasPooped ? a + 5 : a;
    }

    private static void UpdateStableHygiene(HorseData h, float scale) =>
        h.HygieneStable.Amount += DirtRate(h.HygieneHorse.Amount, h.hasPooped) / (scale * 30);

    private static void UpdateHorseHygiene(HorseData h, float scale) =>
        h.HygieneHorse.Amount += DirtRate(h.HygieneStable.Amount, h.hasPooped) / (scale * 30);

    private void UpdateStress(HorseData h, float scale, bool catchingUp)
    {
        float rate = catchingUp ? 0 : -10;
        var trust = h.Trust.Amount;
        rate += trust > 80 ? -8 : trust > 60 ? -5 : trust > 40 ? -3 : trust > 20 ? -2 : -1;
        if (h.Stress.Amount < 80)
        {
            if (h.Hunger.Amount <= 5) rate += 5;
            if (h.Energy.Amount <= 5) rate += 5;
            if (h.Health.Amount <= 5) rate += 10;
        }
        if (brushingSpeed >= 2) rate *= 150;
        else if (brushingSpeed == 1) rate *= 50;
        if (sweepingSpeed >= 2) rate += (100 - trust) * 10;
        else if (sweepingSpeed == 1) rate += (100 - trust) * 2;
        configureVital(h.Stress, rate);
        h.Stress.Amount += rate / (scale * 2);
    }

    private static void UpdateWater(HorseData h, float scale)
    {
        var layers = h.foodBucketItems.Count;
        float rate = layers >= 5 ? -1 : layers == 4 ? -2 : layers == 3 ? -3 : layers == 2 ? -4 : layers == 1 ? -5 : -6;
        if (h.weight < 1200) rate -= 6;
        else if (h.weight < 2600) rate -= 3;
        h.water += rate / (scale * 30);
        if (h.water < 0) h.water = 0;
    }

    private void UpdateHunger(HorseData h, float scale, bool catchingUp, IHorseFeedback fb)
    {
        var energy = h.Energy.Amount;
        float rate = energy > 80 ? -2 : energy > 60 ? -4 : energy > 40 ? -6 : energy > 20 ? -8 : energy > 0 ? -10 : -12;
        if (h.weight < 1200) rate -= 6;
        else if (h.weight < 2600) rate -= 3;

        if (!tryingToEat) configureVital(h.Hunger, rate);
        else if (!catchingUp)
        {
            h.Hunger.up = true;
            h.Hunger.speed = Vital.Speed.Medium;
        }
        h.Hunger.Amount += rate / (scale * 3);

        var w = h.weight;
        float threshold = w < 1100 ? 75 : w < 2600 ? 50 : w > 3800 ? 10 : 20;
        var inside = fb.CurrentStateName == STATE_NAME_INSIDE_STABLE;
        if (h.Hunger.Amount <= threshold && h.Stress.Amount < 90 && !h.isGhost && !tryingToEat)
        {
            if (h.foodBucketItems.Count == 0) return;
            if (!catchingUp && inside && fb.InventoryPanelOpen)
            {
                fb.PlaySound("excited_to_eat");
                eatDelay = 2;
            }
            tryingToEat = true;
        }
        else if (!tryingToEat)
        {
            return;
        }

        if (eatDelay > 0)
        {
            eatDelay--;
            return;
        }
        eatDelay = catchingUp ? 1 : Rng.Range(3, 6);
        tryingToEat = (h.Hunger.Amount >= 99 && h.weight > 990) || h.Stress.Amount >= 80 ? false : !h.isGhost;
        if (!inside && !catchingUp)
        {
            tryingToEat = false;
            return;
        }
        if (!HorseDataController.SharedInstance.eatFromBucket()) tryingToEat = false;
        else if (!catchingUp && inside) fb.PlayEatingSound(Rng.Range(0.9f, 1.1f));
    }

    private static void UpdateWeight(HorseData h, float scale)
    {
        var u = 1f / (scale * 4);
        if (h.Energy.Amount > 90) h.weight += u;
        else if (h.Energy.Amount < 10) h.weight -= u;
        h.weight += h.water > 0 ? u : -u;
        h.weight = Math.Clamp(h.weight, MIN_WEIGHT, MAX_WEIGHT);
    }

    private static float AgeFactor(float rate, int age)
    {
        if (rate >= 0) return age <= 5 ? 5 : age <= 10 ? 4 : age <= 15 ? 3 : age <= 20 ? 2 : age <= 25 ? 1 : 0.5f;
        return age <= 5 ? 0.25f : age <= 10 ? 0.5f : age <= 15 ? 1 : age <= 20 ? 1.5f : age <= 25 ? 2 : 3;
    }

    private void UpdateEnergy(HorseData h, float scale, int age)
    {
        var hunger = h.Hunger.Amount;
        float rate = hunger > 80 ? 16 : hunger > 60 ? 8 : hunger > 40 ? 4 : hunger > 20 ? 2 : hunger > 1 ? 1 : 0;
        float p;
        if (h.weight > 2500)
        {
            rate *= 2;
            p = -1;
        }
        else
        {
            p = -3;
        }
        if (hunger <= 1) rate += p;
        if (h.water <= 0) rate -= 1;
        if (h.weight <= 900) rate -= 3;
        else if (h.weight <= 1000) rate -= 1;
        if (h.Stress.Amount > 75) rate -= 3;
        else if (h.Stress.Amount > 50) rate -= 1;
        if (h.Health.Amount <= 10) rate -= 3;
        else if (h.Health.Amount >= 90) rate += 3;
        if (h.isGhost) rate -= 5;
        rate *= AgeFactor(rate, age);
        configureVital(h.Energy, rate);
        h.Energy.Amount += rate / (scale * 2);
    }

    private void UpdateTrust(HorseData h, float scale)
    {
        float rate = h.Health.Amount <= 10 ? -5 : 0;
        var hunger = h.Hunger.Amount;
        if (hunger >= 75) rate += 3;
        else if (hunger >= 50) rate += 2;
        else if (hunger >= 25) rate += 1;
        else if (hunger <= 5) rate -= 1;
        var stress = h.Stress.Amount;
        if (stress >= 99) rate -= 10;
        else if (stress >= 80) rate -= 7.5f;
        else if (stress >= 60) rate -= 5;
        else if (stress >= 40) rate -= 2.5f;
        else if (stress >= 20) rate -= 1;
        else if (stress < 10) rate += 1;
        if (h.HygieneHorse.Amount < 10) rate += 1;
        if (h.HygieneStable.Amount < 10) rate += 1;
        if (h.water > 30) rate += 2;
        else if (h.water <= 1) rate -= 2;
        if (h.weight > 900 && h.weight < 4000) rate += 1;
        configureVital(h.Trust, rate);
        h.Trust.Amount += rate / (scale * 40);
    }

    /// <summary>The health rate per simulated minute (before the division by 20) of a horse; exposed for the vet and tests.</summary>
    public static float HealthRate(HorseData h, int age)
    {
        var energy = h.Energy.Amount;
        var w = h.weight;
        float rate;
        if (energy <= 0) rate = w > 2500 ? 0 : w < 1000 ? -3 : -1;
        else if (energy >= 99) rate = w > 2500 ? 5 : 3;
        else if (energy >= 90) rate = w > 2500 ? 3 : 1;
        else rate = 0;
        if (h.water <= 0) rate -= 5;
        if (h.Stress.Amount >= 99) rate -= 2;
        else if (h.Stress.Amount <= 0) rate += 1;
        if (w >= 4000 || w <= 900) rate -= 2;
        if (h.HygieneHorse.Amount >= 99) rate -= 3;
        else if (h.HygieneHorse.Amount <= 1) rate += 1;
        if (h.HygieneStable.Amount >= 99) rate -= 3;
        else if (h.HygieneStable.Amount <= 1) rate += 1;
        return rate * AgeFactor(rate, age);
    }

    private void UpdateHealth(HorseData h, float scale, int age)
    {
        var rate = HealthRate(h, age);
        configureVital(h.Health, rate);
        h.Health.Amount += rate / (scale * 20);
        if (!h.isGhost && h.Health.IntAmount <= 0)
        {
            h.isGhost = true;
            HorseDataController.SharedInstance.horseChangeId++;
        }
        else if (h.isGhost && h.Health.Amount >= 30)
        {
            h.isGhost = false;
            HorseDataController.SharedInstance.horseChangeId++;
        }
    }

    /// <summary>Sets the display direction and speed of a vital (not during a catch-up).</summary>
    public void configureVital(Vital vital, float changePerMinute)
    {
        if (IsCatchingUp) return;
        vital.up = changePerMinute > 0;
        var a = MathF.Abs(changePerMinute);
        vital.speed = a > 10 ? Vital.Speed.Fast : a > 5 ? Vital.Speed.Medium : a != 0 ? Vital.Speed.Slow : Vital.Speed.None;
    }

    // ---------------------------------------------------------------- calling the horse

    /// <summary>The player calls the horse to its bucket.</summary>
    public void callToEat()
    {
        var h = CurrentHorse;
        if (h == null || h.isGhost) return;
        eatDelay = 2;
        if (!tryingToEat && h.Hunger.Amount < 95 && h.Stress.Amount < 70)
        {
            StartExcitedSequence(h);
            eatDelay = 3;
        }
        tryingToEat = true;
    }

    private void StartExcitedSequence(HorseData h)
    {
        Timers.After(1.2f, () =>
        {
            feedback.PlaySound("excited_to_eat", Rng.Range(0.8f, 1.0f), Rng.Range(0.8f, 1.2f));
            if (h.foodBucketItems.Count > 0) return;
            Timers.After(3f, () =>
            {
                feedback.PlaySound(h.Stress.Amount > 60 ? "horse_angry" : "horse_snort");
                h.Stress.Amount += 10;
            });
        });
    }

    // ---------------------------------------------------------------- money helpers lent to every screen

    /// <summary>What one unit sells for: gems × 250, coins × 0.75 rounded (halves to even), anything else 0.</summary>
    public static int CoinsEach(Currencies currency, int price) => currency switch
    {
        Currencies.Gems => price * GEMS_TO_COINS,
        Currencies.Coins => (int)MathF.Round(price * (1f - RESALE_REDUCTION_PERCENT), MidpointRounding.ToEven),
        _ => 0,
    };

    /// <summary>What one unit of the item with that key (and seed) sells for; 0 when the item is unknown.</summary>
    public static int CoinsEach(string? itemHash, int seed)
    {
        var price = HorseDataController.SharedInstance.catalog.GetPrice(itemHash, seed);
        return price is { } p ? CoinsEach(p.currency, p.cost) : 0;
    }

    /// <summary>Picture name of the icon background of a rarity (0 common … 3 very rare).</summary>
    public static string GetIconBG(int rarity) => rarity switch
    {
        1 => "rarity_good",
        2 => "rarity_rare",
        3 => "rarity_veryrare",
        _ => "rarity_common",
    };
}
