/*
 * Covers ReleaseNotesPopupManager inside a GameHost and ReleaseHistory.Parse on plain text. The
 * Manager helper builds a manager whose popup only counts its Display calls, and returns it with a
 * reader for the no-content events. The popup arrives some frames after DisplayLatestReleaseNotes,
 * so tests step frames before looking. The number of the release last shown is kept in PlayerPrefs
 * and decides whether the next start shows anything. The file tests cut one good text at chosen
 * places and check what survives.
 */
using Orvo_TK.UI.PopupManagerSystem;
using Orvo_TK.UI.ReleaseNotes;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using Xunit;

namespace Paddock.Tests.Toolkit.UI;

/// <summary>When the release notes show (the start's check and the settings' button) and what a damaged notes file still gives.</summary>
[Collection("Scene")]
public sealed class ReleaseNotesTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Display is replaced without calling the base, so a test can count openings with no page
    /// layout in place.
    /// </summary>
    private sealed class CountingPopup : ReleaseNotesPopup
    {
        public int shown;
        public override void Display() => shown++;
    }

    /// <summary>
    /// Releases run oldest first, "0.1", "0.2" and so on, so the newest one has the highest index.
    /// </summary>
    private static ReleaseHistory History(int releases) => new()
    {
        releases = Enumerable.Range(1, releases).Select(i => new ReleaseInfo { releaseName = "0." + i, featureList = [new Feature { title = "F" + i }] }).ToList(),
    };

    private (ReleaseNotesPopupManager Manager, Func<int> NoContent) Manager(float buildNumber, int releases = 2)
    {
        // Captured by both the listener and the returned function, so the caller reads the current
        // count and not the value at the time of the return.
        var noContent = 0;
        var m = new GameObject("ReleaseNotes").AddComponent<ReleaseNotesPopupManager>(m =>
        {
            m.contentReleaseNumber = buildNumber;
            m.popupScreen = new PopupTemplate("Notes", new Prefab("Notes", go => go.AddComponent<CountingPopup>()));
        });
        m.releaseHistory = History(releases);
        m.noContentEvent.AddListener(() => noContent++);
        return (m, () => noContent);
    }

    [Theory]
    // stored, this build, asked by the player → popup, no-news, stored after
    [InlineData(0f, 3f, false, true, false, 3f)]   // never shown: once at start
    [InlineData(3f, 4f, false, true, false, 4f)]   // an update brought release 4
    [InlineData(4f, 4f, false, false, false, 4f)]  // seen already: nothing at start…
    [InlineData(4f, 4f, true, true, false, 4f)]    // …but the settings' button shows them
    [InlineData(0f, 0f, false, false, false, 0f)]  // a build without notes: nothing at start…
    [InlineData(0f, 0f, true, false, true, 0f)]    // …and "nothing new" from the settings
    [InlineData(5f, 4f, false, true, false, 4f)]   // an older build than last run still tells its own
    public void Notes_show_once_per_new_release_and_whenever_asked(float stored, float build, bool asked, bool popup, bool noContent, float after)
    {
        // A stored value of 0 is not written at all, so these rows run with the key missing, as on
        // a first start.
        if (stored != 0) PlayerPrefs.SetFloat(ReleaseNotesPopupManager.DATA_TAG, stored);
        var (m, noNews) = Manager(build);
        _host.Frame();
        m.DisplayLatestReleaseNotes(asked);
        _host.Frames(2);
        Assert.Equal(popup, m.popup != null);
        Assert.Equal(noContent ? 1 : 0, noNews());
        // The stored number follows the build in both directions: with 5 stored and build 4 the
        // notes show and 4 is stored, so a difference counts and not only an increase.
        Assert.Equal(after, ReleaseNotesPopupManager.ShownReleaseNumber);
        if (popup)
        {
            // It opens on the newest release.
            Assert.Equal(1, m.popup!.selectedIndex);
            Assert.Equal(1, ((CountingPopup)m.popup).shown);
        }
    }

    [Fact]
    public void Asking_again_while_the_popup_loads_or_shows_opens_no_second_one()
    {
        var (m, _) = Manager(2);
        // The first two requests come before any frame, while the popup is still loading; the
        // third comes when it is on screen. All three must end in one popup.
        m.DisplayLatestReleaseNotes(true);
        m.DisplayLatestReleaseNotes(true);
        _host.Frames(2);
        m.DisplayLatestReleaseNotes(true);
        _host.Frames(2);
        Assert.Single(m.gameObject.GetComponentsInChildren<ReleaseNotesPopup>());
        // Closing has to clear the manager's popup reference, or the guard against a second popup
        // would block the last request.
        m.ClosePopup();
        _host.Frames(2);
        Assert.Null(m.popup);
        m.DisplayLatestReleaseNotes(true);
        _host.Frames(2);
        Assert.NotNull(m.popup);
    }

    /// <summary>
    /// The damage tests cut this text at "Town" and "releases", so renaming either makes IndexOf
    /// return -1 and the slice throw. The number stands before the releases, so it survives both
    /// cuts.
    /// </summary>
    private const string Good = """
        {
          // comments are allowed
          "contentReleaseNumber": 2,
          "releases": [
            { "releaseName": "0.1", "promoImage": "p1", "readMoreLink": "r/0.1",
              "featureList": [ { "title": "Stalls", "text": "Fifty of them", "icon": "coin" } ] },
            { "releaseName": "0.2", "featureList": [ { "title": "Town" }, { "text": "no title" }, { "title": "Shops" } ] }
          ]
        }
        """;

    [Fact]
    public void A_whole_file_reads_oldest_first_and_drops_only_the_entries_that_make_no_sense()
    {
        var h = ReleaseHistory.Parse(Good);
        Assert.Equal(2f, h.contentReleaseNumber);
        Assert.Equal(new[] { "0.1", "0.2" }, h.releases.Select(r => r.releaseName));
        var first = h.releases[0];
        Assert.Equal(("p1", "r/0.1", "Stalls", "Fifty of them", "coin"), (first.promoImage, first.readMoreLink, first.featureList[0].title, first.featureList[0].text, first.featureList[0].icon));
        Assert.Equal(new[] { "Town", "Shops" }, h.releases[1].featureList.Select(f => f.title));
        // The nameless feature is reported by its place counted from 1, and its neighbours on both
        // sides are kept.
        Assert.Equal(new[] { "release 0.2, feature 2 has no title; skipped" }, h.problems);
    }

    [Theory]
    // how the file is damaged → releases still read, the number used
    [InlineData("cut in the second release", 1, 2f)]
    [InlineData("cut before the releases", 0, 2f)]
    [InlineData("not JSON at all", 0, 0f)]
    [InlineData("a release without a name and no number", 1, 1f)]
    [InlineData("empty", 0, 0f)]
    public void A_damaged_file_gives_what_it_can_and_says_what_was_wrong(string damage, int releases, float number)
    {
        // Cutting at "Town" leaves the first release whole and the second unfinished, so one is
        // read. In the nameless case the first entry is dropped, one release remains, and the
        // missing number becomes 1.
        var text = damage switch
        {
            "cut in the second release" => Good[..Good.IndexOf("\"Town\"", StringComparison.Ordinal)],
            "cut before the releases" => Good[..Good.IndexOf("\"releases\"", StringComparison.Ordinal)],
            "not JSON at all" => "<html>Sign in to continue</html>",
            "a release without a name and no number" => """{ "releases": [ { "featureList": [] }, { "releaseName": "0.3", "featureList": [ { "title": "X" } ] } ] }""",
            _ => "",
        };
        var h = ReleaseHistory.Parse(text);
        Assert.Equal(releases, h.releases.Count);
        Assert.Equal(number, h.contentReleaseNumber);
        Assert.NotEmpty(h.problems);
    }

    [Fact]
    public void A_damaged_file_on_disk_is_logged_and_the_popup_pages_through_what_was_read()
    {
        var path = Path.Combine(_host.DataPath, ReleaseHistory.FILE_NAME);
        File.WriteAllText(path, Good[..Good.IndexOf("\"Town\"", StringComparison.Ordinal)]);
        // The helper also sets a history of two releases, yet the popup ends up with the single
        // one from the file, so the file's content replaces it.
        var (m, _) = Manager(-1);
        m.notesPath = path;
        m.DisplayLatestReleaseNotes(true);
        _host.Frames(2);
        Assert.Contains(_host.LogsOf(LogLevel.Warning), l => l.StartsWith("Release notes (release_notes.json): the file is damaged after 1 release(s)", StringComparison.Ordinal));
        Assert.Equal(0, m.popup!.selectedIndex);
        Assert.Equal("0.1", m.popup.releaseHistory.releases.Single().releaseName);
    }

    [Fact]
    public void A_missing_file_is_a_warning_and_asking_says_there_is_nothing_new()
    {
        var (m, noNews) = Manager(-1);
        m.notesPath = Path.Combine(_host.DataPath, "nowhere.json");
        m.DisplayLatestReleaseNotes(true);
        _host.Frames(2);
        Assert.Null(m.popup);
        // The player asked, so the missing file ends in one no-content event and no popup; the
        // history set by the helper is not shown instead.
        Assert.Equal(1, noNews());
        Assert.Contains(_host.LogsOf(LogLevel.Warning), l => l.StartsWith("Release notes file not found: ", StringComparison.Ordinal));
    }
}
