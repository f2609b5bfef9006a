/*
 * Paints head-and-shoulders portraits from Character records, all in one fixed frame of 300 units
 * centred on x 150. Draw runs the slot's action, clips to the round window and then layers hair,
 * body, face, features and hat from back to front; DrawHead runs the head layers alone, unclipped.
 * Each layer method switches on the record's enums and flags and places its shapes by literal
 * coordinates, so the layers fit only while they agree on where the face lies. They share no
 * changing state but the canvas, and each undoes the clips it sets.
 */
using Paddock.Content.Art.Horse;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Ui;

/// <summary>
/// Read in several places: HairBehind and HairFront choose shapes by it, Draw adds the plait for
/// Braid, and Shoulders picks the neckwear of a show jacket by it. A value without its own case
/// gets the pulled-back crown and nothing behind the head.
/// </summary>
public enum HairDo { Braid, Ponytail, Bun, Short, SidePart }

/// <summary>
/// None has no case in Hat, so nothing is drawn for it.
/// </summary>
public enum Headwear { None, StrawHat, JockeyHelmet, RidingHelmet, FlatCap }

/// <summary>
/// Each value needs a case in Shoulders, since without one only the bare neck is painted. WhiteCoat
/// also makes Draw add the stethoscope.
/// </summary>
public enum Outfit { PlaidShirt, WhiteCoat, RacingSilks, QuiltedVest, ShowJacket }

/// <summary>Who a dialogue portrait shows: skin, hair, what they wear, and a few features.</summary>
public sealed record Character(
    string Key, SKColor Skin, SKColor Hair, HairDo HairDo, Headwear Hat, Outfit Outfit, SKColor Main, SKColor Second,
    bool Glasses = false, bool Moustache = false, bool Freckles = false, bool Grey = false);

/// <summary>
/// The people who speak in the dialogue popups, head and shoulders in the round portrait slot: the
/// neighbour who shows a new player around, the vet, and the race and show trainers (a woman and a
/// man of each, since a trainer may be either).
/// </summary>
public static class Portraits
{
    /// <summary>
    /// Side of the square frame. The shapes below use literal coordinates, so changing this number
    /// doesn't rescale them.
    /// </summary>
    public const int Size = 300;
    /// <summary>
    /// Centre and radius of the round window, which spans x 40 to 260 and y 36 to 256. Draw cuts
    /// off whatever a character has beyond that.
    /// </summary>
    private const float Cx = 150, Cy = 146, Hole = 110;

    /// <summary>
    /// These must stay above All: static fields are initialised in textual order, and an entry
    /// built before its skin tone was set would get a fully transparent colour.
    /// </summary>
    private static readonly SKColor Fair = new(0xF4, 0xCB, 0xA6), Tan = new(0xD9, 0xA0, 0x74), Deep = new(0x9C, 0x64, 0x42), Rosy = new(0xF0, 0xBE, 0x9E);

    /// <summary>
    /// SpriteName is built from Key alone, so keys must differ for the pictures to have different
    /// names. Main and Second mean different things by outfit: Second is the coat's collar, the
    /// diamonds and helmet stripe of the silks, the plaid shirt under the vest, or the tie of a
    /// show jacket.
    /// </summary>
    public static readonly IReadOnlyList<Character> All =
    [
        new("greeter", Fair, new SKColor(0xB0, 0x50, 0x2A), HairDo.Braid, Headwear.StrawHat, Outfit.PlaidShirt, Pal.Green, Pal.Cream, Freckles: true),
        new("vet", Tan, new SKColor(0x6A, 0x5E, 0x58), HairDo.SidePart, Headwear.None, Outfit.WhiteCoat, SKColors.White, Pal.SkyDeep, Glasses: true, Moustache: true, Grey: true),
        new("trainer_race_female", Rosy, new SKColor(0x3A, 0x26, 0x1A), HairDo.Ponytail, Headwear.JockeyHelmet, Outfit.RacingSilks, Pal.Red, SKColors.White),
        new("trainer_race_male", Deep, new SKColor(0x26, 0x1C, 0x18), HairDo.Short, Headwear.FlatCap, Outfit.QuiltedVest, Pal.BarnRed, new SKColor(0x8A, 0x7A, 0x5E)),
        new("trainer_show_female", Tan, new SKColor(0xE0, 0xB8, 0x62), HairDo.Bun, Headwear.RidingHelmet, Outfit.ShowJacket, new SKColor(0x2E, 0x3E, 0x6E), SKColors.White),
        new("trainer_show_male", Fair, new SKColor(0x8A, 0x5A, 0x2A), HairDo.SidePart, Headwear.None, Outfit.ShowJacket, new SKColor(0x2E, 0x3E, 0x6E), Pal.Blue),
    ];

