using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;

namespace Quorrel.Table;

/// <summary>
/// One pile of the table: it owns the order of its cards, lays them out (positions, drawing order, face state,
/// which card may be picked up, which are shown), answers the move rule and the drop test, and forwards clicks on
/// the stock and taps on cards to the rules controller.
/// </summary>
public sealed class Deck : Component, IPointerClickHandler
{
    private const float VERTICAL_SPACE_DIVISOR = 2.1f;
    private const float CLOSED_CARD_SPACE_DIVISOR = 3.5f;
    private const float WASTE_SPACE_DIVISOR = 2.5f;
    private const float OVERLAP_MARGIN = 10f;

    // A column too long for the table closes up: first its face-up step shrinks, until it is this many times the
    // face-down step; then both shrink together in that proportion.
    private const float OPEN_TO_CLOSED_MIN_RATIO = 1.25f;

    // The face-up step never gets shorter than this share of the card height, which still shows the rank and suit
    // in the card's corner (the packaged faces end their corner mark at about a quarter of the height).
    private const float MIN_OPEN_STEP_SHARE = 0.27f;

    // A window resize smaller than this (in world units) does not lay a column out again.
    private const float ROOM_TOLERANCE = 0.01f;

    [Wired]
    public CardLogic? CardLogicComponent;
    public DeckType Type;
    public List<Card> CardsArray = new();

    private float _deckWidth;
    private float _deckHeight;
    private float _verticalSpace;
    private float _verticalSpaceClosedCard;
    private float _wasteHorizontalSpace;
    private float _columnOpenStep;
    private float _columnClosedStep;
    private float _laidOutRoom = float.NaN;
    private PictureElement? _backgroundImage;
    private string? _backgroundName;
    private string? _backgroundPath;
    private GameManager? _gameManagerComponent;

    /// <summary>The game screen controller whose reference slot sizes this pile; set by the layout.</summary>
    [Wired]
    public GameManager? GameManagerComponent
    {
        get => _gameManagerComponent;
        set => _gameManagerComponent = value;
    }

    /// <summary>
    /// How tall a column of <paramref name="faceDown"/> face-down cards under <paramref name="faceUp"/> face-up ones
    /// stands at its closest, from the top of its slot to the bottom of its last card, for cards of
    /// <paramref name="cardHeight"/>: the height a table must leave a column for it to lie whole above the bar.
    /// </summary>
    public static float ClosestColumnHeight(int faceDown, int faceUp, float cardHeight)
    {
        var open = cardHeight * MIN_OPEN_STEP_SHARE;
        return cardHeight + faceDown * open / OPEN_TO_CLOSED_MIN_RATIO + Math.Max(0, faceUp - 1) * open;
    }

    public float DeckWidth => _deckWidth;

    public float DeckHeight => _deckHeight;

    /// <summary>Vertical step between face-up cards of a column.</summary>
    public float VerticalSpace => _verticalSpace;

    /// <summary>Vertical step per index for face-down cards of a column.</summary>
    public float VerticalSpaceClosedCard => _verticalSpaceClosedCard;

    /// <summary>Horizontal step of the fanned waste.</summary>
    public float WasteHorizontalSpace => _wasteHorizontalSpace;

    /// <summary>The face-up step of this column's last layout: <see cref="VerticalSpace"/> unless the column had to close up.</summary>
    public float ColumnOpenStep => _columnOpenStep;

    /// <summary>The face-down step of this column's last layout: <see cref="VerticalSpaceClosedCard"/> unless the column had to close up.</summary>
    public float ColumnClosedStep => _columnClosedStep;

    protected internal override void OnCreated()
    {
        _backgroundImage = Node.GetComponent<PictureElement>();
        MeasureSlot();
    }

    /// <summary>
    /// Sizes the slot from the reference slot's corners that the game screen controller measured, and the steps from
    /// the slot. Done when the pile is made, and again whenever the table is laid out anew for the window's shape.
    /// </summary>
    public void MeasureSlot()
    {
        var corners = _gameManagerComponent?.Corners;
        if (corners == null)
        {
            Log.LogWarning("{Pile} found no reference slot; the game screen controller must measure it first", Node.Name);
            return;
        }
        _deckWidth = corners[2].X - corners[0].X;
        _deckHeight = corners[2].Y - corners[0].Y;
        _verticalSpace = _deckHeight / VERTICAL_SPACE_DIVISOR;
        _verticalSpaceClosedCard = _deckHeight / CLOSED_CARD_SPACE_DIVISOR;
        _wasteHorizontalSpace = _deckWidth / WASTE_SPACE_DIVISOR;
        _columnOpenStep = _verticalSpace;
        _columnClosedStep = _verticalSpaceClosedCard;
    }

