namespace Paddock.Engine.Content;

/// <summary>
/// What a catalog must offer before the running game takes it: a catalog from the remote that
/// lacks any of it is refused (a captive portal's page, an empty or truncated catalog), and the
/// game keeps the one it cached before.
/// </summary>
public sealed record CatalogNeeds
{
    /// <summary>Sets of labels, each of which must find at least one sprite atlas carrying all of them ([preload, 2x]).</summary>
    public IReadOnlyList<IReadOnlyList<string>> AtlasLabels { get; init; } = [];

    /// <summary>Labels each of which must find at least one package (the download label).</summary>
    public IReadOnlyList<string> Labels { get; init; } = [];

    /// <summary>Why <paramref name="catalog"/> cannot serve this game, or none when it can.</summary>
    public string? Refusal(ContentCatalog catalog)
    {
        if (catalog.Format is < 1 or > CatalogReader.SupportedFormat)
            return catalog.Format == 0 ? "it states no format" : $"its format {catalog.Format} is not this game's";
        if (catalog.Packages.Count == 0) return "it lists no packages";
        foreach (var set in AtlasLabels)
            if (catalog.Find(set, MergeMode.Intersection, ContentType.SpriteAtlas).Count == 0)
                return $"it has no sprite atlas for [{string.Join(", ", set)}]";
        foreach (var label in Labels)
            if (catalog.Find([label], MergeMode.Union).Count == 0)
                return $"it has no content labelled '{label}'";
        return null;
    }

    /// <summary>The locations these needs name in <paramref name="catalog"/>.</summary>
    public List<ContentLocation> LocationsIn(ContentCatalog catalog)
    {
        var found = new List<ContentLocation>();
        foreach (var set in AtlasLabels) found.AddRange(catalog.Find(set, MergeMode.Intersection, ContentType.SpriteAtlas));
        foreach (var label in Labels) found.AddRange(catalog.Find([label], MergeMode.Union));
        return found;
    }
}
