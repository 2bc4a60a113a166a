/*
 * Synthesises the game's sounds as sample buffers, with no recorded audio. The table All pairs
 * each sound name with the method that makes it, and nothing is computed until that delegate is
 * called. A recipe allocates a buffer of fixed length, lets the Synth helpers add layers to it,
 * and ends in Finish for a one-shot or FinishLoop for a loop. The loop recipes also pass loop:
 * true to their helper calls, so the flag in All, the finishing step and those arguments must
 * agree. Random generators start from fixed seeds, so the noise repeats from run to run.
 */
using Quorrel.AssetGen.Backgrounds;
using static Quorrel.AssetGen.Sound.Synth;

namespace Quorrel.AssetGen.Sound;

/// <summary>
/// Each sound of the game as a recipe. Card sounds are filtered noise bursts with fast envelopes over a small pitched
/// body; chimes are FM and additive bells; the two loops are rendered circularly (tails wrap to the start) over a
/// whole number of beats, which crossfades the end into the start and leaves no seam.
/// </summary>
public static class Recipes
{
    /// <summary>Every sound by file name (without ".wav"), with whether it loops.</summary>
    public static readonly (string Name, bool Loop, Func<float[]> Make)[] All =
    [
        ("click", false, Click),
        ("hint", false, Hint),
        ("card_place", false, CardPlace),
        ("undo", false, Undo),
        ("win_gather_loop", true, GatherLoop),
        ("win_circuit_loop", true, CircuitLoop),
        ("bottom_bar", false, BottomBar),
        ("to_foundation", false, ToFoundation),
        ("win", false, Win),
        ("cancel", false, Cancel),
        ("to_column", false, ToColumn),
        ("from_stock", false, FromStock),
    ];

    /// <summary>
    /// Partial tables for Strike. Recipes that need other third values build a scaled copy through
    /// Select, so these shared arrays stay unchanged. All is initialised before them but holds only
    /// delegates, so they are set by the time a recipe runs.
    /// </summary>
    private static readonly (float, float, float)[] MARIMBA = [(1f, 1f, 0.22f), (3.93f, 0.22f, 0.04f), (9.2f, 0.05f, 0.015f)];
    private static readonly (float, float, float)[] KALIMBA = [(1f, 1f, 0.3f), (2f, 0.12f, 0.09f), (5.4f, 0.08f, 0.025f)];
    private static readonly (float, float, float)[] GLASS = [(1f, 1f, 0.45f), (2f, 0.25f, 0.2f), (3.01f, 0.1f, 0.1f), (4.2f, 0.06f, 0.05f)];

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz, where 12 steps double the pitch: 57 gives 220 Hz
    /// and 88 about 1318.5 Hz.
    /// </summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Falls from 1 at u 0; with rate 6 it is down to about 0.0025 at u 1.
    /// </summary>
    private static float Decay(float u, float rate) => MathF.Exp(-u * rate);

    /// <summary>A finished one-shot: trimmed, normalised to -3 dBFS, with short fades so both ends are silent.</summary>
    private static float[] Finish(float[] buffer, float fadeIn = 0.0015f, float fadeOut = 0.006f)
    {
        // Trimming comes first so that the fade-out lands on the audible end, and normalising last
        // so that the peak is set on the faded samples.
        var b = TrimTail(buffer);
        Fades(b, fadeIn, fadeOut);
        Normalise(b);
        return b;
    }

    /// <summary>
    /// Finishes a loop without trimming or fading: a trim would change its whole number of beats,
    /// and fades would leave a dip at each repeat.
    /// </summary>
    private static float[] FinishLoop(float[] buffer)
    {
        var b = RotateToQuietZero(buffer);
        Normalise(b);
        return b;
    }

    private static float[] Click()
    {
        var b = new float[Samples(0.06f)];
        var rng = new Rng(1);
        Strike(b, 0.001f, 1500f, 0.55f, MARIMBA.Select(p => (p.Item1, p.Item2, p.Item3 * 0.06f)).ToArray(), 0.0008f);
        NoiseSweep(b, rng, 0.0005f, 0.012f, 4200f, 3000f, 1.1f, 0.9f, u => Decay(u, 6f));
        Thump(b, 0.0005f, 700f, 320f, 0.004f, 0.007f, 0.35f);
        return Finish(b);
    }

    private static float[] Hint()
    {
        var b = new float[Samples(1.1f)];
        FmBell(b, 0.0f, Note(88), 0.5f, 3.5f, 1.1f, 0.32f);
        FmBell(b, 0.11f, Note(95), 0.42f, 3.5f, 0.9f, 0.36f);
        Strike(b, 0.0f, Note(88), 0.35f, GLASS);
        Strike(b, 0.11f, Note(95), 0.3f, GLASS);
        Strike(b, 0.2f, Note(100), 0.08f, GLASS);
        // The ringing bells get a fade-out of 0.35 seconds, far longer than the default 0.006, so
        // that they die away instead of being cut off.
        return Finish(b, 0.001f, 0.35f);
    }