    protected internal override void OnUpdate()
    {
        // The window can change size under a laid-out column, and with it the room down to the bottom bar. Not while
        // the pointer is held: a dragged card of this column must stay with the pointer.
        if (Type != DeckType.DECK_TYPE_BOTTOM || CardsArray.Count == 0 || Host.Input.IsPointerPressed)
        {
            return;
        }
        var p = Node.Position;
        var room = ColumnRoom(p);
        if (float.IsNaN(_laidOutRoom) || MathF.Abs(room - _laidOutRoom) > ROOM_TOLERANCE)
        {
            PlaceColumnCards(p);
        }
    }

    #region Cards

    /// <summary>Puts a card on top, face up, draggable and upright; the next layout corrects what the pile's kind requires.</summary>
    public void PushCard(Card card)
    {
        card.Node.LocalRotation = 0f;
        card.Deck = this;
        card.IsDraggable = true;
        card.CardStatus = 1;
        CardsArray.Add(card);
    }

    /// <summary>Puts several cards on top in array order (the first lowest).</summary>
    public void PushCardArray(IReadOnlyList<Card> cardArray)
    {
        foreach (var card in cardArray)
        {
            card.Deck = this;
            card.IsDraggable = true;
            card.CardStatus = 1;
            CardsArray.Add(card);
        }
    }

    /// <summary>Removes and returns the top card, or null when the pile is empty.</summary>
    public Card? Pop()
    {
        if (CardsArray.Count == 0)
        {
            return null;
        }
        var card = CardsArray[^1];
        CardsArray.RemoveAt(CardsArray.Count - 1);
        card.Deck = null;
        return card;
    }

    /// <summary>Removes the card and every card above it, returned bottom to top; empty when the card is not here.</summary>
    public Card[] PopFromCard(Card card)
    {
        var index = CardsArray.IndexOf(card);
        if (index < 0)
        {
            return Array.Empty<Card>();
        }
        var taken = new Card[CardsArray.Count - index];
        for (var i = taken.Length - 1; i >= 0; i--)
        {
            taken[i] = Pop()!;
        }
        return taken;
    }

    public Card? GetTopCard() => CardsArray.Count == 0 ? null : CardsArray[^1];

    /// <summary>The card directly below <paramref name="fromCard"/>, or null when it is the bottom card or not here.</summary>
    public Card? GetPreviousFromCard(Card fromCard)
    {
        var index = CardsArray.IndexOf(fromCard);
        return index > 0 ? CardsArray[index - 1] : null;
    }

    public int GetCardNums() => CardsArray.Count;

    /// <summary>Turns every card face down, bottom first, and empties the pile (the cards keep their pile reference).</summary>
    public void RestoreInitialState()
    {
        foreach (var card in CardsArray)
        {
            card.RestoreBackView();
        }
        CardsArray.Clear();
    }

    #endregion

    #region Layout

    /// <summary>Lays the pile out; <paramref name="firstTime"/> is true only right after a deal.</summary>
    public void UpdateCardsPosition(bool firstTime) => LayOut(firstTime, stackCards: true);

    /// <summary>
    /// Lays the pile out as <see cref="UpdateCardsPosition"/> does, except that the cards are not drawn over everything
    /// else: for a caller that lays out several piles and then stacks all their cards at once.
    /// </summary>
    internal void UpdateCardsPositionUnstacked() => LayOut(firstTime: false, stackCards: false);

    private void LayOut(bool firstTime, bool stackCards)
    {
        var p = Node.Position;
        var n = CardsArray.Count;
        for (var i = 0; i < n; i++)
        {
            var card = CardsArray[i];
            if (stackCards)
            {
                card.Node.SetAsLastSibling();
            }
            switch (Type)
            {
                case DeckType.DECK_TYPE_PACK:
                    card.IsDraggable = false;
                    card.SetPosition(p);
                    card.RestoreBackView();
                    continue;
                case DeckType.DECK_TYPE_ACE:
                    card.SetPosition(p);
                    ApplyFaceRule(card, i, n, firstTime);
                    break;
                case DeckType.DECK_TYPE_BOTTOM:
                    // Placed after the loop, once every face is known: how far apart they lie depends on all of them.
                    ApplyFaceRule(card, i, n, firstTime);
                    break;
                default:
                    card.IsDraggable = false;
                    card.SetPosition(WastePosition(p, i, n));
                    if ((n == 2 && i == 1) || (n >= 3 && i == n - 1))
                    {
                        card.IsDraggable = true;
                    }
                    ApplyFaceRule(card, i, n, firstTime);
                    break;
            }
        }
        if (Type == DeckType.DECK_TYPE_BOTTOM)
        {
            PlaceColumnCards(p);
        }
        UpdateCardsActiveStatus();
    }

