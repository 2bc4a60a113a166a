using Quorrel.Table;

namespace Quorrel.Undo;

/// <summary>One pile in a snapshot: its cards bottom first, and a record of each.</summary>
public sealed class DeckRecord
{
    public List<Card> Cards { get; set; } = new();

    public List<CardRecord> CardsRecord { get; set; } = new();
}
