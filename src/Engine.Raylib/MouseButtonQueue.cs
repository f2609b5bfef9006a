using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Every press and release of the mouse buttons in the order the window reported them. Raylib keeps
/// only each button's state once a frame, so a click pressed and released between two frames (a fast
/// click, a touchpad tap) leaves no trace there. Its window layer calls a callback for each press and
/// release; this puts one of ours in front of raylib's, which still runs, so raylib's own state stays
/// right (the setter is found by <see cref="GlfwCallbacks"/>). Where that fails nothing is installed
/// and the backend reads raylib's state as before.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int MaxQueued = 64;
    private static readonly List<(int Button, bool Down, Vector2 Position)> Queued = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>True while our callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of raylib's on the open window; false when that is not possible here.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var setter = GlfwCallbacks.Find("glfwSetMouseButtonCallback");
        if (setter == 0) return false;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        Queued.Clear();
        _raylibCallback = set(window, &OnMouseButton);
        Installed = true;
        return true;
    }

    /// <summary>Forgets the callback (the window is closing and takes it along).</summary>
    public static void Uninstall()
    {
        Installed = false;
        _raylibCallback = null;
        Queued.Clear();
    }

    /// <summary>Moves the queued presses and releases of <paramref name="button"/> (window pixels) into <paramref name="into"/>, oldest first; the other buttons' are dropped.</summary>
    public static void Drain(int button, List<(bool Down, Vector2 Position)> into)
    {
        foreach (var (b, down, p) in Queued)
            if (b == button) into.Add((down, p));
        Queued.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            // A window nobody reads from keeps only the newest presses.
            if (Queued.Count >= MaxQueued) Queued.RemoveAt(0);
            // The pointer as of this event: raylib follows the cursor in callbacks that come in order with this one.
            Queued.Add((button, action != 0, Raylib_cs.Raylib.GetMousePosition()));
        }
        catch (Exception)
        {
            // never let an exception cross into native code
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }
}
