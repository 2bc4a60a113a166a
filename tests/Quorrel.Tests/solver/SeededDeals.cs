using Quorrel.Host.Services;
using Quorrel.Table;

namespace Quorrel.Tests.Solver;

/// <summary>Deals of the table's own shuffle from a seed, by their number in the sequence, as the solver tool counts them.</summary>
internal static class SeededDeals
{
    /// <summary>The <paramref name="deal"/>-th deal order (from 1) of the shuffle from <paramref name="seed"/>.</summary>
    public static int[] Order(int seed, int deal)
    {
        var random = new DefaultRandom(seed);
        var order = DealOrder.Draw(random);
        for (var i = 1; i < deal; i++)
        {
            order = DealOrder.Draw(random);
        }
        return order;
    }
}
