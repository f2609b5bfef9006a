namespace Paddock.Engine;

/// <summary>The per-frame phases a component can take part in.</summary>
internal enum Phase { Update, LateUpdate, Animation }

/// <summary>
/// The components of one per-frame phase in the order they joined, with a flag per entry saying
/// whether it is active and enabled now. The phase reads the flags in a row and visits only the
/// components that run: the hidden screens' thousands of components cost a byte each, not a trip
/// to each of them. Leaving nulls the entry (swept out later), so joining or leaving during the
/// phase is safe.
/// </summary>
internal sealed class PhaseList(Phase phase)
{
    private Component?[] _items = new Component?[64];
    private bool[] _on = new bool[64];
    private int _count, _dead;

    /// <summary>Entries, left ones included until the next sweep.</summary>
    public int Count => _count;

    /// <summary>True when the entry's component is active and enabled.</summary>
    public bool IsOn(int i) => _on[i];

    /// <summary>The entry's component (null once it left).</summary>
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _on, _count * 2);
        }
        _items[_count] = c;
        _on[_count] = c.enableCalled;
        Slot(c) = _count++;
    }

    public void Remove(Component c)
    {
        ref var slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _on[slot] = false;
        slot = -1;
        _dead++;
    }

    /// <summary>The component was enabled or disabled (in the hierarchy).</summary>
    public void Update(Component c)
    {
        var slot = Slot(c);
        if (slot >= 0) _on[slot] = c.enableCalled;
    }

    /// <summary>Drops the left entries once enough have piled up (never during a phase).</summary>
    public void Sweep()
    {
        if (_dead < 64) return;
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is not { } c) continue;
            _items[n] = c;
            _on[n] = _on[i];
            Slot(c) = n++;
        }
        Array.Clear(_items, n, _count - n);
        Array.Clear(_on, n, _count - n);
        _count = n;
        _dead = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } c) Slot(c) = -1;
        Array.Clear(_items, 0, _count);
        Array.Clear(_on, 0, _count);
        _count = _dead = 0;
    }

    private ref int Slot(Component c)
    {
        if (phase == Phase.Update) return ref c.updateSlot;
        if (phase == Phase.LateUpdate) return ref c.lateUpdateSlot;
        return ref c.animationSlot;
    }
}
