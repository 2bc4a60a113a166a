using Quorrel.Solver;
using Xunit;

namespace Quorrel.Tests.Solver;

/// <summary>
/// A ranked key found again counts as present only when the stored one ranks at most as high; a lower rank counts
/// as added, so the stronger position is searched too, and it then stands for the key. A table in a stretch of a
/// shared array grows within it and keeps every key until it is full.
/// </summary>
public sealed class PositionTableTests
{
    // Stretches of a 9.6 MB array: all of it, its start, its end, its middle; each holds the least table and room
    // to grow once or more.
    [Theory]
    [InlineData(0, 1_200_000)]
    [InlineData(0, 400_000)]
    [InlineData(800_000, 400_000)]
    [InlineData(123_457, 654_321)]
    public void A_table_in_a_stretch_of_memory_grows_within_it_and_keeps_its_keys_until_full(int start, int length)
    {
        const ulong OUTSIDE = 0xDEAD_BEEF_DEAD_BEEF;
        var memory = new ulong[1_200_000];
        Array.Fill(memory, OUTSIDE);
        var table = new PositionTable();
        var random = new Random(7);
        ulong[] NewKey() => [(ulong)random.NextInt64(), (ulong)random.NextInt64(), (ulong)random.NextInt64() >> PositionTable.STAMP_BITS];

        for (var search = 0; search < 2; search++)
        {
            table.Reset(3, new ArraySegment<ulong>(memory, start, length));
            var keys = new List<ulong[]>();
            while (true)
            {
                var key = NewKey();
                var added = table.Add(key);
                if (added == PositionTable.AddResult.Full)
                {
                    break;
                }
                Assert.Equal(PositionTable.AddResult.Added, added);
                keys.Add(key);
            }

            // The last table takes at least two thirds of the room, and is full at four fifths.
            var room = length / 3;
            Assert.True(keys.Count >= room * 2 / 3 * 4 / 5 - 1, $"full after {keys.Count} keys in room for {room}");
            Assert.Equal(keys.Count, table.Count);
            Assert.All(keys, key => Assert.Equal(PositionTable.AddResult.Present, table.Add(key)));
            Assert.All(memory[..start], word => Assert.Equal(OUTSIDE, word));
            Assert.All(memory[(start + length)..], word => Assert.Equal(OUTSIDE, word));
        }
    }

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
