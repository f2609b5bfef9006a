namespace Paddock.Engine;

/// <summary>
/// How the player wants the interface drawn: the scale of the HUD and popups, the size of text and
/// whether motion is kept small. The game sets these from its preferences; the engine's labels,
/// animators and <see cref="UiScaler"/>s read them. Everything defaults to the designed look.
/// </summary>
public static class DisplayOptions
{
    /// <summary>The smallest and largest interface scale.</summary>
    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f;
    /// <summary>The largest text size (as a factor of the designed size).</summary>
    public const float MaxTextScale = 1.5f;
    /// <summary>How much faster one-off animations (fades, slides, pops) play with reduced motion.</summary>
    public const float ReducedMotionSpeed = 2.5f;
    /// <summary>What share of its swing a looping animation (bobbing, pulsing) keeps with reduced motion.</summary>
    public const float ReducedMotionSwing = 0.3f;

    private static float _uiScale = 1f, _textScale = 1f;

    /// <summary>Scale of the HUD and the popups, clamped to 75 – 150 %.</summary>
    public static float uiScale
    {
        get => _uiScale;
        set { var v = ClampUiScale(value); if (v == _uiScale) return; _uiScale = v; version++; }
    }

    /// <summary>Text size factor, 1 – 1.5: text grows where its box has room and never past it.</summary>
    public static float textScale
    {
        get => _textScale;
        set { var v = ClampTextScale(value); if (v == _textScale) return; _textScale = v; version++; }
    }

    /// <summary>One-off animations play shorter and looping ones swing less.</summary>
    public static bool reducedMotion { get; set; }

    /// <summary>Bumped at every change of scale or text size (labels lay out again).</summary>
    public static int version { get; private set; }

    /// <summary>A scale in range: NaN and infinities are the designed 100 %, the rest is clamped.</summary>
    public static float ClampUiScale(float v) => float.IsFinite(v) ? Math.Clamp(v, MinUiScale, MaxUiScale) : 1f;

    /// <summary>A text size in range (as <see cref="ClampUiScale"/>).</summary>
    public static float ClampTextScale(float v) => float.IsFinite(v) ? Math.Clamp(v, 1f, MaxTextScale) : 1f;

    /// <summary>Back to the designed look (a new host).</summary>
    public static void Reset()
    {
        _uiScale = 1f;
        _textScale = 1f;
        reducedMotion = false;
        version++;
    }
}
