/*
 * Tests PngRowReader, which decodes PNG pages a strip of rows at a time, against pictures whose
 * pixels are known. Picture makes repeatable test pixels, PieceRenderer encodes them, and ReadAll
 * joins the strips back into one RGBA buffer for comparison. RowFilters inflates the file
 * separately to prove that the large pictures exercise all five PNG row filters. The remaining
 * tests cover an RGB file without alpha, header kinds the reader must refuse with a reason, and
 * image data that is cut short.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using Paddock.Content.Packaging;
using Paddock.Engine;
using Paddock.Tests.TestSupport;
using SkiaSharp;

namespace Paddock.Tests.Content;

/// <summary>The game reads the build's atlas pages a strip of rows at a time; the pixels must be exactly the ones written.</summary>
public class PageDecodeTests
{
    // Noise, smooth ramps, flat runs and clear areas: on such a picture the encoder uses every row filter.
    private static uint[] Picture(int w, int h)
    {
        // Seeded from the size, so a given size yields the same noise on each run: 37 by 23 uses
        // seed 1170.
        var rng = new Random(w * 31 + h);
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                uint r, g, b, a;
                // The kind changes every 8 rows and repeats after 32: row 40 gives 5 % 4 = 1, a
                // ramp. A picture under 32 rows high does not contain all four.
                switch (y / 8 % 4)
                {
                    case 0: r = (uint)rng.Next(256); g = (uint)rng.Next(256); b = (uint)rng.Next(256); a = (uint)rng.Next(256); break;
                    // The Max guards the one-pixel-wide case, where w - 1 would divide by zero.
                    case 1: r = (uint)(x * 255 / Math.Max(1, w - 1)); g = (uint)(y * 7 % 256); b = 90; a = 255; break;
                    // The clear half keeps colour 40 under alpha 0, so the round trip also proves
                    // that colour survives beneath transparent pixels.
                    case 2: r = g = b = 40; a = x < w / 2 ? 0u : 255u; break;
                    default: r = (uint)((x + y) % 256); g = (uint)(x * y % 256); b = (uint)(x ^ y) & 255; a = (uint)(200 + x % 56); break;
                }
                // Red sits in the lowest byte, so on a little-endian machine the array's memory
                // reads R, G, B, A, the order the reader's bytes are compared in.
                px[y * w + x] = r | g << 8 | b << 16 | a << 24;
            }
        return px;
    }

    private static byte[] ReadAll(byte[] png, int stripRows, out int width, out int height)
    {
        using var reader = PngRowReader.TryOpen(new MemoryStream(png), out var refusal) ?? throw new InvalidOperationException(refusal);
        (width, height) = (reader.Width, reader.Height);
        var all = new byte[reader.Width * reader.Height * 4];
        var strip = new byte[stripRows * reader.Width * 4];
        int n, y = 0;
        while ((n = reader.ReadRows(strip)) > 0)
        {
            // Copies only the n rows just read, since the last strip may be partly filled: 23 rows
            // in strips of 5 leave 3 for the end.
            strip.AsSpan(0, n * reader.Width * 4).CopyTo(all.AsSpan(y * reader.Width * 4));
            y += n;
        }
        Assert.Equal(reader.Height, y);
        return all;
    }

    // The filter byte in front of each row of the inflated image data.
    private static HashSet<byte> RowFilters(byte[] png, int rowBytes)
    {
        using var idat = new MemoryStream();
        // Walks the chunks after the 8-byte signature. Each has a 4-byte length, a 4-byte type,
        // its data and a 4-byte checksum, hence the step of 12 + length.
        for (int i = 8; i < png.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(i));
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (png.AsSpan(i + 4, 4).SequenceEqual("IDAT"u8)) idat.Write(png, i + 8, length);
            i += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        // Each row is its filter byte followed by rowBytes of pixels. At width 300 a row takes
        // 1201 bytes, so the filters sit at 0, 1201, 2402 and so on.
        return raw.ToArray().Where((_, i) => i % (rowBytes + 1) == 0).ToHashSet();
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(37, 23, 1)]
    [InlineData(37, 23, 5)]
    [InlineData(300, 200, 64)]
    [InlineData(300, 200, 1000)]
    public void PagesTheBuildWritesReadBackRowByRowToTheSamePixels(int w, int h, int stripRows)
    {
        var px = Picture(w, h);
        var png = PieceRenderer.EncodePng(px, w, h);
        var read = ReadAll(png, stripRows, out var width, out var height);
        Assert.Equal((w, h), (width, height));
        Assert.Equal(MemoryMarshal.AsBytes(px.AsSpan()).ToArray(), read);
        // Small pictures have too few rows to promise every filter, so only the large ones are
        // held to all five.
        if (w >= 300) Assert.Equal(new byte[] { 0, 1, 2, 3, 4 }, RowFilters(png, w * 4).Order());
    }

    [Fact]
    public void AnOpaqueRgbPictureReadsWithFullAlpha()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(5, 3, SKColorType.Rgb888x, SKAlphaType.Opaque));
        bitmap.Erase(new SKColor(10, 20, 30));
        bitmap.SetPixel(4, 2, new SKColor(200, 100, 50));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var png = data.ToArray();
        // Byte 25 is the colour type in the header, and 2 means RGB without alpha. This confirms
        // the encoder produced the kind of file the test is about.
        Assert.Equal(2, png[25]);
        var read = ReadAll(png, 2, out _, out _);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, read[..4]);
        // Pixel (4, 2) is the last of a 5 by 3 picture, so the final four bytes also show that the
        // short second strip was read.
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, read[^4..]);
    }

    [Theory]
    [InlineData(24, 16, "bit depth 16")]
    [InlineData(25, 3, "colour type 3")]
    [InlineData(28, 1, "interlace 1")]
    public void KindsOfPngItLeavesToOthersAreRefusedWithTheReason(int headerByte, byte value, string reason)
    {
        var png = ContentFixture.Png(4, 4, 1, 2, 3);
        // Overwrites one header field and leaves the chunk's checksum stale, so the reader has to
        // name the field itself as the reason.
        png[headerByte] = value;
        Assert.Null(PngRowReader.TryOpen(new MemoryStream(png), out var refusal));
        Assert.Contains(reason, refusal);
        Assert.Null(PngRowReader.TryOpen(new MemoryStream("not a picture at all, just text"u8.ToArray()), out refusal));
        Assert.Equal("not a PNG", refusal);
    }

    [Fact]
    public void ImageDataThatEndsEarlyIsDamagedNotShort()
    {
        var png = PieceRenderer.EncodePng(Picture(64, 64), 64, 64);
        // The header lies in the half that is kept, so opening succeeds and the damage only shows
        // when rows are read.
        using var reader = PngRowReader.TryOpen(new MemoryStream(png[..(png.Length / 2)]), out _)!;
        // Room for all 64 rows, so a single call has to run into the missing data.
        var strip = new byte[64 * 64 * 4];
        Assert.Throws<InvalidDataException>(() => reader.ReadRows(strip));
    }
}
