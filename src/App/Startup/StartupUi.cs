using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.App.Startup;

/// <summary>
/// The start-up screens' own looks, beside the kit's parts (<see cref="UiKit"/>): shadowed words
/// over pictures, buttons with them, and start-up art placed as it was cut (it comes with the
/// start-up package, before the content's atlases exist, so it is given rather than looked up by name).
/// </summary>
internal static class StartupUi
{
    // The splash's own gold and night sky, brighter and darker than anything in the game's screens.
    public static readonly Color Hay = Color.Hex("F2B640");
    public static readonly Color Night = Color.Hex("1B140E");

    /// <summary>White text with a soft dark shadow, for words over pictures; answers the front label.</summary>
    public static Label ShadowText(GameObject parent, string name, Rect r, string text, float size, TextAlign align = TextAlign.Center)
    {
        var holder = UiKit.Node(parent, name, r);
        var shadow = UiKit.Text(holder, "Shadow", new Rect(4, 4, r.width, r.height), text, size, new Color(0.18f, 0.11f, 0.06f, 0.75f), align, bold: true);
        var front = UiKit.Text(holder, "Text", new Rect(0, 0, r.width, r.height), text, size, Color.white, align, bold: true);
        // Plain labels: these words carry no markup, and the plain path draws the bold face.
        shadow.richText = false;
        front.richText = false;
        holder.AddComponent<ShadowFollower>().Bind(front, shadow);
        return front;
    }

    /// <summary>A button with a sliced background and a label; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(GameObject parent, string name, Rect r, string text, Sprite? sprite, Color fallback, Action onClick)
    {
        var img = UiKit.Fill(parent, name, r, sprite != null ? Color.white : fallback, sprite);
        img.raycastTarget = true;
        var button = img.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        var label = ShadowText(img.gameObject, "Label", new Rect(0, -6, r.width, r.height), text, r.height * 0.38f);
        _ = label;
        return button;
    }

    /// <summary>A picture placed in its whole-picture box, honouring the transparent margins the build trimmed.</summary>
    public static GameObject Picture(GameObject parent, string name, Vector2 position, Vector2 pivot, StartupArt? art, string spriteName, Vector2 fallbackSize)
    {
        var sprite = art?.Get(spriteName);
        var trim = art?.TrimOf(spriteName);
        var full = sprite == null ? fallbackSize
            : trim != null ? new Vector2(trim.fullWidth, trim.fullHeight) * sprite.designScale : sprite.designSize;
        var holder = new GameObject(name, parent);
        holder.transform.Place(position, full, pivot: pivot);
        if (sprite != null)
        {
            var offset = trim != null ? new Vector2(trim.offsetX, trim.offsetY) * sprite.designScale : Vector2.Zero;
            var img = UiKit.Fill(holder, "Image", new Rect(offset.X, offset.Y, sprite.designSize.X, sprite.designSize.Y), Color.white, sprite);
            img.placedTrimmed = true;
            img.raycastTarget = true;
        }
        return holder;
    }
}

/// <summary>Keeps a shadow label's text equal to its front label's.</summary>
internal sealed class ShadowFollower : Component
{
    private Label? _front, _shadow;

    public void Bind(Label front, Label shadow) { _front = front; _shadow = shadow; }

    protected override void LateUpdate()
    {
        if (_front == null || _shadow == null) return;
        if (_shadow.text != _front.text) _shadow.text = _front.text;
        _shadow.enabled = _front.enabled;
    }
}

/// <summary>Fades its canvas group in over a time when its object becomes active.</summary>
internal sealed class FadeIn : Component
{
    public float seconds { get; set; } = 1f;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    protected override void Update()
    {
        _t += Time.deltaTime * (DisplayOptions.reducedMotion ? DisplayOptions.ReducedMotionSpeed : 1f);
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<CanvasGroup>() is { } g) g.alpha = seconds <= 0 ? 1f : Math.Clamp(_t / seconds, 0f, 1f);
    }
}
