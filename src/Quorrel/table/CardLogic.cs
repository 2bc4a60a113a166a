using System.Collections;
using Quorrel.Assist;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Undo;

namespace Quorrel.Table;

/// <summary>
/// The table's rules controller: it owns the 52 cards and 13 piles, deals, carries out the moves by drag, tap and
/// stock click, runs the common tail of every step, and detects the win.
/// </summary>
public sealed partial class CardLogic : Component
{
    private const float DEAL_STAGGER_SECONDS = 0.1f;

    public DeckRule CurrentRule;
    public DeckRule TempRule;
    [Wired]
    public Card[] CardsArray = new Card[Public.CARD_NUMS];
    public int[] CardNumberArray = new int[Public.CARD_NUMS];
    [Wired]
    public Deck[] BottomDeckArray = new Deck[TablePiles.COLUMNS];
    [Wired]
    public Deck[] AceDeckArray = new Deck[TablePiles.FOUNDATIONS];
    public Deck[] AllDeckArray = new Deck[TablePiles.COUNT];
    [Wired]
    public Deck WasteDeck = null!;
    [Wired]
    public Deck PackDeck = null!;
    [Wired]
    public GameManager? GameManagerComponent;
    [Wired]
    public HintManager? HintManagerComponent;
    [Wired]
    public AutoCompleteManager? AutoCompleteComponent;
    [Wired]
    public UndoPerformer? UndoPerformerComponent;
    [Wired]
    public ParticleEffect? ParticleStars;
    public bool IsNeedResetPack;
    public List<Node> currentBottomcards = new();

    private readonly string _packNone = "pack_deck_none";
    private readonly string _packRotate = "pack_deck_rotate";
    private bool _isUserMadeFirstMove;

    #region Set-up and deal

    /// <summary>Sets the table up before the first deal or before a saved game is loaded.</summary>
    public void InitCardLogic()
    {
        StopAssistance();
        InitCardNodes();
        InitAllDeckArray();
        UndoPerformerComponent?.ResetUndoStates();
        ParticleStars?.Stop();
    }

    /// <summary>Puts every card beside the piles, drawn above every slot, with identity n for card n.</summary>
    public void InitCardNodes()
    {
        var table = PackDeck.Node.Parent;
        for (var n = 0; n < Public.CARD_NUMS; n++)
        {
            var card = CardsArray[n];
            if (card.Node.Parent != table)
            {
                // In the table's own units, so a card is as large as a slot whatever the table's scale.
                card.Node.SetParent(table, worldPositionStays: false);
            }
            else
            {
                card.Node.SetAsLastSibling();
            }
            card.InitWithNumber(n);
            card.CardLogicComponent = this;
        }
    }

    /// <summary>Assigns the piles their kinds and fills the pile order: foundations, columns, waste, stock.</summary>
    public void InitAllDeckArray()
    {
        for (var k = 0; k < TablePiles.FOUNDATIONS; k++)
        {
            AceDeckArray[k].Type = DeckType.DECK_TYPE_ACE;
            AllDeckArray[TablePiles.FIRST_FOUNDATION + k] = AceDeckArray[k];
        }
        for (var k = 0; k < TablePiles.COLUMNS; k++)
        {
            BottomDeckArray[k].Type = DeckType.DECK_TYPE_BOTTOM;
            AllDeckArray[TablePiles.FIRST_COLUMN + k] = BottomDeckArray[k];
        }
        WasteDeck.Type = DeckType.DECK_TYPE_WASTE;
        AllDeckArray[TablePiles.WASTE] = WasteDeck;
        PackDeck.Type = DeckType.DECK_TYPE_PACK;
        AllDeckArray[TablePiles.STOCK] = PackDeck;
    }

    /// <summary>Fills the deal order with a uniformly random permutation of the 52 card numbers.</summary>
    public void GenerateRandomCardNums() => DealOrder.Fill(Host.Random, CardNumberArray);

    /// <summary>Uses the given deal order (the same array, not a copy).</summary>
    public void InitSpecificCardNums(int[] numsArray) => CardNumberArray = numsArray;

