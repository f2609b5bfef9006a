using System.Numerics;

namespace Paddock.Engine.Text;

/// <summary>Horizontal alignment of text lines in their box.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>Vertical placement of the text block in its box.</summary>
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>How a label lays out its text.</summary>
public sealed record TextLayoutSettings
{
    /// <summary>Font size in design units.</summary>
    public float FontSize { get; init; } = 36;
    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; init; } = TextAlign.Left;
    /// <summary>Vertical alignment.</summary>
    public TextVerticalAlign VerticalAlign { get; init; } = TextVerticalAlign.Top;
    /// <summary>Break lines at word boundaries to fit the box width.</summary>
    public bool WordWrap { get; init; } = true;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the box.</summary>
    public bool ShrinkToFit { get; init; }
    /// <summary>Smallest size shrinking may reach.</summary>
    public float MinFontSize { get; init; } = 12;
    /// <summary>Base face before markup.</summary>
    public FontStyle BaseStyle { get; init; } = FontStyle.Regular;
    /// <summary>Extra spacing between lines, as a factor of the line height (1 = normal).</summary>
    public float LineSpacing { get; init; } = 1f;
}

/// <summary>One run of text of one style and colour at its place. A null colour means the label's colour.</summary>
public readonly record struct GlyphRun(string Text, FontStyle Style, Vector2 Position, float Size, Color? Color);

/// <summary>An inline picture at its place.</summary>
public readonly record struct InlineSprite(Sprite Sprite, Rect Dest);

/// <summary>The laid-out text: positions relative to the box's top left.</summary>
public sealed class TextLayoutResult
{
    /// <summary>Text runs in drawing order.</summary>
    public List<GlyphRun> Runs { get; } = [];
    /// <summary>Inline pictures.</summary>
    public List<InlineSprite> Sprites { get; } = [];
    /// <summary>The font size actually used (smaller than asked when shrunk).</summary>
    public float FontSizeUsed { get; set; }
    /// <summary>Size of the laid-out block.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Number of lines.</summary>
    public int LineCount { get; set; }
}

/// <summary>
/// Lays out rich text (<c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=NN%&gt;</c>, <c>&lt;#RRGGBB[AA]&gt;</c> … <c>&lt;/color&gt;</c>,
/// <c>&lt;sprite name="…"&gt;</c>, line breaks) in a box. Malformed or unknown tags, closing tags with
/// nothing open and unknown sprite names are laid out as plain text (see <see cref="RichTextParser"/>).
/// A box width of 0 or less means "no width limit", a height of 0 or less "no height limit".
/// </summary>
public static class RichTextLayout
{
    private const float Epsilon = 0.01f;

    /// <summary>Lays out <paramref name="markup"/> in a box of <paramref name="boxSize"/>.</summary>
    public static TextLayoutResult Layout(string markup, Vector2 boxSize, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? spriteLookup = null)
    {
        var result = new TextLayoutResult();
        LayoutInto(result, markup, boxSize, settings, metrics, spriteLookup);
        return result;
    }

    /// <summary>Lays out into an existing result (its lists are cleared and reused).</summary>
    public static void LayoutInto(TextLayoutResult result, string markup, Vector2 boxSize, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? spriteLookup = null)
    {
        var w = _worker ??= new Worker();
        // A sprite lookup or metrics call that lays out text itself gets scratch of its own.
        if (w.Busy) w = new Worker();
        w.Busy = true;
        try
        {
            LayoutWith(w, result, markup ?? "", boxSize, settings, metrics, spriteLookup);
        }
        finally
        {
            w.Release();
            w.Busy = false;
        }
    }

    private static void LayoutWith(Worker w, TextLayoutResult result, string markup, Vector2 boxSize, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? spriteLookup)
    {
        w.Prepare(markup, boxSize, settings, metrics, spriteLookup);
        var size = settings.FontSize;
        if (settings.ShrinkToFit && !w.Fits(size))
        {
            var lo = Math.Min(settings.MinFontSize, settings.FontSize);
            if (w.Fits(lo))
            {
                var hi = settings.FontSize;
                // Largest fitting size to within a quarter of a design unit.
                while (hi - lo > 0.25f)
                {
                    var mid = (lo + hi) / 2;
                    if (w.Fits(mid)) lo = mid; else hi = mid;
                }
            }
            size = lo;
        }
        w.Emit(result, size);
    }

