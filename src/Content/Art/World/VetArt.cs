using Paddock.Content.Art.Horse;
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Props;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>
/// The vet's room: the examination room with its bay, the doctor, the clipboard the readings are
/// written on, the reading icons the vitals do not already have, the recommendation card and the
/// curtains that open and close the visit. All in the "vet" atlas.
/// </summary>
public sealed class VetArt : IArtSource
{
    public const string Atlas = "vet";

    public static readonly SKColor CurtainColor = new(0x6E, 0xBE, 0xAA);
    private static readonly SKColor Tile = new(0xDC, 0xF0, 0xEA);
    private static readonly SKColor Coat = new(0xF6, 0xF8, 0xFA), CoatLine = new(0x8E, 0x9E, 0xB0);

    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("bg_vet", Atlas, W, H, Room);
        yield return SignPiece("sign_vet", Atlas, 600, 120, "VETERINARIAN", Pal.Jade, Pal.Cream);
        // One half of the closed curtains; the right half is the same picture mirrored.
        yield return new ArtPiece("vet_curtain", Atlas, 1000, 1080, c => StageCurtain(c, CurtainColor, new SKColor(0xF2, 0xF6, 0xF4), 201));
        yield return new ArtPiece("vet_doctor", Atlas, 360, 720, Doctor);
        yield return new ArtPiece("vet_chart", Atlas, 660, 900, Clipboard);
        yield return new ArtPiece("vet_reading_card", Atlas, 192, 96, ReadingCard) { Slice = (40, 40, 40, 40) };
        yield return new ArtPiece("vet_recommendation", Atlas, 580, 380, Recommendation);
        yield return new ArtPiece("vet_icon_weight", Atlas, 128, 128, WeightIcon);
        yield return new ArtPiece("vet_icon_heart", Atlas, 128, 128, HeartIcon);
        yield return new ArtPiece("vet_icon_temperature", Atlas, 128, 128, ThermometerIcon);
        yield return new ArtPiece("vet_icon_breath", Atlas, 128, 128, BreathIcon);
    }

    // ---------- the room ----------

    private static void Room(SKCanvas c)
    {
        const float floorY = 760;
        using (var p = Fill(Tile)) c.DrawRect(0, 0, W, floorY, p);
        using (var grout = Stroke(Dark(Tile, 0.08f), 3))
        {
            for (float y = 0; y < floorY; y += 80) c.DrawLine(0, y, W, y, grout);
            for (float y = 0; y < floorY; y += 80)
                for (float x = (y / 80 % 2) * 40; x < W; x += 80) c.DrawLine(x, y, x, y + 80, grout);
        }
        // A jade band of tiles at hand height, as examination rooms have.
        using (var band = Fill(Light(Pal.Jade, 0.45f))) c.DrawRect(0, 560, W, 40, band);
        PlankWall(c, new SKRect(0, floorY, W, H), new SKColor(0xA8, 0x8C, 0x6A), 401, 60, horizontal: true);
        using (var skirt = new SKPath())
        {
            skirt.AddRect(new SKRect(-10, floorY - 22, W + 10, floorY + 8));
            Shape(c, skirt, Pal.Jade, 5, 8);
        }
        using (var shadow = Fill(new SKColor(0x2E, 0x1A, 0x10, 50)))
        {
            shadow.Blur(14);
            c.DrawRect(0, floorY + 8, W, 20, shadow);
        }

        Cabinet(c, 60, 180, 440, 300);
        // A counter with a basin under the cabinet; the doctor stands before it.
        Counter(c, 40, 640, 480, 150, new SKColor(0xE8, 0xF2, 0xEE));
        using (var basin = RoundRect(300, 624, 150, 24, 10)) Shape(c, basin, Pal.Stone, 4, 4);
        using (var tap = Stroke(new SKColor(0x8A, 0x94, 0xA0), 10)) c.DrawArc(new SKRect(340, 584, 400, 640), 180, 180, false, tap);

        Bay(c);
        // A clock over the door side and a poster of a heart beat beside the bay.
        using (var poster = RoundRect(1240, 200, 200, 240, 12)) Shape(c, poster, Pal.Cream, 5, 8);
        using (var heart = Heart(1340, 300, 110)) Shape(c, heart, Pal.Red, 5, 8);
        using (var pulse = Stroke(SKColors.White, 7))
        using (var line = Svg("M1292,300 L1316,300 L1328,276 L1344,324 L1356,300 L1388,300"))
            c.DrawPath(line, pulse);
    }

    private static void Cabinet(SKCanvas c, float x, float y, float w, float h)
    {
        using var box = RoundRect(x, y, w, h, 16);
        Shape(c, box, Pal.Cream, 6, 12, outlineColor: Dark(Pal.Jade, 0.2f));
        // The seven medicines on two glass shelves.
        string[] meds = ["major_health_formula", "minor_health_formula", "energy_booster", "mild_sedative", "weight_gain_formula", "weight_loss_formula", "trust_treats"];
        for (int i = 0; i < meds.Length; i++)
        {
            int row = i < 4 ? 0 : 1, col = i < 4 ? i : i - 4;
            float ix = x + 16 + col * (row == 0 ? 104 : 136) + (row == 1 ? 20 : 0), iy = y + 14 + row * 142;
            c.Save();
            c.Translate(ix, iy);
            FoodArt.DrawIcon(c, meds[i], 0.42f);
            c.Restore();
        }
        foreach (float sy in new[] { y + 132, y + 274 })
            using (var shelf = RoundRect(x + 12, sy, w - 24, 12, 4)) Shape(c, shelf, Pal.Jade, 3, 3);
        // Glass doors with a cross on the handle plate.
        using var glass = Fill(new SKColor(0xD6, 0xEE, 0xF6, 70));
        c.DrawRoundRect(x + 8, y + 8, w / 2 - 12, h - 16, 10, 10, glass);
        c.DrawRoundRect(x + w / 2 + 4, y + 8, w / 2 - 12, h - 16, 10, 10, glass);
        using var split = Stroke(Dark(Pal.Jade, 0.2f), 5);
        c.DrawLine(x + w / 2, y + 8, x + w / 2, y + h - 8, split);
        Gleam(c, x + 60, y + 60, 40, 10, 0.35f);
        Gleam(c, x + w / 2 + 60, y + 60, 40, 10, 0.35f);
        using var plate = RoundRect(x + w / 2 - 30, y - 46, 60, 46, 10);
        Shape(c, plate, Pal.Red, 4, 4);
        using var cross = Fill(SKColors.White);
        c.DrawRect(x + w / 2 - 6, y - 38, 12, 30, cross);
        c.DrawRect(x + w / 2 - 15, y - 29, 30, 12, cross);
    }

    /// <summary>The examination bay the horse stands in: a lamp over it, tied-back curtains either side and a rubber mat.</summary>
    private static void Bay(SKCanvas c)
    {
        const float l = 540, r = 1200;
        using (var rail = RoundRect(l - 40, 190, r - l + 80, 18, 9)) Shape(c, rail, Pal.Stone, 4, 4);
        Curtain(c, l - 40, 200, 150, 560, CurtainColor, true);
        Curtain(c, r - 110, 200, 150, 560, CurtainColor, false);
        // The lamp on its arm, with a soft pool of light on the mat.
        using (var arm = Stroke(new SKColor(0x8A, 0x94, 0xA0), 10)) c.DrawLine(870, 208, 870, 290, arm);
        using (var shade = Svg("M800,330 C810,290 930,290 940,330 Z")) Shape(c, shade, Pal.Jade, 5, 6);
        using (var bulb = Fill(new SKColor(0xFF, 0xF6, 0xC8))) c.DrawOval(870, 332, 44, 10, bulb);
        using (var glow = Fill(new SKColor(0xFF, 0xF8, 0xD8, 70)))
        {
            glow.Blur(50);
            c.DrawOval(870, 900, 360, 90, glow);
        }
        using var mat = Svg($"M{l - 60},1060 L{l + 60},790 L{r - 60},790 L{r + 60},1060 Z");
        Shape(c, mat, Dark(Pal.Jade, 0.12f), 6, 12);
        c.Save();
        c.ClipPath(mat, SKClipOperation.Intersect, true);
        using (var ridge = Stroke(Dark(Pal.Jade, 0.22f), 4))
            for (int i = 1; i < 6; i++)
            {
                float t = i / 6f, y = 790 + 270 * t;
                c.DrawLine(l + 60 - 120 * t, y, r - 60 + 120 * t, y, ridge);
            }
        c.Restore();
    }

    /// <summary>
    /// One half of a pair of closed curtains: heavy cloth hung in rounded folds from rings on a pole,
    /// with a darker hem. Drawn as the left half (the opening on its right edge).
    /// </summary>
    public static void StageCurtain(SKCanvas c, SKColor cloth, SKColor trim, uint seed)
    {
        const float w = 1000, h = 1080;
        // The hem waves with the folds above it.
        const int folds = 9;
        var hemPath = new System.Text.StringBuilder(FormattableString.Invariant($"M0,0 L{w},0 C{w - 14},{h * 0.4f} {w + 6},{h * 0.7f} {w - 10},{h - 12}"));
        for (int i = folds; i > 0; i--)
        {
            float x0 = i * w / folds - (i == folds ? 10 : 0), x1 = (i - 1) * w / folds;
            hemPath.Append(FormattableString.Invariant($" Q{(x0 + x1) / 2},{h + 14} {x1},{h - 12}"));
        }
        hemPath.Append(" Z");
        using var body = Svg(hemPath.ToString());
        using (var p = Fill(cloth)) c.DrawPath(body, p);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // Folds: each a soft dark valley with a lit ridge beside it, widening toward the floor.
        var d = new Dice(seed);
        for (int i = 0; i <= folds; i++)
        {
            float x = i * w / folds + d.Range(-18, 18), sway = d.Range(-20, 20);
            using var valley = Stroke(Dark(cloth, 0.28f).WithAlpha(150), d.Range(26, 40));
            valley.Blur(14);
            using var vp = Svg($"M{x},0 C{x + sway},{h * 0.4f} {x - sway},{h * 0.7f} {x + sway * 0.5f},{h}");
            c.DrawPath(vp, valley);
            using var ridge = Stroke(Light(cloth, 0.3f).WithAlpha(160), d.Range(10, 18));
            ridge.Blur(8);
            float rx = x + w / folds * 0.45f;
            using var rp = Svg($"M{rx},0 C{rx + sway},{h * 0.4f} {rx - sway},{h * 0.7f} {rx + sway * 0.5f},{h}");
            c.DrawPath(rp, ridge);
        }
        // Light from the top left: the cloth is a little brighter up there.
        using (var sheen = new SKPaint { IsAntialias = true })
        {
            sheen.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h),
                [Light(cloth, 0.2f).WithAlpha(90), cloth.WithAlpha(0), Dark(cloth, 0.2f).WithAlpha(90)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, w, h, sheen);
        }
        // A band of trim at the hem and a heading band under the rings.
        using (var hem = Fill(trim.WithAlpha(200))) c.DrawRect(0, h - 84, w + 20, 26, hem);
        using (var hemLine = Stroke(Dark(trim, 0.3f), 4))
        {
            c.DrawLine(0, h - 84, w + 20, h - 84, hemLine);
            c.DrawLine(0, h - 58, w + 20, h - 58, hemLine);
        }
        using (var heading = Fill(Dark(cloth, 0.12f))) c.DrawRect(0, 0, w + 20, 70, heading);
        c.Restore();
        using (var edge = Stroke(Dark(cloth, 0.45f), 6)) c.DrawPath(body, edge);
        // The pole and its rings.
        using (var pole = RoundRect(-20, 10, w + 40, 26, 13)) Shape(c, pole, Pal.WoodDark, 4, 6);
        for (float x = 40; x < w; x += 110)
            using (var ring = Stroke(new SKColor(0xD8, 0xB0, 0x50), 7)) c.DrawCircle(x, 26, 16, ring);
    }

    // ---------- the doctor ----------

    /// <summary>The vet, the same person as in the dialogue portrait, standing: white coat, clipboard, stethoscope.</summary>
    private static void Doctor(SKCanvas c)
    {
        var vet = Portraits.All.First(p => p.Key == "vet");
        const float cx = 180;
        GroundShadow(c, cx, 706, 120, 14, 0.28f);
        var trousers = new SKColor(0x4A, 0x58, 0x74);
        foreach (float dx in new[] { -34f, 34f })
        {
            using var leg = Geo.Smooth(new Knot(cx + dx - 30, 500), new Knot(cx + dx + 30, 500), new Knot(cx + dx + 24, 680), new Knot(cx + dx - 24, 680));
            Shape(c, leg, trousers, 5, 6);
            using var shoe = Geo.Smooth(new Knot(cx + dx - 30, 672), new Knot(cx + dx + 22, 668), new Knot(cx + dx + 40, 690), new Knot(cx + dx + 34, 706), new Knot(cx + dx - 30, 706));
            Shape(c, shoe, new SKColor(0x4A, 0x30, 0x24), 4, 4);
        }
        // The coat: shoulders to the knees, open at the front over a blue shirt and a jade tie.
        using (var shirt = Geo.Smooth(new Knot(cx - 40, 214), new Knot(cx + 40, 214), new Knot(cx + 34, 520), new Knot(cx - 34, 520)))
            Shape(c, shirt, vet.Second, 4, 4);
        using (var tie = Geo.Smooth(new Knot(cx - 10, 220, true), new Knot(cx + 10, 220, true), new Knot(cx + 14, 330), new Knot(cx, 350, true), new Knot(cx - 14, 330)))
            Shape(c, tie, Pal.Jade, 4, 3);
        foreach (float side in new[] { -1f, 1f })
        {
            using var half = Geo.Smooth(
                new Knot(cx + side * 36, 206, true), new Knot(cx + side * 96, 226), new Knot(cx + side * 118, 290),
                new Knot(cx + side * 112, 560, true), new Knot(cx + side * 3, 560, true), new Knot(cx + side * 10, 400),
                new Knot(cx + side * 30, 280));
            Shape(c, half, Coat, 5, 10, outlineColor: CoatLine);
        }
        using (var pocket = RoundRect(cx + 54, 400, 44, 40, 6)) Shape(c, pocket, Coat, 3, 3, highlight: false, outlineColor: CoatLine);
        using (var pen = RoundRect(cx + 62, 386, 8, 28, 3)) Shape(c, pen, Pal.Blue, 2, 2);
        // Arms: the left one holds a clipboard across the chest, the right one hangs with the stethoscope's end.
        using (var armL = Geo.Smooth(new Knot(cx - 100, 236), new Knot(cx - 70, 240), new Knot(cx - 56, 360), new Knot(cx - 26, 376), new Knot(cx - 26, 414), new Knot(cx - 80, 404), new Knot(cx - 118, 300)))
            Shape(c, armL, Coat, 5, 8, outlineColor: CoatLine);
        using (var armR = Geo.Smooth(new Knot(cx + 100, 236), new Knot(cx + 124, 300), new Knot(cx + 128, 440), new Knot(cx + 98, 444), new Knot(cx + 92, 310)))
            Shape(c, armR, Coat, 5, 8, outlineColor: CoatLine);
        using (var board = RoundRect(cx - 30, 318, 96, 124, 8)) Shape(c, board, Pal.WoodLight, 4, 5);
        using (var paper = RoundRect(cx - 22, 330, 80, 104, 4)) Shape(c, paper, SKColors.White, 0, 3);
        using (var clip = RoundRect(cx - 2, 310, 40, 18, 5)) Shape(c, clip, Pal.Stone, 3, 3);
        using (var lines = Stroke(Pal.Stone, 4))
            for (int i = 0; i < 4; i++) c.DrawLine(cx - 12, 350 + i * 20, cx + 48, 350 + i * 20, lines);
        var skin = vet.Skin;
        using (var hand = Geo.Ellipse(cx - 28, 394, 14, 18)) Shape(c, hand, skin, 4, 3);
        using (var handR = Geo.Ellipse(cx + 112, 454, 16, 18)) Shape(c, handR, skin, 4, 3);
        // The stethoscope around the neck, its chest piece in the right hand.
        using (var tube = Stroke(new SKColor(0x3A, 0x4A, 0x5E), 8))
        {
            using var loop = Geo.Open(new Knot(cx - 44, 300), new Knot(cx - 50, 250), new Knot(cx - 20, 210), new Knot(cx + 30, 210), new Knot(cx + 56, 250), new Knot(cx + 96, 330), new Knot(cx + 112, 460));
            c.DrawPath(loop, tube);
        }
        using (var piece = Circle(cx + 112, 472, 14)) Shape(c, piece, new SKColor(0xB8, 0xC0, 0xCC), 4, 3);

        // The head, drawn as the portrait draws it.
        using (var neck = Geo.Smooth(new Knot(cx - 20, 176), new Knot(cx + 20, 176), new Knot(cx + 22, 216), new Knot(cx - 22, 216)))
            Shape(c, neck, Dark(skin, 0.12f), 4, 4);
        c.Save();
        c.Translate(cx - 150, 6);
        Portraits.DrawHead(c, vet);
        c.Restore();
        // The coat's collar over the neck.
        foreach (float side in new[] { -1f, 1f })
            using (var collar = Geo.Smooth(new Knot(cx + side * 24, 200, true), new Knot(cx + side * 60, 214), new Knot(cx + side * 40, 262, true), new Knot(cx + side * 10, 222)))
                Shape(c, collar, Coat, 4, 4, outlineColor: CoatLine);
    }

    // ---------- the chart ----------

    /// <summary>A clipboard with a sheet of paper, a metal clip and the practice's cross at the top.</summary>
    private static void Clipboard(SKCanvas c)
    {
        const float w = 660, h = 900;
        UiArt.SoftShadow(c, new SKRect(20, 40, w - 10, h - 6), 34, 16, 12, 80);
        using var board = RoundRect(10, 30, w - 20, h - 40, 34);
        Shape(c, board, Pal.Wood, 7, 14);
        c.Save();
        c.ClipPath(board, SKClipOperation.Intersect, true);
        using (var grain = Stroke(Dark(Pal.Wood, 0.1f), 4))
            for (int i = 1; i < 9; i++) c.DrawLine(10, 30 + i * 100, w, 20 + i * 100 + (i % 2) * 14, grain);
        c.Restore();
        using var paper = RoundRect(34, 86, w - 68, h - 120, 10);
        Shape(c, paper, new SKColor(0xFF, 0xFD, 0xF6), 4, 8, outlineColor: Pal.CreamDark);
        // A jade heading line under the title area.
        using (var rule = Stroke(Light(Pal.Jade, 0.2f), 5)) c.DrawLine(60, 156, w - 60, 156, rule);
        using var clip = RoundRect(w / 2 - 130, 4, 260, 84, 22);
        Shape(c, clip, new SKColor(0xB8, 0xC0, 0xCC), 6, 10, outlineColor: new SKColor(0x6E, 0x78, 0x86));
        using (var hole = Fill(new SKColor(0x6E, 0x78, 0x86))) c.DrawCircle(w / 2, 30, 12, hole);
        Gleam(c, w / 2 - 80, 26, 40, 9, 0.5f);
    }

    /// <summary>One reading's card: white with a soft edge, nine-sliced to the row it fills.</summary>
    private static void ReadingCard(SKCanvas c)
    {
        using var card = RoundRect(4, 4, 184, 86, 24);
        Shape(c, card, new SKColor(0xF4, 0xFA, 0xF8), 4, 6, outlineColor: Light(Pal.Jade, 0.35f));
    }

    /// <summary>The doctor's recommendation: a prescription card with a jade heading, speaking down to the doctor.</summary>
    private static void Recommendation(SKCanvas c)
    {
        const float w = 580, h = 380;
        UiArt.SoftShadow(c, new SKRect(10, 14, w - 10, h - 40), 30, 14, 10, 80);
        using var tail = Svg($"M190,{h - 60} L236,{h - 2} L260,{h - 60} Z");
        using var card = RoundRect(8, 8, w - 16, h - 64, 30);
        using var whole = card.Op(tail, SKPathOp.Union)!;
        Shape(c, whole, new SKColor(0xFF, 0xFD, 0xF6), 6, 10, outlineColor: Dark(Pal.Jade, 0.25f));
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        using (var head = Fill(Pal.Jade)) c.DrawRect(0, 0, w, 78, head);
        using (var headShade = Fill(Dark(Pal.Jade, 0.2f))) c.DrawRect(0, 70, w, 8, headShade);
        c.Restore();
        using (var edge = Stroke(Dark(Pal.Jade, 0.25f), 6)) c.DrawPath(whole, edge);
    }

    // ---------- reading icons ----------

    private static void WeightIcon(SKCanvas c)
    {
        // A weighing scale: a platform on a round dial.
        using var baseP = RoundRect(18, 92, 92, 20, 8);
        Shape(c, baseP, Pal.Stone, 5, 4);
        using var body = RoundRect(26, 40, 76, 60, 16);
        Shape(c, body, new SKColor(0x7E, 0xB8, 0xD8), 5, 6);
        using var dial = Circle(64, 68, 20);
        Shape(c, dial, SKColors.White, 4, 3);
        using var needle = Stroke(Pal.Red, 4);
        c.DrawLine(64, 68, 76, 56, needle);
        using var top = RoundRect(14, 24, 100, 18, 8);
        Shape(c, top, Pal.Stone, 5, 4);
    }

    private static void HeartIcon(SKCanvas c)
    {
        using var heart = Heart(64, 64, 110);
        Shape(c, heart, Pal.Red, 6, 10);
        using var pulse = Stroke(SKColors.White, 7);
        using var line = Svg("M22,64 L44,64 L54,42 L70,86 L80,64 L106,64");
        c.DrawPath(line, pulse);
        Gleam(c, 40, 40, 12, 6);
    }

    private static void ThermometerIcon(SKCanvas c)
    {
        using var tube = RoundRect(50, 10, 28, 88, 14);
        Shape(c, tube, SKColors.White, 5, 4, outlineColor: new SKColor(0x8E, 0x9E, 0xB0));
        using var bulb = Circle(64, 100, 20);
        Shape(c, bulb, Pal.Red, 5, 5);
        using var mercury = RoundRect(58, 44, 12, 56, 6);
        Shape(c, mercury, Pal.Red, 0, 3);
        using var ticks = Stroke(new SKColor(0x8E, 0x9E, 0xB0), 3);
        for (int i = 0; i < 4; i++) c.DrawLine(82, 24 + i * 16, 92, 24 + i * 16, ticks);
        Gleam(c, 58, 96, 6, 4);
    }

    private static void BreathIcon(SKCanvas c)
    {
        // Two lungs and the windpipe.
        var pink = new SKColor(0xEE, 0x8F, 0xA4);
        using var left = Geo.Smooth(new Knot(58, 36), new Knot(56, 104), new Knot(20, 110), new Knot(16, 70), new Knot(36, 38));
        Shape(c, left, pink, 5, 6);
        using var right = Geo.Smooth(new Knot(70, 36), new Knot(92, 38), new Knot(112, 70), new Knot(108, 110), new Knot(72, 104));
        Shape(c, right, pink, 5, 6);
        using var pipe = Stroke(Dark(pink, 0.3f), 8);
        c.DrawLine(64, 12, 64, 52, pipe);
        c.DrawLine(64, 52, 52, 64, pipe);
        c.DrawLine(64, 52, 76, 64, pipe);
    }
}
