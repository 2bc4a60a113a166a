/*
 * Checks the clock, the step and score counters and the final score of a game table. The first
 * step starts the clock, which counts game time under the time scale; each full 30 seconds takes
 * 30 points, and the score stops at 0. Most tests let time pass with RunSeconds, while the
 * frame-length test feeds single frames, parsed by Frames, to the host.
 */
using System.Globalization;
using Quorrel.GameScreen;
using Quorrel.Tests.Table;
using Xunit;

namespace Quorrel.Tests.GameScreen;

public sealed class ScoreClockTests
{
    [Fact]
    public void A_fresh_deal_shows_no_time_no_moves_and_no_score_and_the_clock_waits_for_the_first_step()
    {
        using var table = GameTable.Start();
        table.Headless.RunSeconds(2f);

        Assert.Equal(("00:00", "0", "0"), (table.Label("TimeLabel"), table.Label("StepsLabel"), table.Label("ScoreLabel")));
        Assert.False(table.Manager.HasClock);
        Assert.Equal(0, table.Manager.TimeCount);
    }

    [Fact]
    public void The_first_step_shows_one_move_at_once_and_the_clock_reads_one_second_a_second_later()
    {
        using var table = GameTable.Start();

        table.ClickPile(table.Stock);

        Assert.Equal("1", table.Label("StepsLabel"));
        Assert.True(table.Manager.IsClockRunning);
        Assert.Contains("ready to show time", table.Headless.Logs.Messages);
        // 0.9 s is still inside the first second and 0.9 + 0.15 = 1.05 s is past it. The second
        // stock click must not restart the count: one more second makes 2.05 s, shown as 00:02.
        table.Headless.RunSeconds(0.9f);
        Assert.Equal("00:00", table.Label("TimeLabel"));
        table.Headless.RunSeconds(0.15f);
        Assert.Equal("00:01", table.Label("TimeLabel"));
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1f);
        Assert.Equal("00:02", table.Label("TimeLabel"));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(30, 0)]
    [InlineData(40, 10)]
    [InlineData(0, 0)]
    public void Every_30_seconds_the_clock_takes_30_points_but_never_below_0(int score, int afterPenalty)
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Manager.AddScoreValue(score);

        // Stops just short of the mark to show that nothing is taken early; the next 0.6 s brings
        // the total to 30.1 s and crosses it once.
        table.Headless.RunSeconds(29.5f);
        Assert.Equal(score, table.Manager.ScoreCount);
        table.Headless.RunSeconds(0.6f);

        Assert.Equal(30, table.Manager.TimeCount);
        Assert.Equal(afterPenalty, table.Manager.ScoreCount);
        Assert.Equal(afterPenalty.ToString(System.Globalization.CultureInfo.InvariantCulture), table.Label("ScoreLabel"));
        Assert.Equal("00:30", table.Label("TimeLabel"));
    }

    /// <summary>
    /// Seconds are the whole part of the unpaused sum, and penalties the multiples of 30 reached.
    /// "0.25*100 65" gives 25 + 65 = 90 s and passes 30, 60 and 90 in one frame, so three penalties
    /// leave 1000 - 90 = 910 points; "0.5*57 5" gives 33.5 s, read as 33 with one penalty.
    /// </summary>
    [Theory]
    // Frames of uneven length in seconds, the whole pattern played `repeat` times: "d*n" is n frames of d, "d@0" a
    // frame of d at time scale 0. The clock starts with the step; the step's own frame does not count.
    [InlineData("0.3", 202, 60, 2)]
    [InlineData("0.005 0.045 0.1", 404, 60, 2)]
    [InlineData("0.016 0.017 0.05 0.033", 520, 60, 2)]
    // Frames longer than the host's frame clip still count in full.
    [InlineData("0.4", 80, 32, 1)]
    // A stall gives all of its seconds at once.
    [InlineData("5", 1, 5, 0)]
    [InlineData("0.5*57 5", 1, 33, 1)]
    // A stall across several 30-second marks charges each of them once, the last one reached exactly.
    [InlineData("0.25*100 65", 1, 90, 3)]
    // Paused frames, long or short, count nothing.
    [InlineData("0.4*10 10@0 0.02@0*50 0.4*10", 1, 8, 0)]
    [InlineData("0.5*56 3@0 0.5*4", 1, 30, 1)]
    public void The_clock_counts_the_game_seconds_that_passed_whatever_the_frame_lengths(string frames, int repeat, int seconds, int penalties)
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        // High enough that no row reaches the floor of 0, which would hide how many penalties were
        // charged.
        table.Manager.AddScoreValue(1000);

        foreach (var (length, scale) in Enumerable.Repeat(frames, repeat).SelectMany(Frames))
        {
            // The scale has to be set before its frame runs, since it decides whether that frame's
            // length counts.
            table.Host.Time.TimeScale = scale;
            table.Host.RunFrame(length);
        }
        table.Host.Time.TimeScale = 1f;

        Assert.Equal(seconds, table.Manager.TimeCount);
        Assert.Equal(GameManager.FormatTime(seconds), table.Label("TimeLabel"));
        Assert.Equal(1000 - 30 * penalties, table.Manager.ScoreCount);
    }

    private static IEnumerable<(double Length, float Scale)> Frames(string pattern)
    {
        foreach (var token in pattern.Split(' '))
        {
            var parts = token.Split('*');
            var count = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1;
            var paused = parts[0].EndsWith("@0", StringComparison.Ordinal);
            var length = double.Parse(paused ? parts[0][..^2] : parts[0], CultureInfo.InvariantCulture);
            for (var i = 0; i < count; i++)
            {
                yield return (length, paused ? 0f : 1f);
            }
        }
    }

    /// <summary>
    /// At 30 s the score goes from 5 to 0 and not to -25, so the next 10 points show in full. A
    /// negative amount passed to AddScoreValue stops at the same floor: 10 - 25 gives 0.
    /// </summary>
    [Fact]
    public void Points_lost_to_the_floor_are_not_remembered()
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Manager.AddScoreValue(5);
        table.Headless.RunSeconds(30.1f);
        table.Manager.AddScoreValue(10);
        Assert.Equal(10, table.Manager.ScoreCount);
        table.Manager.AddScoreValue(-25);
        Assert.Equal(0, table.Manager.ScoreCount);
    }

    [Fact]
    public void At_time_scale_0_the_clock_stands_and_afterwards_goes_on_from_the_same_second()
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        // The 0.05 s over keeps the reading clear of a second's edge. After the pause one more
        // second makes 3.05 s of game time, so the five paused seconds have left no trace.
        table.Headless.RunSeconds(2.05f);
        Assert.Equal("00:02", table.Label("TimeLabel"));

        table.Host.Time.TimeScale = 0f;
        table.Headless.RunSeconds(5f);
        Assert.Equal("00:02", table.Label("TimeLabel"));
        Assert.Equal(2, table.Manager.TimeCount);

        table.Host.Time.TimeScale = 1f;
        table.Headless.RunSeconds(1f);
        Assert.Equal("00:03", table.Label("TimeLabel"));
    }

    [Fact]
    public void Once_stopped_the_clock_is_not_restarted_by_later_steps()
    {
        using var table = GameTable.Start();
        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(1.05f);
        table.Manager.StopGameTimer();

        table.ClickPile(table.Stock);
        table.Headless.RunSeconds(2f);

        Assert.Equal(1, table.Manager.TimeCount);
        Assert.Equal(2, table.Manager.StepCount);
        // HasClock stays true after the stop, and that tells a stopped clock from one not yet
        // started; later steps are still counted but find a clock and start no other.
        Assert.True(table.Manager.HasClock);
    }

    /// <summary>
    /// Hours are dropped, not carried into the minutes: 3725 s is 1 h 2 min 5 s and shows as 02:05.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(125, "02:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(3725, "02:05")]
    public void The_time_label_shows_minutes_and_seconds_within_the_hour(int seconds, string shown)
    {
        using var table = GameTable.Start();
        table.Manager.SetTimeLabel(seconds);
        Assert.Equal(shown, table.Label("TimeLabel"));
    }

    /// <summary>
    /// The division is in whole numbers: 600000 / 7 = 85714, so 120 points become 85834. At 0
    /// seconds the score stands alone, as there is nothing to divide by.
    /// </summary>
    [Theory]
    // No time yet: no bonus.
    [InlineData(0, 120, 120)]
    [InlineData(7, 120, 120 + 600000 / 7)]
    [InlineData(600, 0, 1000)]
    public void The_final_score_adds_600000_divided_by_the_seconds(int seconds, int score, int final)
    {
        using var table = GameTable.Start();
        // A saved game brings its counters back as they were.
        table.Undo.StatesData.Time = seconds;
        table.Undo.StatesData.Score = score;
        // Takes the counters over from StatesData, so time and score have to be set there first.
        table.Manager.InitMenuView(true);

        Assert.Equal(final, table.Manager.GetFinalScore());
    }

    [Fact]
    public void Each_card_put_on_a_foundation_scores_10_once()
    {
        using var table = GameTable.Start();
        table.Arrange((table.Column(0), "AD"), (table.Column(1), "2D"), (table.Column(2), "3D"));

        table.Tap(table.Card("AD"));
        table.Tap(table.Card("2D"));
        // The drag goes to the foundation the two taps have built on, so tapped and dragged cards
        // are scored alike: 3 x 10 = 30.
        table.DragCardOnto(table.Card("3D"), table.Foundation(0));

        Assert.Equal(3, table.Foundation(0).GetCardNums());
        Assert.Equal(30, table.Manager.ScoreCount);
    }

    [Fact]
    public void Every_step_fires_the_statistics_move_hook()
    {
        using var table = GameTable.Start();
        var moves = 0;
        table.Host.Screens.FindComponent<Quorrel.Stats.StatisticsController>()!.Moves.AddListener(() => moves++);

        table.ClickPile(table.Stock);
        table.ClickButton(table.UndoButton);

        // An undo counts as a move of its own and does not take the first one back.
        Assert.Equal(2, moves);
    }
}
