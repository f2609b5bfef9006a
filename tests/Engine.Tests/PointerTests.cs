/*
 * Tests the way from raw pointer input to the handler methods on components. The tests lay out
 * boxes with Ui.Box, attach small recording components, then drive the pointer through the
 * GameHost and compare the recorded events in order. Objects created later lie on top, a hit goes
 * to the topmost graphic that accepts it, and the event then climbs to the nearest ancestor with a
 * handler. Many tests share one log between components, so the order across objects counts too.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

/// <summary>Records every pointer event it receives as "name:Event".</summary>
internal sealed class Catcher : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler,
    IDragHandler, IEndDragHandler, IDropHandler, IPointerHoldHandler, IScrollHandler
{
    /// <summary>
    /// Tests replace this with a list of their own, often the same one for several catchers.
    /// </summary>
    public List<string> Log = [];
    public float holdSeconds { get; set; } = 1f;
    public PointerEventData? Last;
    /// <summary>
    /// Keeps the event data as well, so a test can look at details such as the object that was
    /// actually hit.
    /// </summary>
    private void Note(string e, PointerEventData d) { Log.Add(gameObject.name + ":" + e); Last = d; }
    public void OnPointerDown(PointerEventData e) => Note("Down", e);
    public void OnPointerUp(PointerEventData e) => Note("Up", e);
    public void OnPointerClick(PointerEventData e) => Note("Click", e);
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
    public void OnDrag(PointerEventData e) => Note("Drag", e);
    public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
    /// <summary>
    /// Adds the dragged object's name to the entry, or nothing if there is none.
    /// </summary>
    public void OnDrop(PointerEventData e) => Note("Drop:" + e.pointerDrag?.name, e);
    public void OnPointerHold(PointerEventData e) => Note("Hold", e);
    public void OnScroll(PointerEventData e) => Note("Scroll", e);
}

internal sealed class DropOnly : Component, IDropHandler
{
    /// <summary>
    /// Only drops are recorded, so presses and drags leave no entries in the log.
    /// </summary>
    public List<string> Log = [];
    public void OnDrop(PointerEventData e) => Log.Add(gameObject.name + ":Drop:" + e.pointerDrag?.name);
}

internal static class Ui
{
    public static GameObject Box(string name, GameObject? parent, float x, float y, float w, float h, bool hit = true)
    {
        var go = new GameObject(name, parent);
        // A zero pivot makes x and y the box's corner nearest the origin, measured from the same
        // corner of a parent box. Box(100, 100, 200, 200) thus covers 100 to 300 both ways.
        go.transform.Place(new Vector2(x, y), new Vector2(w, h), pivot: Vector2.Zero);
        // The image is what the pointer hits; without a graphic the object would not be found.
        // With hit false it is there but lets the pointer through.
        go.AddComponent<Image>(i => i.raycastTarget = hit);
        return go;
    }
}

[Collection("Scene")]
public class PointerTests
{
    [Fact]
    public void A_tap_goes_to_the_topmost_object_as_down_up_click()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var back = Ui.Box("Back", null, 0, 0, 400, 400);
        back.AddComponent<Catcher>(c => c.Log = log);
        var front = Ui.Box("Front", null, 100, 100, 100, 100);
        front.AddComponent<Catcher>(c => c.Log = log);
        host.Tap("Front");
        Assert.Equal(["Front:Down", "Front:Up", "Front:Click"], log);
        log.Clear();
        // Inside Back but outside Front, which ends at 200.
        host.Tap(new Vector2(300, 300));
        Assert.Equal(["Back:Down", "Back:Up", "Back:Click"], log);
    }

    [Fact]
    public void Events_bubble_from_a_graphic_without_handlers_to_the_nearest_ancestor_that_has_them()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var button = Ui.Box("Button", null, 0, 0, 200, 100);
        button.AddComponent<Catcher>(c => c.Log = log);
        var icon = Ui.Box("Icon", button, 10, 10, 50, 50);
        var hitSeen = (GameObject?)null;
        host.Tap("Button/Icon");
        // The button handles the event, yet hitObject still names the icon on which the pointer
        // landed.
        hitSeen = button.GetComponent<Catcher>()!.Last!.hitObject;
        Assert.Equal(["Button:Down", "Button:Up", "Button:Click"], log);
        Assert.Same(icon, hitSeen);
    }

    [Fact]
    public void Inactive_objects_and_graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        using var host = new GameHost();
        var back = Ui.Box("Back", null, 0, 0, 400, 400);
        var ghost = Ui.Box("Ghost", null, 0, 0, 400, 400, hit: false);
        var hidden = Ui.Box("Hidden", null, 0, 0, 400, 400);
        hidden.SetActive(false);
        // Ghost and Hidden were both created after Back and cover it fully, so either would win if
        // it counted.
        Assert.Same(back, host.HitAt(new Vector2(50, 50)));
        var blocker = Ui.Box("Blocker", null, 0, 0, 400, 400);
        // The group switches off hits for the blocker, although its image is a raycast target.
        blocker.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Assert.Same(back, host.HitAt(new Vector2(50, 50)));
        Assert.NotNull(ghost);
    }

    [Fact]
    public void A_mask_hides_its_children_from_the_pointer_outside_its_rectangle()
    {
        using var host = new GameHost();
        var back = Ui.Box("Back", null, 0, 0, 1000, 1000);
        var view = Ui.Box("View", null, 100, 100, 200, 200);
        view.AddComponent<Mask>();
        // In world terms the item runs from y 250 to 450, while the view ends at 300. The point at
        // y 280 is inside both; y 400 is on the item but outside the mask, so Back gets it.
        var item = Ui.Box("Item", view, 0, 150, 200, 200); // sticks out below the view
        Assert.Same(item, host.HitAt(new Vector2(150, 280)));
        Assert.Same(back, host.HitAt(new Vector2(150, 400)));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_and_drops_on_the_topmost_target_then_ends()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var bucket = Ui.Box("Bucket", null, 800, 0, 200, 200);
        bucket.AddComponent<DropOnly>(d => d.Log = log);
        var lid = Ui.Box("Lid", bucket, 0, 0, 200, 200); // topmost at the drop point; the drop bubbles to the bucket
        var carrot = Ui.Box("Carrot", null, 0, 0, 100, 100);
        carrot.AddComponent<Catcher>(c => c.Log = log);

        host.Press(new Vector2(50, 50));
        host.MoveTo(new Vector2(55, 50)); // under the threshold: no drag yet
        Assert.Equal(["Carrot:Down"], log);
        // The first move past the threshold sends both BeginDrag and Drag; the next move sends
        // only Drag.
        host.MoveTo(new Vector2(200, 50));
        host.MoveTo(new Vector2(900, 100));
        host.Release();
        // The release gives Up, then the drop on the target, then EndDrag. There is no Click,
        // because a drag took place.
        Assert.Equal(["Carrot:Down", "Carrot:BeginDrag", "Carrot:Drag", "Carrot:Drag", "Carrot:Up", "Bucket:Drop:Carrot", "Carrot:EndDrag"], log);
        Assert.NotNull(lid);
    }

    [Fact]
    public void A_dragged_icon_that_follows_the_pointer_does_not_hide_the_drop_target_under_it()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var bucket = Ui.Box("Bucket", null, 800, 0, 200, 200);
        bucket.AddComponent<DropOnly>(d => d.Log = log);
        var panel = Ui.Box("Panel", null, 0, 0, 300, 300);
        // The panel is the carrot's parent and takes drops too. If the carrot under the pointer
        // counted as the hit, the drop would climb to the panel and not reach the bucket.
        panel.AddComponent<DropOnly>(d => d.Log = log);
        var carrot = Ui.Box("Carrot", panel, 0, 0, 100, 100);
        var follow = carrot.AddComponent<Follow>();
        host.Drag(new Vector2(50, 50), new Vector2(900, 100), steps: 8);
        // The pointer travels (850, 50) in eight steps and the carrot started at (0, 0), so the
        // deltas add up to the whole way, with the first step included.
        Assert.Equal(new Vector2(850, 50), carrot.transform.localPosition); // it did follow
        Assert.Equal(["Bucket:Drop:Carrot"], log);
        // While dragging, hitObject names what lies beneath the dragged object, not the object
        // itself.
        Assert.Same(bucket, follow.LastHit);
    }

    [Fact]
    public void A_press_without_the_release_of_the_last_one_still_ends_the_old_drag_first()
    {
        using var host = new GameHost();
        var log = new List<string>();
        Ui.Box("A", null, 0, 0, 100, 100).AddComponent<Catcher>(c => c.Log = log);
        host.Press(new Vector2(50, 50));
        // 40 units along, far enough for the drag to begin.
        host.MoveTo(new Vector2(90, 50));
        host.Press(new Vector2(60, 60)); // the release was never seen
        // The old press is closed with Up and EndDrag, without a Click, before the second Down.
        Assert.Equal(["A:Down", "A:BeginDrag", "A:Drag", "A:Up", "A:EndDrag", "A:Down"], log);
    }

    [Theory]
    // Presses and releases that came between two frames, in order: d = down, u = up, over A or B.
    [InlineData("dA uA", "A:Down A:Up A:Click")]
    [InlineData("dA uA dA uA", "A:Down A:Up A:Click A:Down A:Up A:Click")]
    [InlineData("dA uB", "A:Down A:Up")]
    [InlineData("dA uA dB", "A:Down A:Up A:Click B:Down")]
    public void Every_press_and_release_of_one_frame_counts_in_order(string events, string expected)
    {
        using var host = new GameHost();
        var log = new List<string>();
        Ui.Box("A", null, 0, 0, 100, 100).AddComponent<Catcher>(c => c.Log = log);
        Ui.Box("B", null, 200, 0, 100, 100).AddComponent<Catcher>(c => c.Log = log);
        // The input that the backend will hand to the coming frame; all presses and releases below
        // are gathered in it.
        var next = host.Backend.Next;
        foreach (var e in events.Split(' '))
        {
            // The first letter of each pair is the action and the second the box: "uB" is a
            // release at (250, 50), over B.
            var at = e[1] == 'A' ? new Vector2(50, 50) : new Vector2(250, 50);
            next.AddPointerButton(e[0] == 'd', at);
            // Position and held state are overwritten on each pass, so they end up describing the
            // last event.
            next.PointerPosition = at;
            next.PointerHeld = e[0] == 'd';
        }
        host.Frame();
        // A second frame without new input shows that the queued events are used once and not
        // played again.
        host.Frame();
        Assert.Equal(expected.Split(' '), log);
    }

    [Fact]
    public void A_quick_tap_works_a_button_and_the_flags_alone_read_as_a_tap_or_a_release_then_a_new_press()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var taps = 0;
        var button = Ui.Box("Button", null, 0, 0, 200, 100);
        button.AddComponent<Button>().onClick.AddListener(() => taps++);
        Ui.Box("A", null, 500, 0, 100, 100).AddComponent<Catcher>(c => c.Log = log);
        // Press and release arrive in the same frame, and the button must still count one tap.
        host.QuickTap("Button");
        Assert.Equal(1, taps);

        // Both flags and the button up at the end: down, then up.
        var next = host.Backend.Next;
        next.PointerPosition = new Vector2(550, 50);
        // Only the flags are set and no button events are queued, so the order has to be worked
        // out from PointerHeld, which is false here.
        next.PointerPressed = next.PointerReleased = true;
        host.Frame();
        Assert.Equal(["A:Down", "A:Up", "A:Click"], log);
        // Both flags with the button held at the end: the old press is let go, then a new one begins.
        log.Clear();
        // Really presses first, which gives the Down at the head of the expected list. The flags
        // then have an open press to close before the new one starts.
        host.Press(new Vector2(550, 50));
        next.PointerPressed = next.PointerReleased = next.PointerHeld = true;
        host.Frame();
        Assert.Equal(["A:Down", "A:Up", "A:Click", "A:Down"], log);
    }

    [Fact]
    public void A_release_elsewhere_or_after_a_drag_is_not_a_tap()
    {
        using var host = new GameHost();
        var log = new List<string>();
        Ui.Box("A", null, 0, 0, 100, 100).AddComponent<Catcher>(c => c.Log = log);
        Ui.Box("B", null, 500, 0, 100, 100);
        host.Drag("A", "B", steps: 4);
        // The release is over B and follows a drag; either is enough to rule out a Click.
        Assert.DoesNotContain("A:Click", log);
        Assert.Contains("A:EndDrag", log);
    }

    [Fact]
    public void A_hold_fires_once_after_its_time_and_suppresses_the_tap()
    {
        using var host = new GameHost();
        var log = new List<string>();
        var target = Ui.Box("Brush", null, 0, 0, 100, 100);
        target.AddComponent<Catcher>(c => { c.Log = log; c.holdSeconds = 0.5f; });
        host.Press("Brush");
        host.Advance(0.4f);
        Assert.DoesNotContain("Brush:Hold", log);
        // The total is now 0.6 seconds, past the 0.5 that the catcher asks for. The further second
        // below shows that the hold does not fire again.
        host.Advance(0.2f);
        host.Advance(1f);
        host.Release();
        // Up still arrives, but the Click is dropped because the hold already answered this press.
        Assert.Equal(["Brush:Down", "Brush:Hold", "Brush:Up"], log);

        log.Clear();
        host.Hold("Brush", 0.2f); // too short: an ordinary tap
        Assert.Equal(["Brush:Down", "Brush:Up", "Brush:Click"], log);
    }

    [Fact]
    public void The_wheel_goes_to_the_scroll_handler_under_the_pointer_and_escape_is_readable_for_one_frame()
    {
        using var host = new GameHost();
        var log = new List<string>();
        Ui.Box("List", null, 0, 0, 300, 300).AddComponent<Catcher>(c => c.Log = log);
        host.Wheel(new Vector2(10, 10), 1);
        Assert.Equal(["List:Scroll"], log);
        var seen = new List<bool>();
        new GameObject("Back").AddComponent<KeyWatcher>(k => k.Seen = seen);
        host.Key(Key.Escape);
        // Key has already run the frame in which Escape went down. This further frame gives the
        // watcher its last entry, which must be false.
        host.Frame();
        Assert.Equal([true, false], seen.TakeLast(2));
    }

    [Fact]
    public void Tapping_an_object_covered_by_another_fails_loudly()
    {
        using var host = new GameHost();
        Ui.Box("Button", null, 0, 0, 100, 100);
        // Created later and larger, so it covers the button's centre. Tap throws and names the
        // cover rather than quietly tapping the wrong object.
        Ui.Box("Cover", null, 0, 0, 400, 400);
        var e = Assert.Throws<InvalidOperationException>(() => host.Tap("Button"));
        Assert.Contains("Cover", e.Message);
    }

    [Fact]
    public void Under_a_camera_the_world_scrolls_and_the_pointer_finds_world_objects_where_they_appear()
    {
        using var host = new GameHost();
        var world = new GameObject("World");
        var camera = world.AddComponent<Camera>();
        var stall = Ui.Box("Stall2", world, 1600, 400, 800, 600);
        // The camera's position is the world point shown at the middle of the 1920 by 1080 canvas.
        // World x 2000 therefore appears at 960, and the stall, from 1600 to 2400, appears from
        // 560 to 1360.
        camera.position = new Vector2(2000, 540);
        Assert.Equal(new Vector2(960, 400), camera.WorldToScreenPoint(new Vector2(2000, 400)));
        Assert.Equal(new Vector2(2000, 400), camera.ScreenToWorldPoint(new Vector2(960, 400)));
        Assert.Same(stall, host.HitAt(new Vector2(960, 700)));
        // Screen x 100 is world x 1060, left of the stall.
        Assert.Null(host.HitAt(new Vector2(100, 700)));
        camera.zoom = 2;
        // At zoom 2 half the canvas fits each way, 960 by 540, around (2000, 540): the corner is
        // at 2000 - 480 = 1520 and 540 - 270 = 270.
        Assert.Equal(new Rect(1520, 270, 960, 540), camera.visibleWorld);
        // Under a camera, worldRect is given in screen terms: the stall's corner is at (1600 -
        // 2000) * 2 + 960 = 160 and (400 - 540) * 2 + 540 = 260.
        Assert.Equal(camera.WorldToScreenPoint(new Vector2(1600, 400)), stall.transform.worldRect.position);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_objects()
    {
        using var host = new GameHost();
        var log = new List<string>();
        Ui.Box("A", null, 0, 0, 100, 100).AddComponent<Hover>(h => h.Log = log);
        Ui.Box("B", null, 200, 0, 100, 100).AddComponent<Hover>(h => h.Log = log);
        host.MoveTo(new Vector2(50, 50));
        host.MoveTo(new Vector2(250, 50));
        host.MoveTo(new Vector2(500, 500));
        // The old object hears Exit before the new one hears Enter. The last move lands on
        // nothing, so it brings only an Exit.
        Assert.Equal(["A:Enter", "A:Exit", "B:Enter", "B:Exit"], log);
    }
}

internal sealed class KeyWatcher : Component
{
    public List<bool> Seen = [];
    /// <summary>
    /// Adds one entry per frame, so the list shows in exactly which frames the key read as down.
    /// </summary>
    protected override void Update() => Seen.Add(Input.GetKeyDown(Key.Escape));
}

internal sealed class Follow : Component, IDragHandler
{
    public GameObject? LastHit;
    /// <summary>
    /// Adding each delta keeps the object at the same distance from the pointer for the whole drag.
    /// </summary>
    public void OnDrag(PointerEventData e) { transform.localPosition += e.delta; LastHit = e.hitObject; }
}

internal sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Shared by both boxes in the test, so that Exit and Enter can be compared in order.
    /// </summary>
    public List<string> Log = [];
    public void OnPointerEnter(PointerEventData e) => Log.Add(name + ":Enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(name + ":Exit");
}