    /// <summary>
    /// Puts the cards where the pile's layout puts them, and does nothing else: faces, drawing order, draggability
    /// and visibility stay as they are. For a table laid out anew under cards that are on their way (dealt and not
    /// shown yet, sliding, dancing).
    /// </summary>
    public void PlaceCards()
    {
        var p = Node.Position;
        var n = CardsArray.Count;
        if (Type == DeckType.DECK_TYPE_BOTTOM)
        {
            PlaceColumnCards(p);
            return;
        }
        var stacked = Type is DeckType.DECK_TYPE_PACK or DeckType.DECK_TYPE_ACE;
        for (var i = 0; i < n; i++)
        {
            CardsArray[i].SetPosition(stacked ? p : WastePosition(p, i, n));
        }
    }

    /// <summary>The fanned waste: the top card two steps right of the slot, the one under it one step, the rest on the slot.</summary>
    private Vector3 WastePosition(Vector3 p, int i, int n)
    {
        if ((n == 2 && i == 1) || (n >= 3 && i == n - 2))
        {
            return new Vector3(p.X + _wasteHorizontalSpace, p.Y, p.Z);
        }
        if (n >= 3 && i == n - 1)
        {
            return new Vector3(p.X + 2f * _wasteHorizontalSpace, p.Y, p.Z);
        }
        return p;
    }

    /// <summary>
    /// Places a column's cards from its slot at <paramref name="p"/> down: face-down cards one closed step per index,
    /// each face-up card on a face-up card one open step lower. The steps are the pile's own while the column fits
    /// above the bottom of the table; a longer column closes up just enough that its last card lies whole above it.
    /// Faces, drawing order and visibility are left as they are.
    /// </summary>
    private void PlaceColumnCards(Vector3 p)
    {
        var room = ColumnRoom(p);
        FitColumnSteps(room);
        _laidOutRoom = room;
        var q = p;
        var previousFaceUp = false;
        for (var i = 0; i < CardsArray.Count; i++)
        {
            var card = CardsArray[i];
            if (previousFaceUp && card.CardStatus == 1)
            {
                card.SetPosition(new Vector3(q.X, q.Y - _columnOpenStep, q.Z));
            }
            else
            {
                card.SetPosition(new Vector3(p.X, p.Y - _columnClosedStep * i, p.Z));
            }
            previousFaceUp = card.CardStatus == 1;
            q = card.Node.Position;
        }
    }

    /// <summary>How far below the slot's position the last card's position may go with the card still whole above the bottom of the table.</summary>
    private float ColumnRoom(Vector3 p)
    {
        if (_gameManagerComponent == null || CardsArray.Count == 0)
        {
            return float.PositiveInfinity;
        }
        var top = CardsArray[^1].Node;
        var below = -top.LocalRect.Min.Y * top.LossyScale.Y;
        return p.Y - below - _gameManagerComponent.TableBottom;
    }

    /// <summary>Sets the column's two steps so that its last card lies no more than <paramref name="room"/> below the slot.</summary>
    private void FitColumnSteps(float room)
    {
        _columnClosedStep = _verticalSpaceClosedCard;
        _columnOpenStep = _verticalSpace;
        var (closedSteps, openSteps) = StepsToLastCard();
        if (_columnClosedStep * closedSteps + _columnOpenStep * openSteps <= room)
        {
            return;
        }
        if (openSteps > 0)
        {
            var open = (room - _columnClosedStep * closedSteps) / openSteps;
            if (open >= _columnClosedStep * OPEN_TO_CLOSED_MIN_RATIO)
            {
                _columnOpenStep = open;
                return;
            }
        }
        var closed = room / (closedSteps + OPEN_TO_CLOSED_MIN_RATIO * openSteps);
        // Past the floor the last card is let reach under the bar rather than make the cards unreadable.
        var minOpen = _deckHeight * MIN_OPEN_STEP_SHARE;
        _columnClosedStep = MathF.Max(closed, minOpen / OPEN_TO_CLOSED_MIN_RATIO);
        _columnOpenStep = _columnClosedStep * OPEN_TO_CLOSED_MIN_RATIO;
    }

    /// <summary>How many closed and open steps lie between the slot and the column's last card, by the placing rule.</summary>
    private (int Closed, int Open) StepsToLastCard()
    {
        var closed = 0;
        var open = 0;
        var previousFaceUp = false;
        for (var i = 0; i < CardsArray.Count; i++)
        {
            var faceUp = CardsArray[i].CardStatus == 1;
            if (previousFaceUp && faceUp)
            {
                open++;
            }
            else
            {
                closed = i;
                open = 0;
            }
            previousFaceUp = faceUp;
        }
        return (closed, open);
    }

    private static void ApplyFaceRule(Card card, int i, int n, bool firstTime)
    {
        if (i == n - 1)
        {
            card.IsDraggable = true;
            card.CardStatus = 1;
        }
        else if (firstTime)
        {
            card.IsDraggable = false;
            card.CardStatus = 0;
        }
        card.UpdateCardImg();
    }