    /// <summary>A new deal; with <paramref name="bReplay"/> the previous deal order is dealt again.</summary>
    public void Shuffle(bool bReplay)
    {
        StopAssistance();
        IsNeedResetPack = false;
        GameManagerComponent?.InitMenuView(false);
        RestoreInitialState();
        if (!bReplay)
        {
            GenerateRandomCardNums();
        }
        for (var i = 0; i < Public.CARD_NUMS; i++)
        {
            var card = CardsArray[i];
            card.InitWithNumber(CardNumberArray[i]);
            card.Node.Name = card.NodeName;
            PackDeck.PushCard(card);
        }
        InitDeckCards();
        SetPackDeckBg();
        HintManagerComponent?.UpdateAvailableForDragCards(false);
    }

    /// <summary>Deals the stock into the seven columns, column by column, and starts their staggered appearance.</summary>
    public void InitDeckCards()
    {
        currentBottomcards = new List<Node>();
        for (var i = 0; i < TablePiles.COLUMNS; i++)
        {
            for (var k = 0; k <= i; k++)
            {
                var card = PackDeck.Pop()!;
                currentBottomcards.Add(card.Node);
                BottomDeckArray[i].PushCard(card);
            }
            BottomDeckArray[i].UpdateCardsPosition(true);
        }
        PackDeck.UpdateCardsPosition(true);
        WasteDeck.UpdateCardsPosition(true);
        foreach (var node in currentBottomcards)
        {
            node.SetShown(false);
        }
        StartRoutine(UpdateCardPos1());
    }

    /// <summary>
    /// Shows the dealt cards one by one, each with the card-place sound; the model is complete already. While the
    /// deal's order is still being chosen (<see cref="IsDealOrderPending"/>), the face-down cards go on appearing and
    /// the face-up ones wait for it, so no face is seen before the cards have their final identities.
    /// </summary>
    public IEnumerator UpdateCardPos1()
    {
        var dealt = currentBottomcards;
        var waiting = new Queue<Node>();
        var k = 0;
        while (true)
        {
            var next = NextCardToShow(dealt, ref k, waiting);
            if (next == null)
            {
                if (k >= dealt.Count && waiting.Count == 0)
                {
                    yield break;
                }
                yield return new WaitWhile(() => IsDealOrderPending);
                continue;
            }
            yield return new WaitSeconds(DEAL_STAGGER_SECONDS);
            SoundManager.instance?.PlayCardPlaceSound();
            next.SetShown(true);
        }
    }

    /// <summary>The next dealt card that may appear now, or null; face-up cards dealt while the order is pending wait in line.</summary>
    private Node? NextCardToShow(List<Node> dealt, ref int k, Queue<Node> waiting)
    {
        if (!IsDealOrderPending && waiting.Count > 0)
        {
            return waiting.Dequeue();
        }
        while (k < dealt.Count)
        {
            var node = dealt[k++];
            if (IsDealOrderPending && node.GetComponent<Card>() is { CardStatus: 1 })
            {
                waiting.Enqueue(node);
                continue;
            }
            return node;
        }
        return null;
    }

    /// <summary>
    /// True from a deal whose order is still being chosen on another thread until <see cref="BindDealOrder"/> settles
    /// it: the table holds the dealt cards, shows no face, and takes no stock click and no hint.
    /// </summary>
    public bool IsDealOrderPending { get; set; }

    /// <summary>
    /// Settles a pending deal on <paramref name="order"/>: every dealt card keeps its place and face and takes the
    /// identity the order gives its place, as if <paramref name="order"/> had been dealt; the replay deals it too.
    /// Only for a table that has not been played since the deal.
    /// </summary>
    public void BindDealOrder(int[] order)
    {
        IsDealOrderPending = false;
        if (order.AsSpan().SequenceEqual(CardNumberArray))
        {
            return;
        }
        StopAssistance();
        order.CopyTo(CardNumberArray, 0);
        for (var i = 0; i < Public.CARD_NUMS; i++)
        {
            var card = CardsArray[i];
            var faceUp = card.CardStatus == 1;
            card.InitWithNumber(CardNumberArray[i]);
            card.Node.Name = card.NodeName;
            if (faceUp)
            {
                card.CardStatus = 1;
                card.UpdateCardImg();
            }
        }
        HintManagerComponent?.UpdateAvailableForDragCards(false);
    }

