namespace Paddock.Content.Art.Horse;

/// <summary>Bodies of every breed, the shared open eye, per-breed dirt and the ghost.</summary>
public sealed class HorseArt : IArtSource
{
    public const string Atlas = "horses";
    /// <summary>Dirt lives in its own atlas: only the stall needs it.</summary>
    public const string DirtAtlas = "horse_dirt";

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
            yield return Piece("horse_body_" + look.Key, Atlas, c => HorsePainter.DrawBody(c, look.Build, look.Coat));
            yield return Piece("horse_dirt_" + look.Key, DirtAtlas, c => HorsePainter.DrawDirt(c, look.Build, look.Key));
        }
        yield return Piece("horse_ghost", Atlas, HorsePainter.DrawGhost);
        yield return HorseLayers.Piece("horse_eye", Atlas, HorseLayers.Eye, HorsePainter.DrawEye);
    }
}
