using System.Globalization;
using Paddock.Engine;

namespace Orvo_TK.Data;

/// <summary>
/// What loading found when a save file could not be read: where the unreadable file was kept and
/// whether its backup stood in for it or the data started anew.
/// </summary>
/// <param name="FilePath">The save file that could not be read.</param>
/// <param name="KeptPath">The copy of it that is kept (the file itself while no copy could be made).</param>
/// <param name="StartedAnew">True when the backup could not be read either, so the data started empty.</param>
/// <param name="Error">Why the file could not be read.</param>
public sealed record DamagedSave(string FilePath, string KeptPath, bool StartedAnew, string Error)
{
    /// <summary>
    /// Keeps a copy of the unreadable <paramref name="path"/> as path + <paramref name="suffix"/> +
    /// the date. A copy with the same bytes that an earlier start already kept is reused, so a file
    /// that stays damaged is kept once, not once per start. Throws when no copy could be made.
    /// </summary>
    public static string KeepCopy(string path, string suffix)
    {
        var bytes = File.ReadAllBytes(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + suffix;
        foreach (var earlier in Directory.EnumerateFiles(dir, prefix + "*"))
        {
            try
            {
                if (new FileInfo(earlier).Length == bytes.Length && File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes)) return earlier;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var copy = path + suffix + Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        AtomicFile.WriteAllBytes(copy, bytes);
        return copy;
    }

    /// <summary><see cref="KeepCopy"/>, answering null (with the reason) instead of throwing.</summary>
    public static string? TryKeepCopy(string path, string suffix, out string error)
    {
        try
        {
            error = "";
            return KeepCopy(path, suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
