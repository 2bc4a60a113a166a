/*
 * Exercises the delayed calls a component makes through Invoke, which are filed under a name that
 * IsInvoking and CancelInvoke go by. Start builds a headless screen with one Panel, whose Ran list
 * records the calls that fired; tests then move time on with RunSeconds and read that list or the
 * scheduler's pending count. Two further tests hand expression text straight to
 * Scheduler.MemberName, which returns the name or throws.
 */
using Quorrel.Host.Headless;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Timing;

public sealed class DelayedCallTests
{
    private sealed class Panel : Component
    {
        public List<string> Ran { get; } = new();

        public void OnClickNext() => Ran.Add("next");

        public void OnClickBack() => Ran.Add("back");
    }

    private static (HeadlessHost Host, Panel Panel) Start()
    {
        Panel? panel = null;
        var host = TestScreen.Start(root => panel = root.AddChild("Panel").AddComponent<Panel>());
        return (host, panel!);
    }

    [Theory]
    [InlineData("OnClickNext", new[] { "back", "flash" })]
    [InlineData("OnClickBack", new[] { "next", "flash" })]
    [InlineData("Flash", new[] { "next", "back" })]
    public void Calls_are_kept_apart_by_name_and_one_name_cancels_only_its_own(string cancelled, string[] stillRun)
    {
        var (host, panel) = Start();
        using var _ = host;
        panel.Invoke(panel.OnClickNext, 0.2f);
        panel.Invoke(panel.OnClickBack, 0.3f);
        // A lambda has no name of its own, so this overload is given one.
        panel.Invoke("Flash", () => panel.Ran.Add("flash"), 0.4f);
        Assert.All(new[] { "OnClickNext", "OnClickBack", "Flash" }, name => Assert.True(panel.IsInvoking(name)));

        panel.CancelInvoke(cancelled);

        Assert.False(panel.IsInvoking(cancelled));
        // Half a second outlasts the longest delay, 0.4, so both calls left over fire, in the
        // order of their delays.
        host.RunSeconds(0.5f);
        Assert.Equal(stillRun, panel.Ran);
        Assert.Equal(0, host.Host.Scheduler.PendingCallCount);
    }

    [Fact]
    public void The_same_operation_twice_is_one_name_and_is_cancelled_together()
    {
        var (host, panel) = Start();
        using var _ = host;
        panel.Invoke(panel.OnClickNext, 0.1f);
        panel.Invoke(panel.OnClickNext, 0.2f);

        panel.CancelInvoke(nameof(Panel.OnClickNext));

        host.RunSeconds(0.5f);
        Assert.Empty(panel.Ran);
    }

    /// <summary>
    /// The name is the part after the last dot, without a leading @.
    /// </summary>
    [Theory]
    [InlineData("OnClickNext", "OnClickNext")]
    [InlineData("this.OnClickNext", "OnClickNext")]
    [InlineData("_panel.Child.OnClickNext", "OnClickNext")]
    [InlineData("@event", "event")]
    public void A_method_is_known_by_its_own_name_as_written(string expression, string name)
        => Assert.Equal(name, Scheduler.MemberName(expression));

    [Theory]
    [InlineData("() => Ran.Add(\"x\")")]
    [InlineData("MakeAction()")]
    [InlineData("flag ? A : B")]
    [InlineData("")]
    public void An_operation_without_a_name_of_its_own_is_refused(string expression)
        => Assert.Throws<ArgumentException>(() => Scheduler.MemberName(expression));

    [Fact]
    public void A_lambda_passed_without_a_name_is_refused_at_the_call()
    {
        var (host, panel) = Start();
        using var _ = host;

        // The refusal leaves nothing scheduled, as the pending count of 0 shows.
        Assert.Throws<ArgumentException>(() => panel.Invoke(() => panel.Ran.Add("x"), 0.1f));
        Assert.Equal(0, host.Host.Scheduler.PendingCallCount);
    }
}
