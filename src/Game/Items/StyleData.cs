using Orvo_TK.CatalogSystem;

/// <summary>A mane style in one colour, sold in the salon.</summary>
public class HairStyleData : CatalogObject
{
    public string styleName = "";
    /// <summary>Name of the colour.</summary>
    public string colorName = "";
    /// <summary>Picture of the style.</summary>
    public string styleImage = "";
    /// <summary>Currency of the price.</summary>
    public Currencies currency;
    /// <summary>Price.</summary>
    public int cost;
}

/// <summary>A tail style in one colour, sold in the salon.</summary>
public class TailStyleData : CatalogObject
{
    public string styleName = "";
    /// <summary>Name of the colour.</summary>
    public string colorName = "";
    /// <summary>Picture of the style.</summary>
    public string styleImage = "";
    /// <summary>Currency of the price.</summary>
    public Currencies currency;
    /// <summary>Price.</summary>
    public int cost;
}
