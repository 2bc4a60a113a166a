using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The keyboard's pictures: the gold ring drawn round the card or pile the keys are on, a key cap for the list of
/// keys, and the arrow printed on the arrow keys.
/// </summary>
public static class Keys
{
    /// <summary>Where the ring's stroke runs in its 128 x 128 frame, and how round its corners are.</summary>
    private const float RING_INSET = 18f;
    private const float RING_RADIUS = 32f;

    /// <summary>
    /// A gold ring with a soft glow and a thin dark edge either side, so it reads on light cards and dark felt
    /// alike; clear in the middle. Its corners and glow lie inside the 48-pixel nine-slice border.
    /// </summary>
    public static void FocusRing(SKCanvas c)
    {
        var ring = new SKRect(RING_INSET, RING_INSET, 128 - RING_INSET, 128 - RING_INSET);
        using (var glow = Blurred(WithAlpha(Hex("#FFD25A"), 0.8f), 6f))
        {
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 18;
            c.DrawRoundRect(ring, RING_RADIUS, RING_RADIUS, glow);
        }
        using (var edge = Stroke(WithAlpha(Hex("#4A2A00"), 0.75f), 17))
        {
            c.DrawRoundRect(ring, RING_RADIUS, RING_RADIUS, edge);
        }
        using (var gold = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 13,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, ring.Top), new SKPoint(0, ring.Bottom),
                [Hex("#FFF1B8"), Hex("#FFC93C"), Hex("#F0A010")], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        })
        {
            c.DrawRoundRect(ring, RING_RADIUS, RING_RADIUS, gold);
        }
        using var shine = Stroke(new SKColor(255, 255, 255, 150), 2.5f);
        var inner = ring;
        inner.Inflate(-2.5f, -2.5f);
        c.Save();
        c.ClipRect(new SKRect(0, 0, 128, 42));
        c.DrawRoundRect(inner, RING_RADIUS - 2.5f, RING_RADIUS - 2.5f, shine);
        c.Restore();
    }

    /// <summary>
    /// A key of a keyboard seen from the front: a light face on a darker lip, with a soft shadow under it. The face
    /// is flat, so the middle slice stretches to keys of any width.
    /// </summary>
    public static void KeyCap(SKCanvas c)
    {
        var face = new SKRect(8, 6, 120, 110);
        const float r = 22;
        using (var shadow = Blurred(new SKColor(0, 0, 0, 70), 3))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 10, face.Right, face.Bottom + 10), r, r, shadow);
        }
        using (var lip = Fill(Hex("#9AA9BD")))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 8, face.Right, face.Bottom + 8), r, r, lip);
        }
        using (var fill = Fill(Hex("#F4F7FB")))
        {
            c.DrawRoundRect(face, r, r, fill);
        }
        using (var edge = Stroke(Hex("#7D8DA3"), 2))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top, face.Right, face.Bottom + 8), r, r, edge);
        }
        // The lit top edge stays inside the top border, so stretching never shows where it ends.
        using var light = Stroke(new SKColor(255, 255, 255, 230), 2);
        c.Save();
        c.ClipRect(new SKRect(0, 0, 128, 24));
        var top = face;
        top.Inflate(-3, -3);
        c.DrawRoundRect(top, r - 3, r - 3, light);
        c.Restore();
    }

    /// <summary>A 64 x 64 arrow pointing up in the panel's ink, for the arrow keys (turned for the other three).</summary>
    public static SKSurface Arrow()
    {
        var s = NewSurface(64, 64);
        var c = s.Canvas;
        using var head = Poly(32, 8, 56, 34, 41, 34, 41, 56, 23, 56, 23, 34, 8, 34);
        using var rounded = Rounded(head, 4);
        using var ink = Fill(UiPalette.Ink);
        c.DrawPath(rounded, ink);
        return s;
    }
}
