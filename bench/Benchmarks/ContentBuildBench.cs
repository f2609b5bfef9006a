using BenchmarkDotNet.Attributes;
using Paddock.Content.Packaging;

namespace Paddock.Benchmarks;

/// <summary>The first-start content build: every picture at three variants, packed and encoded, plus the sounds. Goal: 20 s or less.</summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class ContentBuildBench
{
    private string _dir = "";

    [GlobalSetup]
    public void Setup() => _dir = Path.Combine(Path.GetTempPath(), "paddock-bench-content");

    [Benchmark]
    public long BuildAll() => ContentBuilder.Build(_dir).TotalBytes;

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
