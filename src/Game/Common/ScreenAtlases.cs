using Orvo_TK.AssetManagement;

namespace Paddock.Game.Common;

/// <summary>
/// The atlases one screen draws from, held while the screen shows and let go when it hides, so
/// memory keeps what the player sees. The hold starts on the first frame the screen is active
/// (screens built hidden never load theirs), or earlier when the way there asks ahead.
/// </summary>
public sealed class ScreenAtlases : Paddock.Engine.Component
{
    /// <summary>The atlases the screen needs.</summary>
    public string[] atlases = [];

    private bool _holding;

    /// <summary>
    /// Takes the hold before the screen shows (a stall door being opened), so its pictures are
    /// there on its first frame; it is let go when the screen hides after showing.
    /// </summary>
    public void HoldAhead()
    {
        if (_holding) return;
        foreach (var a in atlases) AtlasDemand.Acquire(a);
        _holding = true;
    }

    /// <summary>True once every atlas held has arrived (one that failed to load does not keep anyone waiting).</summary>
    public bool ready => !_holding || AssetManager.Instance == null
        || atlases.All(a => !AssetManager.loadedSpriteAtlases.TryGetValue(a, out var link) || link.atlas != null);

    /// <inheritdoc />
    protected override void Update() => HoldAhead();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_holding) return;
        foreach (var a in atlases) AtlasDemand.Release(a);
        _holding = false;
    }
}
