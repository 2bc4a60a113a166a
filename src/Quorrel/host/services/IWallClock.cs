namespace Quorrel.Host.Services;

/// <summary>The wall-clock date and time.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
