/*
 * Layers a card face from the bottom up: paper, then frame, centre and indices clipped to the card
 * outline, then the edge once the clip is lifted. Rank picks the centre: 1 is the ace, above 10 a
 * court figure, the rest pips. A rank below 1 also goes to the pips, where PipLayout throws.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Paints one whole card face: paper, frame, centre, indices and edge.</summary>
public static class FacePainter
{
    /// <summary>Draws the face of <paramref name="rank"/> of <paramref name="suit"/> onto a card-size canvas.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme, SKTypeface indexFace, Suit suit, int rank)
    {
        using var outline = CardShape.Outline();
        // The last argument depends only on theme number, suit and rank, so a card passes the same
        // value on each run.
        CardPaper.Draw(canvas, outline, theme.PaperTop, theme.PaperBottom, theme.Grain, theme.Vignette,
            (ulong)(theme.Number * 100 + (int)suit * 13 + rank));

        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        FaceFrame.Draw(canvas, theme);
        if (rank == 1)
        {
            AcePainter.Draw(canvas, theme, suit);
        }
        else if (rank <= 10)
        {
            DrawPips(canvas, theme, suit, rank);
        }
        else
        {
            CourtPainter.Draw(canvas, theme, suit, rank);
        }
        IndexPainter.Draw(canvas, theme, indexFace, suit, rank);
        canvas.Restore();

        CardPaper.DrawEdge(canvas, theme.Edge);
    }

    private static void DrawPips(SKCanvas canvas, CardTheme theme, Suit suit, int rank)
    {
        SKRect area = theme.Index == IndexLayout.Band
            ? new SKRect(180f - 62f, 160f, 180f + 62f, 352f)
            : new SKRect(180f - 72f, 90f, 180f + 72f, 422f);
        foreach (var pt in PipLayout.For(rank))
        {
            // Fractions place pip centres, so symbols overhang the area by half their size. With a
            // stacked index, 0.25 gives y = 90 + 0.25 * 332 = 173.
            var x = area.Left + pt.X * area.Width;
            var y = area.Top + pt.Y * area.Height;
            PipPainter.Draw(canvas, theme, suit, x, y, theme.PipSize, PipLayout.IsFlipped(pt.Y));
        }
    }
}
