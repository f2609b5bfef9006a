/*
 * Writes the review material to a folder: paged contact sheets per atlas, composed previews, and a
 * text table and picture of the sounds. Write runs these in that order and returns the paths in
 * the order written. Pictures are rendered in parallel through PieceRenderer, then laid out one
 * after another on a page surface with one shared scale per atlas. Checker and ToBitmap serve that
 * layout, while Previews and SoundSheet supply finished images that are encoded and disposed here.
 */
using System.Globalization;
using System.Text;
using Paddock.Content.Art;
using Paddock.Content.Art.Ui;
using Paddock.Content.Audio;
using SkiaSharp;

namespace Paddock.Content.Packaging;

/// <summary>Contact sheets for review: every picture of an atlas, labelled, on a checkerboard; and a listing of the sounds.</summary>
public static class SheetWriter
{
    /// <summary>
    /// Most pictures on one page; a larger atlas continues on further numbered files.
    /// </summary>
    private const int PerPage = 40;
    /// <summary>
    /// Height in pixels kept free under each picture for its name.
    /// </summary>
    private const int Label = 18;

    /// <summary>
    /// A null filter writes everything. An atlas name limits the contact sheets and leaves out the
    /// sounds, and ContentLabels.Sounds asks for the sound files; previews are attempted in each
    /// case. Existing files of the same name are overwritten.
    /// </summary>
    public static IReadOnlyList<string> Write(string dir, string? onlyAtlas = null)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        // The sounds label is not an atlas, so it is not passed on as a filter; a single NUL
        // character goes in its place.
        var pieces = ArtRegistry.AllPieces(onlyAtlas == ContentLabels.Sounds ? "\u0000" : onlyAtlas);
        var variant = Variant.Get("2x");
        foreach (var group in pieces.GroupBy(p => p.Atlas).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var list = group.OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
            var rendered = new RenderedPiece[list.Count];
            // Each task writes only its own slot, so no lock is needed and the results keep the
            // name order of the list.
            Parallel.For(0, list.Count, i => rendered[i] = PieceRenderer.Render(list[i], variant));
            int maxW = rendered.Max(r => r.Width), maxH = rendered.Max(r => r.Height);
            // One scale for the whole atlas keeps relative sizes true, and the cap of 1 means
            // nothing is enlarged. Ten pictures with a largest side of 1200 get 480 / 1200 = 0.4;
            // with six or fewer the limit is 900.
            float fit = Math.Min(1f, (list.Count <= 6 ? 900f : 480f) / Math.Max(maxW, maxH));
            // The minimum width leaves room for names under small pictures. At a fit of 0.4, a
            // largest size of 1200 × 800 gives cells of 500 × 368, and so three columns.
            int cellW = Math.Max(200, (int)(maxW * fit) + 20), cellH = (int)(maxH * fit) + 20 + Label + 10;
            int cols = Math.Max(1, 1900 / cellW);
            // 40 pictures fill one page and 41 start a second; the file number is the page plus
            // one.
            for (int page = 0; page * PerPage < list.Count; page++)
            {
                var slice = rendered.Skip(page * PerPage).Take(PerPage).ToList();
                int rows = (slice.Count + cols - 1) / cols;
                int w = cols * cellW, h = rows * cellH + 50;
                using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
                var c = surface.Canvas;
                c.Clear(new SKColor(0x3A, 0x30, 0x2A));
                StrokeFont.Draw(c, $"{group.Key} ({list.Count})", 14, 12, 24, Pal.Cream, 0.14f);
                for (int i = 0; i < slice.Count; i++)
                {
                    int x = i % cols * cellW, y = 50 + i / cols * cellH;
                    var r = slice[i];
                    float s = fit;
                    int dw = (int)(r.Width * s), dh = (int)(r.Height * s);
                    // Centres the picture in the area above the label, so smaller ones sit in the
                    // middle of their cell.
                    int ox = x + (cellW - dw) / 2, oy = y + 10 + ((int)(maxH * fit) - dh) / 2;
                    Checker(c, new SKRect(ox, oy, ox + dw, oy + dh));
                    using var bmp = ToBitmap(r);
                    using var image = SKImage.FromBitmap(bmp);
                    using var paint = new SKPaint();
                    // Mipmaps average the source pixels when a picture is shrunk, so thin lines do
                    // not break up.
                    c.DrawImage(image, new SKRect(ox, oy, ox + dw, oy + dh), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
                    var sl = r.Piece.Slice;
                    if (sl != default)
                    {
                        using var guide = Ink.Stroke(new SKColor(255, 0, 200, 150), 1);
                        // Slice borders are in piece units but the picture is in variant pixels,
                        // so both scales apply: a border of 20 at fit 0.4 and variant scale 2 lies
                        // 16 pixels in. Right and bottom are measured from the far edges.
                        float k = s * variant.Scale;
                        c.DrawLine(ox + sl.Left * k, oy, ox + sl.Left * k, oy + dh, guide);
                        c.DrawLine(ox + dw - sl.Right * k, oy, ox + dw - sl.Right * k, oy + dh, guide);
                        c.DrawLine(ox, oy + sl.Top * k, ox + dw, oy + sl.Top * k, guide);
                        c.DrawLine(ox, oy + dh - sl.Bottom * k, ox + dw, oy + dh - sl.Bottom * k, guide);
                    }
                    string name = r.Piece.Name;
                    float lw = StrokeFont.Measure(name, 12);
                    // A name wider than its cell starts 4 pixels in, so it does not run into the
                    // cell on its left.
                    StrokeFont.Draw(c, name, x + Math.Max(4, (cellW - lw) / 2), y + cellH - Label - 6, 12, Pal.CreamDark, 0.14f);
                }
                string file = Path.Combine(dir, $"sheet_{group.Key}_{page + 1}.png");
                using var img = surface.Snapshot();
                using var data = img.Encode(SKEncodedImageFormat.Png, 90);
                File.WriteAllBytes(file, data.ToArray());
                written.Add(file);
            }
        }

        // Takes pieces from all atlases even when a filter is set, since one screen can mix
        // several.
        foreach (var (name, image) in Previews.Render(ArtRegistry.AllPieces(), 0.5f))
        {
            string file = Path.Combine(dir, $"preview_{name}.png");
            using (image)
            using (var data = image.Encode(SKEncodedImageFormat.Png, 90)) File.WriteAllBytes(file, data.ToArray());
            written.Add(file);
        }

        if (onlyAtlas == null || onlyAtlas == ContentLabels.Sounds)
        {
            var sb = new StringBuilder();
            sb.Append("key                  seconds  loop  group  peak dBFS\n");
            foreach (var s in SoundBank.All)
            {
                var samples = s.Render();
                // Max throws on an empty array, so a sound must have at least one sample. A peak
                // of 1 prints as 0.0 dBFS and 0.5 as -6.0.
                float peak = samples.Max(MathF.Abs);
                sb.Append(CultureInfo.InvariantCulture, $"{s.Key,-20} {samples.Length / (double)Synth.SampleRate,7:0.000}  {(s.Loop ? "yes" : "no"),-4}  {(s.Music ? "music" : "sfx"),-5}  {20 * Math.Log10(peak),6:0.0}\n");
            }
            string file = Path.Combine(dir, "sounds.txt");
            File.WriteAllText(file, sb.ToString());
            written.Add(file);
            string picture = Path.Combine(dir, "sounds.png");
            using (var image = SoundSheet.Render(SoundBank.All))
            using (var data = image.Encode(SKEncodedImageFormat.Png, 90)) File.WriteAllBytes(picture, data.ToArray());
            written.Add(picture);
        }
        return written;
    }

    /// <summary>
    /// Odd rows start 16 pixels further in, which makes the squares alternate; the clip cuts off
    /// those that pass the right or bottom edge.
    /// </summary>
    private static void Checker(SKCanvas c, SKRect r)
    {
        using var a = Ink.Fill(new SKColor(0x55, 0x4B, 0x44));
        using var b = Ink.Fill(new SKColor(0x62, 0x57, 0x4F));
        c.Save();
        c.ClipRect(r);
        c.DrawRect(r, a);
        for (float y = r.Top; y < r.Bottom; y += 16)
            for (float x = r.Left + ((int)((y - r.Top) / 16) % 2) * 16; x < r.Right; x += 32)
                c.DrawRect(x, y, 16, 16, b);
        c.Restore();
    }

    /// <summary>
    /// Copies the pixels byte for byte, which works because both sides are straight RGBA at four
    /// bytes per pixel. The caller disposes the bitmap.
    /// </summary>
    private static SKBitmap ToBitmap(RenderedPiece r)
    {
        var bmp = new SKBitmap(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var span = bmp.GetPixelSpan();
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(r.Pixels.AsSpan()).CopyTo(span);
        return bmp;
    }
}