    private static float[] CardPlace()
    {
        var b = new float[Samples(0.09f)];
        var rng = new Rng(3);
        // The MathF.Min factor ramps up from 0 and reaches 1 at u 0.025, so the burst starts from
        // silence instead of with a jump.
        NoiseSweep(b, rng, 0.0f, 0.03f, 5200f, 2800f, 0.9f, 1f, u => Decay(u, 7f) * MathF.Min(1f, u * 40f));
        Thump(b, 0.001f, 260f, 170f, 0.006f, 0.008f, 0.12f);
        return Finish(b, 0.001f, 0.01f);
    }

    private static float[] Undo()
    {
        var b = new float[Samples(0.36f)];
        var rng = new Rng(4);
        // Played backwards in spirit: it swells and stops, falling in pitch like a card drawn back.
        NoiseSweep(b, rng, 0.0f, 0.32f, 3400f, 650f, 1.8f, 1f, u => MathF.Pow(u, 1.7f) * (1f - Noise.SmoothStep(0.82f, 1f, u)));
        NoiseSweep(b, rng, 0.0f, 0.32f, 1600f, 420f, 4f, 0.5f, u => MathF.Pow(u, 2.2f) * (1f - Noise.SmoothStep(0.8f, 1f, u)));
        return Finish(b, 0.003f, 0.02f);
    }

    private static float[] BottomBar()
    {
        var b = new float[Samples(0.3f)];
        var rng = new Rng(7);
        // Half a sine wave serves as the envelope, silent at u 0 and loudest at u 0.5; the power
        // of 1.6 narrows its peak.
        NoiseSweep(b, rng, 0.0f, 0.24f, 480f, 2600f, 1.4f, 1f, u => MathF.Pow(MathF.Sin(MathF.PI * u), 1.6f));
        NoiseSweep(b, rng, 0.0f, 0.24f, 800f, 3600f, 5f, 0.35f, u => MathF.Pow(MathF.Sin(MathF.PI * u), 2f));
        return Finish(b, 0.003f, 0.02f);
    }

    private static float[] ToFoundation()
    {
        var b = new float[Samples(0.9f)];
        var rng = new Rng(8);
        NoiseSweep(b, rng, 0.0f, 0.022f, 2800f, 1900f, 0.8f, 0.8f, u => Decay(u, 5f) * MathF.Min(1f, u * 50f));
        Thump(b, 0.0f, 280f, 180f, 0.006f, 0.014f, 0.3f);
        FmBell(b, 0.012f, Note(91), 0.45f, 2f, 0.9f, 0.16f);
        Strike(b, 0.012f, Note(91), 0.3f, [(1f, 1f, 0.18f), (2f, 0.35f, 0.09f), (3f, 0.12f, 0.05f)]);
        Strike(b, 0.07f, Note(98), 0.12f, [(1f, 1f, 0.14f), (2f, 0.2f, 0.06f)]);
        return Finish(b, 0.001f, 0.04f);
    }

    private static float[] Win()
    {
        var b = new float[Samples(2.3f)];
        var rng = new Rng(9);
        int[] arpeggio = [72, 76, 79, 84];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            FmBell(b, i * 0.1f, Note(arpeggio[i]), 0.32f, 1f, 1.6f, 0.22f);
            Strike(b, i * 0.1f, Note(arpeggio[i]), 0.2f, KALIMBA);
        }
        foreach (var m in new[] { 72, 84, 88, 91 })
        {
            FmBell(b, 0.42f, Note(m), 0.24f, 1f, 1.3f, 0.55f);
            Strike(b, 0.42f, Note(m), 0.16f, GLASS);
        }
        int[] sparkle = [96, 100, 103, 108, 103, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            FmBell(b, 0.55f + i * 0.09f + rng.Range(0f, 0.02f), Note(sparkle[i]), 0.08f, 3.5f, 0.7f, 0.2f);
        }
        var result = Finish(b, 0.001f, 0.12f);
        // The buffer is 2.3 seconds long, so the trimmed result can exceed 2.2. The slice is a
        // copy whose cut removes the earlier fade-out, so Fade gives it a new one and normalises
        // again.
        return result.Length > Samples(2.2f) ? Fade(result[..Samples(2.2f)]) : result;

