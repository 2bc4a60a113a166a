namespace Quorrel.AssetGen.Cards;

/// <summary>File names and labels the game looks cards up by.</summary>
public static class CardNames
{
    /// <summary>All suits in suit-code order.</summary>
    public static readonly Suit[] SUITS = [Suit.Spade, Suit.Heart, Suit.Club, Suit.Diamond];

    /// <summary>The picture stem of a suit: "spade", "heart", "club", "diamond".</summary>
    public static string Stem(Suit suit) => suit switch
    {
        Suit.Spade => "spade",
        Suit.Heart => "heart",
        Suit.Club => "club",
        _ => "diamond",
    };

    /// <summary>The face picture name, e.g. heart12 for the queen of hearts.</summary>
    public static string Face(Suit suit, int rank) => Stem(suit) + rank.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The corner label of a rank: A, 2 … 10, J, Q, K.</summary>
    public static string RankLabel(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The picture folder of theme k (1 is the default folder "cards").</summary>
    public static string ThemeFolder(int themeNumber) =>
        themeNumber == 1 ? "Sprites/cards" : "Sprites/cards" + themeNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the suit is printed in the deck's red.</summary>
    public static bool IsRed(Suit suit) => suit is Suit.Heart or Suit.Diamond;
}
