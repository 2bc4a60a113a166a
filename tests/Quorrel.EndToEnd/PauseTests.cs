/*
 * Checks in the real window that the clock's text stands still under the pause panel and changes
 * again after resume. The test walks a chain of UI dumps, where each wait yields the dump whose
 * node positions the next click uses, so the steps must keep their order. It expects the fixture's
 * app to be freshly dealt, with 30 cards showing.
 */
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The pause button in the real window: the clock stands while the pause panel is up and runs again after it.</summary>
public sealed class PauseTests : IClassFixture<LeftHandTableApp>
{
    private readonly LeftHandTableApp _app;

    public PauseTests(LeftHandTableApp app)
    {
        _app = app;
    }

    private async Task Click(UiDumpFile dump, string name)
    {
        var node = dump.Find(name);
        _app.App.Check(node != null, $"no {name} on show");
        await _app.Input.MoveTo(_app.Window, node!.CentreX, node.CentreY);
        await _app.Input.Xdotool("click", "1");
    }

    /// <summary>
    /// A missing label reads as empty text, which the wait for a running clock rejects along with
    /// 00:00.
    /// </summary>
    private static string Clock(UiDumpFile dump) => dump.Find("TimeLabel")?.Text ?? "";

    [Fact]
    public async Task PauseStopsTheClockAndResumeStartsItAgain()
    {
        // A stock click is the first move, which starts the clock.
        var dealt = await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");
        await Click(dealt, "PackDeck");
        var running = await _app.DumpWhen(d => Clock(d) is not ("" or "00:00"), "the clock running after the first move");

        await Click(running, "PauseButton");
        var paused = await _app.DumpWhen(d => d.Find("PausePanel") != null && d.Find("ResumeButton") != null, "the pause panel");
        var stoppedAt = Clock(paused);
        // Long enough for a clock counting seconds to move on by two, say from 00:01 to 00:03, if
        // the pause did not hold it.
        await Task.Delay(TimeSpan.FromSeconds(2.5), TestContext.Current.CancellationToken);
        var later = await _app.DumpWhen(d => d.Find("PausePanel") != null, "the pause panel still up");
        _app.App.Check(Clock(later) == stoppedAt, $"the clock went on from {stoppedAt} to {Clock(later)} under the pause panel");

        await Click(later, "ResumeButton");
        await _app.DumpWhen(d => d.Find("PausePanel") == null && Clock(d) != stoppedAt, "the clock running again after resume");
    }
}
