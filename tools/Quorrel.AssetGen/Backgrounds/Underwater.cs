/*
 * Paints two 1080 by 1920 underwater scenes with Skia, each on one opaque surface that is returned
 * to the caller, who then owns it. Both start with a noise-tinted water gradient, add light from
 * above, and hand the same canvas to small painters for scenery, bubbles and a closing vignette.
 * Nothing sorts the shapes, so the order of calls is the depth order, far to near. Shapes take
 * their variation from an Rng built from the seed, while water, light net and sand sample seeded
 * noise directly. Within a painter, adding or moving an rng draw therefore changes the shapes that
 * follow.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Backgrounds;

/// <summary>
/// The two live-background scenes. Everything with contrast (rocks, weed, kelp, bubbles) stays near the sides and
/// the bottom; the middle, where the cards lie, is open water with only soft light.
/// </summary>
public static class Underwater
{
    /// <summary>
    /// Many positions below are plain pixel numbers chosen for 1080 by 1920, such as the sand at
    /// 1660, so a new size in Surfaces would not move them.
    /// </summary>
    private const int W = Surfaces.WIDTH;
    private const int H = Surfaces.HEIGHT;

    /// <summary>A turquoise reef: sunlit surface, light rays, sand, rocks, coral, seaweed and bubbles.</summary>
    public static SKSurface Reef(uint seed)
    {
        var rng = new Rng(seed);
        var top = (R: 0.50f, G: 0.90f, B: 0.88f);
        var mid = (R: 0.12f, G: 0.62f, B: 0.72f);
        var deep = (R: 0.05f, G: 0.38f, B: 0.53f);
        var surface = Water(seed, top, mid, deep);
        var c = surface.Canvas;
        Caustics(c, seed, new SKColor(255, 255, 255, 60));
        Rays(c, rng, 8, new SKColor(255, 255, 240, 34));
        // Far reef in the haze.
        using (var haze = Fill(new SKColor(40, 130, 150, 120)))
        {
            // The blobs are centred on y 1640 and the sand, painted next from about 1660 down,
            // covers much of their lower halves, so they read as mounds behind it.
            for (var i = 0; i < 7; i++)
            {
                using var b = Shapes.Blob(new SKPoint(rng.Range(-50, W + 50), 1640), rng.Range(120, 220), rng.Range(60, 120), rng, 0.25f);
                c.DrawPath(b, haze);
            }
        }
        Sand(c, seed, 1660, Hex("#EAD9A8"), Hex("#C7AE78"));
        SeaFan(c, rng, new SKPoint(150, 1720), 300, Hex("#B46BD6"));
        SeaFan(c, rng, new SKPoint(W - 190, 1700), 240, Hex("#E86F9A"));
        // Side is -1 on the left and 1 on the right. Subtracting a multiple of it moves towards
        // the middle and adding one moves towards the edge: baseX - side * 70 gives 180 on the
        // left and 900 on the right.
        foreach (var side in new[] { -1, 1 })
        {
            var baseX = side < 0 ? 110f : W - 110f;
            Seaweed(c, rng, baseX - side * 70, 1770, 560, Hex("#4FB866"), Hex("#1F7038"), 3);
            Tubes(c, rng, new SKPoint(baseX + side * 150, 1760), side < 0 ? Hex("#FF9A52") : Hex("#9A7BFF"));
            // Painted after the tall weed so that it hides the weed's foot at 1770. The coral
            // comes next because its root at 1705 lies on this rock's upper part.
            Rock(c, rng, new SKPoint(baseX, 1775), 190, 120, Hex("#9A96B0"), Hex("#4E5470"));
            Coral(c, rng, new SKPoint(baseX - side * 10, 1705), side < 0 ? Hex("#FF7F8E") : Hex("#FFA24C"), 170);
            Rock(c, rng, new SKPoint(baseX + side * 130, 1850), 150, 90, Hex("#A99AA6"), Hex("#5C5068"));
            Seaweed(c, rng, baseX + side * 40, 1890, 420, Hex("#8FD66B"), Hex("#3D9A3A"), 3);
            Seaweed(c, rng, baseX + side * 200, 1900, 260, Hex("#6CCB7A"), Hex("#2A8A45"), 2);
        }
        Starfish(c, new SKPoint(330, 1850), 44, 18, Hex("#FF8A3D"));
        Starfish(c, new SKPoint(770, 1880), 34, -12, Hex("#FF6F7D"));
        Shell(c, new SKPoint(450, 1890), 20);
        Shell(c, new SKPoint(640, 1860), 15);
        Bubbles(c, rng, 70, 190, 1500, 26);
        Bubbles(c, rng, W - 60, 240, 1450, 22);
        Bubbles(c, rng, 240, 900, 1400, 8);
        // Goes last so that it darkens the scenery and bubbles too, not just the water.
        Vignette(c, new SKColor(0, 40, 60, 120));
        return surface;
    }

    /// <summary>A deep blue kelp forest: dim rays, two layers of kelp at the sides, dark rocks and drifting specks.</summary>
    public static SKSurface Kelp(uint seed)
    {
        var rng = new Rng(seed);
        var top = (R: 0.20f, G: 0.47f, B: 0.72f);
        var mid = (R: 0.07f, G: 0.25f, B: 0.48f);
        var deep = (R: 0.025f, G: 0.09f, B: 0.22f);
        var surface = Water(seed, top, mid, deep);
        var c = surface.Canvas;
        Caustics(c, seed, new SKColor(200, 230, 255, 30));
        Rays(c, rng, 6, new SKColor(190, 225, 255, 26));
        // Far kelp: low-contrast silhouettes that give depth without drawing the eye.
        for (var i = 0; i < 6; i++)
        {
            // The first three stalks go to the left (x 20 to 300) and the other three to the right
            // (780 to 1060), which leaves the middle open.
            var x = i < 3 ? rng.Range(20, 300) : rng.Range(W - 300, W - 20);
            // The foot is 40 px below the canvas, so the cut end of the stalk stays out of sight.
            KelpStalk(c, rng, x, H + 40, rng.Range(1100, 1600), new SKColor(30, 80, 110, 150), new SKColor(20, 60, 95, 150), 16);
        }
        // Fades from clear at 1700 to nearly opaque at the bottom. It sinks the feet of the far
        // kelp into the dark, and must come before the near rocks and kelp or it would dim them as
        // well.
        using (var floor = Vertical(1700, H, new SKColor(10, 30, 55, 0), new SKColor(8, 22, 40, 230)))
        {
            c.DrawRect(new SKRect(0, 1700, W, H), floor);
        }
        foreach (var side in new[] { -1, 1 })
        {
            var baseX = side < 0 ? 120f : W - 120f;
            Rock(c, rng, new SKPoint(baseX, 1860), 240, 130, Hex("#3A4E66"), Hex("#17233A"));
            // The negative factor shifts this smaller rock towards the middle, to x 320 on the
            // left and 760 on the right.
            Rock(c, rng, new SKPoint(baseX + side * -200, 1900), 160, 80, Hex("#334660"), Hex("#141E33"));
            KelpStalk(c, rng, baseX - side * 40, H + 20, 1750, Hex("#7C8A34"), Hex("#2E3D18"), 26);
            KelpStalk(c, rng, baseX + side * 60, H + 20, 1350, Hex("#8C9A3C"), Hex("#34461C"), 22);
        }
        Specks(c, rng, 260);
        Bubbles(c, rng, 160, 300, 1600, 14);
        Bubbles(c, rng, W - 150, 400, 1650, 12);
        Vignette(c, new SKColor(0, 8, 25, 150));
        return surface;
    }

    /// <summary>
    /// Fills the canvas pixel by pixel with a vertical blend from top through mid to deep. The
    /// colours are 0 to 1 channel values, and low-frequency noise varies the brightness slightly so
    /// that the gradient does not look flat.
    /// </summary>
    private static SKSurface Water(uint seed, (float R, float G, float B) top, (float R, float G, float B) mid, (float R, float G, float B) deep)
    {
        var image = new PixelImage(W, H);
        image.Fill((x, y) =>
        {
            var t = y / (float)H;
            var haze = Noise.Fbm(x / 500f, y / 380f, 3, seed) * 0.06f;
            (float R, float G, float B) a, b;
            float k;
            // The two ramps meet at 45 percent of the height, about y 864. The upper one ends at k
            // = 1 and the lower one starts at k = 0, and both give mid there, so no seam shows.
            // Change 0.45 in all three places together.
            if (t < 0.45f)
            {
                a = top;
                b = mid;
                k = Noise.SmoothStep(0f, 0.45f, t);
            }
            else
            {
                a = mid;
                b = deep;
                k = Noise.SmoothStep(0.45f, 1f, t);
            }
            // One factor scales the three channels alike, so the haze changes brightness and
            // leaves the hue alone.
            var f = 1f + haze;
            return ((a.R + (b.R - a.R) * k) * f, (a.G + (b.G - a.G) * k) * f, (a.B + (b.B - a.B) * k) * f);
        });
        var surface = NewSurface(W, H, opaque: true);
        using var bitmap = image.ToBitmap();
        surface.Canvas.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, null);
        return surface;
    }

    /// <summary>The dancing light net just under the surface, fading out by a fifth of the way down.</summary>
    private static void Caustics(SKCanvas c, uint seed, SKColor colour)
    {
        const int band = 420;
        var bytes = new byte[W * band * 4];
        // Rows can run in parallel because each writes just its own W * 4 bytes of the array. The
        // pattern comes from seeded noise and not from an Rng, so the order in which threads
        // finish cannot alter the picture.
        Parallel.For(0, band, y =>
        {
            var fade = 1f - Noise.SmoothStep(0f, band, y);
            for (var x = 0; x < W; x++)
            {
                var n1 = Noise.Fbm(x / 90f, y / 45f, 3, seed + 50u);
                var n2 = Noise.Fbm(x / 70f + 5f, y / 38f, 3, seed + 51u);
                // A bright line appears where the two noise fields are nearly equal. It reaches
                // zero once they differ by 1/14, about 0.07. A difference of 0.02 gives 0.72, and
                // squaring that to about 0.52 below makes the line thinner and its edge softer.
                var line = 1f - MathF.Min(1f, MathF.Abs(n1 - n2) * 14f);
                var a = line * line * fade;
                var i = (y * W + x) * 4;
                // The bitmap is declared premultiplied, so the colour channels are scaled by this
                // alpha: red 200 at alpha 15 is stored as 200 * 15 / 255 = 11. The product is an
                // int and the result is at most 255, so it fits a byte.
                var alpha = (byte)Math.Clamp((int)(a * colour.Alpha), 0, 255);
                // Premultiplied white-ish light.
                bytes[i] = (byte)(colour.Red * alpha / 255);
                bytes[i + 1] = (byte)(colour.Green * alpha / 255);
                bytes[i + 2] = (byte)(colour.Blue * alpha / 255);
                bytes[i + 3] = alpha;
            }
        });
        // Colour type and size must match the array: four bytes per pixel in R, G, B, A order and
        // rows of W * 4 bytes without padding, because the copy below is one block.
        using var bitmap = new SKBitmap(new SKImageInfo(W, band, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        // The pixels were written through a raw pointer, which Skia cannot see, so it has to be
        // told that the content changed.
        bitmap.NotifyPixelsChanged();
        // Screen blending can lighten the water but not darken it, so the faint parts of the net
        // leave no grey film.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Screen };
        c.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, paint);
    }

    /// <summary>
    /// Draws blurred, slanted quads of light that widen and fade on the way down.
    /// </summary>
    private static void Rays(SKCanvas c, Rng rng, int count, SKColor colour)
    {
        // One paint serves the whole loop. Just its shader is replaced, because each ray has its
        // own length.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            BlendMode = SKBlendMode.Screen,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26),
        };
        for (var i = 0; i < count; i++)
        {
            // Splits the middle 90 percent of the width into count slots and places one ray at
            // random inside each, so rays spread out and do not bunch. With 8 rays the first lands
            // between x 66 and 163.
            var x = W * (0.05f + 0.9f * (i + rng.Range(0.1f, 0.9f)) / count);
            var lean = rng.Range(60, 180);
            var w0 = rng.Range(30, 70);
            var w1 = rng.Range(120, 240);
            var len = rng.Range(1100, 1650);
            // The alpha falls to 35 percent halfway and to zero at len, so the lower edge of the
            // quad does not show. WithAlpha takes a fraction, hence the division by 255.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, len),
                [colour, WithAlpha(colour, colour.Alpha / 255f * 0.35f), new SKColor(colour.Red, colour.Green, colour.Blue, 0)],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            // Starts at y -40 to keep most of the blurred top edge off the canvas. Lean is
            // positive, so the rays all slant to the right.
            using var ray = Poly(x - w0, -40, x + w0, -40, x + lean + w1, len, x + lean - w1, len);
            c.DrawPath(ray, paint);
        }
    }

    /// <summary>
    /// Builds the dune outline once, then uses it both as the filled shape and as the clip for
    /// ripples and haze.
    /// </summary>
    private static void Sand(SKCanvas c, uint seed, float top, SKColor light, SKColor dark)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(0, H);
        // The step divides 1080 evenly, so the last sample falls exactly on the right edge. With a
        // step that did not, the outline would slant down to the corner and leave a gap in the
        // sand.
        for (var x = 0; x <= W; x += 20)
        {
            var y = top + 40 * MathF.Sin(x * 0.004f + 1.3f) + 25 * Noise.Fbm(x / 200f, 0, 3, seed + 70u) * 4f;
            pb.LineTo(x, y);
        }
        pb.LineTo(W, H);
        pb.Close();
        using var shape = pb.Detach();
        using (var fill = Vertical(top - 60, H, light, dark))
        {
            c.DrawPath(shape, fill);
        }
        // Keeps ripples and haze inside the sand; without it the haze rectangle would also tint
        // the water above the dunes. The matching Restore ends the method.
        c.Save();
        c.ClipPath(shape, antialias: true);
        // Ripples in the sand: soft darker and lighter arcs.
        using var rippleDark = Stroke(WithAlpha(dark, 0.45f), 5);
        using var rippleLight = Stroke(new SKColor(255, 250, 230, 90), 3);
        for (var row = 0; row < 12; row++)
        {
            // Rows are 24 px apart and start 20 px below top. The row number also feeds the sine
            // phase and the noise below, so neighbouring ripples differ.
            var y0 = top + 20 + row * 24;
            using var line = new SKPathBuilder();
            line.MoveTo(-20, y0);
            for (var x = 0; x <= W + 20; x += 30)
            {
                line.LineTo(x, y0 + 8 * MathF.Sin(x * 0.012f + row * 1.7f) + 6 * Noise.Fbm(x / 90f, row, 2, seed + 71u) * 4f);
            }
            using var path = line.Detach();
            c.DrawPath(path, rippleDark);
            c.Save();
            // The same line again in a light tone, 4 px higher, turns the dark stroke into a lit
            // ridge with a shaded side.
            c.Translate(0, -4);
            c.DrawPath(path, rippleLight);
            c.Restore();
        }
        // A haze of water colour over the far sand keeps the floor from looking pasted on.
        using var haze = Vertical(top - 60, top + 140, new SKColor(30, 140, 160, 170), new SKColor(30, 140, 160, 0));
        c.DrawRect(new SKRect(0, top - 60, W, top + 140), haze);
        c.Restore();
    }

    /// <summary>
    /// Paints shadow, shaded body, spots and a lit upper rim, in that order.
    /// </summary>
    private static void Rock(SKCanvas c, Rng rng, SKPoint centre, float rx, float ry, SKColor light, SKColor dark)
    {
        // Shared by shadow, fill, clip and rim. A second blob would draw new random values and the
        // parts would no longer line up.
        using var rock = Shapes.Blob(centre, rx, ry, rng, 0.16f, 10);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 70), 14))
        {
            c.Save();
            c.Translate(0, 18);
            c.DrawPath(rock, shadow);
            c.Restore();
        }
        // The gradient centre sits up and to the left of the rock's centre, so the rock looks lit
        // from there.
        using (var fill = Radial(new SKPoint(centre.X - rx * 0.3f, centre.Y - ry * 0.6f), rx * 1.5f, [light, dark]))
        {
            c.DrawPath(rock, fill);
        }
        c.Save();
        c.ClipPath(rock, antialias: true);
        using (var spot = Fill(WithAlpha(dark, 0.35f)))
        {
            for (var i = 0; i < 14; i++)
            {
                // Spots may land outside the uneven outline, where the clip cuts them off. The
                // vertical range leaves the top of the rock plainer.
                var sx = centre.X + rng.Range(-rx, rx);
                var sy = centre.Y + rng.Range(-ry * 0.6f, ry);
                using var blob = Shapes.Blob(new SKPoint(sx, sy), rng.Range(6, 20), rng.Range(4, 12), rng, 0.3f, 6);
                c.DrawPath(blob, spot);
            }
        }
        c.Restore();
        using var rim = Stroke(WithAlpha(Lerp(light, SKColors.White, 0.5f), 0.35f), 4);
        c.Save();
        // Limits the highlight to the part more than 0.3 * ry above the centre: with ry 120 at y
        // 1775, above 1739. The wider margins on the other sides leave room for the outline's
        // bulges and the stroke.
        c.ClipRect(new SKRect(centre.X - rx * 1.3f, centre.Y - ry * 1.4f, centre.X + rx * 1.3f, centre.Y - ry * 0.3f));
        c.DrawPath(rock, rim);
        c.Restore();
    }

    private static void Seaweed(SKCanvas c, Rng rng, float x, float baseY, float height, SKColor light, SKColor dark, int strands)
    {
        for (var s = 0; s < strands; s++)
        {
            var x0 = x + rng.Range(-50, 50);
            var h = height * rng.Range(0.7f, 1.1f);
            var phase = rng.Range(0, 6.3f);
            var amp = rng.Range(18, 34);
            var w = rng.Range(26, 40);
            // The parameter t runs from 0 at the foot to 1 at the tip. Sway and drift are
            // multiplied by t or its square, so the foot stays at x0 while the tip swings, and odd
            // and even strands drift to opposite sides. The width shrinks to about 15 percent at
            // the tip.
            using var ribbon = Shapes.Ribbon(
                t => new SKPoint(x0 + amp * MathF.Sin(t * 7f + phase) * t + 30 * t * t * (s % 2 == 0 ? 1 : -1), baseY - h * t),
                t => w * (1f - t * 0.85f) * (0.85f + 0.15f * MathF.Sin(t * 19f + phase)));
            using var fill = Vertical(baseY - h, baseY, light, dark);
            c.DrawPath(ribbon, fill);
            using var vein = Stroke(WithAlpha(Lerp(light, SKColors.White, 0.4f), 0.35f), 2.5f);
            using var veinLine = new SKPathBuilder();
            veinLine.MoveTo(x0, baseY);
            for (var i = 1; i <= 30; i++)
            {
                // The vein repeats the centre line given to the ribbon, so a change to one must be
                // made to both or the vein leaves the leaf. It stops at 0.92, short of the narrow
                // tip.
                var t = i / 30f * 0.92f;
                veinLine.LineTo(x0 + amp * MathF.Sin(t * 7f + phase) * t + 30 * t * t * (s % 2 == 0 ? 1 : -1), baseY - h * t);
            }
            using var veinPath = veinLine.Detach();
            c.DrawPath(veinPath, vein);
        }
    }

    /// <summary>
    /// Grows a coral by splitting each branch in two for depths 0 to 4, which makes 31 segments
    /// with 16 round tips.
    /// </summary>
    private static void Coral(SKCanvas c, Rng rng, SKPoint root, SKColor colour, float size)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, Color = colour };
        using var tip = Fill(Lerp(colour, SKColors.White, 0.35f));
        void Branch(SKPoint from, float angle, float length, float width, int depth)
        {
            var to = new SKPoint(from.X + MathF.Cos(angle) * length, from.Y + MathF.Sin(angle) * length);
            // The nested calls share this paint and change it, so width and colour are set for
            // each segment before its line is drawn.
            paint.StrokeWidth = width;
            // Goes from a darkened root at depth 0 to the full colour at depth 4. The divisor
            // belongs to the depth limit below.
            paint.Color = Lerp(Lerp(colour, SKColors.Black, 0.25f), colour, depth / 4f);
            c.DrawLine(from, to, paint);
            if (depth >= 4)
            {
                c.DrawCircle(to, width * 0.55f, tip);
                return;
            }
            Branch(to, angle - rng.Range(0.25f, 0.55f), length * rng.Range(0.62f, 0.8f), width * 0.75f, depth + 1);
            Branch(to, angle + rng.Range(0.25f, 0.55f), length * rng.Range(0.62f, 0.8f), width * 0.75f, depth + 1);
        }
        // Y grows downwards, so minus half pi points straight up.
        Branch(root, -MathF.PI / 2 + rng.Range(-0.15f, 0.15f), size * 0.35f, size * 0.13f, 0);
    }

    /// <summary>
    /// Draws one tapering stalk, then its blades from the lowest to the highest.
    /// </summary>
    private static void KelpStalk(SKCanvas c, Rng rng, float x, float baseY, float height, SKColor light, SKColor dark, float width)
    {
        var phase = rng.Range(0, 6.3f);
        var lean = rng.Range(-60, 60);
        // Stalk and blades use this one curve, which keeps the blades attached. The sines do not
        // vanish at t = 0, so the foot can lie up to 80 px to either side of x.
        SKPoint Spine(float t) => new(x + 55 * MathF.Sin(t * 3.2f + phase) + 25 * MathF.Sin(t * 9f + phase * 2) + lean * t * t, baseY - height * t);
        using (var stalk = Shapes.Ribbon(Spine, t => width * (1f - 0.5f * t)))
        using (var fill = Vertical(baseY - height, baseY, light, dark))
        {
            c.DrawPath(stalk, fill);
        }
        // Blades hang off the stalk on alternate sides, each with a small gas float at its base.
        var blades = (int)(height / 110);
        // One blade per full 110 px of height: 1750 gives 15, at t = 1/16 to 15/16, so none sits
        // on the foot or the tip. Below 110 there are none.
        for (var i = 1; i <= blades; i++)
        {
            var t = i / (float)(blades + 1);
            var p = Spine(t);
            var side = i % 2 == 0 ? 1f : -1f;
            var len = rng.Range(200, 320) * (1f - 0.3f * t);
            var bw = rng.Range(48, 70);
            var ang = -MathF.PI / 2 + side * rng.Range(0.5f, 0.9f);
            // Has the same sign as side, so a blade curves further away from the stalk along its
            // length.
            var bend = rng.Range(0.2f, 0.5f) * side;
            // The width follows half a sine wave, nearly zero at the stalk and zero again at u of
            // about 0.89. The Min holds it at zero from there, where the sine would otherwise turn
            // negative.
            using var blade = Shapes.Ribbon(
                u => new SKPoint(p.X + MathF.Cos(ang + bend * u) * len * u, p.Y + MathF.Sin(ang + bend * u) * len * u),
                u => bw * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.1f + 0.02f)) * (1f - 0.4f * u), 24);
            using var bladeFill = Vertical(p.Y - len, p.Y + 20, Lerp(light, SKColors.White, 0.05f), dark);
            c.DrawPath(blade, bladeFill);
            // A ruffled blade: a darker midrib and a few crinkles.
            using var rib = Stroke(WithAlpha(dark, 0.7f), 3);
            using var ribLine = new SKPathBuilder();
            for (var k = 0; k <= 12; k++)
            {
                // Follows the blade's own curve, which must stay the same in both places, and ends
                // at 0.9, about where the blade has closed to a point.
                var u = k / 12f * 0.9f;
                var q = new SKPoint(p.X + MathF.Cos(ang + bend * u) * len * u, p.Y + MathF.Sin(ang + bend * u) * len * u);
                if (k == 0)
                {
                    ribLine.MoveTo(q);
                }
                else
                {
                    ribLine.LineTo(q);
                }
            }
            using var ribPath = ribLine.Detach();
            c.DrawPath(ribPath, rib);
            using var floatPaint = Fill(Lerp(light, SKColors.White, 0.15f));
            // Drawn after blade and rib so that it covers the joint with the stalk.
            c.DrawCircle(p.X + MathF.Cos(ang) * 8, p.Y + MathF.Sin(ang) * 8, width * 0.42f, floatPaint);
        }
    }

    /// <summary>
    /// Splits like the coral but for depths 0 to 6, so 127 lines. The paint is slightly
    /// transparent, which makes crossing branches look denser.
    /// </summary>
    private static void SeaFan(SKCanvas c, Rng rng, SKPoint root, float size, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, Color = WithAlpha(colour, 0.85f) };
        void Branch(SKPoint from, float angle, float length, float width, int depth)
        {
            var to = new SKPoint(from.X + MathF.Cos(angle) * length, from.Y + MathF.Sin(angle) * length);
            paint.StrokeWidth = width;
            c.DrawLine(from, to, paint);
            if (depth >= 6)
            {
                return;
            }
            // From 12 the width falls to about 1.7 at the last depth. The floor of 1.5 guards
            // thinner starts or more levels against hairlines.
            Branch(to, angle - rng.Range(0.15f, 0.4f), length * rng.Range(0.7f, 0.88f), MathF.Max(1.5f, width * 0.72f), depth + 1);
            Branch(to, angle + rng.Range(0.15f, 0.4f), length * rng.Range(0.7f, 0.88f), MathF.Max(1.5f, width * 0.72f), depth + 1);
        }
        Branch(root, -MathF.PI / 2, size * 0.22f, 12, 0);
    }

    private static void Tubes(SKCanvas c, Rng rng, SKPoint root, SKColor colour)
    {
        for (var i = 0; i < 4; i++)
        {
            // The four tubes sit 45 and 15 px to each side of the root, with up to 6 px of jitter.
            var x = root.X + (i - 1.5f) * 30 + rng.Range(-6, 6);
            var h = rng.Range(70, 150);
            var w = rng.Range(22, 32);
            var rect = new SKRect(x - w / 2, root.Y - h, x + w / 2, root.Y + 10);
            // The gradient runs across the tube, dark to light to dark, which makes a flat
            // rectangle look round.
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0),
                    [Lerp(colour, SKColors.Black, 0.3f), Lerp(colour, SKColors.White, 0.25f), Lerp(colour, SKColors.Black, 0.35f)],
                    [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(rect, w / 2, w / 2, body);
            using var mouth = Fill(Lerp(colour, SKColors.Black, 0.55f));
            c.DrawOval(new SKRect(rect.Left + 3, rect.Top + 2, rect.Right - 3, rect.Top + 12), mouth);
        }
    }

    private static void Starfish(SKCanvas c, SKPoint centre, float radius, float degrees, SKColor colour)
    {
        using var star = Rounded(Star(centre.X, centre.Y, 5, radius, radius * 0.42f, -90 + degrees), radius * 0.2f);
        using (var shadow = Blurred(new SKColor(0, 0, 0, 60), 4))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(star, shadow);
            c.Restore();
        }
        using (var fill = Radial(new SKPoint(centre.X - radius * 0.2f, centre.Y - radius * 0.3f), radius * 1.2f, [Lerp(colour, SKColors.White, 0.3f), Lerp(colour, SKColors.Black, 0.2f)]))
        {
            c.DrawPath(star, fill);
        }
        using var dot = Fill(Lerp(colour, SKColors.White, 0.55f));
        for (var i = 0; i < 5; i++)
        {
            // Uses the same -90 + degrees start as the star, and 72 is 360 / 5, so the dots lie
            // along the arms at 0.3 and 0.6 of the radius.
            var a = (-90 + degrees + i * 72) * MathF.PI / 180f;
            for (var k = 1; k <= 2; k++)
            {
                c.DrawCircle(centre.X + MathF.Cos(a) * radius * 0.3f * k, centre.Y + MathF.Sin(a) * radius * 0.3f * k, radius * 0.06f, dot);
            }
        }
    }

    /// <summary>
    /// Two mirrored curves join the hinge at the bottom to the top edge, and five ridges fan out
    /// from near the hinge.
    /// </summary>
    private static void Shell(SKCanvas c, SKPoint p, float r)
    {
        using var fill = Radial(new SKPoint(p.X, p.Y + r), r * 1.4f, [Hex("#FFF4E6"), Hex("#E8B89A")]);
        using var shape = new SKPathBuilder();
        shape.MoveTo(p.X, p.Y + r * 0.9f);
        shape.CubicTo(p.X - r * 1.6f, p.Y, p.X - r * 0.8f, p.Y - r * 1.1f, p.X, p.Y - r);
        shape.CubicTo(p.X + r * 0.8f, p.Y - r * 1.1f, p.X + r * 1.6f, p.Y, p.X, p.Y + r * 0.9f);
        shape.Close();
        using var path = shape.Detach();
        c.DrawPath(path, fill);
        using var ridge = Stroke(Hex("#C98F72"), 1.5f);
        for (var i = -2; i <= 2; i++)
        {
            c.DrawLine(p.X, p.Y + r * 0.85f, p.X + i * r * 0.45f, p.Y - r * 0.8f, ridge);
        }
    }

    private static void Bubbles(SKCanvas c, Rng rng, float x, float top, float bottom, int count)
    {
        using var ring = Stroke(new SKColor(255, 255, 255, 150), 2.2f);
        using var body = Fill(new SKColor(255, 255, 255, 28));
        using var shine = Fill(new SKColor(255, 255, 255, 200));
        for (var i = 0; i < count; i++)
        {
            // The value t is 0 at the bottom and 1 at the top. It also limits the size: a radius
            // stays within 9 near the bottom and can approach 21 at the top.
            var t = rng.Next();
            var y = bottom - (bottom - top) * t;
            // The sine depends on y alone, so the whole column winds gently instead of each bubble
            // shifting on its own.
            var bx = x + rng.Range(-40, 40) + 18 * MathF.Sin(y * 0.01f);
            // Bubbles grow as they rise.
            var r = rng.Range(4, 9) + 12 * t * rng.Next();
            c.DrawCircle(bx, y, r, body);
            c.DrawCircle(bx, y, r, ring);
            c.DrawCircle(bx - r * 0.35f, y - r * 0.35f, MathF.Max(1.2f, r * 0.22f), shine);
        }
    }

    private static void Specks(SKCanvas c, Rng rng, int count)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, W);
            var y = rng.Range(0, H);
            // The low alpha, 25 to 90 of 255, keeps specks faint, since they also fall in the open
            // middle.
            paint.Color = new SKColor(220, 235, 255, (byte)rng.Range(25, 90));
            c.DrawCircle(x, y, rng.Range(1f, 2.8f), paint);
        }
    }

    /// <summary>
    /// Clear out to 55 percent of the radius, about 655 px, so the side edges level with the
    /// centre, 540 px away, stay untouched while the corners get nearly the full colour. The clear
    /// stops keep the edge's own RGB, so just the alpha changes.
    /// </summary>
    private static void Vignette(SKCanvas c, SKColor edge)
    {
        using var paint = Radial(new SKPoint(W / 2f, H * 0.46f), H * 0.62f,
            [new SKColor(edge.Red, edge.Green, edge.Blue, 0), new SKColor(edge.Red, edge.Green, edge.Blue, 0), edge], [0f, 0.55f, 1f]);
        c.DrawRect(new SKRect(0, 0, W, H), paint);
    }
}
