using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Assist;
using Quorrel.GameScreen;
using Quorrel.Host.Elements;
using Quorrel.Host.Store;
using Quorrel.Host.Tree;
using Quorrel.Model.Config;
using Quorrel.Model.Enum;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.Undo;

/// <summary>
/// The undo stack: a full snapshot of the table before every step, and undo of the newest one for coins. The same
/// record, with the counters and the deal order, is the saved game that survives leaving the screen and quitting.
/// </summary>
public sealed class UndoPerformer : Component
{
    /// <summary>Store key of the saved game's text.</summary>
    public const string LAST_GAME_KEY = "LastGameKey";

    /// <summary>Store key of the screen (the hand's layout) the saved game was played on.</summary>
    public const string LAST_GAME_SCREEN_KEY = "LastGameScreen";

    /// <summary>Store key of the draw rule the saved game was played under, as "CardRule" writes it (1 or 3).</summary>
    public const string LAST_GAME_RULE_KEY = "LastGameRule";

    /// <summary>Store key: 1 when the saved game's deal is in the per-rule records already (it was left and recorded).</summary>
    public const string LAST_GAME_RECORDED_KEY = "LastGameRecorded";

    public UndoData StatesData = new();

    private CardLogic? _cardLogicComponent;
    private HintManager? _hintComponent;
    private Button? _undoButton;
    private readonly string _lastGameKey = LAST_GAME_KEY;
    // The restore's lookup of cards by number, kept between restores.
    private readonly Card[] _cardsByNumber = new Card[Public.CARD_NUMS];
    private readonly List<Node> _stackOrder = new(Public.CARD_NUMS);

    // Orders the writes of the saved game: each one made on the frame loop counts up, and a background save that began
    // before it writes nothing.
    private readonly object _saveOrder = new();
    private long _saveVersion;

    [Wired]
    public CardLogic? CardLogicComponent
    {
        get => _cardLogicComponent;
        set => _cardLogicComponent = value;
    }

    [Wired]
    public HintManager? HintComponent
    {
        get => _hintComponent;
        set => _hintComponent = value;
    }

    /// <summary>The undo control; only its enabled state is set here.</summary>
    [Wired]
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
    [SuppressMessage("Style", "IDE0060", Justification = "Callers pass the card array as the game's design has it; the snapshot needs only the piles.")]
    public void AddUndoState(Deck[] allDeckArray, Card[] allCards) => StatesData.States.Add(Snapshot(allDeckArray));

    /// <summary>The table as it lies now, pile by pile in pile order.</summary>
    private static UndoStates Snapshot(Deck[] allDeckArray)
    {
        var state = new UndoStates { DecksRecord = new List<DeckRecord>(allDeckArray.Length) };
        for (var i = 0; i < allDeckArray.Length; i++)
        {
            var pile = allDeckArray[i].CardsArray;
            var record = new DeckRecord
            {
                Cards = new List<int>(pile.Count),
                CardsRecord = new List<CardRecord>(pile.Count),
            };
            foreach (var card in pile)
            {
                record.Cards.Add(card.CardNumber);
                record.CardsRecord.Add(new CardRecord
                {
                    CardType = card.CardType,
                    CardNumber = card.CardNumber,
                    Number = card.Number,
                    CardStatus = card.CardStatus,
                    CardColor = card.CardColor,
                    IsDraggable = card.IsDraggable,
                    IndexZ = card.IndexZ,
                    // A card's pile is the pile whose list holds it.
                    Deck = i,
                    SiblingIndex = card.Node.SiblingIndex,
                    Position = card.Node.LocalPosition,
                });
            }
            state.DecksRecord.Add(record);
        }
        return state;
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
        if (manager is { IsDealing: true })
        {
            // The table is about to be dealt anew: an undo on it would be paid for and thrown away.
            Log.LogInformation("no undo while a deal is on its way");
            return;
        }
        if (wallet == null || wallet.GetCoins() < Public.UNDO_COINS)
        {
            Log.LogInformation("Showing Coin PopUp");
            manager?.OpenNotEnoughCoinPopUp(string.Create(CultureInfo.InvariantCulture,
                $"An undo costs {Public.UNDO_COINS} coins; you have {wallet?.GetCoins() ?? 0}."));
            return;
        }
        SoundManager.instance?.PlayUndoSound();
        manager?.ShowUndoDeductEffect();
        wallet.DeductCoins(Public.UNDO_COINS);
        manager?.SetCoins(wallet.GetCoins());
        _cardLogicComponent.IsNeedResetPack = false;

        RestoreSnapshot(StatesData.States[^1]);
        (_hintComponent ?? _cardLogicComponent.HintManagerComponent)?.UpdateAvailableForDragCards(false);
        manager?.CardMove();
        StatesData.States.RemoveAt(StatesData.States.Count - 1);
        ActivateUndoButton();
    }

