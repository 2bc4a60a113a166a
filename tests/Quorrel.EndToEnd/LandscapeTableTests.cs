using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand game screen, on a fixed deal, in a window that is then made wide.</summary>
public sealed class WideTableApp(XServer x) : TableApp(x, seed: 11);

/// <summary>The real window made wide lays the table out in landscape, with larger cards, and a deal plays there.</summary>
public sealed class LandscapeTableTests : IClassFixture<WideTableApp>
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;

    private readonly WideTableApp _app;

    public LandscapeTableTests(WideTableApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task A_wide_window_gets_the_landscape_table_with_larger_cards_and_a_deal_plays_on_it()
    {
        // Wholly on the screen, so that a screenshot of it is whole too.
        await _app.Input.Xdotool("windowmove", _app.Window, "0", "0");
        await _app.Input.Xdotool("windowsize", _app.Window, WIDTH.ToString(CultureInfo.InvariantCulture), HEIGHT.ToString(CultureInfo.InvariantCulture));
        var dump = await _app.DumpWhen(d => d.WindowW == WIDTH && d.WindowH == HEIGHT, $"a {WIDTH}x{HEIGHT} window");
        var table = new TableView(dump);

        // The phone's table would draw its cards 140 canvas units wide, at the canvas's scale for this window.
        var phoneCard = 140f * MathF.Min(WIDTH / 1080f, HEIGHT / 1920f);
        _app.App.Check(table.Stock.W >= 1.5f * phoneCard - 0.2f, $"the cards are {table.Stock.W} px wide, the phone's table's {phoneCard}");
        var top = dump.Find("TopBar")!;
        var bottom = dump.Find("BottomBar")!;
        _app.App.Check(top.W >= WIDTH - 1 && bottom.W >= WIDTH - 1, "the bars do not span the window");
        foreach (var pile in table.Columns.Concat(table.Foundations).Append(table.Stock).Append(table.Waste))
        {
            _app.App.Check(pile.X >= 0 && pile.X + pile.W <= WIDTH && pile.Y >= top.Y + top.H - 0.5f && pile.Y + pile.H <= bottom.Y + 0.5f,
                $"{pile.Name} at ({pile.X}, {pile.Y}, {pile.W}, {pile.H}) leaves the table");
        }
        _app.App.Check(table.Stock.CentreX < table.Columns[0].CentreX && table.Columns[6].CentreX < table.Foundations[0].CentreX,
            "the left hand's stock and foundations are not beside the columns");

        await TableScenario.Play(_app, "table-wide.png");
    }
}
