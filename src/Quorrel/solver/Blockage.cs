using System.Numerics;
using static Quorrel.Solver.SolverCards;

namespace Quorrel.Solver;

/// <summary>
/// A quick proof that a position cannot be won. It asks, as generously as the rules allow, which cards can ever
/// leave their places and which can ever go up, and finds the cards that cannot even so:
/// - a card in a column is uncovered once the card lying on it leaves (alone or carrying the cards on it);
/// - a card can at some time lie on top of a column when it is uncovered there, or, from the stock or a foundation,
///   when it is a king (some column may empty) or one of its two possible parents can lie on top of a column; a
///   foundation card comes back only after every card above it on its foundation could come back;
/// - a card leaves when it can go up, or is a king, or one of its two possible parents can lie on top of a column;
///   a face-down card must be uncovered first, a face-up one can be carried off with the cards on it;
/// - but when its twin (same rank and colour, not a king) lies above it in its column, not on a face-up parent, it
///   leaves for a parent only if that twin can go up or both parents can lie on top of a column. The twin must
///   leave first (no run holds two cards of one rank), and since nothing it lies on can carry it, it leaves by
///   going up or by lying on a parent; from then on it lies on a parent until it goes up (carrying that parent off
///   keeps it there). So when the lower card takes one parent, the twin has gone up, or it lies on the other
///   parent, which then was on top of a column;
/// - a king moves at all only when a column is empty or some column's bottom card can leave (a king there only by
///   going up);
/// - a card goes up once the card below it in its suit can and it is uncovered (stock cards are when the clicks can
///   reach them: all of them under the one-card rule; under the three-card rule see <see cref="StockReach"/>).
/// Timing is ignored, so everything that can happen is among what this allows: a card it keeps from the foundation
/// never gets there, and the position is lost.
///
/// Each fact is a 64-bit set of cards (bit n for card n, so a suit is 13 bits in a row, ace lowest); the rules are
/// applied to all cards at once until nothing changes.
/// </summary>
internal sealed class Blockage
{
    private const ulong ALL = (1UL << CARDS) - 1;
    private const ulong ACES = 1UL | 1UL << 13 | 1UL << 26 | 1UL << 39;
    private const ulong KINGS = ACES << 12;
    private const ulong BLACK = 0x1FFFUL | 0x1FFFUL << 26;
    private const ulong RED = BLACK << 13;

    // For each column card lying on another, the card under it.
    private readonly byte[] _under = new byte[CARDS];

    // The stock cards from each place of the sequence to its end.
    private readonly ulong[] _stockFrom = new ulong[CARDS + 1];

    // Pairs of twins in one column, the upper one not on a face-up parent: the lower card and the one above it.
    private readonly byte[] _lower = new byte[CARDS];
    private readonly byte[] _upper = new byte[CARDS];

    public bool IsHopeless(Position p)
    {
        ulong onFoundation = 0, inColumn = 0, faceDown = 0, bottoms = 0, covered = 0, covers = 0;
        var emptyColumn = false;
        var twins = 0;
        for (var suit = 0; suit < 4; suit++)
        {
            onFoundation |= ((1UL << p.Found[suit]) - 1) << (13 * suit);
        }
        var under = _under;
        for (var c = 0; c < Position.COLUMNS; c++)
        {
            int len = p.Len[c];
            if (len == 0)
            {
                emptyColumn = true;
                continue;
            }
            // A span over the column keeps the card reads free of range checks.
            var column = p.Col.AsSpan(c * Position.COLUMN_CAPACITY, len);
            int down = p.Down[c];
            var below = column[0];
            bottoms |= 1UL << below;
            var cards = 1UL << below;
            for (var i = 1; i < column.Length; i++)
            {
                var card = column[i];
                if (i == down)
                {
                    faceDown |= cards;
                }
                under[card] = below;
                covered |= 1UL << below;
                covers |= 1UL << card;
                cards |= 1UL << card;
                below = card;
            }
            inColumn |= cards;
            for (var i = 0; i + 1 < column.Length; i++)
            {
                var card = column[i];
                if (Rank[card] == 13)
                {
                    continue;
                }
                var twin = Of(Suit[card] ^ 2, Rank[card]);
                if ((cards >> twin & 1) == 0)
                {
                    continue;
                }
                for (var j = i + 1; j < column.Length; j++)
                {
                    if (column[j] == twin && (j <= down || !Fits(twin, column[j - 1])))
                    {
                        _lower[twins] = card;
                        _upper[twins++] = (byte)twin;
                    }
                }
            }
        }

        // Stock cards the clicks can bring to the top of the waste at some time (see StockReach).
        var three = p.Rule == Quorrel.Model.Enum.DeckRule.THREE_RULE;
        var n = p.TalonCount;
        var stockFrom = _stockFrom;
        var stock = 0UL;
        stockFrom[n] = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            stock |= 1UL << p.Talon[i];
            stockFrom[i] = stock;
        }
        var reachable = three ? FirstReach(p) : stock;
        // What StockReach last answered, and for which cards taken: it is asked again only when they change.
        var reachTaken = ulong.MaxValue;