    /// <summary>
    /// A new table ends a hint slide and an automatic finish of the old one; left running they would go on moving
    /// the new deal's cards, and the finish would keep the player's input away from them.
    /// </summary>
    private void StopAssistance()
    {
        HintManagerComponent?.ResetHint();
        AutoCompleteComponent?.ResetAutoComplete();
    }

    /// <summary>Turns every card face down and empties every pile.</summary>
    public void RestoreInitialState()
    {
        foreach (var deck in AllDeckArray)
        {
            deck.RestoreInitialState();
        }
    }

    /// <summary>The stock slot shows the recycle mark while the stock or the waste holds a card, the empty mark otherwise.</summary>
    public void SetPackDeckBg()
    {
        PackDeck.SetBackgroundImg(PackDeck.GetCardNums() > 0 || WasteDeck.GetCardNums() > 0 ? _packRotate : _packNone);
    }

    /// <summary>True once the player made a step on this game screen.</summary>
    public bool IsMoveWasMadeByUser() => _isUserMadeFirstMove;

    #endregion

    #region Moves

    /// <summary>Decides where a dropped card goes: the first overlapping foundation or column (in pile order) that takes it.</summary>
    public void OnDragEnd(Card card)
    {
        if (TryMoveToFirstAcceptingPile(card, overlapping: true, out var refused))
        {
            return;
        }
        if (refused || card.Deck?.Type is DeckType.DECK_TYPE_BOTTOM or DeckType.DECK_TYPE_ACE)
        {
            GameManagerComponent?.PlayGameAudio(SoundType.AUDIO_TYPE_CANCEL);
        }
    }

    /// <summary>Tap-to-move: the first foundation or column (in pile order) that does not overlap the card and takes it.</summary>
    public void OnClickCard(Card card)
    {
        if (TryMoveToFirstAcceptingPile(card, overlapping: false, out var refused))
        {
            return;
        }
        if (refused || card.Deck?.Type is DeckType.DECK_TYPE_BOTTOM or DeckType.DECK_TYPE_ACE)
        {
            card.WrongAnimation();
            GameManagerComponent?.PlayGameAudio(SoundType.AUDIO_TYPE_CANCEL);
        }
    }

    /// <summary>
    /// Walks the foundations and columns in pile order, trying those whose overlap with the card is
    /// <paramref name="overlapping"/>; moves the card onto the first that takes it. <paramref name="refused"/> tells
    /// whether a tried pile turned it down.
    /// </summary>
    private bool TryMoveToFirstAcceptingPile(Card card, bool overlapping, out bool refused)
    {
        var target = FirstAcceptingPile(card, overlapping, out refused);
        if (target == null)
        {
            return false;
        }
        MoveCard(card, target);
        return true;
    }

    /// <summary>The pile a drop of the card where it is now would move it to, by the drop's own test; null when none would take it.</summary>
    public Deck? DropTarget(Card card) => FirstAcceptingPile(card, overlapping: true, out _);

    /// <summary>The card a drag holds now, or null.</summary>
    public Card? HeldCard
    {
        get
        {
            foreach (var card in CardsArray)
            {
                if (card != null && card.IsHeld)
                {
                    return card;
                }
            }
            return null;
        }
    }

    private Deck? FirstAcceptingPile(Card card, bool overlapping, out bool refused)
    {
        refused = false;
        for (var i = 0; i < TablePiles.TARGETS; i++)
        {
            var target = AllDeckArray[i];
            if (target.OverlapWithCard(card) != overlapping)
            {
                continue;
            }
            if (target.AcceptCard(card))
            {
                return target;
            }
            refused = true;
        }
        return null;
    }

