namespace Paddock.Content.Art.Horse;

/// <summary>
/// Every mane and tail style of the salon in each of the 20 colours, named by catalog key; each
/// style's colours share a page of their own.
/// </summary>
public sealed class HairArt : IArtSource
{
    public const string Atlas = "hair";

    public IEnumerable<ArtPiece> Pieces()
    {
        foreach (var style in HairPainter.ManeStyles)
            foreach (var (name, col) in HairColors.All)
            {
                var (s, cl) = (style, col);
                yield return HorseLayers.Piece("hair_" + s + "_" + name, Atlas, HorseLayers.Mane, c => HairPainter.DrawMane(c, s, cl)) with { Page = "hair_" + s };
            }
        foreach (var style in HairPainter.TailStyles)
            foreach (var (name, col) in HairColors.All)
            {
                var (s, cl) = (style, col);
                yield return HorseLayers.Piece("tail_" + s + "_" + name, Atlas, HorseLayers.Tail, c => HairPainter.DrawTail(c, s, cl)) with { Page = "tail_" + s };
            }
    }
}
