using System.Numerics;

namespace Paddock.Engine.Headless;

/// <summary>One draw call as the recording renderer saw it (a line runs from <see cref="Dest"/>'s position by its size, <see cref="Size"/> thick).</summary>
public readonly record struct DrawCall(DrawKind Kind, string? Texture, Rect Source, Rect Dest, float Rotation, Color Color, string? Text, float Size, Rect? Clip);

/// <summary>Kind of a recorded draw call.</summary>
public enum DrawKind { Texture, Rect, Text, Line }

/// <summary>
/// A renderer that draws nothing and counts (and, when asked, records) what it was told to draw.
/// Text metrics are simple and deterministic: each character is half the size wide, a line is 1.2 sizes.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly Stack<Rect> _clips = new();

    /// <summary>Keep every call of the last frame in <see cref="Calls"/> (off for benchmarks).</summary>
    public bool Record { get; set; } = true;

    /// <summary>The calls of the current (or last finished) frame, when recording.</summary>
    public List<DrawCall> Calls { get; } = [];

    /// <summary>Draw calls in the current frame.</summary>
    public int CallCount { get; private set; }

    /// <summary>Clip pushes not yet popped (a balanced frame ends at 0).</summary>
    public int ClipDepth => _clips.Count;

    /// <summary>Starts a frame: forgets the previous one's calls.</summary>
    public void BeginFrame()
    {
        Calls.Clear();
        CallCount = 0;
        _clips.Clear();
    }

    /// <inheritdoc />
    public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => text.Length * size * 0.5f;

    /// <inheritdoc />
    public float LineHeight(float size) => size * 1.2f;

    /// <inheritdoc />
    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 origin, float rotationDegrees, Color tint)
    {
        CallCount++;
        if (Record) Calls.Add(new DrawCall(DrawKind.Texture, texture.Name, source, dest, rotationDegrees, tint, null, 0, CurrentClip));
    }

    /// <inheritdoc />
    public void FillRect(Rect dest, Color color)
    {
        CallCount++;
        if (Record) Calls.Add(new DrawCall(DrawKind.Rect, null, default, dest, 0, color, null, 0, CurrentClip));
    }

    /// <inheritdoc />
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        CallCount++;
        if (Record) Calls.Add(new DrawCall(DrawKind.Line, null, default, new Rect(from.X, from.Y, to.X - from.X, to.Y - from.Y), 0, color, null, thickness, CurrentClip));
    }

    /// <inheritdoc />
    public void DrawText(FontStyle style, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        CallCount++;
        if (Record) Calls.Add(new DrawCall(DrawKind.Text, null, default, new Rect(position.X, position.Y, MeasureWidth(style, text, size), LineHeight(size)), 0, color, text.ToString(), size, CurrentClip));
    }

    /// <inheritdoc />
    public void PushClip(Rect clip) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(clip) : clip);

    /// <inheritdoc />
    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    private Rect? CurrentClip => _clips.Count > 0 ? _clips.Peek() : null;
}

/// <summary>Textures that exist only as records: sizes are read from PNG headers.</summary>
public sealed class HeadlessTextureFactory : ITextureFactory
{
    private int _next = 1;

    /// <summary>Textures made so far and not released.</summary>
    public int LiveCount { get; private set; }

    /// <inheritdoc />
    public Texture? LoadEncoded(ReadOnlySpan<byte> encoded, string name)
    {
        // PNG: 8-byte signature, then the IHDR chunk with big-endian width and height.
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 24 || !encoded[..8].SequenceEqual(sig) || !encoded.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded.Slice(16, 4));
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(encoded.Slice(20, 4));
        if (w <= 0 || h <= 0) return null;
        LiveCount++;
        return new Texture(_next++, w, h, name);
    }

    /// <inheritdoc />
    public Texture FromPixels(int width, int height, ReadOnlySpan<byte> rgba, string name)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        LiveCount++;
        return new Texture(_next++, width, height, name);
    }

    /// <inheritdoc />
    public void Release(Texture texture)
    {
        if (texture.Released) return;
        texture.MarkReleased();
        LiveCount--;
    }
}

/// <summary>
/// The backend without a window: a recording renderer, record-only textures, silent audio and
/// input scripted through <see cref="Next"/> (copied into the frame's input when it is polled).
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    /// <summary>The recording renderer.</summary>
    public RecordingRenderer Recorder { get; } = new();
    /// <inheritdoc />
    public IRenderer Renderer => Recorder;
    /// <summary>The texture factory.</summary>
    public HeadlessTextureFactory TextureFactory { get; } = new();
    /// <inheritdoc />
    public ITextureFactory Textures => TextureFactory;
    /// <inheritdoc />
    public IAudioBackend Audio { get; } = new NullAudioBackend();
    /// <summary>The clipboard the text fields paste from and copy to (a test puts text on it or reads it).</summary>
    public MemoryClipboard TextClipboard { get; } = new();
    /// <inheritdoc />
    public IClipboard Clipboard => TextClipboard;
    /// <inheritdoc />
    public bool CloseRequested { get; set; }
    /// <inheritdoc />
    public (int Width, int Height) WindowSize { get; set; } = (1920, 1080);
    /// <summary>Frames presented.</summary>
    public long FramesPresented { get; private set; }
    /// <summary>Full-screen state (toggled by <see cref="ToggleFullscreen"/>).</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The input the next frame will see. Edges (press, release, wheel, keys, text) are cleared after each poll.</summary>
    public FrameInput Next { get; } = new();

    /// <inheritdoc />
    public void PollInput(FrameInput input)
    {
        input.PointerPosition = Next.PointerPosition;
        input.PointerHeld = Next.PointerHeld;
        input.PointerPressed = Next.PointerPressed;
        input.PointerReleased = Next.PointerReleased;
        input.PointerButtons.AddRange(Next.PointerButtons);
        input.WheelDelta = Next.WheelDelta;
        input.KeysPressed.AddRange(Next.KeysPressed);
        input.TypedText.Append(Next.TypedText);
        Next.ClearEdges();
    }

    /// <inheritdoc />
    public void BeginFrame(Color clear) => Recorder.BeginFrame();

    /// <inheritdoc />
    public void EndFrame() => FramesPresented++;

    /// <inheritdoc />
    public bool SaveScreenshot(string path) => false;

    /// <inheritdoc />
    public void ToggleFullscreen() => Fullscreen = !Fullscreen;

    /// <inheritdoc />
    public void Dispose() { }
}
