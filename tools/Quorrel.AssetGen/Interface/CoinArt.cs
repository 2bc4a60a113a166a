/*
 * Paints the coin back to front on a fixed 128-unit grid, so later discs, strokes and stars cover
 * parts of earlier ones and the drawing order is what makes the relief. Draw maps that grid onto
 * the caller's square and restores the canvas when done. Render wraps it with a new surface filled
 * edge to edge, which the caller then owns.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>The gold coin: a thick rim, a recessed face with an embossed star, and a glint.</summary>
public static class CoinArt
{
    /// <summary>Draws the coin designed on a 128-unit square into the given square.</summary>
    public static void Draw(SKCanvas c, SKRect box)
    {
        c.Save();
        // Moving before scaling keeps the offset in the caller's units. Only the width sets the
        // scale, so a box that is not square does not stretch the coin.
        c.Translate(box.Left, box.Top);
        c.Scale(box.Width / 128f);
        using (var edge = Vertical(6, 126, Hex("#E49A1A"), Hex("#9A5300")))
        {
            c.DrawCircle(64, 66.5f, 59.5f, edge);
        }
        using (var face = Radial(new SKPoint(46, 40), 82, [Hex("#FFF6B8"), Hex("#FFD448"), Hex("#F2A51C"), Hex("#D98309")], [0f, 0.35f, 0.8f, 1f]))
        {
            // The face spans y 4 to 120 while the edge disc behind reaches 126, leaving a 6-unit
            // crescent at the bottom as the coin's thickness.
            c.DrawCircle(64, 62, 58, face);
        }
        // The recessed inner face: a dark groove with a lit lower lip reads as a stamped ring.
        using (var groove = Stroke(WithAlpha(Hex("#B86A00"), 0.75f), 4f))
        {
            c.DrawCircle(64, 62, 46, groove);
        }
        using (var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = WithAlpha(Hex("#FFF3B0"), 0.9f) })
        {
            // Angles grow clockwise from the right, so 20 to 160 degrees is the lower side.
            using var arc = Arc(new SKRect(64 - 48.5f, 62 - 48.5f, 64 + 48.5f, 62 + 48.5f), 20, 140);
            c.DrawPath(arc, lip);
        }
        using (var inner = Radial(new SKPoint(56, 46), 60, [Hex("#FFE98A"), Hex("#FFC530"), Hex("#EE9C14")]))
        {
            c.DrawCircle(64, 62, 44, inner);
        }
        using var star = Rounded(Star(64, 63, 5, 30, 13.5f), 3.2f);
        using (var dark = Blurred(WithAlpha(Hex("#9A5300"), 0.85f), 1.2f))
        {
            c.Save();
            // The shifted copies survive only as slivers once the unshifted star covers them: dark
            // at lower right, light at upper left.
            c.Translate(1.6f, 2.6f);
            c.DrawPath(star, dark);
            c.Restore();
        }
        using (var light = Fill(WithAlpha(Hex("#FFFBE0"), 0.95f)))
        {
            c.Save();
            c.Translate(-1.3f, -1.5f);
            c.DrawPath(star, light);
            c.Restore();
        }
        using (var starFill = Vertical(33, 93, Hex("#FFE37A"), Hex("#F5A91E")))
        {
            c.DrawPath(star, starFill);
        }
        // This inner save lets the clip be dropped again before the glint is drawn.
        c.Save();
        using var clip = Circle(64, 62, 58);
        c.ClipPath(clip, antialias: true);
        using (var band = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(20, 10), new SKPoint(70, 60),
                       [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)],
                       [0.35f, 0.55f, 0.75f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(new SKRect(0, 0, 128, 128), band);
        }
        c.Restore();
        using (var glint = Fill(SKColors.White))
        {
            using var g = Star(36, 30, 4, 11, 2.2f);
            c.DrawPath(g, glint);
        }
        using (var glow = Radial(new SKPoint(36, 30), 9, [new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0)]))
        {
            c.DrawCircle(36, 30, 9, glow);
        }
        c.Restore();
    }

    public static SKSurface Render(int size)
    {
        var s = NewSurface(size, size);
        Draw(s.Canvas, new SKRect(0, 0, size, size));
        return s;
    }
}
