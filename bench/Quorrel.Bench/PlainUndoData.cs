using System.Text.Json.Serialization;

namespace Quorrel.Bench;

/// <summary>
/// The saved game's record as plain classes, for the yardstick: what System.Text.Json makes of the same text with
/// reflection and default options, without the game's converters or checks.
/// </summary>
public sealed class PlainUndoData
{
    public int Score { get; set; }

    public int Steps { get; set; }

    public int Time { get; set; }

    public List<PlainUndoStates> States { get; set; } = new();

    public int[] CardsNums { get; set; } = Array.Empty<int>();
}

public sealed class PlainUndoStates
{
    public List<PlainDeckRecord> DecksRecord { get; set; } = new();
}

public sealed class PlainDeckRecord
{
    public List<int> Cards { get; set; } = new();

    public List<PlainCardRecord> CardsRecord { get; set; } = new();
}

public sealed class PlainCardRecord
{
    public int CardType { get; set; }

    public int CardNumber { get; set; }

    public int Number { get; set; }

    public int CardStatus { get; set; }

    public int CardColor { get; set; }

    public bool IsDraggable { get; set; }

    public int IndexZ { get; set; }

    public int SiblingIndex { get; set; }

    public int Deck { get; set; }

    public PlainPosition Position { get; set; } = new();
}

public sealed class PlainPosition
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("z")]
    public float Z { get; set; }
}
