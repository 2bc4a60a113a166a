using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>
/// Draws the corner indices. The game fans tableau cards so that only the top quarter to half of a covered card
/// shows, so the top-left index carries the card on its own and is sized for that.
/// </summary>
public static class IndexPainter
{
    /// <summary>Centre line of the stacked index column.</summary>
    public const float STACK_CENTRE_X = 40f;

    /// <summary>Top of the rank glyphs.</summary>
    public const float TOP = 17f;

    /// <summary>Draws the index top-left and, turned half a turn, bottom-right.</summary>
    public static void Draw(SKCanvas canvas, CardTheme theme, SKTypeface face, Suit suit, int rank)
    {
        DrawCorner(canvas, theme, face, suit, rank);
        canvas.Save();
        canvas.RotateDegrees(180f, CardShape.WIDTH / 2f, CardShape.HEIGHT / 2f);
        DrawCorner(canvas, theme, face, suit, rank);
        canvas.Restore();
    }

    private static void DrawCorner(SKCanvas canvas, CardTheme theme, SKTypeface face, Suit suit, int rank)
    {
        var ink = theme.InkOf(suit);
        var label = CardNames.RankLabel(rank);
        if (theme.Index == IndexLayout.Band)
        {
            DrawRank(canvas, face, label, ink, theme.RankHeight, theme.RankSqueeze, 16f, TOP, 150f, centred: false);
            var suitSize = theme.RankHeight * 0.86f;
            PipPainter.Draw(canvas, suit, theme.Pips, PipFinish.Flat, ink, theme.Rim, CardShape.WIDTH - 20f - suitSize / 2f,
                TOP + theme.RankHeight / 2f, suitSize);
            return;
        }
        var bottom = DrawRank(canvas, face, label, ink, theme.RankHeight, theme.RankSqueeze, STACK_CENTRE_X, TOP, 60f, centred: true);
        var size = Math.Min(theme.RankHeight * 0.64f, 41f);
        var finish = theme.Finish == PipFinish.Glossy ? PipFinish.Shaded : theme.Finish;
        PipPainter.Draw(canvas, suit, theme.Pips, finish, ink, theme.Rim, STACK_CENTRE_X, bottom + 9f + size / 2f, size);
    }

    // Draws the rank with its cap height at capHeight pixels; returns the y of the baseline.
    private static float DrawRank(SKCanvas canvas, SKTypeface face, string label, SKColor ink, float capHeight, float squeeze,
        float x, float top, float maxWidth, bool centred)
    {
        using var probe = NewFont(face, 100f, 1f);
        var cap = probe.Metrics.CapHeight;
        if (cap <= 1f)
        {
            probe.MeasureText("H", out var h);
            cap = -h.Top;
        }
        var size = 100f * capHeight / cap;
        using var font = NewFont(face, size, squeeze);
        font.MeasureText(label, out var bounds);
        if (bounds.Width > maxWidth)
        {
            font.ScaleX = squeeze * maxWidth / bounds.Width;
            font.MeasureText(label, out bounds);
        }
        var baseline = top + capHeight;
        var left = centred ? x - bounds.MidX : x - bounds.Left;
        using var paint = Ink.Fill(ink);
        canvas.DrawText(label, left, baseline, SKTextAlign.Left, font, paint);
        return baseline;
    }

    private static SKFont NewFont(SKTypeface face, float size, float scaleX) => new(face, size, scaleX, 0f)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
    };
}
