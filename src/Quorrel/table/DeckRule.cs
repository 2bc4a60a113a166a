namespace Quorrel.Model.Enum;

/// <summary>The draw rule of a game: one or up to three cards turned per stock click.</summary>
public enum DeckRule
{
    ONE_RULE = 0,
    THREE_RULE = 1,
}
