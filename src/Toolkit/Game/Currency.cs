using System.Globalization;
using Paddock.Engine;

namespace Orvo_TK.Game;

/// <summary>One currency amount with its names and icon, kept within 0 to 999,999,999.</summary>
public sealed class Currency
{
    /// <summary>Lowest amount.</summary>
    public const int MIN_ALLOWED = 0;
    /// <summary>Highest amount.</summary>
    public const int MAX_ALLOWED = 999999999;

    /// <summary>Identifier.</summary>
    public string currencyID = "coins";
    /// <summary>Picture name of the icon shown beside amounts.</summary>
    public string currencyIcon = "coin";
    /// <summary>Name of one unit.</summary>
    public string currencyNameSingle = "Coin";
    /// <summary>Name of several units.</summary>
    public string currencyNamePlural = "Coins";
    private int _amount;

    /// <summary>Fired with new − old on every write of the amount (before the clamp).</summary>
    public event Action<int>? OnCurrencyChange;

    /// <summary>A currency holding <paramref name="amount"/>.</summary>
    public Currency(int amount) => Amount = amount;

    /// <summary>The amount held; writing fires the change, then clamps with a warning.</summary>
    public int Amount
    {
        get => _amount;
        set
        {
            var old = _amount;
            _amount = value;
            OnCurrencyChange?.Invoke(unchecked(value - old));
            if (_amount < MIN_ALLOWED)
            {
                _amount = MIN_ALLOWED;
                Debug.LogWarning("Currency went below MIN_ALLOWED!");
            }
            else if (_amount > MAX_ALLOWED)
            {
                _amount = MAX_ALLOWED;
                Debug.LogWarning("Currency went above MAX_ALLOWED!");
            }
        }
    }

    /// <summary>The amount with thousands separators.</summary>
    public string AmountText => _amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The single name for exactly 1, the plural otherwise.</summary>
    public string GetCurrencyName(int val) => val == 1 ? currencyNameSingle : currencyNamePlural;

    /// <summary>True when at least <paramref name="amount"/> is held.</summary>
    public bool CanAfford(int amount) => _amount >= amount;

    /// <summary>Adds without wrapping past the int range (the clamp then applies).</summary>
    public void Add(int amount) => Amount = (int)Math.Clamp((long)_amount + amount, int.MinValue, int.MaxValue);
}
