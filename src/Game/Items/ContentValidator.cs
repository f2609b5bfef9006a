/*
 * Walks a catalog in two passes and gathers problems as text instead of stopping at the first. The
 * first pass checks each entry's key, loads its definition and hands it to CheckDefinition for the
 * field checks. The second looks up the breeds' default styles among what was loaded, and so has
 * to wait until the categories are done. Last come the built-in keys that were never met.
 * ExpectedType ties a key to its category through the numeric order of CatalogKey.
 */
using System.Text.Json;
using Orvo_TK.CatalogSystem;

namespace Paddock.Game.Items;

/// <summary>
/// Checks a catalog's definitions: every built-in key exactly once and in the category of its
/// family, each definition readable and keyed by its entry, levels within 0–60, default styles
/// that resolve, accessories with a slot. Each problem is one readable line.
/// </summary>
public static class ContentValidator
{
    /// <summary>The highest level an item may require (the careers end at 60).</summary>
    public const int MaxRequiredLevel = 60;

    /// <summary>Every problem found; empty when the catalog is sound.</summary>
    public static List<string> Validate(Catalog catalog)
    {
        var problems = new List<string>();
        // Maps a key to the category it was first met in, which the message about a doubled key
        // quotes.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keyed by type as well as hash, so a style filed under the wrong category does not
        // satisfy a breed's default mane or tail.
        var objects = new Dictionary<(string Hash, Type Type), CatalogObject>();
        var known = Enum.GetNames<CatalogKey>().ToHashSet(StringComparer.Ordinal);

        foreach (var category in catalog.categories)
        {
            // The items of an unknown category are skipped whole and never reach seen, so their
            // keys are also reported as lacking a definition unless another category has them.
            if (!DefinitionCatalog.DefinitionTypes.TryGetValue(category.typeTag, out var type))
            {
                problems.Add("Category '" + category.typeTag + "' is not a definition type.");
                continue;
            }
            foreach (var asset in category.items)
            {
                var where = category.typeTag + " '" + asset.hash + "'";
                // This test must come before ExpectedType, whose Enum.Parse throws on a name that
                // CatalogKey lacks.
                if (!known.Contains(asset.hash))
                    problems.Add(where + ": the key is not a catalog key (mistyped?).");
                else if (ExpectedType(asset.hash) != type)
                    problems.Add(where + ": the key belongs in the " + ExpectedType(asset.hash).Name + " category.");
                // Noted before loading, so an entry that cannot be read is reported once for that
                // and not again as a missing key.
                if (seen.TryGetValue(asset.hash, out var first))
                    problems.Add(where + ": the key is doubled (first in " + first + ").");
                else
                    seen[asset.hash] = category.typeTag;

                CatalogObject? obj;
                try
                {
                    // Only a JsonException becomes a problem line; another exception from Load
                    // ends the validation.
                    obj = asset.catalogObjectReference?.Load();
                }
                catch (JsonException e)
                {
                    problems.Add(where + ": cannot be read: " + e.Message);
                    continue;
                }
                if (obj == null)
                {
                    problems.Add(where + ": has no definition.");
                    continue;
                }
                if (!string.Equals(obj.hashName, asset.hash, StringComparison.Ordinal))
                    problems.Add(where + ": hashName is '" + obj.hashName + "', not the entry's key.");
                // The first definition stays when a key is doubled within one category, yet the
                // later copy still gets its field checks below.
                objects.TryAdd((asset.hash, type), obj);
                CheckDefinition(where, obj, problems);
            }
        }

        foreach (var (key, obj) in objects)
        {
            if (obj is not BreedData breed) continue;
            var where = "BreedData '" + key.Hash + "'";
            if (!objects.ContainsKey((breed.defaultHairHash, typeof(HairStyleData))))
                problems.Add(where + ": default mane '" + breed.defaultHairHash + "' is not a mane style.");
            if (!objects.ContainsKey((breed.defaultTailHash, typeof(TailStyleData))))
                problems.Add(where + ": default tail '" + breed.defaultTailHash + "' is not a tail style.");
        }

        foreach (var key in known.Where(k => !seen.ContainsKey(k)))
            problems.Add("Catalog key '" + key + "' has no definition.");
        return problems;
    }

    /// <summary>
    /// The checks are independent, so one definition can add several lines; an accessory passes
    /// through the general item checks and then its own slot check.
    /// </summary>
    private static void CheckDefinition(string where, CatalogObject obj, List<string> problems)
    {
        if (obj is ItemData item)
        {
            // Both ends are allowed: 0 and 60 pass, -1 and 61 are reported.
            if (item.requiredLevel is < 0 or > MaxRequiredLevel)
                problems.Add(where + ": requiredLevel " + item.requiredLevel + " lies outside 0–" + MaxRequiredLevel + ".");
            if (item.inventoryStackLimit < 0) problems.Add(where + ": inventoryStackLimit is negative.");
            if (item.cost < 0) problems.Add(where + ": cost is negative.");
            if (string.IsNullOrEmpty(item.itemName)) problems.Add(where + ": has no itemName.");
            // An enum field can hold a number that has no named constant, which this catches.
            if (!Enum.IsDefined(item.currency)) problems.Add(where + ": currency is not a currency.");
        }
        if (obj is AccessoryItem accessory && accessory.slotType == AccessoryItem.SlotType.Undefined)
            problems.Add(where + ": accessory has no slot.");
        if (obj is BreedData breed)
        {
            if (string.IsNullOrEmpty(breed.breedName)) problems.Add(where + ": has no breedName.");
            if (breed.rarityLevel < 1) problems.Add(where + ": rarityLevel must be at least 1.");
            // Unlike an item's cost, where 0 is accepted, a breed's value of 0 is reported.
            if (breed.horseValueCoins <= 0) problems.Add(where + ": horseValueCoins must be positive.");
        }
        if (obj is HairStyleData hair && (hair.styleName.Length == 0 || hair.colorName.Length == 0))
            problems.Add(where + ": needs a styleName and a colorName.");
        if (obj is TailStyleData tail && (tail.styleName.Length == 0 || tail.colorName.Length == 0))
            problems.Add(where + ": needs a styleName and a colorName.");
    }

    /// <summary>The definition type a built-in key's family belongs to.</summary>
    public static Type ExpectedType(string key)
    {
        var value = (int)Enum.Parse<CatalogKey>(key);
        // The arms are tried from the top and each bound is the last key of its family, so a value
        // one above horse40 fails the first arm and counts as food. This needs the families to lie
        // in CatalogKey in this order without mixing. A key appended after the last family counts
        // as a tail style, and a family's bound must move when a key is added at its end.
        return value switch
        {
            <= (int)CatalogKey.horse40 => typeof(BreedData),
            <= (int)CatalogKey.watermelon => typeof(FoodItem),
            <= (int)CatalogKey.accessory_show_legs_d2 => typeof(AccessoryItem),
            <= (int)CatalogKey.hair_straightcut_yellow => typeof(HairStyleData),
            _ => typeof(TailStyleData),
        };
    }
}
