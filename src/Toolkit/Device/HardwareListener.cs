using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.Device;

/// <summary>
/// Watches the device back key (Escape) and announces it, unless a screen's own back button takes
/// it first; with nobody listening it closes the game.
/// One copy lives across scenes.
/// </summary>
public sealed class HardwareListener : PersistentSingleton<HardwareListener>
{
    /// <summary>Raised when the back key goes down.</summary>
    public event Action? OnBackPressed;

    /// <summary>The listener (found on first use and kept).</summary>
    public static HardwareListener? SharedInstance => Instance ?? FindObjectOfType<HardwareListener>(includeInactive: true);

    /// <summary>Number of listeners (tests, diagnostics).</summary>
    public int listenerCount => OnBackPressed?.GetInvocationList().Length ?? 0;

    // Screens whose own back button answers the key (the stall goes back to the corridor); asked
    // before the listeners, newest first, and the first that takes the press ends it.
    private readonly List<Func<bool>> _takers = [];

    /// <summary>Lets <paramref name="taker"/> answer the back key first; it answers true when it used the press.</summary>
    public void AddBackTaker(Func<bool> taker) => _takers.Add(taker);

    /// <summary>Stops asking <paramref name="taker"/>.</summary>
    public void RemoveBackTaker(Func<bool> taker) => _takers.Remove(taker);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        for (var i = _takers.Count - 1; i >= 0; i--)
            if (i < _takers.Count && _takers[i]()) return;
        if (OnBackPressed != null)
        {
            OnBackPressed.Invoke();
            return;
        }
        Debug.LogWarning("No hardware event responders found. Closing application...");
        Application.Quit();
    }
}

/// <summary>Answers the back key with a "close the game?" confirmation while it is active.</summary>
public sealed class HardwareEventResponder : Component
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        var l = HardwareListener.SharedInstance;
        if (l != null) l.OnBackPressed += HandleOnBackPressed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        var l = HardwareListener.SharedInstance;
        if (l != null) l.OnBackPressed -= HandleOnBackPressed;
    }

    /// <summary>Asks whether to close the game.</summary>
    public void HandleOnBackPressed()
    {
        var manager = PopupManager.SharedInstance;
        if (manager == null)
        {
            Debug.LogWarning("No popup manager; the close confirmation cannot be shown.");
            return;
        }
        manager.Display(PopupTemplateName.SimpleTitle,
            [PopupButton.None(), PopupButton.None(), new PopupButton(ButtonThemes.Negative_TL, "", null), new PopupButton(ButtonThemes.Positive_TL, "", ConfirmClose)],
            ["Close Application?", "Are you sure you want to close " + Application.productName + "?"]);
    }

    /// <summary>Closes the game.</summary>
    public void ConfirmClose() => Application.Quit();
}
