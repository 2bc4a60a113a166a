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

    // A stretch of 400,000 words leaves the full table at its top, one of 600,000 at its start; the room handed
    // over after it is large or a single slot's worth.
    [Theory]
    [InlineData(400_000, 300_000)]
    [InlineData(600_000, 300_000)]
    [InlineData(600_000, 3)]
    public void A_full_table_given_the_room_after_it_keeps_its_keys_and_grows_into_it(int length, int extra)
    {
        const ulong OUTSIDE = 0xDEAD_BEEF_DEAD_BEEF;
        const int START = 50_000;
        var memory = new ulong[START + length + extra + 50_000];
        Array.Fill(memory, OUTSIDE);
        var table = new PositionTable();
        var random = new Random(11);
        ulong[] NewKey() => [(ulong)random.NextInt64(), (ulong)random.NextInt64(), (ulong)random.NextInt64() >> PositionTable.STAMP_BITS];
        table.Reset(3, new ArraySegment<ulong>(memory, START, length));
        var keys = new List<ulong[]>();
        void FillUp()
        {
            for (var key = NewKey(); table.Add(key) == PositionTable.AddResult.Added; key = NewKey())
            {
                keys.Add(key);
            }
        }

        FillUp();
        var before = keys.Count;
        table.Extend(extra);
        Assert.All(keys, key => Assert.Equal(PositionTable.AddResult.Present, table.Add(key)));
        FillUp();

        // The table grows again only when the room takes a larger one, and then to half the room at least (old and
        // new slots must fit in it together).
        var room = (length + extra) / 3;
        Assert.True(extra < 1000 || keys.Count >= room / 2 * 4 / 5 - 1, $"full after {keys.Count} keys in room for {room}");
        Assert.True(keys.Count >= before, $"{keys.Count} keys after the room was given, {before} before");
        Assert.Equal(keys.Count, table.Count);
        Assert.All(keys, key => Assert.Equal(PositionTable.AddResult.Present, table.Add(key)));
        Assert.All(memory[..START], word => Assert.Equal(OUTSIDE, word));
        Assert.All(memory[(START + length + extra)..], word => Assert.Equal(OUTSIDE, word));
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
