using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>White effect sprites that the game tints: sparkle, ripple, glow, and the golden coin burst.</summary>
public static class Effects
{
    /// <summary>A 64 x 64 four-point star with a soft halo.</summary>
    public static SKSurface Sparkle()
    {
        var s = NewSurface(64, 64);
        var c = s.Canvas;
        using (var halo = Radial(new SKPoint(32, 32), 30, [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)], [0f, 0.4f, 1f]))
        {
            c.DrawCircle(32, 32, 30, halo);
        }
        using var star = Star(32, 32, 4, 30, 4.2f);
        using (var soft = Blurred(new SKColor(255, 255, 255, 200), 2.2f))
        {
            c.DrawPath(star, soft);
        }
        using (var sharp = Fill(SKColors.White))
        {
            using var inner = Star(32, 32, 4, 24, 3.4f);
            c.DrawPath(inner, sharp);
        }
        using (var diag = Fill(new SKColor(255, 255, 255, 170)))
        {
            using var small = Star(32, 32, 4, 13, 2.6f, -45);
            c.DrawPath(small, diag);
        }
        using var core = Radial(new SKPoint(32, 32), 7, [SKColors.White, new SKColor(255, 255, 255, 0)]);
        c.DrawCircle(32, 32, 7, core);
        return s;
    }

    /// <summary>A 256 x 256 water ring: a bright crest with a fainter trailing ring inside.</summary>
    public static SKSurface Ripple()
    {
        var s = NewSurface(256, 256);
        var c = s.Canvas;
        using var ring = Radial(new SKPoint(128, 128), 126,
            [
                new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 18), new SKColor(255, 255, 255, 0),
                new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 40),
                new SKColor(255, 255, 255, 235), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0),
            ],
            [0f, 0.35f, 0.5f, 0.6f, 0.68f, 0.76f, 0.87f, 0.92f, 1f]);
        c.DrawCircle(128, 128, 126, ring);
        return s;
    }

    /// <summary>A 128 x 128 soft round white glow with a Gaussian-like falloff.</summary>
    public static SKSurface Glow()
    {
        var s = NewSurface(128, 128);
        var c = s.Canvas;
        var colors = new SKColor[9];
        var stops = new float[9];
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            stops[i] = t;
            var a = MathF.Exp(-t * t * 4.5f) * (1 - t * t);
            colors[i] = new SKColor(255, 255, 255, (byte)MathF.Round(a * 255));
        }
        using var glow = Radial(new SKPoint(64, 64), 63.5f, colors, stops);
        c.DrawCircle(64, 64, 64, glow);
        return s;
    }

    // The card-shaped effects frame a card of 160 x 228 pixels with this margin on every side; the game stretches
    // them over a card and its margin.
    private const int CARD_W = 160;
    private const int CARD_H = 228;
    private const int CARD_MARGIN = 24;
    private const float CARD_RADIUS = 14f;

    /// <summary>The soft shadow a lifted card casts: a card-shaped blur, darkest under the card's middle.</summary>
    public static SKSurface CardShadow()
    {
        var s = NewSurface(CARD_W + 2 * CARD_MARGIN, CARD_H + 2 * CARD_MARGIN);
        using var card = RoundRect(CARD_MARGIN + 4, CARD_MARGIN + 4, CARD_MARGIN + CARD_W - 4, CARD_MARGIN + CARD_H - 4, CARD_RADIUS);
        using var soft = Blurred(new SKColor(0, 0, 0, 235), 9f);
        s.Canvas.DrawPath(card, soft);
        return s;
    }

    /// <summary>A white ring round a card, bright on the card's edge and fading outwards: the glow of the pile a drop would go to.</summary>
    public static SKSurface CardGlow()
    {
        var s = NewSurface(CARD_W + 2 * CARD_MARGIN, CARD_H + 2 * CARD_MARGIN);
        var c = s.Canvas;
        using var edge = RoundRect(CARD_MARGIN - 2, CARD_MARGIN - 2, CARD_MARGIN + CARD_W + 2, CARD_MARGIN + CARD_H + 2, CARD_RADIUS + 2);
        using (var halo = Blurred(new SKColor(255, 255, 255, 150), 8f))
        {
            halo.Style = SKPaintStyle.Stroke;
            halo.StrokeWidth = 14f;
            c.DrawPath(edge, halo);
        }
        using (var line = Stroke(new SKColor(255, 255, 255, 255), 5f))
        {
            c.DrawPath(edge, line);
        }
        using var inner = RoundRect(CARD_MARGIN, CARD_MARGIN, CARD_MARGIN + CARD_W, CARD_MARGIN + CARD_H, CARD_RADIUS);
        using (var wash = Fill(new SKColor(255, 255, 255, 40)))
        {
            c.DrawPath(inner, wash);
        }
        return s;
    }

    /// <summary>A 256 x 256 burst of soft golden rays with small stars, shown behind a coin reward.</summary>
    public static SKSurface CoinBurst()
    {
        var s = NewSurface(256, 256);
        var c = s.Canvas;
        const int rays = 14;
        using var rayPaint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                [new SKColor(255, 236, 150, 200), new SKColor(255, 210, 80, 90), new SKColor(255, 200, 60, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2),
        };
        for (var i = 0; i < rays; i++)
        {
            var a = i * 2 * MathF.PI / rays;
            var w = i % 2 == 0 ? 0.11f : 0.06f;
            var len = i % 2 == 0 ? 124f : 96f;
            using var ray = Poly(
                128 + 10 * MathF.Cos(a - w * 2), 128 + 10 * MathF.Sin(a - w * 2),
                128 + len * MathF.Cos(a - w), 128 + len * MathF.Sin(a - w),
                128 + len * MathF.Cos(a + w), 128 + len * MathF.Sin(a + w),
                128 + 10 * MathF.Cos(a + w * 2), 128 + 10 * MathF.Sin(a + w * 2));
            c.DrawPath(ray, rayPaint);
        }
        using (var core = Radial(new SKPoint(128, 128), 60, [new SKColor(255, 250, 220, 230), new SKColor(255, 220, 110, 0)]))
        {
            c.DrawCircle(128, 128, 60, core);
        }
        using var starFill = Fill(new SKColor(255, 255, 255, 230));
        foreach (var (x, y, r) in new[] { (60f, 70f, 9f), (196f, 84f, 7f), (178f, 196f, 10f), (70f, 186f, 6f), (128f, 30f, 6f) })
        {
            using var star = Star(x, y, 4, r, r * 0.2f);
            c.DrawPath(star, starFill);
        }
        return s;
    }
}
