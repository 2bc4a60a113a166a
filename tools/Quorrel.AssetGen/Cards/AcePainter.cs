using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The ace's large centre suit, with the ornate treatment for the ace of spades.</summary>
public static class AcePainter
{
    /// <summary>Draws the centre of an ace.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme, Suit suit)
    {
        const float CX = CardShape.WIDTH / 2f;
        const float CY = CardShape.HEIGHT / 2f;
        if (suit == Suit.Spade && theme.OrnateAceOfSpades)
        {
            Ornate(canvas, theme, CX, CY);
            return;
        }
        PipPainter.Draw(canvas, theme, suit, CX, CY, theme.AceSize);
    }

    private static void Ornate(SKCanvas canvas, CardTheme theme, float cx, float cy)
    {
        var ink = theme.InkOf(Suit.Spade);
        var accent = theme.Frame is FrameStyle.Deco or FrameStyle.Ornate ? theme.FrameColor : ink;
        var size = theme.AceSize * 1.22f;
        var ringR = size * 0.66f;

        // A beaded ring between two fine lines frames the spade.
        Ink.StrokePath(canvas, Ring(cx, cy, ringR + 9f), Ink.Alpha(accent, 0.85f), 1.6f);
        Ink.StrokePath(canvas, Ring(cx, cy, ringR - 9f), Ink.Alpha(accent, 0.85f), 1.0f);
        const int BEADS = 48;
        for (var i = 0; i < BEADS; i++)
        {
            var a = i * MathF.Tau / BEADS;
            if (i % 12 == 0)
            {
                continue;
            }
            using var bead = Ink.Circle(cx + MathF.Cos(a) * ringR, cy + MathF.Sin(a) * ringR, i % 4 == 0 ? 3.2f : 1.9f);
            Ink.FillPath(canvas, bead, accent);
        }

        // Four lozenges on the ring, at the compass points.
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f;
            var x = cx + MathF.Cos(a) * ringR;
            var y = cy + MathF.Sin(a) * ringR;
            using var lozenge = Ink.Poly(x, y - 11f, x + 7f, y, x, y + 11f, x - 7f, y);
            Ink.Shape(canvas, lozenge, theme.PaperTop, accent, 1.6f);
            using var core = Ink.Poly(x, y - 5f, x + 3f, y, x, y + 5f, x - 3f, y);
            Ink.FillPath(canvas, core, accent);
        }

        PipPainter.Draw(canvas, Suit.Spade, theme.Pips, theme.Finish, ink, theme.Rim, cx, cy, size);

        // An inset line and a small diamond inside the big spade, in the paper colour.
        using var body = SuitPaths.Placed(Suit.Spade, theme.Pips, cx, cy - 2f, size * 0.8f);
        Ink.StrokePath(canvas, body, Ink.Alpha(theme.PaperTop, 0.85f), 2.2f);
        using var gem = Ink.Poly(cx, cy - 26f, cx + 15f, cy - 2f, cx, cy + 22f, cx - 15f, cy - 2f);
        Ink.FillPath(canvas, gem, Ink.Alpha(theme.PaperTop, 0.9f));
        using var gemInner = Ink.Poly(cx, cy - 15f, cx + 8f, cy - 2f, cx, cy + 11f, cx - 8f, cy - 2f);
        Ink.FillPath(canvas, gemInner, accent == ink ? ink : accent);
    }

    private static SKPath Ring(float cx, float cy, float r) => Ink.Circle(cx, cy, r);
}
