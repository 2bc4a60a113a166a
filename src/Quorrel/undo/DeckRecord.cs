using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>One pile in a snapshot: its cards bottom first, by card number, and a record of each.</summary>
public sealed class DeckRecord
{
    /// <summary>The pile's cards, bottom first, each by its card number (0..51), which names one card of the table.</summary>
    [JsonRequired]
    public List<int> Cards { get; set; } = new();

    [JsonRequired]
    public List<CardRecord> CardsRecord { get; set; } = new();
}
