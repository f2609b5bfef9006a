using Orvo_TK.Online;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Online;

/// <summary>
/// The redeem-code form: the player types or pastes a code and submits it with the button or
/// Enter. While the code is out the form waits (it can be closed meanwhile; the answer is applied
/// whenever it comes), then closes for the answer's popup. The test code plays the test
/// advertisement instead of going to the server.
/// </summary>
public sealed class Popup_RedeemCode : Component
{
    /// <summary>Shown in the form when nothing was typed.</summary>
    public const string EMPTY_MESSAGE = "Please type a code first.";
    /// <summary>Shown in the form for a text too long to be any code.</summary>
    public const string TOO_LONG_MESSAGE = "That is too long to be a code.";
    /// <summary>Shown in the form once a run has sent as many codes as it may.</summary>
    public const string LIMIT_MESSAGE = "No more codes can be tried now.\nRestart the game to try again.";

    /// <summary>Where the code is typed.</summary>
    public InputField? codeInput;
    /// <summary>The submit button (not interactable while a code is out).</summary>
    public Button? submitButton;
    /// <summary>"Checking code..." while a code is out.</summary>
    public GameObject? waiting;
    /// <summary>Why a submission was not sent.</summary>
    public Label? messageText;
    /// <summary>Plays the second ad network's test advertisement (the ads plug it in).</summary>
    public Action? playTestAd;
    /// <summary>The code that plays the test advertisement (a setting; empty: none).</summary>
    public string testCode = "";

    private bool _waiting;
    private RedeemCode? _listeningTo;

    /// <summary>The scene's form (hidden or not).</summary>
    public static Popup_RedeemCode? SharedInstance => SceneManager.current.Shared<Popup_RedeemCode>();

    /// <summary>Opens the scene's form: the one call for whatever offers codes (the corridor, the settings view).</summary>
    public static void Open() => SharedInstance?.Show();

    /// <summary>True while this form's code is out.</summary>
    public bool IsWaiting => _waiting;

    /// <summary>Shows the form with the keyboard in its field.</summary>
    public void Show()
    {
        UiKit.OpenPopup(gameObject);
        gameObject.SetAsLastSibling();
        if (_waiting && RedeemCode.SharedInstance.SubmissionsInFlight == 0) SetWaiting(false);
        Message("");
        if (!_waiting) codeInput?.ActivateInputField();
    }

    /// <summary>Closes the form; a code still out is answered all the same.</summary>
    public void Close()
    {
        codeInput?.DeactivateInputField();
        UiKit.ClosePopup(gameObject);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _listeningTo = RedeemCode.SharedInstance;
        _listeningTo.OnServerResponse += Answered;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_listeningTo != null) _listeningTo.OnServerResponse -= Answered;
        _listeningTo = null;
    }

    private void Answered(string token)
    {
        if (!_waiting || RedeemCode.SharedInstance.SubmissionsInFlight > 0) return;
        SetWaiting(false);
        Close();
    }

    /// <summary>Submits the typed code (or plays the test advertisement for the test code).</summary>
    public void ButtonSubmitRedeemCode()
    {
        if (_waiting) return;
        var code = (codeInput?.text ?? "").Trim().ToLowerInvariant();
        if (code.Length == 0)
        {
            Clear();
            Message(EMPTY_MESSAGE);
            return;
        }
        if (testCode.Trim().Length > 0 && code == testCode.Trim().ToLowerInvariant())
        {
            if (playTestAd != null) playTestAd();
            else Debug.LogWarning("The test advertisement is not available in this build.");
            Clear();
            Close();
            return;
        }
        if (code.Length > RedeemCode.MAX_CODE_LENGTH)
        {
            Message(TOO_LONG_MESSAGE);
            return;
        }
        var client = RedeemCode.SharedInstance;
        if (!client.ProcessRedeemCode(code))
        {
            Message(client.CanSubmit ? "" : LIMIT_MESSAGE);
            return;
        }
        Clear();
        Message("");
        SetWaiting(true);
    }

    /// <summary>The close button.</summary>
    public void ButtonClosePopup() => Close();

    private void Clear()
    {
        if (codeInput != null) codeInput.text = "";
    }

    private void Message(string text)
    {
        if (messageText != null) messageText.text = text;
    }

    private void SetWaiting(bool on)
    {
        _waiting = on;
        waiting?.SetActive(on);
        if (submitButton != null) submitButton.interactable = !on;
        if (codeInput != null)
        {
            codeInput.interactable = !on;
            if (on) codeInput.DeactivateInputField();
        }
    }
}
