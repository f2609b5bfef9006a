namespace Orvo_TK.AssetManagement;

/// <summary>
/// The pictures one object shows, held through the asset manager while it shows them. Setting a
/// new set takes the new holds before letting the old ones go, so redrawing the same pictures never
/// reloads their pages. Without an asset manager (a scene started on its own) nothing is held.
/// </summary>
public sealed class PictureHolds
{
    private readonly List<(string Atlas, string Picture)> _held = [];

    /// <summary>The holds taken, in the order asked.</summary>
    public IReadOnlyList<(string Atlas, string Picture)> held => _held;

    /// <summary>Holds exactly <paramref name="wanted"/> from now on (pictures with an empty name are skipped).</summary>
    public void Set(IEnumerable<(string Atlas, string? Picture)> wanted)
    {
        var next = new List<(string, string)>();
        foreach (var (atlas, picture) in wanted)
            if (!string.IsNullOrEmpty(picture) && !next.Contains((atlas, picture))) next.Add((atlas, picture));
        if (AssetManager.Instance is null) next.Clear();
        foreach (var h in next)
            if (!_held.Contains(h)) AssetManager.HoldPicture(h.Item1, h.Item2);
        foreach (var h in _held)
            if (!next.Contains(h)) AssetManager.ReleasePicture(h.Atlas, h.Picture);
        _held.Clear();
        _held.AddRange(next);
    }

    /// <summary>Lets every hold go.</summary>
    public void Clear() => Set([]);
}
