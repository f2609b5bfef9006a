using Paddock.Engine;

namespace Paddock.Game.Horse;

/// <summary>
/// The player's switches for the care extras, kept in the device's preferences: the report of
/// what a horse did while the player was away, and the vitals history with its plot. Both are on
/// until turned off in the settings.
/// </summary>
public static class CareExtras
{
    /// <summary>Preference key of the away report's switch.</summary>
    public const string AWAY_REPORT_KEY = "CareAwayReport";
    /// <summary>Preference key of the vitals history's switch.</summary>
    public const string VITALS_HISTORY_KEY = "CareVitalsHistory";

    /// <summary>A report pops up after a long enough absence.</summary>
    public static bool AwayReport
    {
        get => PlayerPrefs.GetInt(AWAY_REPORT_KEY, 1) != 0;
        set => Set(AWAY_REPORT_KEY, value);
    }

    /// <summary>Vitals are sampled and the stats panel offers their plot.</summary>
    public static bool VitalsHistory
    {
        get => PlayerPrefs.GetInt(VITALS_HISTORY_KEY, 1) != 0;
        set => Set(VITALS_HISTORY_KEY, value);
    }

    private static void Set(string key, bool on)
    {
        PlayerPrefs.SetInt(key, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
