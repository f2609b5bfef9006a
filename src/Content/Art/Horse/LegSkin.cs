using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// Moves points of the standing rig with a posed leg. A point follows the body, the upper leg, the
/// cannon or the foot by its height on the leg, blended across each joint, so outlines and
/// markings bend at the knee, hock and fetlock instead of breaking there (rig coordinates).
/// </summary>
public static class LegSkin
{
    /// <summary>The leg's column (cannon centre) in rig x.</summary>
    public static float Column(int leg) => leg switch
    {
        0 => HorseRig.NearForeX,
        1 => HorseRig.FarForeX,
        2 => HorseRig.NearHindX,
        _ => HorseRig.FarHindX,
    };

    public static bool IsFore(int leg) => leg < 2;

    public static bool IsFar(int leg) => leg % 2 == 1;

    /// <summary>Which leg a column belongs to.</summary>
    public static int LegAt(float column, bool far) => (column > 600 ? 0 : 2) + (far ? 1 : 0);

    // Where each leg turns: the shoulder swings the foreleg from inside the chest, the hip the hind
    // leg from inside the quarters; the knee, the hock and the fetlock are the joints below.
    private static SKPoint Top(int leg) => IsFore(leg) ? new SKPoint(Column(leg) + 6, 600) : new SKPoint(Column(leg) + 30, 540);

    private static float JointY(int leg) => IsFore(leg) ? HorseRig.KneeY : HorseRig.HockY - 8;

    // The bands over which a point passes from one part to the next.
    private static (float From, float To) BodyBand(int leg) => IsFore(leg) ? (606f, 662f) : (540f, 640f);
    private const float JointBand = 12, FetlockFrom = HorseRig.FetlockY - 6, FetlockTo = HorseRig.FetlockY + 14;

    private static SKPoint Turn(SKPoint p, SKPoint about, SKPoint to, float degrees)
    {
        float a = degrees * MathF.PI / 180f, cs = MathF.Cos(a), sn = MathF.Sin(a);
        float x = p.X - about.X, y = p.Y - about.Y;
        return new SKPoint(to.X + x * cs + y * sn, to.Y - x * sn + y * cs);
    }

    private static float Smooth(float v, float from, float to)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Angles of the upper leg, the cannon and the foot against the standing leg.</summary>
    public static (float Upper, float Cannon, float Foot) Angles(int leg, LegPose pose)
    {
        float upper = pose.Swing;
        float cannon = IsFore(leg) ? upper - pose.Bend : upper + pose.Bend;
        return (upper, cannon, cannon - pose.Fetlock);
    }

    /// <summary>Where the knee (or hock) and the fetlock go.</summary>
    public static (SKPoint Joint, SKPoint Fetlock) Joints(int leg, LegPose pose)
    {
        var (upper, cannon, _) = Angles(leg, pose);
        var top = Top(leg);
        var joint = new SKPoint(Column(leg), JointY(leg));
        var jointAt = Turn(joint, top, top, upper);
        var fetlock = new SKPoint(Column(leg), HorseRig.FetlockY);
        return (jointAt, Turn(fetlock, joint, jointAt, cannon));
    }

    /// <summary>Where a point of the standing rig goes when <paramref name="leg"/> takes <paramref name="pose"/>.</summary>
    public static SKPoint Map(int leg, LegPose pose, SKPoint p)
    {
        if (pose == default) return p;
        var (bodyFrom, bodyTo) = BodyBand(leg);
        if (p.Y <= bodyFrom) return p;
        var (upper, cannon, foot) = Angles(leg, pose);
        var top = Top(leg);
        float jy = JointY(leg);
        var joint = new SKPoint(Column(leg), jy);
        var (jointAt, fetlockAt) = Joints(leg, pose);
        var fetlock = new SKPoint(Column(leg), HorseRig.FetlockY);

        var q = Lerp(p, Turn(p, top, top, upper), Smooth(p.Y, bodyFrom, bodyTo));
        q = Lerp(q, Turn(p, joint, jointAt, cannon), Smooth(p.Y, jy - JointBand, jy + JointBand));
        return Lerp(q, Turn(p, fetlock, fetlockAt, foot), Smooth(p.Y, FetlockFrom, FetlockTo));
    }

    /// <summary>The rigid move of the cannon (the part between the joints), for things strapped to it.</summary>
    public static SKMatrix CannonMatrix(int leg, LegPose pose)
    {
        var (_, cannon, _) = Angles(leg, pose);
        var (jointAt, _) = Joints(leg, pose);
        var joint = new SKPoint(Column(leg), JointY(leg));
        // Turn() spins by -degrees in Skia's clockwise sense (positive brings the lower end forward).
        return SKMatrix.CreateTranslation(-joint.X, -joint.Y)
            .PostConcat(SKMatrix.CreateRotationDegrees(-cannon))
            .PostConcat(SKMatrix.CreateTranslation(jointAt.X, jointAt.Y));
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => t <= 0 ? a : t >= 1 ? b : new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
