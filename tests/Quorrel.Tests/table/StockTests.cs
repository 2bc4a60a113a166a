/*
 * Plays the stock and waste through clicks on a headless table and checks how cards pass between
 * them under the one-card and three-card rules. Each test starts its own table, with the rule
 * written to the settings as part of the start, then either plays from the deal or arranges a
 * small position first. Piles list their cards from bottom to top, so the last card named is the
 * next one turned. Besides the cards, the tests check the step count, undo snapshots, sounds and
 * the stock slot's picture.
 */
using Quorrel.Host.Elements;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class StockTests
{
    private static GameTable ThreeCardRule() => GameTable.Start(settings: s => s.SetInt("CardRule", 3));

    private static string[] Names(Quorrel.Table.Deck deck) => deck.CardsArray.Select(c => c.ToString()).ToArray();

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    public void Only_a_stored_rule_of_3_turns_three_cards(int? storedRule, int turned)
    {
        using var table = GameTable.Start(settings: s =>
        {
            // A null rule leaves the setting unwritten, so that case covers a table with no stored
            // rule at all.
            if (storedRule is { } rule)
            {
                s.SetInt("CardRule", rule);
            }
        });
        table.ClickPile(table.Stock);
        Assert.Equal(turned, table.Waste.GetCardNums());
        Assert.Equal(24 - turned, table.Stock.GetCardNums());
    }

    [Fact]
    public void One_card_rule_turns_the_last_card_then_turns_the_waste_back_then_starts_the_same_pass_again()
    {
        using var table = GameTable.Start();
        var firstTurned = table.Stock.GetTopCard()!;
        // Copied before the first click, so the order can be compared after the whole pass has
        // gone through the waste and back.
        var stockOrder = table.Stock.CardsArray.ToArray();
        // The stock starts with 24 cards, so 23 single turns leave exactly one.
        for (var i = 0; i < 23; i++)
        {
            table.ClickPile(table.Stock);
        }
        Assert.Equal(1, table.Stock.GetCardNums());

        table.ClickPile(table.Stock);
        Assert.Equal(0, table.Stock.GetCardNums());
        Assert.Equal(24, table.Waste.GetCardNums());

        table.ClickPile(table.Stock);
        Assert.Equal(0, table.Waste.GetCardNums());
        // Turning cards one by one reverses them on the waste, and turning the waste back reverses
        // them again, so the order is restored.
        Assert.Equal(stockOrder, table.Stock.CardsArray);
        Assert.All(table.Stock.CardsArray, c => Assert.Equal(0, c.CardStatus));

        table.ClickPile(table.Stock);
        Assert.Same(firstTurned, table.Waste.GetTopCard());
        // 23 turns, the last card, the turn back and the first card of the new pass make 26:
        // turning the waste back counts as a step and plays the same sound.
        Assert.Equal(26, table.Manager.StepCount);
        Assert.Equal(26, table.TableSounds.Count(c => c == "Audio/from_stock"));
    }

    [Fact]
    public void Three_card_rule_turns_the_last_two_then_turns_the_waste_back_then_turns_three()
    {
        using var table = ThreeCardRule();
        table.Arrange(null, table.Column(6), (table.Stock, "2S 3S"), (table.Waste, "4S 5S 6S"));

        table.ClickPile(table.Stock);
        // 3S tops the stock, so it is turned first and 2S lands on it; a stock with fewer than
        // three cards gives what it has.
        Assert.Equal(new[] { "4S", "5S", "6S", "3S", "2S" }.Select(Cards.Parse), table.Waste.CardsArray.Select(c => c.CardNumber));
        Assert.Equal(0, table.Stock.GetCardNums());
        Assert.True(table.Logic.IsNeedResetPack);
        Assert.True(table.Card("2S").IsDraggable);
        Assert.False(table.Card("3S").IsDraggable);

        table.ClickPile(table.Stock);
        Assert.Equal(0, table.Waste.GetCardNums());
        // The waste 4S 5S 6S 3S 2S is turned over as a whole, which leaves 4S on top as the next
        // card to turn.
        Assert.Equal(new[] { "2S", "3S", "6S", "5S", "4S" }.Select(Cards.Parse), table.Stock.CardsArray.Select(c => c.CardNumber));
        Assert.False(table.Logic.IsNeedResetPack);

        table.ClickPile(table.Stock);
        Assert.Equal(new[] { "4S", "5S", "6S" }.Select(Cards.Parse), table.Waste.CardsArray.Select(c => c.CardNumber));
        Assert.Equal(2, table.Stock.GetCardNums());
        Assert.Equal(3, table.Manager.StepCount);
    }

    [Fact]
    public void Three_card_rule_empties_a_full_stock_in_eight_clicks_and_turns_it_back_on_the_ninth()
    {
        using var table = ThreeCardRule();
        var stockOrder = table.Stock.CardsArray.ToArray();
        for (var i = 0; i < 8; i++)
        {
            table.ClickPile(table.Stock);
            // 24 cards in threes: 21 are left after the first click and 0 after the eighth.
            Assert.Equal(21 - 3 * i, table.Stock.GetCardNums());
        }
        Assert.True(table.Logic.IsNeedResetPack);

        table.ClickPile(table.Stock);

        Assert.Equal(stockOrder, table.Stock.CardsArray);
        Assert.Equal(0, table.Waste.GetCardNums());
    }

    [Fact]
    public void Three_card_rule_turns_the_waste_back_whenever_the_stock_is_empty()
    {
        using var table = ThreeCardRule();
        table.Arrange(null, table.Column(6), (table.Stock, ""), (table.Waste, "4S 5S"));
        // Arranging an empty stock does not raise this flag, so the click below shows that the
        // waste is turned back without it.
        Assert.False(table.Logic.IsNeedResetPack);

        table.ClickPile(table.Stock);

        Assert.Equal(0, table.Waste.GetCardNums());
        Assert.Equal(new[] { "5S", "4S" }.Select(Cards.Parse), table.Stock.CardsArray.Select(c => c.CardNumber));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_on_an_empty_stock_with_an_empty_waste_is_a_step_that_moves_nothing(bool threeCards)
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", threeCards ? 3 : 1));
        table.Arrange(null, table.Column(6), (table.Stock, ""), (table.Waste, ""));
        Assert.Equal("Sprites/decks/pack_deck_none", table.Stock.Node.Require<PictureElement>().Picture?.Path);
        var before = TableState.Capture(table.Logic);

        table.ClickPile(table.Stock);

        // The captured state holds only cards, so the snapshot, step and sound that the click
        // still produces are checked separately below.
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Single(table.Undo.StatesData.States);
        Assert.True(table.UndoButton.Enabled);
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Equal("1", table.Label("StepsLabel"));
        Assert.Equal(new[] { "Audio/from_stock" }, table.TableSounds);
    }

    [Fact]
    public void A_click_on_the_empty_waste_does_nothing()
    {
        using var table = GameTable.Start();
        Assert.Equal(0, table.Waste.GetCardNums());
        var before = TableState.Capture(table.Logic);

        table.ClickPile(table.Waste);

        // Unlike a click on an empty stock, this one leaves no step, undo snapshot or sound.
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Empty(table.Undo.StatesData.States);
        Assert.Empty(table.TableSounds);
    }

    [Fact]
    public void The_stock_slot_shows_the_turn_back_mark_while_stock_or_waste_holds_a_card()
    {
        using var table = GameTable.Start();
        table.Arrange(null, table.Column(6), (table.Stock, ""), (table.Waste, "9D"), (table.Column(0), "10S"));
        var slot = table.Stock.Node.Require<PictureElement>();
        Assert.Equal("Sprites/decks/pack_deck_rotate", slot.Picture?.Path);

        // The red nine may go on the black ten, and this takes the last card off the waste while
        // the stock is already empty.
        table.DragCardOnto(table.Card("9D"), table.Column(0));

        Assert.Same(table.Column(0), table.Card("9D").Deck);
        Assert.Equal("Sprites/decks/pack_deck_none", slot.Picture?.Path);
    }
}
