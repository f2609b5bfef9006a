using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// The one horse rig: side view facing right, standing, on a fixed canvas. All layer pictures
/// (body, eye, dirt, mane, tail, accessories) are drawn against these anchor points so they line
/// up when stacked. A rig may also be posed (<see cref="Pose"/>): its legs then swing and bend at
/// their joints while the body keeps its place, so the standing layers still fit it. Paths are built
/// fresh per call: pieces may be drawn on many threads at once.
/// </summary>
public sealed class HorseRig
{
    public const int CanvasWidth = 1100;
    public const int CanvasHeight = 900;
    /// <summary>The ground line the hooves stand on.</summary>
    public const float Ground = 860;
    /// <summary>The height at the withers (cm) the rig is drawn at: a breed of this height shows at scale 1.</summary>
    public const float ReferenceHeight = 160;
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
    public const float NearForeX = 772, FarForeX = 730, NearHindX = 385, FarHindX = 468;
    public const float KneeY = 742, HockY = 735, FetlockY = 812;

    /// <summary>The crest line the mane grows from, poll to withers: a gentle arch.</summary>
    public static readonly SKPoint[] Crest =
    {
        new(872, 272), new(850, 279), new(818, 299), new(778, 331), new(738, 371), new(700, 412),
    };

    /// <summary>Moves a canvas from canvas coordinates into rig coordinates.</summary>
    public static void Place(SKCanvas c) => c.Translate(ShiftX, 0);

    public HorseBuild B { get; }

    /// <summary>How the legs are held; <see cref="RigPose.Stand"/> unless the rig was posed.</summary>
    public RigPose Pose { get; }

    public HorseRig(HorseBuild b, RigPose? pose = null)
    {
        B = b;
        Pose = pose ?? RigPose.Stand;
    }

    /// <summary>Where a point of the standing <paramref name="leg"/> lies on the posed rig.</summary>
    public SKPoint Map(int leg, SKPoint p) => LegSkin.Map(leg, Pose[leg], p);

    /// <summary>A shape drawn on the standing <paramref name="leg"/>, moved onto the posed one (the same path when standing).</summary>
    public SKPath Warp(int leg, SKPath path)
    {
        var pose = Pose[leg];
        return pose == default ? new SKPath(path) : Geo.Warp(path, p => LegSkin.Map(leg, pose, p));
    }

    private IEnumerable<Knot> Posed(int leg, IEnumerable<Knot> knots)
    {
        var pose = Pose[leg];
        if (pose == default) return knots;
        return knots.Select(k =>
        {
            var p = LegSkin.Map(leg, pose, k.P);
            return new Knot(p.X, p.Y, k.Sharp);
        });
    }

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

    /// <summary>
    /// The near side as one smooth outline: quarters, back, crest, head, throat, breast, the near
    /// foreleg, the belly and the near hind leg, so the legs grow out of the body without a seam.
    /// </summary>
    public SKPath Body()
    {
        float nt = B.NeckThick, by = B.BellyY, r = B.Rump, ch = B.Chest, m = B.Muzzle, j = B.Jowl;
        var k = new List<Knot>
        {
            // Top line: dock, round croup, loin, back, withers and the arched crest to the poll.
            new(362, 446),
            new(388 - r * 0.3f, 426 - r * 0.35f), new(432, 417 - r * 0.25f), new(492, 424), new(560, 436), new(630, 433), new(676, 421),
            new(700, 412), new(738, 371), new(778, 331), new(818, 299), new(850, 279),
            // Head: forehead, face line, muzzle, chin, jaw and cheek.
            H(882, 231), H(914, 238),
            Face(944, 284, 3), Face(974, 334, 17), Face(1004, 384, 10),
            H(1030, 416), H(1044 + 6 * (m - 1), 438), H(1046 + 8 * (m - 1), 460),
            H(1032 + 6 * (m - 1), 478 + 4 * (m - 1)), H(1012, 488 + 6 * (m - 1)),
            H(994, 482 + 4 * (m - 1)), H(962, 464),
            H(922 - 8 * (j - 1), 434 + 10 * (j - 1)), H(890 - 14 * (j - 1), 394 + 6 * (j - 1)), H(878 - 6 * (j - 1), 350),
            // Throat and the underside of the neck, thickening toward the breast.
            Off(858, 420, 0.94f, 0.35f, nt * 0.2f), Off(848, 462, 0.94f, 0.35f, 6 + nt * 0.45f),
            Off(840, 506, 0.94f, 0.35f, 10 + nt * 0.7f), Off(834, 540, 0.94f, 0.35f, 10 + nt * 0.85f),
            // The breast bulges forward at the point of the shoulder, then turns back between the forelegs.
            new(834 + ch * 0.6f + nt * 0.4f, 574), new(836 + ch + nt * 0.3f, 604), new(820 + ch * 0.8f, 628),
        };
        k.AddRange(ForeKnots(NearForeX, false));
        // The belly: deepest behind the elbow, curving up into the flank.
        k.AddRange(new Knot[] { new(680, by + 10), new(600, by + 4), new(540, by - 14), new(502, by - 34) });
        k.AddRange(HindKnots(NearHindX, false));
        return Geo.Smooth(k);
    }

