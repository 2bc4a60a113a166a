using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;

namespace Quorrel.Table;

/// <summary>
/// Card play from the keyboard. The arrow keys move a focus between the piles, by where they lie on the table, and
/// up and down a column's face-up cards; a gold ring shows it from the first key press until the pointer is used
/// again. Enter on a card does what a tap on it does (in the easy mode, the move to the first pile that takes it);
/// in the hard mode Enter picks the card up with the cards on it, the arrows carry them over the other piles and
/// Enter puts them down, through the card's own drag: the drop test, the refusals and their sounds, the undo
/// snapshot, the score and the hints are the pointer's. The back key puts a picked-up card back. While a popup or a
/// panel covers the table, or the pointer is held, the keys leave the cards alone.
/// </summary>
public sealed partial class KeyboardPlay : Component, IKeyDownHandler
{
    // How far the ring's frame reaches past the cards it surrounds: its stroke lies just outside their edge.
    private const float RING_MARGIN = 13f;

    // A card picked up and held over its own pile is lifted by this share of its height.
    private const float LIFT_SHARE = 0.12f;

    [Wired]
    public CardLogic? CardLogicComponent;

    /// <summary>The ring's node; shown only while the ring is.</summary>
    [Wired]
    public Node? Ring;

    /// <summary>Lets the back key put a picked-up card back; enabled only while one is held.</summary>
    public BackClosable? PutBackKey;

    private Deck? _pile;
    private Card? _card;
    private bool _ringShown;
    private long _pointerUsesAtKey;

    private Card? _held;
    private Deck? _heldFrom;
    private Deck? _target;
    private Vector3 _origin;
    // Where the card's drag believes the pointer is, in world units.
    private Vector3 _pointer;

    /// <summary>The pile the focus is on.</summary>
    public Deck? FocusedPile => _pile;

    /// <summary>The card the focus is on; null when it is on a pile itself (the stock, an empty pile).</summary>
    public Card? FocusedCard => _card;

    public bool IsRingShown => _ringShown;

    /// <summary>The card picked up in the hard mode, or null.</summary>
    public Card? HeldCard => _held;

    /// <summary>The pile a held card would be put down on.</summary>
    public Deck? TargetPile => _held == null ? null : _target;

    private CardLogic Logic => CardLogicComponent!;

    protected internal override void OnCreated()
    {
        PutBackKey ??= GetComponent<BackClosable>();
        if (PutBackKey != null)
        {
            PutBackKey.Close = PutBack;
            PutBackKey.Enabled = false;
        }
    }

    public void OnKeyDown(KeyEventData eventData)
    {
        if (CardLogicComponent == null)
        {
            return;
        }
        var direction = Direction(eventData.Key);
        var enter = eventData.Key == Key.Enter;
        if (direction == Vector2.Zero && !enter)
        {
            // Any other key hands a held card back first, so that its shortcut finds the table as it was. Escape
            // puts it back itself, as the back key, when it is released.
            if (_held != null && !eventData.IsRepeat && eventData.Key != Key.Escape)
            {
                PutBack();
            }
            return;
        }
        if (!eventData.Has(KeyModifiers.None))
        {
            return;
        }
        eventData.Used = true;
        // The arrows may repeat while held (the focus travels); Enter acts once per press.
        if (enter && eventData.IsRepeat)
        {
            return;
        }
        if (Host.Input.IsPointerPressed || IsTableCovered())
        {
            return;
        }
        _pointerUsesAtKey = Host.Input.PointerUses;
        Normalise();
        if (!_ringShown)
        {
            // The first press shows where the focus is; nothing is played on a ring the player has not seen.
            _ringShown = true;
        }
        else if (enter)
        {
            Activate();
        }
        else
        {
            Move(direction);
        }
        PlaceRing();
    }

