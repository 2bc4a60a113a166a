namespace Quorrel.Host.Timing;

/// <summary>Waits while the condition holds; tested once per frame, from the next frame on.</summary>
public sealed record WaitWhile(Func<bool> Condition);
