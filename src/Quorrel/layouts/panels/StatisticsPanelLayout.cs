using System.Numerics;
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
    private const float ROW_HEIGHT = 84f;
    private const float WIDE_ROW_HEIGHT = 146f;
    // The wide records are drawn larger, their text with them.
    private const float WIDE_RECORDS_SCALE = 1.18f;
    private const float TABLE_WIDTH = 860f;
    private const float SHEET_WIDTH = 980f;
    private const float SHEET_HEIGHT = 1680f;
    private const float CHART_HEIGHT = 456f;
    private const float RECORDS_TOP = 240f;

    // A wide window has the records on the left and a larger chart on the right of a wider sheet.
    private const float WIDE_CANVAS = 2400f;
    private const float WIDE_SHEET_WIDTH = 2200f;
    private const float WIDE_CHART_WIDTH = 1160f;
    private const float WIDE_CHART_HEIGHT = 1290f;
    // The wide chart is drawn larger, its text with it.
    private const float WIDE_CHART_SCALE = 1.35f;

    /// <summary>A template of the panel; the home screen copies it when the player opens the statistics.</summary>
    public static Template Panel(LayoutKit ui) => new(() => Build(ui));

    /// <summary>
    /// The sheet with the rule picture on top (a press switches the rule), the six records in a table of caption and
    /// value, the chart of the last deals under them, the reset control at the bottom, and the reset question over it
    /// all. On a wide window the sheet widens and the chart stands beside the records.
    /// </summary>
    private static Node Build(LayoutKit ui)
    {
        var manager = new StatsManager
        {
            oneRuleBtn = ui.Load("Sprites/ui/rule_one"),
            threeRuleBtn = ui.Load("Sprites/ui/rule_three"),
        };
        var sheet = ui.Sheet("StatisticsPanel", "Statistics", out var body, out var back, "StatsBackButton", SHEET_WIDTH, SHEET_HEIGHT);
        // The records' column: the whole body on a tall window, its left part on a wide one.
        var side = new Node("RecordsSide", Placement.Fill());
        body.Add(side);
        var ruleButton = new Node("RuleButton", Placement.At(Anchor.Top, 200f, 150f, y: 30f, pivot: Anchor.Top))
        {
            (manager.ruleBtn = ui.Picture("Sprites/ui/rule_one", acceptsPointer: true)),
            new Button(),
        };
        side.Add(ruleButton);
        side.Add(ui.Label("RuleCaption", Placement.At(Anchor.Top, TABLE_WIDTH, 52f, y: -128f, pivot: Anchor.Top), "One-card draw", 46f, out manager.ruleCaption,
            color: Palette.PanelInk, outline: false));
        side.Add(ui.Label("RuleHint", Placement.At(Anchor.Top, TABLE_WIDTH, 34f, y: -184f, pivot: Anchor.Top), "Tap the picture to switch the rule", 30f,
            color: Palette.PanelText, outline: false));
        var tallRecords = Placement.At(Anchor.Top, TABLE_WIDTH, 6 * ROW_HEIGHT, y: -RECORDS_TOP, pivot: Anchor.Top);
        var records = new Node("Records", tallRecords)
        {
            Row(ui, 0, "Games played", "GamePlayedText", out manager.gamePlayedText),
            Row(ui, 1, "Games won", "GameWonText", out manager.gameWonText),
            Row(ui, 2, "Win rate (%)", "WinRateText", out manager.winRateText),
            Row(ui, 3, "Fastest win", "FastestWinText", out manager.fastestWinText),
            Row(ui, 4, "Fewest moves", "FewestMoveText", out manager.fewestMoveText),
            Row(ui, 5, "Top score", "TopScoreText", out manager.topScoreText),
        };
        side.Add(records);
        var reset = ui.TextButton("ResetButton", Placement.At(Anchor.Bottom, 400f, 112f, y: 30f, pivot: Anchor.Bottom), "Reset", "Sprites/ui/button_danger", out var resetButton,
            fontSize: 48f);
        side.Add(reset);
        var tallChart = Placement.At(Anchor.Top, TABLE_WIDTH, CHART_HEIGHT, y: -RECORDS_TOP - 6 * ROW_HEIGHT - 20f, pivot: Anchor.Top);
        var chart = DealChartLayout.Build(ui, tallChart, out manager.dealChart);
        body.Add(chart);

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
        // Before the manager: the tall window's shift of the body is made on the placement the arrangement gives it.
        sheet.Add(new CanvasArrangement { LandscapeWidth = WIDE_CANVAS }
            .Place(body.Parent!, Placement.Centre(SHEET_WIDTH, SHEET_HEIGHT), Placement.Centre(WIDE_SHEET_WIDTH, SHEET_HEIGHT))
            .Place(side, Placement.Fill(), new Placement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(TABLE_WIDTH, 0f)))
            .Place(records, tallRecords,
                Placement.At(Anchor.Top, TABLE_WIDTH / WIDE_RECORDS_SCALE, 6 * WIDE_ROW_HEIGHT / WIDE_RECORDS_SCALE, y: -RECORDS_TOP - 20f, pivot: Anchor.Top), WIDE_RECORDS_SCALE)
            .Place(chart, tallChart, Placement.At(Anchor.BottomRight, WIDE_CHART_WIDTH / WIDE_CHART_SCALE, WIDE_CHART_HEIGHT / WIDE_CHART_SCALE, y: 30f, pivot: Anchor.BottomRight),
                WIDE_CHART_SCALE));
        sheet.Add(manager);
        return sheet;
    }

    /// <summary>
    /// One record: its caption on the left, its value on the right, every other row on a light band. Each row takes a
    /// sixth of the table's height, so the table can be given another height.
    /// </summary>
    private static Node Row(LayoutKit ui, int index, string caption, string name, out TextLabel value)
    {
        var at = new Placement(new Vector2(0f, 1f - (index + 1) / 6f), new Vector2(1f, 1f - index / 6f), Anchor.Centre, Vector2.Zero, Vector2.Zero);
        var row = new Node(name.Replace("Text", "Row", StringComparison.Ordinal), at);
        if (index % 2 == 0)
        {
            row.Add(LayoutKit.Fill(Palette.StatsRowBand, acceptsPointer: false));
        }
        row.Add(new Node("Rule", Placement.BottomEdge(2f)) { LayoutKit.Fill(Palette.StatsRowRule, acceptsPointer: false) });
        row.Add(ui.Label("Caption", Placement.Fill(left: 36f, right: TABLE_WIDTH / 2f), caption, 42f, HAlign.Left, Palette.PanelText, outline: false));
        row.Add(ui.Label(name, Placement.Fill(left: TABLE_WIDTH / 2f, right: 36f), "0", 50f, out value, HAlign.Right, Palette.PanelInk, outline: false));
        return row;
    }
}
