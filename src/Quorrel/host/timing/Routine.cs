using System.Collections;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Timing;

/// <summary>
/// Handle of a running routine: a C# iterator whose yields are waits. <c>null</c> waits one frame; a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/> or
/// <see cref="WaitWhile"/> waits as named; another iterator runs as a nested routine and is waited for; a
/// <see cref="Routine"/> handle waits until that routine ends.
/// </summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, null) { IsDone = true };

    private readonly Stack<IEnumerator> _frames = new();
    private Scheduler? _scheduler;

    internal Routine(IEnumerator? body, Component? owner)
    {
        Owner = owner;
        if (body != null)
        {
            _frames.Push(body);
        }
    }

    /// <summary>The component that owns the routine, or null for host-owned routines.</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    internal object? Wait { get; set; }

    internal double WaitStart { get; set; }

    internal long WaitFrame { get; set; }

    internal Stack<IEnumerator> Frames => _frames;

    internal void Bind(Scheduler scheduler) => _scheduler = scheduler;

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        _frames.Clear();
        _scheduler?.Forget(this);
    }

    internal void Complete()
    {
        IsDone = true;
        _frames.Clear();
    }
}
