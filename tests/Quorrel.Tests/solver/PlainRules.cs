using System.Text;
using Quorrel.Solver;
using Quorrel.Table;

namespace Quorrel.Tests.Solver;

/// <summary>
/// The game's rules written plainly, for checking the solver: every stock click, every legal drag, nothing cut.
/// Piles as the table numbers them; a column takes a card one rank lower of the other colour, or a king when empty;
/// a foundation takes the ace when empty, then the suit upwards, only a pile's top card; foundation tops may go back.
/// </summary>
internal sealed class PlainRules
{
    private readonly List<int>[] _piles = new List<int>[TablePiles.COUNT];
    private readonly int[] _down = new int[7];
    private readonly bool _three;

    public PlainRules(TableCards cards, bool three)
    {
        _three = three;
        for (var f = 0; f < 4; f++)
        {
            _piles[f] = cards.Foundations[f].ToList();
        }
        for (var c = 0; c < 7; c++)
        {
            _piles[TablePiles.FIRST_COLUMN + c] = cards.Columns[c].ToList();
            _down[c] = Math.Min(cards.FaceDown[c], Math.Max(0, cards.Columns[c].Length - 1));
        }
        _piles[TablePiles.WASTE] = cards.Waste.ToList();
        _piles[TablePiles.STOCK] = cards.Stock.ToList();
    }

    private PlainRules(PlainRules other)
    {
        _three = other._three;
        for (var p = 0; p < TablePiles.COUNT; p++)
        {
            _piles[p] = other._piles[p].ToList();
        }
        other._down.CopyTo(_down, 0);
    }

    public bool IsWon => Enumerable.Range(0, 4).All(f => _piles[f].Count == 13);

    /// <summary>The piles as they lie now.</summary>
    public TableCards Cards()
    {
        var cards = new TableCards();
        for (var f = 0; f < 4; f++)
        {
            cards.Foundations[f] = _piles[f].ToArray();
        }
        for (var c = 0; c < 7; c++)
        {
            cards.Columns[c] = _piles[TablePiles.FIRST_COLUMN + c].ToArray();
            cards.FaceDown[c] = _down[c];
        }
        cards.Waste = _piles[TablePiles.WASTE].ToArray();
        cards.Stock = _piles[TablePiles.STOCK].ToArray();
        return cards;
    }

    private static int Rank(int card) => card % 13 + 1;

    private static int Suit(int card) => card / 13;

    private static bool Red(int card) => Suit(card) is 1 or 3;

    private bool Accepts(int pile, int card, bool isTop)
    {
        var cards = _piles[pile];
        if (TablePiles.IsFoundation(pile))
        {
            return isTop && (cards.Count == 0 ? Rank(card) == 1 : Suit(cards[^1]) == Suit(card) && Rank(cards[^1]) + 1 == Rank(card));
        }
        if (TablePiles.IsColumn(pile))
        {
            return cards.Count == 0 ? Rank(card) == 13 : Red(cards[^1]) != Red(card) && Rank(cards[^1]) == Rank(card) + 1;
        }
        return false;
    }

    /// <summary>Plays one move; false (and nothing changes) when the table would refuse it.</summary>
    public bool Play(SolverMove move)
    {
        if (move.Kind == SolverMoveKind.ClickStock)
        {
            ClickStock();
            return true;
        }
        var from = _piles[move.From];
        var index = from.LastIndexOf(move.Card);
        if (index < 0)
        {
            return false;
        }
        var pickable = TablePiles.IsColumn(move.From) ? index >= _down[move.From - TablePiles.FIRST_COLUMN] : index == from.Count - 1;
        if (!pickable || !Accepts(move.To, move.Card, index == from.Count - 1))
        {
            return false;
        }
        var carried = from.GetRange(index, from.Count - index);
        from.RemoveRange(index, from.Count - index);
        _piles[move.To].AddRange(carried);
        if (TablePiles.IsColumn(move.From))
        {
            var c = move.From - TablePiles.FIRST_COLUMN;
            if (from.Count > 0 && from.Count == _down[c])
            {
                _down[c]--;
            }
        }
        return true;
    }

    private void ClickStock()
    {
        var stock = _piles[TablePiles.STOCK];
        var waste = _piles[TablePiles.WASTE];
        if (stock.Count == 0)
        {
            for (var i = waste.Count - 1; i >= 0; i--)
            {
                stock.Add(waste[i]);
            }
            waste.Clear();
            return;
        }
        for (var k = 0; k < (_three ? 3 : 1) && stock.Count > 0; k++)
        {
            waste.Add(stock[^1]);
            stock.RemoveAt(stock.Count - 1);
        }
    }

    private IEnumerable<SolverMove> Moves()
    {
        for (var from = 0; from < TablePiles.STOCK; from++)
        {
            var cards = _piles[from];
            var first = TablePiles.IsColumn(from) ? _down[from - TablePiles.FIRST_COLUMN] : cards.Count - 1;
            for (var i = Math.Max(0, first); i < cards.Count; i++)
            {
                for (var to = 0; to < TablePiles.WASTE; to++)
                {
                    if (to != from && Accepts(to, cards[i], i == cards.Count - 1))
                    {
                        yield return SolverMove.Drag(cards[i], from, to);
                    }
                }
            }
        }
        if (_piles[TablePiles.STOCK].Count + _piles[TablePiles.WASTE].Count > 0)
        {
            yield return SolverMove.Click;
        }
    }

    private string Key()
    {
        var text = new StringBuilder();
        // Foundations by suit height, so the pile an ace went to does not split positions.
        var heights = new int[4];
        for (var f = 0; f < 4; f++)
        {
            if (_piles[f].Count > 0)
            {
                heights[Suit(_piles[f][0])] = _piles[f].Count;
            }
        }
        text.Append(string.Join(',', heights)).Append('|');
        // The columns are alike, so their order does not matter either.
        var columns = Enumerable.Range(0, 7).Select(c => _down[c] + ":" + string.Join(',', _piles[TablePiles.FIRST_COLUMN + c])).Order(StringComparer.Ordinal);
        text.Append(string.Join('|', columns)).Append('|');
        text.Append(string.Join(',', _piles[TablePiles.WASTE])).Append('|').Append(string.Join(',', _piles[TablePiles.STOCK]));
        return text.ToString();
    }

    /// <summary>Searches every position reachable from this one; null when there are more than <paramref name="limit"/>.</summary>
    public bool? CanWin(int limit)
    {
        var seen = new HashSet<string> { Key() };
        var open = new Stack<PlainRules>();
        open.Push(this);
        while (open.Count > 0)
        {
            var state = open.Pop();
            if (state.IsWon)
            {
                return true;
            }
            // Pushed last to first, so the stack tries them in order: to the foundations first, the stock last.
            var moves = state.Moves().OrderBy(m => m.Kind == SolverMoveKind.ClickStock ? 2 : TablePiles.IsFoundation(m.To) ? 0 : 1).ToList();
            for (var k = moves.Count - 1; k >= 0; k--)
            {
                var move = moves[k];
                var next = new PlainRules(state);
                next.Play(move);
                if (seen.Add(next.Key()))
                {
                    if (seen.Count > limit)
                    {
                        return null;
                    }
                    open.Push(next);
                }
            }
        }
        return false;
    }
}
