/*
 * Lists the pictures for races and shows and paints them with shared scenery, prop and ink
 * helpers. Pieces yields a name, atlas, size and drawing action for each picture, and the painting
 * happens only when a consumer runs that action. Strips that scroll are made seamless in two ways:
 * Tiled repeats loose items across the edges, and RollingHills uses only whole waves. Random
 * details are rolled from Dice with fixed seeds into lists before they are drawn, so every copy of
 * a tile matches. The painters share no mutable state.
 */
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.Ui;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;
using static Paddock.Content.Art.World.Props;
using static Paddock.Content.Art.World.Scenery;

namespace Paddock.Content.Art.World;

/// <summary>
/// The competitions' pictures. The race track comes in strips that repeat side by side (the far
/// sky and hills, the grandstands, the dirt with its inside rail, the near rail) so the race can
/// scroll them at their own speeds; the show has two skies to set over its open-air arena, the
/// arenas themselves in atlases of their own (a show loads only the one it is held in), the judge
/// walking in four steps and looking a horse over, the entrants' frames and the round banners;
/// the places' rosettes close every event.
/// </summary>
public sealed class CompetitionArt : IArtSource
{
    /// <summary>
    /// Width of the repeating near strips. The spacing of regular features has to divide it, as the
    /// 240 between the near rail's posts does, or a seam shows where tiles meet.
    /// </summary>
    public const int StripTile = 960;

    public IEnumerable<ArtPiece> Pieces()
    {
        // The far strip is W wide and the nearer ones StripTile, so they repeat at different
        // lengths.
        yield return new ArtPiece("race_far", "race", W, 560, RaceFar);
        yield return new ArtPiece("race_stand", "race", StripTile, 340, RaceStand);
        yield return new ArtPiece("race_dirt", "race", StripTile, 620, RaceDirt);
        yield return new ArtPiece("race_rail_near", "race", StripTile, 150, RaceRailNear);
        yield return new ArtPiece("race_finish_post", "race", 200, 600, FinishPost);
        yield return new ArtPiece("race_finish_line", "race", 24, 480, FinishLine);
        SKColor[] medals = [new(0xF2, 0xC2, 0x3A), new(0xC8, 0xCE, 0xD6), new(0xD0, 0x8A, 0x4E), new(0xC9, 0xA8, 0x78)];
        for (int i = 0; i < medals.Length; i++)
        {
            // The action runs after the loop has moved on, so it needs its own copy of the colour.
            // Capturing i instead would index past the end of the array by then. The name is built
            // at once and counts from 1.
            var col = medals[i];
            yield return new ArtPiece("race_place_" + (i + 1), "race", 128, 128, c => Medal(c, 64, 64, 56, col));
        }

        yield return new ArtPiece("show_far_day", "show", W, 600, c => ShowFar(c, evening: false));
        yield return new ArtPiece("show_far_evening", "show", W, 600, c => ShowFar(c, evening: true));
        for (int step = 0; step < 4; step++)
        {
            // Copied for the same reason: a for loop has one step variable shared by the four
            // actions, and they would all see 4. The phases come out as 0, 0.25, 0.5 and 0.75 of a
            // stride.
            int s = step;
            yield return new ArtPiece("show_judge_walk_" + s, "show", 200, 340, c => Judge(c, s / 4f, looking: false));
        }
        yield return new ArtPiece("show_judge_look", "show", 200, 340, c => Judge(c, 0, looking: true));
        // The margins of 64 hold the corner studs, while the centre lines of the cross (x 96 to
        // 204, y about 64 to 166) fall in the middle part.
        yield return new ArtPiece("show_frame", "show", 300, 230, c => EntrantFrame(c, 300, 230, crossed: false)) { Slice = (64, 64, 64, 64) };
        yield return new ArtPiece("show_frame_eliminated", "show", 300, 230, c => EntrantFrame(c, 300, 230, crossed: true)) { Slice = (64, 64, 64, 64) };
        yield return new ArtPiece("show_banner_winner", "show", 680, 150, c => RoundBanner(c, Pal.Yellow, stars: true)) { Slice = (160, 0, 160, 0) };
        yield return new ArtPiece("show_banner_pass", "show", 680, 150, c => RoundBanner(c, Pal.Green, stars: false)) { Slice = (160, 0, 160, 0) };
        yield return new ArtPiece("show_banner_eliminated", "show", 680, 150, c => RoundBanner(c, Pal.Red, stars: false)) { Slice = (160, 0, 160, 0) };
        yield return new ArtPiece("bg_arena_outdoor", "show_outdoor", W, H, ArenaOutdoor);
        yield return new ArtPiece("bg_arena_indoor", "show_indoor", W, H, ArenaIndoor);

        SKColor[] rosettes = [new(0xF2, 0xB8, 0x2E), new(0xB4, 0xBC, 0xC8), new(0xC8, 0x7A, 0x42), Pal.Green];
        for (int i = 0; i < rosettes.Length; i++)
        {
            // Place and colour are both copied for the late drawing. The places go into the icon
            // atlas, not the "show" one, and run from 1 to 4 in the order of the colours.
            int place = i + 1;
            var col = rosettes[i];
            yield return new ArtPiece("place_rosette_" + place, IconArt.Icons, 256, 256, c => PlaceRosette(c, place, col));
        }
    }

