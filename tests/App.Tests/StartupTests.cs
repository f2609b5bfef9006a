/*
 * Tests the way from splash to preloader to main scene, the check for reusable built packages and
 * the first-start screen, all without a network or a window. StartupTestBase swaps the static
 * transport, settings and scenes for each test and resets them in Dispose; the Scene collection
 * keeps the classes that share this state from running in parallel. A test fills TableTransport or
 * the content fixture first, then loads a scene and drives frames. Host.Advance moves game time
 * for timed steps, while FramesUntil waits in real time for background work.
 */
using Orvo_TK.AssetManagement;
using Paddock.App.Startup;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.App;

/// <summary>A web transport that answers from a table by script path and records every request.</summary>
internal sealed class TableTransport : IWebTransport
{
    /// <summary>
    /// Keyed by the path alone, case-sensitive, so host and query do not matter. A path without an
    /// entry gets a connection error, which means a test that adds nothing runs offline.
    /// </summary>
    public Dictionary<string, WebResponse> Answers { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests in the order they were made. A Get is stored with no fields, and headers are not
    /// kept.
    /// </summary>
    public List<(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)> Sent { get; } = [];

    public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Answer(url, [], done);

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
        Answer(url, fields, done);

    private void Answer(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebResponse> done)
    {
        // Recorded before the answer is looked up, so failed requests count too. The answer goes
        // through MainThread.Post and not straight to the callback, as the result of a real
        // request would arrive later on the main thread.
        Sent.Add((url, fields));
        var path = new Uri(url).AbsolutePath;
        var answer = Answers.GetValueOrDefault(path) ?? new WebResponse(WebResult.ConnectionError, 0, "", "Connection refused");
        MainThread.Post(() => done(answer));
    }
}

/// <summary>Globals the start-up scenes touch, set for a test and put back afterwards.</summary>
public abstract class StartupTestBase : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the transport from before
    /// the swap, and Dispose can put it back.
    /// </summary>
    private readonly IWebTransport _transport = WebRequests.Transport;
    /// <summary>
    /// The type is internal, so a plain protected field in this public class would not compile;
    /// private protected limits it to derived classes in this assembly.
    /// </summary>
    private protected readonly TableTransport Web = new();
    protected readonly GameHost Host = new();

    /// <summary>
    /// Clears static state first, so that nothing an earlier test loaded is found, and then sets up
    /// the project settings and two bare scenes. The bare scenes let a test see by name that the
    /// game moved on. A test that needs the real preloader registers it later under the same name.
    /// </summary>
    protected StartupTestBase()
    {
        WebRequests.Transport = Web;
        AssetManager.Shutdown();
        Sprites.Reset();
        StartupScenes.Art = null;
        ProjectSettings.Current = StartupFlow.Settings(null, "Main");
        SceneManager.Register("Main", _ => new GameObject("MainRoot"));
        SceneManager.Register(StartupScenes.Preloader, _ => new GameObject("PreloaderStandIn"));
    }

    /// <summary>
    /// Undoes the constructor's changes and also clears ContentSystem.Current, which some tests
    /// set. The host goes last, after the systems that may still hold its textures.
    /// </summary>
    public virtual void Dispose()
    {
        AssetManager.Shutdown();
        Sprites.Reset();
        ContentSystem.Current = null;
        ProjectSettings.Current = new ProjectSettings();
        WebRequests.Transport = _transport;
        Host.Dispose();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (background work needs wall time).</summary>
    protected void FramesUntil(Func<bool> condition, int timeoutMs = 15000)
    {
        // The limit is real time, because downloads and file work run outside the frame clock; the
        // one-millisecond sleep gives them room. The condition is tested before the first frame,
        // so one that already holds runs no frames. On a timeout the last twelve log lines go into
        // the message.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("Condition not reached; logs: " + string.Join(" | ", Host.Logs.TakeLast(12).Select(l => l.Text)));
            Host.Frame();
            Thread.Sleep(1);
        }
    }
}

