/*
 * Paints the horse pictures in rig coordinates by stacking translucent and solid paths on a Skia
 * canvas. The body goes from back to front: ground shadow, far ear and legs, then the near
 * silhouette, inside whose clip the coat pattern, leg markings, face, shading and hooves are
 * layered before outline, feathering and details. Dirt, ghost and open eye are separate pictures
 * that line up because they use the same rig anchors. Markings are built for a standing leg and
 * moved by OnLeg when the rig is posed. Randomness comes from seeds made of names, so a picture
 * repeats exactly from one drawing to the next.
 */
using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>Paints the horse layers of the rig: body with coat, open eye, dirt and the ghost.</summary>
public static class HorsePainter
{
    // A storybook eye, a little larger than life.
    private const float EyeScale = 1.22f;

    /// <summary>
    /// The inks are translucent, so coat patterns and markings drawn earlier still show through the
    /// shading, and overlapping shapes add up to a stronger tone.
    /// </summary>
    private static readonly SKColor ShadowInk = new(58, 26, 40, 70);
    private static readonly SKColor LightInk = new(255, 246, 222, 70);
    private static readonly SKColor LineInk = new(58, 26, 40, 80);

    /// <summary>
    /// The index into this table is also the leg number given to coat.Leg, rig.Pose and rig.Warp: 0
    /// near fore, 1 far fore, 2 near hind, 3 far hind. Code below relies on odd meaning far and on
    /// 2 and above meaning hind, so the order must not change.
    /// </summary>
    private static readonly (float X, bool Fore, bool Far)[] Legs =
    {
        (HorseRig.NearForeX, true, false), (HorseRig.FarForeX, true, true),
        (HorseRig.NearHindX, false, false), (HorseRig.FarHindX, false, true),
    };

    /// <summary>
    /// The caller disposes the path it gets. The far flag goes to the rig, so near and far legs
    /// must be asked for by their own index.
    /// </summary>
    private static SKPath LegPath(HorseRig rig, int i) =>
        Legs[i].Fore ? rig.ForeLeg(Legs[i].X, Legs[i].Far) : rig.HindLeg(Legs[i].X, Legs[i].Far);

    /// <summary>
    /// A standing horse passes the identity matrix, which skips the ground transform in the
    /// overload below.
    /// </summary>
    public static void DrawBody(SKCanvas c, HorseBuild b, Coat coat) => DrawBody(c, new HorseRig(b), coat, SKMatrix.Identity);

    /// <summary>
    /// The body on a posed rig. <paramref name="ground"/> takes the ground shadow from the horse's
    /// own canvas to where the ground lies under it (for a body the game turns and lifts as it runs).
    /// </summary>
    public static void DrawBody(SKCanvas c, HorseRig rig, Coat coat, SKMatrix ground)
    {
        // The transform set by Place comes before the first Save and stays on the canvas when the
        // method returns. A caller that goes on drawing must wrap the call in its own Save and
        // Restore, as HorseArt does.
        var b = rig.B;
        HorseRig.Place(c);
        c.Save();
        if (!ground.IsIdentity)
        {
            // The ground matrix works on the canvas; the shadow is drawn in rig coordinates.
            c.Translate(-HorseRig.ShiftX, 0);
            // Skia applies the last call to a point first: the shadow is moved by +ShiftX into
            // canvas space, changed by the ground matrix, then moved back by -ShiftX so that it
            // fits the transform Place has already set.
            c.Concat(ground);
            c.Translate(HorseRig.ShiftX, 0);
        }
        GroundShadow(c, new SKColor(60, 40, 30, 60));
        c.Restore();
        // Far side first, a shade darker so the near legs stand in front.
        using (var ear = rig.EarPath(true)) DrawPart(c, rig, coat, ear, -0.2f, null);
        // Visits legs 1 and 3, the far ones. They are finished completely, hoof and outline
        // included, before the silhouette is filled, so the near body covers wherever they meet
        // it.
        for (int i = 1; i < 4; i += 2)
            using (var leg = LegPath(rig, i)) DrawPart(c, rig, coat, leg, -0.2f, i);

        // This one path serves as fill, clip, source of the rim shading and outline, so the four
        // always agree along the edge.
        using var sil = rig.Silhouette();
        using (var p = Geo.Fill(coat.Base)) c.DrawPath(sil, p);
        c.Save();
        // Holds until the Restore after the hooves. Patterns and markings are drawn larger than
        // the body on purpose and rely on this clip to be trimmed.
        c.ClipPath(sil, SKClipOperation.Intersect, true);
        DrawCoatPattern(c, rig, coat);
        foreach (int leg in new[] { 0, 2 })
        {
            // A bent leg carries its markings over the body beside it: keep them on the leg.
            c.Save();
            // A standing leg needs no clip of its own, because the silhouette already trims its
            // markings.
            if (rig.Pose[leg] != default)
                using (var own = LegPath(rig, leg)) c.ClipPath(own, SKClipOperation.Intersect, true);
            // Points go first so that a white sock covers the dark lower leg and not the other way
            // round.
            DrawPoints(c, rig, coat, leg);
            DrawLegWhite(c, rig, coat, leg);
            c.Restore();
        }
        // The face comes after the coat pattern, so that white markings cover it, and before the
        // shading, so that they are shaded like the rest of the head.
        DrawFace(c, rig, coat);
        DrawShading(c, rig, sil, coat);
        // Hooves follow the shading and so keep their own colours, free of the body's shadow and
        // light rims.
        DrawHoof(c, rig, coat, 0);
        DrawHoof(c, rig, coat, 2);
        c.Restore();
        // Stroked after the clip is lifted; inside it, the outer half of the line would be cut
        // away.
        using (var p = Geo.Stroke(coat.Outline, Geo.Outline)) c.DrawPath(sil, p);
        // Feathering hangs over the leg's outline, so it has to come after that stroke. A build
        // with Feather 0 skips it.
        if (b.Feather > 0)
        {
            DrawFeather(c, rig, coat, 0, 0f);
            DrawFeather(c, rig, coat, 2, 0f);
        }
        // Last, because the nostril, mouth, ear tip and closed eye must lie on top of the outline
        // and the shading.
        DrawDetails(c, rig, coat);
    }

