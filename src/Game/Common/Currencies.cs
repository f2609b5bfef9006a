/// <summary>The two currencies of the wallet.</summary>
public enum Currencies
{
    /// <summary>Earned in play.</summary>
    Coins = 0,
    /// <summary>The rare currency.</summary>
    Gems = 1,
}
