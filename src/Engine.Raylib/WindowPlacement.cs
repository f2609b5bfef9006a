namespace Paddock.Engine.Raylib;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window stands on the desktop and how large it is when not full screen, and whether
/// it is full screen.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>How much of the window's top strip (where it is grabbed) must lie on a monitor for it to count as reachable.</summary>
    public const int MinVisibleWidth = 120, MinVisibleHeight = 40;

    /// <summary>
    /// The placement kept when the window can still be grabbed on one of <paramref name="monitors"/>;
    /// otherwise (a monitor unplugged since, a position from elsewhere) it is centred on the primary
    /// monitor, the first, and made to fit it. No monitor known: as it is.
    /// </summary>
    public WindowPlacement KeptOnScreen(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        foreach (var m in monitors)
        {
            var w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var h = Math.Min(Y + MinVisibleHeight, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= Math.Min(MinVisibleWidth, Width) && h >= MinVisibleHeight) return this;
        }
        var p = monitors[0];
        var width = Math.Min(Width, p.Width);
        var height = Math.Min(Height, p.Height);
        return this with { X = p.X + (p.Width - width) / 2, Y = p.Y + (p.Height - height) / 2, Width = width, Height = height };
    }
}