    // A far-side part (leg or ear): same coat, darker, with its own outline.
    private static void DrawPart(SKCanvas c, HorseRig rig, Coat coat, SKPath part, float shade, int? leg)
    {
        var baseCol = Geo.Shade(coat.Base, shade);
        using (var p = Geo.Fill(baseCol)) c.DrawPath(part, p);
        c.Save();
        c.ClipPath(part, SKClipOperation.Intersect, true);
        // A null leg means the part is the ear, which has no leg markings, hoof or feathering and
        // only takes a dark tip when the coat has points.
        if (leg is int li)
        {
            // The 22 spots are scattered over an area much wider than one leg, and the clip keeps
            // those that hit it. The leg number in the seed gives each far leg its own repeatable
            // set.
            if ((coat.Pattern & CoatPattern.Leopard) != 0) DrawSpots(c, coat, new SKRect(300, 600, 800, 860), 22, Geo.Seed("farleg" + li), p => rig.Warp(li, p));
            DrawPoints(c, rig, coat, li);
            DrawLegWhite(c, rig, coat, li);
            DrawHoof(c, rig, coat, li);
        }
        else if (coat.Points is SKColor pts)
        {
            using var p = Geo.Fill(pts);
            // The tip is coloured with a plain rectangle 120 wide and 100 high that stands on the
            // mapped head point; the clip to the ear gives it its shape.
            var tip = HorseRig.HeadPoint(rig.B, 880, 200);
            c.DrawRect(new SKRect(tip.X - 60, tip.Y - 100, tip.X + 60, tip.Y), p);
        }
        // This veil darkens the markings and the hoof as well as the coat, since the base shade
        // alone would leave them as bright as drawn.
        using (var dark = new SKPaint { IsAntialias = true, Color = new SKColor(40, 20, 40, 60) }) c.DrawPath(part, dark);
        using (var sh = Geo.MinusMoved(part, -10, -12))
        using (var p = Geo.Fill(ShadowInk)) c.DrawPath(sh, p);
        c.Restore();
        using (var p = Geo.Stroke(Geo.Shade(coat.Outline, -0.1f), Geo.Outline)) c.DrawPath(part, p);
        // Feathering is added after the leg's outline, as on the near side, and takes a shade of
        // -0.18 to match the darker far leg.
        if (leg is int l && rig.B.Feather > 0) DrawFeather(c, rig, coat, l, -0.18f);
    }

    /// <summary>
    /// Builds a leg marking with a ragged upper edge and straight sides. The seed is a copy, so the
    /// caller's value does not advance, and the same seed gives the same edge every time.
    /// </summary>
    private static SKPath WavyTop(float left, float right, float top, float bottom, uint seed)
    {
        // The lower corners lie 10 below the given bottom, so the marking's own lower edge falls
        // under the hoof line and is clipped off.
        var k = new List<Knot> { new(left, bottom + 10, true) };
        int n = 5;
        // Six knots spread evenly: for a span of 200 they are 40 apart. Each height varies by up
        // to 7 either way, and odd knots sit 6 lower, so the edge stays between top - 7 and top +
        // 13.
        for (int i = 0; i <= n; i++)
            k.Add(new Knot(left + (right - left) * i / n, top + (Geo.Rand(ref seed) - 0.5f) * 14 + (i % 2) * 6));
        k.Add(new Knot(right, bottom + 10, true));
        return Geo.Smooth(k);
    }

    /// <summary>
    /// Colours the lower leg. It draws wider than the leg, so the caller must have a clip to the
    /// leg or silhouette in place. A coat without points draws nothing here, leg bars included.
    /// </summary>
    private static void DrawPoints(SKCanvas c, HorseRig rig, Coat coat, int leg)
    {
        if (coat.Points is not SKColor pts) return;
        var (x, fore, _) = Legs[leg];
        // Smaller y is higher up: the colour starts 44 above the knee on a foreleg and 36 above
        // the hock on a hind leg.
        float top = fore ? HorseRig.KneeY - 44 : HorseRig.HockY - 36;
        var (left, right) = MarkSpan(rig, leg, x);
        using var path = OnLeg(rig, leg, WavyTop(left, right, top, HorseRig.Ground, Geo.Seed("pts" + leg)));
        using var p = Geo.Fill(pts);
        if (leg % 2 == 1) p.Color = Geo.Shade(pts, -0.15f);
        c.DrawPath(path, p);
        if ((coat.Pattern & CoatPattern.LegBars) != 0)
        {
            using var bar = Geo.Stroke(Geo.WithAlpha(pts, 0.7f), 6);
            for (int i = 0; i < 3; i++)
            {
                // The three bars sit 18, 36 and 54 above the top of the points, each tilted by 8
                // from one side to the other.
                float y = top - 18 - i * 18;
                using var line = OnLeg(rig, leg, Line(x - 40, y + 4, x + 40, y - 4));
                c.DrawPath(line, bar);
            }
        }
    }

    /// <summary>
    /// Like DrawPoints, this needs a clip from the caller, and it must run after DrawPoints to
    /// cover the points.
    /// </summary>
    private static void DrawLegWhite(SKCanvas c, HorseRig rig, Coat coat, int leg)
    {
        var mark = coat.Leg(leg);
        if (mark == LegMark.None) return;
        var (x, fore, far) = Legs[leg];
        // The last case takes every mark that is not None, Coronet or Sock and carries the white
        // to 6 above the knee in front, or to 4 below the hock behind.
        float top = mark switch
        {
            LegMark.Coronet => HorseRig.Ground - 34,
            LegMark.Sock => HorseRig.FetlockY - 16,
            _ => fore ? HorseRig.KneeY - 6 : HorseRig.HockY + 4,
        };
        var (left, right) = MarkSpan(rig, leg, x);
        using var path = OnLeg(rig, leg, WavyTop(left, right, top, HorseRig.Ground, Geo.Seed("white" + leg)));
        using var p = Geo.Fill(far ? Geo.Shade(Coat.White, -0.16f) : Coat.White);
        c.DrawPath(path, p);
    }