    /// <summary>Shows the top cards a pile needs and hides the rest: four on foundations and the waste, two on the stock, all in a column.</summary>
    public void UpdateCardsActiveStatus()
    {
        var shown = Type switch
        {
            DeckType.DECK_TYPE_BOTTOM => int.MaxValue,
            DeckType.DECK_TYPE_PACK => 2,
            _ => 4,
        };
        var n = CardsArray.Count;
        for (var i = 0; i < n; i++)
        {
            CardsArray[i].Node.SetShown(n - i <= shown);
        }
    }

    /// <summary>Draws the card and every card above it over everything else, bottom one first.</summary>
    public void SetCardsToTop(Card card)
    {
        var index = CardsArray.IndexOf(card);
        if (index < 0)
        {
            return;
        }
        for (var i = index; i < CardsArray.Count; i++)
        {
            CardsArray[i].Node.SetAsLastSibling();
        }
    }

    /// <summary>Places the card and the cards above it for a drag, each one vertical step below the one under it.</summary>
    public void SetPositionFromCard(Card card, float x, float y)
    {
        var index = CardsArray.IndexOf(card);
        if (index < 0)
        {
            return;
        }
        for (var k = 0; index + k < CardsArray.Count; k++)
        {
            // A closed-up column's run keeps its spacing in the hand, so the carried cards do not spread out when picked up.
            CardsArray[index + k].SetPosition(new Vector3(x, y - _columnOpenStep * k, 0f));
        }
    }

    #endregion

    #region Rules

    /// <summary>The move rule: whether this pile takes the card.</summary>
    public bool AcceptCard(Card card)
    {
        var top = GetTopCard();
        switch (Type)
        {
            case DeckType.DECK_TYPE_ACE:
                if (card.Deck?.GetTopCard() != card)
                {
                    return false;
                }
                return top == null ? card.Number == 1 : card.CardType == top.CardType && card.Number == top.Number + 1;
            case DeckType.DECK_TYPE_BOTTOM:
                return top == null ? card.Number == 13 : card.CardColor != top.CardColor && card.Number == top.Number - 1;
            default:
                return false;
        }
    }

    /// <summary>The drop test: the card reaches at least 10 units into the pile's width and touches it vertically.</summary>
    public bool OverlapWithCard(Card card)
    {
        if (card.Deck == this)
        {
            return false;
        }
        var x0 = Node.Position.X;
        var y0 = CardsArray.Count > 0 ? CardsArray[^1].Node.Position.Y : Node.Position.Y;
        var c = card.Node.Position;
        var horizontal = c.X >= x0 ? x0 + _deckWidth >= c.X + OVERLAP_MARGIN : x0 <= c.X + _deckWidth - OVERLAP_MARGIN;
        var vertical = y0 >= c.Y ? y0 <= c.Y + _deckHeight : y0 + _deckHeight >= c.Y;
        return horizontal && vertical;
    }

    #endregion

    #region Input

    /// <summary>
    /// A click on the pile (or a tap on a stock card): on the stock, records an undo snapshot and turns cards. Ignored
    /// during the automatic finish, whose moves would otherwise meet a waste turned back face down under them, and
    /// while the deal's order is still being chosen.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Type != DeckType.DECK_TYPE_PACK || CardLogicComponent == null || CardLogicComponent.AutoCompleteComponent?.IsAutoCompleteActive == true
            || CardLogicComponent.IsDealOrderPending)
        {
            return;
        }
        CardLogicComponent.WriteUndoState();
        CardLogicComponent.OnClickPack();
    }

    /// <summary>A tap on one of this pile's cards, forwarded to tap-to-move from a column or the waste.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The card hands on its pointer event, as the game's design has it; the pile does not need it.")]
    public void OnPointerBottomcardClick(Card card, PointerEventData? eventData = null)
    {
        if (Type != DeckType.DECK_TYPE_BOTTOM && Type != DeckType.DECK_TYPE_WASTE)
        {
            return;
        }
        var clicked = GameController.instance?.isCardCliked ?? false;
        Log.LogInformation("CardClicked{Clicked}", clicked ? "True" : "False");
        if (clicked)
        {
            CardLogicComponent?.OnClickCard(card);
        }
    }

    /// <summary>Shows the picture at "Sprites/decks/" + <paramref name="str"/> instead of the slot's own; none when missing.</summary>
    public void SetBackgroundImg(string str)
    {
        if (_backgroundImage != null)
        {
            // The stock asks for its picture after every step; the path is made only when the name changes.
            if (!string.Equals(str, _backgroundName, StringComparison.Ordinal))
            {
                _backgroundName = str;
                _backgroundPath = "Sprites/decks/" + str;
            }
            _backgroundImage.OverridePicture = Host.Pictures.Load(_backgroundPath!);
        }
    }

    #endregion
}