    // Draws a strip's content three times, a tile apart, so what runs off one edge comes in at the other.
    private static void Tiled(SKCanvas c, float w, Action draw)
    {
        // An item at x = 950 that is 60 wide sticks out 50 past a 960 tile; the copy at -960
        // brings those 50 in on the left. An item may therefore stick out by up to one tile. draw
        // runs three times and must paint the same thing each time, so roll random values before
        // calling.
        foreach (float dx in new[] { -w, 0, w })
        {
            c.Save();
            c.Translate(dx, 0);
            draw();
            c.Restore();
        }
    }

    // A hill line that repeats every width w: sums of whole waves across it.
    private static void RollingHills(SKCanvas c, float w, float baseY, float amp, SKColor color, float bottom, float phase, int waves)
    {
        using var p = new SKPath();
        p.MoveTo(0, bottom);
        // Points are 8 apart and the 0.1 lets the last one at x = w in. Keep w a multiple of 8, or
        // the crest stops short and the hill slopes to the bottom corner.
        for (float x = 0; x <= w + 0.1f; x += 8)
        {
            float t = x / w * MathF.Tau;
            float y = baseY - amp * (0.55f + 0.3f * MathF.Sin(waves * t + phase) + 0.15f * MathF.Sin((waves * 2 + 1) * t + phase * 1.7f));
            p.LineTo(x, y);
        }
        p.LineTo(w, bottom);
        p.Close();
        // Lit along the crest (light from above); shifted only downwards, so the shading repeats too.
        using (var lit = Fill(Light(color, 0.18f))) c.DrawPath(p, lit);
        // The whole hill is first painted in the light tone, then covered by a copy moved down and
        // clipped to the hill. What stays uncovered is the lit crest: with amp 150 it is 150 ×
        // 0.12 + 4 = 22 units deep.
        using var body = new SKPath(p);
        body.Offset(0, amp * 0.12f + 4);
        c.Save();
        c.ClipPath(p, SKClipOperation.Intersect, true);
        using (var fill = Fill(color)) c.DrawPath(body, fill);
        c.Restore();
    }

    // ---------- the race track ----------

    private static void RaceFar(SKCanvas c)
    {
        Sky(c, 560, Pal.SkyDeep, Light(Pal.Sky, 0.45f));
        var d = new Dice(2101);
        // One cloud in each sixth of the width, placed at random within it, which spreads them out
        // without a regular rhythm. The trees below do the same with ninths. Both take their rolls
        // from the same Dice, so an extra roll here also moves the trees.
        var clouds = Enumerable.Range(0, 6).Select(i => (X: (i + d.Range(0.1f, 0.9f)) * W / 6, Y: d.Range(60, 230), S: d.Range(0.7f, 1.2f))).ToList();
        Tiled(c, W, () => { foreach (var (x, y, s) in clouds) Cloud(c, x, y, s); });
        RollingHills(c, W, 420, 150, Light(Pal.MeadowDeep, 0.35f), 560, 0.6f, 3);
        var trees = Enumerable.Range(0, 9).Select(i => (X: (i + d.Range(0.2f, 0.8f)) * W / 9, S: d.Range(0.35f, 0.5f))).ToList();
        RollingHills(c, W, 520, 90, Light(Pal.MeadowDeep, 0.1f), 560, 2.1f, 4);
        Tiled(c, W, () => { foreach (var (x, s) in trees) Tree(c, x, 500 + 20 * MathF.Sin(x / W * MathF.Tau * 4 + 2.1f), s, Pal.MeadowDeep); });
    }

