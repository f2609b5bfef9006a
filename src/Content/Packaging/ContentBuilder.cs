/*
 * Turns the pictures and sounds of the game into packages on disk and describes them in one
 * catalog. Build clears the old output, renders and packs the pictures in parallel by page group,
 * then writes the sounds, and writes the catalog from the PackageInfo records those steps return.
 * An AtlasJob carries the state the workers share: they fill separate slots of its arrays, and a
 * counter decides which of them writes the finished atlas. JSON is composed in memory, and file
 * sizes and hashes are taken from the same bytes that go to disk.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Paddock.Content.Art;
using Paddock.Content.Audio;

namespace Paddock.Content.Packaging;

/// <summary>What a build made: the packages written and a few figures.</summary>
public sealed record BuildResult(IReadOnlyList<PackageInfo> Packages, int PieceCount, int SoundCount, TimeSpan Elapsed)
{
    /// <summary>
    /// Summed again on each read. The catalog itself belongs to no package, so its size is not
    /// included.
    /// </summary>
    public long TotalBytes => Packages.Sum(p => p.Files.Sum(f => f.Size));
}

/// <summary>
/// Path is relative to the output folder and uses forward slashes, while Sha256 is lower-case hex.
/// </summary>
public sealed record PackageFile(string Path, long Size, string Sha256);

/// <summary>
/// Files starts with the JSON index, followed by the pages or WAVs it describes. An atlas package
/// has a single key, equal to its name; the sound package has one key per sound.
/// </summary>
public sealed record PackageInfo(string Name, IReadOnlyList<string> Labels, IReadOnlyList<string> Keys, IReadOnlyList<PackageFile> Files);

/// <summary>
/// Builds the content packages: every picture at every variant packed into atlases, every sound as WAV,
/// and the catalog that lists them. The same sources always give the same bytes. See FORMAT.md.
/// </summary>
public static class ContentBuilder
{
    /// <summary>
    /// Written into the catalog and into the atlas and sound indexes alike, so raising it changes
    /// all of them together.
    /// </summary>
    public const int FormatVersion = 1;
    public const string CatalogFile = "catalog.json";
    public const string AtlasFolder = "atlases";
    public const string SoundFolder = "sounds";

    /// <summary>
    /// The line ending is fixed because the platform default would change the bytes, and with them
    /// the sizes and hashes, between operating systems.
    /// </summary>
    private static readonly JsonWriterOptions JsonOptions = new() { Indented = true, NewLine = "\n" };

    /// <summary>
    /// Builds everything into <paramref name="outDir"/>; progress goes from 0 to 1 and is reported from
    /// worker threads (marshal to the UI thread before touching a progress bar).
    /// </summary>
    public static BuildResult Build(string outDir, IProgress<float>? progress = null) => Build(outDir, progress, null);

    /// <summary>
    /// Builds into <paramref name="outDir"/>. With <paramref name="onlyAtlas"/> only that atlas is built
    /// ("sounds" builds only the sounds). The catalog is written last, so an interrupted build leaves no catalog.
    /// </summary>
    public static BuildResult Build(string outDir, IProgress<float>? progress, string? onlyAtlas) =>
        Build(outDir, progress, onlyAtlas, CancellationToken.None);

    /// <summary>As above; a cancelled build stops between pictures and leaves no catalog behind.</summary>
    public static BuildResult Build(string outDir, IProgress<float>? progress, string? onlyAtlas, CancellationToken cancel)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A null filter turns on both halves, the sounds label turns off the art, and any other
        // name is taken as an atlas and turns off the sounds.
        bool withSounds = onlyAtlas == null || onlyAtlas == ContentLabels.Sounds;
        bool withArt = onlyAtlas != ContentLabels.Sounds;
        var pieces = withArt ? ArtRegistry.AllPieces(onlyAtlas) : [];
        // Checked before anything is deleted, so a mistyped atlas name leaves the previous output
        // untouched.
        if (onlyAtlas != null && withArt && pieces.Count == 0)
            throw new ArgumentException($"No pictures in atlas '{onlyAtlas}'.", nameof(onlyAtlas));
        var sounds = withSounds ? SoundBank.All : [];

        Directory.CreateDirectory(outDir);
        // The catalog goes before the folders, so at no moment does it list files that are already
        // deleted. The output folder has to exist by now, since File.Delete accepts a missing file
        // but throws on a missing directory.
        File.Delete(Path.Combine(outDir, CatalogFile));
        // Both folders are emptied even when a filter is set, so after a filtered build the output
        // holds that part alone.
        foreach (var folder in new[] { AtlasFolder, SoundFolder })
        {
            string dir = Path.Combine(outDir, folder);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }

        var variants = Variant.All;
        int renderJobs = pieces.Count * variants.Count;
        // Ordinal order here fixes the order of the atlas packages in the catalog, whatever order
        // the workers finish in.
        var atlases = pieces.Select(p => p.Atlas).Distinct().Order(StringComparer.Ordinal)
            .Select(a => new AtlasJob(a, pieces.Where(p => p.Atlas == a), variants.Count)).ToList();
        // Flattened to one entry per atlas and group, so groups of one atlas can run beside groups
        // of another.
        var units = atlases.SelectMany(a => Enumerable.Range(0, a.Groups.Count).Select(g => (Atlas: a, Group: g))).ToList();
        // One step per render, per group packed at a variant, per sound, and one for the catalog.
        // With 10 pictures in 2 groups, 3 variants and 5 sounds that is 30 + 6 + 5 + 1 = 42.
        int totalSteps = renderJobs + units.Count * variants.Count + sounds.Count + 1;
        int done = 0;
        void Step()
        {
            // The atomic increment gives each caller its own count, but a thread may be overtaken
            // before it reports, so values can arrive slightly out of order.
            int n = Interlocked.Increment(ref done);
            progress?.Report(Math.Min(1f, n / (float)totalSteps));
        }
        progress?.Report(0f);

        // The work goes a page group at a time (an atlas without groups is one group): its pictures render
        // at every variant in parallel, one surface per task, then each variant packs and encodes, and only
        // the encoded pages wait for the rest of the atlas. A few groups at once keep the cores busy while
        // memory stays bounded by those few groups' pixels.
        if (atlases.Count > 0) Directory.CreateDirectory(Path.Combine(outDir, AtlasFolder));
        var inner = new ParallelOptions { CancellationToken = cancel };
        Parallel.For(0, units.Count, new ParallelOptions { MaxDegreeOfParallelism = 4, CancellationToken = cancel }, ui =>
        {
            var (job, group) = units[ui];
            var members = job.Groups[group];
            // A flat grid of pictures by variants: slot j holds picture j / variants.Count at
            // variant j % variants.Count. With 3 variants, slot 7 is picture 2 at variant 1. Each
            // task writes only its own slot, so no lock is needed.
            var rendered = new TrimmedPiece[members.Count * variants.Count];
            Parallel.For(0, rendered.Length, inner, j =>
            {
                rendered[j] = PieceRenderer.RenderTrimmed(members[j / variants.Count], variants[j % variants.Count]);
                Step();
            });
            // The render loop above blocks until all its tasks end, so packing finds the grid
            // complete.
            Parallel.For(0, variants.Count, inner, vi =>
            {
                var list = Enumerable.Range(0, members.Count).Select(i => rendered[i * variants.Count + vi]).ToList();
                // Members were grouped by Page, so the first one speaks for all; it is null for
                // pictures without a page group.
                job.Packed[vi][group] = PackGroup(members[0].Page, list);
                Step();
            });
            // Only the worker that brings the counter to zero goes on. By then all groups of the
            // atlas are stored in Packed, and no second worker can write the same files.
            if (Interlocked.Decrement(ref job.GroupsLeft) > 0) return;
            for (int vi = 0; vi < variants.Count; vi++)
            {
                job.Results[vi] = WriteAtlas(outDir, job.Name, variants[vi], job.Packed[vi]);
                // Drops the encoded pages once they are on disk, so their memory can be reclaimed
                // while other atlases are still in work.
                job.Packed[vi] = [];
            }
        });
        var atlasPackages = atlases.SelectMany(a => a.Results).ToList();

        PackageInfo? soundPackage = null;
        if (sounds.Count > 0)
        {
            // WriteSounds takes no token, so cancellation is tested before it and again after it,
            // but not between sounds.
            cancel.ThrowIfCancellationRequested();
            soundPackage = WriteSounds(outDir, sounds, Step);
        }
        // Last point at which cancelling has an effect; past it the catalog is written and the
        // build completes.
        cancel.ThrowIfCancellationRequested();

        var packages = atlasPackages.ToList();
        if (soundPackage != null) packages.Add(soundPackage);
        WriteCatalog(outDir, packages);
        Step();
        return new BuildResult(packages, pieces.Count, sounds.Count, clock.Elapsed);
    }

    /// <summary>
    /// Serves as package name, catalog key and stem of the file names, so a change here renames the
    /// atlas files too.
    /// </summary>
    public static string AtlasKey(string atlas, string variant) => atlas + "_" + variant;

    /// <summary>One atlas of the build: its page groups (ordered by name, pictures by name) and what they became.</summary>
    private sealed class AtlasJob
    {
        public AtlasJob(string name, IEnumerable<ArtPiece> pieces, int variants)
        {
            Name = name;
            // Pictures without a page group fall under the empty string, which sorts first, so
            // their pages get the lowest numbers. Sorting both levels keeps the result independent
            // of the order the sources deliver.
            Groups = pieces.GroupBy(p => p.Page ?? "").OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => g.OrderBy(p => p.Name, StringComparer.Ordinal).ToList()).ToList();
            GroupsLeft = Groups.Count;
            // Indexed by variant first, then by group, so one variant's row can be handed whole to
            // WriteAtlas.
            Packed = Enumerable.Range(0, variants).Select(_ => new PackedGroup[Groups.Count]).ToArray();
            Results = new PackageInfo[variants];
        }

        public string Name { get; }
        public List<List<ArtPiece>> Groups { get; }
        /// <summary>
        /// A field rather than a property because Interlocked.Decrement needs a reference to it.
        /// </summary>
        public int GroupsLeft;
        public PackedGroup[][] Packed { get; }
        public PackageInfo[] Results { get; }
    }

    /// <summary>An encoded page of a group.</summary>
    private sealed record EncodedPage(int Width, int Height, byte[] Png);

    /// <summary>Where a picture landed on its group's pages, and where it sat in its whole picture.</summary>
    private sealed record PlacedSprite(ArtPiece Piece, Placement Place, int OffsetX, int OffsetY, int FullWidth, int FullHeight);

    /// <summary>A page group packed and encoded at one variant: only PNG bytes and placements, no pixels.</summary>
    private sealed record PackedGroup(string? Name, IReadOnlyList<EncodedPage> Pages, IReadOnlyList<PlacedSprite> Sprites);

    private static PackedGroup PackGroup(string? name, IReadOnlyList<TrimmedPiece> members)
    {
        // Pack returns placements in input order, whatever order it lays the pictures out in, so
        // placements[i] belongs to members[i].
        var (pages, placements) = AtlasPacker.Pack(members.Select(m => m.Pixels).ToList());
        var pngs = new EncodedPage[pages.Count];
        Parallel.For(0, pages.Count, i => pngs[i] = new EncodedPage(pages[i].Width, pages[i].Height, PieceRenderer.EncodePng(pages[i].Pixels, pages[i].Width, pages[i].Height)));
        var sprites = members.Select((m, i) => new PlacedSprite(m.Pixels.Piece, placements[i], m.OffsetX, m.OffsetY, m.FullWidth, m.FullHeight)).ToList();
        return new PackedGroup(name, pngs, sprites);
    }

    private static PackageInfo WriteAtlas(string outDir, string atlas, Variant variant, IReadOnlyList<PackedGroup> groups)
    {
        string key = AtlasKey(atlas, variant.Name);
        var files = new List<PackageFile>();
        // Pages are numbered through the groups in order; a sprite's page is its group's first page plus its own.
        var pages = new List<(EncodedPage Page, string? Group, string File)>();
        var sprites = new List<(PlacedSprite Sprite, int Page)>();
        foreach (var g in groups)
        {
            // If the first group filled pages 0 and 1, first is 2 for the next group, and a sprite
            // on that group's page 0 is listed on page 2.
            int first = pages.Count;
            foreach (var page in g.Pages)
            {
                // The count is read before the page is added, so it is the page's own number,
                // starting at 0.
                string file = $"{AtlasFolder}/{key}_{pages.Count}.png";
                files.Add(WriteFile(outDir, file, page.Png));
                pages.Add((page, g.Name, file));
            }
            sprites.AddRange(g.Sprites.Select(sp => (sp, first + sp.Place.Page)));
        }
        // List.Sort is not stable, but ArtRegistry rejects a name used twice in one atlas, so
        // there are no ties to leave the order open.
        sprites.Sort((a, b) => string.CompareOrdinal(a.Sprite.Piece.Name, b.Sprite.Piece.Name));

        using var ms = new MemoryStream();
        // The writer has its own block so that it is disposed, and thereby flushed, before the
        // stream is read below.
        using (var w = new Utf8JsonWriter(ms, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("atlas", atlas);
            w.WriteString("variant", variant.Name);
            w.WriteNumber("scale", variant.Scale);
            w.WriteStartArray("pages");
            foreach (var (page, group, file) in pages)
            {
                w.WriteStartObject();
                // Only the bare file name, since the index lies in the same folder as its pages.
                w.WriteString("file", Path.GetFileName(file));
                w.WriteNumber("width", page.Width);
                w.WriteNumber("height", page.Height);
                if (group != null) w.WriteString("group", group);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("sprites");
            foreach (var (m, page) in sprites)
            {
                var p = m.Piece;
                var r = m.Place;
                w.WriteStartObject(p.Name);
                w.WriteNumber("page", page);
                // Position of the picture itself, inside its padding, in pixels of the page.
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.Width);
                w.WriteNumber("h", r.Height);
                w.WriteNumber("ox", m.OffsetX);
                w.WriteNumber("oy", m.OffsetY);
                w.WriteNumber("fullW", m.FullWidth);
                w.WriteNumber("fullH", m.FullHeight);
                // Taken from the piece rather than the render, so these two are the same at every
                // variant.
                w.WriteNumber("designW", p.Width);
                w.WriteNumber("designH", p.Height);
                if (p.Pose is { } pose)
                {
                    // Design units: the same numbers at every variant.
                    w.WriteStartArray("pose");
                    foreach (var v in new[] { pose.X, pose.Y, pose.Dx, pose.Dy, pose.Degrees }) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                var s = p.Slice;
                if (s != default)
                {
                    w.WriteStartArray("border");
                    // Order is left, top, right, bottom, with width limiting the sides and height
                    // the top and bottom. A design border of 10 at scale 0.5 gives 5, but in a
                    // picture 8 pixels wide it is cut to 4. A zero border stays 0; a tiny one is
                    // raised to 1 where half the size allows it.
                    w.WriteNumberValue(SliceBorder(s.Left, variant, r.Width));
                    w.WriteNumberValue(SliceBorder(s.Top, variant, r.Height));
                    w.WriteNumberValue(SliceBorder(s.Right, variant, r.Width));
                    w.WriteNumberValue(SliceBorder(s.Bottom, variant, r.Height));
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        string indexPath = $"{AtlasFolder}/{key}.json";
        // Written after the pages but put at the front, so the index is the first file of the
        // package.
        files.Insert(0, WriteFile(outDir, indexPath, ms.ToArray()));

        var labels = new List<string> { ContentLabels.Download, atlas, variant.Name };
        if (ContentLabels.PreloadedAtlases.Contains(atlas)) labels.Add(ContentLabels.Preload);
        // Sorted so the list does not depend on the order in which labels were added.
        labels.Sort(StringComparer.Ordinal);
        return new PackageInfo(key, labels, [key], files);
    }

    /// <summary>Border in pixels at a variant, kept small enough that the two borders never overlap.</summary>
    private static int SliceBorder(int design, Variant variant, int size) =>
        design == 0 ? 0 : Math.Min(size / 2, Math.Max(1, (int)MathF.Round(design * variant.Scale)));

    private static PackageInfo WriteSounds(string outDir, IReadOnlyList<SoundDef> sounds, Action step)
    {
        Directory.CreateDirectory(Path.Combine(outDir, SoundFolder));
        // Rendering runs in parallel into these arrays, and the files are then written one by one
        // in list order, so the index order is independent of thread timing. The encoded sounds
        // are all in memory at once until then.
        var wavs = new byte[sounds.Count][];
        var lengths = new int[sounds.Count];
        Parallel.For(0, sounds.Count, i =>
        {
            var samples = sounds[i].Render();
            lengths[i] = samples.Length;
            wavs[i] = WavWriter.Encode(samples, Synth.SampleRate);
            step();
        });
        var files = new List<PackageFile>();
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteNumber("sampleRate", Synth.SampleRate);
            w.WriteStartObject("sounds");
            for (int i = 0; i < sounds.Count; i++)
            {
                // The sound's key names the WAV, the index entry and the catalog key, so two
                // sounds sharing a key would collide in all three.
                string file = $"{SoundFolder}/{sounds[i].Key}.wav";
                files.Add(WriteFile(outDir, file, wavs[i]));
                w.WriteStartObject(sounds[i].Key);
                w.WriteString("file", Path.GetFileName(file));
                // Length of the array Render returned, not a duration in seconds.
                w.WriteNumber("samples", lengths[i]);
                w.WriteBoolean("loop", sounds[i].Loop);
                w.WriteString("group", sounds[i].Music ? "music" : "sfx");
                w.WriteNumber("volume", sounds[i].Volume);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        files.Insert(0, WriteFile(outDir, $"{SoundFolder}/sounds.json", ms.ToArray()));
        return new PackageInfo("sounds", [ContentLabels.Download, ContentLabels.Sounds], sounds.Select(s => s.Key).ToList(), files);
    }

    /// <summary>
    /// Writes the bytes and hashes the same array without reading the file back. The target
    /// subfolder must already exist; callers create it first. An existing file is overwritten.
    /// </summary>
    private static PackageFile WriteFile(string outDir, string relative, byte[] bytes)
    {
        File.WriteAllBytes(Path.Combine(outDir, relative), bytes);
        return new PackageFile(relative, bytes.LongLength, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    private static void WriteCatalog(string outDir, IReadOnlyList<PackageInfo> packages)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("downloadLabel", ContentLabels.Download);
            w.WriteString("preloadLabel", ContentLabels.Preload);
            w.WriteStartArray("variants");
            // Lists all variants, even when the build was limited to one atlas or to the sounds.
            foreach (var v in Variant.All.OrderBy(v => v.Name, StringComparer.Ordinal)) w.WriteStringValue(v.Name);
            w.WriteEndArray();
            w.WriteStartArray("packages");
            foreach (var p in packages)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                w.WriteStartArray("labels");
                foreach (var l in p.Labels) w.WriteStringValue(l);
                w.WriteEndArray();
                w.WriteStartArray("keys");
                foreach (var k in p.Keys) w.WriteStringValue(k);
                w.WriteEndArray();
                // Includes the index as well as the pages or sounds.
                w.WriteNumber("size", p.Files.Sum(f => f.Size));
                w.WriteStartArray("files");
                foreach (var f in p.Files)
                {
                    w.WriteStartObject();
                    w.WriteString("path", f.Path);
                    w.WriteNumber("size", f.Size);
                    w.WriteString("sha256", f.Sha256);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("labels");
            // The reverse lookup, from label to package names. Labels are gathered from the
            // packages themselves, so none has an empty list; names keep the package order.
            foreach (var label in packages.SelectMany(p => p.Labels).Distinct().Order(StringComparer.Ordinal))
            {
                w.WriteStartArray(label);
                foreach (var p in packages.Where(p => p.Labels.Contains(label))) w.WriteStringValue(p.Name);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Written in one go from memory, and not through WriteFile, as the catalog holds no size
        // or hash of itself.
        File.WriteAllBytes(Path.Combine(outDir, CatalogFile), ms.ToArray());
    }
}
