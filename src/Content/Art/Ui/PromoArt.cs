using Paddock.Content.Art.Horse;
using Paddock.Content.Art.Icons;
using Paddock.Content.Art.World;
using SkiaSharp;
using static Paddock.Content.Art.Ui.Ink;

namespace Paddock.Content.Art.Ui;

/// <summary>
/// The release notes' promo pictures, one per release: a band of the screens that release brought,
/// with the horses and icons that go with it, framed like a picture on the wall.
/// </summary>
public sealed class PromoArt : IArtSource
{
    /// <summary>The promo pictures' atlas (held while the release notes show).</summary>
    public const string Atlas = "promo";
    public const int W = 1240, H = 300;

    public IEnumerable<ArtPiece> Pieces()
    {
        yield return new ArtPiece("promo_stable", Atlas, W, H, c => Promo(c, new StallArt(), "bg_corridor", 420, ["horse1", "horse5"], null, Doors));
        yield return new ArtPiece("promo_town", Atlas, W, H, c => Promo(c, new MapArt(), "bg_map", 80, ["horse2"], "coin", Landmarks));
        yield return new ArtPiece("promo_sponsor", Atlas, W, H, c => Promo(c, new CompetitionArt(), null, 420, ["horse6", "horse9", "horse7"], "coin", RaceTrack));
    }

    // The corridor's doors, one open, in their places on the corridor.
    private static void Doors(SKCanvas c)
    {
        var art = new StallArt();
        string[] doors = ["stall_door_closed", "stall_door_open", "stall_door_closed", "stall_door_locked"];
        for (var i = 0; i < doors.Length && i < StallArt.CorridorDoorX.Length; i++)
        {
            c.Save();
            c.Translate(StallArt.CorridorDoorX[i], StallArt.CorridorDoorTop);
            Find(art, doors[i]).Draw(c);
            c.Restore();
        }
    }

    // The town's buildings where the map has them.
    private static void Landmarks(SKCanvas c)
    {
        var art = new MapArt();
        foreach (var place in MapArt.LandmarkBases.Keys.Order(StringComparer.Ordinal))
        {
            var at = MapArt.LandmarkPosition(place);
            c.Save();
            c.Translate(at.X, at.Y);
            Find(art, "map_" + place).Draw(c);
            c.Restore();
        }
    }

    // The race track as the race lays its strips: the far sky and hills, the grandstands, the dirt and the near rail.
    private static void RaceTrack(SKCanvas c)
    {
        var art = new CompetitionArt();
        (string Name, float Y)[] strips = [("race_far", 0), ("race_stand", 150), ("race_dirt", 460), ("race_rail_near", 930)];
        foreach (var (name, y) in strips)
        {
            var piece = Find(art, name);
            for (var x = 0f; x < Scenery.W; x += piece.Width)
            {
                c.Save();
                c.Translate(x, y);
                piece.Draw(c);
                c.Restore();
            }
        }
    }

    // A band of a background (from <paramref name="top"/> down) with what stands on it, horses along its floor, an icon in the corner.
    private static void Promo(SKCanvas c, IArtSource source, string? background, float top, string[] horses, string? icon, Action<SKCanvas>? onBackground = null)
    {
        using var frame = RoundRect(0, 0, W, H, 36);
        c.Save();
        c.ClipPath(frame, antialias: true);
        var scale = (float)W / Scenery.W;
        c.Save();
        c.Scale(scale);
        c.Translate(0, -top);
        if (background != null) Find(source, background).Draw(c);
        onBackground?.Invoke(c);
        c.Restore();
        for (var i = 0; i < horses.Length; i++)
        {
            var tile = Find(new HorseArt(), "horse_tile_" + horses[i]);
            // The tiles stand on the band's floor, spread from the right.
            var k = 0.78f;
            var x = W - 40 - (horses.Length - i) * (tile.Width * k * 0.62f) - tile.Width * k * 0.38f;
            GroundShadow(c, x + tile.Width * k * 0.48f, H - 22, tile.Width * k * 0.32f, 14);
            c.Save();
            c.Translate(x, H - tile.Height * k + 6);
            c.Scale(k);
            tile.Draw(c);
            c.Restore();
        }
        if (icon != null)
        {
            var piece = Find(new IconArt(), icon);
            c.Save();
            c.Translate(40, 36);
            c.Scale(1.2f);
            piece.Draw(c);
            c.Restore();
        }
        // A soft light from the top left over the whole picture.
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.SetShader(SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W * 0.4f, H),
                [new SKColor(255, 251, 238, 70), new SKColor(255, 251, 238, 0)], SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, W, H, shade);
        }
        c.Restore();
        using var edge = Stroke(Dark(Pal.Wood, 0.3f), 10);
        c.DrawPath(frame, edge);
    }

    private static ArtPiece Find(IArtSource source, string name) =>
        source.Pieces().FirstOrDefault(p => p.Name == name) ?? throw new InvalidOperationException("No picture '" + name + "' in " + source.GetType().Name + ".");
}
