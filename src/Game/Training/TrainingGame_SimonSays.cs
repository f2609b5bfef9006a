using System.Collections;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Stable.Emotions;

namespace Paddock.Game.Training;

/// <summary>
/// Simon Says: the board lights up a sequence of cards and the player presses them back in order;
/// each repeated part trains the horse and the next showing is one card longer, up to the game's
/// length. A mistake costs a life and offers the same pattern again or a new one. In half the
/// games the cards are face down except while they light up.
/// </summary>
public sealed class TrainingGame_SimonSays : TrainingGame
{
    /// <summary>One difficulty: its board, lives and longest sequence.</summary>
    public sealed class GameSettings : Settings
    {
        /// <summary>Mistakes allowed before the game ends.</summary>
        public int lives = 3;
        /// <summary>The longest sequence a game may ask for.</summary>
        public int maxNumberOfRoundsGoal = 10;
    }

    /// <summary>Seconds between two cards of a showing.</summary>
    public const float PATTERN_DELAY = 1f;

    /// <summary>The difficulties.</summary>
    public List<GameSettings> settings = [];
    /// <summary>The faces to choose from (food icons).</summary>
    public List<string> iconsFood = [];
    /// <summary>How far into the sequence the player is.</summary>
    public Label? progressText;
    /// <summary>The lives, as hearts (full for each left).</summary>
    public List<Image> livesIcons = [];
    /// <summary>A result is being handled: presses are ignored.</summary>
    public bool isChecking;
    /// <summary>The board's cards.</summary>
    public List<Tile> tiles = [];
    /// <summary>The seed all cards of the board share.</summary>
    public int tileSeed;
    /// <summary>The whole sequence, <see cref="patternLimit"/> long.</summary>
    public List<Tile> patternOfTiles = [];
    /// <summary>The position in the sequence to be pressed next.</summary>
    public int checkIndex;
    /// <summary>The sequence length that wins the game.</summary>
    public int patternLimit = 10;
    /// <summary>The index of the last card of the part now being played.</summary>
    public int patternProgress;
    /// <summary>The current part has been shown: presses count.</summary>
    public bool patternShown;
    /// <summary>Mistakes left.</summary>
    public int lives = 3;
    /// <summary>The cards are face down except while shown.</summary>
    public bool hideTiles;

    private Coroutine? _showing;
    private readonly Dictionary<Tile, Coroutine> _turnBacks = [];
    private int _livesAtStart = 3;

    /// <inheritdoc />
    protected override float WrongMoveStress => 30;

    /// <inheritdoc />
    protected override string FirstPointsLine => "That was a challenging game but you did fantastic and earned {0} points!";

