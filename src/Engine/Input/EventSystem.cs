using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Turns each frame's raw input into pointer events on components: press, release, tap, hold,
/// drag begin/move/end, drop, enter/exit and wheel. Each event goes to the nearest object, from the
/// topmost hit object upwards, with an active component that handles it (events bubble up as in
/// any UI toolkit). A drag that starts on a button inside a scroll view scrolls and does not tap.
/// Typed text goes to the focused <see cref="InputField"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly FrameInput _input;
    private Vector2 _lastPosition;
    private bool _pressing;
    private float _pressTime;
    private bool _holdDone;
    private PointerEventData _event = new();
    private Component? _press, _drag, _hold;
    private GameObject? _hovered;

    /// <summary>The event system of the running loop.</summary>
    public static EventSystem? current { get; private set; }

    /// <summary>Creates the event system reading <paramref name="input"/>; it becomes <see cref="current"/>.</summary>
    public EventSystem(FrameInput input)
    {
        _input = input;
        current = this;
    }

    /// <summary>Distance the pointer must move from the press before it counts as a drag (design units).</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The input this system reads (this frame's).</summary>
    public FrameInput input => _input;

    /// <summary>The input field receiving typed text, if any.</summary>
    public InputField? focused { get; private set; }

    /// <summary>The topmost hit object under the pointer as of the last frame.</summary>
    public GameObject? hovered => _hovered;

    /// <summary>A press is being held.</summary>
    public bool isPressing => _pressing;

    /// <summary>Gives typed text to <paramref name="field"/> (null: to nobody); the previous field ends its edit.</summary>
    public void SetFocus(InputField? field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    /// <summary>Forgets the press, hover and focus (a scene was replaced or a host reset).</summary>
    public void Reset()
    {
        _pressing = false;
        _press = _drag = _hold = null;
        _hovered = null;
        focused = null;
        _event = new PointerEventData();
    }

    /// <summary>The nearest active component of type <typeparamref name="T"/> on <paramref name="g"/> or an ancestor.</summary>
    public static T? FindHandler<T>(GameObject? g) where T : class
    {
        for (; g != null; g = g.parent)
        {
            var list = g.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is T t && list[i].isActiveAndEnabled) return t;
        }
        return null;
    }

    /// <summary>Dispatches this frame's input: every press and release in the order they came, then the pointer where it is now.</summary>
    public void Process()
    {
        if (focused != null && (focused.destroyed || !focused.isActiveAndEnabled)) SetFocus(null);

        var buttons = _input.PointerButtons;
        if (buttons.Count > 0)
        {
            for (var i = 0; i < buttons.Count; i++) Button(buttons[i]);
        }
        else if (_input.PointerPressed || _input.PointerReleased)
        {
            // Only the flags: both in one frame is a press and its release (a tap), unless the
            // button is still held at the end (an old press let go, then a new one).
            var at = _input.PointerPosition;
            if (_input.PointerPressed && _input.PointerReleased && _input.PointerHeld)
            {
                Button(new PointerButtonEvent(false, at));
                Button(new PointerButtonEvent(true, at));
            }
            else
            {
                if (_input.PointerPressed) Button(new PointerButtonEvent(true, at));
                if (_input.PointerReleased) Button(new PointerButtonEvent(false, at));
            }
        }

        var pos = _input.PointerPosition;
        var delta = pos - _lastPosition;
        var moved = delta != Vector2.Zero;
        _lastPosition = pos;
        GameObject? hit = _hovered;
        if (_input.WheelDelta != 0 || moved || _pressing)
        {
            // While dragging, look through the dragged object: what lies under it is the drop target.
            hit = SceneRenderer.Raycast(pos, _event.dragging ? _drag?.gameObject : null);
            if (hit != _hovered) Hover(hit, pos);
        }
        else if (_hovered != null && !_hovered.activeInHierarchy) Hover(hit = SceneRenderer.Raycast(pos), pos);

        if (_pressing) Held(hit, pos, delta);

        if (_input.WheelDelta != 0 && FindHandler<IScrollHandler>(hit) is { } scroll)
        {
            var e = new PointerEventData { position = pos, hitObject = hit, scrollDelta = _input.WheelDelta };
            Call(scroll, () => scroll.OnScroll(e));
        }

        if (focused != null) focused.ReceiveKeys(_input);
    }

    /// <summary>One press or release where it happened.</summary>
    private void Button(PointerButtonEvent b)
    {
        var pos = b.Position;
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        var hit = SceneRenderer.Raycast(pos, _event.dragging ? _drag?.gameObject : null);
        if (hit != _hovered) Hover(hit, pos);
        if (!b.Down)
        {
            if (_pressing) EndPress(hit, pos, delta);
            return;
        }
        // A release lost on the way (the window lost focus) ends the old press before a new one.
        if (_pressing)
        {
            var dragged = _event.dragging;
            EndPress(hit, pos, Vector2.Zero);
            if (dragged) hit = SceneRenderer.Raycast(pos);
        }
        BeginPress(hit, pos);
    }

    private void Hover(GameObject? hit, Vector2 pos)
    {
        var e = new PointerEventData { position = pos, hitObject = hit };
        var exit = FindHandler<IPointerExitHandler>(_hovered);
        var enter = FindHandler<IPointerEnterHandler>(hit);
        _hovered = hit;
        if (exit != null && !ReferenceEquals(exit, enter)) Call(exit, () => exit.OnPointerExit(e));
        if (enter != null && !ReferenceEquals(enter, exit)) Call(enter, () => enter.OnPointerEnter(e));
    }

    private void BeginPress(GameObject? hit, Vector2 pos)
    {
        _pressing = true;
        _pressTime = Time.time;
        _holdDone = false;
        _event = new PointerEventData { position = pos, pressPosition = pos, hitObject = hit, pressObject = hit };
        var down = FindHandler<IPointerDownHandler>(hit);
        _press = (Component?)down ?? FindHandler<IPointerClickHandler>(hit) as Component;
        _drag = FindHandler<IDragHandler>(hit) as Component ?? FindHandler<IBeginDragHandler>(hit) as Component;
        _hold = FindHandler<IPointerHoldHandler>(hit) as Component;
        _event.pointerPress = _press?.gameObject;
        _event.pointerDrag = _drag?.gameObject;

        // Tapping anywhere but the focused field ends its edit.
        if (focused != null && (hit == null || !IsSelfOrAncestor(focused.gameObject, hit))) SetFocus(null);

        if (down != null) { var e = _event; Call(down, () => down.OnPointerDown(e)); }
    }

    private void Held(GameObject? hit, Vector2 pos, Vector2 delta)
    {
        var e = _event;
        e.position = pos;
        e.delta = delta;
        e.hitObject = hit;
        e.pressDuration = Time.time - _pressTime;
        var far = Vector2.Distance(pos, e.pressPosition) >= dragThreshold;
        if (!e.dragging && far)
        {
            _hold = null;
            if (_drag != null && Alive(_drag))
            {
                e.dragging = true;
                // The press handler loses the press to the drag: it hears the release now and no tap follows.
                if (_press != null && _press != _drag)
                {
                    if (_press is IPointerUpHandler up && Alive(_press)) Call(_press, () => up.OnPointerUp(e));
                    _press = null;
                    e.pointerPress = null;
                }
                // From now on the pointer looks through the dragged object (this frame's hit did not yet).
                e.hitObject = SceneRenderer.Raycast(pos, _drag.gameObject);
                if (_drag is IBeginDragHandler begin) Call(_drag, () => begin.OnBeginDrag(e));
            }
        }
        if (e.dragging && delta != Vector2.Zero && _drag is IDragHandler drag && Alive(_drag)) Call(_drag, () => drag.OnDrag(e));
        if (!e.dragging && !_holdDone && _hold is IPointerHoldHandler hold && Alive(_hold) && e.pressDuration + 1e-4f >= hold.holdSeconds)
        {
            _holdDone = true;
            Call(_hold, () => hold.OnPointerHold(e));
        }
    }

    private void EndPress(GameObject? hit, Vector2 pos, Vector2 delta)
    {
        _pressing = false;
        var e = _event;
        e.position = pos;
        e.delta = delta;
        e.hitObject = hit;
        e.pressDuration = Time.time - _pressTime;
        var press = _press;
        var drag = _drag;
        _press = _drag = _hold = null;
        if (e.dragging && delta != Vector2.Zero && drag is IDragHandler moveHandler && Alive(drag)) Call(drag, () => moveHandler.OnDrag(e));
        if (press is IPointerUpHandler up && Alive(press)) Call(press, () => up.OnPointerUp(e));
        if (!e.dragging && !_holdDone && press is IPointerClickHandler click && Alive(press)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
            Call(press, () => click.OnPointerClick(e));
        if (e.dragging)
        {
            if (FindHandler<IDropHandler>(hit) is { } drop) Call((Component)drop, () => drop.OnDrop(e));
            e.dragging = false;
            if (drag is IEndDragHandler end && Alive(drag)) Call(drag, () => end.OnEndDrag(e));
        }
    }

    private static bool Alive(Component c) => !c.destroyed && c.isActiveAndEnabled;

    private static bool IsSelfOrAncestor(GameObject ancestor, GameObject g)
    {
        for (GameObject? p = g; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    private static void Call(object handler, Action a)
    {
        try { a(); }
        catch (Exception ex) when (handler is Component c && c.Report(ex, "pointer event")) { }
    }
}

/// <summary>Keyboard and pointer state of the current frame, for game code that polls.</summary>
public static class Input
{
    private static FrameInput? Frame => EventSystem.current?.input;

    /// <summary>True when the key went down this frame (Escape is the device back key).</summary>
    public static bool GetKeyDown(Key key) => Frame?.WasPressed(key) ?? false;

    /// <summary>Pointer position in design units.</summary>
    public static Vector2 mousePosition => Frame?.PointerPosition ?? Vector2.Zero;

    /// <summary>True while the primary button is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && (Frame?.PointerHeld ?? false);

    /// <summary>True when the primary button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && (Frame?.PointerPressed ?? false);

    /// <summary>True when the primary button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && (Frame?.PointerReleased ?? false);

    /// <summary>Wheel movement this frame.</summary>
    public static float mouseScrollDelta => Frame?.WheelDelta ?? 0;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => Frame?.TypedText.ToString() ?? "";
}
