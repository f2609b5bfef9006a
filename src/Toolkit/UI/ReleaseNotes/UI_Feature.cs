using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>One feature line of the release-notes popup: icon, title and text.</summary>
public sealed class UI_Feature : Component
{
    /// <summary>The icon.</summary>
    public Image? icon;
    /// <summary>The title.</summary>
    public TextObject title = new();
    /// <summary>The line about it.</summary>
    public TextObject text = new();
}
