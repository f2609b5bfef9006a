using System.Collections;
using System.Numerics;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Training;

/// <summary>
/// What every mini-game shares: the trainer's greeting, the choice of the attribute to train, the
/// countdown, the horse's reactions to a move, points written to the horse at each success, the
/// summing-up and the career experience at the end, and the way back to the stable.
/// </summary>
public abstract class TrainingGame : Component
{
    /// <summary>One difficulty of a game: meant for trainers from <see cref="level"/> up.</summary>
    public class Settings
    {
        /// <summary>A label for designers.</summary>
        public string name = "";
        /// <summary>The lowest trainer level this difficulty is meant for.</summary>
        public int level = 1;
        /// <summary>The board of tiles used at this difficulty.</summary>
        public GameObject? objDifficulty;
    }

    /// <summary>Attribute points earned in this game so far.</summary>
    public int sessionPointsEarned;
    /// <summary>True: the career's first attribute is trained (Speed or Appearance); false: the second.</summary>
    public bool focusSkillA = true;
    /// <summary>Presses are ignored: before the instruction is confirmed, and after the game is over.</summary>
    public bool isPaused = true;
    /// <summary>The game runs against the clock.</summary>
    public bool isUsingTimerMode;
    /// <summary>Seconds left in countdown mode.</summary>
    public float gameTimer;
    /// <summary>The timer as last shown.</summary>
    public float lastGameTimer;
    /// <summary>The horse's thought bubble on this board.</summary>
    public HorseEmotion? horseEmotion;
    /// <summary>The points earned, as the board shows them.</summary>
    public Label? pointsText;

    /// <summary>Stress added by a wrong move.</summary>
    protected abstract float WrongMoveStress { get; }
    /// <summary>The game's own first line of the points summary ({0}: the points and the attribute).</summary>
    protected abstract string FirstPointsLine { get; }

    /// <summary>The game ended (won, lost, timed out or left): no more moves, no second ending.</summary>
    public bool isOver { get; private set; }

    private bool _leaving;
    private bool _askingToQuit;
    private bool _pausedBeforeQuestion;

    public static readonly string[] Greetings = ["Hello there!", "Good day!", "Hey there!", "Good afternoon!", "Howdy!", "Hi there!", "Hello!"];

    public static readonly string[] Introductions =
    [
        "I'm {0},\nyour trainer today.", "You can call me {0} and I'll be your trainer today.", "I'm your trainer today,\n{0}.",
        "I'm {0},\nyour instructor.", "I am your trainer,\n{0}.", "I'm going to be your instructor today.\nMy name is {0}",
        "My name is {0},\nI'll be your trainer today.", "My name is {0}.",
    ];

    public static readonly string[] HorseLines = ["Nice to meet you {0}!", "This must be {0}!", "Ready to get started {0}?", "Pleased to meet you {0}!", "Let's go {0}!"];

    public static readonly string[] SuccessLines =
    [
        "Well Done {0},\nyou did exceptionally well!", "Good Job {0},\nyou did great!", "Fantastic {0},\nyou did that well!", "Nice {0},\nyou did brilliant!",
        "Well Done {0},\nyou did great!", "Very Good {0},\nyou did fantastic!", "Excellent {0},\nyou did well!", "Excellent {0},\nyou did really good!",
    ];

    /// <summary>The points lines every game shares, after its own first one.</summary>
    public static readonly string[] SharedPointsLines =
    [
        "Today you earned {0} points!", "You earned {0} points today with me!", "You increased your attributes by {0} points!",
        "Brilliant!\nYou gained {0} points!", "You've gained a total of {0} points today!", "You've improved a grand total of {0} points today!",
        "You have gained another {0} points!", "You gained a total of {0} points.\n\nHave a nice day!",
        "Today you earned {0} points!\n\nSee you again and good luck!", "You increased by {0} points this session!\n\nNice meeting you!",
    ];