    private static void DrawHoof(SKCanvas c, HorseRig rig, Coat coat, int leg)
    {
        var (x, _, far) = Legs[leg];
        // The && binds tighter than the ||, so the pattern test applies to hind legs only. A
        // tobiano without leg marks gets pale hooves on legs 2 and 3 and dark ones on 0 and 1. The
        // first test relies on LegMark being ordered with None below Coronet.
        bool pale = coat.Leg(leg) >= LegMark.Coronet || (coat.Pattern & (CoatPattern.Leopard | CoatPattern.Tobiano)) != 0 && leg >= 2;
        var col = pale ? Geo.Hex("#bfa57a") : Geo.Hex("#4f4448");
        if (far) col = Geo.Shade(col, -0.18f);
        // The hoof path is used as the rig gives it; only the lines added below, written in
        // standing coordinates, go through OnLeg.
        using var hoof = rig.Hoof(x, far);
        using (var p = Geo.Fill(col)) c.DrawPath(hoof, p);
        c.Save();
        c.ClipPath(hoof, SKClipOperation.Intersect, true);
        using (var hl = Geo.Stroke(Geo.Shade(col, 0.3f), 5))
        using (var line = OnLeg(rig, leg, Line(x + 18, HorseRig.Ground - 22, x + 30, HorseRig.Ground - 2)))
            c.DrawPath(line, hl);
        // Only a pale hoof gets this thin darker stripe.
        if (pale)
            using (var st = Geo.Stroke(Geo.Shade(col, -0.25f), 3))
            using (var line = OnLeg(rig, leg, Line(x, HorseRig.Ground - 22, x + 6, HorseRig.Ground)))
                c.DrawPath(line, st);
        c.Restore();
        using (var p = Geo.Stroke(Geo.Shade(col, -0.45f), 5)) c.DrawPath(hoof, p);
    }

    private static void DrawFeather(SKCanvas c, HorseRig rig, Coat coat, int leg, float shade)
    {
        var (x, _, far) = Legs[leg];
        var mark = coat.Leg(leg);
        // White hair starts at Sock in the LegMark order, so a leg with only a coronet keeps its
        // points colour, or the base colour when the coat has no points.
        var baseCol = mark >= LegMark.Sock ? Coat.White : (coat.Points ?? coat.Base);
        var col = Geo.Shade(baseCol, shade);
        using var f = rig.Feather(x, far);
        using (var p = Geo.Fill(col)) c.DrawPath(f, p);
        c.Save();
        c.ClipPath(f, SKClipOperation.Intersect, true);
        using (var st = Geo.Stroke(Geo.Shade(col, -0.25f), 3))
            for (int i = 0; i < 5; i++)
            {
                // The roots are 7 apart, from x - 14 to x + 14, and every strand sweeps left as it
                // falls, the later ones further: strand 0 ends 14 left of its root, strand 4 ends
                // 22 left.
                float sx = x - 14 + i * 7;
                using var strand = OnLeg(rig, leg, Geo.Open(new Knot(sx, HorseRig.FetlockY - 30), new Knot(sx - 4 - i, HorseRig.FetlockY + 6), new Knot(sx - 14 - i * 2, HorseRig.Ground - 6)));
                c.DrawPath(strand, st);
            }
        using (var hl = Geo.Stroke(Geo.Shade(col, 0.35f), 4))
        using (var gl = OnLeg(rig, leg, Geo.Open(new Knot(x + 6, HorseRig.FetlockY - 26), new Knot(x + 8, HorseRig.FetlockY), new Knot(x + 10, HorseRig.Ground - 26))))
            c.DrawPath(gl, hl);
        c.Restore();
        // Outline only the lower, loose part so the hair grows out of the leg without a seam.
        c.Save();
        // Starts 6 above the fetlock, so the upper edge of the feathering is left without a line.
        // On a bent leg the same rectangle is warped with the leg and used as a path clip, since a
        // straight one would no longer cover the loose hair.
        var looseHair = new SKRect(x - 120, HorseRig.FetlockY - 6, x + 120, HorseRig.Ground + 20);
        if (rig.Pose[leg] == default) c.ClipRect(looseHair);
        else
            using (var loose = new SKPath())
            {
                loose.AddRect(looseHair);
                using var onLeg = rig.Warp(leg, loose);
                c.ClipPath(onLeg, SKClipOperation.Intersect, true);
            }
        using (var p = Geo.Stroke(Geo.Shade(col, -0.45f), 5)) c.DrawPath(f, p);
        c.Restore();
    }

    /// <summary>
    /// Scatters round blobs whose centres lie in the area; they may reach past it, so the caller's
    /// clip decides the visible edge. The seed is taken by value, and the caller's sequence does
    /// not move on. A path returned by onLeg is disposed here, so it must not be the blob itself.
    /// </summary>
    private static void DrawSpots(SKCanvas c, Coat coat, SKRect area, int count, uint seed, Func<SKPath, SKPath>? onLeg = null)
    {
        using var p = Geo.Fill(coat.Spots ?? Coat.C("#3b2a24"));
        for (int i = 0; i < count; i++)
        {
            // Position, radius and outline all draw from one sequence, so adding, removing or
            // reordering a Rand call changes every later spot.
            float x = area.Left + Geo.Rand(ref seed) * area.Width;
            float y = area.Top + Geo.Rand(ref seed) * area.Height;
            float r = 7 + Geo.Rand(ref seed) * 9;
            using var blob = Geo.Blob(x, y, r, 6, ref seed, 0.25f, 0.8f);
            if (onLeg == null) c.DrawPath(blob, p);
            else
                using (var moved = onLeg(blob)) c.DrawPath(moved, p);
        }
    }

    // How far a leg marking reaches either side of the leg's column: wide on a standing leg (the
    // outline cuts it), close to the leg on a bent one, whose bend would carry a wide one over the body.
    private static (float Left, float Right) MarkSpan(HorseRig rig, int leg, float x) =>
        rig.Pose[leg] == default ? (x - 90, x + 110) : (x - 62, x + 72);

    // A marking of the standing leg moved onto the posed one; the path itself when the leg stands.
    private static SKPath OnLeg(HorseRig rig, int leg, SKPath path)
    {
        // Takes ownership of the path: it is either handed straight back or disposed after
        // warping. The caller must dispose the result and must not touch the path it passed in.
        if (rig.Pose[leg] == default) return path;
        var moved = rig.Warp(leg, path);
        path.Dispose();
        return moved;
    }

    // A near-side marking follows the near leg under it (fore or hind by where it lies).
    private static SKPath OnNearLeg(HorseRig rig, SKPath path) =>
        OnLeg(rig, path.Bounds.MidX > 600 ? 0 : 2, path);

    /// <summary>
    /// The caller owns the path; most uses hand it to OnLeg, which passes that ownership on.
    /// </summary>
    private static SKPath Line(float x1, float y1, float x2, float y2)
    {
        var p = new SKPath();
        p.MoveTo(x1, y1);
        p.LineTo(x2, y2);
        return p;
    }

