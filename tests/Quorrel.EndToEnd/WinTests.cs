using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the winning deal's table (see <see cref="WinningDeal"/>).</summary>
public sealed class WinningDealApp(XServer x) : TableApp(x, WinningDeal.SEED, WinningDeal.SCREEN);

/// <summary>A deal played to the win in the real window, the last of it by the automatic finish.</summary>
public sealed class WinTests : IClassFixture<WinningDealApp>
{
    private readonly WinningDealApp _app;

    public WinTests(WinningDealApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task TheAutomaticFinishWinsTheDealShowsTheWinPopupAndPaysTheReward()
    {
        var dealt = await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");
        var before = int.Parse(dealt.Find("CoinLabel")!.Text!, CultureInfo.InvariantCulture);

        foreach (var name in WinningDeal.Actions)
        {
            var dump = await _app.DumpWhen(d => d.Find(name) != null, name);
            var node = dump.Find(name)!;
            // A card is tapped near its top, where it shows even under the cards lying on it.
            var y = name == "PackDeck" ? node.CentreY : node.Y + node.H * 0.08f;
            await _app.Input.MoveTo(_app.Window, node.CentreX, y);
            await _app.Input.Xdotool("click", "1");
            await TableSettlesAfter(new TableView(dump).Arrangement, name);
        }

        await _app.Click("AutoCompleteButton");
        var won = await _app.DumpWhen(d => d.Find("WinLayer") != null && d.Find("CoinWinLabel")?.Text != null, "the win popup", seconds: 30);

        _app.App.Check(won.Find("CoinWinLabel")!.Text == "COINS WON: 200", $"the win popup says \"{won.Find("CoinWinLabel")!.Text}\"");
        var paid = await _app.DumpWhen(d => d.Find("CoinLabel")?.Text == (before + 200).ToString(CultureInfo.InvariantCulture), "the reward in the wallet");
        _app.App.Check(paid.Find("StepsWinLabel")?.Text is { Length: > 0 }, "the win popup shows no move count");
    }

    /// <summary>Waits until the tap on <paramref name="name"/> has changed the table and its cards have come to rest, so the next tap finds them where they stay.</summary>
    private async Task TableSettlesAfter(string before, string name)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(ShownApp.DEFAULT_WAIT_SECONDS);
        var last = before;
        while (DateTime.UtcNow < deadline)
        {
            await Task.Delay(120, TestContext.Current.CancellationToken);
            var now = UiDumpFile.TryRead(_app.App.DumpPath) is { } dump ? new TableView(dump).Arrangement : last;
            if (now != before && now == last)
            {
                return;
            }
            last = now;
        }
        _app.App.Check(false, $"the table did not change and settle after the tap on {name}");
    }
}
