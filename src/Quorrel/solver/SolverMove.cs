using System.Globalization;
using Quorrel.Table;

namespace Quorrel.Solver;

public enum SolverMoveKind
{
    /// <summary>One click on the stock: turns one card or up to three, or turns the waste back when the stock is empty.</summary>
    ClickStock = 0,

    /// <summary>The card, with every card lying on it, dragged from one pile onto another that takes it.</summary>
    Drag = 1,
}

/// <summary>
/// One operation on the table, as a player would make it: a stock click, or a drag of <see cref="Card"/> (a card
/// number) from pile <see cref="From"/> to pile <see cref="To"/>, piles numbered as in <see cref="TablePiles"/>.
/// </summary>
public readonly record struct SolverMove(SolverMoveKind Kind, int Card, int From, int To)
{
    public static SolverMove Click { get; } = new(SolverMoveKind.ClickStock, -1, TablePiles.STOCK, TablePiles.WASTE);

    public static SolverMove Drag(int card, int from, int to) => new(SolverMoveKind.Drag, card, from, to);

    public override string ToString() => Kind == SolverMoveKind.ClickStock
        ? "stock"
        : string.Create(CultureInfo.InvariantCulture, $"{SolverCards.Name(Card)} {PileName(From)}>{PileName(To)}");

    private static string PileName(int pile) => pile switch
    {
        < TablePiles.FIRST_COLUMN => "f" + pile.ToString(CultureInfo.InvariantCulture),
        < TablePiles.WASTE => "c" + (pile - TablePiles.FIRST_COLUMN).ToString(CultureInfo.InvariantCulture),
        TablePiles.WASTE => "w",
        _ => "s",
    };
}
