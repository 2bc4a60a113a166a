using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Backgrounds;

/// <summary>
/// The static table surfaces at 1080 x 1920: felts, dark wood and slate. Detail is soft and low in contrast so the
/// cards stay the sharpest thing on the table, and a vignette pulls the eye to the centre.
/// </summary>
public static class Surfaces
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    /// <summary>A felt of the given mid colour: gentle mottling, fine grain, short fibres and a soft vignette.</summary>
    public static SKSurface Felt(SKColor mid, uint seed, float vignette = 0.5f)
    {
        var image = new PixelImage(WIDTH, HEIGHT);
        var baseR = mid.Red / 255f;
        var baseG = mid.Green / 255f;
        var baseB = mid.Blue / 255f;
        image.Fill((x, y) =>
        {
            var mottle = Noise.Fbm(x / 240f, y / 240f, 4, seed);
            var grain = Noise.Hash(x, y, seed + 7u) - 0.5f;
            var nap = Noise.Value(x / 2.2f, y / 9f, seed + 11u) - 0.5f;
            var f = 1f + 0.075f * mottle + 0.028f * grain + 0.03f * nap;
            f *= Shade(x, y, vignette);
            return (baseR * f, baseG * f, baseB * f);
        });
        var surface = NewSurface(WIDTH, HEIGHT, opaque: true);
        using (var bitmap = image.ToBitmap())
        {
            surface.Canvas.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, null);
        }
        Fibres(surface.Canvas, mid, seed, 70000);
        return surface;
    }

    /// <summary>Dark wood: five vertical planks with flowing grain, fine seams and a deep vignette.</summary>
    public static SKSurface Wood(uint seed)
    {
        var image = new PixelImage(WIDTH, HEIGHT);
        const int planks = 5;
        const float plankW = WIDTH / (float)planks;
        var light = (R: 0.36f, G: 0.22f, B: 0.13f);
        var dark = (R: 0.17f, G: 0.095f, B: 0.055f);
        image.Fill((x, y) =>
        {
            var plank = Math.Min(planks - 1, (int)(x / plankW));
            var px = x - plank * plankW;
            // Each plank is two boards end to end; the butt joint sits at its own height.
            var joint = 260f + 1400f * Noise.Hash(plank, 1, seed);
            var board = y < joint ? plank * 2 : plank * 2 + 1;
            var ps = seed + (uint)board * 31u;
            var tone = 0.82f + 0.32f * Noise.Hash(board, 0, seed + 1u);
            // Grain: fine, nearly straight late-wood lines whose spacing and drift wander slowly along the board.
            var drift = Noise.Fbm(px / 90f, y / 1500f, 3, ps) * 7f + Noise.Fbm(px / 25f, y / 260f, 2, ps + 5u) * 0.8f;
            var lines = px / 11f + drift;
            var line = 0.5f + 0.5f * MathF.Sin(lines * 2f * MathF.PI);
            line = MathF.Pow(line, 5f);
            var streak = Noise.Fbm(px / 45f, y / 2200f, 3, ps + 3u);
            var fibre = Noise.Value(px / 1.2f, y / 35f, ps + 9u) - 0.5f;
            var t = Math.Clamp(0.62f - 0.38f * line + 0.55f * streak + 0.1f * fibre, 0f, 1f);
            var r = dark.R + (light.R - dark.R) * t;
            var g = dark.G + (light.G - dark.G) * t;
            var b = dark.B + (light.B - dark.B) * t;
            // Seams: a dark groove with a faint lit edge beside it.
            var seam = 1f;
            if (plank > 0 && px < 3f)
            {
                seam = 0.3f + 0.15f * px;
            }
            else if (plank > 0 && px < 5f)
            {
                seam = 1.1f;
            }
            var dy = y - joint;
            if (dy > -2f && dy < 1.5f)
            {
                seam *= 0.35f;
            }
            else if (dy >= 1.5f && dy < 3.5f)
            {
                seam *= 1.1f;
            }
            var f = tone * seam * Shade(x, y, 0.62f);
            return (r * f, g * f, b * f);
        });
        var surface = NewSurface(WIDTH, HEIGHT, opaque: true);
        using (var bitmap = image.ToBitmap())
        {
            surface.Canvas.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, null);
        }
        // A warm pool of lamp light over the middle of the table.
        using var lamp = Radial(new SKPoint(WIDTH / 2f, HEIGHT * 0.45f), HEIGHT * 0.55f,
            [new SKColor(255, 190, 120, 40), new SKColor(255, 190, 120, 0)]);
        surface.Canvas.DrawRect(new SKRect(0, 0, WIDTH, HEIGHT), lamp);
        return surface;
    }

    /// <summary>Slate: cool blue-grey stone with soft clouds, faint veins and a fine speckle.</summary>
    public static SKSurface Slate(uint seed)
    {
        var image = new PixelImage(WIDTH, HEIGHT);
        var a = (R: 0.20f, G: 0.25f, B: 0.30f);
        var b = (R: 0.29f, G: 0.34f, B: 0.40f);
        image.Fill((x, y) =>
        {
            var cloud = Noise.Fbm(x / 420f, y / 420f, 5, seed) + 0.5f;
            // Slate splits in thin layers: faint, slightly tilted strata under the clouds.
            var strata = Noise.Fbm(x / 700f, (y + x * 0.08f) / 26f, 3, seed + 21u);
            var speck = Noise.Hash(x, y, seed + 3u) - 0.5f;
            var t = Math.Clamp(cloud, 0f, 1f);
            var f = (1f + 0.03f * speck + 0.06f * strata) * Shade(x, y, 0.55f);
            return ((a.R + (b.R - a.R) * t) * f, (a.G + (b.G - a.G) * t) * f, (a.B + (b.B - a.B) * t) * f);
        });
        var surface = NewSurface(WIDTH, HEIGHT, opaque: true);
        using var bitmap = image.ToBitmap();
        surface.Canvas.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, null);
        return surface;
    }

    /// <summary>The vignette and a soft light over the table's middle, as a brightness factor.</summary>
    public static float Shade(int x, int y, float vignette)
    {
        var nx = x / (float)WIDTH - 0.5f;
        var ny = y / (float)HEIGHT - 0.47f;
        var d = MathF.Sqrt(nx * nx * 1.6f + ny * ny * 1.15f) / 0.62f;
        var v = 1f - vignette * Noise.SmoothStep(0.3f, 1.15f, d);
        var light = 1f + 0.07f * MathF.Exp(-(nx * nx + ny * ny) / 0.06f);
        return v * light;
    }

    private static void Fibres(SKCanvas c, SKColor mid, uint seed, int count)
    {
        var rng = new Rng(seed * 7919UL + 1);
        var lighter = Lerp(mid, SKColors.White, 0.35f);
        var darker = Lerp(mid, SKColors.Black, 0.45f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        using var pb = new SKPathBuilder();
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, WIDTH);
            var y = rng.Range(0, HEIGHT);
            var a = rng.Range(0, MathF.PI * 2);
            var len = rng.Range(3f, 10f);
            var bend = rng.Range(-3f, 3f);
            var dx = MathF.Cos(a) * len;
            var dy = MathF.Sin(a) * len;
            var light = rng.Next() < 0.5f;
            paint.Color = WithAlpha(light ? lighter : darker, rng.Range(0.05f, 0.13f));
            paint.StrokeWidth = rng.Range(0.7f, 1.3f);
            pb.Reset();
            pb.MoveTo(x, y);
            pb.QuadTo(x + dx / 2 - dy / len * bend, y + dy / 2 + dx / len * bend, x + dx, y + dy);
            using var path = pb.Snapshot();
            c.DrawPath(path, paint);
        }
    }
}