    /// <summary>The picture name of a character's portrait.</summary>
    public static string SpriteName(Character ch) => "portrait_" + ch.Key;

    /// <summary>The slot's ring, and the character inside its round window.</summary>
    public static void Draw(SKCanvas c, Character ch, Action<SKCanvas> slot)
    {
        // The slot goes first and outside the clip, so its ring stays whole while the character
        // covers its middle.
        slot(c);
        using var hole = Circle(Cx, Cy, Hole);
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        // The order matters from here: hair behind the head must precede the shoulders, so that a
        // ponytail falls behind the body, and the face must follow the neck, since the chin at y
        // 194 covers the neck's top at 170.
        HairBehind(c, ch);
        Shoulders(c, ch);
        Face(c, ch);
        HairFront(c, ch);
        Features(c, ch);
        Hat(c, ch);
        // The plait hangs in front of the shoulder, so it can't be part of HairBehind.
        if (ch.HairDo == HairDo.Braid) Braid(c, ch);
        if (ch.Outfit == Outfit.WhiteCoat) Stethoscope(c);
        c.Restore();
        // Drawn after Restore because the stroke covers radius 107 to 113, and the clip at 110
        // would cut away its outer half. It also hides the edge where the character was clipped.
        using var s = Stroke(Dark(Pal.Wood, 0.4f), 6);
        c.DrawCircle(Cx, Cy, Hole, s);
    }

    /// <summary>
    /// The character's head alone (hair, face, features, hat), in the portrait's own frame, for
    /// pictures that show the same person at full length.
    /// </summary>
    public static void DrawHead(SKCanvas c, Character ch)
    {
        // With no window clip, a straw hat keeps its full brim here, from x 36 to 264. The plait
        // is left to the caller's own picture, as Draw adds it separately.
        HairBehind(c, ch);
        Face(c, ch);
        HairFront(c, ch);
        Features(c, ch);
        Hat(c, ch);
    }

    /// <summary>
    /// Builds a path through the points, which the caller owns and must dispose.
    /// </summary>
    private static SKPath Smooth(params (float X, float Y)[] pts) => Geo.Smooth(pts.Select(p => new Knot(p.X, p.Y)).ToArray());

    /// <summary>
    /// Like Smooth, but passes a third value to each Knot. The shapes here set it to true at points
    /// such as the tip of a tie or the corners of a mouth.
    /// </summary>
    private static SKPath Sharp(params (float X, float Y, bool S)[] pts) => Geo.Smooth(pts.Select(p => new Knot(p.X, p.Y, p.S)).ToArray());

    /// <summary>
    /// Going grey mixes the hair 45% towards a light grey: the vet's red channel goes from 106 to
    /// 106 + (200 - 106) * 0.45, about 148. Brows, moustache and plait use this too, so they match
    /// the hair.
    /// </summary>
    private static SKColor HairColor(Character ch) => ch.Grey ? Mix(ch.Hair, new SKColor(0xC8, 0xC4, 0xC0), 0.45f) : ch.Hair;

    // ---------- body ----------

