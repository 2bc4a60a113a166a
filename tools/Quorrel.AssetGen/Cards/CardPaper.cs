/*
 * Paints a card's paper in layers: a vertical gradient, then optional grain and an optional
 * vignette, both clipped to the outline. DrawEdge is a separate call meant for the end, as
 * BackPainter does, so that later layers don't cover the line.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The card stock: rounded body, paper colour, grain, vignette and the thin edge line.</summary>
public static class CardPaper
{
    /// <summary>Fills the card body with its paper.</summary>
    public static void Draw(SKCanvas canvas, SKPath outline, SKColor top, SKColor bottom, float grain, float vignette, ulong seed)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, CardShape.HEIGHT), [top, bottom], SKShaderTileMode.Clamp))
        using (var paint = Ink.Fill(top))
        {
            paint.Shader = shader;
            canvas.DrawPath(outline, paint);
        }
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        if (grain > 0f)
        {
            var rng = new SeededRandom(0xC0FFEE ^ (seed * 2654435761UL));
            // Grain scales the alpha, so 0.5 gives 20 for dark specks and 30 for light ones; large
            // values would overflow the byte.
            using var dark = Ink.Fill(new SKColor(60, 40, 20, (byte)(40 * grain)));
            using var light = Ink.Fill(new SKColor(255, 255, 255, (byte)(60 * grain)));
            for (var i = 0; i < 2600; i++)
            {
                var x = rng.Range(0, CardShape.WIDTH);
                var y = rng.Range(0, CardShape.HEIGHT);
                var r = rng.Range(0.4f, 1.3f);
                canvas.DrawCircle(x, y, r, i % 3 == 0 ? light : dark);
            }
        }
        if (vignette > 0f)
        {
            // Clear up to 60 percent of the radius, then darkening towards the corners.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(CardShape.WIDTH / 2f, CardShape.HEIGHT / 2f), CardShape.HEIGHT * 0.62f,
                [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(90, 60, 20, (byte)(120 * vignette))], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            using var paint = Ink.Fill(SKColors.Black);
            paint.Shader = shader;
            canvas.DrawRect(0, 0, CardShape.WIDTH, CardShape.HEIGHT, paint);
        }
        canvas.Restore();
    }

    /// <summary>The edge line just inside the outline, so cards read on felt and on each other.</summary>
    public static void DrawEdge(SKCanvas canvas, SKColor edge)
    {
        // Inset by half the stroke width, so the 2.2 px line stays within the card.
        using var line = CardShape.Outline(1.1f);
        Ink.StrokePath(canvas, line, edge, 2.2f);
    }
}
