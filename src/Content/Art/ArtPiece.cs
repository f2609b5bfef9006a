using SkiaSharp;

namespace Paddock.Content.Art;

/// <summary>
/// One picture of the game, described once and drawn at any scale. <see cref="Width"/> and
/// <see cref="Height"/> are the design size (the "4x" variant); the canvas handed to
/// <see cref="Draw"/> is already scaled, so drawing code always works in design units.
/// <see cref="Slice"/> gives nine-slice borders in design units (all zero for a plain picture).
/// <see cref="Atlas"/> names the atlas (and so the content label) the picture is packed into.
/// </summary>
public sealed record ArtPiece(string Name, string Atlas, int Width, int Height, Action<SKCanvas> Draw)
{
    /// <summary>Nine-slice borders in design units: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Slice { get; init; }

    /// <summary>
    /// The page group: pictures of one group share their atlas pages with no other group, so a
    /// screen that shows one mane style loads that style's page and not the whole atlas. None: the
    /// atlas's pictures are packed together.
    /// </summary>
    public string? Page { get; init; }

    /// <summary>
    /// For a frame of a moving picture (a running horse's body): how the pictures shown with it
    /// move for this frame. None: nothing moves with it.
    /// </summary>
    public FramePose? Pose { get; init; }
}

/// <summary>A family of pictures (horses, icons, backgrounds…); the builder collects every source.</summary>
public interface IArtSource
{
    /// <summary>Every picture of this family, in a fixed order.</summary>
    IEnumerable<ArtPiece> Pieces();
}