[Collection("Scene")]
public sealed class SplashTests : StartupTestBase
{
    /// <summary>
    /// Puts the real splash in place and loads it. Server answers and ContentSystem.Current must be
    /// set before this call, since the splash starts its work as soon as frames run.
    /// </summary>
    private SplashController StartSplash()
    {
        SceneManager.Register(StartupScenes.Splash, s => StartupScenes.BuildSplash(s));
        Host.LoadScene(StartupScenes.Splash);
        return Host.Scene.FindObjectOfType<SplashController>()!;
    }

    /// <summary>
    /// The times fall on both sides of each limit: at 6.9 seconds there is no fade, at 7.1 the
    /// cover shows, and at 8.1 the one-second fade is over. With no answers in the table the time
    /// request fails, and the list of sent paths proves that no second request followed.
    /// </summary>
    [Fact]
    public void Offline_the_logo_shows_seven_seconds_then_fades_for_one_and_the_preloader_follows_without_asking_for_messages()
    {
        StartSplash();
        Host.Advance(6.9f);
        Assert.Equal(StartupScenes.Splash, Host.Scene.name);
        Assert.False(Host.IsVisible("Splash/FadeCover"));
        Host.Advance(0.2f);
        Assert.True(Host.IsVisible("Splash/FadeCover"));
        Assert.Equal(StartupScenes.Splash, Host.Scene.name);
        Host.Advance(1f);
        Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
        Assert.Equal(["/universal/gettime.php"], Web.Sent.Select(s => new Uri(s.Url).AbsolutePath));
        Assert.Contains("No internet connection!", Host.LogsOf(LogLevel.Info));
    }

    /// <summary>
    /// The time answer makes the game count as online, which leads to the second request. Tags and
    /// the line break must reach the label unchanged. Comparing the whole field list fixes the
    /// names, their order and their number, and Single fails if the request went out twice. Twenty
    /// idle seconds prove that only the tap starts the fade.
    /// </summary>
    [Fact]
    public void A_server_message_is_shown_verbatim_and_waits_for_continue()
    {
        Web.Answers["/universal/gettime.php"] = new WebResponse(WebResult.Success, 200, "1780000000", "");
        const string message = "Stable maintenance tonight <b>22:00</b>.\nSee you soon!";
        Web.Answers["/universal/notifications.php"] = new WebResponse(WebResult.Success, 200, message, "");
        var splash = StartSplash();
        Host.Advance(7.1f);
        Assert.True(splash.isShowingNotification);
        Assert.Equal(message, Host.Text("Splash/NotificationPanel/Frame/Message"));
        var sent = Web.Sent.Single(s => s.Url.EndsWith("/universal/notifications.php", StringComparison.Ordinal)).Fields;
        Assert.Equal(["gid=paddock-lane", "version=" + Application.version, "platform=" + Application.platform], sent.Select(f => f.Key + "=" + f.Value));
        Host.Advance(20f);
        Assert.Equal(StartupScenes.Splash, Host.Scene.name);
        Host.Tap("Splash/NotificationPanel/Frame/Continue");
        Host.Advance(1.1f);
        Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
    }

    /// <summary>
    /// 3 &lt;&lt; 20 is 3,145,728 characters. Such an answer is refused with an error in the log,
    /// not clipped, and the splash ends on the same timing as with no message.
    /// </summary>
    [Fact]
    public void A_message_larger_than_any_notice_is_not_shown_and_the_game_moves_on()
    {
        Web.Answers["/universal/gettime.php"] = new WebResponse(WebResult.Success, 200, "1780000000", "");
        Web.Answers["/universal/notifications.php"] = new WebResponse(WebResult.Success, 200, new string('A', 3 << 20), "");
        var splash = StartSplash();
        Host.Advance(8.2f);
        Assert.False(splash.isShowingNotification);
        Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
        Assert.Contains(Host.LogsOf(LogLevel.Error), l => l.StartsWith("Error Response: The answer is longer than", StringComparison.Ordinal));
    }

