using static Paddock.Content.Audio.Synth;

namespace Paddock.Content.Audio;

/// <summary>One named sound: how to make it, whether it loops, its mixer group and its authored volume.</summary>
public sealed record SoundDef(string Key, bool Loop, bool Music, float Volume, Func<float[]> Make)
{
    /// <summary>The finished samples: normalised below full scale, with click-free ends for one-shots.</summary>
    public float[] Render()
    {
        var s = Make();
        if (!Loop)
        {
            // Remove any DC offset (the buzzier voices have one) before fading, so the fade ends at true silence.
            DcBlock(s);
            Fade(s);
        }
        return Normalize(s, Music || Loop ? -3.0 : -1.0);
    }
}

/// <summary>Every sound of the game, by the sound manager's link names.</summary>
public static class SoundBank
{
    /// <summary>The sound manager's keys, in its order.</summary>
    public static readonly IReadOnlyList<string> SoundKeys =
    [
        "button", "popup", "popup_large", "sell", "currency", "cuthair", "cleanuppoop", "item", "clock", "levelup",
        "points", "cheer", "positive_match", "judge_bad", "fart", "grooming_complete", "excited_to_eat", "horse_snort",
        "horse_angry", "horse_happy", "grumble1", "grumble2", "xp_loop", "outside_loop_1", "outside_loop_2", "wrong",
        "openloot", "success", "tiletouch", "tileflip",
    ];

    public const string MusicKey = "music_calm";

    public static readonly IReadOnlyList<SoundDef> All = Build();

    private static List<SoundDef> Build()
    {
        var defs = new Dictionary<string, SoundDef>(StringComparer.Ordinal);
        void Add(string key, Func<float[]> make, float volume = 1f, bool loop = false, bool music = false) =>
            defs.Add(key, new SoundDef(key, loop, music, volume, make));

        Add("button", Button, 0.8f);
        Add("popup", Popup, 0.8f);
        Add("popup_large", PopupLarge, 0.9f);
        Add("sell", Sell);
        Add("currency", Currency, 0.8f);
        Add("cuthair", CutHair);
        Add("cleanuppoop", CleanUpPoop);
        Add("item", ItemPickup, 0.9f);
        Add("clock", ClockTick, 0.7f);
        Add("levelup", LevelUp);
        Add("points", Points, 0.7f);
        Add("cheer", Cheer);
        Add("positive_match", PositiveMatch, 0.8f);
        Add("judge_bad", JudgeBad, 0.7f);
        Add("fart", Fart, 0.6f);
        Add("grooming_complete", GroomingComplete);
        Add("excited_to_eat", ExcitedToEat);
        Add("horse_snort", Snort);
        Add("horse_angry", Angry, 0.8f);
        Add("horse_happy", Neigh);
        Add("grumble1", () => Grumble(11, 1.1), 0.8f);
        Add("grumble2", () => Grumble(23, 1.5), 0.8f);
        Add("xp_loop", XpLoop, 0.6f, loop: true);
        Add("eating", Eating, 0.7f, loop: true);
        Add("brushing", Brushing, 0.5f, loop: true);
        Add("sweeping", Sweeping, 0.5f, loop: true);
        // The stall's own sounds: feed dropping into the bucket, tack put on, the water tap running.
        Add("food_in_bucket", () => FoodInBucket(61, 1.0), 0.8f);
        Add("food_in_bucket2", () => FoodInBucket(62, 1.18), 0.8f);
        Add("wear", Wear, 0.8f);
        Add("water", Water, 0.55f, loop: true);
        Add("outside_loop_1", () => Outside(101, 24, birds: true), 0.7f, loop: true);
        Add("outside_loop_2", () => Outside(202, 30, birds: false), 0.7f, loop: true);
        Add("wrong", Wrong, 0.55f);
        Add("openloot", OpenLoot);
        Add("success", Success);
        Add("tiletouch", TileTouch, 0.7f);
        Add("tileflip", TileFlip, 0.8f);
        Add(MusicKey, Music, 0.6f, loop: true, music: true);
        // The town's places: the bell over a shop door, and the vet's thoughtful hums.
        Add("bell", ShopBell, 0.7f);
        Add("doctor_normal", () => Hum([(0, 0.5, 128, 122)]), 0.8f);
        Add("doctor_good", () => Hum([(0, 0.2, 130, 124), (0.27, 0.3, 138, 190)]), 0.8f);
        Add("doctor_bad", () => Hum([(0, 0.75, 150, 104)], wobble: 0.035), 0.8f);
        // The competitions: the start signal, the field galloping, the show's crowd, the judge's steps and verdicts.
        Add("air_horn", AirHorn, 0.8f);
        Add("race_gallop", Gallop, 0.8f, loop: true);
        Add("crowd", Crowd, 0.6f, loop: true);
        Add("footstep", Footstep, 0.5f);
        Add("judge_normal", () => Hum([(0, 0.45, 176, 168)]), 0.75f);
        Add("judge_good", () => Hum([(0, 0.2, 170, 166), (0.26, 0.34, 182, 260)]), 0.8f);

        var missing = SoundKeys.Where(k => !defs.ContainsKey(k)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException("Sounds missing: " + string.Join(", ", missing));
        return defs.Values.OrderBy(d => d.Key, StringComparer.Ordinal).ToList();
    }

    private static readonly double[] Bell = [1, 0.0, 0.35, 0.0, 0.12];
    private static readonly double[] Warm = [1, 0.3, 0.12, 0.05];

    private static float[] Button()
    {
        var b = Buffer(0.09);
        var rng = new Noise(1);
        NoiseBurst(b, rng, 0, 0.012, 3000, 1500, 0.4, 0.0005, 200);
        Tone(b, 0.002, 0.07, 1250, 900, 0.5, Wave.Sine, 0.001, 60);
        return b;
    }

    private static float[] Popup()
    {
        var b = Buffer(0.3);
        Tone(b, 0, 0.12, 320, 760, 0.6, Wave.Sine, 0.004, 18);
        Tone(b, 0.07, 0.22, Note(84), Note(84), 0.25, Wave.Sine, 0.002, 14, harmonics: Bell);
        return b;
    }

    private static float[] PopupLarge()
    {
        var b = Buffer(0.75);
        var rng = new Noise(2);
        NoiseBurst(b, rng, 0, 0.35, 400, 3000, 0.35, 0.12, 6, 0.5);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, 0.18 + i * 0.07, 0.45, Note(notes[i]), Note(notes[i]), 0.22, Wave.Sine, 0.002, 7, harmonics: Bell);
        return b;
    }

