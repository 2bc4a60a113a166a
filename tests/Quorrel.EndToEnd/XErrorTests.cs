using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>
/// An X error is not the end of the game: a program that starts a drag over the window and is gone before the game
/// answers makes the game's requests to it fail, and the game says so in its log and plays on.
/// </summary>
public sealed class XErrorTests : IClassFixture<LeftHandTableApp>
{
    private readonly LeftHandTableApp _app;

    public XErrorTests(LeftHandTableApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task ADragFromAWindowThatIsGoneIsLoggedAndTheGamePlaysOn()
    {
        var dealt = new TableView(await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table"));
        using (var client = XClient.Open(_app.Display))
        {
            // The game reads the dragged types from the source and answers it there: both ask for a window that is gone.
            client.DragOver(ulong.Parse(_app.Window, CultureInfo.InvariantCulture), client.VanishedWindow(), 100, 100);
        }
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(ShownApp.DEFAULT_WAIT_SECONDS);
        while (DateTime.UtcNow < deadline && !_app.App.HasExited && !_app.App.Output.Contains("X error", StringComparison.Ordinal))
        {
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
        _app.App.Check(!_app.App.HasExited, "the game ended on the X error");
        _app.App.Check(_app.App.Output.Contains("X error", StringComparison.Ordinal) && _app.App.Output.Contains("BadWindow", StringComparison.Ordinal),
            "the game did not log the X error");
        foreach (var line in _app.App.Output.Split('\n').Where(l => l.Contains("X error", StringComparison.Ordinal)))
        {
            TestContext.Current.TestOutputHelper?.WriteLine(line);
        }

        // And it plays on: a click on the stock turns a card.
        await _app.Input.MoveTo(_app.Window, dealt.Stock.CentreX, dealt.Stock.CentreY);
        await _app.Input.Xdotool("click", "1");
        await _app.DumpWhen(d => new TableView(d).WasteTop != null, "a card turned from the stock after the X error");
        _app.App.Check(!_app.App.HasExited, "the game ended after the X error");
    }
}