        static float[] Fade(float[] x)
        {
            Fades(x, 0.001f, 0.25f);
            Normalise(x);
            return x;
        }
    }

    private static float[] Cancel()
    {
        var b = new float[Samples(0.45f)];
        var rng = new Rng(10);
        Thump(b, 0.0f, 165f, 98f, 0.03f, 0.085f, 1f);
        Thump(b, 0.0f, 360f, 230f, 0.02f, 0.03f, 0.22f);
        NoiseSweep(b, rng, 0.0f, 0.05f, 500f, 260f, 0.7f, 0.5f, u => Decay(u, 4f) * MathF.Min(1f, u * 30f));
        return Finish(b, 0.002f, 0.03f);
    }

    private static float[] ToColumn()
    {
        var b = new float[Samples(0.14f)];
        var rng = new Rng(11);
        NoiseSweep(b, rng, 0.0f, 0.05f, 2000f, 1200f, 0.7f, 1f, u => Decay(u, 5.5f) * MathF.Min(1f, u * 60f));
        NoiseSweep(b, rng, 0.0f, 0.009f, 5200f, 4600f, 1f, 0.35f, u => Decay(u, 5f));
        Thump(b, 0.0f, 230f, 150f, 0.008f, 0.016f, 0.28f);
        return Finish(b, 0.001f, 0.012f);
    }

    private static float[] FromStock()
    {
        var b = new float[Samples(0.11f)];
        var rng = new Rng(12);
        NoiseSweep(b, rng, 0.0f, 0.06f, 1400f, 6200f, 1.2f, 1f, u => MathF.Pow(MathF.Sin(MathF.PI * u), 2f));
        // Starts at 0.052, just before the first sweep ends at 0.06, so the two overlap without a
        // gap.
        NoiseSweep(b, rng, 0.052f, 0.014f, 3800f, 3200f, 1f, 0.55f, u => Decay(u, 6f));
        return Finish(b, 0.002f, 0.01f);
    }

    /// <summary>Two seconds at 120 beats a minute: a rising and falling kalimba shimmer over a slowly breathing pad.</summary>
    private static float[] GatherLoop()
    {
        const float beat = 0.5f;
        var b = new float[Samples(4 * beat)];
        var rng = new Rng(13);
        int[] steps = [72, 76, 79, 84, 88, 91, 96, 91, 88, 84, 79, 76, 72, 79, 84, 88];
        for (var i = 0; i < steps.Length; i++)
        {
            // Sixteen steps of 0.125 seconds fill the 2 second buffer exactly, so a change in
            // their number has to keep that match. Each fourth step falls on a beat and is struck
            // louder.
            var t = i * beat / 4;
            Strike(b, t, Note(steps[i]), i % 4 == 0 ? 0.3f : 0.22f, KALIMBA, 0.002f, loop: true);
            NoiseSweep(b, rng, t, 0.04f, 7000f, 8000f, 1f, i % 2 == 0 ? 0.09f : 0.05f, u => Decay(u, 5f) * MathF.Min(1f, u * 20f), loop: true);
        }
        // The pad's partials complete whole cycles in the loop (multiples of 0.5 Hz), so it has no seam of its own.
        float[] pad = [130.5f, 261.5f, 329.5f, 392f];
        var n = b.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / RATE;
            // One full cycle over the loop, between 0.2 and 1, so the pad's level also meets
            // itself at the repeat.
            var swell = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / (4 * beat));
            var v = 0f;
            foreach (var f in pad)
            {
                v += MathF.Sin(2 * MathF.PI * f * t) / pad.Length;
            }
            b[i] += 0.16f * swell * v;
        }
        return FinishLoop(b);
    }

    /// <summary>3.2 seconds at 150 beats a minute: a bouncy C-G-Am-F round with marimba bass, kalimba chords and a bell tune.</summary>
    private static float[] CircuitLoop()
    {
        const float beat = 0.4f;
        var b = new float[Samples(8 * beat)];
        var rng = new Rng(14);
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] bass = [36, 43, 45, 41];
        int[] tune = [88, 91, 93, 91, 86, 91, 95, 91, 84, 88, 93, 88, 84, 89, 93, 96];
        for (var bar = 0; bar < 4; bar++)
        {
            // Each bar has 2 beats, 0.8 seconds, so the last one starts at 2.4 and ends with the
            // buffer at 3.2.
            var t0 = bar * 2 * beat;
            Strike(b, t0, Note(bass[bar]), 0.5f, MARIMBA.Select(p => (p.Item1, p.Item2, p.Item3 * 1.6f)).ToArray(), 0.003f, loop: true);
            Strike(b, t0 + beat, Note(bass[bar] + 12), 0.32f, MARIMBA, 0.003f, loop: true);
            foreach (var off in new[] { 0.5f, 1.5f })
            {
                foreach (var m in chords[bar])
                {
                    // Chord tones sound an octave above the table and on the half beats, between
                    // the bass notes: for bar index 1 at 1.0 and 1.4 seconds.
                    Strike(b, t0 + off * beat, Note(m + 12), 0.12f, KALIMBA, 0.002f, loop: true);
                }
            }
        }
        for (var i = 0; i < tune.Length; i++)
        {
            // Sixteen notes of 0.2 seconds fill the 3.2 second buffer. The tune is louder on even
            // steps and the noise on odd ones, so the accents alternate.
            var t = i * beat / 2;
            FmBell(b, t, Note(tune[i]), i % 2 == 0 ? 0.2f : 0.15f, 3.5f, 0.6f, 0.22f, loop: true);
            NoiseSweep(b, rng, t, 0.03f, 7500f, 8500f, 1.2f, i % 2 == 1 ? 0.07f : 0.04f, u => Decay(u, 5f) * MathF.Min(1f, u * 20f), loop: true);
        }
        return FinishLoop(b);
    }
}
