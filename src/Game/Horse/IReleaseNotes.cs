namespace Paddock.Game.Horse;

/// <summary>The release-notes popup manager as the start-up version check calls it.</summary>
public interface IReleaseNotes
{
    /// <summary>Shows the newest notes when they have not been shown yet (always with <paramref name="forceTrigger"/>).</summary>
    void DisplayLatestReleaseNotes(bool forceTrigger);
    /// <summary>Counts the newest notes as shown without showing them (a first run has nothing new to tell).</summary>
    void MarkLatestAsShown();
}
