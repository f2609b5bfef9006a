using SkiaSharp;

namespace Paddock.Content.Art.Horse;

[Flags]
public enum CoatPattern
{
    Solid = 0,
    Dapple = 1,
    Tobiano = 2,
    Overo = 4,
    Blanket = 8,       // appaloosa: white blanket over the quarters with spots
    Leopard = 16,      // appaloosa: spots all over a white coat
    Roan = 32,
    Dorsal = 64,       // dun stripe along the back
    LegBars = 128,     // primitive zebra marks on the legs
    Mealy = 256,       // pale muzzle, eyes and belly
    Sheen = 512,       // metallic gloss
    Sabino = 1024,     // roaned white belly and high white legs
}

public enum FaceMark { None, Star, Snip, StarSnip, Stripe, Blaze, Bald }

/// <summary>White on one leg: none, coronet, sock (to the fetlock) or stocking (to the knee).</summary>
public enum LegMark { None, Coronet, Sock, Stocking }

/// <summary>A coat: base colour, darker points, pattern and white markings.</summary>
public sealed record Coat(
    string Name,
    SKColor Base,
    SKColor? Points = null,
    CoatPattern Pattern = CoatPattern.Solid,
    FaceMark Face = FaceMark.None,
    LegMark NearFore = LegMark.None,
    LegMark FarFore = LegMark.None,
    LegMark NearHind = LegMark.None,
    LegMark FarHind = LegMark.None,
    SKColor? Skin = null,
    SKColor? Spots = null)
{
    public static readonly SKColor White = new(248, 245, 238);

    public static SKColor C(string hex) => SKColor.Parse(hex);

    // Base colours of the coat palette.
    public static readonly SKColor Bay = C("#9a5530"), DarkBay = C("#5e3520"), Chestnut = C("#b8622c"),
        Sorrel = C("#c8773a"), Liver = C("#6f3a22"), Black = C("#34303a"), Grey = C("#b9b8bc"),
        DarkGrey = C("#8c8b92"), Palomino = C("#e6b864"), Buckskin = C("#d8a65c"), Dun = C("#c9a46c"),
        RedDun = C("#d08a58"), Grullo = C("#8d8580"), Cremello = C("#f1e3c4"), Champagne = C("#dcb98a"),
        Chocolate = C("#6d4634"), Golden = C("#dcaa55"), Brown = C("#7a4a2c"), Mouse = C("#9c8c7c");

    public SKColor Outline
    {
        get
        {
            Base.ToHsv(out _, out _, out float v);
            return v < 30 ? new SKColor(26, 22, 34) : Geo.Shade(Base, -0.5f);
        }
    }

    public SKColor SkinColor => Skin ?? new SKColor(70, 62, 66);

    public LegMark Leg(int i) => i switch { 0 => NearFore, 1 => FarFore, 2 => NearHind, _ => FarHind };
}
