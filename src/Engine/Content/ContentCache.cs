using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Paddock.Engine.Content;

/// <summary>
/// The folder of downloaded package files. A file counts as present only when its size and
/// SHA-256 match the catalog; a download in progress lives under <see cref="PartialSuffix"/> and is
/// renamed into place only after it checks out, so a crash never leaves a half file that looks whole.
/// Safe to use from background tasks: each file is guarded by its own lock.
/// </summary>
public sealed class ContentCache
{
    /// <summary>Suffix of a file still being downloaded.</summary>
    public const string PartialSuffix = ".part";

    /// <summary>How often one file is tried (resumed, or restarted after a bad checksum) before the download fails.</summary>
    public int MaxAttempts { get; init; } = 3;

    /// <summary>A read that delivers nothing for this long counts as an interruption.</summary>
    public TimeSpan ReadTimeout { get; init; } = TimeSpan.FromSeconds(30);

    private readonly ConcurrentDictionary<string, SemaphoreSlim> _locks = new(StringComparer.Ordinal);
    // Files already hashed this session, by path, with the length and write time they had then.
    private readonly ConcurrentDictionary<string, (long Length, DateTime Written)> _verified = new(StringComparer.Ordinal);

    /// <summary>A cache kept in <paramref name="folder"/>.</summary>
    public ContentCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        TryCreate();
    }

    /// <summary>The cache folder.</summary>
    public string Folder { get; }

    /// <summary>Where package files go.</summary>
    public string FilesFolder => Path.Combine(Folder, "files");

    /// <summary>The last catalog read from the remote (used when the remote cannot be reached).</summary>
    public string CatalogCopyPath => Path.Combine(Folder, CatalogReader.FileName);

    /// <summary>True when the folder exists (it is created on demand).</summary>
    public bool IsReady => Directory.Exists(FilesFolder) || TryCreate();

    /// <summary>The cached location of a package file.</summary>
    public string PathOf(ContentFile file)
    {
        CatalogReader.CheckPath(file.Path);
        return Path.Combine(FilesFolder, file.Path.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>True when the cached copy has the catalog's size and hash.</summary>
    public bool IsPresent(ContentFile file)
    {
        var path = PathOf(file);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != file.Size) return false;
        if (_verified.TryGetValue(path, out var seen) && seen.Length == info.Length && seen.Written == info.LastWriteTimeUtc) return true;
        if (!HashEquals(HashFile(path), file.Sha256)) return false;
        _verified[path] = (info.Length, info.LastWriteTimeUtc);
        return true;
    }

    /// <summary>
    /// Puts a file the game already has on disk (packages built or shipped beside it) into the cache,
    /// so it does not count as missing. The copy is checked like a download; false when it does not match.
    /// </summary>
    public bool Seed(ContentFile file, string sourcePath)
    {
        if (IsPresent(file)) return true;
        var path = PathOf(file);
        var part = path + PartialSuffix;
        try
        {
            var info = new FileInfo(sourcePath);
            if (!info.Exists || info.Length != file.Size) return false;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Copy(sourcePath, part, overwrite: true);
            if (!HashEquals(HashFile(part), file.Sha256))
            {
                File.Delete(part);
                return false;
            }
            File.Move(part, path, overwrite: true);
            return IsPresent(file);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Bytes still to fetch for a file: 0 when present, else its size less a usable partial download.</summary>
    public long MissingBytes(ContentFile file)
    {
        if (IsPresent(file)) return 0;
        var part = new FileInfo(PathOf(file) + PartialSuffix);
        var have = part.Exists && part.Length <= file.Size ? part.Length : 0;
        return file.Size - have;
    }

    /// <summary>The cached file's bytes when they match the catalog; none otherwise.</summary>
    public byte[]? TryReadVerified(ContentFile file)
    {
        var path = PathOf(file);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != file.Size) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        if (bytes.LongLength != file.Size || !HashEquals(SHA256.HashData(bytes), file.Sha256)) return null;
        return bytes;
    }

    /// <summary>
    /// Makes the file present: resumes a partial download where the source allows it (else starts
    /// over), checks the result against the catalog, and retries a bad or interrupted download up to
    /// <see cref="MaxAttempts"/> times. <paramref name="onBytes"/> hears every block written.
    /// Throws <see cref="ContentSourceException"/> with the reason when the file cannot be had.
    /// </summary>
    public async Task EnsureAsync(ContentFile file, IContentSource? source, Action<long> onBytes, CancellationToken cancel)
    {
        var path = PathOf(file);
        var gate = _locks.GetOrAdd(path, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            if (IsPresent(file)) return;
            if (source is null) throw new ContentSourceException($"'{file.Path}' is not cached and there is no content source.");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            TryDelete(path);
            var part = path + PartialSuffix;
            string? lastError = null;
            for (var attempt = 1; attempt <= MaxAttempts; attempt++)
            {
                cancel.ThrowIfCancellationRequested();
                try
                {
                    await FetchAsync(file, source, part, onBytes, cancel).ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
                {
                    // Interrupted: keep the partial file and resume from its end next time round.
                    lastError = $"Download of '{file.Path}' from '{source.Address}' was interrupted: {e.Message}";
                    Debug.LogWarning(lastError + $" (attempt {attempt} of {MaxAttempts})");
                    if (attempt < MaxAttempts) await Task.Delay(100 * attempt, cancel).ConfigureAwait(false);
                    continue;
                }
                var length = new FileInfo(part).Length;
                if (length == file.Size && HashEquals(HashFile(part), file.Sha256))
                {
                    File.Move(part, path, overwrite: true);
                    var info = new FileInfo(path);
                    _verified[path] = (info.Length, info.LastWriteTimeUtc);
                    return;
                }
                // A complete file that fails its checksum is corrupt: throw it away and start over.
                TryDelete(part);
                lastError = $"Checksum mismatch for '{file.Path}': the downloaded package is corrupted.";
                Debug.LogWarning(lastError + $" (attempt {attempt} of {MaxAttempts})");
            }
            throw new ContentSourceException(lastError ?? $"Download of '{file.Path}' failed.");
        }
        finally { gate.Release(); }
    }

    private async Task FetchAsync(ContentFile file, IContentSource source, string part, Action<long> onBytes, CancellationToken cancel)
    {
        var have = File.Exists(part) ? new FileInfo(part).Length : 0;
        if (have > file.Size) { TryDelete(part); have = 0; }
        if (have == file.Size) return;
        using var remote = await source.OpenAsync(file.Path, have, cancel).ConfigureAwait(false);
        using var output = new FileStream(part, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true);
        // The source may not resume (no Range support): then the partial bytes are dropped.
        if (remote.StartOffset != have) have = 0;
        output.SetLength(have);
        output.Position = have;
        var buffer = new byte[1 << 16];
        while (true)
        {
            int n;
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                timeout.CancelAfter(ReadTimeout);
                try { n = await remote.Stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { throw new TimeoutException("no data for " + ReadTimeout.TotalSeconds + " s"); }
            }
            if (n == 0) break;
            if (have + n > file.Size) throw new ContentSourceException($"'{file.Path}' is longer than the catalog says.");
            await output.WriteAsync(buffer.AsMemory(0, n), cancel).ConfigureAwait(false);
            have += n;
            onBytes(n);
        }
        output.Flush(flushToDisk: true);
        if (have < file.Size) throw new EndOfStreamException($"the source ended after {have} of {file.Size} bytes");
    }

    /// <summary>
    /// Deletes cached files (and partial downloads) the catalog no longer lists, so content updates do
    /// not pile up old packages; the number deleted.
    /// </summary>
    public int RemoveFilesNotIn(IEnumerable<ContentFile> keep)
    {
        var wanted = new HashSet<string>(keep.Select(PathOf), StringComparer.Ordinal);
        var removed = 0;
        try
        {
            if (!Directory.Exists(FilesFolder)) return 0;
            foreach (var file in Directory.EnumerateFiles(FilesFolder, "*", SearchOption.AllDirectories).ToList())
            {
                var owner = file.EndsWith(PartialSuffix, StringComparison.Ordinal) ? file[..^PartialSuffix.Length] : file;
                if (wanted.Contains(owner)) continue;
                // A download of a listed file may be running; its lock tells.
                if (_locks.TryGetValue(owner, out var gate) && gate.CurrentCount == 0) continue;
                TryDelete(file);
                _verified.TryRemove(file, out _);
                removed++;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Deletes every cached file; false when something could not be deleted.</summary>
    public bool Clear()
    {
        _verified.Clear();
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
            return TryCreate();
        }
        catch (IOException e) { Debug.LogWarning("Content cache could not be cleared: " + e.Message); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning("Content cache could not be cleared: " + e.Message); }
        TryCreate();
        return false;
    }

    private bool TryCreate()
    {
        try { Directory.CreateDirectory(FilesFolder); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static byte[] HashFile(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return SHA256.HashData(fs);
    }

    private static bool HashEquals(byte[] hash, string hex) => Convert.ToHexStringLower(hash) == hex;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
