using System.Text;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Store;

namespace Quorrel.Desktop;

/// <summary>
/// Every log line of a run in "logs/quorrel.log" in the data folder, with its time and any exception in full. At
/// start the files of earlier runs move up one number ("quorrel.1.log" is the run before), and only the last
/// <see cref="KEEP_RUNS"/> runs are kept; a run's file stops growing at <see cref="MAX_BYTES"/>.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    public const string FOLDER_NAME = "logs";
    public const string FILE_NAME = "quorrel.log";
    public const int KEEP_RUNS = 5;
    public const long MAX_BYTES = 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private long _bytes;
    private bool _full;
    private bool _disposed;

    private FileLoggerProvider(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>The file of this run's lines.</summary>
    public static string PathIn(string dataDir) => Path.Combine(dataDir, FOLDER_NAME, FILE_NAME);

    /// <summary>Moves the earlier runs' files up and opens this run's; null with the reason when the folder refuses.</summary>
    public static FileLoggerProvider? Open(string dataDir, out string? problem)
    {
        var folder = Path.Combine(dataDir, FOLDER_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            File.Delete(Numbered(folder, KEEP_RUNS - 1));
            for (var n = KEEP_RUNS - 2; n >= 0; n--)
            {
                var from = Numbered(folder, n);
                if (File.Exists(from))
                {
                    File.Move(from, Numbered(folder, n + 1), overwrite: true);
                }
            }

            // Only into a regular file: a named pipe left under the name would hold the start, a device take every line.
            // No buffer of the stream's own: a line whose write failed is dropped, not kept to fail again at the close.
            var stream = RegularFile.Create(Numbered(folder, 0), bufferSize: 0);
            // Each line reaches the file when it is logged, so a crash or a kill loses none of them.
            var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
            problem = null;
            return new FileLoggerProvider(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>Closes the file; a disk that refuses the last bytes costs those lines, never the game's quitting.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // The file is closed all the same; what did not fit is lost with it.
            }
        }
    }

    // "quorrel.log" for this run, "quorrel.<n>.log" for the run n runs ago.
    private static string Numbered(string folder, int n) =>
        Path.Combine(folder, n == 0 ? FILE_NAME : Path.GetFileNameWithoutExtension(FILE_NAME) + "." + n + Path.GetExtension(FILE_NAME));

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        lock (_gate)
        {
            if (_disposed || _full)
            {
                return;
            }
            var text = LogLine.ForFile(DateTimeOffset.Now, level, category, message, exception);
            var size = Encoding.UTF8.GetByteCount(text);
            try
            {
                if (_bytes + size > MAX_BYTES)
                {
                    _full = true;
                    _writer.Write(LogLine.ForFile(DateTimeOffset.Now, LogLevel.Warning, "Log", $"this file reached {MAX_BYTES / 1024} KB; the rest of the run's lines are left out", null));
                    return;
                }
                _writer.Write(text);
                _bytes += size;
            }
            catch (IOException)
            {
                // A full disk: the console still shows what matters, and the game goes on.
                _full = true;
            }
        }
    }

    private sealed class Logger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(logLevel, category, formatter(state, null), exception);
            }
        }
    }
}
