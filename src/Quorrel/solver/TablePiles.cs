namespace Quorrel.Solver;

/// <summary>
/// Pile numbers as the table orders its piles: the foundations 0-3, the columns 4-10, the waste 11, the stock 12.
/// Solver moves name piles by these numbers, so they can be played on the table as they stand.
/// </summary>
public static class TablePiles
{
    public const int FIRST_FOUNDATION = 0;
    public const int FIRST_COLUMN = 4;
    public const int WASTE = 11;
    public const int STOCK = 12;
    public const int COUNT = 13;

    public static bool IsFoundation(int pile) => pile is >= FIRST_FOUNDATION and < FIRST_COLUMN;

    public static bool IsColumn(int pile) => pile is >= FIRST_COLUMN and < WASTE;
}
