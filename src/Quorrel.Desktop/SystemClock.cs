using Quorrel.Host.Services;

namespace Quorrel.Desktop;

/// <summary>
/// The machine's clock in its time zone, as the player's calendar shows it; for the end-to-end tests moved by whole
/// days to a given date, the time of day going on as the machine's.
/// </summary>
internal sealed class SystemClock : IWallClock
{
    private readonly TimeSpan _shift;

    public SystemClock(DateOnly? date = null)
    {
        if (date is { } d)
        {
            var now = DateTimeOffset.Now;
            _shift = TimeSpan.FromDays(d.DayNumber - DateOnly.FromDateTime(now.DateTime).DayNumber);
        }
    }

    public DateTimeOffset LocalNow => DateTimeOffset.Now + _shift;
}
