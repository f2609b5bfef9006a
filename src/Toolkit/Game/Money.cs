using System.Globalization;

namespace Orvo_TK.Game;

/// <summary>A dollars-and-cents value used to add up item values.</summary>
public sealed class Money
{
    /// <summary>Whole units.</summary>
    public int dollars;
    /// <summary>Hundredths, kept 0–99 by additions.</summary>
    public int cents;

    /// <summary>Fired with the change of each add or take.</summary>
    public event Action<int, int>? OnMoneyChange;

    // US-English currency format, built by hand: the game runs without culture data.
    private static readonly NumberFormatInfo UsEnglish = new()
    {
        CurrencySymbol = "$",
        CurrencyDecimalSeparator = ".",
        CurrencyGroupSeparator = ",",
        CurrencyDecimalDigits = 2,
        CurrencyPositivePattern = 0,
        CurrencyNegativePattern = 1,
    };

    /// <summary>A value of dollars and cents.</summary>
    public Money(int d, int c)
    {
        dollars = d;
        cents = c;
    }

    /// <summary>A value from a real number.</summary>
    public Money(float moneyValue) => addMoney(moneyValue);

    /// <summary>Adds a real number (the fraction rounded to cents, halves to even).</summary>
    public void addMoney(float moneyValue)
    {
        var whole = (int)MathF.Floor(moneyValue);
        var part = (int)MathF.Round((moneyValue - whole) * 100f, MidpointRounding.ToEven);
        addMoney(whole, part);
    }

    /// <summary>Adds dollars and cents; negative parts count as 0.</summary>
    public void addMoney(int d, int c)
    {
        if (d < 0) d = 0;
        if (c < 0) c = 0;
        cents += c;
        dollars += d + cents / 100;
        cents %= 100;
        OnMoneyChange?.Invoke(d, c);
    }

    /// <summary>Adds another value.</summary>
    public void addMoney(Money money) => addMoney(money.dollars, money.cents);

    /// <summary>Takes dollars and cents, borrowing dollars while the cents are negative.</summary>
    public void takeMoney(int d, int c)
    {
        dollars -= d;
        cents -= c;
        while (cents < 0)
        {
            cents += 100;
            dollars--;
        }
        OnMoneyChange?.Invoke(-d, -c);
    }

    /// <summary>Takes a real number (the fraction truncated to cents).</summary>
    public void takeMoney(float moneyValue)
    {
        var whole = (int)MathF.Floor(moneyValue);
        var part = (int)MathF.Floor((moneyValue - whole) * 100f);
        takeMoney(whole, part);
    }

    /// <summary>Takes another value.</summary>
    public void takeMoney(Money money) => takeMoney(money.dollars, money.cents);

    /// <summary>Back to zero.</summary>
    public void Clear()
    {
        dollars = 0;
        cents = 0;
        OnMoneyChange?.Invoke(0, 0);
    }

    /// <summary>dollars + cents ÷ 100.</summary>
    public float getMoneyValue() => dollars + cents / 100f;

    /// <summary>Takes value × <paramref name="p"/>.</summary>
    public void reduceByPercent(float p) => takeMoney(getMoneyValue() * p);

    /// <summary>Adds value × <paramref name="p"/>.</summary>
    public void increaseByPercent(float p) => addMoney(getMoneyValue() * p);

    /// <summary>The sum of <paramref name="times"/> copies.</summary>
    public Money getMultipliedValue(int times)
    {
        var m = new Money(0, 0);
        for (var i = 0; i < times; i++) m.addMoney(dollars, cents);
        return m;
    }

    /// <summary>True when this value is at least <paramref name="money"/>.</summary>
    public bool canAfford(Money money) => canAfford(money.dollars, money.cents);

    /// <summary>True when this value is at least the cost.</summary>
    public bool canAfford(int costDollars, int costCents) => dollars > costDollars || (dollars == costDollars && cents >= costCents);

    /// <summary>The value as US-English currency; cents cut when zero unless asked for, else sized.</summary>
    public string getMoneyString(bool alwaysShowCents, int tmCentSize)
    {
        var value = dollars + cents / 100m;
        var s = value.ToString("C2", UsEnglish);
        if (!alwaysShowCents && cents == 0) return s[..^3];
        if (tmCentSize == 100) return s;
        return s[..^3] + "<size=" + tmCentSize.ToString(CultureInfo.InvariantCulture) + "%>" + s[^3..] + "</size>";
    }
}
