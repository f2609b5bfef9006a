using System.Reflection;
using System.Text.RegularExpressions;
using Paddock.Content.Art;

namespace Paddock.Content.Packaging;

/// <summary>
/// Collects every picture of the game by finding each <see cref="IArtSource"/> in this assembly, so a
/// new family of pictures joins the build by existing. Sources and pieces come out in a fixed order.
/// </summary>
public static partial class ArtRegistry
{
    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex AtlasNamePattern();

    [GeneratedRegex("^[A-Za-z0-9_\\-]+$")]
    private static partial Regex PieceNamePattern();

    public static IReadOnlyList<IArtSource> Sources()
    {
        var types = typeof(ArtRegistry).Assembly.GetTypes()
            .Where(t => typeof(IArtSource).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false }
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        return types.Select(t => (IArtSource)Activator.CreateInstance(t)!).ToList();
    }

    /// <summary>All pieces, checked: valid names, positive sizes, borders inside the picture, no name used twice in one atlas.</summary>
    public static IReadOnlyList<ArtPiece> AllPieces(string? onlyAtlas = null) => Collect(Sources(), onlyAtlas);

    /// <summary>The pieces of the given sources, checked the same way.</summary>
    public static IReadOnlyList<ArtPiece> Collect(IEnumerable<IArtSource> sources, string? onlyAtlas = null)
    {
        var pieces = new List<ArtPiece>();
        var seen = new HashSet<(string, string)>();
        foreach (var source in sources)
        {
            foreach (var p in source.Pieces())
            {
                if (onlyAtlas != null && p.Atlas != onlyAtlas) continue;
                Validate(p, source);
                if (!seen.Add((p.Atlas, p.Name)))
                    throw new InvalidOperationException($"Picture '{p.Name}' appears twice in atlas '{p.Atlas}'.");
                pieces.Add(p);
            }
        }
        return pieces;
    }

    private static void Validate(ArtPiece p, IArtSource source)
    {
        string where = $"'{p.Name}' ({source.GetType().Name})";
        if (!AtlasNamePattern().IsMatch(p.Atlas)) throw new InvalidOperationException($"Bad atlas name '{p.Atlas}' for {where}.");
        if (!PieceNamePattern().IsMatch(p.Name)) throw new InvalidOperationException($"Bad picture name {where}.");
        if (p.Page != null && !AtlasNamePattern().IsMatch(p.Page)) throw new InvalidOperationException($"Bad page group '{p.Page}' for {where}.");
        if (p.Width <= 0 || p.Height <= 0 || p.Width > AtlasPacker.MaxPage - 8 || p.Height > AtlasPacker.MaxPage - 8)
            throw new InvalidOperationException($"Bad size {p.Width}x{p.Height} for {where}.");
        var s = p.Slice;
        if (s.Left < 0 || s.Top < 0 || s.Right < 0 || s.Bottom < 0 || s.Left + s.Right > p.Width || s.Top + s.Bottom > p.Height)
            throw new InvalidOperationException($"Nine-slice borders outside the picture for {where}.");
    }
}
