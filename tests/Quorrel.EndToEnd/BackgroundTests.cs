/*
 * Plays one continuous session against the running app: it checks the live scene, picks a still
 * picture through the settings, restarts and checks that the choice was kept. Each step waits on a
 * dump of the app's tree before the next one acts, and the opening checks hold only while no
 * background has been chosen in the fixture's data folder.
 */
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The table's background in the real window: the aquarium of the first run, a picture chosen in the panel, a restart.</summary>
public sealed class BackgroundTests : IClassFixture<BackgroundApp>
{
    private readonly BackgroundApp _app;

    public BackgroundTests(BackgroundApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task APictureChosenInThePanelIsTheBackgroundAgainAfterARestart()
    {
        // The first run swims: the live scene is up and its fish move.
        var first = await _app.DumpWhen(d => d.Find("Fish0") != null, "the aquarium's fish");
        // The live scene and a still picture sit under different nodes, so one must be present and
        // the other absent.
        _app.App.Check(first.Find("LiveBg")?.Picture == "Sprites/live/aqua1" && first.Find("Background") == null,
            $"the first run shows {first.Find("LiveBg")?.Picture ?? first.Find("Background")?.Picture}, not the first live scene");
        var startX = first.Find("Fish0")!.X;
        // The distance is absolute, so a fish swimming either way counts.
        await _app.DumpWhen(d => Math.Abs(d.Find("Fish0")!.X - startX) >= 2f, "Fish0 swimming");

        await _app.Click("SettingsButton");
        await _app.Click("BackgroundButton");
        await _app.Click("StaticBg2");
        var chosen = await _app.DumpWhen(d => d.Find("Background")?.Picture == "Sprites/backgrounds/bg3", "the third picture behind the table");
        // These checks use the very dump in which the picture appeared, so the panels must be gone
        // by then.
        _app.App.Check(chosen.Find("BackgroundPanel") == null && chosen.Find("SettingPanel") == null && chosen.Find("AquaObjects") == null,
            "the panels or the aquarium stayed on show after the choice");
        await _app.Input.Screenshot(_app.Window, Path.Combine(AppContext.BaseDirectory, "background-chosen.png"));

        await _app.Restart();
        // Waits for any Background, so that a wrong picture fails the next check by name instead
        // of failing this wait.
        var again = await _app.DumpWhen(d => d.Find("PackDeck") != null && d.Find("Background") != null, "the table of the second run");
        _app.App.Check(again.Find("Background")!.Picture == "Sprites/backgrounds/bg3",
            $"the second run shows {again.Find("Background")!.Picture} behind the table, not the picture chosen");
        _app.App.Check(again.Find("AquaObjects") == null, "the aquarium came back after a restart");
    }
}
