using System.Text.Json.Serialization;
using Quorrel.Model.Config;

namespace Quorrel.Undo;

/// <summary>
/// The undo stack (oldest snapshot first) with the fields the saved game adds: score, moves, time and deal order.
/// The saved game is this record as JSON, its members in this order.
/// </summary>
public sealed class UndoData
{
    [JsonRequired]
    public int Score { get; set; }

    [JsonRequired]
    public int Steps { get; set; }

    [JsonRequired]
    public int Time { get; set; }

    [JsonRequired]
    public List<UndoStates> States { get; set; } = new();

    [JsonRequired]
    public int[] CardsNums { get; set; } = new int[Public.CARD_NUMS];
}
