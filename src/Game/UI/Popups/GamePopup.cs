using System.Globalization;
using Paddock.Engine;

namespace Paddock.Game.UI.Popups;

/// <summary>Shared behaviour of the dedicated popups: shown by Init, continue hides and hands back to the caller.</summary>
public abstract class GamePopup : Component
{
    /// <summary>What continue runs.</summary>
    public Action? continueAction;
    /// <summary>The main text.</summary>
    public Label? text;

    /// <summary>Shows the popup (restarts its entry animation).</summary>
    protected void Show()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
        gameObject.SetActive(true);
        gameObject.SetAsLastSibling();
    }

    /// <summary>Hides the popup and runs the caller's action.</summary>
    public virtual void ButtonContinue()
    {
        gameObject.SetActive(false);
        var a = continueAction;
        continueAction = null;
        a?.Invoke();
    }

    /// <summary>Thousands-separated whole number.</summary>
    protected static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
}
