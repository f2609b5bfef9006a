using System.Buffers.Binary;

namespace Paddock.Engine.Text;

/// <summary>
/// Horizontal advances and vertical metrics read straight from a TrueType file (head, hhea, hmtx
/// and a format 4 cmap). Layout measures with these exact values, so widths do not depend on
/// which rasterised size is drawn.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>Characters below this have their advance in a flat table.</summary>
    public const int TableSize = 0x3000;

    private readonly float[] _advance = new float[TableSize];
    private readonly bool[] _has = new bool[TableSize];

    private TrueTypeMetrics() { }

    /// <summary>Ascender above the baseline, in em.</summary>
    public float Ascent { get; private set; }
    /// <summary>Descender below the baseline (positive), in em.</summary>
    public float Descent { get; private set; }
    /// <summary>Extra gap between lines, in em.</summary>
    public float LineGap { get; private set; }

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasGlyph(char c) => c < TableSize && _has[c];

    /// <summary>Advance width in em (0 for characters without a glyph).</summary>
    public float Advance(char c) => c < TableSize ? _advance[c] : 0f;

    /// <summary>Parses the font file; null when it is not a TrueType font this reader understands.</summary>
    public static TrueTypeMetrics? TryRead(ReadOnlySpan<byte> ttf)
    {
        try
        {
            return Read(ttf);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a table points outside the file
        }
    }

    private static TrueTypeMetrics? Read(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return null;
        var numTables = U16(ttf, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            var tag = ttf.Slice(rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.Slice(rec + 8, 4));
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) return null;
        float upem = U16(ttf, head + 18);
        if (upem <= 0) return null;
        var m = new TrueTypeMetrics
        {
            Ascent = S16(ttf, hhea + 4) / upem,
            Descent = -S16(ttf, hhea + 6) / upem,
            LineGap = S16(ttf, hhea + 8) / upem,
        };
        var numMetrics = U16(ttf, hhea + 34);
        if (numMetrics == 0) return null;

        var sub = FindUnicodeFormat4(ttf, cmap);
        if (sub < 0) return null;
        var segX2 = U16(ttf, sub + 6);
        var ends = sub + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ttf, ends + s * 2), start = U16(ttf, starts + s * 2);
            var delta = S16(ttf, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            int rangeOffset = U16(ttf, rangeAt);
            for (var c = start; c <= end && c < TableSize; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(ttf, rangeAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                var metric = Math.Min(glyph, numMetrics - 1);
                m._advance[c] = U16(ttf, hmtx + metric * 4) / upem;
                m._has[c] = true;
            }
        }
        return m;
    }

    private static int FindUnicodeFormat4(ReadOnlySpan<byte> ttf, int cmap)
    {
        var count = U16(ttf, cmap + 2);
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(ttf, rec), encoding = U16(ttf, rec + 2);
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.Slice(rec + 4, 4));
            if (U16(ttf, sub) != 4) continue;
            if (platform == 3 && encoding == 1) return sub; // Windows Unicode BMP: the usual one
            if (platform == 0) best = sub;
        }
        return best;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static short S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));
}
