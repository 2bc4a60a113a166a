using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using Quorrel.Host.Store;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the home screen with its calendar date set (<c>--date</c>), the first-play help seen.</summary>
public class DailyDealApp(XServer x, string date = DailyWinningDeal.DATE) : ShownApp(x)
{
    protected override string Screen => "Home";

    protected override string ReadyNode => "DailyDealButton";

    protected override string[] ExtraArguments => ["--date", date];

    protected override void PrepareDataDir(string dataDir)
    {
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, UserDataPaths.STORE_FILE_NAME), NullLogger.Instance);
        store.SetInt("FirstPlay", 1);
        store.Save();
    }

    /// <summary>Presses "DailyDealButton" once the deal is prepared; the dealt table, its cards in drawing order.</summary>
    public async Task<UiDumpFile> DealTheDayAsync()
    {
        await DailyDealReady();
        await Click("DailyDealButton");
        return await DumpWhen(d => d.Screen == WinningDeal.SCREEN && new TableView(d).Cards.Count == 30, "the dealt table of the day");
    }
}

public sealed class DailyWinApp(XServer x) : DailyDealApp(x);

/// <summary>The deal of the day played from the home screen to the win in the real window, and the day marked.</summary>
public sealed class DailyDealWinTests : IClassFixture<DailyWinApp>
{
    private readonly DailyWinApp _app;

    public DailyDealWinTests(DailyWinApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task TheDaysDealIsPlayedFreeToTheWinPaysTheRewardAndIsMarkedInTheCalendar()
    {
        var home = await _app.DumpWhen(d => d.Find("CoinText")?.Text != null, "the wallet");
        var before = int.Parse(home.Find("CoinText")!.Text!, CultureInfo.InvariantCulture);
        var dealt = await _app.DealTheDayAsync();
        _app.App.Check(dealt.Find("CoinLabel")?.Text == before.ToString(CultureInfo.InvariantCulture), $"the deal of the day cost coins: {dealt.Find("CoinLabel")?.Text}");

        await _app.PlayTaps(DailyWinningDeal.Actions);
        await _app.Click("AutoCompleteButton");
        var won = await _app.DumpWhen(d => d.Find("WinLayer") != null && d.Find("CoinWinLabel")?.Text != null, "the win popup", seconds: 30);
        _app.App.Check(won.Find("CoinWinLabel")!.Text == "COINS WON: 200", $"the win popup says \"{won.Find("CoinWinLabel")!.Text}\"");

        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("GoToHomePopUp") != null && d.Find("YesButton") != null, "GoToHomePopUp after Escape");
        await _app.Click("YesButton");
        var back = await _app.DumpWhen(d => d.Screen == "Home" && d.Find("DailyDate")?.Text == "Won today", "the home screen saying the day is won");
        _app.App.Check(back.Find("CoinText")?.Text == (before + 200).ToString(CultureInfo.InvariantCulture), $"the wallet shows {back.Find("CoinText")?.Text}");

        await _app.Click("DailyCalendarButton");
        var day = DateOnly.ParseExact(DailyWinningDeal.DATE, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var calendar = await _app.DumpWhen(d => d.Find("MonthTitle")?.Text == "MARCH 2027", "the calendar on March 2027");
        var mark = "/Day" + day.Day.ToString(CultureInfo.InvariantCulture) + "/WonMark";
        _app.App.Check(calendar.Nodes.Any(n => n.Path.EndsWith(mark, StringComparison.Ordinal)), "the day won is not marked in DailyPanel");
        _app.App.Check(calendar.Nodes.Count(n => n.Name == "WonMark") == 1, "more days than the one won are marked");
        _app.App.Check(calendar.Find("CurrentStreakText")?.Text == "1", $"the current streak reads {calendar.Find("CurrentStreakText")?.Text}");
    }
}

/// <summary>Two data folders on one date deal the same deal of the day; the next date deals another.</summary>
public sealed class DailyDealSameEverywhereTests(XServer x)
{
    [Fact]
    public async Task TwoDataFoldersOnTheSameDateGetTheSameDealAndTheNextDateAnother()
    {
        var first = await DealOf(DailyWinningDeal.DATE);
        var second = await DealOf(DailyWinningDeal.DATE);
        var next = await DealOf("2027-03-15");

        Assert.Equal(first, second);
        Assert.NotEqual(first, next);
    }

    /// <summary>The cards of the deal of the day of <paramref name="date"/>, dealt in a fresh data folder, by name in drawing order.</summary>
    private async Task<string> DealOf(string date)
    {
        var app = new DailyDealApp(x, date);
        await app.InitializeAsync();
        try
        {
            var dealt = await app.DealTheDayAsync();
            return string.Join(',', new TableView(dealt).Cards.Select(c => c.Node.Name));
        }
        finally
        {
            await app.DisposeAsync();
        }
    }
}
