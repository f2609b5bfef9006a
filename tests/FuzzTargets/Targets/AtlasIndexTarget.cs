/*
 * Parses an input as an atlas index and checks the numbers that drawing would rely on. A
 * ContentFormatException from the parser is a proper refusal; any other exception, or a failed
 * check, leaves Run and is recorded as a crash by FuzzRun.Try. The checks go from the page list to
 * each sprite's page, rectangle, scale, borders and trim, as the later ones use values the earlier
 * ones have vetted.
 */
using Paddock.Engine.Content;

namespace Paddock.Fuzzing.Targets;

/// <summary>An atlas index as a remote sends it; every size it gives must be a usable number.</summary>
public sealed class AtlasIndexTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "atlas";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } = [FuzzCheck.Corpus("ui_2x.json")];

    /// <summary>
    /// A well-formed page list, so that the inputs using it are odd only in their sprite.
    /// </summary>
    private const string Page = "\"pages\":[{\"file\":\"p.png\",\"width\":64,\"height\":64}]";

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes("{" + Page + ",\"sprites\":{\"a\":{\"x\":0,\"y\":0,\"w\":1e39,\"h\":4}}}"),
        FuzzCheck.Bytes("{" + Page + ",\"sprites\":{\"a\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"border\":[1e39,0,0,0]}}}"),
        FuzzCheck.Bytes("{\"scale\":1e-40,\"pages\":[\"p.png\"],\"sprites\":{\"a\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4}}}"),
        FuzzCheck.Bytes("{\"pages\":[\"p.png\"],\"sprites\":{\"a\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4,\"designW\":3e38,\"fullW\":4}}}"),
        FuzzCheck.Bytes("{\"pages\":[\"p.png\"],\"sprites\":{\"a\":{\"page\":3000000000,\"x\":0,\"y\":0,\"w\":4,\"h\":4}}}"),
        FuzzCheck.Bytes("{\"pages\":[\"p.png\"],\"sprites\":{\"\\ud800\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4}}}"),
        FuzzCheck.Bytes("{\"pages\":[\"\\ud800\"]}"),
        FuzzCheck.Bytes("{\"pages\":[\"p.png\"],\"sprites\":{\"a\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4},\"a\":{\"x\":0,\"y\":0,\"w\":4,\"h\":4}}}"),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        AtlasIndex index;
        try { index = AtlasIndexReader.Parse(input, "fuzz_2x"); }
        catch (ContentFormatException) { return false; }
        FuzzCheck.That(index.Pages.Count > 0 && index.Pages.Count == index.PageSizes.Count, "pages and their sizes disagree");
        foreach (var s in index.Sprites)
        {
            FuzzCheck.That(s.Page >= 0 && s.Page < index.Pages.Count, $"'{s.Name}' on page {s.Page}");
            var r = s.Rect;
            // NaN fails these comparisons too, so it is reported here as well.
            FuzzCheck.That(r.x >= 0 && r.y >= 0 && r.width > 0 && r.height > 0, $"'{s.Name}' rect {r.x},{r.y},{r.width},{r.height}");
            // The far edge can overflow although position and size are finite: 3e38 + 3e38 is
            // beyond float's range.
            FuzzCheck.That(float.IsFinite(r.xMax) && float.IsFinite(r.yMax), $"'{s.Name}' rect is not finite");
            FuzzCheck.That(s.DesignScale > 0, $"'{s.Name}' scale {s.DesignScale}");
            // What drawing computes from the entry: the design size and the nine-slice borders.
            FuzzCheck.Finite(r.width * s.DesignScale, $"'{s.Name}' design width");
            FuzzCheck.Finite(r.height * s.DesignScale, $"'{s.Name}' design height");
            var (left, top, right, bottom) = s.Border;
            // Opposite borders must fit into the rectangle together: left 3 and right 2 on a width
            // of 4 is a finding, though each alone would fit.
            FuzzCheck.That(left >= 0 && top >= 0 && right >= 0 && bottom >= 0 && left + right <= r.width && top + bottom <= r.height,
                $"'{s.Name}' border {left},{top},{right},{bottom}");
            if (s.Trim is { } t)
            {
                FuzzCheck.Finite(t.fullWidth * s.DesignScale, $"'{s.Name}' full width");
                FuzzCheck.Finite(t.fullHeight * s.DesignScale, $"'{s.Name}' full height");
            }
        }
        return true;
    }
}
