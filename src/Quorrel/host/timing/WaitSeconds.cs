namespace Quorrel.Host.Timing;

/// <summary>Waits seconds of game time: scaled by the time scale, so it stands still at time scale 0.</summary>
public sealed record WaitSeconds(float Seconds);