    private static void Shoulders(SKCanvas c, Character ch)
    {
        // Darker than the face so that the head stands out from it. The clothes painted next cover
        // its lower end.
        using (var neck = Smooth((132, 170), (168, 170), (172, 214), (150, 224), (128, 214)))
            Shape(c, neck, Dark(ch.Skin, 0.12f), 5, 6, highlight: false);
        // The torso runs down to y 300, below the window's bottom at 256, so its lower edge stays
        // out of sight in Draw.
        using var body = Smooth((24, 300), (36, 246), (84, 214), (128, 204), (150, 214), (172, 204), (216, 214), (264, 246), (276, 300));
        switch (ch.Outfit)
        {
            case Outfit.PlaidShirt:
                Shape(c, body, ch.Main, 6, 10);
                Plaid(c, body, ch.Main);
                Collar(c, ch.Main, 26);
                // A neckerchief knotted at the throat.
                using (var scarf = Sharp((132, 206, false), (168, 206, false), (158, 226, true), (150, 246, true), (142, 226, true)))
                    Shape(c, scarf, Pal.Red, 4, 4);
                break;
            case Outfit.WhiteCoat:
                using (var shirt = Smooth((110, 214), (150, 212), (190, 214), (176, 300), (124, 300)))
                    Shape(c, shirt, ch.Second, 0, 4);
                // The blue-grey outline is given because Shape would otherwise darken this
                // near-white towards brown, to about (154, 147, 143).
                Shape(c, body, new SKColor(0xF4, 0xF6, 0xF8), 6, 10, outlineColor: new SKColor(0x8E, 0x9E, 0xB0));
                Lapels(c, new SKColor(0xF4, 0xF6, 0xF8), new SKColor(0x8E, 0x9E, 0xB0), 38);
                Collar(c, Light(ch.Second, 0.6f), 16, ch.Second);
                using (var tie = Sharp((144, 220, false), (156, 220, false), (160, 262, false), (150, 272, true), (140, 262, false)))
                    Shape(c, tie, Pal.Jade, 4, 3);
                break;
            case Outfit.RacingSilks:
                Shape(c, body, ch.Main, 6, 10);
                c.Save();
                c.ClipPath(body, SKClipOperation.Intersect, true);
                // Silks: a white sash of diamonds across the chest and hoops on the sleeves.
                using (var p = Fill(ch.Second))
                {
                    // Five diamonds from (82, 270) to (218, 254), each 34 further right and 4
                    // higher. They are 28 wide, so gaps of 6 remain, and the clip keeps them and
                    // the hoops on the body.
                    for (int i = -2; i <= 2; i++)
                    {
                        float x = 150 + i * 34, y = 262 - i * 4;
                        using var d = Sharp((x, y - 18, true), (x + 14, y, true), (x, y + 18, true), (x - 14, y, true));
                        c.DrawPath(d, p);
                    }
                    c.DrawRect(20, 268, 40, 12, p);
                    c.DrawRect(240, 268, 40, 12, p);
                }
                // The clip ends before the neck band, which reaches above the body's top edge and
                // would be cut by it.
                c.Restore();
                using (var band = Smooth((124, 204), (150, 212), (176, 204), (178, 218), (150, 228), (122, 218)))
                    Shape(c, band, ch.Second, 4, 3);
                break;
            case Outfit.QuiltedVest:
                // This outfit doesn't use the body path: the plaid shirt stands in for it, and the
                // two vest halves leave a gap, 28 wide at the bottom, where the shirt shows.
                using (var shirt = Smooth((70, 226), (150, 210), (230, 226), (250, 300), (50, 300)))
                {
                    Shape(c, shirt, ch.Second, 5, 6);
                    Plaid(c, shirt, ch.Second);
                }
                Collar(c, ch.Second, 22);
                using (var vestL = Smooth((30, 300), (44, 244), (92, 218), (128, 230), (136, 300)))
                    Quilted(c, vestL, ch.Main);
                using (var vestR = Smooth((164, 300), (172, 230), (208, 218), (256, 244), (270, 300)))
                    Quilted(c, vestR, ch.Main);
                break;
            case Outfit.ShowJacket:
                using (var shirt = Smooth((112, 212), (150, 208), (188, 212), (178, 300), (122, 300)))
                    Shape(c, shirt, SKColors.White, 4, 4);
                Shape(c, body, ch.Main, 6, 10);
                Lapels(c, ch.Main, Dark(ch.Main, 0.5f), 30);
                // The hairdo decides the neckwear: a bun brings the stock tie, in fixed colours,
                // and other hair brings collar, rosette and a tie in Second. A new show-jacket
                // character with a bun follows the same rule.
                if (ch.HairDo == HairDo.Bun)
                {
                    // A white stock tie with a gold pin.
                    using (var stock = Smooth((134, 204), (166, 204), (170, 236), (150, 262), (130, 236)))
                        Shape(c, stock, SKColors.White, 4, 6, outlineColor: new SKColor(0xA8, 0xA0, 0x98));
                    using (var pin = Fill(Pal.Hay)) c.DrawCircle(150, 236, 5, pin);
                }
                else
                {
                    Collar(c, SKColors.White, 18, new SKColor(0xA8, 0xA0, 0x98));
                    using (var tie = Sharp((143, 218, false), (157, 218, false), (162, 276, false), (150, 290, true), (138, 276, false)))
                        Shape(c, tie, ch.Second, 4, 4);
                    // A small rosette on the lapel.
                    using (var ros = Circle(206, 250, 12)) Shape(c, ros, Pal.Blue, 4, 3);
                    using (var mid = Circle(206, 250, 5)) Shape(c, mid, Pal.Hay, 2, 2);
                }
                break;
        }
    }

