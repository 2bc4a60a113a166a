using System.Numerics;
using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>
/// One card's state in a snapshot, including its place in the drawing order and its local position. In the saved game
/// every member must be there (<see cref="CardRecordJsonConverter"/>); the position is an object of x, y and z.
/// </summary>
[JsonConverter(typeof(CardRecordJsonConverter))]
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

    /// <summary>The pile the card lay on, as its index in the table's pile order (foundations, columns, waste, stock).</summary>
    public int Deck { get; set; }

    public Vector3 Position { get; set; }
}
