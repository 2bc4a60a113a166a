using Microsoft.Extensions.Logging;
using Quorrel.Assist;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Undo;

/// <summary>
/// The undo stack: a full snapshot of the table before every step, and undo of the newest one for coins.
/// </summary>
public sealed class UndoPerformer : Component
{
    public UndoData StatesData = new();

    private CardLogic? _cardLogicComponent;
    private HintManager? _hintComponent;
    private Button? _undoButton;
    private readonly string _lastGameKey = "LastGameKey";

    public CardLogic? CardLogicComponent
    {
        get => _cardLogicComponent;
        set => _cardLogicComponent = value;
    }

    public HintManager? HintComponent
    {
        get => _hintComponent;
        set => _hintComponent = value;
    }

    /// <summary>The undo control; only its enabled state is set here.</summary>
    public Button? UndoButton
    {
        get => _undoButton;
        set
        {
            _undoButton?.OnClick.RemoveListener(Undo);
            _undoButton = value;
            _undoButton?.OnClick.AddListener(Undo);
        }
    }

    /// <summary>Store key of the saved game.</summary>
    public string LastGameKey => _lastGameKey;

    /// <summary>Appends a snapshot of the piles, in pile order (the card array is not needed).</summary>
    public void AddUndoState(Deck[] allDeckArray, Card[] allCards)
    {
        var state = new UndoStates { DecksRecord = new List<DeckRecord>(allDeckArray.Length) };
        foreach (var deck in allDeckArray)
        {
            var record = new DeckRecord
            {
                Cards = new List<Card>(deck.CardsArray),
                CardsRecord = new List<CardRecord>(deck.CardsArray.Count),
            };
            foreach (var card in deck.CardsArray)
            {
                record.CardsRecord.Add(new CardRecord
                {
                    CardType = card.CardType,
                    CardNumber = card.CardNumber,
                    Number = card.Number,
                    CardStatus = card.CardStatus,
                    CardColor = card.CardColor,
                    IsDraggable = card.IsDraggable,
                    IndexZ = card.IndexZ,
                    Deck = card.Deck,
                    SiblingIndex = card.Node.SiblingIndex,
                    Position = card.Node.LocalPosition,
                });
            }
            state.DecksRecord.Add(record);
        }
        StatesData.States.Add(state);
    }

    /// <summary>The undo control is enabled exactly while there is a snapshot.</summary>
    public void ActivateUndoButton()
    {
        if (_undoButton != null)
        {
            _undoButton.Enabled = IsHasUndoState();
        }
    }

    public bool IsHasUndoState() => StatesData.States.Count > 0;

    /// <summary>Empties the stack and disables the undo control.</summary>
    public void ResetUndoStates()
    {
        StatesData.States.Clear();
        ActivateUndoButton();
    }

    /// <summary>
    /// Restores the newest snapshot for <see cref="Public.UNDO_COINS"/> coins. Without a snapshot nothing happens;
    /// with too few coins the not-enough-coins popup opens and nothing else changes.
    /// </summary>
    public void Undo()
    {
        if (StatesData.States.Count == 0 || _cardLogicComponent == null)
        {
            return;
        }
        var wallet = GameController.instance;
        var manager = _cardLogicComponent.GameManagerComponent;
        if (wallet == null || wallet.GetCoins() < Public.UNDO_COINS)
        {
            Log.LogInformation("Showing Coin PopUp");
            manager?.OpenNotEnoughCoinPopUp();
            return;
        }
        SoundManager.instance?.PlayUndoSound();
        manager?.ShowUndoDeductEffect();
        wallet.DeductCoins(Public.UNDO_COINS);
        manager?.SetCoins(wallet.GetCoins());
        _cardLogicComponent.IsNeedResetPack = false;

        var snapshot = StatesData.States[^1];
        var decks = _cardLogicComponent.AllDeckArray;
        for (var i = 0; i < decks.Length; i++)
        {
            var deck = decks[i];
            var record = snapshot.DecksRecord[i];
            deck.CardsArray = new List<Card>(record.Cards);
            for (var j = 0; j < record.CardsRecord.Count; j++)
            {
                var card = deck.CardsArray[j];
                var saved = record.CardsRecord[j];
                card.CardType = saved.CardType;
                card.CardNumber = saved.CardNumber;
                card.Number = saved.Number;
                card.CardStatus = saved.CardStatus;
                card.CardColor = saved.CardColor;
                card.IsDraggable = saved.IsDraggable;
                card.IndexZ = saved.IndexZ;
                card.Deck = saved.Deck;
                card.Node.LocalPosition = saved.Position;
                card.Node.SiblingIndex = saved.SiblingIndex;
            }
            deck.UpdateCardsPosition(false);
        }
        (_hintComponent ?? _cardLogicComponent.HintManagerComponent)?.UpdateAvailableForDragCards(false);
        manager?.CardMove();
        StatesData.States.RemoveAt(StatesData.States.Count - 1);
        ActivateUndoButton();
    }
}
