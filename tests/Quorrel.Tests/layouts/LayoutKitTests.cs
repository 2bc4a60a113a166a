/*
 * Tests the pieces that layouts are built from: the arithmetic of Placement, the collection
 * initializer of Node, and the pictures, buttons and popups made by LayoutKit. The first two need
 * only nodes in memory. The others start a headless screen, because missing pictures, pointer
 * clicks and the back key are handled through a running host.
 */
using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Layouts;
using Quorrel.Tests.Host;
using Xunit;

namespace Quorrel.Tests.Layouts;

public sealed class LayoutKitTests
{
    /// <summary>
    /// The parent spans -500 to 500 and -400 to 400. "centred" puts its middle at (30, -20) and
    /// reaches 100 and 50 to each side, giving (-70, -70) and (130, 30). "top-left" hangs from its
    /// own corner at (-500 + 10, 400 - 5), while "bottom-right" has no pivot given and is centred
    /// on the parent's corner, so half of it lies outside.
    /// </summary>
    public static TheoryData<string, Placement, Vector2, Vector2> Placements => new()
    {
        // name, placement, expected lower-left and upper-right corners in a 1000 x 800 parent centred on the origin
        { "centred", Placement.Centre(200f, 100f, x: 30f, y: -20f), new(-70f, -70f), new(130f, 30f) },
        { "top-left", Placement.At(Anchor.TopLeft, 100f, 50f, x: 10f, y: -5f, pivot: Anchor.TopLeft), new(-490f, 345f), new(-390f, 395f) },
        { "bottom-right", Placement.At(Anchor.BottomRight, 100f, 50f), new(450f, -425f), new(550f, -375f) },
        { "fill with margins", Placement.Fill(left: 10f, bottom: 20f, right: 30f, top: 40f), new(-490f, -380f), new(470f, 360f) },
        { "top edge", Placement.TopEdge(140f, inset: 10f), new(-500f, 250f), new(500f, 390f) },
        { "bottom edge", Placement.BottomEdge(190f), new(-500f, -400f), new(500f, -210f) },
        { "moved", Placement.Square(50f).Moved(100f, 100f), new(75f, 75f), new(125f, 125f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_puts_the_rectangle_where_its_name_says(string name, Placement at, Vector2 lowerLeft, Vector2 upperRight)
    {
        var parent = new Node("Parent", Placement.Centre(1000f, 800f))
        {
            new Node(name, at),
        };
        // Corner 0 is the lower left and corner 2 the upper right, which together fix the whole
        // rectangle.
        var corners = parent.Find(name)!.GetWorldCorners();
        Assert.Equal(lowerLeft, new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(upperRight, new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void A_collection_initializer_builds_the_tree_in_order_with_its_components()
    {
        var label = new TextLabel { Text = "7" };
        // The initializer takes nodes, a component and a sequence of nodes. The component attaches
        // to the bar itself, so it does not appear among the children, and the sequence is
        // unrolled in its place.
        var node = new Node("Bar")
        {
            new Node("First"),
            label,
            new[] { "A", "B" }.Select(n => new Node(n)),
            new Node("Last"),
        };

        Assert.Equal(new[] { "First", "A", "B", "Last" }, node.Children.Select(c => c.Name));
        Assert.Same(label, node.GetComponent<TextLabel>());
        Assert.Same(node, label.Node);
    }

    [Fact]
    public void A_picture_the_layout_names_but_the_package_lacks_is_an_error()
    {
        PictureElement? picture = null;
        using var headless = TestScreen.Start(_ => { });
        // Announced before the picture is requested, so that the error logged by that request is
        // met as an expected one.
        var missing = headless.ExpectError("Sprites/ui/not_packaged");

        picture = new LayoutKit(headless.Host).Picture("Sprites/ui/not_packaged");

        Assert.True(missing.WasLogged);
        Assert.Null(picture.BasePicture);
    }

    [Fact]
    public void A_modal_takes_the_pointer_from_what_lies_beneath_it()
    {
        var clicks = 0;
        Node? modal = null;
        using var headless = TestScreen.Start((root, host) =>
        {
            var ui = new LayoutKit(host);
            root.Add(ui.TextButton("Beneath", Placement.Centre(400f, 120f), "Beneath", "Sprites/ui/button_primary", out var beneath));
            beneath.OnClick.AddListener(() => clicks++);
            modal = ui.ConfirmPopup("Question", "Sure?", "Start a new game?", "Yes", "No", out _, out _);
            // Added after the button, so it lies on top and takes the click.
            root.Add(modal);
        });
        var beneathNode = headless.Host.Screens.FindNode("Beneath")!;

        headless.Pointer.Click(beneathNode);
        Assert.Equal(0, clicks);

        // The same click must get through once the modal is hidden, which shows that the modal,
        // and not a dead button, stopped the first one.
        modal!.SetShown(false);
        headless.Pointer.Click(beneathNode);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_shown_popup_first()
    {
        var closed = new List<string>();
        using var headless = TestScreen.Start(root =>
        {
            foreach (var name in new[] { "Lower", "Upper", "HiddenAbove" })
            {
                // Close only notes the name and hides nothing, so the test has to hide each popup
                // itself before the next one can become the topmost.
                var popup = new Node(name, Placement.Fill()) { new BackClosable { Close = () => closed.Add(name) } };
                root.Add(popup);
            }
            root.Find("HiddenAbove")!.SetShown(false);
        });

        Assert.True(BackClosable.CloseTopmost(headless.Host));
        headless.Host.Screens.FindNode("Upper")!.SetShown(false);
        Assert.True(BackClosable.CloseTopmost(headless.Host));
        headless.Host.Screens.FindNode("Lower")!.SetShown(false);

        // With no popup shown the call reports false, and HiddenAbove must not appear in the list
        // although it was added last.
        Assert.False(BackClosable.CloseTopmost(headless.Host));
        Assert.Equal(new[] { "Upper", "Lower" }, closed);
    }
}
