/*
 * Wraps SkiaSharp in stateless helpers for painting raster pictures. A picture starts with
 * NewSurface, is painted through that surface's canvas with the paints and paths built here, and
 * ends in Save, which writes the PNG and hands back an image. Surfaces, paints, paths and images
 * come back as new objects that the caller owns and disposes. The y axis points down, so angles in
 * Star and Arc run clockwise from the positive x axis.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Interface;

/// <summary>Small drawing helpers shared by every picture the generator paints.</summary>
public static class Art
{
    /// <summary>A cleared raster surface; opaque ones encode as RGB PNGs without an alpha channel.</summary>
    public static SKSurface NewSurface(int width, int height, bool opaque = false)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Premul);
        // Skia signals a failed surface with null rather than an exception, so the size is put
        // into an error here instead of a null reference turning up later.
        var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no surface {width}x{height}");
        surface.Canvas.Clear(opaque ? SKColors.Black : SKColors.Transparent);
        return surface;
    }

    /// <summary>Encodes the surface as PNG at the path (creating nothing else), returning the snapshot for sheets.</summary>
    public static SKImage Save(SKSurface surface, string path)
    {
        // The snapshot is returned undisposed and stays usable after the encoded data is released.
        // The target folder must already exist, as GenContext.Asset ensures; an existing file is
        // overwritten.
        var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return image;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static SKColor Hex(string hex)
    {
        // "#FFD448" becomes 255, 212, 72 with alpha 255. The leading # is optional, alpha comes
        // last, and fewer than six digits makes the slicing throw.
        var h = hex.TrimStart('#');
        var r = Convert.ToByte(h[..2], 16);
        var g = Convert.ToByte(h[2..4], 16);
        var b = Convert.ToByte(h[4..6], 16);
        var a = h.Length >= 8 ? Convert.ToByte(h[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }

    /// <summary>
    /// Blends each channel separately, alpha included: a channel going from 200 to 100 at t = 0.25
    /// gives 175. Clamping t keeps each result between its two ends, so the byte casts cannot
    /// overflow.
    /// </summary>
    public static SKColor Lerp(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it: 0.75 becomes 191.25 and rounds to
    /// 191. Values outside 0 to 1 are clamped.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The stroke is centred on its path, so half the width falls on each side, and round caps add
    /// half the width beyond open ends.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient is placed in canvas coordinates, not relative to the shape, so callers pass the
    /// shape's own top and bottom. Colours are spaced evenly, and the end colours continue beyond
    /// the range.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Null stops space the colours evenly; otherwise there must be one ascending stop per colour.
    /// The last colour continues past the radius, so a glow has to end in a transparent one.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A fill blurred by a Gaussian of the given sigma, for soft shadows and glows.</summary>
    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>The outline of a stroked path as a fillable path, so strokes and fills can be combined with path ops.</summary>
    public static SKPath StrokeToPath(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = cap,
            StrokeJoin = SKStrokeJoin.Round,
        };
        using var builder = new SKPathBuilder();
        paint.GetFillPath(path, builder);
        var result = builder.Detach();
        // Simplify removes the overlaps left where the stroke covers itself. It gives null on
        // failure, in which case the raw outline is returned; otherwise the raw one is disposed,
        // leaving the caller a single path to own.
        var simplified = result.Simplify();
        if (simplified == null)
        {
            return result;
        }
        result.Dispose();
        return simplified;
    }

    /// <summary>
    /// When the path operation fails, a copy of the first path is returned, so the result can be
    /// disposed without touching either input.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    /// <summary>
    /// Order matters: b is cut out of a. A failed operation yields a copy of a, uncut.
    /// </summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Circle(float x, float y, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(x, y, r);
        return p.Detach();
    }

    public static SKPath RoundRect(float l, float t, float r, float b, float radius)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(l, t, r, b), radius, radius);
        return p.Detach();
    }

    /// <summary>
    /// Takes flat x, y pairs, at least one and always complete: 0, 0, 10, 0, 10, 5 is a triangle.
    /// The closing edge is added here, so the first point is not repeated.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>An open polyline, for strokes.</summary>
    public static SKPath Line(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        return p.Detach();
    }

    /// <summary>Rounds a path's corners by the given radius.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        // The corner effect is part of the paint, so asking for the paint's fill path yields the
        // rounded geometry and leaves the source path unchanged.
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(radius) };
        using var builder = new SKPathBuilder();
        paint.GetFillPath(path, builder);
        return builder.Detach();
    }

    /// <summary>
    /// Transform changes a path in place, so it is applied to a copy and the caller's path stays as
    /// it was.
    /// </summary>
    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var p = new SKPath(path);
        p.Transform(matrix);
        return p;
    }

    /// <summary>A star of n points; inner is the inner radius.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f)
    {
        using var p = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Outer and inner vertices alternate every 180 / points degrees. With five points and
            // the default rotation they fall at -90 (outer, straight up), -54 (inner), -18 (outer)
            // and so on.
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>An arc of the oval in the rectangle, for strokes.</summary>
    public static SKPath Arc(SKRect oval, float startDeg, float sweepDeg)
    {
        using var p = new SKPathBuilder();
        p.AddArc(oval, startDeg, sweepDeg);
        return p.Detach();
    }
}
