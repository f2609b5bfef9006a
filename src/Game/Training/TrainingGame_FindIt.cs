using System.Collections;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Horse;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Training;

/// <summary>
/// Find It: face-down cards hide one or more copies of a wanted food among decoys; every copy
/// found trains the horse at once, every wrong card makes the later finds worth a little less. In
/// the favourite-food mode the horse hunts its favourite among the food it likes least.
/// </summary>
public sealed class TrainingGame_FindIt : TrainingGame
{
    /// <summary>One difficulty: its board and the most copies placed on it.</summary>
    public sealed class GameSettings : Settings
    {
        /// <summary>The most copies of the wanted item placed.</summary>
        public int maxToFind = 1;
    }

    /// <summary>Seconds a turned card is looked at before it is judged.</summary>
    public const float CHECK_DELAY = 0.75f;

    /// <summary>The difficulties.</summary>
    public List<GameSettings> settings = [];
    /// <summary>The decoys' face in the normal mode.</summary>
    public string defaultIcon = "";
    /// <summary>Foods (catalog keys) one of which is wanted in the normal mode.</summary>
    public List<string> searchItems = [];
    /// <summary>Copies found and the time left.</summary>
    public Label? remainingText;
    /// <summary>A turned card is being judged: presses are ignored.</summary>
    public bool isChecking;
    /// <summary>A wrong card turns face down again (else it stays up for the rest of the game).</summary>
    public bool shouldHideIfIncorrect;
    /// <summary>The favourite-food mode.</summary>
    public bool modeLikesDislikes;
    /// <summary>Copies placed and copies found.</summary>
    public int amountToFind = 1, amountFound;
    /// <summary>Wrong cards turned in this game.</summary>
    public int incorrectCount;
    /// <summary>The wanted item's name.</summary>
    public string searchItemName = "Mystery Item";
    /// <summary>The board's cards.</summary>
    public List<Tile> tiles = [];
    /// <summary>The seed all cards of the board share.</summary>
    public int tileSeed;
    /// <summary>The card being judged.</summary>
    public Tile? selectedTile;
    /// <summary>The wanted item's face.</summary>
    public string needle = "";

    private FoodInfo? _liked, _disliked;

    /// <inheritdoc />
    protected override float WrongMoveStress => 1;

    /// <inheritdoc />
    protected override string FirstPointsLine => "That was challenging but you did fantastic and earned {0} points!";

