/*
 * Checks how the host chooses between running frames and sleeping, as seen through IsBusy and
 * SecondsUntilDue. Start builds a small host with one Runner, a test gives that component a
 * routine, a delayed call or a wake time, and a frame of zero length lets the host take note of it
 * without moving time. PassIdleTime then plays the part of the sleep, and the next zero-length
 * frame resumes what has come due. The later tests judge a screen load, a fade and a running game
 * clock in the same terms.
 */
using System.Collections;
using Quorrel.Frontend.Themes;
using Quorrel.GameScreen;
using Quorrel.Host.Animation;
using Quorrel.Host.Elements;
using Quorrel.Host.Headless;
using Quorrel.Host.Timing;
using Quorrel.Host.Tree;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.Host.Timing;

/// <summary>What lets the window sleep: which waits keep the host busy, and when a sleeping host is due again.</summary>
public sealed class IdleTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// Real time, on the scale of Time.RealTime, at which this component wants a frame; null
        /// asks for none.
        /// </summary>
        public double? Wake { get; set; }

        protected internal override double? WakeTime => Wake;
    }

    private static (HeadlessHost Host, Runner Runner) Start()
    {
        // The build callback fills this in while TestScreen.Start runs, so it is set by the return
        // below. The step puts the start-up frame behind the test, and the caller must dispose the
        // host.
        Runner? runner = null;
        var host = TestScreen.Start(root => runner = root.AddChild("Runner").AddComponent<Runner>());
        host.Step();
        return (host, runner!);
    }

    private static IEnumerator Waiting(object? wait)
    {
        // Yields the same wait object without end, so the routine cannot finish and leave the host
        // idle merely because nothing is running.
        while (true)
        {
            yield return wait;
        }
    }

    /// <summary>
    /// Game waits stretch with the scale: 2 game seconds at scale 0.5 take 2 / 0.5 = 4 real
    /// seconds, and at scale 0 they do not come due, hence null. Real waits and wake times ignore
    /// the scale. A null due time next to busy means that a frame is wanted anyway, not that
    /// nothing waits.
    /// </summary>
    public static TheoryData<string, float, bool, double?> Waits => new()
    {
        // wait, time scale, busy, seconds until due (null: none)
        { "none", 1f, false, null },
        { "game 2", 1f, false, 2.0 },
        { "game 2", 0.5f, false, 4.0 },
        { "game 2", 0f, false, null },
        { "real 1.5", 0f, false, 1.5 },
        { "clock 3", 1f, false, 3.0 },
        { "clock 3", 0f, false, null },
        { "call 0.5", 1f, false, 0.5 },
        { "call 0.5", 0f, false, null },
        { "wake 0.25", 0f, false, 0.25 },
        { "wake 0", 1f, true, 0.0 },
        { "frame", 1f, true, null },
        { "until", 1f, true, null },
        { "frame end", 1f, true, null },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_on_time_let_the_host_sleep_until_they_are_due_and_waits_on_frames_keep_it_busy(string wait, float timeScale, bool busy, double? due)
    {
        var (host, runner) = Start();
        using var _ = host;
        var now = host.Host.Time.RealTime;
        var parts = wait.Split(' ');
        // "game 2" gives 2, while "none" and "frame end" have no number at the end and give 0. The
        // invariant culture reads "1.5" alike on machines that write decimals with a comma.
        var seconds = parts.Length > 1 && char.IsDigit(parts[^1][0]) ? double.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        switch (parts[0])
        {
            case "game":
                runner.StartRoutine(Waiting(new WaitSeconds((float)seconds)));
                break;
            case "real":
                runner.StartRoutine(Waiting(new WaitRealSeconds((float)seconds)));
                break;
            case "clock":
                runner.StartRoutine(Waiting(new WaitGameClock(host.Host.Time.UnclippedGameTime + seconds)));
                break;
            case "call":
                runner.Invoke("Later", () => { }, (float)seconds);
                break;
            case "wake":
                runner.Wake = now + seconds;
                break;
            // "frame" and "frame end" share their first word, so the guards compare the whole
            // string to tell them apart.
            case "frame" when wait == "frame":
                runner.StartRoutine(Waiting(null));
                break;
            case "until":
                runner.StartRoutine(Waiting(new WaitUntil(() => false)));
                break;
            case "frame" when wait == "frame end":
                runner.StartRoutine(Waiting(WaitEndOfFrame.Instance));
                break;
        }
        // Set after the wait has begun, so the due time has to follow the scale in force now and
        // not the one at the start of the wait.
        host.Host.Time.TimeScale = timeScale;
        // The frame's end notes the components' wake times; a frame of no length moves no clock.
        host.Host.RunFrame(0);

        Assert.Equal(busy, host.Host.IsBusy);
        if (due == null)
        {
            Assert.Null(host.Host.SecondsUntilDue);
        }
        else
        {
            Assert.Equal(due.Value, host.Host.SecondsUntilDue!.Value, 6);
        }
    }

    [Fact]
    public void Idle_time_counts_in_full_on_every_clock_so_a_wait_longer_than_the_frame_clip_ends_on_time()
    {
        var (host, runner) = Start();
        using var _ = host;
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitSeconds(2f);
            done = true;
        }
        runner.StartRoutine(Wait());
        var game = host.Host.Time.GameTime;

        // Stops 0.01 seconds short of the two-second wait. The first frame must leave the routine
        // waiting, and passing exactly the reported remainder must then finish it.
        host.Host.PassIdleTime(1.99);
        host.Host.RunFrame(0);
        Assert.False(done);
        host.Host.PassIdleTime(host.Host.SecondsUntilDue!.Value);
        host.Host.RunFrame(0);

        Assert.True(done);
        Assert.Equal(2.0, host.Host.Time.GameTime - game, 5);
        Assert.Null(host.Host.SecondsUntilDue);
    }

    [Fact]
    public void A_screen_loaded_at_a_frame_end_keeps_the_host_busy_until_it_has_had_its_first_frame()
    {
        var (host, _) = Start();
        using var _h = host;
        host.Host.Screens.Load(TestScreen.NAME);
        // The load takes effect at the end of this frame, so the new screen has not had a frame of
        // its own yet. The second call gives it one, after which the host may rest.
        host.Host.RunFrame(0);
        Assert.True(host.Host.IsBusy);
        host.Host.RunFrame(0);
        Assert.False(host.Host.IsBusy);
    }

    [Fact]
    public void A_fade_in_from_nothing_keeps_the_host_busy_until_it_has_played()
    {
        // The panels pop in this way: their first frame draws nothing, yet the fade must go on without input.
        Node? panel = null;
        using var host = TestScreen.Start(root =>
        {
            panel = root.AddChild("Panel");
            panel.AddComponent<PictureElement>();
            var appear = panel.AddComponent<Animator>();
            appear.DefineTrigger("Appear", new Tween().Fade(1f, 0.2f, Ease.OutQuad, from: 0f));
            panel.SetShown(false);
            appear.TriggerOnShow = "Appear";
        });
        host.Step();
        // The panel was hidden before the host's first step, so this call is what triggers
        // "Appear" and starts the fade at opacity 0.
        panel!.SetShown(true);
        host.Host.RunFrame(0);
        Assert.True(host.Host.IsBusy);

        var frames = 0;
        // The counter rises only when a frame is about to run, so it equals the frames played. A
        // fade of 0.2 seconds at 60 frames a second takes about 12, within the range checked
        // below; a host that stayed busy would leave at the cap and fail that range.
        while (host.Host.IsBusy && frames++ < 100)
        {
            host.Host.RunFrame(1f / 60f);
        }

        Assert.Equal(1f, panel.Opacity, 3);
        Assert.InRange(frames, 10, 20);
    }

    [Fact]
    public void The_running_game_clock_lets_the_window_sleep_between_its_seconds_and_reads_every_second()
    {
        // Over a still picture: the live aquarium asks for every frame.
        using var table = GameTable.Start(settings: store => store.SetInt(ChangeBackgrounds.STATIC_BG_KEY, 1));
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1.5f);
        var counted = table.Manager.TimeCount;
        var start = table.Host.Time.RealTime;

        var wakes = 0;
        // Each turn sleeps exactly as long as the host allows and then runs one zero-length frame,
        // so time moves only through PassIdleTime. The cap of 1000 ends the loop if the count
        // stops rising.
        while (table.Manager.TimeCount < counted + 65 && wakes < 1000)
        {
            Assert.False(table.Host.IsBusy);
            table.Host.PassIdleTime(table.Host.SecondsUntilDue!.Value);
            table.Host.RunFrame(0);
            wakes++;
        }

        // On time: the clock started half a second before the idle time began.
        Assert.Equal(64.5, table.Host.Time.RealTime - start, 3);
        Assert.Equal(GameManager.FormatTime(counted + 65), table.Label("TimeLabel"));
        // The game clock's seconds, and the statistics clock's between them.
        Assert.InRange(wakes, 65, 2 * 66);
    }
}