    public static readonly string[] FailureLines =
    [
        "Nice Try {0},\nI know you could do better though!", "I'm sorry {0},\nThat may have been too challenging!",
        "Don't give up {0},\nI know you could do better next time!", "Not bad {0},\nYou will get better with practice!",
        "That was challenging {0} wasn't it?,\nKeep trying!",
    ];

    /// <summary>The trainer of this game.</summary>
    protected static Trainer? CurrentTrainer => TrainingController.SharedInstance?.CurrentTrainer;

    /// <summary>The horse in training.</summary>
    protected static HorseData? Horse => GameController.CurrentHorse;

    private static string HorseName => Horse?.horseName ?? "";

    // ---------------------------------------------------------------- the four steps every game has

    /// <summary>Starts the game: points back to 0 and the trainer's greeting (the games then build their board).</summary>
    public virtual void Init()
    {
        sessionPointsEarned = 0;
        Greet();
    }

    /// <summary>The trainer explains the game; its "OKAY" starts play.</summary>
    public virtual void GiveInstruction() => Debug.LogWarning("GiveInstruction needs to be overridden!");

    /// <summary>Ends play; a success of 1 or more means the game was won.</summary>
    public virtual void GameOver(float success) => Debug.LogWarning("GameOver needs to be overridden!");

    /// <summary>Refreshes the game's texts.</summary>
    public virtual void UpdateUI() => Debug.LogWarning("UpdateUI needs to be overridden!");

    /// <summary>False while a move is being judged or a pattern shown: the instruction is not given again then.</summary>
    public virtual bool CanRepeatInstruction => !isPaused && !isOver;

    // ---------------------------------------------------------------- the trainer's part

    /// <summary>The trainer says hello to the horse; "CONTINUE" goes on to the choice of attribute.</summary>
    public void Greet()
    {
        var t = CurrentTrainer;
        var message = Pick(Greetings) + "\n" + string.Format(Pick(Introductions), t?.name ?? "") + "\n\n" + string.Format(Pick(HorseLines), HorseName);
        Speak(message, "CONTINUE", SetupAttributeFocus);
    }

    /// <summary>The trainer picks the weaker attribute when one is half the other or less; otherwise the player chooses.</summary>
    public void SetupAttributeFocus()
    {
        var t = CurrentTrainer;
        var h = Horse;
        if (t == null || t.specialty is not (Competition.Type.Race or Competition.Type.Show))
        {
            Debug.LogError("No Trainer Specialty!");
            return;
        }
        var race = t.specialty == Competition.Type.Race;
        int a = h == null ? 0 : race ? h.Speed : h.Appearance;
        int b = h == null ? 0 : race ? h.Stamina : h.Obedience;
        if (TrainersChoice(a, b) is { } focusA) TrainerChooses(AttributeName(t.specialty, focusA), focusA);
        else
            TrainingController.SharedInstance?.Say("What skill would you like to focus on today?",
            [
                new PopupButtonDef(ButtonThemes.Dialogue, AttributeName(t.specialty, true).ToUpperInvariant(), Alive(SetAttributeFocusA)),
                new PopupButtonDef(ButtonThemes.Dialogue, AttributeName(t.specialty, false).ToUpperInvariant(), Alive(SetAttributeFocusB)),
            ]);
    }

    /// <summary>
    /// The attribute the trainer insists on for attributes <paramref name="a"/> and <paramref name="b"/>:
    /// the second (false) when the first is at least twice it, the first (true) the other way round,
    /// none (the player chooses) otherwise. A quotient by zero counts as 0.
    /// </summary>
    public static bool? TrainersChoice(int a, int b)
    {
        if (a > b && Ratio(a, b) >= 2) return false;
        if (b > a && Ratio(b, a) >= 2) return true;
        return null;
    }

    private static int Ratio(int over, int under) => under == 0 ? 0 : over / under;

