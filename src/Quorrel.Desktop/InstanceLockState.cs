namespace Quorrel.Desktop;

/// <summary>Whether this process holds its data folder's instance lock.</summary>
internal enum InstanceLockState
{
    Held,
    HeldElsewhere,
    Unavailable,
}
