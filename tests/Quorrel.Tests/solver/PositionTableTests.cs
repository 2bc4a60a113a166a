using Quorrel.Solver;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// A ranked key found again counts as present only when the stored one ranks at most as high; a lower rank counts
/// as added, so the stronger position is searched too, and it then stands for the key.
/// </summary>
public sealed class PositionTableTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 3, true)]
    [InlineData(3, 1, false)]
    public void A_key_found_again_is_present_unless_it_ranks_lower(int first, int second, bool present)
    {
        var table = new PositionTable();
        table.Reset(3, 1 << 20, ranked: true);

        Assert.Equal(PositionTable.AddResult.Added, table.Add(Key(first)));
        Assert.Equal(present ? PositionTable.AddResult.Present : PositionTable.AddResult.Added, table.Add(Key(second)));
        Assert.Equal(PositionTable.AddResult.Present, table.Add(Key(Math.Min(first, second))));
        Assert.Equal(PositionTable.AddResult.Present, table.Add(Key(Math.Max(first, second))));
        Assert.Equal(PositionTable.AddResult.Added, table.Add(new ulong[] { 12345, 6, 790 }));
        Assert.Equal(2, table.Count);
    }

    private static ulong[] Key(int rank) => new[] { 12345UL, 6UL, 789UL | (ulong)rank << PositionTable.RANK_SHIFT };
}
