namespace Quorrel.Host.Timing;

/// <summary>Waits until the condition holds; tested once per frame, from the next frame on.</summary>
public sealed record WaitUntil(Func<bool> Condition);
