using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorrel.Desktop;

/// <summary>
/// The times of a run's presented frames, for the speed harness: with QUORREL_FRAME_LOG naming a file, every present
/// is kept in memory (a monotonic clock, in nanoseconds, shared by every process of the machine) and the file is
/// written at exit: "content NS" for the first frame that showed something, then one "present NS" line a frame.
/// The reference loop in tools/Quorrel.FloorLoop writes the same file, so both are read alike.
/// </summary>
internal sealed class FrameReport
{
    public const string VARIABLE = "QUORREL_FRAME_LOG";

    private readonly string _path;
    private long[] _presents = new long[4096];
    private int _count;
    private long _firstContent = -1;

    private FrameReport(string path)
    {
        _path = path;
    }

    /// <summary>The report the environment asks for, or null.</summary>
    public static FrameReport? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(VARIABLE);
        return string.IsNullOrEmpty(path) ? null : new FrameReport(path);
    }

    /// <summary>Notes a present that just returned.</summary>
    public void Presented(bool hasContent)
    {
        var now = Nanoseconds(Stopwatch.GetTimestamp());
        if (_count == _presents.Length)
        {
            Array.Resize(ref _presents, _presents.Length * 2);
        }
        _presents[_count++] = now;
        if (hasContent && _firstContent < 0)
        {
            _firstContent = now;
        }
    }

    public void Write()
    {
        var text = new StringBuilder();
        text.Append("content ").Append(_firstContent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        for (var i = 0; i < _count; i++)
        {
            text.Append("present ").Append(_presents[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        try
        {
            File.WriteAllText(_path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the frame report {_path} cannot be written: {e.Message}");
        }
    }

    private static long Nanoseconds(long timestamp) => (long)(timestamp * (1e9 / Stopwatch.Frequency));
}
