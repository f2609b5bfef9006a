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
        var roots = SceneManager.SceneRoots;
        for (var i = 0; i < roots.Count; i++) Draw(renderer, roots[i], Matrix3x2.Identity, 1f);
        var kept = SceneManager.PersistentRoots;
        for (var i = 0; i < kept.Count; i++) Draw(renderer, kept[i], Matrix3x2.Identity, 1f);
    }

    private static void Draw(IRenderer r, GameObject g, in Matrix3x2 parent, float parentAlpha)
    {
        if (!g.activeSelf) return;
        var alpha = parentAlpha;
        var group = g.canvasGroup;
        if (group != null && group.enabled) alpha *= group.alpha;
        if (alpha <= 0) return;
        var t = g.transform;
        var m = t.LocalMatrix() * parent;
        var size = t.size;
        var graphics = g.graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var gr = graphics[i];
            if (gr.enabled) gr.Draw(r, m, size, alpha);
        }
        var children = g.children;
        if (children.Count == 0) return;
        var mask = g.mask;
        var clipping = mask != null && mask.enabled;
        if (clipping) r.PushClip(Transform.Bounds(m, size));
        for (var i = 0; i < children.Count; i++) Draw(r, children[i], m, alpha);
        if (clipping) r.PopClip();
    }

    /// <summary>
    /// The topmost object under a design-space point with an enabled raycast-target graphic: last
    /// drawn first, active objects only, inside every ancestor mask, not under a group that lets the
    /// pointer through. Null when nothing is hit.
    /// </summary>
    public static GameObject? Raycast(Vector2 point)
    {
        var kept = SceneManager.PersistentRoots;
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(kept[i], point, Matrix3x2.Identity);
            if (hit != null) return hit;
        }
        var roots = SceneManager.SceneRoots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(roots[i], point, Matrix3x2.Identity);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Raycast(GameObject g, Vector2 point, in Matrix3x2 parent)
    {
        if (!g.activeSelf) return null;
        var group = g.canvasGroup;
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var t = g.transform;
        var m = t.LocalMatrix() * parent;
        var size = t.size;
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
            var hit = Raycast(children[i], point, m);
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
