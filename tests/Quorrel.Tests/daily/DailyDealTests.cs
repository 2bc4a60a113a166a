/*
 * Checks the deal of the day from the arithmetic that turns a date into a card order, through the
 * streaks counted over stored dates, up to whole games and the home screen run on a headless host.
 * Tests that need a win start on WinDate and replay its stored taps through Win. What one game
 * leaves for the next goes through the key-value store, kept in a data folder that two tables open
 * in turn. Elsewhere the expected orders and choices are worked out again with DailyDeal.Find, so
 * only the pinned sequences hold literal card numbers.
 */
using System.Globalization;
using Quorrel.Daily;
using Quorrel.EndToEnd;
using Quorrel.GameScreen;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Store;
using Quorrel.Tests.Frontend;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Daily;

/// <summary>The deal of the day: derived from the date alone, started free from the home screen, paid and marked once per date.</summary>
public sealed class DailyDealTests
{
    /// <summary>A data folder of its own, removed afterwards.</summary>
    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Each instance creates a uniquely named directory, so a game started on it finds no
        /// coins, wins or choices from another run.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("quorrel-daily-").FullName;

        /// <summary>
        /// Recursive, because a game leaves its store file inside. The tables are closed in inner
        /// blocks first, so the file is no longer in use when this runs.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>
    /// The exact format and invariant culture keep the machine's regional settings out of it; a
    /// mistyped date throws instead of being read as another day.
    /// </summary>
    private static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored taps fit only the cards of this date, so a test that calls Win has to start its
    /// table on it.
    /// </summary>
    private static readonly DateOnly WinDate = Day(DailyWinningDeal.DATE);

    [Fact]
    public void The_sequence_of_a_date_is_fixed_arithmetic_the_same_on_every_runtime()
    {
        // Pinned: a change of the generator, the seeding or the shuffle would deal other cards on that date than
        // the machines that already played it.
        Assert.Equal([49, 24, 50, 1, 41, 42, 38, 4], DailyDeal.Order(Day("2027-01-03"), 0).Take(8));
        // The second argument picks another order for the same date: 0 begins 49, 24, 50 and 1
        // begins 20, 42, 18. Find reports the one it settled on as Index.
        Assert.Equal([20, 42, 18, 24, 39, 32, 22, 19], DailyDeal.Order(Day("2027-01-03"), 1).Take(8));
    }

    [Theory]
    [InlineData("2027-01-03")]
    [InlineData("2027-03-14")]
    [InlineData("2028-02-29")]
    [InlineData("1999-12-31")]
    public void A_date_settles_on_the_same_proved_order_each_time_it_is_looked_for(string date)
    {
        var first = DailyDeal.Find(Day(date), TestContext.Current.CancellationToken);
        var second = DailyDeal.Find(Day(date), TestContext.Current.CancellationToken);

        Assert.Equal(first, second);
        Assert.True(first.ProvedWinnable);
        // Sorted, the order must read 0 to 51, which fails on a missing, repeated or out-of-range
        // card number.
        Assert.Equal(Enumerable.Range(0, 52), first.Order.Order());
    }

    [Fact]
    public void Each_date_of_two_months_has_a_deal_of_its_own()
    {
        var start = Day("2027-05-01");
        // 61 days from 1 May run through 30 June. Each order is joined into a string so that
        // Distinct compares the cards themselves and not object references.
        var deals = Enumerable.Range(0, 61).Select(d => string.Join(',', DailyDeal.Find(start.AddDays(d), TestContext.Current.CancellationToken).Order)).ToList();

        Assert.Equal(deals.Count, deals.Distinct().Count());
    }

    /// <summary>
    /// The arguments are the stored days, today, the current streak and the best one. With 1, 2, 3,
    /// 13 and 14 March won and today the 14th, the current run is 13 and 14 (2) and the best is 1
    /// to 3 (3).
    /// </summary>
    [Theory]
    [InlineData("", "2027-03-14", 0, 0)]
    [InlineData("2027-03-14", "2027-03-14", 1, 1)]
    // Today still to win: the run up to yesterday goes on.
    [InlineData("2027-03-12,2027-03-13", "2027-03-14", 2, 2)]
    // A day missed ends the run.
    [InlineData("2027-03-11,2027-03-12", "2027-03-14", 0, 2)]
    [InlineData("2027-03-01,2027-03-02,2027-03-03,2027-03-13,2027-03-14", "2027-03-14", 2, 3)]
    // Across the months and the year.
    [InlineData("2026-12-30,2026-12-31,2027-01-01", "2027-01-01", 3, 3)]
    // The clock gone back a year: the later days stay won and count in the best run, not in the current one.
    [InlineData("2027-03-13,2027-03-14", "2026-03-14", 0, 2)]
    // Entries that do not read as dates are passed over.
    [InlineData("2027-03-13,garbage,,2027-03-14", "2027-03-14", 2, 2)]
    public void Streaks_are_counted_from_the_days_won_relative_to_today(string won, string today, int current, int best)
    {
        // The days go in as stored text, so reading the list is tested together with the counting.
        // BestStreak is given no today, which is why a clock set back leaves it unchanged.
        var store = new MemoryKeyValueStore();
        store.SetString(DailyRecord.WON_KEY, won);
        var days = DailyRecord.WonDays(store);

        Assert.Equal(current, DailyRecord.CurrentStreak(days, Day(today)));
        Assert.Equal(best, DailyRecord.BestStreak(days));
    }

