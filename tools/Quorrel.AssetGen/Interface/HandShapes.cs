using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>Cartoon hands for the mode and layout pictures, drawn white with an ink outline.</summary>
public static class HandShapes
{
    /// <summary>A pointing hand, index finger up, fingertip at (38, 4) of a 100 x 100 box.</summary>
    public static SKPath Pointer()
    {
        var hand = RoundRect(29, 4, 47, 62, 9);
        hand = Union(hand, RoundRect(30, 42, 86, 96, 18));
        hand = Union(hand, RoundRect(46, 38, 60, 66, 7));
        hand = Union(hand, RoundRect(59, 42, 73, 68, 7));
        hand = Union(hand, RoundRect(72, 47, 86, 70, 7));
        using var thumb = RoundRect(10, 58, 40, 73, 7.5f);
        using var turned = Transformed(thumb, SKMatrix.CreateRotationDegrees(38, 38, 66));
        return Union(hand, turned);
    }

    /// <summary>An open palm seen from the front, fingers up, in a 100 x 100 box; the thumb is on the left (a right hand).</summary>
    public static SKPath Palm()
    {
        var hand = RoundRect(26, 44, 80, 96, 20);
        hand = Union(hand, RoundRect(28, 14, 40, 60, 6));
        hand = Union(hand, RoundRect(41, 6, 53, 58, 6));
        hand = Union(hand, RoundRect(54, 10, 66, 58, 6));
        hand = Union(hand, RoundRect(67, 22, 78, 62, 5.5f));
        using var thumb = RoundRect(4, 50, 36, 64, 7);
        using var turned = Transformed(thumb, SKMatrix.CreateRotationDegrees(-40, 30, 64));
        return Union(hand, turned);
    }

    /// <summary>Draws a hand path from its 100-unit box into the rectangle, optionally mirrored left to right.</summary>
    public static void Draw(SKCanvas c, SKPath hand, SKRect box, bool mirror = false, float degrees = 0)
    {
        var s = box.Width / 100f;
        var m = SKMatrix.CreateScaleTranslation(mirror ? -s : s, s, mirror ? box.Right : box.Left, box.Top);
        using var placed = Transformed(hand, m);
        c.Save();
        c.RotateDegrees(degrees, box.MidX, box.MidY);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3 * s))
        {
            c.Save();
            c.Translate(0, 4 * s);
            c.DrawPath(placed, shadow);
            c.Restore();
        }
        using (var fill = Vertical(box.Top, box.Bottom, Hex("#FFFFFF"), Hex("#E6ECF3")))
        {
            c.DrawPath(placed, fill);
        }
        using (var ink = Stroke(UiPalette.Ink, 3.2f * s))
        {
            c.DrawPath(placed, ink);
        }
        c.Restore();
    }
}
