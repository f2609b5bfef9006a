using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Headless;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>The scene walk keeps placements and what each subtree covers between frames; what it draws must be what a walk from scratch draws.</summary>
[Collection("Scene")]
public class SceneWalkTests
{
    private static List<DrawCall> Draw(GameHost host) { host.Frame(); return [.. host.Renderer.Calls]; }

    private static List<string> Described(List<DrawCall> calls) =>
        calls.Select(c => FormattableString.Invariant($"{c.Kind} {c.Text} {c.Dest.x},{c.Dest.y} {c.Dest.width}x{c.Dest.height} clip {c.Clip?.ToString() ?? "-"}")).ToList();

    /// <summary>Every placement worked out anew: a pivot moved away and back marks each object and all above it as changed.</summary>
    private static void ForgetEverything(GameHost host)
    {
        foreach (var root in host.Scene.rootObjects)
            foreach (var t in root.GetComponentsInChildren<TransformProbe>(includeInactive: true))
            {
                var p = t.transform.pivot;
                t.transform.pivot = p + new Vector2(0.5f);
                t.transform.pivot = p;
            }
    }

    [Fact]
    public void After_any_run_of_changes_the_walk_draws_exactly_what_a_walk_from_scratch_draws()
    {
        using var host = new GameHost();
        var rng = new Random(20261225);
        var objects = new List<GameObject>();
        // Groups of small things, most of them out of view, the way stalls line a corridor.
        Vector2 Somewhere(GameObject? parent) => parent == null
            ? new Vector2(rng.Next(-2500, 4500), rng.Next(-1500, 2500))
            : new Vector2(rng.Next(-300, 300), rng.Next(-300, 300));
        GameObject Make(GameObject? parent)
        {
            var go = new GameObject("O" + objects.Count, parent);
            go.AddComponent<TransformProbe>();
            go.transform.Place(Somewhere(parent), new Vector2(rng.Next(20, 400), rng.Next(20, 300)), pivot: Vector2.Zero);
            if (rng.Next(5) == 0) { } // a bare group
            else if (rng.Next(4) == 0) go.AddComponent<Label>(l => { l.text = rng.Next(2) == 0 ? "short" : "a rather long line of words that runs on"; l.wordWrap = false; });
            else go.AddComponent<Image>(i => i.color = new Color(rng.Next(256) / 255f, 0.5f, 0.5f, 1));
            objects.Add(go);
            return go;
        }
        for (var i = 0; i < 40; i++) Make(objects.Count > 0 && rng.Next(4) > 0 ? objects[rng.Next(objects.Count)] : null);

        var drawnSomething = 0;
        var done = new List<string>();
        for (var step = 0; step < 1500; step++)
        {
            var live = objects.Where(o => !o.destroyed).ToList();
            if (live.Count < 20) live.Add(Make(null));
            var go = live[rng.Next(live.Count)];
            var t = go.transform;
            var what = rng.Next(12);
            done.Add($"{step}: {what} on {go.path}");
            switch (what)
            {
                case 0: t.localPosition = rng.Next(4) == 0 ? new Vector2(rng.Next(-2500, 2500), rng.Next(-1500, 1500)) : Somewhere(go.parent); break;
                case 1: go.root.transform.localPosition += new Vector2(rng.Next(-1500, 1500), 0); break; // scrolling
                case 2: t.localScale = new Vector2(rng.Next(1, 4) * (rng.Next(5) == 0 ? -1 : 1), rng.Next(1, 3)); break;
                case 3: t.localRotation = rng.Next(3) == 0 ? rng.Next(0, 90) : 0; break;
                case 4: if (rng.Next(2) == 0) t.Stretch(rng.Next(0, 50), 0, rng.Next(0, 50), 0); else t.sizeDelta = new Vector2(rng.Next(20, 1500), rng.Next(20, 900)); break;
                case 5: go.SetActive(!go.activeSelf); break;
                case 6:
                    {
                        var to = live[rng.Next(live.Count)];
                        var loops = false;
                        for (var p = to; p != null; p = p.parent) loops |= p == go;
                        if (!loops) go.SetParent(rng.Next(5) == 0 ? null : to);
                        break;
                    }
                case 7: if (go.GetComponent<Label>() is { } l) l.text = l.text.Length > 10 ? "x" : "words that now run a long way to the right"; break;
                case 8:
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
                    if (rng.Next(3) == 0) GameObject.Destroy(go); else Make(go);
                    break;
            }
            if (rng.Next(3) > 0) continue; // several changes between two frames, too
            var cached = Draw(host);
            ForgetEverything(host);
            var fresh = Draw(host);
            if (!fresh.SequenceEqual(cached))
                Assert.Fail($"after {string.Join("; ", done.TakeLast(6))}\nfresh:\n{string.Join("\n", Described(fresh))}\ncached:\n{string.Join("\n", Described(cached))}");
            if (cached.Count > 0) drawnSomething++;
        }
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
        Assert.Empty(Draw(host));
        var laidOut = plate.layoutCount;
        // New inline pictures make every label lay out again when it is next looked at: this one is not looked at.
        SpriteRegistry.Register("coin", new Sprite("coin", new Texture(1, 8, 8, "t"), new Rect(0, 0, 8, 8)));
        Assert.Empty(Draw(host));
        Assert.Equal(laidOut, plate.layoutCount);

        corridor.transform.localPosition = new Vector2(-8800, 0); // scrolled to it
        var calls = Draw(host);
        Assert.Contains(calls, c => c.Text == "Stall 9");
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
        group.transform.Place(new Vector2(2500, 0), new Vector2(500, 500), pivot: Vector2.Zero);
        var inner = Ui.Box("Inner", group, 0, 0, 100, 100);
        // Right-aligned at x 3000: a long line runs left into the canvas.
        var label = new GameObject("Label", group).AddComponent<Label>(l => { l.text = "x"; l.wordWrap = false; l.alignment = Paddock.Engine.Text.TextAlign.Right; });
        label.transform.Place(new Vector2(500, 200), new Vector2(10, 10), pivot: Vector2.Zero);
        var fader = inner.AddComponent<CanvasGroup>(g => g.alpha = change == "faded in" ? 0 : 1);
        var visibleParent = Ui.Box("Here", null, 0, 0, 200, 200);
        if (change == "hidden child shows") inner.SetActive(false);
        if (change == "picture switched on") inner.GetComponent<Image>()!.enabled = false;
        Draw(host);
        Draw(host); // the group's extent is known now, wholly right of the canvas

        switch (change)
        {
            case "child moves into view": inner.transform.localPosition = new Vector2(-2000, 0); break;
            case "hidden child shows": inner.SetActive(true); inner.transform.localPosition = new Vector2(-2000, 0); break;
            case "text grows into view": label.text = "a line long enough to reach well into the canvas from far left of it"; break;
            case "picture switched on": inner.GetComponent<Image>()!.enabled = true; inner.transform.localPosition = new Vector2(-2000, 0); break;
            case "moved to a parent in view": inner.SetParent(visibleParent); inner.transform.localPosition = new Vector2(50, 50); break;
            case "faded in": fader.alpha = 1; inner.transform.localPosition = new Vector2(-2000, 0); break;
        }
        var calls = Draw(host);
        if (change == "text grows into view") Assert.Contains(calls, c => c.Kind == DrawKind.Text);
        else Assert.Contains(calls, c => c.Kind == DrawKind.Rect && c.Dest.width == 100);
    }
}

/// <summary>Marks the objects a test made, so it can find them all again, inactive ones included.</summary>
internal sealed class TransformProbe : Component;
