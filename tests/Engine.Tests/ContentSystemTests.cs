/*
 * Exercises the content system from catalog to loaded atlas, mostly against a fixture folder on
 * disk: key lookup, download and resume, checksums, shared loading and release, sounds, scenes and
 * the move to a newer catalog. A typical test describes packages, calls Write to put them in the
 * remote folder, starts a system and waits for each operation by pumping frames. Fake textures
 * record what was loaded and released, so ownership can be checked by counting. A wrapping source
 * breaks streams after a set number of bytes to force retries.
 */
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>A source that breaks off after a number of bytes on its first opens (a dropped connection).</summary>
internal sealed class FlakySource(IContentSource inner, int bytesBeforeFailure, int failingOpens) : IContentSource
{
    /// <summary>
    /// Counts opens over all paths together, so the failing opens are used up in call order,
    /// whichever file is asked for.
    /// </summary>
    private int _opens;
    public List<long> Offsets { get; } = [];
    public string Address => inner.Address;
    /// <summary>
    /// Whole reads pass straight through. They neither use up a failing open nor appear in Offsets.
    /// </summary>
    public Task<byte[]> ReadAllAsync(string path, long maxBytes, CancellationToken cancel) => inner.ReadAllAsync(path, maxBytes, cancel);

    public async Task<ContentStream> OpenAsync(string path, long offset, CancellationToken cancel)
    {
        // The offset is noted before the inner open, so an attempt that fails to open is listed
        // too. The lock is there because opens may come from download threads.
        lock (Offsets) Offsets.Add(offset);
        var stream = await inner.OpenAsync(path, offset, cancel);
        // Increment returns the new count: with failingOpens = 1 the first open breaks and the
        // second is whole; with 0 none breaks.
        return Interlocked.Increment(ref _opens) <= failingOpens
            ? stream with { Stream = new BreakingStream(stream.Stream, bytesBeforeFailure) }
            : stream;
    }

    private sealed class BreakingStream(Stream inner, int limit) : Stream
    {
        private int _served;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count)
        {
            // The failure comes on the read after the limit, so the caller first receives exactly
            // that many bytes. A file shorter than the limit ends normally and never breaks.
            if (_served >= limit) throw new IOException("connection reset");
            var n = inner.Read(buffer, offset, Math.Min(count, limit - _served));
            _served += n;
            return n;
        }
        /// <summary>
        /// Reads synchronously and keeps the same count as Read, so the limit holds whichever of
        /// the two the caller uses.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (_served >= limit) throw new IOException("connection reset");
            var n = inner.Read(buffer.Span[..Math.Min(buffer.Length, limit - _served)]);
            _served += n;
            return ValueTask.FromResult(n);
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }
}

[Collection("Scene")]
public sealed class ContentSystemTests : IDisposable
{
    private readonly ContentFixture _fx = new();
    private readonly FakeTextureFactory _textures = new();

    public ContentSystemTests()
    {
        // Callbacks still queued by an earlier test must not run while this one pumps frames.
        MainThread.Clear();
        Debug.EchoToConsole = false;
    }

    public void Dispose()
    {
        MainThread.Clear();
        _fx.Dispose();
    }

    /// <summary>
    /// Gives a system whose catalog is loaded. The fixture must have been written first; a failed
    /// start stops the test here with the operation's own text.
    /// </summary>
    private ContentSystem Started(IContentSource? source = null)
    {
        var cs = _fx.System(_textures, source);
        var init = ContentFrames.Wait(cs.InitializeAsync());
        Assert.True(init.Status == OperationStatus.Succeeded, init.ToString());
        return cs;
    }

    /// <summary>
    /// Describes three sizes of "ui" and one "shop" atlas without the preload label. Nothing is on
    /// disk until the caller adds Write, which leaves room for a Replace or another package in
    /// between.
    /// </summary>
    private ContentFixture Atlases() => _fx
        .AddAtlas("ui", "1x", ["preload"], ("button", 8, 4))
        .AddAtlas("ui", "2x", ["preload"], ("button", 16, 8), ("panel", 10, 10))
        .AddAtlas("ui", "4x", ["preload"], ("button", 32, 16))
        .AddAtlas("shop", "2x", [], ("shelf", 12, 6));

