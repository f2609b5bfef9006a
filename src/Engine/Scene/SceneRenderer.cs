using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// Walks the scene in child order (children on top of their parent), skipping inactive objects,
/// and draws each graphic; masks clip their descendants. Also answers which object the pointer hits.
/// </summary>
public static class SceneRenderer
{
    private static readonly Extent CanvasExtent = new(0, 0, Canvas.Width, Canvas.Height);

    // The renderer of the walk under way: labels measure with it even while a subtree records.
    private static IFontMetrics _metrics = null!;

    /// <summary>Draws the current scene, then the persistent objects on top.</summary>
    public static void Render(IRenderer renderer)
    {
        _metrics = renderer;
        var seen = Extent.Empty;
        var roots = SceneManager.SceneRoots;
        for (var i = 0; i < roots.Count; i++) Draw(renderer, roots[i], 1f, CanvasExtent, ref seen);
        var kept = SceneManager.PersistentRoots;
        for (var i = 0; i < kept.Count; i++) Draw(renderer, kept[i], 1f, CanvasExtent, ref seen);
    }

    // Pictures wholly outside the visible area (the canvas, or a mask's rectangle) are not sent to
    // the renderer: a long stable corridor or a long list would otherwise cost the rasteriser dearly.
    // Each object keeps what its whole subtree covers as this walk finds it; while nothing in there
    // changes, a subtree wholly out of view is passed over without visiting a single object of it.
    // Answers whether the subtree's extent is known (a faded-out part was not looked at); adds it to
    // the parent's.
    private static bool Draw(IRenderer r, GameObject g, float parentAlpha, in Extent visible, ref Extent parentExtent)
    {
        if (!g.activeSelf) return true;
        var t = g.transform;
        t.Refresh();
        if (t.subtreeKnown && !t.subtreeExtent.Overlaps(visible))
        {
            parentExtent = parentExtent.Union(t.subtreeExtent);
            return true;
        }
        var alpha = parentAlpha;
        var group = g.canvasGroup;
        if (group != null && group.enabled) alpha *= group.alpha;
        if (alpha <= 0) return false;
        var cache = t.drawCache;
        if (cache != null && cache.Fits(alpha, visible))
        {
            cache.Replay(r);
            parentExtent = parentExtent.Union(cache.extent);
            return cache.known;
        }
        // A subtree left alone for two walks in a row is recorded on the third and sent from the
        // recording after that; one that keeps changing is walked without recording.
        var children = g.childList;
        var record = t.drawQuiet >= 2 && children.Count > 0 && !(cache is { spoiled: true });
        if (t.drawQuiet < 2) t.drawQuiet++;
        if (record)
        {
            cache ??= t.drawCache = new DrawCache();
            cache.Begin(r, _metrics, alpha, visible);
            r = cache;
        }
        var size = t.cachedSize;
        var extent = Extent.Empty;
        var count = g.graphicCount;
        if (count == 1) DrawGraphic(r, g.firstGraphic!, t, size, alpha, visible, ref extent);
        else
        {
            var graphics = g.graphics;
            for (var i = 0; i < count; i++) DrawGraphic(r, graphics[i], t, size, alpha, visible, ref extent);
        }
        var known = true;
        if (children.Count > 0)
        {
            var mask = g.mask;
            if (mask != null && mask.enabled)
            {
                // Nothing under a mask shows outside its rectangle: that is the subtree's extent, and
                // a mask out of view hides all of it.
                var clip = t.worldRect;
                var clipExtent = Extent.Of(clip);
                if (clipExtent.Overlaps(visible))
                {
                    var inner = Extent.Of(clip.Intersect(visible.ToRect()));
                    var unused = Extent.Empty;
                    r.PushClip(clip);
                    for (var i = 0; i < children.Count; i++) Draw(r, children[i], alpha, inner, ref unused);
                    r.PopClip();
                }
                extent = extent.Union(clipExtent);
            }
            else
            {
                for (var i = 0; i < children.Count; i++) known &= Draw(r, children[i], alpha, visible, ref extent);
            }
        }
        if (known)
        {
            t.subtreeExtent = extent;
            t.subtreeKnown = true;
        }
        if (record) cache!.End(known, extent);
        parentExtent = parentExtent.Union(extent);
        return known;
    }

    private static void DrawGraphic(IRenderer r, Graphic gr, Transform t, Vector2 size, float alpha, in Extent visible, ref Extent extent)
    {
        if (!gr.enabled) return;
        var e = gr.WorldExtent(t, _metrics);
        extent = extent.Union(e);
        if (!e.Overlaps(visible)) return;
        if (!gr.drawsFromState && r is DrawCache cache) cache.Spoil();
        gr.Draw(r, t.world, size, alpha);
    }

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
            var hit = Raycast(kept[i], point, ignore);
            if (hit != null) return hit;
        }
        var roots = SceneManager.SceneRoots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = Raycast(roots[i], point, ignore);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? Raycast(GameObject g, Vector2 point, GameObject? ignore)
    {
        if (!g.activeSelf || g == ignore) return null;
        var group = g.canvasGroup;
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var t = g.transform;
        t.Refresh();
        var size = t.cachedSize;
        ref readonly var m = ref t.world;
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
            var hit = Raycast(children[i], point, ignore);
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
