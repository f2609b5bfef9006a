/*
 * Runs the content system over real HTTP on the loopback address, against a small server that can
 * cut transfers, ignore ranges or lack a file. Each test writes a fixture's remote folder, points
 * a ContentSystem at the server or at another address, and pumps frames until the operation ends.
 * The server works on a background task and logs its requests, which lets a test see how a
 * download was resumed. Failures are expected as a failed operation with a message, not as an
 * exception.
 */
using System.Net;
using System.Net.Sockets;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>Serves a fixture's remote folder under /content/ with Range support; can drop the first transfer part-way.</summary>
internal sealed class TinyContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _root;
    /// <summary>
    /// Counts down once per .bin request and goes on below zero; a request is cut while the result
    /// is still 0 or more. With cuts = 1 the first gives 0 and is cut, the second gives -1 and is
    /// served whole.
    /// </summary>
    private int _cutsLeft;
    private readonly int _cutAfter;

    private readonly bool _honourRange;

    public TinyContentServer(string root, int cutAfterBytes = 0, int cuts = 0, bool honourRange = true)
    {
        _honourRange = honourRange;
        _root = root;
        _cutAfter = cutAfterBytes;
        _cutsLeft = cuts;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/content/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/content/";
    public List<string> Requests { get; } = [];

    /// <summary>Answers a path instead of the folder when it returns true (a hostile or broken server).</summary>
    public Func<string, HttpListenerResponse, Task<bool>>? Intercept { get; set; }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The listener is closed again before
    /// the number is returned, so the caller can bind it, or use it as an address where nobody
    /// answers.
    /// </summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Handles one request at a time. Stopping the listener makes the pending wait throw, and that
    /// is how the loop ends. An error while answering, such as a client that has gone, is swallowed
    /// so the next request is still served.
    /// </summary>
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { await Handle(ctx); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private async Task Handle(HttpListenerContext ctx)
    {
        var relative = ctx.Request.Url!.AbsolutePath["/content/".Length..];
        var range = ctx.Request.Headers["Range"];
        // An entry is the path alone or the path, a space and the range, such as "data/blob.bin
        // bytes=70000-". Requests are added on the server's task, hence the lock.
        lock (Requests) Requests.Add(relative + (range is null ? "" : " " + range));
        // A true result means the interceptor has dealt with the response itself, so nothing more
        // may be written to it.
        if (Intercept is { } intercept && await intercept(relative, ctx.Response)) return;
        var file = Path.Combine(_root, relative);
        if (!File.Exists(file))
        {
            ctx.Response.StatusCode = 404;
            ctx.Response.Close();
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file);
        long start = 0;
        // Understands just the open-ended form: "bytes=70000-" becomes 70000. A range with an end,
        // or a start at or past the end of the file, gets the whole file with status 200.
        if (_honourRange && range != null && range.StartsWith("bytes=") && long.TryParse(range[6..].TrimEnd('-'), out var from) && from < bytes.Length)
        {
            start = from;
            ctx.Response.StatusCode = 206;
            ctx.Response.Headers["Content-Range"] = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
        }
        // Set before the cut below, so the client is promised the full remainder and can tell that
        // a cut transfer came up short.
        ctx.Response.ContentLength64 = bytes.Length - start;
        if (relative.EndsWith(".bin") && Interlocked.Decrement(ref _cutsLeft) >= 0)
        {
            // The cut length must fit into what is left after the start, or AsMemory throws. The
            // flush pushes these bytes out before Abort drops the connection.
            await ctx.Response.OutputStream.WriteAsync(bytes.AsMemory((int)start, _cutAfter));
            await ctx.Response.OutputStream.FlushAsync();
            ctx.Response.Abort();
            return;
        }
        await ctx.Response.OutputStream.WriteAsync(bytes.AsMemory((int)start));
        ctx.Response.Close();
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}

[Collection("Scene")]
public sealed class ContentHttpTests : IDisposable
{
    private readonly ContentFixture _fx = new();
    private readonly FakeTextureFactory _textures = new();

    public ContentHttpTests()
    {
        // The queue of posted callbacks is static, so leftovers from another test would otherwise
        // run in this one's frames.
        MainThread.Clear();
        Debug.EchoToConsole = false;
    }

    public void Dispose()
    {
        MainThread.Clear();
        _fx.Dispose();
    }

    [Fact]
    public void A_transfer_dropped_midway_resumes_with_a_range_request_from_the_partial_length()
    {
        _fx.AddBlob("blob", 200_000).AddAtlas("ui", "2x", ["preload"], ("button", 16, 8)).Write();
        using var server = new TinyContentServer(_fx.Remote, cutAfterBytes: 70_000, cuts: 1);
        var cs = new ContentSystem(server.BaseUrl, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.InitializeAsync()).Status);
        // The catalog's sizes must add up exactly: the blob, the atlas index and its one page all
        // carry the "default" label.
        Assert.Equal(200_000 + _fx.Bytes("atlases/ui_2x.json").Length + _fx.Bytes("atlases/ui_2x_0.png").Length,
            ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);

        var download = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.True(download.Status == OperationStatus.Succeeded, download.ToString());
        Assert.Contains("data/blob.bin", server.Requests);
        // The first request has no range and the retry must have one. Its start is checked to be
        // above 0 rather than equal to 70,000, because how much reached the partial file before
        // the drop is not fixed.
        Assert.Contains(server.Requests, r => r.StartsWith("data/blob.bin bytes=") && long.Parse(r.Split('=')[1].TrimEnd('-')) > 0);
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
        Assert.Equal(0, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.LoadAtlasAsync("ui_2x")).Status);
    }

    [Fact]
    public void A_server_without_range_support_restarts_the_file_and_still_ends_whole()
    {
        _fx.AddBlob("blob", 150_000).Write();
        using var server = new TinyContentServer(_fx.Remote, cutAfterBytes: 50_000, cuts: 1, honourRange: false);
        var cs = new ContentSystem(server.BaseUrl, _textures, _fx.CacheFolder);
        ContentFrames.Wait(cs.InitializeAsync());
        var download = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.True(download.Status == OperationStatus.Succeeded, download.ToString());
        // The bytes received before the cut are fetched a second time, but progress must end at
        // 150,000 and not at 200,000.
        Assert.Equal(new DownloadStatus(150_000, 150_000), download.GetDownloadStatus());
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
    }

    [Fact]
    public void An_unreachable_remote_fails_initialisation_unless_a_catalog_was_cached_before()
    {
        _fx.AddBlob("blob", 1000).Write();
        var deadUrl = $"http://127.0.0.1:{TinyContentServer.FreePort()}/content/";
        var offline = new ContentSystem(deadUrl, _textures, _fx.CacheFolder);
        var failed = ContentFrames.Wait(offline.InitializeAsync());
        Assert.Equal(OperationStatus.Failed, failed.Status);
        Assert.Contains("Unable to reach content", failed.OperationException!.Message);

        // This start reads the folder directly and leaves a catalog in the shared cache. The next
        // system can then initialise from it at the dead address, but the blob was not downloaded,
        // so fetching it still fails.
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(_fx.System(_textures).InitializeAsync()).Status);
        var again = new ContentSystem(deadUrl, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(again.InitializeAsync()).Status);
        var download = ContentFrames.Wait(again.DownloadDependenciesAsync(again.Catalog!.Locations));
        Assert.Equal(OperationStatus.Failed, download.Status);
        Assert.False(string.IsNullOrEmpty(download.OperationException!.Message));
    }

    [Fact]
    public void A_missing_remote_file_is_a_failed_download_not_an_exception()
    {
        _fx.AddBlob("blob", 1000).Write();
        // Deleted after Write, so the catalog still lists the file and initialisation succeeds;
        // the 404 first shows up in the download.
        File.Delete(Path.Combine(_fx.Remote, "data", "blob.bin"));
        using var server = new TinyContentServer(_fx.Remote);
        var cs = new ContentSystem(server.BaseUrl, _textures, _fx.CacheFolder);
        ContentFrames.Wait(cs.InitializeAsync());
        var download = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.Equal(OperationStatus.Failed, download.Status);
        Assert.Contains("404", download.OperationException!.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_url_or_a_plain_path_names_the_local_build(bool asUrl)
    {
        _fx.AddBlob("blob", 10).Write();
        var url = asUrl ? new Uri(_fx.Remote).AbsoluteUri : _fx.Remote;
        // The plain form is a rooted path with a leading slash, as on Unix systems.
        Assert.StartsWith(asUrl ? "file://" : "/", url);
        var cs = new ContentSystem(url, _textures, _fx.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(cs.InitializeAsync()).Status);
        Assert.Equal(10, ContentFrames.Wait(cs.GetDownloadSizeAsync(["blob"])).Result);
    }

    [Theory]
    [InlineData("ftp://example.org/content/")]
    [InlineData("")]
    public void An_unsupported_address_fails_initialisation(string url)
    {
        // The constructor accepts the address; the refusal arrives through the operation, like
        // other start-up failures.
        var op = ContentFrames.Wait(new ContentSystem(url, _textures, _fx.CacheFolder).InitializeAsync());
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.Contains("Unsupported content address", op.OperationException!.Message);
    }
}
