namespace Quorrel.Host.Services;

/// <summary>
/// The calendar date and time of the place the player is in. The desktop reads the machine's clock; the headless
/// host has a clock that tests set and move. Game time and frame time are <see cref="Timing.HostTime"/>, not this.
/// </summary>
public interface IWallClock
{
    /// <summary>The local date and time now, with the offset from UTC in force at this moment.</summary>
    DateTimeOffset LocalNow { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTimeOffset UtcNow => LocalNow.ToUniversalTime();

    /// <summary>Today's local calendar date: the day changes at local midnight, not at UTC midnight.</summary>
    DateOnly LocalDate => DateOnly.FromDateTime(LocalNow.DateTime);

    /// <summary>How far local time is ahead of UTC now (negative west of Greenwich).</summary>
    TimeSpan LocalOffset => LocalNow.Offset;
}
