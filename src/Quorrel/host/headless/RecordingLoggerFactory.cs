using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Headless;

/// <summary>A logger factory that keeps every line, so tests can check the diagnostic lines the game writes.</summary>
public sealed class RecordingLoggerFactory : ILoggerFactory
{
    private readonly object _gate = new();
    private readonly List<LogRecord> _records = new();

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

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void AddProvider(ILoggerProvider provider)
    {
    }

    public void Dispose()
    {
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
            lock (_owner._gate)
            {
                _owner._records.Add(new LogRecord(_category, logLevel, message));
            }
        }
    }
}
