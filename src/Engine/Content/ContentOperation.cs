namespace Paddock.Engine.Content;

/// <summary>How an operation ended.</summary>
public enum OperationStatus
{
    /// <summary>Still running.</summary>
    None,
    /// <summary>Finished with a result.</summary>
    Succeeded,
    /// <summary>Finished without one; <see cref="ContentOperation.OperationException"/> says why.</summary>
    Failed,
}

/// <summary>Bytes moved by a download.</summary>
public readonly record struct DownloadStatus(long DownloadedBytes, long TotalBytes)
{
    /// <summary>Downloaded share of the total, 0..1 (1 when nothing had to be fetched and it is done).</summary>
    public float Percent => TotalBytes > 0 ? Math.Clamp((float)DownloadedBytes / TotalBytes, 0f, 1f) : 0f;
}

/// <summary>
/// An asynchronous content operation. Its state changes only on the main loop; the completion
/// callback runs there too, in a later frame than the call that started it. Failures are results
/// (<see cref="Status"/> Failed with a message), never exceptions thrown at the caller.
/// </summary>
public abstract class ContentOperation
{
    private long _downloaded;
    private long _total;
    private float _progress;
    internal Action? OnRelease;

    /// <summary>A name for logs ("LoadAtlas ui_2x").</summary>
    public string DebugName { get; }

    /// <summary>Creates an operation.</summary>
    protected ContentOperation(string debugName) => DebugName = debugName;

    /// <summary>True once finished (either way).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Succeeded or Failed once done; None while running.</summary>
    public OperationStatus Status { get; private set; }

    /// <summary>Why it failed; none otherwise.</summary>
    public Exception? OperationException { get; private set; }

    /// <summary>False after <see cref="Release"/>.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Progress 0..1: the downloaded share while bytes move, else the step's own progress; 1 once done.</summary>
    public float PercentComplete
    {
        get
        {
            if (IsDone) return 1f;
            var total = Interlocked.Read(ref _total);
            return total > 0 ? Math.Clamp((float)Interlocked.Read(ref _downloaded) / total, 0f, 1f) : Volatile.Read(ref _progress);
        }
    }

    /// <summary>Bytes downloaded so far and the bytes this operation has to fetch.</summary>
    public DownloadStatus GetDownloadStatus()
    {
        var total = Interlocked.Read(ref _total);
        var done = Interlocked.Read(ref _downloaded);
        // A restarted file moves some bytes twice; the count shown never passes the total.
        return new DownloadStatus(total > 0 ? Math.Min(done, total) : done, total);
    }

    /// <summary>Frees what the operation holds (atlas references). Safe to call twice.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        var release = OnRelease;
        OnRelease = null;
        release?.Invoke();
    }

    internal void SetTotalBytes(long total) => Interlocked.Exchange(ref _total, total);
    internal void AddDownloaded(long bytes)
    {
        Interlocked.Add(ref _downloaded, bytes);
        // At most one progress notice waits in the main-loop queue at a time.
        if (ProgressChanged != null && Interlocked.Exchange(ref _progressPosted, 1) == 0)
            MainThread.Post(() =>
            {
                Volatile.Write(ref _progressPosted, 0);
                if (!IsDone) ProgressChanged?.Invoke(this);
            });
    }

    private int _progressPosted;

    /// <summary>Counts every byte as moved (a finished download whose files another operation fetched).</summary>
    internal void FillDownloaded()
    {
        var total = Interlocked.Read(ref _total);
        if (Interlocked.Read(ref _downloaded) < total) Interlocked.Exchange(ref _downloaded, total);
    }

    /// <summary>Raised on the main loop (at most once a frame) while bytes arrive.</summary>
    public event Action<ContentOperation>? ProgressChanged;
    internal void SetProgress(float p) => Volatile.Write(ref _progress, Math.Clamp(p, 0f, 1f));

    /// <summary>Marks the operation failed (main loop only).</summary>
    internal void Fail(string message)
    {
        if (IsDone) return;
        OperationException = new ContentException(message);
        Status = OperationStatus.Failed;
        IsDone = true;
        // An operation its owner already let go of (a screen left mid-load) has nobody to warn.
        if (IsValid) Debug.LogWarning($"Content operation '{DebugName}' failed: {message}");
        RaiseCompleted();
    }

    /// <summary>Marks the operation succeeded after the result was set (main loop only).</summary>
    protected void MarkSucceeded()
    {
        Status = OperationStatus.Succeeded;
        IsDone = true;
        RaiseCompleted();
    }

    /// <summary>Runs the completion listeners.</summary>
    protected abstract void RaiseCompleted();

    /// <inheritdoc />
    public override string ToString() => $"{DebugName} [{Status}{(OperationException is null ? "" : ": " + OperationException.Message)}]";
}

/// <summary>The failure carried by a failed operation.</summary>
public sealed class ContentException(string message) : Exception(message);

/// <summary>An operation with a result.</summary>
public sealed class ContentOperation<T> : ContentOperation
{
    private Action<ContentOperation<T>>? _completed;

    internal ContentOperation(string debugName) : base(debugName) { }

    /// <summary>The result once succeeded; default otherwise.</summary>
    public T? Result { get; private set; }

    /// <summary>
    /// Called once on the main loop when the operation finishes. A listener added after it
    /// finished is called in the next frame.
    /// </summary>
    public event Action<ContentOperation<T>> Completed
    {
        add
        {
            if (IsDone) MainThread.Post(() => value(this));
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        MarkSucceeded();
    }

    /// <inheritdoc />
    protected override void RaiseCompleted()
    {
        var listeners = _completed;
        _completed = null;
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            // One listener's fault must not keep the others (or the content system) from running.
            try { ((Action<ContentOperation<T>>)d)(this); }
            catch (Exception e) { Debug.LogError($"Content callback of '{DebugName}' failed: {e}"); }
        }
    }
}
