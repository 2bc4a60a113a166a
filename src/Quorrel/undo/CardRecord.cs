using System.Numerics;
using Quorrel.Table;

namespace Quorrel.Undo;

/// <summary>One card's state in a snapshot, including its place in the drawing order and its local position.</summary>
public sealed class CardRecord
{
    public int CardType { get; set; }

    public int CardNumber { get; set; }

    public int Number { get; set; }

    public int CardStatus { get; set; }

    public int CardColor { get; set; }

    public bool IsDraggable { get; set; }

    public int IndexZ { get; set; }

    public int SiblingIndex { get; set; }

    public Deck? Deck { get; set; }

    public Vector3 Position { get; set; }
}
