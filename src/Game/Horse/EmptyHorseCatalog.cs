/*
 * Answers each lookup with null and each lock or unlock with false, so callers need no null check
 * on the catalog itself but must handle empty results; UnlockDefaultBreeds, for instance, would
 * log a warning per default breed.
 */
namespace Paddock.Game.Horse;

/// <summary>A catalog without entries.</summary>
public sealed class EmptyHorseCatalog : IHorseCatalog
{
    /// <summary>
    /// Can be shared by all holders because the class keeps no instance state.
    /// </summary>
    public static readonly EmptyHorseCatalog Instance = new();
    /// <inheritdoc />
    public BreedInfo? GetBreed(string? key) => null;
    /// <inheritdoc />
    public StyleInfo? GetHairStyle(string? key) => null;
    /// <inheritdoc />
    public StyleInfo? GetTailStyle(string? key) => null;
    /// <inheritdoc />
    public FoodInfo? GetFood(string? key) => null;
    /// <inheritdoc />
    public AccessoryInfo? GetAccessory(string? key, int seed) => null;
    /// <inheritdoc />
    public ItemPrice? GetPrice(string? key, int seed) => null;
    /// <inheritdoc />
    public BreedInfo? RandomBreed() => null;
    /// <inheritdoc />
    public FoodInfo? RandomFood() => null;
    /// <inheritdoc />
    public bool UnlockBreed(string key) => false;
    /// <inheritdoc />
    public bool LockBreed(string key) => false;
}
