/*
 * Runs the content builder into temporary folders and checks what it writes: the catalog, the
 * atlas indexes and the files they describe. BuildFixture makes one full build before the tests of
 * ContentBuildTests start, and most of them only read its folder. That folder must stay unchanged,
 * because one test counts its files and another compares them byte by byte with a second build.
 * Tests that need a different build, such as a cancelled or single-atlas one, use a folder of
 * their own and delete it afterwards.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Paddock.Content.Packaging;

namespace Paddock.Tests.Content;

/// <summary>One full build shared by the tests that read its output (it takes a few seconds).</summary>
public sealed class BuildFixture : IDisposable
{
    /// <summary>
    /// The random part keeps test runs on the same machine out of each other's folders.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "paddock-content-" + Guid.NewGuid().ToString("N"));
    public BuildResult Result { get; }
    public List<float> Progress { get; } = [];

    public BuildFixture()
    {
        // Dir and Progress are set by their initialisers before this body runs, so both are ready
        // to be passed in.
        Result = ContentBuilder.Build(Dir, new Recorder(Progress));
    }

    /// <summary>
    /// Progress&lt;T&gt; would post its callbacks, and some could arrive after the build has
    /// returned. This one adds each value during the call itself, under a lock in case reports come
    /// from more than one thread.
    /// </summary>
    private sealed class Recorder(List<float> into) : IProgress<float>
    {
        public void Report(float value) { lock (into) into.Add(value); }
    }

    public void Dispose()
    {
        // A file still in use must not fail the tests, so an IOException just leaves the folder
        // behind; other exceptions still surface.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// xUnit creates one fixture for the class, hands it to each test's instance and disposes it after
/// the last test.
/// </summary>
public class ContentBuildTests(BuildFixture build) : IClassFixture<BuildFixture>
{
    /// <summary>
    /// The returned element reads from its JsonDocument, so the document must not be disposed while
    /// the element is in use.
    /// </summary>
    private JsonElement Catalog() => JsonDocument.Parse(File.ReadAllBytes(Path.Combine(build.Dir, ContentBuilder.CatalogFile))).RootElement;

    [Fact]
    public void CatalogListsEveryFileWithItsTrueSizeAndHash()
    {
        var root = Catalog();
        int files = 0;
        foreach (var pkg in root.GetProperty("packages").EnumerateArray())
        {
            // Restarted for each package, as the package's own size must be the sum of its files.
            long total = 0;
            foreach (var f in pkg.GetProperty("files").EnumerateArray())
            {
                var bytes = File.ReadAllBytes(Path.Combine(build.Dir, f.GetProperty("path").GetString()!));
                Assert.Equal(f.GetProperty("size").GetInt64(), bytes.LongLength);
                // The text comparison is case-sensitive, so the catalog has to hold its hashes in
                // lower-case hex.
                Assert.Equal(f.GetProperty("sha256").GetString(), Convert.ToHexStringLower(SHA256.HashData(bytes)));
                total += bytes.LongLength;
                files++;
            }
            Assert.Equal(pkg.GetProperty("size").GetInt64(), total);
        }
        // No stray file in the output that the catalog does not know.
        var onDisk = Directory.GetFiles(build.Dir, "*", SearchOption.AllDirectories).Length;
        // The one extra file is the catalog, which does not list itself. A file listed twice would
        // break this equality as well.
        Assert.Equal(onDisk, files + 1);
    }

    [Fact]
    public void LabelsLetThePreloaderFindAtlasesByLabelAndQuality()
    {
        var root = Catalog();
        var labels = root.GetProperty("labels");
        var download = labels.GetProperty(ContentLabels.Download).EnumerateArray().Select(e => e.GetString()).ToList();
        // The download label has to cover as many entries as there are packages; only the counts
        // are compared.
        Assert.Equal(root.GetProperty("packages").GetArrayLength(), download.Count);
        // Intersection of the preload label and "2x" gives exactly the preloaded atlases at that quality.
        var preload = labels.GetProperty(ContentLabels.Preload).EnumerateArray().Select(e => e.GetString()!).ToHashSet();
        var twoX = labels.GetProperty("2x").EnumerateArray().Select(e => e.GetString()!).ToHashSet();
        // Changes preload in place, leaving only the entries that carry both labels.
        preload.IntersectWith(twoX);
        Assert.Equal(new HashSet<string> { "icons_2x", "ui_2x" }, preload);
        Assert.Contains("sounds", labels.GetProperty(ContentLabels.Sounds).EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void AtlasIndexesPlaceEverySpriteInsideItsPage()
    {
        var pieces = ArtRegistry.AllPieces();
        foreach (var atlas in pieces.Select(p => p.Atlas).Distinct())
            foreach (var v in Variant.All)
            {
                // Each atlas has one index per variant, named after both, such as ui_2x.json.
                var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(build.Dir, "atlases", $"{atlas}_{v.Name}.json"))).RootElement;
                var pages = index.GetProperty("pages").EnumerateArray().ToList();
                var sprites = index.GetProperty("sprites");
                foreach (var p in pieces.Where(p => p.Atlas == atlas))
                {
                    var s = sprites.GetProperty(p.Name);
                    var page = pages[s.GetProperty("page").GetInt32()];
                    int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
                    int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
                    // fullW and fullH give the picture before trimming; w and h give the part kept
                    // on the page, and ox and oy say where that part sat in the whole.
                    Assert.Equal(v.Pixels(p.Width), s.GetProperty("fullW").GetInt32());
                    Assert.Equal(v.Pixels(p.Height), s.GetProperty("fullH").GetInt32());
                    int ox = s.GetProperty("ox").GetInt32(), oy = s.GetProperty("oy").GetInt32();
                    Assert.True(ox >= 0 && oy >= 0 && ox + w <= v.Pixels(p.Width) && oy + h <= v.Pixels(p.Height), p.Name);
                    // A nine-slice picture must be stored untrimmed, since trimming would shift
                    // the edges from which its borders are measured.
                    if (p.Slice != default) Assert.Equal((0, 0, v.Pixels(p.Width), v.Pixels(p.Height)), (ox, oy, w, h));
                    Assert.True(x >= 0 && y >= 0 && x + w <= page.GetProperty("width").GetInt32() && y + h <= page.GetProperty("height").GetInt32());
                    // The border entry must be present for sliced pieces and absent for the rest.
                    Assert.Equal(p.Slice != default, s.TryGetProperty("border", out _));
                }
            }
    }

    [Fact]
    public void APageGroupSharesItsPagesWithNoOtherGroup()
    {
        // Keyed by atlas and name together, because a sprite is looked up within one atlas. A
        // duplicate pair would throw here.
        var pieces = ArtRegistry.AllPieces().ToDictionary(p => (p.Atlas, p.Name));
        foreach (var atlas in new[] { "hair", "accessories", "accessory_icons" })
            foreach (var v in Variant.All)
            {
                var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(build.Dir, "atlases", $"{atlas}_{v.Name}.json"))).RootElement;
                var pageGroups = index.GetProperty("pages").EnumerateArray().Select(p => p.GetProperty("group").GetString()).ToList();
                var groupsOnPages = new Dictionary<int, HashSet<string?>>();
                foreach (var s in index.GetProperty("sprites").EnumerateObject())
                {
                    var page = s.Value.GetProperty("page").GetInt32();
                    var group = pieces[(atlas, s.Name)].Page;
                    Assert.NotNull(group);
                    // The index names a group per page, and each sprite's page must carry the
                    // group its art piece asks for.
                    Assert.Equal(group, pageGroups[page]);
                    (groupsOnPages.TryGetValue(page, out var set) ? set : groupsOnPages[page] = []).Add(group);
                }
                // Checks the pages from the sprites' side: the pieces found on one page must all
                // belong to a single group.
                Assert.All(groupsOnPages.Values, g => Assert.Single(g));
                // Every group has pages of its own: one mane style is one small page, not the whole atlas.
                Assert.Equal(pieces.Values.Where(p => p.Atlas == atlas).Select(p => p.Page).Distinct().Count(), pageGroups.Distinct().Count());
            }
        // An atlas without groups writes no group on its pages.
        var ui = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(build.Dir, "atlases", "ui_4x.json"))).RootElement;
        Assert.All(ui.GetProperty("pages").EnumerateArray(), p => Assert.False(p.TryGetProperty("group", out _)));
    }

    [Fact]
    public void TransparentMarginsAreTrimmedAndRecorded()
    {
        // The thought bubble's trailing circles leave no margin, but the rank emblems' canvas does at the top.
        var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(build.Dir, "atlases", "icons_4x.json"))).RootElement;
        var s = index.GetProperty("sprites").GetProperty("race_rank_1");
        // The offset proves that rows were cut from the top, while the full height below still
        // records the 256 pixels the picture had.
        Assert.True(s.GetProperty("oy").GetInt32() > 0);
        Assert.True(s.GetProperty("h").GetInt32() < 256);
        Assert.Equal(256, s.GetProperty("fullH").GetInt32());
    }

    [Fact]
    public void ProgressRisesToOne()
    {
        Assert.NotEmpty(build.Progress);
        // Takes the highest value rather than the last, so the order in which reports arrive is
        // not tested.
        Assert.Equal(1f, build.Progress.Max());
        Assert.All(build.Progress, f => Assert.InRange(f, 0f, 1f));
    }

    [Fact]
    public void TwoBuildsGiveIdenticalBytes()
    {
        string second = Path.Combine(Path.GetTempPath(), "paddock-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuilder.Build(second);
            // Paths are made relative so that two different folders can be compared, and sorted
            // because the file system promises no order.
            var a = Directory.GetFiles(build.Dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(build.Dir, f)).Order(StringComparer.Ordinal).ToList();
            var b = Directory.GetFiles(second, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second, f)).Order(StringComparer.Ordinal).ToList();
            // Comparing the names first catches a file that only one build wrote, and guarantees
            // that each path read below exists in both.
            Assert.Equal(a, b);
            foreach (var f in a)
                Assert.True(File.ReadAllBytes(Path.Combine(build.Dir, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, f))), f);
        }
        finally { Directory.Delete(second, true); }
    }

    [Fact]
    public void ACancelledBuildLeavesNoCatalog()
    {
        string dir = Path.Combine(Path.GetTempPath(), "paddock-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var cts = new CancellationTokenSource();
            // Cancelling from inside a progress report stops the build part-way through its work,
            // without depending on a timer.
            var progress = new CancelAt(0.3f, cts);
            // ThrowsAny also accepts derived types such as TaskCanceledException, which
            // Assert.Throws would reject.
            Assert.ThrowsAny<OperationCanceledException>(() => ContentBuilder.Build(dir, progress, null, cts.Token));
            Assert.False(File.Exists(Path.Combine(dir, ContentBuilder.CatalogFile)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    private sealed class CancelAt(float at, CancellationTokenSource cts) : IProgress<float>
    {
        /// <summary>
        /// Reported values may jump past the threshold, hence at or above it; further calls to
        /// Cancel have no effect.
        /// </summary>
        public void Report(float value) { if (value >= at) cts.Cancel(); }
    }

    [Fact]
    public void OnlyBuildsTheNamedAtlasAndRefusesUnknownOnes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "paddock-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Naming an atlas limits the build to it, which yields one package for each variant.
            var r = ContentBuilder.Build(dir, null, "fx");
            Assert.Equal(["fx_1x", "fx_2x", "fx_4x"], r.Packages.Select(p => p.Name).Order(StringComparer.Ordinal));
            // Uses the same folder on purpose, so the checks below can show that the refusal left
            // the earlier output in place.
            Assert.Throws<ArgumentException>(() => ContentBuilder.Build(dir, null, "no_such_atlas"));
            // A refused build leaves the packages already there untouched.
            Assert.True(File.Exists(Path.Combine(dir, ContentBuilder.CatalogFile)));
            Assert.True(File.Exists(Path.Combine(dir, "atlases", "fx_2x.json")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