    /// <summary>
    /// Flags can be combined, and each block paints over the ones before it. The silhouette clip
    /// from DrawBody trims whatever runs past the body.
    /// </summary>
    private static void DrawCoatPattern(SKCanvas c, HorseRig rig, Coat coat)
    {
        var pat = coat.Pattern;
        float by = rig.B.BellyY;
        // The same coat name gives the same pattern on every draw. The blocks share this seed and
        // move it on, so a change in how many random values one block uses also shifts the blocks
        // after it.
        uint seed = Geo.Seed(coat.Name);
        if ((pat & CoatPattern.Mealy) != 0)
        {
            using var p = Geo.Soft(Geo.Mix(coat.Base, Coat.C("#f0dcb0"), 0.6f), 14);
            var mz = HorseRig.HeadPoint(rig.B, 1016, 452);
            Geo.DrawEllipse(c, p, mz.X, mz.Y, 40, 34, 30);
            Geo.DrawEllipse(c, p, HorseRig.Eye.X, HorseRig.Eye.Y, 30, 24);
            // The belly patches are placed from BellyY, so they stay on the underside of shallow
            // and deep builds alike.
            Geo.DrawEllipse(c, p, 600, by - 4, 200, 30);
            Geo.DrawEllipse(c, p, 440, by - 30, 50, 30);
        }
        if ((pat & CoatPattern.Roan) != 0)
        {
            using var p = Geo.Soft(Geo.Mix(coat.Base, Coat.White, 0.5f), 18);
            Geo.DrawEllipse(c, p, 560, 510, 260, 105);
            Geo.DrawEllipse(c, p, 780, 420, 70, 110, 35);
            using var fleck = Geo.Stroke(Geo.Mix(coat.Base, Coat.White, 0.85f), 3);
            using var dark = Geo.Stroke(Geo.Shade(coat.Base, -0.05f), 3);
            for (int i = 0; i < 260; i++)
            {
                float x = 320 + Geo.Rand(ref seed) * 500, y = 420 + Geo.Rand(ref seed) * 230;
                // Every third stroke is dark, 87 of the 260, and the rest are pale; each is a
                // short hair leaning back as it falls.
                c.DrawLine(x, y, x - 3, y + 7, i % 3 == 0 ? dark : fleck);
            }
        }
        if ((pat & CoatPattern.Dapple) != 0)
        {
            // Pale soft-edged rings on the barrel, quarters and shoulder; between them the darker
            // base shows as a net. Dapples shrink and fade toward the belly and the legs.
            using var net = Geo.Soft(Geo.Shade(coat.Base, -0.1f), 16);
            Geo.DrawEllipse(c, net, 560, 500, 250, 90);
            var light = Geo.Shade(coat.Base, 0.42f);
            using var p = Geo.Soft(light, 2.5f);
            for (int gy = 0; gy < 7; gy++)
                for (int gx = 0; gx < 18; gx++)
                {
                    // An 18 by 7 grid, 28 apart across and 26 down. Odd rows move half a step, 14,
                    // and a jitter of up to 6 across and 5 down hides the grid.
                    float x = 330 + gx * 28 + (gy % 2) * 14 + (Geo.Rand(ref seed) - 0.5f) * 12;
                    float y = 436 + gy * 26 + (Geo.Rand(ref seed) - 0.5f) * 10;
                    float dx = (x - 560) / 270, dy = (y - 500) / 120;
                    // Squared distance from the barrel's centre, 1 on the edge of an ellipse with
                    // radii 270 and 120. At (695, 560) both parts are 0.5, so d is 0.5, the size
                    // factor 0.9 and the opacity 0.6; at the centre they are 1.15 and 0.9.
                    float d = dx * dx + dy * dy;
                    if (d > 1) continue;
                    float r = (7 + Geo.Rand(ref seed) * 5) * (1.15f - 0.5f * d);
                    p.Color = Geo.WithAlpha(light, 0.9f - 0.6f * d);
                    using var blob = Geo.Blob(x, y, r, 6, ref seed, 0.2f);
                    c.DrawPath(blob, p);
                }
        }
        if ((pat & CoatPattern.Sabino) != 0)
        {
            using var p = Geo.Fill(Coat.White);
            // The centre is 10 below the belly line, so the clip removes the lower part and the
            // white seems to climb from underneath.
            using var belly = Geo.Blob(580, by + 10, 150, 9, ref seed, 0.3f, 0.35f);
            c.DrawPath(belly, p);
        }
        if ((pat & CoatPattern.Tobiano) != 0)
        {
            using var p = Geo.Fill(Coat.White);
            // White crossing the back in big smooth patches; head, chest and quarters stay coloured.
            using (var a = Geo.Blob(520, 470, 82, 9, ref seed, 0.25f, 1.35f, -8)) c.DrawPath(a, p);
            using (var a = Geo.Blob(420, 560, 46, 7, ref seed, 0.3f, 1.2f)) c.DrawPath(a, p);
            using (var a = Geo.Blob(660, 540, 40, 7, ref seed, 0.3f, 1.4f, 12)) c.DrawPath(a, p);
            using (var a = Geo.Blob(800, 420, 26, 7, ref seed, 0.3f, 1.7f, 40)) c.DrawPath(a, p);
        }
        if ((pat & CoatPattern.Overo) != 0)
        {
            using var p = Geo.Fill(Coat.White);
            using (var a = Geo.Blob(560, 590, 110, 8, ref seed, 0.35f, 0.7f)) c.DrawPath(a, p);
            using (var a = Geo.Blob(820, 450, 40, 7, ref seed, 0.35f, 1.2f, 30)) c.DrawPath(a, p);
            using (var a = Geo.Blob(400, 540, 50, 7, ref seed, 0.35f, 0.9f)) c.DrawPath(a, p);
        }
        if ((pat & CoatPattern.Blanket) != 0)
        {
            using var p = Geo.Fill(Coat.White);
            using var blanket = Geo.Smooth(new Knot(270, 420), new Knot(420, 402), new Knot(520, 420), new Knot(548, 470),
                new Knot(520, 530), new Knot(470, 560), new Knot(420, 600), new Knot(330, 610), new Knot(270, 560));
            c.DrawPath(blanket, p);
            c.Save();
            c.ClipPath(blanket, SKClipOperation.Intersect, true);
            // The extra clip keeps spots inside the white patch. As the seed is passed by value,
            // these spots do not change the sequence used after them.
            DrawSpots(c, coat, new SKRect(270, 410, 540, 610), 24, seed);
            c.Restore();
        }
        // On a posed rig each spot follows the near leg below it: one centred at x 700 goes with
        // leg 0, one at 500 with leg 2. OnNearLeg takes over its path while DrawSpots still
        // disposes the blob, hence the copy.
        if ((pat & CoatPattern.Leopard) != 0)
            DrawSpots(c, coat, new SKRect(280, 300, 1030, 860), 95, seed, rig.Pose.IsStand ? null : p => OnNearLeg(rig, new SKPath(p)));
        // Drawn last, so the stripe along the back lies over any patches. Without a points colour
        // it uses a darkened base.
        if ((pat & CoatPattern.Dorsal) != 0)
        {
            using var p = Geo.Stroke(Geo.WithAlpha(coat.Points ?? Geo.Shade(coat.Base, -0.4f), 0.85f), 12);
            using var line = Geo.Open(new Knot(300, 436), new Knot(405, 418), new Knot(475, 428), new Knot(560, 441), new Knot(640, 432), new Knot(694, 412));
            c.DrawPath(line, p);
        }
    }

