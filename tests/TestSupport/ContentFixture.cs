using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Paddock.Engine;
using Paddock.Engine.Content;

namespace Paddock.Tests.TestSupport;

/// <summary>
/// Builds a tiny content build in a temp folder, laid out like the real one: "catalog.json",
/// "atlases/&lt;atlas&gt;_&lt;variant&gt;.json" with PNG pages, "sounds/*.wav", data blobs.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private sealed record Package(string Name, List<string> Labels, List<string> Keys, List<(string Path, byte[] Bytes)> Files);

    private readonly List<Package> _packages = [];
    private readonly Dictionary<string, string> _shaOverride = new(StringComparer.Ordinal);

    /// <summary>A fresh temp folder holding "remote" (the build) and "cache".</summary>
    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("content").FullName;
        Remote = Path.Combine(Root, "remote");
        CacheFolder = Path.Combine(Root, "cache");
        Directory.CreateDirectory(Remote);
    }

    /// <summary>The temp folder.</summary>
    public string Root { get; }
    /// <summary>The folder of built packages.</summary>
    public string Remote { get; }
    /// <summary>Where a content system under test keeps its cache.</summary>
    public string CacheFolder { get; }

    /// <summary>
    /// Adds atlas <paramref name="atlas"/> at <paramref name="variant"/> with one page holding the
    /// sprites side by side; labels "default", the atlas name, the variant and <paramref name="labels"/>.
    /// </summary>
    public ContentFixture AddAtlas(string atlas, string variant, string[] labels, params (string Name, int W, int H)[] sprites) =>
        AddPagedAtlas(atlas, variant, labels, sprites);

    /// <summary>
    /// Adds atlas <paramref name="atlas"/> at <paramref name="variant"/> with one page per entry of
    /// <paramref name="pages"/>, each holding its sprites side by side; labelled like <see cref="AddAtlas"/>.
    /// </summary>
    public ContentFixture AddPagedAtlas(string atlas, string variant, string[] labels, params (string Name, int W, int H)[][] pages)
    {
        var key = atlas + "_" + variant;
        var scale = variant switch { "1x" => 0.25f, "2x" => 0.5f, _ => 1f };
        var spritesJson = new JsonObject();
        var pagesJson = new JsonArray();
        var files = new List<(string, byte[])>();
        for (var n = 0; n < pages.Length; n++)
        {
            var sprites = pages[n];
            var width = Math.Max(1, sprites.Sum(s => s.W));
            var height = Math.Max(1, sprites.Select(s => s.H).DefaultIfEmpty(1).Max());
            var x = 0;
            foreach (var (name, w, h) in sprites)
            {
                spritesJson[name] = new JsonObject
                {
                    ["page"] = n, ["x"] = x, ["y"] = 0, ["w"] = w, ["h"] = h,
                    ["designW"] = w / scale, ["designH"] = h / scale,
                    ["border"] = new JsonArray(1, 1, 1, 1),
                };
                x += w;
            }
            pagesJson.Add(new JsonObject { ["file"] = $"{key}_{n}.png", ["width"] = width, ["height"] = height });
            files.Add(($"atlases/{key}_{n}.png", Png(width, height, 200, 120, 40)));
        }
        var index = new JsonObject
        {
            ["format"] = 1, ["atlas"] = atlas, ["variant"] = variant, ["scale"] = scale,
            ["pages"] = pagesJson,
            ["sprites"] = spritesJson,
        };
        var all = new List<string> { "default", atlas, variant };
        all.AddRange(labels);
        files.Insert(0, ($"atlases/{key}.json", Encoding.UTF8.GetBytes(index.ToJsonString())));
        _packages.Add(new Package(key, all, [key], files));
        return this;
    }

    /// <summary>Adds a package "<paramref name="key"/>" holding one data file of exactly <paramref name="size"/> bytes.</summary>
    public ContentFixture AddBlob(string key, int size, params string[] labels)
    {
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        _packages.Add(new Package(key, ["default", .. labels], [key], [($"data/{key}.bin", bytes)]));
        return this;
    }

    /// <summary>Adds the sounds package with one WAV per key.</summary>
    public ContentFixture AddSounds(params string[] keys)
    {
        var files = new List<(string, byte[])> { ("sounds/sounds.json", Encoding.UTF8.GetBytes("{\"format\":1,\"sounds\":{}}")) };
        foreach (var k in keys) files.Add(($"sounds/{k}.wav", Wav(k.Length * 10 + 100)));
        _packages.Add(new Package("sounds", ["default", "sounds"], [.. keys], files));
        return this;
    }

    /// <summary>Replaces a file's bytes with <paramref name="bytes"/> while the catalog keeps the true size and hash.</summary>
    public ContentFixture Replace(string path, byte[] bytes, bool keepCatalogHash = true)
    {
        foreach (var p in _packages)
            for (var i = 0; i < p.Files.Count; i++)
                if (p.Files[i].Path == path)
                {
                    if (keepCatalogHash) _shaOverride[path] = Sha(p.Files[i].Bytes);
                    p.Files[i] = (path, bytes);
                    return this;
                }
        throw new ArgumentException("No file " + path);
    }

    /// <summary>The bytes of a file as built.</summary>
    public byte[] Bytes(string path) => _packages.SelectMany(p => p.Files).First(f => f.Path == path).Bytes;

    /// <summary>Writes the packages and the catalog into <see cref="Remote"/>.</summary>
    public ContentFixture Write()
    {
        var packages = new JsonArray();
        foreach (var p in _packages)
        {
            var files = new JsonArray();
            foreach (var (path, bytes) in p.Files)
            {
                var full = Path.Combine(Remote, path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
                files.Add(new JsonObject { ["path"] = path, ["size"] = bytes.Length, ["sha256"] = _shaOverride.GetValueOrDefault(path) ?? Sha(bytes) });
            }
            packages.Add(new JsonObject
            {
                ["name"] = p.Name,
                ["labels"] = new JsonArray(p.Labels.Order(StringComparer.Ordinal).Select(l => (JsonNode)l).ToArray()),
                ["keys"] = new JsonArray(p.Keys.Select(k => (JsonNode)k).ToArray()),
                ["size"] = p.Files.Sum(f => f.Bytes.Length),
                ["files"] = files,
            });
        }
        var catalog = new JsonObject { ["format"] = 1, ["downloadLabel"] = "default", ["preloadLabel"] = "preload", ["packages"] = packages };
        File.WriteAllText(Path.Combine(Remote, CatalogReader.FileName), catalog.ToJsonString());
        return this;
    }

    /// <summary>A content system over this fixture's remote and cache.</summary>
    public ContentSystem System(ITextureFactory textures, IContentSource? source = null) =>
        source is null
            ? new ContentSystem(Remote, textures, CacheFolder)
            : new ContentSystem(source, Remote, textures, new ContentCache(CacheFolder) { MaxAttempts = 3 });

    /// <inheritdoc />
    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Lower-case hex SHA-256.</summary>
    public static string Sha(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>A valid PNG of one colour (RGBA8, no filter), encoded by hand.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var raw = new byte[height * (1 + width * 4)];
        for (var y = 0; y < height; y++)
        {
            var row = y * (1 + width * 4);
            for (var x = 0; x < width; x++)
            {
                var o = row + 1 + x * 4;
                raw[o] = r; raw[o + 1] = g; raw[o + 2] = b; raw[o + 3] = a;
            }
        }
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A silent 16-bit mono WAV with <paramref name="samples"/> samples.</summary>
    public static byte[] Wav(int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }
}

/// <summary>
/// A texture factory that decodes nothing: it accepts bytes that start with the PNG signature and
/// an IHDR chunk (taking the size from it) and refuses everything else, counting what it did.
/// </summary>
public sealed class FakeTextureFactory : ITextureFactory
{
    private int _next = 1;

    /// <summary>Textures made, by name, in order.</summary>
    public List<string> Loaded { get; } = [];
    /// <summary>Textures freed.</summary>
    public List<Texture> Released { get; } = [];
    /// <summary>Textures made and not freed.</summary>
    public int Live => Loaded.Count - Released.Count;

    /// <inheritdoc />
    public Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 33 || !encoded[..8].SequenceEqual(signature) || !encoded.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var w = BinaryPrimitives.ReadInt32BigEndian(encoded[16..]);
        var h = BinaryPrimitives.ReadInt32BigEndian(encoded[20..]);
        Loaded.Add(name);
        return new Texture(_next++, w, h, name);
    }

    /// <inheritdoc />
    public Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        Loaded.Add(name);
        return new Texture(_next++, width, height, name);
    }

    /// <inheritdoc />
    public void Release(Texture texture)
    {
        Released.Add(texture);
        texture.MarkReleased();
    }
}

/// <summary>Runs the main loop's queue until something is true (the tests' stand-in for frames).</summary>
public static class ContentFrames
{
    /// <summary>Runs queued main-loop work until <paramref name="condition"/> holds; throws after <paramref name="timeoutMs"/>.</summary>
    public static void Until(Func<bool> condition, int timeoutMs = 15000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            MainThread.RunPending();
            if (condition()) break;
            if (clock.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("Main-loop condition not reached in time.");
            Thread.Sleep(1);
        }
        MainThread.RunPending();
    }

    /// <summary>Runs frames until the operation is done and returns it.</summary>
    public static ContentOperation<T> Wait<T>(ContentOperation<T> op, int timeoutMs = 15000)
    {
        Until(() => op.IsDone, timeoutMs);
        return op;
    }
}
