namespace Paddock.Content.Packaging;

/// <summary>One resolution variant of the atlases: its name (the content key suffix) and its scale of the design size.</summary>
public sealed record Variant(string Name, float Scale)
{
    /// <summary>Largest first, so the design size is rendered (and any fault shows) before the reductions.</summary>
    public static readonly IReadOnlyList<Variant> All =
    [
        new("4x", 1f),
        new("2x", 0.5f),
        new("1x", 0.25f),
    ];

    public static Variant Get(string name) =>
        All.FirstOrDefault(v => v.Name == name) ?? throw new ArgumentException($"Unknown variant '{name}'.", nameof(name));

    /// <summary>Pixel size of a design length at this variant; never below one pixel.</summary>
    public int Pixels(int designLength) => Math.Max(1, (int)MathF.Round(designLength * Scale));
}

/// <summary>The content labels the preloader and asset manager ask for.</summary>
public static class ContentLabels
{
    /// <summary>Every package carries it: the preloader downloads all of it on first start.</summary>
    public const string Download = "default";

    /// <summary>Atlases warmed by the preloader before the main scene starts.</summary>
    public const string Preload = "preload";

    public const string Sounds = "sounds";

    /// <summary>Atlases seen on (almost) every screen; they are preloaded.</summary>
    public static readonly IReadOnlySet<string> PreloadedAtlases = new HashSet<string>(StringComparer.Ordinal) { "ui", "icons" };
}
