namespace Quorrel.Solver;

/// <summary>A position the watcher decided (proved lost, or won with the moves): the step it was given with, and the search's answer.</summary>
public sealed record DeadPositionNotice(long Step, SolveResult Result);

/// <summary>
/// Looks, on a worker thread, for a proof that the position in play can no longer be won. Each new position cancels
/// the look at the one before, and its own look starts when that one has stopped: the looks take turns with one
/// solver, so the watcher's memory is one solver's bound however fast the steps come. A proof is reported through the
/// callback on the worker thread, with the step number the position came with, so the game can hand it to its own
/// thread and drop a notice for a step already past. A look that finds a win instead reports it, with its moves,
/// through the second callback when one is given.
/// </summary>
public sealed class DeadPositionWatcher : IDisposable
{
    private readonly Action<DeadPositionNotice> _onLost;
    private readonly Action<DeadPositionNotice>? _onWon;
    private readonly SolverBudget _budget;
    private readonly object _gate = new();
    private CancellationTokenSource? _current;
    private Task _running = Task.CompletedTask;
    private bool _disposed;
    // A solver keeps its tables between searches, so a look per step does not make new ones each time.
    private readonly KlondikeSolver _solver = new();

    /// <param name="onLost">Called on the worker thread when a watched position is proved lost.</param>
    /// <param name="budget">Limits for each look; by default a million positions and a 64 MiB table.</param>
    /// <param name="onWon">Called on the worker thread when a watched position is won by the moves found.</param>
    public DeadPositionWatcher(Action<DeadPositionNotice> onLost, SolverBudget? budget = null, Action<DeadPositionNotice>? onWon = null)
    {
        _onLost = onLost ?? throw new ArgumentNullException(nameof(onLost));
        _onWon = onWon;
        _budget = budget ?? new SolverBudget { MaxNodes = 1_000_000, TableMegabytes = 64 };
    }

    /// <summary>The look at the latest position (completed when there is none); for waiting on it in tests.</summary>
    public Task Running
    {
        get
        {
            lock (_gate)
            {
                return _running;
            }
        }
    }

    /// <summary>Starts looking at a copy of <paramref name="position"/>, cancelling the look at the previous one.</summary>
    public void Watch(Position position, long step)
    {
        ArgumentNullException.ThrowIfNull(position);
        var copy = position.Clone();
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _current?.Cancel();
            _current?.Dispose();
            var source = new CancellationTokenSource();
            _current = source;
            var token = source.Token;
            // Runs whatever became of the look before, even when this one is cancelled before it starts, so that the
            // next waits for it in turn.
            _running = _running.ContinueWith(_ => Look(copy, step, token), CancellationToken.None, TaskContinuationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    /// <summary>Cancels the current look, if any.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _current?.Cancel();
        }
    }

    private void Look(Position position, long step, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return;
        }
        var result = _solver.Solve(position, _budget, token);
        if (token.IsCancellationRequested)
        {
            return;
        }
        if (result.Outcome == SolveOutcome.NotWinnable)
        {
            _onLost(new DeadPositionNotice(step, result));
        }
        else if (result.Outcome == SolveOutcome.Winnable)
        {
            _onWon?.Invoke(new DeadPositionNotice(step, result));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _current?.Cancel();
            _current?.Dispose();
            _current = null;
        }
    }
}
