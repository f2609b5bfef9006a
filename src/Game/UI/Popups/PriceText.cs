using System.Globalization;
using Paddock.Engine;

namespace Paddock.Game.UI.Popups;

/// <summary>An amount with its currency symbol.</summary>
public sealed class PriceText : Component
{
    /// <summary>The text.</summary>
    public Label? label;
    /// <summary>Colour of coin amounts.</summary>
    public Color coinStyle = Color.FromBytes(0x8A, 0x5A, 0x10);
    /// <summary>Colour of gem amounts.</summary>
    public Color gemStyle = Color.FromBytes(0x8E, 0x2C, 0xA8);

    /// <summary>Writes the amount; other currencies change nothing.</summary>
    public void Set(Currencies currency, int amount)
    {
        if (label == null) return;
        var n = amount.ToString("N0", CultureInfo.InvariantCulture);
        if (currency == Currencies.Gems) { label.color = gemStyle; label.text = "<sprite name=\"gem\"> " + n; }
        else if (currency == Currencies.Coins) { label.color = coinStyle; label.text = "<sprite name=\"coin\"> " + n; }
    }
}
