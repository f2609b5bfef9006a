/*
 * Draws one row per sound, with its key and length on the left and a spectrogram above a waveform
 * on the right. Render first computes the samples and spectrograms in parallel, then draws the
 * rows in order on one surface. Spectrogram runs Transform on a windowed block of samples for each
 * pixel column, while Waveform reads the samples directly. Both spread the whole sound over the
 * plot width, so time scales differ between rows.
 */
using System.Numerics;
using Paddock.Content.Art.Ui;
using Paddock.Content.Audio;
using SkiaSharp;

namespace Paddock.Content.Packaging;

/// <summary>A picture of every sound for review: its waveform and a spectrogram (0–8 kHz), one row each.</summary>
public static class SoundSheet
{
    /// <summary>
    /// Fft must stay a power of two, as Transform depends on it.
    /// </summary>
    private const int RowH = 150, LabelW = 260, PlotW = 1200, Fft = 1024;

    public static SKImage Render(IReadOnlyList<SoundDef> sounds)
    {
        using var surface = SKSurface.Create(new SKImageInfo(LabelW + PlotW + 20, sounds.Count * RowH + 20, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x2A, 0x24, 0x20));
        var rendered = new float[sounds.Count][];
        var spectra = new SKBitmap[sounds.Count];
        // Only the computing is parallel, each index filling its own slots; drawing waits because
        // the rows share one canvas.
        Parallel.For(0, sounds.Count, i =>
        {
            rendered[i] = sounds[i].Render();
            spectra[i] = Spectrogram(rendered[i], PlotW, (int)(RowH * 0.62f));
        });
        for (int i = 0; i < sounds.Count; i++)
        {
            float y0 = 10 + i * RowH;
            var s = rendered[i];
            StrokeFont.Draw(c, sounds[i].Key, 10, y0 + 20, 16, Pal.Cream, 0.14f);
            StrokeFont.Draw(c, $"{s.Length / (double)Synth.SampleRate:0.00} S", 10, y0 + 50, 14, Pal.CreamDark, 0.14f);
            using (var img = SKImage.FromBitmap(spectra[i])) c.DrawImage(img, new SKRect(LabelW, y0, LabelW + PlotW, y0 + RowH * 0.62f));
            spectra[i].Dispose();
            Waveform(c, s, new SKRect(LabelW, y0 + RowH * 0.64f, LabelW + PlotW, y0 + RowH - 8));
        }
        return surface.Snapshot();
    }

    private static void Waveform(SKCanvas c, float[] s, SKRect r)
    {
        using var bg = Ink.Fill(new SKColor(0x1A, 0x16, 0x14));
        c.DrawRect(r, bg);
        using var p = Ink.Stroke(Pal.Grass, 1);
        int cols = (int)r.Width;
        for (int x = 0; x < cols; x++)
        {
            // The long cast keeps the product from overflowing on long sounds. Each column covers
            // at least one sample, so a sound shorter than the plot repeats samples across
            // columns.
            int a = (int)((long)x * s.Length / cols), b = Math.Max(a + 1, (int)((long)(x + 1) * s.Length / cols));
            // Starting both at zero ties each line to the middle, and the extra half pixel below
            // keeps silence visible.
            float lo = 0, hi = 0;
            for (int k = a; k < b && k < s.Length; k++) { lo = Math.Min(lo, s[k]); hi = Math.Max(hi, s[k]); }
            c.DrawLine(r.Left + x, r.MidY - hi * r.Height / 2, r.Left + x, r.MidY - lo * r.Height / 2 + 0.5f, p);
        }
    }

    private static SKBitmap Spectrogram(float[] s, int cols, int rows)
    {
        int bins = Fft / 2;
        // Bin number at 8 kHz: a sample rate of 44100, for example, would give 185.
        int maxBin = (int)(8000.0 / Synth.SampleRate * Fft);
        var bmp = new SKBitmap(cols, rows);
        var buf = new Complex[Fft];
        for (int x = 0; x < cols; x++)
        {
            int centre = (int)((long)x * s.Length / cols);
            for (int k = 0; k < Fft; k++)
            {
                int idx = centre - Fft / 2 + k;
                // A Hann window fades the block to zero at both ends, so cutting it out of the
                // sound does not smear energy over other bins. Positions before the start or past
                // the end count as silence.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * k / (Fft - 1));
                buf[k] = new Complex(idx >= 0 && idx < s.Length ? s[idx] * w : 0, 0);
            }
            Transform(buf);
            for (int y = 0; y < rows; y++)
            {
                // The bottom row shows bin 1, skipping the constant offset in bin 0, and higher
                // rows show higher frequencies.
                int bin = 1 + (int)((rows - 1 - y) / (double)rows * maxBin);
                // A full-scale sine under this window peaks near Fft / 4, so dividing by that puts
                // it at about 0 dB. The tiny addend avoids the logarithm of zero.
                double db = 20 * Math.Log10(buf[Math.Min(bin, bins - 1)].Magnitude / (Fft / 4.0) + 1e-9);
                // Maps -80 to 0 dB onto 0 to 1, so -40 dB gives 0.5; the colour then goes from
                // dark blue through red to yellow.
                double t = Math.Clamp((db + 80) / 80, 0, 1);
                bmp.SetPixel(x, y, new SKColor((byte)(255 * Math.Min(1, t * 1.6)), (byte)(255 * Math.Clamp(t * 1.6 - 0.5, 0, 1)), (byte)(90 * (1 - t) + 40 * t)));
            }
        }
        return bmp;
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Transform(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            // Counts j upwards with its bits mirrored, to put the input in bit-reversed order: for
            // eight entries, 1 swaps with 4. Swapping only when i is below j keeps a pair from
            // being swapped back.
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins transforms of half the length into longer ones, doubling each pass, and relies on
        // the reordering above.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
