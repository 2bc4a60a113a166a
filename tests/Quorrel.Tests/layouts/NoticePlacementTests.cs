/*
 * Opens the home or game screen in a given state, records the window rectangles of the buttons a
 * click can reach, then shows several notices and compares rectangles. Open prepares the state and
 * hands back both the owner to dispose and the host to drive; ReachableControls and WindowRect do
 * the measuring. Everything is compared in window coordinates, because that is what the hit test
 * takes.
 */
using System.Numerics;
using Quorrel.Frontend;
using Quorrel.GameScreen;
using Quorrel.Host;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;
using Quorrel.Tests.Frontend;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Layouts;

/// <summary>The small notices over the home and game screens, tall and wide, lie over no button that a click could reach.</summary>
public sealed class NoticePlacementTests
{
    private static readonly string[] Texts =
    {
        "Progress can't be saved: the data folder is read-only.",
        CoinTopUp.NoticeText,
        SolverManager.LOST_DEAL_TEXT,
    };

    /// <summary>
    /// The caller disposes the returned owner, which keeps the host alive. A shown value that the
    /// chosen screen does not know leaves that screen as it started.
    /// </summary>
    private static IDisposable Open(string screen, int width, int height, string shown, out HeadlessHost host)
    {
        if (screen == "Home")
        {
            var app = HomeApp.Start(width: width, height: height);
            host = app.Headless;
            if (shown == "more games")
            {
                app.Click("MoreGamesButton");
                host.RunSeconds(0.6f);
            }
            return app;
        }
        var table = GameTable.Start(width: width, height: height);
        host = table.Headless;
        if (shown == "lost deal")
        {
            // Switches the notice on directly, which spares the test from playing a deal until it
            // is lost.
            table.Solver.lostDealNotice!.SetShown(true);
            host.RunSeconds(0.5f);
        }
        return table;
    }

    [Theory]
    [InlineData("Home", 540, 960, "")]
    [InlineData("Home", 1600, 900, "")]
    [InlineData("Home", 540, 960, "more games")]
    [InlineData("Home", 1600, 900, "more games")]
    [InlineData("GameScene", 540, 960, "")]
    [InlineData("GameScene", 1600, 900, "")]
    [InlineData("GameScene", 540, 960, "lost deal")]
    [InlineData("GameScene", 1600, 900, "lost deal")]
    public void A_notice_lies_over_no_button(string screen, int width, int height, string shown)
    {
        using var owner = Open(screen, width, height, shown, out var host);
        // The buttons must be listed before any notice appears: a notice lying over a button could
        // take the hit test there, and the covered button would drop out of the list unnoticed.
        var buttons = ReachableControls(host.Host);
        // With an empty list the overlap loop below would pass without checking anything.
        Assert.NotEmpty(buttons);

        foreach (var text in Texts)
        {
            host.Host.Notices.Show(text);
            host.RunSeconds(0.3f);
        }

        var chips = host.Host.Stage.SelfAndDescendants().Where(n => n.Name == "Notice" && n.IsShownInHierarchy).ToList();
        // All the notices must still be up together, so the check covers the whole stack and not
        // just the latest one.
        Assert.Equal(Texts.Length, chips.Count);
        foreach (var chip in chips)
        {
            var (chipMin, chipMax) = WindowRect(host.Host, chip);
            Assert.True(chipMin.Y >= 0f && chipMax.Y <= height, $"a notice lies off the window at {chipMin}..{chipMax}");
            foreach (var (name, min, max) in buttons)
            {
                // The comparisons are strict, so touching edges do not overlap: a notice spanning
                // Y 100 to 140 clears a button spanning 140 to 200, because 140 < 140 is false.
                var overlaps = chipMin.X < max.X && min.X < chipMax.X && chipMin.Y < max.Y && min.Y < chipMax.Y;
                Assert.False(overlaps, $"a notice at {chipMin}..{chipMax} covers {name} at {min}..{max}");
            }
        }
    }

    /// <summary>The shown buttons and toggles that a click at their centre reaches, with their window rectangles.</summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> ReachableControls(GameHost host)
    {
        var found = new List<(string, Vector2, Vector2)>();
        foreach (var node in host.Stage.SelfAndDescendants().Where(n => n.IsShownInHierarchy))
        {
            foreach (var control in node.Components.Where(c => c is Button or Toggle))
            {
                var (min, max) = WindowRect(host, node);
                // Hit-tests the centre only. A control whose centre is covered, for instance by an
                // open panel, yields another handler and is left out.
                if (host.HandlerAt<IPointerClickHandler>((min + max) / 2f) == control)
                {
                    found.Add((node.Path, min, max));
                }
            }
        }
        return found;
    }

    private static (Vector2 Min, Vector2 Max) WindowRect(GameHost host, Node node)
    {
        // The corners are mapped first and the extremes taken afterwards, component by component,
        // so the result holds even if the mapping turns an axis round.
        var points = node.GetWorldCorners().Select(c => host.Mapping.WorldToWindow(new Vector2(c.X, c.Y))).ToList();
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }
}
