using System.Numerics;
using Quorrel.Host.Drawing;

namespace Quorrel.Frontend.Photo;

/// <summary>The pixel work of the custom card back: cutting the framed part out of the photo, and giving it a card's edge.</summary>
public static class PhotoPixels
{
    // The shape of the packaged card backs (360 pixels wide): corner radius 24, a grey edge of 2, a white rim to 13.
    private const float CORNER = 24f / 360f;
    private const float EDGE = 2f / 360f;
    private const float RIM = 13f / 360f;

    private static readonly Vector3 EdgeGrey = new(166f, 166f, 166f);
    private static readonly Vector3 RimWhite = new(255f, 255f, 255f);

    /// <summary>
    /// The part of <paramref name="source"/> from (<paramref name="x"/>, <paramref name="y"/>) (pixels from the top
    /// left) of <paramref name="width"/> x <paramref name="height"/> pixels, resampled to
    /// <paramref name="outWidth"/> x <paramref name="outHeight"/>: shrunk, each pixel is the average of the photo
    /// under it; enlarged, the photo is interpolated. Transparent parts of the photo come out white, so the result
    /// is opaque.
    /// </summary>
    public static PixelImage Cut(PixelImage source, float x, float y, float width, float height, int outWidth, int outHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(outHeight, 1);
        // One axis at a time: across the rows the cut needs, then down the columns.
        var across = Taps.For(x, width, outWidth, source.Width);
        var down = Taps.For(y, height, outHeight, source.Height);
        var rows = new Vector4[down.Last - down.First + 1][];
        var rgba = source.Rgba;
        for (var r = 0; r < rows.Length; r++)
        {
            var sy = down.First + r;
            var row = rows[r] = new Vector4[outWidth];
            for (var i = 0; i < outWidth; i++)
            {
                var sum = Vector4.Zero;
                var (first, weights) = across.At(i);
                for (var k = 0; k < weights.Length; k++)
                {
                    var o = (sy * source.Width + first + k) * 4;
                    var a = rgba[o + 3];
                    sum += weights[k] * a / 255f * new Vector4(rgba[o], rgba[o + 1], rgba[o + 2], 255f);
                }
                row[i] = sum;
            }
        }
        var result = new byte[outWidth * outHeight * 4];
        for (var j = 0; j < outHeight; j++)
        {
            var (first, weights) = down.At(j);
            for (var i = 0; i < outWidth; i++)
            {
                var sum = Vector4.Zero;
                for (var k = 0; k < weights.Length; k++)
                {
                    sum += weights[k] * rows[first - down.First + k][i];
                }
                var o = (j * outWidth + i) * 4;
                var white = 255f - sum.W;
                result[o] = ToByte(sum.X + white);
                result[o + 1] = ToByte(sum.Y + white);
                result[o + 2] = ToByte(sum.Z + white);
                result[o + 3] = 255;
            }
        }
        return new PixelImage(outWidth, outHeight, result);
    }

    /// <summary>
    /// The picture as a card back: rounded corners (transparent outside), a thin grey edge and a white rim around it,
    /// like the packaged backs, with the picture inside the rim.
    /// </summary>
    public static PixelImage AsCardBack(PixelImage picture)
    {
        int w = picture.Width, h = picture.Height;
        var corner = Math.Max(2f, CORNER * w);
        var edge = Math.Max(1f, EDGE * w);
        var rim = Math.Max(edge + 1f, RIM * w);
        var half = new Vector2(w / 2f, h / 2f);
        var inner = half - new Vector2(rim, rim);
        var innerCorner = Math.Max(1f, corner - rim);
        var result = new byte[w * h * 4];
        var source = picture.Rgba;
        // Past the rim and the corners' reach the picture is itself.
        var border = (int)MathF.Ceiling(MathF.Max(corner, rim) + 2f);
        for (var y = 0; y < h; y++)
        {
            var inside = y >= border && y < h - border;
            for (var x = 0; x < w; x++)
            {
                if (inside && x == border && w - border > border)
                {
                    var from = (y * w + border) * 4;
                    var count = (w - 2 * border) * 4;
                    source.AsSpan(from, count).CopyTo(result.AsSpan(from, count));
                    for (var alpha = from + 3; alpha < from + count; alpha += 4)
                    {
                        result[alpha] = 255;
                    }
                    x = w - border - 1;
                    continue;
                }
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var depth = -RoundedBoxDistance(p, half, corner);
                var o = (y * w + x) * 4;
                var cover = Math.Clamp(depth + 0.5f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }
                var rimColour = Vector3.Lerp(EdgeGrey, RimWhite, Math.Clamp(depth - edge + 0.5f, 0f, 1f));
                var inPicture = Math.Clamp(0.5f - RoundedBoxDistance(p, inner, innerCorner), 0f, 1f);
                var own = new Vector3(source[o], source[o + 1], source[o + 2]);
                var colour = Vector3.Lerp(rimColour, own, inPicture);
                result[o] = ToByte(colour.X);
                result[o + 1] = ToByte(colour.Y);
                result[o + 2] = ToByte(colour.Z);
                result[o + 3] = ToByte(cover * 255f);
            }
        }
        return new PixelImage(w, h, result);
    }

    /// <summary>Signed distance from a point to a rounded box of that half size around the origin (negative inside).</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - (half - new Vector2(radius, radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// Which source pixels make each pixel of a resampled axis, and by how much: the pixels under it in proportion to
    /// how much of each it covers when shrinking, the two nearest its centre when enlarging. Pixels past the edge are
    /// the edge's.
    /// </summary>
    private sealed class Taps
    {
        private readonly int[] _first;
        private readonly float[][] _weights;

        private Taps(int[] first, float[][] weights)
        {
            _first = first;
            _weights = weights;
            First = first.Min();
            Last = first.Select((f, i) => f + weights[i].Length - 1).Max();
        }

        /// <summary>The lowest and highest source pixel any output pixel takes.</summary>
        public int First { get; }

        public int Last { get; }

        public (int First, float[] Weights) At(int i) => (_first[i], _weights[i]);

        public static Taps For(float start, float length, int count, int size)
        {
            var step = length / count;
            var first = new int[count];
            var weights = new float[count][];
            for (var i = 0; i < count; i++)
            {
                var from = start + i * step;
                var to = from + step;
                var taps = new List<(int Pixel, float Weight)>();
                if (step >= 1f)
                {
                    for (var p = (int)MathF.Floor(from); p < to; p++)
                    {
                        var cover = MathF.Min(to, p + 1) - MathF.Max(from, p);
                        if (cover > 0f)
                        {
                            taps.Add((p, cover / step));
                        }
                    }
                }
                else
                {
                    var centre = from + step / 2f - 0.5f;
                    var left = (int)MathF.Floor(centre);
                    var t = centre - left;
                    taps.Add((left, 1f - t));
                    taps.Add((left + 1, t));
                }
                // Clamped to the picture, neighbouring taps may fall on one pixel: they add up there.
                var lo = Math.Clamp(taps.Min(tp => tp.Pixel), 0, size - 1);
                var hi = Math.Clamp(taps.Max(tp => tp.Pixel), 0, size - 1);
                var w = new float[hi - lo + 1];
                foreach (var (pixel, weight) in taps)
                {
                    w[Math.Clamp(pixel, 0, size - 1) - lo] += weight;
                }
                first[i] = lo;
                weights[i] = w;
            }
            return new Taps(first, weights);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
