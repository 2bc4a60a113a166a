using System.Globalization;

namespace Quorrel.EndToEnd;

/// <summary>What Linux's /proc tells of another process.</summary>
public static class ProcFile
{
    /// <summary>The parent of a process (the fourth field of its stat line, after the name in parentheses), 0 when it is gone.</summary>
    public static int ParentOf(int process) => int.TryParse(StatField(process, 4), NumberStyles.None, CultureInfo.InvariantCulture, out var parent) ? parent : 0;

    /// <summary>When the process started, in clock ticks since the machine did (its stat line's 22nd field); null when it is gone.</summary>
    public static long? StartedAt(int process) => long.TryParse(StatField(process, 22), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) ? ticks : null;

    /// <summary>
    /// True while the process that started at <paramref name="startedAt"/> runs: its number is not free or taken by
    /// another, and it is not a zombie waiting to be reaped.
    /// </summary>
    public static bool Runs(int process, long startedAt) => StartedAt(process) == startedAt && StatField(process, 3) != "Z";

    /// <summary>The signals a process blocks, from the SigBlk line of its status; null when it is gone.</summary>
    public static ulong? BlockedSignals(int process)
    {
        try
        {
            var line = File.ReadLines($"/proc/{process}/status").FirstOrDefault(l => l.StartsWith("SigBlk:", StringComparison.Ordinal));
            return line == null ? null : ulong.Parse(line["SigBlk:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return null;
        }
    }

    // Fields are numbered from 1 as proc(5) numbers them; the name (the second) may hold spaces and parentheses.
    private static string? StatField(int process, int field)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{process}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return field - 3 < fields.Length ? fields[field - 3] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
