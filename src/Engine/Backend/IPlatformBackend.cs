namespace Paddock.Engine;

/// <summary>
/// What a host (the real window or the headless test host) provides to the frame loop.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>Draws the frame.</summary>
    IRenderer Renderer { get; }
    /// <summary>Creates textures.</summary>
    ITextureFactory Textures { get; }
    /// <summary>Plays sounds.</summary>
    IAudioBackend Audio { get; }
    /// <summary>The system clipboard (text fields paste from it and copy to it).</summary>
    IClipboard Clipboard { get; }
    /// <summary>The window was asked to close.</summary>
    bool CloseRequested { get; }
    /// <summary>Window size in pixels.</summary>
    (int Width, int Height) WindowSize { get; }
    /// <summary>Fills <paramref name="input"/> with this frame's input (edges were cleared by the loop).</summary>
    void PollInput(FrameInput input);
    /// <summary>Starts drawing a frame.</summary>
    void BeginFrame(Color clear);
    /// <summary>Presents the frame (and waits for vsync in the window).</summary>
    void EndFrame();
    /// <summary>Saves the last presented frame as a PNG; false when it cannot.</summary>
    bool SaveScreenshot(string path);
    /// <summary>Switches full screen on or off.</summary>
    void ToggleFullscreen();
}
