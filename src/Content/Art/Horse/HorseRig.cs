using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// The one horse rig: side view facing right, standing, on a fixed canvas. All layer pictures
/// (body, eye, dirt, mane, tail, accessories) are drawn against these anchor points so they line
/// up when stacked. Paths are built fresh per call: pieces may be drawn on many threads at once.
/// </summary>
public sealed class HorseRig
{
    public const int CanvasWidth = 1100;
    public const int CanvasHeight = 900;
    /// <summary>The ground line the hooves stand on.</summary>
    public const float Ground = 860;
    /// <summary>The stall anchor in canvas coordinates: the ground point between the fore and hind hooves.</summary>
    public static readonly SKPoint Anchor = new(500, 860);

    // Anchor lines shared by every build (the layers are drawn against them). Rig coordinates:
    // every piece is drawn after <see cref="Place"/>, which centres the horse on the canvas.
    public const float ShiftX = -70;
    public static readonly SKPoint Poll = new(872, 272);
    public static readonly SKPoint Eye = new(905, 340);
    // The head is scaled and turned about this point, close to the eye so the eye stays on the head.
    private static readonly SKPoint HeadCenter = new(916, 334);
    public const float EyeAngle = 30f;
    public static readonly SKPoint Withers = new(700, 418);
    public static readonly SKPoint TailRoot = new(358, 446);
    public static readonly SKPoint NoseTip = new(1022, 470);
    public static readonly SKPoint MouthCorner = new(984, 500);
    public const float NearForeX = 772, FarForeX = 730, NearHindX = 385, FarHindX = 425;
    public const float KneeY = 742, HockY = 735, FetlockY = 826;

    /// <summary>The crest line the mane grows from, poll to withers.</summary>
    public static readonly SKPoint[] Crest =
    {
        new(872, 272), new(852, 284), new(822, 310), new(780, 350), new(736, 392), new(700, 416),
    };

    /// <summary>Moves a canvas from canvas coordinates into rig coordinates.</summary>
    public static void Place(SKCanvas c) => c.Translate(ShiftX, 0);

    public HorseBuild B { get; }

    public HorseRig(HorseBuild b) { B = b; }

    public Knot H(float x, float y, bool sharp = false)
    {
        var p = HeadPoint(B, x, y);
        return new Knot(p.X, p.Y, sharp);
    }

    /// <summary>Head design point to rig point: scaled by the build's head length and turned a
    /// little about the eye, so the eye (and the tack around it) stays put.</summary>
    public static SKPoint HeadPoint(HorseBuild b, float x, float y)
    {
        float f = 0.86f * b.HeadLen, dx = (x - 930) * f, dy = (y - 300) * f;
        const float cs = 0.9945f, sn = -0.1045f; // -6 degrees
        return new SKPoint(HeadCenter.X + dx * cs - dy * sn, HeadCenter.Y + dx * sn + dy * cs);
    }

    // Face-line offset for dished (-) or roman (+) profiles: along the outward normal of the face.
    private Knot Face(float x, float y, float amount)
    {
        var k = H(x, y);
        float d = B.Profile * amount;
        return new Knot(k.X + 0.884f * d, k.Y - 0.468f * d);
    }

    private static Knot Off(float x, float y, float nx, float ny, float d) => new(x + nx * d, y + ny * d);

