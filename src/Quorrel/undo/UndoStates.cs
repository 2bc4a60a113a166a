using System.Text.Json.Serialization;

namespace Quorrel.Undo;

/// <summary>One snapshot of the table: a record per pile, in pile order.</summary>
public sealed class UndoStates
{
    [JsonRequired]
    public List<DeckRecord> DecksRecord { get; set; } = new();
}
