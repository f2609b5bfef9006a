using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.UI;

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
    public static void Display(PopupTemplateName template, IReadOnlyList<PopupButtonDef> buttons, IReadOnlyList<string> texts, IReadOnlyList<string?>? images = null)
    {
        var request = new PopupRequestData(template, buttons, texts, images ?? []);
        if (Presenter == null)
        {
            Debug.LogWarning("No popup presenter; dropped popup '" + (texts.Count > 0 ? texts[0] : template.ToString()) + "'.");
            return;
        }
        Presenter.Display(request);
    }
}
