using System.Diagnostics;

namespace Paddock.Engine;

/// <summary>
/// Runs frames on a backend. One frame: the frame clock advances, main-thread work posted by
/// background completions runs, input is polled and dispatched as pointer events, every active
/// component's Update runs in creation order, then coroutines, animators, LateUpdate, audio, and
/// finally the scene is drawn.
/// </summary>
public sealed class GameLoop
{
    private readonly IPlatformBackend _backend;

    /// <summary>Creates a loop on <paramref name="backend"/>; it owns the input and the event system, and routes audio and text metrics to the backend.</summary>
    public GameLoop(IPlatformBackend backend)
    {
        _backend = backend;
        Input = new FrameInput();
        Events = new EventSystem(Input);
        AudioSystem.Backend = backend.Audio;
        CurrentTextures = backend.Textures;
        Paddock.Engine.Clipboard.Current = backend.Clipboard;
        // Labels measure with the backend's font before their first draw too (preferred sizes, carets).
        Label.DefaultMetrics = backend.Renderer;
    }

    /// <summary>Texture factory of the most recently created loop (code that generates pictures at run time uses it).</summary>
    public static ITextureFactory? CurrentTextures { get; private set; }

    /// <summary>The backend in use.</summary>
    public IPlatformBackend Backend => _backend;

    /// <summary>The input of the current frame.</summary>
    public FrameInput Input { get; }

    /// <summary>The pointer and keyboard dispatcher.</summary>
    public EventSystem Events { get; }

    /// <summary>Colour the frame is cleared to.</summary>
    public Color clearColor { get; set; } = Color.black;

    /// <summary>Longest frame step; a stall (a breakpoint, a slow disk) does not jump the game ahead.</summary>
    public float maxFrameSeconds { get; set; } = 0.1f;

    /// <summary>
    /// When true, an exception in a lifecycle method, coroutine or event handler propagates out of
    /// the frame (tests want to see it); otherwise it is logged as an error and the frame goes on.
    /// </summary>
    public static bool RethrowExceptions { get => World.rethrow; set => World.rethrow = value; }

    /// <summary>Raised after each frame was drawn and presented.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised once a frame's update and draw submission are done, before it is presented (benchmarks read the thread's clocks here).</summary>
    public event Action? Submitted;

    /// <summary>CPU time of the last frame's update part (input to audio), in seconds.</summary>
    public double LastUpdateSeconds { get; private set; }

    /// <summary>CPU time of the last frame's draw submission (walking the scene into the renderer), in seconds; presenting is not included.</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>Runs one frame covering <paramref name="seconds"/>.</summary>
    public void RunFrame(float seconds) => RunFrame(seconds, _backend.Renderer);

    /// <summary>
    /// Runs one frame that draws through <paramref name="renderer"/> instead of the backend's own
    /// (a recorder wrapping it, for one captured frame); every other frame draws straight through.
    /// </summary>
    public void RunFrame(float seconds, IRenderer renderer)
    {
        var start = Stopwatch.GetTimestamp();
        seconds = Math.Clamp(seconds, 0f, maxFrameSeconds);
        Time.AdvanceFrame(seconds);
        MainThread.RunPending();

        Input.ClearEdges();
        _backend.PollInput(Input);
        Events.Process();

        World.RunUpdates();
        World.coroutines.Run(seconds);
        Animator.StepAll(seconds);
        World.RunLateUpdates();
        World.RunDelayedDestroys(seconds);
        AudioSystem.Update(seconds);
        World.Sweep();
        var updated = Stopwatch.GetTimestamp();
        LastUpdateSeconds = Stopwatch.GetElapsedTime(start, updated).TotalSeconds;

        _backend.BeginFrame(clearColor);
        var drawStart = Stopwatch.GetTimestamp();
        SceneRenderer.Render(renderer);
        LastDrawSeconds = Stopwatch.GetElapsedTime(drawStart).TotalSeconds;
        Submitted?.Invoke();
        _backend.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames on the real clock until the window closes or the application quits.</summary>
    public void Run()
    {
        var last = Stopwatch.GetTimestamp();
        while (!_backend.CloseRequested && !Application.isQuitting)
        {
            var now = Stopwatch.GetTimestamp();
            var dt = (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            RunFrame(dt);
        }
        if (!Application.isQuitting) Application.Quit();
    }
}
