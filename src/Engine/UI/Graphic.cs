using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// A component that draws its object's rectangle. The pointer hits the topmost active graphic with
/// <see cref="raycastTarget"/> under it (a transparent one still catches it).
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.white;

    /// <summary>Colour (or tint of the picture), alpha included.</summary>
    public Color color { get => _color; set { if (value == _color) return; _color = value; DrawChanged(); } }

    /// <summary>
    /// False for graphics whose drawing may follow more than the settings that tell the scene walk
    /// of their changes (particles move on their own, a polyline's points are its own list, a
    /// graphic type from outside the engine may draw anything): the walk never keeps what a subtree
    /// holding one sends.
    /// </summary>
    internal readonly bool drawsFromState;

    /// <summary>Creates the graphic.</summary>
    protected Graphic() => drawsFromState = GetType() == typeof(Image) || GetType() == typeof(SpriteRenderer) || GetType() == typeof(Label);

    /// <summary>A setting that changes what is drawn (not where) changed.</summary>
    protected void DrawChanged()
    {
        if (gameObject != null) transform.InvalidateDraw();
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Set by graphics that can draw outside their rectangle (text, particles): they say where through <see cref="DrawnArea"/>.</summary>
    internal bool drawsOutsideRect;

    private int _extentPlacement = -1;
    private Rect _extentArea;
    private Extent _extent;

    /// <summary>
    /// For graphics that draw outside their rectangle: the part of the object's own space they draw
    /// into, so that they can be skipped when it is out of view; null when they cannot say (they are
    /// then always drawn). Only asked when <see cref="drawsOutsideRect"/> is set.
    /// </summary>
    protected internal virtual Rect? DrawnArea(IFontMetrics metrics, in Matrix3x2 world, Vector2 size) => null;

    /// <summary>What the graphic covers in design space as its transform now places it.</summary>
    internal Extent WorldExtent(Transform t, IFontMetrics metrics)
    {
        if (!drawsOutsideRect) return t.worldExtent;
        if (DrawnArea(metrics, t.world, t.cachedSize) is not { } area) return Extent.Everything;
        if (_extentPlacement == t.placementVersion && _extentArea == area) return _extent;
        _extentPlacement = t.placementVersion;
        _extentArea = area;
        return _extent = Extent.Of(Transform.Bounds(Matrix3x2.CreateTranslation(area.x, area.y) * t.world, area.size));
    }

    /// <summary>Draws into design space; <paramref name="world"/> maps the object's own space (rectangle 0,0..size).</summary>
    protected internal abstract void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha);

    /// <summary>True when a point of the object's own space hits the graphic.</summary>
    protected internal virtual bool HitTest(Vector2 local, Vector2 size) =>
        local.X >= 0 && local.Y >= 0 && local.X < size.X && local.Y < size.Y;

    /// <summary>
    /// Draws a part of the object's rectangle (<paramref name="local"/>) showing the
    /// <paramref name="source"/> pixels; a null texture fills with the colour. Axis-aligned
    /// transforms take the plain path; rotated ones turn about the part's top left.
    /// </summary>
    protected static void DrawQuad(IRenderer r, in Matrix3x2 m, Rect local, Texture? texture, Rect source, Color tint)
    {
        if (local.width <= 0 || local.height <= 0 || tint.a <= 0) return;
        if (m.M12 == 0 && m.M21 == 0)
        {
            var x0 = local.x * m.M11 + m.M31;
            var x1 = local.xMax * m.M11 + m.M31;
            var y0 = local.y * m.M22 + m.M32;
            var y1 = local.yMax * m.M22 + m.M32;
            if (texture == null) { r.FillRect(new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)), tint); return; }
            // A mirrored axis draws the source flipped (negative source extent), dest stays positive.
            if (x1 < x0) { (x0, x1) = (x1, x0); source = source with { width = -source.width }; }
            if (y1 < y0) { (y0, y1) = (y1, y0); source = source with { height = -source.height }; }
            r.DrawTexture(texture, source, new Rect(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, tint);
            return;
        }
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (sx == 0) return;
        var det = m.M11 * m.M22 - m.M12 * m.M21;
        var sy = det / sx;
        var angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var topLeft = new Vector2(local.x, local.y);
        if (sy < 0) { topLeft.Y = local.yMax; source = source with { height = -source.height }; sy = -sy; }
        var p = Vector2.Transform(topLeft, m);
        if (texture == null)
        {
            // Plain colour has no rotated fill primitive: fill the bounds instead.
            r.FillRect(Transform.Bounds(Matrix3x2.CreateTranslation(local.x, local.y) * m, local.size), tint);
            return;
        }
        r.DrawTexture(texture, source, new Rect(p.X, p.Y, local.width * sx, local.height * sy), Vector2.Zero, angle, tint);
    }
}

/// <summary>Multiplies the alpha of an object and its descendants and can make them ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Alpha applied to everything below (0 hides and skips drawing).</summary>
    public float alpha { get => _alpha; set { if (value == _alpha) return; _alpha = value; if (gameObject != null) transform.InvalidateDraw(); } }
    /// <summary>When false, widgets below do not react.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Clips its object's descendants to its rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Component
{
}
