using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>Plays a tap line (<see cref="WinningDeal.Actions"/>, <see cref="DailyWinningDeal.Actions"/>) in the real window.</summary>
internal static class TapLine
{
    /// <summary>
    /// Taps each named node in turn, a card near its top (where it shows even under the cards lying on it) and the stock
    /// ("PackDeck") at its centre, and waits after each until the table has changed and its cards have come to rest,
    /// so the next tap finds them where they stay.
    /// </summary>
    public static async Task PlayTaps(this ShownApp app, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var dump = await app.DumpWhen(d => d.Find(name) != null, name);
            var node = dump.Find(name)!;
            var y = name == "PackDeck" ? node.CentreY : node.Y + node.H * 0.08f;
            await app.Input.MoveTo(app.Window, node.CentreX, y);
            await app.Input.Xdotool("click", "1");
            await TableSettlesAfter(app, new TableView(dump).Arrangement, name);
        }
    }

    private static async Task TableSettlesAfter(ShownApp app, string before, string name)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(ShownApp.DEFAULT_WAIT_SECONDS);
        var last = before;
        while (DateTime.UtcNow < deadline)
        {
            await Task.Delay(120, TestContext.Current.CancellationToken);
            var now = UiDumpFile.TryRead(app.App.DumpPath) is { } dump ? new TableView(dump).Arrangement : last;
            if (now != before && now == last)
            {
                return;
            }
            last = now;
        }
        app.App.Check(false, $"the table did not change and settle after the tap on {name}");
    }
}
