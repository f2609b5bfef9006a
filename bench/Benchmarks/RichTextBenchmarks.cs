/*
 * Lays out two fixed strings through RichTextLayout with made-up font metrics, so the timings
 * cover layout without real glyph measurement. The benchmarks share one result object, which each
 * call fills again and returns so the work counts as used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Benchmarks;

/// <summary>Laying out typical popup texts (what a label pays when its text changes).</summary>
[MemoryDiagnoser]
public class RichTextBenchmarks
{
    private sealed class Metrics : IFontMetrics
    {
        /// <summary>
        /// Width depends only on character count and size, never on style: 10 characters at size 40
        /// measure 220.
        /// </summary>
        public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => text.Length * 0.55f * size;
        public float LineHeight(float size) => 1.362f * size;
    }

    private static readonly Metrics Font = new();
    private static readonly Sprite Coin = new("coin", new Texture(1, 64, 64, "atlas"), new Rect(0, 0, 64, 64));
    /// <summary>
    /// Any name but "coin" gives null; the popup's sprite tag uses that one name.
    /// </summary>
    private static readonly Func<string, Sprite?> Lookup = n => n == "coin" ? Coin : null;
    private readonly TextLayoutResult _into = new();

    private const string Popup = "Sell Star for 1,200 Coins?\n<size=80%>(+340 Coins from Inventory Items)\n(+95 Coins from Worn Accessories)</size>\n\n<size=150%>Total Sell Price: <size=200%><sprite name=\"coin\"></size> <b>1,635</b>";
    private const string Plain = "Feed your horse every day to keep its energy up and its coat shiny.";

    [Benchmark]
    public TextLayoutResult PopupText() { RichTextLayout.LayoutInto(_into, Popup, new Vector2(900, 500), new TextLayoutSettings { FontSize = 40, Align = TextAlign.Center }, Font, Lookup); return _into; }

    /// <summary>
    /// At size 60 the first line's 26 characters measure 858 against a width of 600, so the text
    /// starts out too large.
    /// </summary>
    [Benchmark]
    public TextLayoutResult PopupTextShrunk() { RichTextLayout.LayoutInto(_into, Popup, new Vector2(600, 260), new TextLayoutSettings { FontSize = 60, ShrinkToFit = true, Align = TextAlign.Center }, Font, Lookup); return _into; }

    /// <summary>
    /// The 67 characters measure about 1327 at size 36, so a width of 500 forces wrapping.
    /// </summary>
    [Benchmark]
    public TextLayoutResult PlainWrapped() { RichTextLayout.LayoutInto(_into, Plain, new Vector2(500, 0), new TextLayoutSettings { FontSize = 36 }, Font); return _into; }
}
