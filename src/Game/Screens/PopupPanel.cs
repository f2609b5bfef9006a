using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Screens;

/// <summary>
/// A plain popup window for the main scene until the toolkit's popup manager is wired in: one
/// popup at a time (later ones wait in order), the title and message texts, four buttons in the
/// usual positions (two labelled, a round "no" and a round "yes"), hidden for theme "None". A
/// button runs its action once and closes the popup; further presses while closing do nothing.
/// </summary>
public sealed class PopupPanel : Component, IPopupPresenter
{
    private readonly Queue<PopupSpec> _queue = new();
    private PopupSpec? _shown;
    private bool _pressed;

    /// <summary>The window (dimmer and panel).</summary>
    public GameObject? window;
    /// <summary>Title text.</summary>
    public Label? title;
    /// <summary>Message text.</summary>
    public Label? message;
    /// <summary>The four buttons.</summary>
    public Button[] buttons = [];

    /// <summary>A popup is on screen.</summary>
    public bool isPopupActive => _shown != null;

    /// <summary>The popup on screen, or null.</summary>
    public PopupSpec? Current => _shown;

    /// <inheritdoc />
    protected override void Awake()
    {
        PopupRequest.Presenter = this;
        window?.SetActive(false);
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].onClick.AddListener(() => Press(index));
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(PopupRequest.Presenter, this)) PopupRequest.Presenter = null;
    }

    /// <inheritdoc />
    public void Display(PopupSpec popup)
    {
        if (popup.Buttons.Count == 0)
        {
            Debug.LogError("Cannot display a popup with no buttons!");
            return;
        }
        _queue.Enqueue(popup);
        if (_shown != null) Debug.Log("Popup already active - adding to queue...");
        else ShowNext();
    }

    private void ShowNext()
    {
        _shown = null;
        window?.SetActive(false);
        if (!_queue.TryDequeue(out var next)) return;
        _shown = next;
        _pressed = false;
        // One-text templates carry only the message.
        var oneText = next.Texts.Count == 1;
        if (title != null) title.text = oneText ? "" : next.Texts.Count > 0 ? next.Texts[0] : "";
        if (message != null) message.text = oneText ? next.Texts[0] : next.Texts.Count > 1 ? next.Texts[1] : "";
        for (var i = 0; i < buttons.Length; i++)
        {
            var spec = i < next.Buttons.Count ? next.Buttons[i] : PopupButtonSpec.None;
            var b = buttons[i];
            b.gameObject.SetActive(spec.Theme != "None");
            var caption = b.gameObject.GetComponentInChildren<Label>(includeInactive: true);
            if (caption != null && i < 2) caption.text = spec.Text;
        }
        window?.SetActive(true);
        window?.SetAsLastSibling();
    }

    private void Press(int index)
    {
        if (_shown == null || _pressed) return;
        _pressed = true;
        var spec = index < _shown.Buttons.Count ? _shown.Buttons[index] : null;
        try
        {
            spec?.Action?.Invoke();
        }
        finally
        {
            ShowNext();
        }
    }
}