    /// <summary>The difficulty for the current trainer.</summary>
    public GameSettings? CurrentSettings => PickSettings(settings, CurrentTrainer?.level ?? 1);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (remainingText != null) remainingText.text = "";
        isPaused = true;
    }

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        horseEmotion = HorseEmotionController.FindEmotionReceiver();
        shouldHideIfIncorrect = Rng.Value > 0.5f;
        modeLikesDislikes = Rng.Value > 0.5f;
        isUsingTimerMode = Rng.Value > 0.5f;
        if (isUsingTimerMode) StartTimer(60 * Rng.Range(1, 6));
        var chosen = CurrentSettings;
        ShowBoard(settings, chosen);
        SetupTiles(chosen?.objDifficulty);
        UpdateUI();
    }

    /// <summary>Deals the board: the wanted item on a few random cards, decoys on the rest.</summary>
    public void SetupTiles(GameObject? container)
    {
        tiles = TilesOf(container);
        tileSeed = Rng.Range(int.MinValue, int.MaxValue);
        var h = Horse;
        _liked = h?.LikesFood;
        _disliked = h?.DislikesFood;
        if (modeLikesDislikes && (_liked == null || _disliked == null))
        {
            // A horse without known tastes plays the normal game.
            Debug.LogWarning("Favourite food game without the horse's likes and dislikes; playing the normal game.");
            modeLikesDislikes = false;
        }
        if (modeLikesDislikes)
        {
            needle = _liked!.icon;
            searchItemName = _liked.itemName;
        }
        else
        {
            var key = searchItems.Count > 0 ? searchItems[Rng.Range(0, searchItems.Count)] : null;
            var food = HorseDataController.SharedInstance.catalog.GetFood(key);
            needle = food?.icon ?? "";
            searchItemName = food?.itemName ?? "Mystery Item";
        }
        var max = CurrentSettings?.maxToFind ?? 1;
        amountToFind = Rng.Range(1, max + 1);
        amountFound = 0;
        incorrectCount = 0;

        var marked = new HashSet<int>();
        var draws = 0;
        while (marked.Count < amountToFind && tiles.Count > 0)
        {
            if (++draws > 1000)
            {
                Debug.LogWarning("Forced Loop Break!");
                break;
            }
            marked.Add(Rng.Range(0, tiles.Count));
        }
        var decoy = modeLikesDislikes ? _disliked!.icon : defaultIcon;
        for (var i = 0; i < tiles.Count; i++) tiles[i].Init(tileSeed, marked.Contains(i) ? needle : decoy, TilePress);

        var needles = tiles.Count(t => t.face == needle);
        if (needles != amountToFind)
        {
            Debug.LogWarning("Amount to find: " + amountToFind + " is not equal to needles counted: " + needles + "  -> setting amount to match count!");
            amountToFind = needles;
        }
        if (needles == 0) Debug.LogError("Amount to find is zero!");
        selectedTile = null;
    }

    /// <inheritdoc />
    public override void GiveInstruction()
    {
        string message = modeLikesDislikes
            ? "I want you to find " + (Horse?.horseName ?? "") + "'s favorite food:\n" + (_liked?.itemName ?? "") + " x" + amountToFind
              + "\n\nWhilst avoiding the most disliked food:\n" + (_disliked?.itemName ?? "")
            : "I want you to find\n" + searchItemName + " x" + amountToFind;
        Speak(message + TimerNote, "OKAY", StartGame);
    }

    /// <summary>Play begins.</summary>
    public void StartGame() => isPaused = false;

    /// <inheritdoc />
    public override bool CanRepeatInstruction => base.CanRepeatInstruction && !isChecking;

    /// <summary>A card was pressed: it turns over and is judged a moment later.</summary>
    public void TilePress(Tile tile)
    {
        if (isPaused || !tile.isHidden || amountFound >= amountToFind || isChecking) return;
        isChecking = true;
        tile.SetHidden(false);
        selectedTile = tile;
        ClearThought();
        StartCoroutine(Check(tile));
    }

    private IEnumerator Check(Tile tile)
    {
        yield return Wait.Seconds(CHECK_DELAY);
        // The time ran out, or the player left, while the card turned: it no longer counts.
        if (isOver)
        {
            isChecking = false;
            yield break;
        }
        var h = Horse;
        var s = h?.Stress.Amount ?? 0;
        var emotions = HorseEmotionController.SharedInstance;
        if (tile.face == needle)
        {
            bool shown = false;
            if (s < 20) shown = modeLikesDislikes ? emotions.InLoveAbout(needle) : emotions.JustPleased();
            else if (s < 90)
            {
                var happy = modeLikesDislikes ? emotions.HappyAbout(needle) : emotions.JustHappy();
                shown = happy && s < 50;
            }
            if (shown) emotions.PlayHappy(Rng.Range(0f, 1f));
            if (h != null) h.Stress.Amount -= 5;
            amountFound += 1;
            tile.ShowMark(true);
            GivePoints(1f / amountToFind * MathF.Max(0.1f, 1f - 0.02f * incorrectCount), tile.transform.worldRect.center);
            if (amountFound >= amountToFind) GameOver(1);
        }
        else
        {
            var icon = _disliked?.icon ?? "";
            if (s > 90) { if (modeLikesDislikes ? emotions.AngryAbout(icon) : emotions.JustStressed()) emotions.PlayAngry(Rng.Range(0f, 1f)); }
            else if (s > 75) { if (modeLikesDislikes ? emotions.SadAbout(icon) : emotions.JustStressed()) emotions.PlaySnort(Rng.Range(0f, 1f)); }
            else if (s > 40) { if (modeLikesDislikes) emotions.SadAbout(icon); else emotions.JustSad(); }
            else if (s > 5) { if (modeLikesDislikes) emotions.SadAbout(icon); else emotions.JustConfused(); }
            if (h != null) h.Stress.Amount += WrongMoveStress;
            incorrectCount += 1;
            if (shouldHideIfIncorrect) tile.SetHidden(true);
            else tile.ShowMark(false);
            UpdateUI();
        }
        isChecking = false;
        selectedTile = null;
    }

    /// <summary>Every card face down.</summary>
    public void HideAllTiles()
    {
        foreach (var t in tiles) t.SetHidden(true);
        selectedTile = null;
    }

    /// <inheritdoc />
    public override void UpdateUI()
    {
        if (pointsText != null) pointsText.text = PointsEarnedText;
        if (remainingText != null)
            remainingText.text = UiKit.N(amountFound) + " of " + UiKit.N(amountToFind) + " Found" + (isUsingTimerMode ? "    " + RemainingTime : "");
    }

    /// <inheritdoc />
    public override void GameOver(float success) => FinishPlay(success);

    /// <inheritdoc />
    protected override void Update() => CountdownStep();
}
