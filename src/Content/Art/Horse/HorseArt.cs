namespace Paddock.Content.Art.Horse;

/// <summary>
/// Bodies of every breed, the shared open eye, per-breed dirt, the ghost, and a small finished
/// picture of each breed for the breed lists. A breed's body and dirt share an atlas of their own
/// ("breed_" + key), so a screen holds only the horses it shows, not all of them.
/// </summary>
public sealed class HorseArt : IArtSource
{
    /// <summary>The pictures every drawn horse shares: the ghost and the open eye.</summary>
    public const string Atlas = "horses";
    /// <summary>The breed pictures of the breed lists.</summary>
    public const string TileAtlas = "horse_tiles";
    /// <summary>Size of a breed-list picture against the horse canvas.</summary>
    public const float TileScale = 0.3f;

    /// <summary>The atlas of one breed's body and dirt.</summary>
    public static string BreedAtlas(string breedKey) => "breed_" + breedKey;

    /// <summary>A full horse-canvas piece; the canvas state is restored after drawing.</summary>
    public static ArtPiece Piece(string name, string atlas, Action<SkiaSharp.SKCanvas> draw) =>
        new(name, atlas, HorseRig.CanvasWidth, HorseRig.CanvasHeight, c =>
        {
            c.Save();
            draw(c);
            c.Restore();
        });

    public IEnumerable<ArtPiece> Pieces()
    {
        foreach (var b in Breeds.All)
        {
            var look = b;
            yield return Piece("horse_body_" + look.Key, BreedAtlas(look.Key), c => HorsePainter.DrawBody(c, look.Build, look.Coat));
            yield return Piece("horse_dirt_" + look.Key, BreedAtlas(look.Key), c => HorsePainter.DrawDirt(c, look.Build, look.Key));
            yield return new ArtPiece("horse_tile_" + look.Key, TileAtlas,
                (int)(HorseRig.CanvasWidth * TileScale), (int)(HorseRig.CanvasHeight * TileScale), c => DrawTile(c, look));
        }
        yield return Piece("horse_ghost", Atlas, HorsePainter.DrawGhost);
        yield return HorseLayers.Piece("horse_eye", Atlas, HorseLayers.Eye, HorsePainter.DrawEye);
    }

    /// <summary>The whole horse with its default mane and tail, in the layer order of the stall.</summary>
    private static void DrawTile(SkiaSharp.SKCanvas c, BreedLook look)
    {
        c.Save();
        c.Scale(TileScale);
        if (Hair(look.DefaultTail, "tail_", HairPainter.TailStyles) is var (tailStyle, tailColor))
        {
            c.Save(); HorseRig.Place(c); HairPainter.DrawTail(c, tailStyle, tailColor); c.Restore();
        }
        c.Save(); HorsePainter.DrawBody(c, look.Build, look.Coat); c.Restore();
        c.Save(); HorseRig.Place(c); HorsePainter.DrawEye(c); c.Restore();
        if (Hair(look.DefaultHair, "hair_", HairPainter.ManeStyles) is var (maneStyle, maneColor))
        {
            c.Save(); HorseRig.Place(c); HairPainter.DrawMane(c, maneStyle, maneColor); c.Restore();
        }
        c.Restore();
    }

    // "hair_straightcut_black" → the style and the colour it names.
    private static (string Style, SkiaSharp.SKColor Color)? Hair(string key, string prefix, string[] styles)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = key[prefix.Length..];
        foreach (var style in styles)
        {
            if (!rest.StartsWith(style + "_", StringComparison.Ordinal)) continue;
            var colour = rest[(style.Length + 1)..];
            foreach (var (name, col) in HairColors.All)
                if (name == colour) return (style, col);
        }
        return null;
    }
}
