using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paddock.Engine;
using Paddock.Engine.Headless;

namespace Paddock.Benchmarks;

/// <summary>
/// One frame of a busy screen on the headless backend: 2,000 moving images and 50 labels whose
/// text changes every frame. Measures update and draw submission (the renderer only counts).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameLoop _loop = null!;
    private HeadlessBackend _backend = null!;
    private readonly List<Transform> _movers = [];
    private readonly List<Label> _labels = [];
    private readonly string[] _texts = new string[100];
    private int _frame;

    /// <summary>Builds the scene.</summary>
    [GlobalSetup]
    public void Setup()
    {
        SceneManager.ResetAll();
        _backend = new HeadlessBackend();
        _backend.Recorder.Record = false;
        Label.DefaultMetrics = _backend.Recorder;
        _loop = new GameLoop(_backend);
        var texture = new Texture(1, 256, 256, "atlas");
        var sprite = new Sprite("horse", texture, new Rect(0, 0, 64, 64));
        var root = new GameObject("Root");
        for (var i = 0; i < 20; i++)
        {
            var group = new GameObject("Group" + i, root);
            for (var j = 0; j < 100; j++)
            {
                var go = new GameObject("Img" + j, group);
                go.transform.Place(new Vector2(j * 19, i * 54), new Vector2(48, 48));
                go.AddComponent<Image>(img => img.sprite = sprite);
                _movers.Add(go.transform);
            }
        }
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("Label" + i, root);
            go.transform.Place(new Vector2(40 + i * 36, 1000), new Vector2(300, 60));
            _labels.Add(go.AddComponent<Label>(l => l.text = "0"));
        }
        for (var i = 0; i < _texts.Length; i++) _texts[i] = (i * 1470).ToString("N0");
    }

    /// <summary>Moves everything, changes every label, runs one frame.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        var d = new Vector2(MathF.Sin(_frame * 0.1f), MathF.Cos(_frame * 0.1f));
        for (var i = 0; i < _movers.Count; i++) _movers[i].localPosition += d;
        for (var i = 0; i < _labels.Count; i++) _labels[i].text = _texts[(_frame + i) % _texts.Length];
        _loop.RunFrame(1f / 60f);
    }

    /// <summary>Moves everything but leaves the labels alone: the engine's own cost (should allocate nothing).</summary>
    [Benchmark]
    public void FrameWithoutTextChanges()
    {
        _frame++;
        var d = new Vector2(MathF.Sin(_frame * 0.1f), MathF.Cos(_frame * 0.1f));
        for (var i = 0; i < _movers.Count; i++) _movers[i].localPosition += d;
        _loop.RunFrame(1f / 60f);
    }

    /// <summary>Empties the scene.</summary>
    [GlobalCleanup]
    public void Cleanup() => SceneManager.ResetAll();
}
