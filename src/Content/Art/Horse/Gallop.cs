using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// The gallop: a four-beat stride sampled into <see cref="FrameCount"/> pictures. The far hind lands
/// first, then the near hind, the far fore and the near fore (the leading leg), then all four are
/// off the ground, gathered under the body. The body sinks as the legs spread under it, rises into
/// the moment of suspension and rocks a few degrees with the legs that carry it; each hoof on the
/// ground rests on the ground line. Everything comes from fixed curves, so every build gets the
/// same frames.
/// </summary>
public static class Gallop
{
    public const int FrameCount = 8;

    /// <summary>Share of the stride each hoof spends on the ground.</summary>
    public const float Stance = 0.3f;

    // Where each leg's stance begins in the stride, in the painters' leg order.
    private static readonly float[] Landing = { 0.46f, 0.34f, 0.10f, 0f };

    /// <summary>The frames of one stride, in order.</summary>
    public static IReadOnlyList<RunFrame> Cycle { get; } = Build();

    /// <summary>Where frame <paramref name="frame"/> lies in the stride (0..1).</summary>
    public static float PhaseOf(int frame) => frame / (float)FrameCount;

    /// <summary>Whether a leg has its hoof on the ground at a point of the stride (0..1).</summary>
    public static bool OnGround(int leg, float phase) => Wrap(phase - Landing[leg]) < Stance;

    // The body is fitted over the legs first, then each grounded hoof is set on the ground and
    // each hoof in the air kept clear of it.
    private static List<RunFrame> Build()
    {
        var designed = Enumerable.Range(0, FrameCount).Select(i =>
            Enumerable.Range(0, 4).Select(leg => Designed(leg, Wrap(PhaseOf(i) - Landing[leg]))).ToArray()).ToArray();
        var body = FitBody(designed);
        var frames = new List<RunFrame>();
        for (int i = 0; i < FrameCount; i++)
        {
            float phase = PhaseOf(i);
            var (degrees, dy) = body[i];
            degrees = Round(degrees);
            dy = Round(dy);
            var legs = designed[i];
            for (int leg = 0; leg < 4; leg++)
                legs[leg] = OnGround(leg, phase)
                    ? Plant(leg, legs[leg], Wrap(phase - Landing[leg]) / Stance, degrees, dy)
                    : Clear(leg, legs[leg], degrees, dy);
            frames.Add(new RunFrame(new RigPose(legs[0], legs[1], legs[2], legs[3]), degrees, 0, dy));
        }
        return frames;
    }

    private const float Tau = MathF.PI * 2;

    private static float Wrap(float v) => v - MathF.Floor(v);

    // Hundredths: enough for the eye, and short numbers in the atlas index.
    private static float Round(float v) => MathF.Round(v * 100) / 100;

    // ---- the designed stride of one leg ----

