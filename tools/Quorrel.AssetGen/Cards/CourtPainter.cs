/*
 * Composes the middle of a court card: a tinted ground, the figure or badge, then frame lines and
 * suit marks on top. Draw chooses the layout from the theme's court style; three layouts place a
 * CourtFigure and the fallback places a CourtEmblem. Those classes draw around the origin, so the
 * layouts move, scale and sometimes mirror the canvas first, inside paired Save and Restore calls.
 * Frames and plaques are drawn after the restore, in card pixels, where they cover the cut edges
 * of the clipped figure.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Lays out a jack, queen or king in the theme's court style.</summary>
public static class CourtPainter
{
    private const float CX = CardShape.WIDTH / 2f;
    private const float CY = CardShape.HEIGHT / 2f;

    // Rise of the diagonal split across half the frame's width (figure units).
    private const float SLANT = 34f;

    /// <summary>Draws the centre of a court card.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        switch (theme.Courts)
        {
            case CourtStyle.DoubleEnded:
                DoubleEnded(canvas, theme, suit, rank);
                break;
            case CourtStyle.Portrait:
                Portrait(canvas, theme, suit, rank);
                break;
            case CourtStyle.Cameo:
                Cameo(canvas, theme, suit, rank);
                break;
            // The remaining styles share the badge layout, which checks for the geometric one
            // itself.
            default:
                Badge(canvas, theme, suit, rank);
                break;
        }
    }

    // Hearts and clubs face the other way, so a column of courts does not look stamped.
    private static bool Mirrored(Suit suit) => suit is Suit.Heart or Suit.Club;

    private static void DoubleEnded(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        var p = theme.Court;
        // Centred on the card's midpoint (180, 256), which the half-turn relies on: an off-centre
        // frame would give the two halves different room.
        var frame = new SKRect(76, 34, 284, 478);
        using var framePathBuilder = new SKPathBuilder();
        framePathBuilder.AddRoundRect(frame, 10, 10);
        using var framePath = framePathBuilder.Detach();
        FillGround(canvas, framePath, p.Ground, frame);

        for (var half = 0; half < 2; half++)
        {
            canvas.Save();
            canvas.ClipPath(framePath, SKClipOperation.Intersect, true);
            canvas.Translate(CX, CY);
            canvas.RotateDegrees(180f * half);
            // The area reaches past the frame on three sides, so its lower edge alone makes the
            // cut. That edge passes through the origin and maps onto itself after a half-turn, so
            // the halves meet without gap or overlap, slanted or straight.
            using (var upper = theme.DiagonalSplit ? Ink.Poly(-130, -240, 130, -240, 130, -SLANT, -130, SLANT) : Ink.Poly(-130, -240, 130, -240, 130, 0, -130, 0))
            {
                canvas.ClipPath(upper, SKClipOperation.Intersect, true);
            }
            // A second Save keeps the mirroring apart from the clip. The clip is already set, so
            // flipping the figure does not flip the slant of the split.
            canvas.Save();
            if (Mirrored(suit))
            {
                canvas.Scale(-1f, 1f);
            }
            new CourtFigure(canvas, p, suit).Draw(rank);
            var corner = CourtFigure.CornerSuit(rank);
            // Drawn while the mirroring is still active, so the suit moves with the side the
            // figure leaves free.
            PipPainter.Draw(canvas, theme, suit, corner.X, corner.Y, 24f);
            canvas.Restore();
            canvas.Restore();
        }

        using var divider = Ink.Stroke(p.FrameLine, 2.4f);
        // Scales the rise from the clip's half-width of 130 to the frame's 104: 34 * 104 / 130 =
        // 27.2. The line then runs from y = 283.2 on the left to 228.8 on the right, along the
        // cut.
        var slant = theme.DiagonalSplit ? SLANT * (frame.Width / 2f) / 130f : 0f;
        canvas.DrawLine(frame.Left, CY + slant, frame.Right, CY - slant, divider);
        Ink.StrokePath(canvas, framePath, p.FrameLine, 2.2f);
        if (theme.Frame == FrameStyle.Ornate)
        {
            using var outer = Ink.RoundRect(SKRect.Inflate(frame, 4.5f, 4.5f), 13f);
            Ink.StrokePath(canvas, outer, theme.FrameColor, 1.4f);
            foreach (var (x, y) in new[] { (frame.Left, frame.Top), (frame.Right, frame.Top), (frame.Left, frame.Bottom), (frame.Right, frame.Bottom) })
            {
                // A diamond centred on the frame's corner point, overhanging the frame by 7
                // pixels; the halves' clip has been restored by now.
                using var gem = Ink.Poly(x, y - 7f, x + 7f, y, x, y + 7f, x - 7f, y);
                Ink.Shape(canvas, gem, theme.Court.Gold, theme.Court.Outline, 1.2f);
            }
        }
        using var innerBuilder = new SKPathBuilder();
        innerBuilder.AddRoundRect(SKRect.Inflate(frame, -4f, -4f), 7, 7);
        using var inner = innerBuilder.Detach();
        Ink.StrokePath(canvas, inner, Ink.Alpha(p.FrameLine, 0.45f), 0.9f);
    }

    private static void Portrait(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        var p = theme.Court;
        // The Deco outline climbs in steps to y = 52. The other ends in a half circle of radius
        // 108, so its top is at 154 - 108 = 46.
        using var arch = theme.Frame == FrameStyle.Deco
            ? Ink.Poly(72, 466, 72, 140, 96, 140, 96, 104, 124, 104, 124, 74, 152, 74, 152, 52, 208, 52, 208, 74, 236, 74, 236, 104, 264, 104, 264, 140, 288, 140, 288, 466)
            : Ink.Svg("M 72 452 C 72 462 76 466 86 466 L 274 466 C 284 466 288 462 288 452 L 288 154 A 108 108 0 0 0 72 154 Z");
        FillGround(canvas, arch, p.Ground, arch.Bounds);
        if (theme.Frame == FrameStyle.Deco)
        {
            canvas.Save();
            canvas.ClipPath(arch, SKClipOperation.Intersect, true);
            using var ray = Ink.Stroke(Ink.Alpha(theme.FrameColor, 0.55f), 1.3f);
            for (var i = 0; i <= 24; i++)
            {
                // Angles from a half to a full turn point upwards, since y grows downwards: 25
                // rays, 7.5 degrees apart, with i = 12 vertical. Their length of 400 overshoots
                // the arch and the clip trims them.
                var a = MathF.PI + i * MathF.PI / 24f;
                canvas.DrawLine(CX, 300f, CX + MathF.Cos(a) * 400f, 300f + MathF.Sin(a) * 400f, ray);
            }
            canvas.Restore();
        }
        canvas.Save();
        canvas.ClipPath(arch, SKClipOperation.Intersect, true);
        // Puts the waist at y = 398. At 1.42 the figure's top, -216, lands near 91, and the hem at
        // 80 lands near 512, below the arch's bottom at 466, so the robe fills it.
        canvas.Translate(CX, 398f);
        canvas.Scale(1.42f, 1.42f);
        if (Mirrored(suit))
        {
            canvas.Scale(-1f, 1f);
        }
        new CourtFigure(canvas, p, suit).Draw(rank);
        canvas.Restore();
        Ink.StrokePath(canvas, arch, p.FrameLine, 2.6f);

        using var plaque = Ink.Circle(CX, 446f, 21f);
        Ink.Shape(canvas, plaque, theme.PaperTop, p.FrameLine, 2.2f);
        PipPainter.Draw(canvas, theme, suit, CX, 446f, 26f);
    }

    private static void Cameo(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        var p = theme.Court;
        using var disc = Ink.Circle(CX, CY, 124f);
        // Blending in the robe colour gives the ground a tint that varies with the suit.
        FillGround(canvas, disc, Ink.Mix(p.Ground, p.Robe[(int)suit], 0.22f), disc.Bounds);
        canvas.Save();
        canvas.ClipPath(disc, SKClipOperation.Intersect, true);
        // With the waist at 360 and a scale of 1.06, the top of the figure lands near y = 131,
        // level with the disc's upper edge at 132, while the hem runs past its lower edge at 380.
        canvas.Translate(CX, 360f);
        canvas.Scale(1.06f, 1.06f);
        if (Mirrored(suit))
        {
            canvas.Scale(-1f, 1f);
        }
        new CourtFigure(canvas, p, suit).Draw(rank);
        canvas.Restore();
        Ink.StrokePath(canvas, disc, p.FrameLine, 4f);
        // Centred on the disc's lowest point, and drawn after the rim so that it interrupts the
        // line.
        using var plaque = Ink.Circle(CX, CY + 124f, 22f);
        Ink.Shape(canvas, plaque, theme.PaperTop, p.FrameLine, 4f);
        PipPainter.Draw(canvas, theme, suit, CX, CY + 124f, 26f);
    }

    private static void Badge(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        var p = theme.Court;
        var scale = 0.95f;
        // Band layouts leave out the disc and use the room for a larger badge.
        if (theme.Index == IndexLayout.Band)
        {
            scale = 1.1f;
        }
        else
        {
            using var disc = Ink.Circle(CX, CY, 122f);
            FillGround(canvas, disc, Ink.Mix(p.Ground, p.Robe[(int)suit], 0.16f), disc.Bounds);
            Ink.StrokePath(canvas, disc, p.FrameLine, 3f);
            using var inner = Ink.Circle(CX, CY, 113f);
            Ink.StrokePath(canvas, inner, Ink.Alpha(p.FrameLine, 0.5f), 1.2f);
        }
        canvas.Save();
        // No clip is set here, so the curved jack's plumes rise over the rim: -140 * 0.95 + 4 =
        // -129, against a radius of 122.
        canvas.Translate(CX, CY + 4f);
        canvas.Scale(scale, scale);
        new CourtEmblem(canvas, theme, suit, theme.Courts == CourtStyle.GeometricEmblem).Draw(rank);
        canvas.Restore();
    }

    private static void FillGround(SKCanvas canvas, SKPath area, SKColor ground, SKRect bounds)
    {
        // The gradient runs from slightly lighter in the centre to slightly darker outside. Its
        // radius is 0.6 of the longer side, about 149 for a disc 248 wide, so it reaches beyond
        // the disc's edge; clamping holds the last colour further out.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(bounds.MidX, bounds.MidY), Math.Max(bounds.Width, bounds.Height) * 0.6f,
            [Ink.Lighter(ground, 0.08f), Ink.Darker(ground, 0.05f)], SKShaderTileMode.Clamp);
        using var paint = Ink.Fill(ground);
        paint.Shader = shader;
        canvas.DrawPath(area, paint);
    }
}
