/*
 * Drives the test card with xdotool input and reads the results back from the UI dump. The tests
 * share one running app through the class fixture, so each takes its starting values from a fresh
 * dump instead of assuming them. DumpWhen waits until a dump meets a condition; the assertions
 * then run on that dump or on the app's output.
 */
using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The built app on its test card, driven by real X input.</summary>
public sealed class HostCheckTests : IClassFixture<HostCheckApp>
{
    private readonly HostCheckApp _app;

    public HostCheckTests(HostCheckApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task EveryClickOnPlaySoundIsCounted()
    {
        var dump = await _app.DumpWhen(d => Clicks(d) != null, "a number in Clicks");
        // The count so far is the baseline, since the shared app may not start this test at zero.
        var before = Clicks(dump)!.Value;
        var button = dump.Find("PlaySound")!;
        await _app.Input.MoveTo(_app.Window, button.CentreX, button.CentreY);
        // Ordinary clicks, then presses released after 5 ms: well inside one frame, so only the event queue sees them.
        await _app.Input.Xdotool("click", "--repeat", "3", "--delay", "120", "1");
        // Two quick presses here and the three clicks before them make the five expected.
        await _app.Input.Xdotool("mousedown", "1", "sleep", "0.005", "mouseup", "1", "sleep", "0.1", "mousedown", "1", "sleep", "0.005", "mouseup", "1");
        const int CLICKS = 5;

        // At least, not exactly, so that a count that overshoots ends the wait and is reported by
        // the exact check below.
        dump = await _app.DumpWhen(d => Clicks(d) >= before + CLICKS, $"Clicks reach {before + CLICKS}");
        // Leaves time for a surplus click to show up: from 0, a late sixth would turn 5 into 6 and
        // fail.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        dump = UiDumpFile.TryRead(_app.App.DumpPath)!;
        _app.App.Check(Clicks(dump) == before + CLICKS, $"{CLICKS} clicks counted as {Clicks(dump) - before}");
    }

    [Fact]
    public async Task DraggedCardFollowsThePointer()
    {
        var card = (await _app.DumpWhen(d => d.Find("DragMe") != null, "DragMe")).Find("DragMe")!;
        const float DX = -150f, DY = -90f;
        const int STEPS = 6;
        await _app.Input.MoveTo(_app.Window, card.CentreX, card.CentreY);
        await _app.Input.Xdotool("mousedown", "1");
        for (var i = 1; i <= STEPS; i++)
        {
            // Moves in equal parts from the grab point: the first step is (-25, -15), the sixth
            // the full (-150, -90).
            await _app.Input.MoveTo(_app.Window, card.CentreX + DX * i / STEPS, card.CentreY + DY * i / STEPS);
            // The pause spreads the moves over time, so the app can handle them as a drag and not
            // one jump.
            await Task.Delay(30, TestContext.Current.CancellationToken);
        }
        await _app.Input.Xdotool("mouseup", "1");

        // The card keeps the point where it was grabbed under the pointer.
        var moved = (await _app.DumpWhen(
            d => d.Find("DragMe") is { } c && Near(c.CentreX, card.CentreX + DX) && Near(c.CentreY, card.CentreY + DY),
            $"DragMe centred near ({card.CentreX + DX}, {card.CentreY + DY})")).Find("DragMe")!;
        _app.App.Check(Near(moved.W, card.W) && Near(moved.H, card.H), "the dragged card changed size");
    }

    [Fact]
    public async Task VerboseShowsEveryLineOnTheConsole()
    {
        await _app.DumpWhen(d => d.Find("PlaySound") != null, "the test card");
        // The output is read once without waiting, so the test card must be up first.
        _app.App.Check(_app.App.Output.Contains("info: Host: screen HostCheck loaded", StringComparison.Ordinal), "--verbose did not show the routine lines");
    }

    [Fact]
    public async Task ScreenshotShowsThePlainCardWhereTheDumpPutsIt()
    {
        var dump = await _app.DumpWhen(d => d.Find("Plain") != null, "Plain");
        await _app.CheckShowsPicture("hostcheck.png", dump, dump.Find("Plain")!, ["Sprites/cards/club1", "Sprites/cards/heart1", "Sprites/cards/spade2"]);
    }

    /// <summary>
    /// Null when the node is missing or its text isn't a whole number. A comparison with null is
    /// false, so a wait on the count goes on.
    /// </summary>
    private static int? Clicks(UiDumpFile dump) =>
        int.TryParse(dump.Find("Clicks")?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// Allows 4 units either way, inclusive: 154 is near 150, 154.5 isn't.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 4f;
}
