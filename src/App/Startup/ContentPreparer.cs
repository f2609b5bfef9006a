using Stopwatch = System.Diagnostics.Stopwatch;
using System.Security.Cryptography;
using Paddock.Content.Packaging;
using Paddock.Engine;

namespace Paddock.App.Startup;

/// <summary>
/// The game's own content packages: found beside the executable ("ContentPackages") or in the data folder, and built
/// there on the first start (or after the art code changed). A stamp beside the catalog names the
/// build that made them, so an unchanged game reuses them and a changed one builds again.
/// </summary>
public static class ContentPreparer
{
    /// <summary>The stamp file beside the catalog.</summary>
    public const string StampFile = "build.stamp";

    private static string? _stamp;

    /// <summary>Where the game builds its packages: "Content" in the data folder.</summary>
    public static string DataContentFolder => DataFolder.File("Content");

    /// <summary>The packages shipped beside the executable, if any.</summary>
    public static string ShippedContentFolder => Path.Combine(AppContext.BaseDirectory, "ContentPackages");

    /// <summary>
    /// The stamp of this game's content build: the package format, the bytes of the content
    /// generator (every picture and sound is made by its code) and the graphics library's version.
    /// </summary>
    public static string CurrentStamp()
    {
        if (_stamp != null) return _stamp;
        var assembly = typeof(ContentBuilder).Assembly;
        string code;
        try { code = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(assembly.Location))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            code = assembly.ManifestModule.ModuleVersionId.ToString("N");
        }
        var skia = typeof(SkiaSharp.SKBitmap).Assembly.GetName().Version?.ToString() ?? "?";
        _stamp = $"format={ContentBuilder.FormatVersion};generator={code};skia={skia}";
        return _stamp;
    }

    /// <summary>True when <paramref name="folder"/> holds a complete build made by this game.</summary>
    public static bool IsCurrent(string folder)
    {
        try
        {
            var stamp = Path.Combine(folder, StampFile);
            return File.Exists(Path.Combine(folder, ContentBuilder.CatalogFile)) && File.Exists(stamp)
                && File.ReadAllText(stamp).Trim() == CurrentStamp();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The folder of current packages: the shipped ones when current, else the data folder's (current or not).</summary>
    public static string ChooseFolder() => IsCurrent(ShippedContentFolder) ? ShippedContentFolder : DataContentFolder;

    /// <summary>Builds the packages into <paramref name="folder"/> and stamps them; the seconds it took.</summary>
    public static double Build(string folder, IProgress<float>? progress)
    {
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(folder);
        // No stamp while building: an interrupted build is never taken for a finished one.
        File.Delete(Path.Combine(folder, StampFile));
        var result = ContentBuilder.Build(folder, progress);
        AtomicFile.WriteAllText(Path.Combine(folder, StampFile), CurrentStamp());
        Debug.Log($"Content built: {result.PieceCount} pictures, {result.SoundCount} sounds, {result.TotalBytes / 1048576.0:0.0} MB in {clock.Elapsed.TotalSeconds:0.0} s");
        return clock.Elapsed.TotalSeconds;
    }
}
