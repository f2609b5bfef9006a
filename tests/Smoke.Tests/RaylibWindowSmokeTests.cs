/*
 * Opens real raylib windows, draws through the backend's renderer and judges the result mainly
 * from saved screenshots read back with PngFile. Drawing is given in 1920×1080 design units while
 * screenshots are in window pixels, so the pixel checks convert by the window's scale and bar
 * offset. Each test owns its backend and disposes it at the end. OutputFile supplies the picture
 * paths, and Rgb and AssertNear do the exact and tolerant colour comparisons.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Raylib;
using Paddock.Engine.Text;

namespace Paddock.Tests.Smoke;

/// <summary>
/// Test classes that name this collection run one after another and not alongside other
/// collections, so two tests never compete for raylib's single, process-wide window.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>The real window under a display (Xvfb in CI).</summary>
[Collection("Window")]
public class RaylibWindowSmokeTests
{
    private static readonly Color Background = Color.Hex("2E4A3A");
    private static readonly Color Red = Color.Hex("E02020");

    /// <summary>Screenshots land next to the test binaries so they can be looked at after a run.</summary>
    private static string OutputFile(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "smoke-output");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>
    /// One scene covers fills, scaled and rotated textures, nested clips, every listed text size
    /// and rich text. The shapes sit apart from each other so that a single sampled pixel can be
    /// tied to one of them.
    /// </summary>
    [DisplayFact]
    public void Draws_rects_textures_and_all_four_faces_into_a_letterboxed_canvas_and_saves_a_real_screenshot()
    {
        // 1280×800 is taller than 16:9: the canvas is 1280×720 with 40-pixel bars above and below.
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 1280, Height = 800, VSync = false, TargetFps = 0 });
        Assert.True(backend.Fonts.HasTrueType, "the OpenSans files should be next to the test binaries");

        var pixels = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var i = (y * 64 + x) * 4;
                // Squares of 8 pixels alternate in green only: at (9, 0) the sum is 1 + 0, odd, so
                // green is 40. Red rises with x and blue with y, up to 63 × 4 = 252, which still
                // fits a byte.
                var check = (x / 8 + y / 8) % 2 == 0;
                pixels[i] = (byte)(x * 4); pixels[i + 1] = check ? (byte)200 : (byte)40; pixels[i + 2] = (byte)(y * 4); pixels[i + 3] = 255;
            }
        var texture = backend.Textures.FromPixels(64, 64, pixels, "checker");
        var coin = new Sprite("coin", texture, new Rect(0, 0, 64, 64));

        var input = new FrameInput();
        // More than one frame is needed because FinishPending runs after the drawing: glyph sizes
        // first asked for in one frame are ready for the next, and the screenshot must show those.
        for (var frame = 0; frame < 5; frame++)
        {
            input.ClearEdges();
            backend.PollInput(input);
            backend.BeginFrame(Background);
            var r = backend.Renderer;
            r.FillRect(new Rect(60, 60, 300, 150), Red);
            r.DrawTexture(texture, new Rect(0, 0, 64, 64), new Rect(420, 60, 256, 256), Vector2.Zero, 0, Color.white);
            // The origin (64, 64) is half of the 128-unit target, so the turn of 30 degrees is
            // about the texture's middle.
            r.DrawTexture(texture, new Rect(0, 0, 64, 64), new Rect(760, 60, 128, 128), new Vector2(64, 64), 30, Color.white.WithAlpha(0.5f));
            // A clip: the yellow fill may only show inside 1000..1200 × 60..200.
            r.PushClip(new Rect(1000, 60, 200, 140));
            r.FillRect(new Rect(950, 0, 400, 400), Color.Hex("F0D020"));
            // A nested clip only keeps the overlap: blue lands in 1150..1200 × 60..120 only.
            r.PushClip(new Rect(1150, 0, 300, 120));
            r.FillRect(new Rect(900, 0, 600, 600), Color.Hex("2040E0"));
            r.PopClip();
            r.PopClip();
            // The six sizes add up to 338, about 460 units of line height at 1.362 em, so the
            // lines end near 820 and stay clear of the rich text at 840.
            float y0 = 360;
            foreach (var (style, size) in new[] { (FontStyle.Regular, 14f), (FontStyle.Regular, 36f), (FontStyle.Bold, 48f), (FontStyle.Italic, 48f), (FontStyle.BoldItalic, 72f), (FontStyle.Bold, 120f) })
            {
                r.DrawText(style, $"{style} {size}: Paddock Lane — café “coins” • 1,234…", new Vector2(60, y0), size, Color.white);
                y0 += r.LineHeight(size);
            }
            // The callback resolves sprite names: "coin" gives the checker sprite and any other
            // name gives null.
            var rich = RichTextLayout.Layout(
                "<b>Rich:</b> <sprite name=\"coin\"> <size=150%><#FFD040>+1,234</color></size> <i>italic <b>both</b></i> and a long sentence that wraps inside its box\n<size=60%>second line, small</size>",
                new Vector2(1800, 220), new TextLayoutSettings { FontSize = 40, Align = TextAlign.Center }, r, n => n == "coin" ? coin : null);
            RichTextLayout.Draw(r, rich, new Vector2(60, 840), Color.white);
            backend.EndFrame();
            backend.Fonts.FinishPending(); // new sizes rasterise in the background; the picture should show the final ones
        }

        var path = OutputFile("window-smoke.png");
        Assert.True(backend.SaveScreenshot(path));
        var png = PngFile.Read(path);
        Assert.Equal((1280, 800), (png.Width, png.Height));

        // Packs each sampled pixel into one integer, 0xRRGGBB, so the set counts distinct colours.
        // Sampling every third pixel both ways is enough to tell a drawn scene from a blank or
        // single-coloured one.
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 3)
            for (var x = 0; x < png.Width; x += 3)
            {
                var (cr, cg, cb, _) = png.Pixel(x, y);
                colours.Add(cr << 16 | cg << 8 | cb);
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: not a real picture");

        // Bars are black, the canvas starts at y = 40 and is scaled by 2/3.
        Assert.Equal((0, 0, 0), Rgb(png.Pixel(640, 10)));
        Assert.Equal((0, 0, 0), Rgb(png.Pixel(640, 790)));
        // Design point (1905, 7.5) lies outside every shape, so it shows the cleared canvas just
        // below the top bar.
        AssertNear(Background, png.Pixel(1270, 45));
        // (210, 135) is the centre of the red rectangle. It lands on window pixel (140, 130), far
        // enough from the edges that rounding cannot matter.
        AssertNear(Red, png.Pixel((int)(210 * 2f / 3), 40 + (int)(135 * 2f / 3)));
        AssertNear(Color.Hex("F0D020"), png.Pixel((int)(1100 * 2f / 3), 40 + (int)(130 * 2f / 3)));
        AssertNear(Color.Hex("2040E0"), png.Pixel((int)(1175 * 2f / 3), 40 + (int)(90 * 2f / 3)));
        AssertNear(Color.Hex("F0D020"), png.Pixel((int)(1175 * 2f / 3), 40 + (int)(160 * 2f / 3))); // below the inner clip
        // This point is inside the inner clip's own rectangle (1150..1450) and inside both fills,
        // so it stays background only if the nested clip was intersected with the outer one
        // instead of replacing it.
        AssertNear(Background, png.Pixel((int)(1250 * 2f / 3), 40 + (int)(90 * 2f / 3))); // right of the outer clip
        AssertNear(Background, png.Pixel((int)(1100 * 2f / 3), 40 + (int)(260 * 2f / 3))); // below the clip
        AssertNear(Background, png.Pixel((int)(980 * 2f / 3), 40 + (int)(130 * 2f / 3))); // left of the clip

        // The text block has light pixels (glyphs) on the dark background.
        var bright = 0;
        // Rows 280 to 739 are design heights 360 to 1050, below the shapes and textures. Requiring
        // both red and green above 200 leaves out the background, whose channels are all below 80.
        for (var y = 40 + 240; y < 40 + 700; y++)
            for (var x = 40; x < 1200; x++)
                if (png.Pixel(x, y).R > 200 && png.Pixel(x, y).G > 200) bright++;
        Assert.True(bright > 2000, $"only {bright} bright pixels where the text should be");
    }

    [DisplayFact]
    public void Textures_decode_pngs_and_reject_garbage_and_release_once()
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false });
        // Use our own screenshot as the PNG to decode.
        backend.BeginFrame(Background);
        backend.EndFrame();
        var path = OutputFile("small.png");
        Assert.True(backend.SaveScreenshot(path));

        var texture = backend.Textures.LoadEncoded(File.ReadAllBytes(path), "shot");
        Assert.NotNull(texture);
        Assert.Equal((640, 360), (texture.Width, texture.Height));
        Assert.Null(backend.Textures.LoadEncoded("not a picture at all"u8, "junk"));
        // A PNG's signature and IHDR chunk take 8 + 25 = 33 bytes, so 40 bytes keep a valid header
        // with the right size but no complete image data. The decoder must fail on the body, not
        // just on the signature.
        var truncated = File.ReadAllBytes(path)[..40];
        Assert.Null(backend.Textures.LoadEncoded(truncated, "truncated"));

        // Raylib's own warnings arrive in the game's log with their arguments filled in.
        var lines = new List<LogLine>();
        // The lock keeps the list intact should a line be logged from another thread.
        void Listen(LogLine l) { lock (lines) lines.Add(l); }
        Debug.LineLogged += Listen;
        try
        {
            Raylib_cs.Raylib.UnloadTexture(Raylib_cs.Raylib.LoadTexture("/nonexistent-paddock.png"));
        }
        finally
        {
            // The event is static, so without this the listener would go on collecting lines from
            // later tests.
            Debug.LineLogged -= Listen;
        }
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("raylib: ", StringComparison.Ordinal) && l.Text.Contains("/nonexistent-paddock.png", StringComparison.Ordinal));

        backend.Textures.Release(texture);
        Assert.True(texture.Released);
        backend.Textures.Release(texture); // a second release is harmless
        // A 4×4 RGBA image needs 64 bytes; 10 must be refused before they reach the upload.
        Assert.Throws<ArgumentException>(() => backend.Textures.FromPixels(4, 4, new byte[10], "short"));
    }

    [DisplayFact]
    public void A_png_uploaded_strip_by_strip_draws_back_as_it_was_saved()
    {
        // 1280 pixels a row: a megabyte strip is 204 rows, so the 720 rows go up in four strips.
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0, Audio = false });
        backend.BeginFrame(Background);
        // 54 bands of 20 units cover all 1080 rows. Start, width and colour change with the band,
        // so a strip uploaded to the wrong rows would not match. The last colour is E66B1F, so the
        // sum never outgrows six hex digits.
        for (var band = 0; band < 54; band++)
            backend.Renderer.FillRect(new Rect(band * 13 % 500, band * 20, 1920 - band * 17 % 700, 20), Color.Hex((0x102030 + band * 0x04_0B_13).ToString("X6")));
        backend.EndFrame();
        var saved = OutputFile("strips-saved.png");
        Assert.True(backend.SaveScreenshot(saved));

        var texture = backend.Textures.LoadEncoded(File.ReadAllBytes(saved), "saved");
        Assert.NotNull(texture);
        // Clears to red rather than the first picture's background, so any part the texture fails
        // to cover shows up as a difference.
        backend.BeginFrame(Red);
        // The 1280×720 texture fills the 1920×1080 canvas, which this window shows at 2/3. Texels
        // therefore map one to one onto window pixels, and the comparison below can be exact.
        backend.Renderer.DrawTexture(texture, new Rect(0, 0, 1280, 720), new Rect(0, 0, 1920, 1080), Vector2.Zero, 0, Color.white);
        backend.EndFrame();
        var redrawn = OutputFile("strips-redrawn.png");
        Assert.True(backend.SaveScreenshot(redrawn));

        var (a, b) = (PngFile.Read(saved), PngFile.Read(redrawn));
        for (var y = 0; y < 720; y += 3)
            for (var x = 0; x < 1280; x += 7)
                Assert.True(Rgb(a.Pixel(x, y)) == Rgb(b.Pixel(x, y)), $"({x}, {y}): saved {a.Pixel(x, y)}, drawn back {b.Pixel(x, y)}");
        backend.Textures.Release(texture);
    }

    [DisplayFact]
    public void Measuring_matches_the_font_file_and_faces_differ()
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false });
        var r = backend.Renderer;
        var regular = r.MeasureWidth(FontStyle.Regular, "Paddock Lane", 36);
        // Between 144 and 288 for twelve characters, an average of a third to two thirds of an em
        // each: a loose check that the unit is right before the relative checks.
        Assert.InRange(regular, 36 * 4, 36 * 8);
        Assert.True(r.MeasureWidth(FontStyle.Bold, "Paddock Lane", 36) > regular);
        // Widths must scale linearly with the size, whatever size the glyphs were rasterised at.
        Assert.Equal(regular * 2, r.MeasureWidth(FontStyle.Regular, "Paddock Lane", 72), 3);
        // Measuring in two pieces must give the same sum, so text can be split at a space without
        // shifting.
        Assert.Equal(r.MeasureWidth(FontStyle.Regular, "Paddock Lane", 36), r.MeasureWidth(FontStyle.Regular, "Paddock", 36) + r.MeasureWidth(FontStyle.Regular, " Lane", 36), 3);
        Assert.InRange(r.LineHeight(100), 130, 140); // Open Sans: 1.362 em
        Assert.InRange(r.Ascent(100), 100, 112);
        // The headless host's metrics from the same files give the same numbers.
        var files = FontFileMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"))!;
        // The sample mixes accents, curly quotes, an ellipsis and a CJK character, so both sides
        // must also agree on characters beyond plain ASCII, in every style.
        foreach (var style in Enum.GetValues<FontStyle>())
            Assert.Equal(files.MeasureWidth(style, "Café “Lane” … 1,234 \u4E00", 33), r.MeasureWidth(style, "Café “Lane” … 1,234 \u4E00", 33), 4);
        Assert.Equal(files.LineHeight(50), r.LineHeight(50), 4);
    }

    [DisplayFact]
    public void Without_font_files_it_warns_and_draws_with_the_built_in_font()
    {
        var empty = Path.Combine(Path.GetTempPath(), "paddock-nofonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        var warnings = new List<string>();
        void Listen(LogLine l) { if (l.Level == LogLevel.Warning) lock (warnings) warnings.Add(l.Text); }
        // Subscribed before the backend is built, because the missing-font warning is expected by
        // the time its constructor returns.
        Debug.LineLogged += Listen;
        try
        {
            using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false, FontFolder = empty });
            Assert.False(backend.Fonts.HasTrueType);
            Assert.Contains(warnings, w => w.Contains("OpenSans-Regular.ttf", StringComparison.Ordinal));
            var r = backend.Renderer;
            Assert.True(r.MeasureWidth(FontStyle.Bold, "Still readable", 40) > 100);
            backend.BeginFrame(Background);
            r.DrawText(FontStyle.Regular, "Still readable: built-in font", new Vector2(40, 40), 60, Color.white);
            r.DrawText(FontStyle.BoldItalic, "All faces fall back", new Vector2(40, 140), 40, Color.white);
            backend.EndFrame();
            var path = OutputFile("no-fonts.png");
            Assert.True(backend.SaveScreenshot(path));
            var png = PngFile.Read(path);
            var bright = 0;
            // The window shows the canvas at 1/3, so these 120 rows are design heights 0 to 360
            // and take in both text lines. The background's red is 46, so only text passes 200.
            for (var y = 0; y < 120; y++)
                for (var x = 0; x < 640; x++)
                    if (png.Pixel(x, y).R > 200) bright++;
            Assert.True(bright > 300, $"only {bright} text pixels");
        }
        finally
        {
            Debug.LineLogged -= Listen;
            // The backend was declared inside the try and is already disposed here, so nothing of
            // it still needs the folder.
            Directory.Delete(empty, true);
        }
    }

    [DisplayFact]
    public void Full_screen_and_resizing_keep_the_canvas_fitted()
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false });
        var input = new FrameInput();
        void Frame()
        {
            input.ClearEdges();
            backend.PollInput(input);
            backend.BeginFrame(Background);
            backend.EndFrame();
        }
        Frame();
        backend.ToggleFullscreen();
        // Two frames give the window system time to apply the change and the backend time to refit
        // its canvas; the later size changes wait the same way.
        Frame(); Frame();
        Assert.True(backend.IsFullscreen);
        Assert.Equal(backend.WindowSize, (backend.Canvas.WindowWidth, backend.Canvas.WindowHeight));
        backend.ToggleFullscreen();
        Frame(); Frame();
        Assert.False(backend.IsFullscreen);
        Assert.Equal((640, 360), backend.WindowSize);

        Raylib_cs.Raylib.SetWindowSize(1000, 400);
        Frame(); Frame();
        // Height is the limit: 400 × 16 / 9 = 711 wide, leaving (1000 − 711) / 2 = 144 on the
        // left, both rounded down.
        Assert.Equal((144, 0, 711, 400), backend.Canvas.Viewport); // bars left and right
    }

    [DisplayFact]
    public void A_frame_of_drawing_allocates_nothing()
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 640, Height = 360, VSync = false, TargetFps = 0, Audio = false });
        var texture = backend.Textures.FromPixels(2, 2, new byte[16], "tiny");
        var input = new FrameInput();
        // Fifty rounds use text sizes 18 to 67 and cycle through four styles, with a clip pushed
        // and popped each time, so an allocation in any of these calls adds up in the measured
        // frame.
        void Frame()
        {
            input.ClearEdges();
            backend.PollInput(input);
            backend.BeginFrame(Background);
            var r = backend.Renderer;
            for (var i = 0; i < 50; i++)
            {
                r.FillRect(new Rect(i * 10, 10, 8, 8), Red);
                r.DrawTexture(texture, new Rect(0, 0, 2, 2), new Rect(i * 10, 30, 8, 8), Vector2.Zero, i, Color.white);
                r.PushClip(new Rect(0, 0, 1000, 1000));
                r.DrawText((FontStyle)(i % 4), "Allocation-free text", new Vector2(10, 50 + i * 20), 18 + i, Color.white);
                r.PopClip();
            }
            backend.EndFrame();
        }
        Frame(); // first use rasterises the font sizes
        backend.Fonts.FinishPending();
        // A second frame runs with the finished glyphs, so one-time work they cause is over before
        // counting starts.
        Frame();
        // Counts this thread's allocations only, so background work does not disturb the result.
        // Nothing but the frame itself may come between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    /// <summary>
    /// Allows 6 steps per channel and ignores alpha. For the background (46, 74, 58), a red value
    /// from 40 to 52 passes.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) actual)
    {
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(r - actual.R) <= 6 && Math.Abs(g - actual.G) <= 6 && Math.Abs(b - actual.B) <= 6,
            $"expected about {r},{g},{b}, got {actual.R},{actual.G},{actual.B}");
    }
}