    /// <summary>Draws a layout with its box's top left at <paramref name="origin"/>; runs without a colour use <paramref name="color"/>.</summary>
    public static void Draw(IRenderer renderer, TextLayoutResult layout, Vector2 origin, Color color)
    {
        foreach (var run in layout.Runs)
        {
            var c = run.Color is { } rc ? rc with { a = rc.a * color.a } : color;
            renderer.DrawText(run.Style, run.Text, origin + run.Position, run.Size, c);
        }
        foreach (var s in layout.Sprites)
        {
            var d = s.Dest;
            renderer.DrawTexture(s.Sprite.texture, s.Sprite.region, new Rect(origin.X + d.x, origin.Y + d.y, d.width, d.height), Vector2.Zero, 0, Color.white.WithAlpha(color.a));
        }
    }

    [ThreadStatic] private static Worker? _worker;

    private struct Piece
    {
        public int Span;      // index into the span list
        public int Start;     // source range (for sprites: the tag)
        public int Length;
        public float X;
        public float Width;
        public int Line;
        public Sprite? Sprite;
    }

    private struct LineInfo
    {
        public float Width, Height, Ascent;
        public int FirstPiece, PieceCount;
    }

    /// <summary>Scratch state reused between calls so a layout allocates only its output.</summary>
    private sealed class Worker
    {
        private readonly List<RichTextSpan> _spans = [];
        private readonly List<Sprite?> _sprites = [];
        private readonly List<Piece> _pieces = [];
        private readonly List<LineInfo> _lines = [];
        private readonly List<Piece> _word = [];
        private readonly List<Piece> _pendingSpaces = [];
        private readonly System.Text.StringBuilder _sb = new();

        public bool Busy;

        private string _text = "";
        private Vector2 _box;
        private TextLayoutSettings _settings = new();
        private IFontMetrics _metrics = null!;

        // Pass state.
        private float _fontSize, _x, _lineHeight, _lineAscent, _wordWidth, _pendingWidth;
        private bool _lineHasContent, _brokeWord;
        private int _lineFirstPiece;

        public void Prepare(string text, Vector2 box, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? lookup)
        {
            _text = text; _box = box; _settings = settings; _metrics = metrics;
            RichTextParser.ParseInto(text, _spans);
            // The label's own face is the base the markup adds to: <i> inside a bold label is bold italic.
            if (settings.BaseStyle != FontStyle.Regular)
                for (var i = 0; i < _spans.Count; i++) _spans[i] = _spans[i] with { Style = Combine(settings.BaseStyle, _spans[i].Style) };
            _sprites.Clear();
            foreach (var s in _spans)
                _sprites.Add(s.Kind == RichSpanKind.Sprite && lookup != null && s.SpriteName != null ? lookup(s.SpriteName) : null);
        }

        private static FontStyle Combine(FontStyle a, FontStyle b)
        {
            var bold = a is FontStyle.Bold or FontStyle.BoldItalic || b is FontStyle.Bold or FontStyle.BoldItalic;
            var italic = a is FontStyle.Italic or FontStyle.BoldItalic || b is FontStyle.Italic or FontStyle.BoldItalic;
            return bold ? (italic ? FontStyle.BoldItalic : FontStyle.Bold) : italic ? FontStyle.Italic : FontStyle.Regular;
        }

        public void Release()
        {
            _metrics = null!;
            _text = "";
            _spans.Clear(); _sprites.Clear(); _pieces.Clear(); _lines.Clear(); _word.Clear(); _pendingSpaces.Clear();
            _sb.Clear();
        }

        public bool Fits(float size)
        {
            var (w, h) = Run(size);
            var fitsWidth = _box.X <= 0 || w <= _box.X + Epsilon;
            var fitsHeight = _box.Y <= 0 || h <= _box.Y + Epsilon;
            // Breaking a word between characters is a last resort: shrinking should avoid it.
            return fitsWidth && fitsHeight && !_brokeWord;
        }

