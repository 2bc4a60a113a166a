using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;

namespace Quorrel.Table;

/// <summary>
/// Where the focus goes. An arrow leads to the pile that lies nearest in its direction, by where the piles lie on the
/// table in either hand and any window shape, those straight ahead first. Entering a column lands on
/// its face-up card nearest to where the focus was; up and down walk a column's face-up cards before leaving it.
/// With a card in hand the arrows go from pile to pile (the foundations, the columns and the card's own pile).
/// </summary>
public sealed partial class KeyboardPlay
{
    // A pile must lie at least this far in the arrow's direction to be reached by it.
    private const float MIN_STEP = 20f;

    private const float SIDEWAYS_WEIGHT = 2f;

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        Key.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };

    /// <summary>Keeps the focus on something that can be played: a face-up card of its pile, or the pile itself.</summary>
    private void Normalise()
    {
        if (_held != null)
        {
            return;
        }
        _pile ??= Logic.BottomDeckArray[0];
        _card = Playable(_pile, _card);
    }

    /// <summary>
    /// The card of the pile that the focus may rest on, keeping <paramref name="card"/> while it still lies there face
    /// up in a column; the pile's top card otherwise; none on the stock and on an empty pile.
    /// </summary>
    private static Card? Playable(Deck pile, Card? card)
    {
        if (pile.Type == DeckType.DECK_TYPE_PACK)
        {
            return null;
        }
        if (pile.Type == DeckType.DECK_TYPE_BOTTOM && card != null && card.Deck == pile && card.CardStatus == 1)
        {
            return card;
        }
        return pile.GetTopCard() is { CardStatus: 1 } top ? top : null;
    }

    private void Move(Vector2 direction)
    {
        if (_held != null)
        {
            var over = _target == _heldFrom ? Flat(_origin) : Span(_target!).To;
            if (Nearest(over, direction, held: true) is { } target)
            {
                _target = target;
                Hover();
            }
            return;
        }
        if (_card != null && _pile!.Type == DeckType.DECK_TYPE_BOTTOM && direction.Y != 0f)
        {
            var cards = _pile.CardsArray;
            var next = cards.IndexOf(_card) + (direction.Y > 0f ? -1 : 1);
            if (next >= 0 && next < cards.Count && cards[next].CardStatus == 1)
            {
                _card = cards[next];
                return;
            }
        }
        var from = Flat((_card?.Node ?? _pile!.Node).Position);
        if (Nearest(from, direction, held: false) is { } pile)
        {
            _pile = pile;
            _card = Landing(pile, from);
        }
    }

    /// <summary>
    /// The pile nearest to <paramref name="from"/> in the direction, or null when none lies that way. Piles straight
    /// ahead (less than half a card aside) come first, the nearest of them; otherwise how far on counts once and how
    /// far aside twice. So up from a column goes to the pile above it, not to the next column's higher top card.
    /// </summary>
    private Deck? Nearest(Vector2 from, Vector2 direction, bool held)
    {
        Deck? best = null;
        var bestAhead = false;
        var bestCost = float.MaxValue;
        var current = held ? _target : _pile;
        foreach (var pile in Logic.AllDeckArray)
        {
            if (pile == current || (held && pile != _heldFrom && pile.Type is DeckType.DECK_TYPE_PACK or DeckType.DECK_TYPE_WASTE))
            {
                continue;
            }
            // The carried cards still belong to their pile, but lie elsewhere: it reaches down to where they were.
            var (a, b) = held && pile == _heldFrom ? (Flat(pile.Node.Position), Flat(_origin)) : Span(pile);
            var offset = NearestOnSegment(from, a, b) - from;
            var along = Vector2.Dot(offset, direction);
            if (along < MIN_STEP)
            {
                continue;
            }
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var halfCard = (direction.X != 0f ? pile.DeckHeight : pile.DeckWidth) / 2f;
            var ahead = aside < halfCard;
            var cost = ahead ? along + aside : along + SIDEWAYS_WEIGHT * aside;
            if ((ahead && !bestAhead) || (ahead == bestAhead && cost < bestCost))
            {
                best = pile;
                bestAhead = ahead;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>Where a pile's cards lie: from its slot to its top card (a column's length, the waste's fan).</summary>
    private static (Vector2 From, Vector2 To) Span(Deck pile)
    {
        var slot = Flat(pile.Node.Position);
        var top = pile.GetTopCard();
        return (slot, top == null || pile.Type is DeckType.DECK_TYPE_ACE or DeckType.DECK_TYPE_PACK ? slot : Flat(top.Node.Position));
    }

    private static Vector2 NearestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        if (length < 1e-6f)
        {
            return a;
        }
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The card the focus lands on in a pile it enters: a column's face-up card nearest in height to where it came from.</summary>
    private static Card? Landing(Deck pile, Vector2 from)
    {
        if (pile.Type != DeckType.DECK_TYPE_BOTTOM)
        {
            return Playable(pile, null);
        }
        Card? best = null;
        foreach (var card in pile.CardsArray)
        {
            if (card.CardStatus == 1 && (best == null || MathF.Abs(card.Node.Position.Y - from.Y) <= MathF.Abs(best.Node.Position.Y - from.Y)))
            {
                best = card;
            }
        }
        return best;
    }

    #region The ring

    /// <summary>
    /// Shows the ring round what the focus is on: a card with the cards lying on it (what a tap or a pick-up takes),
    /// a bare pile, or a held card with the pile it is over.
    /// </summary>
    private void PlaceRing()
    {
        if (Ring == null)
        {
            return;
        }
        var show = _ringShown && _pile != null && !IsTableCovered();
        if (Ring.IsShown != show)
        {
            Ring.SetShown(show);
        }
        if (!show)
        {
            return;
        }
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        void Include(Node node)
        {
            foreach (var corner in node.GetWorldCorners())
            {
                min = Vector2.Min(min, Flat(corner));
                max = Vector2.Max(max, Flat(corner));
            }
        }
        if (_held != null)
        {
            IncludeRun(_heldFrom!, _held, Include);
            if (_target != _heldFrom)
            {
                Include(_target!.GetTopCard()?.Node ?? _target.Node);
            }
        }
        else if (_card != null)
        {
            IncludeRun(_pile!, _card, Include);
        }
        else
        {
            Include(_pile!.Node);
        }
        var centre = (min + max) / 2f;
        var scale = Ring.Parent?.LossyScale ?? Vector3.One;
        var size = (max - min + new Vector2(2f * RING_MARGIN)) / new Vector2(scale.X, scale.Y);
        var position = new Vector3(centre.X, centre.Y, Ring.Position.Z);
        if (Ring.Position != position)
        {
            Ring.Position = position;
        }
        if (Ring.SizeDelta != size)
        {
            Ring.SizeDelta = size;
        }
    }

    /// <summary>The card and, on a column, every card lying on it.</summary>
    private static void IncludeRun(Deck pile, Card card, Action<Node> include)
    {
        var cards = pile.CardsArray;
        var index = cards.IndexOf(card);
        if (index < 0)
        {
            include(card.Node);
            return;
        }
        for (var i = index; i < cards.Count; i++)
        {
            include(cards[i].Node);
        }
    }

    #endregion
}
