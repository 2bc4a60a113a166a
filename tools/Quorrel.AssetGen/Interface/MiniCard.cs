/*
 * Paints small cards and empty slots onto a canvas supplied by the caller. Face and Back turn the
 * canvas about the card's centre, lay the shadow first, then paper, artwork and edge, and restore
 * the canvas; Slot draws only a fill and an outline, unturned. Sizes follow the rectangle's width,
 * with minimum line widths so small cards keep visible edges.
 */
using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>Simple playing cards for the interface's illustrations (splash, icon, rule and layout pictures).</summary>
public static class MiniCard
{
    private static readonly SKColor CARD_RED = Hex("#D42A2A");
    private static readonly SKColor CARD_BLACK = Hex("#1E2430");

    /// <summary>A face-up card of rank text and suit (0 spade, 1 heart, 2 club, 3 diamond) in the rectangle, turned by degrees about its centre.</summary>
    public static void Face(SKCanvas c, UiFonts fonts, SKRect r, string rank, int suit, float degrees = 0, float shadow = 1f)
    {
        c.Save();
        c.RotateDegrees(degrees, r.MidX, r.MidY);
        var radius = r.Width * 0.09f;
        // Drawn after the rotation, so the shadow turns with the card and its offset runs along
        // the card's own axes.
        DropShadow(c, r, radius, shadow);
        using (var paper = Vertical(r.Top, r.Bottom, Hex("#FFFFFF"), Hex("#F1F3F6")))
        {
            c.DrawRoundRect(r, radius, radius, paper);
        }
        // The 1-pixel minimum applies up to a width of about 83; a card 30 wide would otherwise
        // get a 0.36-pixel edge.
        using (var edge = Stroke(Hex("#C8CED8"), Math.Max(1f, r.Width * 0.012f)))
        {
            c.DrawRoundRect(r, radius, radius, edge);
        }
        var ink = SuitShapes.IsRed(suit) ? CARD_RED : CARD_BLACK;
        using var inkPaint = Fill(ink);
        var indexSize = r.Width * 0.26f;
        using (var rankPath = UiFonts.TextPath(fonts.Bold, indexSize, rank, r.Left + r.Width * 0.16f, r.Top + indexSize * 0.95f))
        {
            c.DrawPath(rankPath, inkPaint);
        }
        // Uses the same 16 percent offset as the rank, which lines the two up in one column.
        using (var small = SuitShapes.Placed(suit, r.Left + r.Width * 0.16f, r.Top + indexSize * 1.45f, r.Width * 0.17f))
        {
            c.DrawPath(small, inkPaint);
        }
        // Shifted right and down from the centre, away from the rank and small suit at the top
        // left.
        using (var big = SuitShapes.Placed(suit, r.MidX + r.Width * 0.06f, r.MidY + r.Height * 0.08f, r.Width * 0.52f))
        {
            c.DrawPath(big, inkPaint);
        }
        c.Restore();
    }

    /// <summary>A face-down card with a blue lattice back.</summary>
    public static void Back(SKCanvas c, SKRect r, float degrees = 0, float shadow = 1f)
    {
        c.Save();
        c.RotateDegrees(degrees, r.MidX, r.MidY);
        var radius = r.Width * 0.09f;
        DropShadow(c, r, radius, shadow);
        using (var paper = Fill(Hex("#FFFFFF")))
        {
            c.DrawRoundRect(r, radius, radius, paper);
        }
        var inner = r;
        inner.Inflate(-r.Width * 0.07f, -r.Width * 0.07f);
        var innerRadius = radius * 0.6f;
        using (var fill = Vertical(inner.Top, inner.Bottom, Hex("#2F7BD8"), Hex("#1A4FA0")))
        {
            c.DrawRoundRect(inner, innerRadius, innerRadius, fill);
        }
        // This inner save holds only the lattice clip. Its restore lifts the clip but keeps the
        // rotation, so the outer edge can still be drawn beyond the inner panel.
        c.Save();
        using var clip = RoundRect(inner.Left, inner.Top, inner.Right, inner.Bottom, innerRadius);
        c.ClipPath(clip, antialias: true);
        var step = Math.Max(4f, r.Width * 0.12f);
        using var lattice = Stroke(new SKColor(255, 255, 255, 60), Math.Max(1f, r.Width * 0.02f));
        // Each line runs as far across as it does down, giving 45 degrees. Starting one height
        // left of the panel covers its left corners, and the clip trims the overshoot.
        for (var x = inner.Left - inner.Height; x < inner.Right + inner.Height; x += step)
        {
            c.DrawLine(x, inner.Top, x + inner.Height, inner.Bottom, lattice);
            c.DrawLine(x, inner.Bottom, x + inner.Height, inner.Top, lattice);
        }
        c.Restore();
        using (var frame = Stroke(new SKColor(255, 255, 255, 120), Math.Max(1f, r.Width * 0.015f)))
        {
            var f = inner;
            f.Inflate(-r.Width * 0.04f, -r.Width * 0.04f);
            c.DrawRoundRect(f, innerRadius * 0.7f, innerRadius * 0.7f, frame);
        }
        using (var edge = Stroke(Hex("#C8CED8"), Math.Max(1f, r.Width * 0.012f)))
        {
            c.DrawRoundRect(r, radius, radius, edge);
        }
        c.Restore();
    }

    /// <summary>An empty pile slot: a translucent white rounded outline.</summary>
    public static void Slot(SKCanvas c, SKRect r)
    {
        var radius = r.Width * 0.09f;
        using var fill = Fill(new SKColor(0, 0, 0, 40));
        c.DrawRoundRect(r, radius, radius, fill);
        using var edge = Stroke(new SKColor(255, 255, 255, 130), Math.Max(1.5f, r.Width * 0.03f));
        c.DrawRoundRect(r, radius, radius, edge);
    }

    private static void DropShadow(SKCanvas c, SKRect r, float radius, float strength)
    {
        if (strength <= 0)
        {
            return;
        }
        // The alpha must fit a byte, so strength has to stay below about 2.84; 2.2 gives 198.
        using var shadow = Blurred(new SKColor(0, 0, 0, (byte)(90 * strength)), r.Width * 0.035f);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + r.Width * 0.03f, r.Right, r.Bottom + r.Width * 0.04f), radius, radius, shadow);
    }
}
