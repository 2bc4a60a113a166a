using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;
using Quorrel.Table;
using Quorrel.Undo;

namespace Quorrel.EndToEnd;

/// <summary>
/// A deal that a player can take to the win through the automatic finish in a few dozen taps: the deal of
/// <c>--seed 1</c> on the left-hand table in the easy mode (the default), played by tapping cards (each goes to the
/// first pile that takes it) and clicking the stock. After the last action every card is face up and "AutoCompleteButton" is shown;
/// a click on it plays the rest to the win. Found by playing the first progress move of the hint list, or else the
/// stock, until the automatic finish won. The headless WinningDealTests keep it true.
/// </summary>
internal static class WinningDeal
{
    public const int SEED = 1;

    public const string SCREEN = "GameScene";

    /// <summary>The node to tap, in order: a card by its node name, or "PackDeck" for a click on the stock.</summary>
    public static readonly string[] Actions =
    [
        "Card_diamond_12", "Card_club_12", "Card_spade_1", "Card_spade_10", "Card_diamond_6", "Card_spade_4",
        "Card_club_1", "Card_club_2", "Card_club_7", "Card_heart_11", "Card_heart_13", "PackDeck", "Card_club_3",
        "PackDeck", "PackDeck", "PackDeck", "Card_heart_3", "PackDeck", "PackDeck", "Card_heart_7", "PackDeck",
        "PackDeck", "Card_spade_5", "PackDeck", "Card_club_11", "PackDeck", "Card_club_6", "Card_diamond_5",
        "Card_heart_1", "Card_diamond_1", "Card_club_13", "Card_club_4", "Card_club_5", "PackDeck", "Card_heart_2",
        "Card_heart_3", "PackDeck", "PackDeck", "Card_diamond_13", "PackDeck", "Card_heart_4", "PackDeck",
        "Card_spade_2", "Card_spade_3", "Card_spade_4", "Card_spade_5", "Card_heart_5", "Card_spade_8",
        "Card_diamond_10", "Card_heart_9", "PackDeck", "PackDeck", "PackDeck", "Card_heart_6", "PackDeck",
        "Card_heart_10", "PackDeck", "Card_club_9", "Card_heart_8", "PackDeck", "Card_diamond_2", "PackDeck",
        "PackDeck", "Card_spade_6", "Card_spade_7", "Card_spade_12", "PackDeck", "Card_spade_13", "Card_heart_12",
        "Card_diamond_11", "Card_spade_11",
    ];
}

/// <summary>
/// A saved game one tap from the win, for the runs that only need the win itself: every foundation complete but the
/// diamonds, whose king lies alone on the first column ("Card_diamond_13"). The home screen offers to continue it;
/// in the easy mode a tap on the king wins.
/// </summary>
internal static class NearlyWonGame
{
    public const string KING = "Card_diamond_13";

    /// <summary>Writes the saved game into the store of a data folder, with the tutorial already seen.</summary>
    public static void Store(string dataDir)
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        store.SetString(UndoPerformer.LAST_GAME_KEY, SavedGame.Write(Record()));
        store.SetString(UndoPerformer.LAST_GAME_SCREEN_KEY, WinningDeal.SCREEN);
        store.SetInt("FirstPlay", 1);
        store.SetInt("FirstWin", 1);
        store.Save();
    }

    private static UndoData Record()
    {
        var piles = Enumerable.Range(0, TablePiles.COUNT).Select(_ => new DeckRecord()).ToList();
        for (var n = 0; n < 52; n++)
        {
            var pile = n == 51 ? 4 : n / 13;
            var suit = n / 13;
            piles[pile].Cards.Add(n);
            piles[pile].CardsRecord.Add(new CardRecord
            {
                CardType = suit,
                CardNumber = n,
                Number = n % 13 + 1,
                CardStatus = 1,
                CardColor = suit is 1 or 3 ? 1 : 0,
                IsDraggable = n % 13 == 12 || n == 50,
                Deck = pile,
            });
        }
        return new UndoData
        {
            Score = 500,
            Steps = 60,
            Time = 300,
            States = [new UndoStates { DecksRecord = piles }],
            CardsNums = Enumerable.Range(0, 52).ToArray(),
        };
    }
}

/// <summary>
/// The deal of the day of <see cref="DATE"/>, and taps and stock clicks in the easy mode that take it to where
/// "AutoCompleteButton" shows, found by taking the first move of the solver's win from each position. The headless
/// DailyDealTests keep it true.
/// </summary>
internal static class DailyWinningDeal
{
    public const string DATE = "2027-03-09";

    /// <summary>The node to tap, in order: a card by its node name, or "PackDeck" for a click on the stock.</summary>
    public static readonly string[] Actions =
    [
        "PackDeck", "PackDeck", "PackDeck", "Card_heart_1", "Card_heart_2", "PackDeck", "PackDeck", "Card_diamond_1",
        "Card_diamond_2", "Card_diamond_3", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "Card_spade_1", "PackDeck", "PackDeck", "Card_spade_2", "Card_spade_3", "Card_diamond_4", "Card_heart_9",
        "Card_diamond_10", "Card_heart_3", "Card_heart_13", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "Card_diamond_5", "Card_diamond_6",
        "Card_diamond_7", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "Card_diamond_8", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "Card_diamond_9", "Card_diamond_10", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "Card_diamond_12",
        "Card_club_11", "Card_club_1", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "Card_club_2", "Card_spade_8", "Card_spade_5", "Card_spade_13", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "Card_spade_7", "Card_heart_6", "Card_spade_4",
        "Card_spade_5", "PackDeck", "PackDeck", "Card_spade_6", "Card_spade_10", "Card_club_3", "Card_heart_4",
        "PackDeck", "PackDeck", "Card_heart_5", "Card_heart_6", "Card_spade_7", "Card_spade_8", "Card_spade_9",
        "Card_spade_10", "Card_diamond_11", "Card_club_4", "Card_club_5", "PackDeck", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "PackDeck", "Card_club_6", "PackDeck", "PackDeck",
        "PackDeck", "PackDeck", "PackDeck", "PackDeck", "Card_club_7", "Card_club_8", "Card_club_10", "Card_spade_12",
        "Card_club_9",
    ];
}
