namespace Orvo_TK.Utility;

/// <summary>
/// Actions that run after a number of seconds, counted down by the owner's frame step (timed
/// sequences of a controller; stopping the owner stops them).
/// </summary>
public sealed class TimedActions
{
    private readonly List<(float left, Action action)> _pending = [];

    /// <summary>Number of actions waiting.</summary>
    public int Count => _pending.Count;

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> have passed.</summary>
    public void After(float seconds, Action action) => _pending.Add((seconds, action));

    /// <summary>Counts down and runs what is due (actions scheduled meanwhile wait for the next step).</summary>
    public void Update(float deltaTime)
    {
        if (_pending.Count == 0) return;
        var snapshot = _pending.ToArray();
        _pending.Clear();
        List<Action>? due = null;
        foreach (var (left, action) in snapshot)
        {
            var rest = left - deltaTime;
            if (rest <= 0) (due ??= []).Add(action);
            else _pending.Add((rest, action));
        }
        if (due == null) return;
        foreach (var a in due) a();
    }

    /// <summary>Drops everything waiting.</summary>
    public void Clear() => _pending.Clear();
}
