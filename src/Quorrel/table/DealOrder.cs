using Quorrel.Host.Services;
using Quorrel.Model.Config;

namespace Quorrel.Table;

/// <summary>
/// The game's shuffle: a uniformly random order of the 52 card numbers, drawn from the shared random source by
/// rejection (draw a number, draw again while it is taken). The table deals from it, and so does anything that must
/// deal exactly the games the table would from the same seed.
/// </summary>
public static class DealOrder
{
    /// <summary>Fills <paramref name="order"/> (52 long) with a fresh random order.</summary>
    public static void Fill(IRandom random, int[] order)
    {
        var taken = new bool[Public.CARD_NUMS];
        for (var i = 0; i < Public.CARD_NUMS; i++)
        {
            int r;
            do
            {
                r = random.Range(0, Public.CARD_NUMS);
            }
            while (taken[r]);
            taken[r] = true;
            order[i] = r;
        }
    }

    /// <summary>A fresh random order in a new array.</summary>
    public static int[] Draw(IRandom random)
    {
        var order = new int[Public.CARD_NUMS];
        Fill(random, order);
        return order;
    }
}
