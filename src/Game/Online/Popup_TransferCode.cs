using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Online;

/// <summary>
/// "Successful Upload": the code that restores the horse on another device, large, in a field the
/// player can select and copy (a tap selects it, Ctrl+C or the copy button copies it).
/// </summary>
public sealed class Popup_TransferCode : Component
{
    /// <summary>The title.</summary>
    public const string TITLE = "Successful Upload";
    /// <summary>Above the code.</summary>
    public const string INTRO = "Go to Settings. Press \"...\" Button.\nEnter code below to restore:";
    /// <summary>Below the code.</summary>
    public const string WARNING = "<i>Write this down before proceeding!";

    /// <summary>The code, read-only.</summary>
    public InputField? codeField;
    /// <summary>"Copied!" once the code is on the clipboard.</summary>
    public GameObject? copiedNote;

    /// <summary>The scene's popup (hidden or not).</summary>
    public static Popup_TransferCode? SharedInstance => SceneManager.current.Shared<Popup_TransferCode>();

    /// <summary>The code shown.</summary>
    public string Code => codeField?.text ?? "";

    /// <inheritdoc />
    protected override void Awake() => codeField?.onCopy.AddListener(_ => copiedNote?.SetActive(true));

    /// <summary>Shows <paramref name="code"/>.</summary>
    public void Show(string code)
    {
        if (codeField != null) codeField.text = code;
        copiedNote?.SetActive(false);
        UiKit.OpenPopup(gameObject);
        gameObject.SetAsLastSibling();
        // Selected at once, so Ctrl+C copies it without a tap.
        codeField?.ActivateInputField();
    }

    /// <summary>The copy button.</summary>
    public void ButtonCopy()
    {
        if (codeField == null) return;
        codeField.ActivateInputField();
        codeField.Copy();
    }

    /// <summary>The OK button.</summary>
    public void ButtonClose()
    {
        codeField?.DeactivateInputField();
        UiKit.ClosePopup(gameObject);
    }
}