    private void MoveCard(Card card, Deck target)
    {
        var source = card.Deck!;
        WriteUndoState();
        target.PushCardArray(source.PopFromCard(card));
        target.UpdateCardsPosition(false);
        source.UpdateCardsPosition(false);
        ActionAfterEachStep();
        if (target.Type == DeckType.DECK_TYPE_ACE)
        {
            GameManagerComponent?.AddScoreValue(Public.SCORE_MOVE_TO_ACE);
            GameManagerComponent?.PlayGameAudio(SoundType.AUDIO_TYPE_CYCLE);
        }
        else
        {
            GameManagerComponent?.PlayGameAudio(SoundType.AUDIO_TYPE_ROTATE);
        }
    }

    /// <summary>One stock click: turns one or up to three cards onto the waste, or turns the waste back.</summary>
    public void OnClickPack()
    {
        CurrentRule = StoredSettings.ReadRule(Host.Store);
        if (CurrentRule == DeckRule.THREE_RULE)
        {
            if (IsNeedResetPack || PackDeck.GetCardNums() == 0)
            {
                MoveWasteToPack();
                IsNeedResetPack = false;
            }
            else
            {
                for (var turned = 0; turned < 3; turned++)
                {
                    WasteDeck.PushCard(PackDeck.Pop()!);
                    PackDeck.UpdateCardsPosition(false);
                    WasteDeck.UpdateCardsPosition(false);
                    IsNeedResetPack = PackDeck.GetCardNums() == 0;
                    if (IsNeedResetPack)
                    {
                        break;
                    }
                }
            }
        }
        else
        {
            IsNeedResetPack = PackDeck.GetCardNums() == 1;
            if (PackDeck.GetCardNums() > 0)
            {
                WasteDeck.PushCard(PackDeck.Pop()!);
                PackDeck.UpdateCardsPosition(false);
                WasteDeck.UpdateCardsPosition(false);
            }
            else if (WasteDeck.GetCardNums() > 0)
            {
                MoveWasteToPack();
            }
        }
        ActionAfterEachStep();
        GameManagerComponent?.PlayGameAudio(SoundType.AUDIO_TYPE_FROMPACK);
    }

    /// <summary>Turns the whole waste back into the stock, which then repeats its previous order.</summary>
    public void MoveWasteToPack()
    {
        var n = WasteDeck.GetCardNums();
        for (var i = 0; i < n; i++)
        {
            PackDeck.PushCard(WasteDeck.Pop()!);
        }
        PackDeck.UpdateCardsPosition(false);
        WasteDeck.UpdateCardsPosition(false);
    }

    /// <summary>Records the table before a change and refreshes the undo control.</summary>
    public void WriteUndoState()
    {
        if (UndoPerformerComponent == null)
        {
            return;
        }
        UndoPerformerComponent.AddUndoState(AllDeckArray, CardsArray);
        UndoPerformerComponent.ActivateUndoButton();
    }

    /// <summary>The common tail of every step: first-move flag, stock picture, move count, hints, win test.</summary>
    public void ActionAfterEachStep()
    {
        _isUserMadeFirstMove = true;
        SetPackDeckBg();
        GameManagerComponent?.CardMove();
        if (AutoCompleteComponent?.IsAutoCompleteActive == true)
        {
            HintManagerComponent?.UpdateAvailableForAutoCompleteCards();
        }
        else
        {
            HintManagerComponent?.UpdateAvailableForDragCards(false);
        }
        CheckWinGame();
    }

    /// <summary>The win test: all four foundations hold 13 cards.</summary>
    public void CheckWinGame()
    {
        if (IsDealWon())
        {
            GameManagerComponent?.HasWinGame();
        }
    }

    /// <summary>
    /// True when the deal on the table is won: all four foundations hold 13 cards. A won deal is over: it is paid and
    /// recorded once, and it is never saved to be continued.
    /// </summary>
    public bool IsDealWon() => TablePiles.IsWon(AceDeckArray, static (aces, f) => aces[f]?.GetCardNums() ?? 0);

    #endregion
}
