/*
 * Checks the two ways a component can be the single instance of its kind within a host: claiming,
 * where the first copy stays the holder, and taking over, where the latest copy becomes it. The
 * probe components register themselves with their host's Instances in OnCreated, and the tests
 * read the holder back through Get or the static property. TestScreen.Start builds the first tree,
 * and a Step follows each later change to it before the result is asserted.
 */
using Microsoft.Extensions.Logging;
using Quorrel.Host;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host;

public sealed class SingleInstanceTests
{
    /// <summary>A single instance whose first copy wins, as the app-wide services are.</summary>
    private sealed class FirstKept : Component
    {
        /// <summary>
        /// Reads through the current host, so the answer changes with the host that is running. It
        /// is null when no host is current or when the current one has no holder.
        /// </summary>
        public static FirstKept? Instance => GameHost.Current?.Instances.Get<FirstKept>();

        /// <summary>
        /// Stays false when the claim was refused, which is how a test tells the losing copy from
        /// the holder.
        /// </summary>
        public bool Won { get; private set; }

        protected internal override void OnCreated() => Won = Host.Instances.Claim(this);
    }

    /// <summary>A single instance whose latest copy wins, as the per-screen managers are.</summary>
    private sealed class LatestKept : Component
    {
        protected internal override void OnCreated() => Host.Instances.TakeOver(this);
    }

    /// <summary>Marks whether its node's destroy reached the other components of the node.</summary>
    private sealed class Sibling : Component
    {
        public bool Destroyed { get; private set; }

        protected internal override void OnDestroyed() => Destroyed = true;
    }

    [Fact]
    public void The_first_copy_wins_and_a_later_copy_removes_its_node_and_says_so()
    {
        FirstKept first = null!;
        using var host = TestScreen.Start(root => first = root.AddChild("First").AddComponent<FirstKept>());

        var copyNode = host.Host.Screens.Root!.AddChild("Copy");
        // The sibling shares the losing copy's node, so its OnDestroyed shows that the whole node
        // goes and not just the refused component.
        var sibling = copyNode.AddComponent<Sibling>();
        var copy = copyNode.AddComponent<FirstKept>();
        host.Step();

        Assert.True(first.Won);
        Assert.False(copy.Won);
        Assert.Same(first, FirstKept.Instance);
        Assert.True(copyNode.IsDestroyed);
        Assert.True(sibling.Destroyed);
        Assert.False(first.Node.IsDestroyed);
        var line = Assert.Single(host.Logs.Records, r => r.Message.Contains("removes itself"));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("Copy", line.Message);
    }

    /// <summary>
    /// With first-wins, "Second" is already gone, so destroying it does nothing and "First" still
    /// holds. With latest-wins, "Second" took over at the start: destroying "First" changes
    /// nothing, and destroying "Second" leaves no holder, for the kind does not fall back to
    /// "First".
    /// </summary>
    [Theory]
    [InlineData(true, "First", null)]
    [InlineData(true, "Second", "First")]
    [InlineData(false, "First", "Second")]
    [InlineData(false, "Second", null)]
    public void Destroying_a_copy_lets_go_of_the_kind_only_when_it_is_the_holder(bool firstWins, string destroyed, string? holderAfter)
    {
        using var host = TestScreen.Start(root =>
        {
            root.AddChild("First").AddComponent(Make(firstWins));
            root.AddChild("Second").AddComponent(Make(firstWins));
        });
        // The losing copy of a first-wins kind has already removed itself; destroy whatever is left of the named one.
        host.Host.Screens.Root!.Find(destroyed)?.Destroy();
        host.Step();

        var holder = firstWins ? (Component?)host.Host.Instances.Get<FirstKept>() : host.Host.Instances.Get<LatestKept>();
        Assert.Equal(holderAfter, holder?.Node.Name);
    }

    [Fact]
    public void After_the_holder_is_destroyed_the_next_copy_claims_the_kind()
    {
        using var host = TestScreen.Start(root => root.AddChild("First").AddComponent<FirstKept>());
        host.Host.Screens.Root!.Find("First")!.Destroy();
        host.Step();
        Assert.Null(FirstKept.Instance);

        var next = host.Host.Screens.Root.AddChild("Next").AddComponent<FirstKept>();
        host.Step();

        Assert.True(next.Won);
        Assert.Same(next, FirstKept.Instance);
    }

    [Fact]
    public void Two_hosts_never_share_an_instance_and_the_class_wide_field_reads_the_running_one()
    {
        using var a = TestScreen.Start(root => root.AddChild("A").AddComponent<FirstKept>());
        using var b = TestScreen.Start(root => root.AddChild("B").AddComponent<FirstKept>());
        var ofA = a.Host.Instances.Get<FirstKept>()!;
        var ofB = b.Host.Instances.Get<FirstKept>()!;

        Assert.True(ofA.Won);
        Assert.True(ofB.Won);
        Assert.NotSame(ofA, ofB);
        // Stepping a host makes it the one the static property reads, so the same expression gives
        // A's copy here and B's after the next step.
        a.Step();
        Assert.Same(ofA, FirstKept.Instance);
        b.Step();
        Assert.Same(ofB, FirstKept.Instance);
    }

    private static Component Make(bool firstWins) => firstWins ? new FirstKept() : new LatestKept();
}
