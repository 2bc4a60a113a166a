using System.Diagnostics;
using System.Globalization;

namespace Quorrel.SpeedCheck;

/// <summary>What the kernel counts for a process: CPU time of all its threads and its peak resident memory.</summary>
internal static class ProcessFigures
{
    // USER_HZ, the unit of utime and stime in /proc/PID/stat; 100 on every Linux build that matters.
    private const double CLOCK_TICKS = 100.0;

    /// <summary>
    /// CPU seconds of the process so far: the kernel's run time of each live thread to the nanosecond
    /// (/proc/PID/task/TID/schedstat), plus the user and system time of the threads that have ended, which only
    /// /proc/PID/stat keeps (in hundredths of a second).
    /// </summary>
    public static double CpuSeconds(int pid)
    {
        // Every thread's run time in nanoseconds, and what threads that have ended ran (only /proc/PID/stat still
        // counts them, in ticks): the process's ticks less the ticks of the threads that are still there.
        var processTicks = Ticks(File.ReadAllText($"/proc/{pid}/stat"));
        var liveNs = 0L;
        var liveTicks = 0L;
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var ns = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                var ticks = Ticks(File.ReadAllText(Path.Combine(task, "stat")));
                liveNs += ns;
                liveTicks += ticks;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // A thread that ended meanwhile.
            }
        }
        return liveNs / 1e9 + Math.Max(0, processTicks - liveTicks) / CLOCK_TICKS;
    }

    private static long Ticks(string stat)
    {
        // The command name is in parentheses and may hold spaces; the fields count from after it.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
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