    // Face markings hug the front line of the face.
    private static void DrawFace(SKCanvas c, HorseRig rig, Coat coat)
    {
        // One paint is shared by several cases and disposed after the switch, so a case must leave
        // by break or goto, not by return.
        var white = Geo.Fill(Coat.White);
        float f = rig.B.HeadLen;
        SKPoint Hd(float x, float y) => HorseRig.HeadPoint(rig.B, x, y);
        // Selects a pink muzzle below when the coat names no skin colour; a coat.Skin that is set
        // wins whatever the marking.
        bool pinkNose = false;
        switch (coat.Face)
        {
            case FaceMark.Star:
            case FaceMark.StarSnip:
            {
                var s = Hd(938, 262);
                using var star = Geo.Smooth(new Knot(s.X - 4, s.Y - 16), new Knot(s.X + 10, s.Y - 4), new Knot(s.X + 14, s.Y + 12, true), new Knot(s.X - 2, s.Y + 6), new Knot(s.X - 14, s.Y + 10, true), new Knot(s.X - 12, s.Y - 6));
                c.DrawPath(star, white);
                // StarSnip draws the star and then runs the Snip case too, which also gives it the
                // pink nose that a plain Star does not get.
                if (coat.Face == FaceMark.StarSnip) goto case FaceMark.Snip;
                break;
            }
            case FaceMark.Snip:
            {
                var s = Hd(1034, 438);
                Geo.DrawEllipse(c, white, s.X, s.Y, 16, 11, 40);
                pinkNose = true;
                break;
            }
            case FaceMark.Stripe:
            case FaceMark.Blaze:
            case FaceMark.Bald:
            {
                float w = coat.Face switch { FaceMark.Stripe => 20, FaceMark.Blaze => 36, _ => 70 };
                // Moves the line back from the front of the face as it widens: 7 for a stripe,
                // 12.6 for a blaze, 24.5 for a bald face. Otherwise about half of a wide stroke
                // would fall outside the head and be clipped.
                float inset = w * 0.35f;
                var a = Hd(928 - inset, 244 + inset * 0.5f); var b2 = Hd(952 - inset, 288); var c2 = Hd(982 - inset, 338);
                var d = Hd(1012 - inset, 388); var e = Hd(1040 - inset * 0.4f, 440);
                using var line = Geo.Open(new Knot(a.X, a.Y), new Knot(b2.X, b2.Y), new Knot(c2.X, c2.Y), new Knot(d.X, d.Y), new Knot(e.X, e.Y));
                using var p = Geo.Stroke(Coat.White, w);
                p.StrokeCap = SKStrokeCap.Round;
                c.DrawPath(line, p);
                // A stripe is the only one of the three that leaves the muzzle its normal colour.
                pinkNose = coat.Face != FaceMark.Stripe;
                break;
            }
        }
        white.Dispose();
        // Soft muzzle: darker (or pink) skin around the nose.
        var skin = pinkNose || coat.Skin.HasValue ? (coat.Skin ?? Coat.C("#e5a9a0")) : Geo.Mix(coat.Base, coat.SkinColor, 0.55f);
        var m = Hd(1024, 452);
        // Painted over the lower end of any marking with soft edges, so the white blends into the
        // nose.
        using (var p = Geo.Soft(Geo.WithAlpha(skin, 0.85f), 9)) Geo.DrawEllipse(c, p, m.X + 6, m.Y + 6, 30, 26, 30);
    }

    // A lens: two arcs meeting in sharp ends, the storybook gloss shape.
    private static SKPath Lens(float x1, float y1, float x2, float y2, float bulge)
    {
        // Finds the chord's middle and its unit normal, then puts one arc at the full bulge and
        // the other at 35 percent of it. From (0, 0) to (100, 0) with bulge 10 the arcs pass
        // through (50, 10) and (50, 3.5), a crescent; a negative bulge puts it on the other side.
        // The ends must differ, or the length is zero.
        float mx = (x1 + x2) / 2, my = (y1 + y2) / 2, dx = x2 - x1, dy = y2 - y1;
        float len = MathF.Sqrt(dx * dx + dy * dy), nx = -dy / len, ny = dx / len;
        return Geo.Smooth(new Knot(x1, y1, true), new Knot(mx + nx * bulge, my + ny * bulge), new Knot(x2, y2, true), new Knot(mx + nx * bulge * 0.35f, my + ny * bulge * 0.35f));
    }

    private static Knot HK(HorseRig rig, float x, float y) => rig.H(x, y);

    /// <summary>
    /// The ends follow the build's head shape, but the bulge is added after the mapping and keeps
    /// its size on every head.
    /// </summary>
    private static SKPath HLens(HorseRig rig, float x1, float y1, float x2, float y2, float bulge)
    {
        var a = HorseRig.HeadPoint(rig.B, x1, y1);
        var b = HorseRig.HeadPoint(rig.B, x2, y2);
        return Lens(a.X, a.Y, b.X, b.Y, bulge);
    }

