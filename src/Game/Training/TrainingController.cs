using System.Collections;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Training;

/// <summary>
/// The training screen: a list of trainers for hire, shared by every horse and drawn again every
/// five minutes; hiring one pays, closes the blinds and puts one of the trainer's mini-games in
/// the game area. The mini-games speak through <see cref="TrainerSay"/> and come back through
/// <see cref="EndGame"/>.
/// </summary>
public sealed class TrainingController : Component
{
    /// <summary>Seconds a trainer list lasts.</summary>
    public float RefreshAvailableTrainersEvery = 300f;
    /// <summary>Trainers in a fresh list.</summary>
    public int MaxAvailableTrainers = 12;
    /// <summary>Seconds the blinds take to close before the board is put up.</summary>
    public const float SPAWN_DELAY = 1.8f;

    /// <summary>The mini-games race trainers give (layout names; the same one twice makes it likelier).</summary>
    public List<string> raceGames = [];
    /// <summary>The mini-games show trainers give.</summary>
    public List<string> showGames = [];

    /// <summary>The trainer list's area.</summary>
    public GameObject? objStore;
    /// <summary>Where a mini-game goes; active while one runs.</summary>
    public GameObject? objGameSpawn;
    /// <summary>The scrolling list of trainer rows.</summary>
    public ScrollView? scrollRectStore;
    /// <summary>The countdown to the next list.</summary>
    public Label? countdownText;
    /// <summary>Builds one row under the list's content (set by the builder).</summary>
    public Func<GameObject, int, TrainerStorePanel>? rowFactory;
    /// <summary>Loads mini-game layouts.</summary>
    public ITrainingLayoutLoader? loader;

    /// <summary>The load of the current mini-game's layout.</summary>
    public TrainingLayoutLoad? loadHandle;
    /// <summary>The current list, hired trainers included.</summary>
    public List<Trainer> availableTrainers = [];
    /// <summary>The trainer being hired or training.</summary>
    public Trainer? selectedTrainer;
    /// <summary>When the list was made; the earliest date until the first list of a run.</summary>
    public DateTime newTrainersTimeStamp = DateTime.MinValue;
    /// <summary>Frame time gathered towards the once-a-second countdown.</summary>
    public float updateDelay;

    private readonly List<TrainerStorePanel> _rows = [];
    private bool _starting;
    private bool _qualified;
    private Coroutine? _spawn;

    /// <summary>The screen's controller (found on first use).</summary>
    public static TrainingController? SharedInstance => SceneManager.current.Shared<TrainingController>();

    /// <summary>The trainer of the game being played.</summary>
    public Trainer? CurrentTrainer => selectedTrainer;

    /// <summary>The rows on screen, in list order.</summary>
    public IReadOnlyList<TrainerStorePanel> Rows => _rows;

    /// <summary>A mini-game is being set up or played.</summary>
    public bool IsGameRunning => _starting || (objGameSpawn != null && objGameSpawn.activeSelf);

    /// <summary>The mini-game on the board, if any.</summary>
    public TrainingGame? CurrentGame => objGameSpawn != null && objGameSpawn.activeSelf ? objGameSpawn.GetComponentInChildren<TrainingGame>() : null;

    private static HorseData? Horse => GameController.CurrentHorse;

