using System.Text;

namespace Quorrel.Host.Headless;

/// <summary>
/// Thrown by the headless host (and the test logs) when the game logged an error that the test did not declare with
/// <see cref="RecordingLoggerFactory.ExpectError"/>, or when a declared error never came. The shipped game logs
/// such errors and goes on; a test must not.
/// </summary>
public sealed class UnexpectedErrorLoggedException : Exception
{
    private const int DETAILED = 5;

    public UnexpectedErrorLoggedException(IReadOnlyList<LogRecord> unexpected, IReadOnlyList<ExpectedError> unmet)
        : base(Describe(unexpected, unmet), unexpected.Select(r => r.Exception).FirstOrDefault(e => e != null))
    {
        Unexpected = unexpected;
        Unmet = unmet;
    }

    /// <summary>The error lines that no declaration matched.</summary>
    public IReadOnlyList<LogRecord> Unexpected { get; }

    /// <summary>The declarations that never matched an error line.</summary>
    public IReadOnlyList<ExpectedError> Unmet { get; }

    private static string Describe(IReadOnlyList<LogRecord> unexpected, IReadOnlyList<ExpectedError> unmet)
    {
        var text = new StringBuilder();
        if (unexpected.Count > 0)
        {
            text.Append(unexpected.Count == 1 ? "an error was logged" : $"{unexpected.Count} errors were logged")
                .Append(" that the test did not expect (a test that provokes one declares it with ExpectError):");
            // The first exception becomes the inner exception, whose stack the test runner prints; the others go here.
            var inner = unexpected.Select(r => r.Exception).FirstOrDefault(e => e != null);
            foreach (var record in unexpected.Take(DETAILED))
            {
                text.Append('\n').Append(record);
                if (record.Exception != null && record.Exception != inner)
                {
                    text.Append('\n').Append(record.Exception);
                }
            }
            if (unexpected.Count > DETAILED)
            {
                text.Append($"\n... and {unexpected.Count - DETAILED} more");
            }
        }
        foreach (var expectation in unmet)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            text.Append($"the test expected an error containing \"{expectation.Fragment}\", and none was logged");
        }
        return text.ToString();
    }
}
