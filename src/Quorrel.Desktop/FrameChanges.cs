using Quorrel.Host.Drawing;

namespace Quorrel.Desktop;

/// <summary>
/// Where a frame differs from the one before, as a few window rectangles. The frames' commands are lined up by what
/// they draw, not by their place in the list: the longest run of commands both frames draw in the same order (under
/// the same clip) is kept, and what is left over on either side (a card picked up and drawn last, sparkles that come
/// and go, fish that swam) adds its bounds. A pixel outside all of those sees the very same commands in the same
/// order in both frames, so it is unchanged. Far-apart changes stay apart unless joining them costs little more than
/// drawing both.
/// </summary>
internal sealed class FrameChanges
{
    // More edits than this between two frames: the frame is taken as changed all over.
    private const int MOST_EDITS = 320;
    // Pixels a separate rectangle is worth: joining two costs less than one more pass when it adds fewer than these.
    private const float PASS_PIXELS = 96f * 96f;
    // Rectangles a frame is redrawn in at most; more are joined where that adds the least.
    public const int MOST_RECTANGLES = 12;

    private Entry[] _last = new Entry[256];
    private int _lastCount;
    private Entry[] _now = new Entry[256];
    private int _nowCount;
    private bool _hasLast;
    // Myers's furthest reaches, one row of diagonals for each number of edits.
    private readonly int[] _trace = new int[(MOST_EDITS + 1) * (2 * MOST_EDITS + 3)];
    private readonly List<PixelRect> _raw = new();

    private readonly record struct Entry(int Hash, DrawCommand Command, PixelRect? Clip);

    /// <summary>Forgets the last frame: the next is compared with nothing and so changed all over.</summary>
    public void Reset()
    {
        _hasLast = false;
        _lastCount = 0;
    }

