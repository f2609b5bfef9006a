using Orvo_TK.Data;
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Headless;

namespace Paddock.Tests.TestSupport;

/// <summary>
/// A whole game frame loop without a window, for tests that touch the scene: a temporary data
/// folder, fresh preferences, a fake calendar clock, a seeded shared random generator, quiet
/// captured logs, and scripted pointer and keyboard input. Frames run at a fixed step
/// (<see cref="FrameSeconds"/>). The game keeps all its state in the scene, so a new host starts
/// from nothing; Dispose puts back the platform it replaced (clock, data folder, web transport).
/// Use it from tests in the serial <c>[Collection("Scene")]</c> collection.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static readonly Dictionary<string, Func<GameHost, object?>> Readers = new(StringComparer.Ordinal);
    private readonly string? _previousDataPath;
    private readonly IClock _previousClock;
    private readonly bool _previousEcho;
    private readonly Action<LogLine> _logListener;
    private bool _disposed;

    // The toolkit's readers ("screen", "popup.*") are there for every host.
    static GameHost() => PopupReaders.Register();

    /// <summary>Raised for every new host after its platform is set up and before its scene is built.</summary>
    public static event Action<GameHost>? Created;
    /// <summary>Raised when a host is disposed, before the globals are restored.</summary>
    public static event Action<GameHost>? Disposing;

    /// <summary>
    /// Starts a host. <paramref name="build"/> builds the scene's objects (in a scene named
    /// <paramref name="sceneName"/>); without it the scene starts empty. No frame has run yet.
    /// </summary>
    public GameHost(Action<Scene>? build = null, string sceneName = "Test", int seed = 12345, DateTime? startUtc = null)
    {
        _previousDataPath = DataFolder.ChosenPath;
        _previousClock = Clock.Current;
        _previousEcho = Debug.EchoToConsole;
        _previousTransport = WebRequests.Transport;
        // Tests never open a browser: the addresses the game hands on are recorded instead.
        _previousOpener = Application.UrlOpener;
        Application.UrlOpener = OpenedUrls.Add;
        // Tests never reach the network: unless a test scripted its own, every request fails as offline.
        if (WebRequests.Transport is HttpWebTransport) WebRequests.Transport = new OfflineTransport();

        DataPath = Directory.CreateTempSubdirectory("paddock-host-").FullName;
        // A new run: its own data folder, preferences and saved-data controller. Everything the game
        // itself keeps lives in the scene, which starts anew below.
        DataFolder.Path = DataPath;
        PlayerPrefs.Reset();
        DataController.Reset();
        FakeClock = new FakeClock(startUtc ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Clock.Current = FakeClock;
        Rng.Seed(seed);
        Debug.EchoToConsole = false;
        _logListener = line => { lock (Logs) Logs.Add(line); };
        Debug.LineLogged += _logListener;

        SceneManager.ResetAll();
        Time.Reset();
        MainThread.Clear();
        Application.ResetForNewHost();
        SaveWriter.Default = Saves = new SaveWriter();
        SpriteRegistry.Clear();
        Backend = new HeadlessBackend();
        AudioSystem.Reset(Backend.Audio);
        Label.DefaultMetrics = Backend.Recorder;
        Loop = new GameLoop(Backend);
        GameLoop.RethrowExceptions = true;

        Created?.Invoke(this);
        var scene = SceneManager.NewScene(sceneName);
        build?.Invoke(scene);
    }

    /// <summary>Addresses the game asked the system browser to open, oldest first.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>The headless backend (renderer records, silent audio, scripted input).</summary>
    public HeadlessBackend Backend { get; }
    /// <summary>The frame loop.</summary>
    public GameLoop Loop { get; }
    /// <summary>The recording renderer.</summary>
    public RecordingRenderer Renderer => Backend.Recorder;
    /// <summary>The host's save writer; <c>Saves.Flush()</c> waits until every save handed over so far is on disk.</summary>
    public SaveWriter Saves { get; }
    /// <summary>The temporary data folder (deleted on dispose).</summary>
    public string DataPath { get; }
    /// <summary>The calendar clock the game reads.</summary>
    public FakeClock FakeClock { get; }
    /// <summary>Seconds per frame.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;
    /// <summary>Every log line written while the host lived.</summary>
    public List<LogLine> Logs { get; } = [];
    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> SoundsPlayed => AudioSystem.Played;
    /// <summary>The current scene.</summary>
    public Scene Scene => SceneManager.current;
    /// <summary>Where the pointer is.</summary>
    public Vector2 PointerPosition => Backend.Next.PointerPosition;

    /// <summary>Log lines of one level.</summary>
    public List<string> LogsOf(LogLevel level)
    {
        lock (Logs) return Logs.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    /// <summary>Registers a named reader (e.g. "screen", "popup") that later tests read with <see cref="Read{T}"/>.</summary>
    public static void RegisterReader(string name, Func<GameHost, object?> reader) => Readers[name] = reader;

    /// <summary>Reads a registered reader's answer.</summary>
    public T Read<T>(string name)
    {
        if (!Readers.TryGetValue(name, out var reader)) throw new InvalidOperationException($"No reader '{name}' is registered.");
        return (T)reader(this)!;
    }

    /// <summary>An object by its path from a scene root, or null.</summary>
    public GameObject? Find(string path) => GameObject.FindPath(path);

    /// <summary>An object by its path from a scene root; fails the test with the path when missing.</summary>
    public GameObject Get(string path) =>
        Find(path) ?? throw new InvalidOperationException($"No object at '{path}'. Roots: {string.Join(", ", Scene.rootObjects.Select(r => r.name))}.");

    /// <summary>A component on the object at <paramref name="path"/>; fails when either is missing.</summary>
    public T Get<T>(string path) where T : class =>
        Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>The text of the label at <paramref name="path"/> (on the object or its first descendant with one).</summary>
    public string Text(string path)
    {
        var g = Get(path);
        var label = g.GetComponent<Label>() ?? g.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new InvalidOperationException($"'{path}' has no label.");
        return label.text;
    }

    /// <summary>The texts of the visible labels under <paramref name="path"/> (the whole scene when null), in draw order.</summary>
    public List<string> VisibleTexts(string? path = null)
    {
        var roots = path == null ? Scene.rootObjects.ToList() : [Get(path)];
        var texts = new List<string>();
        foreach (var r in roots)
            foreach (var l in r.GetComponentsInChildren<Label>())
                if (l.enabled && l.text.Length > 0 && IsVisible(l.gameObject)) texts.Add(l.text);
        return texts;
    }

    /// <summary>True when the object at <paramref name="path"/> would be seen: active, not faded out, not scaled to nothing.</summary>
    public bool IsVisible(string path) => Find(path) is { } g && IsVisible(g);

    private static bool IsVisible(GameObject g)
    {
        if (!g.activeInHierarchy) return false;
        for (GameObject? p = g; p != null; p = p.parent)
        {
            if (p.GetComponent<CanvasGroup>() is { enabled: true, alpha: <= 0 }) return false;
            if (p.transform.localScale.X == 0 || p.transform.localScale.Y == 0) return false;
        }
        return true;
    }

    /// <summary>Loads a registered scene by name.</summary>
    public void LoadScene(string name)
    {
        if (!SceneManager.LoadScene(name)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Loop.RunFrame(FrameSeconds);

    /// <summary>Runs <paramref name="n"/> frames.</summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time (rounded to whole frames), advancing the calendar clock too.</summary>
    public void Advance(float seconds)
    {
        var n = (int)MathF.Round(seconds / FrameSeconds);
        for (var i = 0; i < n; i++)
        {
            // In ticks: TimeSpan.FromSeconds would round each frame to whole milliseconds and drift.
            FakeClock.Advance(TimeSpan.FromTicks((long)Math.Round(FrameSeconds * (double)TimeSpan.TicksPerSecond)));
            Frame();
        }
    }

    /// <summary>The centre of an object's rectangle in design units; fails when it is missing or hidden.</summary>
    public Vector2 PointOf(string path)
    {
        var g = Get(path);
        if (!g.activeInHierarchy) throw new InvalidOperationException($"'{path}' is not active.");
        return g.transform.worldRect.center;
    }

    /// <summary>Taps the centre of an object: press in one frame, release in the next. Fails when something else is on top there.</summary>
    public void Tap(string path)
    {
        var p = PointOf(path);
        EnsureHits(path, p);
        Tap(p);
    }

    /// <summary>Taps a point.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Release();
    }

    /// <summary>Presses and releases on an object's centre within one frame, as a fast click or a touchpad tap arrives.</summary>
    public void QuickTap(string path)
    {
        var p = PointOf(path);
        EnsureHits(path, p);
        QuickTap(p);
    }

    /// <summary>Presses and releases on a point within one frame.</summary>
    public void QuickTap(Vector2 point)
    {
        var n = Backend.Next;
        n.PointerPosition = point;
        n.AddPointerButton(true, point);
        n.AddPointerButton(false, point);
        n.PointerHeld = false;
        Frame();
    }

    /// <summary>Moves the pointer to an object's centre and presses (one frame).</summary>
    public void Press(string path)
    {
        var p = PointOf(path);
        EnsureHits(path, p);
        Press(p);
    }

    /// <summary>Moves the pointer to a point and presses (one frame).</summary>
    public void Press(Vector2 point)
    {
        var n = Backend.Next;
        n.PointerPosition = point;
        n.PointerHeld = true;
        n.PointerPressed = true;
        Frame();
    }

    /// <summary>Moves the pointer (one frame), held or not.</summary>
    public void MoveTo(Vector2 point)
    {
        Backend.Next.PointerPosition = point;
        Frame();
    }

    /// <summary>Releases the pointer where it is (one frame).</summary>
    public void Release()
    {
        var n = Backend.Next;
        n.PointerHeld = false;
        n.PointerReleased = true;
        Frame();
    }

    /// <summary>Drags from one object's centre to another's in <paramref name="steps"/> moves, then releases.</summary>
    public void Drag(string from, string to, int steps = 10) => Drag(PointOf(from), PointOf(to), steps);

    /// <summary>Drags from an object's centre to a point.</summary>
    public void Drag(string from, Vector2 to, int steps = 10) => Drag(PointOf(from), to, steps);

    /// <summary>Drags from a point to an object's centre.</summary>
    public void Drag(Vector2 from, string to, int steps = 10) => Drag(from, PointOf(to), steps);

    /// <summary>Drags between two points in <paramref name="steps"/> moves (one frame each), then releases at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        steps = Math.Max(1, steps);
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        Release();
    }

    /// <summary>Presses an object's centre, keeps it pressed for <paramref name="seconds"/>, then releases.</summary>
    public void Hold(string path, float seconds)
    {
        Press(path);
        Advance(seconds);
        Release();
    }

    /// <summary>Turns the wheel over a point (one frame); positive scrolls up.</summary>
    public void Wheel(Vector2 point, float delta)
    {
        Backend.Next.PointerPosition = point;
        Backend.Next.WheelDelta = delta;
        Frame();
    }

    /// <summary>Presses a key (one frame); Escape is the device back key.</summary>
    public void Key(Key key)
    {
        Backend.Next.KeysPressed.Add(key);
        Frame();
    }

    /// <summary>Types text into the focused field (one frame).</summary>
    public void Type(string text)
    {
        Backend.Next.TypedText.Append(text);
        Frame();
    }

    /// <summary>The topmost hit object under a point, as the pointer would find it.</summary>
    public GameObject? HitAt(Vector2 point) => SceneRenderer.Raycast(point);

    private void EnsureHits(string path, Vector2 p)
    {
        var target = Get(path);
        var hit = HitAt(p);
        for (var g = hit; g != null; g = g.parent)
            if (g == target) return;
        for (var g = target; g != null; g = g.parent)
            if (g == hit) return; // the target itself does not catch the pointer but its parent does
        throw new InvalidOperationException($"A tap on '{path}' would hit '{hit?.path ?? "nothing"}' instead.");
    }

    private readonly IWebTransport _previousTransport;
    private readonly Action<string> _previousOpener;

    /// <summary>A transport without a network: every request ends as a connection error on the next frame.</summary>
    public sealed class OfflineTransport : IWebTransport
    {
        /// <inheritdoc />
        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Refuse(done);

        /// <inheritdoc />
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Refuse(done);

        private static void Refuse(Action<WebResponse> done) =>
            MainThread.Post(() => done(new WebResponse(WebResult.ConnectionError, 0, "", "Cannot connect to destination host")));
    }

    /// <summary>A transport that is always connected: every request succeeds with an empty answer on the next frame.</summary>
    public sealed class OnlineTransport : IWebTransport
    {
        /// <inheritdoc />
        public void Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Answer(done);

        /// <inheritdoc />
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> headers, Action<WebResponse> done) => Answer(done);

        private static void Answer(Action<WebResponse> done) => MainThread.Post(() => done(new WebResponse(WebResult.Success, 200, "", "")));
    }

    /// <summary>Ends the host and restores the globals it changed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Disposing?.Invoke(this); }
        finally
        {
            GameLoop.RethrowExceptions = false;
            // Saves still on their way must land before the folder goes.
            Saves.Dispose();
            SaveWriter.ResetDefault();
            SceneManager.ResetAll();
            AudioSystem.Reset();
            SpriteRegistry.Clear();
            Label.DefaultMetrics = null;
            MainThread.Clear();
            Time.Reset();
            Application.ResetForNewHost();
            Debug.LineLogged -= _logListener;
            Debug.EchoToConsole = _previousEcho;
            Clock.Current = _previousClock;
            WebRequests.Transport = _previousTransport;
            Application.UrlOpener = _previousOpener;
            PlayerPrefs.Reset();
            DataController.Reset();
            if (_previousDataPath != null) DataFolder.Path = _previousDataPath;
            else DataFolder.Reset();
            try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
