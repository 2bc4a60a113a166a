using System.Numerics;
using Quorrel.Host.Drawing;

namespace Quorrel.Frontend;

/// <summary>The pixel work of the custom card back: cutting the framed part out of the photo, and giving it a card's edge.</summary>
public static class PhotoPixels
{
    // The shape of the packaged card backs (360 pixels wide): corner radius 24, a grey edge of 2, a white rim to 13.
    private const float CORNER = 24f / 360f;
    private const float EDGE = 2f / 360f;
    private const float RIM = 13f / 360f;
    private const int MAX_SAMPLES = 4;

    private static readonly Vector3 EdgeGrey = new(166f, 166f, 166f);
    private static readonly Vector3 RimWhite = new(255f, 255f, 255f);

    /// <summary>
    /// The part of <paramref name="source"/> from (<paramref name="x"/>, <paramref name="y"/>) (pixels from the top
    /// left) of <paramref name="width"/> x <paramref name="height"/> pixels, resampled to
    /// <paramref name="outWidth"/> x <paramref name="outHeight"/>: each pixel averages the photo under it, and
    /// transparent parts of the photo come out white, so the result is opaque.
    /// </summary>
    public static PixelImage Cut(PixelImage source, float x, float y, float width, float height, int outWidth, int outHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(outHeight, 1);
        var stepX = width / outWidth;
        var stepY = height / outHeight;
        // Enough samples per output pixel that none of the photo under it is skipped when shrinking.
        var nx = Math.Clamp((int)MathF.Ceiling(stepX), 1, MAX_SAMPLES);
        var ny = Math.Clamp((int)MathF.Ceiling(stepY), 1, MAX_SAMPLES);
        var weight = 1f / (nx * ny);
        var result = new byte[outWidth * outHeight * 4];
        for (var j = 0; j < outHeight; j++)
        {
            for (var i = 0; i < outWidth; i++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < ny; sy++)
                {
                    var py = y + (j + (sy + 0.5f) / ny) * stepY;
                    for (var sx = 0; sx < nx; sx++)
                    {
                        var px = x + (i + (sx + 0.5f) / nx) * stepX;
                        sum += SamplePremultiplied(source, px, py);
                    }
                }
                sum *= weight;
                var o = (j * outWidth + i) * 4;
                var white = 255f * (1f - sum.W / 255f);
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
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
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

    /// <summary>The photo at a point (pixel centres at half-pixels), bilinear, premultiplied, 0..255; edges extend.</summary>
    private static Vector4 SamplePremultiplied(PixelImage image, float x, float y)
    {
        var fx = x - 0.5f;
        var fy = y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var top = Vector4.Lerp(Texel(image, x0, y0), Texel(image, x0 + 1, y0), tx);
        var bottom = Vector4.Lerp(Texel(image, x0, y0 + 1), Texel(image, x0 + 1, y0 + 1), tx);
        return Vector4.Lerp(top, bottom, ty);
    }

    private static Vector4 Texel(PixelImage image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        var o = (y * image.Width + x) * 4;
        var rgba = image.Rgba;
        var a = rgba[o + 3] / 255f;
        return new Vector4(rgba[o] * a, rgba[o + 1] * a, rgba[o + 2] * a, rgba[o + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
