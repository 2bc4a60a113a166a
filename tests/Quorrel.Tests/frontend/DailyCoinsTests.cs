/*
 * Checks the daily gift that lifts a balance below 100 coins to 100 when home opens, at most once
 * per local day. The tests seed coins and the last gift's day, open home, and read the balance,
 * the notice and the stored day. One moves the clock over local midnight, and another reopens the
 * data folder to see that the gift was saved.
 */
using Quorrel.Frontend;
using Quorrel.Layouts;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class DailyCoinsTests
{
    private const string GIFT = "Daily gift: your coins are topped up to 100.";

    /// <summary>
    /// The start day is 2025-06-14, so that row gets nothing. 2025-07-02 lies after it and still
    /// gets the gift: a different day is enough, not an earlier one. The balance is raised to 100,
    /// not by 100, so 99 gains one coin.
    /// </summary>
    [Theory]
    [InlineData(40, null, 100, true)]
    [InlineData(0, "2025-06-13", 100, true)]
    [InlineData(40, "2025-06-14", 40, false)]
    [InlineData(99, "2025-07-02", 100, true)]
    [InlineData(100, null, 100, false)]
    [InlineData(250, "2025-06-13", 250, false)]
    public void Opening_home_below_100_tops_up_once_a_local_day_and_says_so(int coins, string? lastTopUp, int after, bool given)
    {
        using var app = HomeApp.Start(s =>
        {
            s.SetInt("Coin", coins);
            if (lastTopUp != null)
            {
                s.SetString(DailyCoins.LAST_TOP_UP_KEY, lastTopUp);
            }
        });

        Assert.Equal(after, app.Controller.GetCoins());
        Assert.Equal(after.ToString(), app.Text("CoinText"));
        Assert.Equal(given ? [GIFT] : [], app.Host.Notices.Texts);
        // Without a gift the stored day stays as it was, so a player with enough coins does not
        // use up the day.
        Assert.Equal(given ? HomeApp.StartDay : lastTopUp ?? "", app.Store.GetString(DailyCoins.LAST_TOP_UP_KEY));
    }

    [Fact]
    public void The_gift_comes_again_on_the_next_local_day_not_the_same_day_and_the_day_turns_at_local_midnight()
    {
        using var app = HomeApp.Start(s => s.SetInt("Coin", 30));
        // This is 21:30 in UTC, so the hour added later changes the local date but not the UTC
        // one.
        app.Clock.Set(new DateTimeOffset(2025, 6, 14, 23, 30, 0, TimeSpan.FromHours(2)));
        app.Open(HomeLayout.NAME);
        Assert.Equal(100, app.Controller.GetCoins());

        // Spent on a game, then home again the same evening: no second gift.
        app.Click("OneCardButton");
        app.Headless.Step();
        Assert.Equal("GameScene", app.Screen);
        app.Open(HomeLayout.NAME);
        // The game cost all 100 coins. At 0 the balance would qualify, so only the stored day
        // holds the gift back.
        Assert.Equal(0, app.Controller.GetCoins());
        Assert.Equal("2025-06-14", app.Store.GetString(DailyCoins.LAST_TOP_UP_KEY));
        // Waits until the first notice has gone, so the one expected after midnight must be new.
        app.Headless.RunSeconds(DailyCoins.NOTICE_SECONDS + 1f);
        Assert.Empty(app.Host.Notices.Texts);

        // Half past midnight local time is still the 14th in UTC, but a new day for the player.
        app.Clock.Advance(TimeSpan.FromHours(1));
        app.Open(HomeLayout.NAME);
        Assert.Equal(100, app.Controller.GetCoins());
        Assert.Equal("2025-06-15", app.Store.GetString(DailyCoins.LAST_TOP_UP_KEY));
        Assert.Equal([GIFT], app.Host.Notices.Texts);
    }

    [Fact]
    public void The_topped_up_balance_and_its_day_are_on_disk_at_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new Quorrel.Host.Headless.HeadlessHost(GameScreens.Create(), new() { DataPath = folder }))
            {
                first.Store.SetInt("Coin", 10);
                first.Store.SetInt(TutorialManager.FIRST_PLAY, 1);
                // Puts 10 coins on disk before home opens, so a later 100 must come from a save
                // made during the top-up.
                first.Store.Save();
                first.Start(HomeLayout.NAME);
                // Killed here: nothing after the top-up writes the store out.
            }
            // This host is never started, so no screen opens that could give the gift again; the
            // values come from the folder.
            using var second = new Quorrel.Host.Headless.HeadlessHost(GameScreens.Create(), new() { DataPath = folder });
            Assert.Equal(100, second.Store.GetInt("Coin"));
            Assert.Equal(HomeApp.StartDay, second.Store.GetString(DailyCoins.LAST_TOP_UP_KEY));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
