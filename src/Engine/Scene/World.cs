namespace Paddock.Engine;

/// <summary>
/// The live components in creation order and the per-frame work lists. One world per process;
/// <see cref="SceneManager.ResetAll"/> empties it for a new host or test.
/// </summary>
internal static class World
{
    // Creation order is the update order. Destroyed entries are nulled and swept after the phase,
    // so adding or destroying components while a phase runs is safe.
    private static readonly PhaseList Updaters = new(Phase.Update);
    private static readonly PhaseList LateUpdaters = new(Phase.LateUpdate);

    /// <summary>Animators in the order they woke; the loop steps the enabled ones after the coroutines.</summary>
    public static readonly PhaseList animators = new(Phase.Animation);
    private static List<Component> _startQueue = [];
    private static List<Component> _startWork = [];
    private static readonly List<(GameObject Obj, float Remaining)> DelayedDestroys = [];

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
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        animators.Remove(c);
    }

    /// <summary>A component became active and enabled, or stopped being so.</summary>
    public static void EnabledChanged(Component c)
    {
        if (c.updateSlot >= 0) Updaters.Update(c);
        if (c.lateUpdateSlot >= 0) LateUpdaters.Update(c);
        if (c.animationSlot >= 0) animators.Update(c);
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
            if (!Updaters.IsOn(i)) continue;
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
            if (!LateUpdaters.IsOn(i)) continue;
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
        Updaters.Sweep();
        LateUpdaters.Sweep();
        animators.Sweep();
    }

    public static void Clear()
    {
        Updaters.Clear();
        LateUpdaters.Clear();
        animators.Clear();
        _startQueue.Clear();
        _startWork.Clear();
        DelayedDestroys.Clear();
        coroutines.Clear();
    }
}
