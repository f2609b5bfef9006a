using Orvo_TK.AssetManagement;
using Paddock.Engine;

namespace Paddock.Game.Common;

/// <summary>
/// Atlases that pictures on screen hold while they show (a breed's body and dirt): counted, so an
/// atlas is loaded with its first holder and released with its last, and memory keeps only what
/// is shown. The screens' shared atlases are held by the main scene itself and are not counted here.
/// </summary>
public sealed class AtlasDemand
{
    private readonly Dictionary<string, int> _holders = new(StringComparer.Ordinal);

    // The scene's count: a new scene (and its atlases) starts with none.
    private static Dictionary<string, int> Holders => SceneManager.current.GetOrCreate(() => new AtlasDemand())._holders;

    /// <summary>How many holders an atlas has.</summary>
    public static int HoldersOf(string atlas) => Holders.GetValueOrDefault(atlas);

    /// <summary>One more holder; the first one loads the atlas.</summary>
    public static void Acquire(string atlas)
    {
        var holders = Holders;
        var n = holders.GetValueOrDefault(atlas);
        holders[atlas] = n + 1;
        if (n == 0 && AssetManager.Instance != null) AssetManager.RequestAtlas(atlas, _ => { });
    }

    /// <summary>One holder less; the last one releases the atlas.</summary>
    public static void Release(string atlas)
    {
        var holders = Holders;
        if (!holders.TryGetValue(atlas, out var n)) return;
        if (n > 1)
        {
            holders[atlas] = n - 1;
            return;
        }
        holders.Remove(atlas);
        if (AssetManager.Instance != null) AssetManager.ReleaseAtlas(atlas);
    }
}
