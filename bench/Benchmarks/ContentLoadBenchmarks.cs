using System.Security.Cryptography;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Paddock.Engine;
using Paddock.Engine.Content;
using SkiaSharp;

namespace Paddock.Benchmarks;

/// <summary>
/// Loading the first screen's atlases (ui, icons and the corridor or stable at "4x", the design size) from a warm
/// content cache: read, SHA-256 check, index parse, PNG decode and sprite building. The goal is
/// at most one second. Decoding uses Skia on the CPU, standing in for the backend's decoder.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBenchmarks
{
    private string _root = "";
    private ContentSystem _content = null!;
    // The atlases the stall corridor (the first screen) shows.
    private string[] _atlases = ["ui", "icons", "stable"];

    /// <summary>With false the pages are only checked, not decoded (the content system's own share).</summary>
    [Params(false, true)]
    public bool Decode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("content-bench").FullName;
        // PADDOCK_CONTENT_DIR points at a real content build (its preload atlases are measured);
        // without it three large synthetic atlases stand in.
        var remote = Environment.GetEnvironmentVariable("PADDOCK_CONTENT_DIR");
        if (string.IsNullOrEmpty(remote))
        {
            remote = Path.Combine(_root, "remote");
            var packages = new JsonArray
            {
                Atlas(remote, "ui", 4096, 4096, 240),
                Atlas(remote, "icons", 2048, 2048, 160),
                Atlas(remote, "stable", 4096, 4096, 120),
            };
            File.WriteAllText(Path.Combine(remote, CatalogReader.FileName), new JsonObject { ["format"] = 1, ["packages"] = packages }.ToJsonString());
        }
        else _atlases = (Environment.GetEnvironmentVariable("PADDOCK_FIRST_SCREEN") ?? "ui,icons,corridor").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        _content = new ContentSystem(remote, Decode ? new SkiaTextures() : new CheckingTextures(), Path.Combine(_root, "cache"));
        Pump(_content.InitializeAsync());
        Pump(_content.DownloadDependenciesAsync(_content.Catalog!.Locations));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int LoadFirstScreenAtlasesFromCache()
    {
        var ops = _atlases.Select(a => _content.LoadAtlasAsync(a + "_4x")).ToList();
        var sprites = 0;
        foreach (var op in ops)
        {
            Pump(op);
            if (op.Status != OperationStatus.Succeeded) throw new InvalidOperationException(op.ToString());
            sprites += op.Result!.spriteCount;
        }
        foreach (var op in ops) op.Release();
        return sprites;
    }

    private static void Pump<T>(ContentOperation<T> op)
    {
        while (!op.IsDone) { MainThread.RunPending(); if (!op.IsDone) Thread.Yield(); }
    }

    /// <summary>Writes one atlas package: a page of soft vector-like shapes (compresses like the real art) and its index.</summary>
    private static JsonObject Atlas(string remote, string atlas, int width, int height, int spriteCount)
    {
        var key = atlas + "_4x";
        Directory.CreateDirectory(Path.Combine(remote, "atlases"));
        byte[] png;
        using (var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            var rng = new Random(width + spriteCount);
            using var paint = new SKPaint { IsAntialias = true };
            for (var i = 0; i < spriteCount * 3; i++)
            {
                paint.Color = new SKColor((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
                surface.Canvas.DrawCircle(rng.Next(width), rng.Next(height), rng.Next(20, 160), paint);
            }
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            png = data.ToArray();
        }
        var sprites = new JsonObject();
        var cell = (int)Math.Sqrt((double)width * height / spriteCount);
        for (var i = 0; i < spriteCount; i++)
        {
            var x = i * cell % (width - cell);
            var y = i * cell / (width - cell) * cell % (height - cell);
            sprites["s" + i] = new JsonObject { ["page"] = 0, ["x"] = x, ["y"] = y, ["w"] = cell, ["h"] = cell, ["designW"] = cell, ["designH"] = cell };
        }
        var index = new JsonObject
        {
            ["format"] = 1, ["atlas"] = atlas, ["variant"] = "4x", ["scale"] = 1,
            ["pages"] = new JsonArray(new JsonObject { ["file"] = key + "_0.png", ["width"] = width, ["height"] = height }),
            ["sprites"] = sprites,
        };
        var indexBytes = System.Text.Encoding.UTF8.GetBytes(index.ToJsonString());
        var files = new JsonArray();
        foreach (var (path, bytes) in new[] { ($"atlases/{key}.json", indexBytes), ($"atlases/{key}_0.png", png) })
        {
            File.WriteAllBytes(Path.Combine(remote, path), bytes);
            files.Add(new JsonObject { ["path"] = path, ["size"] = bytes.Length, ["sha256"] = Convert.ToHexStringLower(SHA256.HashData(bytes)) });
        }
        return new JsonObject { ["name"] = key, ["labels"] = new JsonArray("default", "4x"), ["keys"] = new JsonArray(key), ["files"] = files };
    }

    /// <summary>Reads the PNG header only.</summary>
    private sealed class CheckingTextures : ITextureFactory
    {
        public Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name) =>
            encoded.Length > 24 ? new Texture(0, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded[16..]), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded[20..]), name) : null;
        public Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name) => new(0, width, height, name);
        public void Release(Texture texture) => texture.MarkReleased();
    }

    /// <summary>Decodes the PNG to RGBA pixels on the CPU (the upload to the GPU is left out).</summary>
    private sealed class SkiaTextures : ITextureFactory
    {
        public Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name)
        {
            using var bitmap = SKBitmap.Decode(encoded);
            return bitmap is null ? null : new Texture(0, bitmap.Width, bitmap.Height, name);
        }
        public Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name) => new(0, width, height, name);
        public void Release(Texture texture) => texture.MarkReleased();
    }
}
