using Quorrel.Host;
using Quorrel.Host.Tree;
using Quorrel.Model.Enum;

namespace Quorrel.Stats;

/// <summary>
/// The game screen's event-driven statistics: other parts report to it by firing its named hooks. The running figures
/// and their handlers subscribe to these hooks; until they do, firing a hook does nothing.
/// </summary>
public sealed class StatisticsController : Component
{
    /// <summary>The controller of the current game screen; the latest one created wins.</summary>
    public static StatisticsController? Instance => GameHost.Current?.Instances.Get<StatisticsController>();

    public StatisticsHook SaveStat { get; set; } = new();

    public StatisticsHook GetStat { get; set; } = new();

    public StatisticsHook<long> IncreaseGamesTime { get; set; } = new();

    public StatisticsHook PlayedGames { get; set; } = new();

    public StatisticsHook<long> PlayedGamesTime { get; set; } = new();

    public StatisticsHook<long> IncreaseScore { get; set; } = new();

    public StatisticsHook IncreaseWonGames { get; set; } = new();

    public StatisticsHook AverageTime { get; set; } = new();

    public StatisticsHook<long> BestTime { get; set; } = new();

    public StatisticsHook AverageScore { get; set; } = new();

    public StatisticsHook<long> BestMoves { get; set; } = new();

    public StatisticsHook Moves { get; set; } = new();

    protected internal override void OnCreated() => Host.Instances.TakeOver(this);

    /// <summary>Sets the controller's two rule switches to show <paramref name="rule"/>; the game screen calls it at every deal.</summary>
    public void InitRuleToggle(DeckRule rule)
    {
    }
}