    private static void Plaid(SKCanvas c, SKPath shape, SKColor col)
    {
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var a = Fill(Dark(col, 0.25f).WithAlpha(110));
        using var b = Fill(Light(col, 0.5f).WithAlpha(90));
        for (float x = 12; x < 300; x += 34) c.DrawRect(x, 180, 10, 130, a);
        for (float y = 226; y < 300; y += 34) c.DrawRect(0, y, 300, 10, a);
        for (float x = 28; x < 300; x += 34) c.DrawRect(x, 180, 3, 130, b);
        c.Restore();
    }

    private static void Quilted(SKCanvas c, SKPath shape, SKColor col)
    {
        Shape(c, shape, col, 5, 8);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var line = Stroke(Dark(col, 0.35f), 3);
        // Seams at y 236, 254, 272 and 290, each rising 6 units to the right. They span both vest
        // halves and are trimmed by the clip, so the seams line up across the gap.
        for (float y = 236; y < 300; y += 18) c.DrawLine(20, y, 280, y - 6, line);
        c.Restore();
    }

    /// <summary>
    /// The tips hang len below y 214, so 26 puts them at y 240. The right half mirrors the left
    /// about x 150. A null outline lets Shape derive one from the fill.
    /// </summary>
    private static void Collar(SKCanvas c, SKColor col, float len, SKColor? outline = null)
    {
        using (var l = Sharp((128, 200, false), (148, 214, false), (136, 214 + len, true), (112, 212, false)))
            Shape(c, l, col, 4, 4, outlineColor: outline);
        using (var r = Sharp((172, 200, false), (152, 214, false), (164, 214 + len, true), (188, 212, false)))
            Shape(c, r, col, 4, 4, outlineColor: outline);
    }

    /// <summary>
    /// The fill is 6% darker than the coat so the lapels show against it. Only a fifth of len
    /// counts, and it moves the outer corner: 38 gives y 247.6 and 30 gives 246. Both halves end at
    /// (150, 300).
    /// </summary>
    private static void Lapels(SKCanvas c, SKColor col, SKColor line, float len)
    {
        using (var l = Sharp((112, 212, false), (140, 226, false), (150, 300, true), (118, 300, false), (96, 240 + len * 0.2f, true)))
            Shape(c, l, Dark(col, 0.06f), 4, 5, outlineColor: line);
        using (var r = Sharp((188, 212, false), (160, 226, false), (150, 300, true), (182, 300, false), (204, 240 + len * 0.2f, true)))
            Shape(c, r, Dark(col, 0.06f), 4, 5, outlineColor: line);
    }

    private static void Stethoscope(SKCanvas c)
    {
        var metal = new SKColor(0xB8, 0xC0, 0xCC);
        using var tube = Stroke(new SKColor(0x3A, 0x4A, 0x5E), 7);
        using var path = Geo.Open(new Knot(112, 262), new Knot(110, 232), new Knot(126, 206), new Knot(174, 206), new Knot(192, 228), new Knot(190, 236));
        c.DrawPath(path, tube);
        // Painted after the tube so that the disc, centred 8 units below the tube's end, covers
        // it.
        using (var head = Circle(190, 244, 11)) Shape(c, head, metal, 4, 3);
        Gleam(c, 186, 240, 4, 2.5f);
    }