    /// <summary>
    /// The 2000 words hay0 to hay1999 with their spaces come to 14,889 characters. The label must
    /// hold exactly what ClipNotice returns, and its own layout must fit the frame in both
    /// directions.
    /// </summary>
    [Fact]
    public void A_long_message_is_clipped_and_laid_out_inside_its_frame()
    {
        Web.Answers["/universal/gettime.php"] = new WebResponse(WebResult.Success, 200, "1780000000", "");
        var words = string.Join(" ", Enumerable.Range(0, 2000).Select(i => "hay" + i));
        Web.Answers["/universal/notifications.php"] = new WebResponse(WebResult.Success, 200, words, "");
        var splash = StartSplash();
        Host.Advance(7.1f);
        Assert.True(splash.isShowingNotification);
        var label = Host.Get<Label>("Splash/NotificationPanel/Frame/Message");
        Assert.Equal(SplashController.ClipNotice(words), label.text);
        Assert.EndsWith("…", label.text);
        var box = label.transform.size;
        var laid = label.layout!;
        Assert.True(laid.Size.X <= box.X && laid.Size.Y <= box.Y, $"{laid.Size} does not fit {box} at size {laid.FontSizeUsed}");
    }

    /// <summary>
    /// The lead is one character short of the limit, so only the first character of the tag or of
    /// the two-character emoji would still fit. The expected result drops the whole piece and keeps
    /// just the lead. The 100 letters behind it make the notice long enough to be clipped in each
    /// row.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<sprite name=\"coin\">")]
    [InlineData("😀")]
    public void Clipping_never_cuts_a_tag_or_a_character(string straddling)
    {
        // The cut falls one character into the tag or the surrogate pair: it moves in front of it.
        var lead = new string('a', SplashController.MAX_NOTICE_CHARS - 1);
        Assert.Equal(lead + "…", SplashController.ClipNotice(lead + straddling + new string('z', 100)));
    }

    /// <summary>
    /// The limit is inclusive: a notice of exactly MAX_NOTICE_CHARS comes back without an ellipsis.
    /// The 200 words make 999 characters, and their cut must end on a whole word. The 40 short
    /// lines are cut by the line count, with the ellipsis straight after the last line kept.
    /// </summary>
    [Fact]
    public void Short_notices_stay_whole_and_a_notice_of_many_lines_keeps_its_first_ones()
    {
        Assert.Equal("short notice", SplashController.ClipNotice("short notice"));
        var full = new string('a', SplashController.MAX_NOTICE_CHARS);
        Assert.Equal(full, SplashController.ClipNotice(full));
        var words = string.Join(" ", Enumerable.Repeat("bale", 200));
        Assert.EndsWith(" bale…", SplashController.ClipNotice(words));
        var text = string.Join("\n", Enumerable.Range(1, 40).Select(i => "line " + i));
        Assert.Equal(string.Join("\n", Enumerable.Range(1, SplashController.MAX_NOTICE_LINES).Select(i => "line " + i)) + "…", SplashController.ClipNotice(text));
    }

    /// <summary>
    /// Blank space counts as empty. The request succeeds, yet the splash goes on after its normal
    /// eight seconds, as it does offline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \n")]
    public void An_empty_answer_means_no_message(string answer)
    {
        Web.Answers["/universal/gettime.php"] = new WebResponse(WebResult.Success, 200, "1780000000", "");
        Web.Answers["/universal/notifications.php"] = new WebResponse(WebResult.Success, 200, answer, "");
        var splash = StartSplash();
        Host.Advance(8.2f);
        Assert.False(splash.isShowingNotification);
        Assert.Contains("No server notifications.", Host.LogsOf(LogLevel.Info));
        Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
    }

