using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Paddock.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibBackendOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Paddock Lane";
    /// <summary>Wait for the display's refresh when presenting.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Frame rate cap (0: none).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>4× multisampling. Off by default: the canvas is textured quads, and software GL pays for every sample.</summary>
    public bool Msaa { get; init; }
    /// <summary>Start in borderless full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Folder holding OpenSans-*.ttf; defaults to Fonts/ next to the executable.</summary>
    public string? FontFolder { get; init; }
    /// <summary>Open the sound device (false: always silent).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>F11 (or Alt+Enter) toggles full screen and F12 saves a screenshot inside the backend (the keys are still reported).</summary>
    public bool HandleFunctionKeys { get; init; } = true;
}

/// <summary>
/// The real window: raylib window, GPU drawing of the 1920×1080 design canvas scaled into the
/// window with letterbox bars, mouse and keyboard, textures and sound.
/// </summary>
/// <example>
/// <code>
/// using var backend = new RaylibBackend(new RaylibBackendOptions { Width = 1600, Height = 900 });
/// var input = new FrameInput();
/// while (!backend.CloseRequested)
/// {
///     input.ClearEdges();
///     backend.PollInput(input);          // pointer in design units, keys, typed text; F11/F12 handled here
///     // ... run the frame (Update, sequences, animators) with input ...
///     backend.BeginFrame(Color.black);    // clears bars and canvas
///     // ... draw through backend.Renderer in design units ...
///     backend.EndFrame();                 // presents, waits for vsync, refills audio streams
/// }
/// </code>
/// </example>
public sealed unsafe class RaylibBackend : IPlatformBackend
{
    private static readonly (KeyboardKey RlKey, Key Key, bool Repeats)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape, false), (KeyboardKey.Enter, Key.Enter, false), (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true), (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true), (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Home, Key.Home, false), (KeyboardKey.End, Key.End, false), (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.F11, Key.F11, false), (KeyboardKey.F12, Key.F12, false),
        (KeyboardKey.M, Key.M, false), (KeyboardKey.I, Key.I, false), (KeyboardKey.S, Key.S, false),
    ];

    // The editing commands: a key with Ctrl (or Shift) held.
    private static readonly (KeyboardKey RlKey, bool Ctrl, Key Key)[] CommandMap =
    [
        (KeyboardKey.C, true, Key.Copy), (KeyboardKey.Insert, true, Key.Copy),
        (KeyboardKey.V, true, Key.Paste), (KeyboardKey.Insert, false, Key.Paste),
        (KeyboardKey.A, true, Key.SelectAll),
    ];

    private static RaylibBackend? _open;

    private readonly RaylibBackendOptions _options;
    private readonly RaylibFonts _fonts;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibTextures _textures;
    private readonly RaylibAudio _audio;
    private CanvasTransform _canvas;
    private bool _inFrame, _disposed;
    private string? _screenshotPending;

    /// <summary>Opens the window (one at a time per process).</summary>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        if (_open != null) throw new InvalidOperationException("A window is already open.");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib's own warnings go into the game's log (and whoever listens to it) instead of bare stdout.
        if (OperatingSystem.IsLinux()) Raylib_cs.Raylib.SetTraceLogCallback(&OnTraceLog);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        if (_options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // Raylib crashes instead of failing when it cannot reach the display: check first.
        var probe = OpenDisplayProbe();
        try
        {
            Raylib_cs.Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(180, _options.Height), _options.Title);
        }
        finally
        {
            // Closed only after the window holds its own connection, so the X server never drops to no clients in between.
            if (probe != 0) XCloseDisplay(probe);
        }
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        _open = this;
        try
        {
            // Escape is the game's back key, not "quit".
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            Raylib_cs.Raylib.SetWindowMinSize(320, 180);
            if (_options.TargetFps > 0) Raylib_cs.Raylib.SetTargetFPS(_options.TargetFps);
            Raylib_cs.Raylib.SetSaveFileDataCallback(&OnSaveFileData);
            if (_options.Fullscreen) Raylib_cs.Raylib.ToggleBorderlessWindowed();

            _fonts = new RaylibFonts(_options.FontFolder ?? Path.Combine(AppContext.BaseDirectory, "Fonts"));
            _renderer = new RaylibRenderer(_fonts);
            _textures = new RaylibTextures();
            _audio = new RaylibAudio(_options.Audio);
            _canvas = CanvasTransform.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            ReportWindowState();
            MouseButtonQueue.Install();
            KeyChordQueue.Install();
        }
        catch
        {
            Raylib_cs.Raylib.CloseWindow();
            _open = null;
            throw;
        }
    }

    private static nint OpenDisplayProbe()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new InvalidOperationException("No display: DISPLAY is not set.");
        try
        {
            var handle = XOpenDisplay(0);
            return handle != 0 ? handle : throw new InvalidOperationException("Cannot open display " + display + ".");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0; // no Xlib to ask: let raylib try
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <inheritdoc />
    public IRenderer Renderer => _renderer;
    /// <inheritdoc />
    public ITextureFactory Textures => _textures;
    /// <inheritdoc />
    public IAudioBackend Audio => _audio;
    /// <summary>The fonts (also the renderer's metrics).</summary>
    public RaylibFonts Fonts => _fonts;
    /// <summary>The current canvas-to-window mapping.</summary>
    public CanvasTransform Canvas => _canvas;
    /// <inheritdoc />
    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();
    /// <inheritdoc />
    public (int Width, int Height) WindowSize => (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    /// <summary>True while in borderless full screen.</summary>
    public bool IsFullscreen => Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    /// <summary>True when every press and release reaches the frame in order (the window's button callback is ours); otherwise clicks are read from the button state once a frame.</summary>
    public bool ReportsEveryClick => MouseButtonQueue.Installed;
    /// <summary>Where the last F12 or requested screenshot went (null before the first).</summary>
    public string? LastScreenshotPath { get; private set; }

    // A minimised window is the desktop's way of putting the game aside; another window in front
    // of it takes the keyboard (and the player's attention) away.
    // A window that never had the keyboard (a display without a window manager) has not lost it.
    private void ReportWindowState()
    {
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        _everFocused |= focused;
        Application.SetSystemPaused(minimised);
        Application.SetFocused(!minimised && (focused || !_everFocused));
    }

    private bool _everFocused;

    /// <inheritdoc />
    public void PollInput(FrameInput input)
    {
        ReportWindowState();
        _canvas = CanvasTransform.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        input.PointerPosition = _canvas.ToDesign(Raylib_cs.Raylib.GetMousePosition());
        var held = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerHeld = held;
        _queuedButtons.Clear();
        MouseButtonQueue.Drain((int)MouseButton.Left, _queuedButtons);
        for (var i = 0; i < _queuedButtons.Count; i++) _queuedButtons[i] = (_queuedButtons[i].Down, _canvas.ToDesign(_queuedButtons[i].Position));
        AddPointerButtons(input, _queuedButtons, _wasHeld, held);
        _wasHeld = held;
        input.WheelDelta += Raylib_cs.Raylib.GetMouseWheelMove();
        // A quick tap goes down and up between two frames: the key state then shows nothing, but the
        // queue of pressed keys still holds it.
        _queuedKeys.Clear();
        int queued;
        while ((queued = Raylib_cs.Raylib.GetKeyPressed()) != 0) _queuedKeys.Add((KeyboardKey)queued);
        AddKeyPresses(input, _queuedKeys, k => Raylib_cs.Raylib.IsKeyPressed(k), k => Raylib_cs.Raylib.IsKeyPressedRepeat(k));
        _chords.Clear();
        _commandChords.Clear();
        if (KeyChordQueue.Installed) KeyChordQueue.Drain(_chords);
        else
        {
            // Without the window's own report, what is held now stands for what was held at the press.
            var ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
            var shift = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
            var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
            foreach (var (rl, _, _) in CommandMap)
                if (_queuedKeys.Contains(rl) || Raylib_cs.Raylib.IsKeyPressed(rl)) _chords.Add((rl, ctrl, shift, alt));
            foreach (var rl in (ReadOnlySpan<KeyboardKey>)[KeyboardKey.Enter, KeyboardKey.KpEnter])
                if (_queuedKeys.Contains(rl) || Raylib_cs.Raylib.IsKeyPressed(rl)) _chords.Add((rl, ctrl, shift, alt));
        }
        foreach (var (key, ctrl, shift, _) in _chords) _commandChords.Add((key, ctrl, shift));
        AddCommands(input, _commandChords);
        AddAltEnter(input, _chords);
        int cp;
        Span<char> buf = stackalloc char[2];
        while ((cp = Raylib_cs.Raylib.GetCharPressed()) != 0)
        {
            // Control characters arrive as keys above; only printable text is typed text.
            if (cp < 32 || cp is >= 0x7F and < 0xA0 || !System.Text.Rune.IsValid(cp)) continue;
            var rune = new System.Text.Rune(cp);
            input.TypedText.Append(buf[..rune.EncodeToUtf16(buf)]);
        }
        if (_options.HandleFunctionKeys)
        {
            if (input.KeysPressed.Contains(Key.F11)) ToggleFullscreen();
            if (input.KeysPressed.Contains(Key.F12))
                RequestScreenshot(ScreenshotPath(DataFolder.Path, DateTime.Now));
        }
    }

    private readonly HashSet<KeyboardKey> _queuedKeys = [];
    private readonly List<(KeyboardKey Key, bool Ctrl, bool Shift, bool Alt)> _chords = [];
    private readonly List<(KeyboardKey Key, bool Ctrl, bool Shift)> _commandChords = [];
    private readonly List<(bool Down, Vector2 Position)> _queuedButtons = [];
    private bool _wasHeld;

    /// <summary>
    /// Adds this frame's presses and releases to <paramref name="input"/>: those the window reported
    /// (in order, design units), then whatever edge the button state still shows against the last
    /// frame's (a press injected into raylib's state, or every press where no callback could be
    /// installed), placed where the pointer is now.
    /// </summary>
    public static void AddPointerButtons(FrameInput input, IReadOnlyList<(bool Down, Vector2 Position)> queued, bool wasHeld, bool held)
    {
        var state = wasHeld;
        foreach (var (down, position) in queued)
        {
            input.AddPointerButton(down, position);
            state = down;
        }
        if (state != held) input.AddPointerButton(held, input.PointerPosition);
    }

    /// <summary>
    /// Adds this frame's key presses to <paramref name="input"/>: keys that went down (seen in the key
    /// state or in the queue of presses, which keeps a tap released before the frame) and held keys repeating.
    /// </summary>
    public static void AddKeyPresses(FrameInput input, IReadOnlySet<KeyboardKey> queued, Func<KeyboardKey, bool> pressed, Func<KeyboardKey, bool> repeated)
    {
        foreach (var (rl, key, repeats) in KeyMap)
            if ((queued.Contains(rl) || pressed(rl) || repeats && repeated(rl)) && !input.KeysPressed.Contains(key))
                input.KeysPressed.Add(key);
    }

    /// <summary>
    /// Adds this frame's editing commands to <paramref name="input"/> from the keys pressed with the
    /// modifiers held at each press: Ctrl+C / Ctrl+Insert copy, Ctrl+V / Shift+Insert paste, Ctrl+A
    /// selects all (each once a frame).
    /// </summary>
    public static void AddCommands(FrameInput input, IEnumerable<(KeyboardKey Key, bool Ctrl, bool Shift)> chords)
    {
        foreach (var (pressed, ctrl, shift) in chords)
            foreach (var (rl, needsCtrl, key) in CommandMap)
            {
                if (rl != pressed || (needsCtrl ? !ctrl : (!shift || ctrl))) continue;
                if (!input.KeysPressed.Contains(key)) input.KeysPressed.Add(key);
            }
    }

    /// <summary>
    /// Alt+Enter is the desktop's other full-screen key: it is reported as <see cref="Key.F11"/>, and
    /// its Enter is taken back so that no form submits or button presses with it.
    /// </summary>
    public static void AddAltEnter(FrameInput input, IEnumerable<(KeyboardKey Key, bool Ctrl, bool Shift, bool Alt)> chords)
    {
        foreach (var (key, ctrl, _, alt) in chords)
        {
            if (!alt || ctrl || key is not (KeyboardKey.Enter or KeyboardKey.KpEnter)) continue;
            input.KeysPressed.Remove(Key.Enter);
            if (!input.KeysPressed.Contains(Key.F11)) input.KeysPressed.Add(Key.F11);
            return;
        }
    }

    /// <summary>The system clipboard's text through the window.</summary>
    public IClipboard Clipboard { get; } = new RaylibClipboard();

    private sealed class RaylibClipboard : IClipboard
    {
        public string GetText()
        {
            // Null when the clipboard is empty or holds no text.
            var text = Raylib_cs.Raylib.GetClipboardText();
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }

        public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
    }

    /// <summary>A timestamped, not yet used PNG path in <paramref name="dataFolder"/>/Screenshots.</summary>
    public static string ScreenshotPath(string dataFolder, DateTime when)
    {
        var dir = Path.Combine(dataFolder, "Screenshots");
        var stem = "PaddockLane-" + when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.png");
        return path;
    }

    /// <inheritdoc />
    public void BeginFrame(Color clear)
    {
        if (_inFrame) throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        _inFrame = true;
        _canvas = CanvasTransform.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255)); // letterbox bars
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(_canvas.OffsetX, _canvas.OffsetY), Target = Vector2.Zero, Rotation = 0, Zoom = _canvas.Scale });
        _renderer.BeginFrame(_canvas);
        var opaque = clear with { a = 1 };
        _renderer.FillRect(new Rect(0, 0, CanvasTransform.DesignWidth, CanvasTransform.DesignHeight), opaque);
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        if (!_inFrame) throw new InvalidOperationException("EndFrame without BeginFrame.");
        _renderer.EndFrame();
        Raylib_cs.Raylib.EndMode2D();
        Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.EndBlendMode();
        if (_screenshotPending is { } path)
        {
            // Read the frame before it is presented: after the swap the back buffer is undefined.
            _screenshotPending = null;
            var saved = CaptureTo(path);
            if (saved) LastScreenshotPath = path;
            // Told after the capture, so a notice of it is not in the picture.
            Application.ReportScreenshot(saved ? path : null);
        }
        _inFrame = false;
        Raylib_cs.Raylib.EndDrawing();
        _audio.Update();
    }

    /// <summary>
    /// Saves the next frame as a PNG when it is finished, before it is presented (reliable on every
    /// driver); <see cref="LastScreenshotPath"/> tells where it went.
    /// </summary>
    public void RequestScreenshot(string path) => _screenshotPending = path;

    /// <inheritdoc />
    public bool SaveScreenshot(string path)
    {
        // Between frames the last frame is still in the back buffer on the drivers we ship on
        // (raylib's own screenshots rely on the same); inside a frame it is the frame so far.
        return CaptureTo(path);
    }

    private bool CaptureTo(string path)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            if (image.Data == null) return false;
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8)
                png = Raylib_cs.Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            Raylib_cs.Raylib.UnloadImage(image);
            if (png == null || size <= 0) return false;
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(png);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Could not save screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    /// <inheritdoc />
    public void ToggleFullscreen()
    {
        // Where the window stood is read as it leaves for full screen, not every frame: asking for
        // its position is a round trip to the display server, which on a busy desktop can take
        // milliseconds.
        if (!IsFullscreen) _windowed = Placement;
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The desktop's monitors, the primary first.</summary>
    public IReadOnlyList<MonitorArea> Monitors
    {
        get
        {
            var list = new List<MonitorArea>();
            var n = Raylib_cs.Raylib.GetMonitorCount();
            for (var i = 0; i < n; i++)
            {
                var p = Raylib_cs.Raylib.GetMonitorPosition(i);
                list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib_cs.Raylib.GetMonitorWidth(i), Raylib_cs.Raylib.GetMonitorHeight(i)));
            }
            return list;
        }
    }

    /// <summary>Where the window is and how large, and whether it is full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var p = Raylib_cs.Raylib.GetWindowPosition();
            var (w, h) = WindowSize;
            return new WindowPlacement((int)p.X, (int)p.Y, w, h, IsFullscreen);
        }
    }

    private WindowPlacement? _windowed;

    /// <summary>The window as it last stood out of full screen (where it returns to), with whether it is full screen now.</summary>
    public WindowPlacement RememberedPlacement
    {
        get
        {
            var full = IsFullscreen;
            if (!full) return Placement;
            return (_windowed ?? Placement) with { Fullscreen = true };
        }
    }

    /// <summary>Moves and sizes the window (kept reachable on a monitor), then goes full screen when the placement says so.</summary>
    public void Place(WindowPlacement placement)
    {
        var p = placement.KeptOnScreen(Monitors);
        Raylib_cs.Raylib.SetWindowSize(Math.Max(320, p.Width), Math.Max(180, p.Height));
        Raylib_cs.Raylib.SetWindowPosition(p.X, p.Y);
        if (p.Fullscreen != IsFullscreen) ToggleFullscreen();
        _canvas = CanvasTransform.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_inFrame)
        {
            _inFrame = false;
            Raylib_cs.Raylib.EndDrawing();
        }
        _audio.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        MouseButtonQueue.Uninstall();
        KeyChordQueue.Uninstall();
        Raylib_cs.Raylib.CloseWindow();
        _open = null;
    }

    /// <summary>
    /// Raylib saves its own F12 screenshot next to the executable; ours already went to the data
    /// folder, so those writes (and its Ctrl+F12 recordings) are dropped. Anything else is written.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSaveFileData(sbyte* fileName, void* data, int dataSize)
    {
        try
        {
            var name = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            if (IsBuiltInCapture(name)) return true;
            using var file = new FileStream(name, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(data, dataSize));
            return true;
        }
        catch (Exception)
        {
            return false; // never let an exception cross into native code
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var n = vsnprintf(buffer, size, format, args);
            if (n < 0) return;
            var message = System.Text.Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            if (IsDroppedCaptureNotice(message)) return;
            var text = "raylib: " + message;
            var kind = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            Debug.Write(kind, text);
        }
        catch (Exception)
        {
            // never let an exception cross into native code
        }
    }

    // The message arrives as a printf format and its va_list, which only C can expand.
    [DllImport("libc.so.6")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>True for the files raylib's built-in F12 / Ctrl+F12 capture writes.</summary>
    public static bool IsBuiltInCapture(string fileName)
    {
        var file = Path.GetFileName(fileName.AsSpan());
        return IsNumbered(file, "screenshot", ".png") || IsNumbered(file, "screenrec", ".gif");
    }

    /// <summary>
    /// True for raylib's note that its own F12 capture "could not be saved": <see cref="OnSaveFileData"/>
    /// drops that file on purpose (ours went to the data folder), so the note would be a false alarm.
    /// </summary>
    public static bool IsDroppedCaptureNotice(string message)
    {
        const string prefix = "SYSTEM: [", suffix = "] Screenshot could not be saved";
        var m = message.AsSpan().TrimEnd();
        if (!m.StartsWith(prefix, StringComparison.Ordinal) || !m.EndsWith(suffix, StringComparison.Ordinal)) return false;
        return IsBuiltInCapture(m[prefix.Length..^suffix.Length].ToString());
    }

    private static bool IsNumbered(ReadOnlySpan<char> file, string stem, string ext)
    {
        if (!file.StartsWith(stem, StringComparison.Ordinal) || !file.EndsWith(ext, StringComparison.Ordinal)) return false;
        var digits = file[stem.Length..^ext.Length];
        return digits.Length == 3 && char.IsAsciiDigit(digits[0]) && char.IsAsciiDigit(digits[1]) && char.IsAsciiDigit(digits[2]);
    }
}
