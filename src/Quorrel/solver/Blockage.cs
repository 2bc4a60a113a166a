using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

/// <summary>
/// A quick proof that a position cannot be won. It asks, as generously as the rules allow, which cards can ever
/// leave their places and which can ever go up, and finds the cards that cannot even so:
/// - a card in a column is uncovered once the card lying on it leaves (alone or carrying the cards on it);
/// - a card can at some time lie on top of a column when it is uncovered there, or, from the stock or a foundation,
///   when it is a king (some column may empty) or one of its two possible parents can lie on top of a column;
/// - a card leaves when it can go up, or is a king, or one of its two possible parents can lie on top of a column;
///   a face-down card must be uncovered first, a face-up one can be carried off with the cards on it;
/// - a card goes up once the card below it in its suit can and it is uncovered (stock cards always are).
/// Timing is ignored, so everything that can happen is among what this allows: a card it keeps from the foundation
/// never gets there, and the position is lost.
/// </summary>
internal sealed class Blockage
{
    private readonly byte[] _above = new byte[CARDS];
    private readonly byte[] _where = new byte[CARDS];
    private readonly bool[] _faceDown = new bool[CARDS];
    private readonly bool[] _up = new bool[CARDS];
    private readonly bool[] _leaves = new bool[CARDS];
    private readonly bool[] _top = new bool[CARDS];

    private const byte ON_FOUNDATION = 0;
    private const byte IN_TALON = 1;
    private const byte IN_COLUMN = 2;

    public bool IsHopeless(Position p)
    {
        Array.Fill(_above, (byte)NONE);
        Array.Fill(_where, IN_TALON);
        Array.Clear(_faceDown);
        Array.Clear(_up);
        Array.Clear(_leaves);
        Array.Clear(_top);
        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 1; rank <= p.Found[suit]; rank++)
            {
                var card = Of(suit, rank);
                _where[card] = ON_FOUNDATION;
                _up[card] = true;
                _leaves[card] = true;
            }
        }
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            var at = c * Position.COLUMN_CAPACITY;
            for (var i = 0; i < p.Len[c]; i++)
            {
                var card = p.Col[at + i];
                _where[card] = IN_COLUMN;
                _faceDown[card] = i < p.Down[c];
                if (i + 1 < p.Len[c])
                {
                    _above[card] = p.Col[at + i + 1];
                }
            }
        }
        for (var i = 0; i < p.TalonCount; i++)
        {
            _leaves[p.Talon[i]] = true;
        }

        bool changed;
        do
        {
            changed = false;
            for (var n = 0; n < CARDS; n++)
            {
                if (!_top[n] && (_where[n] == IN_COLUMN ? Uncovered(n) : Rank[n] == 13 || ParentCanBeOnTop(n)))
                {
                    _top[n] = true;
                    changed = true;
                }
                if (!_up[n] && (Rank[n] == 1 || _up[n - 1]) && Uncovered(n))
                {
                    _up[n] = true;
                    changed = true;
                }
                if (!_leaves[n] && (!_faceDown[n] || Uncovered(n))
                    && (_up[n] || Rank[n] == 13 || ParentCanBeOnTop(n)))
                {
                    _leaves[n] = true;
                    changed = true;
                }
            }
        }
        while (changed);

        for (var n = 0; n < CARDS; n++)
        {
            if (!_up[n])
            {
                return true;
            }
        }
        return false;
    }

    private bool Uncovered(int card) => _where[card] != IN_COLUMN || _above[card] == NONE || _leaves[_above[card]];

    private bool ParentCanBeOnTop(int card)
    {
        if (Rank[card] == 13)
        {
            return false;
        }
        int suit = Suit[card];
        int rank = Rank[card] + 1;
        return _top[Of(suit ^ 1, rank)] || _top[Of(suit ^ 3, rank)];
    }
}
