using Paddock.Engine;
using Paddock.Engine.Raylib;
using Paddock.Game.Common;

namespace Paddock.App;

/// <summary>
/// The composition root of the real game: the raylib window, the frame loop, the scenes, and the
/// run modes of the command line (play, screenshot, tour, benchmark).
/// </summary>
public static class AppHost
{
    /// <summary>Opens the window and runs the mode the options ask for; answers the exit code.</summary>
    public static int Run(AppOptions options)
    {
        Application.ResetForNewHost();
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            // Measurements want every frame, not vsync pacing.
            VSync = options.BenchFrames == 0 && options.BenchReferenceFrames == 0,
            TargetFps = options.BenchFrames == 0 && options.BenchReferenceFrames == 0 ? 60 : 0,
        });
        var interactive = options.TourDir == null && options.ScreenshotFile == null && options.BenchFrames == 0 && options.BenchReferenceFrames == 0;
        // The player's scale, text size and motion choice from the first screen on.
        ComfortSettings.Apply();
        if (interactive) RestoreWindow(backend, options);
        Label.DefaultMetrics = backend.Renderer;
        var (w, _) = backend.WindowSize;
        DeviceInfo.screenWidth = Math.Max(w, DeviceInfo.screenWidth);
        var loop = new GameLoop(backend) { clearColor = Color.Hex("1B140E") };
        Application.quitting += PlayerPrefs.Save;

        Scenes.RegisterAll();

        try
        {
            if (!Startup.StartupFlow.Begin(loop, backend, interactive)) return Application.isQuitting || backend.CloseRequested ? 0 : 1;
            if (options.TourDir != null)
            {
                // The contact sheets of every picture are drawn beside the tour, on other cores.
                var sheets = Task.Run(() => Paddock.Content.Packaging.SheetWriter.Write(Path.Combine(options.TourDir, "sheets")));
                var n = Tour.Run(loop, options.TourDir, backend.Fonts.FinishPending);
                Console.WriteLine($"{n} screenshots in {options.TourDir}");
                Console.WriteLine($"{sheets.GetAwaiter().GetResult().Count} contact sheets in {Path.Combine(options.TourDir, "sheets")}");
                return n == Tour.All.Count ? 0 : 1;
            }
            // A screen prepared first can be photographed as well as measured.
            if (options.BenchScreen != null && !Tour.Prepare(loop, options.BenchScreen))
            {
                Console.Error.WriteLine($"No screen '{options.BenchScreen}'; known: {string.Join(", ", Tour.All.Select(t => t.Name))}");
                return 2;
            }
            if (options.ScreenshotFile != null)
            {
                // Game time, not wall time: the same picture however slow the machine.
                var frames = Math.Max(2, (int)MathF.Ceiling(options.ScreenshotAfter * 60));
                for (var i = 0; i < frames && !Application.isQuitting; i++) loop.RunFrame(1f / 60f);
                // Text sizes first seen in the last frames are rasterised in the background: wait for them.
                backend.Fonts.FinishPending();
                loop.RunFrame(1f / 60f);
                return backend.SaveScreenshot(options.ScreenshotFile) ? 0 : 1;
            }
            if (options.BenchReferenceFrames > 0)
            {
                BenchReference.Run(loop, backend, options.BenchReferenceFrames, list => RawReplay.Draw(list, backend.Renderer), Console.Out);
                return 0;
            }
            if (options.BenchFrames > 0)
            {
                Bench.Run(loop, options.BenchFrames, options.Stress, Console.Out);
                return 0;
            }
            loop.Run();
            return 0;
        }
        finally
        {
            if (!Application.isQuitting) Application.Quit();
            // Quitting handlers may have changed preferences after theirs were handed over.
            PlayerPrefs.Save();
            Application.WaitForSaves();
        }
    }

    // A played game opens where it was left (the tour, screenshots and benchmarks keep their fixed window).
    private static void RestoreWindow(RaylibBackend backend, AppOptions options)
    {
        if (WindowMemory.Recall() is { } placement)
        {
            if (options.WindowGiven) placement = placement with { Width = options.WindowWidth, Height = options.WindowHeight };
            backend.Place(placement);
        }
        Application.quitting += () => WindowMemory.Remember(backend.RememberedPlacement);
    }
}
