/*
 * Composes whole scenes from the pieces' own drawing code, so each image shows the layers in
 * stacking order. Render drives it lazily: it yields the breed grid, the run grid, the popup, each
 * wide background and then the fixed screens, and the caller owns the images it receives. A
 * composite whose required pieces are not in the list is left out rather than drawn with gaps,
 * which lets a caller pass a partial list. Coordinates are written at full size, 1920 × 1080 for
 * screens, and the canvas scale shrinks them to the output.
 */
using Paddock.Content.Art;
using Paddock.Content.Art.Horse;
using Paddock.Content.Art.World;
using SkiaSharp;

namespace Paddock.Content.Packaging;

/// <summary>
/// Screens put together from their pieces, for the review sheets only: shows whether doors, dirt, manure
/// and buckets sit right on their backgrounds as a player would see them.
/// </summary>
public static class Previews
{
    /// <summary>
    /// Atlas and name together pick the piece; X and Y place its origin in unscaled 1920 × 1080
    /// coordinates.
    /// </summary>
    private sealed record Layer(string Atlas, string Name, float X, float Y, float Alpha = 1f);

    /// <summary>
    /// Array order is paint order, first entry at the back. That is why bucket_food_back comes
    /// before the hay and apple and bucket_food_front after them: the contents end up between the
    /// two halves. Moving an entry changes what covers what, and naming a piece that is not in the
    /// list drops the whole screen in Render.
    /// </summary>
    private static readonly (string Name, Layer[] Layers)[] Screens =
    [
        ("corridor",
        [
            new(StallArt.CorridorAtlas, "bg_corridor", 0, 0),
            new(StallArt.CorridorAtlas, "stall_door_closed", StallArt.CorridorDoorX[0], StallArt.CorridorDoorTop),
            new(StallArt.CorridorAtlas, "stall_door_open", StallArt.CorridorDoorX[1], StallArt.CorridorDoorTop),
            new(StallArt.CorridorAtlas, "stall_door_closed", StallArt.CorridorDoorX[2], StallArt.CorridorDoorTop),
            new(StallArt.CorridorAtlas, "stall_door_locked", StallArt.CorridorDoorX[3], StallArt.CorridorDoorTop),
            new(StallArt.CorridorAtlas, "stall_number_plate", StallArt.CorridorDoorX[0] + 100, StallArt.CorridorDoorTop - 100),
            new(StallArt.CorridorAtlas, "stall_number_plate", StallArt.CorridorDoorX[1] + 100, StallArt.CorridorDoorTop - 100),
            new(StallArt.CorridorAtlas, "stall_digit_1", StallArt.CorridorDoorX[0] + 156, StallArt.CorridorDoorTop - 92),
            new(StallArt.CorridorAtlas, "stall_digit_2", StallArt.CorridorDoorX[1] + 136, StallArt.CorridorDoorTop - 92),
            new(StallArt.CorridorAtlas, "stall_digit_7", StallArt.CorridorDoorX[1] + 176, StallArt.CorridorDoorTop - 92),
            new(StallArt.CorridorAtlas, "stall_for_sale_sign", StallArt.CorridorDoorX[3] + 50, StallArt.CorridorDoorTop + 240),
        ]),
        ("stall_dirty",
        [
            new(StallArt.Atlas, "bg_stall", 0, 0),
            new(StallArt.Atlas, "stall_dirt", 0, 0, 0.8f),
            new(StallArt.Atlas, "stall_dirt_overlay", 0, 0, 0.8f),
            new(StallArt.Atlas, "manure_1", 420, 860),
            new(StallArt.Atlas, "manure_3", 1300, 900),
            new("bucket", "bucket_food_back", 40, 520),
            new("bucket", "bucket_hay_standard", 104, 640),
            new("bucket", "bucket_apple_red", 104, 590),
            new("bucket", "bucket_food_front", 40, 520),
            new("bucket", "bucket_water", 1480, 600),
            new("bucket", "water_fill", 1540, 740),
            new("bucket", "bucket_water_front", 1480, 600),
        ]),
    ];

