using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Headless;
using Quorrel.Layouts;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.Tests.Table;

/// <summary>A game screen on the headless host, with handles on its parts and ways to set up a table by hand.</summary>
internal sealed class GameTable : IDisposable
{
    private GameTable(HeadlessHost host)
    {
        Headless = host;
        var controllers = host.Host.Screens.Root!.Find("GameManager")!;
        Logic = controllers.Require<CardLogic>();
        Manager = controllers.Require<GameManager>();
        Undo = controllers.Require<UndoPerformer>();
    }

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public CardLogic Logic { get; }

    public GameManager Manager { get; }

    public UndoPerformer Undo { get; }

    public IKeyValueStore Store => Headless.Store;

    public Deck Stock => Logic.PackDeck;

    public Deck Waste => Logic.WasteDeck;

    public Deck Column(int i) => Logic.BottomDeckArray[i];

    public Deck Foundation(int i) => Logic.AceDeckArray[i];

    /// <summary>Starts the game screen; settings are written to the store before it loads.</summary>
    public static GameTable Start(int seed = 7, string screen = GameTableLayout.LEFT_HAND, Action<IKeyValueStore>? settings = null, int width = 1080, int height = 1920)
    {
        var host = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { Seed = seed, WindowWidth = width, WindowHeight = height });
        settings?.Invoke(host.Store);
        host.Start(screen);
        return new GameTable(host);
    }

    /// <summary>Runs until the dealt cards have all appeared.</summary>
    public void FinishDeal() => Headless.RunSeconds(3f);

    public Card CardOf(int cardNumber) => Logic.CardsArray.First(c => c.CardNumber == cardNumber);

    /// <summary>Card number from suit code (0 spades, 1 hearts, 2 clubs, 3 diamonds) and rank 1..13.</summary>
    public static int Number(int suit, int rank) => suit * 13 + rank - 1;

    /// <summary>
    /// Empties the table and lays it out by hand: each pile gets the listed card numbers bottom first, face up unless
    /// listed in <paramref name="faceDown"/>; the rest of the pack goes to the stock.
    /// </summary>
    public void Arrange(Dictionary<Deck, int[]> piles, ISet<int>? faceDown = null)
    {
        Logic.RestoreInitialState();
        var used = new HashSet<int>(piles.Values.SelectMany(v => v));
        foreach (var (deck, numbers) in piles)
        {
            foreach (var n in numbers)
            {
                var card = CardOf(n);
                deck.PushCard(card);
                if (faceDown?.Contains(n) == true)
                {
                    card.CardStatus = 0;
                    card.IsDraggable = false;
                }
            }
        }
        foreach (var card in Logic.CardsArray.Where(c => !used.Contains(c.CardNumber)))
        {
            if (!piles.ContainsKey(Stock))
            {
                Stock.PushCard(card);
            }
        }
        foreach (var deck in Logic.AllDeckArray)
        {
            deck.UpdateCardsPosition(false);
        }
        foreach (var card in Logic.CardsArray)
        {
            card.Node.SetActive(card.Node.ActiveSelf || card.Deck?.Type == Quorrel.Model.Enum.DeckType.DECK_TYPE_BOTTOM);
        }
        Logic.SetPackDeckBg();
        Logic.HintManagerComponent!.UpdateAvailableForDragCards(false);
        Undo.ResetUndoStates();
    }

    public void Dispose() => Headless.Dispose();
}