    [Fact]
    public void Four_logo_taps_do_nothing_the_fifth_and_later_clear_the_cache_and_the_saved_quality()
    {
        using var fx = new ContentFixture();
        var content = fx.System(Host.Backend.Textures);
        Directory.CreateDirectory(content.Cache.FilesFolder);
        var marker = Path.Combine(content.Cache.FilesFolder, "old.bin");
        File.WriteAllText(marker, "x");
        // BuildSplash is handed no content system, so the one whose cache the taps should clear is
        // made current before the scene loads.
        ContentSystem.Current = content;
        PlayerPrefs.SetInt(VariantController.PPKEY_GRAPHIC_QUALITY, 2);
        StartSplash();
        Host.Frame();
        for (var i = 0; i < 4; i++) Host.Tap("Splash/Logo");
        Assert.True(File.Exists(marker));
        Assert.Equal(2, PlayerPrefs.GetInt(VariantController.PPKEY_GRAPHIC_QUALITY));
        Assert.False(Host.IsVisible("Splash/CacheNotice"));
        Host.Tap("Splash/Logo");
        Assert.False(File.Exists(marker));
        Assert.False(PlayerPrefs.HasKey(VariantController.PPKEY_GRAPHIC_QUALITY));
        Assert.True(Host.IsVisible("Splash/CacheNotice"));
        // This write works only if the first clear left FilesFolder itself in place. The sixth tap
        // must then empty the cache again, which gives the second log line counted below.
        File.WriteAllText(Path.Combine(content.Cache.FilesFolder, "again.bin"), "x");
        Host.Tap("Splash/Logo");
        Assert.Empty(Directory.EnumerateFiles(content.Cache.Folder, "*", SearchOption.AllDirectories));
        Assert.Equal(2, Host.LogsOf(LogLevel.Info).Count(l => l == "*** Cache Cleared! ***"));
    }
}

[Collection("Scene")]
public sealed class PreloaderTests : StartupTestBase
{
    private readonly ContentFixture _fx = new();
    /// <summary>
    /// The downloader's statuses as seen at the end of each frame, without repeats in a row. One
    /// that is set and replaced within a single frame does not appear.
    /// </summary>
    private readonly List<string> _statuses = [];

    /// <summary>
    /// The atlases these tests add are the 4x variant, so the saved quality is set to 4 before a
    /// preloader starts.
    /// </summary>
    public PreloaderTests() => PlayerPrefs.SetInt(VariantController.PPKEY_GRAPHIC_QUALITY, 4);

    /// <summary>
    /// The base class shuts down the asset manager and the host first, while the fixture's files
    /// still exist; only then does the fixture go.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Call it after the fixture is written. The order counts: the content system becomes current,
    /// the asset manager is created on it, and then the sprites attach. Loading a scene through the
    /// content ends in SceneManager.LoadScene, so "Main" opens the bare scene registered by the
    /// base class. Without withScene the content does not know that name, although SceneManager
    /// does.
    /// </summary>
    private ContentSystem Content(bool withScene = true)
    {
        var content = _fx.System(Host.Backend.Textures);
        content.SceneActivator = (name, _) => SceneManager.LoadScene(name);
        if (withScene) content.RegisterScene("Main", "4x");
        ContentSystem.Current = content;
        AssetManager.Create(ProjectSettings.Current, content);
        Sprites.Attach();
        return content;
    }