    /// <summary>The trainer names the attribute to work on; "OKAY" sets it.</summary>
    public void TrainerChooses(string attName, bool isFocusA) =>
        Speak("I would like us to focus on " + attName + " with " + HorseName + " today.", "OKAY", isFocusA ? SetAttributeFocusA : SetAttributeFocusB);

    /// <summary>Trains the first attribute; the blinds open on the board and the trainer explains.</summary>
    public void SetAttributeFocusA() => SetFocus(true);

    /// <summary>Trains the second attribute.</summary>
    public void SetAttributeFocusB() => SetFocus(false);

    private void SetFocus(bool a)
    {
        focusSkillA = a;
        GameController.SharedInstance.animatorTransitionVerticalBlinds?.SetTrigger("Out");
        GiveInstruction();
    }

    /// <summary>The attribute being trained ("Speed", "Stamina", "Appearance", "Obedience"; "Unknown" without a career).</summary>
    public string GetFocusAttributeName() => AttributeName(CurrentTrainer?.specialty ?? Competition.Type.Undefined, focusSkillA);

    /// <summary>A career's first (<paramref name="a"/>) or second attribute.</summary>
    public static string AttributeName(Competition.Type specialty, bool a) => specialty switch
    {
        Competition.Type.Race => a ? "Speed" : "Stamina",
        Competition.Type.Show => a ? "Appearance" : "Obedience",
        _ => "Unknown",
    };

    /// <summary>A trainer speech with one answer whose action only runs while this game is still on.</summary>
    protected void Speak(string message, string answer, Action? action) =>
        TrainingController.SharedInstance?.TrainerSay(message, action == null ? null : Alive(action), answer);

    /// <summary>An action that does nothing once the game has been cleared away (a popup may outlive its game).</summary>
    protected Action Alive(Action action) => () =>
    {
        if (!destroyed) action();
    };

    // ---------------------------------------------------------------- points and experience

    /// <summary>
    /// A success worth <paramref name="percent"/> of a full game: points of the trainer's level go
    /// onto the horse's buff at once and float up from <paramref name="from"/> (the board's points
    /// display when not given).
    /// </summary>
    public void GivePoints(float percent, Vector2? from = null)
    {
        if (percent <= 0)
        {
            Debug.LogWarning("GivePoints percent is zero or less - this is not allowed");
            percent = 0.01f;
        }
        var t = CurrentTrainer;
        var points = PointsFor(percent, t?.level ?? 1);
        var text = "+" + UiKit.N(points) + " " + GetFocusAttributeName();
        FX_GivePoints.SharedInstance?.Display(text, from ?? (pointsText != null ? pointsText.transform.worldRect.center : null));
        Debug.Log(text);
        sessionPointsEarned += points;
        var h = Horse;
        if (h != null && t != null)
        {
            switch (t.specialty)
            {
                case Competition.Type.Race when focusSkillA: h.trainingBuff_Speed += points; break;
                case Competition.Type.Race: h.trainingBuff_Stamina += points; break;
                case Competition.Type.Show when focusSkillA: h.trainingBuff_Appearance += points; break;
                case Competition.Type.Show: h.trainingBuff_Obedience += points; break;
            }
        }
        HorseDataController.SharedInstance.SaveHorseDataCheck();
        UpdateUI();
    }

    /// <summary>The attribute points a success worth <paramref name="percent"/> of a game gives with a trainer of <paramref name="level"/>: at least 1.</summary>
    public static int PointsFor(float percent, int level)
    {
        var points = (int)MathF.Round(percent * level * GameConstants.TRAINING_BASE_ATTRIBUTES_PER_LEVEL, MidpointRounding.ToEven);
        return Math.Max(1, points);
    }

    /// <summary>Career experience for the points earned: 25 a point, with the experience popup.</summary>
    public void GiveXP()
    {
        var t = CurrentTrainer;
        if (sessionPointsEarned <= 0 || t == null) return;
        GameController.SharedInstance.GiveXP(t.specialty, sessionPointsEarned * GameConstants.TRAINING_BASE_XP, null);
    }

