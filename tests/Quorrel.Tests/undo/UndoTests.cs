/*
 * Checks what an undo restores, what it costs and what it shows on the screen. A step leaves a
 * snapshot in the undo record; an undo takes the latest one off, lays the table out from it,
 * charges 25 coins and counts as a step itself. The tests capture a TableState before a step, undo
 * through the button and expect a null Difference. Where the button might stand in the way, they
 * call Undo directly. The last test plays random actions and compares the drawn table with the
 * positions recorded in the snapshots.
 */
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Undo;

public sealed class UndoTests
{
    /// <summary>
    /// Nodes already waiting to be destroyed still hang in the tree, so they are left out and a
    /// closed popup isn't counted.
    /// </summary>
    private static int Popups(GameTable table)
        => table.Host.Screens.Root!.SelfAndDescendants().Count(n => n.Name == "NotEnoughCoinsPopUp" && !n.IsDestroyPending);

    /// <summary>
    /// Counts the cost marks that a paid undo puts on the screen, again without those about to go.
    /// </summary>
    private static int Marks(GameTable table)
        => table.Host.Screens.Root!.SelfAndDescendants().Count(n => n.Name == "UndoCost" && !n.IsDestroyPending);

    [Fact]
    public void With_25_coins_an_undo_restores_the_table_and_leaves_0_coins()
    {
        // Exactly the price of one undo, so the purse must end at 0 and the undo still go through.
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", 25));
        table.Arrange("QD", null, (table.Column(0), "QD 6H 5S"), (table.Column(3), "7C"));
        var before = TableState.Capture(table.Logic);
        table.DragCardOnto(table.Card("6H"), table.Column(3));
        // The drag uncovered QD and turned it, so the undo has to turn a card back as well as move
        // two.
        Assert.Equal(1, table.Card("QD").CardStatus);

        table.ClickButton(table.UndoButton);

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(0, table.Store.GetInt("Coin"));
        Assert.Equal("0", table.Label("CoinLabel"));
        Assert.Equal(1, Marks(table));
        Assert.Contains("Audio/undo", table.EffectSounds);
        // The snapshot is spent by the undo, and with none left the button goes off.
        Assert.Empty(table.Undo.StatesData.States);
        Assert.False(table.UndoButton.Enabled);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Fact]
    public void With_24_coins_an_undo_opens_one_more_popup_and_changes_nothing()
    {
        // One coin short of the price.
        using var table = GameTable.Start(settings: s => s.SetInt("Coin", 24));
        table.ClickPile(table.Stock);
        var after = TableState.Capture(table.Logic);

        table.ClickButton(table.UndoButton);
        Assert.Equal(1, Popups(table));
        // Called directly, so the second request doesn't depend on a click reaching the button
        // while the popup is open. It must add a popup, not reuse the first.
        table.Undo.Undo();

        Assert.Equal(2, Popups(table));
        Assert.Equal(2, table.Headless.Logs.Messages.Count(m => m == "Showing Coin PopUp"));
        Assert.Null(after.Difference(TableState.Capture(table.Logic)));
        // A refused undo keeps its snapshot, so the player can still use it once there are coins.
        Assert.Single(table.Undo.StatesData.States);
        Assert.Equal(24, table.Store.GetInt("Coin"));
        Assert.Equal(1, table.Manager.StepCount);
        Assert.Equal(0, Marks(table));
        Assert.DoesNotContain("Audio/undo", table.EffectSounds);
    }

