using System.Numerics;

namespace Paddock.Engine;

/// <summary>How a <see cref="LayoutGroup"/> arranges its children.</summary>
public enum LayoutDirection
{
    /// <summary>One column, top to bottom.</summary>
    Vertical,
    /// <summary>One row, left to right.</summary>
    Horizontal,
    /// <summary>Rows of cells, left to right then down.</summary>
    Grid,
}

/// <summary>
/// Places its active children in a column, a row or a grid (in child order, from the top left
/// inside <see cref="padding"/>), every frame after Update or at once by <see cref="Rebuild"/>.
/// With <see cref="fitContent"/> the object grows or shrinks along the flow to hold them, which
/// makes it the content of a scroll view.
/// </summary>
public sealed class LayoutGroup : Component
{
    /// <summary>Column, row or grid.</summary>
    public LayoutDirection direction { get; set; } = LayoutDirection.Vertical;
    /// <summary>Gap between children (x between columns, y between rows).</summary>
    public Vector2 spacing { get; set; }
    /// <summary>Inner margins: left, top, right, bottom.</summary>
    public (float left, float top, float right, float bottom) padding { get; set; }
    /// <summary>Size given to every grid cell (and child); zero keeps each child's own size.</summary>
    public Vector2 cellSize { get; set; }
    /// <summary>Grid columns (0: as many as fit the width).</summary>
    public int columns { get; set; }
    /// <summary>Resize this object along the flow (height for columns and grids, width for rows) to hold the children.</summary>
    public bool fitContent { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate() => Rebuild();

    /// <summary>Places the children now.</summary>
    public void Rebuild()
    {
        var g = gameObject;
        var size = transform.size;
        float x = padding.left, y = padding.top;
        float rowHeight = 0, maxRight = 0, maxBottom = 0;
        var perRow = columns;
        if (direction == LayoutDirection.Grid && perRow <= 0)
        {
            var cellW = cellSize.X > 0 ? cellSize.X : 100;
            perRow = Math.Max(1, (int)((size.X - padding.left - padding.right + spacing.X) / (cellW + spacing.X)));
        }
        var index = 0;
        for (var i = 0; i < g.childCount; i++)
        {
            var child = g.GetChild(i);
            if (!child.activeSelf) continue;
            var t = child.transform;
            if (cellSize != Vector2.Zero) t.sizeDelta = cellSize;
            t.anchorMin = t.anchorMax = Vector2.Zero;
            // Scale is left out (as pressed buttons shrink), so the layout does not twitch.
            var s = t.size;
            switch (direction)
            {
                case LayoutDirection.Vertical:
                    Put(t, x, y);
                    y += s.Y + spacing.Y;
                    break;
                case LayoutDirection.Horizontal:
                    Put(t, x, y);
                    x += s.X + spacing.X;
                    break;
                case LayoutDirection.Grid:
                    if (index > 0 && index % perRow == 0)
                    {
                        x = padding.left;
                        y += rowHeight + spacing.Y;
                        rowHeight = 0;
                    }
                    Put(t, x, y);
                    x += s.X + spacing.X;
                    rowHeight = MathF.Max(rowHeight, s.Y);
                    break;
            }
            maxRight = MathF.Max(maxRight, t.localPosition.X - t.pivot.X * s.X + s.X);
            maxBottom = MathF.Max(maxBottom, t.localPosition.Y - t.pivot.Y * s.Y + s.Y);
            index++;
        }
        if (!fitContent) return;
        if (direction == LayoutDirection.Horizontal)
            transform.size = new Vector2(index == 0 ? padding.left + padding.right : maxRight + padding.right, size.Y);
        else
            transform.size = new Vector2(size.X, index == 0 ? padding.top + padding.bottom : maxBottom + padding.bottom);
    }

    private static void Put(Transform t, float left, float top)
    {
        var s = t.size;
        t.localPosition = new Vector2(left + t.pivot.X * s.X, top + t.pivot.Y * s.Y);
    }
}
