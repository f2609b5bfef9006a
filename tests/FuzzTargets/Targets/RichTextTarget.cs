/*
 * Treats fuzz input as rich-text markup and checks that the numbers the layout gives back are
 * usable. Run decodes the bytes to text, parses it once on its own and then lays it out twice:
 * shrunk to fit a 920 by 300 box, and unwrapped in a box of zero size. Both results go through
 * Check, which fails on sizes and positions that are not finite and on font sizes that are not
 * positive. No input counts as refused, so Run returns true or a check or exception ends it.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Text;

namespace Paddock.Fuzzing.Targets;

/// <summary>Rich text as names and server notices bring it: laid out in a box, every size finite.</summary>
public sealed class RichTextTarget : IFuzzTarget
{
    /// <inheritdoc />
    public string Name => "richtext";

    /// <summary>Every character half its size wide, lines 1.2 sizes apart.</summary>
    private sealed class Metrics : IFontMetrics
    {
        /// <summary>
        /// Length counts UTF-16 units, so an emoji made of a surrogate pair measures as two
        /// characters: at size 42 that is 2 × 0.5 × 42 = 42.
        /// </summary>
        public float MeasureWidth(FontStyle style, ReadOnlySpan<char> text, float size) => text.Length * 0.5f * size;
        public float LineHeight(float size) => 1.2f * size;
        public float Ascent(float size) => 0.96f * size;
    }

    private static readonly Metrics Font = new();
    private static readonly TextLayoutSettings Fitted = new() { FontSize = 42, ShrinkToFit = true, MinFontSize = 18 };
    private static readonly TextLayoutSettings Free = new() { FontSize = 36, WordWrap = false };

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        FuzzCheck.Bytes("<b>Farrier day!</b>\nThe stable is closed tonight from <#E8B04A>22:00</color>.\nYour horses will be waiting."),
        FuzzCheck.Bytes("Win <size=120%><b>1,470</b></size> <sprite name=\"coin\"> and <sprite name=\"gem\"> 5 <i>gems</i>"),
        FuzzCheck.Bytes("<#11223344>Clover</color> <size=50%>the <i>second</i></size>"),
    ];

    /// <inheritdoc />
    public IReadOnlyList<byte[]> Hostile { get; } =
    [
        FuzzCheck.Bytes(string.Concat(Enumerable.Repeat("<size=10000%>", 20)) + "x"),
        FuzzCheck.Bytes(string.Concat(Enumerable.Repeat("<size=5%>", 60)) + "y"),
        FuzzCheck.Bytes("<size=1e39%>x</size><size=-5%>y<size=NaN%>z"),
        FuzzCheck.Bytes("<sprite name=\"" + new string('a', 5000)),
        FuzzCheck.Bytes(string.Concat(Enumerable.Repeat("<b><i>", 2000)) + "deep"),
        FuzzCheck.Bytes("\ud83d\ude00<b>\n\n\n</b></b></i></color><#>" + new string('w', 3000)),
    ];

    /// <inheritdoc />
    public bool Run(byte[] input)
    {
        var markup = FuzzCheck.Text(input);
        _ = RichTextParser.Parse(markup);
        Check(RichTextLayout.Layout(markup, new Vector2(920, 300), Fitted, Font, Lookup));
        Check(RichTextLayout.Layout(markup, Vector2.Zero, Free, Font, Lookup));
        return true;
    }

    /// <summary>
    /// Finds no sprite for any name, so sprite tags go through the layout without a picture.
    /// </summary>
    private static Sprite? Lookup(string name) => null;

    private static void Check(TextLayoutResult r)
    {
        FuzzCheck.Finite(r.Size.X, "layout width");
        FuzzCheck.Finite(r.Size.Y, "layout height");
        FuzzCheck.That(float.IsFinite(r.FontSizeUsed) && r.FontSizeUsed > 0, $"font size {r.FontSizeUsed}");
        foreach (var run in r.Runs)
        {
            // Nested size tags multiply: twenty of 10000% make 1e40, beyond float's largest value,
            // and sixty of 5% make about 1e-78, which rounds to zero. Hence both the finite and
            // the positive test.
            FuzzCheck.That(float.IsFinite(run.Size) && run.Size > 0, $"run size {run.Size}");
            FuzzCheck.Finite(run.Position.X, "run x");
            FuzzCheck.Finite(run.Position.Y, "run y");
        }
    }
}