    private static void RaceStand(SKCanvas c)
    {
        // One grandstand a tile, a flag and a tree in the gap where the hills show through.
        const float x0 = 30, x1 = 690, top = 40, bottom = 300;
        using (var shade = Fill(new SKColor(0x2E, 0x1A, 0x10, 50))) c.DrawRect(x0 + 10, bottom - 6, x1 - x0, 14, shade);
        using var back = new SKPath(); back.AddRect(new SKRect(x0, top + 30, x1, bottom));
        Shape(c, back, new SKColor(0xD8, 0xCC, 0xBC), 6, 10);
        using var tier = Fill(new SKColor(0xB8, 0xAC, 0x9C));
        for (int r = 0; r < 3; r++) c.DrawRect(x0 + 6, top + 104 + r * 66, x1 - x0 - 12, 12, tier);
        Crowd(c, new SKRect(x0 + 12, top + 52, x1 - 12, bottom - 16), 2111, 3);
        for (int i = 0; i <= 5; i++)
        {
            // Six columns with their left edges 128.8 apart. Taking the column's own 16 off the
            // span first makes the last one end exactly at x1.
            using var col = RoundRect(x0 + i * (x1 - x0 - 16) / 5f, top + 30, 16, bottom - top - 30, 6);
            Shape(c, col, Pal.Cream, 3, 4);
        }
        // The interpolated values here are whole numbers, so no decimal separator gets into the
        // path text; a fractional one could be written with a comma in some cultures and be read
        // as two numbers.
        using var roof = Svg($"M{x0 - 20},{top + 34} L{x0 + 30},{top - 10} L{x1 - 30},{top - 10} L{x1 + 20},{top + 34} Z");
        Shape(c, roof, Pal.BarnRed, 6, 10);
        using var stripe = Fill(Light(Pal.BarnRed, 0.35f));
        for (float x = x0 + 20; x < x1 - 20; x += 60) c.DrawRect(x, top + 4, 26, 24, stripe);
        using var sign = RoundRect((x0 + x1) / 2 - 120, top - 4, 240, 40, 10);
        Shape(c, sign, Pal.Cream, 4, 4);
        IconArt.Horseshoe(c, (x0 + x1) / 2, top + 16, 15, Pal.BarnRed);
        Bunting(c, x0, bottom - 8, x1, bottom - 8, 18, 2112);
        // The gap: a flagpole and a tree on the grass.
        using var pole = RoundRect(800, 20, 10, bottom - 20, 4);
        Shape(c, pole, Pal.Stone, 3, 3);
        using var flag = Svg("M810,26 C850,18 880,40 920,30 L920,84 C880,94 850,72 810,80 Z");
        Shape(c, flag, Pal.Red, 4, 6);
        Tree(c, 890, bottom + 4, 0.55f, Pal.MeadowDeep);
        // Painted last, so the grass covers the feet of the stand, the pole and the tree.
        using (var grass = Fill(Pal.Meadow)) c.DrawRect(0, bottom, StripTile, 340 - bottom, grass);
    }

