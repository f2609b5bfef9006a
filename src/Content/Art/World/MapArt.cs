/*
 * Paints the town map as a background, eight landmark pictures and a marker pin, which Pieces
 * hands out as named draw callbacks. Land reads LandmarkBases for the ends of its roads, and
 * LandmarkPosition turns the same entries into picture corners, so moving a base moves road and
 * picture together. RiverX is the one definition of the river's course, shared by the banks, the
 * ripples and the search for bridges. The landmark painters work in their own 380×320 space and
 * must centre the building on x 190 with its foot near y 290, or it slips off the end of its road.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Props;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>The town map: the land with roads and the river, and one landmark per place (each its own button picture).</summary>
public sealed class MapArt : IArtSource
{
    /// <summary>
    /// The background, the landmarks and the marker all use this name, so they belong to one atlas.
    /// </summary>
    public const string Atlas = "map";

    /// <summary>Bottom centre of each landmark's building on the map (design units), by the place's screen state.</summary>
    public static readonly IReadOnlyDictionary<string, SKPoint> LandmarkBases = new Dictionary<string, SKPoint>
    {
        ["inside_stable"] = new(300, 960),
        ["feedshop"] = new(520, 300),
        ["gardencenter"] = new(230, 600),
        ["competitions"] = new(900, 300),
        ["salon"] = new(860, 940),
        // The vet stands low enough for its roof and cross to clear the coin and gem counters and the save banner under them.
        ["vet"] = new(1560, 480),
        ["training"] = new(1740, 780),
        ["accessoryshop"] = new(1480, 1010),
    };

    /// <summary>Top left of each landmark picture (380×320, its building's base at 190, 290).</summary>
    public static SKPoint LandmarkPosition(string place) => LandmarkBases[place] - new SKPoint(190, 290);

    /// <summary>
    /// Start of every road and centre of the town square. It must stay west of the river, because
    /// the bridge search looks for the point where a road changes sides.
    /// </summary>
    private static readonly SKPoint Hub = new(1000, 580);

    /// <summary>
    /// Centre line of the river at height y. The two sines sum to at most 60, so x stays between
    /// 1155 and 1275, and the banks lie 50 to either side.
    /// </summary>
    private static float RiverX(float y) => 1215 + 40 * MathF.Sin(y / 170f) + 20 * MathF.Sin(y / 61f);

    /// <summary>
    /// Each landmark's name is "map_" plus its key in LandmarkBases, so a new place needs an entry
    /// there and a piece here. Nothing is painted while the list is walked, as each piece only
    /// carries its painter.
    /// </summary>
    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("bg_map", Atlas, W, H, Land);
        yield return new ArtPiece("map_inside_stable", Atlas, 380, 320, c => Building(c, 60, 290, 260, 170, Pal.BarnRed, Pal.WoodDark, 0.9f, barnDoor: true));
        yield return new ArtPiece("map_competitions", Atlas, 380, 320, Tent);
        yield return new ArtPiece("map_training", Atlas, 380, 320, Ring);
        // The walls are 160 high from y 290, so they end at y 130, and the badge at y 86 sits
        // above them on the roof. It has to be drawn after the building to show.
        yield return new ArtPiece("map_vet", Atlas, 380, 320, c => { Building(c, 70, 290, 240, 160, SKColors.White, Pal.Jade, 0.9f); CrossBadge(c, 190, 86); });
        // DrawIcon takes no position, so the canvas is moved to the spot first, and Restore undoes
        // the move.
        yield return new ArtPiece("map_feedshop", Atlas, 380, 320, c => { Building(c, 70, 290, 240, 160, Pal.Cream, Pal.Orange, 0.9f); Awning(c, 70, 190, 240, Pal.Orange); c.Save(); c.Translate(250, 190); FoodArt.DrawIcon(c, "hay_standard", 0.42f); c.Restore(); });
        yield return new ArtPiece("map_accessoryshop", Atlas, 380, 320, c => { Building(c, 70, 290, 240, 160, Pal.Cream, Pal.Blue, 0.9f); Awning(c, 70, 190, 240, Pal.Blue); Saddle(c, 190, 80, 0.35f, new SKColor(0x8A, 0x4E, 0x2A)); });
        yield return new ArtPiece("map_salon", Atlas, 380, 320, c => { Building(c, 70, 290, 240, 160, new SKColor(0xF4, 0xD4, 0xE8), Pal.PurpleLight, 0.9f); Awning(c, 70, 190, 240, Pal.Pink); IconArt.Rosette(c, 190, 80, 28, Pal.Pink); });
        yield return new ArtPiece("map_gardencenter", Atlas, 380, 320, Greenhouse);
        yield return new ArtPiece("map_marker", Atlas, 96, 128, Marker);
    }

    /// <summary>
    /// Works from the ground up: fields, river, roads, square, bridges, then plants. Each layer
    /// covers the one before, so a bridge must follow both the river and the road it carries.
    /// </summary>
    private static void Land(SKCanvas c)
    {
        using (var p = Fill(Pal.Meadow)) c.DrawRect(0, 0, W, H, p);
        // Lighter patches of field, with a patchwork of crops in one corner.
        var d = new Dice(1301);
        for (int i = 0; i < 14; i++)
        {
            // The four calls draw on the same dice from left to right, so reordering them, or
            // adding one, changes the patches that follow.
            using var patch = Oval(d.Range(0, W), d.Range(0, H), d.Range(120, 260), d.Range(60, 140));
            using var pp = Fill(Light(Pal.Meadow, 0.12f).WithAlpha(200));
            c.DrawPath(patch, pp);
        }
        SKColor[] crops = [Pal.HayPale, Pal.Grass, Light(Pal.Hay, 0.2f), Pal.MeadowDeep];
        for (int i = 0; i < 6; i++)
        {
            // Three columns and two rows, 10 apart: field 4 lands at x 140, y 110 and takes crop 0
            // again, since there are six fields but four colours.
            using var field = RoundRect(20 + i % 3 * 120, 20 + i / 3 * 90, 110, 80, 14);
            Shape(c, field, crops[i % crops.Length], 4, 6);
        }
        // The river winds down between the town square and the east side.
        using var river = new SKPath();
        river.MoveTo(RiverX(-20) - 50, -20);
        // One outline goes down the west bank and back up the east bank. Starting and ending 20
        // beyond the picture keeps the closing edges out of sight.
        for (float y = 0; y <= H + 20; y += 20) river.LineTo(RiverX(y) - 50, y);
        for (float y = H + 20; y >= -20; y -= 20) river.LineTo(RiverX(y) + 50, y);
        river.Close();
        Shape(c, river, new SKColor(0x6C, 0xBE, 0xEA), 6, 14, outlineColor: new SKColor(0x4A, 0x8E, 0x6A));
        using var ripple = Stroke(SKColors.White.WithAlpha(140), 5);
        for (int i = 0; i < 8; i++) { float y = 80 + i * 130; c.DrawLine(RiverX(y) - 16, y, RiverX(y) + 16, y + 6, ripple); }
        // Sandy roads from the town square to every place, each leaving the square in its own direction.
        using var road = new SKPath();
        var bridges = new List<(SKPoint At, float Angle)>();
        // Sorting by key fixes the order of roads and bridges, which a dictionary does not
        // promise.
        foreach (var (_, b) in LandmarkBases.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            var end = new SKPoint(b.X, b.Y + 10);
            // The first control point takes 20% of the way across but 60% of the way up or down,
            // and the second 70% and 90%, so a road leaves steeply and arrives nearly level. For
            // the vet, ending at (1560, 490), they are (1112, 526) and (1392, 499).
            var c1 = new SKPoint(Hub.X + (end.X - Hub.X) * 0.2f, Hub.Y + (end.Y - Hub.Y) * 0.6f);
            var c2 = new SKPoint(Hub.X + (end.X - Hub.X) * 0.7f, Hub.Y + (end.Y - Hub.Y) * 0.9f);
            road.MoveTo(Hub);
            road.CubicTo(c1, c2, end);
            // Where the road crosses the river, lay a bridge along it.
            SKPoint prev = Hub;
            for (int i = 1; i <= 200; i++)
            {
                // Walks the same cubic that was just added to the path, in 200 short steps,
                // because the crossing point has no simple formula.
                float t = i / 200f, u = 1 - t;
                var pt = new SKPoint(
                    u * u * u * Hub.X + 3 * u * u * t * c1.X + 3 * u * t * t * c2.X + t * t * t * end.X,
                    u * u * u * Hub.Y + 3 * u * u * t * c1.Y + 3 * u * t * t * c2.Y + t * t * t * end.Y);
                // A change of sign means this step passed the river's centre line. The bridge goes
                // at the new point, turned to the direction of the step, in degrees as
                // RotateDegrees expects. Only the vet, training and accessory shop roads cross, as
                // the others stay west of x 1000.
                if (MathF.Sign(prev.X - RiverX(prev.Y)) != MathF.Sign(pt.X - RiverX(pt.Y)))
                    bridges.Add((pt, MathF.Atan2(pt.Y - prev.Y, pt.X - prev.X) * 180 / MathF.PI));
                prev = pt;
            }
        }
        // All roads are in one path, stroked wide and dark, then narrower and pale, which leaves a
        // 7 unit rim on each side. Drawing them one by one would lay rims across the roads already
        // painted.
        using var roadEdge = Stroke(new SKColor(0xB8, 0x94, 0x58), 70);
        c.DrawPath(road, roadEdge);
        using var roadFill = Stroke(new SKColor(0xEC, 0xD6, 0x9C), 56);
        c.DrawPath(road, roadFill);
        using var square = Circle(Hub.X, Hub.Y, 90);
        Shape(c, square, new SKColor(0xEC, 0xD6, 0x9C), 7, 10, outlineColor: new SKColor(0xB8, 0x94, 0x58));
        using var well = Circle(Hub.X, Hub.Y - 6, 34);
        Shape(c, well, Pal.Stone, 6, 8);
        using var water = Fill(new SKColor(0x4E, 0x9E, 0xD8));
        c.DrawCircle(Hub.X, Hub.Y - 6, 18, water);
        foreach (var (at, angle) in bridges)
        {
            c.Save();
            // Turning the canvas about the crossing lets the deck and planks be laid out as if the
            // road ran level.
            c.RotateDegrees(angle, at.X, at.Y);
            using var bridge = RoundRect(at.X - 90, at.Y - 38, 180, 76, 10);
            Shape(c, bridge, Pal.WoodLight, 6, 8);
            using var plank = Stroke(Dark(Pal.WoodLight, 0.2f), 4);
            // Six plank lines from 64 left of the centre to 66 right of it.
            for (int i = 1; i < 7; i++) c.DrawLine(at.X - 90 + i * 26, at.Y - 36, at.X - 90 + i * 26, at.Y + 36, plank);
            c.Restore();
        }
        // Trees and bushes scattered where no place stands.
        (float X, float Y, float S)[] trees = [(1100, 60, 0.5f), (1860, 80, 0.55f), (60, 700, 0.5f), (600, 700, 0.55f), (1080, 860, 0.5f), (1880, 760, 0.5f), (640, 480, 0.45f), (1380, 460, 0.45f), (1830, 960, 0.5f), (120, 980, 0.45f)];
        // The table's Y is 200 * s above the y given to Tree, so (640, 480, 0.45) is planted at y
        // 570.
        foreach (var (x, y, s) in trees) Tree(c, x, y + 200 * s, s, Pal.MeadowDeep);
        (float X, float Y)[] bushes = [(560, 1040), (1700, 1060), (1060, 420), (1340, 200), (1880, 420)];
        foreach (var (x, y) in bushes) Bush(c, x, y, 0.7f, Light(Pal.MeadowDeep, 0.1f));
        Flowers(c, 1302, 70, 0, H);
        // Fences along the bottom edge.
    }

    /// <summary>
    /// The roof goes over the walls and juts out 20 on both sides, hiding the top of the stripes.
    /// The pole rises from its peak at (190, 60).
    /// </summary>
    private static void Tent(SKCanvas c)
    {
        GroundShadow(c, 190, 292, 150, 16);
        using var body = Svg("M60,290 L60,170 L320,170 L320,290 Z");
        Shape(c, body, Pal.Cream, 6, 10);
        using var stripe = Fill(Pal.Red);
        // The wall is five bands of 52. Skipping every second one paints red at x 60, 164 and 268,
        // and the cream body shows between.
        for (int i = 0; i < 5; i += 2) c.DrawRect(60 + i * 52, 172, 52, 116, stripe);
        using var roof = Svg("M40,180 L190,60 L340,180 Z");
        Shape(c, roof, Pal.Red, 6, 12);
        using var door = Svg("M160,290 L190,200 L220,290 Z");
        Shape(c, door, Pal.WoodDark, 4, 4);
        using var pole = Stroke(Pal.WoodDark, 6);
        c.DrawLine(190, 60, 190, 10, pole);
        using var flag = Svg("M190,12 L250,26 L190,42 Z");
        Shape(c, flag, Pal.Yellow, 4, 3);
        Bunting(c, 40, 180, 340, 180, 10, 2);
    }

    private static void Ring(SKCanvas c)
    {
        using var sand = Oval(190, 200, 170, 100);
        Shape(c, sand, new SKColor(0xE8, 0xCE, 0x96), 6, 12, outlineColor: new SKColor(0xA8, 0x84, 0x4E));
        using var rail = Stroke(SKColors.White, 10);
        c.DrawOval(190, 200, 170, 100, rail);
        using var postP = Fill(Pal.WoodLight);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            // Twelve posts, 30 degrees apart on the rail's oval. Each reaches 26 above the rail
            // and 4 below it, so post 3, at the front, spans y 274 to 304.
            using var post = RoundRect(190 + 170 * MathF.Cos(a) - 6, 200 + 100 * MathF.Sin(a) - 26, 12, 30, 4);
            Shape(c, post, SKColors.White, 3, 2);
        }
        foreach (float x in new[] { 130f, 250f })
        {
            using var pole = RoundRect(x - 40, 180, 80, 12, 6);
            Shape(c, pole, x < 200 ? Pal.Red : Pal.Blue, 3, 3);
            using var wing = Stroke(SKColors.White, 6);
            c.DrawLine(x - 40, 200, x - 40, 168, wing);
            c.DrawLine(x + 40, 200, x + 40, 168, wing);
        }
    }

    private static void CrossBadge(SKCanvas c, float x, float y)
    {
        using var disc = Circle(x, y, 34);
        Shape(c, disc, SKColors.White, 5, 5, outlineColor: Pal.Jade);
        using var cross = new SKPath();
        // Two separate lines stroked with one thick pen make the cross, with arms reaching 20 from
        // the centre, inside the disc's radius of 34.
        cross.MoveTo(x, y - 20); cross.LineTo(x, y + 20); cross.MoveTo(x - 20, y); cross.LineTo(x + 20, y);
        using var s = Stroke(Pal.Red, 14);
        c.DrawPath(cross, s);
    }

    /// <summary>
    /// Splits the width into six scallops that start with col and alternate with cream. Over a 240
    /// wide front each is 40 wide, so the second runs from x 110 to 150.
    /// </summary>
    private static void Awning(SKCanvas c, float x, float y, float w, SKColor col)
    {
        int n = 6;
        float sw = w / n;
        for (int i = 0; i < n; i++)
        {
            // The sides drop 30 and the curve's control points sit at 46, so the hem hangs lowest
            // at 42 below y.
            using var seg = Svg($"M{x + i * sw},{y} L{x + (i + 1) * sw},{y} L{x + (i + 1) * sw},{y + 30} C{x + (i + 0.75f) * sw},{y + 46} {x + (i + 0.25f) * sw},{y + 46} {x + i * sw},{y + 30} Z");
            Shape(c, seg, i % 2 == 0 ? col : Pal.Cream, 4, 4);
        }
    }

    private static void Greenhouse(SKCanvas c)
    {
        GroundShadow(c, 190, 292, 150, 16);
        using var body = new SKPath(); body.AddRect(new SKRect(60, 160, 320, 290));
        Shape(c, body, new SKColor(0xC8, 0xEC, 0xF4, 230), 6, 8, outlineColor: new SKColor(0x5A, 0x8A, 0x6A));
        using var roof = Svg("M50,166 L190,70 L330,166 Z");
        Shape(c, roof, new SKColor(0xD8, 0xF2, 0xF8, 230), 6, 8, outlineColor: new SKColor(0x5A, 0x8A, 0x6A));
        using var frame = Stroke(SKColors.White, 6);
        // Bars at 100, 144, 188, 232 and 276. The next would be 320, the wall's own edge, and the
        // strict comparison leaves it out.
        for (float x = 100; x < 320; x += 44) c.DrawLine(x, 166, x, 290, frame);
        c.DrawLine(60, 224, 320, 224, frame);
        // Painted after the glass and bars, so the bushes stand in front of them.
        for (int i = 0; i < 4; i++) Bush(c, 96 + i * 64, 288, 0.45f, i % 2 == 0 ? Pal.MeadowDeep : Pal.Grass);
        using var flower = Fill(Pal.Pink);
        c.DrawCircle(110, 250, 8, flower); c.DrawCircle(240, 246, 8, flower);
        // Manure sells here: a wheelbarrow by the door.
        using var barrow = Svg("M300,250 L370,250 L356,282 L312,282 Z");
        Shape(c, barrow, Pal.Green, 4, 4);
        using var wheel = Circle(334, 290, 12);
        Shape(c, wheel, Pal.WoodDark, 3, 3);
    }

    /// <summary>
    /// The tip is at (48, 124), 4 above the picture's bottom edge, so that is the point to line up
    /// with a spot on the map. The hole is a white disc painted on, not a cut-out.
    /// </summary>
    private static void Marker(SKCanvas c)
    {
        using var pin = Svg("M48,124 C20,84 8,64 8,44 C8,20 26,6 48,6 C70,6 88,20 88,44 C88,64 76,84 48,124 Z");
        Shape(c, pin, Pal.Red, 6, 10);
        using var hole = Circle(48, 44, 18);
        Shape(c, hole, SKColors.White, 4, 4);
    }
}