    /// <summary>
    /// Lays the table out as a snapshot has it: each pile's cards in order, each card's identity, face and pile from its
    /// record, then each pile laid out again and its cards drawn over those of the piles before it. The layout puts
    /// every card of a pile anew and the stacking orders every card, so they alone decide the cards' positions and
    /// drawing order: the recorded ones come out the same and are not applied one by one first. Nothing in a layout
    /// reads the drawing order, so all the cards are stacked at once after the last pile.
    /// </summary>
    private void RestoreSnapshot(UndoStates snapshot)
    {
        var logic = _cardLogicComponent!;
        var decks = logic.AllDeckArray;
        var byNumber = CardsByNumber(logic);
        for (var i = 0; i < decks.Length; i++)
        {
            var deck = decks[i];
            var record = snapshot.DecksRecord[i];
            var cards = deck.CardsArray;
            cards.Clear();
            foreach (var n in record.Cards)
            {
                cards.Add(byNumber[n]);
            }
            for (var j = 0; j < record.CardsRecord.Count; j++)
            {
                var card = cards[j];
                var saved = record.CardsRecord[j];
                card.CardType = saved.CardType;
                card.CardNumber = saved.CardNumber;
                card.Number = saved.Number;
                card.CardStatus = saved.CardStatus;
                card.CardColor = saved.CardColor;
                card.IsDraggable = saved.IsDraggable;
                card.IndexZ = saved.IndexZ;
                card.Deck = decks[saved.Deck];
            }
            deck.UpdateCardsPositionUnstacked();
        }
        var stack = _stackOrder;
        stack.Clear();
        foreach (var deck in decks)
        {
            foreach (var card in deck.CardsArray)
            {
                stack.Add(card.Node);
            }
        }
        Node.SetAsLastSiblings(stack);
        stack.Clear();
    }

    /// <summary>The table's cards indexed by the card number each one holds now (a permutation at all times).</summary>
    private Card[] CardsByNumber(CardLogic logic)
    {
        var byNumber = _cardsByNumber;
        Array.Clear(byNumber);
        foreach (var card in logic.CardsArray)
        {
            if (card.CardNumber is >= 0 and < 52 && byNumber[card.CardNumber] == null)
            {
                byNumber[card.CardNumber] = card;
            }
        }
        for (var n = 0; n < byNumber.Length; n++)
        {
            // Not reached while the table holds each number once; it keeps a restore from failing if it does not.
            byNumber[n] ??= logic.CardsArray[n];
        }
        return byNumber;
    }

    #region Saved game

    /// <summary>
    /// Writes the saved game: the counters and the deal order into the record, the record's text under
    /// "LastGameKey" (with the screen and draw rule it was played on), and the store to disk at once. The caller has
    /// just pushed the current table as the newest snapshot.
    /// </summary>
    public void SaveGame(int time, int steps, int score)
    {
        StatesData.Time = time;
        StatesData.Steps = steps;
        StatesData.Score = score;
        if (_cardLogicComponent != null)
        {
            StatesData.CardsNums = _cardLogicComponent.CardNumberArray;
        }
        var store = Host.Store;
        var text = SavedGame.Write(StatesData);
        lock (_saveOrder)
        {
            _saveVersion++;
            StoreSavedGame(store, text, Host.Screens.CurrentName ?? "", StoredSettings.ReadRule(store));
        }
        store.Save();
    }

    /// <summary>
    /// Saves the game as <see cref="SaveGame"/> would with the table as it lies now pushed last, without touching
    /// the undo stack, and off the frame loop: here only the record is copied (the snapshots in it never change once
    /// taken); a worker writes the text and the store. A save or a delete of the saved game made here on the frame
    /// loop after this call wins over it: the worker then writes nothing. Ends when the store is on disk.
    /// </summary>
    public Task SaveGameInBackground(int time, int steps, int score)
    {
        var logic = _cardLogicComponent;
        if (logic == null)
        {
            return Task.CompletedTask;
        }
        var record = new UndoData
        {
            Score = score,
            Steps = steps,
            Time = time,
            CardsNums = (int[])logic.CardNumberArray.Clone(),
            States = new List<UndoStates>(StatesData.States.Count + 1),
        };
        record.States.AddRange(StatesData.States);
        record.States.Add(Snapshot(logic.AllDeckArray));
        var store = Host.Store;
        var screen = Host.Screens.CurrentName ?? "";
        var rule = StoredSettings.ReadRule(store);
        long version;
        lock (_saveOrder)
        {
            version = _saveVersion;
        }
        return Task.Run(() =>
        {
            var text = SavedGame.Write(record);
            lock (_saveOrder)
            {
                if (version != _saveVersion)
                {
                    return;
                }
                StoreSavedGame(store, text, screen, rule);
            }
            try
            {
                store.Save();
            }
            catch (ObjectDisposedException)
            {
                // The app closed its store meanwhile; its quit saved the game itself.
            }
        });
    }