    // ---------- head ----------

    private static SKPath FaceShape() => Smooth((150, 64), (188, 74), (206, 112), (202, 150), (184, 180), (150, 194), (116, 180), (98, 150), (94, 112), (112, 74));

    /// <summary>
    /// Ears come first, because the face then hides their inner halves. The shadow is 0.1, half of
    /// Shape's default, which keeps the skin soft.
    /// </summary>
    private static void Face(SKCanvas c, Character ch)
    {
        foreach (float x in new[] { 96f, 204f })
            using (var ear = Geo.Ellipse(x, 136, 12, 17))
                Shape(c, ear, Dark(ch.Skin, 0.04f), 5, 3);
        using var face = FaceShape();
        Shape(c, face, ch.Skin, 6, 8, outlineColor: Dark(ch.Skin, 0.5f), shadowAmount: 0.1f);
    }

    /// <summary>
    /// Everything is placed for FaceShape, so Face must have run already. Within the method, later
    /// marks lie over earlier ones: glasses over eyes, freckles over blush, mouth over the
    /// moustache's lower edge.
    /// </summary>
    private static void Features(SKCanvas c, Character ch)
    {
        var ink = new SKColor(0x3A, 0x24, 0x18);
        var brow = Dark(HairColor(ch), 0.3f);
        // Eyes: dark ovals with a catch-light, brows above.
        foreach (float x in new[] { 128f, 172f })
        {
            using (var p = Fill(ink)) c.DrawOval(x, 134, 7, 9, p);
            using (var p = Fill(SKColors.White)) c.DrawCircle(x - 2, 131, 2.6f, p);
            using var b = Stroke(brow, 5);
            using var arc = Geo.Open(new Knot(x - 13, 116), new Knot(x, 110), new Knot(x + 13, 115));
            c.DrawPath(arc, b);
        }
        // Each frame is centred on its eye, as 110 + 18 = 128 and 154 + 18 = 172, and the bridge
        // fills the gap from 146 to 154. Moving the eyes means moving these too.
        if (ch.Glasses)
        {
            using var frame = Stroke(new SKColor(0x4A, 0x3A, 0x34), 4);
            c.DrawRoundRect(110, 120, 36, 28, 10, 10, frame);
            c.DrawRoundRect(154, 120, 36, 28, 10, 10, frame);
            c.DrawLine(146, 130, 154, 130, frame);
            Gleam(c, 118, 126, 5, 3, 0.45f);
            Gleam(c, 162, 126, 5, 3, 0.45f);
        }
        // Nose and a warm smile.
        using (var n = Stroke(Dark(ch.Skin, 0.35f), 4))
        using (var nose = Geo.Open(new Knot(150, 142), new Knot(146, 156), new Knot(154, 158)))
            c.DrawPath(nose, n);
        using (var blush = Geo.Soft(new SKColor(0xF0, 0x80, 0x70, 110), 6))
        {
            c.DrawCircle(116, 160, 11, blush);
            c.DrawCircle(184, 160, 11, blush);
        }
        if (ch.Freckles)
            using (var f = Fill(Dark(ch.Skin, 0.3f)))
                foreach (var (x, y) in new[] { (112f, 152f), (120f, 156f), (114f, 162f), (180f, 152f), (188f, 156f), (186f, 162f) })
                    c.DrawCircle(x, y, 1.8f, f);
        if (ch.Moustache)
        {
            using var m = Sharp((150, 164, false), (166, 162, false), (178, 170, true), (160, 172, false), (150, 169, false), (140, 172, false), (122, 170, true), (134, 162, false));
            Shape(c, m, HairColor(ch), 3, 2, highlight: false);
        }
        // The upper edge dips from 172 at the corners to 176 and the lower one to 186, which makes
        // the smile. The teeth are a separate oval, not clipped to the mouth, so its size has to
        // fit inside by hand.
        using var mouth = Sharp((134, 172, true), (150, 176, false), (166, 172, true), (150, 186, false));
        Shape(c, mouth, new SKColor(0x9A, 0x3A, 0x32), 3, 2, highlight: false, outlineColor: new SKColor(0x6A, 0x28, 0x22));
        using (var teeth = Fill(SKColors.White.WithAlpha(230))) c.DrawOval(150, 175, 10, 2.6f, teeth);
    }

