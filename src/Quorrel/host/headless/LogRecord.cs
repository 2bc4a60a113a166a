using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Headless;

/// <summary>
/// One diagnostic line written by the game; <see cref="Message"/> ends with the exception's kind and message when
/// one was logged, and <see cref="Exception"/> keeps the exception itself.
/// </summary>
public sealed record LogRecord(string Category, LogLevel Level, string Message, Exception? Exception = null)
{
    /// <summary>True for the levels that fail a test unless it expects them: Error and Critical.</summary>
    public bool IsError => Level is LogLevel.Error or LogLevel.Critical;

    public override string ToString() => $"[{Level}] {Category}: {Message}";
}
