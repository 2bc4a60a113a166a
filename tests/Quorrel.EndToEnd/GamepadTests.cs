using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand table with SDL's virtual gamepad, worked through the file the app reads its lines from.</summary>
public sealed class GamepadTableApp(XServer x) : TableApp(x, seed: 37)
{
    /// <summary>The file the app reads the pad's lines from.</summary>
    public string PadFile { get; } = Path.Combine(Path.GetTempPath(), "quorrel-pad-" + Guid.NewGuid().ToString("N") + ".txt");

    protected override string[] ExtraArguments => [.. base.ExtraArguments, "--virtual-gamepad", PadFile];

    public override ValueTask InitializeAsync()
    {
        File.WriteAllText(PadFile, "");
        return base.InitializeAsync();
    }

    /// <summary>Hands the pad its next lines ("plug", "down a", "axis leftx 32767").</summary>
    public void Pad(params string[] lines) => File.AppendAllLines(PadFile, lines);

    /// <summary>Presses a button of the pad and lets it go.</summary>
    public void Tap(string button) => Pad("down " + button, "up " + button);

    /// <summary>The app's log as written so far.</summary>
    public string Log => File.ReadAllText(Path.Combine(App.DataDir, "logs", "quorrel.log"));

    public override ValueTask DisposeAsync()
    {
        File.Delete(PadFile);
        return base.DisposeAsync();
    }
}

/// <summary>A deal played with a gamepad that SDL makes up, through SDL's own gamepad input, in the real window.</summary>
public sealed class GamepadTests : IClassFixture<GamepadTableApp>
{
    private const int MAX_STOCK_TURNS = 30;

    private readonly GamepadTableApp _app;

    public GamepadTests(GamepadTableApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task TheShouldersTurnTheStockTheDPadAndStickMoveTheRingAPlaysXUndoesAndAPadPulledOutHoldingADirectionStopsIt()
    {
        await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");
        _app.Pad("plug");

        // A shoulder turns the stock, either one, until a column top or the waste top can move.
        _app.Tap("rightshoulder");
        var view = new TableView(await _app.DumpWhen(d => new TableView(d).Steps == 1, "the right shoulder counted as a move"));
        _app.App.Check(view.WasteTop is { FaceUp: true }, "no face-up card on the waste after the shoulder");
        var move = view.FindMove();
        for (var turns = 0; move == null && turns < MAX_STOCK_TURNS; turns++)
        {
            var steps = view.Steps;
            _app.Tap("leftshoulder");
            view = new TableView(await _app.DumpWhen(d => new TableView(d).Steps == steps + 1, $"the left shoulder counted as move {steps + 1}"));
            move = view.FindMove();
        }
        _app.App.Check(move != null, "no legal move after turning the whole stock");
        var card = move!.Value.Card;

        // The stick, pushed and let go, shows the ring on the first column; the d-pad takes it to the card.
        _app.Pad("axis leftx 32767", "axis leftx 0");
        await _app.DumpWhen(d => KeyboardTests.Surrounds(d.Find("FocusRing"), new TableView(d).Column(0).Last().Node), "the ring round the first column's top card");
        var column = Enumerable.Range(0, 7).FirstOrDefault(i => view.Column(i).LastOrDefault() == card, -1);
        foreach (var button in column >= 0 ? Enumerable.Repeat("dpright", column) : ["dpup", "dpright"])
        {
            _app.Tap(button);
        }
        await _app.DumpWhen(d => KeyboardTests.Surrounds(d.Find("FocusRing"), d.Find(card.Node.Name)), $"the ring round {card.Node.Name}");

        // A plays it as a tap does (the easy mode): the first pile that takes it.
        var before = view.Steps;
        _app.Tap("a");
        var moved = await _app.DumpWhen(d => new TableView(d).Steps == before + 1, $"A on {card.Node.Name} counted as a move");
        var there = moved.Find(card.Node.Name)!;
        _app.App.Check(!TableView.Near(there.CentreX, card.Node.CentreX) || !TableView.Near(there.CentreY, card.Node.CentreY),
            $"{card.Node.Name} did not move from ({card.Node.CentreX}, {card.Node.CentreY})");

        // X undoes it for 25 coins: the card is back where it was.
        var coins = int.Parse(moved.Find("CoinLabel")!.Text!, CultureInfo.InvariantCulture);
        _app.Tap("x");
        var undone = await _app.DumpWhen(d => new TableView(d).Steps == before + 2, "X counted as a move");
        var back = undone.Find(card.Node.Name)!;
        _app.App.Check(TableView.Near(back.CentreX, card.Node.CentreX) && TableView.Near(back.CentreY, card.Node.CentreY),
            $"{card.Node.Name} lies at ({back.CentreX}, {back.CentreY}) after the undo, not back at ({card.Node.CentreX}, {card.Node.CentreY})");
        await _app.DumpWhen(d => d.Find("CoinLabel")?.Text == (coins - 25).ToString(CultureInfo.InvariantCulture), $"the coins down from {coins} by 25");

        // The pad is pulled out with a direction held, towards the middle: the ring goes no further once it is gone.
        var ring = undone.Find("FocusRing")!;
        var towards = ring.CentreX < undone.WindowW / 2f ? "dpright" : "dpleft";
        _app.Pad("down " + towards);
        await _app.DumpWhen(d => d.Find("FocusRing") is { } r && !TableView.Near(r.CentreX, ring.CentreX), $"the ring moved off {card.Node.Name} by {towards}");
        _app.Pad("unplug");
        await LogSays("disconnected", "the pad pulled out");
        var left = (await _app.DumpWhen(d => d.Find("FocusRing") != null, "the ring")).Find("FocusRing")!;
        await Task.Delay(TimeSpan.FromSeconds(1), TestContext.Current.CancellationToken);
        var later = (await _app.DumpWhen(d => d.Find("FocusRing") != null, "the ring")).Find("FocusRing")!;
        _app.App.Check((later.X, later.Y) == (left.X, left.Y), $"the ring went on from ({left.X}, {left.Y}) to ({later.X}, {later.Y}) after the pad was pulled out");

        // Plugged in again, the pad plays on.
        _app.Pad("plug");
        _app.Tap(towards);
        await _app.DumpWhen(d => d.Find("FocusRing") is { } r && !TableView.Near(r.CentreX, later.CentreX), "the ring moved by the pad plugged in again");
        _app.App.Check(!_app.Log.Contains(" fail ", StringComparison.Ordinal) && !_app.Log.Contains(" crit ", StringComparison.Ordinal),
            "the log has an error:\n" + _app.Log);
    }

    private async Task LogSays(string text, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(ShownApp.DEFAULT_WAIT_SECONDS);
        while (!_app.Log.Contains(text, StringComparison.Ordinal))
        {
            _app.App.Check(DateTime.UtcNow < deadline, $"the log never said \"{text}\" for {what}");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }
}