    /// <summary>
    /// Each key selects a set of packages. "preload" gives the three ui atlases and "2x" gives
    /// ui_2x and shop_2x: they share ui_2x, and their union has four entries, without duplicates
    /// and in catalog order. A package's own name works as a key, and an unknown key gives an empty
    /// success, not a failure.
    /// </summary>
    [Theory]
    [InlineData("preload,2x", MergeMode.Intersection, "ui_2x")]
    [InlineData("preload,2x", MergeMode.Union, "ui_1x,ui_2x,ui_4x,shop_2x")]
    [InlineData("shop", MergeMode.Union, "shop_2x")]
    [InlineData("shop,preload", MergeMode.Intersection, "")]
    [InlineData("ui_4x", MergeMode.Union, "ui_4x")]
    [InlineData("nothing", MergeMode.Union, "")]
    public void Locations_of_several_keys_merge_by_union_or_intersection(string keys, MergeMode mode, string expected)
    {
        Atlases().Write();
        var cs = Started();
        Assert.Equal(("default", "preload"), (cs.Catalog!.DownloadLabel, cs.Catalog.PreloadLabel));
        var op = ContentFrames.Wait(cs.LoadResourceLocationsAsync(keys.Split(','), mode));
        Assert.Equal(OperationStatus.Succeeded, op.Status);
        Assert.Equal(expected, string.Join(",", op.Result!.Select(l => l.PrimaryKey)));
    }

    /// <summary>
    /// The unsafe-path case also has a hash that is too short, yet the path is what must be
    /// reported, so the path is checked first.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("""{"packages":[{"name":"x","keys":["x"],"files":[{"path":"../../etc/passwd","size":1,"sha256":"00"}]}]}""", "Unsafe content path")]
    [InlineData("""{"packages":[{"name":"x","keys":["x"],"files":[{"path":"a.bin","size":1,"sha256":"zz"}]}]}""", "no valid sha256")]
    public void A_broken_catalog_fails_initialisation_with_a_message(string catalog, string message)
    {
        File.WriteAllText(Path.Combine(_fx.Remote, CatalogReader.FileName), catalog);
        var op = ContentFrames.Wait(_fx.System(_textures).InitializeAsync());
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.Contains(message, op.OperationException!.Message);
    }

    [Fact]
    public void Operations_before_initialisation_fail_instead_of_throwing()
    {
        Atlases().Write();
        // Does not use Started, because the system must still be without a catalog here.
        var cs = _fx.System(_textures);
        var atlas = ContentFrames.Wait(cs.LoadAtlasAsync("ui_2x"));
        var size = ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"]));
        Assert.Equal(OperationStatus.Failed, atlas.Status);
        Assert.Equal(OperationStatus.Failed, size.Status);
        Assert.Contains("not initialised", atlas.OperationException!.Message);
    }

    /// <summary>
    /// An odd size beside the round one shows that the count is exact to the byte and not rounded
    /// to blocks.
    /// </summary>
    [Theory]
    [InlineData(100_000)]
    [InlineData(100_001)]
    public void The_download_size_is_the_exact_missing_byte_count_and_zero_once_downloaded(int size)
    {
        _fx.AddBlob("blob", size).Write();
        var cs = Started();
        var locations = ContentFrames.Wait(cs.LoadResourceLocationsAsync(["default"], MergeMode.Union)).Result!;
        Assert.Equal(size, ContentFrames.Wait(cs.GetDownloadSizeAsync(locations)).Result);

        var download = cs.DownloadDependenciesAsync(locations);
        ContentFrames.Wait(download);
        Assert.Equal(OperationStatus.Succeeded, download.Status);
        Assert.Equal(new DownloadStatus(size, size), download.GetDownloadStatus());
        Assert.Equal(1f, download.PercentComplete);
        Assert.Equal(0, ContentFrames.Wait(cs.GetDownloadSizeAsync(locations)).Result);
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
    }