    /// <summary>
    /// Runs before every other layer, so only what sticks out past the head and body remains
    /// visible. Short and SidePart have no case and add nothing. Braid and Bun share a back shape,
    /// 15% darker so that it recedes.
    /// </summary>
    private static void HairBehind(SKCanvas c, Character ch)
    {
        var hair = HairColor(ch);
        switch (ch.HairDo)
        {
            case HairDo.Braid:
            case HairDo.Bun:
                using (var back = Smooth((92, 150), (90, 96), (150, 52), (210, 96), (208, 150), (150, 120)))
                    Shape(c, back, Dark(hair, 0.15f), 5, 4);
                if (ch.HairDo == HairDo.Bun)
                    using (var bun = Circle(202, 164, 18)) Shape(c, bun, hair, 5, 5);
                break;
            case HairDo.Ponytail:
                using (var tail = Sharp((188, 104, false), (218, 134, false), (234, 196, false), (226, 238, true), (212, 196, false), (198, 150, false)))
                    Shape(c, tail, hair, 5, 6);
                break;
        }
    }

    private static void HairFront(SKCanvas c, Character ch)
    {
        var hair = HairColor(ch);
        // Braid, Bun and Ponytail fall to the last arm. The path isn't in a using statement, so it
        // relies on the Dispose call at the end, and an early return added in between would leave
        // it to the finalizer.
        SKPath top = ch.HairDo switch
        {
            // A side parting sweeping over the brow.
            HairDo.SidePart => Sharp((94, 124, true), (96, 86, false), (130, 58, false), (176, 60, false), (206, 92, false), (208, 124, true), (196, 100, false), (172, 90, false), (122, 98, true), (104, 108, false)),
            HairDo.Short => Sharp((96, 118, true), (102, 80, false), (150, 60, false), (198, 80, false), (204, 118, true), (188, 96, false), (150, 92, false), (112, 96, false)),
            // Pulled back: a smooth crown and a soft fringe.
            _ => Sharp((94, 130, true), (98, 84, false), (150, 58, false), (202, 84, false), (206, 130, true), (194, 100, false), (168, 92, true), (150, 100, false), (132, 92, true), (106, 100, false)),
        };
        Shape(c, top, hair, 5, 6);
        using var strand = Stroke(Dark(hair, 0.3f), 3);
        c.Save();
        // The same two strands serve all three hair shapes, and the clip trims whatever falls
        // outside the one chosen.
        c.ClipPath(top, SKClipOperation.Intersect, true);
        using (var s1 = Geo.Open(new Knot(120, 70), new Knot(136, 80), new Knot(146, 96))) c.DrawPath(s1, strand);
        using (var s2 = Geo.Open(new Knot(170, 66), new Knot(184, 80), new Knot(192, 100))) c.DrawPath(s2, strand);
        c.Restore();
        top.Dispose();
    }

    private static void Braid(SKCanvas c, Character ch)
    {
        // A plait from behind the ear over the shoulder, tied with a ribbon.
        var hair = HairColor(ch);
        // Five overlapping ovals, 22 apart and 28 tall, from (98, 168) to (86, 256). Half-widths
        // shrink from 15 to 11, and the tilt flips between -20 and 20 degrees to suggest a weave.
        for (int i = 0; i < 5; i++)
        {
            float y = 168 + i * 22, x = 98 - i * 3;
            using var seg = Geo.Ellipse(x, y, 15 - i, 14, i % 2 == 0 ? -20 : 20);
            Shape(c, seg, hair, 4, 4);
        }
        using (var bow = Geo.Ellipse(86, 280, 12, 7)) Shape(c, bow, Pal.Red, 3, 2);
    }

