using Orvo_TK.Data;
using Orvo_TK.Utility;
using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// The scene component that runs the simulation core every frame, in the game's order: the time
/// system (second tick), the game controller (catch-up minute or grooming), the roster's change
/// check, then the data controller's throttled save so the frame's changes are written together.
/// </summary>
public sealed class SimulationDriver : Component
{
    /// <inheritdoc />
    protected override void OnEnable() => GameController.SharedInstance.OnEnable();

    /// <inheritdoc />
    protected override void OnDisable() => GameController.SharedInstance.OnDisable();

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        TimeSystem.SharedInstance.Update(dt);
        GameController.SharedInstance.Update(dt);
        HorseDataController.SharedInstance.Update(dt);
        DataController.Instance?.Update(dt);
    }
}
