using System.Globalization;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Input;
using Quorrel.Stats;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Stats;

/// <summary>
/// The chart of the last deals on the statistics panel and the history of deals behind it: what each recorded deal
/// shows, the win-rate line, the bound of the history, the reset, a damaged stored history, and picking a deal with
/// the pointer and the keys.
/// </summary>
public sealed class DealChartTests
{
    /// <summary>
    /// Records deals as the game screen does, each "W" (won), "W+" (won after it was left and recorded), "L" (left on
    /// a position proved lost) or "U" (left unfinished) with seconds, moves and final score: "W 65 80 9430".
    /// </summary>
    private static void Record(GameTable table, string deals)
    {
        foreach (var deal in deals.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var p = deal.Split(' ');
            int At(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
            table.Manager.statsController!.SaveStatsData(p[0].StartsWith('W'), At(1), At(2), At(3), isPlayedCounted: p[0] == "W+", isProvedLost: p[0] == "L");
        }
    }

    private static float[] Rates(string rates) => rates.Split(' ').Select(r => float.Parse(r, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    // deals, slots, the win-rate line (percent), the time axis's top, the read-out of the newest deal
    [InlineData("W 65 80 9430, L 30 9 20000, U 200 40 3000", "W L -", "100 50 33.33", "02:00",
        "14 Jun 2025 · Left unfinished after 03:20 · 40 moves")]
    [InlineData("U 100 12 6012, W 300 95 7000", "- W", "0 50", "05:00", "14 Jun 2025 · Won in 05:00 · 95 moves · 7000 points")]
    [InlineData("L 700 150 857, L 20 1 30000", "L L", "0 0", "15:00", "14 Jun 2025 · Lost after 00:20 · 1 move")]
    // Left and recorded, then continued and won: one deal, now a win.
    [InlineData("W 40 60 15000, U 30 9 20000, W+ 65 80 9430", "W W", "100 100", "02:00", "14 Jun 2025 · Won in 01:05 · 80 moves · 9430 points")]
    [InlineData("W 3725 150 161", "W", "100", "1:30:00", "14 Jun 2025 · Won in 1:02:05 · 150 moves · 161 points")]
    public void Each_recorded_deal_has_its_slot_a_bar_for_a_won_or_lost_one_and_the_line_gives_the_win_rate_so_far(
        string deals, string slots, string line, string timeTop, string readout)
    {
        using var table = GameTable.Start();
        Record(table, deals);

        var panel = StatsPanel.Open(table);

        Assert.Equal(slots, panel.Slots);
        Assert.Equal(Rates(line), panel.WinRateLine, (a, b) => MathF.Abs(a - b) < 0.05f);
        Assert.Equal(timeTop, panel.Text("TimeTop"));
        Assert.Equal(readout, panel.Text("ReadoutText"));
    }

    [Fact]
    public void A_bar_is_as_tall_as_its_deal_s_time_on_the_time_axis()
    {
        using var table = GameTable.Start();
        Record(table, "W 600 80 9430, U 900 9 20000, L 150 40 3000, W 300 70 5000");

        var panel = StatsPanel.Open(table);

        // The slowest bar, ten minutes, fills the axis; a deal left unfinished has no bar and sets no scale.
        Assert.Equal("10:00", panel.Text("TimeTop"));
        Assert.Equal("05:00", panel.Text("TimeMiddle"));
        Assert.Equal(1f, panel.BarHeight(0), 0.01f);
        Assert.Equal(0.25f, panel.BarHeight(2), 0.01f);
        Assert.Equal(0.5f, panel.BarHeight(3), 0.01f);
    }

    [Fact]
    public void Deals_left_won_and_lost_at_the_table_show_as_a_mark_a_green_bar_and_a_red_bar()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", 10_000));
        // Left with a move made and the clock running, on a position nobody proved lost.
        table.Arrange((table.Column(0), "AS"), (table.Column(1), "2H"));
        table.DragCardOnto(table.Card("AS"), table.Foundation(0));
        table.SettleWatch();
        table.Headless.RunSeconds(1.5f);
        table.NewDealThroughPointer();
        table.FinishDeal();
        // Left from the notice that the deal can no longer be won.
        table.ArrangeLost();
        table.ClickPile(table.Stock);
        table.SettleWatch();
        Assert.True(table.IsShown("LostDealNotice"));
        table.Headless.RunSeconds(1.5f);
        table.Click("LostDealNewGameButton");
        table.ClickIn("StartNewGamePopUp", "YesButton");
        Assert.True(table.Headless.RunUntil(() => !table.IsShown("LostDealNotice") && table.Logic.BottomDeckArray[6].CardsArray.Count == 7));
        table.FinishDeal();
        // Won.
        table.ArrangeOneMoveFromWin();
        table.PlayWinningMove();
        table.RunUntilWinPopUp();
        Assert.Equal(3, table.Store.GetInt("OneRuleNoOfGamePlayed"));

        var panel = StatsPanel.Open(table);

        Assert.Equal("- L W", panel.Slots);
        Assert.Equal(Rates("0 0 33.33"), panel.WinRateLine, (a, b) => MathF.Abs(a - b) < 0.05f);
        Assert.StartsWith("14 Jun 2025 · Won in ", panel.Text("ReadoutText"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_history_keeps_the_last_500_deals_and_the_chart_the_last_30()
    {
        using var table = GameTable.Start();
        // Deal n takes n seconds.
        Record(table, string.Join(", ", Enumerable.Range(1, 505).Select(n => $"{(n % 3 == 0 ? "W" : "U")} {n} {n} 0")));

        var stored = table.OnDisk(s => s.GetString("OneRuleHistory")).Split(';');
        Assert.Equal(500, stored.Length);
        Assert.Equal("20250614,W,6,6,0", stored[0]);
        Assert.Equal("20250614,U,505,505,0", stored[^1]);
        var panel = StatsPanel.Open(table);
        Assert.Equal(505, table.Store.GetInt("OneRuleNoOfGamePlayed"));
        Assert.Equal(DealChart.SHOWN, panel.Chart.Deals.Count);
        Assert.Equal(476, panel.Chart.Deals[0].Seconds);
        // 476 is the first shown; every third deal (477, 480, ... 504) is a win: 10 of 30.
        Assert.Equal(100f / 3f, panel.WinRateLine[^1], 0.05f);
    }

    [Fact]
    public void The_reset_clears_the_history_of_the_rule_shown_with_its_records()
    {
        using var table = GameTable.Start();
        Record(table, "W 65 80 9430, U 30 9 20000");
        table.Store.SetInt("CardRule", 3);
        Record(table, "L 90 70 6700");
        table.Store.SetInt("CardRule", 1);
        var panel = StatsPanel.Open(table);
        Assert.Equal("W -", panel.Slots);
        Assert.False(panel.Find("NoDeals").IsShownInHierarchy);

        panel.Press("ResetButton");
        panel.Press("YesButton");

        Assert.Equal("", panel.Slots);
        Assert.Empty(panel.WinRateLine);
        Assert.True(panel.Find("NoDeals").IsShownInHierarchy);
        Assert.False(table.Store.HasKey("OneRuleHistory"));
        panel.Press("RuleButton");
        Assert.Equal("L", panel.Slots);
    }

    [Theory]
    // stored text, slots shown, whether the log warns
    [InlineData("20250614,W,65,80,9430;not a deal;20250615,L,30,9,0", "W L", true)]
    [InlineData("20250614,W,65,80", "", true)]
    [InlineData("20251340,W,65,80,9430;20250614,X,65,80,9430;20250614,W,-5,80,9430;20250614,W,5,8.5,9430", "", true)]
    [InlineData("20250614,W,65,80,9430,7;20250614,U,65,80,0", "-", true)]
    [InlineData(";;20250614,U,65,80,0; ;", "-", false)]
    public void A_damaged_history_shows_what_reads_and_the_next_deal_is_added_to_that(string stored, string slots, bool warns)
    {
        using var table = GameTable.Start(settings: s => s.SetString("OneRuleHistory", stored));
        var panel = StatsPanel.Open(table);

        Assert.Equal(slots, panel.Slots);
        Assert.Equal(warns, table.Headless.Logs.Records.Any(r => r.Level == LogLevel.Warning && r.Message.Contains("OneRuleHistory", StringComparison.Ordinal)));
        Assert.DoesNotContain(table.Headless.Logs.Records, r => r.Level >= LogLevel.Error);
        panel.Manager.OnClickStatsback();
        table.Headless.Step();

        Record(table, "W 100 90 6000");

        Assert.Equal((slots + " W").Trim(), StatsPanel.Open(table).Slots);
        Assert.EndsWith("20250614,W,100,90,6000", table.Store.GetString("OneRuleHistory"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_arrow_keys_and_a_click_on_a_slot_pick_the_deal_read_out_but_not_under_the_reset_question()
    {
        using var table = GameTable.Start();
        Record(table, "W 65 80 9430, L 30 9 20000, U 200 40 3000");
        var panel = StatsPanel.Open(table);
        string Readout() => panel.Text("ReadoutText");
        Assert.Equal(2, panel.Chart.Selected);

        table.Press(Key.Left);
        Assert.Equal("14 Jun 2025 · Lost after 00:30 · 9 moves", Readout());
        table.Press(Key.Left, Key.Left);
        Assert.Equal("14 Jun 2025 · Won in 01:05 · 80 moves · 9430 points", Readout());
        table.Press(Key.End);
        Assert.Equal(2, panel.Chart.Selected);
        table.Press(Key.Right);
        Assert.Equal(2, panel.Chart.Selected);
        table.Press(Key.Home);
        Assert.Equal(0, panel.Chart.Selected);

        // A click on the second slot, at its foot, where a short bar would be.
        var plot = panel.Find("Plot");
        var (min, size) = plot.LocalRect;
        table.Pointer.ClickAt(table.Host.Mapping.WorldToWindow(plot.LocalToWorld(min + new System.Numerics.Vector2(size.X * 1.5f / DealChart.SHOWN, 4f))));
        Assert.Equal(1, panel.Chart.Selected);
        // A click past the last deal picks the last.
        table.Pointer.ClickAt(table.Host.Mapping.WorldToWindow(plot.LocalToWorld(min + size * 0.9f)));
        Assert.Equal(2, panel.Chart.Selected);

        panel.Press("ResetButton");
        table.Press(Key.Left);
        Assert.Equal(2, panel.Chart.Selected);
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1600, 900, true)]
    [InlineData(1920, 1080, true)]
    public void The_chart_lies_inside_the_panel_clear_of_the_records_and_the_reset_control_and_beside_them_on_a_wide_window(int width, int height, bool beside)
    {
        using var table = GameTable.Start(width: width, height: height);
        Record(table, "W 65 80 9430, L 30 9 20000, U 200 40 3000");
        var panel = StatsPanel.Open(table);

        var chart = Bounds(panel.Find("DealChart"));
        var frame = Bounds(panel.Manager.stats!);
        Assert.True(chart.Left > frame.Left && chart.Right < frame.Right && chart.Bottom > frame.Bottom && chart.Top < frame.Top, "the chart sticks out of the panel");
        var records = Bounds(panel.Find("Records"));
        foreach (var other in new[] { records, Bounds(panel.Find("ResetButton")) })
        {
            Assert.True(chart.Left >= other.Right || chart.Right <= other.Left || chart.Bottom >= other.Top || chart.Top <= other.Bottom, "the chart overlaps a control");
        }
        Assert.Equal(beside, chart.Left >= records.Right);
        Assert.True(table.IsReachable(panel.Find("Plot")));
    }

    private static (float Left, float Bottom, float Right, float Top) Bounds(Quorrel.Host.Tree.Node node)
    {
        var corners = node.GetWorldCorners();
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }
}