    private static void RaceDirt(SKCanvas c)
    {
        // Grass fills the top down to 160, dirt runs from there to 570 and a verge closes the
        // strip at 620. The random ranges below are set from these borders, so moving one shifts
        // the details with it.
        const float w = StripTile, rail = 150, dirtTop = 160, dirtBottom = 570;
        using (var grass = Fill(Pal.Meadow)) c.DrawRect(0, 0, w, dirtTop, grass);
        var d = new Dice(2121);
        var tufts = Enumerable.Range(0, 40).Select(_ => (X: d.Range(0, w), Y: d.Range(20, dirtTop - 50), Hh: d.Range(12, 22))).ToList();
        using (var t = Stroke(Pal.MeadowDeep, 5))
            Tiled(c, w, () => { foreach (var (x, y, hh) in tufts) { c.DrawLine(x, y, x - 5, y - hh, t); c.DrawLine(x + 6, y, x + 8, y - hh * 1.1f, t); c.DrawLine(x + 12, y, x + 18, y - hh * 0.8f, t); } });

        // The dirt: lighter toward the far rail, raked into long furrows, with the prints of earlier races.
        using (var dirt = new SKPaint { IsAntialias = true })
        {
            // The gradient runs only from top to bottom, so the left and right edges have the same
            // colours and the strip can repeat.
            dirt.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, dirtTop), new SKPoint(0, dirtBottom),
                [new SKColor(0xD4, 0xA4, 0x6A), new SKColor(0xC0, 0x8C, 0x54)], [0f, 1f], SKShaderTileMode.Clamp));
            c.DrawRect(0, dirtTop, w, dirtBottom - dirtTop, dirt);
        }
        using (var edge = Fill(new SKColor(0xA8, 0x76, 0x44))) c.DrawRect(0, dirtBottom - 10, w, 10, edge);
        // Furrows are up to 320 long and may start anywhere in the tile. One from x = 900 with
        // length 300 ends at 1200, and Tiled's left copy carries the rest on from the left edge to
        // x = 240.
        var furrows = Enumerable.Range(0, 46).Select(_ => (X: d.Range(0, w), Y: d.Range(dirtTop + 20, dirtBottom - 20), L: d.Range(80, 320), Dark: d.Next() < 0.6f)).ToList();
        using (var dk = Stroke(new SKColor(0xA8, 0x78, 0x44, 110), 5))
        using (var lt = Stroke(new SKColor(0xE8, 0xC0, 0x8C, 120), 4))
            Tiled(c, w, () => { foreach (var (x, y, l, dark) in furrows) c.DrawLine(x, y, x + l, y, dark ? dk : lt); });
        var prints = Enumerable.Range(0, 70).Select(_ => (X: d.Range(0, w), Y: d.Range(dirtTop + 30, dirtBottom - 24))).ToList();
        using (var hoof = Stroke(new SKColor(0x9A, 0x6A, 0x3A, 170), 4))
            Tiled(c, w, () => { foreach (var (x, y) in prints) c.DrawArc(new SKRect(x - 9, y - 6, x + 9, y + 6), 200, 140, false, hoof); });
        var pebbles = Enumerable.Range(0, 50).Select(_ => (X: d.Range(0, w), Y: d.Range(dirtTop + 10, dirtBottom - 16), R: d.Range(2.5f, 5f))).ToList();
        using (var pb = Fill(new SKColor(0xE6, 0xD2, 0xB0)))
            Tiled(c, w, () => { foreach (var (x, y, r) in pebbles) c.DrawOval(x, y, r * 1.4f, r, pb); });

        // The inside rail along the far edge of the dirt.
        using (var sh = Fill(new SKColor(0x2E, 0x1A, 0x10, 45))) c.DrawRect(0, rail + 4, w, 12, sh);
        // Runs 40 past both edges so that the fence's ends fall outside the picture. It comes
        // after the ground details and stands in front of them.
        Fence(c, -40, w + 40, rail + 4, 64, SKColors.White, 160);
        using (var verge = Fill(Pal.Grass)) c.DrawRect(0, dirtBottom, w, 620 - dirtBottom, verge);
    }

    private static void RaceRailNear(SKCanvas c)
    {
        // The outside rail, close to the eye: taller posts, thicker rails, a strip of grass below.
        using (var grass = Fill(Pal.Grass)) c.DrawRect(0, 110, StripTile, 40, grass);
        using (var shade = Fill(new SKColor(0x2E, 0x1A, 0x10, 60))) c.DrawRect(0, 108, StripTile, 8, shade);
        foreach (float y in new[] { 50f, 92f })
        {
            // Starts at -40 and ends 40 past the tile, which keeps the rounded ends out of sight
            // and lets the bars join up with the next tile.
            using var bar = RoundRect(-40, y, StripTile + 80, 18, 9);
            Shape(c, bar, SKColors.White, 5, 5);
        }
        // Posts stand at 120, 360, 600 and 840. From 840 to the next tile's first post is again
        // 240, so the rhythm holds across the seam.
        for (float x = 120; x < StripTile; x += 240)
        {
            using var post = RoundRect(x - 14, 36, 28, 120, 8);
            Shape(c, post, SKColors.White, 5, 7);
        }
        var d = new Dice(2131);
        var tufts = Enumerable.Range(0, 24).Select(_ => (X: d.Range(0, StripTile), Y: d.Range(130, 150))).ToList();
        using var t = Stroke(Pal.MeadowDeep, 6);
        // The blades are drawn after the posts and so stand in front of their feet. Blades that
        // lean over an edge carry on at the other side.
        Tiled(c, StripTile, () => { foreach (var (x, y) in tufts) { c.DrawLine(x, y, x - 6, y - 22, t); c.DrawLine(x + 8, y, x + 12, y - 26, t); } });
    }

    private static void FinishPost(SKCanvas c)
    {
        using (var shadow = Fill(new SKColor(0x2E, 0x1A, 0x10, 60))) c.DrawOval(100, 592, 46, 8, shadow);
        using var pole = RoundRect(86, 60, 28, 536, 10);
        Shape(c, pole, SKColors.White, 5, 6);
        using var band = Fill(Pal.Red);
        // The stripes go on before the disc, which then covers most of the first one.
        for (int i = 0; i < 6; i++) c.DrawRect(88, 110 + i * 80, 24, 36, band);
        using var disc = Circle(100, 70, 62);
        Shape(c, disc, Pal.Red, 6, 10);
        using var inner = Circle(100, 70, 40);
        Shape(c, inner, SKColors.White, 4, 6);
        // A chequered flag in the disc: the finish.
        using (var clip = Circle(100, 70, 34))
        {
            c.Save();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            using var black = Fill(new SKColor(0x3A, 0x2A, 0x22));
            // Five squares of 14 make a 70-unit board from (66, 36), just enough to cover the
            // clipping circle of radius 34 about (100, 70).
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 5; x++)
                    if ((x + y) % 2 == 0) c.DrawRect(66 + x * 14, 36 + y * 14, 14, 14, black);
            c.Restore();
        }
        Gleam(c, 78, 42, 16, 7);
    }

    // The line across the track: two columns of chequers, laid slanting over the dirt.
    private static void FinishLine(SKCanvas c)
    {
        using var white = Fill(new SKColor(0xFA, 0xF6, 0xEE, 0xE0));
        // Both colours are partly transparent, so the ground underneath shows through the paint.
        c.DrawRect(0, 0, 24, 480, white);
        using var black = Fill(new SKColor(0x3A, 0x2A, 0x22, 0xD0));
        // Forty rows of 12 fill the height of 480. One black square a row switches between the
        // left and right column; the other square is the white already laid down. The strip itself
        // is drawn upright.
        for (int y = 0; y < 40; y++)
            c.DrawRect(y % 2 == 0 ? 0 : 12, y * 12, 12, 12, black);
    }

    /// <summary>
    /// Every measure except the centre is a share of r, so the medal can be drawn at other sizes.
    /// With r = 56 the face has a radius of about 42.6, leaving a rim about 13.4 wide.
    /// </summary>
    private static void Medal(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        using (var rim = Circle(cx, cy, r)) Shape(c, rim, Dark(color, 0.12f), r * 0.1f, r * 0.14f);
        using (var face = Circle(cx, cy, r * 0.76f)) Shape(c, face, Light(color, 0.25f), r * 0.05f, r * 0.1f, outlineColor: Dark(color, 0.3f));
        Gleam(c, cx - r * 0.4f, cy - r * 0.45f, r * 0.22f, r * 0.1f, 0.6f);
    }

    // ---------- the show ----------

    private static void ShowFar(SKCanvas c, bool evening)
    {
        if (evening)
        {
            Sky(c, 600, new SKColor(0x6C, 0x7E, 0xC8), new SKColor(0xFF, 0xC8, 0x8A));
            using var sun = Fill(new SKColor(0xFF, 0xE6, 0x9A));
            sun.Blur(24);
            c.DrawCircle(1500, 300, 110, sun);
            using var sunCore = Fill(new SKColor(0xFF, 0xF2, 0xC4));
            c.DrawCircle(1500, 300, 70, sunCore);
            Clouds(c, 2201, 4, 80, 240, 0.6f, 1.0f);
            RollingHills(c, W, 420, 120, new SKColor(0x8A, 0x7A, 0xB0), 600, 1.2f, 3);
            RollingHills(c, W, 500, 80, new SKColor(0x6A, 0x9A, 0x5C), 600, 0.3f, 5);
        }
        else
        {
            Sky(c, 600, Pal.SkyDeep, Light(Pal.Sky, 0.4f));
            Clouds(c, 2211, 5, 60, 250);
            RollingHills(c, W, 430, 140, Light(Pal.MeadowDeep, 0.3f), 600, 2.4f, 3);
            RollingHills(c, W, 510, 80, Pal.Grass, 600, 0.9f, 5);
        }
    }

    // The judge from the side, facing right: a navy blazer, a bowler hat and the score clipboard.
    private static void Judge(SKCanvas c, float phase, bool looking)
    {
        const float ground = 330, hipX = 96, hipY = 196, thigh = 66, shin = 64;
        var skin = new SKColor(0xF2, 0xC4, 0x9A);
        var trousers = new SKColor(0x4A, 0x4E, 0x62);
        var blazer = new SKColor(0x2E, 0x4A, 0x86);
        // Runs from -1 to 1 and sets the stride: phase 0.25 gives 1, 0.75 gives -1, and 0 and 0.5
        // give 0 with the legs together. The judging pose ignores phase.
        var swing = looking ? 0f : MathF.Sin(phase * MathF.Tau);
        // The body is 4 units up when the legs pass each other and down when they are furthest
        // apart. The ground shadow is drawn before the shift and stays where it is.
        float lift = looking ? 0 : MathF.Abs(MathF.Cos(phase * MathF.Tau)) * 4;
        GroundShadow(c, 100, ground, 48, 8, 0.25f);
        c.Save();
        c.Translate(0, -lift);

        void Leg(float angle, float bend, SKColor colour)
        {
            // Angles are in degrees from straight down, positive to the right, hence sine for x
            // and cosine for y. bend turns the shin back from the thigh: angle -26 with bend 18
            // puts the shin at -44 and the ankle near (23, 301).
            float a = angle * MathF.PI / 180f, b = (angle - bend) * MathF.PI / 180f;
            var knee = new SKPoint(hipX + thigh * MathF.Sin(a), hipY + thigh * MathF.Cos(a));
            var ankle = new SKPoint(knee.X + shin * MathF.Sin(b), knee.Y + shin * MathF.Cos(b));
            using var limb = new SKPath();
            limb.MoveTo(hipX, hipY); limb.LineTo(knee); limb.LineTo(ankle);
            using var outline = StrokeToPath(limb, 24);
            Shape(c, outline, colour, 4, 4, highlight: false);
            using var shoe = RoundRect(ankle.X - 10, ankle.Y - 6, 34, 16, 7);
            Shape(c, shoe, new SKColor(0x3A, 0x26, 0x1A), 3, 3, highlight: false);
        }

        // Far limbs a shade darker, behind the body.
        Leg(-26 * swing, swing > 0 ? 18 * swing : 0, Dark(trousers, 0.15f));
        void Arm(float angle, SKColor colour)
        {
            // The arm starts at the shoulder (100, 118). The forearm is turned a further 0.3
            // radians, about 17 degrees, so the elbow keeps a slight bend at every angle.
            float a = angle * MathF.PI / 180f;
            var elbow = new SKPoint(hipX + 4 + 42 * MathF.Sin(a), 118 + 42 * MathF.Cos(a));
            var hand = new SKPoint(elbow.X + 40 * MathF.Sin(a + 0.3f), elbow.Y + 40 * MathF.Cos(a + 0.3f));
            using var limb = new SKPath();
            limb.MoveTo(hipX + 4, 118); limb.LineTo(elbow); limb.LineTo(hand);
            using var sleeve = StrokeToPath(limb, 20);
            Shape(c, sleeve, colour, 4, 4, highlight: false);
            using var h = Circle(hand.X, hand.Y, 9);
            Shape(c, h, skin, 3, 2, highlight: false);
        }
        if (looking) Arm(80, Dark(blazer, 0.15f));
        else Arm(-30 * swing, Dark(blazer, 0.15f));
        Leg(26 * swing, swing < 0 ? -18 * swing : 0, trousers);

        // Body: a blazer slightly leaning into the walk, a white collar.
        using var body = Svg($"M{hipX - 26},{hipY + 8} C{hipX - 34},{150} {hipX - 30},{112} {hipX - 6},{104} L{hipX + 18},{104} C{hipX + 34},{116} {hipX + 34},{160} {hipX + 28},{hipY + 8} Z");
        Shape(c, body, blazer, 5, 10);
        using var collar = Svg($"M{hipX - 2},{104} L{hipX + 16},{104} L{hipX + 10},{124} Z");
        Shape(c, collar, SKColors.White, 3, 2, highlight: false);
        using var rosette = Circle(hipX + 18, 134, 7);
        Shape(c, rosette, Pal.Red, 2, 2, highlight: false);

        // Head in profile: nose, ear, eye, hair at the back, a bowler.
        using var head = Svg($"M{hipX - 22},{72} C{hipX - 24},{44} {hipX + 18},{34} {hipX + 24},{58} L{hipX + 34},{70} L{hipX + 26},{76} C{hipX + 24},{94} {hipX + 6},{102} {hipX - 8},{98} C{hipX - 20},{94} {hipX - 22},{84} {hipX - 22},{72} Z");
        Shape(c, head, skin, 4, 6);
        using (var hair = Svg($"M{hipX - 24},{70} C{hipX - 26},{56} {hipX - 14},{50} {hipX - 2},{54} L{hipX - 6},{80} Z")) Shape(c, hair, new SKColor(0x8A, 0x8A, 0x8A), 3, 3, highlight: false);
        using (var ear = Oval(hipX - 4, 72, 6, 9)) Shape(c, ear, Dark(skin, 0.1f), 3, 2, highlight: false);
        using (var eye = Fill(new SKColor(0x3A, 0x26, 0x1A))) c.DrawCircle(hipX + 16, 66, 3.5f, eye);
        using (var brim = RoundRect(hipX - 32, 44, 74, 10, 5)) Shape(c, brim, new SKColor(0x3A, 0x2A, 0x22), 3, 3, highlight: false);
        using (var crown = Svg($"M{hipX - 20},{46} C{hipX - 22},{16} {hipX + 28},{16} {hipX + 26},{46} Z")) Shape(c, crown, new SKColor(0x3A, 0x2A, 0x22), 3, 5);

        // The near arm holds the clipboard: at the side while walking, up and read while judging.
        if (looking)
        {
            // The board comes before the near arm here, leaving the hand in front of it. In the
            // walking pose below the order is reversed and the board hides the hand.
            using var board = RoundRect(hipX + 30, 112, 46, 60, 5);
            Shape(c, board, Pal.WoodLight, 3, 3);
            using var paper = RoundRect(hipX + 35, 120, 36, 46, 2);
            Shape(c, paper, SKColors.White, 0, 2, highlight: false);
            using var lines = Stroke(Pal.Stone, 3);
            for (int i = 0; i < 4; i++) c.DrawLine(hipX + 40, 130 + i * 9, hipX + 66, 130 + i * 9, lines);
            Arm(70, blazer);
        }
        else
        {
            Arm(10, blazer);
            c.Save();
            // Tilts the board 8 degrees about a point near its middle. The extra Save and Restore
            // keep the turn from reaching later drawing.
            c.RotateDegrees(8, hipX + 24, 190);
            using var board = RoundRect(hipX + 4, 160, 40, 52, 5);
            Shape(c, board, Pal.WoodLight, 3, 3);
            using var paper = RoundRect(hipX + 9, 167, 30, 40, 2);
            Shape(c, paper, SKColors.White, 0, 2, highlight: false);
            c.Restore();
        }
        c.Restore();
    }

    // A frame round an entrant's portrait, open in the middle; nearly white so the game can tint it.
    private static void EntrantFrame(SKCanvas c, int w, int h, bool crossed)
    {
        var wood = new SKColor(0xF6, 0xEE, 0xDE);
        using var outer = RoundRect(6, 6, w - 12, h - 12, 30);
        using var hole = RoundRect(30, 30, w - 60, h - 60, 16);
        // The hole is really cut out, so a portrait placed underneath stays visible, and the studs
        // sit at the middle of the 24-unit border.
        using var ring = outer.Op(hole, SKPathOp.Difference)!;
        Shape(c, ring, wood, 6, 8, outlineColor: new SKColor(0x9A, 0x80, 0x60));
        using (var inner = Stroke(new SKColor(0xC8, 0xB8, 0x98), 4)) c.DrawPath(hole, inner);
        foreach (var (x, y) in new[] { (18f, 18f), (w - 18f, 18f), (18f, h - 18f), (w - 18f, h - 18f) })
        {
            using var stud = Circle(x, y, 6);
            Shape(c, stud, new SKColor(0xF2, 0xD2, 0x7A), 2, 2);
        }
        // The cross is added on top of the finished frame, so both versions are otherwise
        // identical and can be swapped in place.
        if (!crossed) return;
        using var p = new SKPath();
        p.MoveTo(w * 0.32f, h * 0.28f); p.LineTo(w * 0.68f, h * 0.72f);
        p.MoveTo(w * 0.68f, h * 0.28f); p.LineTo(w * 0.32f, h * 0.72f);
        using var o = Stroke(Dark(Pal.Red, 0.4f), 26);
        c.DrawPath(p, o);
        using var f = Stroke(Pal.Red, 15);
        c.DrawPath(p, f);
    }

    private static void RoundBanner(SKCanvas c, SKColor color, bool stars)
    {
        // The size repeats that of the banner pieces in Pieces and must follow them if they
        // change.
        UiArt.Ribbon(c, 680, 150, color);
        if (!stars) return;
        // The two stars mirror each other (70 and 680 - 70) and lie inside the 160-unit end
        // margins of the piece.
        foreach (var (x, y, r) in new[] { (70f, 34f, 22f), (610f, 34f, 22f) })
        {
            using var s = Star(x, y, r, r * 0.45f);
            Shape(c, s, Pal.Cream, 3, 3);
        }
    }

    private static void PlaceRosette(SKCanvas c, int place, SKColor color)
    {
        IconArt.Rosette(c, 128, 104, 92, color);
        var text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The number's top is at 78 and it is 54 tall, so its middle is at 105, next to the
        // rosette's centre at 104. The digits come from StrokeFont's own glyphs, and the outline
        // adds 8 units on either side.
        StrokeFont.DrawCentredOutlined(c, text, 128, 78, 54, Pal.Cream, Dark(color, 0.5f), 0.22f, 8);
    }

    // ---------- the arenas ----------

    private static void ArenaOutdoor(SKCanvas c)
    {
        // Open above the grandstand: the show's sky is set behind it.
        using var stand = new SKPath(); stand.AddRect(new SKRect(0, 290, W, 560));
        Shape(c, stand, new SKColor(0xC8, 0xBC, 0xAE), 0, 10);
        using var tier = Fill(new SKColor(0xA8, 0x9C, 0x90));
        for (int r = 0; r < 3; r++) c.DrawRect(0, 380 + r * 80, W, 16, tier);
        Crowd(c, new SKRect(0, 316, W, 556), 902, 3);
        for (int i = 0; i <= 6; i++)
        {
            using var post = RoundRect(i * 320 - 10, 250, 20, 310, 6);
            Shape(c, post, Pal.Cream, 4, 4);
        }
        using var canopy = Fill(Pal.Red);
        using var canopy2 = Fill(Pal.Cream);
        for (int i = 0; i < 24; i++) c.DrawRect(i * 80, 220, 80, 50, i % 2 == 0 ? canopy : canopy2);
        // The scallops have the width of a stripe and the same even and odd order, so each
        // circle's upper half merges with its stripe and the lower half hangs below. Change the
        // two loops together.
        for (int i = 0; i < 24; i++) c.DrawCircle(i * 80 + 40, 270, 40, i % 2 == 0 ? canopy : canopy2);
        using var edge = Stroke(Dark(Pal.Red, 0.4f), 5);
        c.DrawLine(0, 220, W, 220, edge);
        Bunting(c, -20, 200, 1940, 200, 14, 3);
        using var rail = RoundRect(-10, 548, W + 20, 24, 8);
        Shape(c, rail, Pal.Wood, 5, 6);
        Ground(c, 560, Pal.Meadow);
        Fence(c, -20, W + 20, 640, 90, Pal.White, 200);
        // The ellipse is 1100 to either side and 260 up and down about y = 900, so its top touches
        // 640, the line given to the fence, and its lower part runs down to 1160.
        using var arena = Oval(W / 2f, 900, 1100, 260);
        Shape(c, arena, new SKColor(0x88, 0xC8, 0x5A), 0, 20);
        GrassTufts(c, 903, 90, 700, H, Pal.MeadowDeep);
        foreach (float x in new[] { 100f, 1820f })
        {
            using var pot = Svg($"M{x - 60},{700} L{x + 60},{700} L{x + 44},{780} L{x - 44},{780} Z");
            Shape(c, pot, Pal.Cream, 5, 6);
            // Comes after the pot so that the leaves fall over its rim.
            Bush(c, x, 710, 1.1f, Pal.MeadowDeep);
        }
    }

    private static void ArenaIndoor(SKCanvas c)
    {
        var wall = new SKColor(0xC8, 0x9C, 0x6A);
        PlankWall(c, new SKRect(0, 0, W, 620), wall, 911, 120);
        for (int i = 0; i < 5; i++)
        {
            float x = i * 480;
            using var truss = Stroke(Pal.WoodDark, 26);
            // Each pair of beams meets in a point at y = 140, which the cross beam drawn next (130
            // to 170) covers. The lanterns use the same 480 spacing and hang below these points.
            c.DrawLine(x, 0, x + 240, 140, truss);
            c.DrawLine(x + 480, 0, x + 240, 140, truss);
        }
        Beam(c, new SKRect(-10, 130, W + 10, 170), Pal.WoodDark);
        for (int i = 0; i < 4; i++) Lantern(c, 240 + i * 480, 200, 0.9f);
        using var balcony = new SKPath(); balcony.AddRect(new SKRect(0, 250, W, 480));
        Shape(c, balcony, Dark(wall, 0.3f), 0, 10);
        Crowd(c, new SKRect(0, 260, W, 470), 912, 2);
        // Overlaps the lower edge of the balcony and crowd, both drawn before it, and so hides
        // where they end.
        using var rail = RoundRect(-10, 460, W + 20, 40, 10);
        Shape(c, rail, Pal.Wood, 6, 8);
        SKColor[] banners = [Pal.Blue, Pal.Red, Pal.Yellow, Pal.Green];
        for (int i = 0; i < 4; i++)
        {
            float x = 200 + i * 480;
            // A hanging cloth with a notch: the sides reach 590 and the middle only 566. The top
            // at 494 overlaps the rail, which ends at 500, so no gap shows between them.
            using var b = Svg($"M{x - 50},{494} L{x + 50},{494} L{x + 50},{590} L{x},{566} L{x - 50},{590} Z");
            Shape(c, b, banners[i], 5, 8);
            using var st = Star(x, 530, 22, 10);
            Shape(c, st, Pal.Cream, 3, 3);
        }
        using (var sand = Fill(new SKColor(0xE4, 0xC8, 0x90))) c.DrawRect(0, 620, W, 460, sand);
        using var rake = Stroke(new SKColor(0xD2, 0xB2, 0x78), 5);
        // Even lines rise by 10 from left to right and odd ones are level: the first goes from 700
        // to 690, the second stays at 740. This breaks up the regular pattern.
        for (int i = 0; i < 10; i++) c.DrawLine(0, 700 + i * 40, W, 690 + i * 40 + (i % 2) * 10, rake);
        using var pool = Fill(new SKColor(0xFF, 0xF0, 0xC8, 70));
        pool.Blur(40);
        // The pools of light lie at the lanterns' x positions, 240 and then every 480, so moving
        // the lanterns means moving these too.
        for (int i = 0; i < 4; i++) c.DrawOval(240 + i * 480, 820, 220, 70, pool);
        // Spans y = 600 to 660 and is drawn late so that it covers the line at 620 where the wall
        // meets the sand.
        using var barrier = RoundRect(-10, 600, W + 20, 60, 10);
        Shape(c, barrier, SKColors.White, 6, 10);
        for (int i = 0; i < 8; i++)
        {
            using var panel = RoundRect(40 + i * 240, 610, 200, 40, 8);
            Shape(c, panel, i % 2 == 0 ? Pal.Blue : Pal.Red, 3, 4);
        }
    }
}
