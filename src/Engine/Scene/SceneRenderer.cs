using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Walks the scene in child order (children on top of their parent), skipping inactive objects,
/// and draws each graphic; masks clip their descendants. Also answers which object the pointer hits.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Draws the current scene, then the persistent objects on top.</summary>
    public static void Render(IRenderer renderer)
    {
        var canvas = new Rect(0, 0, Canvas.Width, Canvas.Height);
        var roots = SceneManager.SceneRoots;
        for (var i = 0; i < roots.Count; i++) Draw(renderer, roots[i], Matrix3x2.Identity, Canvas.Size, 1f, canvas);
        var kept = SceneManager.PersistentRoots;
        for (var i = 0; i < kept.Count; i++) Draw(renderer, kept[i], Matrix3x2.Identity, Canvas.Size, 1f, canvas);
    }

    // Pictures wholly outside the visible area (the canvas, or a mask's rectangle) are not sent to
    // the renderer: a long stable corridor or a long list would otherwise cost the rasteriser dearly.
    // The parent's size comes down with its matrix: asking each transform for its size would
    // climb the chain of stretched ancestors again for every object.
    private static void Draw(IRenderer r, GameObject g, in Matrix3x2 parent, Vector2 parentSize, float parentAlpha, in Rect visible)
    {
        if (!g.activeSelf) return;
        var alpha = parentAlpha;
        var group = g.canvasGroup;
        if (group != null && group.enabled) alpha *= group.alpha;
        if (alpha <= 0) return;
        var t = g.transform;
        var anchored = t.AnchoredParentSize(parentSize);
        var size = t.SizeIn(anchored);
        var m = t.LocalMatrix(size, anchored) * parent;
        var graphics = g.graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var gr = graphics[i];
            if (!gr.enabled) continue;
            if (gr.cullToRect && !Overlaps(Transform.Bounds(m, size), visible)) continue;
            gr.Draw(r, m, size, alpha);
        }
        var children = g.children;
        if (children.Count == 0) return;
        var mask = g.mask;
        if (mask != null && mask.enabled)
        {
            var clip = Transform.Bounds(m, size);
            var inner = clip.Intersect(visible);
            r.PushClip(clip);
            for (var i = 0; i < children.Count; i++) Draw(r, children[i], m, size, alpha, inner);
            r.PopClip();
            return;
        }
        for (var i = 0; i < children.Count; i++) Draw(r, children[i], m, size, alpha, visible);
    }

    private static bool Overlaps(in Rect a, in Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// The topmost object under a design-space point with an enabled raycast-target graphic: last
    /// drawn first, active objects only, inside every ancestor mask, not under a group that lets the
    /// pointer through. Null when nothing is hit.
    /// </summary>
    public static GameObject? Raycast(Vector2 point) => Raycast(point, null);

    /// <summary>As <see cref="Raycast(Vector2)"/>, looking through <paramref name="ignore"/> and its descendants (the object being dragged).</summary>
    public static GameObject? Raycast(Vector2 point, GameObject? ignore)
    {
        var kept = SceneManager.PersistentRoots;
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(kept[i], point, Matrix3x2.Identity, Canvas.Size, ignore);
            if (hit != null) return hit;
        }
        var roots = SceneManager.SceneRoots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(roots[i], point, Matrix3x2.Identity, Canvas.Size, ignore);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Raycast(GameObject g, Vector2 point, in Matrix3x2 parent, Vector2 parentSize, GameObject? ignore)
    {
        if (!g.activeSelf || g == ignore) return null;
        var group = g.canvasGroup;
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var t = g.transform;
        var anchored = t.AnchoredParentSize(parentSize);
        var size = t.SizeIn(anchored);
        var m = t.LocalMatrix(size, anchored) * parent;
        Vector2 local = default;
        var haveLocal = false;
        var mask = g.mask;
        if (mask != null && mask.enabled)
        {
            local = ToLocal(point, m);
            haveLocal = true;
            if (!(local.X >= 0 && local.Y >= 0 && local.X < size.X && local.Y < size.Y)) return null;
        }
        var children = g.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(children[i], point, m, size, ignore);
            if (hit != null) return hit;
        }
        var graphics = g.graphics;
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            var gr = graphics[i];
            if (!gr.enabled || !gr.raycastTarget) continue;
            if (!haveLocal) { local = ToLocal(point, m); haveLocal = true; }
            if (gr.HitTest(local, size)) return g;
        }
        return null;
    }

    private static Vector2 ToLocal(Vector2 p, in Matrix3x2 m) =>
        Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(p, inv) : new Vector2(float.NaN);
}
