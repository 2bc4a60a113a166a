/*
 * Paints the settings-style controls, each method returning a new transparent surface that the
 * caller disposes. Shapes sit at fixed pixel positions and are layered from shadow to highlight,
 * so later layers cover earlier ones. Toggle and Radio draw both states from the same base, which
 * keeps their outlines aligned when one picture replaces the other. Colours come partly from the
 * tones in UiPalette, while paints and paths come from Art.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>Switches, check mark and radio buttons.</summary>
public static class Controls
{
    /// <summary>A 160 x 96 switch; on is a green track with the knob at the right.</summary>
    public static SKSurface Toggle(bool on)
    {
        var s = NewSurface(160, 96);
        var c = s.Canvas;
        // The track is 64 high, so the corner radius of 32 used below makes its ends exact half
        // circles.
        var track = new SKRect(8, 16, 152, 80);
        var tone = on ? UiPalette.Green : UiPalette.Slate;
        using (var lip = Fill(new SKColor(255, 255, 255, 150)))
        {
            c.DrawRoundRect(new SKRect(track.Left, track.Top + 2, track.Right, track.Bottom + 2), 32, 32, lip);
        }
        // Dark at the top and light at the bottom, the reverse of the knob, so the track looks
        // hollow and the knob raised.
        using (var fill = Vertical(track.Top, track.Bottom, tone.Dark, tone.Light))
        {
            c.DrawRoundRect(track, 32, 32, fill);
        }
        // Inner shadow along the top edge sinks the track into the panel.
        c.Save();
        using var trackPath = RoundRect(track.Left, track.Top, track.Right, track.Bottom, 32);
        c.ClipPath(trackPath, antialias: true);
        using (var inset = Stroke(WithAlpha(tone.Deep, 0.55f), 6))
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            inset.MaskFilter = blur;
            // The outline is shifted so that its top runs just inside the track at y = 17 while
            // its bottom lies at 86, beyond the track's edge at 80. After clipping, the shadow is
            // therefore strong at the top and almost gone at the bottom.
            c.DrawRoundRect(new SKRect(track.Left - 1, track.Top + 1, track.Right + 1, track.Bottom + 6), 33, 33, inset);
        }
        c.Restore();
        using (var edge = Stroke(WithAlpha(tone.Deep, 0.7f), 2))
        {
            c.DrawRoundRect(track, 32, 32, edge);
        }
        // The symbol goes on the side the knob leaves free: the tick at the left when on, the ring
        // at the right when off.
        if (on)
        {
            using var tick = Stroke(new SKColor(255, 255, 255, 230), 6);
            using var tickPath = Line(34, 48, 44, 58, 62, 38);
            c.DrawPath(tickPath, tick);
        }
        else
        {
            using var ring = Stroke(new SKColor(255, 255, 255, 200), 5);
            c.DrawCircle(116, 48, 11, ring);
        }
        // With a knob radius of 28, both positions leave 6 pixels to the track's end: 118 + 28 =
        // 146 against 152, and 42 - 28 = 14 against 8.
        var kx = on ? 118f : 42f;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3))
        {
            c.DrawCircle(kx, 51, 29, shadow);
        }
        using (var knob = Vertical(18, 78, Hex("#FFFFFF"), Hex("#DCE3EC")))
        {
            c.DrawCircle(kx, 48, 28, knob);
        }
        using (var knobEdge = Stroke(Hex("#B5C0CE"), 1.5f))
        {
            c.DrawCircle(kx, 48, 28, knobEdge);
        }
        return s;
    }

    /// <summary>A 96 x 96 green tick with a white outline so it reads on any panel or picture.</summary>
    public static SKSurface CheckMark()
    {
        var s = NewSurface(96, 96);
        var c = s.Canvas;
        using var tick = Line(20, 50, 39, 69, 77, 27);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 110), 3))
        {
            // Blurred returns a filling paint, but the tick is an open line, and filling it would
            // give a triangle. It is switched to a stroke matching the white outline's width, caps
            // and joins.
            shadow.Style = SKPaintStyle.Stroke;
            shadow.StrokeWidth = 26;
            shadow.StrokeCap = SKStrokeCap.Round;
            shadow.StrokeJoin = SKStrokeJoin.Round;
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(tick, shadow);
            c.Restore();
        }
        using (var outline = Stroke(SKColors.White, 26))
        {
            c.DrawPath(tick, outline);
        }
        // The green body is 15 wide on a white stroke of 26, which leaves a border of 5.5 pixels
        // on each side.
        using var body = StrokeToPath(tick, 15);
        using (var fill = Vertical(20, 75, UiPalette.Green.Light, UiPalette.Green.Dark))
        {
            c.DrawPath(body, fill);
        }
        return s;
    }

    /// <summary>A 96 x 96 radio button; on holds a glossy blue dot.</summary>
    public static SKSurface Radio(bool on)
    {
        var s = NewSurface(96, 96);
        var c = s.Canvas;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 80), 2.5f))
        {
            c.DrawCircle(48, 50, 36, shadow);
        }
        using (var ring = Vertical(12, 84, Hex("#FFFFFF"), Hex("#D3DBE6")))
        {
            c.DrawCircle(48, 48, 36, ring);
        }
        // The gradient runs opposite to the ring's, darker at the top, so the middle looks sunken.
        // The off state leaves this well empty.
        using (var well = Vertical(20, 76, Hex("#D9E0EA"), Hex("#F7F9FC")))
        {
            c.DrawCircle(48, 48, 28, well);
        }
        using (var edge = Stroke(Hex("#AEB9C8"), 2))
        {
            c.DrawCircle(48, 48, 36, edge);
            c.DrawCircle(48, 48, 28, edge);
        }
        if (on)
        {
            var tone = UiPalette.Blue;
            using (var dot = Vertical(30, 66, tone.Light, tone.Dark))
            {
                c.DrawCircle(48, 48, 18, dot);
            }
            using (var dotEdge = Stroke(tone.Deep, 1.5f))
            {
                c.DrawCircle(48, 48, 18, dotEdge);
            }
            // The gloss fades to nothing at y = 48, the dot's centre, so it ends without a visible
            // edge.
            using var gloss = Vertical(31, 48, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0));
            c.DrawOval(new SKRect(36, 32, 60, 48), gloss);
        }
        return s;
    }
}
