using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.Daily;

/// <summary>The order the deal of a date settled on: its place in the date's sequence and whether the solver proved it winnable.</summary>
public sealed record DailyChoice(DateOnly Date, int Index, bool ProvedWinnable, int OrdersTried)
{
    /// <summary>The 52 card numbers in dealing order.</summary>
    public int[] Order => DailyDeal.Order(Date, Index);
}

/// <summary>
/// The deal of the day: one deal per calendar date under the one-card rule, the same on every machine. A date has a
/// fixed sequence of orders, each shuffled by the game's own shuffle from a fixed random source seeded by the date and
/// the order's place; the deal is the first order of the sequence that the solver proves winnable within a fixed
/// number of positions. The search is single-threaded and its order depends only on the position, and no clock limits
/// it, so every machine settles on the same order.
/// </summary>
public static class DailyDeal
{
    public const DeckRule RULE = DeckRule.ONE_RULE;

    /// <summary>Most positions the solver may enter for one order before the next is tried.</summary>
    public const long NODES_PER_ORDER = 200_000;

    /// <summary>Most orders tried; when none is proved winnable the last not proved lost is the deal.</summary>
    public const int MAX_ORDERS = 40;

    public const int TABLE_MEGABYTES = 64;

    // Mixed into every seed, so the daily sequence shares no orders with other uses of the same generator.
    private const ulong SALT = 0x5155_4F52_5245_4C44UL;

    /// <summary>The order at place <paramref name="index"/> of the date's sequence.</summary>
    public static int[] Order(DateOnly date, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var seed = SALT ^ ((ulong)date.DayNumber * 0x9E3779B97F4A7C15UL) ^ ((ulong)(index + 1) * 0xD1B54A32D192ED03UL);
        return DealOrder.Draw(new DailyRandom(seed));
    }

    /// <summary>Solves the date's orders in turn until one is proved winnable; deterministic for the date.</summary>
    public static DailyChoice Find(DateOnly date, CancellationToken cancel = default)
    {
        var drawn = new List<int[]>();
        var result = WinnableDeals.Find(() =>
        {
            var order = Order(date, drawn.Count);
            drawn.Add(order);
            return order;
        }, RULE, new DealSearchOptions
        {
            NodesPerDeal = NODES_PER_ORDER,
            MaxDeals = MAX_ORDERS,
            TableMegabytes = TABLE_MEGABYTES,
            Clock = null,
        }, cancel);
        cancel.ThrowIfCancellationRequested();
        var index = drawn.FindIndex(order => ReferenceEquals(order, result.DealOrder));
        return new DailyChoice(date, Math.Max(0, index), result.ProvedWinnable, result.DealsTried);
    }
}
