using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the home screen, on a display with a window manager (openbox), whose click-to-focus grab holds the pointer's clicks back.</summary>
public sealed class WindowManagedHomeApp : ShownApp
{
    private readonly WindowManagedDisplay _display;

    public WindowManagedHomeApp()
        : this(WindowManagedDisplay.Start())
    {
    }

    private WindowManagedHomeApp(WindowManagedDisplay display)
        : base(display.Server)
    {
        _display = display;
    }

    protected override string Screen => "Home";

    protected override string ReadyNode => "OneCardButton";

    protected override string[] ExtraArguments => ["--seed", "41", "--verbose"];

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        _display.Dispose();
    }
}

/// <summary>
/// A click whose press and release arrive together (xdotool's click, a touchpad's tap) is one action under a window
/// manager too: one toggle, one popup, one stock card.
/// </summary>
public sealed class OneClickTests : IClassFixture<WindowManagedHomeApp>
{
    // Long enough for a second action of the same click to show: both halves of it arrive within a millisecond.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(0.8);

    private readonly WindowManagedHomeApp _app;

    public OneClickTests(WindowManagedHomeApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task AClickWithNoHoldIsOneActionOnTheToggleTheMoreGamesButtonAndTheStock()
    {
        await _app.Click("CloseTutorialButton");
        await _app.DumpWhen(d => d.Find("Tutorial") == null, "the tutorial closed");

        await _app.Click("GameModeButton");
        var mode = await Settled();
        _app.App.Check(mode.Find("ModeText")?.Text == "HARD MODE", $"one click on the mode toggle left it at {mode.Find("ModeText")?.Text}, not HARD MODE");

        var lowered = (await _app.DumpAtRest("MoreGamePopup")).Find("MoreGamePopup")!;
        await _app.Click("MoreGamesButton");
        await Settled();
        var raised = (await _app.DumpAtRest("MoreGamePopup")).Find("MoreGamePopup")!;
        _app.App.Check(raised.Y < lowered.Y - raised.H / 2,
            $"one click on \"More games\" left its popup at y {raised.Y} (lowered at {lowered.Y}): it did not stay raised");
        await _app.Click("CloseMoreGameButton");
        // A lowered popup guards the buttons under it for a moment, so that a click meant for it starts nothing.
        await _app.DumpWhen(d => d.Find("MoreGamesClickGuard") == null, "the more-games popup's click guard gone");

        await _app.Click("OneCardButton");
        var dealt = new TableView(await _app.DumpWhen(d => d.Screen == "GameScene" && d.Find("PackDeck") != null && new TableView(d).Cards.Count == 30, "the dealt table"));
        await _app.Input.MoveTo(_app.Window, dealt.Stock.CentreX, dealt.Stock.CentreY);
        await _app.Input.Xdotool("click", "1");
        var turned = new TableView(await Settled());
        _app.App.Check(turned.Steps == 1, $"one click on the stock counted {turned.Steps} moves");
    }

    /// <summary>The dump once a click has had time to do all it does.</summary>
    private async Task<UiDumpFile> Settled()
    {
        await Task.Delay(Settle);
        return await _app.DumpWhen(_ => true, "the window after the click");
    }
}
