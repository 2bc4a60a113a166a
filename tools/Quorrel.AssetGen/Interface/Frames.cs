/*
 * Paints the interface frames whose corners keep their size while the middle is stretched. The All
 * table holds each frame's name, pixel size and borders, and Render turns a name and size into a
 * new surface by choosing the matching painter. Painters work from back to front, typically
 * shadow, lip, fill, edge and gloss. A new frame needs both a row in All and a case in Render, and
 * moving a shape means checking it against the borders in its row.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The nine-slice frames. Every corner, edge shadow and lip lies inside the border given for each frame, and the
/// middle is flat or a plain vertical gradient, so stretching the middle leaves no visible seam.
/// </summary>
public static class Frames
{
    /// <summary>Each frame with its size and its nine-slice border (left, top, right, bottom) in pixels.</summary>
    public static readonly (string Name, int Width, int Height, int Left, int Top, int Right, int Bottom)[] All =
    [
        ("panel", 256, 256, 64, 64, 64, 64),
        ("panel_header", 256, 128, 80, 0, 80, 0),
        ("bar_top", 256, 160, 56, 16, 56, 56),
        ("bar_bottom", 256, 200, 56, 56, 56, 16),
        ("button_primary", 256, 128, 64, 56, 64, 64),
        ("button_secondary", 256, 128, 64, 56, 64, 64),
        ("button_danger", 256, 128, 64, 56, 64, 64),
        ("label_chip", 128, 96, 32, 32, 32, 32),
        ("dim", 8, 8, 0, 0, 0, 0),
        ("focus_ring", 128, 128, 48, 48, 48, 48),
        ("key_cap", 128, 128, 40, 36, 40, 40),
    ];

    /// <summary>
    /// Here only the bars receive the width and height; the other painters get just the canvas and
    /// rely on the size listed in All. An unknown name throws, and the caller disposes the returned
    /// surface.
    /// </summary>
    public static SKSurface Render(string name, int width, int height)
    {
        // Solid black needs no transparency, so only this frame takes the opaque surface.
        var opaque = name == "dim";
        var s = NewSurface(width, height, opaque);
        var c = s.Canvas;
        switch (name)
        {
            case "panel": Panel(c); break;
            case "panel_header": Header(c); break;
            case "bar_top": Bar(c, width, height, top: true); break;
            case "bar_bottom": Bar(c, width, height, top: false); break;
            case "button_primary": Pill(c, UiPalette.Green); break;
            case "button_secondary": Pill(c, UiPalette.Blue); break;
            case "button_danger": Pill(c, UiPalette.Red); break;
            case "label_chip": Chip(c); break;
            case "dim": c.Clear(SKColors.Black); break;
            case "focus_ring": Keys.FocusRing(c); break;
            case "key_cap": Keys.KeyCap(c); break;
            default: throw new ArgumentException(name);
        }
        return s;
    }

    private static void Panel(SKCanvas c)
    {
        // With a radius of 44 the corners end at x = 56 and 200 and at y = 52 and 194, all inside
        // the 64-pixel borders. A larger radius or a wider inset could push a curve into the
        // stretched middle.
        var body = new SKRect(12, 8, 244, 238);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 5))
        {
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 6, body.Right, body.Bottom + 6), 44, 44, shadow);
        }
        using (var lip = Fill(Hex("#B9C6D6")))
        {
            // The same shape moved down 5 pixels is covered by the body except for a strip at the
            // bottom, which gives the panel its thickness.
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 5, body.Right, body.Bottom + 5), 44, 44, lip);
        }
        using (var fill = Vertical(body.Top, body.Bottom, Hex("#FFFFFF"), Hex("#EEF3F9"), Hex("#E3EAF3")))
        {
            c.DrawRoundRect(body, 44, 44, fill);
        }
        using (var edge = Stroke(Hex("#C3CFDE"), 2))
        {
            c.DrawRoundRect(body, 44, 44, edge);
        }
        using (var highlight = Stroke(new SKColor(255, 255, 255, 230), 2))
        {
            // SKRect is a value type, so shrinking this copy leaves the body unchanged. The radius
            // drops by the same 4 pixels, from 44 to 40, to keep the two outlines parallel.
            var inner = body;
            inner.Inflate(-4, -4);
            c.DrawRoundRect(inner, 40, 40, highlight);
        }
    }

    private static void Header(SKCanvas c)
    {
        var tone = UiPalette.Blue;
        // Tails hang behind the band's ends; their V notches stay inside the 80 px side borders.
        foreach (var side in new[] { -1, 1 })
        {
            // Mirrors an x coordinate for the right-hand tail, so one set of numbers serves both
            // ends: X(20) is 20 at the left and 236 at the right.
            float X(float x) => side < 0 ? x : 256 - x;
            using var tail = Poly(X(2), 40, X(58), 40, X(58), 116, X(2), 116, X(20), 78);
            using var tailFill = Vertical(40, 116, tone.Dark, tone.Deep);
            c.DrawPath(Rounded(tail, 3), tailFill);
            // The dark triangle starts at y = 96, 2 pixels above the band's lower edge at 98, so
            // the band drawn later overlaps it without a gap. It reads as the ribbon folding
            // behind.
            using var fold = Poly(X(30), 96, X(58), 96, X(58), 116);
            using var foldFill = Fill(Hex("#0C2F63"));
            c.DrawPath(fold, foldFill);
        }
        // The band is drawn after the tails and hides their inner parts. Its ends at 30 and 226
        // plus the radius of 14 stay within the side borders, which end at 80 and 176.
        var band = new SKRect(30, 12, 226, 98);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 90), 3))
        {
            c.DrawRoundRect(new SKRect(band.Left, band.Top + 4, band.Right, band.Bottom + 4), 14, 14, shadow);
        }
        using (var fill = Vertical(band.Top, band.Bottom, tone.Light, tone.Dark))
        {
            c.DrawRoundRect(band, 14, 14, fill);
        }
        using (var edge = Stroke(tone.Deep, 2.5f))
        {
            c.DrawRoundRect(band, 14, 14, edge);
        }
        using (var gloss = Vertical(band.Top, band.MidY, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 10)))
        {
            c.DrawRoundRect(new SKRect(band.Left + 5, band.Top + 4, band.Right - 5, band.MidY), 10, 10, gloss);
        }
        // Solid stitch lines rather than dashes: a dash pattern would stretch visibly in the middle slice.
        using (var stitch = Stroke(new SKColor(255, 255, 255, 80), 2))
        {
            // Stroke sets round caps; butt caps make the stitches stop exactly at the given ends.
            stitch.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(band.Left + 10, band.Top + 8, band.Right - 10, band.Top + 8, stitch);
            c.DrawLine(band.Left + 10, band.Bottom - 8, band.Right - 10, band.Bottom - 8, stitch);
        }
    }

    private static void Bar(SKCanvas c, int w, int h, bool top)
    {
        const float r = 44;
        // The rectangle extends one corner radius past the screen-edge side, so those two corners
        // fall outside the surface and only the side facing the table looks rounded. For the
        // 160-pixel top bar it runs from -44 to 156.
        var rect = top ? new SKRect(0, -r, w, h - 4) : new SKRect(0, 4, w, h + r);
        // The more opaque end, alpha 175, lies at the screen edge in both cases.
        using var fill = top
            ? Vertical(0, h, new SKColor(6, 16, 26, 175), new SKColor(6, 16, 26, 135))
            : Vertical(0, h, new SKColor(6, 16, 26, 135), new SKColor(6, 16, 26, 175));
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        c.DrawRoundRect(rect, r, r, fill);
        // A thin lit edge on the rounded side separates the bar from the felt without a hard outline.
        using var line = Stroke(new SKColor(255, 255, 255, 60), 2);
        var edge = rect;
        // Insetting by 1.5 places the 2-pixel line between 0.5 and 2.5 pixels inside the bar's
        // edge, and the radius shrinks by the same amount to follow the curve.
        edge.Inflate(-1.5f, -1.5f);
        c.DrawRoundRect(edge, r - 1.5f, r - 1.5f, line);
        c.Restore();
    }

    /// <summary>
    /// The three buttons share this shape and differ only in tone. The 48-pixel corners end at x =
    /// 56 and 200, inside the 64-pixel side borders, so widening a button does not distort them.
    /// </summary>
    private static void Pill(SKCanvas c, Tone tone)
    {
        var body = new SKRect(8, 6, 248, 110);
        const float r = 48;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 100), 4))
        {
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 9, body.Right, body.Bottom + 9), r, r, shadow);
        }
        // Moved down 8 pixels, the deep tone shows below the body as the button's thickness; the
        // blurred shadow lies one pixel lower still.
        using (var lip = Fill(tone.Deep))
        {
            c.DrawRoundRect(new SKRect(body.Left, body.Top + 8, body.Right, body.Bottom + 8), r, r, lip);
        }
        using (var fill = Vertical(body.Top, body.Bottom, tone.Light, tone.Dark))
        {
            c.DrawRoundRect(body, r, r, fill);
        }
        using (var edge = Stroke(WithAlpha(tone.Deep, 0.8f), 2))
        {
            c.DrawRoundRect(body, r, r, edge);
        }
        using (var gloss = Vertical(body.Top, body.MidY, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 15)))
        {
            // The gloss is 45 high, less than twice its vertical radius of 26, so Skia scales both
            // radii down in proportion and the ends become fully rounded.
            c.DrawRoundRect(new SKRect(body.Left + 10, body.Top + 5, body.Right - 10, body.MidY - 2), 40, 26, gloss);
        }
    }

    private static void Chip(SKCanvas c)
    {
        // A radius of 26 ends the corners at x = 30 and 98 and at y = 30 and 64, which keeps them
        // within the 32-pixel borders.
        var body = new SKRect(4, 4, 124, 90);
        using (var fill = Vertical(body.Top, body.Bottom, new SKColor(0, 0, 0, 150), new SKColor(0, 0, 0, 110)))
        {
            c.DrawRoundRect(body, 26, 26, fill);
        }
        // Inset look: dark upper inner edge, light lower outer edge.
        using (var inner = Stroke(new SKColor(0, 0, 0, 70), 3))
        {
            var r = body;
            // Half the stroke's width of 3 is taken off each side, so the dark line lies wholly
            // inside the body instead of straddling its edge.
            r.Inflate(-1.5f, -1.5f);
            c.DrawRoundRect(r, 24.5f, 24.5f, inner);
        }
        using var lower = Stroke(new SKColor(255, 255, 255, 70), 1.5f);
        c.Save();
        // The lit lower edge starts below the middle slice so stretching never shows where it begins.
        c.ClipRect(new SKRect(0, 66, 128, 96));
        // In a frame 96 high with a bottom border of 32, the middle slice ends at y = 64, 2 pixels
        // above where the clip begins.
        c.DrawRoundRect(body, 26, 26, lower);
        c.Restore();
    }
}
