using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Table;

namespace Quorrel.Assist;

/// <summary>
/// After every change of the table, lists every legal move of a movable card onto a foundation or a column, and the
/// subset that makes progress; enables the hint control and offers the automatic finish accordingly.
/// Generation reads the table and changes none of it.
/// </summary>
public sealed partial class HintManager : Component
{
    public List<Card> IsAvailableForMoveCardArray = new();
    public List<HintElement> Hints = new();
    public List<HintElement> AutoCompleteHints = new();

    private CardLogic? _cardLogicComponent;
    private AutoCompleteManager? _autoCompleteComponent;
    private Button? _hintButton;

    [Wired]
    public CardLogic? CardLogicComponent
    {
        get => _cardLogicComponent;
        set => _cardLogicComponent = value;
    }

    [Wired]
    public AutoCompleteManager? AutoCompleteComponent
    {
        get => _autoCompleteComponent;
        set => _autoCompleteComponent = value;
    }

    /// <summary>The hint control; its enabled state follows whether a move exists, and a click on it asks for a hint.</summary>
    [Wired]
    public Button? HintButton
    {
        get => _hintButton;
        set
        {
            _hintButton?.OnClick.RemoveListener(HintButtonAction);
            _hintButton = value;
            _hintButton?.OnClick.AddListener(HintButtonAction);
        }
    }

    /// <summary>Collects the movable cards for normal play and generates the hints.</summary>
    public void UpdateAvailableForDragCards(bool isAutoComplete)
    {
        var candidates = new List<Card>();
        if (_cardLogicComponent != null)
        {
            foreach (var card in _cardLogicComponent.CardsArray)
            {
                if (!card.IsDraggable)
                {
                    continue;
                }
                if (card.Deck?.Type != DeckType.DECK_TYPE_ACE)
                {
                    candidates.Add(card);
                }
                else if (!isAutoComplete && card.Deck.GetTopCard() == card)
                {
                    candidates.Add(card);
                }
            }
        }
        IsAvailableForMoveCardArray = candidates;
        GenerateHints(false);
    }

    /// <summary>Collects the movable cards for the automatic finish and generates its hints.</summary>
    public void UpdateAvailableForAutoCompleteCards()
    {
        var candidates = new List<Card>();
        if (_cardLogicComponent != null)
        {
            foreach (var card in _cardLogicComponent.CardsArray)
            {
                if (card.IsDraggable && card.Deck?.Type != DeckType.DECK_TYPE_ACE)
                {
                    candidates.Add(card);
                }
            }
        }
        IsAvailableForMoveCardArray = candidates;
        GenerateHints(true);
    }

    /// <summary>Builds both move lists from the candidates and sets the two controls.</summary>
    public void GenerateHints(bool isAutoComplete)
    {
        var autoCompleteHints = new List<HintElement>();
        var hints = new List<HintElement>();
        if (_cardLogicComponent != null)
        {
            var piles = _cardLogicComponent.AllDeckArray;
            foreach (var card in IsAvailableForMoveCardArray)
            {
                var own = card.Deck;
                if (own == null || own.Type == DeckType.DECK_TYPE_ACE)
                {
                    continue;
                }
                var below = own.GetPreviousFromCard(card);
                var fromWaste = own.Type == DeckType.DECK_TYPE_WASTE;
                for (var p = 0; p < TablePiles.TARGETS; p++)
                {
                    var pile = piles[p];
                    var top = pile.GetTopCard();
                    var progress = true;
                    if (below == null && top == null && pile.Type == DeckType.DECK_TYPE_BOTTOM)
                    {
                        // The lowest card of its pile onto an empty column only helps when it comes off the waste.
                        progress = fromWaste;
                        if (isAutoComplete && !fromWaste)
                        {
                            continue;
                        }
                    }
                    if (below != null && top != null && below.Number == top.Number && below.CardStatus == 1)
                    {
                        // From one card to its twin in rank: a sideways move.
                        if (isAutoComplete && !fromWaste)
                        {
                            continue;
                        }
                        if (!fromWaste)
                        {
                            progress = false;
                        }
                    }
                    if (!pile.AcceptCard(card))
                    {
                        continue;
                    }
                    var to = top != null ? top.Node.LocalPosition : pile.Node.LocalPosition;
                    var hint = new HintElement(card, card.Node.LocalPosition, to) { Target = pile };
                    if (progress)
                    {
                        autoCompleteHints.Add(hint);
                    }
                    hints.Add(hint);
                }
            }
        }
        AutoCompleteHints = autoCompleteHints;
        Hints = hints;
        ActivateHintButton(IsHasHint());
        ActivateAutoCompleteHintButton(IsHasAutoCompleteHint());
    }

    public bool IsHasHint() => Hints.Count > 0;

    /// <summary>Every card is face up and a progress move exists.</summary>
    public bool IsHasAutoCompleteHint()
    {
        if (_cardLogicComponent == null)
        {
            return false;
        }
        foreach (var card in _cardLogicComponent.CardsArray)
        {
            if (card.CardStatus != 1)
            {
                return false;
            }
        }
        return AutoCompleteHints.Count > 0;
    }

    /// <summary>The card of the first move of the chosen list, or null when it is empty.</summary>
    public Card? GetCurrentHintCard(bool isAutoComplete)
    {
        var list = isAutoComplete ? AutoCompleteHints : Hints;
        return list.Count > 0 ? list[0].HintCard : null;
    }

    public void ActivateHintButton(bool isActive)
    {
        if (_hintButton != null)
        {
            _hintButton.Enabled = isActive;
        }
    }

    public void ActivateAutoCompleteHintButton(bool isActive)
    {
        if (_autoCompleteComponent == null)
        {
            return;
        }
        if (isActive)
        {
            _autoCompleteComponent.ActivateAutoCompleteAvailability();
        }
        else
        {
            _autoCompleteComponent.DectivateAutoCompleteAvailability();
        }
    }
}
