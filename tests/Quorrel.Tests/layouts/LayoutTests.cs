/*
 * Starts the game table at chosen window sizes and compares where its nodes end up on the canvas.
 * One test sets the left-hand screen beside the right-hand one; the other takes one screen at one
 * size, checks that the piles, labels and buttons fit, then plays three moves through the pointer.
 * Both read settled positions from a running table, so a wrong anchor or scale shows up as a
 * failed comparison.
 */
using System.Numerics;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Table;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Layouts;

public sealed class LayoutTests
{
    /// <summary>The node's rectangle on the canvas, lower-left and upper-right corners.</summary>
    internal static (Vector2 Min, Vector2 Max) WorldBounds(Node node)
    {
        // Takes the smallest and largest X and Y separately, so the result does not depend on the
        // order in which the corners come.
        var corners = node.GetWorldCorners();
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }

    [Fact]
    public void The_right_hand_layout_mirrors_the_slots_stock_right_and_foundations_left()
    {
        using var left = GameTable.Start(screen: GameTableLayout.LEFT_HAND);
        using var right = GameTable.Start(screen: GameTableLayout.RIGHT_HAND);

        static float X(Deck d) => d.Node.Position.X;
        Assert.True(X(left.Stock) < X(left.Waste) && X(left.Waste) < X(left.Foundation(0)));
        Assert.True(X(right.Foundation(3)) < X(right.Waste) && X(right.Waste) < X(right.Stock));
        Assert.Equal(X(left.Stock), -X(right.Stock), 0.01f);
        // The mirror works on places, not on pile numbers: left-hand foundation 3 pairs with
        // right-hand foundation 0.
        Assert.Equal(X(left.Foundation(3)), -X(right.Foundation(0)), 0.01f);
        Assert.True(X(left.Column(0)) < X(left.Column(6)));
        // The columns are not mirrored; column 0 keeps its X in both layouts.
        Assert.Equal(X(left.Column(0)), X(right.Column(0)), 0.01f);
    }

    [Theory]
    [InlineData(GameTableLayout.LEFT_HAND, 1080, 1920)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1080, 1920)]
    [InlineData(GameTableLayout.LEFT_HAND, 1920, 1080)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1920, 1080)]
    [InlineData(GameTableLayout.LEFT_HAND, 1080, 2400)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1080, 2400)]
    public void Every_slot_lies_on_the_canvas_between_the_bars_and_a_game_can_be_played(string screen, int width, int height)
    {
        using var table = GameTable.Start(screen: screen, width: width, height: height);
        // The canvas has its origin in the middle, so its edges lie at minus and plus half its
        // size.
        var half = table.Host.Mapping.CanvasSize / 2f;
        var topBar = WorldBounds(table.Find("TopBar"));
        var bottomBar = WorldBounds(table.Find("BottomBar"));
        foreach (var deck in table.Logic.AllDeckArray)
        {
            var (min, max) = WorldBounds(deck.Node);
            Assert.True(min.X >= -half.X && max.X <= half.X && min.Y >= -half.Y && max.Y <= half.Y, $"{deck.Node.Name} {min}..{max} off the canvas {half}");
            // Y grows upwards, so a pile's top edge may touch the bar's lower edge but not pass
            // it.
            Assert.True(max.Y <= topBar.Min.Y, $"{deck.Node.Name} reaches under the top bar");
            Assert.True(min.Y >= bottomBar.Max.Y, $"{deck.Node.Name} reaches under the bottom bar");
        }
        foreach (var name in new[] { "CoinLabel", "TimeLabel", "StepsLabel", "ScoreLabel", "HintButton", "UndoButton" })
        {
            var (min, max) = WorldBounds(table.Find(name));
            Assert.True(min.X >= -half.X && max.X <= half.X && min.Y >= -half.Y && max.Y <= half.Y, name + " off the canvas");
        }

        // A turn, a tap to a foundation and a drag onto a column, through the pointer.
        table.Arrange((table.Column(1), "5S AH"), (table.Column(4), "6D"));
        table.ClickPile(table.Stock);
        // The ace lies on the five, so it has to leave before the drag can take the black five to
        // the red six.
        table.Tap(table.Card("AH"));
        table.DragCardOnto(table.Card("5S"), table.Column(4));

        Assert.Equal(1, table.Waste.GetCardNums());
        Assert.Same(table.Foundation(0), table.Card("AH").Deck);
        Assert.Same(table.Column(4), table.Card("5S").Deck);
        // The turn, the tap and the drag count one step each.
        Assert.Equal("3", table.Label("StepsLabel"));
    }
}
