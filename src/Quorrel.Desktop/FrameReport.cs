using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorrel.Desktop;

/// <summary>
/// The times of a run's presented frames, for the speed harness: with QUORREL_FRAME_LOG naming a file, every present
/// is kept in memory (a monotonic clock, in nanoseconds, shared by every process of the machine) and the file is
/// written at exit: "content NS" for the first frame that showed something, then one "present NS" line a frame, and
/// a "press NS" or "release NS" line for each pointer button the window took (when the shell read it), in time order
/// with the presents, so input to the next present can be read off.
/// The reference loop in tools/Quorrel.FloorLoop writes the same file, so both are read alike.
/// </summary>
internal sealed class FrameReport
{
    public const string VARIABLE = "QUORREL_FRAME_LOG";

    private readonly string _path;
    private long[] _presents = new long[4096];
    private int _count;
    // Pointer buttons: the time, negative for a release.
    private readonly List<long> _buttons = new();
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

    /// <summary>Notes a pointer button pressed or released, as the shell reads it from the queue.</summary>
    public void Button(bool down)
    {
        var now = Nanoseconds(Stopwatch.GetTimestamp());
        _buttons.Add(down ? now : -now);
    }

    public void Write()
    {
        var text = new StringBuilder();
        text.Append("content ").Append(_firstContent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var b = 0;
        for (var i = 0; i < _count; i++)
        {
            for (; b < _buttons.Count && Math.Abs(_buttons[b]) <= _presents[i]; b++)
            {
                text.Append(_buttons[b] > 0 ? "press " : "release ").Append(Math.Abs(_buttons[b]).ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
            text.Append("present ").Append(_presents[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        for (; b < _buttons.Count; b++)
        {
            text.Append(_buttons[b] > 0 ? "press " : "release ").Append(Math.Abs(_buttons[b]).ToString(CultureInfo.InvariantCulture)).Append('\n');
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
