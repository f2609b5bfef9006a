using System.Runtime.CompilerServices;
using Orvo_TK.Data;
using Orvo_TK.Game;
using Orvo_TK.UI;
using Orvo_TK.Utility;
using Paddock.Game.Horse;

namespace Paddock.Tests.TestSupport;

/// <summary>
/// Every new <see cref="GameHost"/> starts with a fresh simulation core: the data controller, the
/// time system, the game controller, the roster, the wallet and their seams are forgotten, so no
/// test sees values or listeners of an earlier one.
/// </summary>
public static class SimulationStatics
{
#pragma warning disable CA2255 // the test kit wires its own reset once, when it is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => GameHost.Created += _ => Reset();

    /// <summary>Forgets every shared instance of the simulation core.</summary>
    public static void Reset()
    {
        GameController.ResetShared();
        HorseDataController.ResetShared();
        PlayerDataController.ResetShared();
        TimeSystem.ResetShared();
        DataController.Reset();
        DataController.CreateOnFirstUse = true;
        HorseServices.Reset();
        SessionServices.Reset();
        PopupRequest.Presenter = null;
        PauseController.IsPaused = false;
    }
}
