namespace Paddock.Engine;

/// <summary>
/// Writes every save file on one background thread, so a slow disk never holds up a frame. The
/// main loop hands over a job whose content is built from an immutable snapshot; the writer turns
/// it into bytes and writes them with <see cref="AtomicFile"/>. A job for a file that is still
/// waiting is replaced by a newer one for the same file (the newest snapshot wins), and jobs run
/// in the order their files were first handed over. Results come back on the main loop (through
/// <see cref="MainThread"/>, or at once in <see cref="Flush(TimeSpan)"/>), where the writer also
/// tells which files stopped or started saving again.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private static SaveWriter? _default;

    /// <summary>The writer of the running game; hosts and tests put a fresh one in place.</summary>
    public static SaveWriter Default
    {
        get => _default ??= new SaveWriter();
        set => _default = value;
    }

    /// <summary>Forgets the game's writer, so the next use makes a fresh one (a host or test ending).</summary>
    public static void ResetDefault() => _default = null;

    /// <summary>How long a quit waits for the last saves before giving up on them.</summary>
    public static readonly TimeSpan QuitTimeout = TimeSpan.FromSeconds(20);

    private readonly object _gate = new();
    // Files waiting to be written, in the order they were first handed over.
    private readonly LinkedList<SaveJob> _queue = new();
    private readonly Dictionary<string, LinkedListNode<SaveJob>> _waiting = new(StringComparer.Ordinal);
    private readonly Queue<(SaveJob Job, SaveResult Result)> _done = new();
    private readonly Dictionary<string, SaveFailure> _failing = new(StringComparer.Ordinal);
    private readonly Action<string, byte[], string?> _write;
    private readonly Action<Action> _post;
    private Thread? _thread;
    private SaveJob? _running;
    private bool _deliveryPosted;
    private bool _stopping;

    /// <summary>
    /// A writer. <paramref name="write"/> replaces the file operation (tests inject a full disk or a
    /// read-only folder); <paramref name="post"/> replaces how results are sent to the main loop.
    /// </summary>
    public SaveWriter(Action<string, byte[], string?>? write = null, Action<Action>? post = null)
    {
        _write = write ?? ((path, bytes, backup) => AtomicFile.WriteAllBytes(path, bytes, backup));
        _post = post ?? MainThread.Post;
    }

    /// <summary>A file stopped saving (the first failure after it last saved). Raised on the main loop.</summary>
    public event Action<SaveFailure>? SaveFailed;

    /// <summary>A file that had failed saved again. Raised on the main loop.</summary>
    public event Action<string>? SaveRecovered;

    /// <summary>Raised on the main loop with the full path of each file written (a newer job that replaced it raises it instead).</summary>
    public event Action<string>? SaveWritten;

    /// <summary>Files whose last write failed (full paths).</summary>
    public IReadOnlyCollection<string> FailingFiles => _failing.Keys;

    /// <summary>The last failure of each file whose last write failed.</summary>
    public IReadOnlyCollection<SaveFailure> Failures => _failing.Values;

    /// <summary>True while any file's last write failed.</summary>
    public bool IsFailing => _failing.Count > 0;

    /// <summary>Jobs handed over and not yet finished (waiting or being written).</summary>
    public int Outstanding
    {
        get { lock (_gate) return _queue.Count + (_running != null ? 1 : 0); }
    }

    /// <summary>Jobs handed over since the writer was made (the benchmark marks the frames that saved).</summary>
    public long Submitted { get; private set; }

    /// <summary>Hands a job to the writer; a job for the same file that has not started yet is dropped in its favour.</summary>
    public void Submit(SaveJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        var key = Path.GetFullPath(job.Path);
        lock (_gate)
        {
            Submitted++;
            if (_stopping)
            {
                // A save handed over after the writer stopped (a late quit handler) is written at once.
                _done.Enqueue((job, Write(job)));
            }
            else if (_waiting.TryGetValue(key, out var node))
            {
                _done.Enqueue((node.Value, SaveResult.Superseded(job.Path)));
                node.Value = job;
            }
            else
            {
                _waiting[key] = _queue.AddLast(job);
                _thread ??= StartThread();
                Monitor.PulseAll(_gate);
                return;
            }
        }
        PostDelivery();
    }

    private Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Waits until every job handed over so far is written, then delivers the results on the
    /// calling thread (the main loop). False when the time ran out first.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        bool idle;
        lock (_gate)
        {
            while (_queue.Count > 0 || _running != null)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) break;
            }
            idle = _queue.Count == 0 && _running == null;
        }
        DeliverCompleted();
        return idle;
    }

    /// <summary>Waits (up to a minute) for every job handed over so far and delivers the results.</summary>
    public bool Flush() => Flush(TimeSpan.FromMinutes(1));

    /// <summary>Runs the callbacks of finished jobs and raises the failed/recovered events (main loop only).</summary>
    public void DeliverCompleted()
    {
        while (true)
        {
            (SaveJob Job, SaveResult Result) item;
            lock (_gate)
            {
                _deliveryPosted = false;
                if (!_done.TryDequeue(out item)) return;
            }
            var (job, result) = item;
            try { job.Completed?.Invoke(result); }
            catch (Exception e) { Debug.LogError("A save's completion failed: " + e); }
            if (result.IsSuperseded) continue;
            var key = Path.GetFullPath(job.Path);
            if (result.Succeeded)
            {
                if (_failing.Remove(key)) SaveRecovered?.Invoke(key);
                SaveWritten?.Invoke(key);
            }
            else
            {
                var failure = new SaveFailure(key, result.Error ?? "", result.Kind);
                var first = _failing.TryAdd(key, failure);
                _failing[key] = failure;
                if (first) SaveFailed?.Invoke(failure);
            }
        }
    }

    /// <summary>Writes what is waiting, then stops the thread.</summary>
    public void Dispose()
    {
        Flush(QuitTimeout);
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        while (true)
        {
            SaveJob job;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                job = _queue.First!.Value;
                _queue.RemoveFirst();
                _waiting.Remove(Path.GetFullPath(job.Path));
                _running = job;
            }
            var result = Write(job);
            lock (_gate)
            {
                _running = null;
                _done.Enqueue((job, result));
                Monitor.PulseAll(_gate);
            }
            PostDelivery();
        }
    }

    private SaveResult Write(SaveJob job)
    {
        try
        {
            job.BeforeWrite?.Invoke();
            _write(job.Path, job.Content(), job.BackupPath);
            return SaveResult.Written(job.Path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return SaveResult.Failed(job.Path, e);
        }
    }

    private void PostDelivery()
    {
        lock (_gate)
        {
            if (_deliveryPosted) return;
            _deliveryPosted = true;
        }
        _post(DeliverCompleted);
    }
}

