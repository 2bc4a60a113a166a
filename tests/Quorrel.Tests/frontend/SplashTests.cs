/*
 * Runs the app from its very first screen and checks the hand-over from the splash to the home
 * screen. Starting HomeApp with a null screen leaves it on the splash, and only running frames
 * moves it on. The tests cover when the switch happens, that the services made on the splash
 * survive it, that the logo fits the window, and that the pictures home needs are ready by then.
 */
using Quorrel.GameScreen;
using Quorrel.Layouts;
using Quorrel.Presentation;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class SplashTests
{
    [Fact]
    public void The_app_opens_on_the_splash_which_gives_way_to_home_after_one_and_a_half_seconds()
    {
        using var app = HomeApp.Start(screen: null);
        Assert.Equal(SplashLayout.NAME, app.Screen);

        // The two runs close in on the switch: still the splash at 1.45 seconds, already home at
        // 1.55.
        app.Headless.RunSeconds(1.45f);
        Assert.Equal(SplashLayout.NAME, app.Screen);
        app.Headless.RunSeconds(0.1f);
        Assert.Equal(HomeLayout.NAME, app.Screen);
    }

    [Fact]
    public void The_services_the_splash_made_stay_through_home_and_the_game_and_the_later_copies_remove_themselves()
    {
        using var app = HomeApp.Start(screen: null);
        // Both services are taken while the splash is up, so the later comparisons are with the
        // very objects it made.
        var controller = app.Controller;
        var sound = SoundManager.instance;

        app.Headless.RunUntil(() => app.Screen == HomeLayout.NAME);
        app.Headless.Step();
        app.Click("OneCardButton");
        app.Headless.RunFrames(2);

        Assert.Equal(GameTableLayout.LEFT_HAND, app.Screen);
        Assert.Same(controller, GameController.instance);
        Assert.Same(sound, SoundManager.instance);
        // Counting the components in the tree catches a second copy that the static instance alone
        // would not reveal.
        Assert.Single(app.Host.Screens.FindComponents<GameController>());
        Assert.Single(app.Host.Screens.FindComponents<SoundManager>());
        Assert.Equal(600, controller.GetCoins());
        Assert.Equal("600", app.Text("CoinLabel"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(1080, 2400)]
    public void The_logo_is_whole_on_the_window_at_every_shape(int width, int height)
    {
        using var app = HomeApp.Start(screen: null, width: width, height: height);
        // Past its pop-in.
        app.Headless.RunSeconds(0.6f);
        var logo = app.Shown("Logo") ?? throw new InvalidOperationException("no logo shown");
        var bounds = app.Host.WindowBounds(logo);
        // All four edges must lie within the window. The width check below keeps a tiny logo from
        // passing: at 1600 pixels it must span at least 480.
        Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.X + bounds.W <= width && bounds.Y + bounds.H <= height, $"logo at {bounds}");
        Assert.True(bounds.W >= width * 0.3f, $"logo only {bounds.W} pixels wide");
    }

    /// <summary>
    /// Every picture the home screen's first frame draws after the splash is one the splash drew or has the window
    /// decode ahead (HomeLayout.FirstPictures): one left out is decoded on that frame, which then comes late.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1600, 900, false)]
    public void The_home_screens_first_frame_draws_only_pictures_decoded_during_the_splash(int width, int height, bool tutorial)
    {
        using var app = HomeApp.Start(screen: null, width: width, height: height, tutorial: tutorial);
        app.Headless.RunUntil(() => app.Screen == HomeLayout.NAME);
        // The frame that switched drew the splash; this one is the home's first.
        app.Headless.Step();

        // Commands without a picture, or with an empty path, need no decoding and are left out.
        var drawn = app.Host.LastDrawList.Commands
            .Where(c => c.Picture is { Path.Length: > 0 })
            .Select(c => c.Picture!.Path)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        // An empty list would make the check below pass without testing anything.
        Assert.NotEmpty(drawn);
        // The splash's own pictures it has made already.
        var missed = drawn.Except(SplashLayout.FirstPictures).Except(SplashLayout.NextPictures).ToList();
        Assert.True(missed.Count == 0, "not decoded ahead: " + string.Join(", ", missed));
    }
}
