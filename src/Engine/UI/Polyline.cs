using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Straight segments through points of its object's own space (0,0 is the rectangle's top left),
/// in its colour: a plot's line, an axis, a marker. A point with a NaN coordinate breaks the line,
/// so a gap in the data stays a gap. The points should lie inside the object's rectangle: that is
/// what the scene walk takes as the area drawn. The pointer passes through unless told otherwise.
/// </summary>
public sealed class Polyline : Graphic
{
    private readonly List<Vector2> _points = [];

    /// <summary>Width of the line in the object's own units (scaled with it).</summary>
    public float thickness { get; set; } = 2f;

    /// <summary>The points in order.</summary>
    public IReadOnlyList<Vector2> points => _points;

    /// <summary>Number of points.</summary>
    public int Count => _points.Count;

    /// <summary>A line the pointer passes through.</summary>
    public Polyline() => raycastTarget = false;

    /// <summary>Forgets every point.</summary>
    public void Clear() => _points.Clear();

    /// <summary>Adds a point; <see cref="Break"/> (or a NaN coordinate) ends the run so far.</summary>
    public void Add(Vector2 point) => _points.Add(point);

    /// <summary>Adds a point that breaks the line.</summary>
    public void Break() => _points.Add(new Vector2(float.NaN, float.NaN));

    /// <summary>Replaces the points.</summary>
    public void SetPoints(IEnumerable<Vector2> pts)
    {
        _points.Clear();
        _points.AddRange(pts);
    }

    private static bool IsGap(Vector2 p) => float.IsNaN(p.X) || float.IsNaN(p.Y);

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha)
    {
        var c = color;
        var tint = c with { a = c.a * alpha };
        if (tint.a <= 0 || _points.Count == 0) return;
        // The width follows the object's scale (the larger axis scale of a non-uniform one).
        var scale = MathF.Max(MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12), MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22));
        var w = thickness * scale;
        if (w <= 0) return;
        var havePrev = false;
        var prev = Vector2.Zero;
        for (var i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            if (IsGap(p))
            {
                havePrev = false;
                continue;
            }
            var q = Vector2.Transform(p, world);
            if (havePrev) renderer.DrawLine(prev, q, w, tint);
            else if (i + 1 >= _points.Count || IsGap(_points[i + 1]))
            {
                // A point alone between two gaps still shows, as a dot as wide as the line.
                renderer.DrawLine(q - new Vector2(w / 2, 0), q + new Vector2(w / 2, 0), w, tint);
            }
            prev = q;
            havePrev = true;
        }
    }
}