    /// <summary>After the summing-up: the experience, then back to the stable.</summary>
    public void ExitGame()
    {
        if (_leaving) return;
        _leaving = true;
        StartCoroutine(Leave());
    }

    private IEnumerator Leave()
    {
        yield return Wait.Seconds(1f);
        GiveXP();
        yield return Wait.Seconds(1f);
        TrainingController.SharedInstance?.EndGame();
    }

    // ---------------------------------------------------------------- game over

    /// <summary>Marks the game over and pauses it; false when it already was.</summary>
    protected bool BeginGameOver()
    {
        if (isOver) return false;
        isOver = true;
        isPaused = true;
        return true;
    }

    /// <summary>
    /// Ends play once: the board holds still and shows its end, and after two seconds (three after a
    /// countdown) the trainer sums up.
    /// </summary>
    protected void FinishPlay(float success)
    {
        if (!BeginGameOver()) return;
        gameTimer = 0;
        UpdateUI();
        StartCoroutine(Ending(success));
    }

    private IEnumerator Ending(float success)
    {
        if (isUsingTimerMode) yield return Wait.Seconds(1f);
        yield return Wait.Seconds(2f);
        yield return GameOverDialogue(success);
    }

    /// <summary>The points earned as the board shows them ("+3 Speed"), empty before the first.</summary>
    protected string PointsEarnedText => sessionPointsEarned > 0 ? "+" + UiKit.N(sessionPointsEarned) + " " + GetFocusAttributeName() : "";

    /// <summary>The summing-up: a success line and the points earned, or a failure line; both lead to <see cref="ExitGame"/>.</summary>
    protected IEnumerator GameOverDialogue(float success)
    {
        if (success >= 1)
        {
            Speak(string.Format(Pick(SuccessLines), HorseName), "OKAY", null);
            yield return Wait.Seconds(0.2f);
            var lines = new string[SharedPointsLines.Length + 1];
            lines[0] = FirstPointsLine;
            SharedPointsLines.CopyTo(lines, 1);
            Speak(string.Format(Pick(lines), UiKit.N(sessionPointsEarned) + " " + GetFocusAttributeName()), "OKAY", ExitGame);
        }
        else
        {
            Speak(string.Format(Pick(FailureLines), HorseName), "OKAY", ExitGame);
        }
    }

    // ---------------------------------------------------------------- the countdown

    /// <summary>One frame of the countdown: the time shown once a second, the clock in the last seconds, the end at zero.</summary>
    protected void CountdownStep()
    {
        if (isPaused || !isUsingTimerMode) return;
        gameTimer -= Time.deltaTime;
        if (MathF.Abs(gameTimer - lastGameTimer) <= 1f) return;
        lastGameTimer = gameTimer;
        UpdateUI();
        if (gameTimer <= 0)
        {
            gameTimer = 0;
            GameOver(sessionPointsEarned > 0 ? 1 : 0);
        }
        else if (gameTimer < 4)
        {
            GameSounds.Play("clock");
        }
    }

    /// <summary>Starts the countdown at <paramref name="seconds"/>.</summary>
    protected void StartTimer(float seconds)
    {
        gameTimer = seconds;
        lastGameTimer = seconds;
    }

    /// <summary>The time left as the board and the instruction show it ("2m 30s").</summary>
    public string RemainingTime => TimeSystem.secondsToTimeString((int)MathF.Round(gameTimer, MidpointRounding.ToEven), 0, TimeStringType.Minimal);

    /// <summary>The instruction's countdown part, in countdown mode only.</summary>
    protected string TimerNote => isUsingTimerMode ? "\n\nYou have " + RemainingTime : "";

    // ---------------------------------------------------------------- the horse's reactions

