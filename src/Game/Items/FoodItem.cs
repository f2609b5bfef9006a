using Orvo_TK.CatalogSystem;
using Paddock.Engine;

/// <summary>A food or a medication.</summary>
public class FoodItem : ItemData
{
    /// <summary>Picture of this food lying in the feed bucket.</summary>
    public string bucketLayer = "";

    /// <summary>Satiety one unit gives.</summary>
    public int feedAmount;

    /// <summary>Energy one unit gives.</summary>
    public int energyGain;

    /// <summary>May be picked as a horse's liked or disliked food.</summary>
    public bool horseCanChoosePreference = true;

    /// <summary>
    /// A food for a prize: one that is given as loot and needs no more than <paramref name="maxLevel"/>;
    /// rarer foods are drawn less often. Null when none fits.
    /// </summary>
    public static FoodItem? GetAppropriateFoodItem(int maxLevel)
    {
        var foods = Catalog.GetAll<FoodItem>();
        foods.RemoveAll(f => f == null || f.requiredLevel > maxLevel || f.maxLoot <= 0);
        if (foods.Count == 0)
        {
            Debug.LogWarning("No food items to choose from!");
            return null;
        }
        for (var i = 0; i < 500; i++)
        {
            var food = foods[Rng.Range(0, foods.Count)]!;
            var v = Rng.Range(0f, 1f);
            var rejected = food.rarity switch
            {
                Rarity.Good => v < 0.6f,
                Rarity.Rare => v < 0.8f,
                Rarity.VeryRare => v < 0.95f,
                _ => false,
            };
            if (!rejected) return food;
        }
        Debug.LogWarning("Unable to select a food item!");
        return null;
    }
}
