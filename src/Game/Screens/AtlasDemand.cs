using Orvo_TK.AssetManagement;

namespace Paddock.Game.Screens;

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

/// <summary>
/// The atlases one screen draws from, held while the screen shows and let go when it hides, so
/// memory keeps what the player sees. The hold starts on the first frame the screen is active
/// (screens built hidden never load theirs).
/// </summary>
public sealed class ScreenAtlases : Paddock.Engine.Component
{
    /// <summary>The atlases the screen needs.</summary>
    public string[] atlases = [];

    private bool _holding;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_holding) return;
        foreach (var a in atlases) AtlasDemand.Acquire(a);
        _holding = true;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_holding) return;
        foreach (var a in atlases) AtlasDemand.Release(a);
        _holding = false;
    }
}