    [Fact]
    public void The_mark_pops_up_floats_about_90_units_at_60_frames_a_second_and_removes_itself()
    {
        using var table = GameTable.Start();
        // A step has to come first, as an undo with no snapshot shows no mark.
        table.ClickPile(table.Stock);
        table.ClickButton(table.UndoButton);
        var mark = table.Host.Screens.Root!.FindDeep("UndoCost")!;
        var bornAt = table.Host.Time.GameTime;
        var startY = mark.LocalPosition.Y;
        // The mark starts at less than half its size and grows; the loop below checks that it has
        // reached full size about a quarter of a second later.
        Assert.True(mark.LocalScale.X < 0.5f);

        var lastY = startY;
        // The limit of 2 seconds ends the loop if the mark never removes itself, and the assertion
        // after it then fails.
        while (!mark.IsDestroyed && table.Host.Time.GameTime < bornAt + 2)
        {
            // Read before the frame runs, because that frame may destroy the mark. This leaves the
            // height of its last living frame.
            lastY = mark.LocalPosition.Y;
            table.Headless.Step();
            if (table.Host.Time.GameTime - bornAt is > 0.25 and < 0.3)
            {
                Assert.Equal(1f, mark.LocalScale.X);
            }
        }

        Assert.True(mark.IsDestroyed);
        Assert.InRange(table.Host.Time.GameTime - bornAt, 0.65, 0.8);
        // The range leaves room for a frame or so either side of the 90 units.
        Assert.InRange(lastY - startY, 80f, 96f);
    }

    [Fact]
    public void Undoing_the_first_move_restores_the_deal_and_disables_the_control()
    {
        using var table = GameTable.Start();
        var dealt = TableState.Capture(table.Logic);
        Assert.False(table.UndoButton.Enabled);
        table.ClickPile(table.Stock);
        Assert.True(table.UndoButton.Enabled);

        table.ClickButton(table.UndoButton);

        Assert.Null(dealt.Difference(TableState.Capture(table.Logic)));
        Assert.False(table.UndoButton.Enabled);
        Assert.Equal(700 - 25, table.Store.GetInt("Coin", 700));
    }

    [Fact]
    public void An_undo_counts_as_a_move_and_keeps_the_points_of_the_undone_move()
    {
        using var table = GameTable.Start();
        // 8D starts face down under 2S, so the move to the foundation also turns a card that the
        // undo must cover again.
        table.Arrange("8D", null, (table.Foundation(2), "AS"), (table.Column(1), "8D 2S"));
        var before = TableState.Capture(table.Logic);
        table.DragCardOnto(table.Card("2S"), table.Foundation(2));
        Assert.Equal(10, table.Manager.ScoreCount);

        table.ClickButton(table.UndoButton);

        // Back on its column, face up, in its place and drawn over the card below it.
        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Same(table.Column(1), table.Card("2S").Deck);
        Assert.Equal(0, table.Card("8D").CardStatus);
        // The undo takes back the cards but not the 10 points, and it adds a step: one for the
        // move and one for itself make 2.
        Assert.Equal(10, table.Manager.ScoreCount);
        Assert.Equal(2, table.Manager.StepCount);
        Assert.Equal("2", table.Label("StepsLabel"));
    }

    [Fact]
    public void An_undo_with_nothing_to_undo_does_nothing_and_costs_nothing()
    {
        using var table = GameTable.Start();
        var before = TableState.Capture(table.Logic);

        table.ClickButton(table.UndoButton);
        // The click tests the disabled button; the direct call goes past it and tests the undo's
        // own check for an empty history.
        table.Undo.Undo();

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(700, table.Store.GetInt("Coin", 700));
        Assert.Equal(0, table.Manager.StepCount);
        Assert.Equal(0, Popups(table));
        Assert.DoesNotContain("Audio/undo", table.EffectSounds);
    }

    [Fact]
    public void A_click_on_the_empty_stock_and_waste_can_be_undone_for_25_coins_and_changes_nothing()
    {
        using var table = GameTable.Start();
        // With stock and waste both empty, a click has no card to turn or bring back, yet it still
        // counts as a step and leaves a snapshot.
        table.Arrange(null, table.Column(6), (table.Stock, ""), (table.Waste, ""));
        var before = TableState.Capture(table.Logic);
        table.ClickPile(table.Stock);

        table.ClickButton(table.UndoButton);

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
        Assert.Equal(675, table.Store.GetInt("Coin", 700));
        // One step for the click and one for the undo.
        Assert.Equal(2, table.Manager.StepCount);
    }

