namespace Quorrel.Host.Services;

/// <summary>The shared random source. Unseeded by default; tests and the command line may seed it.</summary>
public interface IRandom
{
    /// <summary>A uniform integer with <paramref name="minInclusive"/> ≤ r &lt; <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A uniform float with <paramref name="minInclusive"/> ≤ r ≤ <paramref name="maxInclusive"/>.</summary>
    float Range(float minInclusive, float maxInclusive);
}
