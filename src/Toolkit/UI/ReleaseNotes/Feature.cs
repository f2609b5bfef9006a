namespace Orvo_TK.UI.ReleaseNotes;

/// <summary>One thing a release brought: a title, a line about it and its icon (a picture name).</summary>
public sealed class Feature
{
    /// <summary>What it is.</summary>
    public string title = "";
    /// <summary>A line about it (rich text).</summary>
    public string text = "";
    /// <summary>Picture name of its icon; empty for none.</summary>
    public string icon = "";
}
