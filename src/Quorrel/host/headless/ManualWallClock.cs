using Quorrel.Host.Services;

namespace Quorrel.Host.Headless;

/// <summary>
/// A wall clock that a test sets. It starts at a fixed local moment and, when given the host's running time, moves on
/// with the frames the test runs, as a real clock moves while the game plays; <see cref="Set"/> and
/// <see cref="Advance"/> jump it (to the next day, across midnight, into another time zone).
/// </summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Where a headless host's clock starts: 14 June 2025, 10:30 local time, two hours ahead of UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 6, 14, 10, 30, 0, TimeSpan.FromHours(2));

    private readonly Func<double> _runningSeconds;
    private DateTimeOffset _setTo;
    private double _setAtSeconds;

    /// <param name="start">The local moment the clock shows now.</param>
    /// <param name="runningSeconds">Seconds the host has run, which the clock follows; when null it stands still between sets.</param>
    public ManualWallClock(DateTimeOffset start, Func<double>? runningSeconds = null)
    {
        _runningSeconds = runningSeconds ?? (() => 0);
        Set(start);
    }

    public DateTimeOffset LocalNow => _setTo + TimeSpan.FromSeconds(_runningSeconds() - _setAtSeconds);

    /// <summary>Makes the clock show <paramref name="localNow"/>, with its offset, from this moment on.</summary>
    public void Set(DateTimeOffset localNow)
    {
        _setTo = localNow;
        _setAtSeconds = _runningSeconds();
    }

    /// <summary>Moves the clock on by <paramref name="span"/>, keeping its offset from UTC.</summary>
    public void Advance(TimeSpan span) => Set(LocalNow + span);
}
