using System.Globalization;
using System.Numerics;
using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Layouts;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.Bench;

/// <summary>
/// The game screen on the headless host (store in memory) with a table in the middle of a game: some cards on the
/// foundations, columns with face-down cards under runs, part of the stock turned. The six of hearts with the five of
/// clubs on it can move between the seven of clubs and the seven of spades, so a step can be repeated or taken back
/// without the table drifting.
/// </summary>
public sealed class MidGameTable : IDisposable
{
    private static readonly (string Pile, string Down, string Up)[] Position =
    {
        ("f0", "", "AS 2S 3S"),
        ("f1", "", "AH 2H"),
        ("f2", "", "AC"),
        ("c0", "KD QS", "8C"),
        ("c1", "4D", "7C 6H 5C"),
        ("c2", "5D 9S JC", "7S"),
        ("c3", "10D 2D 6S 3C", "KH QC JH 10S 9H"),
        ("c4", "", ""),
        ("c5", "8S 4C KS 3D JD", "10H"),
        ("c6", "7H 2C QD 8D 5S 4S", "4H"),
        ("w", "", "8H 6C 9C"),
    };

    private readonly Card _six;

    /// <param name="storeOnDisk">Keep the store in a SQLite file of a temporary data folder instead of in memory.</param>
    public MidGameTable(bool storeOnDisk = false)
    {
        Headless = new HeadlessHost(GameScreens.Create(), new HeadlessOptions { Seed = 7, InMemoryStore = !storeOnDisk });
        Headless.Store.SetInt(GameController.COIN_KEY, 2_000_000_000);
        Headless.Start(GameTableLayout.LEFT_HAND);
        Headless.RunSeconds(3f);
        var controllers = Headless.Host.Screens.Root!.Find("GameManager")!;
        Logic = controllers.Require<CardLogic>();
        Undo = controllers.Require<UndoPerformer>();
        Manager = controllers.Require<GameManager>();
        Lay();
        _six = CardOf("6H");
        SevenOfClubs = Logic.BottomDeckArray[1];
        SevenOfSpades = Logic.BottomDeckArray[2];
    }

    public HeadlessHost Headless { get; }

    public CardLogic Logic { get; }

    public UndoPerformer Undo { get; }

    public GameManager Manager { get; }

    public Quorrel.Host.Store.IKeyValueStore Store => Headless.Store;

    public Deck SevenOfClubs { get; }

    public Deck SevenOfSpades { get; }

    private readonly PointerEventData _drop = new();

    /// <summary>One click on the stock: a snapshot, then a card turned (or the waste turned back).</summary>
    public void ClickStock() => Logic.PackDeck.OnPointerClick(_drop);

    /// <summary>
    /// One complete drop as the card's end of drag makes it: the six (with the five) carried over the other seven and
    /// let go there; the rules controller snapshots, moves, lays out, counts, regenerates the hints and checks for a
    /// win; then the card's new pile lays out again.
    /// </summary>
    public void MoveSix()
    {
        var target = _six.Deck == SevenOfClubs ? SevenOfSpades : SevenOfClubs;
        _six.Node.Position = target.GetTopCard()!.Node.Position + new Vector3(0f, -40f, 0f);
        _six.OnEndDrag(_drop);
    }

    private Card CardOf(string name) => Logic.CardsArray.First(c => c.CardNumber == Parse(name));

    private void Lay()
    {
        Logic.StopAllRoutines();
        Logic.RestoreInitialState();
        var used = new HashSet<int>();
        var placed = new List<(Deck Deck, int Number, bool Up)>();
        foreach (var (pile, down, up) in Position)
        {
            var deck = pile == "w" ? Logic.WasteDeck : pile[0] == 'f' ? Logic.AceDeckArray[pile[1] - '0'] : Logic.BottomDeckArray[pile[1] - '0'];
            foreach (var (names, faceUp) in new[] { (down, false), (up, true) })
            {
                foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    var n = Parse(name);
                    if (!used.Add(n))
                    {
                        throw new InvalidOperationException(name + " is laid twice");
                    }
                    placed.Add((deck, n, faceUp));
                }
            }
        }
        foreach (var card in Logic.CardsArray.Where(c => !used.Contains(c.CardNumber)))
        {
            Logic.PackDeck.PushCard(card);
        }
        foreach (var (deck, n, up) in placed)
        {
            var card = Logic.CardsArray.First(c => c.CardNumber == n);
            deck.PushCard(card);
            card.CardStatus = up ? 1 : 0;
            card.IsDraggable = up;
        }
        foreach (var deck in Logic.AllDeckArray)
        {
            deck.UpdateCardsPosition(false);
        }
        Logic.SetPackDeckBg();
        Logic.HintManagerComponent!.UpdateAvailableForDragCards(false);
        Undo.ResetUndoStates();
    }

    private static int Parse(string name)
    {
        var suit = "SHCD".IndexOf(name[^1]);
        var rank = name[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var r => int.Parse(r, CultureInfo.InvariantCulture),
        };
        return suit * 13 + rank - 1;
    }

    public void Dispose() => Headless.Dispose();
}
