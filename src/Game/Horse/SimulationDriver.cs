using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// The scene component that runs the simulation core every frame, in the game's order: the time
/// system (second tick, unless held while the player is away), the game controller (catch-up minute or grooming), the roster's change
/// check, then the data controller's throttled save so the frame's changes are written together.
/// </summary>
public sealed class SimulationDriver : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => GameController.SharedInstance.OnEnable();

    /// <inheritdoc />
    protected override void OnDisable() => GameController.SharedInstance.OnDisable();

    private DateTime? _heldSince;

    /// <summary>The live second tick is held (the player turned to another window); catch-ups and saves still run.</summary>
    public bool IsLiveTickHeld => _heldSince != null;

    /// <summary>Holds the live second tick from now on.</summary>
    public void HoldLiveTick() => _heldSince ??= TimeSystem.Now();

    /// <summary>Lets the live tick run again; the time it was held is caught up the way a closed game's is.</summary>
    public void ReleaseLiveTick()
    {
        if (_heldSince is not { } since) return;
        _heldSince = null;
        var time = TimeSystem.SharedInstance;
        time.currentDate = TimeSystem.Now();
        time.secondTimer = 0;
        // A clock set back meanwhile has nothing to catch up.
        if (time.SecondsSince(since) >= 1) time.LoadCatchUp(since);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (_heldSince == null) TimeSystem.SharedInstance.Update(dt);
        GameController.SharedInstance.Update(dt);
        HorseDataController.SharedInstance.Update(dt);
        DataController.Instance?.Update(dt);
    }
}
