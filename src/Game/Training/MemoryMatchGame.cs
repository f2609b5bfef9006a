using System.Collections;
using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Training;

/// <summary>
/// Memory with food cards in groups (pairs or threes): turn a group's worth of cards; a group of
/// one face leaves the board and trains the horse, anything else turns face down again. The two
/// games differ only in their group size and the trainer's words.
/// </summary>
public abstract class MemoryMatchGame : TrainingGame
{
    /// <summary>One difficulty: just its board.</summary>
    public sealed class GameSettings : Settings { }

    /// <summary>Seconds the turned group is looked at before it is judged.</summary>
    public const float CHECK_DELAY = 1f;

    /// <summary>The difficulties.</summary>
    public List<GameSettings> settings = [];
    /// <summary>The faces to choose from (food icons).</summary>
    public List<string> iconsFood = [];
    /// <summary>The time left in countdown mode.</summary>
    public Label? timerText;
    /// <summary>The board's cards.</summary>
    public List<Tile> tiles = [];
    /// <summary>The seed all cards of the board share.</summary>
    public int tileSeed;
    /// <summary>The cards turned in this attempt.</summary>
    public readonly List<Tile> selectedTiles = [];

    /// <summary>Cards in a group.</summary>
    public abstract int GroupSize { get; }

    /// <summary>What the trainer asks for.</summary>
    protected abstract string Instruction { get; }

    /// <inheritdoc />
    protected override float WrongMoveStress => 5;

    /// <inheritdoc />
    protected override string FirstPointsLine => "That was a challenging game but you did fantastic and earned {0} points!";

    /// <summary>The difficulty for the current trainer.</summary>
    public GameSettings? CurrentSettings => PickSettings(settings, CurrentTrainer?.level ?? 1);

    /// <summary>Groups a full board holds.</summary>
    public int Groups => tiles.Count / GroupSize;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (timerText != null) timerText.text = "";
        isPaused = true;
    }

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        horseEmotion = HorseEmotionController.FindEmotionReceiver();
        isUsingTimerMode = Rng.Value > 0.5f;
        if (isUsingTimerMode) StartTimer(30 * Rng.Range(1, 7));
        var chosen = CurrentSettings;
        ShowBoard(settings, chosen);
        SetupTiles(chosen?.objDifficulty);
        UpdateUI();
    }

    /// <summary>Deals the board: each group's face drawn from the icons (a face may serve two groups), the cards shuffled.</summary>
    public void SetupTiles(GameObject? container)
    {
        tiles = TilesOf(container);
        tileSeed = Rng.Range(int.MinValue, int.MaxValue);
        var faces = new List<string>();
        if (iconsFood.Count > 0)
            for (var g = 0; g < tiles.Count / GroupSize; g++)
            {
                var icon = iconsFood[Rng.Range(0, iconsFood.Count)];
                for (var k = 0; k < GroupSize; k++) faces.Add(icon);
            }
        foreach (var tile in tiles)
        {
            if (faces.Count == 0)
            {
                // A card beyond the last whole group has no partner: it sits the game out.
                tile.Init(tileSeed, "", TilePress);
                tile.SetVisiblity(false);
                continue;
            }
            var i = Rng.Range(0, faces.Count);
            tile.Init(tileSeed, faces[i], TilePress);
            faces.RemoveAt(i);
        }
        selectedTiles.Clear();
    }

    /// <inheritdoc />
    public override void GiveInstruction() => Speak(Instruction + TimerNote, "OKAY", StartGame);

    /// <summary>Play begins.</summary>
    public void StartGame() => isPaused = false;

    /// <inheritdoc />
    public override bool CanRepeatInstruction => base.CanRepeatInstruction && selectedTiles.Count < GroupSize;

    /// <summary>A card was pressed: it turns over; a full group is judged a moment later.</summary>
    public void TilePress(Tile tile)
    {
        if (isPaused || !tile.isHidden || !tile.isVisible || selectedTiles.Count >= GroupSize) return;
        tile.SetHidden(false);
        selectedTiles.Add(tile);
        ClearThought();
        if (selectedTiles.Count == GroupSize) StartCoroutine(Check());
    }

    private IEnumerator Check()
    {
        yield return Wait.Seconds(CHECK_DELAY);
        if (isOver) yield break;
        var first = selectedTiles[0].face;
        if (selectedTiles.TrueForAll(t => t.face == first))
        {
            RightMoveReaction();
            var centre = Vector2.Zero;
            foreach (var t in selectedTiles) centre += t.transform.worldRect.center / selectedTiles.Count;
            RemoveTiles();
            GivePoints(1f / Groups, centre);
            EndOfGameCheck();
        }
        else
        {
            WrongMoveReaction();
        }
        HideAllTiles();
    }

    /// <summary>The turned group leaves the board (it stays face up, marked as found).</summary>
    public void RemoveTiles()
    {
        foreach (var t in selectedTiles) t.SetVisiblity(false);
        selectedTiles.Clear();
    }

    /// <summary>Every card still on the board face down; the attempt starts over.</summary>
    public void HideAllTiles()
    {
        foreach (var t in tiles) t.SetHidden(true);
        selectedTiles.Clear();
    }

    /// <summary>The board is cleared: the game is won.</summary>
    public void EndOfGameCheck()
    {
        if (tiles.TrueForAll(t => !t.isVisible)) GameOver(1);
    }

    /// <inheritdoc />
    public override void UpdateUI()
    {
        if (pointsText != null) pointsText.text = PointsEarnedText;
        if (timerText != null)
        {
            timerText.text = isUsingTimerMode ? RemainingTime : "";
            // Without the clock its plate has nothing to say.
            timerText.gameObject.parent?.SetActive(isUsingTimerMode);
        }
    }

    /// <inheritdoc />
    public override void GameOver(float success) => FinishPlay(success);

    /// <inheritdoc />
    protected override void Update() => CountdownStep();
}
