/*
 * Taps single cards on a table laid out for the case and checks where they land, what the tap
 * scores, which sounds it plays and what the undo record gains. Piles are set with Arrange, or
 * left as dealt where the stock is enough, and then a tap goes through the table's pointer helper;
 * one test calls the click handler itself. Where nothing may change, a TableState captured after
 * the layout and before the tap is compared with one captured afterwards, and a null Difference
 * means equal. The capture has to follow Arrange, or the layout itself would count as a change.
 */
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class TapTests
{
    /// <summary>
    /// The mode has to be in the settings before the table starts, so it is passed to Start and not
    /// set afterwards.
    /// </summary>
    private static GameTable Hard() => GameTable.Start(settings: s => s.SetInt("GameMode", 1));

    [Fact]
    public void A_fast_tap_on_an_ace_moves_it_to_the_first_empty_foundation()
    {
        using var table = GameTable.Start();
        // Cards are listed from the bottom of a pile to its top, so AH lies free on 9C.
        table.Arrange((table.Column(2), "9C AH"));

        table.Tap(table.Card("AH"));

        Assert.Same(table.Foundation(0), table.Card("AH").Deck);
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Equal(10, table.Manager.ScoreCount);
        // The whole list is compared, so a second sound would fail the test as well as a wrong
        // one.
        Assert.Equal(new[] { "Audio/to_foundation" }, table.TableSounds);
        Assert.Single(table.Undo.StatesData.States);
    }

    [Theory]
    // Foundations come before columns.
    [InlineData("2H", "foundation 1")]
    // Among columns, the first in order that takes the card.
    [InlineData("6H", "column 3")]
    // From the waste too.
    [InlineData("waste 2H", "foundation 1")]
    public void A_tap_moves_the_card_to_the_first_pile_in_order_that_takes_it(string tapped, string expected)
    {
        using var table = GameTable.Start();
        var fromWaste = tapped.StartsWith("waste ", StringComparison.Ordinal);
        var card = tapped.Split(' ')[^1];
        // Two piles fit each tapped card. 2H could go on AH (foundation 1) or on 3C (column 1),
        // and 6H on 7C (column 3) or 7S (column 5), so the result shows the order of the search.
        // AS on foundation 0 is of the wrong suit for 2H and must be passed over.
        table.Arrange(
            (table.Foundation(0), "AS"),
            (table.Foundation(1), "AH"),
            (table.Column(1), "3C"),
            (table.Column(3), "7C"),
            (table.Column(5), "7S"),
            (table.Column(6), fromWaste ? "" : card),
            (table.Waste, fromWaste ? "9D " + card : "9D"));

        table.Tap(table.Card(card));

        var parts = expected.Split(' ');
        var pile = parts[0] == "foundation" ? table.Foundation(int.Parse(parts[1])) : table.Column(int.Parse(parts[1]));
        Assert.Same(pile, table.Card(card).Deck);
    }

    [Fact]
    public void A_tap_passes_over_a_pile_that_the_card_lies_over()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C AH"));
        var ace = table.Card("AH");
        ace.Node.Position = table.Foundation(0).Node.Position;

        // The ace's node was moved over foundation 0 while its Deck is still column 2. The handler
        // is called directly, so the result doesn't depend on what a pointer would hit there.
        table.Logic.OnClickCard(ace);

        Assert.Same(table.Foundation(1), ace.Deck);
    }

    [Fact]
    public void A_tap_on_a_column_card_carries_the_cards_on_it_and_turns_the_uncovered_card()
    {
        using var table = GameTable.Start();
        // The first argument names the cards that start face down. QD is one, so its CardStatus
        // can only become 1 by the move that uncovers it.
        table.Arrange("QD", null, (table.Column(0), "QD 6H 5S"), (table.Column(4), "7C"));

        table.Tap(table.Card("6H"));

        Assert.Equal(new[] { "7C", "6H", "5S" }.Select(Cards.Parse), table.Column(4).CardsArray.Select(c => c.CardNumber));
        Assert.Equal(1, table.Card("QD").CardStatus);
        Assert.True(table.Card("QD").IsDraggable);
        Assert.Equal(new[] { "Audio/to_column" }, table.TableSounds);
    }

    [Fact]
    public void A_tap_that_fits_nowhere_shakes_the_card_plays_the_cancel_sound_and_changes_nothing()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C 5H"), (table.Column(4), "JD"));
        var card = table.Card("5H");
        var before = TableState.Capture(table.Logic);
        var vibrations = table.Vibrations;

        table.Tap(card);
        // The tilt is read in the middle of the shake, 0.2 seconds in. By one second the card must
        // be back at exactly 0.
        table.Headless.RunSeconds(0.2f);
        var tilt = card.Node.LocalRotation;
        table.Headless.RunSeconds(0.8f);

        Assert.InRange(tilt, 14f, 15f);
        Assert.Equal(0f, card.Node.LocalRotation);
        Assert.Equal(new[] { "Audio/cancel" }, table.TableSounds);
        Assert.Equal(vibrations + 1, table.Vibrations);
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Empty(table.Undo.StatesData.States);
    }

    [Theory]
    // Face-down cards, cards on a foundation, and cards under the waste's top do nothing when tapped.
    [InlineData("column", "QD")]
    [InlineData("foundation", "2S")]
    [InlineData("waste", "8H")]
    public void Taps_on_cards_that_cannot_be_taken_do_nothing(string pile, string card)
    {
        using var table = GameTable.Start();
        // 2S would fit on 3H or 3D, so it isn't for want of a pile that the foundation card stays.
        table.Arrange("QD", null, (table.Column(0), "QD 3H"), (table.Foundation(0), "AS 2S"), (table.Waste, "8H 9S"), (table.Column(5), "3D"));
        // Without this check a tap that landed on a covering card would say nothing about the card
        // under test; the pile's name is the failure message.
        Assert.True(table.IsReachable(table.Card(card).Node), pile);
        var before = TableState.Capture(table.Logic);

        table.Tap(table.Card(card));
        // Time for a shake to show: a tap that merely fits nowhere would tilt the card and play
        // the cancel sound, and neither may happen here.
        table.Headless.RunSeconds(0.3f);

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0f, table.Card(card).Node.LocalRotation);
        Assert.Empty(table.TableSounds);
        Assert.Equal(0, table.Manager.StepCount);
    }

    [Fact]
    public void In_the_hard_mode_a_tap_on_a_column_or_waste_card_does_nothing()
    {
        using var table = Hard();
        // Both aces have empty foundations to go to, so only the mode can hold them back.
        table.Arrange((table.Column(2), "9C AH"), (table.Waste, "AD"));
        var before = TableState.Capture(table.Logic);

        table.Tap(table.Card("AH"));
        table.Tap(table.Card("AD"));
        table.Headless.RunSeconds(0.3f);

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0f, table.Card("AH").Node.LocalRotation);
        Assert.Empty(table.TableSounds);
        Assert.Equal(0, table.Manager.StepCount);
    }

    [Fact]
    public void In_the_hard_mode_a_tap_on_a_stock_card_still_turns_it()
    {
        using var table = Hard();
        // Taken before the tap, because afterwards the stock has another top card.
        var top = table.Stock.GetTopCard()!;

        table.Tap(top);

        Assert.Same(table.Waste, top.Deck);
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Single(table.Undo.StatesData.States);
    }

    [Fact]
    public void While_the_automatic_finish_runs_taps_and_drags_on_cards_do_nothing()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(2), "9C AH"), (table.Column(3), "KS"));
        // The flag is set by hand, so the table need not be close to won. AH could still go to a
        // foundation and the stock could still turn.
        table.Logic.AutoCompleteComponent!.IsAutoCompleteActive = true;
        var before = TableState.Capture(table.Logic);

        table.Tap(table.Card("AH"));
        table.Tap(table.Stock.GetTopCard()!);
        table.DragCardOnto(table.Card("AH"), table.Foundation(0));

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Empty(table.TableSounds);
    }
}