    /// <summary>The difficulty for the current trainer.</summary>
    public GameSettings? CurrentSettings => PickSettings(settings, CurrentTrainer?.level ?? 1);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (progressText != null) progressText.text = "";
        isPaused = true;
        isChecking = false;
    }

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        horseEmotion = HorseEmotionController.FindEmotionReceiver();
        hideTiles = Rng.Value > 0.5f;
        var chosen = CurrentSettings;
        ShowBoard(settings, chosen);
        lives = _livesAtStart = chosen?.lives ?? 3;
        var goal = chosen?.maxNumberOfRoundsGoal ?? 10;
        patternLimit = Rng.Range(goal / 2, goal + 1);
        SetupTiles(chosen?.objDifficulty);
        UpdateUI();
    }

    /// <summary>Deals new faces and a new sequence; the game starts part-way into it.</summary>
    public void SetupTiles(GameObject? container)
    {
        tiles = TilesOf(container);
        tileSeed = Rng.Range(int.MinValue, int.MaxValue);
        foreach (var tile in tiles)
        {
            tile.Init(tileSeed, iconsFood.Count > 0 ? iconsFood[Rng.Range(0, iconsFood.Count)] : "", TilePress);
            tile.SetHidden(hideTiles);
        }
        isChecking = false;
        patternShown = false;
        patternProgress = Rng.Range(0, patternLimit / 2);
        patternOfTiles = [];
        if (tiles.Count == 0) return;
        for (var i = 0; i < patternLimit; i++)
        {
            var pick = tiles[Rng.Range(0, tiles.Count)];
            // A card never follows itself.
            for (var redraw = 0; i > 0 && pick == patternOfTiles[i - 1] && redraw < 100; redraw++) pick = tiles[Rng.Range(0, tiles.Count)];
            patternOfTiles.Add(pick);
        }
    }

    /// <inheritdoc />
    public override void GiveInstruction() => Speak("I want you to follow and copy the pattern", "OKAY", StartGame);

    /// <summary>Play begins with a showing of the current part.</summary>
    public void StartGame()
    {
        isPaused = false;
        patternShown = false;
        ShowPattern();
    }

    /// <inheritdoc />
    public override bool CanRepeatInstruction => base.CanRepeatInstruction && !isChecking && patternShown;

    /// <summary>Shows the sequence up to the current part, one card a second.</summary>
    public void ShowPattern()
    {
        if (patternShown) return;
        if (_showing != null) StopCoroutine(_showing);
        _showing = StartCoroutine(Showing());
    }

    private IEnumerator Showing()
    {
        checkIndex = 0;
        yield return Wait.Seconds(1f);
        for (var x = 0; x < patternOfTiles.Count; x++)
        {
            var tile = patternOfTiles[x];
            tile.SetHidden(false);
            if (hideTiles)
            {
                yield return Wait.Seconds(0.3f);
                Highlight(tile);
                yield return Wait.Seconds(0.3f);
                tile.SetHidden(true);
                yield return Wait.Seconds(0.2f);
            }
            else
            {
                Highlight(tile);
            }
            if (x >= patternProgress) break;
            yield return Wait.Seconds(PATTERN_DELAY);
        }
        patternShown = true;
        _showing = null;
    }

    private void Highlight(Tile tile)
    {
        tile.animator?.SetTrigger("Highlight");
        Invoke(() => GameSounds.Play("positive_match"), 0.5f);
    }

    /// <summary>A card was pressed: the next one of the sequence, or a mistake.</summary>
    public void TilePress(Tile tile)
    {
        if (isPaused || !patternShown || isChecking || checkIndex >= patternOfTiles.Count) return;
        tile.SetHidden(false);
        if (_turnBacks.Remove(tile, out var pending)) StopCoroutine(pending);
        // The pressed card lights up, face up or not, so the player sees the press.
        tile.animator?.SetTrigger("Highlight");
        ClearThought();
        var expected = patternOfTiles[checkIndex];
        Debug.Log(checkIndex + ": pattern is " + expected.name + " you selected " + tile.name);
        if (tile == expected)
        {
            GameSounds.Play("positive_match");
            if (checkIndex < patternProgress)
            {
                checkIndex += 1;
                if (hideTiles) _turnBacks[tile] = StartCoroutine(TurnBack(tile));
            }
            else
            {
                StartCoroutine(HandleResult(true));
            }
        }
        else
        {
            GameSounds.Play("judge_bad");
            StartCoroutine(HandleResult(false));
        }
    }

    private IEnumerator TurnBack(Tile tile)
    {
        yield return Wait.Seconds(1f);
        _turnBacks.Remove(tile);
        tile.SetHidden(true);
    }

    /// <summary>A part repeated right (one card longer next, or the win) or a mistake (a life, then the choice or the end).</summary>
    public IEnumerator HandleResult(bool correct)
    {
        isChecking = true;
        if (hideTiles) yield return Wait.Seconds(1f);
        if (isOver) yield break;
        if (correct)
        {
            patternProgress += 1;
            RightMoveReaction();
            var last = patternOfTiles[Math.Min(patternProgress - 1, patternOfTiles.Count - 1)];
            GivePoints(MathF.Max(0.1f, 0.05f * patternProgress), last.transform.worldRect.center);
            EndOfGameCheck();
        }
        else
        {
            WrongMoveReaction();
            lives -= 1;
            UpdateUI();
            if (lives < 0)
            {
                Speak("Sorry that wasn't right...", "OKAY", null);
                yield return Wait.Seconds(0.2f);
                GameOver(sessionPointsEarned > 0 ? 1 : 0);
            }
            else
            {
                var t = CurrentTrainer;
                PopupRequest.Display(PopupTemplateName.DialogueR,
                    [new PopupButtonDef(ButtonThemes.Dialogue, "NEW PATTERN", Alive(NewPattern)), new PopupButtonDef(ButtonThemes.Dialogue, "TRY AGAIN", Alive(TryAgain))],
                    [(t?.name ?? "") + " says:", "Sorry that wasn't right...\n\nTry that pattern again or a new one?"], [t?.Portrait]);
            }
        }
        if (hideTiles) HideAllTiles();
        isChecking = false;
    }

    /// <summary>The game is won once the whole sequence was repeated; otherwise the next, longer showing.</summary>
    public void EndOfGameCheck()
    {
        if (patternProgress >= patternLimit)
        {
            GameOver(1);
            return;
        }
        patternShown = false;
        ShowPattern();
    }

    /// <summary>New faces and a new sequence of the same length; lives stay as they are.</summary>
    public void NewPattern()
    {
        var chosen = CurrentSettings;
        ShowBoard(settings, chosen);
        SetupTiles(chosen?.objDifficulty);
        UpdateUI();
        patternShown = false;
        ShowPattern();
    }

    /// <summary>The same sequence is shown again from the start.</summary>
    public void TryAgain()
    {
        patternShown = false;
        ShowPattern();
    }

    /// <summary>Every card face down.</summary>
    public void HideAllTiles()
    {
        foreach (var t in tiles) t.SetHidden(true);
    }

    /// <inheritdoc />
    public override void UpdateUI()
    {
        if (pointsText != null) pointsText.text = PointsEarnedText;
        if (progressText != null) progressText.text = patternProgress < patternLimit ? UiKit.I(patternProgress + 1) + " of " + UiKit.I(patternLimit) : "YOU WIN!";
        for (var i = 0; i < livesIcons.Count; i++)
        {
            var heart = livesIcons[i];
            heart.gameObject.SetActive(i < _livesAtStart);
            UiKit.SetPicture(heart, i < lives ? "heart_full" : "heart_empty", i < lives ? Palette.Barn : Palette.Depleted);
        }
    }

    /// <inheritdoc />
    public override void GameOver(float success) => FinishPlay(success);
}