    /// <summary>
    /// Expects the silhouette clip to be active and sil to be that same path. Shapes tied to
    /// BellyY, Rump or the head mapping follow the build, while the others sit on lines that all
    /// builds share.
    /// </summary>
    private static void DrawShading(SKCanvas c, HorseRig rig, SKPath sil, Coat coat)
    {
        float by = rig.B.BellyY, r = rig.B.Rump;
        float hx = HorseRig.NearHindX, fx = HorseRig.NearForeX;
        using (var p = Geo.Fill(ShadowInk))
        {
            // The shadow rim uses negative offsets and the light rim below positive ones, so they
            // fall on opposite sides; the signs also match the far parts in DrawPart.
            using (var rim = Geo.MinusMoved(sil, -14, -18)) c.DrawPath(rim, p);
            // The lower half of the barrel turns away from the light: a crescent under its widest line.
            using (var belly = Lens(492, by - 26, fx - 34, by + 4, -46)) c.DrawPath(belly, p);
            // The round of the quarters: shadow in front of the thigh, from the point of hip to the stifle.
            using (var thigh = OnLeg(rig, 2, Lens(446, 470, hx + 84, by - 14, -26))) c.DrawPath(thigh, p);
            // The back of the thigh and gaskin under the buttock.
            using (var back = OnLeg(rig, 2, Lens(hx - 44 - r, 540, hx - 14, HorseRig.HockY - 30, 16))) c.DrawPath(back, p);
            using (var neck = Geo.Smooth(new Knot(866, 390), new Knot(856, 440), new Knot(842, 510), new Knot(826, 566), new Knot(856, 480), new Knot(866, 420))) c.DrawPath(neck, p);
            using (var jaw = Geo.Smooth(HK(rig, 880, 366), HK(rig, 900, 410), HK(rig, 960, 448), HK(rig, 1010, 486), HK(rig, 950, 480), HK(rig, 896, 430))) c.DrawPath(jaw, p);
            // Behind the shoulder blade and the elbow.
            using (var elbow = OnLeg(rig, 0, Lens(724, 470, fx - 30, by + 10, 20))) c.DrawPath(elbow, p);
        }
        // Light goes over shadow, so where the two meet the highlight stays visible.
        using (var p = Geo.Fill(LightInk))
        {
            using (var rim = Geo.MinusMoved(sil, 10, 14)) c.DrawPath(rim, p);
            using (var a = Lens(384, 454, 500, 442, -18)) c.DrawPath(a, p);
            using (var a = Lens(356 - r * 0.6f, 490, 392, 590, -14)) c.DrawPath(a, p);
            using (var a = Lens(520, 468, 660, 462, -12)) c.DrawPath(a, p);
            using (var a = Lens(718, 440, 774, 546, 16)) c.DrawPath(a, p);
            using (var a = Lens(760, 384, 836, 314, 12)) c.DrawPath(a, p);
            using (var a = HLens(rig, 904, 318, 930, 380, 12)) c.DrawPath(a, p);
            using (var a = HLens(rig, 968, 342, 1004, 402, -8)) c.DrawPath(a, p);
            using (var a = OnLeg(rig, 0, Lens(fx + 14, by + 24, fx + 12, HorseRig.KneeY - 16, 6))) c.DrawPath(a, p);
            using (var a = OnLeg(rig, 2, Lens(hx + 68, by + 8, hx + 34, HorseRig.HockY - 40, 6))) c.DrawPath(a, p);
            // Sheen adds smaller glosses near the ones above. Where two overlap, two layers of
            // alpha 70 cover about 47 percent in place of 27, which makes the brighter core.
            if ((coat.Pattern & CoatPattern.Sheen) != 0)
            {
                using (var b = Lens(380, 456, 480, 455, -10)) c.DrawPath(b, p);
                using (var b = Lens(540, 468, 630, 466, -6)) c.DrawPath(b, p);
                using (var b = Lens(770, 374, 826, 320, 8)) c.DrawPath(b, p);
                using (var b = Lens(730, 460, 760, 520, 8)) c.DrawPath(b, p);
            }
        }
        // Thin creases for shoulder, hip, elbow, jaw and ribs. Hip and elbow go through OnLeg so
        // that they stay joined to a leg that is bent.
        using (var p = Geo.Stroke(LineInk, 5))
        {
            using (var sh = Geo.Open(new Knot(706, 436), new Knot(734, 506), new Knot(790, 566))) c.DrawPath(sh, p);
            using (var hip = OnLeg(rig, 2, Geo.Open(new Knot(436, 462), new Knot(446, 530), new Knot(hx + 82, by - 20)))) c.DrawPath(hip, p);
            using (var elbow = OnLeg(rig, 0, Geo.Open(new Knot(fx - 24, by - 14), new Knot(fx - 32, by + 8)))) c.DrawPath(elbow, p);
            using (var jaw = Geo.Open(HK(rig, 900, 330), HK(rig, 906, 384), HK(rig, 934, 420), HK(rig, 968, 440))) c.DrawPath(jaw, p);
            using (var ribs = Geo.Open(new Knot(620, by - 60), new Knot(646, by - 36))) c.DrawPath(ribs, p);
        }
    }

    private static void DrawDetails(SKCanvas c, HorseRig rig, Coat coat)
    {
        float f = rig.B.HeadLen;
        SKPoint Hd(float x, float y) => HorseRig.HeadPoint(rig.B, x, y);
        var line = coat.Outline;
        // Inner ear.
        using (var inner = rig.InnerEar())
        using (var p = Geo.Fill(Geo.Mix(Geo.Shade(coat.Base, -0.35f), Coat.C("#c98a84"), 0.35f)))
            c.DrawPath(inner, p);
        if (coat.Points is SKColor pts)
        {
            // The dark tip covers the upper inner ear and the inner half of the outline already
            // drawn, so the ear is outlined again afterwards.
            using var ear = rig.EarPath(false);
            c.Save();
            c.ClipPath(ear, SKClipOperation.Intersect, true);
            var tip = HorseRig.HeadPoint(rig.B, 880, 196);
            using (var p = Geo.Fill(pts)) c.DrawRect(new SKRect(tip.X - 60, tip.Y - 100, tip.X + 60, tip.Y), p);
            c.Restore();
            using (var p = Geo.Stroke(coat.Outline, Geo.Outline)) c.DrawPath(ear, p);
        }
        // Nostril and mouth.
        var n = Hd(1020, 432);
        using (var p = Geo.Stroke(Geo.Shade(line, 0.1f), 6))
        {
            // Only the centre is mapped to the head; the offsets are fixed, so the nostril is the
            // same size on every build.
            using var nos = Geo.Open(new Knot(n.X + 8, n.Y - 10), new Knot(n.X - 2, n.Y - 4), new Knot(n.X - 2, n.Y + 8), new Knot(n.X + 8, n.Y + 12));
            c.DrawPath(nos, p);
            var m1 = Hd(1040, 474); var m2 = Hd(1004, 476);
            using var mouth = Geo.Open(new Knot(m1.X, m1.Y), new Knot((m1.X + m2.X) / 2, m1.Y + 2), new Knot(m2.X, m2.Y - 4));
            p.StrokeWidth = 5;
            c.DrawPath(mouth, p);
        }
        // Closed eye (the eye layer covers it when open).
        DrawClosedEye(c, line);
    }

