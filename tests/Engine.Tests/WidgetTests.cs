/*
 * Exercises the interface widgets and the layout group through simulated input rather than by
 * calling their handlers. A test creates a GameHost first, builds a small tree with Ui.Box and
 * AddComponent, then presses, drags, types or advances frames through the host and checks
 * positions, values and events. Expected numbers follow from the box sizes given in the same test,
 * so changing a size means working them out again. Both classes belong to the "Scene" collection,
 * so xUnit does not run them side by side.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class WidgetTests
{
    [Fact]
    public void A_button_clicks_shrinks_while_pressed_and_ignores_taps_when_not_interactable()
    {
        using var host = new GameHost();
        var clicks = 0;
        var go = Ui.Box("Ok", null, 100, 100, 200, 80);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        host.Press("Ok");
        Assert.Equal(new Vector2(0.95f), go.transform.localScale);
        host.Release();
        Assert.Equal(Vector2.One, go.transform.localScale);
        Assert.Equal(1, clicks);

        button.interactable = false;
        host.Tap("Ok");
        Assert.Equal(1, clicks);
        // A disabled button must also look different: its image no longer has the plain white
        // tint.
        Assert.NotEqual(Color.white, go.GetComponent<Image>()!.color);

        button.interactable = true;
        // The button's own flag is true again here, so it is the group's flag alone that blocks
        // the tap.
        go.AddComponent<CanvasGroup>(g => g.interactable = false);
        host.Tap("Ok");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Builds a 400 by 300 view at (100, 100) with one 100-unit button at the top of its content.
    /// The zero pivot makes the content's local Y the negative of the scroll offset, running from 0
    /// down to 300 - contentHeight. Inertia is off so that a drag ends at an exact position; tests
    /// about gliding turn it back on.
    /// </summary>
    private static (ScrollView View, GameObject Content, Button Button) List(float contentHeight)
    {
        var viewport = Ui.Box("List", null, 100, 100, 400, 300);
        viewport.AddComponent<Mask>();
        var content = new GameObject("Content", viewport);
        content.transform.Place(Vector2.Zero, new Vector2(400, contentHeight), pivot: Vector2.Zero);
        var item = Ui.Box("Item", content, 0, 0, 400, 100);
        var button = item.AddComponent<Button>();
        var view = viewport.AddComponent<ScrollView>(s => { s.content = content.transform; s.inertia = false; });
        return (view, content, button);
    }

    [Fact]
    public void Dragging_a_list_by_a_button_inside_scrolls_without_clicking_and_stays_within_the_content()
    {
        using var host = new GameHost();
        var (view, content, button) = List(1000);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The item spans y 100 to 200, so a drag from its centre starts at 150 and ends at 100.
        // The press lands on the button, and the drag must pass to the list and cancel the click.
        host.Drag("List/Content/Item", new Vector2(300, 100), steps: 5); // up by 50
        Assert.Equal(0, clicks);
        Assert.Equal(-50, content.transform.localPosition.Y, 3);
        Assert.Equal(Vector2.One, button.transform.localScale); // press feedback undone

        // The pointer travels 2350 units up, far more than is left to scroll, so the position must
        // clamp at 300 - 1000 = -700.
        host.Drag(new Vector2(300, 350), new Vector2(300, -2000), steps: 5);
        Assert.Equal(-700, content.transform.localPosition.Y, 3); // content bottom meets the view bottom
        Assert.Equal(1, view.normalizedPosition.Y, 3);

        host.Wheel(new Vector2(300, 200), 1); // a notch up: a third of the 300-unit view
        Assert.Equal(-600, content.transform.localPosition.Y, 3);
        host.Wheel(new Vector2(300, 200), 0.5f); // a touchpad's half step
        Assert.Equal(-550, content.transform.localPosition.Y, 3);
        host.Drag(new Vector2(300, 150), new Vector2(300, 2000), steps: 5);
        Assert.Equal(0, content.transform.localPosition.Y, 3);

        // The click is suppressed for the press that became a drag, not for good: a plain tap on
        // the same button still counts.
        host.Tap("List/Content/Item");
        Assert.Equal(1, clicks);

        view.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(-700, content.transform.localPosition.Y, 3);
        content.transform.sizeDelta = new Vector2(400, 500); // items were removed
        // The content shrank while scrolled to its end. The next frame must pull it back to the
        // new limit, 300 - 500 = -200, with no input at all.
        host.Frame();
        Assert.Equal(-200, content.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Content_shorter_than_the_view_does_not_scroll_and_a_glide_stops_at_the_end()
    {
        using var host = new GameHost();
        var (view, content, _) = List(200);
        // Content of 200 in a view of 300 leaves no scroll range, so a 200-unit drag must not move
        // it.
        host.Drag(new Vector2(300, 350), new Vector2(300, 150), steps: 4);
        Assert.Equal(0, content.transform.localPosition.Y, 3);

        // The second list is built with the same name and place, so the first has to go or it
        // could take the drag.
        GameObject.Destroy(view.gameObject);
        var (glider, longContent, _) = List(5000);
        glider.inertia = true;
        host.Drag(new Vector2(300, 350), new Vector2(300, 150), steps: 2);
        var afterDrag = longContent.transform.localPosition.Y;
        host.Advance(0.5f);
        var glided = longContent.transform.localPosition.Y;
        // Scrolling towards the end makes Y more negative, so a glide that carries on shows as a
        // smaller value than at release.
        Assert.True(glided < afterDrag - 10, $"glide moved {glided - afterDrag}");
        host.Advance(5f);
        var settled = longContent.transform.localPosition.Y;
        host.Advance(1f);
        // Compared exactly, without a tolerance: a settled glide must stop completely and not
        // creep on by tiny amounts. The end of this list is at 300 - 5000 = -4700.
        Assert.Equal(settled, longContent.transform.localPosition.Y);
        Assert.True(settled >= -4700);
    }

    [Fact]
    public void A_wheel_notch_moves_a_sideways_view_a_third_of_its_width()
    {
        using var host = new GameHost();
        var viewport = Ui.Box("Corridor", null, 0, 0, 1920, 1080);
        var content = new GameObject("Content", viewport);
        content.transform.Place(Vector2.Zero, new Vector2(30000, 1080), pivot: Vector2.Zero);
        viewport.AddComponent<ScrollView>(s => { s.content = content.transform; s.horizontal = true; s.vertical = false; });
        // The wheel moves the horizontal axis here because the vertical one is off. A third of
        // 1920 is 640, and two notches make 1280.
        host.Wheel(new Vector2(960, 540), -2); // two notches down: further along
        Assert.Equal(-1280, content.transform.localPosition.X, 3);
    }

    [Theory]
    // steps of the drag, units per step, frames held still before letting go
    [InlineData(5, 200f, 0)]   // a hard flick
    [InlineData(20, 60f, 0)]   // a steady drag
    [InlineData(5, 200f, 10)]  // a flick that stopped before the release
    public void A_glide_after_a_drag_goes_at_most_one_view_and_not_at_all_after_holding_still(int steps, float perStep, int stillFrames)
    {
        using var host = new GameHost();
        // The content is long enough that its end cannot cut the glide short: the longest drag is
        // 20 * 60 = 1200 units, out of a range of 19700.
        var (view, content, _) = List(20000);
        view.inertia = true;
        var from = new Vector2(300, 350);
        host.Press(from);
        // Each position is measured from the start, so the steps are even. The pointer soon leaves
        // the view, and the drag must go on regardless.
        for (var i = 1; i <= steps; i++) host.MoveTo(from - new Vector2(0, perStep * i));
        host.Frames(stillFrames);
        host.Release();
        var released = content.transform.localPosition.Y;
        host.Advance(6f);
        // Positive when the list kept moving in the direction of the drag; a value below zero
        // would mean that it sprang back.
        var glide = released - content.transform.localPosition.Y;
        Assert.InRange(glide, 0, 300); // the view is 300 units tall
        if (stillFrames > 0) Assert.True(glide < 10, $"glided {glide} after holding still");
        else Assert.True(glide > 50, $"glided only {glide}");
    }

    [Fact]
    public void A_slider_follows_press_and_drag_clamps_and_reports_changes()
    {
        using var host = new GameHost();
        var go = Ui.Box("Volume", null, 100, 0, 400, 40);
        var fill = Ui.Box("Fill", go, 0, 0, 400, 40, hit: false).GetComponent<Image>()!;
        fill.fillMethod = FillMethod.Horizontal;
        var values = new List<float>();
        var slider = go.AddComponent<Slider>(s => { s.fillImage = fill; s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true; });
        slider.onValueChanged.AddListener(values.Add);
        host.Press(new Vector2(200, 20)); // a quarter along
        // The track runs from x 100 to 500, so x 200 gives 100 / 400 * 10 = 2.5.
        Assert.Equal(2, slider.value); // 2.5 rounds to even
        host.MoveTo(new Vector2(400, 20));
        // The move before this one gives 300 / 400 * 10 = 7.5, which rounds to the even 8. This
        // one lies beyond the track and clamps to 10.
        host.MoveTo(new Vector2(900, 20)); // past the end
        host.Release();
        Assert.Equal(10, slider.value);
        Assert.Equal(1f, fill.fillAmount);
        Assert.Equal([2f, 8f, 10f], values);
        // Sets the value and redraws the fill without raising the event, so the list of reported
        // values stays at three.
        slider.SetValueWithoutNotify(5);
        Assert.Equal(3, values.Count);
        Assert.Equal(0.5f, fill.fillAmount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_slider_handle_stays_on_its_track_and_drags_from_any_value_without_jumping(float start)
    {
        using var host = new GameHost();
        var go = Ui.Box("Quantity", null, 100, 0, 400, 40);
        var handle = Ui.Box("Handle", go, 0, -10, 50, 60).transform;
        var slider = go.AddComponent<Slider>(s => { s.handle = handle; s.minValue = 0; s.maxValue = 10; s.wholeNumbers = true; });
        slider.value = start;
        host.Frame();
        var r = handle.worldRect;
        // The handle is 50 wide on a track from 100 to 500, so its left edge may go from 100 to
        // 450 and its right edge from 150 to 500. The 0.01 allows for float rounding.
        Assert.InRange(r.x, 100 - 0.01f, 500 - 50 + 0.01f);
        Assert.InRange(r.xMax, 100 + 50 - 0.01f, 500 + 0.01f);

        // Grabbed off its centre, it does not jump; moved a fifth of its travel, it moves two steps.
        var grab = new Vector2(r.x + 10, 20);
        // Makes sure that the press below lands on the handle and not on the bare track.
        Assert.Same(handle.gameObject, host.HitAt(grab));
        host.Press(grab);
        Assert.Equal(start, slider.value);
        // The direction is chosen to leave room for two steps: 10 goes down to 8, 0 up to 2 and 4
        // up to 6. For 4, the handle's left edge is at 100 + 0.4 * 350 = 240 and the grab at 250;
        // moving to 320 is 70 / 350 * 10 = 2 steps.
        var step = start >= 5 ? -70f : 70f; // 350 units of travel for 10 steps
        host.MoveTo(grab + new Vector2(step / 2, 0));
        host.MoveTo(grab + new Vector2(step, 0));
        host.Release();
        Assert.Equal(start + MathF.Sign(step) * 2, slider.value);
    }

    [Fact]
    public void Typed_text_that_would_run_out_of_its_field_shrinks_and_the_caret_stays_at_its_end()
    {
        using var host = new GameHost();
        var go = Ui.Box("Name", null, 100, 100, 400, 80);
        var label = new GameObject("Text", go).AddComponent<Label>(l => { l.fontSize = 40; l.autoSize = true; });
        label.transform.Stretch();
        var caret = Ui.Box("Caret", go, 0, 0, 2, 40, hit: false).GetComponent<Image>()!;
        var field = go.AddComponent<InputField>(f => { f.textComponent = label; f.caret = caret; f.characterLimit = 40; });
        host.Tap("Name");
        host.Type("Short");
        Assert.Equal(40, label.layout!.FontSizeUsed); // it fits: full size
        // At size 40 a letter is 20 wide, so "Short" took 100 of the 400 units. With 30 more
        // letters the line would need 35 * 20 = 700, and the font has to shrink to about 22.9 to
        // fit.
        host.Type(new string('W', 30));
        var layout = label.layout!;
        Assert.True(layout.FontSizeUsed < 40);
        Assert.InRange(layout.Size.X, 390, 400.01f); // headless letters are half their size wide
        // The caret must follow the shrunken text; placed by the full size, it would stand near x
        // 800, outside the field.
        Assert.InRange(caret.transform.worldRect.center.X, 100 + 390, 100 + 401);
        Assert.Equal(35, field.text.Length);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_tap_edits_at_the_caret_respects_its_limit_and_ends_on_enter()
    {
        using var host = new GameHost();
        var go = Ui.Box("Name", null, 100, 100, 600, 80);
        var label = new GameObject("Text", go).AddComponent<Label>();
        label.transform.Stretch();
        var placeholder = new GameObject("Placeholder", go);
        var caret = Ui.Box("Caret", go, 0, 0, 2, 40, hit: false).GetComponent<Image>()!;
        var changes = new List<string>();
        var ended = new List<string>();
        var field = go.AddComponent<InputField>(f => { f.textComponent = label; f.placeholder = placeholder; f.caret = caret; f.characterLimit = 8; });
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        host.Type("ignored"); // not focused yet
        Assert.Equal("", field.text);
        Assert.True(placeholder.activeSelf);

        host.Tap("Name");
        Assert.True(field.isFocused);
        host.Type("Star<b>light!");
        // The limit counts the markup characters too: "Star<b>l" is exactly 8, and the rest of the
        // typed text is dropped.
        Assert.Equal("Star<b>l", field.text); // limit 8; markup kept as typed
        // Rich text is off on the label, so a typed tag shows as characters instead of styling the
        // text.
        Assert.False(label.richText);
        Assert.False(placeholder.activeSelf);
        // Moves the caret from 8 to 7, between ">" and "l". Backspace then removes the ">" before
        // it and leaves the caret at 6.
        host.Key(Key.Left);
        host.Key(Key.Backspace);
        Assert.Equal("Star<bl", field.text);
        Assert.Equal(6, field.caretPosition);
        host.Key(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(["Star<bl"], ended);
        // One entry for the whole typed string, not one per character, and none for moving the
        // caret or pressing Enter.
        Assert.Equal(["Star<b>l", "Star<bl"], changes);
        host.Type("x");
        Assert.Equal("Star<bl", field.text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        using var host = new GameHost();
        Ui.Box("Elsewhere", null, 1000, 0, 100, 100);
        var go = Ui.Box("Field", null, 0, 0, 300, 80);
        var ended = 0;
        // The field has neither a label nor a caret image, and must still take focus and end its
        // edit.
        var field = go.AddComponent<InputField>();
        field.onEndEdit.AddListener(_ => ended++);
        host.Tap("Field");
        host.Tap("Elsewhere");
        Assert.False(field.isFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Typing_never_splits_a_character_made_of_two_halves()
    {
        using var host = new GameHost();
        var go = Ui.Box("Name", null, 0, 0, 300, 80);
        var field = go.AddComponent<InputField>(f => f.characterLimit = 3);
        host.Tap("Name");
        // The limit counts UTF-16 units: "ab" uses 2 of 3, and the pair needs 2 more. It must be
        // refused whole, since half of it would be invalid text.
        host.Type("ab\U0001F434"); // the horse face needs two UTF-16 units: only one is left
        Assert.Equal("ab", field.text);
        field.characterLimit = 4;
        host.Type("\U0001F434");
        Assert.Equal("ab\U0001F434", field.text);
        // One Backspace removes both units of the pair.
        host.Key(Key.Backspace);
        Assert.Equal("ab", field.text);
        // The filter receives a whole code point, so it can judge a character outside the 16-bit
        // range in one call.
        field.acceptCharacter = r => r.Value != '<' && r.Value != '>';
        host.Type("<b");
        Assert.Equal("abb", field.text);
        // Assigning from code obeys the limit as well. The string is 5 units long and the limit is
        // 4, but a cut at 4 would split the second horse, so 3 units remain.
        field.text = "a\U0001F434\U0001F434";
        Assert.Equal("a\U0001F434", field.text);
    }

    [Fact]
    public void Paste_goes_in_like_typing_and_copy_takes_only_a_selection()
    {
        using var host = new GameHost();
        var go = Ui.Box("Code", null, 0, 0, 300, 80);
        var label = Ui.Box("Text", go, 0, 0, 300, 80, hit: false).AddComponent<Label>();
        var highlight = Ui.Box("Selection", go, 0, 0, 10, 10, hit: false).GetComponent<Image>()!;
        var submitted = new List<string>();
        var copied = new List<string>();
        var field = go.AddComponent<InputField>(f => { f.textComponent = label; f.characterLimit = 8; f.acceptCharacter = r => r.Value != '|'; f.selectionHighlight = highlight; });
        field.onSubmit.AddListener(submitted.Add);
        field.onCopy.AddListener(copied.Add);
        var clipboard = host.Backend.TextClipboard;

        host.Tap("Code");
        // A pasted line break, tab or refused character is dropped; the limit cuts the rest.
        clipboard.Text = " ab|c\r\n\td ef-ghij";
        host.Key(Key.Paste);
        // Without "|", the line break and the tab, the paste reads " abcd ef-ghij", and its first
        // 8 characters are kept, leading space included.
        Assert.Equal(" abcd ef", field.text);
        // Nothing selected: copy leaves the clipboard alone.
        clipboard.Text = "kept";
        host.Key(Key.Copy);
        Assert.Equal("kept", clipboard.Text);
        Assert.False(highlight.enabled);

        host.Key(Key.SelectAll);
        Assert.True(field.isAllSelected);
        Assert.True(highlight.enabled);
        host.Key(Key.Copy);
        Assert.Equal(" abcd ef", clipboard.Text);
        // A single entry: the earlier copy, with nothing selected, raised no event either.
        Assert.Equal([" abcd ef"], copied);
        // A paste replaces the selection; Enter submits.
        clipboard.Text = "WXYZ";
        // The field is full at 8 characters, so the paste can go in only if the selected text is
        // removed before the limit is applied.
        host.Key(Key.Paste);
        Assert.Equal("WXYZ", field.text);
        host.Key(Key.Enter);
        Assert.Equal(["WXYZ"], submitted);
        Assert.False(field.isFocused);
        Assert.False(highlight.enabled);
    }

    [Fact]
    public void A_read_only_field_is_selected_when_focused_and_copies_but_never_changes()
    {
        using var host = new GameHost();
        var go = Ui.Box("Code", null, 0, 0, 300, 80);
        var field = go.AddComponent<InputField>(f => f.readOnly = true);
        // Read-only stops the user's edits, not an assignment from code.
        field.text = "K7PQ2M";
        host.Tap("Code");
        Assert.True(field.isAllSelected);
        // A different text on the clipboard gives the paste something to insert, and shows at the
        // end that the copy really wrote the code.
        host.Backend.TextClipboard.Text = "other";
        host.Type("x");
        host.Key(Key.Backspace);
        host.Key(Key.Paste);
        Assert.Equal("K7PQ2M", field.text);
        // No new selection is made here, so the refused keys must have left the first one in
        // place.
        host.Key(Key.Copy);
        Assert.Equal("K7PQ2M", host.Backend.TextClipboard.Text);
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_shows_its_checkmark()
    {
        using var host = new GameHost();
        var go = Ui.Box("Music", null, 0, 0, 80, 80);
        var check = new GameObject("Check", go);
        var states = new List<bool>();
        var toggle = go.AddComponent<Toggle>(t => t.checkmark = check);
        toggle.onValueChanged.AddListener(states.Add);
        // The checkmark object starts active, so the toggle must hide it on being added, before
        // any tap or frame.
        Assert.False(check.activeSelf);
        host.Tap("Music");
        host.Tap("Music");
        Assert.Equal([true, false], states);
        // Updates the checkmark but raises no event, so the count of states stays at two.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.activeSelf);
        Assert.Equal(2, states.Count);
    }
}

[Collection("Scene")]
public class LayoutTests
{
    [Fact]
    public void A_grid_places_active_children_in_rows_and_fits_its_height_for_a_scroll_view()
    {
        using var host = new GameHost();
        var content = new GameObject("Content");
        content.transform.Place(Vector2.Zero, new Vector2(430, 0), pivot: Vector2.Zero);
        for (var i = 0; i < 7; i++) new GameObject("Item" + i, content).transform.sizeDelta = new Vector2(50, 50);
        // A hidden child takes no cell: Item2 moves into the second column, and the six that are
        // left fill two rows.
        content.GetChild(1).SetActive(false);
        var grid = content.AddComponent<LayoutGroup>(l =>
        {
            l.direction = LayoutDirection.Grid;
            l.cellSize = new Vector2(100, 80);
            l.spacing = new Vector2(10, 20);
            // The order is left, top, right, bottom. The sides matter to the column count: four
            // columns need 430, which would just fit the full width but not the 410 left inside
            // the padding.
            l.padding = (10, 5, 10, 15);
            l.fitContent = true;
        });
        grid.Rebuild();
        // 430 wide holds 3 columns of 100 with 10 between inside the padding.
        Assert.Equal(new Rect(10, 5, 100, 80), content.Find("Item0")!.transform.worldRect);
        Assert.Equal(new Rect(120, 5, 100, 80), content.Find("Item2")!.transform.worldRect);
        Assert.Equal(new Rect(10, 105, 100, 80), content.Find("Item4")!.transform.worldRect);
        Assert.Equal(new Rect(230, 105, 100, 80), content.Find("Item6")!.transform.worldRect);
        // The height is 5 + 80 + 20 + 80 + 15 = 200, and the width stays as it was given.
        Assert.Equal(new Vector2(430, 200), content.transform.size);
        content.GetChild(0).transform.localScale = new Vector2(0.9f);
        host.Frame();
        // A scaled child stays centred in its cell: the position is the cell's corner plus half
        // its unscaled size, (10 + 50, 5 + 40). Layout must not shift an item that is merely shown
        // smaller, as a pressed button is.
        Assert.Equal(new Vector2(60, 45), content.Find("Item0")!.transform.localPosition);
    }

    [Fact]
    public void A_column_stacks_children_of_their_own_heights()
    {
        using var host = new GameHost();
        var list = new GameObject("List");
        list.transform.Place(Vector2.Zero, new Vector2(300, 0), pivot: Vector2.Zero);
        new GameObject("A", list).transform.sizeDelta = new Vector2(300, 40);
        new GameObject("B", list).transform.sizeDelta = new Vector2(300, 60);
        // No direction is set, so this relies on the default being a column. B starts at 40 + 10 =
        // 50, and the fitted height is 50 + 60 = 110.
        list.AddComponent<LayoutGroup>(l => { l.spacing = new Vector2(0, 10); l.fitContent = true; });
        host.Frame();
        Assert.Equal(50, list.Find("B")!.transform.worldRect.y);
        Assert.Equal(110, list.transform.size.Y);
    }
}
