/*
 * Drives the floating hint control with simulated pointer gestures on a headless game table, and
 * checks where it comes to rest, when a press counts as a request for a hint, and that it keeps
 * clear of the cards. A typical test arranges cards, steps a frame so the table reacts, performs a
 * gesture through Hold, and waits in Rest before it looks at positions. Positions are in the
 * coordinates of the control's parent layer, whose centre is x = 0; WindowPoint converts them for
 * the pointer. Covered supplies the overlap check for the layout test.
 */
using System.Numerics;
using Quorrel.Assist;
using Quorrel.Host.Elements;
using Quorrel.Layouts;
using Quorrel.Tests.Layouts;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Assist;

public sealed class FloatingHintTests
{
    /// <summary>
    /// The moving behaviour sits on the control's parent, not on the control itself, so this fails
    /// if the parent lacks it.
    /// </summary>
    private static MoveHintButton Mover(GameTable table) => table.FloatingHint.Parent!.Require<MoveHintButton>();

    /// <summary>The window point of a position in the floating control's layer.</summary>
    private static Vector2 WindowPoint(GameTable table, Vector2 local)
        => table.Host.Mapping.WorldToWindow(table.FloatingHint.Parent!.LocalToWorld(local));

    private static Vector2 At(GameTable table)
    {
        var p = table.FloatingHint.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Waits for the slide to the edge to end, and fails the test if it is still settling after 60
    /// frames. Positions read before this may be halfway through the slide.
    /// </summary>
    private static void Rest(GameTable table) => Assert.True(table.Headless.RunUntil(() => !Mover(table).IsSettling, 60));

    /// <summary>
    /// Presses on the control's centre, holds it for <paramref name="frames"/> frames while the pointer moves evenly
    /// to <paramref name="to"/> (in the layer), and releases there.
    /// </summary>
    private static void Hold(GameTable table, int frames, Vector2 to)
    {
        var from = At(table);
        table.Pointer.MoveTo(WindowPoint(table, from));
        table.Pointer.Press();
        table.Headless.Step();
        // The press already took one frame, so frames - 1 steps remain and the last one lands
        // exactly on the target: with 6 frames, i / 5 runs from 0.2 to 1. With 1 frame the loop is
        // skipped, which also avoids dividing by zero, and the pointer never moves.
        for (var i = 1; i < frames; i++)
        {
            table.Pointer.MoveTo(WindowPoint(table, Vector2.Lerp(from, to, i / (float)(frames - 1))));
            table.Headless.Step();
        }
        table.Pointer.Release();
        table.Headless.Step();
    }

    [Fact]
    public void It_starts_at_rest_on_the_right_edge_and_looks_as_available_as_the_bottom_bars_control()
    {
        using var table = GameTable.Start();
        var mover = Mover(table);

        Assert.Equal(table.FloatingHint.Parent!.Size.X / 2f - MoveHintButton.EDGE_INSET, mover.maxX);
        Assert.Equal(-mover.maxX, mover.minX);
        Assert.Equal(mover.maxX, At(table).X);
        // Two nines cannot be stacked on each other, so this table offers no hint and both
        // controls must be disabled.
        table.Arrange((table.Column(0), "9C"), (table.Column(1), "9D"));
        table.Headless.Step();
        Assert.False(table.HintButton.Enabled);
        Assert.False(table.FloatingHint.Require<Button>().Enabled);
    }

    /// <summary>
    /// Rows three and four make the same movement and differ only in time: 10 frames still ask for
    /// a hint, 30 do not. The sign of the share picks the side, so -0.05, barely left of the
    /// centre, rests left.
    /// </summary>
    public static TheoryData<int, float, float, bool, string> Gestures => new()
    {
        // frames held (60 a second), where it is let go (x as a share of the half width, y in units) | asks for a
        // hint, where it rests
        { 1, 1f, -500f, true, "right" },
        { 6, 1f, -500f, true, "right" },
        { 10, -0.7f, 100f, true, "left" },
        { 30, -0.7f, 100f, false, "left" },
        { 30, 0.2f, 250f, false, "right" },
        { 30, -0.05f, -300f, false, "left" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_tap_asks_for_a_hint_a_longer_hold_only_moves_it_and_it_rests_at_the_edge_of_the_half_it_was_let_go_in(
        int frames, float share, float y, bool asks, string side)
    {
        using var table = GameTable.Start();
        // The black nine fits on the red ten, so there is a move for the hint to show.
        table.Arrange((table.Column(0), "9C"), (table.Column(1), "10D"));
        var mover = Mover(table);
        var start = At(table);
        // A one-frame hold stays where it was pressed, so the expected height is the starting one
        // and the row's share and y go unused.
        var to = frames == 1 ? start : new Vector2(share * mover.maxX, y);

        Hold(table, frames, to);
        Rest(table);

        Assert.Equal(asks, table.Hints.IsHintProcess);
        // 700 is the fallback while no coin count is stored; a hint that was asked for takes 50 of
        // it.
        Assert.Equal(asks ? 650 : 700, table.Store.GetInt("Coin", 700));
        Assert.Equal(side == "right" ? mover.maxX : mover.minX, At(table).X, 0.01f);
        Assert.Equal(to.Y, At(table).Y, 0.01f);
        Assert.False(mover.bHintClicked);
        Assert.Equal(0f, mover.yourCounter);
        Assert.Contains(table.Headless.Logs.Messages, m => m.StartsWith("i am moving ob x", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_dragged_across_it_leaves_it_where_it_rests_and_asks_for_nothing()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(6), "9C"), (table.Column(1), "10D"));
        var start = At(table);
        var grab = table.VisiblePoint(table.Card("9C").Node);
        var over = WindowPoint(table, start);

        table.Pointer.MoveTo(grab);
        table.Pointer.Press();
        table.Headless.Step();
        for (var i = 1; i <= 12; i++)
        {
            table.Pointer.MoveTo(Vector2.Lerp(grab, over, i / 12f));
            table.Headless.Step();
        }
        // Proves that the pointer really is over the control at the release; otherwise the checks
        // below would pass without testing anything.
        Assert.Same(table.FloatingHint, table.Host.HitTest(over));
        table.Pointer.Release();
        table.Headless.Step();
        Rest(table);

        Assert.Equal(start, At(table));
        Assert.False(table.Hints.IsHintProcess);
        Assert.Equal(700, table.Store.GetInt("Coin", 700));
        Assert.Same(table.Column(6), table.Card("9C").Deck);
    }

    // The longest column a game can hold: six cards face down under a whole run from the king down to the ace.
    private const string FACE_DOWN = "KD QD JD 10D 9D 8D";
    /// <summary>
    /// 19 cards: the six face down and a run of thirteen.
    /// </summary>
    private const string LONG_COLUMN = FACE_DOWN + " KS QH JS 10H 9S 8H 7S 6H 5S 4H 3S 2H AS";

    /// <summary>What the resting control covers of the piles, the cards on them and the bars; empty while it is out of sight.</summary>
    private static List<string> Covered(GameTable table)
    {
        var control = table.FloatingHint;
        if (!control.IsShownInHierarchy)
        {
            return [];
        }
        // Joins the bounds of the control and its visible descendants into one box, so a child
        // that sticks out counts too.
        var (min, max) = control.SelfAndDescendants().Where(n => n.IsShownInHierarchy).Select(LayoutTests.WorldBounds)
            .Aggregate((a, b) => (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        var others = table.Logic.AllDeckArray.Select(d => d.Node)
            .Concat(table.Logic.CardsArray.Where(c => c.Deck != null).Select(c => c.Node))
            .Append(table.Find("TopBar")).Append(table.Find("BottomBar"));
        return others.Where(n => n.IsShownInHierarchy).Where(n =>
        {
            var (oMin, oMax) = LayoutTests.WorldBounds(n);
            // The comparisons are strict, so boxes that only share an edge do not overlap.
            return min.X < oMax.X && max.X > oMin.X && min.Y < oMax.Y && max.Y > oMin.Y;
        }).Select(n => n.Name).ToList();
    }

    [Theory]
    [InlineData(GameTableLayout.LEFT_HAND, 540, 960)]
    [InlineData(GameTableLayout.LEFT_HAND, 1080, 1920)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1080, 2400)]
    [InlineData(GameTableLayout.LEFT_HAND, 1600, 900)]
    [InlineData(GameTableLayout.RIGHT_HAND, 1920, 1080)]
    [InlineData(GameTableLayout.LEFT_HAND, 2560, 1080)]
    public void It_never_rests_over_a_pile_a_card_or_a_bar_at_any_shape_as_the_columns_grow(string screen, int width, int height)
    {
        using var table = GameTable.Start(screen: screen, width: width, height: height);
        table.FinishDeal();
        Rest(table);
        Assert.Empty(Covered(table));
        // Covered is also empty for a hidden control, so being shown has to be checked separately.
        Assert.True(table.FloatingHint.IsShown);

        // The longest column at the right edge, then at the left one, then at both: it moves on each time.
        foreach (var (grown, other) in new[] { (6, 0), (0, 6) })
        {
            table.Arrange(FACE_DOWN, null, (table.Column(grown), LONG_COLUMN), (table.Column(other), "3C"));
            table.Headless.Step();
            Rest(table);
            Assert.Empty(Covered(table));
            Assert.True(table.FloatingHint.IsShown, $"out of sight with only column {grown} long");
        }
        table.Arrange("KD QD JD 10D 9D 8D KC QC JC 10C 9C 8C", null, (table.Column(0), LONG_COLUMN),
            (table.Column(6), "KC QC JC 10C 9C 8C KH QS JH 10S 9H 8S 7H 6S 5H 4S 3H 2S AH"));
        table.Headless.Step();
        Rest(table);
        // With both outer columns at full length the control may hide, so only the overlap is
        // checked here.
        Assert.Empty(Covered(table));

        // Dragged over a column and let go there, it rests clear of it.
        table.Arrange((table.Column(6), "KS QH JS 10H 9S 8H 7S"), (table.Column(0), "KH QS JH 10S 9H 8S 7H"));
        table.Headless.Step();
        Rest(table);
        // Drops the depth of the card's position and converts it to the layer's coordinates, which
        // Hold expects. The pattern only names the value; it always matches.
        var onColumn = table.FloatingHint.Parent!.WorldToLocal(table.Card("9S").Node.Position is var p ? new Vector2(p.X, p.Y) : default);
        Hold(table, 30, onColumn);
        Rest(table);
        Assert.Empty(Covered(table));
        Assert.True(table.FloatingHint.IsShown);
    }

    [Fact]
    public void When_the_window_changes_size_it_rests_at_the_new_edge()
    {
        using var table = GameTable.Start();
        var mover = Mover(table);

        table.Host.SetWindowSize(1600, 900);
        // A single frame and no Rest: the control has to be at the new edge at once.
        table.Headless.Step();

        Assert.Equal(table.FloatingHint.Parent!.Size.X / 2f - MoveHintButton.EDGE_INSET, mover.maxX);
        Assert.Equal(mover.maxX, At(table).X);
        Assert.InRange(At(table).Y, -table.FloatingHint.Parent!.Size.Y / 2f, table.FloatingHint.Parent!.Size.Y / 2f);
    }
}
