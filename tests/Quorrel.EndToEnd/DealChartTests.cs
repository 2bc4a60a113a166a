using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Frontend;
using Quorrel.Host.Store;
using Quorrel.Stats;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the home screen with a history of one-card deals in its store: won, lost and left unfinished.</summary>
public sealed class DealHistoryApp(XServer x) : ShownApp(x)
{
    /// <summary>The deals in the store, oldest first: every third won, every third lost, the rest left unfinished.</summary>
    public static readonly DealRecord[] Deals = Enumerable.Range(0, 40)
        .Select(i => new DealRecord(new DateOnly(2026, 11, 20).AddDays(i / 3), (DealOutcome)(i % 3), 90 + i * 37 % 500, 60 + i, i % 3 == 0 ? 4000 + i * 50 : 0))
        .ToArray();

    protected override string? Screen => "Home";

    protected override string ReadyNode => "StatsButton";

    protected override void PrepareDataDir(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        store.SetInt(TutorialManager.FIRST_PLAY, 1);
        store.SetInt("CardRule", 1);
        store.SetString(DealHistory.Key(StatsManager.ONE_RULE_PREFIX), DealHistory.Format(Deals));
        store.SetInt("OneRuleNoOfGamePlayed", Deals.Length);
        store.SetInt("OneRuleNoOfGameWon", Deals.Count(d => d.Outcome == DealOutcome.Won));
        store.Save();
    }
}

/// <summary>
/// The statistics panel's chart in the real window, tall and wide: green bars for won deals, red ones for lost deals,
/// none for deals left unfinished, and the arrow keys reading out the deals.
/// </summary>
public sealed class DealChartTests : IClassFixture<DealHistoryApp>
{
    private readonly DealHistoryApp _app;

    public DealChartTests(DealHistoryApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task The_chart_shows_the_last_deals_as_coloured_bars_tall_and_wide_and_the_arrow_keys_read_them_out()
    {
        await _app.Input.Xdotool("windowmove", _app.Window, "0", "0");
        await Resize(540, 960);
        await _app.Click("StatsButton");
        await _app.DumpAtRest("DealChart");
        await CheckBars("chart-tall.png");

        var shown = DealHistoryApp.Deals[^DealChart.SHOWN..];
        await _app.Key("Left");
        await _app.DumpWhen(d => d.Find("ReadoutText")?.Text == DealChart.Describe(shown[^2]), "the read-out of the deal before the newest");
        await _app.Key("Home");
        await _app.DumpWhen(d => d.Find("ReadoutText")?.Text == DealChart.Describe(shown[0]), "the read-out of the oldest deal shown");

        // The widest 16:9 window the test display holds whole.
        await Resize(1280, 720);
        var wide = await _app.DumpAtRest("DealChart");
        var (chart, records) = (wide.Find("DealChart")!, wide.Find("Records")!);
        _app.App.Check(chart.X >= records.X + records.W, "on the wide window the chart is not beside the records");
        await CheckBars("chart-wide.png");
    }

    private async Task Resize(int width, int height)
    {
        await _app.Input.Xdotool("windowsize", _app.Window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        await _app.DumpWhen(d => d.WindowW == width && d.WindowH == height, $"a {width}x{height} window");
    }

    /// <summary>Each shown deal's slot as the screenshot shows it: a green bar, a red bar, or no bar at all.</summary>
    private async Task CheckBars(string fileName)
    {
        var dump = await _app.DumpAtRest("DealChart");
        var shot = Path.Combine(AppContext.BaseDirectory, fileName);
        await _app.Input.Screenshot(_app.Window, shot);
        TestContext.Current.TestOutputHelper?.WriteLine("screenshot: " + shot);
        var shown = DealHistoryApp.Deals[^DealChart.SHOWN..];
        for (var i = 0; i < shown.Length; i++)
        {
            var bar = dump.Find("Bar" + i.ToString(CultureInfo.InvariantCulture));
            if (shown[i].Outcome == DealOutcome.Unfinished)
            {
                _app.App.Check(bar == null && dump.Find("LeftMark" + i.ToString(CultureInfo.InvariantCulture)) != null, $"the unfinished deal {i} has a bar or no mark");
                continue;
            }
            _app.App.Check(bar != null, $"deal {i} has no bar");
            var (r, g, b) = await PictureMatch.MeanColour(shot, bar!);
            var looks = shown[i].Outcome == DealOutcome.Won ? g > r + 40 && g > b + 40 : r > g + 60 && r > b + 60;
            _app.App.Check(looks, $"the bar of the {shown[i].Outcome} deal {i} shows ({r:F0}, {g:F0}, {b:F0}) in {shot}");
        }
    }
}
