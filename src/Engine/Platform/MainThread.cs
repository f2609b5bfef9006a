using System.Collections.Concurrent;

namespace Paddock.Engine;

/// <summary>
/// Work handed back to the main loop: background completions (web requests, content loads) post
/// here and the frame loop runs them at the start of the next frame, so game code never sees
/// another thread.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Queues an action for the next frame.</summary>
    public static void Post(Action action) => Pending.Enqueue(action);

    /// <summary>Runs everything queued so far (called once per frame by the loop).</summary>
    public static void RunPending()
    {
        var n = Pending.Count;
        while (n-- > 0 && Pending.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Debug.LogError("Main-thread callback failed: " + e); }
        }
    }

    /// <summary>True when something waits to run.</summary>
    public static bool HasPending => !Pending.IsEmpty;

    /// <summary>Drops everything queued (a new host or a test).</summary>
    public static void Clear() { while (Pending.TryDequeue(out _)) { } }
}
