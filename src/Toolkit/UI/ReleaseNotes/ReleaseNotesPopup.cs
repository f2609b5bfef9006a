using Paddock.Engine;

namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>The release-notes popup screen: it pages through <see cref="releaseHistory"/> and draws the selected release.</summary>
public abstract class ReleaseNotesPopup : Component
{
    /// <summary>Title in front of the release's name.</summary>
    public const string TITLE_PREFIX = "What's new in v";

    /// <summary>The releases, oldest first.</summary>
    public ReleaseHistory releaseHistory = new();
    /// <summary>The release shown.</summary>
    public int selectedIndex;
    /// <summary>The manager that opened it (told when the popup has gone).</summary>
    public ReleaseNotesPopupManager? manager;

    /// <summary>Draws the selected release.</summary>
    public abstract void Display();
}
