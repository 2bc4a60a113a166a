using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;

namespace Quorrel.Desktop;

/// <summary>
/// For the tests: with QUORREL_PARTIAL_FRAME_CHECK set, every frame the renderer draws only in its changed parts is
/// read back, drawn again whole over it and read back again, and the two must match pixel for pixel; the whole one is
/// what is presented. Each frame that does not is logged as an error, and the counts at the end of the run. Set to
/// "leave-one-out", the renderer also leaves the largest changed rectangle of every partial frame undrawn, so that a
/// run shows the check sees a missed rectangle.
/// </summary>
internal sealed class PartialFrameCheck
{
    public const string VARIABLE = "QUORREL_PARTIAL_FRAME_CHECK";
    public const string LEAVE_ONE_OUT = "leave-one-out";
    // Frames told about one by one; the rest only count.
    private const int FRAMES_TOLD = 5;

    private readonly ILogger _log;
    private readonly bool _leavesOneOut;

    private PartialFrameCheck(ILogger log, bool leavesOneOut)
    {
        _log = log;
        _leavesOneOut = leavesOneOut;
    }

    /// <summary>Partial frames compared with their whole redraw.</summary>
    public long Checked { get; private set; }

    /// <summary>Those of them that differed.</summary>
    public long Differing { get; private set; }

    public static PartialFrameCheck? FromEnvironment(ILogger log)
    {
        var value = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }
        var leaves = value == LEAVE_ONE_OUT;
        log.LogInformation("Partial frames are checked against their whole redraw{Leaving}", leaves ? ", the largest changed rectangle left out" : "");
        return new PartialFrameCheck(log, leaves);
    }

    /// <summary>Leaves out the largest of the rectangles to redraw, when asked to.</summary>
    public void Leave(List<PixelRect> parts)
    {
        if (!_leavesOneOut || parts.Count == 0)
        {
            return;
        }
        var largest = 0;
        for (var i = 1; i < parts.Count; i++)
        {
            if (FrameChanges.Area(parts[i]) > FrameChanges.Area(parts[largest]))
            {
                largest = i;
            }
        }
        parts.RemoveAt(largest);
    }

    /// <summary>Compares a frame drawn in part with its whole redraw, both read back as <paramref name="w"/> by <paramref name="h"/> pixels.</summary>
    public void Compare(byte[]? partial, byte[]? whole, int w, int h, IReadOnlyList<PixelRect> parts)
    {
        Checked++;
        if (partial == null || whole == null || partial.Length != whole.Length || h <= 0)
        {
            Differing++;
            _log.LogError("Partial frame {Frame}: the window could not be read back to check it", Checked);
            return;
        }
        var pitch = partial.Length / h;
        var (count, x0, y0, x1, y1) = (0, int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < h; y++)
        {
            var a = partial.AsSpan(y * pitch, w * 4);
            var b = whole.AsSpan(y * pitch, w * 4);
            if (a.SequenceEqual(b))
            {
                continue;
            }
            for (var x = 0; x < w; x++)
            {
                if (!a.Slice(x * 4, 4).SequenceEqual(b.Slice(x * 4, 4)))
                {
                    count++;
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }
        if (count == 0)
        {
            return;
        }
        Differing++;
        if (Differing <= FRAMES_TOLD)
        {
            _log.LogError("Partial frame {Frame} differs from its whole redraw in {Count} pixels, within x {X0}..{X1}, y {Y0}..{Y1}; redrawn in {Parts}",
                Checked, count, x0, x1, y0, y1, string.Join(" ", parts.Select(p => $"{p.X},{p.Y} {p.W}x{p.H}")));
        }
    }

    /// <summary>The counts, for the end of the run.</summary>
    public void Tell() =>
        _log.LogInformation("Partial frame check: {Checked} frames drawn in part, {Differing} of them differ from their whole redraw", Checked, Differing);
}
