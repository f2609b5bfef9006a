using System.Collections;
using Orvo_TK.Device;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.Game.Training;

/// <summary>
/// The frame round every mini-game board: clouds drifting in its sky, the help button that repeats
/// the trainer's instruction and the quit button. While a board is up the back key asks to quit the
/// training rather than to close the game.
/// </summary>
public sealed class TrainingBoardFrame : Component
{
    /// <summary>The clouds' drift; restarted at a random point each time the board shows.</summary>
    public Animator? cloudsAnimator;

    private bool _restartClouds;
    private bool _leaving;
    private HardwareEventResponder? _closeQuestion;

    private TrainingGame? Game => GetComponentInParent<TrainingGame>() ?? GetComponentInChildren<TrainingGame>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _restartClouds = true;
        if (HardwareListener.SharedInstance is { } keys) keys.OnBackPressed += BackPressed;
        // The scene's "close the game?" answer steps aside while the board is up.
        _closeQuestion = FindObjectOfType<HardwareEventResponder>();
        if (_closeQuestion is { enabled: true }) _closeQuestion.enabled = false;
        else _closeQuestion = null;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (HardwareListener.SharedInstance is { } keys) keys.OnBackPressed -= BackPressed;
        if (_closeQuestion is { destroyed: false }) _closeQuestion.enabled = true;
        _closeQuestion = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // After every child woke (an animator starts over when it is shown).
        if (!_restartClouds || cloudsAnimator == null) return;
        _restartClouds = false;
        cloudsAnimator.Play(cloudsAnimator.currentStateName, Rng.Value);
    }

    private void BackPressed()
    {
        // A popup is answered by its own buttons; the back key only speaks to the board itself.
        if (PopupManager.SharedInstance?.isPopupActive == true) return;
        ButtonQuitTraining();
    }

    /// <summary>Asks whether to leave the training; the game holds still meanwhile.</summary>
    public void ButtonQuitTraining()
    {
        var game = Game;
        if (_leaving || game == null || game.isOver || game.IsAskingToQuit) return;
        game.HoldForQuestion();
        PopupRequest.Display(PopupTemplateName.SimpleTitle,
            [PopupButtonDef.None, PopupButtonDef.None, new PopupButtonDef(ButtonThemes.Negative_TL, "", game.ResumeAfterQuestion), new PopupButtonDef(ButtonThemes.Positive_TL, "", ExitGame)],
            ["Quit Training?", "Training isn't over.\nIf you leave you will not get refunded!\n\nAre you sure?"]);
    }

    /// <summary>The trainer explains the game again; its "OKAY" goes on with play.</summary>
    public void ButtonGiveInstruction()
    {
        var game = Game;
        if (game == null)
        {
            Debug.LogWarning("Unable to find TrainingGame!");
            return;
        }
        if (_leaving || !game.CanRepeatInstruction || PopupManager.SharedInstance?.isPopupActive == true) return;
        game.isPaused = true;
        game.GiveInstruction();
    }

    /// <summary>Leaves the training: no experience, but the points already earned stay on the horse.</summary>
    public void ExitGame()
    {
        if (_leaving) return;
        _leaving = true;
        Game?.Abandon();
        StartCoroutine(Leave());
    }

    private static IEnumerator Leave()
    {
        yield return Wait.Seconds(0.5f);
        TrainingController.SharedInstance?.EndGame();
    }
}
