using Quorrel.Model.Enum;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class DealTests
{
    [Fact]
    public void A_deal_lays_seven_columns_and_the_stock()
    {
        using var table = GameTable.Start();
        for (var i = 0; i < 7; i++)
        {
            var column = table.Column(i);
            Assert.Equal(i + 1, column.GetCardNums());
            Assert.Equal(new[] { 1 }, column.CardsArray.Skip(i).Select(c => c.CardStatus));
            Assert.All(column.CardsArray.Take(i), c => Assert.Equal(0, c.CardStatus));
        }
        Assert.Equal(24, table.Stock.GetCardNums());
        Assert.All(table.Stock.CardsArray, c => Assert.False(c.IsDraggable));
        Assert.Equal(0, table.Waste.GetCardNums());
        Assert.Equal("Sprites/decks/pack_deck_rotate", table.Stock.Node.GetComponent<Quorrel.Host.PictureElement>()!.Picture?.Path);
    }
}