    /// <summary>Puts the atlas's files into the cache beforehand, so only what else the fixture holds is missing.</summary>
    private void CacheAtlasFirst()
    {
        // A separate content system over the same fixture fills the cache that the one under test
        // uses later. It needs the fixture written and its remote files still intact.
        var warm = _fx.System(Host.Backend.Textures);
        ContentFrames.Wait(warm.InitializeAsync());
        var found = ContentFrames.Wait(warm.LoadResourceLocationsAsync(["ui_4x"], MergeMode.Union)).Result!;
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(warm.DownloadDependenciesAsync(found)).Status);
    }

    /// <summary>
    /// With autoConfirm off, a large download waits for a tap. The frame handler stops recording
    /// once the downloader is destroyed, which happens when the main scene replaces the preloader.
    /// </summary>
    private AssetDownloader StartPreloader(ContentSystem content)
    {
        SceneManager.Register(StartupScenes.Preloader, s => StartupScenes.BuildPreloader(s, content, autoConfirm: false));
        Host.LoadScene(StartupScenes.Preloader);
        var d = Host.Scene.FindObjectOfType<AssetDownloader>()!;
        Host.Loop.FrameEnded += () =>
        {
            if (!d.destroyed && (_statuses.Count == 0 || _statuses[^1] != d.status)) _statuses.Add(d.status);
        };
        return d;
    }

    /// <summary>
    /// The limit is exclusive: exactly 100,000 bytes still load silently and one more asks. As the
    /// atlas is already cached, the blob alone makes up the missing size, and the row with 0 adds
    /// no blob.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100_000, false)]
    [InlineData(100_001, true)]
    public void Up_to_100000_missing_bytes_download_silently_more_asks_first(int missing, bool asks)
    {
        _fx.AddAtlas("ui", "4x", ["preload"], ("coin", 8, 8), ("gem", 8, 8));
        if (missing > 0) _fx.AddBlob("extra", missing);
        _fx.Write();
        CacheAtlasFirst();
        var d = StartPreloader(Content());
        // Stops at either outcome, so a wrong choice fails on the asserts below and not on a
        // timeout.
        FramesUntil(() => Host.Scene.name == "Main" || d.isAskingToDownload);
        Assert.Equal(missing, d.lastDownloadSize);
        if (asks)
        {
            Assert.Equal("UPDATE AVAILABLE", d.status);
            Assert.Equal("0mb / 0.1mb", Host.Text("Preloader/Board/BarInfo/Text"));
            Assert.Contains("DOWNLOAD SIZE: 0.1mb", Host.LogsOf(LogLevel.Info));
            Host.Advance(3f);
            Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
            Host.Tap("Preloader/Continue");
            FramesUntil(() => Host.Scene.name == "Main");
        }
        else Assert.DoesNotContain("UPDATE AVAILABLE", _statuses);
        // Only the first three and last two statuses are compared, since what lies between depends
        // on whether something is downloaded.
        Assert.Equal(["PLEASE WAIT", "INITIALIZING", "CHECKING FOR UPDATES"], _statuses.Take(3));
        Assert.Equal(["LOADING", "STARTING"], _statuses.TakeLast(2));
        Assert.Contains("Successfully loaded scene!", Host.LogsOf(LogLevel.Info));
        // The preloaded atlas stays held, so its pictures are there for the text and for code.
        Host.Frames(2);
        Assert.NotNull(SpriteRegistry.Find("coin"));
        Assert.Same(SpriteRegistry.Find("gem"), Sprites.Get("gem"));
    }

    /// <summary>
    /// The rows are a page that is not JSON, JSON without packages, and a catalog whose package has
    /// no files. The cache is filled while the source is still good, and only then is the catalog
    /// overwritten; in the other order there would be no cached catalog to fall back on.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Sign in to the hotel network</body></html>")]
    [InlineData("{}")]
    [InlineData("{\"format\":1,\"packages\":[{\"name\":\"x\",\"labels\":[\"default\"],\"keys\":[\"x\"],\"files\":[]}]}")]
    public void A_content_source_that_answers_no_usable_catalog_starts_the_game_from_the_cached_content(string answer)
    {
        _fx.AddAtlas("ui", "4x", ["preload"], ("coin", 8, 8)).Write();
        CacheAtlasFirst();
        File.WriteAllText(Path.Combine(_fx.Remote, "catalog.json"), answer);
        var d = StartPreloader(Content());
        FramesUntil(() => Host.Scene.name == "Main" || d.isShowingError);
        Assert.Equal("Main", Host.Scene.name);
        Assert.Contains(Host.LogsOf(LogLevel.Warning), l => l.Contains("using the cached catalog", StringComparison.Ordinal));
        Assert.NotNull(SpriteRegistry.Find("coin"));
    }

    [Fact]
    public void A_failed_preload_shows_the_error_and_retry_clears_the_cache_before_checking_again()
    {
        _fx.AddAtlas("ui", "4x", ["preload"], ("coin", 8, 8));
        // The page is what the catalog says but is no picture: it downloads and then fails to load.
        _fx.Replace("atlases/ui_4x_0.png", [1, 2, 3, 4, 5, 6, 7, 8], keepCatalogHash: false).Write();
        // Kept in a variable because the test looks into its cache folder before and after the
        // retry.
        var content = Content();
        var d = StartPreloader(content);
        FramesUntil(() => d.isShowingError);
        Assert.Equal("LOADING ERROR", d.status);
        Assert.Equal("UNABLE TO LOAD CONTENT - NO INTERNET?", Host.Text("Preloader/ErrorPanel/Message"));
        Assert.Equal(1, PlayerPrefs.GetInt(AssetDownloader.PPKEY_CLEAR_CACHE));
        Assert.Contains(Host.LogsOf(LogLevel.Error), l => l.StartsWith("UNABLE TO PRELOAD - ", StringComparison.Ordinal));
        // Retry is locked when the error appears and must be open after 2.1 seconds. The files are
        // still there at that point: the failure only sets the mark in PlayerPrefs, and the tap on
        // Retry does the clearing and removes the mark.
        var retry = Host.Get<Button>("Preloader/ErrorPanel/Retry");
        Assert.False(retry.interactable);
        Host.Advance(2.1f);
        Assert.True(retry.interactable);
        Assert.NotEmpty(Directory.EnumerateFiles(content.Cache.FilesFolder, "*", SearchOption.AllDirectories));

        Host.Tap("Preloader/ErrorPanel/Retry");
        Assert.False(PlayerPrefs.HasKey(AssetDownloader.PPKEY_CLEAR_CACHE));
        Assert.Contains("*** Cache Cleared ***", Host.LogsOf(LogLevel.Info));
        Assert.False(d.isShowingError);
        Assert.Equal("PLEASE WAIT", d.status);
        Assert.Empty(Directory.EnumerateFiles(content.Cache.FilesFolder, "*", SearchOption.AllDirectories));
        // Checking again finds everything missing: the cache really was emptied.
        FramesUntil(() => d.isShowingError);
        Assert.True(d.lastDownloadSize > 0);
        // Looks only at the statuses from the last PLEASE WAIT on, since the first run recorded
        // the same check.
        Assert.Contains("CHECKING FOR UPDATES", _statuses.Skip(_statuses.LastIndexOf("PLEASE WAIT")));
    }

    /// <summary>
    /// Unlike a failed preload, a failed download sets no mark for clearing, so files that did
    /// arrive can serve the next try. The page is deleted after Write, which leaves it listed in
    /// the catalog but impossible to fetch.
    /// </summary>
    [Fact]
    public void A_failed_download_says_so_and_keeps_the_cache()
    {
        _fx.AddAtlas("ui", "4x", ["preload"], ("coin", 8, 8)).Write();
        // The catalog is readable; the packages are not.
        File.Delete(Path.Combine(_fx.Remote, "atlases", "ui_4x_0.png"));
        var d = StartPreloader(Content());
        FramesUntil(() => d.isShowingError);
        Assert.Equal("DOWNLOAD ERROR", d.status);
        Assert.Equal("UNABLE TO CONNECT TO SERVER - NO INTERNET?", Host.Text("Preloader/ErrorPanel/Message"));
        // The failure's box leaves the status, the bar and the sizes in view.
        var box = Host.Get("Preloader/ErrorPanel").transform.worldRect;
        foreach (var part in new[] { "Preloader/Board/Status", "Preloader/Board/Bar", "Preloader/Board/BarInfo" })
        {
            // Two boxes count as apart when one ends where the other begins, so touching edges
            // pass.
            var r = Host.Get(part).transform.worldRect;
            Assert.True(Host.IsVisible(part) && (r.yMax <= box.y || r.y >= box.yMax || r.xMax <= box.x || r.x >= box.xMax), $"{part} {r} is under the error box {box}");
        }
        Assert.False(PlayerPrefs.HasKey(AssetDownloader.PPKEY_CLEAR_CACHE));
    }

    /// <summary>
    /// The content loads well and only the scene is missing from it, so the error comes at the last
    /// step. It sets the same clearing mark as a failed preload.
    /// </summary>
    [Fact]
    public void A_main_scene_the_content_does_not_know_shows_the_starting_error_and_marks_the_cache_for_clearing()
    {
        _fx.AddAtlas("ui", "4x", ["preload"], ("coin", 8, 8)).Write();
        var d = StartPreloader(Content(withScene: false));
        FramesUntil(() => d.isShowingError);
        Assert.Equal("STARTING ERROR", d.status);
        Assert.Equal("UNABLE TO LOAD SCENE - NO INTERNET?", Host.Text("Preloader/ErrorPanel/Message"));
        Assert.Equal(1, PlayerPrefs.GetInt(AssetDownloader.PPKEY_CLEAR_CACHE));
        Assert.Equal(StartupScenes.Preloader, Host.Scene.name);
    }

    /// <summary>
    /// A megabyte is 1,048,576 bytes. 100,001 bytes are about 0.095 and give 0.1; 51,170,099 are
    /// just under 48.8 and round up to it; 1,310,720 are exactly 1.25, and that tie gives 1.2, not
    /// 1.3.
    /// </summary>
    [Theory]
    [InlineData(100_001, "0.1")]
    [InlineData(51_170_099, "48.8")]
    [InlineData(1_310_720, "1.2")]
    public void Megabytes_have_one_decimal(long bytes, string text) => Assert.Equal(text, AssetDownloader.Megabytes(bytes));
}

