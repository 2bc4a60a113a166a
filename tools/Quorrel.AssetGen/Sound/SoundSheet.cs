/*
 * Lays the sounds out in a two-column PNG, each cell holding a label, a waveform and, below it, a
 * spectrogram on the same time span. Write sizes the surface from the number of sounds, then hands
 * each cell's rectangle to DrawWave and DrawSpectrogram, which paint straight onto the shared
 * canvas. DrawSpectrogram runs Fft on overlapping windowed slices, turns magnitudes into decibels
 * and colours them through Heat. The PNG is encoded after the last cell is drawn, and no state is
 * kept between calls.
 */
using Quorrel.AssetGen.Interface;
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Sound;

/// <summary>A picture of every sound: its waveform over its spectrogram, so a recipe can be judged by eye.</summary>
public static class SoundSheet
{
    private const int PLOT_W = 640;
    private const int WAVE_H = 70;
    private const int SPEC_H = 150;
    private const int FFT = 1024;
    private const int HOP = 128;
    private const float TOP_HZ = 12000f;

    public static void Write(string path, UiFonts fonts, IReadOnlyList<(string Name, short[] Samples)> sounds)
    {
        const int cellW = PLOT_W + 40;
        const int cellH = WAVE_H + SPEC_H + 50;
        const int columns = 2;
        // Rounds up so an odd last sound still gets a row: 5 sounds give (5 + 1) / 2 = 3 rows.
        var rows = (sounds.Count + columns - 1) / columns;
        using var surface = NewSurface(columns * cellW + 20, rows * cellH + 70, opaque: true);
        var c = surface.Canvas;
        c.Clear(Hex("#161B22"));
        using var titleFont = UiFonts.Font(fonts.Bold, 32);
        using var labelFont = UiFonts.Font(fonts.Bold, 20);
        using var white = Fill(SKColors.White);
        c.DrawText("Sounds: waveform and spectrogram (0-12 kHz)", 20, 44, SKTextAlign.Left, titleFont, white);
        for (var k = 0; k < sounds.Count; k++)
        {
            var x0 = 20 + k % columns * cellW;
            var y0 = 70 + k / columns * cellH;
            var s = sounds[k].Samples;
            c.DrawText($"{sounds[k].Name}  {s.Length / (float)Wav.RATE:F2} s", x0, y0 + 20, SKTextAlign.Left, labelFont, white);
            DrawWave(c, s, new SKRect(x0, y0 + 30, x0 + PLOT_W, y0 + 30 + WAVE_H));
            DrawSpectrogram(c, s, SKRectI.Create(x0, y0 + 34 + WAVE_H, PLOT_W, SPEC_H));
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void DrawWave(SKCanvas c, short[] s, SKRect r)
    {
        using var bg = Fill(Hex("#0B0F14"));
        c.DrawRect(r, bg);
        using var mid = Stroke(new SKColor(255, 255, 255, 40), 1);
        c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, mid);
        using var line = new SKPaint { Color = Hex("#5CC2FF"), StrokeWidth = 1, IsAntialias = false };
        // At least one sample per column, so a sound with fewer samples than pixels repeats
        // samples across columns instead of leaving gaps.
        var per = Math.Max(1, s.Length / (int)r.Width);
        for (var x = 0; x < (int)r.Width; x++)
        {
            var a = x * s.Length / (int)r.Width;
            var b = Math.Min(s.Length, a + per);
            // Starting both at zero ties every column to the midline, even where all its samples
            // share one sign.
            short lo = 0, hi = 0;
            for (var i = a; i < b; i++)
            {
                lo = Math.Min(lo, s[i]);
                hi = Math.Max(hi, s[i]);
            }
            var y1 = r.MidY - hi / 32768f * r.Height / 2;
            var y2 = r.MidY - lo / 32768f * r.Height / 2;
            // The line is at least one pixel tall, so silence still shows as a flat trace.
            c.DrawLine(r.Left + x, y1, r.Left + x, Math.Max(y2, y1 + 1), line);
        }
    }

    private static void DrawSpectrogram(SKCanvas c, short[] s, SKRectI r)
    {
        // One frame per hop that fits a whole window: 44100 samples give 43076 / 128 + 1 = 337. A
        // sound shorter than the window still gets one frame, padded with zeros below.
        var frames = Math.Max(1, (s.Length - FFT) / HOP + 1);
        // Bins up to TOP_HZ: 12000 / 44100 * 1024 gives 278, each about 43 Hz wide.
        var bins = (int)(TOP_HZ / Wav.RATE * FFT);
        var db = new float[frames, bins];
        var window = new float[FFT];
        for (var i = 0; i < FFT; i++)
        {
            // A Hann window takes each slice to zero at both ends, so the cut edges don't smear
            // energy across the spectrum.
            window[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / (FFT - 1));
        }
        var re = new float[FFT];
        var im = new float[FFT];
        for (var f = 0; f < frames; f++)
        {
            for (var i = 0; i < FFT; i++)
            {
                var idx = f * HOP + i;
                re[i] = idx < s.Length ? s[idx] / 32768f * window[i] : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 0; k < bins; k++)
            {
                // A full-scale sine centred on a bin peaks at FFT / 4 (half from the transform,
                // half from the window's mean), so this division puts it at 0 dB. The small
                // constant below keeps silence from reaching log of zero.
                var mag = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]) / (FFT / 4f);
                db[f, k] = 20 * MathF.Log10(mag + 1e-9f);
            }
        }
        using var bitmap = new SKBitmap(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        for (var x = 0; x < r.Width; x++)
        {
            var f = Math.Min(frames - 1, x * frames / r.Width);
            for (var y = 0; y < r.Height; y++)
            {
                // Bitmap rows run downwards, so y is flipped to put low frequencies at the bottom.
                var k = Math.Min(bins - 1, (r.Height - 1 - y) * bins / r.Height);
                // Maps -90 dB to 0 and 0 dB to 1; -45 dB lands at 0.5.
                var t = Math.Clamp((db[f, k] + 90f) / 90f, 0f, 1f);
                bitmap.SetPixel(x, y, Heat(t));
            }
        }
        c.DrawBitmap(bitmap, r.Left, r.Top, SKSamplingOptions.Default, null);
    }

    private static SKColor Heat(float t)
    {
        SKColor[] stops = [Hex("#000004"), Hex("#3B0F70"), Hex("#8C2981"), Hex("#DE4968"), Hex("#FE9F6D"), Hex("#FCFDBF")];
        var p = t * (stops.Length - 1);
        // Capped so that t = 1 uses the last pair of stops with fraction 1 rather than indexing
        // past the end.
        var i = Math.Min(stops.Length - 2, (int)p);
        return Lerp(stops[i], stops[i + 1], p - i);
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    private static void Fft(float[] re, float[] im)
    {
        // The length must be a power of two, because the halving and doubling below rely on it.
        var n = re.Length;
        // Reorders the input by bit-reversed index, with j counting in reversed binary beside i.
        // For n = 8, index 1 swaps with 4; testing i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Merges transforms of half the length into ones of length len, overwriting both halves,
        // hence the copies of the upper pair first.
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * MathF.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    var wr = MathF.Cos(ang * k);
                    var wi = MathF.Sin(ang * k);
                    var ur = re[i + k];
                    var ui = im[i + k];
                    var vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    var vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k] = ur + vr;
                    im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr;
                    im[i + k + len / 2] = ui - vi;
                }
            }
        }
    }
}
