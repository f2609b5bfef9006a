/*
 * Checks the sound bank both as the WAV files found in the build fixture's sounds folder and as
 * samples rendered in memory. Decode takes a WAV apart and asserts its header on the way, so the
 * tests that read built files or encoder output verify the container as well. The loop and
 * repeatability tests skip the files and call Render on the bank's definitions.
 */
using System.Buffers.Binary;
using Paddock.Content.Audio;

namespace Paddock.Tests.Content;

public class SoundTests(BuildFixture build) : IClassFixture<BuildFixture>
{
    /// <summary>
    /// Expects the plain 44-byte layout: the format chunk at byte 12, the data chunk at 36, and
    /// samples from 44 to the end. An extra chunk fails here, even one that WAV allows.
    /// </summary>
    private static (int Rate, int Bits, int Channels, short[] Samples) Decode(byte[] wav)
    {
        var s = wav.AsSpan();
        Assert.True(s[..4].SequenceEqual("RIFF"u8) && s[8..12].SequenceEqual("WAVE"u8));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.True(s[12..16].SequenceEqual("fmt "u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(s[34..]);
        Assert.True(s[36..40].SequenceEqual("data"u8));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        Assert.Equal(wav.Length - 44, bytes);
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]);
        return (rate, bits, channels, samples);
    }

    [Fact]
    public void EverySoundKeyHasAPlayableWavThatNeverClips()
    {
        Assert.Equal(30, SoundBank.SoundKeys.Count);
        foreach (string key in SoundBank.SoundKeys.Append(SoundBank.MusicKey))
        {
            var (rate, bits, channels, samples) = Decode(File.ReadAllBytes(Path.Combine(build.Dir, "sounds", key + ".wav")));
            Assert.Equal((44100, 16, 1), (rate, bits, channels));
            Assert.True(samples.Length > 44100 / 20, key + " is too short");
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            int peak = samples.Max(v => Math.Abs((int)v));
            // Normalised a little under full scale: loud enough to hear, never at the rails.
            Assert.InRange(peak, 32767 / 4, 32766);
            int railHits = samples.Count(v => v is short.MaxValue or short.MinValue);
            Assert.Equal(0, railHits);
        }
    }

    [Fact]
    public void LoopsJoinWithoutAJumpAndLastLongEnough()
    {
        foreach (var def in SoundBank.All.Where(d => d.Loop))
        {
            var samples = def.Render();
            // A loop plays its first sample right after its last, so this step is held to the
            // largest step between neighbours inside.
            float step = Math.Abs(samples[^1] - samples[0]);
            float typical = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(step <= typical, $"{def.Key} jumps by {step} at its seam (largest step inside {typical})");
        }
        foreach (string key in new[] { "outside_loop_1", "outside_loop_2", SoundBank.MusicKey })
        {
            double seconds = SoundBank.All.Single(d => d.Key == key).Render().Length / 44100.0;
            Assert.InRange(seconds, 20, 40);
        }
    }

    [Fact]
    public void RenderingIsRepeatable()
    {
        foreach (var def in SoundBank.All.Take(6))
            Assert.Equal(def.Render(), def.Render());
    }

    [Fact]
    public void WavWriterClampsInsteadOfWrapping()
    {
        var wav = WavWriter.Encode([2f, -3f, 0.5f], 44100);
        var (_, _, _, samples) = Decode(wav);
        // Out-of-range values stop at 32767 in size, so -3 gives -32767, not -32768. Half of 32767
        // is 16383.5, expected as 16384, so truncation would fail.
        Assert.Equal([short.MaxValue, -short.MaxValue, (short)16384], samples);
    }
}