    /// <summary>A right move: a happy thought (and sound) unless the horse is very stressed; stress −5.</summary>
    protected void RightMoveReaction()
    {
        var h = Horse;
        if (h == null) return;
        var s = h.Stress.Amount;
        var emotions = HorseEmotionController.SharedInstance;
        if (s < 20) { if (emotions.JustPleased()) emotions.PlayHappy(Rng.Range(0f, 1f)); }
        else if (s < 50) { if (emotions.JustHappy()) emotions.PlayHappy(Rng.Range(0f, 1f)); }
        else if (s < 90) emotions.JustHappy();
        h.Stress.Amount -= 5;
    }

    /// <summary>A wrong move: confusion, sadness or stress by how stressed the horse already is; stress up by the game's penalty.</summary>
    protected void WrongMoveReaction()
    {
        var h = Horse;
        if (h == null) return;
        var s = h.Stress.Amount;
        var emotions = HorseEmotionController.SharedInstance;
        if (s > 90) { if (emotions.JustStressed()) emotions.PlayAngry(Rng.Range(0f, 1f)); }
        else if (s > 75) { if (emotions.JustStressed()) emotions.PlaySnort(Rng.Range(0f, 1f)); }
        else if (s > 40) emotions.JustSad();
        else if (s > 5) emotions.JustConfused();
        h.Stress.Amount += WrongMoveStress;
    }

    /// <summary>Every press first clears the horse's thought.</summary>
    protected void ClearThought() => horseEmotion?.ClearThought();

    // ---------------------------------------------------------------- difficulty

    /// <summary>
    /// The difficulty for a trainer level: the highest <see cref="Settings.level"/> not above it (the
    /// first of equals), else the lowest; none (with a warning) for an empty list.
    /// </summary>
    public static T? PickSettings<T>(IReadOnlyList<T> settings, int trainerLevel) where T : Settings
    {
        if (settings.Count == 0)
        {
            Debug.LogWarning("Unable to find suitable game settings!");
            return null;
        }
        T? best = null;
        foreach (var s in settings)
            if (s.level <= trainerLevel && (best == null || s.level > best.level)) best = s;
        if (best != null) return best;
        foreach (var s in settings)
            if (best == null || s.level < best.level) best = s;
        return best;
    }

    /// <summary>Hides every difficulty's board and shows the chosen one's.</summary>
    protected static void ShowBoard<T>(IReadOnlyList<T> settings, T? chosen) where T : Settings
    {
        foreach (var s in settings) s.objDifficulty?.SetActive(false);
        chosen?.objDifficulty?.SetActive(true);
    }

    /// <summary>The tiles of a board, in board order.</summary>
    protected static List<Tile> TilesOf(GameObject? board)
    {
        var list = new List<Tile>();
        if (board == null) return list;
        foreach (var child in board.children)
            if (child.GetComponent<Tile>() is { } t) list.Add(t);
        return list;
    }

    // ---------------------------------------------------------------- leaving mid-game

    /// <summary>The "Quit Training?" question is up: the game holds still until it is answered.</summary>
    public void HoldForQuestion()
    {
        if (_askingToQuit) return;
        _askingToQuit = true;
        _pausedBeforeQuestion = isPaused;
        isPaused = true;
    }

    /// <summary>The player stays: the game goes on as it was.</summary>
    public void ResumeAfterQuestion()
    {
        if (!_askingToQuit) return;
        _askingToQuit = false;
        if (!isOver) isPaused = _pausedBeforeQuestion;
    }

    /// <summary>The player leaves: nothing more happens in this game.</summary>
    public void Abandon()
    {
        _askingToQuit = false;
        BeginGameOver();
        _leaving = true;
    }

    /// <summary>True while the quit question is up.</summary>
    public bool IsAskingToQuit => _askingToQuit;

    /// <summary>A uniformly drawn line.</summary>
    protected static string Pick(string[] lines) => lines[Rng.Range(0, lines.Length)];
}
