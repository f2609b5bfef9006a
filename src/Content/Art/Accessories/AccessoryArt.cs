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
            // One page per competition, slot and family: a horse's three pieces of tack load three small pages.
            var page = $"{st.Competition}_{st.Slot}_{st.Family}";
            switch (st.Slot)
            {
                case "back":
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Back, c => TackPainter.DrawBack(c, st)) with { Page = page };
                    break;
                case "legs":
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Legs, c => TackPainter.DrawLegs(c, st)) with { Page = page };
                    break;
                default:
                    yield return HorseLayers.Piece(st.Key, Atlas, HorseLayers.Head, c => TackPainter.DrawHeadUnder(c, st)) with { Page = page };
                    if (TackPainter.HasHeadOver(st))
                        yield return HorseLayers.Piece(st.Key + "_over", Atlas, HorseLayers.Head, c => TackPainter.DrawHeadOver(c, st)) with { Page = page };
                    break;
            }
            yield return new ArtPiece(st.Key + "_icon", IconAtlas, IconSize, IconSize, c => DrawIcon(c, st)) { Page = page };
        }
    }

    // The icon shows the accessory large: saddlery alone, head tack on a pale head, boots as a pair.
    private static void DrawIcon(SKCanvas c, TackStyle s)
    {
        var frame = s.Slot switch
        {
            "back" when s.Competition == "race" => new SKRect(516, 396, 744, 596),
            "back" when s.Family is 'a' or 'b' => new SKRect(496, 396, 752, 612),
            "back" => new SKRect(350, 396, 800, 622),
            "head" => (s.Competition, s.Family) switch
            {
                ("show", 'c') or ("show", 'd') => new SKRect(790, 80, 1050, 510),
                _ => new SKRect(834, 196, 1046, 500),
            },
            _ => new SKRect(696, 716, 848, 872),
        };
        float scale = (IconSize - 20) / MathF.Max(frame.Width, frame.Height);
        c.Save();
        c.ClipRect(new SKRect(0, 0, IconSize, IconSize));
        c.Translate(IconSize / 2f, IconSize / 2f);
        c.Scale(scale);
        c.Translate(-frame.MidX, -frame.MidY);
        var rig = new HorseRig(HorseBuild.Light);
        var pale = new SKColor(240, 232, 216);
        var paleLine = new SKColor(200, 184, 160);
        switch (s.Slot)
        {
            case "legs":
                foreach (float dx in new[] { -36f, 36f })
                {
                    c.Save();
                    c.Translate(dx, dx < 0 ? -8 : 0);
                    using (var leg = rig.ForeLeg(HorseRig.NearForeX, false))
                    {
                        using (var p = Geo.Fill(dx < 0 ? Geo.Shade(pale, -0.08f) : pale)) c.DrawPath(leg, p);
                        using (var p = Geo.Stroke(paleLine, 6)) c.DrawPath(leg, p);
                    }
                    TackPainter.DrawLegs(c, s, nearForeOnly: true);
                    c.Restore();
                }
                break;
            case "head":
                using (var sil = rig.Silhouette())
                {
                    using (var p = Geo.Fill(pale)) c.DrawPath(sil, p);
                    using (var p = Geo.Stroke(paleLine, 6)) c.DrawPath(sil, p);
                }
                TackPainter.DrawHeadUnder(c, s);
                if (TackPainter.HasHeadOver(s)) TackPainter.DrawHeadOver(c, s);
                break;
            default:
                TackPainter.DrawBack(c, s);
                break;
        }
        c.Restore();
    }
}
