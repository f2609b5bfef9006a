/*
 * Registers tour stops that bring the start-up screens into states that are hard to reach by hand.
 * Each stop loads a scene under a name of its own, whose builder calls StartupScenes, and most
 * also give a ready test that tells when the wanted state is on screen. The preloader stops get a
 * content system with an empty cache and a source that may stall or fail; the notice stops replace
 * the global web transport until their panel shows. The content folder and the texture factory
 * come from StartupFlow when a stop runs, so they must be set by then.
 */
using Orvo_TK.AssetManagement;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Paddock.App.Startup;

/// <summary>
/// The tour's stops of the start: the splash, and the preloader downloading, asking before a
/// large download and showing a download error. Each preloader stop runs the real preloader on a
/// content system of its own (a fresh cache in a temp folder) so the game's cache is not touched.
/// </summary>
public static class StartupTour
{
    /// <summary>
    /// Parent of all tour caches, created on first use and deleted when the application quits.
    /// </summary>
    private static string? _tempRoot;
    /// <summary>
    /// Numbers the cache folders so that no two stops, or two runs of one stop, share a cache.
    /// </summary>
    private static int _caches;

    /// <summary>Registers the stops.</summary>
    public static void Register()
    {
        // No build runs here: the view is simply set to 42%, a bar 420 wide.
        Tour.Add("content-build", () => Load("TourPrepare", s => StartupScenes.BuildPrepare(s).Show(0.42f)), 0.2f);
        Tour.Add("splash", () => Load("TourSplash", s => StartupScenes.BuildSplash(s)), 1f);
        AddNotice("splash-notification",
            "<b>Farrier day!</b>\nThe stable is closed for maintenance tonight from 22:00 to 23:00.\nYour horses will be waiting for you.");
        // A server that sends far more than a notice: the panel shows the clipped start, inside its frame.
        AddNotice("splash-long-notification", string.Join(" ", Enumerable.Range(1, 600).Select(i => "hay bale " + i + ",")));
        // Shared by the three preloader stops. Each build replaces it, and while it is null the
        // ready patterns below do not match.
        AssetDownloader? current = null;
        StalledSource? stalled = null;
        // Ready only when the status says downloading, the whole budget has been handed out and
        // the bar is past 0.3. From then on no further bytes arrive, so the bar holds still for
        // the picture.
        Tour.Add("preloader", () =>
        {
            // Read when the stop runs, not at registration, when the folder may not have been
            // chosen yet.
            var folder = StartupFlow.ContentFolder;
            // 21L << 20 is 22,020,096 bytes, counted over all files together.
            stalled = new StalledSource(new FolderContentSource(folder), budget: 21L << 20);
            Load("TourPreloader", s => current = StartupScenes.BuildPreloader(s, System(stalled, folder), autoConfirm: true));
        }, 0.5f, ready: () => current is { status: "DOWNLOADING" } && stalled!.Served >= stalled.Budget && current.progress > 0.3f);
        Tour.Add("preloader-confirm", () =>
        {
            var folder = StartupFlow.ContentFolder;
            // The source is not throttled. The empty cache leaves everything to download, and
            // consent is explicitly withheld, so the preloader stops at its question.
            Load("TourPreloaderConfirm", s => current = StartupScenes.BuildPreloader(s, System(new FolderContentSource(folder), folder), autoConfirm: false));
        }, 0.5f, ready: () => current is { isAskingToDownload: true });
        Tour.Add("preloader-error", () =>
        {
            var folder = StartupFlow.ContentFolder;
            // The budget plays no part here: opening a file throws before any stream exists. The
            // catalog still loads, so the error shown comes from the files.
            var broken = new StalledSource(new FolderContentSource(folder), budget: 0, failInstead: true);
            Load("TourPreloaderError", s => current = StartupScenes.BuildPreloader(s, System(broken, folder), autoConfirm: true));
        }, 2.2f, ready: () => current is { isShowingError: true });
    }

    private static void AddNotice(string stop, string notice)
    {
        // Both locals are captured by the two lambdas below, so each notice stop has its own pair.
        SplashController? splash = null;
        IWebTransport? realTransport = null;
        Tour.Add(stop, () =>
        {
            realTransport = WebRequests.Transport;
            // Replaced before the scene loads, so that the splash's requests already meet the
            // prepared answer.
            WebRequests.Transport = new NoticeTransport(notice);
            Load("Tour" + stop, s =>
            {
                splash = StartupScenes.BuildSplash(s);
                // Shortens the splash's own time, so the stop does not wait for its normal length.
                splash.splashSeconds = 0.1f;
            });
        }, 0.5f, ready: () =>
        {
            // The real transport goes back only once the panel shows, because the request must
            // have been answered by then. Clearing the variable makes later calls of this test
            // skip the restore.
            if (splash is not { isShowingNotification: true }) return false;
            if (realTransport != null) { WebRequests.Transport = realTransport; realTransport = null; }
            return true;
        });
    }

