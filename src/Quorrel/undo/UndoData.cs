using Quorrel.Model.Config;

namespace Quorrel.Undo;

/// <summary>The undo stack (oldest snapshot first) with the fields the saved game adds: score, moves, time and deal order.</summary>
public sealed class UndoData
{
    public int Score { get; set; }

    public int Steps { get; set; }

    public int Time { get; set; }

    public List<UndoStates> States { get; set; } = new();

    public int[] CardsNums { get; set; } = new int[Public.CARD_NUMS];
}
