namespace Quorrel.AssetGen.Backgrounds;

/// <summary>A small seeded generator (SplitMix64) so every run scatters the same fibres, bubbles and noise.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Roughly normal with mean 0 and deviation 1 (sum of uniforms).</summary>
    public float Gauss() => Next() + Next() + Next() + Next() - 2f;
}
