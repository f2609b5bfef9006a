/*
 * Puts mouse and key state into a real raylib window and checks what the backend hands to the game
 * in a FrameInput. Each round goes through Inject, then ClearEdges, then PollInput, and only then
 * are positions, held state and edges asserted. The frames drawn after a poll show the effects of
 * F12 (a screenshot file) and F11 (full screen).
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Raylib;
using AutomationEvent = Raylib_cs.AutomationEvent;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Paddock.Tests.Smoke;

/// <summary>Mouse and keys injected into raylib's input state (its automation events) and read back as a frame's input.</summary>
[Collection("Window")]
public unsafe class RaylibInputSmokeTests
{
    // raylib's AutomationEventType values.
    private const uint KeyUp = 1, KeyDown = 2, MouseUp = 5, MouseDown = 6, MousePosition = 7, Wheel = 8;

    /// <summary>
    /// Writes straight into the event's fixed parameter buffer, hence the unsafe class. A position
    /// uses p0 and p1 as x and y, the wheel passes its movement in p1, and keys and buttons need p0
    /// alone.
    /// </summary>
    private static void Inject(uint type, int p0, int p1 = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = p0;
        e.Params[1] = p1;
        Raylib_cs.Raylib.PlayAutomationEvent(e);
    }

    [DisplayFact]
    public void Mouse_keys_and_the_function_keys_reach_the_frame_in_design_units()
    {
        var data = Path.Combine(Path.GetTempPath(), "paddock-input-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = data;
        try
        {
            // Declared inside the try, so the window is closed before the finally block deletes
            // the data folder.
            using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 1280, Height = 800, VSync = false, TargetFps = 0, Audio = false });
            var input = new FrameInput();
            void Frame()
            {
                backend.BeginFrame(Color.Hex("406040"));
                backend.Renderer.FillRect(new Rect(100, 100, 400, 300), Color.Hex("C04040"));
                backend.EndFrame();
            }
            Frame();

            // The window is 1280×800: the canvas is scaled by 2/3 below a 40-pixel bar.
            Inject(MousePosition, 640, 400);
            Inject(MouseDown, 0);
            Inject(Wheel, 0, 1);
            Inject(KeyDown, (int)KeyboardKey.Backspace);
            Inject(KeyDown, (int)KeyboardKey.F12);
            input.ClearEdges();
            backend.PollInput(input);
            // (640, 400) becomes 640 × 1.5 = 960 and (400 − 40) × 1.5 = 540, the middle of the
            // 1920×1080 canvas.
            Assert.Equal(960, input.PointerPosition.X, 2);
            Assert.Equal(540, input.PointerPosition.Y, 2);
            Assert.True(input.PointerHeld && input.PointerPressed && !input.PointerReleased);
            Assert.Equal(1, input.WheelDelta);
            Assert.Equal([Key.Backspace, Key.F12], input.KeysPressed);
            Frame(); // F12: the screenshot is taken from this frame
            Assert.NotNull(backend.LastScreenshotPath);
            Assert.StartsWith(Path.Combine(DataFolder.Path, "Screenshots"), backend.LastScreenshotPath);
            var shot = PngFile.Read(backend.LastScreenshotPath);
            Assert.Equal((1280, 800), (shot.Width, shot.Height));
            // Window pixel (200, 200) is design point (300, 240), well inside the filled
            // rectangle.
            Assert.Equal((0xC0, 0x40, 0x40), (shot.Pixel(200, 200).R, shot.Pixel(200, 200).G, shot.Pixel(200, 200).B));

            Inject(KeyUp, (int)KeyboardKey.Backspace);
            Inject(KeyUp, (int)KeyboardKey.F12);
            Inject(MouseUp, 0);
            Inject(MousePosition, 10, 10); // in the top bar
            input.ClearEdges();
            backend.PollInput(input);
            Assert.True(input.PointerReleased && !input.PointerHeld && !input.PointerPressed);
            Assert.Empty(input.KeysPressed);
            // (10 − 40) × 1.5 = −45: points in the bar are not clamped to the canvas.
            Assert.True(input.PointerPosition.Y < 0);
            Frame();

            Inject(KeyDown, (int)KeyboardKey.F11);
            input.ClearEdges();
            backend.PollInput(input);
            Frame(); Frame();
            Assert.True(backend.IsFullscreen);
            // Leaves full screen again before the window is disposed.
            backend.ToggleFullscreen();
            Frame();
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
