using Microsoft.Extensions.Logging;

namespace Quorrel.Tests.Host.Store;

/// <summary>
/// The log of one store, so a test can tell what that store reported; every line also goes to the test folder's
/// log, which fails the test at its end on an error the test did not expect.
/// </summary>
internal sealed class StoreTestLog : ILogger
{
    private readonly List<(LogLevel Level, string Message)> _entries = [];
    private readonly ILogger _forward;

    public StoreTestLog(ILogger forward)
    {
        _forward = forward;
    }

    public IReadOnlyList<string> Warnings => Messages(LogLevel.Warning);

    public IReadOnlyList<string> Messages(LogLevel atLeast)
    {
        lock (_entries)
        {
            return _entries.Where(entry => entry.Level >= atLeast).Select(entry => entry.Message).ToList();
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull
    {
        return null;
    }

    public bool IsEnabled(LogLevel logLevel)
    {
        return true;
    }

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_entries)
        {
            _entries.Add((logLevel, formatter(state, exception)));
        }

        _forward.Log(logLevel, eventId, state, exception, formatter);
    }
}