    /// <summary>Barrel, neck and head as one smooth outline (legs and ears are added by <see cref="Silhouette"/>).</summary>
    public SKPath Trunk()
    {
        float nt = B.NeckThick, by = B.BellyY, r = B.Rump, ch = B.Chest, m = B.Muzzle, j = B.Jowl;
        var k = new List<Knot>
        {
            new(360, 442),
            new(392 - r * 0.3f, 424 - r * 0.3f), new(440, 414 - r * 0.2f), new(505, 428), new(570, 442), new(642, 436),
            new(700, 416), new(736, 392), new(780, 349), new(822, 308), new(852, 283),
            H(882, 231), H(914, 238),
            Face(944, 284, 3), Face(974, 334, 17), Face(1004, 384, 10),
            H(1030, 416), H(1044 + 6 * (m - 1), 438), H(1046 + 8 * (m - 1), 460),
            H(1032 + 6 * (m - 1), 478 + 4 * (m - 1)), H(1012, 488 + 6 * (m - 1)),
            H(994, 482 + 4 * (m - 1)), H(962, 464),
            H(922 - 8 * (j - 1), 434 + 10 * (j - 1)), H(890 - 14 * (j - 1), 394 + 6 * (j - 1)), H(878 - 6 * (j - 1), 350),
            Off(858, 420, 0.94f, 0.35f, 4 + nt * 0.3f), Off(846, 462, 0.94f, 0.35f, 8 + nt * 0.6f),
            Off(832, 506, 0.94f, 0.35f, 8 + nt), Off(820, 540, 0.94f, 0.35f, 4 + nt * 0.6f),
            new(818 + ch * 0.4f, 566), new(816 + ch, 600), new(800 + ch * 0.5f, 630),
            new(748, by + 6), new(670, by + 12), new(585, by + 8), new(515, by - 2), new(476, by - 16),
            new(462, by - 12), new(416, by - 20), new(356, by - 20),
            new(346 - r, 562 + r * 0.3f), new(340 - r, 508), new(346 - r * 0.6f, 468 - r * 0.3f),
        };
        return Geo.Smooth(k);
    }

    /// <summary>Near (or far, shifted) ear: upright and pointed.</summary>
    public SKPath EarPath(bool far)
    {
        float dx = far ? -16 : 0, dy = far ? 2 : 0, e = B.EarLen * (far ? 0.8f : 0.76f);
        var eb = HeadPoint(B, 890, 246);
        float bx = eb.X + dx, byy = eb.Y + dy;
        Knot P(float x, float y, bool s = false) => new(bx + (x - dx - 890) * (0.9f + 0.1f * e), byy + (y - dy - 240) * e, s);
        if (B.CurledEars)
            return Geo.Smooth(P(874, 246), P(870, 208), P(878, 174), P(896, 156, true), P(890, 176), P(902, 204), P(906, 242));
        float lean = far ? -10 : 0;
        return Geo.Smooth(P(872, 248), P(868 + lean * 0.3f, 212), P(878 + lean * 0.7f, 178), P(888 + lean, 156, true), P(900 + lean * 0.7f, 186), P(906 + lean * 0.3f, 214), P(908, 244));
    }

    public SKPath InnerEar()
    {
        float e = B.EarLen * 0.78f;
        var eb = HeadPoint(B, 890, 246);
        Knot P(float x, float y, bool s = false) => new(eb.X + (x - 890) * (0.9f + 0.1f * e), eb.Y + (y - 240) * e, s);
        if (B.CurledEars)
            return Geo.Smooth(P(882, 236), P(880, 206), P(886, 180), P(892, 170, true), P(894, 204), P(898, 236));
        return Geo.Smooth(P(880, 238), P(878, 212), P(887, 178, true), P(896, 206), P(898, 238));
    }

    /// <summary>A foreleg: forearm, knee, cannon, fetlock, sloping pastern, hoof.</summary>
    public SKPath ForeLeg(float cx, bool far)
    {
        float w = B.LegScale, g = far ? Ground - 6 : Ground, by = B.BellyY;
        float hw = MathF.Sqrt(w);
        Knot P(float dx, float y, bool s = false) => new(cx + dx * w, y, s);
        Knot Hf(float dx, float y, bool s = false) => new(cx + dx * hw, y, s);
        return Geo.Smooth(
            P(30, by - 40), P(36, by + 4), P(31, 672), P(22, 714), P(22, KneeY), P(16, 768), P(15, 806), P(19, FetlockY),
            Hf(26, g - 16), Hf(40, g, true), Hf(-14, g, true), Hf(-16, g - 14), P(-22, FetlockY + 4),
            P(-17, 804), P(-16, 768), P(-22, KneeY + 2), P(-20, 716), P(-27, 676), P(-42, by + 4), P(-44, by - 30));
    }

