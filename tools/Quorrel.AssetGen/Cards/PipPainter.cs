using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Paints one suit symbol in a theme's shape and finish.</summary>
public static class PipPainter
{
    /// <summary>Draws the suit centred on (cx, cy), <paramref name="size"/> pixels tall, turned when <paramref name="flipped"/>.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme, Suit suit, float cx, float cy, float size, bool flipped = false)
    {
        Draw(canvas, suit, theme.Pips, theme.Finish, theme.InkOf(suit), theme.Rim, cx, cy, size, flipped);
    }

    /// <summary>Draws a suit symbol with explicit shape, finish and colours.</summary>
    public static void Draw(SKCanvas canvas, Suit suit, PipShape shape, PipFinish finish, SKColor ink, SKColor rim,
        float cx, float cy, float size, bool flipped = false)
    {
        using var path = SuitPaths.Placed(suit, shape, cx, cy, size, flipped);
        switch (finish)
        {
            case PipFinish.Flat:
                Ink.FillPath(canvas, path, ink);
                break;
            case PipFinish.Shaded:
                Shaded(canvas, path, ink);
                break;
            case PipFinish.Rimmed:
                Ink.StrokePath(canvas, path, rim, Math.Max(1.5f, size * 0.075f));
                Shaded(canvas, path, ink);
                Ink.StrokePath(canvas, path, Ink.Alpha(Ink.Lighter(rim, 0.35f), 0.9f), Math.Max(0.6f, size * 0.015f));
                break;
            case PipFinish.Glossy:
                Shaded(canvas, path, ink);
                Gloss(canvas, path, cx, cy, size);
                break;
        }
    }

    // Light always falls from the top of the card, whichever way the pip points.
    private static void Shaded(SKCanvas canvas, SKPath path, SKColor ink)
    {
        Ink.VerticalGradient(canvas, path, Ink.Lighter(ink, 0.16f), Ink.Darker(ink, 0.18f));
    }

    private static void Gloss(SKCanvas canvas, SKPath path, float cx, float cy, float size)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        var centre = new SKPoint(cx - size * 0.18f, cy - size * 0.22f);
        using var shader = SKShader.CreateRadialGradient(centre, size * 0.42f,
            [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var paint = Ink.Fill(SKColors.White);
        paint.Shader = shader;
        canvas.DrawCircle(centre, size * 0.42f, paint);
        canvas.Restore();
    }
}
