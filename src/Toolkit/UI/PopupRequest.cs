using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>One button of a popup request: its look (a ButtonThemes name), its label and its action.</summary>
public sealed record PopupButtonSpec(string Theme, string Text = "", Action? Action = null)
{
    /// <summary>The empty position (theme "None").</summary>
    public static PopupButtonSpec None { get; } = new("None");
}

/// <summary>A popup as the toolkit asks for it: template name, buttons in position order, texts, picture names.</summary>
public sealed record PopupSpec(string Template, IReadOnlyList<PopupButtonSpec> Buttons, IReadOnlyList<string> Texts, IReadOnlyList<string?> Images);

/// <summary>Shows popups; the popup manager implements it.</summary>
public interface IPopupPresenter
{
    /// <summary>Queues the popup for display.</summary>
    void Display(PopupSpec popup);
}

/// <summary>
/// The way simulation and wallet code asks for popups without depending on the popup system:
/// the popup manager sets <see cref="Presenter"/> when it starts.
/// </summary>
public static class PopupRequest
{
    /// <summary>Where the scene's popups go; null before its popup manager exists (a request is then logged and dropped).</summary>
    public static IPopupPresenter? Presenter
    {
        get => SceneManager.current.GetOrCreate(() => new PresenterSlot()).presenter;
        set => SceneManager.current.GetOrCreate(() => new PresenterSlot()).presenter = value;
    }

    private sealed class PresenterSlot
    {
        public IPopupPresenter? presenter;
    }

    /// <summary>Asks for a popup.</summary>
    public static void Display(string template, IReadOnlyList<PopupButtonSpec> buttons, IReadOnlyList<string> texts, IReadOnlyList<string?>? images = null)
    {
        var spec = new PopupSpec(template, buttons, texts, images ?? []);
        if (Presenter == null)
        {
            Debug.LogWarning("No popup presenter; dropped popup '" + (texts.Count > 0 ? texts[0] : template) + "'.");
            return;
        }
        Presenter.Display(spec);
    }
}
