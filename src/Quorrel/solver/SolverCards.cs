namespace Quorrel.Solver;

/// <summary>
/// The card numbers as the table uses them: suit = n / 13 (0 spades, 1 hearts, 2 clubs, 3 diamonds),
/// rank = n mod 13 + 1, red for hearts and diamonds. Looked up from tables because the search asks millions of times.
/// </summary>
internal static class SolverCards
{
    public const int CARDS = 52;
    public const int NONE = 255;

    public static readonly byte[] Suit = new byte[CARDS];
    public static readonly byte[] Rank = new byte[CARDS];
    public static readonly byte[] Colour = new byte[CARDS];

    static SolverCards()
    {
        for (var n = 0; n < CARDS; n++)
        {
            Suit[n] = (byte)(n / 13);
            Rank[n] = (byte)(n % 13 + 1);
            Colour[n] = (byte)(n / 13 & 1);
        }
    }

    public static int Of(int suit, int rank) => suit * 13 + rank - 1;

    /// <summary>The other suit of the same colour (spades and clubs, hearts and diamonds).</summary>
    public static int TwinSuit(int suit) => suit ^ 2;

    /// <summary>Whether <paramref name="card"/> may lie on <paramref name="below"/> in a column.</summary>
    public static bool Fits(int card, int below) => Rank[card] + 1 == Rank[below] && Colour[card] != Colour[below];

    public static string Name(int card)
    {
        var rank = Rank[card] switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var r => r.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        return rank + "SHCD"[Suit[card]];
    }
}
