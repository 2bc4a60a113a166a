using Quorrel.Host.Tree;
using Quorrel.Model.Enum;
using Quorrel.Table;

namespace Quorrel.Stats;

/// <summary>
/// The per-rule records (games played and won, win rate, fastest win, fewest moves, top score), kept in the store
/// for the rule that "CardRule" selects. The game screen records each finished deal through <see cref="SaveStatsData"/>.
/// </summary>
public sealed class StatsManager : Component
{
    /// <summary>Records one finished deal for the stored rule; a win may also set the three bests. Flushes the store.</summary>
    public void SaveStatsData(bool gWon, int GamePlayTime, int currentMoveCount, int currentScore)
    {
        var store = Host.Store;
        var prefix = StoredSettings.ReadRule(store) == DeckRule.THREE_RULE ? "ThreeRule" : "OneRule";
        var won = store.GetInt(prefix + "NoOfGameWon");
        if (gWon)
        {
            won += 1;
            store.SetInt(prefix + "NoOfGameWon", won);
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
        store.SetFloat(prefix + "WinRate", won * 100 / played);
        store.Save();
    }
}