    /// <summary>
    /// Takes in a frame's commands from <paramref name="first"/> on (those before are painted over) and fills
    /// <paramref name="changed"/> with the whole pixels of the window (<paramref name="w"/> by <paramref name="h"/>)
    /// that may differ from the last frame taken in, one spare pixel round each; false when that is not known (no
    /// frame before, an unbounded command, too many edits).
    /// </summary>
    public bool Take(IReadOnlyList<DrawCommand> commands, int first, int w, int h, List<PixelRect> changed)
    {
        changed.Clear();
        (_last, _now) = (_now, _last);
        _lastCount = _nowCount;
        _nowCount = 0;
        PixelRect? clip = null;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Clip)
            {
                clip = c.Clip;
                continue;
            }
            if (i < first)
            {
                continue;
            }
            if (_nowCount == _now.Length)
            {
                Array.Resize(ref _now, _now.Length * 2);
            }
            _now[_nowCount++] = new Entry(HashCode.Combine(c, clip), c, clip);
        }
        var had = _hasLast;
        _hasLast = true;
        if (!had)
        {
            return false;
        }
        _raw.Clear();
        if (!Diff())
        {
            return false;
        }
        foreach (var r in _raw)
        {
            if (Pixels(r, w, h) is { } p)
            {
                changed.Add(p);
            }
        }
        Join(changed);
        return true;
    }

    /// <summary>The bounds of what the commands left over on either side draw, into <see cref="_raw"/>; false when unknown.</summary>
    private bool Diff()
    {
        var n = _lastCount;
        var m = _nowCount;
        // The same start and end need no search.
        var start = 0;
        while (start < n && start < m && Same(start, start))
        {
            start++;
        }
        var endN = n;
        var endM = m;
        while (endN > start && endM > start && Same(endN - 1, endM - 1))
        {
            endN--;
            endM--;
        }
        if (start == endN && start == endM)
        {
            return true;
        }
        // Myers's greedy search for the fewest edits between old[start..endN) and new[start..endM).
        var a = endN - start;
        var b = endM - start;
        var most = Math.Min(MOST_EDITS, a + b);
        var width = 2 * MOST_EDITS + 3;
        var offset = MOST_EDITS + 1;
        var found = -1;
        for (var d = 0; d <= most && found < 0; d++)
        {
            var row = d * width;
            var before = (d - 1) * width;
            for (var k = -d; k <= d; k += 2)
            {
                int x;
                if (d == 0)
                {
                    x = 0;
                }
                else if (k == -d || (k != d && _trace[before + offset + k - 1] < _trace[before + offset + k + 1]))
                {
                    x = _trace[before + offset + k + 1];
                }
                else
                {
                    x = _trace[before + offset + k - 1] + 1;
                }
                var y = x - k;
                while (x < a && y < b && Same(start + x, start + y))
                {
                    x++;
                    y++;
                }
                _trace[row + offset + k] = x;
                if (x >= a && y >= b)
                {
                    found = d;
                    break;
                }
            }
        }
        if (found < 0)
        {
            return false;
        }
        // Back from the end: each edit is a command only one frame draws.
        var cx = a;
        var cy = b;
        for (var d = found; d > 0; d--)
        {
            var before = (d - 1) * width;
            var k = cx - cy;
            var down = k == -d || (k != d && _trace[before + offset + k - 1] < _trace[before + offset + k + 1]);
            var prevK = down ? k + 1 : k - 1;
            var prevX = _trace[before + offset + prevK];
            var prevY = prevX - prevK;
            if (down)
            {
                // A command only the new frame draws.
                if (!Add(_now[start + prevY]))
                {
                    return false;
                }
            }
            else if (!Add(_last[start + prevX]))
            {
                // A command only the last frame drew.
                return false;
            }
            cx = prevX;
            cy = prevY;
        }
        return true;
    }

    private bool Same(int old, int now)
    {
        ref readonly var p = ref _last[old];
        ref readonly var q = ref _now[now];
        return p.Hash == q.Hash && p.Clip == q.Clip && p.Command.Equals(q.Command);
    }

    private bool Add(in Entry e)
    {
        if (!Bounds(e.Command, out var b))
        {
            return false;
        }
        if (b.W <= 0f && b.H <= 0f)
        {
            // An empty label draws nothing.
            return true;
        }
        if (e.Clip is { } clip)
        {
            b = Intersect(b, clip);
            if (b.W <= 0f || b.H <= 0f)
            {
                return true;
            }
        }
        _raw.Add(b);
        return true;
    }

    /// <summary>The whole pixels of the window that cover <paramref name="r"/>, one to spare on each side for filtering; null when none.</summary>
    private static PixelRect? Pixels(PixelRect r, int w, int h)
    {
        var x0 = Math.Max(0f, MathF.Floor(r.X) - 1f);
        var y0 = Math.Max(0f, MathF.Floor(r.Y) - 1f);
        var x1 = Math.Min(w, MathF.Ceiling(r.X + r.W) + 1f);
        var y1 = Math.Min(h, MathF.Ceiling(r.Y + r.H) + 1f);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>
    /// Joins rectangles where one pass over both costs less than two (their union adds fewer pixels than a pass is
    /// worth), then the cheapest pairs until at most <see cref="MOST_RECTANGLES"/> are left.
    /// </summary>
    public static void Join(List<PixelRect> rects)
    {
        // One pass first joins each to the first kept one where that is cheap: the many small changes round one
        // place (a card's sparkles) become one without trying every pair.
        var kept = 0;
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            var joined = false;
            for (var j = 0; j < kept && !joined; j++)
            {
                var u = Union(rects[j], r);
                if (Area(u) - Area(rects[j]) - Area(r) <= PASS_PIXELS)
                {
                    rects[j] = u;
                    joined = true;
                }
            }
            if (!joined)
            {
                rects[kept++] = r;
            }
        }
        rects.RemoveRange(kept, rects.Count - kept);
        while (rects.Count > 1)
        {
            var best = float.PositiveInfinity;
            var (bi, bj) = (-1, -1);
            for (var i = 0; i < rects.Count; i++)
            {
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var u = Union(rects[i], rects[j]);
                    var added = Area(u) - Area(rects[i]) - Area(rects[j]);
                    if (added < best)
                    {
                        best = added;
                        (bi, bj) = (i, j);
                    }
                }
            }
            if (best > PASS_PIXELS && rects.Count <= MOST_RECTANGLES)
            {
                return;
            }
            rects[bi] = Union(rects[bi], rects[bj]);
            rects.RemoveAt(bj);
        }
    }

    public static float Area(PixelRect r) => r.W * r.H;

    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.W, b.X + b.W);
        var y1 = MathF.Max(a.Y + a.H, b.Y + b.H);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.W, b.X + b.W);
        var y1 = MathF.Min(a.Y + a.H, b.Y + b.H);
        return new PixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>The window rectangle a command can touch; false when that is not known (a clip, unbounded text).</summary>
    public static bool Bounds(in DrawCommand c, out PixelRect bounds)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
            case DrawKind.Fill:
            {
                var q = c.Corners;
                var x0 = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X));
                var y0 = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y));
                var x1 = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X));
                var y1 = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y));
                bounds = new PixelRect(x0, y0, x1 - x0, y1 - y0);
                return true;
            }
            case DrawKind.Text:
            {
                var t = c.Text;
                if (string.IsNullOrEmpty(t.Text))
                {
                    // Draws nothing.
                    bounds = default;
                    return true;
                }
                if (t.BoxSize.X <= 0f || t.BoxSize.Y <= 0f)
                {
                    bounds = default;
                    return false;
                }
                // Glyphs keep to the box's width (a label is shrunk to fit) but may reach past it by their own
                // size, and lines past its height; a turned label anywhere within the circle round that.
                var lines = t.Text.AsSpan().Count('\n') + 1;
                var margin = t.PixelSize + t.OutlinePixels + 2f;
                var halfW = t.BoxSize.X * 0.5f + margin;
                var halfH = MathF.Max(t.BoxSize.Y * 0.5f, lines * t.PixelSize * 1.5f) + margin;
                if (t.RotationDegrees % 360f != 0f)
                {
                    halfW = halfH = MathF.Sqrt(halfW * halfW + halfH * halfH);
                }
                bounds = new PixelRect(t.BoxCentre.X - halfW, t.BoxCentre.Y - halfH, 2f * halfW, 2f * halfH);
                return true;
            }
            default:
                bounds = default;
                return false;
        }
    }
}
