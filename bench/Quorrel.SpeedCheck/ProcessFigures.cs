using System.Diagnostics;
using System.Globalization;

namespace Quorrel.SpeedCheck;

/// <summary>What the kernel counts for a process: CPU time of all its threads and its peak resident memory.</summary>
internal static class ProcessFigures
{
    // USER_HZ, the unit of utime and stime in /proc/PID/stat; 100 on every Linux build that matters.
    private const double CLOCK_TICKS = 100.0;

    /// <summary>
    /// CPU seconds of every thread so far, to the nanosecond: the kernel's run time of each thread
    /// (/proc/PID/task/TID/schedstat). Where that is not there, user plus system time from /proc/PID/stat, which
    /// counts in hundredths of a second.
    /// </summary>
    public static double CpuSeconds(int pid)
    {
        try
        {
            var ns = 0L;
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            {
                try
                {
                    ns += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A thread that ended meanwhile.
                }
            }
            if (ns > 0)
            {
                return ns / 1e9;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The command name is in parentheses and may hold spaces; the fields count from after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        var stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / CLOCK_TICKS;
    }

    /// <summary>The peak resident set (VmHWM) in megabytes.</summary>
    public static double PeakMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        return double.NaN;
    }

    /// <summary>The monotonic clock the frame reports use, in nanoseconds.</summary>
    public static long Now() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
}
