namespace Paddock.Game.UI.Hud;

/// <summary>The gem counter.</summary>
public sealed class UI_Gems : CurrencyCounter
{
    /// <inheritdoc />
    protected override Currencies Kind => Currencies.Gems;
}
