/*
 * Runs enumerator routines on a component in a headless host and checks when they resume and what
 * ends them. Start builds a screen with one Runner and also returns its node, so that a test can
 * hide it. StartRoutine runs the body up to its first yield before returning, so logs can hold an
 * entry before any frame is run; Step, RunFrames and RunSeconds then carry the routine on. The
 * last tests cover delayed calls and fixed ticks, which follow game time as well.
 */
using System.Collections;
using Quorrel.Host.Headless;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Xunit;

namespace Quorrel.Tests.Host.Timing;

public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
    }

    private static (HeadlessHost Host, Runner Runner, Node Node) Start()
    {
        Runner? runner = null;
        Node? node = null;
        var host = TestScreen.Start(root =>
        {
            node = root.AddChild("Runner");
            runner = node.AddComponent<Runner>();
        });
        return (host, runner!, node!);
    }

    /// <summary>
    /// Logs before each yield, and "end" once the last wait is over. With a count of 3 and null
    /// waits, "step0" comes at the start and "end" in the third frame; a count of 1 makes "end"
    /// mean that a single wait has finished.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add("step" + i);
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_yield_waits_one_frame()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var log = new List<string>();
        var routine = runner.StartRoutine(Steps(log, null));
        Assert.Equal(new[] { "step0" }, log);
        host.Step();
        Assert.Equal(new[] { "step0", "step1" }, log);
        host.RunFrames(2);
        Assert.Equal(new[] { "step0", "step1", "step2", "end" }, log);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Game_time_waits_stand_still_at_time_scale_zero_and_real_time_waits_do_not(float timeScale, bool gameDone, bool realDone)
    {
        var (host, runner, _) = Start();
        using var _h = host;
        // The run of 0.6 seconds outlasts both waits of 0.5, so at scale 0 the game-time wait is
        // held up by its stopped clock alone.
        host.Host.Time.TimeScale = timeScale;
        var gameLog = new List<string>();
        var realLog = new List<string>();
        runner.StartRoutine(Steps(gameLog, new WaitSeconds(0.5f), 1));
        runner.StartRoutine(Steps(realLog, new WaitRealSeconds(0.5f), 1));
        host.RunSeconds(0.6f);
        Assert.Equal(gameDone, gameLog.Contains("end"));
        Assert.Equal(realDone, realLog.Contains("end"));
    }

    [Fact]
    public void A_wait_of_seconds_ends_on_the_first_frame_at_or_after_its_time()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var log = new List<string>();
        var started = host.Host.Time.GameTime;
        double? endedAt = null;
        runner.StartRoutine(Wait());
        host.RunSeconds(1.2f);
        Assert.NotNull(endedAt);
        // The lower bound allows for rounding. The upper one leaves one and a half frames of 1/60
        // second, 1.025 in all, because a wait can end only when a frame runs.
        Assert.InRange(endedAt!.Value - started, 1.0 - 1e-6, 1.0 + 1.5 / 60);

        IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            endedAt = host.Host.Time.GameTime;
        }
    }

    [Fact]
    public void Stopping_by_handle_or_hiding_the_node_ends_a_routine_for_good()
    {
        var (host, runner, node) = Start();
        using var _h = host;
        var stopped = new List<string>();
        var hidden = new List<string>();
        var a = runner.StartRoutine(Steps(stopped, null, 10));
        runner.StartRoutine(Steps(hidden, null, 10));
        host.Step();
        // Both routines have logged two steps by now. One is ended through its handle and the
        // other by hiding its node; showing the node again must not revive it, and the scheduler
        // must hold neither.
        a.Stop();
        node.SetShown(false);
        host.RunFrames(3);
        node.SetShown(true);
        host.RunFrames(3);
        Assert.Equal(new[] { "step0", "step1" }, stopped);
        Assert.Equal(new[] { "step0", "step1" }, hidden);
        Assert.True(a.IsDone);
        Assert.Equal(0, host.Host.Scheduler.RunningCount);
    }

    [Fact]
    public void A_hidden_component_cannot_start_a_routine()
    {
        var (host, runner, node) = Start();
        using var _h = host;
        node.SetShown(false);
        var log = new List<string>();
        // A handle comes back all the same, already done, and not even the part before the first
        // yield has run.
        var routine = runner.StartRoutine(Steps(log, null));
        Assert.True(routine.IsDone);
        Assert.Empty(log);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var log = new List<string>();
        // Needs three frames to finish, so it is still running when Outer comes to wait for its
        // handle after the first.
        var other = runner.StartRoutine(Steps(new List<string>(), null, 3));
        runner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner0" }, log);
        host.Step();
        Assert.Equal(new[] { "outer", "inner0", "inner1", "after-inner" }, log);
        host.RunFrames(5);
        Assert.Equal(new[] { "outer", "inner0", "inner1", "after-inner", "after-other" }, log);

        IEnumerator Inner()
        {
            log.Add("inner0");
            yield return null;
            log.Add("inner1");
        }

        IEnumerator Outer()
        {
            log.Add("outer");
            // A yielded enumerator is run as a nested routine: it starts within the same call, and
            // Outer goes on in the very frame in which it ends, without losing one.
            yield return Inner();
            log.Add("after-inner");
            yield return other;
            log.Add("after-other");
        }
    }

    [Fact]
    public void Conditions_are_tested_once_per_frame_from_the_next_frame_on()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var tests = 0;
        var open = true;
        var log = new List<string>();
        // The wait ends when the condition returns true, that is, once open is false. Counting the
        // calls shows that starting the routine tests nothing, three frames test three times, and
        // the fourth test lets it through.
        runner.StartRoutine(Steps(log, new WaitUntil(() =>
        {
            tests++;
            return !open;
        }), 1));
        Assert.Equal(0, tests);
        host.RunFrames(3);
        Assert.Equal(3, tests);
        open = false;
        host.Step();
        Assert.Contains("end", log);
        Assert.Equal(4, tests);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_draw_of_the_same_frame()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var frames = new List<long>();
        runner.StartRoutine(Body());
        host.Step();
        host.Step();
        var first = frames[0];
        // Two steps give two entries with consecutive frame numbers: each wait ends within the
        // frame being run, and a new wait begun at a frame's end holds until the end of the next.
        Assert.Equal(new[] { first, first + 1 }, frames);

        IEnumerator Body()
        {
            yield return WaitEndOfFrame.Instance;
            frames.Add(host.Host.Time.FrameCount);
            yield return WaitEndOfFrame.Instance;
            frames.Add(host.Host.Time.FrameCount);
        }
    }

    [Fact]
    public void A_routine_that_throws_is_stopped_and_logged()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        using var thrown = host.ExpectError("broken");
        var routine = runner.StartRoutine(Bad());
        host.Step();
        Assert.True(routine.IsDone);
        Assert.Single(thrown.Matches);
        // A further frame must add no second error, which shows that the failed routine is not run
        // again.
        host.Step();
        Assert.Single(thrown.Matches);

        static IEnumerator Bad()
        {
            // Yields first so that the exception is raised inside a frame and not within
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_game_time_and_cancel_all_drops_them()
    {
        var (host, runner, _) = Start();
        using var _h = host;
        var calls = new List<string>();
        // Local functions rather than lambdas, because Invoke takes the call's name from the
        // expression and nameof must match it.
        void First() => calls.Add("first");
        void Second() => calls.Add("second");
        runner.Invoke(First, 0.2f);
        runner.Invoke(Second, 0.5f);
        Assert.True(runner.IsInvoking(nameof(First)));
        host.Host.Time.TimeScale = 0f;
        // At scale 0 this second does not count towards the delays. The 0.3 seconds run afterwards
        // pass the first delay of 0.2 but not the second of 0.5.
        host.RunSeconds(1f);
        Assert.Empty(calls);
        host.Host.Time.TimeScale = 1f;
        host.RunSeconds(0.3f);
        Assert.Equal(new[] { "first" }, calls);
        // Without a name, this drops every pending call of the component.
        runner.CancelInvoke();
        host.RunSeconds(1f);
        Assert.Equal(new[] { "first" }, calls);
        Assert.False(runner.IsInvoking(nameof(Second)));
    }

    [Fact]
    public void Fixed_ticks_follow_scaled_time()
    {
        var ticks = new TickCounter();
        using var host = TestScreen.Start(root => root.AddComponent(ticks));
        // Comparing against a starting count leaves out any ticks that ran while the screen was
        // starting.
        var before = ticks.Ticks;
        host.RunSeconds(1f);
        // Fixed ticks come about 50 to a second of game time, with one either way for where the
        // run begins and ends.
        Assert.InRange(ticks.Ticks - before, 49, 51);
        host.Host.Time.TimeScale = 0f;
        before = ticks.Ticks;
        host.RunSeconds(1f);
        Assert.Equal(before, ticks.Ticks);
    }

    private sealed class TickCounter : Component
    {
        public int Ticks { get; private set; }

        protected internal override void OnFixedTick() => Ticks++;
    }
}
