using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Table;

namespace Quorrel.Stats;

/// <summary>
/// The per-rule records (games played and won, win rate, fastest win, fewest moves, top score) in the store. The
/// game screen records every finished or abandoned deal through <see cref="SaveStatsData"/>; the records panel shows
/// them.
/// </summary>
public sealed class StatsManager : Component
{
    /// <summary>Records one game for the rule that "CardRule" selects, and writes the store to disk.</summary>
    public void SaveStatsData(bool gWon, int GamePlayTime, int currentMoveCount, int currentScore)
    {
        var store = Host.Store;
        var prefix = StoredSettings.ReadRule(store) == DeckRule.THREE_RULE ? "ThreeRule" : "OneRule";
        if (gWon)
        {
            store.SetInt(prefix + "NoOfGameWon", store.GetInt(prefix + "NoOfGameWon") + 1);
            var fastest = store.GetInt(prefix + "FastWin");
            if (fastest == 0 || GamePlayTime < fastest)
            {
                store.SetInt(prefix + "FastWin", GamePlayTime);
            }
            var fewest = store.GetInt(prefix + "FewestMove");
            if (fewest == 0 || currentMoveCount < fewest)
            {
                store.SetInt(prefix + "FewestMove", currentMoveCount);
            }
            if (store.GetInt(prefix + "TopScore") < currentScore)
            {
                store.SetInt(prefix + "TopScore", currentScore);
            }
            store.Save();
        }
        var played = store.GetInt(prefix + "NoOfGamePlayed") + 1;
        store.SetInt(prefix + "NoOfGamePlayed", played);
        store.SetFloat(prefix + "WinRate", store.GetInt(prefix + "NoOfGameWon") * 100 / played);
        store.Save();
    }
}
