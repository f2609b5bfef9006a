using System.Numerics;
using Paddock.Engine;

namespace Orvo_TK.UI.Tutorial;

/// <summary>Where a pointing hint sits beside its target.</summary>
public enum HintSide
{
    Above = 0,
    Below = 1,
    Left = 2,
    Right = 3,
}

/// <summary>
/// A tutorial hint view that points at an object on screen: a bobbing arrow beside it with a short
/// speech bubble, optionally a ring around it — or, for a drag, a hand stroking across it with the
/// bubble above the stroke. Every frame it is placed from the target's rectangle, so it stays on
/// the object wherever the layout, a scroll or the window's shape puts it; it hides while the
/// target is hidden.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>Size of the arrow picture (it points down when not turned).</summary>
    public static readonly Vector2 ArrowSize = new(110, 138);
    /// <summary>Size of the hand picture.</summary>
    public static readonly Vector2 HandSize = new(150, 166);

    /// <summary>The object pointed at.</summary>
    public GameObject? target;
    /// <summary>The side of the target the arrow and bubble take.</summary>
    public HintSide side = HintSide.Above;
    /// <summary>Space between the target's edge and the arrow's tip.</summary>
    public float gap = 10;
    /// <summary>While this answers true the hint stays out of sight (another panel covers its target).</summary>
    public Func<bool>? hideWhile;
    /// <summary>Where the hand strokes, as fractions of the target's rectangle: from and to across, and the height.</summary>
    public float swipeFrom = 0.25f, swipeTo = 0.75f, swipeAt = 0.5f;

    /// <summary>The arrow.</summary>
    public Image? arrow;
    /// <summary>A ring around the target, or none.</summary>
    public Image? ring;
    /// <summary>A hand stroking across the target, or none.</summary>
    public Image? hand;
    /// <summary>The speech bubble, or none.</summary>
    public GameObject? bubble;

    private CanvasGroup? _group;
    private float _time;

    /// <summary>The hint is drawn now (its target shows and nothing covers it).</summary>
    public bool IsPointing { get; private set; }

    /// <summary>The side actually used: a hint that would leave the screen above (or below) its target takes the other side.</summary>
    public HintSide UsedSide { get; private set; }

    /// <summary>
    /// Builds a hint named <paramref name="name"/> under <paramref name="parent"/> (built inactive:
    /// its tutorial step shows it) pointing at <paramref name="target"/>, with <paramref name="text"/>
    /// in a bubble (none when empty).
    /// </summary>
    public static TutorialPointer Create(GameObject parent, string name, GameObject target, HintSide side, string text,
        bool highlight = false, bool swipe = false)
    {
        var root = UiKit.Full(parent, name);
        root.SetActive(false);
        var ringImg = highlight ? UiKit.Picture(root, "Ring", "tutorial_highlight", Vector2.Zero, new Vector2(256, 256), new Color(1f, 0.85f, 0.3f, 0.5f), centred: true) : null;
        var handImg = swipe ? UiKit.Picture(root, "Hand", "tutorial_hand", Vector2.Zero, HandSize, Palette.Cream, centred: true) : null;
        // A drag is shown by the hand itself; a tap by the arrow.
        var arrowImg = swipe ? null : UiKit.Picture(root, "Arrow", "tutorial_arrow", Vector2.Zero, ArrowSize, new Color(1f, 0.8f, 0.2f, 1f), centred: true);
        GameObject? bubbleObj = null;
        if (text.Length > 0)
        {
            var width = Math.Clamp(60 + text.Length * 17, 240, 560);
            var bg = UiKit.Picture(root, "Bubble", "panel_cream", Vector2.Zero, new Vector2(width, 96), Palette.Cream, centred: true);
            var label = UiKit.Text(bg.gameObject, "Text", new Rect(18, 6, width - 36, 84), text, 32, Palette.Ink, autoSize: true);
            label.richText = true;
            bubbleObj = bg.gameObject;
        }
        return root.AddComponent<TutorialPointer>(p =>
        {
            p.target = target;
            p.side = side;
            p.arrow = arrowImg;
            p.ring = ringImg;
            p.hand = handImg;
            p.bubble = bubbleObj;
        });
    }

    /// <inheritdoc />
    protected override void Awake() => _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _time = 0;
        Place();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        _time += Time.deltaTime;
        Place();
    }

    /// <summary>Puts the pieces beside the target's rectangle as it is now.</summary>
    public void Place()
    {
        IsPointing = target is { activeInHierarchy: true } && !(hideWhile?.Invoke() ?? false);
        if (_group != null) _group.alpha = IsPointing ? 1 : 0;
        if (!IsPointing) return;
        var r = target!.transform.worldRect;
        var bubbleSize = bubble?.transform.size ?? Vector2.Zero;
        if (hand != null)
        {
            PlaceStroke(r, bubbleSize);
            return;
        }
        var bob = MathF.Sin(_time * 6f) * 10f * (DisplayOptions.reducedMotion ? DisplayOptions.ReducedMotionSwing : 1f);
        UsedSide = Fit(side, r, ArrowSize.Y + gap, bubbleSize);
        var (dir, rotation) = UsedSide switch
        {
            HintSide.Below => (new Vector2(0, 1), 180f),
            // The picture points down; turned clockwise it points left, the other way right.
            HintSide.Left => (new Vector2(-1, 0), -90f),
            HintSide.Right => (new Vector2(1, 0), 90f),
            _ => (new Vector2(0, -1), 0f),
        };
        var horizontal = dir.X != 0;
        var centre = r.center;
        var edge = centre + dir * (horizontal ? r.width / 2 : r.height / 2);
        var arrowCentre = edge + dir * (gap + ArrowSize.Y / 2 + MathF.Abs(bob));
        if (arrow != null)
        {
            arrow.transform.localRotation = rotation;
            arrow.transform.position = arrowCentre;
        }
        if (bubble != null)
        {
            var reach = ArrowSize.Y / 2 + 6 + (horizontal ? bubbleSize.X : bubbleSize.Y) / 2;
            bubble.transform.position = Clamp(arrowCentre + dir * reach, bubbleSize);
        }
        if (ring != null)
        {
            ring.transform.sizeDelta = new Vector2(r.width, r.height) * 1.15f + new Vector2(40, 40);
            ring.transform.position = centre;
        }
    }

    // Back and forth across the target, the fingertip on it, and the bubble just above the stroke.
    private void PlaceStroke(Rect r, Vector2 bubbleSize)
    {
        UsedSide = HintSide.Above;
        var s = (MathF.Sin(_time * 2.2f) + 1) / 2;
        var y = r.y + r.height * swipeAt;
        var x = r.x + r.width * (swipeFrom + (swipeTo - swipeFrom) * s);
        hand!.transform.position = new Vector2(x, y + HandSize.Y / 2 - 10);
        if (bubble != null)
            bubble.transform.position = Clamp(new Vector2(r.x + r.width * (swipeFrom + swipeTo) / 2, y - 40 - bubbleSize.Y / 2), bubbleSize);
    }

    // A hint above a target at the top of the screen (or below one at the bottom) would be cut off.
    private static HintSide Fit(HintSide wanted, Rect r, float arrow, Vector2 bubble) => wanted switch
    {
        HintSide.Above when r.y - arrow - bubble.Y < 0 => HintSide.Below,
        HintSide.Below when r.y + r.height + arrow + bubble.Y > Canvas.Height => HintSide.Above,
        HintSide.Left when r.x - arrow - bubble.X < 0 => HintSide.Right,
        HintSide.Right when r.x + r.width + arrow + bubble.X > Canvas.Width => HintSide.Left,
        _ => wanted,
    };

    private static Vector2 Clamp(Vector2 centre, Vector2 size) => new(
        Math.Clamp(centre.X, size.X / 2 + 8, Canvas.Width - size.X / 2 - 8),
        Math.Clamp(centre.Y, size.Y / 2 + 8, Canvas.Height - size.Y / 2 - 8));
}
