namespace Quorrel.AssetGen.Cards;

/// <summary>The four suits in the game's suit-code order (spades 0, hearts 1, clubs 2, diamonds 3).</summary>
public enum Suit
{
    Spade,
    Heart,
    Club,
    Diamond,
}
