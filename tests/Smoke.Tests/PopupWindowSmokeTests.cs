/*
 * Renders a popup over the gallery scene in a real window, saves a screenshot and judges it by its
 * pixels. The test loads the scene, shows one banner, runs frames until it has settled, then reads
 * the PNG back through PngFile. It checks the size, the variety of colours and three sample
 * points. Scene, presenter and label metrics are static state, so they are reset at the end even
 * when an assertion fails.
 */
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.App;
using Paddock.App.Gallery;
using Paddock.Engine;
using Paddock.Engine.Raylib;

namespace Paddock.Tests.Smoke;

/// <summary>The real app window showing a popup on the gallery.</summary>
[Collection("Window")]
public class PopupWindowSmokeTests
{
    [DisplayFact]
    public void A_banner_popup_in_the_real_window_is_a_finished_picture()
    {
        Application.ResetForNewHost();
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Audio = false });
        Label.DefaultMetrics = backend.Renderer;
        var loop = new GameLoop(backend);
        try
        {
            Scenes.RegisterAll();
            Assert.True(SceneManager.LoadScene(GalleryScene.Name));
            var showcase = Component.FindObjectOfType<PopupShowcase>();
            Assert.NotNull(showcase);
            showcase.ShowOnly(PopupTemplateName.BannerGreen);
            // Sixty steps of 1/60 s give the popup one second of game time, whatever the real
            // speed. Pending font work is finished after each frame, so the last frames can draw
            // with it.
            for (var i = 0; i < 60; i++)
            {
                loop.RunFrame(1f / 60f);
                backend.Fonts.FinishPending();
            }
            Assert.Equal("BannerGreen", PopupManager.SharedInstance?.activePopup?.templateName);

            var dir = Path.Combine(AppContext.BaseDirectory, "smoke-output");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "popup-smoke.png");
            Assert.True(backend.SaveScreenshot(path));
            var png = PngFile.Read(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            var colours = new HashSet<int>();
            // Every third pixel each way is enough: 427 * 240 = 102480 samples. A blank or flat
            // window would yield only a few colours.
            for (var y = 0; y < png.Height; y += 3)
                for (var x = 0; x < png.Width; x += 3)
                {
                    var (r, g, b, _) = png.Pixel(x, y);
                    colours.Add(r << 16 | g << 8 | b);
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: not a real picture");

            // Design point → window pixel (the canvas fills the 16:9 window at 2/3 scale).
            (byte R, byte G, byte B, byte A) At(float dx, float dy) => png.Pixel((int)(dx * 2 / 3), (int)(dy * 2 / 3));
            // The cream panel inside the frame, left of the buttons.
            var cream = At(520, 670);
            // Design point (520, 670) lands on window pixel (346, 446). Blue below red tells cream
            // from pure white.
            Assert.True(cream.R > 230 && cream.G > 220 && cream.B > 180 && cream.B < cream.R, $"panel pixel {cream} is not cream");
            // The green ribbon's band, left of its title.
            var band = At(650, 262);
            Assert.True(band.G > band.R + 20 && band.G > band.B + 20, $"ribbon pixel {band} is not green");
            // The scene behind is dimmed: the sky is darker than its own colour.
            var sky = At(60, 60);
            // Blue must fall below 238 - 40 = 198, so a slight rendering difference does not pass
            // for dimming.
            Assert.True(sky.B < 0xEE - 40, $"sky pixel {sky} is not dimmed");
        }
        finally
        {
            // Runs before the backend is disposed at the end of the method, so the static label
            // metrics no longer point at its renderer by then.
            SceneManager.ResetAll();
            Orvo_TK.UI.PopupRequest.Presenter = null;
            Label.DefaultMetrics = null;
        }
    }
}