    private static LegPose Designed(int leg, float p)
    {
        bool fore = LegSkin.IsFore(leg);
        if (p < Stance)
        {
            // On the ground: the leg sweeps back under the body; the foot is set on the ground by Plant.
            // Late in the stance the hoof breaks over its toe (heel up), which keeps the toe on the
            // ground as the leg sweeps behind.
            float t = p / Stance, tiptoe = 35 * Smooth01((t - 0.6f) / 0.4f);
            return fore
                ? new LegPose(Lerp(24, -34, t), 0, Lerp(24, -34, t) + tiptoe)
                : new LegPose(Lerp(20, -36, t), Curve(t, (0, 12), (0.5f, 18), (1, 0)), Lerp(32, -36, t) + tiptoe);
        }
        float s = (p - Stance) / (1 - Stance);
        // In the air: the leg folds up (the knee or hock, then the fetlock), swings forward and reaches out to land.
        return fore
            ? new LegPose(
                Curve(s, (0, -34), (0.15f, -30), (0.35f, -5), (0.6f, 34), (0.8f, 44), (1, 24)),
                Curve(s, (0, 0), (0.15f, 50), (0.35f, 100), (0.6f, 80), (0.8f, 20), (1, 0)),
                Curve(s, (0, 1), (0.15f, 18), (0.35f, 12), (0.6f, 10), (0.8f, 0), (1, 24)))
            : new LegPose(
                Curve(s, (0, -36), (0.2f, -28), (0.5f, 5), (0.8f, 30), (1, 20)),
                Curve(s, (0, 0), (0.12f, 35), (0.5f, 55), (0.8f, 35), (1, 12)),
                Curve(s, (0, -1), (0.12f, 45), (0.5f, 50), (0.8f, 52), (1, 32)));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth01(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    // A smooth curve through the keys (cubic Hermite with Catmull-Rom slopes).
    private static float Curve(float t, params (float T, float V)[] keys)
    {
        int i = 0;
        while (i < keys.Length - 2 && t > keys[i + 1].T) i++;
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        float Slope(int k) => k <= 0 || k >= keys.Length - 1 ? 0 : (keys[k + 1].V - keys[k - 1].V) / (keys[k + 1].T - keys[k - 1].T);
        float h = t1 - t0, u = Math.Clamp((t - t0) / h, 0, 1);
        float m0 = Slope(i) * h, m1 = Slope(i + 1) * h;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * v0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * v1 + (u3 - u2) * m1;
    }

    // The body's own rock, which the fit keeps close to: it lifts into the moment of suspension
    // and sinks onto the leading fore; the turn stays level unless the legs ask for it.
    private static float Lift(float phase) => -9f * MathF.Cos(Tau * (phase - 0.92f));

    // The body over every frame at once: each frame's turn and lift, so that the grounded hooves
    // reach the ground, with the body near its own rock and changing smoothly from frame to frame
    // round the loop (a few Gauss-Newton steps of one least-squares problem).
    private static (float Degrees, float Dy)[] FitBody(LegPose[][] designed)
    {
        int n = FrameCount, m = 2 * n;
        var v = new double[m];
        for (int i = 0; i < n; i++) v[2 * i + 1] = Lift(PhaseOf(i));
        const double KeepTurn = 1, KeepLift = 0.2, SmoothTurn = 3, SmoothLift = 0.05;
        var rows = new List<(int Frame, int Leg)>();
        for (int i = 0; i < n; i++)
            for (int leg = 0; leg < 4; leg++)
                if (OnGround(leg, PhaseOf(i))) rows.Add((i, leg));
        for (int step = 0; step < 8; step++)
        {
            var a = new double[m, m];
            var b = new double[m];
            // Pull to the body's own rock.
            for (int i = 0; i < n; i++)
            {
                a[2 * i, 2 * i] += KeepTurn;
                b[2 * i] -= KeepTurn * v[2 * i];
                a[2 * i + 1, 2 * i + 1] += KeepLift;
                b[2 * i + 1] -= KeepLift * (v[2 * i + 1] - Lift(PhaseOf(i)));
            }
            // Smoothness: second differences round the loop.
            for (int i = 0; i < n; i++)
                for (int k = 0; k < 2; k++)
                {
                    int[] idx = { 2 * ((i + n - 1) % n) + k, 2 * i + k, 2 * ((i + 1) % n) + k };
                    double[] c = { 1, -2, 1 };
                    double w = k == 0 ? SmoothTurn : SmoothLift, r = 0;
                    for (int q = 0; q < 3; q++) r += c[q] * v[idx[q]];
                    for (int x = 0; x < 3; x++)
                    {
                        for (int y = 0; y < 3; y++) a[idx[x], idx[y]] += w * c[x] * c[y];
                        b[idx[x]] -= w * c[x] * r;
                    }
                }
            // The grounded hooves.
            foreach (var (frame, leg) in rows)
            {
                float deg = (float)v[2 * frame], dy = (float)v[2 * frame + 1];
                float r = Lowest(leg, designed[frame][leg], deg, dy);
                float jd = (Lowest(leg, designed[frame][leg], deg + 0.01f, dy) - r) / 0.01f;
                float jy = (Lowest(leg, designed[frame][leg], deg, dy + 0.01f) - r) / 0.01f;
                int d = 2 * frame, y = d + 1;
                a[d, d] += jd * jd; a[d, y] += jd * jy; a[y, d] += jd * jy; a[y, y] += jy * jy;
                b[d] -= jd * r; b[y] -= jy * r;
            }
            var delta = Solve(a, b);
            if (delta == null) break;
            for (int k = 0; k < m; k++) v[k] += delta[k];
        }
        return Enumerable.Range(0, n).Select(i => ((float)v[2 * i], (float)v[2 * i + 1])).ToArray();
    }

    // ---- setting the hooves on the ground ----

    /// <summary>The ground line a leg's hoof stands on (far hooves a little higher, for depth).</summary>
    public static float GroundOf(int leg) => LegSkin.IsFar(leg) ? HorseRig.Ground - 6 : HorseRig.Ground;

    /// <summary>Toe and heel of a leg's hoof on the horse canvas once the body has moved.</summary>
    public static (SKPoint Toe, SKPoint Heel) Sole(int leg, LegPose pose, float degrees, float dy)
    {
        float cx = LegSkin.Column(leg), g = GroundOf(leg);
        var body = new RunFrame(RigPose.Stand, degrees, 0, dy).Body;
        SKPoint OnCanvas(float x) =>
            body.MapPoint(LegSkin.Map(leg, pose, new SKPoint(x, g)) + new SKPoint(HorseRig.ShiftX, 0));
        return (OnCanvas(cx + 46), OnCanvas(cx - 10));
    }

    /// <summary>How far below the ground line the lowest point of a hoof lies (negative: above it).</summary>
    public static float Lowest(int leg, LegPose pose, float degrees, float dy)
    {
        var (toe, heel) = Sole(leg, pose, degrees, dy);
        return MathF.Max(toe.Y, heel.Y) - GroundOf(leg);
    }

    // A hoof in the air never touches the ground: a leg low enough to scuff it folds a little more.
    private static LegPose Clear(int leg, LegPose pose, float degrees, float dy)
    {
        const float Gap = 4;
        for (int step = 0; step < 60 && Lowest(leg, pose, degrees, dy) > -Gap; step++)
            pose = pose with { Bend = pose.Bend + 1, Fetlock = pose.Fetlock + 0.5f };
        return pose;
    }

    // A hoof on the ground: swing, bend and fetlock adjusted (close to the designed stride) so the
    // toe rests on the ground line, and the heel too until the hoof breaks over its toe to leave.
    private static LegPose Plant(int leg, LegPose pose, float stance, float degrees, float dy)
    {
        float g = GroundOf(leg);
        bool fore = LegSkin.IsFore(leg), heelDown = stance < 0.7f;
        float minBend = fore ? 0 : -4;
        var q = new double[] { pose.Swing, pose.Bend, pose.Fetlock };
        double[] want = (double[])q.Clone();
        // The knee stays straight under weight; the hock and fetlock give.
        double[] keep = { 0.02, fore ? 0.5 : 0.02, heelDown ? 0.0005 : 0.05 };
        LegPose P(double[] v) => new((float)v[0], MathF.Max(minBend, (float)v[1]), (float)v[2]);
        double[] Residual(double[] v)
        {
            var (toe, heel) = Sole(leg, P(v), degrees, dy);
            return heelDown ? new double[] { toe.Y - g, heel.Y - g } : new double[] { toe.Y - g };
        }
        for (int step = 0; step < 25; step++)
        {
            var r = Residual(q);
            var jac = new double[r.Length, 3];
            for (int k = 0; k < 3; k++)
            {
                var v = (double[])q.Clone();
                v[k] += 0.01;
                var rk = Residual(v);
                for (int e = 0; e < r.Length; e++) jac[e, k] = (rk[e] - r[e]) / 0.01;
            }
            // (JᵀJ + K) δ = -Jᵀr - K (q - want)
            var a = new double[3, 3];
            var b = new double[3];
            for (int i = 0; i < 3; i++)
            {
                for (int j = 0; j < 3; j++)
                {
                    for (int e = 0; e < r.Length; e++) a[i, j] += jac[e, i] * jac[e, j];
                    if (i == j) a[i, j] += keep[i];
                }
                for (int e = 0; e < r.Length; e++) b[i] -= jac[e, i] * r[e];
                b[i] -= keep[i] * (q[i] - want[i]);
            }
            var delta = Solve(a, b);
            if (delta == null) break;
            for (int i = 0; i < 3; i++) q[i] += delta[i];
            q[1] = Math.Max(minBend, q[1]);
        }
        return new LegPose(Round((float)q[0]), Round(MathF.Max(minBend, (float)q[1])), Round((float)q[2]));
    }

    // Gaussian elimination with partial pivoting; none for a singular system.
    private static double[]? Solve(double[,] a, double[] b)
    {
        int n = b.Length;
        var m = (double[,])a.Clone();
        var x = (double[])b.Clone();
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < n; r++) if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            if (Math.Abs(m[pivot, col]) < 1e-12) return null;
            if (pivot != col)
            {
                for (int k = 0; k < n; k++) (m[col, k], m[pivot, k]) = (m[pivot, k], m[col, k]);
                (x[col], x[pivot]) = (x[pivot], x[col]);
            }
            for (int r = col + 1; r < n; r++)
            {
                double f = m[r, col] / m[col, col];
                for (int k = col; k < n; k++) m[r, k] -= f * m[col, k];
                x[r] -= f * x[col];
            }
        }
        for (int r = n - 1; r >= 0; r--)
        {
            double sum = x[r];
            for (int k = r + 1; k < n; k++) sum -= m[r, k] * x[k];
            x[r] = sum / m[r, r];
        }
        return x;
    }
}
