/*
 * Tests how marked-up text is broken into positioned runs and sprites, and how TextLayoutCache
 * reuses the result. Lay calls the layout with metrics of fixed character width, so positions can
 * be worked out by counting characters. The tests cover wrapping, alignment, baselines, inline
 * sprites, shrinking to fit and random markup. The last one counts measurements to tell a cached
 * answer from a fresh one.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Tests.Engine;

public class RichTextLayoutTests
{
    // Size 10: every character is 5 wide, a line 12 high with its baseline at 9.6.
    private static readonly RichTextFakeMetrics Metrics = new();
    private static readonly TextLayoutSettings Size10 = new() { FontSize = 10 };

    /// <summary>
    /// A width of 0 means no limit, so text then breaks only at line breaks; a height of 0 is
    /// passed where the box height plays no part.
    /// </summary>
    private static TextLayoutResult Lay(string markup, float w, float h, TextLayoutSettings? s = null, Func<string, Sprite?>? sprites = null) =>
        RichTextLayout.Layout(markup, new Vector2(w, h), s ?? Size10, Metrics, sprites);

    private static string[] Texts(TextLayoutResult r) => r.Runs.Select(x => x.Text).ToArray();

    [Fact]
    public void Wraps_at_spaces_and_drops_the_space_at_the_break()
    {
        var r = Lay("aaa bbb ccc", 40, 0);
        // "aaa bbb" is 35 wide and fits in 40, while adding " ccc" would need 55. The dropped
        // space shows in the size, which is 35 and not 40.
        Assert.Equal(["aaa bbb", "ccc"], Texts(r));
        Assert.Equal(new Vector2(0, 0), r.Runs[0].Position);
        Assert.Equal(new Vector2(0, 12), r.Runs[1].Position);
        Assert.Equal(2, r.LineCount);
        Assert.Equal(new Vector2(35, 24), r.Size);
    }

    [Fact]
    public void The_labels_own_face_is_the_base_that_markup_adds_to()
    {
        var r = Lay("plain <i>lean</i>", 400, 0, Size10 with { BaseStyle = FontStyle.Bold });
        Assert.Equal([FontStyle.Bold, FontStyle.BoldItalic], r.Runs.Select(x => x.Style));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_characters()
    {
        var r = Lay("abcdefghij", 20, 0);
        // Four characters are exactly 20 wide, so a line that just fills the box still fits.
        Assert.Equal(["abcd", "efgh", "ij"], Texts(r));
        Assert.Equal(3, r.LineCount);
    }

    [Fact]
    public void Without_word_wrap_only_line_breaks_start_new_lines()
    {
        var r = Lay("aaa bbb ccc\nd", 20, 0, Size10 with { WordWrap = false });
        Assert.Equal(["aaa bbb ccc", "d"], Texts(r));
        Assert.Equal(55, r.Size.X);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 0, 0)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, 15, 44)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 30, 88)]
    public void Aligns_lines_in_the_box_ignoring_trailing_spaces(TextAlign align, TextVerticalAlign vertical, float x, float y)
    {
        var r = Lay("ab  ", 40, 100, Size10 with { Align = align, VerticalAlign = vertical });
        // Without its trailing spaces the text is 10 wide, leaving 30 across and 100 − 12 = 88
        // down; centring takes half of each.
        Assert.Equal(new Vector2(x, y), r.Runs.Single().Position);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own()
    {
        var r = Lay("aaaa\nb", 40, 0, Size10 with { Align = TextAlign.Center });
        Assert.Equal(10, r.Runs[0].Position.X);
        Assert.Equal(17.5f, r.Runs[1].Position.X);
    }

    [Fact]
    public void Line_breaks_and_empty_lines_take_a_line_each()
    {
        var r = Lay("a\n\nb\n", 0, 0, Size10 with { LineSpacing = 1.5f });
        // The final line break opens a fourth, empty line. Empty lines produce no run, so Runs[1]
        // is the "b" on the third line.
        Assert.Equal(4, r.LineCount);
        Assert.Equal(36, r.Runs[1].Position.Y); // two lines of 12 × 1.5
        // Spacing stretches the step from line to line but not the last line, which counts with
        // its plain 12.
        Assert.Equal(18 * 3 + 12, r.Size.Y);
    }

    [Fact]
    public void Mixed_sizes_share_one_baseline()
    {
        var r = Lay("a<size=200%>B</size>", 0, 0);
        // The size 20 text has its baseline at 19.2 and the size 10 text at 9.6, so the small one
        // moves down by 9.6.
        Assert.Equal(new Vector2(0, 9.6f), r.Runs[0].Position);
        Assert.Equal(new Vector2(5, 0), r.Runs[1].Position);
        Assert.Equal(20, r.Runs[1].Size);
        Assert.Equal(24, r.Size.Y);
    }

    [Fact]
    public void Same_style_text_is_merged_into_few_runs()
    {
        Assert.Single(Lay("Hello world, how are you doing today?", 0, 0).Runs);
        // Runs are merged by resulting style, even when the text comes from separate tags.
        Assert.Equal(["ab"], Texts(Lay("<b>a</b><b>b</b>", 0, 0)));
        var coloured = Lay("x <#FF0000>red</color> y", 0, 0);
        Assert.Equal(["x ", "red", " y"], Texts(coloured));
        Assert.Equal(Color.Hex("FF0000"), coloured.Runs[1].Color);
        Assert.Null(coloured.Runs[0].Color);
    }

    [Fact]
    public void A_known_sprite_is_sized_to_the_line_height_keeping_its_aspect()
    {
        var coin = new Sprite("coin", new Texture(1, 64, 64, "atlas"), new Rect(0, 0, 40, 20));
        var r = Lay("x <sprite name=\"coin\"> 5", 0, 0, sprites: n => n == "coin" ? coin : null);
        var s = Assert.Single(r.Sprites);
        Assert.Same(coin, s.Sprite);
        // The picture is 2:1, so at a line height of 12 it is 24 wide. It starts after the two
        // characters "x " at 10, and the text goes on at 34.
        Assert.Equal(new Rect(10, 0, 24, 12), s.Dest);
        Assert.Equal(["x ", " 5"], Texts(r));
        Assert.Equal(34, r.Runs[1].Position.X);
    }

    [Fact]
    public void An_unknown_sprite_is_laid_out_as_its_literal_tag()
    {
        var r = Lay("<sprite name=\"nope\">!", 0, 0, sprites: _ => null);
        Assert.Empty(r.Sprites);
        Assert.Equal("<sprite name=\"nope\">!", string.Concat(Texts(r)));
    }

    [Fact]
    public void Shrink_to_fit_finds_the_largest_size_that_fits()
    {
        // Two lines "aaaa"/"bbbb" fit a 20×12 box once 2 × 1.2 × size ≤ 12, i.e. size ≤ 5.
        var r = Lay("aaaa bbbb", 20, 12, Size10 with { ShrinkToFit = true, MinFontSize = 2 });
        // The range lets the search stop up to a quarter of a unit below the exact answer, but
        // never above it.
        Assert.InRange(r.FontSizeUsed, 4.75f, 5f);
        Assert.Equal(2, r.LineCount);
        Assert.True(r.Size.Y <= 12);
    }

    [Fact]
    public void Shrink_to_fit_prefers_a_smaller_size_to_breaking_a_word()
    {
        var r = Lay("abcdefgh", 20, 100, Size10 with { ShrinkToFit = true, MinFontSize = 2 });
        // At size 10 the word would break into two lines that easily fit the height, so only the
        // wish to keep it whole forces 8 × 0.5 × size ≤ 20.
        Assert.InRange(r.FontSizeUsed, 4.75f, 5f);
        Assert.Equal(1, r.LineCount);
    }

    [Fact]
    public void Shrink_to_fit_keeps_the_size_when_it_fits_and_stops_at_the_minimum()
    {
        Assert.Equal(10, Lay("ab", 100, 100, Size10 with { ShrinkToFit = true }).FontSizeUsed);
        var tooLong = Lay("a b c d e f g h i j", 10, 12, Size10 with { ShrinkToFit = true, MinFontSize = 8 });
        // Even at 8 this needs ten lines of 9.6 in a box 12 high; the minimum wins and the text
        // overflows.
        Assert.Equal(8, tooLong.FontSizeUsed);
    }

    [Fact]
    public void Empty_text_lays_out_nothing()
    {
        var r = Lay("", 100, 100);
        Assert.Empty(r.Runs);
        Assert.Equal(0, r.LineCount);
        Assert.Equal(Vector2.Zero, r.Size);
    }

    [Fact]
    public void Garbage_markup_never_throws_and_keeps_every_character()
    {
        // The fixed seed makes a failure repeatable, and the markup is passed as the assertion
        // message to show which text caused it.
        var rng = new Random(7);
        const string alphabet = "<>/#=%\"bisz ecolrp0F\n";
        for (var n = 0; n < 500; n++)
        {
            var chars = new char[rng.Next(0, 30)];
            for (var i = 0; i < chars.Length; i++) chars[i] = alphabet[rng.Next(alphabet.Length)];
            var markup = new string(chars);
            var r = Lay(markup, 30, 0);
            Assert.All(r.Runs, run => Assert.True(run.Text.Length > 0 && float.IsFinite(run.Position.X) && float.IsFinite(run.Position.Y), markup));
            // Every visible character of the source survives somewhere (tags are consumed, not lost text).
            var parsed = RichTextParser.Parse(markup);
            // Spaces are removed on both sides because wrapping may drop them, and line breaks are
            // left out because they never appear in a run.
            var expected = string.Concat(parsed.Where(s => s.Kind != RichSpanKind.LineBreak).Select(s => s.TextIn(markup).ToString())).Replace(" ", "");
            Assert.Equal(expected, string.Concat(Texts(r)).Replace(" ", ""));
        }
    }

    [Fact]
    public void A_sprite_lookup_that_lays_out_text_itself_does_not_disturb_the_outer_layout()
    {
        var coin = new Sprite("coin", new Texture(1, 64, 64, "atlas"), new Rect(0, 0, 10, 10));
        Sprite? Lookup(string name)
        {
            // This runs in the middle of the outer layout, so working state shared between calls
            // would be overwritten here and spoil the outer runs.
            Lay("<b>inner text that wraps</b>", 20, 0);
            return name == "coin" ? coin : null;
        }
        var r = Lay("ab <sprite name=coin> cd", 0, 0, sprites: Lookup);
        Assert.Equal(["ab ", " cd"], Texts(r));
        Assert.Single(r.Sprites);
    }

    [Fact]
    public void The_cache_reuses_a_layout_until_an_input_changes()
    {
        var counting = new CountingMetrics();
        var cache = new TextLayoutCache();
        cache.Get("abc", new Vector2(100, 0), Size10, counting);
        var calls = counting.Calls;
        Assert.True(calls > 0);
        // The settings are a copy with equal values, so the cache has to compare contents and not
        // references.
        cache.Get("abc", new Vector2(100, 0), Size10 with { }, counting);
        Assert.Equal(calls, counting.Calls);
        var changed = cache.Get("abcdef", new Vector2(100, 0), Size10, counting);
        Assert.True(counting.Calls > calls);
        // Six characters of 5 make 30, which proves that the new text was laid out and the old
        // result not returned.
        Assert.Equal(30, changed.Size.X);
    }

    /// <summary>
    /// Counts width measurements alone; line heights pass through uncounted, so an unchanged count
    /// means no text was measured again.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        public int Calls;

        public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size)
        {
            Calls++;
            return Metrics.MeasureWidth(style, text, size);
        }

        public float LineHeight(float size) => Metrics.LineHeight(size);
    }
}
