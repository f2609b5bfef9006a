/// <summary>How rare a definition or an accessory copy is.</summary>
public enum Rarity
{
    /// <summary>Most items.</summary>
    Common = 0,
    /// <summary>Better than common.</summary>
    Good = 1,
    Rare = 2,
    /// <summary>The rarest.</summary>
    VeryRare = 3,
}
