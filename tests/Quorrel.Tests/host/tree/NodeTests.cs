/*
 * Tests how Node places, orders and finds its children, and how a tree is written out as a UI
 * dump. Nearly all tests build bare nodes without a host and read positions, sizes or sibling
 * order straight after setting them, so layout must follow a change without a frame being run. The
 * dump test starts a headless host, since UiDump.Build reads the screen and window from it.
 * Positions count upwards in y, and a canvas has its origin at its centre.
 */
using System.Numerics;
using System.Text.Json;
using Quorrel.Host.Elements;
using Quorrel.Host.Screens;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Tree;

public sealed class NodeTests
{
    /// <summary>
    /// Compares by distance, so one tolerance covers rounding on all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(33f, 2f, 0.5f)]
    [InlineData(-120f, 0.75f, 0.75f)]
    public void Re_parenting_keeps_the_world_position_rotation_and_scale(float rotation, float scaleX, float scaleY)
    {
        var root = new Node("Root");
        var a = root.AddChild("A");
        a.LocalPosition = new Vector3(100, -50, 2);
        var b = root.AddChild("B");
        b.LocalPosition = new Vector3(-300, 400, 5);
        b.LocalRotation = rotation;
        b.LocalScale = new Vector3(scaleX, scaleY, 1);
        var card = a.AddChild("Card");
        card.LocalPosition = new Vector3(20, 30, 1);
        card.LocalRotation = 10f;
        // With A neither turned nor scaled, this is (100 + 20, -50 + 30, 2 + 1) = (120, -20, 3),
        // and the card's world rotation is its own 10 degrees.
        var before = card.Position;

        // The card's local values must change to make up for B's offset, rotation and scale. It
        // also joins B as the last child.
        card.SetParent(b);

        Near(before, card.Position);
        Assert.Equal(10f, card.Rotation, 3);
        Assert.Equal(1f, card.LossyScale.X, 3);
        Assert.Equal(1f, card.LossyScale.Y, 3);
        Assert.Same(b, card.Parent);
        Assert.Equal(b.ChildCount - 1, card.SiblingIndex);
    }

    [Fact]
    public void Re_parenting_without_keeping_the_world_position_keeps_the_local_one()
    {
        var root = new Node("Root");
        var a = root.AddChild("A");
        a.LocalPosition = new Vector3(100, 100, 0);
        var child = new Node("C") { };
        child.LocalPosition = new Vector3(5, 6, 0);
        // The local (5, 6) is kept and now counts from A, giving (105, 106).
        child.SetParent(a, worldPositionStays: false);
        Near(new Vector3(105, 106, 0), child.Position);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        var root = new Node("Root");
        var slot = root.AddChild("Slot");
        slot.SizeDelta = new Vector2(140, 200);
        // The pivot is the middle of the top edge, so the box reaches 70 to either side of x =
        // -400 and 200 down from y = 700.
        slot.Pivot = new Vector2(0.5f, 1f);
        slot.LocalPosition = new Vector3(-400, 700, 0);

        var c = slot.GetWorldCorners();

        Near(new Vector3(-470, 500, 0), c[0]);
        Near(new Vector3(-470, 700, 0), c[1]);
        Near(new Vector3(-330, 700, 0), c[2]);
        Near(new Vector3(-330, 500, 0), c[3]);
    }