        public void Emit(TextLayoutResult result, float size)
        {
            var (maxWidth, totalHeight) = Run(size);
            result.Runs.Clear();
            result.Sprites.Clear();
            result.FontSizeUsed = size;
            result.LineCount = _lines.Count;
            result.Size = new Vector2(maxWidth, totalHeight);

            var y = _settings.VerticalAlign switch
            {
                TextVerticalAlign.Middle when _box.Y > 0 => (_box.Y - totalHeight) / 2,
                TextVerticalAlign.Bottom when _box.Y > 0 => _box.Y - totalHeight,
                _ => 0f,
            };
            var boxWidth = _box.X > 0 ? _box.X : maxWidth;
            for (var li = 0; li < _lines.Count; li++)
            {
                var line = _lines[li];
                var lineX = _settings.Align switch
                {
                    TextAlign.Center => (boxWidth - line.Width) / 2,
                    TextAlign.Right => boxWidth - line.Width,
                    _ => 0f,
                };
                var baseline = y + line.Ascent;
                var runOpen = false;
                RichTextSpan runSpan = default;
                float runX = 0, runEnd = 0;
                int runStart = 0, runLength = 0;
                var runContiguous = true;
                for (var pi = line.FirstPiece; pi < line.FirstPiece + line.PieceCount; pi++)
                {
                    var p = _pieces[pi];
                    var span = _spans[p.Span];
                    var s = size * span.SizeScale;
                    if (p.Sprite is { } sprite)
                    {
                        var h = _metrics.LineHeight(s);
                        result.Sprites.Add(new InlineSprite(sprite, new Rect(lineX + p.X, baseline - _metrics.Ascent(s), p.Width, h)));
                        continue;
                    }
                    if (runOpen && span.Style == runSpan.Style && span.SizeScale == runSpan.SizeScale && span.Color == runSpan.Color
                        && Math.Abs(p.X - runEnd) < Epsilon)
                    {
                        if (runContiguous && runStart + runLength == p.Start)
                            runLength += p.Length;
                        else
                        {
                            if (runContiguous) { _sb.Clear(); _sb.Append(_text, runStart, runLength); runContiguous = false; }
                            _sb.Append(_text, p.Start, p.Length);
                        }
                        runEnd = p.X + p.Width;
                        continue;
                    }
                    if (runOpen) AddRun(result, runSpan, runX + lineX, baseline, size, runStart, runLength, runContiguous);
                    runOpen = true; runSpan = span; runX = p.X; runEnd = p.X + p.Width;
                    runStart = p.Start; runLength = p.Length; runContiguous = true;
                }
                if (runOpen) AddRun(result, runSpan, runX + lineX, baseline, size, runStart, runLength, runContiguous);
                y += line.Height * (li < _lines.Count - 1 ? _settings.LineSpacing : 1f);
            }
        }

        private void AddRun(TextLayoutResult result, RichTextSpan span, float x, float baseline, float size, int start, int length, bool contiguous)
        {
            var s = size * span.SizeScale;
            var text = contiguous ? _text.Substring(start, length) : _sb.ToString();
            result.Runs.Add(new GlyphRun(text, span.Style, new Vector2(x, baseline - _metrics.Ascent(s)), s, span.Color));
        }

        /// <summary>Breaks the text into lines at one font size; returns the widest line and the block height.</summary>
        private (float Width, float Height) Run(float fontSize)
        {
            _fontSize = fontSize;
            _pieces.Clear(); _lines.Clear(); _word.Clear(); _pendingSpaces.Clear();
            _x = 0; _lineHeight = 0; _lineAscent = 0; _wordWidth = 0; _pendingWidth = 0;
            _lineHasContent = false; _brokeWord = false; _lineFirstPiece = 0;
            if (_spans.Count == 0) return (0, 0);

            var lastScale = 1f;
            for (var si = 0; si < _spans.Count; si++)
            {
                var span = _spans[si];
                lastScale = span.SizeScale;
                switch (span.Kind)
                {
                    case RichSpanKind.LineBreak:
                        FlushWord();
                        DropPending();
                        EndLine(span.SizeScale);
                        break;
                    case RichSpanKind.Sprite when _sprites[si] is { } sprite:
                    {
                        var h = _metrics.LineHeight(fontSize * span.SizeScale);
                        var ds = sprite.designSize;
                        var w = ds.Y > 0 ? h * ds.X / ds.Y : h;
                        AddToWord(new Piece { Span = si, Start = span.Start, Length = span.Length, Width = w, Sprite = sprite });
                        break;
                    }
                    default:
                        ScanText(si, span);
                        break;
                }
            }
            FlushWord();
            DropPending();
            EndLine(lastScale);

            float maxW = 0, total = 0;
            for (var i = 0; i < _lines.Count; i++)
            {
                maxW = Math.Max(maxW, _lines[i].Width);
                total += _lines[i].Height * (i < _lines.Count - 1 ? _settings.LineSpacing : 1f);
            }
            return (maxW, total);
        }

        private void ScanText(int si, RichTextSpan span)
        {
            var end = span.Start + span.Length;
            var i = span.Start;
            while (i < end)
            {
                var space = IsSpace(_text[i]);
                var j = i + 1;
                while (j < end && IsSpace(_text[j]) == space) j++;
                var piece = new Piece { Span = si, Start = i, Length = j - i, Width = Measure(span, i, j - i) };
                if (space)
                {
                    FlushWord();
                    _pendingSpaces.Add(piece);
                    _pendingWidth += piece.Width;
                }
                else AddToWord(piece);
                i = j;
            }
        }

        private static bool IsSpace(char c) => c == ' ' || c == '\t';

