using System.Numerics;
using Quorrel.Daily;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Presentation;

namespace Quorrel.Layouts;

/// <summary>
/// The calendar of the deals of the day on the home screen: the month with its arrows on top, the weekday letters,
/// six weeks of days (a day won on a green mark, today in the gold ring), how many were won in the month, and the
/// current and best streaks on two bands at the bottom.
/// </summary>
public static class DailyPanelLayout
{
    private const float SHEET_WIDTH = 980f;
    private const float SHEET_HEIGHT = 1500f;
    private const float GRID_WIDTH = 880f;
    private const float CELL_HEIGHT = 116f;
    private const float CELL_GAP = 10f;
    private const float GRID_TOP = 214f;
    private const int WEEKS = DailyPanel.CELLS / 7;

    private static readonly string[] Weekdays = ["M", "T", "W", "T", "F", "S", "S"];

    /// <summary>A template of the panel; the home screen copies it when the player opens the calendar.</summary>
    public static Template Panel(LayoutKit ui) => new(() => Build(ui));

    private static Node Build(LayoutKit ui)
    {
        var panel = new DailyPanel();
        var sheet = ui.Sheet("DailyPanel", "Deal of the day", out var body, out var back, "DailyBackButton", SHEET_WIDTH, SHEET_HEIGHT);
        panel.CloseButton = back;

        var month = new Node("MonthRow", Placement.At(Anchor.Top, GRID_WIDTH, 120f, y: -10f, pivot: Anchor.Top))
        {
            ui.IconButton("EarlierMonthButton", Placement.At(Anchor.Left, 110f, 110f, x: 65f), "Sprites/ui/btn_back", out var earlier),
            ui.Label("MonthTitle", Placement.Fill(left: 140f, right: 140f), "", 56f, out panel.MonthTitle, color: Palette.PanelInk, outline: false),
        };
        var laterNode = ui.IconButton("LaterMonthButton", Placement.At(Anchor.Right, 110f, 110f, x: -65f), "Sprites/ui/btn_back", out var later);
        // The back arrow turned round points to the month after.
        laterNode.LocalRotation = 180f;
        month.Add(laterNode);
        body.Add(month);
        panel.EarlierButton = earlier;
        panel.LaterButton = later;

        var weekdays = new Node("Weekdays", Placement.At(Anchor.Top, GRID_WIDTH, 56f, y: -146f, pivot: Anchor.Top));
        for (var d = 0; d < 7; d++)
        {
            weekdays.Add(ui.Label("Weekday" + d, Column(d, 0f), Weekdays[d], 36f, color: Palette.DailyWeekday, outline: false));
        }
        body.Add(weekdays);

        var grid = new Node("Days", Placement.At(Anchor.Top, GRID_WIDTH, WEEKS * CELL_HEIGHT, y: -GRID_TOP, pivot: Anchor.Top));
        panel.Cells = new Node[DailyPanel.CELLS];
        panel.Numbers = new TextLabel[DailyPanel.CELLS];
        panel.WonMarks = new Node[DailyPanel.CELLS];
        panel.TodayMarks = new Node[DailyPanel.CELLS];
        for (var i = 0; i < DailyPanel.CELLS; i++)
        {
            var won = new Node("WonMark", Placement.Fill()) { ui.Frame("Sprites/ui/button_primary", acceptsPointer: false) };
            won.Require<PictureElement>().SliceScale = 0.3f;
            var today = new Node("TodayMark", Placement.Fill(-6f, -6f, -6f, -6f)) { ui.Frame("Sprites/ui/focus_ring", acceptsPointer: false) };
            var cell = new Node("Blank" + i, Cell(i))
            {
                won,
                today,
                ui.Label("Number", Placement.Fill(bottom: 6f), "", 46f, out panel.Numbers[i], color: Palette.PanelInk, outline: false),
            };
            panel.Cells[i] = cell;
            panel.WonMarks[i] = won;
            panel.TodayMarks[i] = today;
            grid.Add(cell);
        }
        body.Add(grid);

        body.Add(ui.Label("WonCount", Placement.At(Anchor.Top, GRID_WIDTH, 44f, y: -GRID_TOP - WEEKS * CELL_HEIGHT - 24f, pivot: Anchor.Top), "", 34f,
            out panel.WonCountText, color: Palette.PanelText, outline: false));
        body.Add(Streak(ui, "CurrentStreak", -1f, "Current streak", out panel.CurrentStreakText));
        body.Add(Streak(ui, "BestStreak", 1f, "Best streak", out panel.BestStreakText));

        earlier.OnClick.AddListener(panel.OnClickEarlier);
        later.OnClick.AddListener(panel.OnClickLater);
        back.OnClick.AddListener(panel.OnClickClose);
        sheet.Add(new BackClosable { Close = panel.OnClickClose });
        sheet.Add(panel);
        return sheet;
    }

    /// <summary>The d-th seventh of the parent's width, as tall as the parent.</summary>
    private static Placement Column(int d, float gap)
        => new(new(d / 7f, 0f), new((d + 1) / 7f, 1f), Anchor.Centre, Vector2.Zero, new(-gap, 0f));

    /// <summary>The i-th day of the six weeks, from the top-left, a gap short of its neighbours.</summary>
    private static Placement Cell(int i)
    {
        var (row, col) = (i / 7, i % 7);
        return new(new(col / 7f, 1f - (row + 1) / (float)WEEKS), new((col + 1) / 7f, 1f - row / (float)WEEKS), Anchor.Centre,
            Vector2.Zero, new(-CELL_GAP, -CELL_GAP));
    }

    /// <summary>A streak's band on one half of the bottom: the number large, what it counts under it.</summary>
    private static Node Streak(LayoutKit ui, string name, float side, string caption, out TextLabel value)
        => new(name, Placement.At(Anchor.Bottom, GRID_WIDTH / 2f - 20f, 200f, x: side * (GRID_WIDTH / 4f + 5f), y: 20f, pivot: Anchor.Bottom))
        {
            LayoutKit.Fill(Palette.DailyStreakBand, acceptsPointer: false),
            ui.Label(name + "Text", Placement.At(Anchor.Top, 380f, 96f, y: -58f), "0", 84f, out value, color: Palette.PanelInk, outline: false),
            ui.Label("Caption", Placement.At(Anchor.Bottom, 380f, 48f, y: 40f), caption, 38f, color: Palette.PanelText, outline: false),
        };
}
