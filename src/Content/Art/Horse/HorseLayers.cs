using SkiaSharp;

namespace Paddock.Content.Art.Horse;

/// <summary>
/// Where each layer picture sits on the horse canvas (canvas pixels in design units, top-left
/// origin). Body, dirt and ghost fill the whole canvas; the smaller layers are cut to their region
/// so the atlases stay small: draw such a picture at horse origin + region offset.
/// </summary>
public static class HorseLayers
{
    public static readonly SKRectI Full = new(0, 0, HorseRig.CanvasWidth, HorseRig.CanvasHeight);
    public static readonly SKRectI Eye = new(780, 285, 890, 395);
    public static readonly SKRectI Mane = new(540, 150, 920, 590);
    public static readonly SKRectI Tail = new(90, 400, 400, 880);
    public static readonly SKRectI Head = new(600, 40, 1040, 600);
    public static readonly SKRectI Back = new(230, 340, 830, 720);
    public static readonly SKRectI Legs = new(230, 650, 810, 890);

    /// <summary>A picture cut to a region: drawing code still works in rig coordinates.</summary>
    public static ArtPiece Piece(string name, string atlas, SKRectI region, Action<SKCanvas> draw) =>
        new(name, atlas, region.Width, region.Height, c =>
        {
            c.Save();
            c.Translate(-region.Left, -region.Top);
            HorseRig.Place(c);
            draw(c);
            c.Restore();
        });
}