        private float Measure(RichTextSpan span, int start, int length) =>
            _metrics.MeasureWidth(span.Style, _text.AsSpan(start, length), _fontSize * span.SizeScale);

        private void AddToWord(Piece p)
        {
            _word.Add(p);
            _wordWidth += p.Width;
        }

        private bool Wraps => _settings.WordWrap && _box.X > 0;

        private void FlushWord()
        {
            if (_word.Count == 0) return;
            if (Wraps && _lineHasContent && _x + _pendingWidth + _wordWidth > _box.X + Epsilon)
            {
                DropPending();
                EndLine(_spans[_word[0].Span].SizeScale);
            }
            foreach (var s in _pendingSpaces) Place(s);
            DropPending();

            if (Wraps && _x + _wordWidth > _box.X + Epsilon)
                PlaceByCharacters();
            else
                foreach (var p in _word) Place(p);
            _word.Clear();
            _wordWidth = 0;
        }

        /// <summary>A word wider than the line: as many characters per line as fit (at least one).</summary>
        private void PlaceByCharacters()
        {
            foreach (var p in _word)
            {
                if (p.Sprite != null)
                {
                    if (_lineHasContent && _x + p.Width > _box.X + Epsilon) BreakInWord(p.Span);
                    Place(p);
                    continue;
                }
                var span = _spans[p.Span];
                for (var c = p.Start; c < p.Start + p.Length; c++)
                {
                    var len = char.IsHighSurrogate(_text[c]) && c + 1 < p.Start + p.Length ? 2 : 1;
                    var w = Measure(span, c, len);
                    if (_lineHasContent && _x + w > _box.X + Epsilon) BreakInWord(p.Span);
                    Place(new Piece { Span = p.Span, Start = c, Length = len, Width = w });
                    c += len - 1;
                }
            }
        }

        private void BreakInWord(int span)
        {
            _brokeWord = true;
            EndLine(_spans[span].SizeScale);
        }

        private void DropPending()
        {
            _pendingSpaces.Clear();
            _pendingWidth = 0;
        }

        private void Place(Piece p)
        {
            p.X = _x;
            p.Line = _lines.Count;
            _x += p.Width;
            var s = _fontSize * _spans[p.Span].SizeScale;
            _lineHeight = Math.Max(_lineHeight, _metrics.LineHeight(s));
            _lineAscent = Math.Max(_lineAscent, _metrics.Ascent(s));
            _lineHasContent = true;
            // Neighbouring pieces of one span on one line become one piece (fewer runs later).
            if (p.Sprite == null && _pieces.Count > _lineFirstPiece && _pieces[^1] is { Sprite: null } last
                && last.Span == p.Span && last.Line == p.Line && last.Start + last.Length == p.Start)
            {
                last.Length += p.Length;
                last.Width += p.Width;
                _pieces[^1] = last;
                return;
            }
            _pieces.Add(p);
        }

        private void EndLine(float emptyScale)
        {
            var info = new LineInfo { Width = _x, FirstPiece = _lineFirstPiece, PieceCount = _pieces.Count - _lineFirstPiece };
            if (_lineHasContent)
            {
                info.Height = _lineHeight;
                info.Ascent = _lineAscent;
            }
            else
            {
                info.Height = _metrics.LineHeight(_fontSize * emptyScale);
                info.Ascent = _metrics.Ascent(_fontSize * emptyScale);
            }
            _lines.Add(info);
            _lineFirstPiece = _pieces.Count;
            _x = 0; _lineHeight = 0; _lineAscent = 0;
            _lineHasContent = false;
        }
    }
}

/// <summary>
/// Keeps the last layout of a label and redoes it only when the text, box, settings or font change.
/// </summary>
public sealed class TextLayoutCache
{
    private readonly TextLayoutResult _result = new();
    private string? _markup;
    private Vector2 _box;
    private TextLayoutSettings? _settings;
    private IFontMetrics? _metrics;
    private Func<string, Sprite?>? _lookup;

    /// <summary>The layout for these inputs, reusing the previous one when nothing changed.</summary>
    public TextLayoutResult Get(string markup, Vector2 boxSize, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? spriteLookup = null)
    {
        if (!ReferenceEquals(_metrics, metrics) || _box != boxSize || !string.Equals(_markup, markup, StringComparison.Ordinal)
            || !Equals(_settings, settings) || !Equals(_lookup, spriteLookup))
        {
            RichTextLayout.LayoutInto(_result, markup, boxSize, settings, metrics, spriteLookup);
            _markup = markup; _box = boxSize; _settings = settings; _metrics = metrics; _lookup = spriteLookup;
        }
        return _result;
    }

    /// <summary>Forgets the cached layout (for example after sprites were loaded).</summary>
    public void Invalidate() => _markup = null;
}
