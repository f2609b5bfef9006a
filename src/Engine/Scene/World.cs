namespace Paddock.Engine;

/// <summary>
/// The live components in creation order and the per-frame work lists. One world per process;
/// <see cref="SceneManager.ResetAll"/> empties it for a new host or test.
/// </summary>
internal static class World
{
    // Creation order is the update order. Destroyed entries are nulled and swept after the phase,
    // so adding or destroying components while a phase runs is safe.
    private static readonly List<Component?> Updaters = [];
    private static readonly List<Component?> LateUpdaters = [];
    private static List<Component> _startQueue = [];
    private static List<Component> _startWork = [];
    private static readonly List<(GameObject Obj, float Remaining)> DelayedDestroys = [];
    private static int _deadEntries;

    public static readonly CoroutineScheduler coroutines = new();

    /// <summary>When true, exceptions in lifecycle methods propagate (tests) instead of being logged.</summary>
    public static bool rethrow;

    public static void Register(Component c)
    {
        if (c.flags.HasUpdate) Updaters.Add(c);
        if (c.flags.HasLateUpdate) LateUpdaters.Add(c);
    }

    public static void Unregister(Component c)
    {
        if (c.flags.HasUpdate) Null(Updaters, c);
        if (c.flags.HasLateUpdate) Null(LateUpdaters, c);
    }

    private static void Null(List<Component?> list, Component c)
    {
        // Recent components are the likeliest to go (popups, effects): search from the end.
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], c)) { list[i] = null; _deadEntries++; return; }
    }

    public static void QueueStart(Component c)
    {
        if (!c.flags.HasStart) { c.started = true; return; }
        c.startQueued = true;
        _startQueue.Add(c);
    }

    public static void DestroyLater(GameObject obj, float seconds) => DelayedDestroys.Add((obj, seconds));

    /// <summary>Start for the components that became active since the last frame, then Update for all.</summary>
    public static void RunUpdates()
    {
        RunStarts();
        var n = Updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = Updaters[i];
            if (c != null && c.enableCalled && c.started) c.RunUpdate();
        }
    }

    private static void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startWork, _startQueue) = (_startQueue, _startWork);
            foreach (var c in _startWork)
            {
                c.startQueued = false;
                if (c.destroyed || c.started) continue;
                // A component switched off before its first frame starts when it is next enabled.
                if (!c.enableCalled) continue;
                c.RunStart();
            }
            _startWork.Clear();
        }
    }

    public static void RunLateUpdates()
    {
        var n = LateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = LateUpdaters[i];
            if (c != null && c.enableCalled && c.started) c.RunLateUpdate();
        }
    }

    public static void RunDelayedDestroys(float dt)
    {
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = DelayedDestroys[i];
            remaining -= dt;
            if (remaining > 0 && !obj.destroyed) { DelayedDestroys[i] = (obj, remaining); continue; }
            DelayedDestroys.RemoveAt(i);
            GameObject.Destroy(obj);
        }
    }

    /// <summary>Drops the nulled entries once enough have piled up.</summary>
    public static void Sweep()
    {
        if (_deadEntries < 64) return;
        Updaters.RemoveAll(c => c == null);
        LateUpdaters.RemoveAll(c => c == null);
        _deadEntries = 0;
    }

    public static void Clear()
    {
        Updaters.Clear();
        LateUpdaters.Clear();
        _startQueue.Clear();
        _startWork.Clear();
        DelayedDestroys.Clear();
        coroutines.Clear();
        _deadEntries = 0;
    }
}
