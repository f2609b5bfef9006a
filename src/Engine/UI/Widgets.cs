using System.Numerics;

namespace Paddock.Engine;

/// <summary>A list of listeners called in the order they were added (a widget's event).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];
    /// <summary>Adds a listener.</summary>
    public void AddListener(Action a) => _listeners.Add(a);
    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action a) => _listeners.Remove(a);
    /// <summary>Removes all listeners.</summary>
    public void RemoveAllListeners() => _listeners.Clear();
    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;
    /// <summary>Calls every listener (a copy, so listeners may change the list).</summary>
    public void Invoke() { foreach (var a in _listeners.ToArray()) a(); }
}

/// <summary>A list of listeners taking a value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> a) => _listeners.Add(a);
    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    /// <summary>Removes all listeners.</summary>
    public void RemoveAllListeners() => _listeners.Clear();
    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;
    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value) { foreach (var a in _listeners.ToArray()) a(value); }
}

/// <summary>Helpers shared by the widgets.</summary>
internal static class WidgetUtil
{
    /// <summary>False when a canvas group above switched interaction off.</summary>
    public static bool GroupsAllow(GameObject g)
    {
        for (GameObject? p = g; p != null; p = p.parent)
            if (p.canvasGroup is { enabled: true, interactable: false }) return false;
        return true;
    }
}

/// <summary>
/// A button: taps call <see cref="onClick"/> when interactable; while pressed it shrinks to
/// <see cref="pressedScale"/> (press feedback). Not interactable, it dims its graphic.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Vector2 _restScale = Vector2.One;

    /// <summary>Called on each tap.</summary>
    public UIEvent onClick { get; } = new();

    /// <summary>Whether taps count.</summary>
    public bool interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; if (!value) Release(); ApplyTint(); }
    }

    /// <summary>The graphic dimmed when not interactable (the object's own first graphic by default).</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>Scale factor while pressed (1 turns the feedback off).</summary>
    public float pressedScale { get; set; } = 0.95f;

    /// <summary>Tint multiplied into the graphic when not interactable.</summary>
    public Color disabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>Taps are accepted now (interactable, active, not under a non-interactable group).</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && WidgetUtil.GroupsAllow(gameObject);

    private Color _baseColor;
    private bool _tinted;

    /// <inheritdoc />
    protected override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        ApplyTint();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Release();

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable() || _pressed) return;
        _pressed = true;
        _restScale = transform.localScale;
        transform.localScale = _restScale * pressedScale;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e) => Release();

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        transform.localScale = _restScale;
    }

    private void ApplyTint()
    {
        var g = targetGraphic;
        if (g == null) return;
        if (!_interactable && !_tinted) { _baseColor = g.color; g.color = _baseColor * disabledTint; _tinted = true; }
        else if (_interactable && _tinted) { g.color = _baseColor; _tinted = false; }
    }
}

/// <summary>
/// A slider: a value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or
/// dragging along its rectangle (left to right), shown by its fill image and handle. The handle's
/// centre travels from half its width in from the left end to half its width in from the right
/// end, so the whole handle stays on the track at every value; a press on the handle grabs it
/// where it was pressed, a press beside it brings its centre to the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _value;

    /// <summary>Called with the new value whenever it changes by the player or by <see cref="value"/>.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Lowest value.</summary>
    public float minValue { get; set; }
    /// <summary>Highest value.</summary>
    public float maxValue { get; set; } = 1f;
    /// <summary>Round to whole numbers (halves to even).</summary>
    public bool wholeNumbers { get; set; }
    /// <summary>Whether the player can move it.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>An image whose fill amount shows the value (optional).</summary>
    public Image? fillImage { get; set; }
    /// <summary>A handle placed along the slider at the value (optional; a child of the slider, anchored at its top left).</summary>
    public Transform? handle { get; set; }

    // Where on the handle the pointer took hold, from its centre (0 when the press was beside it).
    private float _grab;

    /// <summary>The value; setting it clamps, rounds and notifies when it changes.</summary>
    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value without calling listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    /// <inheritdoc />
    protected override void Awake() => UpdateVisuals();

    // Half the handle's width (at most half the track's): the travel of its centre is the width less twice this.
    private float HandleInset => handle == null ? 0 : Math.Clamp(handle.size.X / 2, 0, transform.size.X / 2);

    /// <summary>Where the handle's centre is for the current value, along the slider (local units).</summary>
    public float HandleCentre => HandleInset + (transform.size.X - 2 * HandleInset) * normalizedValue;

    private void UpdateVisuals()
    {
        if (fillImage != null) fillImage.fillAmount = normalizedValue;
        if (handle != null)
            handle.localPosition = new Vector2(HandleCentre + (handle.pivot.X - 0.5f) * handle.size.X, handle.localPosition.Y);
    }

    private void FromPointer(PointerEventData e)
    {
        if (!interactable || !WidgetUtil.GroupsAllow(gameObject)) return;
        var local = transform.WorldToLocal(e.position);
        var travel = transform.size.X - 2 * HandleInset;
        if (float.IsNaN(local.X)) return;
        if (travel <= 0) { normalizedValue = local.X - _grab >= transform.size.X / 2 ? 1 : 0; return; }
        normalizedValue = Math.Clamp((local.X - _grab - HandleInset) / travel, 0, 1);
    }

    private bool OnHandle(GameObject? hit)
    {
        if (handle == null) return false;
        for (var g = hit; g != null && g != gameObject; g = g.parent)
            if (g == handle.gameObject) return true;
        return false;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e)
    {
        var local = transform.WorldToLocal(e.position);
        _grab = OnHandle(e.pressObject) && !float.IsNaN(local.X) ? local.X - HandleCentre : 0;
        FromPointer(e);
    }
    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData e) => FromPointer(e);
    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => FromPointer(e);
}

/// <summary>An on/off switch: a tap flips <see cref="isOn"/>, which shows or hides <see cref="checkmark"/>.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;

    /// <summary>Called with the new state whenever it changes.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();
    /// <summary>Shown while on (optional).</summary>
    public GameObject? checkmark { get; set; }
    /// <summary>Whether taps flip it.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The state; setting it notifies when it changes.</summary>
    public bool isOn { get => _isOn; set => Set(value, true); }

    /// <summary>Sets the state without calling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc />
    protected override void Awake() => checkmark?.SetActive(_isOn);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e)
    {
        if (interactable && WidgetUtil.GroupsAllow(gameObject)) isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        checkmark?.SetActive(value);
        if (value == _isOn) return;
        _isOn = value;
        if (notify) onValueChanged.Invoke(value);
    }
}
