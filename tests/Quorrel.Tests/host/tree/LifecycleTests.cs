/*
 * Records the order in which components receive their lifecycle hooks, and checks that hiding,
 * destroying or throwing leaves the rest of the tree working. Trees are built in the callback
 * given to TestScreen.Start, which has already run a first frame when it returns, so the tests
 * clear their logs before the part they examine. Recorders can share one list, which makes its
 * order the order across components. Destroyer and Thrower act from within their own update, once
 * a delegate says they are armed.
 */
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Tree;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public string Tag { get; set; } = "";

        public List<string> Calls { get; set; } = new();

        protected internal override void OnCreated() => Calls.Add(Tag + ".created");

        protected internal override void OnShown() => Calls.Add(Tag + ".shown");

        protected internal override void OnFirstFrame() => Calls.Add(Tag + ".first");

        protected internal override void OnUpdate() => Calls.Add(Tag + ".update");

        protected internal override void OnHidden() => Calls.Add(Tag + ".hidden");

        protected internal override void OnAppQuit() => Calls.Add(Tag + ".quit");

        protected internal override void OnDestroyed() => Calls.Add(Tag + ".destroyed");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var log = new List<string>();
        Node? child = null;
        Node? hidden = null;
        using var host = TestScreen.Start(root =>
        {
            root.AddComponent(new Recorder { Tag = "a", Calls = log });
            child = root.AddChild("Child");
            child.AddComponent(new Recorder { Tag = "b", Calls = log });
            hidden = root.AddChild("Hidden");
            // Hidden before the component is added, so "c" is created but gets neither its shown
            // nor its first-frame hook until the node is shown.
            hidden.SetShown(false);
            hidden.AddComponent(new Recorder { Tag = "c", Calls = log });
        });

        // Creation in the order added, once the whole screen is built; the hidden one is created but not shown.
        Assert.Equal(
            new[] { "a.created", "a.shown", "b.created", "b.shown", "c.created", "a.first", "b.first", "a.update", "b.update" },
            log);

        log.Clear();
        hidden!.SetShown(true);
        // The late first-frame hook of "c" still comes before all updates of this frame.
        host.Step();
        Assert.Equal(new[] { "c.shown", "c.first", "a.update", "b.update", "c.update" }, log);

        log.Clear();
        // Destroy only marks the node: no hook runs now, the node gets one more update in the next
        // frame, and its hidden and destroyed hooks follow after the update pass.
        child!.Destroy();
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "a.update", "b.update", "c.update", "b.hidden", "b.destroyed" }, log);

        log.Clear();
        host.Host.Quit();
        // The second call must add nothing. "b" is missing from the log because it has been
        // destroyed.
        host.Host.Quit();
        Assert.Equal(new[] { "a.quit", "c.quit" }, log);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_subtree_once_and_showing_it_again_shows_it()
    {
        var log = new List<string>();
        Node? panel = null;
        using var host = TestScreen.Start(root =>
        {
            panel = root.AddChild("Panel");
            var inner = panel.AddChild("Inner");
            inner.AddComponent(new Recorder { Tag = "x", Calls = log });
        });
        log.Clear();

        panel!.SetShown(false);
        // Hiding what is already hidden is no change, so the hook runs once.
        panel.SetShown(false);
        Assert.Equal(new[] { "x.hidden" }, log);
        Assert.False(panel.Find("Inner")!.IsShownInHierarchy);
        // IsShown is the node's own setting, which hiding a parent leaves alone;
        // IsShownInHierarchy takes the parents into account.
        Assert.True(panel.Find("Inner")!.IsShown);

        log.Clear();
        panel.SetShown(true);
        Assert.Equal(new[] { "x.shown" }, log);
    }

    [Fact]
    public void Destroying_nodes_while_iterating_never_breaks_the_frame()
    {
        var updated = new List<string>();
        var armed = false;
        using var host = TestScreen.Start(root =>
        {
            for (var i = 0; i < 5; i++)
            {
                var node = root.AddChild("N" + i);
                node.AddComponent(new Destroyer { Name = "N" + i, Updated = updated, Armed = () => armed });
            }
        });
        updated.Clear();
        // Armed only after the start, since the frame run there would otherwise already destroy
        // the nodes.
        armed = true;

        host.Step();

        // N0 destroys N1 and itself and adds a new node during the update pass: everything shown this frame still updates,
        // the new node starts next frame, and the destroyed ones are gone afterwards.
        Assert.Equal(new[] { "N0", "N1", "N2", "N3", "N4" }, updated);
        var root = host.Host.Screens.Root!;
        Assert.Equal(new[] { "N2", "N3", "N4", "Added" }, root.Children.Select(c => c.Name));
        updated.Clear();
        host.Step();
        Assert.Equal(new[] { "N2", "N3", "N4", "Added" }, updated);
    }

    private sealed class Destroyer : Component
    {
        public string Name { get; set; } = "";

        public List<string> Updated { get; set; } = new();

        public Func<bool> Armed { get; set; } = () => false;

        protected internal override void OnUpdate()
        {
            Updated.Add(Name);
            // Limited to N0, and to a victim that still exists and is not yet marked, so the
            // destruction happens once. The node added below keeps the default Armed and merely
            // records itself.
            if (Name == "N0" && Armed() && Node.Parent!.Find("N1") is { } victim && !victim.IsDestroyPending)
            {
                victim.Destroy();
                Node.Destroy();
                // The parent is still reachable here because the Destroy before it takes effect
                // after the update pass.
                Node.Parent.AddChild("Added").AddComponent(new Destroyer { Name = "Added", Updated = Updated });
            }
        }
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_frame_goes_on()
    {
        var log = new List<string>();
        var armed = false;
        using var host = TestScreen.Start(root =>
        {
            // Added before "Good", so its exception comes first in the pass and would cost "Good"
            // its update if it ended the frame.
            root.AddChild("Bad").AddComponent(new Thrower { Armed = () => armed });
            root.AddChild("Good").AddComponent(new Recorder { Tag = "g", Calls = log });
        });
        log.Clear();

        using (var thrown = host.ExpectError("Thrower"))
        {
            // Armed inside the block so that the error falls while it is expected. The logged
            // message must name the component type and the node's path, and carry the exception
            // itself.
            armed = true;
            host.Step();
            Assert.Equal(new[] { "g.update" }, log);
            var error = Assert.Single(thrown.Matches);
            Assert.Contains("Canvas/Bad", error.Message);
            Assert.IsType<InvalidOperationException>(error.Exception);
        }
    }

    private sealed class Thrower : Component
    {
        public Func<bool> Armed { get; set; } = () => true;

        protected internal override void OnUpdate()
        {
            if (Armed())
            {
                throw new InvalidOperationException("boom");
            }
        }
    }
}
