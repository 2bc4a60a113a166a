/*
 * Builds the outlines of the four card suits as paths in one shared design box, so that callers
 * can treat them alike. Get picks an outline by suit number, and Placed scales and moves that
 * outline to a spot on a canvas. Each call makes a new path, so Placed can transform it in place,
 * and the caller owns and disposes what it gets.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Interface;

/// <summary>The four suit outlines in a 100 x 110 box (centre about (50, 55)), for the interface's little cards and motifs.</summary>
public static class SuitShapes
{
    public static SKPath Spade()
    {
        var p = new SKPathBuilder();
        p.MoveTo(50, 4);
        p.CubicTo(64, 24, 96, 40, 96, 64);
        p.CubicTo(96, 82, 74, 90, 56, 76);
        p.CubicTo(58, 88, 64, 98, 74, 106);
        p.LineTo(26, 106);
        p.CubicTo(36, 98, 42, 88, 44, 76);
        p.CubicTo(26, 90, 4, 82, 4, 64);
        p.CubicTo(4, 40, 36, 24, 50, 4);
        p.Close();
        return p.Detach();
    }

    public static SKPath Heart()
    {
        var p = new SKPathBuilder();
        p.MoveTo(50, 104);
        p.CubicTo(36, 86, 4, 66, 4, 38);
        p.CubicTo(4, 18, 18, 6, 32, 6);
        p.CubicTo(42, 6, 48, 12, 50, 22);
        p.CubicTo(52, 12, 58, 6, 68, 6);
        p.CubicTo(82, 6, 96, 18, 96, 38);
        p.CubicTo(96, 66, 64, 86, 50, 104);
        p.Close();
        return p.Detach();
    }

    public static SKPath Diamond()
    {
        var p = new SKPathBuilder();
        p.MoveTo(50, 2);
        p.QuadTo(70, 32, 90, 55);
        p.QuadTo(70, 78, 50, 108);
        p.QuadTo(30, 78, 10, 55);
        p.QuadTo(30, 32, 50, 2);
        p.Close();
        return p.Detach();
    }

    public static SKPath Club()
    {
        var p = Art.Union(Art.Union(Art.Circle(50, 27, 22), Art.Circle(25, 62, 22)), Art.Circle(75, 62, 22));
        var stem = new SKPathBuilder();
        stem.MoveTo(45, 50);
        stem.LineTo(55, 50);
        stem.CubicTo(56, 80, 62, 96, 74, 106);
        stem.LineTo(26, 106);
        stem.CubicTo(38, 96, 44, 80, 45, 50);
        stem.Close();
        using var stemPath = stem.Detach();
        // The top lobe ends at y 49 and the stem starts at y 50, so without this disc, which
        // covers y 43 to 67, the two would not meet.
        return Art.Union(Art.Union(p, stemPath), Art.Circle(50, 55, 12));
    }

    /// <summary>Suit 0 spade, 1 heart, 2 club, 3 diamond.</summary>
    public static SKPath Get(int suit) => suit switch
    {
        0 => Spade(),
        1 => Heart(),
        2 => Club(),
        _ => Diamond(),
    };

    /// <summary>True for the red suits.</summary>
    public static bool IsRed(int suit) => suit == 1 || suit == 3;

    /// <summary>The suit path scaled to the given height and centred on (cx, cy).</summary>
    public static SKPath Placed(int suit, float cx, float cy, float height)
    {
        // The height is that of the whole box; the spade itself spans y 4 to 106, so it comes out
        // slightly shorter.
        var s = height / 110f;
        var p = Get(suit);
        // The box centre has to land on (cx, cy) after scaling, hence the scaled offset. With
        // height 55 the scale is 0.5 and the shift is (cx - 25, cy - 27.5).
        p.Transform(SKMatrix.CreateScaleTranslation(s, s, cx - 50 * s, cy - 55 * s));
        return p;
    }
}
