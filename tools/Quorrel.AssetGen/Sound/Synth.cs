using Quorrel.AssetGen.Backgrounds;

namespace Quorrel.AssetGen.Sound;

/// <summary>
/// The building blocks of the sound bank: decaying partials for bells and mallets, filtered noise bursts for card
/// snaps and swishes, and the finishing steps (normalising, edge fades, circular loops).
/// </summary>
public static class Synth
{
    public const float RATE = Wav.RATE;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * RATE);

    /// <summary>
    /// Adds a struck tone at a start time: each partial (frequency ratio, amplitude, decay time constant in seconds)
    /// is a sine with a short attack and exponential decay. With loop set, writing wraps around the buffer.
    /// </summary>
    public static void Strike(float[] buffer, float start, float frequency, float gain, (float Ratio, float Amp, float Decay)[] partials,
        float attack = 0.002f, bool loop = false, float length = 0)
    {
        var s0 = Samples(start);
        var longest = partials.Max(p => p.Decay);
        var n = Samples(length > 0 ? length : longest * 7f);
        foreach (var (ratio, amp, decay) in partials)
        {
            var f = frequency * ratio;
            if (f > RATE * 0.45f)
            {
                continue;
            }
            var w = 2 * MathF.PI * f / RATE;
            for (var i = 0; i < n; i++)
            {
                var t = i / RATE;
                var env = MathF.Exp(-t / decay) * MathF.Min(1f, t / attack);
                var idx = s0 + i;
                if (loop)
                {
                    idx %= buffer.Length;
                }
                else if (idx >= buffer.Length)
                {
                    break;
                }
                buffer[idx] += gain * amp * env * MathF.Sin(w * i);
            }
        }
    }

    /// <summary>
    /// A two-operator FM bell: the modulator's index decays with the note, so the attack is bright and the tail pure.
    /// </summary>
    public static void FmBell(float[] buffer, float start, float frequency, float gain, float ratio, float index, float decay,
        bool loop = false)
    {
        var s0 = Samples(start);
        var n = Samples(decay * 7f);
        var wc = 2 * MathF.PI * frequency / RATE;
        var wm = wc * ratio;
        for (var i = 0; i < n; i++)
        {
            var t = i / RATE;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.0015f);
            var mod = index * MathF.Exp(-t / (decay * 0.35f)) * MathF.Sin(wm * i);
            var idx = s0 + i;
            if (loop)
            {
                idx %= buffer.Length;
            }
            else if (idx >= buffer.Length)
            {
                break;
            }
            buffer[idx] += gain * env * MathF.Sin(wc * i + mod);
        }
    }

    /// <summary>
    /// A noise burst through a band-pass filter whose centre moves from f0 to f1 (exponentially) over the burst,
    /// shaped by an envelope function of normalised time in [0, 1].
    /// </summary>
    public static void NoiseSweep(float[] buffer, Rng rng, float start, float seconds, float f0, float f1, float q, float gain,
        Func<float, float> envelope, bool loop = false)
    {
        var s0 = Samples(start);
        var n = Samples(seconds);
        var filter = new Biquad(Biquad.Kind.BandPass, f0, q);
        var second = new Biquad(Biquad.Kind.BandPass, f0, q);
        for (var i = 0; i < n; i++)
        {
            var u = i / (float)n;
            if (i % 16 == 0)
            {
                var f = f0 * MathF.Pow(f1 / f0, u);
                filter.Set(f, q);
                second.Set(f, q);
            }
            var x = rng.Next() * 2f - 1f;
            var y = second.Process(filter.Process(x));
            var idx = s0 + i;
            if (loop)
            {
                idx %= buffer.Length;
            }
            else if (idx >= buffer.Length)
            {
                break;
            }
            buffer[idx] += gain * envelope(u) * y;
        }
    }

    /// <summary>A sine whose pitch glides from f0 to f1 with an exponential decay: the body of thuds and knocks.</summary>
    public static void Thump(float[] buffer, float start, float f0, float f1, float glide, float decay, float gain)
    {
        var s0 = Samples(start);
        var n = Samples(decay * 7f);
        var phase = 0f;
        for (var i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            var t = i / RATE;
            var f = f1 + (f0 - f1) * MathF.Exp(-t / glide);
            phase += 2 * MathF.PI * f / RATE;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.001f);
            buffer[s0 + i] += gain * env * MathF.Sin(phase);
        }
    }

    /// <summary>Scales the buffer so its largest sample sits at the given level in dBFS.</summary>
    public static void Normalise(float[] buffer, float peakDb = -3f)
    {
        var peak = buffer.Max(MathF.Abs);
        if (peak <= 0)
        {
            return;
        }
        var k = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so the first and last samples are exactly zero.</summary>
    public static void Fades(float[] buffer, float inSeconds, float outSeconds)
    {
        var a = Math.Max(2, Samples(inSeconds));
        var b = Math.Max(2, Samples(outSeconds));
        for (var i = 0; i < a && i < buffer.Length; i++)
        {
            buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        }
        for (var i = 0; i < b && i < buffer.Length; i++)
        {
            buffer[buffer.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
        }
    }

    /// <summary>Cuts the tail once everything after a point stays below the threshold (relative to the peak).</summary>
    public static float[] TrimTail(float[] buffer, float thresholdDb = -60f)
    {
        var peak = buffer.Max(MathF.Abs);
        var limit = peak * MathF.Pow(10f, thresholdDb / 20f);
        var end = buffer.Length;
        while (end > 1 && MathF.Abs(buffer[end - 1]) < limit)
        {
            end--;
        }
        return buffer[..Math.Min(buffer.Length, end + Samples(0.01f))];
    }

    /// <summary>
    /// Turns a circularly rendered loop so it begins at its quietest upward zero crossing: the first sample is then
    /// near zero for a clean first start, and the seam stays exactly as continuous as before.
    /// </summary>
    public static float[] RotateToQuietZero(float[] loop)
    {
        var n = loop.Length;
        var window = Samples(0.004f);
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var a = loop[(i - 1 + n) % n];
            var b = loop[i];
            if (!(a < 0 && b >= 0))
            {
                continue;
            }
            var energy = 0f;
            for (var k = -window; k <= window; k += 8)
            {
                var v = loop[((i + k) % n + n) % n];
                energy += v * v;
            }
            var score = energy + MathF.Abs(b) * 10f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        var rotated = new float[n];
        for (var i = 0; i < n; i++)
        {
            rotated[i] = loop[(best + i) % n];
        }
        return rotated;
    }
}