    [Fact]
    public void Starting_the_deal_of_the_day_costs_nothing_and_deals_the_dates_order_from_any_data_folder()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        int[] dealt;
        using (var first = GameTable.StartDaily(WinDate, dataPath: a.Path))
        {
            Assert.Equal(WinDate, first.Manager.DailyDate);
            Assert.Equal(GameController.DEFAULT_COINS, GameController.instance!.GetCoins());
            // Copied so that the numbers outlive the first table, which is closed before they are
            // compared with the later deals.
            dealt = (int[])first.Logic.CardNumberArray.Clone();
            Assert.Equal(DailyDeal.Find(WinDate, TestContext.Current.CancellationToken).Order, dealt);
            // The stored choice joins the date with the index of the order found for it.
            Assert.Equal(DailyRecord.FormatChoice(WinDate, DailyDeal.Find(WinDate, TestContext.Current.CancellationToken).Index), first.Store.GetString(DailyRecord.CHOICE_KEY));
        }
        using (var second = GameTable.StartDaily(WinDate, dataPath: b.Path))
        {
            Assert.Equal(dealt, second.Logic.CardNumberArray);
        }
        using var other = GameTable.StartDaily(WinDate.AddDays(1));
        Assert.NotEqual(dealt, other.Logic.CardNumberArray);
    }

    [Fact]
    public void The_first_win_of_the_date_pays_and_marks_the_day_and_a_second_win_pays_nothing()
    {
        using var folder = new TempFolder();
        // The table closes at the end of this block, before the second one opens the same folder,
        // so the second game starts from what the first one stored.
        using (var table = GameTable.StartDaily(WinDate, dataPath: folder.Path))
        {
            Win(table);
            Assert.Equal(GameController.DEFAULT_COINS + 200, GameController.instance!.GetCoins());
            Assert.Equal("COINS WON: 200", table.Label("CoinWinLabel"));
            // A separate connection reads the file while the game is still open, showing that the
            // win has already reached the disk and does not wait for the table to close.
            using var disk = SqliteKeyValueStore.Open(System.IO.Path.Combine(folder.Path, UserDataPaths.STORE_FILE_NAME), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            Assert.Equal(DailyDealWon(WinDate), disk.GetString(DailyRecord.WON_KEY));
            Assert.Equal(1, disk.GetInt("OneRuleNoOfGameWon"));
        }
        using (var again = GameTable.StartDaily(WinDate, dataPath: folder.Path))
        {
            Win(again);
            // The same total as after the first win: the 200 coins were kept across the restart
            // and nothing was added.
            Assert.Equal(GameController.DEFAULT_COINS + 200, GameController.instance!.GetCoins());
            Assert.Equal("COINS WON: 0", again.Label("CoinWinLabel"));
            Assert.Equal(DailyDealWon(WinDate), again.Store.GetString(DailyRecord.WON_KEY));
        }
    }

    /// <summary>
    /// With a single day won, the stored list is just that date with no comma, so formatting the
    /// date gives the whole expected value.
    /// </summary>
    private static string DailyDealWon(DateOnly date) => DailyRecord.Format(date);

    [Fact]
    public void A_daily_deal_left_for_home_and_continued_is_still_the_deal_of_its_date()
    {
        using var table = GameTable.StartDaily(WinDate);
        table.ClickPile(table.Stock);
        table.Headless.Step();
        // Calls the popup's Yes handler directly, without opening the popup; the steps after it
        // let the change of screen happen before the store is read.
        table.Manager.OnclickHomePopUpYesBtn();
        table.Headless.Step();
        table.Headless.Step();
        Assert.Equal(DailyRecord.Format(WinDate), table.Store.GetString(DailyRecord.SAVED_KEY));

        Assert.True(GameManager.RequestResume(table.Host));
        table.Headless.Step();
        table.Headless.Step();
        // Resuming builds the table screen again, so the date is read through a fresh handle and
        // not from the manager of the table that was left.
        var resumed = table.Reopened();
        Assert.Equal(WinDate, resumed.Manager.DailyDate);

        // A new deal from there is a deal like any other.
        resumed.Manager.OnClickModalRandom();
        resumed.Headless.RunUntil(() => !resumed.Manager.IsDealing, 120);
        Assert.Null(resumed.Manager.DailyDate);
    }

    [Fact]
    public void The_calendar_marks_the_days_won_rings_today_and_pages_with_the_keys()
    {
        // The wins are written before the home screen starts. The test clock stands on 14 June
        // 2025, so 12 and 13 June make a run of two that is still open today, while 31 May stands
        // alone and shows only after paging back.
        using var app = HomeApp.Start(settings: s => s.SetString(DailyRecord.WON_KEY, "2025-05-31,2025-06-12,2025-06-13"));
        app.Click("DailyCalendarButton");
        app.Headless.Step();
        var panel = app.Host.Screens.FindComponent<DailyPanel>()!;

        Assert.Equal("JUNE 2025", app.Text("MonthTitle"));
        Assert.True(app.Shown("Day12")!.Find("WonMark")!.IsShownInHierarchy);
        Assert.False(app.Shown("Day14")!.Find("WonMark")!.IsShownInHierarchy);
        Assert.True(app.Shown("Day14")!.Find("TodayMark")!.IsShownInHierarchy);
        Assert.Equal("2", panel.CurrentStreakText!.Text);
        Assert.Equal("2", panel.BestStreakText!.Text);

        app.Headless.Keyboard.Press(Key.Left);
        Assert.Equal("MAY 2025", app.Text("MonthTitle"));
        Assert.True(app.Shown("Day31")!.Find("WonMark")!.IsShownInHierarchy);
        app.Headless.Keyboard.Press(Key.End);
        Assert.Equal("JUNE 2025", app.Text("MonthTitle"));
        // Today's month is the last one the arrows reach.
        app.Headless.Keyboard.Press(Key.Right);
        Assert.Equal("JUNE 2025", app.Text("MonthTitle"));
        // The button obeys the same limit as the keys: no month after today's can be reached.
        Assert.False(panel.LaterButton!.Enabled);

        app.Back();
        Assert.Null(app.Shown("DailyPanel"));
    }

    [Fact]
    public void The_home_screen_prepares_the_next_date_past_midnight_and_keeps_the_choice_of_each_date_it_prepared()
    {
        using var app = HomeApp.Start();
        // The choice is read only after this wait, since the store has nothing to compare until
        // the date's deal has been prepared.
        GameTable.AwaitDailyDeal(app.Headless);
        var today = ((Quorrel.Host.Services.IWallClock)app.Clock).LocalDate;
        Assert.Equal(today.ToString("ddd d MMM", CultureInfo.InvariantCulture), app.Text("DailyDate"));
        Assert.Equal(DailyRecord.FormatChoice(today, DailyDeal.Find(today, TestContext.Current.CancellationToken).Index), app.Store.GetString(DailyRecord.CHOICE_KEY));

        app.Clock.Advance(TimeSpan.FromDays(1));
        // One frame runs after the clock moves, so the screen can notice the new date before the
        // test waits for its deal.
        app.Headless.Step();
        GameTable.AwaitDailyDeal(app.Headless);

        var tomorrow = today.AddDays(1);
        Assert.Equal(tomorrow.ToString("ddd d MMM", CultureInfo.InvariantCulture), app.Text("DailyDate"));
        // The whole value must equal tomorrow's choice, so it has replaced today's under the same
        // key and was not appended to it.
        Assert.Equal(DailyRecord.FormatChoice(tomorrow, DailyDeal.Find(tomorrow, TestContext.Current.CancellationToken).Index), app.Store.GetString(DailyRecord.CHOICE_KEY));
    }

    /// <summary>Plays the stored taps of the date's deal, then the automatic finish, and waits for the win popup.</summary>
    private static void Win(GameTable table)
    {
        table.PlayTaps(DailyWinningDeal.Actions);
        table.Pointer.Click(table.AutoCompleteButton);
        // RunUntil gives false when its limit runs out, so taps that no longer win fail here and
        // not later in a caller's check of coins or labels.
        Assert.True(table.Headless.RunUntil(() => table.Manager.IsWinPopUpShown, 3000));
    }
}