    private static float[] Sell()
    {
        var b = Buffer(1.0);
        var rng = new Noise(3);
        NoiseBurst(b, rng, 0, 0.06, 2500, 1200, 0.5, 0.001, 60, 0.4);
        NoiseBurst(b, rng, 0.08, 0.05, 3500, 2000, 0.4, 0.001, 70, 0.4);
        Tone(b, 0.14, 0.85, 2093, 2093, 0.35, Wave.Sine, 0.001, 4.5, harmonics: [1, 0, 0.5, 0, 0.3, 0, 0.1]);
        Tone(b, 0.14, 0.85, 2637, 2637, 0.25, Wave.Sine, 0.001, 5, harmonics: Bell);
        return b;
    }

    private static float[] Currency()
    {
        var b = Buffer(0.45);
        Tone(b, 0, 0.2, Note(88), Note(88), 0.4, Wave.Sine, 0.001, 16, harmonics: Bell);
        Tone(b, 0.07, 0.38, Note(93), Note(93), 0.45, Wave.Sine, 0.001, 9, harmonics: Bell);
        return b;
    }

    private static float[] CutHair()
    {
        var b = Buffer(0.42);
        var rng = new Noise(4);
        foreach (double t in new[] { 0.0, 0.2 })
        {
            NoiseBurst(b, rng, t, 0.09, 6000, 3500, 0.5, 0.01, 25, 0.2, highpassMix: true);
            Tone(b, t + 0.07, 0.03, 4200, 3800, 0.2, Wave.Triangle, 0.0005, 120);
        }
        return b;
    }

    private static float[] CleanUpPoop()
    {
        var b = Buffer(0.7);
        var rng = new Noise(5);
        NoiseBurst(b, rng, 0, 0.25, 900, 300, 0.5, 0.01, 8, 0.9);
        Tone(b, 0.02, 0.18, 140, 70, 0.5, Wave.Sine, 0.005, 12);
        Tone(b, 0.3, 0.35, 500, 1400, 0.25, Wave.Sine, 0.01, 7);
        NoiseBurst(b, rng, 0.3, 0.35, 800, 4000, 0.2, 0.08, 6, 0.6);
        return b;
    }

    private static float[] ItemPickup()
    {
        var b = Buffer(0.5);
        int[] notes = [79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.06, 0.3, Note(notes[i]), Note(notes[i]), 0.3, Wave.Triangle, 0.002, 10, harmonics: Warm);
        return b;
    }

