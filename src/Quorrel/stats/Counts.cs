namespace Quorrel.Stats;

/// <summary>
/// Sums for counts that are kept and saved (moves, seconds, games, points): they stop at the largest value their type
/// holds instead of wrapping round to a negative number, which a saved game or a stored figure would then be read as
/// damaged for.
/// </summary>
public static class Counts
{
    public static int Add(int count, int value) => (int)Math.Clamp((long)count + value, int.MinValue, int.MaxValue);

    public static long Add(long count, long value)
    {
        var sum = unchecked(count + value);
        // Overflow gives a sum whose sign differs from that of both terms.
        return ((count ^ sum) & (value ^ sum)) < 0 ? (value < 0 ? long.MinValue : long.MaxValue) : sum;
    }
}
