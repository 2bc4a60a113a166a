/*
 * Checks the table as a deal leaves it: which card lies where, which way it faces, and how the
 * column cards come into view. Each test starts its own GameTable and compares the piles with
 * Logic.CardsArray, where indices 51 down to 24 go to the columns and 0 to 23 stay in the stock.
 * GameTable.Start normally runs frames until the column cards are shown, so the tests that look at
 * the time before that pass finishDeal: false.
 */
using Quorrel.Host.Elements;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class DealTests
{
    /// <summary>
    /// A column starts at 51 less the cards of the columns before it. Column 3 follows 1 + 2 + 3 =
    /// 6 cards, so it starts at 45 and takes four cards down to 42.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 51 })]
    [InlineData(1, new[] { 50, 49 })]
    [InlineData(2, new[] { 48, 47, 46 })]
    [InlineData(3, new[] { 45, 44, 43, 42 })]
    [InlineData(4, new[] { 41, 40, 39, 38, 37 })]
    [InlineData(5, new[] { 36, 35, 34, 33, 32, 31 })]
    [InlineData(6, new[] { 30, 29, 28, 27, 26, 25, 24 })]
    public void Each_column_gets_its_cards_from_the_top_of_the_stock_bottom_first(int column, int[] cardIndices)
    {
        using var table = GameTable.Start();
        var expected = cardIndices.Select(i => table.Logic.CardsArray[i]).ToArray();
        Assert.Equal(expected, table.Column(column).CardsArray);
        // Each index carries the card number that the deal order gave it.
        Assert.All(cardIndices, i => Assert.Equal(table.Logic.CardNumberArray[i], table.Logic.CardsArray[i].CardNumber));
    }

    [Fact]
    public void The_first_24_cards_stay_in_the_stock_and_the_23rd_is_turned_first()
    {
        using var table = GameTable.Start();
        Assert.Equal(table.Logic.CardsArray.Take(24), table.Stock.CardsArray);
        // The top of the stock is its last entry, index 23. It is remembered before the click, and
        // Assert.Same then asks for that very object on the waste.
        var expectedFirst = table.Logic.CardsArray[23];

        table.ClickPile(table.Stock);

        Assert.Same(expectedFirst, table.Waste.GetTopCard());
    }

    [Fact]
    public void A_deal_lays_seven_columns_with_their_top_card_face_up_and_24_face_down_cards_in_the_stock()
    {
        using var table = GameTable.Start();
        for (var i = 0; i < 7; i++)
        {
            var column = table.Column(i);
            Assert.Equal(i + 1, column.GetCardNums());
            var top = column.GetTopCard()!;
            Assert.Equal(1, top.CardStatus);
            Assert.True(top.IsDraggable);
            // Take(i) leaves out the top card, the last of the i + 1. For column 0 it yields
            // nothing and the check passes without a card.
            Assert.All(column.CardsArray.Take(i), c =>
            {
                Assert.Equal(0, c.CardStatus);
                Assert.False(c.IsDraggable);
            });
        }
        Assert.Equal(24, table.Stock.GetCardNums());
        Assert.All(table.Stock.CardsArray, c =>
        {
            Assert.Equal(0, c.CardStatus);
            Assert.False(c.IsDraggable);
        });
        Assert.Equal(0, table.Waste.GetCardNums());
        Assert.All(table.Logic.AceDeckArray, d => Assert.Equal(0, d.GetCardNums()));
        Assert.Equal("Sprites/decks/pack_deck_rotate", table.Stock.Node.Require<PictureElement>().Picture?.Path);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Fact]
    public void Every_deal_is_a_permutation_of_the_pack_and_two_deals_differ()
    {
        using var table = GameTable.Start();
        // Copied, so that the second shuffle cannot alter the first order should it write into the
        // same array.
        var first = table.Logic.CardNumberArray.ToArray();
        table.Logic.Shuffle(false);
        var second = table.Logic.CardNumberArray.ToArray();

        // Sorted, both orders must hold 0 to 51 once each; the unsorted comparison after that
        // looks at the order alone.
        Assert.Equal(Enumerable.Range(0, 52), first.Order());
        Assert.Equal(Enumerable.Range(0, 52), second.Order());
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Cards_are_named_by_suit_and_rank()
    {
        using var table = GameTable.Start();
        Assert.Equal("Card_heart_13", table.Card(1, 13).Node.Name);
        Assert.Equal("Card_spade_1", table.Card(0, 1).Node.Name);
        Assert.Equal(52, table.Logic.CardsArray.Select(c => c.Node.Name).Distinct().Count());
    }

    [Fact]
    public void A_replay_deals_every_card_to_the_same_place_again()
    {
        using var table = GameTable.Start();
        var before = TableState.Capture(table.Logic);
        var stockOrder = table.Stock.CardsArray.Select(c => c.CardNumber).ToArray();
        // Changes the table between the two captures, so that a replay that did nothing could not
        // pass.
        table.ClickPile(table.Stock);
        table.DragCardOnto(table.Waste.GetTopCard()!, table.Column(0));

        table.Logic.Shuffle(true);
        // The first capture was taken with the column cards shown, so the replay is run to the
        // same point.
        table.FinishDeal();

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(stockOrder, table.Stock.CardsArray.Select(c => c.CardNumber));
    }

    [Fact]
    public void A_new_deal_resets_the_counters_and_the_turn_back_flag()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));
        // Eight clicks at three cards each use up the 24 cards of the stock, which raises the flag
        // checked next.
        for (var i = 0; i < 8; i++)
        {
            table.ClickPile(table.Stock);
        }
        Assert.True(table.Logic.IsNeedResetPack);
        table.Manager.AddScoreValue(40);

        table.Logic.Shuffle(false);

        Assert.False(table.Logic.IsNeedResetPack);
        // No frame runs after Shuffle, so counters and labels must both be reset by the time it
        // returns.
        Assert.Equal((0, 0, 0), (table.Manager.StepCount, table.Manager.ScoreCount, table.Manager.TimeCount));
        Assert.Equal(("00:00", "0", "0"), (table.Label("TimeLabel"), table.Label("StepsLabel"), table.Label("ScoreLabel")));
    }

    [Fact]
    public void The_column_cards_appear_one_by_one_a_tenth_of_a_second_apart_each_with_the_card_place_sound()
    {
        using var table = GameTable.Start(finishDeal: false);
        var dealt = Enumerable.Range(0, 7).SelectMany(i => table.Column(i).CardsArray).ToList();
        var dealtInOrder = table.Logic.currentBottomcards;
        Assert.Equal(28, dealtInOrder.Count);
        Assert.All(dealt, c => Assert.False(c.Node.IsShown));

        var dealtAt = table.Host.Time.GameTime;
        var appearedAt = new List<double>();
        var placeSounds = new List<int>();
        // 28 cards at 0.1 s take 2.8 s, and a frame of delay on each adds about 0.47 s, so 4 s
        // leaves room and still ends the loop if cards stop coming.
        while (appearedAt.Count < 28 && table.Host.Time.GameTime < dealtAt + 4)
        {
            table.Headless.Step();
            var shown = dealtInOrder.Count(n => n.IsShown);
            Assert.InRange(shown - appearedAt.Count, 0, 1);
            if (shown > appearedAt.Count)
            {
                // Shown in dealing order.
                Assert.True(dealtInOrder[shown - 1].IsShown);
                Assert.All(dealtInOrder.Skip(shown), n => Assert.False(n.IsShown));
                appearedAt.Add(table.Host.Time.GameTime - dealtAt);
                // EffectSounds keeps the plays since the start, so the count after the k-th card
                // must be k.
                placeSounds.Add(table.EffectSounds.Count(c => c == "Audio/card_place"));
            }
        }

        Assert.Equal(28, appearedAt.Count);
        Assert.Equal(Enumerable.Range(1, 28), placeSounds);
        var frame = 1.0 / 60;
        // A wait can end only on a frame, so a gap may run up to one frame over 0.1 s; the 1e-6
        // absorbs rounding.
        Assert.InRange(appearedAt[0], 0.1 - 1e-6, 0.1 + frame + 1e-6);
        for (var k = 1; k < 28; k++)
        {
            Assert.InRange(appearedAt[k] - appearedAt[k - 1], 0.1 - 1e-6, 0.1 + frame + 1e-6);
        }
        Assert.Equal(table.Logic.BottomDeckArray.SelectMany(d => d.CardsArray).Select(c => c.Node), dealtInOrder);
    }

    [Fact]
    public void Input_is_not_blocked_while_the_deal_appears()
    {
        using var table = GameTable.Start(finishDeal: false);
        // Clicks while column cards are still waiting to appear; the draw must go through and
        // count as a step.
        table.ClickPile(table.Stock);
        Assert.Equal(1, table.Waste.GetCardNums());
        Assert.Equal(1, table.Manager.StepCount);
    }
}
