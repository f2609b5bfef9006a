using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// The player's comfort and accessibility choices, kept in the preferences under keys of their own
/// (a build that does not know them passes them by): pausing when the window is put aside, the
/// autosave mark, the keyboard shortcuts, remembering the window, the interface scale, the text
/// size and reduced motion. Each can be turned off; the defaults are the game as designed.
/// </summary>
public static class ComfortSettings
{
    /// <summary>Preference keys.</summary>
    public const string KEY_PAUSE_SOUND = "ComfortPauseSoundAway", KEY_PAUSE_TICK = "ComfortPauseStableAway",
        KEY_SAVE_MARK = "ComfortSaveMark", KEY_SHORTCUTS = "ComfortShortcuts", KEY_REMEMBER_WINDOW = "ComfortRememberWindow",
        KEY_UI_SCALE = "ComfortUiScale", KEY_TEXT_SIZE = "ComfortTextSize", KEY_REDUCED_MOTION = "ComfortReducedMotion";

    /// <summary>The text sizes offered, as factors of the designed size.</summary>
    public static readonly float[] TextSizes = [1f, 1.15f, 1.3f];

    /// <summary>The interface scale's step on the settings page.</summary>
    public const float UI_SCALE_STEP = 0.05f;

    /// <summary>The sound holds while another window has the keyboard (on by default).</summary>
    public static bool PauseSoundWhenAway { get => Flag(KEY_PAUSE_SOUND, true); set => SetFlag(KEY_PAUSE_SOUND, value); }

    /// <summary>The stable's live tick holds while another window has the keyboard; the time away is caught up on return (off by default).</summary>
    public static bool PauseStableWhenAway { get => Flag(KEY_PAUSE_TICK, false); set => SetFlag(KEY_PAUSE_TICK, value); }

    /// <summary>A small mark shows when a save is written (on by default).</summary>
    public static bool ShowSaveMark { get => Flag(KEY_SAVE_MARK, true); set => SetFlag(KEY_SAVE_MARK, value); }

    /// <summary>The stable's buttons answer their keys and name them when hovered (on by default).</summary>
    public static bool KeyboardShortcuts { get => Flag(KEY_SHORTCUTS, true); set => SetFlag(KEY_SHORTCUTS, value); }

    /// <summary>The window opens where, and as large as, it was left (on by default).</summary>
    public static bool RememberWindow { get => Flag(KEY_REMEMBER_WINDOW, true); set => SetFlag(KEY_REMEMBER_WINDOW, value); }

    /// <summary>Scale of the HUD and popups, 75 – 150 % (a stored value out of range is clamped).</summary>
    public static float UiScale
    {
        get => DisplayOptions.ClampUiScale(PlayerPrefs.GetFloat(KEY_UI_SCALE, 1f));
        set { PlayerPrefs.SetFloat(KEY_UI_SCALE, DisplayOptions.ClampUiScale(value)); Apply(); }
    }

    /// <summary>Text size factor, one of <see cref="TextSizes"/> (a stored value out of range is clamped).</summary>
    public static float TextSize
    {
        get => DisplayOptions.ClampTextScale(PlayerPrefs.GetFloat(KEY_TEXT_SIZE, 1f));
        set { PlayerPrefs.SetFloat(KEY_TEXT_SIZE, DisplayOptions.ClampTextScale(value)); Apply(); }
    }

    /// <summary>Fades, slides and pops are shorter and bobbing swings less.</summary>
    public static bool ReducedMotion { get => Flag(KEY_REDUCED_MOTION, false); set { SetFlag(KEY_REDUCED_MOTION, value); Apply(); } }

    /// <summary>The text size after <paramref name="current"/> in <see cref="TextSizes"/>, round to the first.</summary>
    public static float NextTextSize(float current)
    {
        for (var i = 0; i < TextSizes.Length; i++)
            if (current < TextSizes[i] - 0.01f) return TextSizes[i];
        return TextSizes[0];
    }

    /// <summary>Hands the stored scale, text size and motion choice to the drawing.</summary>
    public static void Apply()
    {
        DisplayOptions.uiScale = UiScale;
        DisplayOptions.textScale = TextSize;
        DisplayOptions.reducedMotion = ReducedMotion;
    }

    private static bool Flag(string key, bool fallback) => PlayerPrefs.GetInt(key, fallback ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
