namespace Quorrel.Host.Services;

/// <summary>The machine's local date and time.</summary>
public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
