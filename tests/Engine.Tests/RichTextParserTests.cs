/*
 * Checks RichTextParser.Parse against a table of markup and expected spans, the spans being
 * written in a compact notation. The theory parses the markup, Describe turns the result into that
 * notation with the help of StyleName, Scale and ColorName, and the two strings are compared.
 * Describe must be given the same markup that was parsed, because a text span yields its words
 * only through TextIn(markup). A separate fact reads the span fields directly, for what the
 * notation leaves out of a line break.
 */
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Tests.Engine;

public class RichTextParserTests
{
    // Spans written as: style letters, @scale when not 1, #RRGGBBAA when coloured, then 'text';
    // [name] for a sprite and / for a line break.
    [Theory]
    [InlineData("plain", "Hello", "R'Hello'")]
    [InlineData("bold", "<b>Hi</b> there", "B'Hi' | R' there'")]
    [InlineData("italic", "<i>x</i>", "I'x'")]
    [InlineData("nested bold italic", "<b>a<i>b</i></b>c", "B'a' | BI'b' | R'c'")]
    [InlineData("tags ignore case", "<B>a</B>", "B'a'")]
    [InlineData("size", "<size=150%>big</size>", "R@1.5'big'")]
    [InlineData("nested sizes multiply", "<size=50%><size=50%>q</size>r</size>", "R@0.25'q' | R@0.5'r'")]
    [InlineData("nested sizes stop at a hundred times", "<size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%><size=10000%>x", "R@100'x'")]
    [InlineData("nested sizes stop at a hundredth", "<size=1%><size=1%><size=1%><size=1%><size=1%><size=1%>x</size></size></size></size></size></size>y", "R@0.01'x' | R'y'")]
    [InlineData("colour six digits", "<#FF0000>red</color>", "R#FF0000FF'red'")]
    [InlineData("colour eight digits", "<#00FF0080>half</color>", "R#00FF0080'half'")]
    [InlineData("colours nest", "<#FF0000>a<#0000FF>b</color>c</color>d", "R#FF0000FF'a' | R#0000FFFF'b' | R#FF0000FF'c' | R'd'")]
    [InlineData("color= form", "<color=#96FF00>+1</color>", "R#96FF00FF'+1'")]
    [InlineData("sprite quoted", "<sprite name=\"coin\"> 5", "[coin] | R' 5'")]
    [InlineData("sprite unquoted", "<sprite name=gem>", "[gem]")]
    [InlineData("sprite keeps the size", "<size=200%><sprite name=\"star\"></size>", "@2[star]")]
    [InlineData("unclosed tag runs to the end", "Cost: <b><size=150%>100", "R'Cost: ' | B@1.5'100'")]
    [InlineData("unknown tag", "<foo>x</foo>", "R'<foo>x</foo>'")]
    [InlineData("stray close", "</b>x", "R'</b>x'")]
    [InlineData("stray colour close", "a</color>", "R'a</color>'")]
    [InlineData("lone less-than", "a < b", "R'a < b'")]
    [InlineData("only less-than", "<", "R'<'")]
    [InlineData("tag without end", "x<b", "R'x<b'")]
    [InlineData("less-than before a tag", "<<b>x</b>", "R'<' | B'x'")]
    [InlineData("bad size", "<size=abc%>x", "R'<size=abc%>x'")]
    [InlineData("size without percent", "<size=40>x", "R'<size=40>x'")]
    [InlineData("bad colour", "<#GGGGGG>x", "R'<#GGGGGG>x'")]
    [InlineData("colour of wrong length", "<#FFF>x", "R'<#FFF>x'")]
    [InlineData("sprite without name", "<sprite>", "R'<sprite>'")]
    [InlineData("sprite with open quote", "<sprite name=\"coin>", "R'<sprite name=\"coin>'")]
    [InlineData("line breaks", "a\nb\r\nc", "R'a' | / | R'b' | / | R'c'")]
    [InlineData("empty", "", "")]
    public void Parses_markup_into_styled_spans(string @case, string markup, string expected)
    {
        // The label only tells the rows apart in the test output; the discard counts as its use.
        _ = @case;
        Assert.Equal(expected, Describe(markup, RichTextParser.Parse(markup)));
    }

    [Fact]
    public void A_line_break_keeps_the_style_in_effect()
    {
        var spans = RichTextParser.Parse("<b><size=50%>a\nb");
        // The spans are a, the break and b, so index 1 is the break and index 2 the text after it.
        Assert.Equal(RichSpanKind.LineBreak, spans[1].Kind);
        Assert.Equal(0.5f, spans[1].SizeScale);
        Assert.Equal(FontStyle.Bold, spans[2].Style);
    }

    /// <summary>
    /// An empty list joins to an empty string, which is what the "empty" row expects. A line break
    /// prints as a bare slash and a sprite without its colour or style, so a row cannot check
    /// those.
    /// </summary>
    internal static string Describe(string markup, List<RichTextSpan> spans) =>
        string.Join(" | ", spans.Select(s => s.Kind switch
        {
            RichSpanKind.LineBreak => "/",
            RichSpanKind.Sprite => Scale(s) + "[" + s.SpriteName + "]",
            _ => StyleName(s.Style) + Scale(s) + ColorName(s.Color) + "'" + s.TextIn(markup).ToString() + "'",
        }));

    private static string StyleName(FontStyle style) => style switch
    {
        FontStyle.Bold => "B", FontStyle.Italic => "I", FontStyle.BoldItalic => "BI", _ => "R",
    };

    /// <summary>
    /// Invariant culture keeps 1.5 from printing as "1,5" on a machine that uses a decimal comma,
    /// which would fail the rows there.
    /// </summary>
    private static string Scale(RichTextSpan s) =>
        s.SizeScale == 1f ? "" : "@" + s.SizeScale.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string ColorName(Color? c)
    {
        // Null means no colour tag is in effect and prints nothing. Alpha is printed even when
        // full, so six-digit <#FF0000> is expected back as #FF0000FF.
        if (c is not { } color) return "";
        var (r, g, b, a) = color.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
