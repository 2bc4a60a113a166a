using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Layouts;
using Xunit;

namespace Quorrel.Tests.Host.Input;

/// <summary>
/// The keys find a screen's controls themselves, at each key: a button added after the screen was built is walked, and
/// one that went away, is disabled, hidden or covered is passed over, the ring going on with the focus.
/// </summary>
public sealed class FocusKeysTests
{
    /// <summary>A screen walked by the keys with three buttons in a row, A, B and C from the left.</summary>
    private static HeadlessHost Row()
        => TestScreen.Start((root, host) =>
        {
            foreach (var (name, x) in new[] { ("A", -300f), ("B", 0f), ("C", 300f) })
            {
                TestScreen.Box(root, name, new Vector2(x, 0f), new Vector2(200f, 120f)).AddComponent<Button>();
            }
            new LayoutKit(host).WithFocusKeys(root);
        });

    private static void Change(HeadlessHost headless, string change)
    {
        var root = headless.Host.Screens.Root!;
        switch (change)
        {
            case "none":
                break;
            case "D added under B":
                TestScreen.Box(root, "D", new Vector2(0f, -400f), new Vector2(200f, 120f)).AddComponent<Button>();
                break;
            case "B destroyed":
                root.Find("B")!.Destroy();
                break;
            case "B disabled":
                root.Find("B")!.Require<Button>().Enabled = false;
                break;
            case "B hidden":
                root.Find("B")!.SetShown(false);
                break;
            case "B covered":
                TestScreen.Box(root, "Cover", Vector2.Zero, new Vector2(260f, 180f));
                break;
            default:
                throw new ArgumentException("no such change: " + change);
        }
        headless.Step();
    }

    private static void Press(HeadlessHost headless, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            headless.Keyboard.Press(Enum.Parse<Key>(key));
            headless.Step();
        }
    }

    private static string Ringed(HeadlessHost headless)
        => string.Join(",", headless.Host.Screens.Root!.SelfAndDescendants().Where(n => n.Name == "AnswerFocus" && n.IsShownInHierarchy).Select(n => n.Parent!.Name));

    [Theory]
    [InlineData("none", "Tab Tab", "C")]
    [InlineData("none", "Tab Tab Tab", "A")]
    [InlineData("D added under B", "Tab Tab Tab", "D")]
    [InlineData("D added under B", "Down", "D")]
    [InlineData("B disabled", "Tab", "C")]
    [InlineData("B hidden", "Right", "C")]
    [InlineData("B covered", "Tab", "C")]
    [InlineData("B covered", "Left", "A")]
    public void The_keys_walk_the_controls_a_click_could_reach_now(string change, string keys, string ringed)
    {
        using var headless = Row();
        Press(headless, "Tab");
        Assert.Equal("A", Ringed(headless));

        Change(headless, change);
        Press(headless, keys);

        Assert.Equal(ringed, Ringed(headless));
    }

    [Fact]
    public void A_ring_that_went_away_with_its_control_is_made_again()
    {
        using var headless = Row();
        Press(headless, "Tab Tab");
        Assert.Equal("B", Ringed(headless));

        // The mouse hides the ring, which stays in B, and goes with it.
        headless.Pointer.MoveTo(headless.Pointer.Position + new Vector2(5f, 5f));
        headless.Step();
        Assert.Equal("", Ringed(headless));
        Change(headless, "B destroyed");
        headless.Step();

        // The next key shows the focus back where it starts, on a new ring, and the one after moves it.
        Press(headless, "Tab");
        Assert.Equal("A", Ringed(headless));
        Press(headless, "Tab");
        Assert.Equal("C", Ringed(headless));
    }
}