    private static void Load(string name, Action<Scene> build)
    {
        // The tour names differ from the real scene names, so StartupFlow's scene handler records
        // no splash times and does not dispose the start-up art for these scenes.
        SceneManager.Register(name, build);
        SceneManager.LoadScene(name);
    }

    private static ContentSystem System(IContentSource source, string folder)
    {
        // Inside this check the quit handler is attached once, however many content systems are
        // made.
        if (_tempRoot == null)
        {
            _tempRoot = Directory.CreateTempSubdirectory("paddock-tour-").FullName;
            Application.quitting += () =>
            {
                // Removes every cache below the root in one go. A file still in use only leaves a
                // warning, so quitting goes on.
                try { Directory.Delete(_tempRoot, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Tour caches left in " + _tempRoot + ": " + e.Message); }
            };
        }
        // The counter goes up before use: the first folder is cache-1, the next cache-2.
        var cache = new ContentCache(Directory.CreateDirectory(Path.Combine(_tempRoot, "cache-" + ++_caches)).FullName);
        // The activator does nothing, so a preloader that finishes here does not switch to the
        // main scene. The system is not made ContentSystem.Current either, which leaves the game's
        // own in place.
        var content = new ContentSystem(source, folder, StartupFlow.Textures!, cache)
        {
            SceneActivator = (_, _) => { },
        };
        return content;
    }

    /// <summary>A script server that is there and has a notice to show.</summary>
    private sealed class NoticeTransport(string notice) : IWebTransport
    {
        /// <summary>
        /// Every GET succeeds with the same body. The callback goes through MainThread.Post instead
        /// of being called directly from here.
        /// </summary>
        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
            MainThread.Post(() => done(new WebResponse(WebResult.Success, 200, "1780000000", "")));

        /// <summary>
        /// Only the notifications address gets the notice; other posts succeed with an empty body.
        /// </summary>
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) =>
            MainThread.Post(() => done(new WebResponse(WebResult.Success, 200, url.EndsWith("/universal/notifications.php", StringComparison.Ordinal) ? notice : "", "")));
    }

    /// <summary>
    /// A source that serves the catalog and then only <see cref="Budget"/> bytes of files before it
    /// stops answering (or, with <c>failInstead</c>, fails every file): a download frozen part-way,
    /// or one that cannot reach its server.
    /// </summary>
    private sealed class StalledSource(IContentSource inner, long budget, bool failInstead = false) : IContentSource
    {
        /// <summary>
        /// One total for all streams opened from this source. Reads add to it from background
        /// threads while the tour's ready test reads it, hence the Interlocked calls.
        /// </summary>
        private long _served;
        public long Budget => budget;
        public long Served => Interlocked.Read(ref _served);
        public string Address => inner.Address;
        /// <summary>
        /// Whole-file reads, such as the catalog's, bypass the budget and are not counted.
        /// </summary>
        public Task<byte[]> ReadAllAsync(string path, long maxBytes, CancellationToken cancel) => inner.ReadAllAsync(path, maxBytes, cancel);

        public async Task<ContentStream> OpenAsync(string path, long offset, CancellationToken cancel)
        {
            if (failInstead) throw new ContentSourceException("Connection refused.");
            var s = await inner.OpenAsync(path, offset, cancel).ConfigureAwait(false);
            // The start offset is passed on unchanged, since the wrapper limits only how much is
            // read, not where reading begins.
            return new ContentStream(new Throttle(s.Stream, this), s.StartOffset);
        }

        /// <summary>
        /// A forward-only, read-only view of the inner stream that charges each read to the owner's
        /// shared total.
        /// </summary>
        private sealed class Throttle(Stream inner, StalledSource owner) : Stream
        {
            public override bool CanRead => true;
            public override bool CanSeek => false;
            public override bool CanWrite => false;
            public override long Length => throw new NotSupportedException();
            public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
            public override void Flush() { }
            /// <summary>
            /// Goes through ReadAsync so that synchronous readers fall under the same budget.
            /// </summary>
            public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

            public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
            {
                // With 22,000,000 of 22,020,096 bytes served, 20,096 are left: a 65,536 byte
                // buffer is cut to that, and the read after it finds 0 and hangs.
                var left = owner.Budget - owner.Served;
                // Out of budget: the connection hangs (the tour photographs the bar meanwhile).
                if (left <= 0) await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
                // The endless wait above can end only by cancellation, which throws, so the
                // remainder is positive here. The minimum is taken as a long and never exceeds the
                // buffer length, so the cast to int loses nothing. At the end of a file this gives
                // 0, which adds nothing to the total.
                var n = await inner.ReadAsync(buffer[..(int)Math.Min(buffer.Length, left)], cancellationToken).ConfigureAwait(false);
                Interlocked.Add(ref owner._served, n);
                return n;
            }

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            protected override void Dispose(bool disposing)
            {
                // The wrapper owns the inner stream, so closing it closes the real one.
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }
}
