using Quorrel.Host.Input;
using Quorrel.Model.Enum;
using Quorrel.Solver;

namespace Quorrel.Table;

/// <summary>
/// Hands the table in play to the solver, and plays the solver's moves back on the table through the table's own
/// operations: a stock click as the stock pile takes it, a card carried over its target and dropped there.
/// </summary>
public static class SolverTable
{
    /// <summary>The position on the table, under the rule the stock clicks follow (the stored "CardRule").</summary>
    public static Position Capture(CardLogic logic) => Capture(logic, StoredSettings.ReadRule(logic.Host.Store));

    public static Position Capture(CardLogic logic, DeckRule rule)
    {
        var cards = new TableCards();
        for (var f = 0; f < TablePiles.FOUNDATIONS; f++)
        {
            cards.Foundations[f] = Numbers(logic.AllDeckArray[TablePiles.FIRST_FOUNDATION + f]);
        }
        for (var c = 0; c < TablePiles.COLUMNS; c++)
        {
            var column = logic.AllDeckArray[TablePiles.FIRST_COLUMN + c];
            cards.Columns[c] = Numbers(column);
            cards.FaceDown[c] = column.CardsArray.TakeWhile(card => card.CardStatus == 0).Count();
        }
        cards.Waste = Numbers(logic.AllDeckArray[TablePiles.WASTE]);
        cards.Stock = Numbers(logic.AllDeckArray[TablePiles.STOCK]);
        return Position.FromTable(cards, rule);
    }

    /// <summary>
    /// Plays one move on the table. A drag is refused (false, nothing changes) when the card does not lie on the
    /// move's pile or cannot be picked up; otherwise the card and the cards on it are carried over the target's top
    /// card (or its empty slot) and dropped, and the answer tells whether the drop put it on that pile.
    /// </summary>
    public static bool Play(CardLogic logic, SolverMove move)
    {
        if (move.Kind == SolverMoveKind.ClickStock)
        {
            logic.PackDeck.OnPointerClick(new PointerEventData());
            return true;
        }
        var card = Array.Find(logic.CardsArray, c => c.CardNumber == move.Card);
        var source = logic.AllDeckArray[move.From];
        if (card == null || card.Deck != source || !card.IsDraggable)
        {
            return false;
        }
        var target = logic.AllDeckArray[move.To];
        var over = (target.GetTopCard()?.Node ?? target.Node).Position;
        source.SetPositionFromCard(card, over.X, over.Y);
        logic.OnDragEnd(card);
        card.Deck?.UpdateCardsPosition(false);
        return card.Deck == target;
    }

    private static int[] Numbers(Deck deck) => deck.CardsArray.Select(c => c.CardNumber).ToArray();
}