/// <summary>
/// One file for the <see cref="SaveWriter"/>. <see cref="Content"/> runs on the writer's thread,
/// so it may only read the snapshot it was built from, never live game state.
/// </summary>
/// <param name="Path">The file to replace.</param>
/// <param name="Content">Builds the whole new content from the snapshot.</param>
/// <param name="BackupPath">Where the replaced content is kept, or null for none.</param>
/// <param name="Completed">Told the result on the main loop (also when a newer job replaced this one).</param>
public sealed record SaveJob(string Path, Func<byte[]> Content, string? BackupPath = null, Action<SaveResult>? Completed = null)
{
    /// <summary>Runs on the writer's thread before the write; throwing fails the job and leaves the file alone.</summary>
    public Action? BeforeWrite { get; init; }
}

/// <summary>Why a save failed, as far as the player can do something about it.</summary>
public enum SaveFailureKind
{
    /// <summary>Any other error.</summary>
    Other,
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,
    /// <summary>The folder or the file may not be written (read-only, permissions).</summary>
    NotWritable,
}

/// <summary>The outcome of one <see cref="SaveJob"/>.</summary>
public readonly record struct SaveResult(string Path, bool Succeeded, bool IsSuperseded, string? Error, SaveFailureKind Kind)
{
    /// <summary>The file was written.</summary>
    public static SaveResult Written(string path) => new(path, true, false, null, SaveFailureKind.Other);

    /// <summary>A newer job for the same file replaced this one before it ran.</summary>
    public static SaveResult Superseded(string path) => new(path, false, true, null, SaveFailureKind.Other);

    /// <summary>The write failed with <paramref name="e"/>; the file is as it was.</summary>
    public static SaveResult Failed(string path, Exception e) => new(path, false, false, e.Message, KindOf(e));

    private const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13, EPERM = 1;
    private const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027);

    private static SaveFailureKind KindOf(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveFailureKind.NotWritable,
        IOException { HResult: ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull } => SaveFailureKind.DiskFull,
        IOException { HResult: EROFS or EACCES or EPERM } => SaveFailureKind.NotWritable,
        _ => SaveFailureKind.Other,
    };
}

/// <summary>A file that stopped saving: its full path, the error and what kind of trouble it is.</summary>
public readonly record struct SaveFailure(string Path, string Error, SaveFailureKind Kind);
