using System.Numerics;
using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>The screen's aspect ratio (width / height) as the layout adjustments read it.</summary>
public static class AspectRatio
{
    /// <summary>Answers the current ratio: the window's unless the scene was given another (tests set their own).</summary>
    public static Func<float> Current
    {
        get => SceneManager.current.GetOrCreate(() => new Source()).ratio;
        set => SceneManager.current.GetOrCreate(() => new Source()).ratio = value;
    }

    private sealed class Source
    {
        public Func<float> ratio = Window;
    }

    /// <summary>The window's ratio.</summary>
    public static float Window() => DeviceInfo.screenHeight > 0 ? DeviceInfo.screenWidth / (float)DeviceInfo.screenHeight : 16f / 9f;

    /// <summary>The index of the entry nearest to <paramref name="a"/> among those within 1 of it, or -1.</summary>
    public static int Nearest(float a, IReadOnlyList<float> ratios)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < ratios.Count; i++)
        {
            var d = MathF.Abs(ratios[i] - a);
            if (d > 1 || d >= bestDistance) continue;
            best = i;
            bestDistance = d;
        }
        return best;
    }
}

/// <summary>One ratio and the scale it calls for.</summary>
public readonly record struct RatioScale(float ratio, float scale);

/// <summary>One ratio and the position it calls for.</summary>
public readonly record struct RatioOffset(float ratio, Vector2 offset);

/// <summary>Scales its object uniformly by the scale of the nearest listed aspect ratio (1 when none is near).</summary>
public class AspectRatioRescale : Component
{
    /// <summary>The table.</summary>
    public List<RatioScale> entries = [new(5f / 4f, 0.75f), new(4f / 3f, 0.8f), new(16f / 9f, 0.9f), new(18f / 9f, 1f)];

    /// <summary>The scale chosen for a ratio.</summary>
    public float ScaleFor(float a)
    {
        var i = AspectRatio.Nearest(a, entries.Select(e => e.ratio).ToList());
        return i < 0 ? 1f : entries[i].scale;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var s = ScaleFor(AspectRatio.Current());
        transform.localScale = new Vector2(s, s);
    }
}

/// <summary>The same rescale with the table of the older screens.</summary>
public sealed class RescaleForAspectRatio : AspectRatioRescale
{
    /// <summary>Creates it with its own default table.</summary>
    public RescaleForAspectRatio()
    {
        entries = [new(1.25f, 0.75f), new(4f / 3f, 0.8f), new(1.5f, 0.9f), new(1.6f, 0.95f), new(16f / 9f, 1f)];
    }
}

/// <summary>Moves its object to the position of the nearest listed aspect ratio (0 when none is near).</summary>
public sealed class AspectRatioMove : Component
{
    /// <summary>The table.</summary>
    public List<RatioOffset> entries = [new(5f / 4f, Vector2.Zero), new(4f / 3f, Vector2.Zero), new(16f / 9f, Vector2.Zero), new(18f / 9f, Vector2.Zero)];

    /// <inheritdoc />
    protected override void Start()
    {
        var i = AspectRatio.Nearest(AspectRatio.Current(), entries.Select(e => e.ratio).ToList());
        transform.localPosition = i < 0 ? Vector2.Zero : entries[i].offset;
    }
}

/// <summary>Hides an object on screens wider (or narrower) than a ratio.</summary>
public sealed class HideOnAspectRatio : Component
{
    public float aspectRatio = 4f / 3f;
    public bool hideIfGreater = true;
    /// <summary>The object hidden; its own when not set.</summary>
    public GameObject? objToHide;

    /// <inheritdoc />
    protected override void Start()
    {
        var a = AspectRatio.Current();
        var hide = hideIfGreater ? a > aspectRatio + 0.1f : a < aspectRatio - 0.1f;
        if (hide) (objToHide ?? gameObject).SetActive(false);
    }
}
