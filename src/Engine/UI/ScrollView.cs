using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// A scroll view on its viewport object (give the viewport a <see cref="Mask"/> and a raycast
/// graphic): dragging or the wheel moves <see cref="content"/>, clamped so the content never
/// leaves a gap at either end. A drag that starts on a button inside scrolls and does not tap.
/// A wheel notch moves a part of the view (<see cref="wheelStep"/>). After a drag the content
/// glides on and slows down when <see cref="inertia"/> is on, never further than
/// <see cref="maxGlideViews"/> views, and not at all when the pointer stood still before letting go.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private Vector2 _dragMoved;
    private bool _dragging;

    /// <summary>The moving content (a child of the viewport).</summary>
    public Transform? content { get; set; }
    /// <summary>Scrolls sideways.</summary>
    public bool horizontal { get; set; }
    /// <summary>Scrolls up and down.</summary>
    public bool vertical { get; set; } = true;
    /// <summary>Glide after a drag.</summary>
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>The share of the view one wheel notch scrolls (a third: the next rows or stall come into view without losing one's place).</summary>
    public float wheelStep { get; set; } = 1f / 3f;
    /// <summary>Longest glide after a drag, in views: a flick shows about the next screenful, not the far end.</summary>
    public float maxGlideViews { get; set; } = 1f;

    /// <summary>Called with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// Where the content is: x 0 left end … 1 right end; y 0 top … 1 bottom. Setting it moves the
    /// content (0 on an axis the content does not overflow).
    /// </summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var (min, max) = Limits();
            var off = ContentOffset();
            return new Vector2(max.X > min.X ? (max.X - off.X) / (max.X - min.X) : 0, max.Y > min.Y ? (max.Y - off.Y) / (max.Y - min.Y) : 0);
        }
        set
        {
            if (content == null) return;
            var (min, max) = Limits();
            var target = new Vector2(max.X - (max.X - min.X) * Math.Clamp(value.X, 0, 1), max.Y - (max.Y - min.Y) * Math.Clamp(value.Y, 0, 1));
            MoveBy(target - ContentOffset());
        }
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Design units one wheel notch moves the content now (a part of the view along the scrolling axis).</summary>
    public float wheelDistance => wheelStep * (vertical ? transform.size.Y : transform.size.X);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = Vector2.Zero; _dragMoved = Vector2.Zero; }

    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => _dragMoved += MoveBy(Axes(e.delta));

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData e)
    {
        // The release frame's own movement counts towards the glide.
        SampleDragSpeed();
        _dragging = false;
        if (!inertia) { _velocity = Vector2.Zero; return; }
        _velocity = CapGlide(_velocity);
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData e)
    {
        _velocity = Vector2.Zero;
        // Wheel up shows what is above: the content moves down.
        var d = e.scrollDelta * wheelDistance;
        MoveBy(vertical ? new Vector2(0, d) : new Vector2(d, 0));
    }

    /// <summary>
    /// Once a frame while dragging: the speed follows how far the drag moved this frame, so frames
    /// without movement slow it down and a drag held still before the release does not glide.
    /// </summary>
    private void SampleDragSpeed()
    {
        var dt = Time.deltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, _dragMoved / dt, 0.5f);
        _dragMoved = Vector2.Zero;
    }

    /// <summary>The glide speed limited so that slowing down from it covers at most <see cref="maxGlideViews"/> views.</summary>
    private Vector2 CapGlide(Vector2 v)
    {
        // Slowing by a factor r each second covers v / ln(1/r) in all.
        var rate = Math.Clamp(decelerationRate, 1e-4f, 0.999f);
        var view = transform.size;
        var limit = new Vector2(view.X, view.Y) * maxGlideViews * -MathF.Log(rate);
        return new Vector2(Math.Clamp(v.X, -limit.X, limit.X), Math.Clamp(v.Y, -limit.Y, limit.Y));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_dragging)
        {
            SampleDragSpeed();
            return;
        }
        if (content == null) return;
        if (_velocity == Vector2.Zero)
        {
            // Content that shrank (items removed) would leave a gap at the end: pull it back in.
            MoveBy(Vector2.Zero);
            return;
        }
        var dt = Time.deltaTime;
        var moved = MoveBy(_velocity * dt);
        _velocity *= MathF.Pow(decelerationRate, dt);
        // Stop at an end or once the glide is too slow to see.
        if (moved.LengthSquared() < 1e-6f || _velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    private Vector2 Axes(Vector2 d) => new(horizontal ? d.X : 0, vertical ? d.Y : 0);

    /// <summary>Moves the content by up to <paramref name="delta"/>, clamped; returns the movement made.</summary>
    private Vector2 MoveBy(Vector2 delta)
    {
        if (content == null) return Vector2.Zero;
        var (min, max) = Limits();
        var off = ContentOffset();
        var target = Vector2.Clamp(off + delta, min, max);
        // Content that started outside (it grew or shrank) is pulled back inside by the clamp too.
        var moved = target - off;
        if (moved == Vector2.Zero) return Vector2.Zero;
        content.localPosition += moved;
        onValueChanged.Invoke(normalizedPosition);
        return moved;
    }

    /// <summary>Top-left of the content's rectangle in the viewport's space.</summary>
    private Vector2 ContentOffset()
    {
        var m = content!.LocalMatrix();
        return new Vector2(m.M31, m.M32);
    }

    /// <summary>Allowed range of the content's top-left: from "far end in view" to "start in view".</summary>
    private (Vector2 Min, Vector2 Max) Limits()
    {
        var view = transform.size;
        var size = content!.size * content.localScale;
        var over = Vector2.Max(Vector2.Zero, size - view);
        var min = new Vector2(horizontal ? -over.X : ContentOffset().X, vertical ? -over.Y : ContentOffset().Y);
        var max = new Vector2(horizontal ? 0 : ContentOffset().X, vertical ? 0 : ContentOffset().Y);
        return (min, max);
    }
}
