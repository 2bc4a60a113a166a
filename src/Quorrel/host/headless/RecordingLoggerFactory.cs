using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Headless;

/// <summary>
/// A logger factory that keeps every line, so tests can check the diagnostic lines the game writes, and that tells
/// the errors a test expects (<see cref="ExpectError"/>) from the ones it does not (<see cref="ThrowIfUnexpectedErrors"/>).
/// </summary>
public sealed class RecordingLoggerFactory : ILoggerFactory
{
    private readonly object _gate = new();
    private readonly List<LogRecord> _records = new();
    private readonly List<ExpectedError> _expected = new();
    private readonly List<LogRecord> _unreported = new();

    public IReadOnlyList<LogRecord> Records
    {
        get
        {
            lock (_gate)
            {
                return _records.ToArray();
            }
        }
    }

    /// <summary>The messages of every line, in order.</summary>
    public IEnumerable<string> Messages => Records.Select(r => r.Message);

    /// <summary>Every Error and Critical line, expected or not, in order.</summary>
    public IReadOnlyList<LogRecord> Errors => Records.Where(r => r.IsError).ToArray();

    /// <summary>
    /// Declares that the test provokes an error: from now until the returned declaration is disposed, Error and
    /// Critical lines whose category or message contains <paramref name="fragment"/> do not fail the test. A
    /// declaration that never matches fails it at the final check.
    /// </summary>
    public ExpectedError ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        var expectation = new ExpectedError(fragment, _gate);
        lock (_gate)
        {
            _expected.Add(expectation);
        }
        return expectation;
    }

    /// <summary>
    /// Throws <see cref="UnexpectedErrorLoggedException"/> for the unexpected errors logged since the last call; each
    /// is reported once. With <paramref name="final"/>, also for every declaration that never matched.
    /// </summary>
    public void ThrowIfUnexpectedErrors(bool final = false)
    {
        LogRecord[] unexpected;
        ExpectedError[] unmet;
        lock (_gate)
        {
            unexpected = _unreported.ToArray();
            _unreported.Clear();
            unmet = final ? _expected.Where(e => e.Matches.Count == 0).ToArray() : [];
            if (final)
            {
                _expected.Clear();
            }
        }
        if (unexpected.Length > 0 || unmet.Length > 0)
        {
            throw new UnexpectedErrorLoggedException(unexpected, unmet);
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
    }

    private void Add(LogRecord record)
    {
        lock (_gate)
        {
            _records.Add(record);
            if (record.IsError && !_expected.Any(e => e.TryTake(record)))
            {
                _unreported.Add(record);
            }
        }
    }

    private sealed class Logger : ILogger
    {
        private readonly RecordingLoggerFactory _owner;
        private readonly string _category;

        public Logger(RecordingLoggerFactory owner, string category)
        {
            _owner = owner;
            _category = category;
        }

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
            => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var message = formatter(state, exception);
            if (exception != null)
            {
                message += " | " + exception.GetType().Name + ": " + exception.Message;
            }
            _owner.Add(new LogRecord(_category, logLevel, message, exception));
        }
    }
}
