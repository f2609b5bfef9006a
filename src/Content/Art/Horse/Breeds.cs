/*
 * Holds the fixed table that turns a breed key such as "horse7" into the data for drawing that
 * breed: body build, coat, height, and the keys of its starting mane and tail. The whole table is
 * built when the static fields are initialised; each row makes its coat through a small factory
 * and wraps it in an immutable record. Callers either walk the list in order or look up a single
 * row by key. Size is not stored: it is worked out from the height on each read, against the rig's
 * reference height, so a changed height carries through by itself. Nothing is drawn here.
 */
namespace Paddock.Content.Art.Horse;

/// <summary>How one breed key looks: its height at the withers (cm), build, coat, and the mane and tail it is born with.</summary>
public sealed record BreedLook(string Key, string Name, int Height, HorseBuild Build, Coat Coat, string DefaultHair, string DefaultTail)
{
    /// <summary>How much bigger or smaller than the rig this breed stands: the whole layered horse is scaled by it about its feet.</summary>
    public float Scale => Height / HorseRig.ReferenceHeight;
}

/// <summary>The breed table: every breed key of the catalog with its build and coat.</summary>
public static class Breeds
{
    /// <summary>
    /// Shorthand for a table row: passes its arguments to the Coat constructor by position, so the
    /// two parameter lists must keep the same order. The four leg marks run near fore, far fore,
    /// near hind, far hind, the order Coat.Leg indexes as 0 to 3. They share one type, so a swapped
    /// pair still compiles and only shows as white on the wrong leg. The Paint Horse row passes
    /// them by position: stocking, sock, stocking, stocking puts the sock on the far fore. Colours
    /// left null stay null in the coat; for skin, Coat.SkinColor then gives its dark default.
    /// </summary>
    private static Coat K(string name, SkiaSharp.SKColor b, SkiaSharp.SKColor? pts = null, CoatPattern pat = CoatPattern.Solid,
        FaceMark face = FaceMark.None, LegMark nf = LegMark.None, LegMark ff = LegMark.None, LegMark nh = LegMark.None, LegMark fh = LegMark.None,
        SkiaSharp.SKColor? skin = null, SkiaSharp.SKColor? spots = null) => new(name, b, pts, pat, face, nf, ff, nh, fh, skin, spots);

    /// <summary>
    /// These must stay above the table: static fields are initialised in textual order, and the
    /// rows read both values while the list is being built. Moved below it, the code would still
    /// compile, but the rows would receive a default SKColor, which is fully transparent, and not
    /// null. Blk is the points colour of the bay rows and the buckskin; it is a separate, slightly
    /// darker value than Coat.Black, which serves as a base colour. Pink is the skin of the
    /// cremello draft. A malformed hex string here or in a row makes the type initialiser throw, so
    /// no row could be reached.
    /// </summary>
    private static readonly SkiaSharp.SKColor Blk = Coat.C("#2e2a30"), Pink = Coat.C("#e2a79e");

