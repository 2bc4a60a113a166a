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
