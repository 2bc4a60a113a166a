/*
 * Paints one empty-slot picture per call: Draw lays the common card-shaped base, then adds the
 * mark that the name selects. Marks are centred on CX and CY, and nothing is kept between calls.
 * Dark strokes go under narrower light ones so that a thin dark edge remains visible on pale
 * tables. Since the colours are translucent, overlapping shapes add up, and both the order and the
 * overlap of strokes affect the result.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// The empty pile slots. They lie on whatever table background the player picked, so they are translucent white
/// with a faint dark rim rather than coloured.
/// </summary>
public static class SlotPainter
{
    private const float CX = CardShape.WIDTH / 2f;
    private const float CY = CardShape.HEIGHT / 2f;

    /// <summary>Slot names, in the order the sheet shows them.</summary>
    public static readonly string[] NAMES = ["pack_deck_rotate", "pack_deck_none", "ace_slot", "column_slot"];

    /// <summary>Draws the named slot on a card-size canvas.</summary>
    public static void Draw(SKCanvas canvas, string name, SKTypeface letters)
    {
        // The base is drawn before the name is checked, so an unknown name throws with the canvas
        // already painted. A new slot needs both a case here and an entry in NAMES.
        Base(canvas);
        switch (name)
        {
            case "pack_deck_rotate": Recycle(canvas); break;
            case "pack_deck_none": Empty(canvas); break;
            case "ace_slot": Letter(canvas, letters, "A"); break;
            case "column_slot": Letter(canvas, letters, "K"); break;
            default: throw new ArgumentException("unknown slot " + name, nameof(name));
        }
    }

    private static void Base(SKCanvas canvas)
    {
        using var body = CardShape.Outline(2f);
        Ink.FillPath(canvas, body, new SKColor(255, 255, 255, 34));
        using var inner = CardShape.Outline(12f);
        Ink.FillPath(canvas, inner, new SKColor(0, 0, 0, 22));
        // The dark stroke is 4.5 wide and the light one over it 2.6, leaving just under 1 pixel of
        // dark on each side.
        Ink.StrokePath(canvas, body, new SKColor(0, 0, 0, 60), 4.5f);
        Ink.StrokePath(canvas, body, new SKColor(255, 255, 255, 150), 2.6f);
        using var dash = Ink.Stroke(new SKColor(255, 255, 255, 70), 2f);
        dash.PathEffect = SKPathEffect.CreateDash([14f, 10f], 0f);
        canvas.DrawPath(inner, dash);
    }

    private static SKColor Mark => new(255, 255, 255, 150);

    private static void Recycle(SKCanvas canvas)
    {
        const float RING = 70f;
        using var arcBuilder = new SKPathBuilder();
        arcBuilder.AddArc(new SKRect(CX - RING, CY - RING, CX + RING, CY + RING), -60f, 290f);
        using var arc = arcBuilder.Detach();
        using (var shadow = Ink.Stroke(new SKColor(0, 0, 0, 55), 22f))
        {
            shadow.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(arc, shadow);
        }
        using (var pen = Ink.Stroke(Mark, 16f))
        {
            // A butt cap stops the stroke exactly at 230 degrees, where the arrow head's base
            // lies. A longer cap would overlap the translucent head and show as a brighter patch.
            pen.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(arc, pen);
        }
        // Arrow head at the end of the arc (angle -60 + 290 = 230 degrees), pointing along the turn.
        var a = (230f) * MathF.PI / 180f;
        var tip = new SKPoint(CX + MathF.Cos(a) * RING, CY + MathF.Sin(a) * RING);
        // With y pointing down, growing angles turn clockwise, so this unit vector points up and
        // to the right at 230 degrees. The head reaches 40 pixels along it, about 30 of the 70
        // degrees the arc leaves open.
        var tangent = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var normal = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var front = new SKPoint(tip.X + tangent.X * 40f, tip.Y + tangent.Y * 40f);
        var outer = new SKPoint(tip.X + normal.X * 30f, tip.Y + normal.Y * 30f);
        var innerPt = new SKPoint(tip.X - normal.X * 30f, tip.Y - normal.Y * 30f);
        using var head = Ink.Poly(front.X, front.Y, outer.X, outer.Y, innerPt.X, innerPt.Y);
        Ink.StrokePath(canvas, head, new SKColor(0, 0, 0, 55), 5f);
        Ink.FillPath(canvas, head, Mark);
    }

    private static void Empty(SKCanvas canvas)
    {
        using var ring = Ink.Circle(CX, CY, 62f);
        Ink.StrokePath(canvas, ring, new SKColor(0, 0, 0, 45), 15f);
        Ink.StrokePath(canvas, ring, new SKColor(255, 255, 255, 95), 10f);
        using var pen = Ink.Stroke(new SKColor(255, 255, 255, 95), 10f);
        // 0.7071 is the cosine of 45 degrees, so the slash ends on the ring's centre line.
        var d = 62f * 0.7071f;
        canvas.DrawLine(CX - d, CY + d, CX + d, CY - d, pen);
    }

    private static void Letter(SKCanvas canvas, SKTypeface face, string letter)
    {
        using var font = new SKFont(face, 190f) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
        font.MeasureText(letter, out var bounds);
        // Centres the letter's measured ink box rather than its advance width. The box is relative
        // to the baseline: if it ran from -140 to 0, MidY would be -70 and the baseline would land
        // 70 below the centre.
        var x = CX - bounds.MidX;
        var y = CY - bounds.MidY;
        using var shadow = Ink.Stroke(new SKColor(0, 0, 0, 45), 6f);
        canvas.DrawText(letter, x, y, SKTextAlign.Left, font, shadow);
        using var fill = Ink.Fill(new SKColor(255, 255, 255, 105));
        canvas.DrawText(letter, x, y, SKTextAlign.Left, font, fill);
    }
}
