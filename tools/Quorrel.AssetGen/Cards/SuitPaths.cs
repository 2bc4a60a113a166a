using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// Suit symbols as vector paths in a unit box (0..1 both ways, point of the heart and foot of the stems at the bottom),
/// so every size and theme draws from the same exact outline rather than from a font glyph.
/// </summary>
public static class SuitPaths
{
    /// <summary>A new path of the suit in the unit box.</summary>
    public static SKPath Create(Suit suit, PipShape shape) => shape switch
    {
        PipShape.Geometric => Geometric(suit),
        PipShape.Soft => Soften(Classic(suit)),
        _ => Classic(suit),
    };

    /// <summary>The suit path scaled to <paramref name="size"/> pixels and centred on (cx, cy), turned half a turn when <paramref name="flipped"/>.</summary>
    public static SKPath Placed(Suit suit, PipShape shape, float cx, float cy, float size, bool flipped = false)
    {
        var path = Create(suit, shape);
        var m = SKMatrix.CreateTranslation(-0.5f, -0.5f);
        m = m.PostConcat(SKMatrix.CreateScale(size, size));
        if (flipped)
        {
            m = m.PostConcat(SKMatrix.CreateRotationDegrees(180f));
        }
        m = m.PostConcat(SKMatrix.CreateTranslation(cx, cy));
        path.Transform(m);
        return path;
    }

    private static SKPath Classic(Suit suit)
    {
        switch (suit)
        {
            case Suit.Heart:
                return Ink.Svg("M 0.5 0.25 C 0.44 0.09 0.33 0.03 0.225 0.03 C 0.09 0.03 0 0.14 0 0.29 C 0 0.55 0.29 0.71 0.5 0.97 "
                    + "C 0.71 0.71 1 0.55 1 0.29 C 1 0.14 0.91 0.03 0.775 0.03 C 0.67 0.03 0.56 0.09 0.5 0.25 Z");
            case Suit.Spade:
                return Ink.Svg("M 0.5 0 C 0.63 0.17 1 0.35 1 0.585 C 1 0.725 0.9 0.805 0.775 0.805 C 0.665 0.805 0.575 0.755 0.535 0.68 "
                    + "C 0.55 0.82 0.61 0.93 0.72 1 L 0.28 1 C 0.39 0.93 0.45 0.82 0.465 0.68 C 0.425 0.755 0.335 0.805 0.225 0.805 "
                    + "C 0.1 0.805 0 0.725 0 0.585 C 0 0.35 0.37 0.17 0.5 0 Z");
            case Suit.Club:
            {
                using var top = Ink.Circle(0.5f, 0.255f, 0.235f);
                using var left = Ink.Circle(0.235f, 0.6f, 0.235f);
                using var right = Ink.Circle(0.765f, 0.6f, 0.235f);
                using var core = Ink.Poly(0.5f, 0.3f, 0.3f, 0.64f, 0.7f, 0.64f);
                using var stem = Ink.Svg("M 0.465 0.6 C 0.46 0.8 0.4 0.925 0.28 1 L 0.72 1 C 0.6 0.925 0.54 0.8 0.535 0.6 Z");
                return Union(top, left, right, core, stem);
            }
            default:
                return Ink.Svg("M 0.5 0 C 0.58 0.16 0.7 0.33 0.87 0.5 C 0.7 0.67 0.58 0.84 0.5 1 C 0.42 0.84 0.3 0.67 0.13 0.5 C 0.3 0.33 0.42 0.16 0.5 0 Z");
        }
    }

    private static SKPath Geometric(Suit suit)
    {
        switch (suit)
        {
            case Suit.Heart:
                return TwoLobes(0.305f, new SKPoint(0.5f, 0.97f), 0.245f);
            case Suit.Spade:
            {
                using var body = TwoLobes(0.6f, new SKPoint(0.5f, 0.0f), 0.245f);
                using var stem = Ink.Poly(0.5f, 0.56f, 0.74f, 1f, 0.26f, 1f);
                return Union(body, stem);
            }
            case Suit.Club:
            {
                using var top = Ink.Circle(0.5f, 0.245f, 0.225f);
                using var left = Ink.Circle(0.245f, 0.62f, 0.225f);
                using var right = Ink.Circle(0.755f, 0.62f, 0.225f);
                using var core = Ink.Poly(0.5f, 0.3f, 0.3f, 0.66f, 0.7f, 0.66f);
                using var stem = Ink.Poly(0.5f, 0.5f, 0.74f, 1f, 0.26f, 1f);
                return Union(top, left, right, core, stem);
            }
            default:
                return Ink.Poly(0.5f, 0f, 0.88f, 0.5f, 0.5f, 1f, 0.12f, 0.5f);
        }
    }

    // Two circles side by side joined to a point by their outer tangents: the heart, or upside down the spade's body.
    private static SKPath TwoLobes(float lobeY, SKPoint tip, float r)
    {
        var leftC = new SKPoint(0.5f - r, lobeY);
        var rightC = new SKPoint(0.5f + r, lobeY);
        using var left = Ink.Circle(leftC.X, leftC.Y, r);
        using var right = Ink.Circle(rightC.X, rightC.Y, r);
        var tl = OuterTangent(tip, leftC, r, -1);
        var tr = OuterTangent(tip, rightC, r, 1);
        using var wedge = Ink.Poly(tip.X, tip.Y, tl.X, tl.Y, leftC.X, leftC.Y, rightC.X, rightC.Y, tr.X, tr.Y);
        return Union(left, right, wedge);
    }

    // The tangent point on a circle seen from p, on the side given by sign (-1 left, +1 right).
    private static SKPoint OuterTangent(SKPoint p, SKPoint c, float r, int sign)
    {
        var dx = c.X - p.X;
        var dy = c.Y - p.Y;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var baseAngle = MathF.Atan2(dy, dx);
        var offset = MathF.Acos(r / d);
        // Two candidates; keep the one farther out to the requested side.
        var a1 = baseAngle + MathF.PI + offset;
        var a2 = baseAngle + MathF.PI - offset;
        var p1 = new SKPoint(c.X + r * MathF.Cos(a1), c.Y + r * MathF.Sin(a1));
        var p2 = new SKPoint(c.X + r * MathF.Cos(a2), c.Y + r * MathF.Sin(a2));
        return (sign < 0 ? p1.X < p2.X : p1.X > p2.X) ? p1 : p2;
    }

    // Rounds every point of a classic outline by growing it with a round-joined stroke, then fits it back in the box.
    private static SKPath Soften(SKPath sharp)
    {
        using (sharp)
        {
            using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.09f, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
            using var grown = pen.GetFillPath(sharp);
            using var merged = Union(sharp, grown);
            var b = merged.TightBounds;
            var scale = 1f / Math.Max(b.Width, b.Height);
            var result = new SKPath(merged);
            var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
                .PostConcat(SKMatrix.CreateScale(scale, scale))
                .PostConcat(SKMatrix.CreateTranslation(0.5f, 0.5f));
            result.Transform(m);
            return result;
        }
    }

    private static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (var i = 1; i < parts.Length; i++)
        {
            using var next = result.Op(parts[i], SKPathOp.Union);
            if (next == null)
            {
                continue;
            }
            result.Dispose();
            result = new SKPath(next);
        }
        return result;
    }
}
