namespace Quorrel.Host.Headless;

/// <summary>
/// A test's declaration that it provokes an error: every Error or Critical line whose category or message contains
/// <see cref="Fragment"/> is taken as expected while the declaration is open, and does not fail the test. Disposing
/// it closes it; a declaration that never matched fails the test when its log is checked at the end.
/// </summary>
public sealed class ExpectedError : IDisposable
{
    private readonly object _gate;
    private readonly List<LogRecord> _matches = new();

    internal ExpectedError(string fragment, object gate)
    {
        Fragment = fragment;
        _gate = gate;
    }

    public string Fragment { get; }

    /// <summary>False once disposed: later errors are no longer excused by this declaration.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The error lines this declaration excused, in order.</summary>
    public IReadOnlyList<LogRecord> Matches
    {
        get
        {
            lock (_gate)
            {
                return _matches.ToArray();
            }
        }
    }

    /// <summary>True once at least one error line matched.</summary>
    public bool WasLogged => Matches.Count > 0;

    public void Dispose()
    {
        lock (_gate)
        {
            IsOpen = false;
        }
    }

    /// <summary>Takes the line when it matches while open; called under the log's lock.</summary>
    internal bool TryTake(LogRecord record)
    {
        if (!IsOpen || !(record.Category.Contains(Fragment, StringComparison.Ordinal) || record.Message.Contains(Fragment, StringComparison.Ordinal)))
        {
            return false;
        }
        _matches.Add(record);
        return true;
    }

    public override string ToString() => $"expected error \"{Fragment}\"";
}
