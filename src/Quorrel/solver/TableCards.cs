namespace Quorrel.Solver;

/// <summary>
/// The cards of the thirteen piles, each pile listed bottom first as the table lists it: the four foundations (in
/// table order), the seven columns with how many of their bottom cards lie face down, the waste and the stock (whose
/// last card is the next one turned). Card numbers as the table's: suit = n / 13, rank = n mod 13 + 1.
/// </summary>
public sealed class TableCards
{
    public int[][] Foundations { get; } = { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };

    public int[][] Columns { get; } =
    {
        Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(),
        Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(),
    };

    /// <summary>Per column, how many of its bottom cards are face down.</summary>
    public int[] FaceDown { get; } = new int[7];

    public int[] Waste { get; set; } = Array.Empty<int>();

    public int[] Stock { get; set; } = Array.Empty<int>();
}
