using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.Utility;
using Paddock.Engine;
using Paddock.Game.Horse;

/// <summary>
/// A wearable. An owned copy is this definition plus a seed; the copy's level, rarity, price and
/// bonuses are worked out from the seed every time and never stored.
/// </summary>
public class AccessoryItem : ItemData
{
    /// <summary>Where on the horse the piece is worn.</summary>
    public enum SlotType
    {
        /// <summary>Not set.</summary>
        Undefined = 0,
        Head = 1,
        Back = 2,
        Legs = 3,
    }

    /// <summary>The atlas of the icons; it loads a family's page at a time, held by the pictures that show one.</summary>
    public const string IconAtlas = "accessory_icons";

    /// <summary>Attribute points per level of a common copy.</summary>
    public const int ATTRIBUTES_PER_LEVEL_COMMON = 10;
    /// <summary>Attribute points per level of a good copy.</summary>
    public const int ATTRIBUTES_PER_LEVEL_GOOD = 15;
    /// <summary>Attribute points per level of a rare copy.</summary>
    public const int ATTRIBUTES_PER_LEVEL_RARE = 20;
    /// <summary>Attribute points per level of a very rare copy.</summary>
    public const int ATTRIBUTES_PER_LEVEL_VERYRARE = 25;
    /// <summary>How far below the target level a generated copy may lie.</summary>
    public const int GENERATED_LEVEL_DEVIATION = 5;

    /// <summary>Where the piece is worn.</summary>
    public SlotType slotType;

    /// <summary>The competition the piece helps in; Undefined for both.</summary>
    public Competition.Type competitionType;

    /// <summary>Picture layered behind the horse's body.</summary>
    public string accessoryImage = "";

    /// <summary>Picture layered in front of the horse's body.</summary>
    public string accessoryImageOver = "";

    // Every derived value starts from the same first sample, so each one seeds its own generator.
    private static double U(int seed)
    {
        if (seed == 0) Debug.LogWarning("Seed is 0");
        return SubtractiveRandom.FirstSample(seed);
    }

    /// <summary>The copy's level: in [max(1, requiredLevel − 5), min(requiredLevel + 5, cap)) unless bounds are given.</summary>
    public int SelectedLevel(int seed, int maxLevel, int minLevel)
    {
        var u = U(seed);
        if (maxLevel == 0) maxLevel = requiredLevel + 5;
        if (minLevel == 0) minLevel = requiredLevel - 5;
        maxLevel = Math.Min(maxLevel, Level_Qby.GetMaxLevel(competitionType == Competition.Type.Race ? Competition.Type.Race : Competition.Type.Show));
        if (minLevel < 2) minLevel = 1;
        return SubtractiveRandom.IntInRange(u, minLevel, maxLevel);
    }

    /// <summary>The copy's rarity: the definition's own only above its threshold, else common.</summary>
    public Rarity SelectedRarity(int seed)
    {
        var u = U(seed);
        if (rarity == Rarity.Common) return Rarity.Common;
        var threshold = rarity switch
        {
            Rarity.Good => 0.6,
            Rarity.Rare => 0.8,
            _ => 0.95,
        };
        return u > threshold ? rarity : Rarity.Common;
    }

    /// <summary>Attribute points per level of a rarity.</summary>
    public static int PointsPerLevel(Rarity r) => r switch
    {
        Rarity.Good => ATTRIBUTES_PER_LEVEL_GOOD,
        Rarity.Rare => ATTRIBUTES_PER_LEVEL_RARE,
        Rarity.VeryRare => ATTRIBUTES_PER_LEVEL_VERYRARE,
        _ => ATTRIBUTES_PER_LEVEL_COMMON,
    };

    /// <summary>Level times the points per level of the copy's rarity.</summary>
    public int TotalAttributePoints(int seed) => SelectedLevel(seed, 0, 0) * PointsPerLevel(SelectedRarity(seed));

    /// <summary>The copy's price in the definition's currency: 5 coins or 0.2 gems per attribute point.</summary>
    public int Cost(int seed)
    {
        float factor;
        switch (currency)
        {
            case Currencies.Coins: factor = 5f; break;
            case Currencies.Gems: factor = 0.2f; break;
            default:
                Debug.LogWarning("Unrecognized Currency!");
                return 0;
        }
        return RoundEven(TotalAttributePoints(seed) * factor);
    }

    /// <summary>Stamina while worn (none for a show piece).</summary>
    public int Stamina(int seed) => competitionType == Competition.Type.Show ? 0 : Split(seed, low: true);

    /// <summary>Speed while worn (none for a show piece).</summary>
    public int Speed(int seed) => competitionType == Competition.Type.Show ? 0 : Split(seed, low: false);

    /// <summary>Appearance while worn (none for a race piece).</summary>
    public int Appearance(int seed) => competitionType == Competition.Type.Race ? 0 : Split(seed, low: true);

    /// <summary>Obedience while worn (none for a race piece).</summary>
    public int Obedience(int seed) => competitionType == Competition.Type.Race ? 0 : Split(seed, low: false);

    private int Split(int seed, bool low)
    {
        var total = TotalAttributePoints(seed);
        var r = (float)U(seed);
        return RoundEven((low ? 1f - r : r) * total);
    }

    private static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>A new one-piece row of an accessory that fits; its key is empty when nothing fitted.</summary>
    public static InventoryItem GenerateAccessory(int targetLevel, Competition.Type competitionType, SlotType slotType)
    {
        var row = new InventoryItem { quantity = 1, seed = InventoryItem.GenerateSeed() };
        var accessory = GetAppropriateAccessory(targetLevel, competitionType, slotType, row.seed);
        if (accessory != null) row.itemHash = accessory.hashName;
        return row;
    }

    /// <summary>
    /// A random accessory of the type and slot (Undefined = any) whose copy made with
    /// <paramref name="seed"/> comes out within five levels below <paramref name="targetLevel"/>.
    /// </summary>
    public static AccessoryItem? GetAppropriateAccessory(int targetLevel, Competition.Type competitionType, SlotType slotType, int seed)
    {
        var all = Catalog.GetAll<AccessoryItem>();
        if (competitionType != Competition.Type.Undefined) all.RemoveAll(a => a != null && a.competitionType != competitionType);
        if (slotType != SlotType.Undefined) all.RemoveAll(a => a != null && a.slotType != slotType);
        all.RemoveAll(a =>
        {
            if (a == null) return false;
            var level = a.SelectedLevel(seed, 0, 0);
            return level < targetLevel - GENERATED_LEVEL_DEVIATION || level > targetLevel;
        });
        if (all.Count == 0)
        {
            Debug.LogWarning("No accessory items to choose from!");
            return null;
        }
        for (var i = 0; i < 5000; i++)
        {
            var pick = all[Rng.Range(0, all.Count)];
            if (pick != null) return pick;
        }
        Debug.LogWarning("Unable to select an accessory item!");
        return null;
    }
}
