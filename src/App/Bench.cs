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
    /// <summary>Runs <paramref name="frames"/> frames and prints the figures; one more frame, drawn through a recorder after the measured ones, counts the draw calls per frame.</summary>
    public static void Run(GameLoop loop, int frames, bool stress, TextWriter output)
    {
        if (stress) AddStress();
        WarmUp(loop);
        var update = new double[frames];
        var draw = new double[frames];
        // Frames that handed a save to the writer: the disk must never show in them.
        var saved = new bool[frames];
        var handedOver = SaveWriter.Default.Submitted;
        var cpu = new double[frames];
        var preempted = new bool[frames];
        var heap = FrameHeap.Start();
        var after = default(ThreadUsage);
        void Submitted() => after = ThreadUsage.Now();
        loop.Submitted += Submitted;
        for (var i = 0; i < frames; i++)
        {
            var before = ThreadUsage.Now();
            loop.RunFrame(1f / 60f);
            update[i] = loop.LastUpdateSeconds * 1000;
            draw[i] = loop.LastDrawSeconds * 1000;
            var now = SaveWriter.Default.Submitted;
            saved[i] = now != handedOver;
            handedOver = now;
            cpu[i] = after.CpuMs - before.CpuMs;
            preempted[i] = after.Preempted != before.Preempted;
        }
        loop.Submitted -= Submitted;
        var heapLine = heap.Report(frames);
        var total = new double[frames];
        for (var i = 0; i < frames; i++) total[i] = update[i] + draw[i];
        var savingFrames = total.Where((_, i) => saved[i]).ToArray();
        var otherFrames = total.Where((_, i) => !saved[i]).ToArray();
        output.WriteLine($"frames: {frames}{(stress ? " (stress: 2000 images, 50 labels)" : "")}");
        output.WriteLine(FormattableString.Invariant($"update ms: p50 {Percentile(update, 50):F3} p99 {Percentile(update, 99):F3}"));
        output.WriteLine(FormattableString.Invariant($"draw ms: p50 {Percentile(draw, 50):F3} p99 {Percentile(draw, 99):F3}"));
        output.WriteLine(FormattableString.Invariant($"update+draw ms: p50 {Percentile(total, 50):F3} p99 {Percentile(total, 99):F3} max {Percentile(total, 100):F3}"));
        output.WriteLine(FormattableString.Invariant($"frames handing over a save: {savingFrames.Length}, their max {Percentile(savingFrames, 100):F3} ms; the other frames' max {Percentile(otherFrames, 100):F3} ms"));
        output.WriteLine(heapLine);
        if (ThreadUsage.Available) output.WriteLine(Preemption(total, cpu, preempted));
        output.WriteLine($"draw calls per frame: {CaptureOne(loop).Length}");
    }

    /// <summary>
    /// The frames in which the system took the CPU away from the main thread (on a loaded machine a
    /// wait for a core lasts milliseconds and shows as a spike that is not ours), and the
    /// percentiles of the frames it left alone.
    /// </summary>
    internal static string Preemption(double[] total, double[] cpu, bool[] preempted)
    {
        var hit = total.Where((_, i) => preempted[i]).ToArray();
        var hitCpu = cpu.Where((_, i) => preempted[i]).ToArray();
        var clean = total.Where((_, i) => !preempted[i]).ToArray();
        return FormattableString.Invariant($"frames preempted by the system: {hit.Length}, their max {Percentile(hit, 100):F3} ms (on a core at most {Percentile(hitCpu, 100):F3} ms of it); the other frames' update+draw p50 {Percentile(clean, 50):F3} p99 {Percentile(clean, 99):F3} max {Percentile(clean, 100):F3}");
    }

    /// <summary>
    /// Warms up so first-use costs (layout caches, texture uploads, JIT) do not count. The runtime
    /// recompiles hot methods with full optimisation on a background thread only after they have
    /// run a while and a short quiet spell has passed; without the pauses the measured frames
    /// would straddle that switch and time partly unoptimised code. Three rounds cover the
    /// profiled intermediate step too; game time moves only by the 180 frames.
    /// </summary>
    internal static void WarmUp(GameLoop loop)
    {
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 60; i++) loop.RunFrame(1f / 60f);
            Thread.Sleep(400);
        }
    }

    /// <summary>Runs one frame through a recorder wrapping the backend's renderer and answers its draw list.</summary>
    internal static CapturedDraw[] CaptureOne(GameLoop loop)
    {
        var recorder = new DrawListRecorder(loop.Backend.Renderer);
        loop.RunFrame(1f / 60f, recorder);
        return recorder.Captured.ToArray();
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
/// The <c>--bench-reference</c> mode: the engine's frames against one captured frame's draw list
/// replayed straight through raylib without the engine, alternating frame by frame in one run;
/// prints the percentiles of the CPU submission and of whole frames on both sides, the engine's
/// allocations and, last, the ratio of the whole frames' 99th percentiles.
/// </summary>
public static class BenchReference
{
    /// <summary>Runs both halves and prints the figures; <paramref name="replay"/> draws a captured list without the engine.</summary>
    public static void Run(GameLoop loop, IPlatformBackend backend, int frames, Action<IReadOnlyList<CapturedDraw>> replay, TextWriter output)
    {
        Bench.WarmUp(loop);
        var list = Bench.CaptureOne(loop);
        for (var i = 0; i < 60; i++) ReplayFrame(backend, replay, list);
        Thread.Sleep(400);
        for (var i = 0; i < 60; i++) ReplayFrame(backend, replay, list);
        // Engine frames and replayed frames alternate, so a busy machine (other processes, the
        // runtime's background threads) weighs on both halves alike instead of on whichever ran
        // during the busy spell.
        // Two views of the same frames: the CPU submission alone (update plus scene walk against the
        // list's submission), and whole frames as the player gets them (submission, the driver's
        // rasterising and presenting, vsync off) — the ratio compares whole frames: what the engine
        // costs over drawing the same picture by hand with raylib.
        var engine = new double[frames];
        var engineDraw = new double[frames];
        var reference = new double[frames];
        var engineFrame = new double[frames];
        var referenceFrame = new double[frames];
        var heap = FrameHeap.Start();
        for (var i = 0; i < frames; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            loop.RunFrame(1f / 60f);
            engineFrame[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            engine[i] = (loop.LastUpdateSeconds + loop.LastDrawSeconds) * 1000;
            engineDraw[i] = loop.LastDrawSeconds * 1000;
            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            reference[i] = ReplayFrame(backend, replay, list);
            referenceFrame[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        var heapLine = heap.Report(frames);
        string Pair(double[] v) => FormattableString.Invariant($"p50 {Bench.Percentile(v, 50):F3} p99 {Bench.Percentile(v, 99):F3}");
        var e = Bench.Percentile(engineFrame, 99);
        var r = Bench.Percentile(referenceFrame, 99);
        output.WriteLine($"frames: {frames}, draw calls per frame: {list.Length}");
        output.WriteLine("engine update+draw submission ms: " + Pair(engine));
        output.WriteLine("engine draw submission ms (scene walk and submission alone): " + Pair(engineDraw));
        output.WriteLine("reference raylib draw submission ms: " + Pair(reference));
        output.WriteLine("engine whole frame ms: " + Pair(engineFrame));
        output.WriteLine("reference whole frame ms: " + Pair(referenceFrame));
        output.WriteLine("engine " + heapLine);
        // The submission ratios the scene walk is held to: the engine's CPU side against the list's.
        string Ratio(double[] a, double p) => FormattableString.Invariant($"{Bench.Percentile(a, p) / Math.Max(1e-9, Bench.Percentile(reference, p)):F2}");
        output.WriteLine($"submission ratio to the reference, scene walk alone: p50 {Ratio(engineDraw, 50)} p99 {Ratio(engineDraw, 99)}; update+draw: p50 {Ratio(engine, 50)} p99 {Ratio(engine, 99)}");
        output.WriteLine(FormattableString.Invariant($"ratio: {(r > 0 ? e / r : 0):F2}"));
    }

    /// <summary>One frame drawing only the captured list; answers the submission time in ms (clearing and presenting not included, as on the engine side).</summary>
    private static double ReplayFrame(IPlatformBackend backend, Action<IReadOnlyList<CapturedDraw>> replay, CapturedDraw[] list)
    {
        backend.BeginFrame(Color.black);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        replay(list);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        backend.EndFrame();
        return ms;
    }
}

/// <summary>Managed allocations and garbage collections over the measured frames (a collection is a likely p99 spike).</summary>
internal readonly struct FrameHeap
{
    private readonly long _bytes;
    private readonly int _gen0, _gen1, _gen2;

    private FrameHeap(long bytes, int gen0, int gen1, int gen2) { _bytes = bytes; _gen0 = gen0; _gen1 = gen1; _gen2 = gen2; }

    public static FrameHeap Start() => new(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>One line: bytes allocated per frame on the main thread, and collections by generation.</summary>
    public string Report(int frames)
    {
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytes) / (double)Math.Max(1, frames);
        return FormattableString.Invariant($"allocated bytes per frame: {perFrame:F0}; collections gen0 {GC.CollectionCount(0) - _gen0} gen1 {GC.CollectionCount(1) - _gen1} gen2 {GC.CollectionCount(2) - _gen2}");
    }
}
