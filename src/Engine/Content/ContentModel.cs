namespace Paddock.Engine.Content;

/// <summary>What a content location holds.</summary>
public enum ContentType
{
    /// <summary>Anything not listed below (a data file).</summary>
    Other,
    /// <summary>A sprite atlas: an index JSON plus its PNG pages.</summary>
    SpriteAtlas,
    /// <summary>A WAV sound.</summary>
    Sound,
    /// <summary>A scene whose builder is code; its content is the packages it needs.</summary>
    Scene,
}

/// <summary>How the locations of several keys are combined.</summary>
public enum MergeMode
{
    /// <summary>Only the first key counts.</summary>
    None,
    /// <summary>A location matching any key counts.</summary>
    Union,
    /// <summary>Only locations matching every key count.</summary>
    Intersection,
}

/// <summary>One file of a package, as the catalog describes it.</summary>
/// <param name="Path">Relative path below the content root, with '/' separators.</param>
/// <param name="Size">Length in bytes.</param>
/// <param name="Sha256">Lower-case hexadecimal SHA-256 of the whole file.</param>
public sealed record ContentFile(string Path, long Size, string Sha256);

/// <summary>A package: a group of files downloaded and cached together, carrying content labels.</summary>
public sealed record ContentPackage(string Name, IReadOnlyList<string> Labels, IReadOnlyList<ContentFile> Files)
{
    /// <summary>Sum of the file sizes.</summary>
    public long Size => Files.Sum(f => f.Size);
}

/// <summary>
/// Where one piece of content lives: its own key, the labels it answers to (its own and its
/// packages'), the file that holds it and the packages that must be in the cache to load it.
/// </summary>
public sealed class ContentLocation
{
    /// <summary>Creates a location.</summary>
    public ContentLocation(string key, ContentType type, string? file, IReadOnlyList<string> labels, IReadOnlyList<ContentPackage> packages)
    {
        PrimaryKey = key;
        Type = type;
        File = file;
        Packages = packages;
        var all = new List<string> { key };
        foreach (var l in labels.Concat(packages.SelectMany(p => p.Labels)))
            if (!all.Contains(l, StringComparer.Ordinal)) all.Add(l);
        Keys = all;
    }

    /// <summary>The key the content is loaded by (an atlas's name with its variant, a sound's key, a scene's name).</summary>
    public string PrimaryKey { get; }
    /// <summary>What the location holds.</summary>
    public ContentType Type { get; }
    /// <summary>The main file (atlas index, WAV); none for a scene.</summary>
    public string? File { get; }
    /// <summary>Every key that finds this location: the primary key first, then the labels.</summary>
    public IReadOnlyList<string> Keys { get; }
    /// <summary>The packages this location needs, its own first.</summary>
    public IReadOnlyList<ContentPackage> Packages { get; }

    /// <summary>True when <paramref name="key"/> is the primary key or one of the labels (exact comparison).</summary>
    public bool Matches(string key) => Keys.Contains(key, StringComparer.Ordinal);

    /// <inheritdoc />
    public override string ToString() => $"{Type} '{PrimaryKey}'";
}

/// <summary>The remote catalog: every package and every location of content.</summary>
public sealed class ContentCatalog
{
    /// <summary>Creates a catalog.</summary>
    public ContentCatalog(IReadOnlyList<ContentPackage> packages, IReadOnlyList<ContentLocation> locations)
    {
        Packages = packages;
        Locations = locations;
    }

    /// <summary>The format the catalog states (0 when it states none).</summary>
    public int Format { get; init; }
    /// <summary>The label the build says to download before play ("default"), or none.</summary>
    public string? DownloadLabel { get; init; }
    /// <summary>The label of the atlases the build says to preload ("preload"), or none.</summary>
    public string? PreloadLabel { get; init; }
    /// <summary>The picture variants the build made ("1x", "2x", "4x").</summary>
    public IReadOnlyList<string> Variants { get; init; } = [];

    /// <summary>The packages in catalog order.</summary>
    public IReadOnlyList<ContentPackage> Packages { get; }
    /// <summary>The locations in catalog order.</summary>
    public IReadOnlyList<ContentLocation> Locations { get; }

    /// <summary>Names of the scenes the catalog carries.</summary>
    public IEnumerable<string> SceneKeys => Locations.Where(l => l.Type == ContentType.Scene).Select(l => l.PrimaryKey);

    /// <summary>
    /// Locations found by <paramref name="keys"/> combined by <paramref name="mode"/>, in catalog
    /// order, each once; limited to <paramref name="type"/> when given.
    /// </summary>
    public List<ContentLocation> Find(IEnumerable<string> keys, MergeMode mode, ContentType? type = null)
    {
        var list = keys.Where(k => !string.IsNullOrEmpty(k)).ToList();
        if (mode == MergeMode.None && list.Count > 1) list = list.Take(1).ToList();
        if (list.Count == 0) return [];
        return Locations
            .Where(l => type is null || l.Type == type)
            .Where(l => mode == MergeMode.Intersection ? list.All(l.Matches) : list.Any(l.Matches))
            .ToList();
    }

    /// <summary>The one location loaded by <paramref name="key"/> of that type (its primary key), or none.</summary>
    public ContentLocation? ByKey(string key, ContentType type) =>
        Locations.FirstOrDefault(l => l.Type == type && string.Equals(l.PrimaryKey, key, StringComparison.Ordinal));

    /// <summary>The distinct files the locations need, in package order.</summary>
    public static List<ContentFile> FilesOf(IEnumerable<ContentLocation> locations)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var files = new List<ContentFile>();
        foreach (var p in locations.SelectMany(l => l.Packages))
            foreach (var f in p.Files)
                if (seen.Add(f.Path)) files.Add(f);
        return files;
    }
}
