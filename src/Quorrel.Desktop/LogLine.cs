using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Quorrel.Desktop;

/// <summary>How a log line reads on the console and in the log file.</summary>
internal static class LogLine
{
    public static string Level(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    /// <summary>"warn: Store: message (IOException: reason)": one line, the exception by its type and message.</summary>
    public static string ForConsole(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder().Append(Level(level)).Append(": ").Append(category).Append(": ").Append(OneLine(message));
        if (exception != null)
        {
            line.Append(" (").Append(exception.GetType().Name).Append(": ").Append(OneLine(exception.Message)).Append(')');
        }
        return line.ToString();
    }

    /// <summary>The time, level, category and message on one line, then the whole exception with its stack, indented.</summary>
    public static string ForFile(DateTimeOffset time, LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder()
            .Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append(' ')
            .Append(Level(level)).Append(' ').Append(category).Append(": ").Append(OneLine(message)).Append('\n');
        if (exception != null)
        {
            foreach (var text in exception.ToString().Split('\n'))
            {
                line.Append("    ").Append(text.TrimEnd('\r')).Append('\n');
            }
        }
        return line.ToString();
    }

    private static string OneLine(string text) => text.Replace("\r", "").Replace('\n', ' ');
}
