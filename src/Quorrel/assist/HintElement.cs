using System.Numerics;
using Quorrel.Table;

namespace Quorrel.Assist;

/// <summary>One possible move: the card (with the cards on it), where it lies and where it would go, in local positions.</summary>
public sealed record HintElement(Card HintCard, Vector3 FromPosition, Vector3 ToPosition)
{
    /// <summary>The pile the move goes to, so that the positions can be taken again when the table is laid out anew.</summary>
    public Deck? Target { get; init; }
}
