/*
 * Measures the home screen in window pixels at many window shapes, from tall phones to wide
 * monitors. The first test checks that controls lie inside the window and take the pointer, that
 * groups do not overlap and that text is large enough. The second raises the more-games popup and
 * checks that it covers none of the buttons that start or continue a game. Both compare rectangles
 * that Outline builds from the drawn parts of a group.
 */
using Quorrel.Frontend;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Tests.Undo;
using Quorrel.Undo;
using Xunit;

namespace Quorrel.Tests.Frontend;

public sealed class HomeLayoutTests
{
    /// <summary>
    /// ContinueButton is shown only with a saved game, so a test that goes through this list has to
    /// store one first.
    /// </summary>
    private static readonly string[] Controls =
    [
        "HelpButton", "GameModeButton", "HandToggle", "OneCardButton", "ThreeCardButton", "ContinueButton",
        "StatsButton", "ThemeButton", "CustomCardButton", "MoreGamesButton",
    ];

    private static readonly string[] Groups = ["Wallet", "HelpButton", "Logo", "Choices", "PlayPanel", "ContinueButton", "Shortcuts"];

    /// <summary>The smallest text, in window pixels, that still reads.</summary>
    private const float MIN_TEXT_PIXELS = 15f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1600, 900)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void Every_control_is_on_the_window_within_reach_of_the_pointer_the_groups_keep_apart_and_the_text_reads(int width, int height)
    {
        using var app = HomeApp.Start(s => s.SetString(UndoPerformer.LAST_GAME_KEY, SavedGames.Text), width: width, height: height);

        foreach (var name in Controls)
        {
            var node = app.Shown(name) ?? throw new InvalidOperationException(name + " is not shown");
            Assert.True(Inside(app.Host.WindowBounds(node), width, height), $"{name} at {app.Host.WindowBounds(node)} is off the {width}x{height} window");
            var hit = app.Host.HitTest(app.Headless.Pointer.WindowPositionOf(node));
            // A hit on a part inside the control counts as well. The slash keeps out a neighbour
            // whose name merely begins with the same letters.
            Assert.True(hit != null && (hit == node || hit.Path.StartsWith(node.Path + "/", StringComparison.Ordinal)), $"the pointer on {name} hits {hit?.Path ?? "nothing"}");
        }
        var bounds = Groups.Select(g => (Name: g, Rect: Outline(app, g))).ToList();
        foreach (var (a, ra) in bounds)
        {
            // Ordinal order takes each pair once and skips a group against itself: Choices is
            // compared with Logo, but Logo not with Choices.
            foreach (var (b, rb) in bounds.Where(x => string.CompareOrdinal(x.Name, a) > 0))
            {
                Assert.False(Overlap(ra, rb), $"{a} {ra} and {b} {rb} overlap at {width}x{height}");
            }
        }
        foreach (var label in app.Host.Screens.Root!.SelfAndDescendants().Where(n => n.IsShownInHierarchy).SelectMany(n => n.Components.OfType<TextLabel>()))
        {
            // Font size is in layout units, so it is scaled by the node and then by the window
            // mapping: 30 units at scale 1 and 0.5 pixels per unit give 15, which just passes.
            var pixels = label.FontSize * label.Node.LossyScale.Y * app.Host.Mapping.PixelsPerUnit;
            Assert.True(label.Text.Length == 0 || pixels >= MIN_TEXT_PIXELS, $"{label.Node.Path} is {pixels:F1} pixels high at {width}x{height}");
        }
    }

    /// <summary>
    /// The last value says whether a game is saved, and so whether Continue is there to be covered.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1080, 2400, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(1600, 900, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(3000, 1000, false)]
    public void The_raised_more_games_popup_lies_over_no_launch_and_not_over_continue_at_any_window_shape(int width, int height, bool saved)
    {
        using var app = HomeApp.Start(s =>
        {
            if (saved)
            {
                s.SetString(UndoPerformer.LAST_GAME_KEY, SavedGames.Text);
            }
        }, width: width, height: height);
        app.Click("MoreGamesButton");
        // The popup takes time to rise, and its outline is wanted at the top.
        app.Headless.RunSeconds(0.5f);
        Assert.True(app.Find("MoreGamePopup").Require<MoreGamePopup>().bup);

        var popup = Outline(app, "MoreGamePopup");
        // A hidden Continue is left out, since Outline would find no shown parts and Min throws on
        // an empty list.
        foreach (var name in new[] { "OneCardButton", "ThreeCardButton", "ContinueButton" }.Where(n => app.Find(n).IsShownInHierarchy))
        {
            Assert.False(Overlap(popup, Outline(app, name)), $"the popup {popup} lies over {name} {Outline(app, name)} at {width}x{height}");
        }
        Assert.Equal(saved, app.Find("ContinueButton").IsShownInHierarchy);
        // Its tiles take the pointer.
        Assert.Same(app.Find("FirstOtherGameButton"), app.Host.HitTest(app.Headless.Pointer.WindowPositionOf(app.Find("FirstOtherGameButton"))));
    }

    /// <summary>
    /// Half a pixel is allowed at the right and bottom for rounding: in a 1080 wide window an edge
    /// at 1080.4 passes and one at 1080.6 fails.
    /// </summary>
    private static bool Inside(PixelRect r, int width, int height) => r.X >= 0 && r.Y >= 0 && r.X + r.W <= width + 0.5f && r.Y + r.H <= height + 0.5f;

    /// <summary>
    /// Touching edges do not overlap: a rectangle ending at 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>What a group covers on the window: itself and every shown part of it (ribbons and captions reach outside).</summary>
    private static PixelRect Outline(HomeApp app, string group)
    {
        // Nodes without a Graphic draw nothing, so an empty holder larger than its contents does
        // not widen the outline.
        var rects = app.Find(group).SelfAndDescendants().Where(n => n.IsShownInHierarchy && n.Components.Any(c => c is Graphic))
            .Select(app.Host.WindowBounds).ToList();
        var x = rects.Min(r => r.X);
        var y = rects.Min(r => r.Y);
        // Width and height run from the smallest corner to the farthest edge: parts spanning 10 to
        // 50 and 40 to 90 give X 10 and W 80.
        return new PixelRect(x, y, rects.Max(r => r.X + r.W) - x, rects.Max(r => r.Y + r.H) - y);
    }
}
