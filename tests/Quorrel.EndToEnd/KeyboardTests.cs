using System.Globalization;
using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>The app on the left-hand table, played from the keyboard.</summary>
public sealed class KeyboardTableApp(XServer x) : TableApp(x, seed: 37);

/// <summary>A deal played with real key presses in the real window, read back from the dump.</summary>
public sealed class KeyboardTests : IClassFixture<KeyboardTableApp>
{
    private const int MAX_STOCK_TURNS = 30;

    private readonly KeyboardTableApp _app;

    public KeyboardTests(KeyboardTableApp app)
    {
        _app = app;
    }

    [Fact]
    public async Task SpaceTurnsTheStockArrowsAndEnterMoveACardCtrlZUndoesItAndTheMouseHidesTheRing()
    {
        await _app.DumpWhen(d => new TableView(d).Cards.Count == 30, "the dealt table");

        // Space turns the stock, and D as well, until a column top or the waste top can move.
        await _app.Key("space");
        var view = new TableView(await _app.DumpWhen(d => new TableView(d).Steps == 1, "Space counted as a move"));
        _app.App.Check(view.WasteTop is { FaceUp: true }, "no face-up card on the waste after Space");
        var move = view.FindMove();
        for (var turns = 0; move == null && turns < MAX_STOCK_TURNS; turns++)
        {
            var steps = view.Steps;
            await _app.Key("d");
            view = new TableView(await _app.DumpWhen(d => new TableView(d).Steps == steps + 1, $"D counted as move {steps + 1}"));
            move = view.FindMove();
        }
        _app.App.Check(move != null, "no legal move after turning the whole stock");
        var card = move!.Value.Card;

        // The first arrow shows the ring on the first column; the others take it to the card.
        await _app.Key("Right");
        await _app.DumpWhen(d => Surrounds(d.Find("FocusRing"), new TableView(d).Column(0).Last().Node), "the ring round the first column's top card");
        var column = Enumerable.Range(0, 7).FirstOrDefault(i => view.Column(i).LastOrDefault() == card, -1);
        var keys = column >= 0 ? Enumerable.Repeat("Right", column) : ["Up", "Right"];
        foreach (var key in keys)
        {
            await _app.Key(key);
        }
        await _app.DumpWhen(d => Surrounds(d.Find("FocusRing"), d.Find(card.Node.Name)), $"the ring round {card.Node.Name}");

        // Enter plays it as a tap does (the easy mode): the first pile that takes it.
        var before = view.Steps;
        await _app.Key("Return");
        var moved = await _app.DumpWhen(d => new TableView(d).Steps == before + 1, $"Enter on {card.Node.Name} counted as a move");
        var there = moved.Find(card.Node.Name)!;
        _app.App.Check(!TableView.Near(there.CentreX, card.Node.CentreX) || !TableView.Near(there.CentreY, card.Node.CentreY),
            $"{card.Node.Name} did not move from ({card.Node.CentreX}, {card.Node.CentreY})");

        // Ctrl+Z undoes it for 25 coins: the card is back where it was.
        var coins = int.Parse(moved.Find("CoinLabel")!.Text!, CultureInfo.InvariantCulture);
        await _app.Key("ctrl+z");
        var undone = await _app.DumpWhen(d => new TableView(d).Steps == before + 2, "Ctrl+Z counted as a move");
        var back = undone.Find(card.Node.Name)!;
        _app.App.Check(TableView.Near(back.CentreX, card.Node.CentreX) && TableView.Near(back.CentreY, card.Node.CentreY),
            $"{card.Node.Name} lies at ({back.CentreX}, {back.CentreY}) after the undo, not back at ({card.Node.CentreX}, {card.Node.CentreY})");
        await _app.DumpWhen(d => d.Find("CoinLabel")?.Text == (coins - 25).ToString(CultureInfo.InvariantCulture), $"the coins down from {coins} by 25");

        // The mouse takes over: the ring goes.
        _app.App.Check(undone.Find("FocusRing") != null, "the ring went before the mouse moved");
        await _app.Input.MoveTo(_app.Window, 10, 10);
        await _app.Input.MoveTo(_app.Window, 30, 20);
        await _app.DumpWhen(d => d.Find("FocusRing") == null, "the ring hidden after the mouse moved");
    }

    /// <summary>True when the ring lies round the card, a little outside each of its edges.</summary>
    internal static bool Surrounds(DumpNode? ring, DumpNode? card)
        => ring != null && card != null
            && ring.X < card.X && ring.Y < card.Y && ring.X + ring.W > card.X + card.W && ring.Y + ring.H > card.Y + card.H
            && card.X - ring.X < 20 && card.Y - ring.Y < 20;
}
