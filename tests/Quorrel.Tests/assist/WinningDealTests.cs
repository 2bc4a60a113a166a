using Quorrel.EndToEnd;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

/// <summary>The deal that the end-to-end win is played on still leads there: the same seed deals the same cards here.</summary>
public sealed class WinningDealTests
{
    [Fact]
    public void Its_taps_and_stock_clicks_leave_every_card_face_up_and_the_automatic_finish_wins()
    {
        using var table = GameTable.Start(seed: WinningDeal.SEED, screen: WinningDeal.SCREEN);

        table.PlayTaps(WinningDeal.Actions);
        Assert.True(table.AutoCompleteButton.IsShownInHierarchy);
        table.Pointer.Click(table.AutoCompleteButton);
        Assert.True(table.Headless.RunUntil(() => !table.AutoComplete.IsAutoCompleteActive, 3000));

        Assert.Equal(1, table.Manager.WinCount);
        Assert.All(table.Logic.AceDeckArray, f => Assert.Equal(13, f.GetCardNums()));
    }
}
