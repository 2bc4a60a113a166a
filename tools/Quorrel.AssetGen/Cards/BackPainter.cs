/*
 * Turns a BackDesign into a finished card back, painting from the bottom layer up: margin,
 * gradient field, pattern, frame lines, corner gems, medallion and edge line. Draw is the entry
 * point, and its order matters because each layer covers the ones before it. Pattern hands the
 * field to one painter chosen by the design; these painters run past the field on purpose and rely
 * on the clip Draw has set. Many take their positions from Grid, and the polygon and star helpers
 * return paths that the caller must dispose. No state is kept between calls.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// Paints card backs: a margin, a framed field filled with a pattern laid out from the card's centre (so the back
/// looks the same either way up, and a squared stack of backs in the stock lines up), and a centre medallion.
/// </summary>
public static class BackPainter
{
    private const float CX = CardShape.WIDTH / 2f;
    private const float CY = CardShape.HEIGHT / 2f;

    /// <summary>Draws the back onto a card-size canvas.</summary>
    public static void Draw(SKCanvas canvas, BackDesign d)
    {
        // The whole card is filled with the margin colour first; the field then covers the middle,
        // and what stays visible is the margin.
        using var outline = CardShape.Outline();
        Ink.FillPath(canvas, outline, d.Margin);

        var m = d.MarginWidth;
        var fieldRect = new SKRect(m, m, CardShape.WIDTH - m, CardShape.HEIGHT - m);
        // The field's corners are tighter than the card's because they lie further in. A margin of
        // 14 takes 7.7 px off the card radius and 16 takes 8.8, and the result never drops below
        // 4.
        var fieldRadius = Math.Max(4f, CardShape.RADIUS - m * 0.55f);
        using var field = Ink.RoundRect(fieldRect, fieldRadius);
        // The gradient reaches FieldEdge at 0.62 of the card height from the centre, and Clamp
        // holds that colour beyond. Halfway along the card's top edge the blend is at 0.5 / 0.62,
        // about 81 percent, so only the corners get the full edge colour.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(CX, CY), CardShape.HEIGHT * 0.62f, [d.Field, d.FieldEdge], SKShaderTileMode.Clamp))
        using (var paint = Ink.Fill(d.Field))
        {
            paint.Shader = shader;
            canvas.DrawPath(field, paint);
        }

        // The clip trims the overrunning pattern to the rounded field. It must be undone before
        // the frame is stroked, or the outer half of that line would be cut away.
        canvas.Save();
        canvas.ClipPath(field, SKClipOperation.Intersect, true);
        Pattern(canvas, d);
        canvas.Restore();

        // Centred on the field's edge, this line puts 1.1 px on either side and so covers the seam
        // where the clipped pattern ends.
        Ink.StrokePath(canvas, field, d.Accent, 2.2f);
        // A negative Inflate shrinks the rectangle, here by 7 px per side, and the radius shrinks
        // with it so the two frame lines stay nearly parallel at the corners.
        using (var inner = Ink.RoundRect(SKRect.Inflate(fieldRect, -7f, -7f), Math.Max(3f, fieldRadius - 6f)))
        {
            Ink.StrokePath(canvas, inner, Ink.Alpha(d.Accent, 0.7f), 1.1f);
        }
        CornerMarks(canvas, d, fieldRect);
        MedallionPainter.Draw(canvas, d, CX, CY);
        CardPaper.DrawEdge(canvas, Ink.Darker(d.Margin, 0.35f));
    }

    private static void CornerMarks(SKCanvas canvas, BackDesign d, SKRect field)
    {
        // Measured from the field's edge to the gem's centre. With a half-width of 7 the gem
        // starts 12 px in, which leaves 5 px to the inner frame line at 7.
        var inset = 19f;
        float[] xs = [field.Left + inset, field.Right - inset];
        float[] ys = [field.Top + inset, field.Bottom - inset];
        foreach (var x in xs)
        {
            foreach (var y in ys)
            {
                using var gem = Ink.Poly(x, y - 7, x + 7, y, x, y + 7, x - 7, y);
                Ink.Shape(canvas, gem, d.Field, d.Accent, 1.6f);
            }
        }
    }

    private static void Pattern(SKCanvas canvas, BackDesign d)
    {
        var c = d.Cell;
        // There is no default case, so a pattern value without a painter leaves the plain gradient
        // field. A new BackPattern member needs its own case here.
        switch (d.Pattern)
        {
            case BackPattern.Lattice: Lattice(canvas, d, c); break;
            case BackPattern.Waves: Waves(canvas, d, c); break;
            case BackPattern.Stars: Stars(canvas, d, c); break;
            case BackPattern.Paisley: Paisley(canvas, d, c); break;
            case BackPattern.Hexagons: Hexagons(canvas, d, c); break;
            case BackPattern.Rosette: Rosette(canvas, d); break;
            case BackPattern.Sunburst: Sunburst(canvas, d, c); break;
            case BackPattern.Scales: Scales(canvas, d, c); break;
            case BackPattern.Chevrons: Chevrons(canvas, d, c); break;
            case BackPattern.Quatrefoil: Quatrefoil(canvas, d, c); break;
            case BackPattern.Triangles: Triangles(canvas, d, c); break;
            case BackPattern.Dots: Dots(canvas, d, c); break;
        }
    }

    // Grid positions symmetric about the card centre.
    private static IEnumerable<(float X, float Y, int I, int J)> Grid(float stepX, float stepY, bool stagger)
    {
        // Steps in half the card, cut to a whole number, plus two to spare so that cells overlap
        // the edges. If 5.4 steps fit, nx is 7 and i runs from -7 to 7, giving 15 columns.
        var nx = (int)(CardShape.WIDTH / stepX / 2) + 2;
        var ny = (int)(CardShape.HEIGHT / stepY / 2) + 2;
        for (var j = -ny; j <= ny; j++)
        {
            for (var i = -nx; i <= nx; i++)
            {
                // Odd rows move half a step to the right. The bit test also works for negative
                // rows, where -1 & 1 is 1 but -1 % 2 would be -1.
                var x = CX + i * stepX + (stagger && (j & 1) != 0 ? stepX / 2f : 0f);
                yield return (x, CY + j * stepY, i, j);
            }
        }
    }

    private static void Lattice(SKCanvas canvas, BackDesign d, float c)
    {
        using var pen = Ink.Stroke(d.Ink, 1.8f);
        // Scales the ink's own alpha instead of setting a fixed one, so the fine lines stay half
        // as strong as the main ones whatever alpha the design uses.
        using var fine = Ink.Stroke(Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 0.5f), 0.9f);
        // Offsets reach 30 cells each way, 660 px for Cell 22, since a diagonal crossing the
        // card's corner starts far to the side of it.
        for (var k = -30; k <= 30; k++)
        {
            var o = k * c;
            canvas.DrawLine(CX + o - 400, CY - 400, CX + o + 400, CY + 400, pen);
            canvas.DrawLine(CX + o + 400, CY - 400, CX + o - 400, CY + 400, pen);
            // The fine set is shifted half a cell, so each fine line runs midway between two main
            // ones.
            canvas.DrawLine(CX + o + c / 2 - 400, CY - 400, CX + o + c / 2 + 400, CY + 400, fine);
            canvas.DrawLine(CX + o + c / 2 + 400, CY - 400, CX + o + c / 2 - 400, CY + 400, fine);
        }
        using var dot = Ink.Fill(d.Accent);
        foreach (var (x, y, _, _) in Grid(c, c, stagger: true))
        {
            // Half a cell down, the dots land on line crossings: even rows on crossings of two
            // fine lines, odd rows on crossings of two main lines. With Cell 26 the dot at (0, 13)
            // from the centre lies on both fine diagonals.
            canvas.DrawCircle(x, y + c / 2f, 2.4f, dot);
        }
    }

    private static void Waves(SKCanvas canvas, BackDesign d, float c)
    {
        using var pen = Ink.Stroke(d.Ink, 1.7f);
        // Rows lie half a cell apart; the four extra put about two beyond the card at top and
        // bottom.
        var rows = (int)(CardShape.HEIGHT / (c * 0.5f)) + 4;
        for (var r = -rows / 2; r <= rows / 2; r++)
        {
            using var waveBuilder = new SKPathBuilder();
            var y0 = CY + r * c * 0.5f;
            // Every other row is shifted half a wave, so crests face troughs. With Cell 30 the
            // rows are 15 px apart and swing 6.6 px each way, so the gap between them varies from
            // 1.8 to 28.2 px without the lines touching.
            var phase = (r & 1) == 0 ? 0f : MathF.PI;
            for (var x = -10f; x <= CardShape.WIDTH + 10f; x += 2f)
            {
                var y = y0 + MathF.Sin((x - CX) / c * MathF.Tau / 2f + phase) * c * 0.22f;
                if (x <= -10f)
                {
                    waveBuilder.MoveTo(x, y);
                }
                else
                {
                    waveBuilder.LineTo(x, y);
                }
            }
            using var wave = waveBuilder.Detach();
            canvas.DrawPath(wave, pen);
        }
    }

    private static void Stars(SKCanvas canvas, BackDesign d, float c)
    {
        // The seed comes from the design alone; Seed 5 gives 5 × 7919 + 17 = 39612. The draws
        // below are taken in the order x, y, radius, and reordering them or adding one would
        // rearrange the whole sky.
        var rng = new SeededRandom(d.Seed * 7919UL + 17UL);
        using var speck = Ink.Fill(Ink.Alpha(d.Ink, 0.55f));
        for (var i = 0; i < 260; i++)
        {
            // Scatter one half and mirror it through the centre so the back reads the same both ways up.
            var x = rng.Range(0, CardShape.WIDTH);
            var y = rng.Range(0, CY);
            var r = rng.Range(0.5f, 1.5f);
            canvas.DrawCircle(x, y, r, speck);
            canvas.DrawCircle(CardShape.WIDTH - x, CardShape.HEIGHT - y, r, speck);
        }
        foreach (var (x, y, i, j) in Grid(c * 1.6f, c * 1.4f, stagger: true))
        {
            // Large and small stars alternate like a chessboard. For Cell 34 the large ones have
            // radii 10.2 and 4.08, the small ones 5.78 and 2.38.
            var big = ((i + j) & 1) == 0;
            using var star = StarPath(x, y, big ? c * 0.3f : c * 0.17f, big ? c * 0.12f : c * 0.07f, 5, -MathF.PI / 2f);
            Ink.FillPath(canvas, star, big ? d.Accent : d.Ink);
        }
    }

    private static void Paisley(SKCanvas canvas, BackDesign d, float c)
    {
        foreach (var (x, y, i, j) in Grid(c * 1.7f, c * 1.5f, stagger: true))
        {
            var turn = ((i + j) & 1) == 0 ? 0f : 180f;
            // The drop is drawn in its own coordinates around the origin, then scaled, turned and
            // moved into place. The scale affects stroke widths too, and without the Restore at
            // the end of each pass the transforms would pile up from cell to cell.
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(turn + 20f);
            var s = c / 28f;
            canvas.Scale(s, s);
            using var drop = Ink.Svg("M 0 -16 C 10 -16 15 -6 13 3 C 11 12 3 17 -4 16 C -12 15 -15 6 -12 -1 C -9 -8 -2 -9 -1 -14 C -1 -15 0 -16 0 -16 Z");
            Ink.Shape(canvas, drop, Ink.Alpha(d.Ink, 0.35f), d.Ink, 1.5f);
            using var curl = Ink.Svg("M 0 -16 C 6 -22 12 -22 14 -18");
            Ink.StrokePath(canvas, curl, d.Ink, 1.5f);
            using var eye = Ink.Circle(1, 5, 4.5f);
            Ink.Shape(canvas, eye, d.Field, d.Accent, 1.3f);
            using var dot = Ink.Circle(1, 5, 1.6f);
            Ink.FillPath(canvas, dot, d.Accent);
            canvas.Restore();
        }
        using var small = Ink.Fill(d.Accent);
        foreach (var (x, y, _, _) in Grid(c * 1.7f, c * 1.5f, stagger: true))
        {
            // 0.85 of a cell is half the column step of 1.7, so each dot sits midway between two
            // neighbouring drops.
            canvas.DrawCircle(x + c * 0.85f, y, 1.8f, small);
        }
    }

    private static void Hexagons(SKCanvas canvas, BackDesign d, float c)
    {
        // Hexagons with a corner at the top tile when columns are √3 radii apart and rows 1.5
        // radii. Cell 36 gives a radius of 20.88 and a width of about 36.2, so Cell is close to
        // the tile width. The π/6 start angle is what puts a corner at the top.
        var r = c * 0.58f;
        var w = MathF.Sqrt(3f) * r;
        using var pen = Ink.Stroke(d.Ink, 1.8f);
        using var fine = Ink.Stroke(Ink.Alpha(d.Accent, 0.55f), 1.0f);
        foreach (var (x, y, _, _) in Grid(w, r * 1.5f, stagger: true))
        {
            using var hex = Polygon(x, y, r, 6, MathF.PI / 6f);
            canvas.DrawPath(hex, pen);
            using var inner = Polygon(x, y, r * 0.55f, 6, MathF.PI / 6f);
            canvas.DrawPath(inner, fine);
        }
    }

    private static void Rosette(SKCanvas canvas, BackDesign d)
    {
        using var fine = Ink.Stroke(Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 0.45f), 0.8f);
        for (var k = -40; k <= 40; k++)
        {
            var o = k * 9f;
            canvas.DrawLine(CX + o - 300, CY - 300, CX + o + 300, CY + 300, fine);
        }
        using var pen = Ink.Stroke(d.Ink, 1.0f);
        const int RINGS = 48;
        for (var i = 0; i < RINGS; i++)
        {
            var a = i * MathF.Tau / RINGS;
            // Circles of radius 118 centred on a ring of radius 70 leave a clear disc of 118 - 70
            // = 48 px around the centre and reach out to 188 px. The corner rosettes work alike,
            // from 10 to 42 px.
            canvas.DrawCircle(CX + MathF.Cos(a) * 70f, CY + MathF.Sin(a) * 70f, 118f, pen);
        }
        foreach (var (qx, qy) in new[] { (CX - 92f, CY - 160f), (CX + 92f, CY - 160f), (CX - 92f, CY + 160f), (CX + 92f, CY + 160f) })
        {
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.Tau / 24;
                canvas.DrawCircle(qx + MathF.Cos(a) * 16f, qy + MathF.Sin(a) * 16f, 26f, pen);
            }
        }
    }

    private static void Sunburst(SKCanvas canvas, BackDesign d, float c)
    {
        using var band = Ink.Fill(Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 0.35f));
        const int RAYS = 36;
        // Stepping by two fills every other 10 degree wedge, 18 in all, and leaves the field
        // showing between them.
        for (var i = 0; i < RAYS; i += 2)
        {
            var a0 = i * MathF.Tau / RAYS;
            var a1 = (i + 1) * MathF.Tau / RAYS;
            using var ray = Ink.Poly(CX, CY, CX + MathF.Cos(a0) * 600, CY + MathF.Sin(a0) * 600, CX + MathF.Cos(a1) * 600, CY + MathF.Sin(a1) * 600);
            canvas.DrawPath(ray, band);
        }
        using var ring = Ink.Stroke(d.Ink, 1.6f);
        // Rings and rays start three cells out, which keeps the middle free for the medallion.
        // Cell must be above zero, or r would never reach 400 and the loop would not end.
        for (var r = c * 3f; r < 400f; r += c)
        {
            canvas.DrawCircle(CX, CY, r, ring);
        }
        using var fan = Ink.Stroke(d.Accent, 1.4f);
        for (var i = 0; i < RAYS; i++)
        {
            var a = i * MathF.Tau / RAYS;
            canvas.DrawLine(CX + MathF.Cos(a) * c * 3f, CY + MathF.Sin(a) * c * 3f, CX + MathF.Cos(a) * 600, CY + MathF.Sin(a) * 600, fan);
        }
    }

    private static void Scales(SKCanvas canvas, BackDesign d, float c)
    {
        var r = c * 0.5f;
        using var fillPaint = Ink.Fill(d.Field);
        using var pen = Ink.Stroke(d.Ink, 1.6f);
        using var fine = Ink.Stroke(Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 0.6f), 0.9f);
        // Rows are painted top down so each row of scales overlaps the one above, like fish scales or deco fans.
        var rows = Grid(c, r, stagger: true).GroupBy(g => g.J).OrderBy(g => g.Key);
        foreach (var row in rows)
        {
            foreach (var (x, y, _, _) in row)
            {
                using var scaleBuilder = new SKPathBuilder();
                // Angle 0 points right and a positive sweep runs clockwise on screen, so this is
                // the lower half of the circle. It spans y to y + r, exactly one row step, and
                // Close adds the flat top.
                scaleBuilder.AddArc(new SKRect(x - r, y - r, x + r, y + r), 0, 180);
                scaleBuilder.Close();
                using var scale = scaleBuilder.Detach();
                canvas.DrawPath(scale, fillPaint);
                canvas.DrawPath(scale, pen);
                for (var k = 1; k <= 2; k++)
                {
                    // The inner arcs have 0.7 and 0.4 of the scale's radius, 10.5 and 6 px for
                    // Cell 30. They are left open so that no line crosses their tops.
                    var rr = r * (1f - k * 0.3f);
                    using var arcBuilder = new SKPathBuilder();
                    arcBuilder.AddArc(new SKRect(x - rr, y - rr, x + rr, y + rr), 0, 180);
                    using var arc = arcBuilder.Detach();
                    canvas.DrawPath(arc, fine);
                }
            }
        }
    }

    private static void Chevrons(SKCanvas canvas, BackDesign d, float c)
    {
        using var pen = Ink.Stroke(d.Ink, c * 0.16f);
        // Mitred joins keep the tips of the zigzag pointed, which shows on strokes this wide.
        pen.StrokeJoin = SKStrokeJoin.Miter;
        pen.StrokeCap = SKStrokeCap.Butt;
        var rows = (int)(CardShape.HEIGHT / (c * 0.6f)) + 4;
        for (var r = -rows / 2; r <= rows / 2; r++)
        {
            using var zigBuilder = new SKPathBuilder();
            var y0 = CY + r * c * 0.6f;
            var first = true;
            // A row reaches six cells to each side of the centre, 192 px for Cell 32. Six cells
            // must cover half the field's width, so a much smaller Cell needs a wider range here.
            for (var k = -12; k <= 12; k++)
            {
                var x = CX + k * c * 0.5f;
                var y = y0 + ((k & 1) == 0 ? -c * 0.2f : c * 0.2f);
                if (first)
                {
                    zigBuilder.MoveTo(x, y);
                    first = false;
                }
                else
                {
                    zigBuilder.LineTo(x, y);
                }
            }
            using var zig = zigBuilder.Detach();
            canvas.DrawPath(zig, pen);
        }
    }

    private static void Quatrefoil(SKCanvas canvas, BackDesign d, float c)
    {
        using var pen = Ink.Stroke(d.Ink, 1.5f);
        using var dot = Ink.Fill(d.Accent);
        foreach (var (x, y, _, _) in Grid(c, c, stagger: false))
        {
            // Each lobe reaches 2r, half a cell, from the centre, so neighbouring shapes just
            // touch.
            var r = c * 0.25f;
            using var foilBuilder = new SKPathBuilder();
            foilBuilder.AddCircle(x, y - r, r);
            using var b = Ink.Circle(x, y + r, r);
            using var l = Ink.Circle(x - r, y, r);
            using var rr = Ink.Circle(x + r, y, r);
            using var foil = foilBuilder.Detach();
            // Merging the four circles removes the arcs inside the shape, so only the outer
            // contour is stroked. Op gives null when it fails; the chain then stays null and that
            // outline is skipped, while its dots are still drawn.
            using var u1 = foil.Op(b, SKPathOp.Union);
            using var u2 = u1?.Op(l, SKPathOp.Union);
            using var u3 = u2?.Op(rr, SKPathOp.Union);
            if (u3 != null)
            {
                canvas.DrawPath(u3, pen);
            }
            canvas.DrawCircle(x, y, 1.8f, dot);
            canvas.DrawCircle(x + c / 2f, y + c / 2f, 2.4f, dot);
        }
    }

    private static void Triangles(SKCanvas canvas, BackDesign d, float c)
    {
        var h = c * MathF.Sqrt(3f) / 2f;
        var rows = (int)(CardShape.HEIGHT / h / 2) + 2;
        // Columns are only half a cell apart, so the count is based on the full card width, not
        // half of it.
        var cols = (int)(CardShape.WIDTH / c) + 3;
        for (var j = -rows; j <= rows; j++)
        {
            for (var i = -cols; i <= cols; i++)
            {
                var x = CX + i * c / 2f;
                var y = CY + j * h;
                // Neighbours alternate between pointing up and down, which lets them fill a row
                // without gaps.
                var up = ((i + j) & 1) == 0;
                using var tri = up
                    ? Ink.Poly(x, y - h / 2, x + c / 2, y + h / 2, x - c / 2, y + h / 2)
                    : Ink.Poly(x - c / 2, y - h / 2, x + c / 2, y - h / 2, x, y + h / 2);
                // Shade by a fixed hash of the cell so the facets look scattered yet come out the same every run.
                var key = (int)(((uint)(i * 73856093) ^ (uint)(j * 19349663)) * 2654435761u >> 28);
                // The key is the hash's top four bits, 0 to 15. Six of the values leave remainder
                // 0 and get full ink, five get 45 percent and five stay clear.
                var tint = key % 3 == 0 ? Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 1.0f)
                    : key % 3 == 1 ? Ink.Alpha(d.Ink, d.Ink.Alpha / 255f * 0.45f) : SKColors.Transparent;
                if (tint.Alpha > 0)
                {
                    Ink.FillPath(canvas, tri, tint);
                }
            }
        }
    }

    private static void Dots(SKCanvas canvas, BackDesign d, float c)
    {
        using var big = Ink.Fill(d.Ink);
        using var small = Ink.Fill(Ink.Alpha(d.Accent, 0.8f));
        foreach (var (x, y, _, _) in Grid(c, c * 0.866f, stagger: true))
        {
            canvas.DrawCircle(x, y, c * 0.2f, big);
            // This is the centre of the triangle formed by two neighbouring dots and the one
            // between them in the next row: a third of the 0.866 row step is about 0.29.
            canvas.DrawCircle(x + c / 2f, y + c * 0.29f, c * 0.07f, small);
        }
    }

    /// <summary>A regular polygon path.</summary>
    public static SKPath Polygon(float cx, float cy, float r, int sides, float start)
    {
        using var pb = new SKPathBuilder();
        for (var i = 0; i < sides; i++)
        {
            var a = start + i * MathF.Tau / sides;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0)
            {
                pb.MoveTo(x, y);
            }
            else
            {
                pb.LineTo(x, y);
            }
        }
        pb.Close();
        return pb.Detach();
    }

    /// <summary>A star path with <paramref name="points"/> points.</summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points, float start)
    {
        using var pb = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps take the outer radius, so the first tip points along the start angle.
            // Five points make ten corners, 36 degrees apart.
            var r = (i & 1) == 0 ? outer : inner;
            var a = start + i * MathF.PI / points;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0)
            {
                pb.MoveTo(x, y);
            }
            else
            {
                pb.LineTo(x, y);
            }
        }
        pb.Close();
        return pb.Detach();
    }
}