        var up = onFoundation;
        var leaves = ~inColumn & ALL;
        var top = 0UL;
        // A foundation card may come back when it is not on a foundation, is a king, or the card above it may.
        var freeAbove = ~onFoundation & ALL | KINGS | ~(onFoundation >> 1) & ~KINGS & ALL;
        // Column cards uncovered because the card lying on them can leave, and the cards on them already counted.
        var freed = 0UL;
        var counted = 0UL;
        // Every rule only ever adds cards, so the rules may run in any order: each round takes the cards that are
        // uncovered, lets the foundations and the column tops grow as far as that allows, then adds the cards that
        // can leave; it ends when no card more can leave.
        while (true)
        {
            // Leaves only grows, so only the cards on others that newly can leave free one more card each.
            for (var fresh = leaves & covers & ~counted; fresh != 0; fresh &= fresh - 1)
            {
                freed |= 1UL << under[BitOperations.TrailingZeroCount(fresh)];
            }
            counted |= leaves & covers;
            var uncovered = (~covered & ~stock | reachable) & ALL | freed;

            up = GoUp(up, uncovered);
            if (up == ALL)
            {
                return false;
            }
            // A king moves only into an empty column (or up). The first column to empty loses its bottom card to
            // a parent or a foundation: a king there can only go up.
            var kings = emptyColumn || (bottoms & (leaves & ~KINGS | up & KINGS)) != 0 ? KINGS : 0;
            top |= inColumn & uncovered;
            while (true)
            {
                var offFoundation = freeAbove | (top >> 1) & ~KINGS;
                var more = top | (~inColumn & (~stock | reachable) & ALL & (kings | ParentsOnTop(top)) & offFoundation);
                if (more == top)
                {
                    break;
                }
                top = more;
            }
            var onParent = ParentsOnTop(top);
            if (twins > 0)
            {
                var both = BothParentsOnTop(top);
                for (var k = 0; k < twins; k++)
                {
                    if ((up >> _upper[k] & 1) == 0 && (both >> _lower[k] & 1) == 0)
                    {
                        onParent &= ~(1UL << _lower[k]);
                    }
                }
            }
            var newLeaves = leaves | ((~faceDown | uncovered) & (up | kings | onParent) & ALL);
            var newReachable = reachable;
            var taken = reachable & (up | top);
            if (three && taken != reachTaken)
            {
                // The same cards taken reach the same cards, which are in the set since the last time.
                newReachable |= StockReach(p, taken, stockFrom);
                reachTaken = taken;
            }
            if (newLeaves == leaves && newReachable == reachable)
            {
                return true;
            }
            leaves = newLeaves;
            reachable = newReachable;
        }
    }

    /// <summary>
    /// The cards that can go up: per suit, from the ace or the foundation's top on, as long as each next card is
    /// <paramref name="uncovered"/>. <paramref name="up"/> holds whole suits from their aces up, and so does the
    /// answer: the ones from the ace up in each suit's 13 bits of the two sets together.
    /// </summary>
    private static ulong GoUp(ulong up, ulong uncovered)
    {
        var can = up | uncovered;
        return FromAce(can, 0) | FromAce(can, 1) | FromAce(can, 2) | FromAce(can, 3);
    }

    private static ulong FromAce(ulong cards, int suit)
    {
        // The upper bits of the complement are ones, so the count stops at 13.
        var length = BitOperations.TrailingZeroCount(~(uint)(cards >> (13 * suit) & 0x1FFF));
        return ((1UL << length) - 1) << (13 * suit);
    }

    /// <summary>
    /// Under the three-card rule, the stock cards that clicks bring to the top of the waste before any card leaves
    /// the stock: from the cursor on in steps of three, every third card after a turn-back, and the last.
    /// </summary>
    private static ulong FirstReach(Position p)
    {
        var n = p.TalonCount;
        if (n == 0)
        {
            return 0;
        }
        var reach = 1UL << p.Talon[n - 1];
        for (var q = 3; q <= n; q += 3)
        {
            reach |= 1UL << p.Talon[q - 1];
        }
        for (var q = p.Cursor == 0 ? 3 : p.Cursor; q <= n; q += 3)
        {
            reach |= 1UL << p.Talon[q - 1];
        }
        return reach;
    }

    /// <summary>
    /// Under the three-card rule, the stock cards that clicks can bring to the top of the waste once the cards
    /// <paramref name="taken"/> may have left the stock (besides those reached at first, see <see cref="FirstReach"/>).
    /// Take a card at place q of the sequence (waste bottom first, then the stock; 1-based). Cards after it leave
    /// without moving it; the one right after it leaving puts it on top of the waste (the cursor stays on the card
    /// under the one taken), and it is the last card only once that one has left. Any other card taken after it puts
    /// the cursor past it, so it is reached again only after a turn-back. A turn-back reaches every third place, so
    /// with k cards before it gone it is reached when q - k is a multiple of three; and right after a card at place j
    /// before it is taken, the clicks from the card under that one reach it when q and j leave the same remainder by
    /// three. So with no card before it that can leave, only the first reach counts; with one, at place j, it is
    /// reached when q - 1 is a multiple of three or q and j share their remainder; with two or more, k can be 0, 1
    /// or 2 and some turn-back reaches it.
    /// </summary>
    private static ulong StockReach(Position p, ulong taken, ulong[] stockFrom)
    {
        var talon = p.Talon.AsSpan(0, p.TalonCount);
        var reach = 0UL;
        var before = 0;
        var firstRemainder = 0;
        // The place's remainder by three, counted along instead of divided out.
        var remainder = 1;
        for (var i = 0; i < talon.Length; i++)
        {
            if (before >= 2)
            {
                // Every card from here on is reached.
                return reach | stockFrom[i];
            }
            if (before == 1 && (remainder == 1 || remainder == firstRemainder))
            {
                reach |= 1UL << talon[i];
            }
            if (i + 1 < talon.Length && (taken >> talon[i + 1] & 1) != 0)
            {
                reach |= 1UL << talon[i];
            }
            if ((taken >> talon[i] & 1) != 0 && before++ == 0)
            {
                firstRemainder = remainder;
            }
            remainder = remainder == 2 ? 0 : remainder + 1;
        }
        return reach;
    }

    /// <summary>The cards one of whose two possible parents (a rank higher, the other colour) is in the set.</summary>
    private static ulong ParentsOnTop(ulong top)
        => (RedToBlack(top & RED) >> 1 & BLACK & ~KINGS) | (BlackToRed(top & BLACK) >> 1 & RED & ~KINGS);

    /// <summary>The cards both of whose possible parents are in the set.</summary>
    private static ulong BothParentsOnTop(ulong top)
    {
        var hearts = top >> 13 & 0x1FFF;
        var diamonds = top >> 39 & 0x1FFF;
        var spades = top & 0x1FFF;
        var clubs = top >> 26 & 0x1FFF;
        var red = hearts & diamonds;
        var black = spades & clubs;
        var blackChildren = (red | red << 26) >> 1 & BLACK & ~KINGS;
        var redChildren = (black << 13 | black << 39) >> 1 & RED & ~KINGS;
        return blackChildren | redChildren;
    }

    /// <summary>Hearts and diamonds together, laid over both spades and clubs.</summary>
    private static ulong RedToBlack(ulong red)
    {
        var hearts = red >> 13 & 0x1FFF;
        var diamonds = red >> 39 & 0x1FFF;
        var either = hearts | diamonds;
        return either | either << 26;
    }

    private static ulong BlackToRed(ulong black)
    {
        var spades = black & 0x1FFF;
        var clubs = black >> 26 & 0x1FFF;
        var either = spades | clubs;
        return either << 13 | either << 39;
    }
}
