using Quorrel.Host.Tree;

namespace Quorrel.Layouts;

/// <summary>The statistics panel of the home screen: the records of the chosen draw rule, the rule switch and the reset.</summary>
public static class StatisticsPanelLayout
{
    /// <summary>A template of the panel; the home screen copies it when the player opens the statistics.</summary>
    public static Template Panel(LayoutKit ui) => new(() => ui.Sheet("StatisticsPanel", "Statistics", out _, out _, "StatsBackButton"));
}
