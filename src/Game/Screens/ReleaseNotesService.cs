using Orvo_TK.UI.ReleaseNotes;
using Paddock.Game.Horse;

namespace Paddock.Game.Screens;

/// <summary>The scene's release-notes manager as the start-up version check calls it.</summary>
public sealed class ReleaseNotesService : IReleaseNotes
{
    /// <inheritdoc />
    public void DisplayLatestReleaseNotes(bool forceTrigger) =>
        ReleaseNotesPopupManager.SharedInstance?.DisplayLatestReleaseNotes(forceTrigger);

    /// <inheritdoc />
    public void MarkLatestAsShown() => ReleaseNotesPopupManager.SharedInstance?.MarkLatestAsShown();
}
