using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>Shows popups; the popup manager implements it.</summary>
public interface IPopupPresenter
{
    /// <summary>Queues the popup for display.</summary>
    void Display(PopupRequestData popup);
}