    /// <summary>
    /// A row is identified by Key, not by Name: "horse24" and "horse24b" are both called
    /// Knabstrupper, with a leopard and a blanket coat. Where a breed departs from its preset
    /// build, a with expression makes a changed copy, so the preset and the other rows using it
    /// stay as they are; each such copy also takes a Name of its own. Patterns are flags and
    /// combine with |: Dorsal | LegBars is 64 + 128 = 192, and both bits remain testable. Mane and
    /// tail keys are plain strings that nothing here checks, so a misspelt one compiles and loads.
    /// Heights run from 102 to 180.
    /// </summary>
    public static readonly IReadOnlyList<BreedLook> All = new List<BreedLook>
    {
        new("horse1", "Thoroughbred", 163, HorseBuild.Light, K("bay", Coat.Bay, Blk, face: FaceMark.Star, nh: LegMark.Sock), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse2", "Arabian", 150, HorseBuild.Arab, K("dapple grey", Coat.Grey, Coat.C("#6e6d75"), CoatPattern.Dapple), "hair_messynatural_greylight", "tail_longstraight_greylight"),
        new("horse3", "Quarter Horse", 152, HorseBuild.Stock, K("sorrel", Coat.Sorrel, null, face: FaceMark.Blaze, nf: LegMark.Sock, nh: LegMark.Sock), "hair_straightcut_redlight", "tail_longstraight_redlight"),
        new("horse4", "Shetland Pony", 102, HorseBuild.Pony, K("black", Coat.Black, null, face: FaceMark.Star), "hair_messynatural_black", "tail_messynatural_black"),
        new("horse5", "Clydesdale", 178, HorseBuild.Draft, K("bay", Coat.DarkBay, Blk, face: FaceMark.Bald, nf: LegMark.Stocking, ff: LegMark.Stocking, nh: LegMark.Stocking, fh: LegMark.Stocking), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse6", "Friesian", 160, HorseBuild.Baroque, K("black", Coat.C("#2c2830")), "hair_curled_black", "tail_longstraight_black"),
        new("horse7", "Appaloosa", 152, HorseBuild.Stock, K("blanket", Coat.Chestnut, null, CoatPattern.Blanket, FaceMark.Stripe, nh: LegMark.Sock, spots: Coat.C("#6a3418")), "hair_straightcut_brown", "tail_shortcut_brown"),
        new("horse8", "Paint Horse", 152, HorseBuild.Stock, K("tobiano", Coat.Chestnut, null, CoatPattern.Tobiano, FaceMark.Star, LegMark.Stocking, LegMark.Sock, LegMark.Stocking, LegMark.Stocking), "hair_straightcut_brownlight", "tail_longstraight_blondelight"),
        new("horse9", "Palomino", 155, HorseBuild.Light, K("palomino", Coat.Palomino, null, face: FaceMark.Blaze, nf: LegMark.Sock, ff: LegMark.Sock), "hair_straightcut_platinum", "tail_longstraight_platinum"),
        new("horse10", "Haflinger", 142, HorseBuild.Cob, K("chestnut", Coat.C("#c47a3c"), null, face: FaceMark.Blaze), "hair_messynatural_blondelight", "tail_longstraight_blondelight"),
        new("horse11", "Percheron", 168, HorseBuild.Draft, K("dapple grey", Coat.DarkGrey, Coat.C("#5d5c64"), CoatPattern.Dapple), "hair_straightcut_grey", "tail_fullbraided_grey"),
        new("horse12", "Mustang", 145, HorseBuild.Light, K("dun", Coat.Dun, Coat.C("#4a3426"), CoatPattern.Dorsal | CoatPattern.LegBars), "hair_messynatural_browndark", "tail_messynatural_browndark"),
        new("horse13", "Andalusian", 157, HorseBuild.Baroque, K("grey", Coat.C("#d6d4d6"), Coat.C("#9a98a0"), CoatPattern.Dapple), "hair_curled_greylight", "tail_curled_greylight"),
        new("horse14", "Hanoverian", 166, HorseBuild.Warmblood, K("chestnut", Coat.Chestnut, null, face: FaceMark.Blaze, nf: LegMark.Sock, nh: LegMark.Stocking, fh: LegMark.Sock), "hair_buttonbraided_reddark", "tail_halfbraided_reddark"),
        new("horse15", "Welsh Pony", 127, HorseBuild.Pony, K("grey", Coat.C("#cfcfd2"), Coat.C("#8f8e96"), CoatPattern.Dapple, FaceMark.Snip), "hair_messynatural_greylight", "tail_messynatural_greylight"),
        new("horse16", "Shire", 180, HorseBuild.Draft, K("black", Coat.Black, null, face: FaceMark.Blaze, nf: LegMark.Stocking, ff: LegMark.Stocking, nh: LegMark.Stocking, fh: LegMark.Stocking), "hair_straightcut_black", "tail_halfbraided_black"),
        new("horse17", "Akhal-Teke", 155, HorseBuild.Arab with { Name = "teke", Profile = 0, HeadLen = 1.04f, BellyY = 606, EarLen = 1.1f }, K("golden", Coat.Golden, Coat.C("#6a4422"), CoatPattern.Sheen), "hair_straightcut_blondedark", "tail_longstraight_blondedark"),
        new("horse18", "Connemara", 140, HorseBuild.Pony with { Name = "connemara", BellyY = 654, EarLen = 0.86f }, K("dun", Coat.Dun, Coat.C("#4d3a2a"), CoatPattern.Dorsal), "hair_messynatural_browndark", "tail_messynatural_browndark"),
        new("horse19", "Icelandic", 135, HorseBuild.Pony, K("strawberry roan", Coat.Chestnut, null, CoatPattern.Roan, FaceMark.Star), "hair_messynatural_blonde", "tail_messynatural_blonde"),
        new("horse20", "Lipizzaner", 155, HorseBuild.Baroque, K("white grey", Coat.C("#efede8"), null, skin: Coat.C("#8c8486")), "hair_fancybraided_platinum", "tail_longstraight_platinum"),
        new("horse21", "Morgan", 150, HorseBuild.Light with { Name = "morgan", NeckThick = 10, BellyY = 628, EarLen = 0.9f }, K("black", Coat.Black, null, face: FaceMark.Star, nh: LegMark.Coronet), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse22", "Trakehner", 163, HorseBuild.Warmblood, K("bay", Coat.Bay, Blk, face: FaceMark.StarSnip, fh: LegMark.Sock), "hair_buttonbraided_black", "tail_halfbraided_black"),
        new("horse23", "Fjord", 142, HorseBuild.Cob with { Name = "fjord", Feather = 0.3f }, K("brown dun", Coat.C("#d9bf8e"), Coat.C("#4a3a2e"), CoatPattern.Dorsal | CoatPattern.LegBars), "hair_mohawk_platinum", "tail_messynatural_blondelight"),
        new("horse24", "Knabstrupper", 157, HorseBuild.Warmblood, K("leopard", Coat.White, null, CoatPattern.Leopard, skin: Coat.C("#9b7f80"), spots: Coat.C("#3a2c2c")), "hair_straightcut_grey", "tail_longstraight_grey"),
        new("horse24b", "Knabstrupper", 157, HorseBuild.Warmblood, K("snowflake blanket", Coat.Bay, Blk, CoatPattern.Blanket, FaceMark.Snip, spots: Coat.C("#5a2e1c")), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse25", "Tennessee Walker", 157, HorseBuild.Gaited, K("blue roan", Coat.C("#3d3a44"), null, CoatPattern.Roan, FaceMark.Stripe, nf: LegMark.Sock), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse26", "Belgian Draft", 170, HorseBuild.Draft with { Name = "belgian", Feather = 0.7f }, K("sorrel", Coat.C("#c06b30"), null, face: FaceMark.Blaze, nf: LegMark.Sock, ff: LegMark.Sock, nh: LegMark.Sock, fh: LegMark.Sock), "hair_straightcut_blonde", "tail_shortcut_blonde"),
        new("horse27", "Standardbred", 157, HorseBuild.Light with { Name = "standardbred", BellyY = 622, HeadLen = 1.05f, Profile = 0.3f }, K("dark bay", Coat.DarkBay, Blk, face: FaceMark.Snip), "hair_straightcut_browndark", "tail_longstraight_browndark"),
        new("horse28", "Gypsy Cob", 145, HorseBuild.Cob, K("piebald", Coat.Black, null, CoatPattern.Tobiano, FaceMark.Blaze, LegMark.Stocking, LegMark.Stocking, LegMark.Stocking, LegMark.Stocking), "hair_messynatural_black", "tail_messynatural_black"),
        new("horse29", "Exmoor Pony", 122, HorseBuild.Pony, K("brown", Coat.Brown, Coat.C("#3a2a22"), CoatPattern.Mealy), "hair_messynatural_browndark", "tail_messynatural_browndark"),
        new("horse30", "Holsteiner", 168, HorseBuild.Warmblood, K("dark grey", Coat.C("#9d9ca2"), Coat.C("#55545c"), CoatPattern.Dapple, FaceMark.Star), "hair_buttonbraided_grey", "tail_halfbraided_grey"),
        new("horse31", "Cream Draft", 163, HorseBuild.Draft with { Name = "cream", Feather = 0.5f }, K("cremello", Coat.Cremello, null, face: FaceMark.Blaze, skin: Pink), "hair_straightcut_platinum", "tail_longstraight_platinum"),
        new("horse32", "Marwari", 155, HorseBuild.Marwari, K("chestnut", Coat.Liver, null, face: FaceMark.Star, nf: LegMark.Sock, ff: LegMark.Sock, nh: LegMark.Sock, fh: LegMark.Sock), "hair_straightcut_browndark", "tail_longstraight_browndark"),
        new("horse33", "Dartmoor Pony", 122, HorseBuild.Pony with { Name = "dartmoor", Feather = 0.2f }, K("dark bay", Coat.DarkBay, Blk, face: FaceMark.Star), "hair_messynatural_black", "tail_messynatural_black"),
        new("horse34", "Oldenburg", 168, HorseBuild.Warmblood, K("black", Coat.Black, null, face: FaceMark.Blaze, nh: LegMark.Sock), "hair_buttonbraided_black", "tail_fullbraided_black"),
        new("horse35", "Paso Fino", 142, HorseBuild.Gaited with { Name = "paso", BellyY = 640 }, K("buckskin", Coat.Buckskin, Blk, face: FaceMark.Star), "hair_curled_black", "tail_curled_black"),
        new("horse36", "Pinto", 152, HorseBuild.Light, K("overo", Coat.Bay, Blk, CoatPattern.Overo, FaceMark.Bald, nf: LegMark.Sock), "hair_straightcut_black", "tail_longstraight_black"),
        new("horse37", "Suffolk Punch", 167, HorseBuild.Draft with { Name = "suffolk", Feather = 0, Rump = 28 }, K("chestnut", Coat.C("#a85a2a"), null, face: FaceMark.Star), "hair_straightcut_brownlight", "tail_shortcut_brownlight"),
        new("horse38", "Camargue", 140, HorseBuild.Light with { Name = "camargue", BellyY = 640, Profile = 0.4f }, K("white grey", Coat.C("#e9e8e4"), Coat.C("#a5a2a6")), "hair_messynatural_platinum", "tail_messynatural_platinum"),
        new("horse39", "Przewalski's Horse", 132, HorseBuild.Pony with { Name = "wild", Feather = 0, HeadLen = 1.02f, Profile = 0.4f }, K("wild dun", Coat.C("#c99a62"), Coat.C("#3c2c22"), CoatPattern.Dorsal | CoatPattern.Mealy | CoatPattern.LegBars), "hair_mohawk_browndark", "tail_shortcut_browndark"),
        new("horse40", "Rocky Mountain Horse", 150, HorseBuild.Gaited, K("chocolate", Coat.Chocolate, null, face: FaceMark.Stripe, nf: LegMark.Coronet), "hair_straightcut_blondelight", "tail_longstraight_blondelight"),
    };

    /// <summary>
    /// Scans the table from the top and returns the first row whose whole key is equal, compared
    /// ordinally and with case. Find("horse24") therefore gives the leopard Knabstrupper and never
    /// "horse24b", while "Horse24" or the breed name "Arabian" gives null. An unknown, empty or
    /// null key also gives null without throwing, so the caller has to handle a missing breed.
    /// Should two rows ever share a key, the later one could not be reached from here, though it
    /// would still appear when walking the list. The row returned is the table's own instance, not
    /// a copy.
    /// </summary>
    public static BreedLook? Find(string key) => All.FirstOrDefault(b => b.Key == key);
}
