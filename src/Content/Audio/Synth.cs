namespace Paddock.Content.Audio;

/// <summary>Waveforms for <see cref="Synth.Tone"/>.</summary>
public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>
/// A tiny additive/subtractive synthesiser on mono float buffers at 44.1 kHz. Every random value comes
/// from a seeded generator, so each sound is the same on every build.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Small deterministic generator (xorshift32) for noise and jitter.</summary>
    public sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }

        public double Range(double lo, double hi) => lo + (Next() * 0.5 + 0.5) * (hi - lo);
    }

    private static double Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => p < 0.5 ? 4 * p - 1 : 3 - 4 * p,
            Wave.Saw => 2 * p - 1,
            _ => p < 0.5 ? 1 : -1,
        };
    }

    /// <summary>Percussive envelope: linear attack, exponential decay to silence at the end.</summary>
    public static double Env(double t, double dur, double attack, double decayRate)
    {
        if (t < 0 || t > dur) return 0;
        double a = attack > 0 && t < attack ? t / attack : 1;
        double fadeOut = Math.Min(1, (dur - t) / 0.005);
        return a * Math.Exp(-decayRate * t) * fadeOut;
    }

    /// <summary>
    /// Adds a tone gliding exponentially from f0 to f1, with optional vibrato. When <paramref name="wrap"/> is set,
    /// samples past the end wrap to the start (for seamless loops).
    /// </summary>
    public static void Tone(float[] buf, double start, double dur, double f0, double f1, double amp,
        Wave wave = Wave.Sine, double attack = 0.005, double decay = 4, double vibratoHz = 0, double vibratoDepth = 0,
        bool wrap = false, double[]? harmonics = null)
    {
        int s0 = Samples(start), n = Samples(dur);
        double phase = 0;
        harmonics ??= [1.0];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double f = f0 * Math.Pow(f1 / f0, t / dur);
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            phase += f / SampleRate;
            double v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Osc(wave, phase * (h + 1));
            int idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(v * amp * Env(t, dur, attack, decay));
        }
    }

    /// <summary>Adds band-limited noise: a state-variable filter swept from fc0 to fc1 with resonance q (0.1 sharp … 1.5 soft).</summary>
    public static void NoiseBurst(float[] buf, Noise rng, double start, double dur, double fc0, double fc1, double amp,
        double attack = 0.002, double decay = 10, double q = 0.7, bool highpassMix = false)
    {
        int s0 = Samples(start), n = Samples(dur);
        double low = 0, band = 0;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double t = i / (double)SampleRate;
            double fc = fc0 * Math.Pow(fc1 / fc0, t / dur);
            double f = 2 * Math.Sin(Math.PI * Math.Min(fc, SampleRate / 6.0) / SampleRate);
            double input = rng.Next();
            low += f * band;
            double high = input - low - q * band;
            band += f * high;
            double v = highpassMix ? high * 0.5 + band : band;
            buf[s0 + i] += (float)(v * amp * Env(t, dur, attack, decay));
        }
    }

    /// <summary>One-pole low-pass over the whole buffer (softens harsh edges).</summary>
    public static void LowPass(float[] buf, double cutoff)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate), y = 0;
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = (float)y; }
    }

    /// <summary>Removes a constant offset with a gentle high-pass at about 20 Hz.</summary>
    public static void DcBlock(float[] buf)
    {
        double r = 1 - 2 * Math.PI * 20 / SampleRate, x1 = 0, y1 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double y = buf[i] - x1 + r * y1;
            x1 = buf[i];
            y1 = y;
            buf[i] = (float)y;
        }
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDb"/> dBFS (never above 0).</summary>
    public static float[] Normalize(float[] buf, double peakDb = -1.0)
    {
        float peak = 0;
        foreach (float v in buf) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0) return buf;
        float gain = (float)(Math.Pow(10, Math.Min(0, peakDb) / 20) / peak);
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    /// <summary>Short fades at both ends so a one-shot never starts or stops with a click.</summary>
    public static float[] Fade(float[] buf, double seconds = 0.004)
    {
        int n = Math.Min(buf.Length / 2, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            buf[i] *= g;
            buf[buf.Length - 1 - i] *= g;
        }
        return buf;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopSamples"/> from a longer render: the tail past the loop
    /// point is cross-faded into the start, so the last sample flows into the first.
    /// </summary>
    public static float[] CloseLoop(float[] longer, int loopSamples)
    {
        int fade = longer.Length - loopSamples;
        if (fade <= 0) throw new ArgumentException("Render must be longer than the loop.", nameof(longer));
        var loop = new float[loopSamples];
        Array.Copy(longer, loop, loopSamples);
        for (int i = 0; i < fade && i < loopSamples; i++)
        {
            double g = (double)i / fade;
            // Equal-power cross-fade keeps uncorrelated noise at a steady loudness through the seam.
            loop[i] = (float)(longer[loopSamples + i] * Math.Cos(g * Math.PI / 2) + loop[i] * Math.Sin(g * Math.PI / 2));
        }
        return loop;
    }

    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
