using Microsoft.Extensions.Logging;

namespace Quorrel.Host.Headless;

/// <summary>One diagnostic line written by the game.</summary>
public sealed record LogRecord(string Category, LogLevel Level, string Message);
