/*
 * Checks the window backend's logic that runs without a window or sound device: canvas scaling,
 * WAV headers, silent playback, font metrics and capture file names. Most expected values are
 * worked out by hand from small inputs. Wav builds sound files in memory, Font reads the faces
 * copied beside the tests, and the silent voices run on a clock the test sets, so no test waits
 * for real time.
 */
using System.Buffers.Binary;
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Raylib;
using Paddock.Engine.Text;

namespace Paddock.Tests.Smoke;

/// <summary>The parts of the window backend that need no display.</summary>
public class RaylibBackendPartsTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale and the spare space is halved. For 1280x800 the
    /// width gives 2/3, the canvas is 720 high and 80 spare pixels leave 40 above. For 1000x1000
    /// the spare 437.5 halves to 218.75, and the expected 218 shows that offsets are cut to whole
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0, 0)]
    [InlineData(1280, 720, 2 / 3f, 0, 0)]
    [InlineData(1280, 800, 2 / 3f, 0, 40)]
    [InlineData(2000, 1080, 1f, 40, 0)]
    [InlineData(1000, 1000, 1000 / 1920f, 0, 218)]
    public void The_canvas_fits_the_window_uniformly_and_centred(int w, int h, float scale, float offX, float offY)
    {
        var t = CanvasTransform.Fit(w, h);
        Assert.Equal(scale, t.Scale, 4);
        Assert.Equal((offX, offY), (t.OffsetX, t.OffsetY));
        var corner = t.ToWindow(new Vector2(1920, 1080));
        Assert.True(corner.X <= w + 0.01f && corner.Y <= h + 0.01f);
    }

    [Fact]
    public void Window_positions_map_back_to_design_units()
    {
        var t = CanvasTransform.Fit(1280, 800);
        // Mapping back removes the offset before dividing by the scale: (400 - 40) / (2/3) = 540.
        Assert.Equal(new Vector2(960, 540), t.ToDesign(new Vector2(640, 400)));
        Assert.Equal(new Vector2(0, 0), t.ToDesign(new Vector2(0, 40)));
        Assert.True(t.ToDesign(new Vector2(640, 10)).Y < 0); // in the bar: off the canvas, hits nothing
        var p = new Vector2(123.5f, 987.25f);
        Assert.Equal(p.X, t.ToDesign(t.ToWindow(p)).X, 3);
        Assert.Equal(p.Y, t.ToDesign(t.ToWindow(p)).Y, 3);
    }

    [Fact]
    public void Scissor_boxes_are_window_pixels_limited_to_the_canvas()
    {
        var t = CanvasTransform.Fit(1280, 800);
        Assert.Equal((0, 40, 1280, 720), t.Viewport);
        Assert.Equal((0, 40, 1280, 720), t.ScissorFor(new Rect(0, 0, 1920, 1080)));
        // Scaled by 2/3, then moved down by the 40 pixel bar: y is 150 * 2/3 + 40 = 140.
        Assert.Equal((200, 140, 400, 200), t.ScissorFor(new Rect(300, 150, 600, 300)));
        // Clipped on two sides: the 120 units left of 1920 become 80 pixels, and of the height
        // only 0 to 90 remains, which is 60 pixels.
        Assert.Equal((1200, 40, 80, 60), t.ScissorFor(new Rect(1800, -100, 500, 190)));
        // Wholly right of the canvas, so the width must end at zero and not go negative.
        Assert.Equal(0, t.ScissorFor(new Rect(2000, 0, 100, 100)).Width);
    }

    /// <summary>
    /// Builds a PCM WAV file of silence-sized data. claimedData lets the data chunk's header
    /// disagree with the bytes that follow it, and extraChunk puts another chunk before the data,
    /// so a reader must walk the chunks instead of assuming fixed offsets.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, int dataBytes, bool extraChunk = false, int? claimedData = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[4]); } // odd size, padded
        w.Write("data"u8); w.Write(claimedData ?? dataBytes); w.Write(new byte[dataBytes]);
        var bytes = ms.ToArray();
        // The RIFF size excludes its own 8 byte header and is known only once everything is
        // written, so it is patched in over the zero.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Length is data bytes over bytes per second: 88200 / (22050 * 2 channels * 2 bytes) = 1 s,
    /// and 4000 / 8000 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(2, 22050, 16, 88200, false, null, 1.0f)]
    [InlineData(1, 44100, 16, 44100, true, null, 0.5f)]
    [InlineData(1, 8000, 8, 4000, false, -1, 0.5f)] // a streamed header claiming endless data: what is there counts
    public void Wav_headers_give_the_clip_length(int channels, int rate, int bits, int bytes, bool extra, int? claimed, float seconds)
    {
        Assert.True(WavInfo.TryRead(Wav(channels, rate, bits, bytes, extra, claimed), out var info));
        Assert.Equal(seconds, info.LengthSeconds, 4);
    }

    [Fact]
    public void Files_that_are_not_wav_are_refused()
    {
        Assert.False(WavInfo.TryRead("RIFF....AVI LIST"u8, out _));
        Assert.False(WavInfo.TryRead([], out _));
        // The first chunk id follows the 12 bytes of RIFF, size and WAVE. With it blanked the data
        // chunk is still there, but nothing says how to read it.
        var noFmt = Wav(1, 8000, 8, 10);
        noFmt.AsSpan(12, 4).Clear(); // the fmt chunk's id is gone
        Assert.False(WavInfo.TryRead(noFmt, out _));
        // The layout is well formed here; the 12 bit sample size alone is the reason to refuse.
        Assert.False(WavInfo.TryRead(Wav(1, 8000, 12, 10), out _));
    }

    [Fact]
    public void Without_a_device_sounds_load_and_play_silently_for_their_length()
    {
        using var audio = new RaylibAudio(openDevice: false);
        Assert.False(audio.IsReady);
        // 16000 bytes at 8000 samples of 2 bytes per second last 1 s, so the length comes from the
        // header even with no device.
        var clip = audio.Load("ding", Wav(1, 8000, 16, 16000));
        Assert.NotNull(clip);
        Assert.Equal(1f, clip.length, 4);
        Assert.Null(audio.Load("junk", "not a wav"u8));
        var voice = audio.Play(clip, 1, 1, 0, loop: false);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_silent_voice_ends_on_time_and_honours_pause_pitch_and_loop()
    {
        // The voice reads time through the lambda, so assigning now moves its clock. It has played
        // 1.9 s when paused; resumed at 10 it has played 1.95 s at 10.05 and 2.1 s at 10.2, past
        // its 2 s.
        double now = 0;
        var v = new SilentVoice(2, loop: false, () => now);
        now = 1.9; Assert.True(v.IsPlaying);
        v.SetPaused(true);
        now = 10; Assert.True(v.IsPlaying); // paused time does not count
        v.SetPaused(false);
        now = 10.05; Assert.True(v.IsPlaying);
        now = 10.2; Assert.False(v.IsPlaying);

        now = 0;
        var fast = new SilentVoice(2, loop: false, () => now);
        // Pitch 2 halves the playing time: a 2 s clip is over after 1 s.
        fast.Set(1, 2, 0);
        now = 1.1; Assert.False(fast.IsPlaying);

        var loop = new SilentVoice(0.1f, loop: true, () => now);
        now = 100; Assert.True(loop.IsPlaying);
        loop.Stop(); Assert.False(loop.IsPlaying);
    }

    private static byte[] Font(string face) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "OpenSans-" + face + ".ttf"));

    [Fact]
    public void Font_metrics_come_from_the_font_file()
    {
        var m = TrueTypeMetrics.TryRead(Font("Regular"));
        Assert.NotNull(m);
        // Metrics are fractions of the em: font units divided by 2048, so they only need
        // multiplying by a text size.
        Assert.Equal(2189 / 2048f, m.Ascent, 3);
        Assert.Equal(600 / 2048f, m.Descent, 3);
        Assert.True(m.Advance('W') > m.Advance('i'));
        Assert.True(m.HasGlyph('é') && m.HasGlyph('’') && m.HasGlyph('…'));
        Assert.False(m.HasGlyph('\u4E00'));
        var bold = TrueTypeMetrics.TryRead(Font("Bold"))!;
        Assert.True(bold.Advance('a') > m.Advance('a'));
    }

    [Fact]
    public void Font_file_metrics_measure_by_face_and_substitute_missing_characters()
    {
        var m = FontFileMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        Assert.NotNull(m);
        Assert.True(m.MeasureWidth(FontStyle.Bold, "Paddock", 40) > m.MeasureWidth(FontStyle.Regular, "Paddock", 40));
        // A character the font lacks is measured as a question mark, so both widths must match
        // exactly.
        Assert.Equal(m.MeasureWidth(FontStyle.Regular, "?", 40), m.MeasureWidth(FontStyle.Regular, "\u4E00", 40));
        // Ascent plus descent, (2189 + 600) / 2048 = 1.362, times the size of 40 gives about 54.5.
        Assert.Equal(1.362f * 40, m.LineHeight(40), 1);
        Assert.Null(FontFileMetrics.Load(Path.GetTempPath()));
    }

    [Fact]
    public void Broken_font_files_are_refused_not_thrown()
    {
        Assert.Null(TrueTypeMetrics.TryRead("not a font"u8));
        // The first 300 bytes begin like a real font, so the reader must also give null when the
        // data ends too early.
        Assert.Null(TrueTypeMetrics.TryRead(Font("Regular").AsSpan(0, 300)));
    }

    /// <summary>
    /// The file name alone decides: it has to start with the capture prefix and carry a number, so
    /// a matching ending such as my-screenshot000.png is kept.
    /// </summary>
    [Theory]
    [InlineData("/opt/game/screenshot000.png", true)]
    [InlineData("screenrec012.gif", true)]
    [InlineData("/opt/game/screenshot.png", false)]
    [InlineData("/data/Screenshots/my-screenshot000.png", false)]
    [InlineData("/data/save.json", false)]
    public void Only_raylibs_own_capture_files_are_dropped(string path, bool dropped) =>
        Assert.Equal(dropped, RaylibBackend.IsBuiltInCapture(path));

    /// <summary>
    /// Both the capture name and the failure text must match. A failed save of the game's own
    /// screenshot still reaches the log, as does a successful capture.
    /// </summary>
    [Theory]
    [InlineData("SYSTEM: [/work/game/screenshot000.png] Screenshot could not be saved", true)]
    [InlineData("SYSTEM: [/work/game/screenrec012.gif] Screenshot could not be saved\n", true)]
    [InlineData("SYSTEM: [/data/Screenshots/PaddockLane-1.png] Screenshot could not be saved", false)]
    [InlineData("SYSTEM: [/work/game/screenshot000.png] Screenshot taken successfully", false)]
    [InlineData("TEXTURE: [ID 3] Unloaded texture data from VRAM (GPU)", false)]
    public void Only_the_note_about_raylibs_dropped_capture_is_silenced(string message, bool silenced) =>
        Assert.Equal(silenced, RaylibBackend.IsDroppedCaptureNotice(message));

    [Fact]
    public void Screenshot_names_are_timestamped_and_never_overwrite()
    {
        var dir = Path.Combine(Path.GetTempPath(), "paddock-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var when = new DateTime(2026, 12, 23, 11, 0, 5);
            // The path depends on what is on disk. The same second asked for again, once the first
            // file exists, gets the suffix -2.
            var first = RaylibBackend.ScreenshotPath(dir, when);
            Assert.Equal(Path.Combine(dir, "Screenshots", "PaddockLane-20261223-110005.png"), first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            File.WriteAllBytes(first, [1]);
            Assert.Equal(Path.Combine(dir, "Screenshots", "PaddockLane-20261223-110005-2.png"), RaylibBackend.ScreenshotPath(dir, when));
        }
        finally
        {
            // An assertion can fail before the folder is created, and deleting a missing folder
            // would throw and hide that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
