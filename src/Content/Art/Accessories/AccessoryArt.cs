using Paddock.Content.Art.Horse;
using SkiaSharp;

namespace Paddock.Content.Art.Accessories;

/// <summary>
/// Every accessory key on the rig, in its slot's layer region, plus its 256×256 icon.
/// Names: the key itself (main picture; for the head the layer under the forelock),
/// key + "_over" (head layer above forelock and mane, where the design has one), key + "_icon".
/// </summary>
public sealed class AccessoryArt : IArtSource
{
    public const string Atlas = "accessories";
    public const string IconAtlas = "accessory_icons";
    public const int IconSize = 256;

    public IEnumerable<ArtPiece> Pieces()
    {
        foreach (var s in TackStyle.All())
        {
            var st = s;
            switch (st.Slot)
            {
                case "back":
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Back, c => TackPainter.DrawBack(c, st));
                    break;
                case "legs":
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Legs, c => TackPainter.DrawLegs(c, st));
                    break;
                default:
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Head, c => TackPainter.DrawHeadUnder(c, st));
                    if (TackPainter.HasHeadOver(st))
                        yield return HorseLayers.Piece(st.Key + "_over", Atlas, HorseLayers.Head, c => TackPainter.DrawHeadOver(c, st));
                    break;
            }
            yield return new ArtPiece(st.Key + "_icon", IconAtlas, IconSize, IconSize, c => DrawIcon(c, st));
        }
    }

    // The icon shows the accessory on a pale cut-out of the horse part it belongs to.
    private static void DrawIcon(SKCanvas c, TackStyle s)
    {
        var frame = s.Slot switch
        {
            "back" => s.Competition == "show" && s.Family is 'c' or 'd' ? new SKRect(350, 380, 800, 640) : new SKRect(500, 380, 760, 640),
            "head" => new SKRect(760, 120, 1050, 520),
            _ => new SKRect(700, 700, 820, 870),
        };
        float scale = (IconSize - 24) / MathF.Max(frame.Width, frame.Height);
        c.Save();
        c.Translate(IconSize / 2f, IconSize / 2f);
        c.Scale(scale);
        c.Translate(-frame.MidX, -frame.MidY);
        var rig = new HorseRig(HorseBuild.Light);
        var pale = new SKColor(236, 226, 208);
        var paleLine = new SKColor(196, 178, 152);
        if (s.Slot == "legs")
        {
            // A pair of legs: the near fore and, beside it, the same boot again.
            foreach (float dx in new[] { -34f, 34f })
            {
                c.Save();
                c.Translate(dx, 0);
                c.Translate(HorseRig.NearForeX - HorseRig.NearForeX, 0);
                using var leg = rig.ForeLeg(HorseRig.NearForeX, false);
                using (var p = Geo.Fill(pale)) c.DrawPath(leg, p);
                using (var p = Geo.Stroke(paleLine, 6)) c.DrawPath(leg, p);
                c.Restore();
            }
            foreach (float dx in new[] { -34f, 34f })
            {
                c.Save();
                c.Translate(dx - (HorseRig.NearForeX - HorseRig.FarForeX) * 0 , 0);
                DrawOneBoot(c, s);
                c.Restore();
            }
        }
        else
        {
            using var sil = rig.Silhouette();
            using (var p = Geo.Fill(pale)) c.DrawPath(sil, p);
            using (var p = Geo.Stroke(paleLine, 6)) c.DrawPath(sil, p);
            if (s.Slot == "back") TackPainter.DrawBack(c, s);
            else
            {
                TackPainter.DrawHeadUnder(c, s);
                if (TackPainter.HasHeadOver(s)) TackPainter.DrawHeadOver(c, s);
            }
        }
        c.Restore();
    }

    // Only the near-fore boot of the legs picture, for the icon.
    private static void DrawOneBoot(SKCanvas c, TackStyle s)
    {
        c.Save();
        using var clip = new SKPath();
        clip.AddRect(new SKRect(HorseRig.NearForeX - 60, 600, HorseRig.NearForeX + 60, 900));
        c.ClipPath(clip);
        TackPainter.DrawLegs(c, s);
        c.Restore();
    }
}