    private float Wide => B.LegScale;
    private float HoofW => MathF.Sqrt(B.LegScale);

    // Pastern and hoof, toe to heel: the pastern slopes forward from the fetlock, the hoof wall follows it.
    private IEnumerable<Knot> Foot(float cx, float g)
    {
        float w = Wide, h = HoofW;
        yield return new(cx + 18 * w, FetlockY - 2);
        yield return new(cx + 24 * h + 2, g - 30);
        yield return new(cx + 34 * h, g - 16);
        yield return new(cx + 46 * h, g, true);
        yield return new(cx - 10 * h, g, true);
        yield return new(cx - 13 * h, g - 14);
        yield return new(cx - 20 * w, FetlockY + 18);
        yield return new(cx - 25 * w, FetlockY + 2);
    }

    /// <summary>A foreleg, front edge down and back edge up: forearm, knee, cannon, fetlock, pastern, hoof.</summary>
    public IEnumerable<Knot> ForeKnots(float cx, bool far) => Posed(LegSkin.LegAt(cx, far), StandingFore(cx, far));

    private IEnumerable<Knot> StandingFore(float cx, bool far)
    {
        float w = Wide, g = far ? Ground - 6 : Ground, by = B.BellyY;
        yield return new(cx + 31 * w, MathF.Max(by + 22, 648));
        yield return new(cx + 26 * w, 700);
        yield return new(cx + 22 * w, KneeY - 16);
        yield return new(cx + 24 * w, KneeY);
        yield return new(cx + 17 * w, KneeY + 22);
        yield return new(cx + 16 * w, 790);
        foreach (var f in Foot(cx, g)) yield return f;
        yield return new(cx - 17 * w, 788);
        yield return new(cx - 17 * w, KneeY + 18);
        yield return new(cx - 22 * w, KneeY);
        yield return new(cx - 19 * w, KneeY - 20);
        yield return new(cx - 24 * w, 696);
        yield return new(cx - 31 * w, by + 24);
        // A far elbow stays tucked above the near belly line.
        yield return far ? new(cx - 30 * w, by - 12) : new(cx - 38 * w, by + 8);
    }

    /// <summary>
    /// A hind leg, front edge down and back edge up: stifle, the gaskin slanting back to the hock,
    /// an upright cannon, fetlock, pastern and hoof, then the point of the hock and the hamstring
    /// rising into the round quarters.
    /// </summary>
    public IEnumerable<Knot> HindKnots(float cx, bool far) => Posed(LegSkin.LegAt(cx, far), StandingHind(cx, far));

