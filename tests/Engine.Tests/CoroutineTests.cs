/*
 * Runs coroutines on a Runner component inside a GameHost and checks, from the order of entries in
 * a log, when each one resumes. A test creates the host first, then the objects, then moves game
 * time by hand with Frame, Frames or Advance and looks at the log in between. The iterators are
 * shared scripts: Steps passes through several kinds of wait and hands over to Inner, while
 * WaitFlag and WaitFor depend on each other. The last test uses the same clock for a delayed
 * Destroy.
 */
using System.Collections;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>
/// Adds nothing to Component; it only gives the tests a concrete type to attach and to own
/// coroutines.
/// </summary>
internal sealed class Runner : Component;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection("Scene")]
public class CoroutineTests
{
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("after frame");
        // Counted from the frame that reaches this yield: reached in frame 1, it resumes in frame
        // 4.
        yield return Wait.Frames(3);
        log.Add("after 3 frames");
        yield return Wait.Seconds(1f);
        log.Add("after 1s");
        // Yielding another iterator holds Steps here until Inner has run to its end, so "end" must
        // follow "inner done".
        yield return Inner(log);
        log.Add("end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return Wait.Seconds(0.5f);
        log.Add("inner done");
    }

    [Fact]
    public void Waits_for_frames_seconds_and_nested_routines_in_order()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var runner = new GameObject("R").AddComponent<Runner>();
        var co = runner.StartCoroutine(Steps(log));
        Assert.Equal(["begin"], log); // runs to its first yield at once
        host.Frame();
        Assert.Equal("after frame", log[^1]);
        host.Frames(2);
        Assert.Equal("after frame", log[^1]);
        host.Frame();
        Assert.Equal("after 3 frames", log[^1]);
        // A frame is a sixtieth of a second here: 59 frames leave the one-second wait unfinished
        // and the 60th completes it.
        host.Frames(59);
        Assert.Equal("after 3 frames", log[^1]);
        host.Frame();
        // "inner" is logged in the same frame as "after 1s", so entering a nested routine costs no
        // extra frame.
        Assert.Equal(["begin", "after frame", "after 3 frames", "after 1s", "inner"], log);
        host.Advance(0.5f);
        Assert.Equal(["begin", "after frame", "after 3 frames", "after 1s", "inner", "inner done", "end"], log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Until_is_checked_every_frame_and_a_coroutine_can_wait_for_another()
    {
        using var host = new GameHost();
        var flag = false;
        var log = new List<string>();
        var runner = new GameObject("R").AddComponent<Runner>();
        // The lambda captures the variable, not its value, so setting flag later is seen by the
        // waiting coroutine.
        var first = runner.StartCoroutine(WaitFlag(() => flag, log));
        runner.StartCoroutine(WaitFor(first, log));
        host.Frames(5);
        Assert.Empty(log);
        flag = true;
        // One frame is enough for both: the first coroutine finishes and the one waiting on it
        // resumes before the frame is over.
        host.Frame();
        Assert.Equal(["flag", "other finished"], log);
    }

    private static IEnumerator WaitFlag(Func<bool> f, List<string> log) { yield return Wait.Until(f); log.Add("flag"); }
    private static IEnumerator WaitFor(Coroutine c, List<string> log) { yield return c; log.Add("other finished"); }

    [Theory]
    [InlineData("disable object")]
    [InlineData("disable component")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_coroutine_stops_for_good_when_its_owner_goes_away(string how)
    {
        using var host = new GameHost();
        var log = new List<string>();
        var go = new GameObject("R");
        var runner = go.AddComponent<Runner>();
        var co = runner.StartCoroutine(Steps(log));
        switch (how)
        {
            case "disable object": go.SetActive(false); break;
            case "disable component": runner.enabled = false; break;
            case "destroy": GameObject.Destroy(go); break;
            case "stop": runner.StopCoroutine(co); break;
        }
        // Switching everything back on shows that the coroutine does not resume with its owner. A
        // destroyed object is left out, as there is nothing to bring back.
        if (how != "destroy") { go.SetActive(true); runner.enabled = true; }
        // Steps needs about 1.6 seconds in all, so a coroutine that had survived would have logged
        // more by now.
        host.Advance(3f);
        Assert.Equal(["begin"], log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void An_inactive_component_cannot_start_a_coroutine_and_says_so()
    {
        using var host = new GameHost();
        var go = new GameObject("R");
        go.SetActive(false);
        var runner = go.AddComponent<Runner>();
        var ran = false;
        // The caller still gets a Coroutine back, already done, so reading isDone needs no null
        // check.
        var co = runner.StartCoroutine(Once(() => ran = true));
        Assert.False(ran);
        Assert.True(co.isDone);
        Assert.Contains(host.LogsOf(LogLevel.Warning), l => l.Contains("not active"));
    }

    /// <summary>
    /// The yield break makes this an iterator, so the action runs only once the routine is first
    /// advanced.
    /// </summary>
    private static IEnumerator Once(Action a) { a(); yield break; }

    [Fact]
    public void A_delayed_destroy_happens_after_its_game_time()
    {
        using var host = new GameHost();
        var go = new GameObject("Fx");
        GameObject.Destroy(go, 0.5f);
        host.Advance(0.45f);
        Assert.False(go.destroyed);
        // The total is now 0.55 seconds, just past the 0.5 delay; the earlier check at 0.45 was
        // just short of it.
        host.Advance(0.1f);
        Assert.True(go.destroyed);
    }
}
