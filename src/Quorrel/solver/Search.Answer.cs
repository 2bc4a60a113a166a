/*
 * Turns the recorded steps, first to last, into drags and stock clicks, reading only what each
 * step stored and never the current position. One step can give several moves, because a stock
 * card may need clicks before its drag.
 */
using Quorrel.Table;

namespace Quorrel.Solver;

// The winning line, as the table's own moves.
internal sealed partial class Search
{
    private List<SolverMove> TableMoves()
    {
        var moves = new List<SolverMove>();
        for (var i = 0; i < _stepCount; i++)
        {
            ref var step = ref _steps[i];
            switch (step.Kind)
            {
                case Kind.ColumnToFoundation:
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.FIRST_COLUMN + step.From, step.Pile));
                    break;
                case Kind.ColumnToColumn:
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.FIRST_COLUMN + step.From, TablePiles.FIRST_COLUMN + step.To));
                    break;
                case Kind.TalonToFoundation:
                    // The clicks must come before the drag, which takes the card from the waste: a
                    // step with 2 clicks gives click, click, drag, and one with 0 only the drag.
                    AddClicks(moves, step.Clicks);
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.WASTE, step.Pile));
                    break;
                case Kind.TalonToColumn:
                    AddClicks(moves, step.Clicks);
                    moves.Add(SolverMove.Drag(step.Card, TablePiles.WASTE, TablePiles.FIRST_COLUMN + step.To));
                    break;
                default:
                    // A foundation card coming back: here the step's pile is where the drag
                    // starts, while for cards going up it is where the drag ends.
                    moves.Add(SolverMove.Drag(step.Card, step.Pile, TablePiles.FIRST_COLUMN + step.To));
                    break;
            }
        }
        return moves;
    }

    private static void AddClicks(List<SolverMove> moves, int clicks)
    {
        for (var k = 0; k < clicks; k++)
        {
            moves.Add(SolverMove.Click);
        }
    }
}
