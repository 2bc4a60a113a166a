namespace Quorrel.Host.Timing;

/// <summary>Waits until the current frame has been drawn.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame()
    {
    }
}
