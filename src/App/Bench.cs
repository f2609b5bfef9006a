using System.Numerics;
using Paddock.Engine;

namespace Paddock.App;

/// <summary>
/// The <c>--bench</c> mode: runs frames of the current screen and prints the 50th and 99th
/// percentiles of update time and of draw-submission time. <c>--stress</c> adds 2,000 moving
/// images and 50 labels whose text changes every frame.
/// </summary>
public static class Bench
{
    /// <summary>Runs <paramref name="frames"/> frames and prints the figures.</summary>
    public static void Run(GameLoop loop, int frames, bool stress, TextWriter output)
    {
        if (stress) AddStress();
        // Warm up so first-use costs (layout caches, texture uploads, JIT) do not count.
        for (var i = 0; i < 60; i++) loop.RunFrame(1f / 60f);
        var update = new double[frames];
        var draw = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(1f / 60f);
            update[i] = loop.LastUpdateSeconds * 1000;
            draw[i] = loop.LastDrawSeconds * 1000;
        }
        var total = update.Zip(draw, (u, d) => u + d).ToArray();
        output.WriteLine($"frames: {frames}{(stress ? " (stress: 2000 images, 50 labels)" : "")}");
        output.WriteLine($"update ms: p50 {Percentile(update, 50):F3} p99 {Percentile(update, 99):F3}");
        output.WriteLine($"draw ms: p50 {Percentile(draw, 50):F3} p99 {Percentile(draw, 99):F3}");
        output.WriteLine($"update+draw ms: p50 {Percentile(total, 50):F3} p99 {Percentile(total, 99):F3}");
    }

    /// <summary>The p-th percentile (nearest rank) of the values.</summary>
    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    private static void AddStress()
    {
        var root = new GameObject("Stress");
        root.transform.sizeDelta = new Vector2(1920, 1080);
        root.transform.localPosition = new Vector2(960, 540);
        root.AddComponent<StressLoad>();
    }

    /// <summary>The stress load: moving tinted images and labels with changing text.</summary>
    private sealed class StressLoad : Component
    {
        private readonly List<(Transform T, Vector2 Velocity)> _movers = [];
        private readonly List<Label> _labels = [];
        private int _tick;

        protected override void Awake()
        {
            var rng = new System.Random(7);
            for (var i = 0; i < 2000; i++)
            {
                var go = new GameObject("Mover" + i, gameObject);
                var img = go.AddComponent<Image>();
                img.raycastTarget = false;
                img.color = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), 0.8f);
                go.transform.sizeDelta = new Vector2(24, 24);
                go.transform.localPosition = new Vector2(rng.Next(20, 1900), rng.Next(20, 1060));
                _movers.Add((go.transform, new Vector2(rng.Next(-200, 200), rng.Next(-200, 200))));
            }
            for (var i = 0; i < 50; i++)
            {
                var go = new GameObject("Label" + i, gameObject);
                var label = go.AddComponent<Label>();
                label.fontSize = 24;
                go.transform.sizeDelta = new Vector2(300, 40);
                go.transform.localPosition = new Vector2(170 + (i % 10) * 180, 60 + (i / 10) * 60);
                _labels.Add(label);
            }
        }

        protected override void Update()
        {
            var dt = Time.deltaTime;
            for (var i = 0; i < _movers.Count; i++)
            {
                var (t, v) = _movers[i];
                var p = t.localPosition + v * dt;
                if (p.X < 12 || p.X > 1908) v.X = -v.X;
                if (p.Y < 12 || p.Y > 1068) v.Y = -v.Y;
                t.localPosition = p;
                _movers[i] = (t, v);
            }
            _tick++;
            for (var i = 0; i < _labels.Count; i++) _labels[i].text = LabelTexts[(_tick + i) % LabelTexts.Length];
        }

        private static readonly string[] LabelTexts = Enumerable.Range(0, 64).Select(n => $"<b>Coins</b> {n * 137:N0} <#FFD24A>gold</color>").ToArray();
    }
}

/// <summary>
/// The <c>--bench-reference</c> mode: the engine's frames (update plus draw submission), then the
/// same frame's draw list replayed straight through raylib without the engine, in one run; prints
/// both 99th percentiles and, last, their ratio.
/// </summary>
public static class BenchReference
{
    /// <summary>Runs both halves and prints the figures; <paramref name="replay"/> draws a captured list without the engine.</summary>
    public static void Run(GameLoop loop, DrawListRecorder recorder, IPlatformBackend backend, int frames, Action<IReadOnlyList<CapturedDraw>> replay, TextWriter output)
    {
        for (var i = 0; i < 60; i++) loop.RunFrame(1f / 60f);
        var engine = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(1f / 60f);
            engine[i] = (loop.LastUpdateSeconds + loop.LastDrawSeconds) * 1000;
        }
        recorder.Captured.Clear();
        recorder.Capturing = true;
        loop.RunFrame(1f / 60f);
        recorder.Capturing = false;
        var list = recorder.Captured.ToArray();

        for (var i = 0; i < 60; i++) { backend.BeginFrame(Color.black); replay(list); backend.EndFrame(); }
        var reference = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            backend.BeginFrame(Color.black);
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            replay(list);
            reference[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            backend.EndFrame();
        }
        var e = Bench.Percentile(engine, 99);
        var r = Bench.Percentile(reference, 99);
        output.WriteLine($"frames: {frames}, draw calls per frame: {list.Length}");
        output.WriteLine($"engine update+draw ms: p99 {e:F3}");
        output.WriteLine($"reference raylib draw ms: p99 {r:F3}");
        output.WriteLine(FormattableString.Invariant($"ratio: {(r > 0 ? e / r : 0):F2}"));
    }
}
