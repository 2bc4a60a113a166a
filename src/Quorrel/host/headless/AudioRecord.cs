namespace Quorrel.Host.Headless;

/// <summary>One thing a recorded channel did: "play", "stop", "pause", "resume" or "oneshot", with the clip and the host's real time.</summary>
public sealed record AudioRecord(int Channel, string Action, string? Clip, double At, bool Muted, float Volume);