    private void StoreSavedGame(IKeyValueStore store, string text, string screen, DeckRule rule)
    {
        store.SetString(_lastGameKey, text);
        store.SetString(LAST_GAME_SCREEN_KEY, screen);
        store.SetInt(LAST_GAME_RULE_KEY, rule == DeckRule.THREE_RULE ? 3 : 1);
    }

    /// <summary>
    /// Restores the table from the saved game, if there is a whole one: at no cost, without a sound or a move. A
    /// damaged record is no record: the table and <see cref="StatesData"/> stay as they are, with one warning.
    /// </summary>
    public void LoadGame()
    {
        var record = ReadSavedGame();
        if (record != null)
        {
            RestoreSavedGame(record);
        }
    }

    /// <summary>
    /// The saved game's record when there is a whole one to continue; a damaged one is logged once and read as none,
    /// and so is a won one (an older version saved those), for a won deal is over.
    /// </summary>
    internal UndoData? ReadSavedGame()
    {
        var store = Host.Store;
        if (!store.HasKey(_lastGameKey))
        {
            return null;
        }
        var record = SavedGame.Read(store.GetString(_lastGameKey), out var problem);
        if (record == null)
        {
            Log.LogWarning("the saved game is damaged and taken as no saved game: {Problem}", problem);
        }
        else if (SavedGame.IsWon(record))
        {
            Log.LogInformation("the saved game is a won deal, which is over: there is nothing to continue");
            return null;
        }
        return record;
    }

    /// <summary>Lays a checked saved game's newest snapshot out on the table; the rest of its stack is the undo history.</summary>
    internal void RestoreSavedGame(UndoData record)
    {
        var logic = _cardLogicComponent;
        if (logic == null)
        {
            return;
        }
        StatesData = record;
        logic.IsNeedResetPack = false;
        InitCardsNumberArray();
        RestoreSnapshot(record.States[^1]);
        foreach (var card in logic.CardsArray)
        {
            card.Node.Name = card.NodeName;
        }
        logic.SetPackDeckBg();
        record.States.RemoveAt(record.States.Count - 1);
        (_hintComponent ?? logic.HintManagerComponent)?.UpdateAvailableForDragCards(false);
        ActivateUndoButton();
    }

    /// <summary>Hands the record's deal order to the table (the same array), so that a replay deals this game again.</summary>
    public void InitCardsNumberArray() => _cardLogicComponent?.InitSpecificCardNums(StatesData.CardsNums);

    /// <summary>True when there is a whole saved game with at least one snapshot; a damaged one is logged once.</summary>
    public bool IsHasGame() => HasSavedGame(Host.Store, Log);

    /// <summary>Discards the saved game.</summary>
    public void DeleteLastGame()
    {
        var store = Host.Store;
        lock (_saveOrder)
        {
            _saveVersion++;
            store.DeleteKey(_lastGameKey);
            store.DeleteKey(LAST_GAME_SCREEN_KEY);
            store.DeleteKey(LAST_GAME_RULE_KEY);
            store.DeleteKey(LAST_GAME_RECORDED_KEY);
        }
    }

    /// <summary>
    /// True when the store holds a whole saved game to continue (for the screens that offer it); a damaged one counts
    /// as none, with a warning to <paramref name="log"/> when one is given, and so does a won one.
    /// </summary>
    public static bool HasSavedGame(IKeyValueStore store, ILogger? log = null)
    {
        if (!store.HasKey(LAST_GAME_KEY))
        {
            return false;
        }
        if (SavedGame.Read(store.GetString(LAST_GAME_KEY), out var problem) is { } record)
        {
            return !SavedGame.IsWon(record);
        }
        log?.LogWarning("the saved game is damaged and taken as no saved game: {Problem}", problem);
        return false;
    }

    #endregion
}
