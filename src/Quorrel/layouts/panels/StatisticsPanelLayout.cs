using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Stats;

namespace Quorrel.Layouts;

/// <summary>The statistics panel of the home screen: the records of the chosen draw rule, the rule switch and the reset.</summary>
public static class StatisticsPanelLayout
{
    private const float ROW_HEIGHT = 120f;
    private const float TABLE_WIDTH = 860f;
    private const float SHEET_HEIGHT = 1600f;


    /// <summary>A template of the panel; the home screen copies it when the player opens the statistics.</summary>
    public static Template Panel(LayoutKit ui) => new(() => Build(ui));

    /// <summary>
    /// The sheet with the rule picture on top (a press switches the rule), the six records in a table of caption and
    /// value, the reset control at the bottom, and the reset question over it all.
    /// </summary>
    private static Node Build(LayoutKit ui)
    {
        var manager = new StatsManager
        {
            oneRuleBtn = ui.Load("Sprites/ui/rule_one"),
            threeRuleBtn = ui.Load("Sprites/ui/rule_three"),
        };
        var sheet = ui.Sheet("StatisticsPanel", "Statistics", out var body, out var back, "StatsBackButton", height: SHEET_HEIGHT);
        var ruleButton = new Node("RuleButton", Placement.At(Anchor.Top, 360f, 270f, y: 40f, pivot: Anchor.Top))
        {
            (manager.ruleBtn = ui.Picture("Sprites/ui/rule_one", acceptsPointer: true)),
            new Button(),
        };
        body.Add(ruleButton);
        body.Add(ui.Label("RuleCaption", Placement.At(Anchor.Top, TABLE_WIDTH, 60f, y: -245f, pivot: Anchor.Top), "One-card draw", 50f, out manager.ruleCaption,
            color: Palette.PanelInk, outline: false));
        body.Add(ui.Label("RuleHint", Placement.At(Anchor.Top, TABLE_WIDTH, 40f, y: -310f, pivot: Anchor.Top), "Tap the picture to switch the rule", 32f,
            color: Palette.PanelText, outline: false));
        body.Add(new Node("Records", Placement.At(Anchor.Top, TABLE_WIDTH, 6 * ROW_HEIGHT, y: -400f, pivot: Anchor.Top))
        {
            Row(ui, 0, "Games played", "GamePlayedText", out manager.gamePlayedText),
            Row(ui, 1, "Games won", "GameWonText", out manager.gameWonText),
            Row(ui, 2, "Win rate (%)", "WinRateText", out manager.winRateText),
            Row(ui, 3, "Fastest win", "FastestWinText", out manager.fastestWinText),
            Row(ui, 4, "Fewest moves", "FewestMoveText", out manager.fewestMoveText),
            Row(ui, 5, "Top score", "TopScoreText", out manager.topScoreText),
        });
        var reset = ui.TextButton("ResetButton", Placement.At(Anchor.Bottom, 440f, 124f, y: 40f, pivot: Anchor.Bottom), "Reset", "Sprites/ui/button_danger", out var resetButton);
        body.Add(reset);

        var question = ui.ConfirmPopup("ClearStatsPopUp", "Reset records", "Clear the one-card records?", "Reset", "Keep", out var yes, out var no, destructive: true);
        manager.resetMessage = question.FindDeep("Message")!.Require<TextLabel>();
        question.Add(new BackClosable { Close = manager.OnClickResetNo });
        question.SetShown(false);
        sheet.Add(question);

        manager.stats = body.Parent;
        manager.resetButton = reset;
        manager.ClearStatsPopup = question;
        ruleButton.Require<Button>().OnClick.AddListener(manager.OnClickRuleButton);
        resetButton.OnClick.AddListener(manager.OnClickReset);
        yes.OnClick.AddListener(manager.OnClickResetYes);
        no.OnClick.AddListener(manager.OnClickResetNo);
        back.OnClick.AddListener(manager.OnClickStatsback);
        sheet.Add(new BackClosable { Close = manager.OnClickStatsback });
        sheet.Add(manager);
        return sheet;
    }

    /// <summary>One record: its caption on the left, its value on the right, every other row on a light band.</summary>
    private static Node Row(LayoutKit ui, int index, string caption, string name, out TextLabel value)
    {
        var row = new Node(name.Replace("Text", "Row", StringComparison.Ordinal), Placement.At(Anchor.Top, TABLE_WIDTH, ROW_HEIGHT, y: -index * ROW_HEIGHT, pivot: Anchor.Top));
        if (index % 2 == 0)
        {
            row.Add(LayoutKit.Fill(Palette.StatsRowBand, acceptsPointer: false));
        }
        row.Add(new Node("Rule", Placement.BottomEdge(2f)) { LayoutKit.Fill(Palette.StatsRowRule, acceptsPointer: false) });
        row.Add(ui.Label("Caption", Placement.Fill(left: 36f, right: TABLE_WIDTH / 2f), caption, 46f, HAlign.Left, Palette.PanelText, outline: false));
        row.Add(ui.Label(name, Placement.Fill(left: TABLE_WIDTH / 2f, right: 36f), "0", 54f, out value, HAlign.Right, Palette.PanelInk, outline: false));
        return row;
    }
}
