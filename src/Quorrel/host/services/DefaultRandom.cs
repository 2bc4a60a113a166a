namespace Quorrel.Host.Services;

/// <summary>The shared random source: seeded for tests and reproducible runs, otherwise seeded by the system.</summary>
public sealed class DefaultRandom : IRandom
{
    private readonly Random _random;

    public DefaultRandom(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        // NextDouble never reaches 1; stretch by a hair so both ends can be drawn, then clamp.
        var t = _random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(maxInclusive, minInclusive + t * (maxInclusive - minInclusive));
    }
}
