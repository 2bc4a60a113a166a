namespace Quorrel.Model.Enum;

/// <summary>The kind of a pile.</summary>
public enum DeckType
{
    DECK_TYPE_BOTTOM = 1,
    DECK_TYPE_ACE = 2,
    DECK_TYPE_PACK = 3,
    DECK_TYPE_WASTE = 4,
}
