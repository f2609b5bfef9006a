using System.Buffers.Binary;

namespace Paddock.Engine.Raylib;

/// <summary>The format and length of a RIFF WAVE file, read from its header without decoding samples.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataBytes)
{
    /// <summary>Length in seconds.</summary>
    public float LengthSeconds => Channels <= 0 || SampleRate <= 0 || BitsPerSample <= 0
        ? 0f
        : DataBytes / (float)(Channels * SampleRate * (BitsPerSample / 8));

    /// <summary>Reads the header; false for anything that is not a PCM or float WAVE file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out WavInfo info)
    {
        info = default;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) return false;
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // 1 = PCM, 3 = IEEE float, 0xFFFE = extensible (PCM or float inside).
                if (channels == 0 || format is not (1 or 3 or 0xFFFE) || bits is not (8 or 16 or 24 or 32) || rate <= 0) return false;
                // A streamed file may claim more data than it has: trust what is there.
                var bytes = (int)Math.Min(size, (uint)available);
                info = new WavInfo(channels, rate, bits, bytes);
                return true;
            }
            if (size > (uint)available) return false;
            pos = body + (int)size + (int)(size & 1);
        }
        return false;
    }
}