    [Fact]
    public void Clearing_the_cache_makes_the_content_missing_again_and_drops_partial_files()
    {
        _fx.AddBlob("blob", 5000).AddBlob("other", 300).Write();
        var cs = Started();
        ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.Equal(0, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
        // Stands for the remains of a broken download; the clear must remove it although no
        // catalog entry names it.
        File.WriteAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "x.bin" + ContentCache.PartialSuffix), new byte[10]);

        Assert.True(cs.ClearCache());
        Assert.True(cs.IsCacheReady);
        Assert.Empty(Directory.GetFiles(_fx.CacheFolder, "*", SearchOption.AllDirectories));
        Assert.Equal(5300, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
    }

    [Fact]
    public void A_corrupted_package_is_caught_by_its_checksum_and_never_counts_as_present()
    {
        _fx.AddBlob("blob", 4000).Write();
        var bad = _fx.Bytes("data/blob.bin").ToArray();
        // The length stays 4000 and the catalog keeps the hash of the intact bytes, so nothing but
        // the checksum can notice. ToArray makes a copy, which leaves the fixture's own bytes
        // intact for comparison.
        bad[1234] ^= 0xFF;
        File.WriteAllBytes(Path.Combine(_fx.Remote, "data", "blob.bin"), bad);
        var cs = Started();

        var download = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.Equal(OperationStatus.Failed, download.Status);
        Assert.Contains("Checksum mismatch for 'data/blob.bin'", download.OperationException!.Message);
        // The pattern also matches a partial file. Unlike an interrupted transfer, bytes with a
        // wrong checksum must not be kept, or the next attempt would resume from them.
        Assert.Empty(Directory.GetFiles(_fx.CacheFolder, "blob.bin*", SearchOption.AllDirectories));
        Assert.Equal(4000, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
        var load = ContentFrames.Wait(cs.LoadFileBytesAsync("data/blob.bin"));
        Assert.Equal(OperationStatus.Failed, load.Status);
    }

    [Fact]
    public void A_cached_file_damaged_on_disk_counts_as_missing_and_is_fetched_again_on_load()
    {
        _fx.AddBlob("blob", 3000).Write();
        var cs = Started();
        ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        var cached = Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin");
        var bytes = File.ReadAllBytes(cached);
        bytes[10] ^= 0x55;
        File.WriteAllBytes(cached, bytes);
        // The flipped byte leaves the length unchanged, so the write time and the content are what
        // set the file apart from the verified download.
        File.SetLastWriteTimeUtc(cached, DateTime.UtcNow.AddMinutes(1));

        Assert.Equal(3000, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
        var load = ContentFrames.Wait(cs.LoadFileBytesAsync("data/blob.bin"));
        Assert.Equal(OperationStatus.Succeeded, load.Status);
        Assert.Equal(_fx.Bytes("data/blob.bin"), load.Result);
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(cached));
    }

    [Fact]
    public void An_interrupted_download_resumes_from_the_end_of_the_partial_file()
    {
        _fx.AddBlob("blob", 100_001).Write();
        var flaky = new FlakySource(new FolderContentSource(_fx.Remote), bytesBeforeFailure: 40_000, failingOpens: 1);
        var cs = Started(flaky);

        var download = cs.DownloadDependenciesAsync(cs.Catalog!.Locations);
        var seen = new List<long>();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        // Collects the thread of each progress call: all of them must arrive on the thread that
        // pumps the frames, whichever thread does the copying.
        download.ProgressChanged += op => { threads.Add(Environment.CurrentManagedThreadId); seen.Add(op.GetDownloadStatus().DownloadedBytes); };
        ContentFrames.Wait(download);
        Assert.Equal(OperationStatus.Succeeded, download.Status);
        Assert.NotEmpty(seen);
        Assert.Equal([mainThread], threads);
        Assert.All(seen, b => Assert.InRange(b, 0, 100_001));
        // The second open starts where the first broke off, so the 40,000 bytes already on disk
        // are not fetched again.
        Assert.Equal([0L, 40_000L], flaky.Offsets);
        Assert.Equal(100_001, download.GetDownloadStatus().DownloadedBytes);
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
    }

    [Fact]
    public void A_download_that_keeps_breaking_fails_keeps_its_partial_file_and_a_later_start_finishes_it()
    {
        _fx.AddBlob("blob", 100_000).Write();
        var flaky = new FlakySource(new FolderContentSource(_fx.Remote), bytesBeforeFailure: 10_000, failingOpens: int.MaxValue);
        var cs = Started(flaky);

        var broken = ContentFrames.Wait(cs.DownloadDependenciesAsync(cs.Catalog!.Locations));
        Assert.Equal(OperationStatus.Failed, broken.Status);
        Assert.Contains("interrupted", broken.OperationException!.Message);
        Assert.False(File.Exists(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
        // Each attempt adds 10,000 bytes to the partial file before breaking. Three attempts leave
        // 30,000 on disk, so 70,000 are missing: partial bytes count as present, though the
        // finished file does not exist yet.
        Assert.Equal(70_000, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);

        var good = new FlakySource(new FolderContentSource(_fx.Remote), 0, failingOpens: 0);
        var again = Started(good);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(again.DownloadDependenciesAsync(again.Catalog!.Locations)).Status);
        // A new system over the same cache picks up the partial file and needs a single open, from
        // byte 30,000.
        Assert.Equal([30_000L], good.Offsets);
        Assert.Equal(_fx.Bytes("data/blob.bin"), File.ReadAllBytes(Path.Combine(_fx.CacheFolder, "files", "data", "blob.bin")));
    }

    [Fact]
    public void An_atlas_requested_twice_loads_once_and_is_freed_after_the_last_release()
    {
        Atlases().Write();
        var cs = Started();
        var first = cs.LoadAtlasAsync("ui_2x");
        // Asked for before the first has finished, so it must join the running load instead of
        // starting its own.
        var second = cs.LoadAtlasAsync("ui_2x");
        ContentFrames.Wait(first); ContentFrames.Wait(second);

        Assert.Equal(OperationStatus.Succeeded, first.Status);
        Assert.Same(first.Result, second.Result);
        Assert.Single(_textures.Loaded);
        Assert.Equal(1, cs.AtlasLoadCounts["ui_2x"]);
        var third = ContentFrames.Wait(cs.LoadAtlasAsync("ui_2x"));
        Assert.Same(first.Result, third.Result);
        Assert.Single(_textures.Loaded);

        // A handle gives up its share once, however often it is released. If the second call
        // counted, releasing the second handle would free the atlas while the third still holds
        // it.
        first.Release(); first.Release();
        second.Release();
        Assert.Empty(_textures.Released);
        third.Release();
        Assert.Single(_textures.Released);
        Assert.True(first.Result!.IsReleased);
        Assert.Equal(0, cs.LoadedAtlasCount);
    }

    [Fact]
    public void An_atlas_released_while_loading_frees_everything_without_a_warning_and_a_live_failure_still_warns()
    {
        // With keepCatalogHash false the bad bytes pass the checksum, so the failure comes from
        // decoding the picture.
        Atlases().Replace("atlases/shop_2x_0.png", "not a png"u8.ToArray(), keepCatalogHash: false).Write();
        var cs = Started();
        var warnings = new List<string>();
        void Listen(LogLine l) { if (l.Level == LogLevel.Warning) warnings.Add(l.Text); }
        // The event is static, so the finally block has to take the listener off again or it would
        // go on hearing other tests.
        Debug.LineLogged += Listen;
        try
        {
            var dropped = cs.LoadAtlasAsync("ui_2x");
            // Released before any frame is pumped. The operation still completes, so waiters are
            // not left hanging, but as failed and with no texture alive.
            dropped.Release();
            ContentFrames.Wait(dropped);
            Assert.Equal(OperationStatus.Failed, dropped.Status);
            Assert.Equal(0, _textures.Live);
            Assert.Equal(0, cs.LoadedAtlasCount);
            // Dropping a load on purpose is no fault worth logging; the broken atlas below, which
            // still has a holder, must warn.
            Assert.Empty(warnings);

            var broken = ContentFrames.Wait(cs.LoadAtlasAsync("shop_2x"));
            Assert.Equal(OperationStatus.Failed, broken.Status);
            Assert.Contains(warnings, w => w.Contains("shop_2x") && w.Contains("does not decode"));
            broken.Release();
        }
        finally { Debug.LineLogged -= Listen; }
    }

    [Fact]
    public void An_atlas_gets_its_sprites_with_regions_borders_and_design_scale_from_the_index()
    {
        Atlases().Write();
        var cs = Started();
        var atlas = ContentFrames.Wait(cs.LoadAtlasAsync("ui_2x")).Result!;
        Assert.Equal(2, atlas.spriteCount);
        var panel = atlas.GetSprite("panel")!;
        // The panel lies right of the 16-pixel-wide button, so its region starts at X 16. Regions
        // are in page pixels; design size is that times the design scale, 10 × 2 = 20.
        Assert.Equal(new Rect(16, 0, 10, 10), panel.region);
        Assert.Equal(2f, panel.designScale);
        Assert.Equal(new System.Numerics.Vector2(20, 20), panel.designSize);
        Assert.True(panel.IsSliced);
        Assert.Same(atlas.Pages[0], panel.texture);
        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void A_trimmed_sprite_keeps_its_whole_picture_size_and_offset_in_design_units()
    {
        // The index scale of 0.5 means two design units per pixel. The leaf's offset (3, 4) and
        // size 10 × 6 become the rectangle (6, 8, 20, 12) within a whole picture of 40 × 24.
        // "plain" fills its whole picture, so it gets no trim data.
        var index = """
            {"format":1,"atlas":"ui","variant":"2x","scale":0.5,"pages":[{"file":"ui_2x_0.png","width":26,"height":10}],
             "sprites":{"leaf":{"page":0,"x":2,"y":1,"w":10,"h":6,"ox":3,"oy":4,"fullW":20,"fullH":12,"designW":40,"designH":24,"pose":[20,22,1.5,-4,-2.25]},
                        "plain":{"page":0,"x":12,"y":0,"w":8,"h":8,"ox":0,"oy":0,"fullW":8,"fullH":8,"designW":16,"designH":16}}}
            """u8.ToArray();
        Atlases().Replace("atlases/ui_2x.json", index, keepCatalogHash: false).Write();
        var cs = Started();
        var atlas = ContentFrames.Wait(cs.LoadAtlasAsync("ui_2x")).Result!;
        var leaf = atlas.GetSprite("leaf")!;
        Assert.Equal(2f, leaf.designScale);
        Assert.Equal(new System.Numerics.Vector2(20, 12), leaf.designSize);
        Assert.Equal(new System.Numerics.Vector2(40, 24), leaf.FullDesignSize());
        Assert.Equal(new Rect(6, 8, 20, 12), leaf.TrimmedDesignRect());
        // A frame's pose comes with it, in design units as written.
        Assert.Equal(new SpritePose(20, 22, 1.5f, -4, -2.25f), leaf.Pose());
        var plain = atlas.GetSprite("plain")!;
        Assert.Null(plain.Trim());
        Assert.Null(plain.Pose());
        Assert.Equal(plain.designSize, plain.FullDesignSize());
    }

    /// <summary>
    /// A pose is an array of exactly five numbers within range. The cases are one number too few, a
    /// string, a fifth value out of range, a number too large for a float, and an object in place
    /// of the array.
    /// </summary>
    [Theory]
    [InlineData("[1,2,3,4]")]
    [InlineData("[1,2,3,4,\"x\"]")]
    [InlineData("[1,2,3,4,720]")]
    [InlineData("[1,2,3,4,1e40]")]
    [InlineData("{\"x\":1}")]
    public void An_atlas_index_with_an_unusable_pose_is_refused(string pose)
    {
        var json = "{\"format\":1,\"atlas\":\"ui\",\"variant\":\"2x\",\"scale\":0.5,\"pages\":[{\"file\":\"ui_2x_0.png\",\"width\":26,\"height\":10}],"
            + "\"sprites\":{\"leaf\":{\"page\":0,\"x\":2,\"y\":1,\"w\":10,\"h\":6,\"pose\":" + pose + "}}}";
        var e = Assert.Throws<ContentFormatException>(() => AtlasIndexReader.Parse(System.Text.Encoding.UTF8.GetBytes(json), "ui_2x"));
        // Requires the message to name the pose, so a refusal for some other reason in this short
        // index would not pass.
        Assert.Contains("pose", e.Message);
    }

    [Fact]
    public void Loading_atlases_by_label_intersection_gets_the_preload_atlases_of_one_variant_and_release_frees_them()
    {
        Atlases().AddAtlas("icons", "2x", ["preload"], ("coin", 4, 4)).Write();
        var cs = Started();
        var op = ContentFrames.Wait(cs.LoadAtlasesAsync(["preload", "2x"], MergeMode.Intersection));
        Assert.Equal(OperationStatus.Succeeded, op.Status);
        // Sorting the names first makes the comparison independent of load order. shop_2x is left
        // out because it lacks the preload label.
        Assert.Equal(["ui_2x", "icons_2x"], op.Result!.Select(a => a.name).Order().Reverse());
        Assert.Equal(2, _textures.Live);
        op.Release();
        Assert.Equal(0, _textures.Live);
    }

    [Fact]
    public void A_page_that_does_not_decode_fails_the_load_with_a_message_and_a_later_request_tries_again()
    {
        Atlases().Replace("atlases/shop_2x_0.png", "not a png"u8.ToArray(), keepCatalogHash: false).Write();
        var cs = Started();
        var op = ContentFrames.Wait(cs.LoadAtlasAsync("shop_2x"));
        Assert.Equal(OperationStatus.Failed, op.Status);
        Assert.Contains("does not decode", op.OperationException!.Message);
        Assert.Equal(0, cs.LoadedAtlasCount);
        op.Release();

        // The label also covers ui_2x, which is sound. One bad member fails the whole batch, and
        // the good atlas must be given back even before the batch is released.
        var batch = ContentFrames.Wait(cs.LoadAtlasesAsync(["2x"], MergeMode.Union));
        Assert.Equal(OperationStatus.Failed, batch.Status);
        Assert.Equal(0, _textures.Live);
        batch.Release();
        Assert.Equal(0, cs.LoadedAtlasCount);
        // Both the single load and the batch tried the atlas, so a failure is not remembered and
        // handed out again.
        Assert.Equal(2, cs.AtlasLoadCounts["shop_2x"]);
    }

    /// <summary>
    /// Each bracketed group is one page: page 0 has two manes, page 1 has mane_b1 and page 2 has
    /// tail_c1.
    /// </summary>
    private ContentFixture Manes() => _fx.AddPagedAtlas("hair", "2x", [], [("mane_a1", 4, 4), ("mane_a2", 4, 4)], [("mane_b1", 6, 4)], [("tail_c1", 5, 5)]);

    [Fact]
    public void Pictures_load_only_their_pages_shared_with_the_whole_atlas_and_each_page_goes_with_its_last_holder()
    {
        Manes().Write();
        var cs = Started();
        var mane = ContentFrames.Wait(cs.LoadAtlasPagesAsync("hair_2x", ["mane_a1"]));
        Assert.Equal(OperationStatus.Succeeded, mane.Status);
        Assert.Equal(["hair_2x#0"], _textures.Loaded);
        // The whole page comes: its other colour too, and nothing of the other pages.
        Assert.Equal(["mane_a1", "mane_a2"], mane.Result!.GetSprites().Select(s => s.name).Order());

        var tailAndColour = ContentFrames.Wait(cs.LoadAtlasPagesAsync("hair_2x", ["tail_c1", "mane_a2"]));
        // Page 0 is already held by the first request, so asking for mane_a2 loads nothing new;
        // tail_c1 brings in page 2. Loading the whole atlas then adds page 1, the one still
        // absent.
        Assert.Equal(["hair_2x#0", "hair_2x#2"], _textures.Loaded);
        Assert.Same(mane.Result.GetSprite("mane_a2"), tailAndColour.Result!.GetSprite("mane_a2"));
        var whole = ContentFrames.Wait(cs.LoadAtlasAsync("hair_2x"));
        Assert.Equal(["hair_2x#0", "hair_2x#2", "hair_2x#1"], _textures.Loaded);
        Assert.Same(mane.Result.GetSprite("mane_a1"), whole.Result!.GetSprite("mane_a1"));
        Assert.Equal((1, 3), (cs.LoadedAtlasCount, cs.LoadedPageCount));

        mane.Release();
        // Page 0 is still held by the two other requests. Releasing the whole atlas next frees
        // page 1, which nobody else holds, and the last release frees pages 0 and 2.
        Assert.Empty(_textures.Released);
        whole.Release();
        Assert.Equal(["hair_2x#1"], _textures.Released.Select(t => t.Name));
        tailAndColour.Release();
        Assert.Equal(0, _textures.Live);
        Assert.Equal((0, 0), (cs.LoadedAtlasCount, cs.LoadedPageCount));
        Assert.Equal(3, cs.AtlasLoadCounts["hair_2x"]);
    }

    [Fact]
    public void A_picture_load_that_cannot_finish_fails_and_holds_no_page()
    {
        Manes().Replace("atlases/hair_2x_2.png", "not a png"u8.ToArray(), keepCatalogHash: false).Write();
        var cs = Started();
        var unknown = ContentFrames.Wait(cs.LoadAtlasPagesAsync("hair_2x", ["mane_a1", "mane_zz"]));
        Assert.Contains("No sprite 'mane_zz' in atlas 'hair_2x'", unknown.OperationException!.Message);
        // Names are checked before any page is fetched, so the valid mane_a1 does not cause a load
        // either.
        Assert.Empty(_textures.Loaded);

        var broken = ContentFrames.Wait(cs.LoadAtlasPagesAsync("hair_2x", ["mane_a1", "tail_c1"]));
        Assert.Contains("does not decode", broken.OperationException!.Message);
        // Page 0 decodes and page 2 does not. The good page must be let go without a Release call
        // from the holder of the failed operation.
        Assert.Equal((0, 0), (_textures.Live, cs.LoadedPageCount));

        var dropped = cs.LoadAtlasPagesAsync("hair_2x", ["mane_b1"]);
        // Comes before the first frame is pumped, so page 1 is not even decoded.
        dropped.Release();
        Assert.Equal(OperationStatus.Failed, ContentFrames.Wait(dropped).Status);
        Assert.DoesNotContain("hair_2x#1", _textures.Loaded);
        Assert.Equal(0, cs.LoadedPageCount);
    }

    [Fact]
    public void Unknown_keys_fail_with_a_message()
    {
        Atlases().Write();
        var cs = Started();
        Assert.Contains("No sprite atlas with key 'ui_8x'", ContentFrames.Wait(cs.LoadAtlasAsync("ui_8x")).OperationException!.Message);
        Assert.Equal(OperationStatus.Failed, ContentFrames.Wait(cs.LoadAtlasesAsync(["nothing"], MergeMode.Intersection)).Status);
        // The key exists but names an atlas: a package of the wrong kind fails just as an unknown
        // key does.
        Assert.Equal(OperationStatus.Failed, ContentFrames.Wait(cs.LoadSoundBytesAsync("ui_2x")).Status);
        // No scene was registered under this name, so there is nothing to activate.
        Assert.Equal(OperationStatus.Failed, ContentFrames.Wait(cs.LoadSceneAsync("Main")).Status);
    }

    [Fact]
    public void Sounds_load_as_wav_bytes_and_a_registered_scene_downloads_its_content_then_activates()
    {
        Atlases().AddSounds("click", "music_main").Write();
        var cs = Started();
        var sound = ContentFrames.Wait(cs.LoadSoundBytesAsync("click"));
        Assert.Equal(_fx.Bytes("sounds/click.wav"), sound.Result);

        var started = new List<string>();
        // The system does not start scenes itself; it calls this delegate once the scene's content
        // has arrived.
        cs.SceneActivator = (name, mode) => started.Add(name + ":" + mode);
        cs.RegisterScene("Main", "default");
        Assert.Contains("Main", cs.SceneKeys);
        var scene = ContentFrames.Wait(cs.LoadSceneAsync("Main", LoadSceneMode.Single, activateOnLoad: true, priority: 100));
        Assert.Equal(OperationStatus.Succeeded, scene.Status);
        Assert.Equal(["Main:Single"], started);
        // Activating again reports success without calling the activator a second time, so a scene
        // started by activateOnLoad is not started twice.
        Assert.True(scene.Result!.Activate());
        Assert.Single(started);
        // The scene was registered with the "default" label, so loading it has fetched everything
        // under that label.
        Assert.Equal(0, ContentFrames.Wait(cs.GetDownloadSizeAsync(["default"])).Result);
    }

    [Fact]
    public void A_completion_listener_that_throws_does_not_stop_the_others()
    {
        Atlases().Write();
        var cs = Started();
        var op = cs.LoadAtlasAsync("ui_1x");
        var heard = 0;
        // Added first on purpose: if its exception escaped, the listener after it would not be
        // called.
        op.Completed += _ => throw new InvalidOperationException("game bug");
        op.Completed += _ => heard++;
        ContentFrames.Wait(op);
        Assert.Equal(1, heard);
        var late = 0;
        // A listener added after completion is still called, but from a later frame and not inside
        // the subscription, so the code after += runs first.
        op.Completed += _ => late++;
        Assert.Equal(0, late);
        ContentFrames.Until(() => late == 1);
    }
}

[Collection("Scene")]
public sealed class ContentUpdateTests : IDisposable
{
    private readonly FakeTextureFactory _textures = new();

    public ContentUpdateTests() { MainThread.Clear(); Debug.EchoToConsole = false; }
    public void Dispose() => MainThread.Clear();

    [Fact]
    public void A_new_catalog_counts_changed_files_as_missing_and_drops_files_it_no_longer_lists()
    {
        using var v1 = new ContentFixture();
        v1.AddBlob("kept", 1000).AddBlob("changed", 2000).AddBlob("dropped", 3000).Write();
        var first = v1.System(_textures);
        ContentFrames.Wait(first.InitializeAsync());
        ContentFrames.Wait(first.DownloadDependenciesAsync(first.Catalog!.Locations));

        // The next release: "changed" has new bytes, "dropped" is gone; same cache folder.
        using var v2 = new ContentFixture();
        v2.AddBlob("kept", 1000).AddBlob("changed", 2500).Write();
        // Combines the new release's folder with the old release's cache, as when an installed
        // game meets an update.
        var second = new ContentSystem(v2.Remote, _textures, v1.CacheFolder);
        Assert.Equal(OperationStatus.Succeeded, ContentFrames.Wait(second.InitializeAsync()).Status);
        var dropped = Path.Combine(v1.CacheFolder, "files", "data", "dropped.bin");
        Assert.True(File.Exists(dropped), "old files stay until the new ones are all here");
        // The changed file counts with its full 2500 bytes, not the difference of 500, and the
        // unchanged one adds nothing.
        Assert.Equal(2500, ContentFrames.Wait(second.GetDownloadSizeAsync(["default"])).Result);
        ContentFrames.Wait(second.DownloadDependenciesAsync(second.Catalog!.Locations));
        Assert.Equal(v2.Bytes("data/changed.bin"), File.ReadAllBytes(Path.Combine(v1.CacheFolder, "files", "data", "changed.bin")));
        // The clean-up belongs to the finished download: the file was still there after
        // initialisation and goes once the new content is complete.
        Assert.False(File.Exists(dropped));
    }
}
