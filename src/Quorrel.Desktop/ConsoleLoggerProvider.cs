/*
 * Writes each log event as text to one shared TextWriter; the loggers of different categories all
 * go through the provider's lock, so lines logged on several threads do not mix.
 */
using Microsoft.Extensions.Logging;

namespace Quorrel.Desktop;

/// <summary>Log lines on the standard error stream, one line each; which levels reach it is the factory's filter.</summary>
internal sealed class ConsoleLoggerProvider : ILoggerProvider
{
    private readonly TextWriter _out;
    private readonly object _gate = new();

    public ConsoleLoggerProvider(TextWriter output)
    {
        _out = output;
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// The writer belongs to whoever passed it in, so it stays open here.
    /// </summary>
    public void Dispose()
    {
    }

    private void Write(string line)
    {
        lock (_gate)
        {
            _out.WriteLine(line);
        }
    }

    private sealed class Logger(ConsoleLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                // The exception goes to LogLine on its own and the formatter gets null in its
                // place, so the message text comes from the state alone.
                owner.Write(LogLine.ForConsole(logLevel, category, formatter(state, null), exception));
            }
        }
    }
}
