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
/// <c>&lt;sprite name="…"&gt;</c>, line breaks) in a box. Unknown or unclosed tags and unknown sprite
/// names are laid out as plain text.
/// </summary>
public static class RichTextLayout
{
    /// <summary>Lays out <paramref name="markup"/> in a box of <paramref name="boxSize"/>.</summary>
    public static TextLayoutResult Layout(string markup, Vector2 boxSize, TextLayoutSettings settings, IFontMetrics metrics, Func<string, Sprite?>? spriteLookup = null)
    {
        // Placeholder until the full layout lands: one plain run.
        var result = new TextLayoutResult { FontSizeUsed = settings.FontSize, LineCount = 1 };
        result.Runs.Add(new GlyphRun(markup, settings.BaseStyle, Vector2.Zero, settings.FontSize, null));
        result.Size = new Vector2(metrics.MeasureWidth(settings.BaseStyle, markup, settings.FontSize), metrics.LineHeight(settings.FontSize));
        _ = boxSize; _ = spriteLookup;
        return result;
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
}
