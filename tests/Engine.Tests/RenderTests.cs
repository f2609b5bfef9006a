/*
 * Checks what the scene renderer sends for a tree of objects: draw order, placement, clipping,
 * culling, fading and the ways an Image or Label is drawn. A test builds objects inside a
 * GameHost, runs a frame through Draw and compares the recorded calls with rectangles worked out
 * by hand. Sprites carry a named texture, so a call can be traced back to the object that caused
 * it. Several tests change an object and draw again, which relies on the record holding the latest
 * frame alone.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Headless;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters because objects are created
/// without naming a host, so they reach the scene through shared state.
/// </summary>
[Collection("Scene")]
public class RenderTests
{
    /// <summary>
    /// The texture is exactly as large as the sprite, so source rectangles in the tests start at
    /// zero and read directly as picture pixels.
    /// </summary>
    private static Sprite SpriteOf(string name, float w, float h, (float, float, float, float) border = default) =>
        new(name, new Texture(1, (int)w, (int)h, name), new Rect(0, 0, w, h), 1f, border);

    private static List<DrawCall> Draw(GameHost host) { host.Frame(); return host.Renderer.Calls; }

    [Fact]
    public void The_scene_is_drawn_parent_first_then_children_in_order_skipping_inactive_objects()
    {
        using var host = new GameHost();
        var a = Ui.Box("A", null, 0, 0, 100, 100);
        a.GetComponent<Image>()!.sprite = SpriteOf("a", 10, 10);
        Ui.Box("A1", a, 0, 0, 10, 10).GetComponent<Image>()!.sprite = SpriteOf("a1", 10, 10);
        var hidden = Ui.Box("A2", a, 0, 0, 10, 10);
        hidden.GetComponent<Image>()!.sprite = SpriteOf("a2", 10, 10);
        Ui.Box("A2x", hidden, 0, 0, 10, 10).GetComponent<Image>()!.sprite = SpriteOf("a2x", 10, 10);
        // A2x stays active itself, but must vanish along with its inactive parent.
        hidden.SetActive(false);
        Ui.Box("B", null, 0, 0, 10, 10).GetComponent<Image>()!.sprite = SpriteOf("b", 10, 10);
        Assert.Equal(["a", "a1", "b"], Draw(host).Select(c => c.Texture));
        // A1 is child 0 and moves behind A2, so once A2 is shown again A1 is drawn last of A's
        // subtree, though still before B.
        a.transform.GetChild(0).gameObject.SetAsLastSibling();
        hidden.SetActive(true);
        Assert.Equal(["a", "a2", "a2x", "a1", "b"], Draw(host).Select(c => c.Texture));
    }

    [Fact]
    public void A_child_is_placed_in_its_parents_space_with_pivot_anchor_and_scale()
    {
        using var host = new GameHost();
        var panel = new GameObject("Panel");
        panel.transform.Place(new Vector2(960, 540), new Vector2(800, 600)); // centred pivot
        panel.transform.localScale = new Vector2(0.5f);
        var child = Ui.Box("Child", panel, 100, 50, 200, 100);
        // The panel is centred on (960, 540) and 400 × 300 after scaling, so its top-left corner
        // is (760, 390). The child's offset and size are halved as well.
        Assert.Equal(new Rect(760 + 50, 390 + 25, 100, 50), child.transform.worldRect);
        var corner = new GameObject("Corner", panel);
        corner.transform.Place(Vector2.Zero, new Vector2(10, 10), pivot: Vector2.One, anchor: Vector2.One);
        // Anchor and pivot of one put the child's bottom-right corner on the panel's, at (1160,
        // 690); its scaled size is 5, giving 1155 and 685.
        Assert.Equal(new Rect(1155, 685, 5, 5), corner.transform.worldRect);
        var stretched = new GameObject("Fill", panel);
        stretched.transform.Stretch(10, 10, 10, 10);
        // The size is in the parent's unscaled units: 800 − 20 and 600 − 20, with the panel's half
        // scale left out.
        Assert.Equal(new Vector2(780, 580), stretched.transform.size);
        // Assigning position has to undo the parent's offset and scale, so reading it back must
        // give the same point.
        child.transform.position = new Vector2(100, 100);
        Assert.Equal(new Vector2(100, 100), child.transform.position);
    }

    [Fact]
    public void Deep_stretched_scaled_and_turned_chains_draw_and_hit_where_each_objects_own_matrix_puts_them()
    {
        using var host = new GameHost();
        // The walk hands each parent's size down instead of asking every transform: the result
        // must be what the transform computes on its own, at any depth and with any anchoring.
        var root = new GameObject("Root");
        root.transform.Stretch(40, 30, 60, 50);
        var parent = root;
        var leaves = new List<GameObject>();
        // Even levels stretch by margins and odd ones by fractional anchors with a size delta. An
        // uneven scale at depth 2 and a mirror at depth 4 are inherited by the levels below, so
        // errors in the handed-down sizes would add up.
        for (var depth = 0; depth < 6; depth++)
        {
            var next = new GameObject("S" + depth, parent);
            if (depth % 2 == 0) next.transform.Stretch(8, 4, 12, 6);
            else { next.transform.anchorMin = new Vector2(0.1f, 0.2f); next.transform.anchorMax = new Vector2(0.9f, 0.7f); next.transform.sizeDelta = new Vector2(-5, 3); next.transform.localPosition = new Vector2(7, -3); }
            if (depth == 2) next.transform.localScale = new Vector2(0.75f, 1.25f);
            if (depth == 4) { next.transform.pivot = new Vector2(0.5f, 0.5f); next.transform.localScale = new Vector2(-1, 1); }
            var leaf = new GameObject("Leaf" + depth, next);
            leaf.transform.Place(new Vector2(20 + depth, 10), new Vector2(30, 16), anchor: new Vector2(0.5f, 0.25f));
            leaf.AddComponent<Image>(i => i.sprite = SpriteOf("leaf" + depth, 30, 16));
            leaves.Add(leaf);
            parent = next;
        }
        var calls = Draw(host);
        foreach (var leaf in leaves)
        {
            var call = calls.Single(c => c.Texture == leaf.name.Replace("Leaf", "leaf"));
            var expected = leaf.transform.worldRect;
            // Compared to three decimals, since the two ways of multiplying through the chain may
            // round differently.
            Assert.Equal(expected.x, call.Dest.x, 3);
            Assert.Equal(expected.y, call.Dest.y, 3);
            Assert.Equal(expected.width, call.Dest.width, 3);
            Assert.Equal(expected.height, call.Dest.height, 3);
            // Local zero is the leaf's top-left corner, so (15, 8) is the middle of its 30 × 16
            // box. The hit test must agree with the drawing even under the mirrored parent.
            Assert.Same(leaf, SceneRenderer.Raycast(leaf.transform.LocalToWorld(new Vector2(15, 8))));
        }
        // A turned object goes the general way and still lands on its own matrix.
        leaves[3].transform.localRotation = 30;
        var turned = Draw(host).Single(c => c.Texture == "leaf3");
        var world = leaves[3].transform.LocalToWorldMatrix();
        var corner = Vector2.Transform(Vector2.Zero, world);
        // The angle is read from where the matrix sends the x axis. Leaf 3 lies below the (0.75,
        // 1.25) scale of S2, so its 30 degrees become atan2(1.25 × sin 30°, 0.75 × cos 30°), about
        // 43.9.
        Assert.Equal(MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI, turned.Rotation, 3);
        Assert.Equal(corner.X, turned.Dest.x, 3);
        Assert.Equal(corner.Y, turned.Dest.y, 3);
    }

    [Fact]
    public void A_mask_clips_its_children_and_every_clip_is_popped()
    {
        using var host = new GameHost();
        var view = Ui.Box("View", null, 100, 100, 200, 200);
        view.AddComponent<Mask>();
        Ui.Box("Item", view, 0, 0, 50, 50);
        Ui.Box("After", null, 0, 0, 50, 50);
        var calls = Draw(host);
        // The mask's own picture is drawn before the clip starts, the item inside it, and the next
        // root object after it has ended.
        Assert.Equal([null, new Rect(100, 100, 200, 200), null], calls.Select(c => c.Clip));
        // A clip left on the stack would go on cutting whatever is drawn later.
        Assert.Equal(0, host.Renderer.ClipDepth);
    }

    [Fact]
    public void Pictures_and_text_out_of_view_or_scrolled_out_of_a_mask_are_not_sent_but_text_running_into_view_and_particles_are()
    {
        using var host = new GameHost();
        Ui.Box("OffCanvas", null, 2000, 0, 100, 100);
        Ui.Box("Edge", null, 1900, 1000, 100, 100); // partly visible
        var view = Ui.Box("View", null, 100, 100, 200, 200);
        view.AddComponent<Mask>();
        // In the view this box starts at y = 100 + 250 = 350, below the mask's bottom edge at 300
        // but still on the canvas, so only the clip can rule it out.
        Ui.Box("Scrolled", view, 0, 250, 200, 100);
        Label Text(string name, float x, string text)
        {
            var l = new GameObject(name).AddComponent<Label>();
            l.transform.Place(new Vector2(x, 0), new Vector2(10, 10), pivot: Vector2.Zero);
            // Without wrapping the words run past the 10-wide box, so the box alone cannot decide
            // whether the text is visible.
            l.wordWrap = false;
            l.text = text;
            return l;
        }
        Text("Overflow", -100, "long text"); // its box is off the canvas, its words (162 wide) run into view
        Text("Away", -500, "far away");
        var scrolledText = new GameObject("ScrolledText", view).AddComponent<Label>(l => l.text = "hidden");
        scrolledText.transform.Place(new Vector2(0, 400), new Vector2(200, 50), pivot: Vector2.Zero);
        var fx = new GameObject("Fx");
        // The emitter's own tiny box is off the canvas; culling by that box would wrongly drop its
        // 200 × 200 particle.
        fx.transform.Place(new Vector2(-50, -50), new Vector2(1, 1));
        fx.AddComponent<ParticleEmitter>(e => { e.burstCount = 1; e.speed = Vector2.Zero; e.startSize = new Vector2(200, 200); });
        var calls = Draw(host);
        Assert.Equal(4, calls.Count); // edge, view, the overflowing label and the particle: nothing else
        Assert.DoesNotContain(calls, c => c.Dest == new Rect(2000, 0, 100, 100));
        Assert.DoesNotContain(calls, c => c.Dest == new Rect(100, 350, 200, 100));
        Assert.Contains(calls, c => c.Text == "long text");
    }

    [Fact]
    public void A_canvas_group_multiplies_alpha_and_at_zero_skips_its_subtree()
    {
        using var host = new GameHost();
        var popup = Ui.Box("Popup", null, 0, 0, 100, 100);
        popup.GetComponent<Image>()!.color = new Color(1, 0, 0, 0.5f);
        Ui.Box("Text", popup, 0, 0, 10, 10);
        var group = popup.AddComponent<CanvasGroup>(g => g.alpha = 0.5f);
        // The group also applies to the object it sits on: 0.5 × 0.5 = 0.25 for the popup's
        // picture, and 1 × 0.5 for the child.
        Assert.Equal([0.25f, 0.5f], Draw(host).Select(c => c.Color.a));
        group.alpha = 0;
        Assert.Empty(Draw(host));
    }

    /// <summary>
    /// Horizontal origin 0 is the left edge and 1 the right; vertical origin 0 is the bottom and 1
    /// the top. A quarter of 100 from the right thus starts at 75, and half of 40 from the bottom
    /// at y = 20.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 40)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 25, 40)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 20, 100, 20)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 0, 100, 20)]
    public void A_bar_fill_shows_its_share_of_the_picture_from_its_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new GameHost();
        var bar = Ui.Box("Bar", null, 0, 0, 100, 40).GetComponent<Image>()!;
        bar.sprite = SpriteOf("bar", 200, 80);
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = amount;
        var call = Assert.Single(Draw(host));
        Assert.Equal(new Rect(x, y, w, h), call.Dest);
        // The sprite is twice the box in both directions, so the source is the destination
        // doubled: the picture is cropped, not squeezed into the filled part.
        Assert.Equal(new Rect(x * 2, y * 2, w * 2, h * 2), call.Source);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_the_circle_box_starting_clockwise_from_the_top(float amount)
    {
        using var host = new GameHost();
        var timer = Ui.Box("Timer", null, 0, 0, 200, 200).GetComponent<Image>()!;
        timer.sprite = SpriteOf("ring", 200, 200);
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = amount;
        var calls = Draw(host);
        // The sweep arrives as several rectangles, so their areas are added up; overlapping pieces
        // would count twice and push the sum out of range.
        var area = calls.Sum(c => c.Dest.width * c.Dest.height);
        // The tolerance is needed because equal angles do not cut equal areas from a square. At
        // 0.1 the wedge is 36 degrees and covers 100 × 100 × tan 36° / 2 ≈ 3633 of 40000, a share
        // of 0.091.
        Assert.InRange(area / (200f * 200f), amount - 0.02f, amount + 0.02f);
        // The first quarter swept is the top right one.
        Assert.All(calls.Where(c => c.Dest.y + c.Dest.height <= 100 && c.Dest.x < 100), c => Assert.True(amount > 0.75f));
        // Even the smallest amount must put a piece in the top right quarter, while the top left
        // one may be touched only beyond three quarters.
        Assert.Contains(calls, c => c.Dest.x >= 100 && c.Dest.yMax <= 100);
    }

    /// <summary>
    /// In the second row the 100 × 50 picture fits the 200 × 50 box at scale 1 with 50 to spare on
    /// either side, so the strip starts at 50 + 10 = 60.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, 100, 50, 10, 5, 40, 10)]   // the box is the whole picture: the stored part goes where it was cut from
    [InlineData(false, true, 0, 0, 200, 50, 60, 5, 40, 10)]     // kept in proportion, centred, then placed
    [InlineData(true, false, 0, 0, 40, 10, 0, 0, 40, 10)]      // its owner already put the box on the stored part
    public void A_trimmed_sprite_draws_its_stored_part_where_it_sat_in_the_whole_picture(
        bool placedTrimmed, bool preserveAspect, float x, float y, float w, float h, float dx, float dy, float dw, float dh)
    {
        using var host = new GameHost();
        var img = Ui.Box("Rim", null, x, y, w, h).GetComponent<Image>()!;
        // A 100×50 picture of which only a 40×10 strip 10 across and 5 down holds pixels.
        var sprite = SpriteOf("rim", 40, 10);
        Paddock.Engine.Content.SpriteTrimExtensions.SetTrim(sprite, new Paddock.Engine.Content.SpriteTrim(10, 5, 100, 50));
        img.sprite = sprite;
        img.placedTrimmed = placedTrimmed;
        img.preserveAspect = preserveAspect;
        var call = Assert.Single(Draw(host));
        Assert.Equal(new Rect(dx, dy, dw, dh), call.Dest);
        // The texture holds just the strip, so the source is the same in each row; trimming moves
        // only the destination.
        Assert.Equal(new Rect(0, 0, 40, 10), call.Source);
    }

    [Fact]
    public void A_sprite_with_borders_is_nine_sliced_with_corners_at_natural_size()
    {
        using var host = new GameHost();
        var panel = Ui.Box("Panel", null, 0, 0, 300, 200).GetComponent<Image>()!;
        panel.sprite = SpriteOf("panel", 60, 60, (20, 20, 20, 20));
        var calls = Draw(host);
        // The pieces come row by row, so index 0 is the top left corner, 4 the centre and 8 the
        // bottom right.
        Assert.Equal(9, calls.Count);
        Assert.Equal(new Rect(0, 0, 20, 20), calls[0].Dest);
        Assert.Equal(new Rect(0, 0, 20, 20), calls[0].Source);
        // The centre takes what the borders leave: 300 − 40 by 200 − 40, stretched from the 20 ×
        // 20 middle of the 60 × 60 picture.
        Assert.Equal(new Rect(20, 20, 260, 160), calls[4].Dest);
        Assert.Equal(new Rect(20, 20, 20, 20), calls[4].Source);
        Assert.Equal(new Rect(280, 180, 20, 20), calls[8].Dest);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_centred_and_no_sprite_fills_a_colour_rectangle()
    {
        using var host = new GameHost();
        var icon = Ui.Box("Icon", null, 0, 0, 200, 100).GetComponent<Image>()!;
        icon.sprite = SpriteOf("icon", 50, 50);
        icon.preserveAspect = true;
        var plain = Ui.Box("Plain", null, 0, 0, 30, 30).GetComponent<Image>()!;
        plain.color = new Color(0, 0, 1);
        var calls = Draw(host);
        // The height limits the fit: 50 × 50 doubles to 100 × 100, and the 100 left over in width
        // is split into 50 on each side.
        Assert.Equal(new Rect(50, 0, 100, 100), calls[0].Dest);
        Assert.Equal(DrawKind.Rect, calls[1].Kind);
        Assert.Equal(new Color(0, 0, 1), calls[1].Color);
    }

    [Fact]
    public void A_rotated_or_mirrored_picture_is_drawn_turned_about_its_corner_or_with_a_flipped_source()
    {
        using var host = new GameHost();
        var arrow = Ui.Box("Arrow", null, 0, 0, 100, 50);
        arrow.GetComponent<Image>()!.sprite = SpriteOf("arrow", 100, 50);
        arrow.transform.pivot = new Vector2(0.5f, 0.5f);
        arrow.transform.localPosition = new Vector2(500, 500);
        arrow.transform.localRotation = 90;
        var call = Assert.Single(Draw(host));
        Assert.Equal(90, call.Rotation, 3);
        // The corner lies (−50, −25) from the pivot; a quarter turn makes that (25, −50), hence
        // (525, 450).
        Assert.Equal(525, call.Dest.x, 3); // top-left corner turned a quarter about the centre (500,500)
        Assert.Equal(450, call.Dest.y, 3);
        // The turn is taken back first, so that the mirror is tested by itself.
        arrow.transform.localRotation = 0;
        arrow.transform.localScale = new Vector2(-1, 1);
        call = Assert.Single(Draw(host));
        Assert.Equal(new Rect(450, 475, 100, 50), call.Dest);
        // A mirror about the centre leaves the box where it was; the negative source width is what
        // flips the picture.
        Assert.Equal(-100, call.Source.width);
    }

    [Fact]
    public void A_label_lays_out_once_and_again_only_when_its_text_or_box_changes()
    {
        using var host = new GameHost();
        var label = new GameObject("Coins").AddComponent<Label>();
        label.transform.Place(Vector2.Zero, new Vector2(400, 60), pivot: Vector2.Zero);
        label.text = "1,470";
        label.fontSize = 40;
        host.Frames(3);
        Assert.Equal(1, label.layoutCount);
        var text = Assert.Single(host.Renderer.Calls);
        Assert.Equal("1,470", text.Text);
        // Assigning an equal string must not count as a change.
        label.text = "1,470";
        host.Frame();
        Assert.Equal(1, label.layoutCount);
        label.text = "1,471";
        // A frame runs between the text and the size change, so each must cause a layout of its
        // own: one becomes three.
        host.Frame();
        label.transform.sizeDelta = new Vector2(500, 60);
        host.Frame();
        Assert.Equal(3, label.layoutCount);
        SpriteRegistry.Register("coin", SpriteOf("coin", 32, 32)); // an inline picture may now resolve
        host.Frame();
        // The label names no sprite, yet it is laid out again: any registration makes existing
        // layouts stale.
        Assert.Equal(4, label.layoutCount);
        label.transform.localScale = new Vector2(0.5f);
        host.Frame();
        Assert.Equal(4, label.layoutCount);
        // Scale acts at drawing time, so 40 × 0.5 = 20 reaches the renderer while the layout is
        // reused.
        Assert.Equal(20, Assert.Single(host.Renderer.Calls).Size);
    }
}