    private double SinceNewTrainers => (TimeSystem.Now() - newTrainersTimeStamp).TotalSeconds;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ClearGame();
        selectedTrainer = null;
        _qualified = QualificationCheck();
        if (_qualified) LoadTrainers();
        // A horse that may not train sees no trainers, not the rows of an earlier visit.
        else ClearRows();
        // The countdown shows on the first frame rather than a second later.
        updateDelay = 1f;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A board must not play on while the screen is away.
        if (IsGameRunning) ClearGame();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        updateDelay += Time.deltaTime;
        if (updateDelay < 1f) return;
        updateDelay = 0;
        var remaining = (int)Math.Round(RefreshAvailableTrainersEvery - SinceNewTrainers, MidpointRounding.ToEven);
        if (remaining > 0)
        {
            if (countdownText != null) countdownText.text = "\"" + " New trainers in\n" + TimeSystem.secondsToTimeString(remaining, 0, TimeStringType.Minimal) + "\"";
            return;
        }
        if (countdownText != null) countdownText.text = "\"" + " New trainers incoming... " + "\"";
        if (_qualified && !IsGameRunning) LoadTrainers();
    }

    // ---------------------------------------------------------------- who may train

    /// <summary>
    /// A horse trains unless it is missing (back to the corridor), without health, a ghost, or at
    /// its wits' end with stress; the last two get a popup whose only button leads to the map.
    /// </summary>
    public bool QualificationCheck()
    {
        var h = Horse;
        if (h == null || h.horseId == 0)
        {
            MainStateController.SharedInstance?.SetState(MainStateKeys.outside_stable);
            return false;
        }
        string? problem = null;
        if (h.Health.Amount <= 0 || h.isGhost) problem = " doesn't meet the health requirements to train right now.";
        else if (h.Stress.Amount >= 99) problem = " is too stressed to be trained right now.";
        if (problem == null) return true;
        PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(QuitTraining), [(h.horseName ?? "") + problem]);
        return false;
    }

    // ---------------------------------------------------------------- the list

    /// <summary>Makes a fresh list once the old one has had its time, then shows the rows by level.</summary>
    public void LoadTrainers()
    {
        if (SinceNewTrainers >= RefreshAvailableTrainersEvery)
        {
            newTrainersTimeStamp = TimeSystem.Now();
            availableTrainers.Clear();
            var h = Horse;
            // A young career always finds a first-level trainer it can afford to start with.
            if (h != null && h.RaceLevel.level <= 9) availableTrainers.Add(new Trainer(Competition.Type.Race, 1));
            if (h != null && h.ShowLevel.level <= 9) availableTrainers.Add(new Trainer(Competition.Type.Show, 1));
            do availableTrainers.Add(new Trainer());
            while (availableTrainers.Count < MaxAvailableTrainers);
        }
        // Stable: trainers of one level keep the order they were made in.
        availableTrainers = [.. availableTrainers.OrderBy(t => t.level)];
        LoadTrainerPanels();
    }

    /// <summary>One row per trainer still for hire, in list order, scrolled back to the top.</summary>
    public void LoadTrainerPanels()
    {
        ClearRows();
        var content = scrollRectStore?.content?.gameObject;
        if (content == null || rowFactory == null) return;
        foreach (var t in availableTrainers)
        {
            if (!t.isAvailable) continue;
            var row = rowFactory(content, _rows.Count);
            row.Init(t);
            _rows.Add(row);
        }
        content.GetComponent<LayoutGroup>()?.Rebuild();
        if (scrollRectStore != null)
        {
            scrollRectStore.StopMovement();
            scrollRectStore.normalizedPosition = System.Numerics.Vector2.Zero;
        }
    }

    private void ClearRows()
    {
        foreach (var row in _rows) Destroy(row.gameObject);
        _rows.Clear();
    }

    // ---------------------------------------------------------------- hiring

    /// <summary>A row was tapped: the level lock, the wallet, then the purchase question.</summary>
    public void SelectTrainer(Trainer trainer)
    {
        // A second tap before the question shows, or a tap while a game is being set up, asks nothing more.
        if (IsGameRunning || PopupManager.SharedInstance?.isPopupActive == true) return;
        // The horse may have worn out since the list opened.
        if (!QualificationCheck()) return;
        var h = Horse!;
        var name = h.horseName ?? "";
        var show = trainer.specialty == Competition.Type.Show;
        var race = trainer.specialty == Competition.Type.Race;
        if ((show && h.ShowLevel.level < trainer.level) || (race && h.RaceLevel.level < trainer.level))
        {
            PopupRequest.Display(show ? PopupTemplateName.BannerBlue : PopupTemplateName.BannerRed, PopupButtonDef.OkOnly(),
                ["Try Another Trainer", name + " needs to be\n<size=180%>Level " + UiKit.I(trainer.level) + "</size>\nfor this " + (show ? "show" : "race") + " training."]);
            return;
        }
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(trainer.cost, Currencies.Coins))
        {
            wallet.TooExpensivePopup(trainer.cost, Currencies.Coins, null);
            return;
        }
        selectedTrainer = trainer;
        PopupRequest.Display(show ? PopupTemplateName.BannerBlue : PopupTemplateName.BannerRed, PopupButtonDef.YesNo(BuyTraining),
            ["Purchase Training?", "Do you want to start " + trainer.SpecialtyName + " training with " + trainer.name
                + "?\n\nCost:  <size=170%><sprite name=\"coin\"> <b><size=150%>" + UiKit.N(trainer.cost)]);
    }

    /// <summary>The purchase was confirmed: pay, take the trainer off the list and start the game.</summary>
    public void BuyTraining()
    {
        var t = selectedTrainer;
        // A trainer is paid once: a repeated confirmation, or one for a trainer already hired, does nothing.
        if (t == null || !t.isAvailable || IsGameRunning) return;
        if (!QualificationCheck()) return;
        // Coins are taken only for a game that can be given.
        if (GamesFor(t.specialty, log: true) == null) return;
        var wallet = PlayerDataController.SharedInstance;
        if (!wallet.CanAfford(t.cost, Currencies.Coins))
        {
            wallet.TooExpensivePopup(t.cost, Currencies.Coins, null);
            return;
        }
        wallet.SpendCurrency(t.cost, Currencies.Coins);
        GameSounds.Play("sell");
        t.isAvailable = false;
        StartGame();
    }

    private List<string>? GamesFor(Competition.Type specialty, bool log)
    {
        var (games, missing) = specialty switch
        {
            Competition.Type.Show => (showGames, "No Show Games!"),
            Competition.Type.Race => (raceGames, "No Race Games!"),
            _ => ((List<string>?)null, "No Trainer specialty!"),
        };
        if (games is { Count: > 0 }) return games;
        if (log) Debug.LogError(missing);
        return null;
    }

    /// <summary>Picks one of the trainer's games and starts loading it; the board goes up when it has loaded.</summary>
    public void StartGame()
    {
        var t = selectedTrainer;
        if (t == null)
        {
            Debug.LogWarning("No Trainer selected!");
            return;
        }
        var games = GamesFor(t.specialty, log: true);
        if (games == null) return;
        StartGame(games[Rng.Range(0, games.Count)]);
    }

    /// <summary>Starts loading the named layout for the selected trainer.</summary>
    public void StartGame(string layout)
    {
        if (loader == null)
        {
            Debug.LogWarning("No Game selected!");
            return;
        }
        _starting = true;
        loadHandle = loader.Load(layout, Loaded);
    }

    private void Loaded(TrainingLayoutLoad handle)
    {
        if (handle != loadHandle || destroyed) return;
        if (!handle.isValid)
        {
            // Nothing to play: the trainer goes back on the list and the coins back to the player.
            _starting = false;
            loadHandle = null;
            if (selectedTrainer is { isAvailable: false } t)
            {
                Debug.LogWarning("Training game '" + handle.name + "' could not be loaded; " + UiKit.N(t.cost) + " coins returned.");
                t.isAvailable = true;
                PlayerDataController.SharedInstance.AddCurrency(t.cost, Currencies.Coins);
            }
            return;
        }
        _spawn = StartCoroutine(Spawn(handle.layout));
    }

    private IEnumerator Spawn(Prefab? layout)
    {
        if (layout == null)
        {
            Debug.LogWarning("No Game selected!");
            _starting = false;
            yield break;
        }
        GameController.SharedInstance.animatorTransitionVerticalBlinds?.SetTrigger("In");
        yield return Wait.Seconds(SPAWN_DELAY);
        objGameSpawn?.SetActive(true);
        objStore?.SetActive(false);
        var board = Instantiate(layout, objGameSpawn);
        _starting = false;
        _spawn = null;
        board.GetComponent<TrainingGame>()?.Init();
    }

    // ---------------------------------------------------------------- speech

    /// <summary>The trainer speaks (their portrait on the right); the answer runs <paramref name="callback"/>.</summary>
    public void TrainerSay(string message, Action? callback, string answer = "OKAY") =>
        Say(message, [PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Dialogue, answer, callback)]);

    /// <summary>The trainer speaks with the given answers (positions 0 and 1).</summary>
    public void Say(string message, IReadOnlyList<PopupButtonDef> answers)
    {
        var t = selectedTrainer;
        PopupRequest.Display(PopupTemplateName.DialogueR, answers, [(t?.name ?? "") + " says:", message], [t?.Portrait]);
    }

    // ---------------------------------------------------------------- leaving

    /// <summary>A game is finished or quit: clear it away and go back to the stable.</summary>
    public void EndGame()
    {
        ClearGame();
        MainStateController.SharedInstance?.SetState(MainStateKeys.inside_stable);
    }

    /// <summary>Back to the map.</summary>
    public void QuitTraining() => MainStateController.SharedInstance?.SetState(MainStateKeys.map);

    /// <summary>Takes any mini-game away (and its layout), opens the blinds if they were closed and shows the list.</summary>
    public void ClearGame()
    {
        if (_spawn != null) StopCoroutine(_spawn);
        _spawn = null;
        _starting = false;
        if (objGameSpawn != null)
        {
            foreach (var child in objGameSpawn.children.ToList()) Destroy(child);
            objGameSpawn.SetActive(false);
        }
        if (loadHandle is { isValid: true }) loadHandle.Release();
        loadHandle = null;
        objStore?.SetActive(true);
        VerticalBlinds.Open(GameController.SharedInstance.animatorTransitionVerticalBlinds);
    }
}