    private IEnumerable<Knot> StandingHind(float cx, bool far)
    {
        float w = Wide, g = far ? Ground - 6 : Ground, by = B.BellyY, r = B.Rump;
        // A far stifle tucks up under the belly so it never pokes out below the flank.
        var stifle = far ? new SKPoint(cx + 64, by - 30) : new SKPoint(cx + 86 + r * 0.2f, by - 8);
        var hock = new SKPoint(cx + 24 * w, HockY);
        yield return new(stifle.X, stifle.Y);
        yield return new(stifle.X - (stifle.X - hock.X) * 0.45f + 6, stifle.Y + (hock.Y - stifle.Y) * 0.45f);
        yield return new(cx + 38 * w, HockY - 44);
        yield return new(hock.X, hock.Y);
        yield return new(cx + 17 * w, HockY + 26);
        yield return new(cx + 16 * w, 790);
        foreach (var f in Foot(cx, g)) yield return f;
        yield return new(cx - 17 * w, 788);
        yield return new(cx - 18 * w, HockY + 24);
        yield return new(cx - 36 * w, HockY - 4, true);
        yield return new(cx - 22 * w, HockY - 28);
        yield return new(cx - 8 * w, HockY - 52);
        yield return new(cx - 14 - r * 0.2f, 650);
        yield return new(cx - 34 - r * 0.6f, 596);
        yield return new(cx - 47 - r, 530);
        yield return new(cx - 38 - r * 0.6f, 474 - r * 0.3f);
    }

    /// <summary>A far foreleg: the leg and a top hidden inside the body.</summary>
    public SKPath ForeLeg(float cx, bool far)
    {
        float by = B.BellyY, w = Wide;
        var k = new List<Knot>(Posed(LegSkin.LegAt(cx, far), StandingFore(cx, far).Append(new(cx - 40 * w, by - 50)).Append(new(cx + 30 * w, by - 50))));
        return Geo.Smooth(k);
    }

    /// <summary>A far hind leg: the leg and a thigh hidden inside the body.</summary>
    public SKPath HindLeg(float cx, bool far)
    {
        var k = new List<Knot>(Posed(LegSkin.LegAt(cx, far), StandingHind(cx, far).Append(new(cx + 20, 500)).Append(new(cx + 70, 560))));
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

    /// <summary>The hoof of a leg (coronet to ground), its wall sloping like the pastern.</summary>
    public SKPath Hoof(float cx, bool far)
    {
        float h = HoofW, g = far ? Ground - 6 : Ground;
        return Geo.Smooth(Posed(LegSkin.LegAt(cx, far), new Knot[] { new(cx + 24 * h + 2, g - 30), new(cx + 34 * h, g - 16), new(cx + 46 * h + 1, g + 1, true),
            new(cx - 10 * h - 1, g + 1, true), new(cx - 14 * h, g - 14), new(cx - 12 * h, g - 22, true), new(cx + 8 * h, g - 26) }).ToList());
    }

    /// <summary>Draft and pony feathering: long hair flaring over the hoof.</summary>
    public SKPath Feather(float cx, bool far)
    {
        // Long hair from the back of the cannon, flowing down and back over the heel; the toe stays clear.
        // On a folded leg it lies close along the cannon instead of flaring up off its back.
        float w = B.LegScale, f = B.Feather * FeatherLift(LegSkin.LegAt(cx, far)), g = far ? Ground - 6 : Ground;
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
        return Geo.Smooth(Posed(LegSkin.LegAt(cx, far), k).ToList());
    }

    private static float hwOf(float w) => MathF.Sqrt(w);

    // 1 for a hanging cannon, down to 0.3 for one folded level.
    private float FeatherLift(int leg)
    {
        var pose = Pose[leg];
        if (pose == default) return 1;
        float cannon = MathF.Abs(LegSkin.Angles(leg, pose).Cannon);
        return 1 - 0.7f * Math.Clamp(cannon / 90f, 0, 1);
    }

    /// <summary>Everything of the near side that shares one outline: body, near legs, near ear.</summary>
    public SKPath Silhouette()
    {
        using var body = Body();
        using var ear = EarPath(false);
        return Geo.Union(body, ear);
    }

    /// <summary>The whole horse area, far legs and ear included (for dirt and the ghost).</summary>
    public SKPath Everything()
    {
        var s = Silhouette();
        foreach (var part in new[] { ForeLeg(FarForeX, true), HindLeg(FarHindX, true), EarPath(true) })
        {
            var u = Geo.Union(s, part);
            s.Dispose();
            part.Dispose();
            s = u;
        }
        return s;
    }
}
