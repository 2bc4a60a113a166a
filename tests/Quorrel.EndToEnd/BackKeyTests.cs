using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand table, for the back key.</summary>
public sealed class BackKeyTableApp(XServer x) : TableApp(x, seed: 29);

/// <summary>Escape on the game screen: the back key asks to go home, and closes the topmost popup first.</summary>
public sealed class BackKeyTests : IClassFixture<BackKeyTableApp>
{
    private readonly BackKeyTableApp _app;

    public BackKeyTests(BackKeyTableApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task EscapeAsksToGoHomeAndAgainClosesTheQuestionAfterAPanelClosesFirst()
    {
        await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");

        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("GoToHomePopUp") != null, "GoToHomePopUp after Escape");
        await _app.Key("Escape");
        await _app.DumpWhen(d => d.Find("GoToHomePopUp") == null, "GoToHomePopUp closed by the second Escape");

        await _app.Click("SettingsButton");
        await _app.DumpWhen(d => d.Find("SettingPanel") != null, "the settings panel");
        await _app.Key("Escape");
        var closed = await _app.DumpWhen(d => d.Find("SettingPanel") == null, "the settings panel closed by Escape");
        _app.App.Check(closed.Find("GoToHomePopUp") == null, "Escape asked to go home while it closed the settings");
    }
}