    private static float[] ClockTick()
    {
        var b = Buffer(0.6);
        var rng = new Noise(6);
        Tone(b, 0, 0.05, 2200, 2000, 0.5, Wave.Sine, 0.0005, 90);
        NoiseBurst(b, rng, 0, 0.01, 4000, 4000, 0.3, 0.0005, 300, 0.3);
        Tone(b, 0.3, 0.05, 1700, 1500, 0.5, Wave.Sine, 0.0005, 90);
        NoiseBurst(b, rng, 0.3, 0.01, 3000, 3000, 0.3, 0.0005, 300, 0.3);
        return b;
    }

    private static float[] LevelUp()
    {
        var b = Buffer(1.6);
        int[] notes = [67, 72, 76, 79];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.11, 0.35, Note(notes[i]), Note(notes[i]), 0.3, Wave.Square, 0.005, 6, harmonics: [1, 0, 0.2]);
        foreach (int n in new[] { 72, 76, 79, 84 })
            Tone(b, 0.45, 1.1, Note(n), Note(n), 0.16, Wave.Triangle, 0.01, 2.5, vibratoHz: 5.5, vibratoDepth: 0.004, harmonics: Warm);
        LowPass(b, 6000);
        return b;
    }

    private static float[] Points()
    {
        var b = Buffer(0.18);
        Tone(b, 0, 0.15, 880, 1320, 0.5, Wave.Triangle, 0.002, 18);
        return b;
    }

    private static float[] Cheer()
    {
        var b = Buffer(2.8);
        var rng = new Noise(7);
        // Many voices, each an "ah" formant on noise with its own swell, plus scattered claps.
        for (int v = 0; v < 40; v++)
        {
            double start = rng.Range(0, 0.5), dur = rng.Range(1.4, 2.2), fc = rng.Range(500, 1100);
            NoiseBurst(b, rng, start, dur, fc, fc * rng.Range(0.85, 1.15), 0.12, rng.Range(0.15, 0.4), 1.2, 0.9);
            NoiseBurst(b, rng, start, dur, fc * 2.4, fc * 2.2, 0.05, rng.Range(0.15, 0.4), 1.2, 1.0);
        }
        for (int c = 0; c < 70; c++)
            NoiseBurst(b, rng, rng.Range(0.05, 2.4), 0.03, 2200, 1600, 0.25, 0.0005, 140, 0.5);
        return b;
    }

    private static float[] PositiveMatch()
    {
        var b = Buffer(0.5);
        Tone(b, 0, 0.25, Note(81), Note(81), 0.35, Wave.Sine, 0.002, 10, harmonics: Bell);
        Tone(b, 0.09, 0.4, Note(88), Note(88), 0.4, Wave.Sine, 0.002, 7, harmonics: Bell);
        return b;
    }

    private static float[] JudgeBad()
    {
        var b = Buffer(1.0);
        Tone(b, 0, 0.4, Note(62), Note(61), 0.4, Wave.Saw, 0.02, 2, 6, 0.01, harmonics: Warm);
        Tone(b, 0.42, 0.55, Note(59), Note(56), 0.4, Wave.Saw, 0.02, 2, 5, 0.015, harmonics: Warm);
        LowPass(b, 1800);
        return b;
    }

    private static float[] Fart()
    {
        var b = Buffer(0.7);
        var rng = new Noise(8);
        int n = b.Length;
        double phase = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double f = 95 + 25 * Math.Sin(2 * Math.PI * 3 * t) - 30 * t + 6 * rng.Next();
            phase += f / SampleRate;
            double v = (phase % 1) < 0.35 ? 1 : -0.5;
            low += 0.08 * (v + 0.3 * rng.Next() - low);
            b[i] = (float)(low * Env(t, 0.7, 0.02, 2.5));
        }
        return b;
    }

    private static float[] GroomingComplete()
    {
        var b = Buffer(1.2);
        var rng = new Noise(9);
        int[] notes = [84, 88, 91, 96, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.055 + rng.Range(0, 0.01), 0.5, Note(notes[i]), Note(notes[i]), 0.18, Wave.Sine, 0.002, 6, harmonics: Bell);
        Tone(b, 0.4, 0.75, Note(79), Note(79), 0.2, Wave.Triangle, 0.02, 3, harmonics: Warm);
        return b;
    }

    private static float[] ExcitedToEat()
    {
        var b = Buffer(1.3);
        var rng = new Noise(10);
        foreach (double t in new[] { 0.0, 0.22, 0.42 })
        {
            for (int k = 0; k < 6; k++)
                NoiseBurst(b, rng, t + k * 0.012, 0.03, 2500, 1200, 0.3, 0.001, 90, 0.5);
        }
        // A short, soft nicker: low voiced flutter.
        Nicker(b, 0.65, 0.55, 150, 0.45);
        return b;
    }

    /// <summary>Voiced horse sound: a saw through two formants with a trembling pitch.</summary>
    private static void Nicker(float[] b, double start, double dur, double pitch, double amp, double tremHz = 11)
    {
        int s0 = Samples(start), n = Samples(dur);
        double phase = 0, l1 = 0, b1 = 0, l2 = 0, b2 = 0;
        double f1 = 2 * Math.Sin(Math.PI * 550 / SampleRate), f2 = 2 * Math.Sin(Math.PI * 1400 / SampleRate);
        for (int i = 0; i < n && s0 + i < b.Length; i++)
        {
            double t = i / (double)SampleRate;
            double f = pitch * (1 + 0.08 * Math.Sin(2 * Math.PI * tremHz * t)) * (1 - 0.2 * t / dur);
            phase += f / SampleRate;
            double src = 2 * (phase % 1) - 1;
            l1 += f1 * b1; double h1 = src - l1 - 0.3 * b1; b1 += f1 * h1;
            l2 += f2 * b2; double h2 = src - l2 - 0.3 * b2; b2 += f2 * h2;
            double trem = 0.6 + 0.4 * Math.Sin(2 * Math.PI * tremHz * t);
            b[s0 + i] += (float)((b1 + 0.5 * b2) * amp * trem * Env(t, dur, 0.03, 2.5));
        }
    }

    private static float[] Snort()
    {
        var b = Buffer(0.65);
        var rng = new Noise(11);
        int n = b.Length;
        double low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double fc = 420 - 200 * t;
            double f = 2 * Math.Sin(Math.PI * fc / SampleRate);
            low += f * band; double high = rng.Next() - low - 0.6 * band; band += f * high;
            // Lip flutter: a fast amplitude wobble through the burst of air.
            double flutter = 0.55 + 0.45 * Math.Sin(2 * Math.PI * 32 * t);
            b[i] = (float)((band + 0.35 * low) * flutter * Env(t, 0.65, 0.02, 4));
        }
        return b;
    }

    private static float[] Angry()
    {
        var b = Buffer(0.8);
        var rng = new Noise(12);
        Tone(b, 0, 0.7, 620, 820, 0.3, Wave.Saw, 0.03, 2.5, 9, 0.04, harmonics: Warm);
        NoiseBurst(b, rng, 0, 0.7, 1500, 2200, 0.2, 0.03, 3, 0.6);
        LowPass(b, 3000);
        return b;
    }

    private static float[] Neigh()
    {
        var b = Buffer(1.5);
        // A whinny: a rising call, a trembling descent, then a low nicker.
        int n = Samples(1.2);
        double phase = 0, l1 = 0, b1 = 0, l2 = 0, b2 = 0;
        double f1 = 2 * Math.Sin(Math.PI * 800 / SampleRate), f2 = 2 * Math.Sin(Math.PI * 1900 / SampleRate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double contour = t < 0.2 ? 420 + 900 * (t / 0.2) : 1320 - 850 * Math.Pow((t - 0.2) / 1.0, 0.7);
            double f = contour * (1 + (t > 0.2 ? 0.05 : 0.01) * Math.Sin(2 * Math.PI * 13 * t));
            phase += f / SampleRate;
            double src = 2 * (phase % 1) - 1;
            l1 += f1 * b1; double h1 = src - l1 - 0.35 * b1; b1 += f1 * h1;
            l2 += f2 * b2; double h2 = src - l2 - 0.35 * b2; b2 += f2 * h2;
            b[i] += (float)((b1 + 0.6 * b2) * 0.4 * Env(t, 1.2, 0.05, 1.6));
        }
        Nicker(b, 1.0, 0.45, 130, 0.3);
        LowPass(b, 4500);
        return b;
    }

    private static float[] Grumble(uint seed, double dur)
    {
        var b = Buffer(dur);
        var rng = new Noise(seed);
        int n = b.Length;
        double low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double fc = 120 + 60 * Math.Sin(2 * Math.PI * 2.3 * t + seed) + 40 * Math.Sin(2 * Math.PI * 7.1 * t);
            double f = 2 * Math.Sin(Math.PI * fc / SampleRate);
            low += f * band; double high = rng.Next() - low - 0.15 * band; band += f * high;
            double gurgle = 0.5 + 0.5 * Math.Sin(2 * Math.PI * (5 + 3 * t) * t);
            b[i] = (float)(band * gurgle * Env(t, dur, 0.15, 1.5));
        }
        return b;
    }

    private static float[] Eating()
    {
        // A horse munching: a crunch and a soft jaw thump every 0.4 s, a little uneven so it sounds
        // alive, rendered past the loop point and cross-faded so the loop has no seam.
        const double loop = 2.4, tail = 0.3;
        var b = Buffer(loop + tail);
        var rng = new Noise(31);
        double[] offsets = [0, 0.03, -0.02, 0.01, 0.04, -0.01, 0.02];
        for (int i = 0; i * 0.4 < loop + tail - 0.2; i++)
        {
            var t = i * 0.4 + offsets[i % offsets.Length];
            if (t < 0) t = 0;
            NoiseBurst(b, rng, t, 0.14, 2600, 900, 0.55, 0.004, 22, 0.5);
            NoiseBurst(b, rng, t + 0.05, 0.08, 1800, 700, 0.25, 0.004, 30, 0.6);
            Tone(b, t, 0.12, 120, 85, 0.35, Wave.Sine, 0.006, 25);
        }
        LowPass(b, 5000);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] FoodInBucket(uint seed, double size)
    {
        // A handful of feed landing in a wooden bucket: a hollow thump under a short scatter of
        // pieces, the pieces settling a moment later. The second bucket sound is a smaller handful.
        var b = Buffer(0.45);
        var rng = new Noise(seed);
        Tone(b, 0, 0.16, 180 * size, 95 * size, 0.55, Wave.Sine, 0.002, 22);
        NoiseBurst(b, rng, 0, 0.12, 1400 * size, 700 * size, 0.45, 0.001, 24, 0.8);
        for (int i = 0; i < 5; i++)
            NoiseBurst(b, rng, 0.05 + i * 0.035 + rng.Next() * 0.01, 0.05, 3200 * size, 2400 * size, 0.16 / (1 + i * 0.4), 0.001, 60, 0.5);
        return b;
    }

    private static float[] Wear()
    {
        // Tack settling on a horse: a leather swish, then the buckle's two small clinks.
        var b = Buffer(0.6);
        var rng = new Noise(63);
        NoiseBurst(b, rng, 0, 0.22, 900, 2600, 0.4, 0.04, 9, 1.1);
        Tone(b, 0.24, 0.12, Note(93), Note(93), 0.18, Wave.Sine, 0.001, 30, harmonics: Bell);
        Tone(b, 0.31, 0.14, Note(96), Note(96), 0.14, Wave.Sine, 0.001, 28, harmonics: Bell);
        return b;
    }

    private static float[] Water()
    {
        // A tap running into a bucket: a steady hiss with a bubbling, wandering body. Rendered
        // past the loop point and cross-faded so the loop has no seam.
        const double loop = 2.0, tail = 0.3;
        var b = Buffer(loop + tail);
        var rng = new Noise(64);
        NoiseBurst(b, rng, 0, loop + tail, 2600, 2600, 0.22, 0.05, 0, 1.4);
        for (int i = 0; i * 0.09 < loop + tail - 0.1; i++)
        {
            var t = i * 0.09 + rng.Next() * 0.03;
            var f = 300 + Math.Abs(rng.Next()) * 500;
            Tone(b, Math.Max(0, t), 0.08, f, f * 1.6, 0.07, Wave.Sine, 0.004, 30);
        }
        LowPass(b, 5000);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] Brushing()
    {
        // Bristles over a coat: a soft swish out and back every 0.4 s, the back stroke a little
        // duller, with a faint hair rustle at each turn. Rendered past the loop point and
        // cross-faded so the loop has no seam.
        const double loop = 1.6, tail = 0.3;
        var b = Buffer(loop + tail);
        var rng = new Noise(41);
        double[] offsets = [0, 0.015, -0.01, 0.02];
        for (int i = 0; i * 0.4 < loop + tail - 0.1; i++)
        {
            var t = Math.Max(0, i * 0.4 + offsets[i % offsets.Length]);
            bool outward = i % 2 == 0;
            NoiseBurst(b, rng, t, 0.34, outward ? 2200 : 1700, outward ? 4200 : 2800, 0.35, 0.12, 5, 1.2);
            NoiseBurst(b, rng, t + 0.3, 0.08, 6000, 5000, 0.08, 0.01, 25, 0.8, highpassMix: true);
        }
        LowPass(b, 6500);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] Sweeping()
    {
        // A broom over straw: two long scratchy strokes per loop, the push brighter than the
        // drag back, with a few straw crackles along each stroke.
        const double loop = 1.8, tail = 0.35;
        var b = Buffer(loop + tail);
        var rng = new Noise(53);
        for (int i = 0; i * 0.9 < loop + tail - 0.2; i++)
        {
            var t = i * 0.9;
            bool push = i % 2 == 0;
            NoiseBurst(b, rng, t, 0.95, push ? 900 : 700, push ? 2600 : 1500, 0.4, 0.15, 2, 1.0);
            NoiseBurst(b, rng, t + 0.05, 0.6, 3500, 3000, 0.06, 0.15, 4, 0.9, highpassMix: true);
            for (int k = 0; k < 4; k++)
            {
                double at = t + 0.08 + rng.Range(0, 0.5);
                NoiseBurst(b, rng, at, 0.025, rng.Range(2500, 4500), 2000, 0.12, 0.001, 120, 0.5);
            }
        }
        LowPass(b, 5000);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] XpLoop()
    {
        // Four soft ticks in exactly half a second, rendered around a ring so the loop has no seam.
        var b = Buffer(0.5);
        for (int i = 0; i < 4; i++)
            Tone(b, i * 0.125, 0.1, 1500 + 120 * i, 1400 + 120 * i, 0.4, Wave.Sine, 0.001, 45, wrap: true);
        return b;
    }

    private static float[] Outside(uint seed, double seconds, bool birds)
    {
        const double overlap = 2.0;
        var b = Buffer(seconds + overlap);
        var rng = new Noise(seed);
        int n = b.Length;
        double low = 0, band = 0, period = seconds;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // Breeze: low-passed noise whose loudness and colour swell with periods that divide the loop.
            double swell = 0.55 + 0.3 * Math.Sin(2 * Math.PI * 2 * t / period + seed) + 0.15 * Math.Sin(2 * Math.PI * 5 * t / period);
            double fc = 350 + 250 * swell;
            double f = 2 * Math.Sin(Math.PI * fc / SampleRate);
            low += f * band; double high = rng.Next() - low - 1.0 * band; band += f * high;
            b[i] = (float)(low * 0.5 * swell);
        }
        if (birds)
        {
            for (int k = 0; k < 14; k++)
            {
                double at = rng.Range(0.5, seconds - 1.5);
                double pitch = rng.Range(2800, 4200);
                int chirps = 2 + (int)(rng.Range(0, 3.99));
                for (int c = 0; c < chirps; c++)
                    Tone(b, at + c * 0.11, 0.08, pitch, pitch * rng.Range(1.1, 1.4), 0.06, Wave.Sine, 0.005, 20, 30, 0.03);
            }
        }
        else
        {
            // Distant crickets: short pulse trains at a high pitch.
            for (int k = 0; k < 18; k++)
            {
                double at = rng.Range(0.3, seconds - 1.0);
                double pitch = rng.Range(4200, 4800);
                for (int c = 0; c < 5; c++)
                    Tone(b, at + c * 0.045, 0.03, pitch, pitch, 0.03, Wave.Sine, 0.003, 30);
            }
        }
        return CloseLoop(b, Samples(seconds));
    }

    private static float[] Wrong()
    {
        var b = Buffer(0.55);
        Tone(b, 0, 0.22, Note(58), Note(58), 0.4, Wave.Square, 0.005, 6, harmonics: [1, 0, 0.2]);
        Tone(b, 0.22, 0.3, Note(53), Note(52), 0.4, Wave.Square, 0.005, 5, harmonics: [1, 0, 0.2]);
        LowPass(b, 1500);
        return b;
    }

    private static float[] OpenLoot()
    {
        var b = Buffer(1.4);
        var rng = new Noise(13);
        // Lid creak: a rough low tone with a wobbling pitch.
        Tone(b, 0, 0.3, 180, 260, 0.3, Wave.Saw, 0.02, 3, 25, 0.08);
        NoiseBurst(b, rng, 0.28, 0.05, 1200, 600, 0.4, 0.001, 50, 0.6);
        for (int i = 0; i < 12; i++)
        {
            double f = Note(84 + (int)rng.Range(0, 16));
            Tone(b, 0.32 + i * 0.05, 0.4, f, f, 0.12, Wave.Sine, 0.002, 8, harmonics: Bell);
        }
        NoiseBurst(b, rng, 0.3, 0.6, 3000, 8000, 0.12, 0.05, 4, 0.5);
        LowPass(b, 9000);
        return b;
    }

    private static float[] Success()
    {
        var b = Buffer(1.3);
        (int Note, double At, double Len)[] tune = [(72, 0, 0.14), (76, 0.12, 0.14), (79, 0.24, 0.14), (84, 0.38, 0.8)];
        foreach (var (note, at, len) in tune)
            Tone(b, at, len, Note(note), Note(note), 0.35, Wave.Triangle, 0.004, 3, 5, 0.003, harmonics: Warm);
        foreach (int n in new[] { 60, 64, 67 })
            Tone(b, 0.38, 0.9, Note(n), Note(n), 0.12, Wave.Sine, 0.02, 2);
        return b;
    }

    private static float[] TileTouch()
    {
        var b = Buffer(0.1);
        Tone(b, 0, 0.08, 700, 500, 0.5, Wave.Sine, 0.001, 50);
        return b;
    }

    private static float[] TileFlip()
    {
        var b = Buffer(0.25);
        var rng = new Noise(14);
        NoiseBurst(b, rng, 0, 0.16, 1200, 5000, 0.5, 0.04, 12, 0.4);
        Tone(b, 0.15, 0.06, 900, 700, 0.3, Wave.Sine, 0.001, 50);
        return b;
    }

    private static float[] Music()
    {
        // 16 bars of 4/4 at 90 bpm (≈42.7 s) would be long; 12 bars at 96 bpm = 30 s. Every note is written
        // around a ring buffer, so tails of the last bar ring on into the first and the loop has no seam.
        const double bpm = 96, beat = 60 / bpm;
        const int bars = 12;
        var b = Buffer(bars * 4 * beat);
        var rng = new Noise(15);
        // I - vi - IV - V in F major, thrice.
        int[][] chords = [[53, 57, 60], [50, 53, 57], [46, 50, 53], [48, 52, 55]];
        int[] scale = [65, 67, 69, 72, 74, 77, 79, 81];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            double t0 = bar * 4 * beat;
            Tone(b, t0, 4 * beat, Note(chord[0] - 12), Note(chord[0] - 12), 0.22, Wave.Sine, 0.02, 0.8, wrap: true);
            for (int k = 0; k < 8; k++)
            {
                int note = chord[k % 3] + (k >= 4 ? 12 : 0);
                Tone(b, t0 + k * beat / 2, 1.2, Note(note), Note(note), 0.07, Wave.Triangle, 0.005, 3.5, wrap: true, harmonics: Warm);
            }
            // A simple melody: stepwise over the pentatonic-ish scale, resting on chord tones at bar starts.
            for (int k = 0; k < 4; k++)
            {
                if (bar % 2 == 1 && k == 3) continue;
                int idx = Math.Clamp((bar * 3 + k * 2 + (int)rng.Range(0, 2.99)) % scale.Length, 0, scale.Length - 1);
                int note = k == 0 ? chord[2] + 12 : scale[idx];
                Tone(b, t0 + k * beat, beat * 1.6, Note(note), Note(note), 0.14, Wave.Sine, 0.01, 2.2, 5, 0.003, wrap: true, harmonics: Bell);
            }
        }
        LowPass(b, 5000);
        return b;
    }

    private static float[] ShopBell()
    {
        // A small brass bell on a spring, struck twice as the door swings, with a faint jingle.
        var b = Buffer(1.3);
        var rng = new Noise(31);
        double[] brass = [1, 0.0, 0.45, 0.0, 0.22, 0.0, 0.08];
        foreach (var (t, amp) in new[] { (0.0, 0.5), (0.16, 0.35) })
        {
            Tone(b, t, 1.1 - t, 1568, 1568, amp, Wave.Sine, 0.001, 3.2, 6, 0.002, harmonics: brass);
            Tone(b, t, 1.0 - t, 2349 * 1.003, 2349 * 1.003, amp * 0.4, Wave.Sine, 0.001, 4.5, harmonics: Bell);
            NoiseBurst(b, rng, t, 0.03, 6000, 4000, amp * 0.25, 0.0005, 90, 0.3);
        }
        LowPass(b, 9000);
        return b;
    }

    /// <summary>
    /// A closed-mouth "hmm": a buzzing voice through the nasal formants, one syllable per entry
    /// (start, length, pitch at the start and at the end in hertz).
    /// </summary>
    private static float[] AirHorn()
    {
        // Two brassy reeds a third apart, swelling in and held, with a little flutter.
        var b = Buffer(1.3);
        foreach (var (f, amp) in new[] { (233.1, 0.35), (293.7, 0.3), (466.2, 0.08) })
            Tone(b, 0, 1.2, f * 0.97, f, amp, Wave.Saw, 0.04, 0.6, 7, 0.004, harmonics: Warm);
        LowPass(b, 2800);
        return b;
    }

    // One hoof on the dirt: a dull thump with a gritty edge.
    private static void Hoof(float[] b, Noise rng, double at, double amp)
    {
        NoiseBurst(b, rng, at, 0.09, 260, 120, amp, 0.002, 38, 0.9);
        NoiseBurst(b, rng, at, 0.03, 2400, 1600, amp * 0.18, 0.001, 120, 0.8);
        Tone(b, at, 0.07, 95, 60, amp * 0.5, Wave.Sine, 0.002, 45);
    }

    private static float[] Gallop()
    {
        // Four horses' four-beat gallop (a stride a little under half a second each, each horse its
        // own), over the crowd's murmur; rendered past the loop point and cross-faded so it has no seam.
        const double loop = 2.4, tail = 0.3;
        var b = Buffer(loop + tail);
        var rng = new Noise(71);
        (double Stride, double Offset, double Amp)[] horses = [(0.48, 0, 0.55), (0.4, 0.11, 0.4), (0.6, 0.23, 0.45), (0.3, 0.05, 0.3)];
        foreach (var (stride, offset, amp) in horses)
            for (double t = offset; t < loop + tail - 0.1; t += stride)
                foreach (double beat in new[] { 0, 0.07, 0.13, 0.2 })
                    Hoof(b, rng, t + beat * stride / 0.48, amp * (0.8 + 0.2 * rng.Next()));
        NoiseBurst(b, rng, 0, loop + tail, 700, 700, 0.06, 0.3, 0, 1.2);
        LowPass(b, 4000);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] Crowd()
    {
        // A grandstand talking among itself: many soft voices coming and going, now and then a clap.
        const double loop = 6.0, tail = 1.0;
        var b = Buffer(loop + tail);
        var rng = new Noise(81);
        for (int v = 0; v < 90; v++)
        {
            double start = rng.Range(0, loop + tail - 0.8), dur = rng.Range(0.5, 1.4), fc = rng.Range(350, 900);
            NoiseBurst(b, rng, start, dur, fc, fc * rng.Range(0.8, 1.2), 0.05, rng.Range(0.1, 0.3), 1.5, 0.9);
            NoiseBurst(b, rng, start, dur, fc * 2.5, fc * 2.3, 0.02, rng.Range(0.1, 0.3), 1.5, 1.0);
        }
        for (int k = 0; k < 12; k++)
            NoiseBurst(b, rng, rng.Range(0.2, loop + tail - 0.2), 0.03, 2200, 1600, 0.1, 0.0005, 140, 0.5);
        LowPass(b, 4500);
        return CloseLoop(b, Samples(loop));
    }

    private static float[] Footstep()
    {
        var b = Buffer(0.16);
        var rng = new Noise(91);
        NoiseBurst(b, rng, 0, 0.12, 420, 220, 0.5, 0.002, 30, 0.9);
        NoiseBurst(b, rng, 0.01, 0.04, 2600, 2000, 0.12, 0.001, 90, 0.8);
        return b;
    }

    private static float[] Hum((double Start, double Dur, double F0, double F1)[] syllables, double wobble = 0.012)
    {
        var end = syllables.Max(s => s.Start + s.Dur);
        var b = Buffer(end + 0.08);
        double fa = 2 * Math.Sin(Math.PI * 260 / SampleRate), fb = 2 * Math.Sin(Math.PI * 1050 / SampleRate), fc = 2 * Math.Sin(Math.PI * 2400 / SampleRate);
        foreach (var (start, dur, f0, f1) in syllables)
        {
            int s0 = Samples(start), n = Samples(dur);
            double phase = 0, la = 0, ba = 0, lb = 0, bb = 0, lc = 0, bc = 0;
            for (int i = 0; i < n && s0 + i < b.Length; i++)
            {
                double t = i / (double)SampleRate;
                double f = f0 * Math.Pow(f1 / f0, t / dur) * (1 + wobble * Math.Sin(2 * Math.PI * 5.5 * t));
                phase += f / SampleRate;
                // A softened glottal pulse: a saw with its edge rounded off.
                double p = phase % 1, src = 2 * p - 1 - 0.6 * Math.Sin(2 * Math.PI * p);
                la += fa * ba; double ha = src - la - 0.2 * ba; ba += fa * ha;
                lb += fb * bb; double hb = src - lb - 0.5 * bb; bb += fb * hb;
                lc += fc * bc; double hc = src - lc - 0.6 * bc; bc += fc * hc;
                double env = Math.Min(1, t / 0.05) * Math.Min(1, (dur - t) / 0.09);
                b[s0 + i] += (float)((ba + 0.18 * bb + 0.05 * bc) * 0.35 * env);
            }
        }
        LowPass(b, 3500);
        return b;
    }
}
