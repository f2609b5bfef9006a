namespace Orvo_TK.CatalogSystem;

/// <summary>
/// Base of every content definition. Definitions are authored data: the game reads them and
/// never changes them while it runs.
/// </summary>
public class CatalogObject
{
    /// <summary>The definition's key; saved data refers to the definition only by this text.</summary>
    public string hashName = "";
}
