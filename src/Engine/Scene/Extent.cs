namespace Paddock.Engine;

/// <summary>
/// An axis-aligned area by its edges, for culling: <see cref="Empty"/> covers nothing (a union
/// starts from it), <see cref="Everything"/> covers the whole plane (what a graphic that cannot
/// say where it draws is given).
/// </summary>
internal readonly struct Extent(float x0, float y0, float x1, float y1)
{
    public readonly float X0 = x0, Y0 = y0, X1 = x1, Y1 = y1;

    public static readonly Extent Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
    public static readonly Extent Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public static Extent Of(in Rect r) => new(r.x, r.y, r.xMax, r.yMax);

    public Extent Union(in Extent o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>True when the two share area; touching edges do not count (nothing of a picture would show).</summary>
    public bool Overlaps(in Extent o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public Rect ToRect() => new(X0, Y0, X1 - X0, Y1 - Y0);
}
