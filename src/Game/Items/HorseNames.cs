using Orvo_TK.CatalogSystem;

namespace Paddock.Game.Items;

/// <summary>Display names of a horse's catalog entries.</summary>
public static class HorseNames
{
    /// <summary>The breed's name, or its key when the catalog does not know it.</summary>
    public static string BreedName(string? breedHash) =>
        string.IsNullOrEmpty(breedHash) ? "" : Catalog.Get<BreedData>(breedHash)?.breedName ?? breedHash;
}
