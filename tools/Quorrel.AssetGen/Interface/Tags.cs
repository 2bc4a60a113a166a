/*
 * Paints three separate overlay pictures, one per method, with no state shared between them. Each
 * method opens a surface of its own fixed size, lays down a blurred shadow and stacks shapes over
 * it, so later calls hide the parts of earlier ones that must not show. The coordinates are
 * absolute pixels in that surface, which is returned for the caller to dispose.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>The shop's overlays: the padlock over a locked theme, the price tag and the "NEW" badge.</summary>
public static class Tags
{
    /// <summary>A 240 x 240 golden padlock with a steel shackle.</summary>
    public static SKSurface Lock()
    {
        var s = NewSurface(240, 240);
        var c = s.Canvas;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 120), 8))
        {
            c.DrawRoundRect(new SKRect(52, 112, 188, 222), 26, 26, shadow);
        }
        using var shacklePath = new SKPathBuilder();
        shacklePath.MoveTo(76, 118);
        shacklePath.LineTo(76, 74);
        // The arc starts at 180 degrees, at (76, 74), exactly where the left leg ended, and sweeps
        // over the top to (164, 74). Passing false keeps it joined to the leg, so the stroke has
        // no break.
        shacklePath.ArcTo(new SKRect(76, 30, 164, 118), 180, 180, false);
        shacklePath.LineTo(164, 118);
        using var shackleLine = shacklePath.Detach();
        // The same line is stroked 26 wide and then 19 wide, which leaves a dark edge of 3.5 on
        // both sides.
        using (var dark = Stroke(Hex("#5B6675"), 26))
        {
            c.DrawPath(shackleLine, dark);
        }
        // The gradient runs sideways, so the two legs catch different bands of light; clamping
        // colours the bit of stroke that lies beyond x 70 and 170.
        using (var steel = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 19, StrokeCap = SKStrokeCap.Round,
            Shader = SKShader.CreateLinearGradient(new SKPoint(70, 0), new SKPoint(170, 0),
                       [Hex("#EEF2F7"), Hex("#9AA6B5"), Hex("#F4F7FA"), Hex("#8995A5")], [0f, 0.35f, 0.6f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(shackleLine, steel);
        }
        // The body starts at y 104 and is painted after the shackle, so it hides the ends of the
        // legs at y 118.
        var body = new SKRect(50, 104, 190, 214);
        using (var lip = Fill(Hex("#A35F00")))
        {
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 6, body.Right, body.Bottom + 6), 24, 24, lip);
        }
        using (var gold = Vertical(body.Top, body.Bottom, Hex("#FFE07A"), Hex("#F2A81F"), Hex("#D98A0C")))
        {
            c.DrawRoundRect(body, 24, 24, gold);
        }
        using (var edge = Stroke(Hex("#B56F05"), 3))
        {
            c.DrawRoundRect(body, 24, 24, edge);
        }
        // The white reaches alpha 0 at the body's middle, y 159, which is also where this shape
        // ends, so no lower edge shows.
        using (var gloss = Vertical(body.Top, body.MidY, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 0)))
        {
            c.DrawRoundRect(new SKRect(body.Left + 10, body.Top + 6, body.Right - 10, body.MidY), 18, 14, gloss);
        }
        using var hole = Union(Circle(120, 150, 14), Rounded(Poly(112, 154, 128, 154, 132, 190, 108, 190), 4));
        // A light copy 2.5 lower is mostly covered by the dark fill after it. The sliver left
        // under the lower edges makes the keyhole look sunk in.
        using (var holeLight = Fill(new SKColor(255, 245, 200, 200)))
        {
            c.Save();
            c.Translate(0, 2.5f);
            c.DrawPath(hole, holeLight);
            c.Restore();
        }
        using (var holeFill = Fill(Hex("#5A3300")))
        {
            c.DrawPath(hole, holeFill);
        }
        return s;
    }

    /// <summary>A 240 x 96 tag with its hole at the left and a coin, leaving x 100-228 free for the price.</summary>
    public static SKSurface PriceTag()
    {
        var s = NewSurface(240, 96);
        var c = s.Canvas;
        using var shape = Rounded(Poly(4, 46, 34, 10, 234, 10, 234, 82, 34, 82), 10);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3.5f))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(shape, shadow);
            c.Restore();
        }
        var tone = UiPalette.Red;
        using (var fill = Vertical(10, 82, tone.Light, tone.Dark))
        {
            c.DrawPath(shape, fill);
        }
        using (var edge = Stroke(tone.Deep, 2.5f))
        {
            c.DrawPath(shape, edge);
        }
        using (var stitch = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 150),
            PathEffect = SKPathEffect.CreateDash([6, 5], 0),
        })
        {
            // This follows the tag's outline 7 further in at the top, bottom and right, so the
            // stitches run alongside the edge.
            using var inner = Rounded(Poly(14, 46, 38, 17, 227, 17, 227, 75, 38, 75), 7);
            c.DrawPath(inner, stitch);
        }
        using (var holeRing = Fill(Hex("#FFE2DA")))
        {
            c.DrawCircle(28, 46, 8.5f, holeRing);
        }
        // Clear ignores the paint's colour and erases to transparent, through the fill and the
        // shadow alike, so it must follow everything painted over the hole. Of the ring of radius
        // 8.5, a rim 3 wide remains around the punch of 5.5.
        using var punch = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(28, 46, 5.5f, punch);
        CoinArt.Draw(c, new SKRect(46, 20, 98, 72));
        return s;
    }

    /// <summary>A 160 x 80 red "NEW" badge in the interface font.</summary>
    public static SKSurface New(UiFonts fonts)
    {
        var s = NewSurface(160, 80);
        var c = s.Canvas;
        // The body is 60 high, so a radius of 30 makes its ends full half circles. The red shape,
        // inset by 5, is 50 high and uses 25 for the same reason.
        var body = new SKRect(8, 8, 152, 68);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3))
        {
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), 30, 30, shadow);
        }
        using (var white = Fill(SKColors.White))
        {
            c.DrawRoundRect(body, 30, 30, white);
        }
        var inner = body;
        inner.Inflate(-5, -5);
        using (var fill = Vertical(inner.Top, inner.Bottom, UiPalette.Red.Light, UiPalette.Red.Dark))
        {
            c.DrawRoundRect(inner, 25, 25, fill);
        }
        using var text = UiFonts.TextPath(fonts.Bold, 40, "NEW", 80, 53);
        using (var textShadow = Fill(WithAlpha(UiPalette.Red.Deep, 0.8f)))
        {
            c.Save();
            c.Translate(0, 2.5f);
            c.DrawPath(text, textShadow);
            c.Restore();
        }
        using var textFill = Fill(SKColors.White);
        c.DrawPath(text, textFill);
        return s;
    }
}
