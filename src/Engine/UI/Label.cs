using System.Numerics;
using Paddock.Engine.Text;

namespace Paddock.Engine;

/// <summary>Inline pictures for <c>&lt;sprite name="…"&gt;</c> in labels, by name.</summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change so labels know to lay out again.</summary>
    public static int version { get; private set; }

    /// <summary>Registers (or replaces) a named inline picture.</summary>
    public static void Register(string name, Sprite sprite) { Sprites[name] = sprite; version++; }

    /// <summary>Removes one.</summary>
    public static void Unregister(string name) { if (Sprites.Remove(name)) version++; }

    /// <summary>Removes all (a new host or test).</summary>
    public static void Clear() { Sprites.Clear(); version++; }

    /// <summary>The picture of that name, or null.</summary>
    public static Sprite? Find(string name) => Sprites.GetValueOrDefault(name);

    internal static readonly Func<string, Sprite?> Lookup = Find;
}

/// <summary>
/// Text in the object's rectangle, with rich-text markup (<c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, sizes,
/// colours, inline sprites) unless <see cref="richText"/> is off. The layout is kept and redone
/// only when the text, the settings, the box size or the inline pictures change.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private TextLayoutSettings _settings = new();
    private TextLayoutResult? _layout;
    private Vector2 _layoutBox;
    private int _spritesVersion;
    private int _optionsVersion;
    private IFontMetrics? _metrics;
    private bool _dirty = true;
    private bool _richText = true;
    private float _plainWidth;

    private Rect _drawnArea;

    /// <summary>Creates a label that lets the pointer through (its button behind it gets the tap); its text may overflow its box.</summary>
    public Label()
    {
        raycastTarget = false;
        drawsOutsideRect = true;
    }

    /// <summary>Metrics used for layout before the first draw (set by the loop's host).</summary>
    public static IFontMetrics? DefaultMetrics { get; set; }

    /// <summary>The text (with markup).</summary>
    public string text
    {
        get => _text;
        set { value ??= ""; if (value == _text) return; _text = value; Changed(); }
    }

    /// <summary>All layout settings at once.</summary>
    public TextLayoutSettings settings
    {
        get => _settings;
        set { if (value == _settings) return; _settings = value; Changed(); }
    }

    /// <summary>Font size in design units.</summary>
    public float fontSize { get => _settings.FontSize; set => settings = _settings with { FontSize = value }; }
    /// <summary>Horizontal alignment.</summary>
    public TextAlign alignment { get => _settings.Align; set => settings = _settings with { Align = value }; }
    /// <summary>Vertical alignment.</summary>
    public TextVerticalAlign verticalAlignment { get => _settings.VerticalAlign; set => settings = _settings with { VerticalAlign = value }; }
    /// <summary>Break lines to fit the width.</summary>
    public bool wordWrap { get => _settings.WordWrap; set => settings = _settings with { WordWrap = value }; }
    /// <summary>Shrink the font until the text fits.</summary>
    public bool autoSize { get => _settings.ShrinkToFit; set => settings = _settings with { ShrinkToFit = value }; }
    /// <summary>Base face.</summary>
    public FontStyle fontStyle { get => _settings.BaseStyle; set => settings = _settings with { BaseStyle = value }; }

    /// <summary>When false the text is shown exactly as written, markup characters included (typed input).</summary>
    public bool richText { get => _richText; set { if (value == _richText) return; _richText = value; Changed(); } }

    // New words take new room: what the object's subtree covers is no longer known.
    private void Changed()
    {
        _dirty = true;
        if (gameObject != null) transform.InvalidateSubtree();
    }

    /// <summary>The current layout (laid out now if needed), or null without metrics.</summary>
    public TextLayoutResult? layout
    {
        get { EnsureLayout(_metrics ?? DefaultMetrics, transform.size); return _layout; }
    }

    /// <summary>Size of the laid-out text block.</summary>
    public Vector2 preferredSize => layout?.Size ?? Vector2.Zero;

    /// <summary>Width of the first <paramref name="chars"/> characters of plain text (for a caret), at the size the text is drawn.</summary>
    public float MeasurePrefix(int chars)
    {
        var m = _metrics ?? DefaultMetrics;
        if (m == null) return 0;
        chars = Math.Clamp(chars, 0, _text.Length);
        return m.MeasureWidth(_settings.BaseStyle, _text.AsSpan(0, chars), _layout?.FontSizeUsed ?? _settings.FontSize);
    }

    /// <summary>Number of layouts made so far (tests check the cache).</summary>
    public int layoutCount { get; private set; }

    private void EnsureLayout(IFontMetrics? metrics, Vector2 box)
    {
        if (metrics == null) return;
        if (!_dirty && _layout != null && box == _layoutBox && metrics == _metrics && _spritesVersion == SpriteRegistry.version && _optionsVersion == DisplayOptions.version) return;
        _metrics = metrics;
        _layoutBox = box;
        _spritesVersion = SpriteRegistry.version;
        _optionsVersion = DisplayOptions.version;
        _dirty = false;
        layoutCount++;
        if (gameObject != null) transform.InvalidateSubtree();
        var grow = DisplayOptions.textScale;
        if (_richText)
        {
            // Larger text grows only as far as its box has room: never below the designed size, never past the box.
            var s = grow > 1 ? _settings with { FontSize = _settings.FontSize * grow, ShrinkToFit = true, MinFontSize = _settings.ShrinkToFit ? Math.Min(_settings.MinFontSize, _settings.FontSize) : _settings.FontSize } : _settings;
            _layout = RichTextLayout.Layout(_text, box, s, metrics, SpriteRegistry.Lookup);
            _drawnArea = AreaOf(_layout, box, metrics);
            return;
        }
        // Plain text: one run on one line, placed by the alignment; shrinking keeps it inside the box.
        var size = _settings.FontSize;
        if (grow > 1) size = GrownPlainSize(metrics, box, size, grow);
        _plainWidth = metrics.MeasureWidth(_settings.BaseStyle, _text, size);
        if (_settings.ShrinkToFit && box.X > 0 && _plainWidth > box.X)
        {
            size = MathF.Max(MathF.Min(_settings.MinFontSize, size), size * box.X / _plainWidth);
            _plainWidth = metrics.MeasureWidth(_settings.BaseStyle, _text, size);
        }
        var lineH = metrics.LineHeight(size);
        var x = _settings.Align switch { TextAlign.Center => (box.X - _plainWidth) / 2, TextAlign.Right => box.X - _plainWidth, _ => 0 };
        var y = _settings.VerticalAlign switch { TextVerticalAlign.Middle => (box.Y - lineH) / 2, TextVerticalAlign.Bottom => box.Y - lineH, _ => 0 };
        _layout = new TextLayoutResult { FontSizeUsed = size, LineCount = 1, Size = new Vector2(_plainWidth, lineH) };
        _layout.Runs.Add(new GlyphRun(_text, _settings.BaseStyle, new Vector2(x, y), size, null));
        _drawnArea = AreaOf(_layout, box, metrics);
    }

    // The designed size times the player's text size, cut back to what the box holds (not below the designed size).
    private float GrownPlainSize(IFontMetrics metrics, Vector2 box, float size, float grow)
    {
        var grown = size * grow;
        var limit = grown;
        if (box.X > 0)
        {
            var w = metrics.MeasureWidth(_settings.BaseStyle, _text, grown);
            if (w > box.X) limit = MathF.Min(limit, grown * box.X / w);
        }
        if (box.Y > 0)
        {
            var h = metrics.LineHeight(grown);
            if (h > box.Y) limit = MathF.Min(limit, grown * box.Y / h);
        }
        return MathF.Max(size, limit);
    }

    /// <summary>The box and everything the layout puts outside it, with a margin for glyphs that reach past their advance.</summary>
    private static Rect AreaOf(TextLayoutResult layout, Vector2 box, IFontMetrics metrics)
    {
        var area = Extent.Of(new Rect(MathF.Min(0, box.X), MathF.Min(0, box.Y), MathF.Abs(box.X), MathF.Abs(box.Y)));
        foreach (var run in layout.Runs)
        {
            var m = run.Size * 0.25f;
            var w = metrics.MeasureWidth(run.Style, run.Text, run.Size);
            area = area.Union(new Extent(run.Position.X - m, run.Position.Y - m, run.Position.X + w + m, run.Position.Y + metrics.LineHeight(run.Size) + m));
        }
        foreach (var sprite in layout.Sprites) area = area.Union(Extent.Of(sprite.Dest));
        return area.ToRect();
    }

    /// <summary>Where plain text starts horizontally in the box (for a caret).</summary>
    internal float PlainTextX => _layout is { Runs.Count: > 0 } l ? l.Runs[0].Position.X : 0;
    internal float PlainTextY => _layout is { Runs.Count: > 0 } l ? l.Runs[0].Position.Y : 0;

    /// <inheritdoc />
    protected internal override Rect? DrawnArea(IFontMetrics metrics, in Matrix3x2 world, Vector2 size)
    {
        // Turned text is drawn upright at its origin: no area of its own space holds it.
        if (world.M12 != 0 || world.M21 != 0) return null;
        if (_text.Length == 0) return new Rect(0, 0, size.X, size.Y);
        EnsureLayout(metrics, size);
        return _layout != null ? _drawnArea : null;
    }

    /// <inheritdoc />
    protected internal override void Draw(IRenderer renderer, in Matrix3x2 world, Vector2 size, float alpha)
    {
        if (_text.Length == 0) return;
        var c = color;
        c = c with { a = c.a * alpha };
        if (c.a <= 0) return;
        // While a subtree records, the renderer is the recording: lay out with what measures under it.
        EnsureLayout(renderer is DrawCache recording ? recording.metrics : renderer, size);
        if (_layout == null) return;
        var origin = new Vector2(world.M31, world.M32);
        var sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        if (MathF.Abs(sx - 1) < 1e-4f && MathF.Abs(sy - 1) < 1e-4f)
        {
            RichTextLayout.Draw(renderer, _layout, origin, c);
            return;
        }
        // Scaled (a popup growing in): scale positions and sizes rather than laying out again every frame.
        var k = MathF.Min(sx, sy);
        if (k <= 0.01f) return;
        foreach (var run in _layout.Runs)
        {
            var rc = run.Color is { } col ? col with { a = col.a * c.a } : c;
            renderer.DrawText(run.Style, run.Text, origin + new Vector2(run.Position.X * sx, run.Position.Y * sy), run.Size * k, rc);
        }
        foreach (var s in _layout.Sprites)
        {
            var d = s.Dest;
            renderer.DrawTexture(s.Sprite.texture, s.Sprite.region, new Rect(origin.X + d.x * sx, origin.Y + d.y * sy, d.width * sx, d.height * sy), Vector2.Zero, 0, Color.white.WithAlpha(c.a));
        }
    }
}
