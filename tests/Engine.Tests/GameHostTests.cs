/*
 * Checks the test harness itself: how a GameHost starts a scene, moves time, collects logs and
 * judges which labels a player could see. Each test makes its own host and disposes it at the end,
 * while scene, clock, log and hooks are reached through static members. The tests therefore share
 * one xUnit collection, whose classes do not run in parallel.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class GameHostTests
{
    [Fact]
    public void Setup_hooks_run_before_the_scene_is_built_and_registered_readers_answer_from_the_live_scene()
    {
        var order = new List<string>();
        void OnCreated(GameHost h) => order.Add("created");
        // Subscribed before the constructor runs, since the constructor raises the event and then
        // builds the scene. The event is static, so the finally block must take the handler off or
        // later hosts would call it too.
        GameHost.Created += OnCreated;
        try
        {
            using var host = new GameHost(_ => { order.Add("built"); new GameObject("Screen").name = "Stable"; });
            // Registered after the host exists: Read looks the name up when called and hands the
            // live host to the reader.
            GameHost.RegisterReader("screen", h => h.Scene.rootObjects[0].name);
            Assert.Equal(["created", "built"], order);
            Assert.Equal("Stable", host.Read<string>("screen"));
            Assert.Throws<InvalidOperationException>(() => host.Read<string>("nope"));
        }
        finally { GameHost.Created -= OnCreated; }
    }

    [Fact]
    public void Game_time_moves_the_fake_calendar_clock_and_logs_keep_their_level()
    {
        using var host = new GameHost(startUtc: new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        host.Advance(2f);
        // Compared to three decimals, because two seconds are reached through frame steps that may
        // not sum exactly.
        Assert.Equal(2.0, (Clock.UtcNow - new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds, 3);
        Assert.Equal(2f, Time.time, 3);
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        Assert.Equal(["careful"], host.LogsOf(LogLevel.Warning));
        Assert.Equal(["broken"], host.LogsOf(LogLevel.Error));
    }

    [Fact]
    public void Visible_texts_leave_out_hidden_faded_and_collapsed_labels()
    {
        using var host = new GameHost();
        var popup = new GameObject("Popup");
        static Label Text(string name, GameObject parent, string text) { var l = new GameObject(name, parent).AddComponent<Label>(); l.text = text; return l; }
        Text("Title", popup, "Well done!");
        Text("Hidden", popup, "secret").gameObject.SetActive(false);
        var faded = new GameObject("Faded", popup);
        // The group's zero alpha reaches down to Inner, whose own label is left untouched.
        faded.AddComponent<CanvasGroup>(g => g.alpha = 0);
        Text("Inner", faded, "faded");
        Text("Shrunk", popup, "tiny").transform.localScale = Vector2.Zero;
        Assert.Equal(["Well done!"], host.VisibleTexts("Popup"));
        // Text reads a label by its path whether or not it can be seen.
        Assert.Equal("secret", host.Text("Popup/Hidden"));
        Assert.False(host.IsVisible("Popup/Faded/Inner"));
        Assert.True(host.IsVisible("Popup/Title"));
    }
}