    protected internal override void OnUpdate()
    {
        if (CardLogicComponent == null)
        {
            return;
        }
        if (_ringShown && Host.Input.PointerUses != _pointerUsesAtKey)
        {
            // The player took the pointer: the ring goes, and a card in hand goes back.
            _ringShown = false;
            if (_held != null)
            {
                PutBack();
            }
        }
        if (_held != null)
        {
            if (!IsHoldValid())
            {
                LetGo();
            }
            else if (Vector2.Distance(Flat(_held.Node.Position), Flat(TargetPoint(_target!))) > 0.5f)
            {
                // Its pile was laid out again under it (the window changed size): it goes back over the target.
                Hover();
            }
        }
        if (_ringShown)
        {
            Normalise();
        }
        PlaceRing();
    }

    #region Playing

    /// <summary>Enter: on a card, a tap or (hard mode) picking it up; on the stock, a stock click; with a card in hand, putting it down.</summary>
    private void Activate()
    {
        if (_held != null)
        {
            Drop();
            return;
        }
        if (_card == null)
        {
            if (_pile == Logic.PackDeck)
            {
                TurnStock();
            }
            return;
        }
        if (StoredSettings.IsEasyMode(Host.Store))
        {
            Tap(_card);
        }
        else
        {
            PickUp(_card);
        }
    }

    /// <summary>
    /// Clicks the stock as the pointer would (its top card, or the bare slot): turns cards, or the waste back. For
    /// the stock's keys as well as Enter on it; nothing when the stock cannot be clicked (a popup over it).
    /// </summary>
    public void TurnStock()
    {
        if (CardLogicComponent == null || Host.Input.IsPointerPressed)
        {
            return;
        }
        if (_held != null)
        {
            PutBack();
        }
        var stock = Logic.PackDeck;
        PointerReach.ClickAt(Host, PointerReach.CentreOf(Host, stock.Node), handler => IsStock(handler, stock));
    }

    /// <summary>A tap on the card, where the pointer would tap it, when it could.</summary>
    private void Tap(Card card)
    {
        var at = VisiblePoint(card);
        if (PointerReach.Reaches(Host, at, card))
        {
            card.OnPointerClick(PointerReach.Click(Host, at));
        }
    }

    /// <summary>Picks the card up, with the cards on it, as a drag that begins on it does; lifted over its own pile.</summary>
    private void PickUp(Card card)
    {
        var autoComplete = Logic.AutoCompleteComponent?.IsAutoCompleteActive == true;
        var at = VisiblePoint(card);
        if (!card.IsDraggable || autoComplete || card.Deck == null || !PointerReach.Reaches(Host, at, card))
        {
            return;
        }
        card.OnBeginDrag(DragEvent(at, at));
        _pointer = Host.ScreenToWorldPointInRectangle(card.Node, at);
        _held = card;
        _heldFrom = card.Deck;
        _target = card.Deck;
        _origin = card.Node.Position;
        if (PutBackKey != null)
        {
            PutBackKey.Enabled = true;
        }
        Hover();
    }

    /// <summary>Puts the held card down over the target, as releasing a drag there does; the focus stays with the card.</summary>
    private void Drop()
    {
        var card = _held!;
        var from = _heldFrom!;
        var target = _target!;
        EndHold();
        card.OnEndDrag(DragEvent(PointerReach.WindowOf(Host, _pointer), PointerReach.WindowOf(Host, _origin)));
        _pile = card.Deck == target ? target : card.Deck ?? from;
        _card = card;
    }

    /// <summary>Takes the held card back to its place and lets go of it there, as a drag released where it began.</summary>
    private void PutBack()
    {
        if (_held == null)
        {
            return;
        }
        _target = _heldFrom;
        Hover(lift: false);
        var card = _held;
        EndHold();
        card.OnEndDrag(DragEvent(PointerReach.WindowOf(Host, _pointer), PointerReach.WindowOf(Host, _origin)));
        _pile = card.Deck;
        _card = card;
    }

    /// <summary>
    /// The held card can no longer be held (a hint or the automatic finish took the table, a new deal came): it goes
    /// back by its drag when the drag can still end, else its pile lays it out again.
    /// </summary>
    private void LetGo()
    {
        var card = _held!;
        var from = _heldFrom!;
        if (card.Deck == from && card.IsDraggable && Logic.AutoCompleteComponent?.IsAutoCompleteActive != true)
        {
            PutBack();
            return;
        }
        EndHold();
        Logic.ParticleStars?.Stop();
        if (card.Deck == from)
        {
            from.UpdateCardsPosition(false);
        }
    }

