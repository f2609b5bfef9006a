/*
 * Runs ContentSystem against a small local HTTP server that misbehaves, and checks what is left in
 * the cache folder. ContentFixture holds the remote content and the cache folder; systems made one
 * after another on that same folder stand for successive starts of the game. Most tests first fill
 * the cache from a good server, then answer with a bad, endless or incomplete catalog or file.
 * InitializeAsync has to succeed before Catalog can be used for downloads.
 */
using System.Net;
using System.Text;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>
/// A content server that answers the catalog with something the game must not take: the cached
/// catalog stays, nothing cached is removed, and the game can still start offline afterwards.
/// </summary>
[Collection("Scene")]
public sealed class HostileContentTests : IDisposable
{
    private readonly ContentFixture _fx = new();
    /// <summary>
    /// The tests give this factory to the systems they make, so atlases can be loaded without a
    /// graphics device.
    /// </summary>
    private readonly FakeTextureFactory _textures = new();
    private readonly List<LogLine> _log = [];
    /// <summary>
    /// Each inner list is one set of labels that a single atlas must carry together; a catalog
    /// without such an atlas is refused.
    /// </summary>
    private static readonly CatalogNeeds Needs = new() { AtlasLabels = [["preload", "2x"]], Labels = ["default"] };

    public HostileContentTests()
    {
        // xUnit makes a new instance for every test and every theory row, so this set-up and
        // Dispose surround each one. The main-thread queue is static and is emptied at both ends,
        // so no work passes from one test to the next.
        MainThread.Clear();
        Debug.EchoToConsole = false;
        Debug.LineLogged += OnLine;
        // The ui atlas is the one that meets Needs. The 3000 bytes of blob come back as the
        // expected download size in the test of an overlong file.
        _fx.AddAtlas("ui", "2x", ["preload"], ("button", 16, 8)).AddAtlas("shop", "2x", [], ("shelf", 12, 6)).AddBlob("blob", 3000).Write();
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and go on filling its
        // log.
        Debug.LineLogged -= OnLine;
        MainThread.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// The lock keeps the list whole if lines are logged from several threads at once.
    /// </summary>
    private void OnLine(LogLine line) { lock (_log) _log.Add(line); }

    /// <summary>
    /// Sorted by ordinal value, because the order of GetFiles is not guaranteed and two snapshots
    /// are compared item by item.
    /// </summary>
    private string[] CachedFiles() =>
        Directory.GetFiles(Path.Combine(_fx.CacheFolder, "files"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A first start against the good server: everything downloaded and the catalog cached.</summary>
    private void StartOnceWithTheGoodCatalog()
    {
        // The server is gone when this method returns; only the cache folder carries the result on
        // to the next system.
        using var good = new TinyContentServer(_fx.Remote);
        var cs = new ContentSystem(good.BaseUrl, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.InitializeAsync(Needs)).Status);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations)).Status);
    }

    /// <summary>
    /// Bytes the endless answer has handed to the socket. The handler adds to it while the test
    /// thread may read it, hence Interlocked on both sides.
    /// </summary>
    private long _sent;

    /// <summary>Answers <paramref name="target"/> with blanks, up to 512 MB unless the game hangs up first.</summary>
    private Func<string, HttpListenerResponse, Task<bool>> Endless(string target) => async (path, response) =>
    {
        // False hands the request back to the server, which then serves its own file; true means
        // it has been answered here.
        if (path != target) return false;
        // Chunked sending states no length up front, so the client has to notice the excess while
        // it reads.
        response.SendChunked = true;
        var block = Encoding.ASCII.GetBytes(new string(' ', 1 << 16));
        try
        {
            for (var i = 0; i < 8192; i++)
            {
                // Once the client hangs up, a write throws, and the catch below ends the loop as
                // the expected outcome.
                await response.OutputStream.WriteAsync(block);
                Interlocked.Add(ref _sent, block.Length);
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        // Abort drops the connection without finishing the answer. The response may already be
        // disposed after a failed write, which is fine here.
        try { response.Abort(); } catch (ObjectDisposedException) { }
        return true;
    };

    /// <summary>
    /// A well-formed catalog whose one package has a plain data file and no atlas. The caller
    /// passes labels already in quotes, so "\"preload\",\"2x\"" becomes ["preload","2x"]; with both
    /// labels present it is still refused for lack of an atlas.
    /// </summary>
    private static string EmptyPackage(string labels) =>
        """{"format":1,"packages":[{"name":"x","labels":[LABELS],"keys":["x"],"files":[{"path":"data/x.bin","size":1,"sha256":"0000000000000000000000000000000000000000000000000000000000000000"}]}]}"""
            .Replace("LABELS", labels);

    public static TheoryData<string, string> HostileCatalogs() => new()
    {
        { "{}", "states no format" },
        { """{"format":1}""", "lists no packages" },
        { EmptyPackage("\"default\""), "no sprite atlas for [preload, 2x]" },
        { EmptyPackage("\"preload\",\"2x\""), "no sprite atlas for [preload, 2x]" },
        { "<html><body>Please sign in to the hotel network</body></html>", "not valid JSON" },
        { """{"format":1,"format":1,"packages":[]}""", "not valid JSON" },
        { """{"format":1,"downloadLabel":"\ud800","packages":[]}""", "not valid Unicode" },
        { """{"format":1,"packages":[{"name":"x","keys":[],"files":[{"path":"a.bin","size":9223372036854775807,"sha256":"0000000000000000000000000000000000000000000000000000000000000000"}]}]}""", "no valid size" },
        { """{"format":2,"packages":[]}""", "newer than this game reads" },
    };

    [Theory]
    [MemberData(nameof(HostileCatalogs))]
    public void A_catalog_the_game_cannot_use_is_refused_and_the_cached_one_serves_offline_as_before(string answer, string reason)
    {
        StartOnceWithTheGoodCatalog();
        // Snapshots of the catalog bytes and the file list, compared at the end to show that the
        // refusal changed neither.
        var cachedCatalog = File.ReadAllBytes(Path.Combine(_fx.CacheFolder, CatalogReader.FileName));
        var filesBefore = CachedFiles();

        using (var hostile = new TinyContentServer(_fx.Remote))
        {
            hostile.Intercept = async (path, response) =>
            {
                // Only the catalog is replaced, so any other file would still be served properly.
                if (path != CatalogReader.FileName) return false;
                var bytes = Encoding.UTF8.GetBytes(answer);
                await response.OutputStream.WriteAsync(bytes);
                response.Close();
                return true;
            };
            var cs = new ContentSystem(hostile.BaseUrl, _textures, _fx.CacheFolder);
            var init = ContentFrames.Wait(cs.InitializeAsync(Needs));
            // A refused catalog is no failure as long as a cached one can take over; the reason
            // goes to the log as a warning.
            Assert.True(init.Status == OperationStatus.Succeeded, init.ToString());
            // These are the good catalog's three packages, in the order the constructor added
            // them.
            Assert.Equal(["ui_2x", "shop_2x", "blob"], cs.Catalog!.Locations.Select(l => l.PrimaryKey));
            Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains(reason) && l.Text.Contains("using the cached catalog"));
            // The preloader's whole road still works on what is cached.
            Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog.Locations)).Status);
            Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.LoadAtlasesAsync(["preload", "2x"], MergeMode.Intersection)).Status);
        }
        Assert.Equal(cachedCatalog, File.ReadAllBytes(Path.Combine(_fx.CacheFolder, CatalogReader.FileName)));
        Assert.Equal(filesBefore, CachedFiles());

        // Offline afterwards: the kept catalog still starts the game.
        var offline = new ContentSystem($"http://127.0.0.1:{TinyContentServer.FreePort()}/content/", _textures, _fx.CacheFolder);
        // Nothing is expected to listen on the free port, so this start has to live on the cache
        // alone. The zero size below confirms that no "default" content is still to be fetched.
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(offline.InitializeAsync(Needs)).Status);
        Assert.Equal(0, ContentFrames.Wait(offline.GetDownloadSizeAsync(["default"])).Result);
    }

    [Fact]
    public void A_refused_catalog_with_nothing_cached_fails_initialisation_with_the_reason()
    {
        // No good start came first, so there is no catalog to fall back on and the operation has
        // to fail, naming both reasons.
        File.WriteAllText(Path.Combine(_fx.Remote, CatalogReader.FileName), "{}");
        var op = ContentFrames.Wait(_fx.System(_textures).InitializeAsync(Needs));
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.Contains("states no format", op.OperationException!.Message);
        Assert.Contains("no earlier catalog is cached", op.OperationException.Message);
    }

    [Fact]
    public void A_catalog_answer_without_end_is_cut_off_at_its_cap_and_the_cached_catalog_used()
    {
        StartOnceWithTheGoodCatalog();
        using var hostile = new TinyContentServer(_fx.Remote) { Intercept = Endless(CatalogReader.FileName) };
        var cs = new ContentSystem(hostile.BaseUrl, _textures, _fx.CacheFolder);
        // A longer timeout than the other waits use, as the client reads up to its cap before it
        // gives up.
        var init = ContentFrames.Wait(cs.InitializeAsync(Needs), timeoutMs: 60_000);
        Assert.True(init.Status == OperationStatus.Succeeded, init.ToString());
        Assert.Contains(_log, l => l.Text.Contains("longer than the") && l.Text.Contains("using the cached catalog"));
        // The game hung up soon after the cap; socket buffers may still have taken some.
        Assert.True(Interlocked.Read(ref _sent) < 64L << 20, $"{Interlocked.Read(ref _sent)} bytes were sent");
    }

    [Fact]
    public void A_package_file_longer_than_its_catalog_size_fails_at_that_size_and_leaves_nothing_that_counts_as_present()
    {
        // The catalog is served as it stands, so initialisation succeeds and the trouble begins
        // only with the package file.
        using var server = new TinyContentServer(_fx.Remote) { Intercept = Endless("data/blob.bin") };
        var cs = new ContentSystem(server.BaseUrl, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.InitializeAsync(Needs)).Status);
        var download = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations), timeoutMs: 60_000);
        Assert.Equal(OperationStatus.Failed, download.Status);
        Assert.Contains("'data/blob.bin' is longer than the catalog says", download.OperationException!.Message);
        Assert.True(Interlocked.Read(ref _sent) < 64L << 20, $"{Interlocked.Read(ref _sent)} bytes were sent");
        // The full 3000 bytes are still counted as missing, so neither the whole nor a part of the
        // broken download is taken for the file.
        Assert.Equal(3000, ContentFrames.Wait(cs.GetDownloadSizeAsync(["blob"])).Result);
    }

    [Fact]
    public void Files_a_new_catalog_drops_stay_cached_until_its_own_files_are_all_here()
    {
        StartOnceWithTheGoodCatalog();
        var dropped = Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin");
        Assert.True(File.Exists(dropped));

        // The next release drops "blob" and changes the preloaded atlas, whose page cannot be fetched yet.
        using var v2 = new ContentFixture();
        // The button grows from 16 to 18 wide, so the ui page differs from the cached one and must
        // be fetched again. The shop atlas stays as it was.
        v2.AddAtlas("ui", "2x", ["preload"], ("button", 18, 8)).AddAtlas("shop", "2x", [], ("shelf", 12, 6)).Write();
        var page = Path.Combine(v2.Remote, "atlases", "ui_2x_0.png");
        var pageBytes = File.ReadAllBytes(page);
        // Deleted after Write, so the catalog lists a page that the server cannot deliver.
        File.Delete(page);
        using var server = new TinyContentServer(v2.Remote);
        var cs = new ContentSystem(server.BaseUrl, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.InitializeAsync(Needs)).Status);
        Assert.True(File.Exists(dropped), "nothing is removed when the catalog is read");
        Assert.Equal(OperationStatus.Failed, ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations)).Status);
        Assert.True(File.Exists(dropped), "nothing is removed while the new content is incomplete");

        // With the page back, the same system tries again without a new InitializeAsync. This time
        // everything arrives, and only then is blob.bin removed.
        File.WriteAllBytes(page, pageBytes);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog.Locations)).Status);
        Assert.False(File.Exists(dropped));
        Assert.Contains(_log, l => l.Text == "Removed 1 cached content files the catalog no longer lists.");
    }
}
