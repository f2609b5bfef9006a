using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Keys the game reacts to. <see cref="Copy"/>, <see cref="Paste"/> and <see cref="SelectAll"/> are
/// the editing commands (Ctrl+C or Ctrl+Insert, Ctrl+V or Shift+Insert, Ctrl+A), reported as keys of
/// their own so a text field need not know the modifiers. <see cref="M"/>, <see cref="I"/> and
/// <see cref="S"/> are the letter keys the screens use as shortcuts (they still type their letter).
/// </summary>
public enum Key { Escape, Enter, Backspace, Delete, Left, Right, Home, End, Tab, F11, F12, Copy, Paste, SelectAll, M, I, S }

/// <summary>The primary button going down or up, and where the pointer was then (design units).</summary>
public readonly record struct PointerButtonEvent(bool Down, Vector2 Position);

/// <summary>
/// The raw input of one frame, filled by the backend (or by a test) before the frame runs.
/// The pointer position is in design units.
/// </summary>
public sealed class FrameInput
{
    /// <summary>Pointer position in design units.</summary>
    public Vector2 PointerPosition;
    /// <summary>The primary button is held.</summary>
    public bool PointerHeld;
    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed;
    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased;
    /// <summary>
    /// Every press and release since the last frame, oldest first. A quick click (or a touchpad
    /// tap) goes down and up between two frames, and a fast double click twice: the order keeps
    /// each one. When a backend (or test) leaves this empty, the two flags above stand for it.
    /// </summary>
    public readonly List<PointerButtonEvent> PointerButtons = [];
    /// <summary>Wheel movement this frame (positive: away from the player, scrolls up).</summary>
    public float WheelDelta;
    /// <summary>Keys that went down this frame, in order.</summary>
    public readonly List<Key> KeysPressed = [];
    /// <summary>Characters typed this frame.</summary>
    public readonly System.Text.StringBuilder TypedText = new();

    /// <summary>Records a press or release in order and sets the matching flag.</summary>
    public void AddPointerButton(bool down, Vector2 position)
    {
        PointerButtons.Add(new PointerButtonEvent(down, position));
        if (down) PointerPressed = true;
        else PointerReleased = true;
    }

    /// <summary>True when the key went down this frame.</summary>
    public bool WasPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Clears the one-frame parts (edges, wheel, keys, text); position and held state stay.</summary>
    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerButtons.Clear();
        WheelDelta = 0;
        KeysPressed.Clear();
        TypedText.Clear();
    }
}
