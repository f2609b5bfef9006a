using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.Game.UI.ReleaseNotes;

/// <summary>Says that there is nothing new when the player asks for the release notes of a build without any.</summary>
public sealed class ReleaseNotes_NoContentHandle : Component
{
    /// <summary>The no-news popup.</summary>
    public void NoContentPopup() =>
        PopupRequest.Display(PopupTemplateName.Simple, PopupButtonDef.OkOnly(), ["No new information has been posted at this time."]);
}
