using System.Numerics;
using System.Text;

namespace Paddock.Engine;

/// <summary>
/// A one-line text field: a tap focuses it, typed characters go in at the caret (up to
/// <see cref="characterLimit"/>), Backspace/Delete/arrows/Home/End edit, Enter or a tap elsewhere
/// ends the edit. Its label shows the text as typed (markup is not interpreted), the placeholder
/// shows while it is empty, and a blinking caret shows while focused. Select all (Ctrl+A) selects
/// the whole text, copy puts the selection on the <see cref="Clipboard"/>, paste puts the
/// clipboard's text in at the caret through the same rules as typing (a selection is replaced).
/// A read-only field can be focused, selected and copied but not changed.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private readonly StringBuilder _buffer = new();
    private int _caret;
    private float _blink;
    private bool _allSelected;

    /// <summary>The label that shows the text (made plain text on wake).</summary>
    public Label? textComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public GameObject? placeholder { get; set; }
    /// <summary>The caret (an image child, moved to the caret position and blinked).</summary>
    public Image? caret { get; set; }
    /// <summary>Most characters allowed (0: no limit).</summary>
    public int characterLimit { get; set; }
    /// <summary>Whether the player can edit.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>The text can be selected and copied but not changed (a code to write down).</summary>
    public bool readOnly { get; set; }
    /// <summary>Focusing the field selects its whole text (always so for a read-only field).</summary>
    public bool selectAllOnFocus { get; set; }
    /// <summary>Shown behind the text while it is selected (optional; stretched over the label's text).</summary>
    public Image? selectionHighlight { get; set; }
    /// <summary>
    /// Decides which typed characters go in (null: all printable ones). A name shown later inside
    /// rich text should refuse '&lt;' and '&gt;' so it cannot carry markup.
    /// </summary>
    public Func<System.Text.Rune, bool>? acceptCharacter { get; set; }

    /// <summary>Called with the text after each change.</summary>
    public UIEvent<string> onValueChanged { get; } = new();
    /// <summary>Called with the text when the edit ends (Enter or focus lost).</summary>
    public UIEvent<string> onEndEdit { get; } = new();
    /// <summary>Called with the text when Enter ends the edit (before <see cref="onEndEdit"/>).</summary>
    public UIEvent<string> onSubmit { get; } = new();
    /// <summary>Called with the text put on the clipboard by copy.</summary>
    public UIEvent<string> onCopy { get; } = new();

    /// <summary>True while the whole text is selected.</summary>
    public bool isAllSelected => _allSelected && _buffer.Length > 0;

    /// <summary>The text; setting it trims to the limit, moves the caret to the end and notifies on change.</summary>
    public string text
    {
        get => _buffer.ToString();
        set => SetText(value ?? "", true);
    }

    /// <summary>Sets the text without calling listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    /// <summary>Caret position in characters.</summary>
    public int caretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _buffer.Length); _blink = 0; Refresh(); } }

    /// <summary>True while typed text comes here.</summary>
    public bool isFocused => EventSystem.current?.focused == this;

    /// <summary>Takes the keyboard.</summary>
    public void ActivateInputField()
    {
        if (interactable && isActiveAndEnabled) EventSystem.current?.SetFocus(this);
    }

    /// <summary>Gives the keyboard up (ends the edit).</summary>
    public void DeactivateInputField()
    {
        if (isFocused) EventSystem.current!.SetFocus(null);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (textComponent != null) textComponent.richText = false;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => DeactivateInputField();

    /// <inheritdoc />
    protected override void Update()
    {
        if (caret == null) return;
        // A read-only field shows its selection, never a place to type.
        if (!isFocused || readOnly) { if (caret.enabled) caret.enabled = false; return; }
        _blink += Time.deltaTime;
        // Half a second on, half a second off.
        caret.enabled = _blink % 1f < 0.5f;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !WidgetUtil.GroupsAllow(gameObject)) return;
        ActivateInputField();
    }

    internal void OnFocusGained()
    {
        _caret = _buffer.Length;
        _blink = 0;
        _allSelected = selectAllOnFocus || readOnly;
        Refresh();
    }

    internal void OnFocusLost()
    {
        _allSelected = false;
        Refresh();
        onEndEdit.Invoke(text);
    }

    /// <summary>Selects the whole text (as Ctrl+A does).</summary>
    public void SelectAll()
    {
        _allSelected = true;
        _caret = _buffer.Length;
        Refresh();
    }

    /// <summary>Puts the selection (the whole text when all is selected, or the text of a read-only field) on the clipboard; false when there was nothing to copy.</summary>
    public bool Copy()
    {
        if (_buffer.Length == 0 || !(isAllSelected || readOnly)) return false;
        var s = text;
        if (!Clipboard.SetText(s)) return false;
        onCopy.Invoke(s);
        return true;
    }

    // Puts text in at the caret as typing does: whole characters the field accepts, up to the limit.
    private bool Insert(ReadOnlySpan<char> typed)
    {
        var changed = false;
        Span<char> units = stackalloc char[2];
        foreach (var rune in typed.EnumerateRunes())
        {
            if (System.Text.Rune.IsControl(rune) || rune == System.Text.Rune.ReplacementChar) continue;
            if (acceptCharacter != null && !acceptCharacter(rune)) continue;
            if (!changed && RemoveSelection()) changed = true;
            var n = rune.Utf16SequenceLength;
            if (characterLimit > 0 && _buffer.Length + n > characterLimit) break;
            rune.EncodeToUtf16(units);
            _buffer.Insert(_caret, units[..n]);
            _caret += n;
            changed = true;
        }
        return changed;
    }

    // A selected text goes when something takes its place or is deleted.
    private bool RemoveSelection()
    {
        if (!isAllSelected) { _allSelected = false; return false; }
        _allSelected = false;
        _buffer.Clear();
        _caret = 0;
        return true;
    }

    internal void ReceiveKeys(FrameInput input)
    {
        var changed = false;
        // Whole characters only: a limit or a backspace never splits a surrogate pair (a name with
        // half an emoji would not survive being saved as text).
        if (!readOnly)
            foreach (var chunk in input.TypedText.GetChunks())
                changed |= Insert(chunk.Span);
        var ended = false;
        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case Key.SelectAll: SelectAll(); break;
                case Key.Copy: Copy(); break;
                case Key.Paste when !readOnly: changed |= Insert(Clipboard.GetText()); break;
                case Key.Backspace or Key.Delete when !readOnly && isAllSelected: changed |= RemoveSelection(); break;
                case Key.Backspace when !readOnly && _caret > 0:
                    {
                        var n = _caret >= 2 && char.IsSurrogatePair(_buffer[_caret - 2], _buffer[_caret - 1]) ? 2 : 1;
                        _caret -= n;
                        _buffer.Remove(_caret, n);
                        changed = true;
                        break;
                    }
                case Key.Delete when !readOnly && _caret < _buffer.Length:
                    _buffer.Remove(_caret, PairAt(_caret) ? 2 : 1);
                    changed = true;
                    break;
                case Key.Left: _allSelected = false; _caret = Math.Max(0, _caret - (_caret >= 2 && PairAt(_caret - 2) ? 2 : 1)); break;
                case Key.Right: _allSelected = false; _caret = Math.Min(_buffer.Length, _caret + (PairAt(_caret) ? 2 : 1)); break;
                case Key.Home: _allSelected = false; _caret = 0; break;
                case Key.End: _allSelected = false; _caret = _buffer.Length; break;
                case Key.Enter: ended = true; break;
            }
        }
        if (input.KeysPressed.Count > 0 || changed) { _blink = 0; Refresh(); }
        if (changed) onValueChanged.Invoke(text);
        if (ended)
        {
            onSubmit.Invoke(text);
            DeactivateInputField();
        }
    }

    private bool PairAt(int i) => i + 1 < _buffer.Length && char.IsSurrogatePair(_buffer[i], _buffer[i + 1]);

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            var cut = characterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        var changed = !_buffer.Equals(value.AsSpan());
        _buffer.Clear().Append(value);
        _caret = _buffer.Length;
        if (changed) _allSelected = false;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        var s = _buffer.ToString();
        if (textComponent != null) textComponent.text = s;
        placeholder?.SetActive(s.Length == 0);
        if (caret != null && textComponent != null)
        {
            var label = textComponent;
            _ = label.layout; // make sure the plain layout (and its alignment offset) is current
            var x = label.PlainTextX + label.MeasurePrefix(_caret);
            var labelT = label.transform;
            var world = labelT.LocalToWorld(new Vector2(x, label.PlainTextY));
            var parentT = caret.transform.parent;
            var inParent = parentT == null ? world : parentT.WorldToLocal(world);
            var ct = caret.transform;
            ct.anchorMin = ct.anchorMax = Vector2.Zero;
            ct.pivot = new Vector2(0.5f, 0);
            ct.localPosition = inParent;
            ct.sizeDelta = new Vector2(MathF.Max(2f, label.fontSize / 12f), label.fontSize * 1.1f);
        }
        if (caret != null && !isFocused) caret.enabled = false;
        if (selectionHighlight != null)
        {
            var show = isAllSelected && isFocused && textComponent != null;
            selectionHighlight.enabled = show;
            if (show) PlaceHighlight(textComponent!, selectionHighlight);
        }
    }

    // The highlight covers the text from its first to its last character, a little taller than a line.
    private static void PlaceHighlight(Label label, Image highlight)
    {
        _ = label.layout; // the plain layout's offsets must be current
        var x0 = label.PlainTextX;
        var x1 = x0 + label.MeasurePrefix(label.text.Length);
        var lt = label.transform;
        var top = lt.LocalToWorld(new Vector2(x0, label.PlainTextY - label.fontSize * 0.05f));
        var bottom = lt.LocalToWorld(new Vector2(x1, label.PlainTextY + label.fontSize * 1.15f));
        var parentT = highlight.transform.parent;
        var a = parentT == null ? top : parentT.WorldToLocal(top);
        var b = parentT == null ? bottom : parentT.WorldToLocal(bottom);
        var ht = highlight.transform;
        ht.anchorMin = ht.anchorMax = Vector2.Zero;
        ht.pivot = Vector2.Zero;
        ht.localPosition = a;
        ht.sizeDelta = b - a;
    }
}
