using System.Numerics;
using Orvo_TK.Device;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Game.Common;

/// <summary>
/// A key that presses a button as a tap on it would: only while the button shows and nothing lies
/// over it (a panel, a popup, the settings, the blinds), never while a text field has the keys. The
/// pointer resting on the button names the key in a small tip above it. Escape goes through the
/// back key's listener, so a screen without such a button still asks before closing. Both follow
/// the player's keyboard-shortcut setting.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>Seconds the pointer rests on the button before the tip shows.</summary>
    public const float TIP_DELAY = 0.4f;

    /// <summary>The key.</summary>
    public Key key;
    /// <summary>What the tip says (the button's name and its key).</summary>
    public string tip = "";
    /// <summary>The tip (built hidden above the button).</summary>
    public GameObject? tipObject;

    private Button? _button;
    private float _hover;
    private Func<bool>? _backTaker;

    /// <summary>Adds a shortcut to <paramref name="button"/> with its tip ("Map (M)").</summary>
    public static KeyShortcut Add(Button button, Key key, string name)
    {
        var text = name + " (" + KeyName(key) + ")";
        var size = new Vector2(Math.Max(120, 20 * text.Length + 24), 52);
        var r = button.transform.rect;
        var tipFill = UiKit.Fill(button.gameObject, "ShortcutTip", new Rect((r.width - size.X) / 2, -size.Y - 10, size.X, size.Y), new Color(0.1f, 0.07f, 0.05f, 0.85f));
        var label = UiKit.Text(tipFill.gameObject, "Text", new Rect(0, 0, size.X, size.Y), text, 28, Color.white, bold: true);
        label.richText = false;
        tipFill.gameObject.SetActive(false);
        return button.gameObject.AddComponent<KeyShortcut>(k => { k.key = key; k.tip = text; k.tipObject = tipFill.gameObject; });
    }

    /// <summary>How a key is written in a tip.</summary>
    public static string KeyName(Key key) => key switch { Key.Escape => "Esc", _ => key.ToString() };

    /// <summary>The tip is on screen.</summary>
    public bool TipShowing => tipObject is { activeSelf: true };

    /// <inheritdoc />
    protected override void Awake() => _button = GetComponent<Button>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (key != Key.Escape || HardwareListener.SharedInstance is not { } back) return;
        _backTaker = TryPress;
        back.AddBackTaker(_backTaker);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_backTaker != null) HardwareListener.SharedInstance?.RemoveBackTaker(_backTaker);
        _backTaker = null;
        _hover = 0;
        tipObject?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (key != Key.Escape && Input.GetKeyDown(key)) TryPress();
        var over = ComfortSettings.KeyboardShortcuts && IsHovered();
        _hover = over ? _hover + Time.deltaTime : 0;
        var show = over && _hover >= TIP_DELAY;
        if (tipObject != null && tipObject.activeSelf != show) tipObject.SetActive(show);
    }

    /// <summary>Presses the button when the key may: answers whether it did.</summary>
    public bool TryPress()
    {
        if (!ComfortSettings.KeyboardShortcuts || !Reachable()) return false;
        _button!.onClick.Invoke();
        return true;
    }

    // What a tap at the button's centre would reach.
    private bool Reachable()
    {
        if (_button == null || !_button.IsInteractable()) return false;
        if (EventSystem.current?.focused != null) return false;
        var hit = SceneRenderer.Raycast(transform.worldRect.center);
        return hit != null && IsSelfOrInside(hit);
    }

    private bool IsHovered() => EventSystem.current?.hovered is { } h && IsSelfOrInside(h);

    private bool IsSelfOrInside(GameObject g)
    {
        for (GameObject? p = g; p != null; p = p.parent)
            if (p == gameObject) return true;
        return false;
    }
}
