/*
 * Checks the manual clock behind the headless host: it moves with the frames, can be set and
 * advanced by hand, and gives local and UTC readings of one moment. The tests read it through
 * IWallClock, as game code does, and the last one uses a clock without a host.
 */
using Quorrel.Host.Headless;
using Quorrel.Host.Services;
using Xunit;

namespace Quorrel.Tests.Host.Headless;

public sealed class WallClockTests
{
    [Fact]
    public void The_headless_clock_starts_at_its_fixed_moment_and_moves_on_with_the_frames()
    {
        using var host = TestScreen.Start(_ => { });
        IWallClock clock = host.Host.Clock;
        var start = clock.LocalNow;
        // Only the date is compared, so time that passed during the start does not matter.
        Assert.Equal(ManualWallClock.DefaultStart.Date, start.Date);
        Assert.Equal(ManualWallClock.DefaultStart.Offset, clock.LocalOffset);

        host.RunSeconds(2f);

        // The range leaves room for rounding below two seconds and for a little frame overshoot
        // above.
        Assert.InRange((clock.LocalNow - start).TotalSeconds, 1.99, 2.05);
        Assert.Equal(clock.LocalNow.UtcDateTime, clock.UtcNow.UtcDateTime);
        Assert.Equal(TimeSpan.Zero, clock.UtcNow.Offset);
    }

    /// <summary>
    /// First row: 23:30 at +02:00 is 21:30 UTC. An hour later it is 00:30 on the 15th locally, but
    /// 22:30 on the 14th in UTC.
    /// </summary>
    [Theory]
    // Local midnight, not UTC midnight, turns the date: east of Greenwich the local day starts first...
    [InlineData("2025-06-14T23:30:00+02:00", 60, "2025-06-15", "2025-06-14")]
    // ...and west of it the UTC day does.
    [InlineData("2025-06-14T19:30:00-05:00", 60, "2025-06-14", "2025-06-15")]
    [InlineData("2025-12-31T23:59:00+00:00", 2, "2026-01-01", "2026-01-01")]
    public void The_local_date_turns_at_local_midnight(string setTo, int advanceMinutes, string localDate, string utcDate)
    {
        using var host = TestScreen.Start(_ => { });
        host.Clock.Set(DateTimeOffset.Parse(setTo));
        host.Clock.Advance(TimeSpan.FromMinutes(advanceMinutes));

        IWallClock clock = host.Host.Clock;
        Assert.Equal(DateOnly.Parse(localDate), clock.LocalDate);
        Assert.Equal(DateOnly.Parse(utcDate), DateOnly.FromDateTime(clock.UtcNow.UtcDateTime));
        Assert.Equal(DateTimeOffset.Parse(setTo).Offset, clock.LocalOffset);
    }

    [Fact]
    public void A_clock_without_a_running_time_stands_still_between_sets()
    {
        var clock = new ManualWallClock(ManualWallClock.DefaultStart);
        Assert.Equal(ManualWallClock.DefaultStart, clock.LocalNow);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(ManualWallClock.DefaultStart.AddDays(1), clock.LocalNow);
    }
}