    /// <summary>A hind leg: big thigh, gaskin slanting back to the hock, then an upright cannon.</summary>
    public SKPath HindLeg(float cx, bool far)
    {
        float w = B.LegScale, g = far ? Ground - 6 : Ground, r = B.Rump;
        float hw = MathF.Sqrt(w);
        Knot L(float dx, float y, bool s = false) => new(cx + dx * w, y, s);
        Knot Hf(float dx, float y, bool s = false) => new(cx + dx * hw, y, s);
        return Geo.Smooth(
            new(cx + 70, 560), new(cx + 84 + r * 0.3f, 604), new(cx + 76 + 4 * w, 640), new(cx + 54 + 6 * w, 680), L(30, 716), L(21, HockY + 4),
            L(15, 770), L(14, 806), L(18, FetlockY),
            Hf(26, g - 16), Hf(40, g, true), Hf(-14, g, true), Hf(-16, g - 14), L(-22, FetlockY + 4),
            L(-16, 806), L(-15, 772), L(-30, HockY, true), L(-18, 704), new(cx - 24 - 4 * w, 664), new(cx - 38 - r * 0.5f, 612), new(cx - 44 - r * 0.8f, 556), new(cx - 10, 520));
    }

    /// <summary>The hoof of a leg (coronet to ground).</summary>
    public SKPath Hoof(float cx, bool far)
    {
        float hw = MathF.Sqrt(B.LegScale), g = far ? Ground - 6 : Ground;
        return Geo.Smooth(new Knot(cx + 22 * hw, g - 26), new Knot(cx + 36 * hw, g - 8), new Knot(cx + 42 * hw + 1, g + 1, true), new Knot(cx - 16 * hw, g + 1, true), new Knot(cx - 18 * hw, g - 22));
    }

    /// <summary>Draft and pony feathering: long hair flaring over the hoof.</summary>
    public SKPath Feather(float cx, bool far)
    {
        // Long hair from the back of the cannon, flowing down and back over the heel; the toe stays clear.
        float w = B.LegScale, f = B.Feather, g = far ? Ground - 6 : Ground;
        var k = new List<Knot>
        {
            new(cx - 14 * w, FetlockY - 44 - 22 * f), new(cx + 12 * w, FetlockY - 14), new(cx + 20 * w, g - 26),
            new(cx + 24 * hwOf(w), g - 14, true),
        };
        float right = cx + 20 * hwOf(w), left = cx - 30 * w - 16 * f;
        int n = 8;
        for (int i = 1; i <= n; i++)
        {
            float x = right + (left - right) * i / n;
            k.Add(new Knot(x, g + 1 - (i % 2 == 0 ? 10 + 3 * f : 0), true));
        }
        k.Add(new Knot(cx - 30 * w - 12 * f, FetlockY + 8));
        k.Add(new Knot(cx - 22 * w - 4 * f, FetlockY - 24 - 10 * f));
        return Geo.Smooth(k);
    }

    private static float hwOf(float w) => MathF.Sqrt(w);

    /// <summary>Everything of the near side that shares one outline: trunk, near legs, near ear.</summary>
    public SKPath Silhouette()
    {
        var s = Trunk();
        s = Geo.Union(s, ForeLeg(NearForeX, false));
        s = Geo.Union(s, HindLeg(NearHindX, false));
        s = Geo.Union(s, EarPath(false));
        return s;
    }

    /// <summary>The whole horse area, far legs and ear included (for dirt and the ghost).</summary>
    public SKPath Everything()
    {
        var s = Silhouette();
        s = Geo.Union(s, ForeLeg(FarForeX, true));
        s = Geo.Union(s, HindLeg(FarHindX, true));
        s = Geo.Union(s, EarPath(true));
        return s;
    }
}
