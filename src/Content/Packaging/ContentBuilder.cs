using System.Security.Cryptography;
using System.Text.Json;
using Paddock.Content.Audio;

namespace Paddock.Content.Packaging;

/// <summary>What a build made: the packages written and a few figures.</summary>
public sealed record BuildResult(IReadOnlyList<PackageInfo> Packages, int PieceCount, int SoundCount, TimeSpan Elapsed)
{
    public long TotalBytes => Packages.Sum(p => p.Files.Sum(f => f.Size));
}

public sealed record PackageFile(string Path, long Size, string Sha256);

public sealed record PackageInfo(string Name, IReadOnlyList<string> Labels, IReadOnlyList<string> Keys, IReadOnlyList<PackageFile> Files);

/// <summary>
/// Builds the content packages: every picture at every variant packed into atlases, every sound as WAV,
/// and the catalog that lists them. The same sources always give the same bytes. See FORMAT.md.
/// </summary>
public static class ContentBuilder
{
    public const int FormatVersion = 1;
    public const string CatalogFile = "catalog.json";
    public const string AtlasFolder = "atlases";
    public const string SoundFolder = "sounds";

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
        bool withSounds = onlyAtlas == null || onlyAtlas == ContentLabels.Sounds;
        bool withArt = onlyAtlas != ContentLabels.Sounds;
        var pieces = withArt ? ArtRegistry.AllPieces(onlyAtlas) : [];
        if (onlyAtlas != null && withArt && pieces.Count == 0)
            throw new ArgumentException($"No pictures in atlas '{onlyAtlas}'.", nameof(onlyAtlas));
        var sounds = withSounds ? SoundBank.All : [];

        Directory.CreateDirectory(outDir);
        File.Delete(Path.Combine(outDir, CatalogFile));
        foreach (var folder in new[] { AtlasFolder, SoundFolder })
        {
            string dir = Path.Combine(outDir, folder);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }

        var variants = Variant.All;
        int renderJobs = pieces.Count * variants.Count;
        var groups = pieces.Select(p => p.Atlas).Distinct().Order(StringComparer.Ordinal)
            .SelectMany(a => variants.Select(v => (Atlas: a, Variant: v))).ToList();
        int totalSteps = renderJobs + groups.Count + sounds.Count + 1;
        int done = 0;
        void Step()
        {
            int n = Interlocked.Increment(ref done);
            progress?.Report(Math.Min(1f, n / (float)totalSteps));
        }
        progress?.Report(0f);

        // One atlas at a time keeps memory to a single atlas's pixels; inside it every piece and variant
        // renders in parallel, one surface per task, and the three variants pack and encode in parallel.
        var atlases = groups.Select(g => g.Atlas).Distinct().ToList();
        var perAtlas = new PackageInfo[atlases.Count][];
        if (atlases.Count > 0) Directory.CreateDirectory(Path.Combine(outDir, AtlasFolder));
        // A few atlases at once keep the cores busy (a background atlas is only three tasks) while memory
        // stays bounded by those few atlases' pixels.
        var inner = new ParallelOptions { CancellationToken = cancel };
        Parallel.For(0, atlases.Count, new ParallelOptions { MaxDegreeOfParallelism = 4, CancellationToken = cancel }, ai =>
        {
            string atlas = atlases[ai];
            var members = pieces.Where(p => p.Atlas == atlas).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
            var rendered = new TrimmedPiece[members.Count * variants.Count];
            Parallel.For(0, rendered.Length, inner, job =>
            {
                rendered[job] = TrimmedPiece.From(PieceRenderer.Render(members[job / variants.Count], variants[job % variants.Count]));
                Step();
            });
            var results = new PackageInfo[variants.Count];
            Parallel.For(0, variants.Count, inner, vi =>
            {
                var list = Enumerable.Range(0, members.Count).Select(i => rendered[i * variants.Count + vi]).ToList();
                results[vi] = WriteAtlas(outDir, atlas, variants[vi], list);
                Step();
            });
            perAtlas[ai] = results;
        });
        var atlasPackages = perAtlas.SelectMany(r => r).ToList();

        PackageInfo? soundPackage = null;
        if (sounds.Count > 0)
        {
            cancel.ThrowIfCancellationRequested();
            soundPackage = WriteSounds(outDir, sounds, Step);
        }
        cancel.ThrowIfCancellationRequested();

