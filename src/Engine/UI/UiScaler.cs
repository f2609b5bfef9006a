using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Scales its object by the player's interface scale (<see cref="DisplayOptions.uiScale"/>) around
/// its pivot: a popup panel about its centre, the counters about the top right corner. Whatever
/// else scales the object (a popup growing in) keeps doing so; the factor is applied on top after
/// the animators each frame. Grown, the object and what it draws stay inside the canvas: it grows
/// only as far as there is room. At 100 % it leaves the object as it is.
/// </summary>
public sealed class UiScaler : Component
{
    /// <summary>Grow no further than keeps everything drawn inside the canvas (off for what is anchored to a corner and cannot leave it).</summary>
    public bool keepInside = true;

    private Vector2 _base = Vector2.One, _written = Vector2.One;
    private float _room = float.MaxValue;

    /// <summary>The factor applied now (1 at the designed size).</summary>
    public float factor { get; private set; } = 1f;

    /// <inheritdoc />
    protected override void Awake() => _base = _written = transform.localScale;

    /// <inheritdoc />
    protected override void OnEnable() => Apply();

    /// <inheritdoc />
    protected override void LateUpdate() => Apply();

    /// <summary>Applies the current scale now (the frame does it after the animators).</summary>
    public void Apply()
    {
        var t = transform;
        var s = t.localScale;
        // Set by someone else since our last write (an animator, a builder): that is the new base.
        if (s != _written) _base = s;
        var wanted = DisplayOptions.uiScale;
        if (wanted > 1 && keepInside)
        {
            MeasureRoom();
            wanted = Math.Max(1f, Math.Min(wanted, _room));
        }
        factor = wanted;
        var want = _base * wanted;
        _written = want;
        if (want != s) t.localScale = want;
    }

    // How far the object could grow about its pivot before something it draws reaches an edge.
    private void MeasureRoom()
    {
        var t = transform;
        var k = t.localScale.X;
        // Popped in from nothing: nothing to measure yet, the last room stands.
        if (k < 0.05f) return;
        var bounds = Extent.Empty;
        Collect(gameObject, ref bounds);
        if (bounds.X1 < bounds.X0) return;
        var p = t.position;
        // Extents from the pivot at the object's own scale of 1.
        var left = (p.X - bounds.X0) / k;
        var right = (bounds.X1 - p.X) / k;
        var top = (p.Y - bounds.Y0) / k;
        var bottom = (bounds.Y1 - p.Y) / k;
        var room = float.MaxValue;
        if (left > 0.5f) room = Math.Min(room, p.X / left);
        if (right > 0.5f) room = Math.Min(room, (Canvas.Width - p.X) / right);
        if (top > 0.5f) room = Math.Min(room, p.Y / top);
        if (bottom > 0.5f) room = Math.Min(room, (Canvas.Height - p.Y) / bottom);
        _room = room;
    }

    private static void Collect(GameObject g, ref Extent bounds)
    {
        if (!g.activeSelf) return;
        if (g.graphics.Count > 0) bounds = bounds.Union(Extent.Of(g.transform.worldRect));
        var children = g.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], ref bounds);
    }
}
