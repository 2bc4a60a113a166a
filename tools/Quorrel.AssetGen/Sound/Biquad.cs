/*
 * Filters a sound sample by sample: Set turns kind, frequency and q into coefficients, and Process
 * combines them with the last two inputs and outputs. That history carries over between calls, so
 * each signal needs its own instance.
 */
namespace Quorrel.AssetGen.Sound;

/// <summary>A second-order filter (the usual audio-cookbook forms) whose coefficients can be changed while it runs, for sweeps.</summary>
public sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public Biquad(Kind kind, float frequency, float q)
    {
        FilterKind = kind;
        Set(frequency, q);
    }

    public Kind FilterKind { get; }

    /// <summary>Retunes the filter, keeping its state so a sweep stays smooth.</summary>
    public void Set(float frequency, float q)
    {
        // The upper limit is 19845 Hz at 44100 samples a second, which keeps w below pi and so
        // alpha positive for a positive q.
        var f = Math.Clamp(frequency, 10f, Wav.RATE * 0.45f);
        var w = 2 * MathF.PI * f / Wav.RATE;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * q);
        float b0, b1, b2;
        switch (FilterKind)
        {
            case Kind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case Kind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                // Once divided by a0 below, this passes the centre frequency at gain 1, whatever q
                // is.
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older value moves first, or _x1 would be overwritten before it is kept.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