    /// <summary>
    /// Sorting the landmark keys ordinally fixes the paint order, and so which landmark covers
    /// which where they overlap, whatever order the keys enumerate in.
    /// </summary>
    private static Layer[] MapLayers() =>
    [
        new(MapArt.Atlas, "bg_map", 0, 0),
        .. MapArt.LandmarkBases.Keys.Order(StringComparer.Ordinal)
            .Select(k => new Layer(MapArt.Atlas, "map_" + k, MapArt.LandmarkPosition(k).X, MapArt.LandmarkPosition(k).Y)),
    ];

    /// <summary>Draws a piece stretched to a rectangle, honouring its nine-slice borders.</summary>
    private static void DrawSliced(SKCanvas c, ArtPiece p, SKRect dest)
    {
        // Nine-patch drawing works on an image, so the piece is first drawn at its own size and
        // only then stretched.
        using var surface = SKSurface.Create(new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        p.Draw(surface.Canvas);
        using var img = surface.Snapshot();
        var s = p.Slice;
        if (s == default) { c.DrawImage(img, dest); return; }
        // The centre is the part that stretches both ways, while the corners outside it keep their
        // size. A 100 × 80 piece with borders of 20 gives a centre from (20, 20) to (80, 60).
        var centre = new SKRectI(s.Left, s.Top, p.Width - s.Right, p.Height - s.Bottom);
        // Borders that use up the height leave no middle band to stretch, so the centre takes the
        // full height and only the left and right borders stay fixed. With height 64 and top and
        // bottom of 32, the centre runs from 0 to 64 instead of 32 to 32.
        if (centre.Height <= 0 || s.Top + s.Bottom == 0) centre = new SKRectI(s.Left, 0, p.Width - s.Right, p.Height);
        c.DrawImageNinePatch(img, centre, dest, SKFilterMode.Linear);
    }

    /// <summary>
    /// Needs each name it asks for to be in the list, because First throws on a missing one; Render
    /// checks the names before calling. Lookup is by name alone, so the first match wins whichever
    /// atlas it belongs to.
    /// </summary>
    private static SKImage Popup(IReadOnlyList<ArtPiece> pieces, float scale)
    {
        ArtPiece Get(string name) => pieces.First(p => p.Name == name);
        int w = (int)(1920 * scale), h = (int)(1080 * scale);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Scale(scale);
        Get("bg_stall").Draw(c);
        DrawSliced(c, Get("overlay_dim"), new SKRect(0, 0, 1920, 1080));
        DrawSliced(c, Get("popup_frame_yellow"), new SKRect(560, 260, 1360, 820));
        DrawSliced(c, Get("popup_banner_yellow"), new SKRect(520, 190, 1400, 358));
        Art.Ui.StrokeFont.DrawCentredOutlined(c, "COINS", 960, 232, 56, SKColors.White, new SKColor(0x8A, 0x5A, 0x10), 0.2f, 6);
        // A piece draws from its own origin, so the translation places it and the restore stops
        // that offset from adding to the next one.
        c.Save(); c.Translate(896, 420); Get("coin").Draw(c); c.Restore();
        // Starting half the measured width left of 960 centres the line on the 1920 canvas.
        // Measure must get the same text and size as Draw, or the line drifts off centre.
        Art.Ui.StrokeFont.Draw(c, "YOU EARNED 250", 960 - Art.Ui.StrokeFont.Measure("YOU EARNED 250", 40) / 2, 580, 40, new SKColor(0x5A, 0x36, 0x1E), 0.16f);
        c.Save(); c.Translate(760, 700); Get("button_no").Draw(c); c.Restore();
        c.Save(); c.Translate(984, 700); Get("button_yes").Draw(c); c.Restore();
        // The tail goes down before the dialogue frame so that the frame hides the join: the
        // tail's origin is at y 1000 and the frame reaches 1010.
        c.Save(); c.Translate(330, 1000); Get("dialogue_tail_left").Draw(c); c.Restore();
        DrawSliced(c, Get("dialogue_frame"), new SKRect(300, 840, 1620, 1010));
        c.Save(); c.Translate(120, 800); Get("portrait_greeter").Draw(c); c.Restore();
        return surface.Snapshot();
    }

    /// <summary>
    /// Every breed at its own height, in catalog order, standing on one ground line per row with its
    /// default mane and tail: the layers as the game stacks them, scaled about the hooves.
    /// </summary>
    private static SKImage? Breeds(IReadOnlyList<ArtPiece> pieces, float scale)
    {
        // TryAdd keeps the first piece of a repeated name, where building the dictionary directly
        // would throw.
        var byName = new Dictionary<string, ArtPiece>(StringComparer.Ordinal);
        foreach (var p in pieces) byName.TryAdd(p.Name, p);
        // One missing body or the shared eye cancels the sheet. Tails and manes are not checked
        // here; Layer skips those it cannot find.
        if (!byName.ContainsKey("horse_eye") || Art.Horse.Breeds.All.Any(b => !byName.ContainsKey("horse_body_" + b.Key))) return null;
        const int Cols = 7, CellW = 660, CellH = 560;
        // Rounds up so a part-filled last row still gets space: 14 breeds give 2 rows, 15 give 3.
        int rows = (Art.Horse.Breeds.All.Count + Cols - 1) / Cols;
        using var surface = SKSurface.Create(new SKImageInfo((int)(Cols * CellW * scale), (int)(rows * CellH * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xE9, 0xDD, 0xBE));
        c.Scale(scale);
        using var ground = new SKPaint { Color = new SKColor(0x8C, 0x6A, 0x45, 120), StrokeWidth = 3 };
        var label = new SKColor(0x5A, 0x36, 0x1E);
        // Shifts the piece to its region's top-left corner on the horse canvas; the size is left
        // alone, unlike in the run sheet.
        void Layer(string name, SKRectI region)
        {
            if (!byName.TryGetValue(name, out var p)) return;
            c.Save();
            c.Translate(region.Left, region.Top);
            p.Draw(c);
            c.Restore();
        }
        for (int i = 0; i < Art.Horse.Breeds.All.Count; i++)
        {
            var b = Art.Horse.Breeds.All[i];
            // Integer division and remainder turn the index into a cell: breed 9 falls in column 2
            // of row 1, at x 1320 and y 560.
            float x = i % Cols * CellW, y = i / Cols * CellH;
            c.DrawLine(x, y + 500, x + CellW, y + 500, ground);
            c.Save();
            // The horse canvas at 0.6, its hooves on the row's ground line, scaled by the breed's height.
            c.Translate(x + CellW / 2f - Art.Horse.HorseRig.Anchor.X * 0.6f, y + 500 - Art.Horse.HorseRig.Anchor.Y * 0.6f);
            c.Scale(0.6f);
            // Scaling about the anchor leaves that point where it was, so it stays at the cell's
            // middle on the ground line whatever the breed's height. Scaling about the canvas
            // origin would lift or sink the hooves.
            c.Scale(b.Scale, b.Scale, Art.Horse.HorseRig.Anchor.X, Art.Horse.HorseRig.Anchor.Y);
            // Back to front: the tail lies behind the body, the eye and mane on top of it.
            Layer(b.DefaultTail, Art.Horse.HorseLayers.Tail);
            Layer("horse_body_" + b.Key, Art.Horse.HorseLayers.Full);
            Layer("horse_eye", Art.Horse.HorseLayers.Eye);
            Layer(b.DefaultHair, Art.Horse.HorseLayers.Mane);
            c.Restore();
            // Drawn after the restore, so the label keeps one size and is not scaled with the
            // breed.
            Art.Ui.StrokeFont.Draw(c, $"{b.Name.ToUpperInvariant()} {b.Height}", x + 16, y + 534, 22, label, 0.14f);
        }
        return surface.Snapshot();
    }

    // Horses of the run sheet: a breed, its tack (race or show, family and colourway) and its dirt.
    private static readonly (string Breed, string Tack, float Dirt)[] Runners =
    [
        ("horse1", "race_{0}_a1", 0),
        ("horse4", "race_{0}_b2", 0.6f),
        ("horse8", "race_{0}_c6", 0),
        ("horse5", "show_{0}_d1", 0.3f),
    ];

    /// <summary>
    /// A few horses running, frame by frame (the standing frame first): every layer as the game
    /// stacks it, the whole horse turned and lifted by the frame's pose, the ground line under it.
    /// </summary>
    private static SKImage? Run(IReadOnlyList<ArtPiece> pieces, float scale)
    {
        // The key includes the atlas because the layers below come from several atlases and each
        // names the one it wants.
        var byKey = new Dictionary<(string, string), ArtPiece>();
        foreach (var p in pieces) byKey.TryAdd((p.Atlas, p.Name), p);
        // A runner takes part only if its body for frame 0 is in the list; with no runner left
        // there is no sheet. Other missing layers are skipped one by one in Layer.
        var runners = Runners.Where(r => byKey.ContainsKey((RunArt.Atlas(r.Breed), RunArt.BodyName(r.Breed, 0)))).ToList();
        if (runners.Count == 0) return null;
        // One column more than the gallop has frames, since column 0 holds the standing horse.
        const int CellW = 520, CellH = 430, Cols = Gallop.FrameCount + 1;
        const float Horse = 0.46f;
        using var surface = SKSurface.Create(new SKImageInfo((int)(Cols * CellW * scale), (int)(runners.Count * CellH * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xD9, 0xB8, 0x86));
        c.Scale(scale);
        using var line = new SKPaint { Color = new SKColor(0x8C, 0x6A, 0x45, 160), StrokeWidth = 3 };
        void Layer(string atlas, string name, SKRectI region, float alpha = 1)
        {
            if (!byKey.TryGetValue((atlas, name), out var p)) return;
            c.Save();
            c.Translate(region.Left, region.Top);
            // A run picture is drawn small and stretched over the canvas, as the game does.
            c.Scale(region.Width / (float)p.Width, region.Height / (float)p.Height);
            // Fading through a layer treats the picture as a whole, so overlapping strokes inside
            // it do not show through each other. A dirt of 0.6 becomes an alpha of 153.
            if (alpha < 1)
            {
                using var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
                c.SaveLayer(fade);
            }
            p.Draw(c);
            // This restore blends the faded layer onto the canvas; the next one undoes the
            // region's shift and scale. Each must match its own save.
            if (alpha < 1) c.Restore();
            c.Restore();
        }
        for (int row = 0; row < runners.Count; row++)
        {
            var (breed, tack, dirt) = runners[row];
            // Breeds named in Runners must exist in the breed table, as the result is used without
            // a null check.
            var look = Art.Horse.Breeds.Find(breed)!;
            // Puts the slot into the runner's pattern: "race_{0}_a1" with "legs" gives
            // "accessory_race_legs_a1".
            string Tack(string slot) => "accessory_" + string.Format(System.Globalization.CultureInfo.InvariantCulture, tack, slot);
            for (int col = 0; col < Cols; col++)
            {
                // Column 0 becomes frame -1, the standing pose; column 1 is gallop frame 0.
                int frame = col - 1;
                var f = RunArt.FrameAt(frame);
                float x = col * CellW, y = row * CellH;
                c.DrawLine(x, y + 390, x + CellW, y + 390, line);
                c.Save();
                c.Translate(x + CellW / 2f - HorseRig.Anchor.X * Horse, y + 390 - HorseRig.Anchor.Y * Horse);
                c.Scale(Horse);
                c.Scale(look.Scale, look.Scale, HorseRig.Anchor.X, HorseRig.Anchor.Y);
                // Being the last transform set, the pose acts first, in horse canvas units. Its
                // lift therefore shrinks with the breed and the sheet scale, and the ground line,
                // drawn earlier, stays put.
                c.Concat(f.Body);
                Layer(HairArt.Atlas, look.DefaultTail, HorseLayers.Tail);
                Layer(RunArt.Atlas(breed), RunArt.BodyName(breed, frame), HorseLayers.Full);
                Layer(HorseArt.Atlas, "horse_eye", HorseLayers.Eye);
                // Dirt covers body and eye but goes under the tack and mane that follow.
                if (dirt > 0) Layer(RunArt.Atlas(breed), RunArt.DirtName(breed, frame), HorseLayers.Full, dirt);
                // The standing horse wears one leg picture in the legs region; a running frame has
                // a separate picture for each of the four legs, laid over the full canvas.
                if (frame < 0) Layer(Art.Accessories.AccessoryArt.Atlas, Tack("legs"), HorseLayers.Legs);
                else
                    for (int leg = 0; leg < 4; leg++) Layer(RunArt.TackAtlas, RunArt.TackName(Tack("legs"), frame, leg), HorseLayers.Full);
                Layer(Art.Accessories.AccessoryArt.Atlas, Tack("back"), HorseLayers.Back);
                Layer(Art.Accessories.AccessoryArt.Atlas, Tack("head"), HorseLayers.Head);
                Layer(HairArt.Atlas, look.DefaultHair, HorseLayers.Mane);
                // Head tack comes in two parts with the mane between them, so this part must
                // follow the mane.
                Layer(Art.Accessories.AccessoryArt.Atlas, Tack("head") + "_over", HorseLayers.Head);
                c.Restore();
                Art.Ui.StrokeFont.Draw(c, frame < 0 ? look.Name.ToUpperInvariant() : RunArt.Frame(frame), x + 14, y + 404, 20, new SKColor(0x5A, 0x36, 0x1E), 0.14f);
            }
        }
        return surface.Snapshot();
    }

    /// <summary>
    /// Nothing is drawn until the result is enumerated, and each step draws one image. The caller
    /// must dispose each image. A scale of 0.5 turns a 1920 × 1080 screen into 960 × 540.
    /// </summary>
    public static IEnumerable<(string Name, SKImage Image)> Render(IReadOnlyList<ArtPiece> pieces, float scale)
    {
        if (Breeds(pieces, scale) is { } breeds) yield return ("breeds", breeds);
        if (Run(pieces, scale) is { } run) yield return ("run", run);
        // This list has to match the names Popup looks up; a name added there but not here would
        // make Popup throw on a partial list.
        if (new[] { "bg_stall", "overlay_dim", "popup_frame_yellow", "popup_banner_yellow", "coin", "button_no", "button_yes", "dialogue_frame", "dialogue_tail_left", "portrait_greeter" }
            .All(n => pieces.Any(p => p.Name == n)))
            yield return ("popup", Popup(pieces, scale));
        // Every full-screen background on its own at half size, for a closer look than the sheets give.
        foreach (var bg in pieces.Where(p => p.Name.StartsWith("bg_", StringComparison.Ordinal) && p.Width == 1920))
        {
            using var surface = SKSurface.Create(new SKImageInfo((int)(1920 * scale), (int)(1080 * scale), SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Scale(scale);
            bg.Draw(surface.Canvas);
            yield return (bg.Name, surface.Snapshot());
        }

        foreach (var (name, layers) in Screens.Append(("map", MapLayers())))
        {
            // Skips a screen with a missing layer, which also guarantees that First below finds
            // its piece.
            if (layers.Any(l => !pieces.Any(p => p.Atlas == l.Atlas && p.Name == l.Name))) continue;
            int w = (int)(1920 * scale), h = (int)(1080 * scale);
            using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            var c = surface.Canvas;
            c.Scale(scale);
            foreach (var l in layers)
            {
                var p = pieces.First(q => q.Atlas == l.Atlas && q.Name == l.Name);
                // SaveLayer also saves the transform, so the single Restore both blends the piece
                // at its alpha and undoes the translation. An alpha of 0.8 becomes 204.
                using (var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * l.Alpha)) }) c.SaveLayer(fade);
                c.Translate(l.X, l.Y);
                p.Draw(c);
                c.Restore();
            }
            yield return (name, surface.Snapshot());
        }
    }
}
