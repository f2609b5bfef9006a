using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Paddock.Engine;

/// <summary>
/// Reads an 8-bit RGBA or RGB PNG (not interlaced: what the content build writes) a few rows at a
/// time, so a large atlas page goes to the graphics card in strips and is never whole in memory.
/// Other kinds of PNG are refused by <see cref="TryOpen"/>; the caller decodes those another way.
/// Chunk CRCs are not checked: content files are verified by their SHA-256 before they get here.
/// </summary>
public sealed class PngRowReader : IDisposable
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly ZLibStream _inflate;
    private readonly int _channels;
    private byte[] _row;
    private byte[] _previous;

    private PngRowReader(Stream png, int width, int height, int channels, int firstDataLength)
    {
        Width = width;
        Height = height;
        _channels = channels;
        var stride = checked(width * channels);
        // One filter byte in front of each row.
        _row = new byte[stride + 1];
        _previous = new byte[stride + 1];
        _inflate = new ZLibStream(new ImageDataStream(png, firstDataLength), CompressionMode.Decompress);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>Rows handed out so far.</summary>
    public int RowsRead { get; private set; }

    /// <summary>
    /// Opens <paramref name="png"/> (positioned at its signature) when it is a PNG this reader
    /// handles; otherwise answers null with the reason (not a PNG, or a kind it leaves to others).
    /// </summary>
    public static PngRowReader? TryOpen(Stream png, out string? refusal)
    {
        Span<byte> head = stackalloc byte[8 + 8 + 13 + 4];
        if (png.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..8].SequenceEqual(Signature)
            || BinaryPrimitives.ReadInt32BigEndian(head[8..]) != 13 || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            refusal = "not a PNG";
            return null;
        }
        var ihdr = head.Slice(16, 13);
        var width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
        var height = BinaryPrimitives.ReadInt32BigEndian(ihdr[4..]);
        int depth = ihdr[8], colour = ihdr[9], interlace = ihdr[12];
        if (width <= 0 || height <= 0 || width > 1 << 16 || height > 1 << 16)
        {
            refusal = $"picture size {width}×{height}";
            return null;
        }
        if (depth != 8 || colour is not (6 or 2) || interlace != 0 || ihdr[10] != 0 || ihdr[11] != 0)
        {
            refusal = $"bit depth {depth}, colour type {colour}, interlace {interlace}";
            return null;
        }
        // Skip ancillary chunks up to the first image data.
        Span<byte> chunk = stackalloc byte[8];
        while (true)
        {
            if (png.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8)
            {
                refusal = "no image data";
                return null;
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(chunk);
            if (length < 0)
            {
                refusal = "damaged chunk";
                return null;
            }
            if (chunk.Slice(4, 4).SequenceEqual("IDAT"u8))
            {
                refusal = null;
                return new PngRowReader(png, width, height, colour == 6 ? 4 : 3, length);
            }
            if (chunk.Slice(4, 4).SequenceEqual("PLTE"u8) || chunk.Slice(4, 4).SequenceEqual("IEND"u8))
            {
                refusal = "no image data";
                return null;
            }
            Skip(png, length + 4L);
        }
    }

    /// <summary>
    /// Reads the next rows into <paramref name="rgba"/> as straight (not premultiplied) RGBA, as
    /// many whole rows as fit; answers how many (0 after the last row). Throws
    /// <see cref="InvalidDataException"/> when the image data is damaged or ends early.
    /// </summary>
    public int ReadRows(Span<byte> rgba)
    {
        var rowBytes = Width * 4;
        var count = Math.Min(rgba.Length / rowBytes, Height - RowsRead);
        for (var r = 0; r < count; r++)
        {
            (_row, _previous) = (_previous, _row);
            try { _inflate.ReadExactly(_row); }
            catch (EndOfStreamException) { throw new InvalidDataException($"The image data ends at row {RowsRead} of {Height}."); }
            Unfilter(_row, _previous, _channels);
            Expand(_row.AsSpan(1), rgba.Slice(r * rowBytes, rowBytes), _channels);
            RowsRead++;
        }
        return count;
    }

    /// <inheritdoc />
    public void Dispose() => _inflate.Dispose();

    // Before the first row both buffers are zeros: row 0 filters against a row of zeros, as it should.
    // Pages load while the game starts: these loops run optimised from their first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte[] row, byte[] previous, int bpp)
    {
        var cur = row.AsSpan(1);
        ReadOnlySpan<byte> up = previous.AsSpan(1);
        switch (row[0])
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp];
                break;
            case 2:
                for (var i = 0; i < cur.Length; i++) cur[i] += up[i];
                break;
            case 3:
                for (var i = 0; i < bpp; i++) cur[i] += (byte)(up[i] >> 1);
                for (var i = bpp; i < cur.Length; i++) cur[i] += (byte)((cur[i - bpp] + up[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < bpp; i++) cur[i] += up[i];
                for (var i = bpp; i < cur.Length; i++) cur[i] += Paeth(cur[i - bpp], up[i], up[i - bpp]);
                break;
            default:
                throw new InvalidDataException($"Unknown row filter {row[0]}.");
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Expand(ReadOnlySpan<byte> row, Span<byte> rgba, int channels)
    {
        if (channels == 4)
        {
            row.CopyTo(rgba);
            return;
        }
        for (int i = 0, o = 0; i < row.Length; i += 3, o += 4)
        {
            rgba[o] = row[i];
            rgba[o + 1] = row[i + 1];
            rgba[o + 2] = row[i + 2];
            rgba[o + 3] = 255;
        }
    }

    private static void Skip(Stream s, long bytes)
    {
        if (s.CanSeek)
        {
            s.Seek(bytes, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[512];
        while (bytes > 0)
        {
            var n = s.Read(sink[..(int)Math.Min(sink.Length, bytes)]);
            if (n == 0) return;
            bytes -= n;
        }
    }

    /// <summary>The payloads of consecutive IDAT chunks as one stream (the zlib data of the picture).</summary>
    private sealed class ImageDataStream(Stream png, int firstLength) : Stream
    {
        private int _left = firstLength;
        private bool _done;

        public override int Read(Span<byte> buffer)
        {
            Span<byte> next = stackalloc byte[12];
            while (_left == 0)
            {
                if (_done) return 0;
                // The CRC of the chunk just read, then the next chunk's length and type.
                if (png.ReadAtLeast(next, 12, throwOnEndOfStream: false) < 12 || !next.Slice(8, 4).SequenceEqual("IDAT"u8))
                {
                    _done = true;
                    return 0;
                }
                _left = BinaryPrimitives.ReadInt32BigEndian(next[4..]);
                if (_left < 0) throw new InvalidDataException("Damaged image data chunk.");
            }
            var n = png.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (n == 0) throw new InvalidDataException("The image data chunk ends early.");
            _left -= n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
