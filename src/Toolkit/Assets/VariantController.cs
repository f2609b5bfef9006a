using Paddock.Engine;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// Picks the picture variant for the device once and remembers it in the preference store; every
/// content key of a picture carries the variant's name ("ui" + "_" + "2x").
/// </summary>
public static class VariantController
{
    /// <summary>Screens at least this wide get "2x".</summary>
    public const int RESOLUTION_2X = 800;
    /// <summary>Screens at least this wide (with enough memory) get "4x".</summary>
    public const int RESOLUTION_4X = 1920;
    /// <summary>Preference key of the chosen level (1, 2 or 4; absent = not chosen).</summary>
    public const string PPKEY_GRAPHIC_QUALITY = "GraphicQualityLevel";

    /// <summary>The stored level (0 when none is chosen). Setting 3 or above 4 is refused; 0 or less forgets the choice.</summary>
    public static int GraphicQualityLevel
    {
        get => PlayerPrefs.GetInt(PPKEY_GRAPHIC_QUALITY, 0);
        set
        {
            if (value <= 0)
            {
                PlayerPrefs.DeleteKey(PPKEY_GRAPHIC_QUALITY);
                return;
            }
            if (value > 4 || value == 3)
            {
                Debug.LogError("Graphic Quality must be either 4, 2 or 1");
                return;
            }
            if (value == GraphicQualityLevel) return;
            Debug.Log("Saving graphic quality level [" + value + "x]");
            PlayerPrefs.SetInt(PPKEY_GRAPHIC_QUALITY, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The stored level's name ("1x", "2x", "4x"; "4x" when none is stored).</summary>
    public static string GraphicQuality => ConvertToString(GraphicQualityLevel);

    /// <summary>4 on a desktop or a wide handheld with more than 1000 MB; 1 below 800 pixels; else 2.</summary>
    public static int RecommendedGraphicQuality()
    {
        if (!DeviceInfo.isHandheld || (DeviceInfo.screenWidth >= RESOLUTION_4X && DeviceInfo.systemMemorySize > 1000)) return 4;
        return DeviceInfo.screenWidth < RESOLUTION_2X ? 1 : 2;
    }

    /// <summary>Stores the recommended level, logging when the variant changes.</summary>
    public static void SetRecommendedGraphicQuality()
    {
        // Nothing stored reads as "4x" (what the quality answers then), without the invalid-level error.
        var old = GraphicQualityLevel == 0 ? "4x" : GraphicQuality;
        GraphicQualityLevel = RecommendedGraphicQuality();
        var now = GraphicQuality;
        if (now != old) Debug.Log("Changing graphic quality from " + old + " to " + now);
    }

    /// <summary>1 → "1x", 2 → "2x", 4 → "4x"; anything else logs an error and gives "4x".</summary>
    public static string ConvertToString(int level)
    {
        switch (level)
        {
            case 1: return "1x";
            case 2: return "2x";
            case 4: return "4x";
            default:
                Debug.LogError("Invalid graphic quality value requested, returning 4x");
                return "4x";
        }
    }
}
