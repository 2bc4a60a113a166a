using System.Globalization;
using System.Text;
using Quorrel.Model.Enum;
using Quorrel.Table;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

/// <summary>
/// A table position as the solver plays it: foundation heights per suit, seven columns (face-down cards under a
/// face-up run), and the stock with the waste as one sequence — the waste bottom to top, then the stock top to
/// bottom — with a cursor at the number of cards turned. Turning the waste back keeps that sequence, so it only ever
/// loses cards. The solver sees the face-down cards; the table knows them too.
/// </summary>
public sealed class Position
{
    internal const int COLUMNS = 7;
    internal const int COLUMN_CAPACITY = 64;

    internal readonly byte[] Found = new byte[4];
    internal readonly sbyte[] FoundPile = { -1, -1, -1, -1 };
    internal readonly byte[] Col = new byte[COLUMNS * COLUMN_CAPACITY];
    internal readonly byte[] Len = new byte[COLUMNS];
    internal readonly byte[] Down = new byte[COLUMNS];
    internal readonly byte[] Talon = new byte[CARDS];
    internal int TalonCount;
    internal int Cursor;

    private Position(DeckRule rule) => Rule = rule;

    public DeckRule Rule { get; }

    public bool IsWon => TablePiles.IsWon(Found, static (found, f) => found[f]);

    /// <summary>
    /// The position the table deals from a deal order: card i of the order goes onto the stock in turn, so the last
    /// goes first into column 0; columns 0..6 take 1..7 cards, column by column, each with only its top face up; the
    /// first 24 cards stay in the stock, the 24th on top.
    /// </summary>
    public static Position FromDealOrder(IReadOnlyList<int> order, DeckRule rule)
    {
        if (order.Count != CARDS)
        {
            throw new ArgumentException("a deal order has 52 cards", nameof(order));
        }
        var cards = new TableCards();
        var next = CARDS - 1;
        for (var c = 0; c < COLUMNS; c++)
        {
            var column = new int[c + 1];
            for (var k = 0; k <= c; k++)
            {
                column[k] = order[next--];
            }
            cards.Columns[c] = column;
            cards.FaceDown[c] = c;
        }
        cards.Stock = Enumerable.Range(0, next + 1).Select(i => order[i]).ToArray();
        return FromTable(cards, rule);
    }

    /// <summary>
    /// The position of a table. Every card must lie on exactly one pile, each foundation must hold one suit from the
    /// ace up, and the face-up cards of each column must go down in rank with alternating colours, as play leaves
    /// them. A column of only face-down cards has its top turned up, as the table's layout does.
    /// </summary>
    public static Position FromTable(TableCards cards, DeckRule rule)
    {
        var p = new Position(rule);
        var seen = new bool[CARDS];
        void Take(int card)
        {
            if (card is < 0 or >= CARDS || seen[card])
            {
                throw new ArgumentException("card " + card.ToString(CultureInfo.InvariantCulture) + " is not on exactly one pile");
            }
            seen[card] = true;
        }

        for (var f = 0; f < 4; f++)
        {
            var pile = cards.Foundations[f];
            for (var i = 0; i < pile.Length; i++)
            {
                Take(pile[i]);
                if (Rank[pile[i]] != i + 1 || Suit[pile[i]] != Suit[pile[0]])
                {
                    throw new ArgumentException($"foundation {f} does not hold one suit from the ace up");
                }
            }
            if (pile.Length > 0)
            {
                var suit = Suit[pile[0]];
                p.Found[suit] = (byte)pile.Length;
                p.FoundPile[suit] = (sbyte)f;
            }
        }
        for (var c = 0; c < COLUMNS; c++)
        {
            var column = cards.Columns[c];
            if (column.Length > COLUMN_CAPACITY)
            {
                throw new ArgumentException($"column {c} holds more cards than the solver keeps");
            }
            var down = Math.Clamp(cards.FaceDown[c], 0, Math.Max(0, column.Length - 1));
            for (var i = 0; i < column.Length; i++)
            {
                Take(column[i]);
                if (i > down && !Fits(column[i], column[i - 1]))
                {
                    throw new ArgumentException($"the face-up cards of column {c} do not form a run");
                }
                p.Col[c * COLUMN_CAPACITY + i] = (byte)column[i];
            }
            p.Len[c] = (byte)column.Length;
            p.Down[c] = (byte)down;
        }
        foreach (var card in cards.Waste)
        {
            Take(card);
            p.Talon[p.TalonCount++] = (byte)card;
        }
        for (var i = cards.Stock.Length - 1; i >= 0; i--)
        {
            Take(cards.Stock[i]);
            p.Talon[p.TalonCount++] = (byte)cards.Stock[i];
        }
        p.Cursor = cards.Waste.Length;
        if (seen.Contains(false))
        {
            throw new ArgumentException("not every card lies on a pile");
        }
        return p;
    }

    /// <summary>The cards of the thirteen piles, as <see cref="FromTable"/> takes them.</summary>
    public TableCards ToTableCards()
    {
        var cards = new TableCards();
        for (var suit = 0; suit < 4; suit++)
        {
            if (FoundPile[suit] >= 0)
            {
                cards.Foundations[FoundPile[suit]] = Enumerable.Range(1, Found[suit]).Select(r => Of(suit, r)).ToArray();
            }
        }
        for (var c = 0; c < COLUMNS; c++)
        {
            cards.Columns[c] = Enumerable.Range(0, Len[c]).Select(i => (int)Col[c * COLUMN_CAPACITY + i]).ToArray();
            cards.FaceDown[c] = Down[c];
        }
        cards.Waste = Talon.Take(Cursor).Select(b => (int)b).ToArray();
        cards.Stock = Talon.Skip(Cursor).Take(TalonCount - Cursor).Reverse().Select(b => (int)b).ToArray();
        return cards;
    }

    public Position Clone() => WithRule(Rule);

    /// <summary>A copy of the position to be played under another stock rule.</summary>
    internal Position WithRule(DeckRule rule)
    {
        var p = new Position(rule);
        CopyTo(p);
        return p;
    }

    internal void CopyTo(Position p)
    {
        Found.CopyTo(p.Found, 0);
        FoundPile.CopyTo(p.FoundPile, 0);
        Col.CopyTo(p.Col, 0);
        Len.CopyTo(p.Len, 0);
        Down.CopyTo(p.Down, 0);
        Talon.CopyTo(p.Talon, 0);
        p.TalonCount = TalonCount;
        p.Cursor = Cursor;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("found");
        for (var s = 0; s < 4; s++)
        {
            text.Append(' ').Append(Found[s] == 0 ? "-" : Name(Of(s, Found[s])));
        }
        for (var c = 0; c < COLUMNS; c++)
        {
            text.Append(" | c").Append(c).Append(':');
            for (var i = 0; i < Len[c]; i++)
            {
                text.Append(' ').Append(i < Down[c] ? "(" + Name(Col[c * COLUMN_CAPACITY + i]) + ")" : Name(Col[c * COLUMN_CAPACITY + i]));
            }
        }
        text.Append(" | waste");
        for (var i = 0; i < Cursor; i++)
        {
            text.Append(' ').Append(Name(Talon[i]));
        }
        text.Append(" | stock");
        for (var i = Cursor; i < TalonCount; i++)
        {
            text.Append(' ').Append(Name(Talon[i]));
        }
        return text.ToString();
    }
}
