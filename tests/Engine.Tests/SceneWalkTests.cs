/*
 * Guards the caching in the scene walk by comparing the draw calls of a frame that could reuse
 * earlier work with those of a frame that could not. SceneWalkTests does this over a long random
 * run of changes and in aimed cases where a subtree lies out of view. SceneRecordingTests lets a
 * subtree go quiet for several frames, changes one thing and expects it in the next frame. Both go
 * through Draw, which runs one frame and copies its calls, so each Draw also advances the caches.
 * The number and order of Draw calls in a test therefore matter.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Headless;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>The scene walk keeps placements and what each subtree covers between frames; what it draws must be what a walk from scratch draws.</summary>
[Collection("Scene")]
public class SceneWalkTests
{
    /// <summary>
    /// The calls are copied into a new list so that one frame can still be compared after later
    /// frames have been drawn.
    /// </summary>
    private static List<DrawCall> Draw(GameHost host) { host.Frame(); return [.. host.Renderer.Calls]; }

    /// <summary>
    /// Used only in failure messages. It leaves out colour and texture, so two lists can differ and
    /// still read alike here.
    /// </summary>
    private static List<string> Described(List<DrawCall> calls) =>
        calls.Select(c => FormattableString.Invariant($"{c.Kind} {c.Text} {c.Dest.x},{c.Dest.y} {c.Dest.width}x{c.Dest.height} clip {c.Clip?.ToString() ?? "-"}")).ToList();

    /// <summary>Every placement worked out anew: a pivot moved away and back marks each object and all above it as changed.</summary>
    private static void ForgetEverything(GameHost host)
    {
        // Objects are found by their TransformProbe, so one made without it would be passed over.
        // Inactive ones are included because a later step may show them.
        foreach (var root in host.Scene.rootObjects)
            foreach (var t in root.GetComponentsInChildren<TransformProbe>(includeInactive: true))
            {
                // The saved value is put back rather than subtracted again, so no rounding can
                // creep into the placement.
                var p = t.transform.pivot;
                t.transform.pivot = p + new Vector2(0.5f);
                t.transform.pivot = p;
            }
    }

    /// <summary>
    /// The pictures sit on different textures, so a swap changes the texture as well as the area
    /// drawn from.
    /// </summary>
    private static readonly Sprite[] Pictures =
    [
        new("a", new Texture(1, 64, 64, "page1"), new Rect(0, 0, 32, 32)),
        new("b", new Texture(2, 64, 64, "page2"), new Rect(8, 8, 16, 16), 2f, (2, 2, 2, 2)),
    ];

    [Fact]
    public void After_any_run_of_changes_the_walk_draws_exactly_what_a_walk_from_scratch_draws()
    {
        using var host = new GameHost();
        // The fixed seed makes a failure repeatable. Choices are drawn from this one sequence, so
        // adding or removing a call to rng changes every step after it.
        var rng = new Random(20261225);
        var objects = new List<GameObject>();
        // Groups of small things, most of them out of view, the way stalls line a corridor.
        Vector2 Somewhere(GameObject? parent) => parent == null
            ? new Vector2(rng.Next(-2500, 4500), rng.Next(-1500, 2500))
            : new Vector2(rng.Next(-300, 300), rng.Next(-300, 300));
        // Destroyed objects stay in the list, so its count gives each new object a name not used
        // before.
        GameObject Make(GameObject? parent)
        {
            var go = new GameObject("O" + objects.Count, parent);
            go.AddComponent<TransformProbe>();
            go.transform.Place(Somewhere(parent), new Vector2(rng.Next(20, 400), rng.Next(20, 300)), pivot: Vector2.Zero);
            // One in five stays bare. A quarter of the rest, again one in five overall, get a
            // Label, and the remaining three in five an Image.
            if (rng.Next(5) == 0) { } // a bare group
            else if (rng.Next(4) == 0) go.AddComponent<Label>(l => { l.text = rng.Next(2) == 0 ? "short" : "a rather long line of words that runs on"; l.wordWrap = false; });
            else go.AddComponent<Image>(i => i.color = new Color(rng.Next(256) / 255f, 0.5f, 0.5f, 1));
            objects.Add(go);
            return go;
        }
        // The first object has to be a root, as there is nothing to hang it on. After that three
        // in four go under a random earlier object, which gives trees of uneven depth.
        for (var i = 0; i < 40; i++) Make(objects.Count > 0 && rng.Next(4) > 0 ? objects[rng.Next(objects.Count)] : null);

        var drawnSomething = 0;
        var done = new List<string>();
        for (var step = 0; step < 1500; step++)
        {
            var live = objects.Where(o => !o.destroyed).ToList();
            // Tops the scene up by one root per step while fewer than 20 objects are left, so
            // destruction cannot empty it.
            if (live.Count < 20) live.Add(Make(null));
            var go = live[rng.Next(live.Count)];
            var t = go.transform;
            var what = rng.Next(15);
            // Noted before the change, so the path is the one the object had when it was picked.
            done.Add($"{step}: {what} on {go.path}");
            switch (what)
            {
                case 0: t.localPosition = rng.Next(4) == 0 ? new Vector2(rng.Next(-2500, 2500), rng.Next(-1500, 1500)) : Somewhere(go.parent); break;
                case 1: go.root.transform.localPosition += new Vector2(rng.Next(-1500, 1500), 0); break; // scrolling
                // One in five gets a negative x scale, which mirrors it and puts its left and
                // right edges the other way round.
                case 2: t.localScale = new Vector2(rng.Next(1, 4) * (rng.Next(5) == 0 ? -1 : 1), rng.Next(1, 3)); break;
                // Two in three go back to no rotation, so upright and turned objects keep mixing.
                case 3: t.localRotation = rng.Next(3) == 0 ? rng.Next(0, 90) : 0; break;
                case 4: if (rng.Next(2) == 0) t.Stretch(rng.Next(0, 50), 0, rng.Next(0, 50), 0); else t.sizeDelta = new Vector2(rng.Next(20, 1500), rng.Next(20, 900)); break;
                case 5: go.SetActive(!go.activeSelf); break;
                case 6:
                    {
                        var to = live[rng.Next(live.Count)];
                        var loops = false;
                        // Climbs from the new parent to its root. Meeting go on the way, or at the
                        // very start, means the move would hang the object under itself, so it is
                        // skipped.
                        for (var p = to; p != null; p = p.parent) loops |= p == go;
                        if (!loops) go.SetParent(rng.Next(5) == 0 ? null : to);
                        break;
                    }
                case 7: if (go.GetComponent<Label>() is { } l) l.text = l.text.Length > 10 ? "x" : "words that now run a long way to the right"; break;
                case 8:
                    // An object without a Graphic gains an Image; one that has it is switched on
                    // or off.
                    if (go.GetComponent<Graphic>() is { } g) g.enabled = !g.enabled;
                    else go.AddComponent<Image>();
                    break;
                case 9:
                    {
                        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
                        group.alpha = group.alpha > 0 ? 0 : 1;
                        break;
                    }
                case 10:
                    if (go.GetComponent<Mask>() is { } m) m.enabled = !m.enabled; else go.AddComponent<Mask>();
                    break;
                case 11:
                    // One time in three the object is destroyed, otherwise it gains a child, so
                    // the trees go on changing shape.
                    if (rng.Next(3) == 0) GameObject.Destroy(go); else Make(go);
                    break;
                case 12: if (go.GetComponent<Graphic>() is { } tinted) tinted.color = new Color(rng.Next(256) / 255f, 0.25f, 0.75f, rng.Next(2) == 0 ? 1 : 0.5f); break;
                // The index runs from 0 to 2 whatever the number of siblings, so it may lie past
                // the last one.
                case 13: if (rng.Next(2) == 0) go.SetAsFirstSibling(); else go.SetSiblingIndex(rng.Next(3)); break;
                case 14:
                    if (go.GetComponent<Image>() is { } picture)
                    {
                        picture.sprite = rng.Next(3) == 0 ? null : Pictures[rng.Next(Pictures.Length)];
                        picture.fillMethod = rng.Next(2) == 0 ? FillMethod.None : FillMethod.Horizontal;
                        // Gives quarters from 0.25 to 1, so an empty fill does not occur.
                        picture.fillAmount = rng.Next(1, 5) / 4f;
                    }
                    break;
            }
            // Two steps in three go on without drawing, so changes pile up and must be handled
            // together.
            if (rng.Next(3) > 0) continue; // several changes between two frames, too
            // This frame has to come before ForgetEverything, because it is the one that may use
            // kept placements and extents.
            var cached = Draw(host);
            ForgetEverything(host);
            var fresh = Draw(host);
            // The whole calls are compared in order, so a change of drawing order fails as well.
            if (!fresh.SequenceEqual(cached))
                Assert.Fail($"after {string.Join("; ", done.TakeLast(6))}\nfresh:\n{string.Join("\n", Described(fresh))}\ncached:\n{string.Join("\n", Described(cached))}");
            if (cached.Count > 0) drawnSomething++;
            // Quiet frames: the untouched subtrees are recorded and then sent from their recordings,
            // which the next changes must overrule.
            for (var quiet = 0; quiet < 3; quiet++)
            {
                // Nothing has changed since the fresh frame, so a recording that loses or repeats
                // a call shows up here.
                var again = Draw(host);
                if (!again.SequenceEqual(fresh))
                    Assert.Fail($"quiet frame {quiet} after {string.Join("; ", done.TakeLast(6))}\nfresh:\n{string.Join("\n", Described(fresh))}\nagain:\n{string.Join("\n", Described(again))}");
            }
        }
        // About 500 of the 1500 steps draw. Without this floor the comparisons could pass on empty
        // lists.
        Assert.True(drawnSomething > 200, $"only {drawnSomething} frames drew anything");
    }

    [Fact]
    public void A_subtree_wholly_out_of_view_is_not_visited_until_something_in_it_changes()
    {
        using var host = new GameHost();
        var corridor = new GameObject("Corridor");
        corridor.transform.Place(Vector2.Zero, new Vector2(30000, 1080), pivot: Vector2.Zero);
        var far = Ui.Box("Stall9", corridor, 9000, 0, 600, 1080);
        var plate = new GameObject("Plate", far).AddComponent<Label>(l => l.text = "Stall 9");
        plate.transform.Place(new Vector2(100, 100), new Vector2(400, 80), pivot: Vector2.Zero);
        // The corridor's rectangle crosses the view but has no graphic of its own, and the stall
        // starts at x 9000, so nothing is drawn.
        Assert.Empty(Draw(host));
        // Taken after the first frame, so a layout done in that frame does not count against the
        // walk.
        var laidOut = plate.layoutCount;
        // New inline pictures make every label lay out again when it is next looked at: this one is not looked at.
        SpriteRegistry.Register("coin", new Sprite("coin", new Texture(1, 8, 8, "t"), new Rect(0, 0, 8, 8)));
        Assert.Empty(Draw(host));
        // An unchanged count shows that the label was not even looked at, which an empty list of
        // calls alone would not.
        Assert.Equal(laidOut, plate.layoutCount);

        corridor.transform.localPosition = new Vector2(-8800, 0); // scrolled to it
        var calls = Draw(host);
        Assert.Contains(calls, c => c.Text == "Stall 9");
        // The stall's 9000 less the scroll of 8800 gives x 200.
        Assert.Contains(calls, c => c.Dest == new Rect(200, 0, 600, 1080));
    }

    [Theory]
    [InlineData("child moves into view")]
    [InlineData("hidden child shows")]
    [InlineData("text grows into view")]
    [InlineData("picture switched on")]
    [InlineData("moved to a parent in view")]
    [InlineData("faded in")]
    public void A_change_deep_in_a_subtree_that_was_out_of_view_shows_at_once(string change)
    {
        using var host = new GameHost();
        var group = new GameObject("Group");
        // Covers x 2500 to 3000, so a child at local 0 must move by -2000 to land at 500, inside
        // the canvas.
        group.transform.Place(new Vector2(2500, 0), new Vector2(500, 500), pivot: Vector2.Zero);
        var inner = Ui.Box("Inner", group, 0, 0, 100, 100);
        // Right-aligned at x 3000: a long line runs left into the canvas.
        var label = new GameObject("Label", group).AddComponent<Label>(l => { l.text = "x"; l.wordWrap = false; l.alignment = Paddock.Engine.Text.TextAlign.Right; });
        label.transform.Place(new Vector2(500, 200), new Vector2(10, 10), pivot: Vector2.Zero);
        var fader = inner.AddComponent<CanvasGroup>(g => g.alpha = change == "faded in" ? 0 : 1);
        // Drawn whatever the case, so the final check cannot settle for finding just any
        // rectangle.
        var visibleParent = Ui.Box("Here", null, 0, 0, 200, 200);
        if (change == "hidden child shows") inner.SetActive(false);
        if (change == "picture switched on") inner.GetComponent<Image>()!.enabled = false;
        // The cases that start hidden or faded must be set up before this frame, so that the
        // extent is learned without the child.
        Draw(host);
        Draw(host); // the group's extent is known now, wholly right of the canvas

        switch (change)
        {
            case "child moves into view": inner.transform.localPosition = new Vector2(-2000, 0); break;
            case "hidden child shows": inner.SetActive(true); inner.transform.localPosition = new Vector2(-2000, 0); break;
            case "text grows into view": label.text = "a line long enough to reach well into the canvas from far left of it"; break;
            case "picture switched on": inner.GetComponent<Image>()!.enabled = true; inner.transform.localPosition = new Vector2(-2000, 0); break;
            // The position is set after the move because it is relative to the new parent, which
            // puts the box at 50, 50.
            case "moved to a parent in view": inner.SetParent(visibleParent); inner.transform.localPosition = new Vector2(50, 50); break;
            case "faded in": fader.alpha = 1; inner.transform.localPosition = new Vector2(-2000, 0); break;
        }
        var calls = Draw(host);
        // Width 100 belongs to the inner box; the parent in view is 200 wide. The text case looks
        // for the label instead.
        if (change == "text grows into view") Assert.Contains(calls, c => c.Kind == DrawKind.Text);
        else Assert.Contains(calls, c => c.Kind == DrawKind.Rect && c.Dest.width == 100);
    }
}

/// <summary>A quiet subtree is sent from what it sent before; every kind of change must show in the very next frame.</summary>
[Collection("Scene")]
public class SceneRecordingTests
{
    /// <summary>
    /// Both areas are 32 by 32, so swapping one for the other changes the picture and not its size.
    /// </summary>
    private static readonly Sprite Hay = new("hay", new Texture(1, 64, 64, "page1"), new Rect(0, 0, 32, 32));
    private static readonly Sprite Oats = new("oats", new Texture(2, 64, 64, "page2"), new Rect(32, 0, 32, 32));

    private static List<DrawCall> Draw(GameHost host) { host.Frame(); return [.. host.Renderer.Calls]; }

    [Theory]
    [InlineData("tint")]
    [InlineData("picture")]
    [InlineData("fill")]
    [InlineData("mirrored")]
    [InlineData("words")]
    [InlineData("text size")]
    [InlineData("order")]
    [InlineData("faded")]
    [InlineData("parent moved")]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("new child")]
    [InlineData("removed")]
    public void A_change_under_a_recorded_subtree_shows_in_the_next_frame(string change)
    {
        using var host = new GameHost();
        var panel = Ui.Box("Panel", null, 100, 100, 800, 600);
        var row = Ui.Box("Row", panel, 20, 20, 700, 100);
        var icon = new GameObject("Icon", row).AddComponent<SpriteRenderer>(i => i.sprite = Hay);
        icon.transform.Place(new Vector2(10, 10), new Vector2(64, 64), pivot: Vector2.Zero);
        var bar = Ui.Box("Bar", row, 100, 10, 400, 20).GetComponent<Image>()!;
        var label = new GameObject("Name", row).AddComponent<Label>(l => { l.text = "Clover"; l.wordWrap = false; });
        label.transform.Place(new Vector2(100, 40), new Vector2(500, 100), pivot: Vector2.Zero);
        // Frames without a change let the walk settle into sending what it kept; the one after
        // them is the reference.
        for (var i = 0; i < 4; i++) Draw(host);
        var before = Draw(host);

        switch (change)
        {
            case "tint": bar.color = new Color(1, 0, 0, 1); break;
            case "picture": icon.sprite = Oats; break;
            case "fill": bar.fillMethod = FillMethod.Horizontal; bar.fillAmount = 0.5f; break;
            case "mirrored": icon.flipX = true; break;
            case "words": label.text = "Clover the Brave"; break;
            // The one case that touches no object in the tree: a display-wide setting has to
            // overrule recorded text too.
            case "text size": DisplayOptions.textScale = 1.5f; break;
            case "order": icon.gameObject.SetAsLastSibling(); break;
            case "faded": row.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "parent moved": panel.transform.localPosition += new Vector2(30, 0); break;
            case "hidden": bar.gameObject.SetActive(false); break;
            case "switched off": label.enabled = false; break;
            case "new child": Ui.Box("Badge", row, 600, 10, 40, 40); break;
            case "removed": GameObject.Destroy(icon.gameObject); break;
        }
        var after = Draw(host);
        // Makes sure the change is visible at all; otherwise the comparisons below would pass on a
        // stale picture.
        Assert.NotEqual(before, after);
        // A walk that keeps nothing: every placement worked out anew.
        panel.transform.pivot = new Vector2(0.5f);
        // Has to be the pivot the panel had before, or the next frame would draw it elsewhere.
        panel.transform.pivot = Vector2.Zero;
        Assert.Equal(Draw(host), after);
        // Two more quiet frames check that what is kept after the change is also right, not just
        // the frame that noticed it.
        Assert.Equal(after, Draw(host));
        Assert.Equal(after, Draw(host));
        // What is drawn hangs under the panel, so each call must shift by the same 30, matched up
        // by drawing order.
        if (change == "parent moved")
            Assert.Equal(before.Select(c => c.Dest.x + 30), after.Select(c => c.Dest.x));
    }

    [Fact]
    public void A_subtree_that_fades_in_and_out_comes_back_as_it_was()
    {
        using var host = new GameHost();
        var panel = Ui.Box("Panel", null, 0, 0, 400, 400);
        Ui.Box("Inside", panel, 10, 10, 50, 50);
        var group = panel.AddComponent<CanvasGroup>();
        for (var i = 0; i < 4; i++) Draw(host);
        var shown = Draw(host);
        group.alpha = 0;
        Assert.Empty(Draw(host));
        // The second frame checks that the hidden state holds once nothing is changing any more.
        Assert.Empty(Draw(host));
        group.alpha = 1;
        Assert.Equal(shown, Draw(host));
        // Hides the panel a second way, by activity instead of alpha, and expects the same picture
        // back.
        panel.SetActive(false);
        Assert.Empty(Draw(host));
        panel.SetActive(true);
        Assert.Equal(shown, Draw(host));
    }

    [Fact]
    public void Particles_keep_moving_inside_a_quiet_subtree()
    {
        using var host = new GameHost();
        // Fills 1920 by 1080, so the width filter below drops the stall and leaves the particles.
        var stall = Ui.Box("Stall", null, 0, 0, 1920, 1080);
        var dust = new GameObject("Dust", stall);
        dust.transform.Place(new Vector2(960, 540), new Vector2(100, 100));
        dust.AddComponent<ParticleEmitter>(p => { p.rateOverTime = 60; p.lifetime = new Vector2(2, 2); });
        for (var i = 0; i < 10; i++) Draw(host);
        var a = Draw(host).Where(c => c.Dest.width < 1920).Select(c => c.Dest).ToList();
        var b = Draw(host).Where(c => c.Dest.width < 1920).Select(c => c.Dest).ToList();
        Assert.NotEmpty(a);
        // Nothing was changed between these two frames, so replaying a recording of the stall
        // would make the lists equal.
        Assert.NotEqual(a, b);
    }
}

/// <summary>Marks the objects a test made, so it can find them all again, inactive ones included.</summary>
internal sealed class TransformProbe : Component;