    private bool IsHoldValid()
        => _held!.Deck == _heldFrom && _held.IsDraggable && _held.Node.IsShownInHierarchy && !Host.Input.IsPointerPressed
            && Logic.AutoCompleteComponent?.IsAutoCompleteActive != true && Logic.HintManagerComponent?.IsHintProcess != true;

    private void EndHold()
    {
        _held = null;
        if (PutBackKey != null)
        {
            PutBackKey.Enabled = false;
        }
    }

    /// <summary>Carries the held cards over the target pile, as a drag moving the pointer there does.</summary>
    private void Hover(bool lift = true)
    {
        var card = _held!;
        var goal = _target == _heldFrom && !lift ? _origin : TargetPoint(_target!);
        var window = PointerReach.WindowOf(Host, _pointer + (goal - card.Node.Position));
        card.OnDrag(DragEvent(window, PointerReach.WindowOf(Host, _origin)));
        _pointer = Host.ScreenToWorldPointInRectangle(card.Node, window);
    }

    /// <summary>
    /// Where a held card is carried over a pile: where it would lie once put down there (on a column one step below
    /// its top card), so that the drop test sees it over that pile alone; over its own pile, lifted a little.
    /// </summary>
    private Vector3 TargetPoint(Deck pile)
    {
        if (pile == _heldFrom)
        {
            return _origin + new Vector3(0f, pile.DeckHeight * LIFT_SHARE, 0f);
        }
        var top = pile.GetTopCard();
        if (top == null)
        {
            return pile.Node.Position;
        }
        return pile.Type == DeckType.DECK_TYPE_BOTTOM ? top.Node.Position - new Vector3(0f, pile.ColumnOpenStep, 0f) : top.Node.Position;
    }

    #endregion

    #region Where the keys can reach

    /// <summary>True when a popup, a panel or the win covers the table: the stock cannot be clicked.</summary>
    private bool IsTableCovered()
    {
        var stock = Logic.PackDeck;
        var at = PointerReach.CentreOf(Host, stock.Node);
        return Host.HandlerAt<IPointerClickHandler>(at) is not { } handler || !IsStock(handler, stock) || !PointerReach.Reaches(Host, at, handler);
    }

    private static bool IsStock(IPointerClickHandler handler, Deck stock) => handler == stock || handler is Card { Deck: var deck } && deck == stock;

    /// <summary>
    /// A window point on the part of the card that shows: the upper part of the strip between its top edge and the
    /// next card's, or of the whole card when it lies on top.
    /// </summary>
    private Vector2 VisiblePoint(Card card)
    {
        var (min, size) = card.Node.LocalRect;
        var top = card.Node.LocalToWorld(new Vector2(min.X + size.X / 2f, min.Y + size.Y));
        var bottom = card.Node.LocalToWorld(new Vector2(min.X + size.X / 2f, min.Y));
        var shown = top.Y - bottom.Y;
        var pile = card.Deck;
        var index = pile?.CardsArray.IndexOf(card) ?? -1;
        if (pile != null && index >= 0 && index + 1 < pile.CardsArray.Count && pile.Type == DeckType.DECK_TYPE_BOTTOM)
        {
            var next = pile.CardsArray[index + 1].Node;
            var (nextMin, nextSize) = next.LocalRect;
            var nextTop = next.LocalToWorld(new Vector2(nextMin.X + nextSize.X / 2f, nextMin.Y + nextSize.Y)).Y;
            shown = MathF.Min(shown, top.Y - nextTop);
        }
        return Host.Mapping.WorldToWindow(new Vector2(top.X, top.Y - MathF.Max(shown, 1f) * 0.3f));
    }

    private static PointerEventData DragEvent(Vector2 position, Vector2 pressPosition)
        => new() { Position = position, PressPosition = pressPosition, Dragging = true };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    #endregion
}
