using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand game screen, on a deal that cannot be won from the start.</summary>
public sealed class LostDealApp(XServer x) : TableApp(x, seed: 26);

/// <summary>The notice of a lost deal in the real window: it comes after a real stock click, and its controls work.</summary>
public sealed class LostDealTests : IClassFixture<LostDealApp>
{
    private readonly LostDealApp _app;

    public LostDealTests(LostDealApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task A_step_on_a_lost_deal_brings_the_notice_and_its_new_game_asks_for_a_deal()
    {
        var dealt = new TableView(await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt cards", seconds: 10));
        _app.App.Check(dealt.Steps == 0, "the deal began with moves counted");

        await _app.Input.MoveTo(_app.Window, dealt.Stock.CentreX, dealt.Stock.CentreY);
        await _app.Input.Xdotool("click", "1");
        var shown = await _app.DumpWhen(d => d.Find("LostDealNotice") != null, "the notice of a lost deal", seconds: 10);
        var message = shown.Nodes.FirstOrDefault(n => n.Path.EndsWith("LostDealNotice/Message", StringComparison.Ordinal));
        _app.App.Check(message?.Text == "This deal can no longer be won", "the notice does not say the deal is lost");

        await _app.Click("LostDealNewGameButton");
        await _app.DumpWhen(d => d.Find("StartNewGamePopUp") != null, "the new-game popup");
    }
}