        var packages = atlasPackages.ToList();
        if (soundPackage != null) packages.Add(soundPackage);
        WriteCatalog(outDir, packages);
        Step();
        return new BuildResult(packages, pieces.Count, sounds.Count, clock.Elapsed);
    }

    public static string AtlasKey(string atlas, string variant) => atlas + "_" + variant;

    private static PackageInfo WriteAtlas(string outDir, string atlas, Variant variant, IReadOnlyList<TrimmedPiece> members)
    {
        string key = AtlasKey(atlas, variant.Name);
        var (pages, placements) = AtlasPacker.Pack(members.Select(m => m.Pixels).ToList());
        var files = new List<PackageFile>();
        var pageFiles = new string[pages.Count];
        var pngs = new byte[pages.Count][];
        Parallel.For(0, pages.Count, i => pngs[i] = PieceRenderer.EncodePng(pages[i].Pixels, pages[i].Width, pages[i].Height));
        for (int i = 0; i < pages.Count; i++)
        {
            pageFiles[i] = $"{AtlasFolder}/{key}_{i}.png";
            files.Add(WriteFile(outDir, pageFiles[i], pngs[i]));
        }

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("atlas", atlas);
            w.WriteString("variant", variant.Name);
            w.WriteNumber("scale", variant.Scale);
            w.WriteStartArray("pages");
            for (int i = 0; i < pages.Count; i++)
            {
                w.WriteStartObject();
                w.WriteString("file", Path.GetFileName(pageFiles[i]));
                w.WriteNumber("width", pages[i].Width);
                w.WriteNumber("height", pages[i].Height);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("sprites");
            for (int i = 0; i < members.Count; i++)
            {
                var p = members[i].Pixels.Piece;
                var r = placements[i];
                var m = members[i];
                w.WriteStartObject(p.Name);
                w.WriteNumber("page", r.Page);
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.Width);
                w.WriteNumber("h", r.Height);
                w.WriteNumber("ox", m.OffsetX);
                w.WriteNumber("oy", m.OffsetY);
                w.WriteNumber("fullW", m.FullWidth);
                w.WriteNumber("fullH", m.FullHeight);
                w.WriteNumber("designW", p.Width);
                w.WriteNumber("designH", p.Height);
                var s = p.Slice;
                if (s != default)
                {
                    w.WriteStartArray("border");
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
        files.Insert(0, WriteFile(outDir, indexPath, ms.ToArray()));

        var labels = new List<string> { ContentLabels.Download, atlas, variant.Name };
        if (ContentLabels.PreloadedAtlases.Contains(atlas)) labels.Add(ContentLabels.Preload);
        labels.Sort(StringComparer.Ordinal);
        return new PackageInfo(key, labels, [key], files);
    }

    /// <summary>Border in pixels at a variant, kept small enough that the two borders never overlap.</summary>
    private static int SliceBorder(int design, Variant variant, int size) =>
        design == 0 ? 0 : Math.Min(size / 2, Math.Max(1, (int)MathF.Round(design * variant.Scale)));

    private static PackageInfo WriteSounds(string outDir, IReadOnlyList<SoundDef> sounds, Action step)
    {
        Directory.CreateDirectory(Path.Combine(outDir, SoundFolder));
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
                string file = $"{SoundFolder}/{sounds[i].Key}.wav";
                files.Add(WriteFile(outDir, file, wavs[i]));
                w.WriteStartObject(sounds[i].Key);
                w.WriteString("file", Path.GetFileName(file));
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
            foreach (var label in packages.SelectMany(p => p.Labels).Distinct().Order(StringComparer.Ordinal))
            {
                w.WriteStartArray(label);
                foreach (var p in packages.Where(p => p.Labels.Contains(label))) w.WriteStringValue(p.Name);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        File.WriteAllBytes(Path.Combine(outDir, CatalogFile), ms.ToArray());
    }

    /// <summary>
    /// A rendered picture with its fully transparent margins cut away (so layers drawn on a shared canvas
    /// pack tightly), and where the kept rectangle sat in the full picture. Nine-slice pictures are never trimmed.
    /// </summary>
    private sealed record TrimmedPiece(RenderedPiece Pixels, int OffsetX, int OffsetY, int FullWidth, int FullHeight)
    {
        public static TrimmedPiece From(RenderedPiece r)
        {
            if (r.Piece.Slice != default) return new TrimmedPiece(r, 0, 0, r.Width, r.Height);
            int minX = r.Width, minY = r.Height, maxX = -1, maxY = -1;
            for (int y = 0; y < r.Height; y++)
            {
                int row = y * r.Width;
                for (int x = 0; x < r.Width; x++)
                {
                    if ((r.Pixels[row + x] >> 24) == 0) continue;
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    maxY = y;
                }
            }
            if (maxX < 0) { minX = minY = 0; maxX = maxY = 0; }
            if (minX == 0 && minY == 0 && maxX == r.Width - 1 && maxY == r.Height - 1) return new TrimmedPiece(r, 0, 0, r.Width, r.Height);
            int w = maxX - minX + 1, h = maxY - minY + 1;
            var px = new uint[w * h];
            for (int y = 0; y < h; y++) Array.Copy(r.Pixels, (minY + y) * r.Width + minX, px, y * w, w);
            return new TrimmedPiece(new RenderedPiece(r.Piece, w, h, px), minX, minY, r.Width, r.Height);
        }
    }
}
