/*
 * Covers the free top-up that lifts a wallet below 100 coins to 100, either when the home screen
 * opens or when the not-enough-coins popup is closed there. Each test seeds the store before the
 * first screen starts, then reads the balance, the notice on screen and the day stored for the
 * last top-up. The last test reads the store through a second host to see what reached the disk.
 */
using Quorrel.Frontend;
using Quorrel.Frontend.Themes;
using Quorrel.Layouts;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class CoinTopUpTests
{
    private const string NOTICE = "Your coins are topped up to 100: enough for a new game.";

    /// <summary>
    /// The limit is strict: 99 is lifted to 100 with a notice, while 100 and 250 stay as they are.
    /// The stored day does not hold a top-up back.
    /// </summary>
    [Theory]
    [InlineData(40, null, 100, true)]
    [InlineData(0, "2025-06-13", 100, true)]
    [InlineData(40, "2025-06-14", 100, true)]
    [InlineData(99, "2025-07-02", 100, true)]
    [InlineData(100, null, 100, false)]
    [InlineData(250, "2025-06-13", 250, false)]
    public void Opening_home_below_100_tops_up_to_100_whenever_it_was_last_given_and_says_so(int coins, string? lastTopUp, int after, bool given)
    {
        using var app = HomeApp.Start(s =>
        {
            // Start runs this before the home screen opens, so the top-up already sees these
            // coins.
            s.SetInt("Coin", coins);
            if (lastTopUp != null)
            {
                s.SetString(CoinTopUp.LAST_TOP_UP_KEY, lastTopUp);
            }
        });

        Assert.Equal(after, app.Controller.GetCoins());
        Assert.Equal(after.ToString(), app.Text("CoinText"));
        Assert.Equal(given ? [NOTICE] : [], app.Host.Notices.Texts);
        // A top-up overwrites the stored day with the start day; without one the day is left
        // alone, so the 250 row still reads 2025-06-13.
        Assert.Equal(given ? HomeApp.StartDay : lastTopUp ?? "", app.Store.GetString(CoinTopUp.LAST_TOP_UP_KEY));
    }

    [Fact]
    public void A_player_who_spends_the_top_up_on_a_game_gets_it_again_on_the_next_visit_home_the_same_day()
    {
        using var app = HomeApp.Start(s => s.SetInt("Coin", 30));
        Assert.Equal(100, app.Controller.GetCoins());

        for (var visit = 0; visit < 2; visit++)
        {
            // Waits until the last notice has gone, so the one found after the next visit must be
            // new.
            app.Headless.RunSeconds(CoinTopUp.NOTICE_SECONDS + 1f);
            Assert.Empty(app.Host.Notices.Texts);
            app.Click("OneCardButton");
            app.Headless.Step();
            Assert.Equal("GameScene", app.Screen);
            // The game costs the whole 100, which puts the wallet below the limit again for the
            // next visit.
            Assert.Equal(0, app.Controller.GetCoins());

            app.Open(HomeLayout.NAME);
            Assert.Equal(100, app.Controller.GetCoins());
            Assert.Equal([NOTICE], app.Host.Notices.Texts);
            Assert.Equal(HomeApp.StartDay, app.Store.GetString(CoinTopUp.LAST_TOP_UP_KEY));
        }
    }

    /// <summary>
    /// The theme costs 500, so 550 leaves 50, 650 leaves 150 and 520 leaves 20. In hard mode 150
    /// still pays for an easy game, so the advice is to switch and nothing is given; 20 pays for
    /// neither, so it is topped up.
    /// </summary>
    [Theory]
    [InlineData(0, 550, "You need 100 coins for a game\nin easy mode; you have 50.", "Press OK: your coins are topped up to 100.", 100)]
    [InlineData(1, 650, "You need 250 coins for a game\nin hard mode; you have 150.", "Switch to easy mode: a game there costs 100.", 150)]
    [InlineData(1, 520, "You need 250 coins for a game\nin hard mode; you have 20.", "Press OK: your coins are topped up to 100.", 100)]
    public void The_not_enough_coins_popup_says_what_to_do_now_and_closing_it_tops_a_short_wallet_up(
        int mode, int coins, string message, string advice, int afterOk)
    {
        using var app = HomeApp.Start(s =>
        {
            s.SetInt("GameMode", mode);
            s.SetInt("Coin", coins);
        });
        // A theme bought on the home screen leaves the wallet short while the screen is open.
        app.Click("ThemeButton");
        var shop = app.Find("ThemeContent").Require<ThemePanelController>();
        app.Headless.Pointer.Click(shop.themesTransform!.GetChild(4).Find("Image")!);
        app.Click("ThemeBuyYesButton");
        app.Click("ThemeBackButton");
        // No top-up has happened although the balance may be below 100, because the home screen
        // was not opened again.
        Assert.Equal(coins - 500, app.Controller.GetCoins());

        app.Click("OneCardButton");
        app.Headless.Step();
        Assert.Equal(HomeLayout.NAME, app.Screen);
        Assert.Equal(message, app.TextAt("NotEnoughCoinsPopUp", "Panel/Message"));
        Assert.Equal(advice, app.TextAt("NotEnoughCoinsPopUp", "Panel/Advice"));
        app.Click("OkButton");

        Assert.Equal(afterOk, app.Controller.GetCoins());
        Assert.Equal(afterOk == 100 ? [NOTICE] : [], app.Host.Notices.Texts);
        // The 100 coins pay for an easy game but not for a hard one at 250, so only the easy row
        // can go on to play.
        if (mode == 0)
        {
            app.Click("OneCardButton");
            app.Headless.Step();
            Assert.Equal("GameScene", app.Screen);
            Assert.Equal(0, app.Controller.GetCoins());
        }
    }

    [Fact]
    public void The_topped_up_balance_and_its_day_are_on_disk_at_once()
    {
        // Both hosts are given this folder, so the second can read what the first wrote.
        var folder = Path.Combine(Path.GetTempPath(), "quorrel-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new Quorrel.Host.Headless.HeadlessHost(GameScreens.Create(), new() { DataPath = folder }))
            {
                first.Store.SetInt("Coin", 10);
                first.Store.SetInt(TutorialManager.FIRST_PLAY, 1);
                // Puts the 10 coins on disk before home opens, so the 100 read later can only come
                // from the top-up.
                first.Store.Save();
                first.Start(HomeLayout.NAME);
                // Killed here: nothing after the top-up writes the store out.
            }
            // This host is never started, so no home screen opens that could top the wallet up a
            // second time.
            using var second = new Quorrel.Host.Headless.HeadlessHost(GameScreens.Create(), new() { DataPath = folder });
            Assert.Equal(100, second.Store.GetInt("Coin"));
            Assert.Equal(HomeApp.StartDay, second.Store.GetString(CoinTopUp.LAST_TOP_UP_KEY));
        }
        finally
        {
            // The second host is disposed on leaving the try block, before this runs, so it no
            // longer uses the folder being deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
