namespace Quorrel.Undo;

/// <summary>One snapshot of the table: a record per pile, in pile order.</summary>
public sealed class UndoStates
{
    public List<DeckRecord> DecksRecord { get; set; } = new();
}
