using System.Collections;

namespace Paddock.Engine;

/// <summary>Waits a coroutine can yield.</summary>
public static class Wait
{
    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume after this many frames (1 = next frame, like yielding null).</summary>
    public static WaitInstruction Frames(int frames) => new WaitFrames(Math.Max(1, frames));

    /// <summary>Resume on the first frame the condition holds (checked every frame, not at the yield).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resume on the first frame the condition no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());
}

/// <summary>A wait yielded by a coroutine; <see cref="Tick"/> runs once per frame after the yield.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once per frame after the yielding frame; true when the coroutine may go on.</summary>
    internal abstract bool Tick(float dt);
    /// <summary>Prepares for another use (a wait object may be yielded again).</summary>
    internal virtual void Begin() { }
}

internal sealed class WaitSeconds(float seconds) : WaitInstruction
{
    private double _elapsed;
    internal override void Begin() => _elapsed = 0;
    // The small slack keeps float frame sums (60 × 1/60) from costing an extra frame.
    internal override bool Tick(float dt) => (_elapsed += dt) + 1e-5 >= seconds;
}

internal sealed class WaitFrames(int frames) : WaitInstruction
{
    private int _left;
    internal override void Begin() => _left = frames;
    internal override bool Tick(float dt) => --_left <= 0;
}

internal sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override bool Tick(float dt) => condition();
}

/// <summary>A running coroutine; yield it from another coroutine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal WaitInstruction? wait;
    internal Coroutine? waitFor;
    internal long yieldFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    /// <summary>The component that owns it.</summary>
    public Component owner { get; }

    /// <summary>True once it ended or was stopped.</summary>
    public bool isDone { get; private set; }

    internal void Finish()
    {
        isDone = true;
        _stack.Clear();
        wait = null;
        waitFor = null;
    }

    /// <summary>Runs until the next yield that has to wait; false when finished.</summary>
    internal bool Step()
    {
        wait = null;
        waitFor = null;
        while (!isDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) when (owner.Report(e, "coroutine"))
            {
                Finish();
                break;
            }
            if (isDone) break; // stopped from inside
            if (!moved) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    wait = OneFrame;
                    return Suspend();
                case WaitInstruction w:
                    w.Begin();
                    wait = w;
                    return Suspend();
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.isDone) continue;
                    waitFor = other;
                    return Suspend();
                default:
                    wait = OneFrame;
                    return Suspend();
            }
        }
        if (!isDone) { isDone = true; owner.coroutines?.Remove(this); }
        return false;
    }

    private bool Suspend()
    {
        yieldFrame = Time.frameCount;
        if (wait == OneFrame) OneFrame.Begin();
        return true;
    }

    private static readonly WaitFrames OneFrame = new(1);

    /// <summary>True when the wait is over (called once per frame after the yielding frame).</summary>
    internal bool Ready(float dt)
    {
        if (waitFor != null) return waitFor.isDone;
        // The shared one-frame wait needs no counting: any later frame is ready.
        if (wait == OneFrame) return true;
        return wait == null || wait.Tick(dt);
    }
}

/// <summary>Steps the running coroutines once per frame, after Update.</summary>
internal sealed class CoroutineScheduler
{
    private List<Coroutine> _running = [];
    private List<Coroutine> _next = [];

    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        if (co.Step()) _running.Add(co);
    }

    public void Run(float dt)
    {
        var now = Time.frameCount;
        (_running, _next) = (_next, _running);
        _running.Clear();
        // Coroutines started while this runs go to _running; the ones stepped here go back after.
        for (var i = 0; i < _next.Count; i++)
        {
            var co = _next[i];
            if (co.isDone) continue;
            if (co.yieldFrame == now || !co.Ready(dt)) { _running.Add(co); continue; }
            if (co.Step()) _running.Add(co);
        }
        _next.Clear();
    }

    public void Clear()
    {
        foreach (var c in _running) c.Finish();
        _running.Clear();
        _next.Clear();
    }
}
