using System.Collections;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Timing;

/// <summary>
/// Runs routines and delayed calls against the host's clocks. The frame loop calls <see cref="RunRoutines"/> and
/// <see cref="RunDelayedCalls"/> after the per-frame calls, and <see cref="RunEndOfFrame"/> after drawing.
/// A routine that throws is logged and stopped; the game goes on.
/// </summary>
public sealed partial class Scheduler
{
    private readonly HostTime _time;
    private readonly ILogger _log;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pass = new();
    private readonly List<DelayedCall> _calls = new();
    private long _callSequence;
    private bool _inEndOfFrame;

    public Scheduler(HostTime time, ILogger log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Routines that have not ended.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var r in _routines)
            {
                if (!r.IsDone)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>
    /// True while a routine waits on something only a frame can tell: the next frame, the end of a frame, a
    /// condition or another routine. Routines waiting on time and delayed calls need no frame before their time
    /// (<see cref="SecondsUntilDue"/>).
    /// </summary>
    public bool NeedsFrames
    {
        get
        {
            foreach (var r in _routines)
            {
                if (!r.IsDone && r.Wait is not (WaitSeconds or WaitRealSeconds or WaitGameClock))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Real seconds from now until the first wait on time or delayed call comes due, at the current time scale
    /// (0 when one is already due); null when none is pending, or when all of them wait on game time at time scale 0.
    /// </summary>
    public double? SecondsUntilDue
    {
        get
        {
            var scale = _time.TimeScale;
            var soonest = double.PositiveInfinity;
            foreach (var r in _routines)
            {
                if (r.IsDone)
                {
                    continue;
                }
                var left = r.Wait switch
                {
                    WaitRealSeconds w => r.WaitStart + w.Seconds - _time.RealTime,
                    WaitSeconds w when scale > 0f => (r.WaitStart + w.Seconds - _time.GameTime) / scale,
                    WaitGameClock w when scale > 0f => (w.Reaches - _time.UnclippedGameTime) / scale,
                    _ => double.PositiveInfinity,
                };
                soonest = Math.Min(soonest, left);
            }
            if (scale > 0f)
            {
                foreach (var c in _calls)
                {
                    soonest = Math.Min(soonest, (c.Due - _time.GameTime) / scale);
                }
            }
            return double.IsPositiveInfinity(soonest) ? null : Math.Max(0.0, soonest);
        }
    }

    /// <summary>Delayed calls still pending.</summary>
    public int PendingCallCount => _calls.Count;

    /// <summary>Starts a routine and runs its first step at once.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        routine.Bind(this);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        // Backwards and without a copy: a stopped routine leaves the list, and only those after it move. Called for
        // every hidden or destroyed component, so it must not allocate.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && _routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
    }

    internal void Forget(Routine routine) => _routines.Remove(routine);

    /// <summary>Resumes every routine whose wait is over (waits of frames, seconds and conditions).</summary>
    public void RunRoutines() => RunPass(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame; true when any did resume.</summary>
    public bool RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            return RunPass(endOfFrame: true);
        }
        finally
        {
            _inEndOfFrame = false;
        }
    }

    private bool RunPass(bool endOfFrame)
    {
        _pass.Clear();
        _pass.AddRange(_routines);
        var resumed = false;
        foreach (var routine in _pass)
        {
            if (!routine.IsDone && IsReady(routine, endOfFrame))
            {
                resumed = true;
                Advance(routine);
            }
        }
        _routines.RemoveAll(IsDone);
        return resumed;
    }

    private static readonly Predicate<Routine> IsDone = r => r.IsDone;

    private bool IsReady(Routine routine, bool endOfFrame)
    {
        var frame = _time.FrameCount;
        switch (routine.Wait)
        {
            case WaitEndOfFrame:
                return endOfFrame && (routine.WaitStart == 0 || frame > routine.WaitFrame);
            case Routine other:
                return other.IsDone;
            case WaitSeconds seconds when !endOfFrame:
                return _time.GameTime >= routine.WaitStart + seconds.Seconds;
            case WaitRealSeconds seconds when !endOfFrame:
                return _time.RealTime >= routine.WaitStart + seconds.Seconds;
            case WaitGameClock clock when !endOfFrame:
                return _time.UnclippedGameTime >= clock.Reaches;
            case WaitUntil until when !endOfFrame:
                return frame > routine.WaitFrame && until.Condition();
            case WaitWhile whileCondition when !endOfFrame:
                return frame > routine.WaitFrame && !whileCondition.Condition();
            case null when !endOfFrame:
                return frame > routine.WaitFrame;
            default:
                return false;
        }
    }

    private void Advance(Routine routine)
    {
        var frames = routine.Frames;
        while (frames.Count > 0)
        {
            var top = frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _log.LogError(e, "routine of {Owner} failed and was stopped", routine.Owner?.GetType().Name ?? "host");
                routine.Stop();
                return;
            }
            if (routine.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!moved)
            {
                frames.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                frames.Push(nested);
                continue;
            }
            if (yielded is Routine other && other.IsDone)
            {
                continue;
            }
            routine.Wait = yielded;
            routine.WaitFrame = _time.FrameCount;
            routine.WaitStart = yielded switch
            {
                WaitRealSeconds => _time.RealTime,
                // For end-of-frame waits: 1 when yielded during an end-of-frame pass, so it waits for the next one.
                WaitEndOfFrame => _inEndOfFrame ? 1 : 0,
                _ => _time.GameTime,
            };
            return;
        }
        routine.Complete();
    }

    #region Delayed calls

    /// <summary>
    /// Calls <paramref name="operation"/> once, <paramref name="delaySeconds"/> of game time from now, under
    /// <paramref name="operationName"/>: the name that <see cref="CancelInvokes"/> and <see cref="IsInvoking"/> take.
    /// </summary>
    public void Invoke(Component? owner, string operationName, Action operation, float delaySeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(operationName);
        ArgumentNullException.ThrowIfNull(operation);
        _calls.Add(new DelayedCall(owner, operationName, operation, _time.GameTime + Math.Max(0f, delaySeconds), _callSequence++));
    }

    /// <summary>
    /// The member named by a method-group expression as written at the call: "OnClickNext" for <c>OnClickNext</c>,
    /// <c>this.OnClickNext</c> or <c>_panel.OnClickNext</c>. Anything else (a lambda, a call) has no name of its own.
    /// </summary>
    /// <exception cref="ArgumentException">The expression is not a method name.</exception>
    public static string MemberName(string operationExpression)
    {
        var match = MethodGroup().Match(operationExpression);
        if (!match.Success)
        {
            throw new ArgumentException(
                $"a delayed call is known by name: pass a method by its name, or give a name with Invoke(name, operation, delay); got \"{operationExpression}\"",
                nameof(operationExpression));
        }
        return match.Groups["name"].Value;
    }

    [GeneratedRegex(@"^\s*(?:(?:@?[\p{L}_][\p{L}\p{Nd}_]*)\s*\.\s*)*@?(?<name>[\p{L}_][\p{L}\p{Nd}_]*)\s*$")]
    private static partial Regex MethodGroup();

    /// <summary>Drops the pending calls of <paramref name="owner"/> under one name, or all of them when the name is null.</summary>
    public void CancelInvokes(Component? owner, string? operationName)
    {
        _calls.RemoveAll(c => c.Owner == owner && (operationName == null || c.Name == operationName));
    }

    /// <summary>True while a call of <paramref name="owner"/> under <paramref name="operationName"/> is pending.</summary>
    public bool IsInvoking(Component? owner, string operationName)
        => _calls.Exists(c => c.Owner == owner && c.Name == operationName);

    /// <summary>Runs the delayed calls that are due, earliest first.</summary>
    public void RunDelayedCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }
        var now = _time.GameTime;
        var due = _calls.Where(c => c.Due <= now).OrderBy(c => c.Due).ThenBy(c => c.Sequence).ToList();
        foreach (var call in due)
        {
            if (!_calls.Remove(call))
            {
                continue;
            }
            if (call.Owner != null && call.Owner.IsDestroyed)
            {
                continue;
            }
            try
            {
                call.Operation();
            }
            catch (Exception e)
            {
                _log.LogError(e, "delayed call {Name} failed", call.Name);
            }
        }
    }

    /// <summary>Drops everything owned by a destroyed component.</summary>
    internal void ForgetOwner(Component owner)
    {
        StopAll(owner);
        if (_calls.Count > 0)
        {
            _calls.RemoveAll(c => c.Owner == owner);
        }
    }

    private sealed record DelayedCall(Component? Owner, string Name, Action Operation, double Due, long Sequence);

    #endregion
}
