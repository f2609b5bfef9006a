using Paddock.Engine;

namespace Orvo_TK.AssetManagement;

/// <summary>
/// The start-up scenes' shared, read-only configuration: the splash and preloader looks, the
/// content labels and the main scene to load, and which atlases may never load.
/// </summary>
public sealed class ProjectSettings
{
    /// <summary>The game's identifier sent to the notification service.</summary>
    public string projectTag { get; init; } = "";
    /// <summary>Product logo for splash and preloader.</summary>
    public Sprite? logo { get; init; }
    /// <summary>Logo height on the splash screen.</summary>
    public float splashLogoVerticalPos { get; init; }
    /// <summary>Scene loaded after the splash.</summary>
    public string afterSplashScene { get; init; } = "Preloader";
    /// <summary>Logo scale on the preloader screen.</summary>
    public float preloaderLogoScale { get; init; } = 0.6f;
    /// <summary>Logo height on the preloader screen.</summary>
    public float preloaderLogoVerticalPos { get; init; } = 150f;
    /// <summary>Content comes in graphics-quality variants ("1x", "2x", "4x").</summary>
    public bool useVariantGraphics { get; init; } = true;
    /// <summary>Content key of the main game scene.</summary>
    public string sceneRef { get; init; } = "Main";
    /// <summary>Label of the content to download before play.</summary>
    public string downloadLabel { get; init; } = "default";
    /// <summary>Label of the sprite atlases to preload.</summary>
    public string preloadLabel { get; init; } = "preload";
    /// <summary>Atlas names that must never be loaded.</summary>
    public IReadOnlyList<string> blockedSpriteAtlases { get; init; } = [];

    /// <summary>The record the game ships with; replaced by the host or a test.</summary>
    public static ProjectSettings Current { get; set; } = new();
}