    [Fact]
    public void After_undoing_the_turn_that_emptied_the_stock_the_next_click_turns_cards_again()
    {
        using var table = GameTable.Start(settings: s => s.SetInt("CardRule", 3));
        // Eight turns of three cards take all 24 off the stock, which sets IsNeedResetPack.
        for (var i = 0; i < 8; i++)
        {
            table.ClickPile(table.Stock);
        }
        Assert.True(table.Logic.IsNeedResetPack);

        table.ClickButton(table.UndoButton);
        // The flag has to go back along with the cards, because the next click must turn the three
        // returned cards and not reset the pack.
        Assert.False(table.Logic.IsNeedResetPack);
        Assert.Equal(3, table.Stock.GetCardNums());
        table.ClickPile(table.Stock);

        Assert.Equal(0, table.Stock.GetCardNums());
        Assert.Equal(24, table.Waste.GetCardNums());
    }

    [Fact]
    public void Undos_walk_back_through_several_moves_in_order()
    {
        using var table = GameTable.Start();
        var states = new List<TableState>();
        for (var i = 0; i < 5; i++)
        {
            // Entry i is the table before click i, so the loop below expects entries 4 down to 0.
            states.Add(TableState.Capture(table.Logic));
            table.ClickPile(table.Stock);
        }

        for (var i = 4; i >= 0; i--)
        {
            table.ClickButton(table.UndoButton);
            Assert.Null(states[i].Difference(TableState.Capture(table.Logic)));
        }
        // Five undos at 25 coins take 125 and leave 575.
        Assert.Equal(700 - 5 * 25, table.Store.GetInt("Coin", 700));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 3)]
    public void An_undo_draws_the_cards_in_the_order_and_at_the_places_of_the_snapshots_own_as_laid_out_again(int seed, int cardRule)
    {
        // The restore leaves the recorded positions and drawing order to the layout that follows it; applying them
        // first must change nothing, across piles too (the table states compared elsewhere leave that out).
        using var table = GameTable.Start(seed, settings: s =>
        {
            s.SetInt("CardRule", cardRule);
            // Even 80 undos would cost only 2,000 coins, so no undo is refused for want of money.
            s.SetInt("Coin", 100_000);
        });
        // The same seed drives the deal and the choice of actions, so a failing run can be
        // repeated.
        var random = new Random(seed);
        var undos = 0;
        for (var action = 0; action < 80; action++)
        {
            var hints = table.Hints.Hints;
            // About one action in four is an undo, provided there is a snapshot to go back to.
            if (random.Next(4) == 0 && table.Undo.IsHasUndoState())
            {
                // Taken before the click, because the undo removes this snapshot from the list.
                var snapshot = table.Undo.StatesData.States[^1];
                table.ClickButton(table.UndoButton);
                var undone = Drawn(table);
                for (var i = 0; i < snapshot.DecksRecord.Count; i++)
                {
                    foreach (var record in snapshot.DecksRecord[i].CardsRecord)
                    {
                        var node = table.CardOf(record.CardNumber).Node;
                        // Puts the recorded place and drawing order on each card, pile by pile,
                        // and then lets the pile lay itself out. If the undo had drawn anything
                        // differently, the two lists below would differ.
                        node.LocalPosition = record.Position;
                        node.SiblingIndex = record.SiblingIndex;
                    }
                    table.Logic.AllDeckArray[i].UpdateCardsPosition(false);
                }
                Assert.Equal(undone, Drawn(table));
                undos++;
            }
            else if (random.Next(2) == 0 && hints.Count > 0)
            {
                var hint = hints[random.Next(hints.Count)];
                // Playing the hinted moves mixes runs, foundation cards and turned cards into the
                // history, which stock turns alone would not.
                table.DragCardOnto(hint.HintCard, hint.Target!);
            }
            else
            {
                table.ClickPile(table.Stock);
            }
        }
        // Guards against an empty pass: the comparison sits in the undo branch, so a run with
        // hardly any undos would prove little.
        Assert.True(undos > 5, $"only {undos} undos");
    }

    /// <summary>The table's nodes in drawing order, with the places, faces and visibility of the cards among them.</summary>
    private static List<string> Drawn(GameTable table)
        => table.Logic.CardsArray[0].Node.Parent!.Children
            .Select(n => n.Components.OfType<Quorrel.Table.Card>().FirstOrDefault() is { } c
                ? $"{c} {n.LocalPosition} {n.IsShown} {c.IsDraggable}"
                : n.Name)
            .ToList();
}
