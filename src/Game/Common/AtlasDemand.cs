using Orvo_TK.AssetManagement;

namespace Paddock.Game.Common;

/// <summary>
/// Atlases that pictures on screen hold while they show (a breed's body and dirt): counted, so an
/// atlas is loaded with its first holder and released with its last, and memory keeps only what
/// is shown. The screens' shared atlases are held by the main scene itself and are not counted here.
/// </summary>
public static class AtlasDemand
{
    private static readonly Dictionary<string, int> Holders = new(StringComparer.Ordinal);

    /// <summary>How many holders an atlas has.</summary>
    public static int HoldersOf(string atlas) => Holders.GetValueOrDefault(atlas);

    /// <summary>One more holder; the first one loads the atlas.</summary>
    public static void Acquire(string atlas)
    {
        var n = Holders.GetValueOrDefault(atlas);
        Holders[atlas] = n + 1;
        if (n == 0 && AssetManager.Instance != null) AssetManager.RequestAtlas(atlas, _ => { });
    }

    /// <summary>One holder less; the last one releases the atlas.</summary>
    public static void Release(string atlas)
    {
        if (!Holders.TryGetValue(atlas, out var n)) return;
        if (n > 1)
        {
            Holders[atlas] = n - 1;
            return;
        }
        Holders.Remove(atlas);
        if (AssetManager.Instance != null) AssetManager.ReleaseAtlas(atlas);
    }

    /// <summary>Forgets every holder without releasing (the scene and its atlases are gone).</summary>
    public static void Reset() => Holders.Clear();
}