    /// <summary>
    /// Its rotation and scale must stay equal to those in DrawEye, or the open eye would no longer
    /// lie over this line.
    /// </summary>
    private static void DrawClosedEye(SKCanvas c, SKColor line)
    {
        c.Save();
        c.RotateDegrees(HorseRig.EyeAngle, HorseRig.Eye.X, HorseRig.Eye.Y);
        c.Scale(EyeScale, EyeScale, HorseRig.Eye.X, HorseRig.Eye.Y);
        float x = HorseRig.Eye.X, y = HorseRig.Eye.Y;
        using var p = Geo.Stroke(Geo.Shade(line, -0.1f), 5);
        using var lid = Geo.Open(new Knot(x - 17, y - 1), new Knot(x, y + 5), new Knot(x + 17, y - 1));
        c.DrawPath(lid, p);
        p.StrokeWidth = 3.5f;
        // Three lashes, at -7, 0 and 7 from the centre, that spread slightly outwards; the outer
        // two start 1 higher to follow the curve of the lid.
        for (int i = -1; i <= 1; i++) c.DrawLine(x + i * 7, y + 4 - Math.Abs(i), x + i * 8, y + 7.5f, p);
        c.Restore();
    }

    /// <summary>The open eye: almond, dark iris, catch-light and lid; fits over the closed-eye line.</summary>
    public static void DrawEye(SKCanvas c)
    {
        // Does not call Place itself, so the caller must have done so. HorseArt cuts this picture
        // to a 110 by 110 region, and a larger eye or brow could be cut off at its edge.
        c.Save();
        c.RotateDegrees(HorseRig.EyeAngle, HorseRig.Eye.X, HorseRig.Eye.Y);
        c.Scale(EyeScale, EyeScale, HorseRig.Eye.X, HorseRig.Eye.Y);
        float x = HorseRig.Eye.X, y = HorseRig.Eye.Y;
        // Spans 20 either side and from 13 above to 11 below the centre, enough to hide the closed
        // lid, which reaches 17 to the sides and 7.5 down with its lashes.
        using var almond = Geo.Smooth(new Knot(x - 20, y + 1, true), new Knot(x - 6, y - 13), new Knot(x + 10, y - 11), new Knot(x + 20, y + 1, true), new Knot(x + 6, y + 11), new Knot(x - 8, y + 10));
        using (var p = Geo.Fill(Coat.C("#3a2418"))) c.DrawPath(almond, p);
        c.Save();
        // The lower iris oval reaches 14 below the centre, past the almond, and is trimmed here.
        c.ClipPath(almond, SKClipOperation.Intersect, true);
        using (var p = Geo.Fill(Coat.C("#6b4326"))) c.DrawOval(x + 2, y + 7, 14, 7, p);
        using (var p = Geo.Fill(Coat.C("#1c110c"))) c.DrawOval(x, y - 1, 8, 6, p);
        c.Restore();
        using (var p = Geo.Fill(new SKColor(255, 255, 255, 240))) c.DrawCircle(x - 6, y - 4, 4.5f, p);
        using (var p = Geo.Fill(new SKColor(255, 255, 255, 170))) c.DrawCircle(x + 6, y + 4, 2.2f, p);
        using (var p = Geo.Stroke(Coat.C("#2a1712"), 5))
        {
            using var lid = Geo.Open(new Knot(x - 22, y + 2), new Knot(x - 6, y - 14), new Knot(x + 10, y - 12), new Knot(x + 21, y + 1));
            c.DrawPath(lid, p);
        }
        using (var p = Geo.Stroke(new SKColor(42, 23, 18, 90), 3))
        {
            using var brow = Geo.Open(new Knot(x - 16, y - 20), new Knot(x, y - 24), new Knot(x + 14, y - 19));
            c.DrawPath(brow, p);
        }
        c.Restore();
    }

    /// <summary>Mud and dust over the whole horse at full strength; the game fades it with hygiene.</summary>
    public static void DrawDirt(SKCanvas c, HorseBuild b, string key) => DrawDirt(c, new HorseRig(b), key);

