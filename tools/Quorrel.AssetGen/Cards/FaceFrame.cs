/*
 * Draws the decorative lines just inside a card face, picked by the theme's frame style and based
 * on its frame colour. Each case combines a few private helpers, which build a path from an inset
 * or a corner point and stroke it onto the caller's canvas. Only the flourish dots are filled, so
 * whatever was painted before shows through. A style without a case, such as None, draws nothing.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The border decoration inside a face's edge.</summary>
public static class FaceFrame
{
    /// <summary>Draws the theme's frame on a card-size canvas.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme)
    {
        var c = theme.FrameColor;
        switch (theme.Frame)
        {
            case FrameStyle.Line:
                Rounded(canvas, 7f, c, 1.4f);
                break;
            case FrameStyle.DoubleLine:
                Rounded(canvas, 6.5f, c, 1.7f);
                Rounded(canvas, 10f, Ink.Alpha(c, 0.7f), 0.8f);
                break;
            case FrameStyle.Deco:
                Stepped(canvas, 7f, 9f, c, 1.8f);
                Stepped(canvas, 11f, 6f, Ink.Alpha(c, 0.75f), 0.9f);
                break;
            case FrameStyle.Ornate:
                Rounded(canvas, 6.5f, c, 1.6f);
                Rounded(canvas, 10f, Ink.Alpha(c, 0.7f), 0.8f);
                // Scrolls go in the two corners that a stacked index leaves free. The signs point
                // each one into the card: -1, 1 means left and down.
                Flourish(canvas, c, CardShape.WIDTH - 14f, 14f, -1f, 1f);
                Flourish(canvas, c, 14f, CardShape.HEIGHT - 14f, 1f, -1f);
                break;
        }
    }

    private static void Rounded(SKCanvas canvas, float inset, SKColor color, float width)
    {
        using var path = CardShape.Outline(inset);
        Ink.StrokePath(canvas, path, color, width);
    }

    // A rectangle whose corners step inwards twice, the way deco frames turn a corner.
    private static void Stepped(SKCanvas canvas, float inset, float step, SKColor color, float width)
    {
        float l = inset, t = inset, r = CardShape.WIDTH - inset, b = CardShape.HEIGHT - inset;
        var s = step;
        // Points run clockwise from the top edge, and Poly closes the last to the first. With
        // inset 7 and step 9 the top-left corner passes (7, 25), (16, 25), (16, 16), (25, 16) and
        // (25, 7).
        using var path = Ink.Poly(
            l + 2 * s, t, r - 2 * s, t, r - 2 * s, t + s, r - s, t + s, r - s, t + 2 * s, r, t + 2 * s,
            r, b - 2 * s, r - s, b - 2 * s, r - s, b - s, r - 2 * s, b - s, r - 2 * s, b,
            l + 2 * s, b, l + 2 * s, b - s, l + s, b - s, l + s, b - 2 * s, l, b - 2 * s,
            l, t + 2 * s, l + s, t + 2 * s, l + s, t + s, l + 2 * s, t + s);
        using var pen = Ink.Stroke(color, width);
        // Ink.Stroke sets round joins, which would soften the steps, so this pen is adjusted here
        // instead of going through Ink.StrokePath.
        pen.StrokeJoin = SKStrokeJoin.Miter;
        canvas.DrawPath(path, pen);
    }

    // Corner scroll pointing into the card from (x, y); sx, sy give the direction inwards.
    private static void Flourish(SKCanvas canvas, SKColor color, float x, float y, float sx, float sy)
    {
        using var pathBuilder = new SKPathBuilder();
        pathBuilder.MoveTo(x + sx * 4, y + sy * 40);
        pathBuilder.CubicTo(x + sx * 4, y + sy * 16, x + sx * 16, y + sy * 4, x + sx * 40, y + sy * 4);
        pathBuilder.MoveTo(x + sx * 10, y + sy * 34);
        pathBuilder.CubicTo(x + sx * 12, y + sy * 20, x + sx * 20, y + sy * 12, x + sx * 34, y + sy * 10);
        // The two curls start at one point and swap their x and y offsets, which keeps the scroll
        // symmetric about the corner's diagonal; change them together.
        pathBuilder.MoveTo(x + sx * 14, y + sy * 14);
        pathBuilder.CubicTo(x + sx * 26, y + sy * 22, x + sx * 30, y + sy * 34, x + sx * 22, y + sy * 38);
        pathBuilder.CubicTo(x + sx * 16, y + sy * 40, x + sx * 14, y + sy * 32, x + sx * 20, y + sy * 30);
        pathBuilder.MoveTo(x + sx * 14, y + sy * 14);
        pathBuilder.CubicTo(x + sx * 22, y + sy * 26, x + sx * 34, y + sy * 30, x + sx * 38, y + sy * 22);
        pathBuilder.CubicTo(x + sx * 40, y + sy * 16, x + sx * 32, y + sy * 14, x + sx * 30, y + sy * 20);
        using var path = pathBuilder.Detach();
        Ink.StrokePath(canvas, path, color, 1.5f);
        using var dot = Ink.Circle(x + sx * 14, y + sy * 14, 2.6f);
        Ink.FillPath(canvas, dot, color);
    }
}
