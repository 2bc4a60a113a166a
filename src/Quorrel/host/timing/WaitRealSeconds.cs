namespace Quorrel.Host.Timing;

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed record WaitRealSeconds(float Seconds);
