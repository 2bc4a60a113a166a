using System.Globalization;

namespace Quorrel.SpeedCheck;

/// <summary>A process's frame report (QUORREL_FRAME_LOG): the first frame with content and every present.</summary>
internal sealed class FrameLog
{
    private readonly long[] _presents;
    private readonly long[] _releases;

    private FrameLog(long content, long[] presents, long[] releases)
    {
        Content = content;
        _presents = presents;
        _releases = releases;
    }

    /// <summary>Monotonic nanoseconds of the first present that showed something; negative when none did.</summary>
    public long Content { get; }

    public static FrameLog Read(string path)
    {
        var content = -1L;
        var presents = new List<long>();
        var releases = new List<long>();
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
            else if (parts[0] == "release")
            {
                releases.Add(ns);
            }
        }
        presents.Sort();
        return new FrameLog(content, presents.ToArray(), releases.ToArray());
    }

    /// <summary>
    /// For each pointer release from <paramref name="from"/> on (a click takes effect on it), the milliseconds from
    /// the window reading it to the next present.
    /// </summary>
    public IEnumerable<double> ReleaseToPresentMs(long from)
    {
        foreach (var release in _releases.Where(r => r >= from))
        {
            var next = Array.BinarySearch(_presents, release);
            next = next < 0 ? ~next : next;
            if (next < _presents.Length)
            {
                yield return (_presents[next] - release) / 1e6;
            }
        }
    }

    /// <summary>The first present at or after <paramref name="from"/>; negative when none came.</summary>
    public long FirstPresentFrom(long from)
    {
        var next = Array.BinarySearch(_presents, from);
        next = next < 0 ? ~next : next;
        return next < _presents.Length ? _presents[next] : -1;
    }

    /// <summary>Presents from <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive).</summary>
    public int PresentsBetween(long from, long to) => _presents.Count(p => p >= from && p < to);
}
