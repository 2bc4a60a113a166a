using Quorrel.Tests.Table;
using Quorrel.Undo;

namespace Quorrel.Tests.Undo;

/// <summary>A real saved game, as the game screen writes it: for tests of the screens that offer and resume it.</summary>
internal static class SavedGames
{
    private static readonly Lazy<(string Text, int Steps)> Played = new(Play);

    /// <summary>The "LastGameKey" text of a deal with a few steps made.</summary>
    public static string Text => Played.Value.Text;

    /// <summary>The steps made in <see cref="Text"/>'s deal.</summary>
    public static int Steps => Played.Value.Steps;

    private static readonly Lazy<string> NearlyWon = new(() => SaveArranged(won: false));

    private static readonly Lazy<string> Won = new(() => SaveArranged(won: true));

    /// <summary>The "LastGameKey" text of a table one move from the win (see <see cref="GameTable.ArrangeOneMoveFromWin"/>).</summary>
    public static string OneMoveFromWin => NearlyWon.Value;

    /// <summary>The "LastGameKey" text of a won table, as an older version of the game saved it on leaving a won deal.</summary>
    public static string WonTable => Won.Value;

    private static string SaveArranged(bool won)
    {
        using var table = GameTable.Start(seed: 5, settings: s => s.SetInt("FirstWin", 1));
        table.ArrangeOneMoveFromWin();
        if (won)
        {
            table.PlayWinningMove();
        }
        table.Logic.WriteUndoState();
        table.Undo.SaveGame(table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount);
        return table.Store.GetString(UndoPerformer.LAST_GAME_KEY);
    }

    private static (string, int) Play()
    {
        using var table = GameTable.Start(seed: 3);
        table.ClickPile(table.Stock);
        table.ClickPile(table.Stock);
        table.Logic.WriteUndoState();
        table.Undo.SaveGame(table.Manager.TimeCount, table.Manager.StepCount, table.Manager.ScoreCount);
        return (table.Store.GetString(UndoPerformer.LAST_GAME_KEY), table.Manager.StepCount);
    }
}
