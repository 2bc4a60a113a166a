using System.Globalization;
using Quorrel.Model.Enum;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.SolverTool;

/// <summary>
/// A win written out for a person to follow on the table: the layout it starts from, then one line per move, each
/// naming the card, the pile it leaves and the pile it goes to (with the card it goes onto), and the stock clicks in
/// runs, each with the card it leaves on top of the waste. Columns count 1 to 7 from the left, foundations 1 to 4
/// in the table's order; cards are written rank then suit (10H, QS, AD).
/// </summary>
public static class MoveListing
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The layout of <paramref name="start"/>: a line per pile, face-down cards in brackets, the stock top first.</summary>
    public static IEnumerable<string> Layout(Position start)
    {
        var cards = start.ToTableCards();
        for (var f = 0; f < 4; f++)
        {
            yield return PileName(TablePiles.FIRST_FOUNDATION + f) + ": " + Cards(cards.Foundations[f], 0);
        }
        for (var c = 0; c < 7; c++)
        {
            yield return PileName(TablePiles.FIRST_COLUMN + c) + ", bottom first: " + Cards(cards.Columns[c], cards.FaceDown[c]);
        }
        yield return "waste, bottom first: " + Cards(cards.Waste, 0);
        yield return "stock, top first: " + Cards(cards.Stock.Reverse().ToArray(), 0);
    }

    /// <summary>The moves from <paramref name="start"/>, numbered from 1; consecutive stock clicks make one line.</summary>
    public static IEnumerable<string> Lines(Position start, IReadOnlyList<SolverMove> moves)
    {
        var cards = start.ToTableCards();
        var piles = new List<int>[TablePiles.COUNT];
        for (var f = 0; f < 4; f++)
        {
            piles[TablePiles.FIRST_FOUNDATION + f] = cards.Foundations[f].ToList();
        }
        for (var c = 0; c < 7; c++)
        {
            piles[TablePiles.FIRST_COLUMN + c] = cards.Columns[c].ToList();
        }
        piles[TablePiles.WASTE] = cards.Waste.ToList();
        // Bottom first, as the table lists a pile: the stock's top card is its last.
        piles[TablePiles.STOCK] = cards.Stock.ToList();
        var perClick = start.Rule == DeckRule.THREE_RULE ? 3 : 1;
        var waste = piles[TablePiles.WASTE];
        var stock = piles[TablePiles.STOCK];

        var number = 0;
        var i = 0;
        while (i < moves.Count)
        {
            number++;
            var move = moves[i];
            if (move.Kind == SolverMoveKind.ClickStock)
            {
                if (stock.Count == 0)
                {
                    // The empty stock's click turns the waste over: its bottom card comes on top of the stock.
                    waste.Reverse();
                    stock.AddRange(waste);
                    waste.Clear();
                    i++;
                    yield return Numbered(number, "turn the waste back over onto the stock: 1 click on the empty stock");
                    continue;
                }
                var clicks = 0;
                while (i < moves.Count && moves[i].Kind == SolverMoveKind.ClickStock && stock.Count > 0)
                {
                    for (var k = 0; k < perClick && stock.Count > 0; k++)
                    {
                        waste.Add(stock[^1]);
                        stock.RemoveAt(stock.Count - 1);
                    }
                    clicks++;
                    i++;
                }
                yield return Numbered(number, string.Create(Inv, $"turn the stock: {clicks} {(clicks == 1 ? "click" : "clicks")}, {Name(waste[^1])} on top of the waste"));
                continue;
            }
            var from = piles[move.From];
            var to = piles[move.To];
            var at = from.IndexOf(move.Card);
            if (at < 0)
            {
                throw new InvalidOperationException(string.Create(Inv, $"move {number}: {Name(move.Card)} does not lie on {PileName(move.From)}"));
            }
            var carried = from.Count - at - 1;
            var onto = to.Count == 0 ? ", empty" : TablePiles.IsColumn(move.To) ? ", onto " + Name(to[^1]) : "";
            var with = carried == 0 ? "" : string.Create(Inv, $" (with the {carried} {(carried == 1 ? "card" : "cards")} on it)");
            to.AddRange(from.Skip(at));
            from.RemoveRange(at, from.Count - at);
            i++;
            yield return Numbered(number, $"{Name(move.Card)}{with} from {PileName(move.From)} to {PileName(move.To)}{onto}");
        }
    }

    private static string Numbered(int number, string text) => string.Create(Inv, $"{number,4}. {text}");

    /// <summary>A pile as a person counts it on the table.</summary>
    public static string PileName(int pile) => pile switch
    {
        < TablePiles.FIRST_COLUMN => "foundation " + (pile - TablePiles.FIRST_FOUNDATION + 1).ToString(Inv),
        < TablePiles.WASTE => "column " + (pile - TablePiles.FIRST_COLUMN + 1).ToString(Inv),
        TablePiles.WASTE => "the waste",
        _ => "the stock",
    };

    /// <summary>A card by rank and suit: A, 2..10, J, Q, K and S, H, C, D.</summary>
    public static string Name(int card)
    {
        var rank = (card % 13 + 1) switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var r => r.ToString(Inv),
        };
        return rank + "SHCD"[card / 13];
    }

    private static string Cards(int[] cards, int faceDown)
        => cards.Length == 0 ? "-" : string.Join(' ', cards.Select((c, i) => i < faceDown ? "(" + Name(c) + ")" : Name(c)));
}
