using System.Text.RegularExpressions;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The splash, the home screen and the launch of a game in the real window with real X input.</summary>
public sealed class FrontDoorTests : IClassFixture<FrontDoorApp>
{
    private readonly FrontDoorApp _app;

    public FrontDoorTests(FrontDoorApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task SplashGivesWayToHomeWhereEscapeAsksToQuitAndALaunchPaysAndOpensTheTableOfTheHand()
    {
        var home = await _app.DumpWhen(d => d.Screen == "Home", "the home screen after the splash");
        var waited = (DateTime.UtcNow - _app.ReadyAt).TotalSeconds;
        TestContext.Current.TestOutputHelper?.WriteLine($"the splash gave way after {waited:F2} s");
        _app.App.Check(waited is > 1.0 and < 2.5, $"the splash gave way to Home after {waited:F2} s, not about 1.5 s");

        // The help names the release, as the run's first log line does.
        var version = home.Nodes.FirstOrDefault(n => n.Path.EndsWith("Tutorial/Panel/Version", StringComparison.Ordinal))?.Text ?? "";
        _app.App.Check(Regex.IsMatch(version, @"^Quorrel \d+\.\d+\.\d+$"), $"the help names the release as \"{version}\"");
        var firstLine = File.ReadLines(Path.Combine(_app.App.DataDir, "logs", "quorrel.log")).First();
        _app.App.Check(firstLine.Contains(version + " on ", StringComparison.Ordinal), $"the first log line \"{firstLine}\" does not name {version}");

        // A first run opens on the tutorial; it goes with its button and stays gone.
        await _app.Click("CloseTutorialButton");
        home = await _app.DumpWhen(d => d.Find("Tutorial") == null, "the tutorial closed");
        _app.App.Check(home.Find("CoinText")?.Text == "700", $"a first run shows {home.Find("CoinText")?.Text} coins, not 700");

        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("QuitPanel") != null && d.Find("QuitYesButton") != null && d.Find("QuitNoButton") != null, "the quit panel after Escape");
        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("QuitPanel") == null && d.Screen == "Home", "the quit panel closed by a second Escape");

        await _app.Click("OneCardButton");
        await _app.DumpWhen(d => d.Screen == "GameScene" && d.Find("CoinLabel")?.Text == "600", "the left-hand table showing 600 coins after the one-card launch");

        // The next start finds the coins paid and the tutorial seen; the other hand opens the other table.
        await _app.Restart();
        home = await _app.DumpWhen(d => d.Screen == "Home" && d.Find("HandToggle") != null, "the home screen of the second run");
        _app.App.Check(home.Find("CoinText")?.Text == "600", $"the second run shows {home.Find("CoinText")?.Text} coins, not 600");
        _app.App.Check(home.Find("Tutorial") == null, "the tutorial came back after it was closed");
        await _app.Click("HandToggle");
        await _app.DumpWhen(d => d.Nodes.Any(n => n.Path.EndsWith("HandToggle/Text", StringComparison.Ordinal) && n.Text == "RIGHT HAND"), "RIGHT HAND on the hand toggle");
        await _app.Click("OneCardButton");
        await _app.DumpWhen(d => d.Screen == "GameSceneNewLayout" && d.Find("CoinLabel")?.Text == "500", "the right-hand table showing 500 coins after the launch");
    }
}