    [Fact]
    public void Anchored_children_follow_their_parent_when_it_is_resized()
    {
        var canvas = new Node("Canvas");
        canvas.SizeDelta = new Vector2(1080, 1920);
        var bar = canvas.AddChild("TopBar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1f);
        // The size is added to the span between the anchors. They cover the full width, so 0 means
        // as wide as the parent; they coincide in height, so 160 is the height itself.
        bar.SizeDelta = new Vector2(0, 160);

        Near(new Vector3(0, 960, 0), bar.Position);
        Assert.Equal(new Vector2(1080, 160), bar.Size);

        // The top edge lies at half the height, so it moves from 1920 / 2 = 960 to 2400 / 2 =
        // 1200. The bar's lower edge is then at 1200 - 160 = 1040.
        canvas.SizeDelta = new Vector2(1080, 2400);

        Near(new Vector3(0, 1200, 0), bar.Position);
        var corners = bar.GetWorldCorners();
        Near(new Vector3(-540, 1040, 0), corners[0]);
    }

    [Fact]
    public void Sibling_index_is_clamped_and_moves_the_node()
    {
        var root = new Node("Root");
        var nodes = Enumerable.Range(0, 4).Select(i => root.AddChild("N" + i)).ToArray();
        // Index 99 is clamped to the end, giving N1 N2 N3 N0. Moving N3 to the front gives N3 N1
        // N2 N0, and -5 is clamped to 0, which puts N1 before N3.
        nodes[0].SiblingIndex = 99;
        nodes[3].SetAsFirstSibling();
        nodes[1].SiblingIndex = -5;
        Assert.Equal(new[] { "N1", "N3", "N2", "N0" }, root.Children.Select(n => n.Name));
    }

    /// <summary>
    /// A node listed twice counts at its last place: "N1 N2 N1" ends in N2 N1. Nodes not listed
    /// keep their order in front, and an empty list changes nothing.
    /// </summary>
    [Theory]
    [InlineData("N5", "N0 N1 N2 N3 N4 N5")]
    [InlineData("N0 N3 N1", "N2 N4 N5 N0 N3 N1")]
    [InlineData("N3 N4 N5", "N0 N1 N2 N3 N4 N5")]
    [InlineData("N5 N4 N3 N2 N1 N0", "N5 N4 N3 N2 N1 N0")]
    [InlineData("N1 N2 N1", "N0 N3 N4 N5 N2 N1")]
    [InlineData("N4 Other N0", "N1 N2 N3 N5 N4 N0")]
    [InlineData("", "N0 N1 N2 N3 N4 N5")]
    public void Stacking_several_nodes_ends_as_stacking_them_one_by_one(string stacked, string order)
    {
        var root = new Node("Root");
        for (var i = 0; i < 6; i++)
        {
            root.AddChild("N" + i);
        }
        // Has a different parent, so listing it must neither bring it under Root nor disturb the
        // order there.
        var other = new Node("OtherRoot").AddChild("Other");
        var nodes = stacked.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => n == "Other" ? other : root.Find(n)!).ToList();

        Node.SetAsLastSiblings(nodes);

        Assert.Equal(order, string.Join(" ", root.Children.Select(n => n.Name)));
        // The same nodes can be stacked again: none is left marked as being moved.
        Node.SetAsLastSiblings(root.Children.ToList());
        Assert.Equal(order, string.Join(" ", root.Children.Select(n => n.Name)));
    }

    [Fact]
    public void Lookup_by_name_and_by_path()
    {
        var root = new Node("Canvas");
        root.AddChild("CoinBar").AddChild("Coins");
        root.AddChild("Panel").AddChild("Deep").AddChild("Coins");
        // The path given to Find starts below the node it is called on, while Path includes the
        // root's own name.
        Assert.Equal("Canvas/CoinBar/Coins", root.Find("CoinBar/Coins")!.Path);
        Assert.Null(root.Find("CoinBar/Missing"));
        // Two nodes are called Coins; the expected one is under the earlier child and also less
        // deep.
        Assert.Equal("Canvas/CoinBar/Coins", root.FindDeep("Coins")!.Path);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var a = new Node("A");
        var b = a.AddChild("B");
        // B is a child of A, so the move would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void The_ui_dump_lists_shown_named_nodes_in_window_pixels()
    {
        using var host = TestScreen.Start(root =>
        {
            var label = root.AddChild("Score");
            label.SizeDelta = new Vector2(200, 100);
            label.AnchoredPosition = new Vector2(-440, 910);
            label.AddComponent<TextLabel>().Text = "120";
            var button = TestScreen.Box(root, "Undo", new Vector2(0, 0), new Vector2(100, 100));
            // A disabled button is still listed, with enabled as false, whereas a hidden node is
            // left out.
            button.AddComponent<Button>().Enabled = false;
            var hidden = root.AddChild("Hidden");
            hidden.SetShown(false);
        }, new Quorrel.Host.Headless.HeadlessOptions { WindowWidth = 540, WindowHeight = 960 });

        using var dump = JsonDocument.Parse(UiDump.Build(host.Host));
        var rootElement = dump.RootElement;
        Assert.Equal("Test", rootElement.GetProperty("screen").GetString());
        Assert.Equal(540, rootElement.GetProperty("window").GetProperty("w").GetInt32());
        // Keyed by path, which requires the paths to be distinct: ToDictionary throws on a
        // duplicate key.
        var nodes = rootElement.GetProperty("nodes").EnumerateArray().ToDictionary(n => n.GetProperty("path").GetString()!);
        Assert.DoesNotContain("Canvas/Hidden", nodes.Keys);
        var score = nodes["Canvas/Score"];
        Assert.Equal("120", score.GetProperty("text").GetString());
        var rect = score.GetProperty("rect");
        // Half scale: the label's centre (-440, 910) lands at (270 - 220, 480 - 455), 100 x 50 pixels.
        Assert.Equal(0f, rect.GetProperty("x").GetSingle(), 1);
        // The rectangle is given by its top left corner, with y counting down: the centre (50, 25)
        // less half of 100 x 50 is (0, 0).
        Assert.Equal(0f, rect.GetProperty("y").GetSingle(), 1);
        Assert.Equal(100f, rect.GetProperty("w").GetSingle(), 1);
        Assert.False(nodes["Canvas/Undo"].GetProperty("enabled").GetBoolean());
    }
}
