using System.Globalization;
using Orvo_TK.Data;
using Paddock.Game.Common;

namespace Paddock.Game.Horse;

/// <summary>
/// The saved state of the 50 stalls, in the profile data: which are owned ("Stable" n "Owned";
/// stall 1 always is), who lives in each ("Stable" n "Occupant", 0 = empty), each stall's dirt
/// ("Stable" n "HygieneStable"), and the stall the corridor shows next ("LastStableDoor").
/// </summary>
public static class StallData
{
    /// <summary>The profile key of the stall the corridor scrolls to.</summary>
    public const string LAST_STABLE_DOOR = "LastStableDoor";

    private static string Key(int n, string field) => GameConstants.DATA_PREFIX_STABLE + n.ToString(CultureInfo.InvariantCulture) + field;

    /// <summary>The key of stall <paramref name="n"/>'s dirt.</summary>
    public static string HygieneKey(int n) => Key(n, "HygieneStable");

    /// <summary>True when stall <paramref name="n"/> is owned (stall 1 always is).</summary>
    public static bool IsOwned(int n) => n == 1 || DataController.GetBool(Key(n, "Owned"));

    /// <summary>Marks stall <paramref name="n"/> as owned.</summary>
    public static void SetOwned(int n) => DataController.SetBool(Key(n, "Owned"), true);

    /// <summary>The id of the horse living in stall <paramref name="n"/>; 0 when it is empty.</summary>
    public static int Occupant(int n) => DataController.GetInt(Key(n, "Occupant"), 0);

    /// <summary>Moves horse <paramref name="id"/> into stall <paramref name="n"/>.</summary>
    public static void SetOccupant(int n, int id) => DataController.SetInt(Key(n, "Occupant"), id);

    /// <summary>Empties stall <paramref name="n"/>; it stays owned.</summary>
    public static void ClearOccupant(int n) => DataController.RemoveInt(Key(n, "Occupant"));

    /// <summary>The stall the corridor shows next (the one last opened; 1 at first).</summary>
    public static int LastDoor => DataController.GetInt(LAST_STABLE_DOOR, 1);

    /// <summary>Remembers stall <paramref name="n"/> as the one to show next.</summary>
    public static void SetLastDoor(int n) => DataController.SetInt(LAST_STABLE_DOOR, n);
}
