using Quorrel.Host.Services;

namespace Quorrel.Desktop;

/// <summary>The machine's clock in its time zone, as the player's calendar shows it.</summary>
internal sealed class SystemClock : IWallClock
{
    public DateTimeOffset LocalNow => DateTimeOffset.Now;
}
