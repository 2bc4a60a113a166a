using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quorrel.Desktop;

/// <summary>
/// The game's loggers, writing to a few sinks (the console, the log file), each with its own lowest level. Small on
/// purpose: the full logging stack would load its dependency-injection and options assemblies at every start.
/// </summary>
internal sealed class ShellLogs : ILoggerFactory
{
    private readonly List<(ILoggerProvider Provider, LogLevel Lowest)> _sinks = new();
    private readonly ConcurrentDictionary<string, Logger> _loggers = new(StringComparer.Ordinal);

    /// <summary>Adds a sink for lines at <paramref name="lowest"/> and above; before the first logger is made.</summary>
    public ShellLogs Add(ILoggerProvider provider, LogLevel lowest)
    {
        _sinks.Add((provider, lowest));
        return this;
    }

    public ILogger CreateLogger(string categoryName) =>
        _loggers.GetOrAdd(categoryName, category => new Logger(_sinks.Select(s => (s.Provider.CreateLogger(category), s.Lowest)).ToArray()));

    public void AddProvider(ILoggerProvider provider) => Add(provider, LogLevel.Trace);

    public void Dispose()
    {
        foreach (var (provider, _) in _sinks)
        {
            provider.Dispose();
        }
    }

    private sealed class Logger((ILogger Sink, LogLevel Lowest)[] sinks) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && sinks.Any(s => logLevel >= s.Lowest);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (logLevel == LogLevel.None)
            {
                return;
            }
            foreach (var (sink, lowest) in sinks)
            {
                if (logLevel >= lowest)
                {
                    sink.Log(logLevel, eventId, state, exception, formatter);
                }
            }
        }
    }
}