    /// <summary>A riding helmet: a dome over the crown, a short peak and the chin harness.</summary>
    private static void Helmet(SKCanvas c, SKColor shell, SKColor peakColor, SKColor? line, SKColor? stripe)
    {
        // A null line lets Shape derive the outline from the fill, and a null stripe leaves the
        // dome plain. The peak must follow the stripe, since it covers the stripe's front end.
        using (var dome = Smooth((92, 120), (97, 70), (150, 43), (203, 70), (208, 120), (150, 105)))
        {
            Shape(c, dome, shell, 5, 8, outlineColor: line);
            if (stripe is { } st)
            {
                c.Save();
                c.ClipPath(dome, SKClipOperation.Intersect, true);
                // Taller than the dome on purpose: the clip gives the 24-unit stripe ends that
                // follow the dome's curve.
                using (var p = Fill(st)) c.DrawRect(138, 30, 24, 100, p);
                c.Restore();
            }
        }
        using (var peak = Smooth((105, 111), (150, 101), (195, 111), (181, 122), (150, 118), (119, 122)))
            Shape(c, peak, peakColor, 4, 3, outlineColor: line);
        // The straps mirror each other about x 150 and end at y 179, by the corners of the jaw.
        using var strap = Stroke(new SKColor(0x2E, 0x26, 0x24), 4);
        c.DrawLine(99, 125, 114, 179, strap);
        c.DrawLine(201, 125, 186, 179, strap);
    }

    /// <summary>
    /// Runs after HairFront, so a hat covers the crown of the hair and needs no hair shape of its
    /// own. In each case the brim or peak comes after the crown, to cover its lower edge.
    /// </summary>
    private static void Hat(SKCanvas c, Character ch)
    {
        switch (ch.Hat)
        {
            case Headwear.StrawHat:
                using (var crown = Smooth((104, 84), (110, 42), (150, 28), (190, 42), (196, 84)))
                    Shape(c, crown, Pal.Straw, 5, 8);
                using (var band = Smooth((104, 74), (150, 68), (196, 74), (196, 86), (150, 82), (104, 86)))
                    Shape(c, band, Pal.Red, 3, 3);
                using (var brim = Smooth((36, 96), (80, 78), (150, 72), (220, 78), (264, 96), (220, 104), (150, 100), (80, 104)))
                    Shape(c, brim, Pal.HayPale, 5, 6);
                using (var weave = Stroke(Dark(Pal.Straw, 0.25f), 2.5f))
                    for (float x = 70; x < 240; x += 18) c.DrawLine(x, 86, x + 6, 98, weave);
                break;
            case Headwear.JockeyHelmet:
                // A racing skull cap in the silks' colours with a stripe down the middle.
                Helmet(c, ch.Main, Dark(ch.Main, 0.2f), null, ch.Second);
                break;
            case Headwear.RidingHelmet:
                // Black velvet with a soft sheen.
                var velvet = new SKColor(0x2A, 0x2A, 0x34);
                // The outline is given because Shape would darken this near-black to about (43,
                // 34, 35), which hardly differs from the velvet itself.
                Helmet(c, velvet, Mix(velvet, SKColors.Black, 0.3f), new SKColor(0x14, 0x12, 0x1A), null);
                Gleam(c, 124, 66, 16, 7, 0.3f);
                break;
            case Headwear.FlatCap:
                var tweed = new SKColor(0x8A, 0x7A, 0x5E);
                using (var cap = Smooth((92, 110), (96, 74), (150, 56), (206, 70), (212, 104), (150, 96)))
                {
                    Shape(c, cap, tweed, 5, 8);
                    c.Save();
                    c.ClipPath(cap, SKClipOperation.Intersect, true);
                    using var fleck = Fill(Dark(tweed, 0.25f));
                    // Rows lie at y 60, 72, 84, 96 and 108. Those divisible by 24, 72 and 96,
                    // shift by 6, half the column step, so the flecks are staggered.
                    for (float x = 96; x < 212; x += 12)
                        for (float y = 60; y < 110; y += 12) c.DrawCircle(x + (y % 24 == 0 ? 6 : 0), y, 1.8f, fleck);
                    c.Restore();
                }
                using (var peak = Smooth((100, 104), (150, 94), (204, 100), (196, 118), (150, 112), (108, 118)))
                    Shape(c, peak, Dark(tweed, 0.12f), 4, 3);
                break;
        }
    }
}
