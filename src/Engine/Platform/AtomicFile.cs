using System.Runtime.InteropServices;

namespace Paddock.Engine;

/// <summary>
/// Writes files so that a crash or kill at any moment leaves either the old or the new content
/// whole: the bytes go to a uniquely named temporary file in the same folder, are flushed to disk,
/// and replace the target in one rename; on Unix the folder is flushed too. Every file the game
/// writes goes through here.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary files this helper creates (left-overs are swept).</summary>
    public const string TempSuffix = ".tmp~";

    /// <summary>
    /// Test hook: runs after the temporary file is complete and before it replaces the target. It
    /// belongs to the flow that set it, so a test injecting a failure never reaches another test's writes.
    /// </summary>
    public static Action<string>? BeforeReplace
    {
        get => Hook.Value;
        set => Hook.Value = value;
    }

    private static readonly AsyncLocal<Action<string>?> Hook = new();

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically.</summary>
    /// <param name="path">The target file.</param>
    /// <param name="bytes">The whole new content.</param>
    /// <param name="backupPath">When given and the target exists, the old content is kept there (replaced atomically too).</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        SweepTemporaries(dir, Path.GetFileName(full));
        var temp = Path.Combine(dir, $"{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            if (backupPath != null && File.Exists(full))
            {
                // A hard copy of the old file becomes the backup; the rename below never leaves a gap.
                WriteAllBytes(backupPath, File.ReadAllBytes(full));
            }
            File.Move(temp, full, overwrite: true);
            FlushDirectory(dir);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes text as UTF-8 (no byte-order mark) atomically.</summary>
    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>Removes temporary files an interrupted earlier write left behind for this target.</summary>
    private static void SweepTemporaries(string dir, string fileName)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(dir, fileName + ".*" + TempSuffix))
            {
                // Only files older than a few seconds: another writer of the same target may be mid-write.
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(stale) > TimeSpan.FromSeconds(30))
                    TryDelete(stale);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { _ = fsync(fd); } finally { _ = close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