    /// <summary>The dirt of a posed rig: the splashes on the legs move with them.</summary>
    public static void DrawDirt(SKCanvas c, HorseRig rig, string key)
    {
        // As in DrawBody, the transform from Place is left on the canvas for the caller to
        // restore.
        var b = rig.B;
        HorseRig.Place(c);
        // Clips to the whole horse, far legs included, where the body's silhouette alone would
        // leave those legs clean.
        using var all = rig.Everything();
        // The breed key in the seed gives each breed its own splashes, the same on every draw and
        // in every pose.
        uint seed = Geo.Seed("dirt" + key);
        c.Save();
        c.ClipPath(all, SKClipOperation.Intersect, true);
        // Dust: a dull brown film, heavier low down.
        using (var p = Geo.Soft(new SKColor(150, 118, 78, 110), 28))
        {
            Geo.DrawEllipse(c, p, 560, b.BellyY - 20, 290, 80);
            Geo.DrawEllipse(c, p, 820, 420, 80, 120, 35);
            Geo.DrawEllipse(c, p, 560, 800, 360, 70);
            Geo.DrawEllipse(c, p, 400, 480, 110, 60);
        }
        var mud = new[] { new SKColor(104, 72, 42, 235), new SKColor(124, 90, 54, 225), new SKColor(86, 58, 34, 240) };
        // Splashes up the legs and belly, a few smudges on the body, neck and face.
        var spots = new List<(float X, float Y, float R, int Leg)>();
        // Four splashes for each leg, in standing coordinates and tagged with the leg number so
        // that they can be warped later.
        for (int leg = 0; leg < Legs.Length; leg++)
        {
            float lx = Legs[leg].X;
            spots.Add((lx + 4, 842, 30, leg));
            spots.Add((lx - 4, 800, 20, leg));
            spots.Add((lx + 8, 770, 14, leg));
            spots.Add((lx - 6, 712, 13, leg));
        }
        // The value -1 marks a smudge that belongs to no leg. The first four follow the build's
        // belly line.
        spots.AddRange(new (float, float, float)[]
        {
            (600, b.BellyY - 6, 34), (520, b.BellyY - 14, 22), (680, b.BellyY - 4, 26), (450, b.BellyY - 40, 20),
            (380, 540, 30), (330, 480, 18), (480, 470, 22), (650, 500, 26), (760, 430, 18), (826, 400, 14),
            (840, 500, 20), (950, 430, 12), (720, 560, 18), (560, 520, 16),
        }.Select(s => (s.Item1, s.Item2, s.Item3, -1)));
        int k = 0;
        foreach (var (x, y, r, leg) in spots)
        {
            // Body smudges stay put; leg splashes ride on their leg.
            SKPoint At(float px, float py) => leg < 0 ? new SKPoint(px, py) : rig.Map(leg, new SKPoint(px, py));
            // Arguments are evaluated before the call, so the angle takes its random value first
            // and Blob continues from the seed after it.
            using var blob = Geo.Blob(x, y, r, 8, ref seed, 0.35f, 0.75f, Geo.Rand(ref seed) * 180);
            // Colours rotate through the three muds in list order.
            using var p = Geo.Fill(mud[k++ % mud.Length]);
            // A body smudge is copied because both using statements dispose their path.
            using (var onLeg = leg < 0 ? new SKPath(blob) : rig.Warp(leg, blob)) c.DrawPath(onLeg, p);
            // Spatter dots around each smudge.
            for (int i = 0; i < 3; i++)
            {
                // Dots land between 1.3 and 2.3 radii from the middle: 26 to 46 for a smudge of
                // radius 20.
                float a = Geo.Rand(ref seed) * MathF.PI * 2, d = r * (1.3f + Geo.Rand(ref seed));
                c.DrawCircle(At(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d), 2.5f + Geo.Rand(ref seed) * 4, p);
            }
            using var hl = Geo.Fill(new SKColor(170, 130, 86, 120));
            // Only the centre is moved with the leg; the oval itself stays level in any pose.
            var h = At(x - r * 0.3f, y - r * 0.35f);
            c.DrawOval(h.X, h.Y, r * 0.35f, r * 0.18f, hl);
        }
        c.Restore();
    }

    // A soft shadow on the ground under the hooves, so the horse stands on something.
    private static void GroundShadow(SKCanvas c, SKColor col)
    {
        // Drawn in rig coordinates, 290 either side of x 580, and needs to come before the legs so
        // that the hooves stand on it.
        using var p = Geo.Soft(col, 10);
        c.DrawOval(580, HorseRig.Ground + 2, 290, 16, p);
    }

    /// <summary>The ghost: the light build in pale translucent blue-white with a soft glow.</summary>
    public static void DrawGhost(SKCanvas c)
    {
        var rig = new HorseRig(HorseBuild.Light);
        HorseRig.Place(c);
        using var all = rig.Everything();
        using var sil = rig.Silhouette();
        // Drawn before the layer is opened, so the fade at the end does not touch the shadow.
        GroundShadow(c, new SKColor(120, 170, 230, 40));
        // Everything in one layer, then faded toward the hooves: the ghost floats more than it stands.
        c.SaveLayer(null);
        using (var glow = Geo.Soft(new SKColor(170, 220, 255, 150), 26)) c.DrawPath(all, glow);
        // The whole horse is filled first and the near silhouette again on top. Leaving out the
        // glow, far legs cover about 63 percent and the near body about 90, which sets them apart
        // without a darker colour.
        using (var far = Geo.Fill(new SKColor(214, 232, 250, 160))) c.DrawPath(all, far);
        using (var body = Geo.Fill(new SKColor(236, 246, 255, 185))) c.DrawPath(sil, body);
        c.Save();
        c.ClipPath(sil, SKClipOperation.Intersect, true);
        using (var p = Geo.Fill(new SKColor(140, 175, 225, 70)))
        {
            using var rim = Geo.MinusMoved(sil, -16, -20);
            c.DrawPath(rim, p);
        }
        // The barrel's round: a soft shade under it, with no edge of its own.
        using (var p = Geo.Soft(new SKColor(140, 175, 225, 60), 18))
        using (var belly = Lens(492, HorseBuild.Light.BellyY - 26, HorseRig.NearForeX - 34, HorseBuild.Light.BellyY + 4, -46))
            c.DrawPath(belly, p);
        using (var p = Geo.Soft(new SKColor(255, 255, 255, 150), 10))
        {
            Geo.DrawEllipse(c, p, 420, 456, 78, 26, -8);
            Geo.DrawEllipse(c, p, 578, 474, 120, 16, 2);
            Geo.DrawEllipse(c, p, 806, 330, 20, 62, 40);
        }
        c.Restore();
        using (var p = Geo.Stroke(new SKColor(120, 165, 220, 190), Geo.Outline)) c.DrawPath(sil, p);
        using (var p = Geo.Stroke(new SKColor(120, 165, 220, 120), 5)) c.DrawPath(all, p);
        // The ghost has its eye closed as part of the picture, in the colour of its outline.
        DrawClosedEye(c, new SKColor(120, 165, 220));
        using (var p = Geo.Stroke(new SKColor(120, 165, 220, 190), 6))
        {
            var n = HorseRig.HeadPoint(HorseBuild.Light, 1020, 432);
            using var nos = Geo.Open(new Knot(n.X + 8, n.Y - 10), new Knot(n.X - 2, n.Y - 4), new Knot(n.X - 2, n.Y + 8), new Knot(n.X + 8, n.Y + 12));
            c.DrawPath(nos, p);
        }
        // DstIn keeps the layer's colours and multiplies their alpha by the gradient's: unchanged
        // down to y 640, then falling to 70/255, about 27 percent, just below the ground. The
        // rectangle must cover the whole figure, as anything outside it would not fade.
        using (var fade = new SKPaint { BlendMode = SKBlendMode.DstIn }.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 640),
            new SKPoint(0, HorseRig.Ground + 10), new[] { SKColors.White, new SKColor(255, 255, 255, 70) }, SKShaderTileMode.Clamp)))
            c.DrawRect(new SKRect(0, 0, 1200, 1000), fade);
        // Merges the faded layer into the canvas; the transform from Place remains for the caller
        // to undo.
        c.Restore();
    }
}
