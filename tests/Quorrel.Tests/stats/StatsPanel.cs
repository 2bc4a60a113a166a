using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Stats;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Stats;

/// <summary>
/// The statistics panel copied onto a running screen the way the home screen copies it, with its records read as a
/// player reads them and its controls pressed through the pointer.
/// </summary>
internal sealed class StatsPanel
{
    private StatsPanel(GameTable table, Node root)
    {
        Table = table;
        Root = root;
    }

    public GameTable Table { get; }

    public Node Root { get; }

    public StatsManager Manager => Root.Require<StatsManager>();

    /// <summary>Copies the panel under the screen's root and lets its pop-in finish.</summary>
    public static StatsPanel Open(GameTable table)
    {
        var root = StatisticsPanelLayout.Panel(new LayoutKit(table.Host)).Instantiate(table.Host.Screens.Root!);
        table.Headless.RunSeconds(0.4f);
        return new StatsPanel(table, root);
    }

    /// <summary>The records as shown: played, won, win rate, fastest win, fewest moves, top score.</summary>
    public string[] Records =>
        new[] { "GamePlayedText", "GameWonText", "WinRateText", "FastestWinText", "FewestMoveText", "TopScoreText" }.Select(Text).ToArray();

    /// <summary>The path of the rule picture on the rule control.</summary>
    public string? RulePicture => Find("RuleButton").Require<PictureElement>().Picture?.Path;

    public bool IsAsking => Find("ClearStatsPopUp").IsShownInHierarchy;

    public Node Find(string name) => Root.FindDeep(name) ?? throw new InvalidOperationException("no node " + name + " on the panel");

    public string Text(string name) => Find(name).Require<TextLabel>().Text;

    public DealChart Chart => Find("Plot").Require<DealChart>();

    /// <summary>
    /// The chart's slots as the player sees them, oldest first, up to the last deal shown: "W" a green bar, "L" a red
    /// bar, "-" no bar but the mark of a deal left unfinished.
    /// </summary>
    public string Slots
    {
        get
        {
            var slots = new List<string>();
            for (var i = 0; i < DealChart.SHOWN; i++)
            {
                var bar = Find("Bar" + i);
                var mark = Find("LeftMark" + i).IsShownInHierarchy;
                Assert.False(bar.IsShownInHierarchy && mark, "slot " + i + " has a bar and the mark of an unfinished deal");
                slots.Add(!bar.IsShownInHierarchy ? mark ? "-" : "" : bar.Require<PictureElement>().Picture?.Path switch
                {
                    DealChartLayout.WON_BAR => "W",
                    DealChartLayout.LOST_BAR => "L",
                    var other => "?" + other,
                });
            }
            return string.Join(' ', slots.Where(s => s.Length > 0));
        }
    }

    /// <summary>The height of slot <paramref name="i"/>'s bar as a share of the plot's height, as drawn.</summary>
    public float BarHeight(int i)
    {
        var plot = Find("Plot").GetWorldCorners();
        var bar = Find("Bar" + i).GetWorldCorners();
        return (bar.Max(c => c.Y) - bar.Min(c => c.Y)) / (plot.Max(c => c.Y) - plot.Min(c => c.Y));
    }

    /// <summary>The win-rate line as drawn: each shown point's height over the plot's bottom, in percent of the plot's height.</summary>
    public float[] WinRateLine
    {
        get
        {
            var plot = Find("Plot").GetWorldCorners();
            var (bottom, top) = (plot.Min(c => c.Y), plot.Max(c => c.Y));
            return Enumerable.Range(0, DealChart.SHOWN).Select(i => Find("RatePoint" + i)).Where(p => p.IsShownInHierarchy)
                .Select(p => (p.Position.Y - bottom) / (top - bottom) * 100f).ToArray();
        }
    }

    /// <summary>Clicks a control of the panel where the player sees it, then lets a shown popup pop in.</summary>
    public void Press(string name)
    {
        Table.Pointer.ClickAt(Table.VisiblePoint(Find(name)));
        Table.Headless.RunSeconds(0.4f);
    }
}
