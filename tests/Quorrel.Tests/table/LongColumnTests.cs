using System.Numerics;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Table;
using Xunit;

namespace Quorrel.Tests.Table;

public sealed class LongColumnTests
{
    // The longest column a game can hold: six cards face down under a whole run from the king down to the ace.
    private const string FACE_DOWN = "KD QD JD 10D 9D 8D";
    private const string RUN = "KS QH JS 10H 9S 8H 7S 6H 5S 4H 3S 2H AS";

    private static void ArrangeLongColumn(GameTable table, int column = 6)
        => table.Arrange(FACE_DOWN, null, (table.Column(column), FACE_DOWN + " " + RUN), (table.Column(0), "3C"));

    private static float BarTop(GameTable table) => table.Find("BottomBar").GetWorldCorners().Max(c => c.Y);

    private static float BottomEdge(Node node) => node.GetWorldCorners().Min(c => c.Y);

    private static float[] LocalYs(Deck column) => column.CardsArray.Select(c => c.Node.LocalPosition.Y).ToArray();

    [Theory]
    [InlineData(GameTableLayout.LEFT_HAND, 1080, 1920, 6)]
    [InlineData(GameTableLayout.LEFT_HAND, 1920, 1080, 6)]
    [InlineData(GameTableLayout.LEFT_HAND, 2560, 1080, 3)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1920, 1080, 0)]
    public void A_column_too_long_for_the_table_closes_up_above_the_bar_and_its_top_card_can_be_tapped_and_dragged(
        string screen, int width, int height, int column)
    {
        using var table = GameTable.Start(screen: screen, width: width, height: height);
        var other = column == 0 ? 1 : 0;
        table.Arrange(FACE_DOWN, null, (table.Column(column), FACE_DOWN + " " + RUN), (table.Column(other), "3C"));
        var pile = table.Column(column);
        var ace = table.Card("AS");

        Assert.True(BottomEdge(ace.Node) >= BarTop(table) - 0.01f, $"the top card reaches {BottomEdge(ace.Node)}, the bar begins at {BarTop(table)}");
        // Closed up just enough: the last card touches the bar.
        Assert.Equal(BarTop(table), BottomEdge(ace.Node), 0.05f);
        // The face-up cards gave up more of their step than the face-down ones, which stay the shorter steps.
        Assert.True(pile.ColumnOpenStep < pile.VerticalSpace);
        Assert.True(pile.ColumnOpenStep / pile.VerticalSpace <= pile.ColumnClosedStep / pile.VerticalSpaceClosedCard);
        Assert.True(pile.ColumnClosedStep < pile.ColumnOpenStep);
        // Every face-up card still shows its corner: each lies lower than the one under it by at least a quarter card;
        // a face-down one shows a band of its back (on a wide window, whose cards are as large as this column allows,
        // the steps are at their closest).
        var ys = pile.CardsArray.Select(c => c.Node.Position.Y).ToArray();
        Assert.All(ys.Zip(ys.Skip(1)).Select((pair, i) => (pair.First, pair.Second, Covered: pile.CardsArray[i])), step =>
            Assert.True(step.First - step.Second >= pile.DeckHeight * (step.Covered.CardStatus == 1 ? 0.25f : 0.2f), $"{step.First} then {step.Second}"));
        Assert.Empty(TableState.BrokenRules(table.Logic));

        table.Tap(ace);
        Assert.Same(table.Foundation(0), ace.Deck);

        var two = table.Card("2H");
        Assert.True(BottomEdge(two.Node) >= BarTop(table) - 0.01f);
        table.DragCardOnto(two, table.Column(other));
        Assert.Same(table.Column(other), two.Deck);
        Assert.Equal(2, table.Manager.StepCount);
        Assert.Empty(TableState.BrokenRules(table.Logic));
    }

    [Fact]
    public void A_column_keeps_the_steps_of_the_rules_until_it_would_reach_the_bar()
    {
        using var table = GameTable.Start();
        var pile = table.Column(6);
        var p = pile.Node.Position;
        var run = RUN.Split(' ');
        var closedUp = 0;
        for (var length = 1; length <= run.Length; length++)
        {
            table.Arrange(FACE_DOWN, null, (pile, FACE_DOWN + " " + string.Join(' ', run.Take(length))));
            var last = pile.GetTopCard()!.Node;
            var nominalBottom = p.Y - pile.VerticalSpaceClosedCard * 6 - pile.VerticalSpace * (length - 1) - pile.DeckHeight / 2f;
            if (nominalBottom >= BarTop(table))
            {
                for (var i = 0; i < pile.CardsArray.Count; i++)
                {
                    var expected = i <= 6 ? p.Y - pile.VerticalSpaceClosedCard * i : p.Y - pile.VerticalSpaceClosedCard * 6 - pile.VerticalSpace * (i - 6);
                    Assert.Equal(expected, pile.CardsArray[i].Node.Position.Y, 0.01f);
                }
            }
            else
            {
                closedUp++;
                Assert.Equal(BarTop(table), BottomEdge(last), 0.05f);
            }
        }
        // At this window the run reaches the bar from its tenth card on.
        Assert.Equal(4, closedUp);
    }

    [Theory]
    // A little short of room: only the face-up step gives way.
    [InlineData(100f, "open")]
    // Shorter: the face-up step would come too close to the face-down one, so both give way together.
    [InlineData(190f, "both")]
    [InlineData(400f, "both")]
    // Far too short: the steps stop where the cards can still be told apart, and the column reaches past the bar.
    [InlineData(700f, "floor")]
    public void A_long_column_gives_up_its_face_up_step_first_and_never_more_than_keeps_its_cards_readable(float barHeight, string outcome)
    {
        using var table = GameTable.Start();
        table.Find("BottomBar").SizeDelta = new Vector2(0f, barHeight);
        ArrangeLongColumn(table);
        var pile = table.Column(6);
        var lastBottom = BottomEdge(pile.GetTopCard()!.Node);
        var readable = pile.DeckHeight * 0.27f;

        switch (outcome)
        {
            case "open":
                Assert.Equal(pile.VerticalSpaceClosedCard, pile.ColumnClosedStep);
                Assert.InRange(pile.ColumnOpenStep, pile.ColumnClosedStep * 1.25f, pile.VerticalSpace);
                break;
            case "both":
                Assert.InRange(pile.ColumnClosedStep, readable / 1.25f, pile.VerticalSpaceClosedCard);
                Assert.Equal(pile.ColumnClosedStep * 1.25f, pile.ColumnOpenStep, 0.01f);
                break;
            default:
                Assert.Equal(readable, pile.ColumnOpenStep, 0.01f);
                Assert.Equal(readable / 1.25f, pile.ColumnClosedStep, 0.01f);
                Assert.True(lastBottom < BarTop(table));
                return;
        }
        Assert.True(pile.ColumnOpenStep < pile.VerticalSpace);
        Assert.Equal(BarTop(table), lastBottom, 0.05f);
    }

    [Fact]
    public void An_undone_move_puts_a_closed_up_column_back_exactly_as_it_lay()
    {
        using var table = GameTable.Start(width: 1920, height: 1080);
        ArrangeLongColumn(table);
        var before = TableState.Capture(table.Logic);

        table.DragCardOnto(table.Card("2H"), table.Column(0));
        Assert.Same(table.Column(0), table.Card("2H").Deck);
        table.ClickButton(table.UndoButton);

        Assert.Null(before.Difference(TableState.Capture(table.Logic)));
    }

    [Fact]
    public void A_resized_window_lays_the_columns_out_again_for_the_room_it_leaves()
    {
        // A tall window leaves room for the longest column at the steps of the rules.
        using var table = GameTable.Start(width: 1080, height: 2400);
        ArrangeLongColumn(table);
        var pile = table.Column(6);
        Assert.Equal(pile.VerticalSpace, pile.ColumnOpenStep);
        var roomy = LocalYs(pile);

        table.Host.SetWindowSize(1080, 1920);
        table.Headless.Step();
        var ace = table.Card("AS");
        Assert.True(pile.ColumnOpenStep < pile.VerticalSpace);
        Assert.Equal(BarTop(table), BottomEdge(ace.Node), 0.05f);
        table.Tap(ace);
        Assert.Same(table.Foundation(0), ace.Deck);

        table.ClickButton(table.UndoButton);
        table.Host.SetWindowSize(1080, 2400);
        table.Headless.Step();
        Assert.Equal(pile.VerticalSpace, pile.ColumnOpenStep);
        Assert.Equal(roomy, LocalYs(pile), new FloatTolerance(0.01f));
    }

    [Fact]
    public void A_resize_while_a_card_is_held_waits_for_the_release()
    {
        using var table = GameTable.Start(width: 1080, height: 2400);
        ArrangeLongColumn(table);
        var two = table.Card("2H");
        table.PickUp(two, new Vector2(200f, 100f));
        var held = two.Node.LocalPosition;
        var below = table.Card("AS").Node.LocalPosition;

        table.Host.SetWindowSize(1080, 1920);
        table.Headless.Step();
        // The table moves with the window's top edge and the held cards with it, but nothing is laid out again.
        Assert.True(Vector3.Distance(held, two.Node.LocalPosition) < 0.01f);
        Assert.True(Vector3.Distance(below, table.Card("AS").Node.LocalPosition) < 0.01f);

        table.Pointer.Release();
        table.Headless.Step();
        table.Headless.Step();
        Assert.True(BottomEdge(table.Card("AS").Node) >= BarTop(table) - 0.01f);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
