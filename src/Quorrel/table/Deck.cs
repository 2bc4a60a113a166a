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

    public CardLogic? CardLogicComponent;
    public DeckType Type;
    public List<Card> CardsArray = new();

    private float _deckWidth;
    private float _deckHeight;
    private float _verticalSpace;
    private float _verticalSpaceClosedCard;
    private float _wasteHorizontalSpace;
    private PictureElement? _backgroundImage;
    private GameManager? _gameManagerComponent;

    /// <summary>The game screen controller whose reference slot sizes this pile; set by the layout.</summary>
    public GameManager? GameManagerComponent
    {
        get => _gameManagerComponent;
        set => _gameManagerComponent = value;
    }

    public float DeckWidth => _deckWidth;

    public float DeckHeight => _deckHeight;

    /// <summary>Vertical step between face-up cards of a column.</summary>
    public float VerticalSpace => _verticalSpace;

    /// <summary>Vertical step per index for face-down cards of a column.</summary>
    public float VerticalSpaceClosedCard => _verticalSpaceClosedCard;

    /// <summary>Horizontal step of the fanned waste.</summary>
    public float WasteHorizontalSpace => _wasteHorizontalSpace;

    protected internal override void OnCreated()
    {
        _backgroundImage = Node.GetComponent<PictureElement>();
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
    public void UpdateCardsPosition(bool firstTime)
    {
        var p = Node.Position;
        var n = CardsArray.Count;
        var q = p;
        var previousFaceUp = false;
        for (var i = 0; i < n; i++)
        {
            var card = CardsArray[i];
            card.Node.SetAsLastSibling();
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
                    ApplyFaceRule(card, i, n, firstTime);
                    if (previousFaceUp && card.CardStatus == 1)
                    {
                        card.SetPosition(new Vector3(q.X, q.Y - _verticalSpace, q.Z));
                    }
                    else
                    {
                        card.SetPosition(new Vector3(p.X, p.Y - _verticalSpaceClosedCard * i, p.Z));
                    }
                    previousFaceUp = card.CardStatus == 1;
                    q = card.Node.Position;
                    break;
                default:
                    card.IsDraggable = false;
                    card.SetPosition(p);
                    if (n == 2 && i == 1)
                    {
                        card.SetPosition(new Vector3(p.X + _wasteHorizontalSpace, p.Y, p.Z));
                        card.IsDraggable = true;
                    }
                    else if (n >= 3 && i == n - 1)
                    {
                        card.SetPosition(new Vector3(p.X + 2f * _wasteHorizontalSpace, p.Y, p.Z));
                        card.IsDraggable = true;
                    }
                    else if (n >= 3 && i == n - 2)
                    {
                        card.SetPosition(new Vector3(p.X + _wasteHorizontalSpace, p.Y, p.Z));
                    }
                    ApplyFaceRule(card, i, n, firstTime);
                    break;
            }
        }
        UpdateCardsActiveStatus();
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
            CardsArray[index + k].SetPosition(new Vector3(x, y - _verticalSpace * k, 0f));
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

    /// <summary>A click on the pile (or a tap on a stock card): on the stock, records an undo snapshot and turns cards.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Type != DeckType.DECK_TYPE_PACK || CardLogicComponent == null)
        {
            return;
        }
        CardLogicComponent.WriteUndoState();
        CardLogicComponent.OnClickPack();
    }

    /// <summary>A tap on one of this pile's cards, forwarded to tap-to-move from a column or the waste.</summary>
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
            _backgroundImage.OverridePicture = Host.Pictures.Load("Sprites/decks/" + str);
        }
    }

    #endregion
}
