/*
 * Exercises SaveWriter, which takes save jobs, writes them away from the caller's thread and hands
 * results back through a post callback. SaveWriterTests gives it a Write that can be held at a
 * gate or made to throw, and collects posted deliveries in a list that RunMainLoop plays on the
 * test's thread. Tests either wait for a post and run that loop, or call Flush and expect writes
 * and results to be complete when it returns. QuitWaitsForSavesTests puts a slow writer in
 * SaveWriter.Default and checks that Application.Quit waits for it.
 */
using System.Text;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

public sealed class SaveWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("writer").FullName;
    // Posted deliveries wait here until the test plays the main loop.
    private readonly List<Action> _posted = [];
    /// <summary>
    /// Name and content of each write that succeeded, in order; a failed write throws before it is
    /// noted here.
    /// </summary>
    private readonly List<string> _written = [];
    /// <summary>
    /// Starts open, so writes run freely unless a test resets it to hold one in progress.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(true);
    private readonly SaveWriter _writer;
    /// <summary>
    /// While not null, each write throws this instead of touching the disk.
    /// </summary>
    private Exception? _fault;

    public SaveWriterTests()
    {
        _writer = new SaveWriter(Write, action => { lock (_posted) _posted.Add(action); });
    }

    public void Dispose()
    {
        // A write still held at the gate is let go before the writer is disposed. The gate itself
        // and the folder go last, since a write uses both.
        _gate.Set();
        _writer.Dispose();
        _gate.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string FileOf(string name) => Path.Combine(_dir, name);

    private void Write(string path, byte[] bytes, string? backup)
    {
        // The time limit turns a forgotten gate into a failure rather than a hang.
        Assert.True(_gate.Wait(TimeSpan.FromSeconds(30)), "the test never opened the gate");
        if (_fault != null) throw _fault;
        AtomicFile.WriteAllBytes(path, bytes, backup);
        lock (_written) _written.Add(Path.GetFileName(path) + "=" + Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The content becomes bytes only when the writer calls the delegate, so a snapshot replaced in
    /// the queue need never be encoded. Without a list the result is dropped.
    /// </summary>
    private SaveJob Job(string name, string content, List<SaveResult>? results = null) =>
        new(FileOf(name), () => Encoding.UTF8.GetBytes(content), Completed: r => results?.Add(r));

    private void RunMainLoop()
    {
        Action[] now;
        // The list is emptied under the lock but run outside it, so the writer can go on posting
        // meanwhile. What is posted during the run waits for the next call.
        lock (_posted) { now = [.. _posted]; _posted.Clear(); }
        foreach (var a in now) a();
    }

    [Fact]
    public void While_a_write_is_under_way_newer_snapshots_of_a_file_replace_the_waiting_one_and_files_keep_their_order()
    {
        _gate.Reset();
        var results = new List<SaveResult>();
        using var started = new ManualResetEventSlim();
        _writer.Submit(new SaveJob(FileOf("a"), () => { started.Set(); return "a1"u8.ToArray(); }, Completed: results.Add));
        // Only once a1's snapshot has been taken is it certain to be under way; submitted earlier,
        // a2 could replace it instead of queuing behind it.
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        _writer.Submit(Job("b", "b1", results));
        _writer.Submit(Job("c", "c1", results));
        _writer.Submit(Job("b", "b2", results));
        _writer.Submit(Job("a", "a2", results));
        _writer.Submit(Job("b", "b3", results));
        _gate.Set();
        Assert.True(_writer.Flush());

        // b3 takes the place b1 held in the queue, ahead of c1. a2 comes last because a1 was
        // already being written and could not be replaced.
        Assert.Equal(["a=a1", "b=b3", "c=c1", "a=a2"], _written);
        Assert.Equal("b3", File.ReadAllText(FileOf("b")));
        // Six jobs went in: b1 and b2 were superseded, and the other four were written.
        // RunMainLoop is not called, so Flush itself must have seen to the deliveries.
        Assert.Equal(2, results.Count(r => r.IsSuperseded));
        Assert.Equal(4, results.Count(r => r.Succeeded));
        Assert.Equal(0, _writer.Outstanding);
    }

    [Fact]
    public void Results_and_failure_news_reach_only_the_main_loop_once_per_change_of_state()
    {
        var failed = new List<SaveFailure>();
        var recovered = new List<string>();
        _writer.SaveFailed += failed.Add;
        _writer.SaveRecovered += recovered.Add;
        var results = new List<(SaveResult R, int Thread)>();
        SaveJob Tracked(string content) => new(FileOf("kvp"), () => Encoding.UTF8.GetBytes(content),
            Completed: r => results.Add((r, Environment.CurrentManagedThreadId)));

        _fault = FaultyDisk.Full();
        _writer.Submit(Tracked("1"));
        Assert.True(SpinWait.SpinUntil(() => { lock (_posted) return _posted.Count > 0; }, TimeSpan.FromSeconds(30)));
        // The failed write has been posted but not played, so its result must not have arrived
        // yet.
        Assert.Empty(results);
        RunMainLoop();
        var first = Assert.Single(results);
        Assert.False(first.R.Succeeded);
        // The result must come on the thread that ran the loop, not on the one that wrote.
        Assert.Equal(Environment.CurrentManagedThreadId, first.Thread);
        Assert.Equal([new SaveFailure(FileOf("kvp"), "No space left on device", SaveFailureKind.DiskFull)], failed);
        Assert.True(_writer.IsFailing);

        // Still failing: no second notice. Then a write that works again.
        _writer.Submit(Tracked("2"));
        _writer.Flush();
        // The second failure changes nothing about the state, so the count of notices stays at
        // one.
        Assert.Single(failed);
        _fault = null;
        _writer.Submit(Tracked("3"));
        _writer.Flush();
        Assert.Equal([FileOf("kvp")], recovered);
        Assert.False(_writer.IsFailing);
        Assert.Equal("3", File.ReadAllText(FileOf("kvp")));
        Assert.Equal([false, false, true], results.Select(r => r.R.Succeeded));
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    [InlineData("other")]
    public void Failures_say_whether_the_disk_is_full_or_the_folder_cannot_be_written(string fault)
    {
        (Exception error, SaveFailureKind kind) = fault switch
        {
            "full" => ((Exception)FaultyDisk.Full(), SaveFailureKind.DiskFull),
            "read-only" => (FaultyDisk.ReadOnly(), SaveFailureKind.NotWritable),
            _ => (new IOException("Input/output error", 5), SaveFailureKind.Other),
        };
        // Write throws this before it reaches the disk, so the kind reported rests on the
        // exception alone.
        _fault = error;
        var results = new List<SaveResult>();
        _writer.Submit(Job("x", "1", results));
        _writer.Flush();
        Assert.Equal(kind, Assert.Single(results).Kind);
    }

    [Fact]
    public void A_failure_before_the_write_leaves_the_file_alone()
    {
        File.WriteAllText(FileOf("kvp"), "good");
        var results = new List<SaveResult>();
        // The hook throws before the write, so its message becomes the job's error and "good"
        // stays in the file.
        _writer.Submit(Job("kvp", "new", results) with { BeforeWrite = () => throw new IOException("could not keep the old file") });
        _writer.Flush();
        Assert.Equal("could not keep the old file", Assert.Single(results).Error);
        Assert.Equal("good", File.ReadAllText(FileOf("kvp")));
    }

    [Fact]
    public void A_job_handed_over_after_the_writer_stopped_is_still_written()
    {
        // The test class disposes the writer again afterwards, so a second Dispose has to be
        // harmless.
        _writer.Dispose();
        var results = new List<SaveResult>();
        _writer.Submit(Job("late", "still saved", results));
        _writer.Flush();
        Assert.Equal("still saved", File.ReadAllText(FileOf("late")));
        Assert.True(Assert.Single(results).Succeeded);
    }
}

/// <summary>
/// Application and SaveWriter.Default are static, and classes in one xUnit collection do not run in
/// parallel with each other.
/// </summary>
[Collection("Scene")]
public sealed class QuitWaitsForSavesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quit").FullName;

    public QuitWaitsForSavesTests() => Application.ResetForNewHost();

    public void Dispose()
    {
        Application.ResetForNewHost();
        SaveWriter.ResetDefault();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Quit_returns_only_once_the_saves_its_handlers_handed_over_are_on_disk()
    {
        var path = Path.Combine(_dir, "KVP.data");
        // A slow disk: the write takes a while, so a quit that did not wait would find nothing.
        using var slow = new SaveWriter((p, bytes, backup) =>
        {
            Thread.Sleep(150);
            AtomicFile.WriteAllBytes(p, bytes, backup);
        }, post: _ => { });
        // Must be in place before Quit, which is expected to wait for the default writer.
        SaveWriter.Default = slow;
        var delivered = false;
        Application.quitting += () => slow.Submit(new SaveJob(path, () => "last change"u8.ToArray(), Completed: r => delivered = r.Succeeded));
        Application.Quit();
        Assert.Equal("last change", File.ReadAllText(path));
        // The post callback drops what it is given, so true here means the result arrived another
        // way before Quit returned.
        Assert.True(delivered);
    }
}
