using System.Globalization;
using Paddock.Engine;
using Paddock.Engine.Raylib;
using Paddock.Game.Common;

namespace Paddock.App;

/// <summary>
/// Remembers the game window between runs in the preferences (keys of its own): where it stood,
/// its size out of full screen and whether it was full screen. Nothing is kept or used when the
/// player turned it off.
/// </summary>
public static class WindowMemory
{
    /// <summary>The preference key (one text "x,y,width,height,full").</summary>
    public const string KEY = "WindowPlacement";

    /// <summary>The placement left by the last run, or null (none, turned off, or unreadable).</summary>
    public static WindowPlacement? Recall()
    {
        if (!ComfortSettings.RememberWindow) return null;
        var parts = PlayerPrefs.GetString(KEY, "").Split(',');
        if (parts.Length != 5) return null;
        var n = new int[4];
        for (var i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < 320 || n[3] < 180 || n[2] > 16384 || n[3] > 16384) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], parts[4] == "1");
    }

    /// <summary>Keeps <paramref name="placement"/> for the next run (when the player wants it remembered).</summary>
    public static void Remember(WindowPlacement placement)
    {
        if (!ComfortSettings.RememberWindow) return;
        PlayerPrefs.SetString(KEY, string.Join(",",
            I(placement.X), I(placement.Y), I(placement.Width), I(placement.Height), placement.Fullscreen ? "1" : "0"));
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
