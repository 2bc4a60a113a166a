/*
 * Presses the back key in many situations and checks that one press does one thing: close what is
 * open, or else what the screen itself answers with. Each case names a screen, arranges it, and
 * checks the result after HomeApp.Back, which also runs the frame in which removals land.
 * GameController's controller field and the count of click sounds show whether the question about
 * going home was started.
 */
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class BackKeyTests
{
    /// <summary>
    /// Check is given the click count taken after Arrange and before the press, so sounds made
    /// while arranging are not held against the press.
    /// </summary>
    private sealed record Case(string Screen, Action<HomeApp> Arrange, Action<HomeApp, int> Check);

    /// <summary>
    /// Keyed by name so that a theory row carries only a string, which xunit can show and
    /// serialize, unlike the delegates.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["left-hand game screen: asks to go home"] = new(GameTableLayout.LEFT_HAND, _ => { }, AsksToGoHome),
        ["right-hand game screen: asks to go home"] = new(GameTableLayout.RIGHT_HAND, _ => { }, AsksToGoHome),
        ["game screen: a shown popup closes first"] = new(GameTableLayout.LEFT_HAND, app => AddClosable(app.Host.Screens.Root!), (app, clicks) =>
        {
            Assert.False(app.Find("Closable").IsShown);
            // Still null, so the press went to the popup and did not go on to ask about going
            // home.
            Assert.Null(app.Controller.controller);
            Assert.Equal(clicks, app.Clicks);
        }),
        ["home: the statistics panel closes"] = new(HomeLayout.NAME, app => app.Click("StatsButton"), (app, _) =>
        {
            Assert.Null(app.Shown("StatisticsPanel"));
            Assert.False(app.Home.HasOpenPopUp);
            NothingElse(app);
        }),
        ["home: the theme panel closes"] = new(HomeLayout.NAME, app => app.Click("ThemeButton"), (app, _) =>
        {
            Assert.Null(app.Shown("ThemePanel"));
            NothingElse(app);
        }),
        ["home: the not-enough-coins popup closes"] = new(HomeLayout.NAME, app =>
        {
            // The coins are lowered only once home is open, because opening it with less than 100
            // would top the wallet up and the popup would not appear.
            app.Store.SetInt("Coin", 20);
            app.Click("OneCardButton");
        }, (app, _) =>
        {
            Assert.Null(app.Shown("NotEnoughCoinsPopUp"));
            NothingElse(app);
        }),
        ["home: the tutorial closes and stays closed"] = new(HomeLayout.NAME, app =>
        {
            // HomeApp.Start has stored 1 under this key. With it deleted, the 1 read in the check
            // must have been written by closing the tutorial.
            app.Store.DeleteKey(TutorialManager.FIRST_PLAY);
            app.Click("HelpButton");
        }, (app, _) =>
        {
            Assert.Null(app.Shown("Tutorial"));
            Assert.Equal(1, app.Store.GetInt(TutorialManager.FIRST_PLAY));
            NothingElse(app);
        }),
        ["home: a raised more-games popup goes down"] = new(HomeLayout.NAME, app => app.Click("MoreGamesButton"), (app, _) =>
        {
            // The popup's node stays on the screen when lowered, so the flag is read instead of
            // looking for a missing node.
            Assert.False(app.Find("MoreGamePopup").Require<MoreGamePopup>().bup);
            NothingElse(app);
        }),
        ["home: nothing open opens the quit panel, a second press closes it"] = new(HomeLayout.NAME, _ => { }, (app, _) =>
        {
            Assert.NotNull(app.Shown("QuitPanel"));
            Assert.True(app.Controller.IsQuitShown);
            // The first press was made before the check, so this one closes the panel and the
            // third opens it again.
            app.Back();
            Assert.Null(app.Shown("QuitPanel"));
            Assert.False(app.Controller.IsQuitShown);
            app.Back();
            Assert.NotNull(app.Shown("QuitPanel"));
        }),
        ["splash: nothing happens"] = new(SplashLayout.NAME, _ => { }, (app, clicks) =>
        {
            Assert.Equal(SplashLayout.NAME, app.Screen);
            Assert.Null(app.Shown("QuitPanel"));
            Assert.Null(app.Controller.controller);
            Assert.Equal(clicks, app.Clicks);
        }),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_back_key_closes_the_topmost_popup_first_then_does_what_the_screen_says(string name)
    {
        var c = Cases[name];
        using var app = HomeApp.Start(screen: c.Screen);
        c.Arrange(app);
        // Must come after Arrange and before Back, or the count would cover the wrong clicks.
        var clicks = app.Clicks;

        app.Back();

        c.Check(app, clicks);
    }

    [Fact]
    public void The_quit_panels_no_removes_it_so_the_next_press_opens_a_new_one_and_its_yes_ends_the_app()
    {
        using var app = HomeApp.Start();
        app.Back();
        var first = app.Find("QuitPanel");

        app.Click("QuitNoButton");
        // The removal lands in a later frame than the click, so a step is needed before the node
        // counts as destroyed.
        app.Headless.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(app.Controller.IsQuitShown);
        Assert.Contains(app.Headless.Logs.Records, r => r.Message == "No Click");

        app.Back();
        Assert.NotSame(first, app.Shown("QuitPanel"));
        // Neither the no button nor the two back presses may ask the platform to quit; only the
        // yes button below does.
        Assert.False(app.Headless.Platform.QuitAsked);
        app.Click("QuitYesButton");
        Assert.True(app.Headless.Platform.QuitAsked);
    }

    private static void AsksToGoHome(HomeApp app, int clicks)
    {
        Assert.Same(app.Host.Screens.FindComponent<GameManager>(), app.Controller.controller);
        // The question starts with the button click; the screen stays until the player answers.
        Assert.Equal(clicks + 1, app.Clicks);
        Assert.Null(app.Shown("QuitPanel"));
    }

    private static void NothingElse(HomeApp app)
    {
        // Still at home without a quit panel, so the press was used up by what it closed.
        Assert.Equal(HomeLayout.NAME, app.Screen);
        Assert.Null(app.Shown("QuitPanel"));
    }

    private static void AddClosable(Node root)
    {
        var node = root.AddChild("Closable");
        // Close only hides the node, so the case can still find it afterwards and read IsShown.
        node.AddComponent(new BackClosable { Close = () => node.SetShown(false) });
    }
}
