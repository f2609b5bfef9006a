using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Paddock.Engine.Raylib;

/// <summary>
/// Every key press with the modifiers held at that moment, in the order the window reported them.
/// Raylib tells which keys went down since the last frame but not what was held with them, and a
/// quick Ctrl+V (or one sent by a tool) is pressed and let go, Ctrl included, before the frame
/// looks. Like <see cref="MouseButtonQueue"/>, this puts a callback in front of raylib's, which
/// still runs; where it cannot, the backend reads the modifiers' state once a frame instead.
/// </summary>
internal static unsafe class KeyChordQueue
{
    private const int MaxQueued = 64;
    private const int ModShift = 0x1;
    private const int ModControl = 0x2;
    private const int ModAlt = 0x4;
    private static readonly List<(int Key, bool Ctrl, bool Shift, bool Alt)> Queued = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibCallback;

    /// <summary>True while our callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of raylib's on the open window; false when that is not possible here.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var setter = GlfwCallbacks.Find("glfwSetKeyCallback");
        if (setter == 0) return false;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)setter;
        Queued.Clear();
        _raylibCallback = set(window, &OnKey);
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

    /// <summary>Moves the queued presses (raylib key codes, with Ctrl, Shift and Alt as held then) into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<(Raylib_cs.KeyboardKey Key, bool Ctrl, bool Shift, bool Alt)> into)
    {
        foreach (var (key, ctrl, shift, alt) in Queued) into.Add(((Raylib_cs.KeyboardKey)key, ctrl, shift, alt));
        Queued.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        try
        {
            // Presses and repeats; releases say nothing here. Raylib's key codes are the window layer's.
            if (action != 0)
            {
                if (Queued.Count >= MaxQueued) Queued.RemoveAt(0);
                Queued.Add((key, (mods & ModControl) != 0, (mods & ModShift) != 0, (mods & ModAlt) != 0));
            }
        }
        catch (Exception)
        {
            // never let an exception cross into native code
        }
        if (_raylibCallback != null) _raylibCallback(window, key, scancode, action, mods);
    }
}
