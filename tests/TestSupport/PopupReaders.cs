using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.Tests.TestSupport;

/// <summary>What a player sees of the screen state and the popup on screen, and a tap on a popup button by position.</summary>
public static class PopupReaders
{
    /// <summary>One visible popup button.</summary>
    public sealed record ShownButton(int Position, ButtonThemes Theme, string Text);

    static PopupReaders() => Register();

    /// <summary>Registers the readers "screen", "popup.template", "popup.texts" and "popup.buttons" (called by the first use of this class too).</summary>
    public static void Register()
    {
        GameHost.RegisterReader("screen", h => h.ScreenState());
        GameHost.RegisterReader("popup.template", h => h.PopupTemplate());
        GameHost.RegisterReader("popup.texts", h => h.PopupTexts());
        GameHost.RegisterReader("popup.buttons", h => h.PopupButtons());
    }

    /// <summary>The current screen state's name (empty when none or no controller).</summary>
    public static string ScreenState(this GameHost host) { _ = host; return MainStateController.SharedInstance?.GetStateName() ?? ""; }

    /// <summary>The template name of the popup on screen, or null when none is shown.</summary>
    public static string? PopupTemplate(this GameHost host) { _ = host; return Shown()?.templateName; }

    /// <summary>The texts of the popup on screen, by position.</summary>
    public static List<string> PopupTexts(this GameHost host) { _ = host; return Shown()?.textObjects.Select(t => t.text).ToList() ?? []; }

    /// <summary>The visible buttons of the popup on screen with their theme and text.</summary>
    public static List<ShownButton> PopupButtons(this GameHost host)
    {
        _ = host;
        var d = Shown();
        if (d == null) return [];
        var list = new List<ShownButton>();
        for (var i = 0; i < d.buttonObjects.Count; i++)
        {
            var b = d.buttonObjects[i];
            if (b.buttonObject is { activeInHierarchy: true })
                list.Add(new ShownButton(i, b.theme, b.text is { IsNull: false } t ? t.text : ""));
        }
        return list;
    }

    /// <summary>The path of the popup button at a position (for taps).</summary>
    public static string PopupButtonPath(this GameHost host, int position)
    {
        _ = host;
        var d = Shown() ?? throw new InvalidOperationException("No popup is on screen.");
        if (position < 0 || position >= d.buttonObjects.Count) throw new InvalidOperationException($"The popup has no button position {position}.");
        return d.buttonObjects[position].buttonObject?.path ?? throw new InvalidOperationException("The button has no object.");
    }

    /// <summary>Taps the popup button at a position like a player (fails when it is hidden or covered).</summary>
    public static void TapPopupButton(this GameHost host, int position) => host.Tap(host.PopupButtonPath(position));

    private static PopupData? Shown() => PopupManager.SharedInstance?.activePopup;
}
