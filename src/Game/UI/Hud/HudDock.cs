using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.UI.Hud;

/// <summary>
/// Moves the counters into the <see cref="HudSlot"/> of the screen on show at every change of
/// screen; a screen without a slot shows them from the HUD's own root, above it.
/// </summary>
public sealed class HudDock : Component
{
    /// <summary>The objects that move (the counters).</summary>
    public GameObject[] parts = [];

    private MainStateController? _states;

    /// <inheritdoc />
    protected override void Update()
    {
        // The screen switch is made after the HUD: it is found on the first frame.
        if (_states != null || MainStateController.SharedInstance is not { } states) return;
        _states = states;
        states.OnStateChange.AddListener(Dock);
        Dock();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _states?.OnStateChange.RemoveListener(Dock);

    /// <summary>Puts the counters into the slot of the current screen (or back into the HUD's root).</summary>
    public void Dock()
    {
        var target = SlotOfCurrentScreen() ?? gameObject;
        foreach (var p in parts)
            if (p.parent != target) p.SetParent(target);
    }

    private GameObject? SlotOfCurrentScreen()
    {
        if (_states == null) return null;
        var name = _states.GetStateName();
        foreach (var s in _states.stateObjects)
        {
            if (s.stateName != name) continue;
            foreach (var o in s.objects)
                if (o is { activeInHierarchy: true } && o.GetComponentInChildren<HudSlot>() is { } slot) return slot.gameObject;
            return null;
        }
        return null;
    }
}
