/*
 * Holds the palette that HairArt loops over to name and paint one piece per style and colour, and
 * turns a base colour into the five tones hair is drawn with. HairPainter calls Tone once per
 * drawing and hands the struct down to its helpers.
 */
using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>The 20 named salon colours, in catalog order, with their shading tones.</summary>
public static class HairColors
{
    public static readonly IReadOnlyList<(string Name, SKColor Base)> All = new (string, SKColor)[]
    {
        ("black", Coat.C("#2f2a33")), ("blonde", Coat.C("#e0bb62")), ("blondedark", Coat.C("#bf9140")),
        ("blondelight", Coat.C("#f1dc9a")), ("blue", Coat.C("#4a7fd6")), ("brown", Coat.C("#7c4a2a")),
        ("browndark", Coat.C("#4f301f")), ("brownlight", Coat.C("#ad7a4c")), ("green", Coat.C("#4fae5a")),
        ("grey", Coat.C("#8d8b94")), ("greylight", Coat.C("#cac9ce")), ("pink", Coat.C("#ee86b2")),
        ("pinklight", Coat.C("#f7bcd5")), ("platinum", Coat.C("#f3efdf")), ("purple", Coat.C("#8853c4")),
        ("purplelight", Coat.C("#c29be6")), ("red", Coat.C("#cc432f")), ("reddark", Coat.C("#8e2a24")),
        ("redlight", Coat.C("#e67552")), ("yellow", Coat.C("#f4cd2c")),
    };

    public static HairTone Tone(SKColor b) => new(b);
}

public readonly struct HairTone
{
    public HairTone(SKColor b)
    {
        Base = b;
        b.ToHsv(out _, out _, out float v);
        Shadow = Geo.Shade(b, -0.24f);
        // ToHsv gives v from 0 to 100. Black has 51/255 = 20, so it gets a blue-grey light and a
        // fixed near-black line; browndark, at 79/255 = 31, is still shaded from its own colour.
        Light = v < 30 ? Geo.Mix(b, new SKColor(150, 150, 190), 0.45f) : Geo.Shade(b, 0.42f);
        Line = v < 30 ? new SKColor(20, 17, 26) : Geo.Shade(b, -0.5f);
        Strand = Geo.WithAlpha(Geo.Shade(b, -0.35f), 0.8f);
    }

    public SKColor Base { get; }
    public SKColor Shadow { get; }
    public SKColor Light { get; }
    public SKColor Line { get; }
    public SKColor Strand { get; }
}
