/*
 * Drives the home screen through its buttons: continuing a saved game, the photo screen, the
 * statistics panel, the tutorial, the more-games popup, and the background on tall windows.
 * Settings go into the store before the screen opens, clicks go through the real pointer, and
 * frames are then stepped because screen loads, removals and the popup's timers take effect only
 * as frames run. The popup tests depend on exact running times, so extra frames in them shift what
 * they check.
 */
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Quorrel.Tests.Undo;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class HomeScreenTests
{
    // Stand for the text of a real saved game, and of a won one saved by an older version, in the rows below.
    private const string SAVED = "a real saved game";
    private const string WON = "a won table";

    /// <summary>
    /// The rows that hide the button are a missing record, a won table, an empty States list, no
    /// States at all, JSON cut off midway and empty text. The home screen must open with each of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(SAVED, true)]
    [InlineData(WON, false)]
    [InlineData("""{"Score":0,"Steps":0,"Time":0,"States":[],"CardsNums":[]}""", false)]
    [InlineData("""{"Score":0}""", false)]
    [InlineData("{\"States\":[{", false)]
    [InlineData("", false)]
    public void Continue_is_offered_only_for_a_saved_game_that_reads_and_holds_a_table_not_yet_won(string? record, bool offered)
    {
        using var app = HomeApp.Start(s =>
        {
            if (record != null)
            {
                // Attribute arguments must be constants, so the rows carry two markers that are
                // exchanged here for the texts from SavedGames; other records are stored as they
                // are.
                s.SetString(UndoPerformer.LAST_GAME_KEY, record switch { SAVED => SavedGames.Text, WON => SavedGames.WonTable, _ => record });
            }
        });
        Assert.Equal(offered, app.Shown("ContinueButton") != null);
    }

    /// <summary>
    /// CardPlacementMode 0 leads to GameScene and 1 to GameSceneNewLayout.
    /// </summary>
    [Theory]
    [InlineData(0, "GameScene")]
    [InlineData(1, "GameSceneNewLayout")]
    public void Continue_opens_the_table_of_the_stored_hand_to_resume_at_no_cost(int hand, string screen)
    {
        using var app = HomeApp.Start(s =>
        {
            s.SetString(UndoPerformer.LAST_GAME_KEY, SavedGames.Text);
            s.SetInt("CardPlacementMode", hand);
            // 140 is above the limit of 100, so opening home adds nothing, and a charge for the
            // game would show in the final balance.
            s.SetInt("Coin", 140);
        });

        app.Click("ContinueButton");
        // The screen loads at the end of the frame and continues the saved game in its first frame.
        app.Headless.Step();
        app.Headless.Step();

        Assert.Equal(screen, app.Screen);
        // The step count of the saved game shows that it was resumed and not dealt anew.
        Assert.Equal(SavedGames.Steps, app.Host.Screens.FindComponent<GameManager>()!.StepCount);
        Assert.Equal(140, app.Controller.GetCoins());
    }

    [Fact]
    public void The_card_photo_button_opens_the_photo_screen()
    {
        // A bare node is registered under the photo screen's name, as only the change of screen is
        // checked.
        using var app = HomeApp.Start(screens: c => c.Add(ScreenNames.ADD_PHOTO, _ => new Node("Canvas")));
        app.Click("CustomCardButton");
        app.Headless.Step();
        Assert.Equal(ScreenNames.ADD_PHOTO, app.Screen);
    }

    [Fact]
    public void The_statistics_button_puts_a_copy_of_the_panel_over_the_home_screen_and_remembers_it()
    {
        using var app = HomeApp.Start();
        app.Click("StatsButton");

        var panel = app.Shown("StatisticsPanel");
        Assert.NotNull(panel);
        Assert.Same(app.Home.go, panel);
        Assert.Same(app.Host.Screens.Root, panel.Parent);
        app.Home.DestrouAllPopUp();
        // The panel is removed as frames run, so it is not yet sure to be destroyed right after
        // the call.
        app.Headless.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_tutorial_covers_the_first_home_until_it_is_closed_and_the_help_button_brings_it_back()
    {
        // With tutorial set, Start does not store the first-play key, so home opens as for a new
        // player.
        using var app = HomeApp.Start(tutorial: true);
        Assert.NotNull(app.Shown("Tutorial"));
        // Showing the tutorial does not write the key; closing it does, which keeps it away when
        // home is opened again.
        Assert.False(app.Store.HasKey(TutorialManager.FIRST_PLAY));

        app.Click("CloseTutorialButton");
        Assert.Null(app.Shown("Tutorial"));
        Assert.Equal(1, app.Store.GetInt(TutorialManager.FIRST_PLAY));
        app.Open(HomeLayout.NAME);
        Assert.Null(app.Shown("Tutorial"));

        // The help button shows the tutorial even though the key is now stored.
        app.Click("HelpButton");
        Assert.NotNull(app.Shown("Tutorial"));
    }

    [Fact]
    public void The_help_on_the_home_screen_names_the_version_of_the_game()
    {
        using var app = HomeApp.Start();
        app.Click("HelpButton");
        Assert.NotNull(app.Shown("Tutorial"));
        Assert.Equal("Quorrel " + app.Host.Platform.Version, app.TextAt("Tutorial", "Panel/Version"));
    }

    [Fact]
    public void More_games_goes_up_and_down_and_the_first_raises_lowering_still_fires_while_a_later_one_is_cancelled()
    {
        using var app = HomeApp.Start();
        var popup = app.Find("MoreGamePopup").Require<MoreGamePopup>();
        // Taken before the first raise, to compare with where the popup rests at the end.
        var lowered = popup.Node.AnchoredPosition;

        app.Click("MoreGamesButton");
        app.Headless.RunSeconds(0.5f);
        Assert.True(popup.bup);
        Assert.True(popup.Node.AnchoredPosition.Y > lowered.Y + 300f, "the popup did not rise");
        app.Click("FirstOtherGameButton");
        app.Click("SecondOtherGameButton");
        Assert.Equal([StudioLinks.Default.MoreGameOne, StudioLinks.Default.MoreGameTwo], app.Headless.Platform.OpenedUrls);

        // Down by hand at 2 s, up again at 3 s: the lowering armed at 0 s lowers it at 5 s ...
        app.Headless.RunSeconds(1.5f - 2f / 60f);
        // The half second above, the two link clicks and the wait just before bring the clock to
        // the 2 s mark.
        app.Click("CloseMoreGameButton");
        Assert.False(popup.bup);
        app.Headless.RunSeconds(1f);
        app.Click("MoreGamesButton");
        Assert.True(popup.bup);
        // Runs to 4.9 s, just before the first lowering is due; the 0.2 s that follow pass 5 s,
        // and the popup goes down only 2 s after its second raise.
        app.Headless.RunSeconds(1.9f);
        Assert.True(popup.bup);
        app.Headless.RunSeconds(0.2f);
        Assert.False(popup.bup);
        // ... and the one armed at 3 s is gone: raised again at 6 s, it stays up past 8 s.
        app.Headless.RunSeconds(1f);
        app.Click("MoreGamesButton");
        // From about 6.1 s this runs to 8.6 s, past the 8 s at which the raise at 3 s would have
        // lowered it. The next 3 s pass 11.1 s, when the latest raise's own 5 s are over.
        app.Headless.RunSeconds(2.5f);
        Assert.True(popup.bup);
        app.Headless.RunSeconds(3f);
        Assert.False(popup.bup);
        Assert.Equal(lowered, popup.Node.AnchoredPosition);
    }

    /// <summary>
    /// The wait is counted from the start of the lowering, and the half second only from when the
    /// popup is gone, so 0.75 s is still too early and 0.85 s gets through.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.75f, false)]
    [InlineData(0.85f, true)]
    public void A_click_right_after_the_popup_lowers_itself_does_nothing_until_half_a_second_after_it_is_gone(float after, bool reaches)
    {
        using var app = HomeApp.Start();
        app.Click("MoreGamesButton");
        // Two frames beyond the limit, so the popup has just begun to lower.
        app.Headless.RunSeconds(MoreGamePopup.AUTO_HIDE_SECONDS + 2f / 60f);
        Assert.False(app.Find("MoreGamePopup").Require<MoreGamePopup>().bup);

        // The click the player aimed at the popup a moment before lands on what is there now.
        app.Headless.RunSeconds(after);
        // HomeApp.Click would throw if the button were not what the pointer hits, and here the
        // click may well be stopped, so the position is clicked directly.
        app.Headless.Pointer.ClickAt(app.Headless.Pointer.WindowPositionOf(app.Find("OneCardButton")));
        app.Headless.Step();

        Assert.Equal(reaches ? "GameScene" : HomeLayout.NAME, app.Screen);
        // A started game costs 100 of the 700 coins; a click that does nothing must not charge
        // either.
        Assert.Equal(reaches ? 600 : 700, app.Controller.GetCoins());
    }

    /// <summary>
    /// The middle row is 2.1 times as high as wide and does not move the felt yet; 2400 on 1080,
    /// about 2.22, does.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2268, false)]
    [InlineData(1080, 2400, true)]
    public void On_a_tall_screen_the_home_felt_moves_down_90_and_nothing_else_does(int width, int height, bool moved)
    {
        using var app = HomeApp.Start(width: width, height: height);
        var felt = app.Find("Background").LocalPosition;
        Assert.Equal(moved ? -90f : 0f, felt.Y, 0.01f);
        // Z goes from 0 to 1 together with the move down, while X stays at 0.
        Assert.Equal(moved ? 1f : 0f, felt.Z);
        Assert.Equal(0f, felt.X);
    }
}
