namespace Quorrel.Host.Timing;

/// <summary>
/// Waits until game time counted without the stall clip (<see cref="HostTime.UnclippedGameTime"/>) reaches
/// <paramref name="Reaches"/>: for clocks that must count every second that passed, a stall giving all of its
/// seconds at once. Like <see cref="WaitSeconds"/> it stands still at time scale 0, and an idle window sleeps until it.
/// </summary>
public sealed record WaitGameClock(double Reaches);
