/*
 * Drives the home screen through real button clicks and checks what a launch costs, which screen
 * it opens and what the store keeps. Each test starts its own HomeApp, optionally seeding the
 * store before the first screen is built, then clicks and runs frames so that the requested screen
 * can open. Results are read back from the screen name, the controller's coins, the stored keys
 * and the shown texts. Tests that seed no coins rely on a starting wallet of 700, so one easy
 * launch at 100 leaves 600.
 */
using Quorrel.Frontend;
using Quorrel.Layouts;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class LaunchTests
{
    /// <summary>
    /// The rows sit on both sides of each price. In mode 0 a wallet of 99 still launches and ends
    /// at 0, because it is raised to 100 before the price is taken. In mode 1 the price is 250, so
    /// 249 stays untouched and no rule is stored, while 250 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 99, "OneCardButton", false, "GameScene", 0, 1)]
    [InlineData(0, 100, "OneCardButton", false, "GameScene", 0, 1)]
    [InlineData(1, 249, "ThreeCardButton", false, null, 249, null)]
    [InlineData(1, 250, "ThreeCardButton", false, "GameScene", 0, 3)]
    [InlineData(1, 250, "OneCardButton", true, "GameSceneNewLayout", 0, 1)]
    [InlineData(0, 700, "ThreeCardButton", true, "GameSceneNewLayout", 600, 3)]
    public void A_launch_pays_the_modes_price_stores_the_rule_and_opens_the_table_of_the_hand_or_says_what_it_needs(
        int mode, int coins, string button, bool rightHand, string? screen, int coinsAfter, int? ruleStored)
    {
        using var app = HomeApp.Start(s =>
        {
            s.SetInt("GameMode", mode);
            s.SetInt("Coin", coins);
            // A top-up given earlier today does not keep a short wallet short: the home screen brings it up to an easy game.
            s.SetString(CoinTopUp.LAST_TOP_UP_KEY, HomeApp.StartDay);
        });
        if (rightHand)
        {
            app.Click("HandToggle");
        }

        app.Click(button);
        // The screen is read only after a further frame, which gives the launch time to open it.
        app.Headless.Step();

        Assert.Equal(screen ?? HomeLayout.NAME, app.Screen);
        Assert.Equal(coinsAfter, app.Controller.GetCoins());
        // HasKey is asked first so that a rule never stored reads as null and not as the default
        // number of GetInt.
        Assert.Equal(ruleStored, app.Store.HasKey("CardRule") ? app.Store.GetInt("CardRule") : null);
        if (screen == null)
        {
            var cost = mode == 0 ? "100" : "250";
            Assert.NotNull(app.Shown("NotEnoughCoinsPopUp"));
            Assert.Contains($"You need {cost} coins", app.TextAt("NotEnoughCoinsPopUp", "Panel/Message"));
            Assert.Contains($"you have {coins}", app.TextAt("NotEnoughCoinsPopUp", "Panel/Message"));
            app.Click("OkButton");
            Assert.Null(app.Shown("NotEnoughCoinsPopUp"));
            Assert.Equal(HomeLayout.NAME, app.Screen);
        }
    }

    [Fact]
    public void Two_clicks_on_a_launch_within_one_frame_pay_once()
    {
        using var app = HomeApp.Start();
        var pointer = app.Headless.Pointer;
        // The pointer is driven by hand so that both press and release pairs arrive before any
        // frame runs. Paying twice would leave 500 of the 700 coins.
        pointer.MoveTo(app.Find("OneCardButton"));
        pointer.Press();
        pointer.Release();
        pointer.Press();
        pointer.Release();
        app.Headless.RunFrames(2);

        Assert.Equal("GameScene", app.Screen);
        Assert.Equal(600, app.Controller.GetCoins());
    }

    /// <summary>
    /// The first button wins in each row. Coins drop to 600 only where a paid launch came first; a
    /// launch that came second must leave all 700.
    /// </summary>
    [Theory]
    [InlineData("OneCardButton", "CustomCardButton", "GameScene", 600)]
    [InlineData("CustomCardButton", "OneCardButton", "AddPhoto", 700)]
    [InlineData("CustomCardButton", "ContinueButton", "AddPhoto", 700)]
    [InlineData("ContinueButton", "ThreeCardButton", "GameScene", 700)]
    public void Two_screens_asked_for_in_one_frame_open_the_first_and_nothing_is_paid_for_the_other(string first, string second, string screen, int coins)
    {
        // The saved game gives the continue button something to continue, and the bare canvas lets
        // the photo screen open under its name.
        using var app = HomeApp.Start(s => s.SetString(Quorrel.Undo.UndoPerformer.LAST_GAME_KEY, Quorrel.Tests.Undo.SavedGames.Text),
            screens: c => c.Add(ScreenNames.ADD_PHOTO, _ => new Quorrel.Host.Tree.Node("Canvas")));
        var pointer = app.Headless.Pointer;
        foreach (var button in new[] { first, second })
        {
            pointer.MoveTo(app.Find(button));
            pointer.Press();
            pointer.Release();
        }
        app.Headless.RunFrames(2);

        Assert.Equal(screen, app.Screen);
        Assert.Equal(coins, app.Controller.GetCoins());
        // A continue that lost to another screen leaves no request behind for the next game screen.
        Assert.Equal(first == "ContinueButton", app.Headless.Logs.Messages.Any(m => m.Contains("saved game continues", StringComparison.Ordinal)));
        // This holds for the row where the continue won as well: its request is gone once the game
        // screen has opened.
        Assert.False(app.Store.HasKey(Quorrel.GameScreen.GameManager.RESUME_REQUEST_KEY));
    }

    [Fact]
    public void The_mode_button_shows_and_stores_the_mode_and_the_launch_prices_follow_it_and_a_second_click_brings_all_back()
    {
        using var app = HomeApp.Start();
        Assert.Equal("Sprites/ui/mode_easy", app.PictureOf("GameModeButton"));
        Assert.Equal("100", app.TextAt("OneCardButton", "Price/Amount"));

        app.Click("GameModeButton");
        Assert.Equal(1, app.Store.GetInt("GameMode"));
        Assert.Equal("Sprites/ui/mode_hard", app.PictureOf("GameModeButton"));
        Assert.Equal("HARD MODE", app.Text("ModeText"));
        // Both launch buttons are compared as one pair, so a price that changed on only one of
        // them fails.
        Assert.Equal(("250", "250"), (app.TextAt("OneCardButton", "Price/Amount"), app.TextAt("ThreeCardButton", "Price/Amount")));

        app.Click("GameModeButton");
        Assert.Equal(0, app.Store.GetInt("GameMode"));
        Assert.Equal("Sprites/ui/mode_easy", app.PictureOf("GameModeButton"));
        Assert.Equal("EASY MODE", app.Text("ModeText"));
        Assert.Equal(("100", "100"), (app.TextAt("OneCardButton", "Price/Amount"), app.TextAt("ThreeCardButton", "Price/Amount")));
    }

    [Fact]
    public void With_no_stored_hand_the_toggle_reads_left_hand_and_a_click_makes_it_the_right_hand_for_good()
    {
        using var app = HomeApp.Start();
        Assert.Equal("LEFT HAND", app.TextAt("HandToggle", "Text"));
        Assert.Equal("Sprites/ui/hand_left", app.PictureOf("HandToggle"));

        app.Click("HandToggle");

        Assert.Equal(1, app.Store.GetInt("CardPlacementMode"));
        Assert.Equal("RIGHT HAND", app.TextAt("HandToggle", "Text"));
        Assert.Equal("Sprites/ui/hand_right", app.PictureOf("HandToggle"));
        // Opening the home screen anew shows that the choice outlives the screen on which it was
        // made.
        app.Open(HomeLayout.NAME);
        Assert.Equal("RIGHT HAND", app.TextAt("HandToggle", "Text"));
    }
}
