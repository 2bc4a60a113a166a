using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Stats;
using Quorrel.Tests.Table;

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

    /// <summary>Clicks a control of the panel where the player sees it, then lets a shown popup pop in.</summary>
    public void Press(string name)
    {
        Table.Pointer.ClickAt(Table.VisiblePoint(Find(name)));
        Table.Headless.RunSeconds(0.4f);
    }
}
