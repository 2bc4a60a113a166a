/*
 * Checks how UiEvent and StatisticsHook, plain and with a long value, run their listeners when one
 * throws, when the list is empty and when it changes during a firing. The failure tests get a fire
 * delegate from Build, which registers three listeners that append to a shared list, and then
 * compare that list with what was logged or thrown. Passing a logger to the delegate turns a
 * failure into a log record, while passing null lets it reach the caller.
 */
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Stats;
using Xunit;

namespace Quorrel.Tests.Host;

public sealed class HandlerListTests
{
    /// <summary>
    /// Each string must match a case in Build's switch, otherwise the theory row ends in
    /// ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "UiEvent", "UiEvent<long>", "StatisticsHook", "StatisticsHook<long>" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_handler_is_logged_as_an_error_and_the_others_still_run(string kind)
    {
        var logs = new RecordingLoggerFactory();
        var ran = new List<string>();
        var fire = Build(kind, ran, 1);

        fire(logs.CreateLogger("Firer"));

        // The long kinds record "first:7" and the plain ones "first", so cutting at the colon lets
        // one expectation serve all the kinds.
        Assert.Equal(new[] { "first", "third" }, ran.Select(r => r.Split(':')[0]));
        var error = Assert.Single(logs.Records);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("Firer", error.Category);
        Assert.Contains("handler failed", error.Message);
        Assert.Contains("broken handler", error.Message);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Without_a_log_the_failure_is_thrown_after_every_handler_ran(string kind)
    {
        var ran = new List<string>();
        var fire = Build(kind, ran, 1);

        // Assert.Throws wants the exact type, so a lone failure has to arrive unwrapped, not
        // inside an AggregateException.
        var thrown = Assert.Throws<InvalidOperationException>(() => fire(null));

        Assert.Equal("broken handler", thrown.Message);
        // Position 1 throws, so a count of 2 shows that the third handler ran after the failure.
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void Two_failures_without_a_log_are_thrown_together()
    {
        var ran = new List<string>();
        var fire = Build("StatisticsHook<long>", ran, 0, 2);

        var thrown = Assert.Throws<AggregateException>(() => fire(null));

        Assert.Equal(2, thrown.InnerExceptions.Count);
        Assert.Equal(new[] { "second:7" }, ran);
    }

    [Fact]
    public void The_value_reaches_every_handler_and_an_empty_hook_does_nothing()
    {
        var hook = new StatisticsHook<long>();
        // Fired before any listener is added: this must not throw.
        hook.Invoke(3);

        var seen = new List<long>();
        hook.AddListener(seen.Add);
        hook.AddListener(v => seen.Add(v * 10));
        hook.Invoke(4);

        Assert.Equal(new long[] { 4, 40 }, seen);
    }

    [Fact]
    public void Handlers_added_or_removed_while_firing_take_part_from_the_next_firing()
    {
        var clicks = new UiEvent();
        var ran = new List<string>();
        void Late() => ran.Add("late");
        void Once()
        {
            ran.Add("once");
            clicks.RemoveListener(Once);
            clicks.AddListener(Late);
        }
        clicks.AddListener(Once);
        clicks.AddListener(() => ran.Add("always"));

        clicks.Invoke();
        // "late" is absent although it was added during this firing, and removing "once" did not
        // make the loop skip "always".
        Assert.Equal(new[] { "once", "always" }, ran);

        ran.Clear();
        clicks.Invoke();
        Assert.Equal(new[] { "always", "late" }, ran);
    }

    /// <summary>A list of the given kind with three handlers, those at the <paramref name="failing"/> positions throwing.</summary>
    private static Action<ILogger?> Build(string kind, List<string> ran, params int[] failing)
    {
        string[] names = ["first", "second", "third"];
        // The failure check comes before the add, so a failing handler leaves no entry in ran.
        Action Step(int i, string value) => () =>
        {
            if (failing.Contains(i))
            {
                throw new InvalidOperationException("broken handler");
            }
            ran.Add(names[i] + value);
        };
        switch (kind)
        {
            case "UiEvent":
            {
                var list = new UiEvent();
                for (var i = 0; i < 3; i++)
                {
                    list.AddListener(Step(i, ""));
                }
                return log => list.Invoke(log);
            }
            case "StatisticsHook":
            {
                var list = new StatisticsHook();
                for (var i = 0; i < 3; i++)
                {
                    list.AddListener(Step(i, ""));
                }
                return log => list.Invoke(log);
            }
            case "UiEvent<long>":
            {
                var list = new UiEvent<long>();
                for (var i = 0; i < 3; i++)
                {
                    // The lambda calls Step only when fired, and a for variable is shared by its
                    // closures: without this copy all three would see i as 3, past the end of
                    // names. The plain kinds call Step inside the loop, which passes i by value.
                    var index = i;
                    list.AddListener(v => Step(index, ":" + v)());
                }
                return log => list.Invoke(7, log);
            }
            case "StatisticsHook<long>":
            {
                var list = new StatisticsHook<long>();
                for (var i = 0; i < 3; i++)
                {
                    var index = i;
                    list.AddListener(v => Step(index, ":" + v)());
                }
                return log => list.Invoke(7, log);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
