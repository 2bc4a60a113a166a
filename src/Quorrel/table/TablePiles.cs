namespace Quorrel.Table;

/// <summary>
/// Pile numbers as the table orders its piles: the foundations 0-3, the columns 4-10, the waste 11, the stock 12.
/// The table's pile list, its snapshots and saved games, and the solver's moves all number piles this way, so a
/// solver move can be played on the table as it stands.
/// </summary>
public static class TablePiles
{
    public const int FIRST_FOUNDATION = 0;
    public const int FOUNDATIONS = 4;
    public const int FIRST_COLUMN = FIRST_FOUNDATION + FOUNDATIONS;
    public const int COLUMNS = 7;
    public const int WASTE = FIRST_COLUMN + COLUMNS;
    public const int STOCK = WASTE + 1;
    public const int COUNT = STOCK + 1;

    /// <summary>The piles a card can be put on, the foundations and the columns, are the first this many.</summary>
    public const int TARGETS = WASTE;

    /// <summary>Cards on a complete foundation: its suit from the ace to the king.</summary>
    public const int FULL_FOUNDATION = 13;

    public static bool IsFoundation(int pile) => pile is >= FIRST_FOUNDATION and < FIRST_COLUMN;

    public static bool IsColumn(int pile) => pile is >= FIRST_COLUMN and < WASTE;

    /// <summary>
    /// The won test, wherever a table is held: a deal is won when every foundation is complete.
    /// <paramref name="height"/> tells how many cards foundation f (0-3) of <paramref name="table"/> holds.
    /// </summary>
    public static bool IsWon<T>(T table, Func<T, int, int> height)
    {
        for (var f = 0; f < FOUNDATIONS; f++)
        {
            if (height(table, f) != FULL_FOUNDATION)
            {
                return false;
            }
        }
        return true;
    }
}
