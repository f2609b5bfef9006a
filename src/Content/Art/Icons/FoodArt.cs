/*
 * Paints the food icons, the feed-bucket layers and the feed and water buckets, and hands them out
 * as named pieces that each carry a drawing callback. Pieces walks Keys; DrawIcon picks a painter
 * by key, while BucketLayer picks a texture through LayerStyle and turns back to DrawIcon for
 * foods shown whole. Painters build paths in fixed canvas units and work from back to front, so
 * the order of calls decides what covers what. Buckets are split into back and front halves, and
 * their contents belong between the two. Scattered detail comes from dice created and seeded
 * inside each painter, so pictures share no changing state.
 */
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Icons;

/// <summary>
/// An icon for every food and medication (atlas "icons", named by the item key) and the layer of that
/// food as it lies in the feed bucket (atlas "bucket", "bucket_" + key).
/// </summary>
public sealed class FoodArt : IArtSource
{
    /// <summary>
    /// Holds the food layers and also the feed and water bucket parts; the icons go to the atlas
    /// named by IconArt.Icons instead.
    /// </summary>
    public const string BucketAtlas = "bucket";

    /// <summary>Every food and medication key, in catalog order.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "energy_booster", "major_health_formula", "mild_sedative", "minor_health_formula", "trust_treats",
        "weight_gain_formula", "weight_loss_formula", "age_rewind_cookies", "apple_golden", "healthy_heart_cookies",
        "sugar_cubes", "apple_green", "apple_red", "apricots", "hay_basic", "oats_basic", "beets", "blackberries",
        "blueberries", "cabbage", "carrot_large", "carrot_small", "celery", "corn", "horse_feed", "horse_mix", "plums",
        "turnips", "grapes", "orange", "peaches", "pear", "hay_standard", "oats_standard", "strawberries", "applesauce",
        "banana", "horse_biscuits", "hay_premium", "oats_premium", "watermelon",
    ];

    /// <summary>
    /// An iterator, so pieces are made as the caller enumerates, and the painting code sits in
    /// lambdas that run when a piece is drawn. With 41 keys it yields 82 food pieces and then 11
    /// bucket and water pieces, 93 in all. A key added to Keys gets both of its pieces here, but it
    /// also needs a case in DrawIcon.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        foreach (string key in Keys)
        {
            string k = key;
            yield return new ArtPiece(k, IconArt.Icons, 256, 256, c => DrawIcon(c, k, 1f));
            // LayerStyle has a fallback, so a key it does not list still gets a layer, made of
            // small copies of its icon.
            yield return new ArtPiece("bucket_" + k, BucketAtlas, 512, 128, c => BucketLayer(c, k));
        }
        // Both halves use the same 640 by 560 canvas and the same coordinates, so they line up
        // when laid at one position with the food layers in between.
        yield return new ArtPiece("bucket_food_back", BucketAtlas, 640, 560, c => Bucket(c, back: true));
        yield return new ArtPiece("bucket_food_front", BucketAtlas, 640, 560, c => Bucket(c, back: false));
        yield return new ArtPiece("bucket_water", BucketAtlas, 480, 440, c => WaterBucket(c, false));
        yield return new ArtPiece("bucket_water_front", BucketAtlas, 480, 440, c => WaterBucket(c, true));
        yield return new ArtPiece("water_fill", BucketAtlas, 360, 280, WaterFill);
        for (int level = 0; level <= 4; level++)
        {
            // The copy is needed because a for loop has one variable for all its rounds. A lambda
            // that captured level and ran after the loop would see 5 and paint a level of 1.25.
            // With the copy, l = 3 gives the name bucket_water_75 and the level 0.75.
            int l = level;
            yield return new ArtPiece("bucket_water_" + l * 25, BucketAtlas, 480, 440, c => WaterBucketAt(c, l / 4f));
        }
        yield return new ArtPiece("water_surface", BucketAtlas, 360, 48, WaterSurface);
    }

    /// <summary>
    /// The apple, leaf, stem, carrot, sack and oat colours are kept here because several pictures
    /// share most of them: AppleRed also colours the apple beside the applesauce, and Oat also
    /// fills the bucket layer of the three oat foods. A change here shows in each of those places.
    /// </summary>
    private static readonly SKColor AppleRed = new(0xE0, 0x3E, 0x36);
    private static readonly SKColor AppleGreen = new(0x8C, 0xD0, 0x48);
    private static readonly SKColor AppleGold = new(0xF5, 0xC8, 0x30);
    private static readonly SKColor Leaf = new(0x58, 0xA8, 0x3A);
    private static readonly SKColor Stem = new(0x7A, 0x50, 0x2C);
    private static readonly SKColor Carrot = new(0xF3, 0x84, 0x22);
    private static readonly SKColor Burlap = new(0xD2, 0xB0, 0x7A);
    private static readonly SKColor Oat = new(0xE8, 0xD0, 0x8E);

    /// <summary>Draws the icon of an item into a 256×256 box, scaled by <paramref name="scale"/>.</summary>
    public static void DrawIcon(SKCanvas c, string key, float scale)
    {
        // Painters below work in 256-unit coordinates, whatever the scale. BucketLayer calls this
        // at 0.38 on a canvas it has already moved and turned, so the scale has to be undone at
        // the end to leave the caller's transform as it was.
        c.Save();
        c.Scale(scale);
        // These two painters lay down shadows of their own with other measurements, so the common
        // one is left out to avoid a doubled shadow.
        if (key is not ("watermelon" or "applesauce")) GroundShadow(c, 128, 222, 80, 14);
        // Related items share a painter and differ by colour, size or symbol. Where a case makes
        // several calls, the later item lies over the earlier one, as with the second apricot,
        // which covers part of the first and carries the leaf.
        switch (key)
        {
            case "apple_red": Apple(c, 128, 136, 82, AppleRed); break;
            case "apple_green": Apple(c, 128, 136, 82, AppleGreen); break;
            case "apple_golden":
                Apple(c, 128, 136, 82, AppleGold);
                Sparkle(c, 206, 64, 22); Sparkle(c, 52, 84, 14); Sparkle(c, 196, 182, 12);
                break;
            case "apricots":
                Fruit(c, 92, 150, 56, new SKColor(0xF7, 0xA2, 0x3C), crease: true);
                Fruit(c, 160, 132, 62, new SKColor(0xF9, 0xAE, 0x48), crease: true, leaf: true);
                break;
            case "peaches":
                Fruit(c, 128, 138, 84, new SKColor(0xF8, 0x9E, 0x7A), crease: true, leaf: true, blush: new SKColor(0xE8, 0x5A, 0x5A));
                break;
            case "plums":
                Fruit(c, 96, 146, 54, new SKColor(0x8A, 0x4C, 0xAE), crease: true);
                Fruit(c, 162, 132, 60, new SKColor(0x9A, 0x58, 0xC0), crease: true, leaf: true);
                break;
            case "orange": Orange(c); break;
            case "pear": Pear(c); break;
            case "banana": Banana(c); break;
            case "watermelon": Watermelon(c); break;
            case "strawberries":
                Strawberry(c, 92, 144, 0.85f, -12);
                Strawberry(c, 160, 130, 1f, 10);
                break;
            case "blueberries": Berries(c, new SKColor(0x4E, 0x6C, 0xD8), 34, false); break;
            case "blackberries": Berries(c, new SKColor(0x4A, 0x2A, 0x5E), 52, true); break;
            case "grapes": Grapes(c); break;
            case "carrot_large": CarrotShape(c, 128, 128, 1.1f, -38); break;
            case "carrot_small":
                CarrotShape(c, 100, 140, 0.68f, -30);
                CarrotShape(c, 156, 128, 0.72f, -48);
                break;
            case "beets": Root(c, new SKColor(0xA8, 0x2A, 0x5A), new SKColor(0xA8, 0x2A, 0x5A), 1f); break;
            case "turnips": Root(c, new SKColor(0xF4, 0xEC, 0xE4), new SKColor(0xA0, 0x5A, 0xB8), 1f); break;
            case "cabbage": Cabbage(c); break;
            case "celery": Celery(c); break;
            case "corn": Corn(c); break;
            case "hay_basic": HayBale(c, new SKColor(0xE4, 0xCC, 0x80), 1, false); break;
            case "hay_standard": HayBale(c, new SKColor(0xEE, 0xC2, 0x4E), 2, false); break;
            case "hay_premium": HayBale(c, new SKColor(0xC8, 0xC8, 0x4A), 2, true); break;
            case "oats_basic": Sack(c, Burlap, null, 0); break;
            case "oats_standard": Sack(c, Burlap, Pal.Blue, 0); break;
            case "oats_premium": Sack(c, new SKColor(0xE2, 0xC2, 0x8A), Pal.Purple, 1); break;
            case "horse_feed": FeedBag(c, Pal.Green, "feed"); break;
            case "horse_mix": FeedBag(c, Pal.BarnRed, "mix"); break;
            case "horse_biscuits": Biscuits(c); break;
            case "sugar_cubes": SugarCubes(c); break;
            case "applesauce": Applesauce(c); break;
            case "age_rewind_cookies": Cookies(c, "clock"); break;
            case "healthy_heart_cookies": Cookies(c, "heart"); break;
            case "trust_treats": TreatJar(c); break;
            case "energy_booster": Bottle(c, new SKColor(0xE8, 0xA0, 0x30), Pal.Yellow, "bolt", tall: true); break;
            case "major_health_formula": Bottle(c, new SKColor(0x9A, 0xC8, 0xE8), Pal.Red, "cross", tall: true); break;
            case "minor_health_formula": Bottle(c, new SKColor(0xB8, 0xDC, 0xEE), Pal.Pink, "cross", tall: false); break;
            case "mild_sedative": Jar(c, new SKColor(0xC8, 0xB4, 0xEC), Pal.PurpleLight, "moon"); break;
            case "weight_gain_formula": Jar(c, new SKColor(0xF4, 0xD8, 0xA8), Pal.Orange, "up"); break;
            case "weight_loss_formula": Jar(c, new SKColor(0xB8, 0xE8, 0xDC), Pal.Jade, "down"); break;
            // Each entry of Keys has a case above. A key without one throws when its picture is
            // drawn, not when Pieces yields the piece.
            default: throw new ArgumentException("No icon for " + key, nameof(key));
        }
        c.Restore();
    }

    // ---------- fruit ----------

    private static SKPath AppleBody(float cx, float cy, float r) => Svg(
        $"M{cx},{cy - r * 0.62f} C{cx + r * 0.35f},{cy - r * 1.02f} {cx + r * 1.08f},{cy - r * 0.85f} {cx + r * 1.02f},{cy - r * 0.05f} " +
        $"C{cx + r * 0.98f},{cy + r * 0.7f} {cx + r * 0.5f},{cy + r * 1.02f} {cx + r * 0.22f},{cy + r * 0.95f} C{cx + r * 0.08f},{cy + r * 0.9f} {cx - r * 0.08f},{cy + r * 0.9f} {cx - r * 0.22f},{cy + r * 0.95f} " +
        $"C{cx - r * 0.5f},{cy + r * 1.02f} {cx - r * 0.98f},{cy + r * 0.7f} {cx - r * 1.02f},{cy - r * 0.05f} C{cx - r * 1.08f},{cy - r * 0.85f} {cx - r * 0.35f},{cy - r * 1.02f} {cx},{cy - r * 0.62f} Z");

    /// <summary>
    /// The stem goes down first and starts a little below the dent in the top of the body, so the
    /// body painted after it hides the cut end. For r = 82 at cy = 136 the dent is at about y = 85
    /// and the stem starts at about y = 93.
    /// </summary>
    private static void Apple(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        StemAndLeaf(c, cx, cy - r * 0.62f, r);
        using var body = AppleBody(cx, cy, r);
        Shape(c, body, color, 7, r * 0.22f);
        Gleam(c, cx - r * 0.5f, cy - r * 0.35f, r * 0.2f, r * 0.1f, 0.6f);
    }

    /// <summary>
    /// Here x and y are the point where the stem meets the fruit and r is the fruit's radius, to
    /// which all the lengths are tied. Callers paint the body afterwards to cover the base.
    /// </summary>
    private static void StemAndLeaf(SKCanvas c, float x, float y, float r)
    {
        using var stem = Svg($"M{x},{y + r * 0.1f} C{x - r * 0.02f},{y - r * 0.2f} {x + r * 0.05f},{y - r * 0.35f} {x + r * 0.12f},{y - r * 0.45f}");
        // The open curve is turned into a closed outline of the stroke, because Shape colours and
        // outlines an area and the bare curve has none.
        using var sp = StrokeToPath(stem, r * 0.13f);
        Shape(c, sp, Stem, 4, 3, highlight: false);
        using var leaf = Svg($"M{x + r * 0.08f},{y - r * 0.22f} C{x + r * 0.3f},{y - r * 0.6f} {x + r * 0.7f},{y - r * 0.55f} {x + r * 0.78f},{y - r * 0.42f} C{x + r * 0.6f},{y - r * 0.12f} {x + r * 0.3f},{y - r * 0.1f} {x + r * 0.08f},{y - r * 0.22f} Z");
        Shape(c, leaf, Leaf, 5, 5);
    }

    /// <summary>
    /// Shared by apricots, peaches and plums. All measures are fractions of r, so one path serves
    /// each size. The layers must keep their order: leaf under the body, blush and crease on it,
    /// gleam last so that nothing dulls it.
    /// </summary>
    private static void Fruit(SKCanvas c, float cx, float cy, float r, SKColor color, bool crease = false, bool leaf = false, SKColor? blush = null)
    {
        if (leaf) StemAndLeaf(c, cx + r * 0.05f, cy - r * 0.82f, r);
        using var body = Svg($"M{cx},{cy - r * 0.85f} C{cx + r * 0.7f},{cy - r * 1.05f} {cx + r * 1.05f},{cy - r * 0.4f} {cx + r},{cy + r * 0.1f} C{cx + r * 0.95f},{cy + r * 0.8f} {cx + r * 0.4f},{cy + r} {cx},{cy + r} C{cx - r * 0.4f},{cy + r} {cx - r * 0.95f},{cy + r * 0.8f} {cx - r},{cy + r * 0.1f} C{cx - r * 1.05f},{cy - r * 0.4f} {cx - r * 0.7f},{cy - r * 1.05f} {cx},{cy - r * 0.85f} Z");
        Shape(c, body, color, 6, r * 0.24f);
        if (blush is { } b)
        {
            c.Save();
            // The blurred patch has no hard edge and would spread past the fruit's lower right
            // side. The clip holds it to the body, and the Restore after it lifts the clip before
            // the crease and gleam are drawn.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            using var p = Fill(b.WithAlpha(120));
            p.Blur(r * 0.18f);
            c.DrawOval(cx + r * 0.35f, cy + r * 0.2f, r * 0.5f, r * 0.55f, p);
            c.Restore();
        }
        if (crease)
        {
            // The crease bends to the left of centre while the blush sits to the right, so a
            // peach, which has both, keeps them apart.
            using var cr = Svg($"M{cx + r * 0.05f},{cy - r * 0.8f} C{cx - r * 0.3f},{cy - r * 0.3f} {cx - r * 0.25f},{cy + r * 0.4f} {cx + r * 0.05f},{cy + r * 0.9f}");
            using var s = Stroke(Dark(color, 0.25f), r * 0.07f);
            c.DrawPath(cr, s);
        }
        Gleam(c, cx - r * 0.45f, cy - r * 0.4f, r * 0.2f, r * 0.1f, 0.55f);
    }

    private static void Orange(SKCanvas c)
    {
        var col = new SKColor(0xF8, 0x96, 0x1E);
        using var body = Circle(128, 138, 84);
        Shape(c, body, col, 7, 18);
        // Peel pores.
        using var dot = Fill(Dark(col, 0.12f));
        // A constant seed feeds the scatter. Adding, removing or reordering draws from this dice
        // moves the pores that come after the change.
        var dice = new Dice(7);
        for (int i = 0; i < 26; i++)
        {
            // Angle and distance are drawn instead of x and y so that the pores stay on the disc
            // without a clip: the farthest is 70 + 2.6 from the centre, well inside the radius of
            // 84.
            float a = dice.Range(0, MathF.PI * 2), d = dice.Range(10, 70);
            c.DrawCircle(128 + d * MathF.Cos(a), 138 + d * MathF.Sin(a), 2.6f, dot);
        }
        using var leaf = Svg("M128,58 C150,30 186,34 196,44 C178,70 150,70 128,58 Z");
        Shape(c, leaf, Leaf, 5, 5);
        using var navel = Fill(Dark(col, 0.35f));
        c.DrawCircle(128, 60, 5, navel);
        Gleam(c, 88, 102, 18, 9, 0.55f);
    }

    /// <summary>
    /// The outline is written in fixed coordinates, unlike that of the round fruits, so the pear
    /// cannot be moved or resized through parameters. StemAndLeaf gets the top of the pear, y = 44,
    /// and a radius of 60 that sets only the size of the stem and leaf.
    /// </summary>
    private static void Pear(SKCanvas c)
    {
        var col = new SKColor(0xC4, 0xD8, 0x4A);
        StemAndLeaf(c, 128, 44, 60);
        using var body = Svg("M128,44 C154,44 160,78 164,104 C170,130 206,150 204,190 C202,226 166,236 128,236 C90,236 54,226 52,190 C50,150 86,130 92,104 C96,78 102,44 128,44 Z");
        Shape(c, body, col, 7, 18);
        using var speck = Fill(Dark(col, 0.2f));
        var dice = new Dice(11);
        // The box from 80 to 180 across and 150 to 220 down fits inside the wide lower half of the
        // pear, so no clip is needed. Reshaping the body means checking this box again.
        for (int i = 0; i < 12; i++) c.DrawCircle(dice.Range(80, 180), dice.Range(150, 220), 2.5f, speck);
        Gleam(c, 92, 150, 16, 8, 0.5f);
    }

    private static void Banana(SKCanvas c)
    {
        var col = new SKColor(0xF8, 0xD8, 0x40);
        using var b = Svg("M40,96 C60,190 170,210 222,150 C228,142 226,130 216,134 C170,160 96,150 62,88 C56,78 38,82 40,96 Z");
        Shape(c, b, col, 7, 12);
        // The tip reuses two corners of the body path, (40, 96) and (62, 88), so that it closes
        // the end without a gap. Move them together.
        using var tip = Svg("M40,96 C36,84 40,74 50,72 L62,88 Z");
        Shape(c, tip, Stem, 5, 3, highlight: false);
        using var ridge = Svg("M58,104 C90,160 160,176 210,146");
        using var s = Stroke(Dark(col, 0.18f), 5);
        c.DrawPath(ridge, s);
        using var end = Fill(Dark(Stem, 0.2f));
        c.DrawCircle(220, 140, 6, end);
    }

    /// <summary>
    /// Three nested half-moons share the straight top edge at y = 110. Each is narrower than the
    /// one before, so along that edge 14 units of rind and then 8 of pale flesh stay visible on
    /// both sides of the red.
    /// </summary>
    private static void Watermelon(SKCanvas c)
    {
        GroundShadow(c, 128, 214, 100, 12);
        using var rind = Svg("M20,110 L236,110 C236,170 190,210 128,210 C66,210 20,170 20,110 Z");
        Shape(c, rind, new SKColor(0x4E, 0x9E, 0x3A), 7, 10);
        using var white = Svg("M34,110 L222,110 C222,160 182,194 128,194 C74,194 34,160 34,110 Z");
        using (var p = Fill(new SKColor(0xE8, 0xF4, 0xC8))) c.DrawPath(white, p);
        using var flesh = Svg("M42,110 L214,110 C214,154 178,184 128,184 C78,184 42,154 42,110 Z");
        Shape(c, flesh, new SKColor(0xF2, 0x4E, 0x5A), 0, 10);
        using var seed = Fill(new SKColor(0x3A, 0x22, 0x1A));
        foreach (var (x, y) in new[] { (80f, 130f), (110f, 150f), (146f, 150f), (176f, 130f), (128f, 128f), (98f, 124f), (158f, 122f) })
            c.DrawOval(x, y, 4, 7, seed);
        using var top = Stroke(Light(new SKColor(0xF2, 0x4E, 0x5A), 0.3f), 5);
        c.DrawLine(46, 114, 210, 114, top);
    }

    /// <summary>
    /// All offsets from the centre are multiplied by s, and the whole berry turns about (cx, cy) by
    /// rot degrees. The leaf cap comes after the seeds so that it covers the top of the body.
    /// </summary>
    private static void Strawberry(SKCanvas c, float cx, float cy, float s, float rot)
    {
        c.Save();
        c.RotateDegrees(rot, cx, cy);
        var col = new SKColor(0xE8, 0x34, 0x3E);
        using var body = Svg($"M{cx},{cy + 78 * s} C{cx - 40 * s},{cy + 50 * s} {cx - 70 * s},{cy - 10 * s} {cx - 56 * s},{cy - 40 * s} C{cx - 40 * s},{cy - 66 * s} {cx + 40 * s},{cy - 66 * s} {cx + 56 * s},{cy - 40 * s} C{cx + 70 * s},{cy - 10 * s} {cx + 40 * s},{cy + 50 * s} {cx},{cy + 78 * s} Z");
        Shape(c, body, col, 6, 12 * s);
        using var seed = Fill(new SKColor(0xFF, 0xE0, 0x6A));
        for (int row = 0; row < 4; row++)
            for (int k = -2; k <= 2; k++)
            {
                // Odd rows move right by 9 units, half the seed spacing of 18, which gives a
                // staggered pattern.
                float x = cx + k * 18 * s + (row % 2) * 9 * s, y = cy - 22 * s + row * 22 * s;
                // The allowed half-width shrinks by 12 units a row to follow the narrowing berry.
                // At s = 1, row 0 allows under 60 and keeps its five seeds, while row 3 allows
                // under 24 and keeps only the two at -9 and +9.
                if (MathF.Abs(x - cx) < (60 - row * 12) * s) c.DrawOval(x, y, 2.6f * s, 4 * s, seed);
            }
        using var cap = Svg($"M{cx - 50 * s},{cy - 44 * s} L{cx - 24 * s},{cy - 52 * s} L{cx - 14 * s},{cy - 72 * s} L{cx},{cy - 56 * s} L{cx + 14 * s},{cy - 72 * s} L{cx + 24 * s},{cy - 52 * s} L{cx + 50 * s},{cy - 44 * s} L{cx + 20 * s},{cy - 36 * s} L{cx},{cy - 42 * s} L{cx - 20 * s},{cy - 36 * s} Z");
        Shape(c, cap, Leaf, 4, 4);
        c.Restore();
    }

    /// <summary>
    /// The flag selects more than the texture: it also picks the number and places of the berries.
    /// Blackberries are two tall ovals with a cap each, blueberries five circles with a small cross
    /// for the crown. Later spots are painted over earlier ones, so the two upper blueberries rest
    /// on the lower three.
    /// </summary>
    private static void Berries(SKCanvas c, SKColor col, float r, bool drupelets)
    {
        (float X, float Y)[] spots = drupelets ? [(98, 150), (160, 138)] : [(84, 164), (134, 170), (180, 152), (108, 116), (158, 104)];
        foreach (var (x, y) in spots)
        {
            if (drupelets)
            {
                using var core = Oval(x, y, r * 0.82f, r);
                Shape(c, core, col, 6, 8);
                using var bump = Fill(Light(col, 0.25f));
                // Four rows of three bumps, with every second row moved right by 0.22 r, about
                // half the column step of 0.45 r, so that the bumps interlock.
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 3; j++)
                        c.DrawCircle(x - r * 0.45f + j * r * 0.45f + (i % 2) * r * 0.22f, y - r * 0.6f + i * r * 0.4f, r * 0.16f, bump);
                Gleam(c, x - r * 0.3f, y - r * 0.5f, r * 0.16f, r * 0.08f, 0.6f);
                using var cap = Svg($"M{x - 14},{y - r + 4} L{x},{y - r - 14} L{x + 14},{y - r + 4} Z");
                Shape(c, cap, Leaf, 3, 2);
            }
            else
            {
                using var b = Circle(x, y, r);
                Shape(c, b, col, 6, 8);
                using var crown = Stroke(Dark(col, 0.4f), 4);
                c.DrawLine(x - 6, y - r * 0.55f, x + 6, y - r * 0.55f, crown);
                c.DrawLine(x, y - r * 0.55f - 6, x, y - r * 0.55f + 6, crown);
                Gleam(c, x - r * 0.4f, y - r * 0.4f, r * 0.2f, r * 0.1f, 0.7f);
            }
        }
        // Blackberries already have a green cap on each berry, so this single leaf is for the
        // blueberries.
        if (!drupelets)
        {
            using var leaf = Svg("M140,60 C160,34 196,36 206,50 C186,74 158,74 140,60 Z");
            Shape(c, leaf, Leaf, 5, 5);
        }
    }

    private static void Grapes(SKCanvas c)
    {
        var col = new SKColor(0x9C, 0xCC, 0x4E);
        using var stem = Svg("M128,70 C130,48 140,36 156,30");
        using var sp = StrokeToPath(stem, 9);
        Shape(c, sp, Stem, 4, 3, highlight: false);
        using var leaf = Svg("M136,56 C120,28 84,30 70,42 C84,70 116,72 136,56 Z");
        Shape(c, leaf, Leaf, 5, 5);
        // Counts per row from top to bottom, 13 grapes in all. The last row is centred at y = 228
        // and reaches 252 with its radius, so a sixth row would leave the 256 box.
        int[] rowCounts = [4, 3, 3, 2, 1];
        for (int row = 0; row < rowCounts.Length; row++)
            for (int i = 0; i < rowCounts[row]; i++)
            {
                // Subtracting half of (count - 1) centres each row on x = 128: four grapes stand
                // at 68, 108, 148 and 188, two at 108 and 148. Steps of 40 and 34 are less than
                // the diameter of 48, so the grapes overlap and the lower rows cover the upper
                // ones.
                float x = 128 + (i - (rowCounts[row] - 1) / 2f) * 40, y = 92 + row * 34;
                using var g = Circle(x, y, 24);
                Shape(c, g, col, 5, 6);
                Gleam(c, x - 9, y - 9, 6, 3, 0.7f);
            }
    }

    /// <summary>
    /// The carrot is built upright, tip down, and then turned about (cx, cy). The three tufts come
    /// first so that the top of the root covers the point where they meet.
    /// </summary>
    private static void CarrotShape(SKCanvas c, float cx, float cy, float s, float rot)
    {
        c.Save();
        c.RotateDegrees(rot, cx, cy);
        foreach (float a in new[] { -24f, 0f, 24f })
        {
            c.Save();
            // This turn is added to the turn of the whole carrot, so the tufts fan out around the
            // crown and follow it at any angle. The inner Save and Restore stop the 24-degree
            // steps from adding up.
            c.RotateDegrees(a, cx, cy - 64 * s);
            using var tuft = Svg($"M{cx},{cy - 60 * s} C{cx - 14 * s},{cy - 90 * s} {cx - 10 * s},{cy - 112 * s} {cx},{cy - 122 * s} C{cx + 10 * s},{cy - 112 * s} {cx + 14 * s},{cy - 90 * s} {cx},{cy - 60 * s} Z");
            Shape(c, tuft, Leaf, 4, 4);
            c.Restore();
        }
        using var body = Svg($"M{cx - 30 * s},{cy - 62 * s} C{cx - 14 * s},{cy - 72 * s} {cx + 14 * s},{cy - 72 * s} {cx + 30 * s},{cy - 62 * s} C{cx + 26 * s},{cy + 10 * s} {cx + 10 * s},{cy + 70 * s} {cx},{cy + 108 * s} C{cx - 10 * s},{cy + 70 * s} {cx - 26 * s},{cy + 10 * s} {cx - 30 * s},{cy - 62 * s} Z");
        Shape(c, body, Carrot, 6, 10 * s);
        using var ring = Stroke(Dark(Carrot, 0.25f), 4);
        for (int i = 0; i < 4; i++)
        {
            float y = cy - 30 * s + i * 30 * s, half = (24 - i * 5) * s;
            // The marks alternate sides. Even ones run from -half to -0.2 half, odd ones from -0.2
            // half to +0.8 half. As half falls through 24, 19, 14 and 9 units, the marks shorten
            // towards the tip.
            c.DrawLine(cx - half * (i % 2 == 0 ? 1 : 0.2f), y, cx - half * 0.2f + (i % 2) * half, y + 3 * s, ring);
        }
        c.Restore();
    }

    /// <summary>
    /// Beets pass the same colour twice and get a plain body. When the colours differ, bottom fills
    /// the whole body and top is then laid over its lower part, so the turnip comes out purple at
    /// the shoulders and pale below. Keep that in mind when choosing the arguments.
    /// </summary>
    private static void Root(SKCanvas c, SKColor top, SKColor bottom, float s)
    {
        foreach (float a in new[] { -30f, 0f, 28f })
        {
            c.Save();
            c.RotateDegrees(a, 128, 96);
            using var leaf = Svg("M128,96 C104,70 108,30 128,14 C148,30 152,70 128,96 Z");
            Shape(c, leaf, Leaf, 5, 5);
            using var vein = Stroke(Dark(Leaf, 0.3f), 4);
            c.DrawLine(128, 92, 128, 34, vein);
            c.Restore();
        }
        using var body = Svg("M128,96 C188,96 204,140 186,172 C172,196 146,204 132,226 L124,226 C110,204 84,196 70,172 C52,140 68,96 128,96 Z");
        if (top == bottom) Shape(c, body, top, 7, 16);
        else
        {
            Shape(c, body, bottom, 7, 16);
            c.Save();
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // The wavy upper edge is the colour border; the other sides reach well beyond the
            // body, and the clip trims them to its outline.
            using var lower = Svg("M40,150 C90,136 160,136 220,150 L220,240 L40,240 Z");
            Shape(c, lower, top, 0, 10);
            c.Restore();
            // The clipped lower colour covers the inner half of the outline that Shape drew, so
            // the outline is stroked again at the same width of 7.
            using var s2 = Stroke(Dark(bottom, 0.45f), 7);
            c.DrawPath(body, s2);
        }
        using var tail = Stroke(Dark(top == bottom ? top : bottom, 0.3f), 4);
        c.DrawLine(128, 224, 130, 244, tail);
        Gleam(c, 92, 126, 14, 7, 0.5f);
    }

    private static void Cabbage(SKCanvas c)
    {
        var outer = new SKColor(0x7E, 0xC0, 0x52);
        var inner = new SKColor(0xB6, 0xDE, 0x7C);
        using var back = Circle(128, 140, 88);
        Shape(c, back, outer, 7, 14);
        using var heart = Circle(132, 128, 56);
        Shape(c, heart, inner, 5, 10);
        using var vein = Stroke(Dark(outer, 0.2f), 5);
        // Canvas y grows downwards, so angles between 180 and 360 point up: the four veins spread
        // over the upper half. They run from 40 to 80 units out from the centre of the outer leaf,
        // inside its radius of 88.
        foreach (float a in new[] { 200f, 240f, 300f, 340f })
        {
            float r = a * MathF.PI / 180;
            c.DrawLine(128 + 40 * MathF.Cos(r), 140 + 40 * MathF.Sin(r), 128 + 80 * MathF.Cos(r), 140 + 80 * MathF.Sin(r), vein);
        }
        // Painted after the heart and the veins, so this leaf wraps over the lower left of the
        // head.
        using var fold = Svg("M64,170 C90,120 120,110 150,120 C120,140 100,170 96,216 C80,206 70,190 64,170 Z");
        Shape(c, fold, outer, 5, 8);
        Gleam(c, 112, 100, 14, 7, 0.5f);
    }

    private static void Celery(SKCanvas c)
    {
        var col = new SKColor(0xA8, 0xD8, 0x68);
        for (int i = -1; i <= 1; i++)
        {
            c.Save();
            // The stalks turn by -12, 0 and 12 degrees about a point near their feet, so they stay
            // bundled at the bottom and spread at the top. The last one painted, on the right,
            // lies over the others where they meet.
            c.RotateDegrees(i * 12, 128, 226);
            using var stalk = RoundRect(110, 82, 36, 148, 16);
            Shape(c, stalk, col, 5, 8);
            using var line = Stroke(Dark(col, 0.15f), 3);
            c.DrawLine(122, 96, 122, 220, line);
            c.DrawLine(134, 96, 134, 220, line);
            foreach (float a in new[] { -26f, 0f, 26f })
            {
                c.Save();
                // The leaf turn is nested inside the stalk turn. The coordinates are those of the
                // upright stalk, and the leaves still end up on the tip of a leaning one.
                c.RotateDegrees(a, 128, 84);
                using var leaf = Svg("M128,86 C110,66 112,42 128,30 C144,42 146,66 128,86 Z");
                Shape(c, leaf, Leaf, 4, 4);
                c.Restore();
            }
            c.Restore();
        }
    }

    private static void Corn(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-30, 128, 128);
        var kernel = new SKColor(0xF8, 0xD0, 0x3A);
        using var cob = Svg("M128,24 C158,24 166,80 164,140 C162,190 148,224 128,226 C108,224 94,190 92,140 C90,80 98,24 128,24 Z");
        Shape(c, cob, kernel, 6, 10);
        c.Save();
        // The kernel grid is drawn as straight lines longer than the cob is wide, and the clip
        // cuts them to its shape. It is lifted before the husks, which lie partly outside the cob.
        c.ClipPath(cob, SKClipOperation.Intersect, true);
        using var row = Stroke(Dark(kernel, 0.2f), 3);
        for (int y = 40; y < 226; y += 16) c.DrawLine(90, y, 166, y, row);
        for (int x = 104; x < 160; x += 14) c.DrawLine(x, 20, x, 230, row);
        c.Restore();
        foreach (int side in new[] { -1, 1 })
        {
            using var husk = Svg(side < 0
                ? "M128,236 C96,220 70,170 76,110 C96,150 110,190 128,236 Z"
                : "M128,236 C160,220 186,170 180,110 C160,150 146,190 128,236 Z");
            Shape(c, husk, new SKColor(0x8C, 0xC4, 0x58), 5, 6);
        }
        c.Restore();
    }

    /// <summary>
    /// The three hay grades differ by colour, by strings, which sets the number of twines, and by
    /// ribbon, which turns the twine red and adds a rosette and a sparkle. Colour and strings also
    /// feed the dice seed, 228 * 7 + 1 = 1597 for the basic bale, so each grade has its own straw
    /// pattern.
    /// </summary>
    private static void HayBale(SKCanvas c, SKColor col, int strings, bool ribbon)
    {
        using var side = Svg("M40,110 L70,84 L230,84 L230,196 L200,222 L40,222 Z");
        Shape(c, side, Dark(col, 0.12f), 7, 8, highlight: false);
        using var front = RoundRect(36, 106, 170, 118, 12);
        Shape(c, front, col, 7, 12);
        using var topFace = Svg("M44,108 L72,84 L228,84 L202,108 Z");
        Shape(c, topFace, Light(col, 0.2f), 0, 4);
        // Straw texture: short strokes in a lighter and a darker tone.
        var dice = new Dice((uint)(col.Red * 7 + strings));
        using var light = Stroke(Light(col, 0.35f), 3.5f);
        using var dark = Stroke(Dark(col, 0.18f), 3.5f);
        c.Save();
        // A straw may start at x = 200 and be 22 long, which would carry it over the edge onto the
        // side face. The clip keeps the texture on the front.
        c.ClipRect(new SKRect(40, 110, 202, 220));
        for (int i = 0; i < 60; i++)
        {
            float x = dice.Range(40, 200), y = dice.Range(112, 218), len = dice.Range(10, 22);
            c.DrawLine(x, y, x + len, y + dice.Range(-3, 3), i % 2 == 0 ? light : dark);
        }
        c.Restore();
        var twine = ribbon ? Pal.Red : new SKColor(0x9A, 0x6A, 0x3A);
        for (int s = 0; s < strings; s++)
        {
            // One string runs down the middle at 120, two run at 84 and 158. The front face ends
            // at 206, so a third, at 232, would miss it.
            float x = strings == 1 ? 120 : 84 + s * 74;
            using var band = Stroke(twine, 8);
            c.DrawLine(x, 107, x, 222, band);
            // Continues the twine over the top, leaning right along the slant of the top face so
            // that it seems to wrap around the bale.
            c.DrawLine(x, 107, x + 26, 85, band);
        }
        if (ribbon)
        {
            IconArt.Rosette(c, 184, 150, 30, Pal.Blue);
            Sparkle(c, 210, 70, 16);
        }
        // Loose straws sticking out.
        using var stray = Stroke(Dark(col, 0.1f), 4);
        c.DrawLine(36, 150, 22, 144, stray);
        c.DrawLine(60, 224, 54, 238, stray);
        c.DrawLine(206, 130, 218, 122, stray);
    }

    /// <summary>
    /// The grades of oats share this sack: a null band leaves out the stripe, and stars is 0 or 1
    /// in the calls made here. The mouth, its lip and then the heap are laid over the sack, so that
    /// the oats seem to rise out of it.
    /// </summary>
    private static void Sack(SKCanvas c, SKColor col, SKColor? band, int stars)
    {
        using var sack = Svg("M70,92 C56,130 44,190 56,220 C80,234 176,234 200,220 C212,190 200,130 186,92 C160,100 96,100 70,92 Z");
        Shape(c, sack, col, 7, 14);
        // Rolled-open top with the oats showing.
        using var mouth = Oval(128, 88, 62, 20);
        using (var oats = Fill(Oat)) c.DrawPath(mouth, oats);
        using var grain = Fill(Dark(Oat, 0.2f));
        var dice = new Dice(3);
        for (int i = 0; i < 14; i++) c.DrawOval(dice.Range(76, 180), dice.Range(78, 96), 5, 3, grain);
        using var lip = Stroke(Dark(col, 0.35f), 7);
        c.DrawPath(mouth, lip);
        using var heap = Svg("M84,84 C100,58 156,58 172,84 Z");
        Shape(c, heap, Oat, 5, 5);
        if (band is { } b)
        {
            c.Save();
            // The stripe is a plain rectangle from x = 40 to 220, wider than the sack, and takes
            // the curve of the sides from this clip.
            c.ClipPath(sack, SKClipOperation.Intersect, true);
            using var stripe = Fill(b);
            c.DrawRect(40, 150, 180, 30, stripe);
            c.Restore();
        }
        using var stitch = Stroke(Dark(col, 0.25f), 4);
        stitch.Dash(8, 8);
        c.DrawLine(76, 120, 180, 120, stitch);
        // Oat sprig emblem.
        using var sprig = Stroke(Dark(col, 0.45f), 4);
        c.DrawLine(128, 212, 128, 186, sprig);
        using var seed = Fill(Dark(col, 0.45f));
        for (int i = 0; i < 3; i++) { c.DrawOval(120, 192 - i * 10, 6, 3.5f, seed); c.DrawOval(136, 192 - i * 10, 6, 3.5f, seed); }
        for (int i = 0; i < stars; i++)
        {
            using var st = Star(190, 80, 22, 10);
            Shape(c, st, Pal.Yellow, 4, 4);
        }
        // The outline is drawn again because the stripe, clipped to the sack's path, covers the
        // inner half of the first one.
        using (var s = Stroke(Dark(col, 0.45f), 7)) c.DrawPath(sack, s);
    }

    private static void FeedBag(SKCanvas c, SKColor col, string kind)
    {
        using var bag = Svg("M60,60 L196,60 L206,224 L50,224 Z");
        var paper = new SKColor(0xF2, 0xE6, 0xCC);
        Shape(c, bag, paper, 7, 12);
        using var fold = Svg("M60,60 L196,60 L192,40 L64,40 Z");
        Shape(c, fold, Dark(paper, 0.1f), 5, 4, highlight: false);
        using var label = RoundRect(70, 106, 116, 92, 14);
        Shape(c, label, col, 5, 8);
        // Only "feed" is tested; any other kind gets the grain mix. The grains are scattered
        // between 86 and 170 across and 122 and 184 down, which keeps them on the label without a
        // clip. Every third one is brown, 6 of the 16.
        if (kind == "feed") IconArt.Horseshoe(c, 128, 152, 26, Pal.Cream);
        else
        {
            using var grain = Fill(Pal.Hay);
            using var grain2 = Fill(new SKColor(0x9A, 0x5A, 0x2A));
            var dice = new Dice(5);
            for (int i = 0; i < 16; i++)
                c.DrawOval(dice.Range(86, 170), dice.Range(122, 184), 6, 4, i % 3 == 0 ? grain2 : grain);
        }
        using var stitch = Stroke(Dark(paper, 0.3f), 4);
        stitch.Dash(7, 7);
        c.DrawLine(64, 50, 192, 50, stitch);
    }

    private static void Biscuits(SKCanvas c)
    {
        var col = new SKColor(0xD8, 0x9C, 0x56);
        foreach (var (x, y, a) in new[] { (92f, 150f, -18f), (164f, 140f, 14f), (128f, 104f, 0f) })
        {
            c.Save();
            c.RotateDegrees(a, x, y);
            // A horseshoe-shaped biscuit.
            using var arc = new SKPath();
            // The arc starts at 140 degrees and sweeps 260, ending at 400, which is 40. The 100
            // degrees left open are centred on 90, straight down on a canvas whose y grows
            // downwards, so the horseshoe opens at the bottom before the biscuit is tilted.
            arc.AddArc(new SKRect(x - 40, y - 40, x + 40, y + 40), 140, 260);
            using var shoe = StrokeToPath(arc, 30);
            Shape(c, shoe, col, 6, 7);
            using var dot = Fill(Dark(col, 0.3f));
            for (int i = 0; i < 5; i++)
            {
                // The holes stand at 150, 210, 270, 330 and 390 degrees on the arc's own radius of
                // 40, so they follow the middle of the dough and stop 10 degrees short of each
                // end. A change to the arc needs a matching change here.
                float t = (150 + i * 60) * MathF.PI / 180;
                c.DrawCircle(x + 40 * MathF.Cos(t), y + 40 * MathF.Sin(t), 3.5f, dot);
            }
            c.Restore();
        }
    }

    private static void SugarCubes(SKCanvas c)
    {
        var white = new SKColor(0xFB, 0xF8, 0xF2);
        var edge = new SKColor(0xB4, 0xA8, 0x9C);
        // The order stacks the cubes. The second covers part of the first one's side face, and the
        // third comes last because it rests on both: its front ends at y = 152, just past their
        // front edges at 150.
        foreach (var (x, y) in new[] { (70f, 150f), (136f, 150f), (103f, 92f) })
        {
            using var top = Svg($"M{x},{y} L{x + 24},{y - 18} L{x + 84},{y - 18} L{x + 60},{y} Z");
            using var side = Svg($"M{x + 60},{y} L{x + 84},{y - 18} L{x + 84},{y + 42} L{x + 60},{y + 60} Z");
            using var front = new SKPath();
            front.AddRect(new SKRect(x, y, x + 60, y + 60));
            // Side, front and top are painted in that order so that the later faces' outlines run
            // over the shared edges. A softer outline colour is passed to all three.
            Shape(c, side, new SKColor(0xDE, 0xD8, 0xD0), 5, 3, highlight: false, outlineColor: edge);
            Shape(c, front, white, 5, 6, outlineColor: edge);
            Shape(c, top, SKColors.White, 5, 2, outlineColor: edge);
            using var grain = Fill(new SKColor(0xE4, 0xDE, 0xD6));
            c.DrawCircle(x + 18, y + 20, 3, grain);
            c.DrawCircle(x + 40, y + 36, 3, grain);
            c.DrawCircle(x + 24, y + 46, 2.5f, grain);
        }
        Sparkle(c, 200, 80, 14);
    }

    private static void Applesauce(SKCanvas c)
    {
        // Stands in for the common shadow that DrawIcon leaves out for this key.
        GroundShadow(c, 128, 222, 84, 12);
        using var bowl = Svg("M40,120 L216,120 C214,180 178,220 128,220 C78,220 42,180 40,120 Z");
        Shape(c, bowl, new SKColor(0x7C, 0xB6, 0xE0), 7, 12);
        using var sauce = Oval(128, 120, 88, 22);
        Shape(c, sauce, new SKColor(0xF0, 0xCC, 0x7C), 6, 6, outlineColor: new SKColor(0x5A, 0x86, 0xA8));
        using var swirl = Svg("M100,118 C110,106 150,106 158,118 C150,128 120,128 116,118");
        using var s = Stroke(new SKColor(0xD8, 0xA4, 0x50), 5);
        c.DrawPath(swirl, s);
        // The fresh apple is the same painter as the apple icons at r = 34 instead of 82. It comes
        // after the bowl and sauce, so it lies in front of the rim.
        Apple(c, 186, 84, 34, AppleRed);
        using var spoon = RoundRect(54, 62, 16, 80, 8);
        Shape(c, spoon, Pal.Stone, 4, 3);
        using var band = Stroke(Pal.Cream, 8);
        c.DrawLine(60, 170, 196, 170, band);
    }

    /// <summary>
    /// Both kinds of cookie share the dough and crumbs. The mark "heart" gives a heart, and any
    /// other value gives the clock face.
    /// </summary>
    private static void Cookies(SKCanvas c, string mark)
    {
        var dough = new SKColor(0xD6, 0x9A, 0x5A);
        foreach (var (x, y) in new[] { (96f, 156f), (164f, 120f) })
        {
            using var ck = Circle(x, y, 62);
            Shape(c, ck, dough, 7, 12);
            using var crumbs = Fill(Dark(dough, 0.25f));
            // Seeding from the cookie's x, 96 or 164, gives the two cookies different crumbs.
            var dice = new Dice((uint)x);
            // Even a crumb in the corner of the square, 40 across and 40 down, is about 57 from
            // the centre, or 60 with its radius, and so stays on the cookie of radius 62.
            for (int i = 0; i < 6; i++) c.DrawCircle(x + dice.Range(-40, 40), y + dice.Range(-40, 40), 3, crumbs);
            if (mark == "heart")
            {
                using var h = Heart(x, y, 56);
                Shape(c, h, Pal.Red, 4, 5);
            }
            else
            {
                using var face = Circle(x, y, 28);
                Shape(c, face, Pal.Cream, 4, 4);
                using var hand = Stroke(Pal.Text, 5);
                c.DrawLine(x, y, x, y - 18, hand);
                c.DrawLine(x, y, x - 13, y + 4, hand);
                // The sweep flag is 0, so the arc runs anticlockwise, from the right of the dial
                // over its top to the left, just outside the face's radius of 28.
                using var arrow = Svg($"M{x + 34},{y - 20} A36,36 0 0 0 {x - 10},{y - 36}");
                using var a = Stroke(Pal.Jade, 6);
                c.DrawPath(arrow, a);
            }
        }
    }

    private static void TreatJar(SKCanvas c)
    {
        using var jar = RoundRect(58, 86, 140, 140, 34);
        var glass = new SKColor(0xD8, 0xEE, 0xF4, 220);
        Shape(c, jar, glass, 6, 10, outlineColor: new SKColor(0x7E, 0x9E, 0xAA));
        c.Save();
        // A heart is 38 in size and its centre may lie as low as y = 214, near the jar's floor at
        // 226, so without the clip some could poke through the glass. The lid and label follow
        // after the clip is lifted.
        c.ClipPath(jar, SKClipOperation.Intersect, true);
        var dice = new Dice(21);
        for (int i = 0; i < 10; i++)
        {
            using var h = Heart(dice.Range(80, 176), dice.Range(130, 214), 38);
            Shape(c, h, i % 2 == 0 ? Pal.Pink : new SKColor(0xF4, 0xA8, 0xC8), 3, 4);
        }
        c.Restore();
        using var lid = RoundRect(66, 62, 124, 32, 10);
        Shape(c, lid, Pal.Pink, 6, 6);
        Gleam(c, 82, 116, 10, 26, 0.5f, 0);
        Label(c, 76, 150, 104, 40, Pal.Cream, "heart");
    }

    /// <summary>
    /// The short bottle is not a scaled copy. Neck, shoulders, cork and gleam hang from top, which
    /// is 56 or 96, while the base stays at y = 230, so both stand on the same ground.
    /// </summary>
    private static void Bottle(SKCanvas c, SKColor glass, SKColor label, string symbol, bool tall)
    {
        float top = tall ? 56 : 96;
        using var body = Svg($"M98,{top + 22} L98,{top + 40} C70,{top + 56} 62,{top + 76} 62,{top + 100} L62,206 C62,222 74,230 90,230 L166,230 C182,230 194,222 194,206 L194,{top + 100} C194,{top + 76} 186,{top + 56} 158,{top + 40} L158,{top + 22} Z");
        Shape(c, body, glass, 7, 14);
        using var cork = RoundRect(94, top - 8, 68, 36, 10);
        Shape(c, cork, Pal.WoodLight, 6, 6);
        Gleam(c, 80, top + 110, 9, 30, 0.55f, 0);
        Label(c, 74, top + 92, 108, tall ? 78 : 62, label, symbol);
    }

    /// <summary>
    /// The lid takes a darker shade of the label colour, so one argument sets both and keeps them
    /// matched.
    /// </summary>
    private static void Jar(SKCanvas c, SKColor glass, SKColor label, string symbol)
    {
        using var body = RoundRect(50, 92, 156, 136, 30);
        Shape(c, body, glass, 7, 14);
        using var lid = RoundRect(58, 60, 140, 40, 12);
        Shape(c, lid, Dark(label, 0.15f), 6, 7);
        using var ridge = Stroke(Dark(label, 0.4f), 3);
        // Nine grooves, from x = 72 to 184, drawn within the lid, which spans 58 to 198.
        for (int x = 72; x < 190; x += 14) c.DrawLine(x, 66, x, 94, ridge);
        Gleam(c, 70, 130, 9, 26, 0.55f, 0);
        Label(c, 66, 130, 124, 72, label, symbol);
    }

    /// <summary>A paper label with a symbol; the colour tells the medicine apart, the symbol confirms it.</summary>
    private static void Label(SKCanvas c, float x, float y, float w, float h, SKColor color, string symbol)
    {
        using var l = RoundRect(x, y, w, h, 10);
        Shape(c, l, color, 4, 5);
        // The symbol is sized by the shorter side of the label, so it fits wide and flat ones
        // alike: the jar's 124 by 72 gives s of about 24.5, the treat jar's 104 by 40 gives 13.6.
        float cx = x + w / 2, cy = y + h / 2, s = Math.Min(w, h) * 0.34f;
        // White would hardly show on a cream label, so ink turns pink there. Only the heart uses
        // it; the other symbols are not drawn in ink.
        var ink = color == Pal.Cream ? Pal.Pink : SKColors.White;
        // There is no default case: a symbol not listed here leaves a blank label and raises no
        // error, unlike an unknown key in DrawIcon.
        switch (symbol)
        {
            case "cross":
            {
                using var p = new SKPath();
                p.MoveTo(cx, cy - s); p.LineTo(cx, cy + s); p.MoveTo(cx - s, cy); p.LineTo(cx + s, cy);
                UiArt.GlyphStroke(c, p, s * 0.5f);
                break;
            }
            case "bolt":
            {
                using var b = Svg($"M{cx + s * 0.2f},{cy - s * 1.1f} L{cx - s * 0.6f},{cy + s * 0.1f} L{cx},{cy + s * 0.1f} L{cx - s * 0.3f},{cy + s * 1.1f} L{cx + s * 0.7f},{cy - s * 0.25f} L{cx + s * 0.05f},{cy - s * 0.25f} Z");
                Shape(c, b, SKColors.White, 3, 2, outlineColor: Dark(color, 0.5f));
                break;
            }
            case "moon":
            {
                using var full = Circle(cx, cy, s);
                using var bite = Circle(cx + s * 0.5f, cy - s * 0.3f, s * 0.85f);
                // A crescent is what remains of the full disc after a slightly smaller one, moved
                // up and right, is cut away. Op returns null when the path operation fails, and
                // the label is then left without a moon.
                using var moon = full.Op(bite, SKPathOp.Difference);
                if (moon != null) Shape(c, moon, SKColors.White, 3, 2, outlineColor: Dark(color, 0.5f));
                break;
            }
            case "up":
            case "down":
            {
                // The two arrows are mirror images: the signs of the vertical offsets are swapped
                // and the widths stay the same.
                using var a = Svg(symbol == "up"
                    ? $"M{cx},{cy - s} L{cx + s},{cy} L{cx + s * 0.4f},{cy} L{cx + s * 0.4f},{cy + s} L{cx - s * 0.4f},{cy + s} L{cx - s * 0.4f},{cy} L{cx - s},{cy} Z"
                    : $"M{cx},{cy + s} L{cx + s},{cy} L{cx + s * 0.4f},{cy} L{cx + s * 0.4f},{cy - s} L{cx - s * 0.4f},{cy - s} L{cx - s * 0.4f},{cy} L{cx - s},{cy} Z");
                Shape(c, a, SKColors.White, 3, 2, outlineColor: Dark(color, 0.5f));
                break;
            }
            case "heart":
            {
                using var hp = Heart(cx, cy, s * 2);
                Shape(c, hp, ink, 3, 2);
                break;
            }
        }
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        // Four tips at distance r are joined by curves whose control points lie only 0.15 r from
        // the centre lines, which pulls the sides in to make a thin, pointed star.
        using var p = Svg($"M{x},{y - r} C{x + r * 0.15f},{y - r * 0.15f} {x + r * 0.15f},{y - r * 0.15f} {x + r},{y} C{x + r * 0.15f},{y + r * 0.15f} {x + r * 0.15f},{y + r * 0.15f} {x},{y + r} C{x - r * 0.15f},{y + r * 0.15f} {x - r * 0.15f},{y + r * 0.15f} {x - r},{y} C{x - r * 0.15f},{y - r * 0.15f} {x - r * 0.15f},{y - r * 0.15f} {x},{y - r} Z");
        // The lower limit of 2 matters for small sparkles: r = 12 would give 1.68, while r = 22
        // gives 3.08 and is not affected.
        Shape(c, p, new SKColor(0xFF, 0xF4, 0xB0), Math.Max(2, r * 0.14f), r * 0.2f, outlineColor: new SKColor(0xD8, 0x9A, 0x20));
    }

    // ---------- the bucket ----------

    private static (SKColor Base, string Kind) LayerStyle(string key) => key switch
    {
        "hay_basic" => (new SKColor(0xE4, 0xCC, 0x80), "hay"),
        "hay_standard" => (new SKColor(0xEE, 0xC2, 0x4E), "hay"),
        "hay_premium" => (new SKColor(0xC8, 0xC8, 0x4A), "hay"),
        "oats_basic" or "oats_standard" or "oats_premium" => (Oat, "grain"),
        "horse_feed" => (new SKColor(0xA8, 0x86, 0x50), "pellet"),
        "horse_mix" => (new SKColor(0xC4, 0x9A, 0x5A), "mix"),
        "applesauce" => (new SKColor(0xF0, 0xCC, 0x7C), "mash"),
        "trust_treats" => (new SKColor(0xF4, 0xC8, 0xDA), "hearts"),
        "energy_booster" => (new SKColor(0xF6, 0xCE, 0x52), "pellet"),
        "major_health_formula" => (new SKColor(0xE8, 0x6A, 0x60), "pellet"),
        "minor_health_formula" => (new SKColor(0xF2, 0xA6, 0xC0), "pellet"),
        "mild_sedative" => (new SKColor(0xC4, 0xA8, 0xE8), "pellet"),
        "weight_gain_formula" => (new SKColor(0xF4, 0xA8, 0x5A), "pellet"),
        "weight_loss_formula" => (new SKColor(0x78, 0xCC, 0xB4), "pellet"),
        _ => (new SKColor(0xC8, 0xA8, 0x70), "items"),
    };

    /// <summary>One band of food in the bucket: a mound of the food's colour, with the food itself heaped on it.</summary>
    private static void BucketLayer(SKCanvas c, string key)
    {
        // The kind chosen here steers the rest: it picks a texture inside the mound, or, for
        // "items", leaves the mound plain and heaps icons on it further down.
        var (col, kind) = LayerStyle(key);
        // The seed comes from the key, so foods that share a kind, such as the six medicines drawn
        // as pellets, do not share one scatter.
        var dice = new Dice(StableSeed(key));
        using var mound = Svg("M6,118 L6,60 C60,40 110,52 160,44 C220,34 280,50 340,42 C400,34 460,46 506,56 L506,118 C380,126 130,126 6,118 Z");
        Shape(c, mound, col, 5, 10);
        c.Save();
        // Textures are scattered over the full width of the 512 by 128 picture and partly above
        // the mound's wavy top; the clip trims them to its shape.
        c.ClipPath(mound, SKClipOperation.Intersect, true);
        switch (kind)
        {
            case "hay":
            {
                using var light = Stroke(Light(col, 0.35f), 4);
                using var dark = Stroke(Dark(col, 0.2f), 4);
                for (int i = 0; i < 110; i++)
                {
                    // Each stalk leans by up to 0.4 radians, about 23 degrees, either way, so the
                    // hay lies mostly flat.
                    float x = dice.Range(0, 512), y = dice.Range(40, 120), len = dice.Range(18, 40), a = dice.Range(-0.4f, 0.4f);
                    c.DrawLine(x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), i % 3 == 0 ? dark : light);
                }
                break;
            }
            case "grain":
            case "mix":
            case "pellet":
            {
                using var g1 = Fill(Light(col, 0.3f));
                using var g2 = Fill(Dark(col, 0.22f));
                using var g3 = Fill(new SKColor(0x8A, 0x4E, 0x2A));
                for (int i = 0; i < 260; i++)
                {
                    float x = dice.Range(0, 512), y = dice.Range(38, 124);
                    // In a mix every fourth grain is brown, and the rest follow the even and odd
                    // rule: of 260 grains 65 are brown, 65 light and 130 dark. The other two kinds
                    // split evenly into light and dark.
                    var paint = kind == "mix" && i % 4 == 0 ? g3 : i % 2 == 0 ? g1 : g2;
                    // Pellets lie level and take no further number from the dice; grains take one
                    // more for their tilt. The two branches therefore scatter differently even
                    // from equal seeds.
                    if (kind == "pellet") c.DrawRoundRect(x, y, 12, 8, 4, 4, paint);
                    else { c.Save(); c.RotateDegrees(dice.Range(-40, 40), x, y); c.DrawOval(x, y, 7, 4, paint); c.Restore(); }
                }
                break;
            }
            case "hearts":
            {
                for (int i = 0; i < 46; i++)
                {
                    using var h = Heart(dice.Range(10, 502), dice.Range(50, 118), dice.Range(30, 42));
                    Shape(c, h, i % 2 == 0 ? Pal.Pink : new SKColor(0xF8, 0xB0, 0xCC), 3, 4);
                }
                break;
            }
            case "mash":
            {
                using var swirl = Stroke(Dark(col, 0.15f), 5);
                for (int i = 0; i < 8; i++)
                {
                    float x = 30 + i * 60;
                    using var s = Svg($"M{x},80 C{x + 14},64 {x + 40},64 {x + 46},84");
                    c.DrawPath(s, swirl);
                }
                break;
            }
        }
        // The clip has to end here, because the icons of the "items" kind stand up above the edge
        // of the mound.
        c.Restore();
        if (kind == "items")
        {
            // The food itself: two loose rows of small icons, back row first.
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < 7; i++)
                {
                    // The back row is 32 units higher and moved right by 30, so its icons show
                    // between those in front. An icon is about 97 units wide at this scale and the
                    // step is 72, so neighbours overlap and leave few gaps.
                    float x = 8 + i * 72 + (row == 0 ? 30 : 0) + dice.Range(-8, 8), y = row == 0 ? -14 : 18;
                    c.Save();
                    c.Translate(x, y + dice.Range(-6, 6));
                    // The point (48, 48) is close to the middle of the scaled icon, 256 * 0.38 /
                    // 2, or about 48.6, so each one tilts in place.
                    c.RotateDegrees(dice.Range(-20, 20), 48, 48);
                    DrawIcon(c, key, 0.38f);
                    c.Restore();
                }
        }
    }

    /// <summary>
    /// A 32-bit FNV-1a hash taken over the characters of the key. string.GetHashCode would not do,
    /// since .NET may vary it from one process to the next and the scatter would change with it.
    /// The multiplication relies on uint arithmetic wrapping around.
    /// </summary>
    private static uint StableSeed(string key)
    {
        uint h = 2166136261;
        foreach (char ch in key) h = (h ^ ch) * 16777619;
        // Setting the lowest bit makes the seed odd, and so never zero.
        return h | 1;
    }

    /// <summary>
    /// The wall tapers from 500 wide at y = 150 to 400 at y = 520. Each call builds a new path,
    /// which the caller has to dispose.
    /// </summary>
    private static SKPath BucketBody() => Svg("M70,150 L570,150 L520,520 C520,540 120,540 120,520 Z");

    /// <summary>
    /// The back call paints only the dark oval of the opening; the front call paints the shadow,
    /// wall, hoops and rim. A full bucket needs the back, then the food layers, then the front.
    /// </summary>
    private static void Bucket(SKCanvas c, bool back)
    {
        var metal = new SKColor(0x9C, 0xB4, 0xC2);
        if (back)
        {
            using var rimBack = Oval(320, 150, 250, 52);
            Shape(c, rimBack, Dark(metal, 0.35f), 7, 4, highlight: false);
            return;
        }
        GroundShadow(c, 330, 530, 230, 22);
        // Front wall: the opening is left clear so the layers drawn between back and front show through the top.
        using var body = BucketBody();
        // The same oval as the back rim above. The two must stay equal, or a gap or a doubled edge
        // would show where the halves meet.
        using var opening = Oval(320, 150, 250, 52);
        // If the path operation fails, Op gives null and the wall falls back to the uncut body. A
        // copy is made because wall and body are each disposed at the end of the method.
        using var wall = body.Op(opening, SKPathOp.Difference) ?? new SKPath(body);
        Shape(c, wall, metal, 7, 24);
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        using var hoop = Stroke(Dark(metal, 0.25f), 12);
        // The ends of the hoops follow the taper: at y = 290 the left wall is at 70 + 50 * 140 /
        // 370, about 89, and at y = 430 about 108. The clip trims what is left over.
        c.DrawLine(90, 290, 550, 290, hoop);
        c.DrawLine(108, 430, 532, 430, hoop);
        c.Restore();
        using var rim = new SKPath();
        // The rectangle frames the opening's oval, and the half turn from 0 degrees covers its
        // lower side, so the pale lip lies only on the near edge. The thin dark line after it goes
        // all the way round.
        rim.AddArc(new SKRect(70, 98, 570, 202), 0, 180);
        using var rimStroke = Stroke(Light(metal, 0.3f), 16);
        c.DrawPath(rim, rimStroke);
        using var rimEdge = Stroke(Dark(metal, 0.45f), 5);
        c.DrawOval(320, 150, 250, 52, rimEdge);
        Gleam(c, 150, 300, 16, 90, 0.3f, 8);
    }

    /// <summary>
    /// Split like the feed bucket, with the shadow, dark inside and handle in the back half and the
    /// wall, hoops and rim in the front half. Both halves build the same opening, so the edges
    /// match.
    /// </summary>
    private static void WaterBucket(SKCanvas c, bool front)
    {
        var wood = Pal.Wood;
        using var body = Svg("M50,120 L430,120 L396,420 C396,434 84,434 84,420 Z");
        using var opening = Oval(240, 120, 190, 40);
        if (!front)
        {
            GroundShadow(c, 244, 424, 180, 18);
            using var inside = Fill(Dark(wood, 0.45f));
            c.DrawPath(opening, inside);
            using var handle = new SKPath();
            // From 190 degrees through 160 the arc stays in the upper half, which makes a handle
            // standing over the bucket. It belongs to the back half, so water and wall are painted
            // over it.
            handle.AddArc(new SKRect(60, -10, 420, 250), 190, 160);
            using var hs = Stroke(Pal.Stone, 10);
            c.DrawPath(handle, hs);
            return;
        }
        using var wall = body.Op(opening, SKPathOp.Difference) ?? new SKPath(body);
        Shape(c, wall, wood, 7, 20);
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        using var stave = Stroke(Dark(wood, 0.2f), 4);
        // Each stave moves towards the centre line x = 240 by a tenth of its distance from it,
        // which copies the taper of the wall: the one at 100 ends at 114, the one at 370 at 357.
        for (int x = 100; x < 420; x += 54) c.DrawLine(x, 130, x - (x - 240) * 0.1f, 430, stave);
        using var hoop = Stroke(new SKColor(0x7C, 0x86, 0x8E), 14);
        c.DrawLine(60, 200, 420, 200, hoop);
        c.DrawLine(76, 360, 404, 360, hoop);
        c.Restore();
        using var rim = Stroke(Dark(wood, 0.45f), 6);
        c.DrawOval(240, 120, 190, 40, rim);
    }

    /// <summary>The whole water bucket with its water at a level from 0 (empty) to 1 (brim full).</summary>
    private static void WaterBucketAt(SKCanvas c, float level)
    {
        // Back half, water, front half: the front wall has the opening cut out of it, so the water
        // painted between them stays in view.
        WaterBucket(c, false);
        // At level 0 the bucket is painted with no water, and the dark inside shows.
        if (level > 0)
        {
            using var opening = Oval(240, 120, 190, 40);
            c.Save();
            c.ClipPath(opening, SKClipOperation.Intersect, true);
            // The surface sinks and narrows with the staves as the level drops.
            float y = 120 + (1 - level) * 34, rx = 176 - (1 - level) * 14, ry = 34 - (1 - level) * 6;
            // At level 1 the surface is centred at y = 120 with radii 176 and 34. At 0.25 it is at
            // 145.5 with radii 165.5 and 29.5, so it reaches down to 175 while the opening ends at
            // 160, and the clip hides the part behind the front wall.
            using var surf = Oval(240, y, rx, ry);
            Shape(c, surf, new SKColor(0x6C, 0xC0, 0xEE), 0, 8);
            using var ripple = Stroke(SKColors.White.WithAlpha(170), 5);
            // The ripple shrinks with the level, from a half-width of 54 when full to 21 at a
            // quarter.
            c.DrawOval(200, y - 4, 44 * level + 10, 6, ripple);
            c.Restore();
        }
        WaterBucket(c, true);
    }

    /// <summary>
    /// Covers its whole 360 by 280 picture with slightly see-through water and no bucket around it,
    /// apart from the rounded corners.
    /// </summary>
    private static void WaterFill(SKCanvas c)
    {
        var water = new SKColor(0x5C, 0xB4, 0xE8, 230);
        using var r = RoundRect(0, 0, 360, 280, 16);
        Shape(c, r, water, 0, 20);
        using var shine = Stroke(SKColors.White.WithAlpha(90), 8);
        c.DrawLine(40, 40, 40, 200, shine);
    }

    private static void WaterSurface(SKCanvas c)
    {
        // The oval leaves 4 units free on each side of the 360 by 48 picture, which gives its
        // outline room. The picture is as wide as water_fill.
        using var surf = Oval(180, 24, 176, 20);
        Shape(c, surf, new SKColor(0x8C, 0xD0, 0xF4, 240), 4, 5, outlineColor: new SKColor(0x3E, 0x8A, 0xC0));
        using var ripple = Stroke(SKColors.White.WithAlpha(160), 4);
        c.DrawOval(140, 22, 40, 6, ripple);
        c.DrawOval(230, 26, 26, 4, ripple);
    }
}
