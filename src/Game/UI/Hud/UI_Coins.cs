using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.UI.Hud;

/// <summary>The coin counter; pressing it offers coins for watching an ad.</summary>
public sealed class UI_Coins : CurrencyCounter
{
    /// <summary>Replaces the session's coin ad offer (tests and other screens); null uses the session's.</summary>
    public Action? watchAd;

    /// <inheritdoc />
    protected override Currencies Kind => Currencies.Coins;

    /// <inheritdoc />
    public override void OnPointerClick(PointerEventData e)
    {
        if (watchAd != null) watchAd();
        else GameController.SharedInstance.ButtonWatchAd();
    }
}
