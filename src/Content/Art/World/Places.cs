/*
 * Paints the full-screen backdrops of the shop, adoption, training, sign-up, splash and preloader
 * screens, with the signs, search icon and logo that go with some of them. Pieces pairs each
 * picture with an atlas name and a painter, and pictures for the same screen share the name.
 * Adoption, Training and Signup begin with Meadow and add their own props, while the other
 * painters build their scene from scratch. The painters share no fields. Within each one, later
 * shapes cover earlier ones, so the order of calls is the order of depth.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Props;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>Backgrounds of the town's screens, each in its own atlas so a screen loads only what it shows.</summary>
public sealed class Places : IArtSource
{
    /// <summary>
    /// The sizes given here are the space a painter may draw in, so its fixed coordinates must
    /// change with them. The longer sign text gets the wider sign, 860 against 700.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("bg_feedshop", "feedshop", W, H, FeedShop);
        yield return SignPiece("sign_feedshop", "feedshop", 700, 130, "FEED SHOP", Pal.Orange, Pal.Cream);
        yield return new ArtPiece("bg_accessoryshop", "accessoryshop", W, H, AccessoryShop);
        yield return SignPiece("sign_accessoryshop", "accessoryshop", 860, 130, "TACK & ACCESSORIES", Pal.Blue, Pal.Cream);
        yield return new ArtPiece("bg_adoption", "adoption", W, H, Adoption);
        yield return new ArtPiece("adoption_searching", "adoption", 256, 256, Magnifier);
        yield return new ArtPiece("bg_training", "training", W, H, Training);
        yield return new ArtPiece("bg_signup", "signup", W, H, Signup);
        // Comes from the same static method other code can call without a Places object, so both
        // get an identical logo.
        yield return LogoPiece();
        yield return new ArtPiece("bg_splash", "splash", W, H, SplashBg);
        yield return new ArtPiece("bg_preloader", "preloader", W, H, PreloaderBg);
    }

    // ---------- shops ----------

    private static void FeedShop(SKCanvas c)
    {
        // The room must come first, as it is the backdrop for the shelves and goods.
        Room(c, new SKColor(0xD8, 0xA2, 0x62), new SKColor(0x9C, 0x6A, 0x3E), 760, 201, stripes: false);
        // Shelves stocked with the shop's own goods.
        string[][] rows =
        [
            ["apple_red", "carrot_large", "apple_green", "pear", "orange", "banana", "grapes"],
            ["oats_basic", "oats_standard", "horse_feed", "horse_mix", "oats_premium", "sugar_cubes", "horse_biscuits"],
        ];
        for (int r = 0; r < rows.Length; r++)
        {
            // The rows stand at y 380 and 570, each with a left and a right shelf at the same
            // height.
            float y = 380 + r * 190;
            Shelf(c, 120, y, 680);
            Shelf(c, 1120, y, 680);
            for (int i = 0; i < rows[r].Length; i++)
            {
                // The first four goods go on the left shelf, 160 apart, and the rest on the right,
                // 200 apart. Item 3 lands at x 620 and item 4 at x 1140.
                float x = i < 4 ? 140 + i * 160 : 1140 + (i - 4) * 200;
                c.Save();
                c.Translate(x, y - 150);
                FoodArt.DrawIcon(c, rows[r][i], 0.62f);
                c.Restore();
            }
        }
        // Hay bales stacked by the counter.
        c.Save(); c.Translate(40, 700); FoodArt.DrawIcon(c, "hay_standard", 1.1f); c.Restore();
        c.Save(); c.Translate(160, 560); FoodArt.DrawIcon(c, "hay_basic", 0.9f); c.Restore();
        c.Save(); c.Translate(1640, 720); FoodArt.DrawIcon(c, "hay_premium", 1.0f); c.Restore();
        // Follows the bales, so it covers them where they meet, and comes before the apple and the
        // applesauce, which stand on it.
        Counter(c, 560, 740, 800, 300, Pal.Wood);
        c.Save(); c.Translate(640, 620); FoodArt.DrawIcon(c, "apple_golden", 0.6f); c.Restore();
        c.Save(); c.Translate(1120, 600); FoodArt.DrawIcon(c, "applesauce", 0.7f); c.Restore();
    }

    /// <summary>
    /// Wall goods come first and the counter last, so it covers whatever reaches behind it.
    /// </summary>
    private static void AccessoryShop(SKCanvas c)
    {
        Room(c, new SKColor(0x6A, 0x9E, 0xC8), new SKColor(0x9C, 0x6A, 0x3E), 760, 301, stripes: true, new SKColor(0x78, 0xAA, 0xD2));
        // Saddles on wall racks, with a saddle pad hanging under each.
        foreach (var (x, col, pad) in new[] { (250f, new SKColor(0x9A, 0x5A, 0x2E), Pal.Red), (1670f, new SKColor(0x5A, 0x3A, 0x2A), Pal.Blue) })
        {
            using var padShape = RoundRect(x - 130, 470, 260, 170, 30);
            Shape(c, padShape, pad, 6, 12);
            using var trim = Stroke(Pal.Cream, 8);
            // The trim is inset 18 from the pad on all sides: 130 - 112 across and 488 - 470 down.
            c.DrawRoundRect(x - 112, 488, 224, 134, 20, 20, trim);
            using var rack = Svg($"M{x - 90},{420} L{x + 90},{420} L{x + 60},{470} L{x - 60},{470} Z");
            Shape(c, rack, Pal.WoodDark, 5, 6);
            // Drawn after the rack, whose upper part it can then cover. The pad begins at y 470,
            // where the rack ends.
            Saddle(c, x, 400, 1.5f, col);
        }
        // Folded blankets stacked by the counter.
        foreach (var (x, seed) in new[] { (380f, 0), (1440f, 3) })
        {
            // Here seed is a starting index, not a random seed. Stack 0 runs green, purple,
            // yellow, red from the floor up, and stack 3 runs red, blue, orange and then wraps
            // round to green.
            SKColor[] cols = [Pal.Green, Pal.Purple, Pal.Yellow, Pal.Red, Pal.Blue, Pal.Orange];
            for (int i = 0; i < 4; i++)
            {
                // Built from the bottom up in steps of 46 with folds 50 high, so each overlaps the
                // one below by 4. Every second fold is pushed 8 to the right to look hand-stacked.
                using var fold = RoundRect(x - 90 + (i % 2) * 8, 930 - i * 46, 180, 50, 16);
                Shape(c, fold, cols[(i + seed) % cols.Length], 5, 7);
            }
        }
        // Rosettes and ribbons on a board, bridles on pegs.
        using var board = RoundRect(560, 220, 800, 300, 20);
        Shape(c, board, new SKColor(0xE8, 0xD8, 0xB4), 6, 10);
        SKColor[] ros = [Pal.Blue, Pal.Red, Pal.Yellow, Pal.Green, Pal.Purple];
        // Five rosettes from x 640 to 1280 leave 80 free at both ends of the 800 wide board.
        for (int i = 0; i < ros.Length; i++) IconArt.Rosette(c, 640 + i * 160, 330, 46, ros[i]);
        for (int i = 0; i < 4; i++)
        {
            float x = 620 + i * 220;
            using var peg = Fill(Pal.WoodDark);
            c.DrawCircle(x, 560, 10, peg);
            using var strap = Stroke(i % 2 == 0 ? new SKColor(0x8A, 0x4E, 0x2A) : Pal.BarnRed, 12);
            // The oval's top is 620 - 60 = 560, the height of the peg, so the strap appears to
            // hang from it. The buckle sits across the bottom, at y 680.
            c.DrawOval(x, 620, 40, 60, strap);
            using var buckle = Stroke(Pal.Yellow, 6);
            c.DrawRect(x - 10, 670, 20, 16, buckle);
        }
        Counter(c, 560, 740, 800, 300, new SKColor(0x8E, 0x5E, 0x3A));
    }

    // ---------- outdoors ----------

    private static void Meadow(SKCanvas c, uint seed, float horizon)
    {
        // Shared backdrop, to be called before a scene's own props because it paints over what is
        // there. Its layers are placed relative to horizon: with 560, the far hills get 520, the
        // near hills 590 and the ground 640.
        Sky(c, horizon + 40, Pal.SkyDeep, Light(Pal.Sky, 0.45f));
        Clouds(c, seed, 5, 90, horizon - 260);
        // The clouds and the two hill lines take seed, seed + 1 and seed + 2, so one argument
        // gives each layer its own number.
        Hills(c, seed + 1, horizon - 40, 130, Light(Pal.MeadowDeep, 0.15f), H, 3);
        Hills(c, seed + 2, horizon + 30, 90, Pal.Grass, H, 5);
        // The remainders break up an even row: the trees stand at x 120, 520, 800, 1200, 1480 and
        // 1880, with scales switching between 0.55 and 0.7.
        for (int i = 0; i < 6; i++) Tree(c, 120 + i * 340 + (i % 2) * 60, horizon + 30 - (i % 3) * 16, 0.55f + (i % 2) * 0.15f, Pal.MeadowDeep);
        Ground(c, horizon + 80, Pal.Meadow);
    }

    /// <summary>
    /// Heart and sign share x 1460, the middle of the building (1180 + 560 / 2), so the three must
    /// be moved together.
    /// </summary>
    private static void Adoption(SKCanvas c)
    {
        Meadow(c, 601, 560);
        Building(c, 1180, 700, 560, 330, Pal.Cream, Pal.Pink, 1.2f, barnDoor: true);
        using var heart = Heart(1460, 300, 110);
        Shape(c, heart, Pal.Red, 6, 8);
        SignBoard(c, 1460, 410, 360, 76, "ADOPTION", Pal.Pink, Pal.Cream);
        // Starts at -20 so that the fence's left end lies outside the picture.
        Fence(c, -20, 1100, 780, 120, Pal.White);
        // Widens from 140 at the building's foot to 400 at the bottom, which makes it seem to come
        // towards the viewer.
        using var path = Svg("M1380,700 C1300,820 1100,920 900,1100 L1300,1100 C1400,940 1480,820 1520,700 Z");
        Shape(c, path, new SKColor(0xE4, 0xCC, 0x98), 0, 16);
        GrassTufts(c, 602, 120, 760, H, Pal.MeadowDeep);
        Flowers(c, 603, 60, 800, H);
    }

    /// <summary>
    /// The handle is painted first because its upper end, near (135, 173) after turning, lies about
    /// 73 from the lens centre, under the ring between radius 60 and 80.
    /// </summary>
    private static void Magnifier(SKCanvas c)
    {
        using var handle = RoundRect(150, 160, 34, 90, 14);
        // The pivot is the handle's own centre, so it turns on the spot until its lower end points
        // down and to the right.
        c.Save(); c.RotateDegrees(-45, 167, 205);
        Shape(c, handle, Pal.WoodDark, 5, 6);
        c.Restore();
        using var ring = Circle(106, 106, 80);
        using var hole = Circle(106, 106, 60);
        using var glass = Fill(new SKColor(0xD6, 0xEE, 0xF6, 200));
        c.DrawPath(hole, glass);
        // Cutting the hole out leaves a true ring, so its yellow does not cover the glass drawn
        // before it. Op returns null when it fails, and the ! only silences the compiler.
        using var donut = ring.Op(hole, SKPathOp.Difference)!;
        Shape(c, donut, Pal.Yellow, 5, 6);
        Gleam(c, 80, 80, 22, 10, 0.7f);
    }

    /// <summary>
    /// The fence follows the sand, so it shows in front of the ring's far edge, and the jumps and
    /// cones come later as they stand nearer.
    /// </summary>
    private static void Training(SKCanvas c)
    {
        Meadow(c, 701, 520);
        // A sand ring with white rails and two small jumps.
        using var ring = Oval(W / 2f, 860, 900, 220);
        Shape(c, ring, new SKColor(0xE8, 0xCE, 0x96), 0, 22);
        Fence(c, -20, W + 20, 660, 110, Pal.White, 180);
        foreach (var (x, y, col) in new[] { (640f, 860f, Pal.Red), (1260f, 900f, Pal.Blue) })
        {
            foreach (float dx in new[] { -110f, 110f })
            {
                // The wings are centred on the pole ends, 110 to each side, and stand on y.
                using var wing = RoundRect(x + dx - 14, y - 150, 28, 150, 6);
                Shape(c, wing, SKColors.White, 5, 5);
            }
            for (int k = 0; k < 2; k++)
            {
                // The coloured pole is on top at y - 120 and the white one 50 lower. For the jump
                // at y 860 they start at 740 and 790.
                using var pole = RoundRect(x - 110, y - 120 + k * 50, 220, 20, 10);
                Shape(c, pole, k == 0 ? col : SKColors.White, 5, 5);
            }
        }
        foreach (float x in new[] { 300f, 960f, 1620f })
        {
            using var cone = Svg($"M{x - 24},{990} L{x},{920} L{x + 24},{990} Z");
            Shape(c, cone, Pal.Orange, 5, 5);
        }
        GrassTufts(c, 702, 80, 1000, H, Pal.MeadowDeep);
    }

    /// <summary>
    /// The board covers the middle of the posts, so only their feet show below y 820. It also
    /// overlaps the roof's lower edge by 10, which leaves no gap.
    /// </summary>
    private static void Signup(SKCanvas c)
    {
        Meadow(c, 801, 560);
        Bunting(c, -20, 120, 1940, 140, 60, 1);
        // The sign-up board: two posts, a roofed notice board with posters.
        foreach (float x in new[] { 500f, 1420f })
        {
            using var post = RoundRect(x - 22, 260, 44, 700, 10);
            Shape(c, post, Pal.Wood, 6, 8);
        }
        using var roof = Svg("M420,280 L960,170 L1500,280 L1500,310 L420,310 Z");
        Shape(c, roof, Pal.BarnRed, 6, 12);
        using var board = RoundRect(460, 300, 1000, 520, 20);
        Shape(c, board, new SKColor(0xC8, 0x9A, 0x62), 7, 14);
        // Inset 30 from the board on all sides, leaving a wooden frame. Posters have to stay
        // inside it even when tilted.
        using var cork = RoundRect(490, 330, 940, 460, 10);
        Shape(c, cork, new SKColor(0xD8, 0xB4, 0x80), 4, 8, highlight: false);
        // Posters: race (red, horseshoe) and show (blue, rosette).
        foreach (var (x, y, a, race) in new[] { (560f, 360f, -3f, true), (1000f, 370f, 4f, false), (780f, 560f, 2f, false), (1200f, 570f, -4f, true) })
        {
            c.Save();
            // Turns about the middle of the 260×200 paper, so the badge, lines and pin drawn
            // before Restore tilt with it. Their offsets are measured on the upright sheet.
            c.RotateDegrees(a, x + 130, y + 100);
            using var paper = RoundRect(x, y, 260, 200, 6);
            Shape(c, paper, Pal.Cream, 4, 6);
            if (race) IconArt.RaceBadge(c, x + 70, y + 90, 50, Pal.Red);
            else IconArt.Rosette(c, x + 70, y + 80, 44, Pal.Blue);
            using var line = Stroke(Pal.CreamDark, 8);
            // Four bars stand in for text, from 140 to 236 across, clear of the badge and 24 short
            // of the paper's edge.
            for (int i = 0; i < 4; i++) c.DrawLine(x + 140, y + 50 + i * 30, x + 236, y + 50 + i * 30, line);
            using var pin = Circle(x + 130, y + 14, 9);
            Shape(c, pin, Pal.Red, 3, 3);
            c.Restore();
        }
        GrassTufts(c, 802, 100, 900, H, Pal.MeadowDeep);
        Flowers(c, 803, 40, 900, H);
    }

    // ---------- splash and preloader ----------

    /// <summary>The game's name on its sign: the splash shows it, and the first-start build draws it before any package exists.</summary>
    public static ArtPiece LogoPiece() => new("splash_logo", "splash", 1400, 640, Logo);

    /// <summary>
    /// Everything is laid out around x 700, the middle of both the picture and the board, so the
    /// name and the two horseshoes, 410 to each side, stay balanced.
    /// </summary>
    private static void Logo(SKCanvas c)
    {
        // A wooden sign hung from a rail, with the name in cream sign lettering, a horseshoe and grass tufts.
        using var rope = Stroke(Pal.WoodDark, 10);
        // The ropes end at y 120, 20 below the board's top edge, so the board painted later hides
        // their ends.
        c.DrawLine(360, 0, 420, 120, rope);
        c.DrawLine(1040, 0, 980, 120, rope);
        UiArt.SoftShadow(c, new SKRect(120, 120, 1280, 560), 60, 16, 14, 90);
        using var board = RoundRect(100, 100, 1200, 440, 60);
        Shape(c, board, Pal.Wood, 10, 20);
        c.Save();
        // The clip holds the grain inside the board's outline. Restore must drop it before the
        // tufts, whose feet at y 548 lie below the board's edge at 540 and would be cut off.
        c.ClipPath(board, SKClipOperation.Intersect, true);
        using var grain = Stroke(Dark(Pal.Wood, 0.12f), 5);
        for (int i = 1; i < 4; i++) c.DrawLine(100, 100 + i * 110, 1300, 100 + i * 110, grain);
        c.Restore();
        // A border 32 inside the board on all sides: 1200 - 64 wide and 440 - 64 high.
        using var inner = RoundRect(132, 132, 1136, 376, 40);
        using var trim = Stroke(Light(Pal.Wood, 0.3f), 8);
        c.DrawPath(inner, trim);
        StrokeFont.DrawCentredOutlined(c, "PADDOCK", 700, 170, 150, Pal.Cream, Pal.WoodDark, 0.22f, 14);
        StrokeFont.DrawCentredOutlined(c, "LANE", 700, 360, 110, Pal.Hay, Pal.WoodDark, 0.24f, 12);
        IconArt.Horseshoe(c, 290, 410, 48, Pal.Stone);
        IconArt.Horseshoe(c, 1110, 410, 48, Pal.Stone);
        foreach (float x in new[] { 160f, 620f, 1240f })
        {
            // One tuft with three blades, given by offsets from x, so a further tuft needs only
            // another x in the list.
            using var tuft = Svg($"M{x - 40},{548} C{x - 30},{500} {x - 20},{490} {x - 10},{470} C{x - 6},{500} {x},{510} {x + 4},{480} C{x + 10},{510} {x + 20},{500} {x + 34},{470} C{x + 34},{500} {x + 40},{520} {x + 50},{548} Z");
            Shape(c, tuft, Pal.Meadow, 5, 6);
        }
        FoodArt.Sparkle(c, 1260, 120, 36);
        FoodArt.Sparkle(c, 140, 520, 24);
    }

    /// <summary>
    /// The sun comes before the clouds and hills so that they can pass in front of it.
    /// </summary>
    private static void SplashBg(SKCanvas c)
    {
        Sky(c, 700, new SKColor(0x7C, 0xC4, 0xEE), new SKColor(0xFF, 0xE8, 0xC0));
        using var sun = Fill(new SKColor(0xFF, 0xF0, 0xB0));
        // The blur belongs to the paint, so it has to be set before the circle is drawn to give a
        // soft glow.
        sun.Blur(30);
        c.DrawCircle(1500, 560, 160, sun);
        Clouds(c, 1101, 4, 120, 380);
        Hills(c, 1102, 700, 160, Light(Pal.MeadowDeep, 0.2f), H, 3);
        Hills(c, 1103, 820, 100, Pal.Grass, H, 4);
        Building(c, 1380, 820, 300, 200, Pal.BarnRed, Pal.WoodDark, 0.8f, barnDoor: true, windows: 0);
        Fence(c, -20, W + 20, 940, 110, SKColors.White);
        // Follows the fence, so the grass wins wherever the two overlap.
        Ground(c, 950, Pal.Meadow);
        Flowers(c, 1104, 50, 960, H);
    }

    /// <summary>
    /// The barn and the small tree come between the two hill lines, so the nearer hills can cover
    /// their feet and make them look far off.
    /// </summary>
    private static void PreloaderBg(SKCanvas c)
    {
        Sky(c, 760, new SKColor(0x5A, 0x9C, 0xD8), new SKColor(0xF4, 0xD8, 0xB0));
        Clouds(c, 1201, 4, 100, 360, 0.6f, 1.0f);
        Hills(c, 1202, 720, 120, new SKColor(0x7A, 0xAE, 0x5A), H, 3);
        Building(c, 1240, 700, 220, 140, Pal.BarnRed, Pal.WoodDark, 0.6f, barnDoor: true, windows: 0);
        Tree(c, 1140, 712, 0.42f, Dark(Pal.MeadowDeep, 0.1f));
        Hills(c, 1203, 840, 80, Pal.Meadow, H, 5);
        // These trees follow the near hills and so stand on them. The different scales, 0.42 to
        // 0.75, add depth to the row.
        foreach (var (x, y, sc) in new[] { (170f, 850f, 0.7f), (560f, 830f, 0.5f), (690f, 846f, 0.42f), (1620f, 856f, 0.75f) })
            Tree(c, x, y, sc, Pal.MeadowDeep);
        Bush(c, 900, 880, 0.8f, Light(Pal.MeadowDeep, 0.1f));
        Bush(c, 1800, 900, 0.7f, Light(Pal.MeadowDeep, 0.1f));
        Fence(c, -20, W + 20, 990, 120, Pal.WoodLight, 200);
        // Comes last, so the tufts grow in front of the fence.
        GrassTufts(c, 1204, 80, 1000, H, Pal.MeadowDeep);
    }
}
