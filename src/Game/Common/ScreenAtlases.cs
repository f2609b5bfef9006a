namespace Paddock.Game.Common;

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
