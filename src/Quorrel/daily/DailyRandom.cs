using Quorrel.Host.Services;

namespace Quorrel.Daily;

/// <summary>
/// A small random source of fixed arithmetic (SplitMix64), so that a seed gives the same numbers on every machine and
/// every runtime: the deal of the day must not depend on the platform's own generator.
/// </summary>
public sealed class DailyRandom : IRandom
{
    private ulong _state;

    public DailyRandom(ulong seed)
    {
        _state = seed;
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        // The high 32 bits scaled to the range: integer arithmetic only, so the same everywhere.
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(((Next() >> 32) * span) >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }
        var t = (Next() >> 40) / (double)((1UL << 24) - 1);
        return (float)(minInclusive + t * (maxInclusive - minInclusive));
    }
}
