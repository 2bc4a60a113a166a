using Xunit;

namespace Quorrel.EndToEnd;

/// <summary>A deal played in the real window with real X input, in both hand layouts.</summary>
public sealed class LeftHandTableTests : IClassFixture<LeftHandTableApp>
{
    private readonly LeftHandTableApp _app;

    public LeftHandTableTests(LeftHandTableApp app)
    {
        _app = app;
    }

    [Fact]
    public Task DealStockClickAndDragWork() => TableScenario.Play(_app, "table-left.png");
}

public sealed class RightHandTableTests : IClassFixture<RightHandTableApp>
{
    private readonly RightHandTableApp _app;

    public RightHandTableTests(RightHandTableApp app)
    {
        _app = app;
    }

    [Fact]
    public Task DealStockClickAndDragWork() => TableScenario.Play(_app, "table-right.png");
}

internal static class TableScenario
{
    private const int MAX_STOCK_CLICKS = 30;

    public static async Task Play(ShownApp app, string screenshotName)
    {
        // The deal shows its 28 column cards one by one; then only the top two stock cards are shown with them.
        var dealt = new TableView(await app.DumpWhen(
            d => new TableView(d).Cards.Count == 30, "the 28 dealt cards and the top of the stock"));
        var columnCards = Enumerable.Range(0, 7).Sum(i => dealt.Column(i).Count);
        app.App.Check(columnCards == 28, $"{columnCards} cards in the columns");
        var faceUp = Enumerable.Range(0, 7).Count(i => dealt.Column(i).Last().FaceUp);
        app.App.Check(faceUp == 7, $"{faceUp} column tops face up");
        app.App.Check(Enumerable.Range(0, 7).All(i => dealt.Column(i).Count == i + 1), "column i does not hold i + 1 cards");
        app.App.Check(dealt.StockCards.Count == 2 && dealt.StockCards.All(c => !c.FaceUp), "the stock does not show two backs");

        // A click on the stock turns a card and counts a move.
        await app.Input.MoveTo(app.Window, dealt.Stock.CentreX, dealt.Stock.CentreY);
        await app.Input.Xdotool("click", "1");
        var turned = new TableView(await app.DumpWhen(d => new TableView(d).Steps == 1, "StepsLabel reading 1"));
        app.App.Check(turned.WasteTop is { FaceUp: true }, "no face-up card on the waste after the stock click");

        // Find a legal move, turning the stock until one shows, then make it with a real drag.
        var view = turned;
        var move = view.FindMove();
        for (var clicks = 0; move == null && clicks < MAX_STOCK_CLICKS; clicks++)
        {
            var steps = view.Steps;
            await app.Input.MoveTo(app.Window, view.Stock.CentreX, view.Stock.CentreY);
            await app.Input.Xdotool("click", "1");
            view = new TableView(await app.DumpWhen(d => new TableView(d).Steps == steps + 1, $"StepsLabel reading {steps + 1}"));
            move = view.FindMove();
        }
        app.App.Check(move != null, "no legal move found after turning the whole stock");
        var (card, toX, toY) = move!.Value;
        var before = view.Steps;
        await app.Drag(card.Node.CentreX, card.Node.CentreY, toX, toY);

        var after = new TableView(await app.DumpWhen(
            d => new TableView(d).Steps == before + 1, $"the drag of {card.Node.Name} counted as a move"));
        var moved = after.Dump.Find(card.Node.Name)!;
        app.App.Check(
            TableView.Near(moved.CentreX, toX) && moved.CentreY >= toY - 6,
            $"{card.Node.Name} lies at ({moved.CentreX}, {moved.CentreY}), not on its target near ({toX}, {toY})");

        // What the window shows: a face-up column top that the move left where it was is drawn with its own face.
        var still = Enumerable.Range(0, 7).Select(i => after.Column(i).LastOrDefault())
            .FirstOrDefault(c => c is { FaceUp: true } && c.Node.Name != card.Node.Name && view.Dump.Find(c.Node.Name) == c.Node);
        app.App.Check(still != null, "no face-up column top stayed where it was");
        await app.CheckShowsPicture(screenshotName, after.Dump, still!.Node, still.NeighbourFaces);
    }
}
