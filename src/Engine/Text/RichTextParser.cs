namespace Paddock.Engine.Text;

/// <summary>What a parsed piece of rich text is.</summary>
public enum RichSpanKind
{
    /// <summary>Characters of one style (never contains a line break).</summary>
    Text,
    /// <summary>An inline picture; <see cref="RichTextSpan.SpriteName"/> names it and the source range is the whole tag.</summary>
    Sprite,
    /// <summary>A line break.</summary>
    LineBreak,
}

/// <summary>
/// One piece of parsed rich text. <see cref="Start"/> and <see cref="Length"/> index the source
/// string so parsing does not copy text; <see cref="SizeScale"/> is the product of the open
/// <c>&lt;size=NN%&gt;</c> tags and <see cref="Color"/> the innermost open colour (null: the label's).
/// </summary>
public readonly record struct RichTextSpan(RichSpanKind Kind, int Start, int Length, FontStyle Style, float SizeScale, Color? Color, string? SpriteName = null)
{
    /// <summary>The span's characters in <paramref name="source"/> (for sprites: the literal tag).</summary>
    public ReadOnlySpan<char> TextIn(string source) => source.AsSpan(Start, Length);
}

/// <summary>
/// Splits rich-text markup into styled spans. Supported: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=NN%&gt;</c> … <c>&lt;/size&gt;</c>, <c>&lt;#RRGGBB&gt;</c>/<c>&lt;#RRGGBBAA&gt;</c> (or
/// <c>&lt;color=#…&gt;</c>) … <c>&lt;/color&gt;</c>, <c>&lt;sprite name="…"&gt;</c> and line breaks.
/// Anything else that looks like a tag — unknown names, a missing '&gt;', a closing tag with nothing
/// open — stays as literal text. An opening tag that is never closed applies to the end of the text:
/// the game's own strings rely on that ("Cost: &lt;b&gt;&lt;size=150%&gt;" + amount).
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Largest size nested <c>&lt;size&gt;</c> tags reach together: what one tag may ask for (10000%).
    /// Text from outside (a transferred horse's name) could otherwise nest them into an infinite size.
    /// </summary>
    public const float MaxSizeScale = 100f;

    /// <summary>Smallest size nested tags reach together (1%): nesting never shrinks text to nothing.</summary>
    public const float MinSizeScale = 0.01f;

    /// <summary>Parses markup into a new list of spans.</summary>
    public static List<RichTextSpan> Parse(string markup)
    {
        var spans = new List<RichTextSpan>();
        ParseInto(markup, spans);
        return spans;
    }

    [ThreadStatic] private static List<float>? _sizeStack;
    [ThreadStatic] private static List<Color>? _colorStack;

    /// <summary>Parses markup into <paramref name="spans"/> (cleared first); allocation-free apart from list growth.</summary>
    public static void ParseInto(string markup, List<RichTextSpan> spans)
    {
        spans.Clear();
        var sizes = _sizeStack ??= [];
        var colors = _colorStack ??= [];
        sizes.Clear();
        colors.Clear();
        int bold = 0, italic = 0;
        float scale = 1f;
        var text = markup.AsSpan();
        int runStart = 0; // start of pending literal text

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n' || c == '\r')
            {
                Flush(spans, runStart, i, bold, italic, scale, colors);
                var len = c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                spans.Add(new RichTextSpan(RichSpanKind.LineBreak, i, len, StyleOf(bold, italic), scale, Top(colors)));
                i += len;
                runStart = i;
                continue;
            }
            if (c != '<')
            {
                i++;
                continue;
            }
            var close = text[(i + 1)..].IndexOfAny('>', '<');
            if (close < 0 || text[i + 1 + close] == '<')
            {
                i++; // a '<' that never becomes a tag is literal
                continue;
            }
            var tag = text.Slice(i + 1, close);
            var tagEnd = i + close + 2;
            var handled = true;
            string? spriteName = null;
            // Decide first, then flush the pending text with the style that was in effect before the tag.
            var newBold = bold; var newItalic = italic; var newScale = scale;
            var kind = TagKind.None;
            Color parsedColor = default;
            if (Eq(tag, "b")) { newBold++; }
            else if (Eq(tag, "/b")) { if (bold > 0) newBold--; else handled = false; }
            else if (Eq(tag, "i")) { newItalic++; }
            else if (Eq(tag, "/i")) { if (italic > 0) newItalic--; else handled = false; }
            else if (Eq(tag, "/size")) { if (sizes.Count > 0) kind = TagKind.PopSize; else handled = false; }
            else if (Eq(tag, "/color")) { if (colors.Count > 0) kind = TagKind.PopColor; else handled = false; }
            else if (tag.Length > 0 && tag[0] == '#' && Color.TryParseHex(tag, out parsedColor)) { kind = TagKind.PushColor; }
            else if (StartsWith(tag, "color=") && Color.TryParseHex(Unquote(tag[6..]), out parsedColor)) { kind = TagKind.PushColor; }
            else if (StartsWith(tag, "size=") && TryParsePercent(tag[5..], out var pct)) { kind = TagKind.PushSize; newScale = Math.Clamp(scale * pct / 100f, MinSizeScale, MaxSizeScale); }
            else if (TryParseSprite(tag, out var name)) { kind = TagKind.Sprite; spriteName = name; }
            else handled = false;

            if (!handled)
            {
                i++; // literal '<'; the rest of the tag is scanned as text
                continue;
            }
            Flush(spans, runStart, i, bold, italic, scale, colors);
            switch (kind)
            {
                case TagKind.PushSize: sizes.Add(scale); break;
                case TagKind.PopSize: newScale = sizes[^1]; sizes.RemoveAt(sizes.Count - 1); break;
                case TagKind.PushColor: colors.Add(parsedColor); break;
                case TagKind.PopColor: colors.RemoveAt(colors.Count - 1); break;
                case TagKind.Sprite:
                    spans.Add(new RichTextSpan(RichSpanKind.Sprite, i, tagEnd - i, StyleOf(bold, italic), scale, Top(colors), spriteName));
                    break;
            }
            bold = newBold; italic = newItalic; scale = newScale;
            i = tagEnd;
            runStart = i;
        }
        Flush(spans, runStart, text.Length, bold, italic, scale, colors);
    }

    private enum TagKind { None, PushSize, PopSize, PushColor, PopColor, Sprite }

    private static void Flush(List<RichTextSpan> spans, int start, int end, int bold, int italic, float scale, List<Color> colors)
    {
        if (end <= start) return;
        var style = StyleOf(bold, italic);
        var color = Top(colors);
        // A literal '<' splits the scan but not the style: keep one span.
        if (spans.Count > 0 && spans[^1] is { Kind: RichSpanKind.Text } last && last.Start + last.Length == start
            && last.Style == style && last.SizeScale == scale && last.Color == color)
        {
            spans[^1] = last with { Length = last.Length + end - start };
            return;
        }
        spans.Add(new RichTextSpan(RichSpanKind.Text, start, end - start, style, scale, color));
    }

    private static FontStyle StyleOf(int bold, int italic) => (bold > 0, italic > 0) switch
    {
        (true, true) => FontStyle.BoldItalic,
        (true, false) => FontStyle.Bold,
        (false, true) => FontStyle.Italic,
        _ => FontStyle.Regular,
    };

    private static Color? Top(List<Color> colors) => colors.Count > 0 ? colors[^1] : null;

    private static bool Eq(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryParsePercent(ReadOnlySpan<char> v, out float percent)
    {
        percent = 0;
        v = Unquote(v);
        if (v.Length < 2 || v[^1] != '%') return false;
        if (!float.TryParse(v[..^1], System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out percent))
            return false;
        return percent > 0 && percent <= 10000;
    }

    private static bool TryParseSprite(ReadOnlySpan<char> tag, out string? name)
    {
        name = null;
        if (!StartsWith(tag, "sprite")) return false;
        var rest = tag[6..];
        if (rest.Length == 0 || rest[0] != ' ') return false;
        rest = rest.Trim();
        if (!StartsWith(rest, "name=")) return false;
        var value = rest[5..];
        if (value.Length > 0 && value[^1] == '/') value = value[..^1].TrimEnd(); // tolerate <sprite name="x"/>
        if (value.Length > 0 && (value[0] == '"' || value[0] == '\''))
        {
            if (value.Length < 2 || value[^1] != value[0]) return false;
            value = value[1..^1];
        }
        if (value.IsEmpty || value.ContainsAny(' ', '"', '\'')) return false;
        name = value.ToString();
        return true;
    }
}
