using System.Globalization;

namespace Quorrel.SpeedCheck;

/// <summary>A process's frame report (QUORREL_FRAME_LOG): the first frame with content and every present.</summary>
internal sealed class FrameLog
{
    private readonly long[] _presents;

    private FrameLog(long content, long[] presents)
    {
        Content = content;
        _presents = presents;
    }

    /// <summary>Monotonic nanoseconds of the first present that showed something; negative when none did.</summary>
    public long Content { get; }

    public static FrameLog Read(string path)
    {
        var content = -1L;
        var presents = new List<long>();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ');
            if (parts.Length != 2 || !long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ns))
            {
                continue;
            }
            if (parts[0] == "content")
            {
                content = ns;
            }
            else if (parts[0] == "present")
            {
                presents.Add(ns);
            }
        }
        return new FrameLog(content, presents.ToArray());
    }

    /// <summary>Presents from <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive).</summary>
    public int PresentsBetween(long from, long to) => _presents.Count(p => p >= from && p < to);
}
