using SkiaSharp;

namespace Quorrel.AssetGen.Backgrounds;

/// <summary>Organic outlines for the underwater scenes: tapered ribbons along a curve, and smooth blobs.</summary>
public static class Shapes
{
    /// <summary>
    /// A tapered ribbon along a centre line: spine(t) gives the point for t in [0, 1] and width(t) the full width there.
    /// </summary>
    public static SKPath Ribbon(Func<float, SKPoint> spine, Func<float, float> width, int steps = 48)
    {
        var left = new SKPoint[steps + 1];
        var right = new SKPoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var p = spine(t);
            var q = spine(Math.Min(1f, t + 0.5f / steps));
            var o = spine(Math.Max(0f, t - 0.5f / steps));
            var dx = q.X - o.X;
            var dy = q.Y - o.Y;
            var len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
            var nx = -dy / len;
            var ny = dx / len;
            var w = width(t) / 2f;
            left[i] = new SKPoint(p.X + nx * w, p.Y + ny * w);
            right[i] = new SKPoint(p.X - nx * w, p.Y - ny * w);
        }
        using var pb = new SKPathBuilder();
        pb.MoveTo(left[0]);
        for (var i = 1; i <= steps; i++)
        {
            var mid = new SKPoint((left[i - 1].X + left[i].X) / 2, (left[i - 1].Y + left[i].Y) / 2);
            pb.QuadTo(left[i - 1], mid);
        }
        pb.LineTo(left[steps]);
        for (var i = steps; i >= 0; i--)
        {
            pb.LineTo(right[i]);
        }
        pb.Close();
        return pb.Detach();
    }

    /// <summary>A smooth closed blob through points around a centre, radii wobbling by the given amounts.</summary>
    public static SKPath Blob(SKPoint centre, float rx, float ry, Rng rng, float wobble = 0.18f, int points = 9)
    {
        var pts = new SKPoint[points];
        for (var i = 0; i < points; i++)
        {
            var a = i * 2 * MathF.PI / points;
            var k = 1f + rng.Range(-wobble, wobble);
            pts[i] = new SKPoint(centre.X + MathF.Cos(a) * rx * k, centre.Y + MathF.Sin(a) * ry * k);
        }
        using var pb = new SKPathBuilder();
        var start = Mid(pts[points - 1], pts[0]);
        pb.MoveTo(start);
        for (var i = 0; i < points; i++)
        {
            pb.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % points]));
        }
        pb.Close();
        return pb.Detach();
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
