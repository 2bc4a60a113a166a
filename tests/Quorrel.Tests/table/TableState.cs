using System.Numerics;
using System.Text;
using Quorrel.Model.Enum;
using Quorrel.Table;

namespace Quorrel.Tests.Table;

/// <summary>What the player can see of one card: where it lies, its face, whether it can be picked up, where it is drawn.</summary>
internal sealed record CardState(int Number, int Pile, int Index, int Status, bool Draggable, Vector3 LocalPosition, bool Shown);

/// <summary>
/// The whole table at one moment: every card's state, and for each pile the order in which its cards are drawn
/// among themselves. The drawing order across different piles is left out: a layout re-stacks whole piles.
/// </summary>
internal sealed class TableState
{
    private const float POSITION_TOLERANCE = 0.01f;

    private TableState(CardState[] cards, int[][] drawingOrder)
    {
        Cards = cards;
        DrawingOrder = drawingOrder;
    }

    /// <summary>Indexed by card number.</summary>
    public CardState[] Cards { get; }

    /// <summary>Per pile, its card numbers from the one drawn first to the one drawn last.</summary>
    public int[][] DrawingOrder { get; }

    public static TableState Capture(CardLogic logic)
    {
        var cards = new CardState[52];
        var order = new int[logic.AllDeckArray.Length][];
        for (var p = 0; p < logic.AllDeckArray.Length; p++)
        {
            var pile = logic.AllDeckArray[p].CardsArray;
            for (var i = 0; i < pile.Count; i++)
            {
                var c = pile[i];
                cards[c.CardNumber] = new CardState(c.CardNumber, p, i, c.CardStatus, c.IsDraggable, c.Node.LocalPosition, c.Node.IsShown);
            }
            order[p] = pile.OrderBy(c => c.Node.SiblingIndex).Select(c => c.CardNumber).ToArray();
        }
        return new TableState(cards, order);
    }

    /// <summary>The first differences from another state, or null when the two are the same.</summary>
    public string? Difference(TableState other)
    {
        var text = new StringBuilder();
        for (var n = 0; n < Cards.Length; n++)
        {
            var a = Cards[n];
            var b = other.Cards[n];
            if (a == null || b == null)
            {
                if (a != b)
                {
                    text.Append($"card {n} is on no pile in one state; ");
                }
                continue;
            }
            if (a.Pile != b.Pile || a.Index != b.Index || a.Status != b.Status || a.Draggable != b.Draggable || a.Shown != b.Shown
                || Vector3.Distance(a.LocalPosition, b.LocalPosition) > POSITION_TOLERANCE)
            {
                text.Append($"card {n}: {a} vs {b}; ");
            }
        }
        for (var p = 0; p < DrawingOrder.Length; p++)
        {
            if (!DrawingOrder[p].SequenceEqual(other.DrawingOrder[p]))
            {
                text.Append($"pile {p} drawn [{string.Join(",", DrawingOrder[p])}] vs [{string.Join(",", other.DrawingOrder[p])}]; ");
            }
        }
        return text.Length == 0 ? null : text.ToString();
    }

    /// <summary>
    /// The rules every laid-out table keeps, as a list of broken ones: each card on exactly one pile whose own
    /// reference agrees; the top card of a column, foundation or waste face up and draggable; only the waste's top
    /// draggable; the stock face down and untouchable; face-up column cards a run of alternating colours going down,
    /// face-down ones below it; foundations one suit from the ace up; what each kind of pile shows.
    /// </summary>
    public static List<string> BrokenRules(CardLogic logic)
    {
        var broken = new List<string>();
        var seen = new int[52];
        foreach (var deck in logic.AllDeckArray)
        {
            var cards = deck.CardsArray;
            var name = deck.Node.Name;
            foreach (var c in cards)
            {
                seen[c.CardNumber]++;
                if (c.Deck != deck)
                {
                    broken.Add($"{c} on {name} says it lies on {c.Deck?.Node.Name ?? "nothing"}");
                }
            }
            var n = cards.Count;
            for (var i = 0; i < n; i++)
            {
                var c = cards[i];
                var top = i == n - 1;
                var shouldShow = deck.Type switch
                {
                    DeckType.DECK_TYPE_BOTTOM => true,
                    DeckType.DECK_TYPE_PACK => n - i <= 2,
                    _ => n - i <= 4,
                };
                if (c.Node.IsShown != shouldShow)
                {
                    broken.Add($"{c} at {i} of {n} on {name} is {(c.Node.IsShown ? "shown" : "hidden")}");
                }
                switch (deck.Type)
                {
                    case DeckType.DECK_TYPE_PACK:
                        if (c.CardStatus != 0 || c.IsDraggable)
                        {
                            broken.Add($"{c} on the stock is face up or draggable");
                        }
                        break;
                    case DeckType.DECK_TYPE_WASTE:
                        if (c.CardStatus != 1 || c.IsDraggable != top)
                        {
                            broken.Add($"{c} at {i} of {n} on the waste: face {c.CardStatus}, draggable {c.IsDraggable}");
                        }
                        break;
                    case DeckType.DECK_TYPE_ACE:
                        if (c.CardStatus != 1 || (top && !c.IsDraggable))
                        {
                            broken.Add($"{c} on {name} is face down or its top is not draggable");
                        }
                        if (c.Number != i + 1 || c.CardType != cards[0].CardType)
                        {
                            broken.Add($"{c} at {i} on {name} breaks the suit from the ace up");
                        }
                        break;
                    case DeckType.DECK_TYPE_BOTTOM:
                        if (top && (c.CardStatus != 1 || !c.IsDraggable))
                        {
                            broken.Add($"{c} tops {name} face down or undraggable");
                        }
                        if ((c.CardStatus == 1) != c.IsDraggable)
                        {
                            broken.Add($"{c} on {name}: face {c.CardStatus} but draggable {c.IsDraggable}");
                        }
                        if (i > 0 && cards[i - 1].CardStatus == 1 && c.CardStatus == 0)
                        {
                            broken.Add($"{c} on {name} lies face down on a face-up card");
                        }
                        if (i > 0 && cards[i - 1].CardStatus == 1 && c.CardStatus == 1
                            && (c.CardColor == cards[i - 1].CardColor || c.Number != cards[i - 1].Number - 1))
                        {
                            broken.Add($"{c} on {cards[i - 1]} on {name} breaks the run");
                        }
                        break;
                }
            }
        }
        for (var k = 0; k < 52; k++)
        {
            if (seen[k] != 1)
            {
                broken.Add($"card {k} lies on {seen[k]} piles");
            }
        }
        return broken;
    }
}
