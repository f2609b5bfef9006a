using System.Runtime.InteropServices;

namespace Paddock.Tests.Smoke;

/// <summary>
/// A fact that needs a real display; skipped (not failed) where DISPLAY is not set. Where there is
/// a display it also keeps one X connection open for the whole test run: an X server resets when
/// its last client leaves, and a window opened during that reset fails (raylib then crashes), so
/// closing one test's window and opening the next one's must never leave the server without clients.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run.";
        else
            DisplayKeepAlive.Ensure();
    }
}

/// <summary>Holds an X connection open for the life of the test process.</summary>
public static class DisplayKeepAlive
{
    private static readonly Lock Gate = new();
    private static nint _display;
    private static bool _tried;

    /// <summary>Opens the connection once (no-op without X11).</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (_tried) return;
            _tried = true;
            try
            {
                _display = XOpenDisplay(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _display = 0; // not X11: nothing to keep alive
            }
        }
    }

    /// <summary>True when the connection is held.</summary>
    public static bool IsHeld => _display != 0;

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);
}
