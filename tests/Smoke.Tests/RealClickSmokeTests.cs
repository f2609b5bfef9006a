/*
 * Sends genuine X input with xdotool to a running game loop and checks that quick clicks and key
 * strokes are not lost between polls. Each test calls OpenWindow, builds its scene, runs ten
 * frames, finds the window by its title and then alternates Xdotool.Run with Frames. No frames run
 * while xdotool works, so a press and its release are both waiting when the next frame polls.
 * Scene and label metrics are global state, so each finally block resets them while the backend is
 * still open.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Raylib;

namespace Paddock.Tests.Smoke;

/// <summary>Clicks sent to the real window by the X server, pressed and released with no delay between frames.</summary>
[Collection("Window")]
public class RealClickSmokeTests
{
    [XdotoolFact]
    public void A_click_pressed_and_released_between_two_frames_taps_and_a_double_click_taps_twice()
    {
        using var backend = OpenWindow("click", out var title);
        var loop = new GameLoop(backend);
        try
        {
            Assert.True(backend.ReportsEveryClick || !OperatingSystem.IsLinux(), "the window's button callback should be ours on Linux");
            var taps = 0;
            var go = new GameObject("Button");
            go.transform.Place(new Vector2(800, 400), new Vector2(400, 200), pivot: Vector2.Zero);
            go.AddComponent<Image>(i => i.color = Color.Hex("C04040"));
            go.AddComponent<Button>().onClick.AddListener(() => taps++);
            for (var i = 0; i < 10; i++) loop.RunFrame(1f / 60f);
            // The title is unique to this run, so the search cannot pick up another window; --sync
            // waits until it exists. One window id is printed per line and the first is used.
            var window = Xdotool.Run("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

            // The button's centre (1000, 500) is at (500, 250) in the window. xdotool presses and lets go
            // at once; the frame loop is not running meanwhile, so both reach the same frame.
            Xdotool.Run("mousemove", "--window", window, "500", "250");
            // Lets the loop see the pointer over the button before the click arrives.
            Frames(loop, 5);
            Xdotool.Run("click", "1");
            Frames(loop, 5);
            Assert.Equal(1, taps);

            Xdotool.Run("click", "--repeat", "2", "--delay", "1", "1");
            Frames(loop, 5);
            // The counter is not reset: one tap from before plus two from the double click. A
            // result of 2 would mean the quick pair had been merged.
            Assert.Equal(3, taps);
        }
        finally
        {
            SceneManager.ResetAll();
            Label.DefaultMetrics = null;
        }
    }

    [XdotoolFact]
    public void A_quick_ctrl_v_pastes_the_system_clipboard_and_ctrl_a_ctrl_c_copies_the_field_back()
    {
        using var backend = OpenWindow("clipboard", out var title);
        var loop = new GameLoop(backend);
        try
        {
            var go = new GameObject("Code");
            go.transform.Place(new Vector2(600, 400), new Vector2(700, 150), pivot: Vector2.Zero);
            go.AddComponent<Image>(i => i.color = Color.Hex("F0E0C0"));
            var label = new GameObject("Text", go).AddComponent<Label>();
            label.transform.Stretch();
            var field = go.AddComponent<InputField>(f => { f.textComponent = label; f.characterLimit = 20; });
            for (var i = 0; i < 10; i++) loop.RunFrame(1f / 60f);
            var window = Xdotool.Run("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            field.ActivateInputField();
            // The trailing line break is deliberate: the field must end up with the text alone.
            Assert.True(Clipboard.SetText("k7pq2mx9rt\n"));

            // The keys go to the window under the pointer; xdotool lets Ctrl go before the frame looks.
            Xdotool.Run("mousemove", "--window", window, "475", "237");
            Frames(loop, 5);
            Xdotool.Run("key", "ctrl+v");
            Frames(loop, 5);
            Assert.Equal("k7pq2mx9rt", field.text);

            // Overwrites the clipboard, so finding the field's text there afterwards proves that
            // the copy happened and is not left over from the paste.
            Assert.True(Clipboard.SetText("something else"));
            Xdotool.Run("key", "ctrl+a", "ctrl+c");
            Frames(loop, 5);
            Assert.True(field.isAllSelected);
            Assert.Equal("k7pq2mx9rt", Clipboard.GetText());
        }
        finally
        {
            SceneManager.ResetAll();
            Label.DefaultMetrics = null;
        }
    }

    [XdotoolFact]
    public void F12_saves_a_screenshot_into_the_data_folder_and_says_where_once_it_is_written()
    {
        var data = Directory.CreateTempSubdirectory("paddock-f12-").FullName;
        // Redirects the data folder before the window opens, so the screenshot lands in this
        // test's own folder.
        DataFolder.Path = data;
        using var backend = OpenWindow("screenshot", out var title);
        var loop = new GameLoop(backend);
        try
        {
            var reported = new List<string?>();
            Application.screenshotTaken += reported.Add;
            for (var i = 0; i < 10; i++) loop.RunFrame(1f / 60f);
            var window = Xdotool.Run("search", "--sync", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool.Run("mousemove", "--window", window, "480", "270");
            Frames(loop, 3);
            Xdotool.Run("key", "F12");
            Frames(loop, 5);
            // One key press must give exactly one report, and by then the file must already exist.
            var saved = Assert.Single(reported);
            Assert.NotNull(saved);
            Assert.True(File.Exists(saved), saved);
            Assert.StartsWith(Path.Combine(data, "Screenshots"), saved, StringComparison.Ordinal);
        }
        finally
        {
            SceneManager.ResetAll();
            Label.DefaultMetrics = null;
            // Stops pointing at the temporary folder before deleting it, so later tests do not
            // inherit a path that is gone.
            DataFolder.Reset();
            Directory.Delete(data, true);
        }
    }

    // A fresh window of 960×540 (half the design canvas, no bars) with a title xdotool can find.
    private static RaylibBackend OpenWindow(string what, out string title)
    {
        title = "Paddock Lane " + what + " " + Guid.NewGuid().ToString("N")[..8];
        // Clears what an earlier test left in the global state before the new window and scene
        // exist. The caller owns the returned backend and must dispose it.
        Application.ResetForNewHost();
        SceneManager.ResetAll();
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 960, Height = 540, VSync = false, TargetFps = 0, Audio = false, Title = title });
        // Labels measure text with this window's renderer, so callers set it back to null before
        // the backend goes away.
        Label.DefaultMetrics = backend.Renderer;
        return backend;
    }

    /// <summary>
    /// Runs n frames with a fixed step of 1/60 second, so game time does not depend on how long the
    /// real frames or the wait take.
    /// </summary>
    private static void Frames(GameLoop loop, int n)
    {
        // Let the X server deliver what xdotool sent before the next frame polls.
        Thread.Sleep(150);
        for (var i = 0; i < n; i++) loop.RunFrame(1f / 60f);
    }
}
