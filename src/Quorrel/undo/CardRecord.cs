using System.Numerics;
using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>One card's state in a snapshot, including its place in the drawing order and its local position.</summary>
public sealed class CardRecord
{
    [JsonRequired]
    public int CardType { get; set; }

    [JsonRequired]
    public int CardNumber { get; set; }

    [JsonRequired]
    public int Number { get; set; }

    [JsonRequired]
    public int CardStatus { get; set; }

    [JsonRequired]
    public int CardColor { get; set; }

    [JsonRequired]
    public bool IsDraggable { get; set; }

    [JsonRequired]
    public int IndexZ { get; set; }

    [JsonRequired]
    public int SiblingIndex { get; set; }

    /// <summary>The pile the card lay on, as its index in the table's pile order (foundations, columns, waste, stock).</summary>
    [JsonRequired]
    public int Deck { get; set; }

    [JsonRequired]
    [JsonConverter(typeof(PositionJsonConverter))]
    public Vector3 Position { get; set; }
}
