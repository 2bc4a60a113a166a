using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Small painting helpers shared by every card painter.</summary>
public static class Ink
{
    /// <summary>An anti-aliased fill paint.</summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>An anti-aliased stroke paint with round ends and joins.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a path with one colour.</summary>
    public static void FillPath(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Strokes a path.</summary>
    public static void StrokePath(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = Stroke(color, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills a path, then outlines it when <paramref name="width"/> is above zero.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, SKColor outline, float width)
    {
        FillPath(canvas, path, fill);
        if (width > 0f)
        {
            StrokePath(canvas, path, outline, width);
        }
    }

    /// <summary>Fills a path with a vertical gradient over its bounds.</summary>
    public static void VerticalGradient(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var paint = Fill(SKColors.White);
        paint.Shader = shader;
        canvas.DrawPath(path, paint);
    }

    /// <summary>Linear mix of two colours, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>The colour moved towards white.</summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>The colour moved towards black.</summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>The colour with alpha scaled to <paramref name="alpha"/> (0..1).</summary>
    public static SKColor Alpha(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255));

    /// <summary>A circle path.</summary>
    public static SKPath Circle(float cx, float cy, float r)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(cx, cy, r);
        return pb.Detach();
    }

    /// <summary>A rounded rectangle path.</summary>
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(rect, radius, radius);
        return b.Detach();
    }

    /// <summary>An ellipse path.</summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var pb = new SKPathBuilder();
        pb.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return pb.Detach();
    }

    /// <summary>A closed polygon through the given x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2)
        {
            pb.LineTo(xy[i], xy[i + 1]);
        }
        pb.Close();
        return pb.Detach();
    }

    /// <summary>Parses compact SVG path data (the drawings here are written that way for readability).</summary>
    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data) ?? throw new ArgumentException("bad path data: " + data);

    /// <summary>The path mirrored left to right about x = 0.</summary>
    public static SKPath MirrorX(SKPath path)
    {
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateScale(-1f, 1f));
        return p;
    }
}
