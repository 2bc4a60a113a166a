/*
 * Paints the emblem in the middle of a card back in two stages. First come a translucent halo, a
 * shaded disc and two thin rings, which cover the pattern beneath; then a switch draws the chosen
 * motif on top. Motifs take their colours from the same back design, mostly the accent, with the
 * field colours used for details that look cut out. Order matters throughout, since later shapes
 * cover earlier ones.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The centre emblem of a card back, on a plain disc so it reads over any pattern.</summary>
public static class MedallionPainter
{
    /// <summary>
    /// Disc radius in pixels. The halo and rings are derived from it, but the motifs use fixed
    /// sizes, so changing it does not rescale them; they have to stay within the inner ring at R -
    /// 7 = 51.
    /// </summary>
    private const float R = 58f;

    /// <summary>Draws the design's medallion centred on (cx, cy).</summary>
    public static void Draw(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        using (var halo = Ink.Circle(cx, cy, R + 10f))
        {
            Ink.FillPath(canvas, halo, Ink.Alpha(d.FieldEdge, 0.85f));
        }
        using (var disc = Ink.Circle(cx, cy, R))
        {
            // The gradient centre sits 17.4 above the disc's centre, so the light seems to come
            // from above. The bottom rim is 75.4 away, beyond the gradient radius of 69.6, and
            // Clamp keeps it at FieldEdge.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy - R * 0.3f), R * 1.2f, [Ink.Lighter(d.Field, 0.1f), d.FieldEdge], SKShaderTileMode.Clamp);
            using var paint = Ink.Fill(d.Field);
            paint.Shader = shader;
            canvas.DrawPath(disc, paint);
            Ink.StrokePath(canvas, disc, d.Accent, 2.6f);
        }
        using (var ring = Ink.Circle(cx, cy, R + 6f))
        {
            Ink.StrokePath(canvas, ring, Ink.Alpha(d.Accent, 0.8f), 1.2f);
        }
        using (var ring = Ink.Circle(cx, cy, R - 7f))
        {
            Ink.StrokePath(canvas, ring, Ink.Alpha(d.Accent, 0.55f), 1f);
        }

        // A value without a case leaves the bare disc and rings.
        switch (d.Medallion)
        {
            case Medallion.SuitRing: SuitRing(canvas, d, cx, cy); break;
            case Medallion.Star: Star(canvas, d, cx, cy); break;
            case Medallion.Moon: Moon(canvas, d, cx, cy); break;
            case Medallion.Crown: Crown(canvas, d, cx, cy); break;
            case Medallion.Diamond: SteppedDiamond(canvas, d, cx, cy); break;
            case Medallion.Flower: Flower(canvas, d, cx, cy); break;
            case Medallion.Spade: PipPainter.Draw(canvas, Suit.Spade, PipShape.Classic, PipFinish.Flat, d.Accent, d.Accent, cx, cy, 58f); break;
        }
    }

    private static void SuitRing(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        var at = new (Suit Suit, float X, float Y)[]
        {
            (Suit.Spade, cx, cy - 26f), (Suit.Heart, cx + 26f, cy), (Suit.Club, cx, cy + 26f), (Suit.Diamond, cx - 26f, cy),
        };
        foreach (var (suit, x, y) in at)
        {
            // SuitInk is optional and indexed by the suit's numeric value, so when present it
            // needs an entry for each of the four suits. Without it they all use the accent and
            // get no white backing.
            var ink = d.SuitInk?[(int)suit] ?? d.Accent;
            using var back = Ink.Circle(x, y, 15f);
            if (d.SuitInk != null)
            {
                Ink.FillPath(canvas, back, SKColors.White);
            }
            // Only the club, at cy + 26, passes this test and is turned upside down; the heart and
            // diamond sit exactly at cy, and the margin of 1 keeps them upright.
            PipPainter.Draw(canvas, suit, PipShape.Classic, PipFinish.Flat, ink, ink, x, y, 22f, y > cy + 1f);
        }
        using var gem = Ink.Poly(cx, cy - 6, cx + 6, cy, cx, cy + 6, cx - 6, cy);
        Ink.FillPath(canvas, gem, d.Accent);
    }

    private static void Star(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        using var big = BackPainter.StarPath(cx, cy, 44f, 17f, 8, -MathF.PI / 2f);
        Ink.FillPath(canvas, big, d.Accent);
        // The extra turn of π/8 is half the 45° between eight points, which sets the small star
        // out of step with the big one.
        using var small = BackPainter.StarPath(cx, cy, 22f, 9f, 8, -MathF.PI / 2f + MathF.PI / 8f);
        Ink.FillPath(canvas, small, d.Field);
        using var dot = Ink.Circle(cx, cy, 5f);
        Ink.FillPath(canvas, dot, d.Accent);
    }

    private static void Moon(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        using var full = Ink.Circle(cx - 4f, cy, 34f);
        using var bite = Ink.Circle(cx + 10f, cy - 8f, 29f);
        // The bite is shifted right and up and reaches past the full circle there, so the crescent
        // opens to the upper right and is thickest, about 21 pixels, at the lower left. Op can
        // return null on failure, in which case only the stars are drawn.
        using var crescent = full.Op(bite, SKPathOp.Difference);
        if (crescent != null)
        {
            Ink.FillPath(canvas, crescent, d.Accent);
        }
        foreach (var (x, y, r) in new[] { (cx + 20f, cy - 4f, 9f), (cx + 30f, cy + 18f, 5.5f), (cx + 8f, cy + 22f, 4f) })
        {
            using var star = BackPainter.StarPath(x, y, r, r * 0.4f, 5, -MathF.PI / 2f);
            Ink.FillPath(canvas, star, d.Accent);
        }
    }

    private static void Crown(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        canvas.Save();
        // From here the crown is drawn around the origin. It reaches 42 above it but only 18
        // below, so it is moved down 6 to sit better on the disc.
        canvas.Translate(cx, cy + 6f);
        using var points = Ink.Svg("M -32 8 L -38 -26 L -18 -8 L 0 -34 L 18 -8 L 38 -26 L 32 8 Z");
        Ink.FillPath(canvas, points, d.Accent);
        using var bandBuilder = new SKPathBuilder();
        bandBuilder.AddRoundRect(new SKRect(-33, 6, 33, 18), 3, 3);
        using var band = bandBuilder.Detach();
        Ink.FillPath(canvas, band, d.Accent);
        foreach (var (x, y, r) in new[] { (-38f, -28f, 4.5f), (0f, -37f, 5f), (38f, -28f, 4.5f) })
        {
            using var ball = Ink.Circle(x, y, r);
            Ink.FillPath(canvas, ball, d.Accent);
        }
        // Jewels lie on the band's middle line, y = 12 between 6 and 18, and must follow the band
        // because their field colour makes them look like holes in it.
        foreach (var x in new[] { -18f, 0f, 18f })
        {
            using var jewel = Ink.Circle(x, 12f, 3f);
            Ink.FillPath(canvas, jewel, d.Field);
        }
        canvas.Restore();
    }

    private static void SteppedDiamond(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        for (var k = 0; k < 4; k++)
        {
            // Radii run 42, 32, 22, 12. Drawing the largest first lets the alternating colours
            // show as nested steps.
            var r = 42f - k * 10f;
            using var gem = Ink.Poly(cx, cy - r, cx + r * 0.72f, cy, cx, cy + r, cx - r * 0.72f, cy);
            if ((k & 1) == 0)
            {
                Ink.FillPath(canvas, gem, d.Accent);
            }
            else
            {
                Ink.FillPath(canvas, gem, d.Field);
            }
        }
        using var pen = Ink.Stroke(d.Accent, 1.4f);
        for (var i = 0; i < 8; i++)
        {
            // The offset of π/8 keeps the rays off the diamond's tips. At these angles its edge
            // lies at most about 29 from the centre, so rays from 30 to 46 stay clear of it.
            var a = i * MathF.PI / 4f + MathF.PI / 8f;
            canvas.DrawLine(cx + MathF.Cos(a) * 30f, cy + MathF.Sin(a) * 30f, cx + MathF.Cos(a) * 46f, cy + MathF.Sin(a) * 46f, pen);
        }
    }

    private static void Flower(SKCanvas canvas, BackDesign d, float cx, float cy)
    {
        for (var i = 0; i < 8; i++)
        {
            // Saving and restoring for each petal stops the turns from adding up. Translating
            // before rotating makes the petal, drawn pointing up from the origin, swing around the
            // medallion's centre.
            canvas.Save();
            canvas.Translate(cx, cy);
            canvas.RotateDegrees(i * 45f);
            using var petal = Ink.Svg("M 0 -4 C 10 -14 10 -34 0 -44 C -10 -34 -10 -14 0 -4 Z");
            Ink.Shape(canvas, petal, Ink.Alpha(d.Accent, 0.9f), d.FieldEdge, 1.2f);
            canvas.Restore();
        }
        // Drawn last, with radius 9, to cover the petal bases that start 4 from the centre.
        using var heart = Ink.Circle(cx, cy, 9f);
        Ink.Shape(canvas, heart, d.Field, d.Accent, 2f);
    }
}