/// <summary>
/// Works only on a temporary folder of its own, new for each test, so it needs neither the start-up
/// base class nor the Scene collection.
/// </summary>
public sealed class ContentPreparerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("paddock-prep-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Goes from an empty folder to a stamp alone, then to stamp and catalog, which is the one
    /// state that counts as current. The catalog's content is not judged here: "{}" is enough. The
    /// last change puts a 0 in front of the format value, so that even a number of equal worth
    /// makes the stamp differ, because it is compared as text.
    /// </summary>
    [Fact]
    public void Built_packages_are_reused_only_with_a_catalog_and_this_builds_stamp()
    {
        Assert.False(ContentPreparer.IsCurrent(_dir));
        File.WriteAllText(Path.Combine(_dir, ContentPreparer.StampFile), ContentPreparer.CurrentStamp());
        Assert.False(ContentPreparer.IsCurrent(_dir));
        File.WriteAllText(Path.Combine(_dir, "catalog.json"), "{}");
        Assert.True(ContentPreparer.IsCurrent(_dir));
        File.WriteAllText(Path.Combine(_dir, ContentPreparer.StampFile), ContentPreparer.CurrentStamp().Replace("format=", "format=0", StringComparison.Ordinal));
        Assert.False(ContentPreparer.IsCurrent(_dir));
        Assert.Contains("generator=", ContentPreparer.CurrentStamp(), StringComparison.Ordinal);
    }
}

[Collection("Scene")]
public sealed class PrepareScreenTests : StartupTestBase
{
    [Fact]
    public void The_first_start_build_shows_the_painted_sign_and_frees_it_with_the_screen()
    {
        // The cast gives access to LiveCount, the number of textures alive. It is read before the
        // screen loads, so the checks below show that the screen adds exactly one texture and that
        // loading the next scene releases it.
        var textures = (Paddock.Engine.Headless.HeadlessTextureFactory)Host.Backend.Textures;
        var before = textures.LiveCount;
        SceneManager.Register(StartupScenes.Prepare, s => StartupScenes.BuildPrepare(s).Show(0.5f));
        Host.LoadScene(StartupScenes.Prepare);
        var logo = Host.Get<Image>("Prepare/Logo").sprite;
        Assert.NotNull(logo);
        // Painted from the art code at half its design size (1400 × 640), as sharp as the screen shows it.
        Assert.Equal((700, 320), (logo.texture.Width, logo.texture.Height));
        Assert.Equal(new System.Numerics.Vector2(1400, 640), logo.designSize);
        Assert.Equal(before + 1, textures.LiveCount);
        Host.LoadScene("Main");
        Assert.Equal(before, textures.LiveCount);
    }
}
