/*
 * Drives the release notes popup through a full main scene, opening it either by a direct call to
 * its manager or by starting the game with an older version in the preferences. Title and Right
 * read the texts on the panel, and the tests compare them after each tap. The start-up test runs
 * two hosts in turn and carries the data files from the first to the second through a temporary
 * folder.
 */
using Orvo_TK.UI.ReleaseNotes;
using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Tests.Game;

/// <summary>The game's release notes in the main scene: shown after an update, paged newest first, closed on the newest.</summary>
[Collection("Scene")]
public sealed class ReleaseNotesPopupTests
{
    private const string Popup = "ReleaseNotes/ReleaseNotesPopup";
    private const string Panel = Popup + "/Panel";

    private static string Title(MainSceneHost s) => s.Host.Text(Panel + "/Banner/Title");
    private static string Right(MainSceneHost s) => s.Host.Text(Panel + "/Right/Text");

    [Fact]
    public void Asked_for_they_open_on_the_newest_and_page_back_to_the_oldest_and_forward_to_close()
    {
        using var s = new MainSceneHost();
        ReleaseNotesPopupManager.SharedInstance!.DisplayLatestReleaseNotes(true);
        s.Host.Advance(0.5f);
        var seen = new List<(string Title, string Right, bool Left)>();
        void Look() => seen.Add((Title(s), Right(s), s.Host.IsVisible(Panel + "/Left")));
        Look();
        // The left arrow is hidden on the oldest notes, which ends the loop: with three releases
        // it taps twice and adds the second and third entries.
        while (s.Host.IsVisible(Panel + "/Left"))
        {
            s.Host.Tap(Panel + "/Left");
            Look();
        }
        // Two steps forward lead from the oldest back to the newest; a third tap would close the
        // popup, as the end of the test does.
        for (var i = 0; i < 2; i++)
        {
            s.Host.Tap(Panel + "/Right");
            Look();
        }
        Assert.Equal(
        [
            ("NEW STUFF IN V1.0", "CLOSE", true),
            ("NEW STUFF IN V0.9", ">>>", true),
            ("NEW STUFF IN V0.8", ">>>", false),
            ("NEW STUFF IN V0.9", ">>>", true),
            ("NEW STUFF IN V1.0", "CLOSE", true),
        ], seen);
        Assert.Contains("Coins from sponsors", s.Host.VisibleTexts(Panel + "/FeatureList"));

        // On the newest notes the right button reads CLOSE, so the tap that pages forward
        // elsewhere ends the popup here.
        s.Host.Tap(Panel + "/Right");
        s.Host.Advance(0.5f);
        Assert.Null(s.Host.Find(Popup));
        Assert.False(s.Host.IsVisible("ReleaseNotes/Overlay"));
        Assert.Null(ReleaseNotesPopupManager.SharedInstance.popup);
    }

    [Fact]
    public void Read_more_opens_the_release_page_on_the_website()
    {
        using var s = new MainSceneHost();
        ReleaseNotesPopupManager.SharedInstance!.DisplayLatestReleaseNotes(true);
        s.Host.Advance(0.5f);
        s.Host.Tap(Panel + "/ReadMore");
        Assert.Equal(["https://paddock.lane/releases/1.0"], s.Host.OpenedUrls);
    }

    [Fact]
    public void After_an_update_they_show_once_at_start_and_not_at_the_next_start()
    {
        // Passed as beforeStart, so the older version is already in the preferences when the game
        // compares it with its own.
        static void UpdatedFrom09() => PlayerPrefs.SetString(GameController.PREF_VERSION, "0.9.0");
        var saved = Directory.CreateTempSubdirectory("paddock-notes-").FullName;
        try
        {
            using (var first = new MainSceneHost(beforeStart: UpdatedFrom09))
            {
                first.Host.Advance(0.5f);
                Assert.Equal("NEW STUFF IN V1.0", Title(first));
                Assert.Contains("Content Release Number changed from 0 to 3", first.Host.LogsOf(LogLevel.Info));
                // Quitting comes before the copy so that the files hold what the game stores on
                // its way out, and the copy is made while the first host still exists.
                Application.Quit();
                foreach (var f in Directory.GetFiles(first.Host.DataPath)) File.Copy(f, Path.Combine(saved, Path.GetFileName(f)));
            }
            // No version is set by hand this time: the second start sees only what the first run
            // left in its files.
            using var second = new MainSceneHost(copyFrom: saved);
            second.Host.Advance(0.5f);
            Assert.Null(second.Host.Find(Popup));
        }
        finally { Directory.Delete(saved, recursive: true); }
    }
}
