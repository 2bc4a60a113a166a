/*
 * Arranges card images that are already rendered on a new surface and writes the result as a PNG.
 * Each public method stands alone but takes the same path: work out the pixel size, create the
 * surface, draw the cards through Place, then hand over to PngOutput, which replaces an existing
 * file and needs the folder to exist. Only Preview skips the Felt background. Surface size and
 * card positions come from separate formulas, so a layout change has to touch both. The images
 * stay the caller's to dispose.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Lays finished cards out on felt: contact sheets, the theme shop previews and a table check picture.</summary>
public static class SheetComposer
{
    private const float SHEET_SCALE = 0.5f;
    /// <summary>
    /// Pixels on the finished sheet, not card units, so the spacing stays 14 whatever scale the
    /// cards are drawn at.
    /// </summary>
    private const float GAP = 14f;

    private static readonly SKSamplingOptions SAMPLING = new(SKCubicResampler.Mitchell);

    /// <summary>All 52 faces of a theme in suit rows, with its back at the end of the first row.</summary>
    public static void ThemeSheet(CardTheme theme, IReadOnlyDictionary<string, SKImage> faces, SKImage back, SKTypeface titleFace, string path)
    {
        var w = CardShape.WIDTH * SHEET_SCALE;
        var h = CardShape.HEIGHT * SHEET_SCALE;
        const float TITLE = 54f;
        // Fourteen columns are thirteen ranks plus the back, and fifteen gaps put one on each side
        // of every column. The height follows the same rule, with four rows and five gaps below
        // the title strip.
        var width = (int)(14 * w + 15 * GAP);
        var height = (int)(TITLE + 4 * h + 5 * GAP);
        using var surface = CardShape.NewSurface(width, height);
        var canvas = surface.Canvas;
        Felt(canvas, width, height);
        using (var font = new SKFont(titleFace, 34f) { Edging = SKFontEdging.Antialias, Subpixel = true })
        using (var ink = Ink.Fill(new SKColor(255, 255, 255, 230)))
        {
            canvas.DrawText($"Theme {theme.Number} · {theme.Title} · {theme.Folder}/", GAP + 4, 40f, SKTextAlign.Left, font, ink);
        }
        for (var s = 0; s < 4; s++)
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                // The key must be built by CardNames.Face exactly as the caller built it; a face
                // missing from the dictionary stops the sheet with an exception.
                var img = faces[CardNames.Face(CardNames.SUITS[s], rank)];
                Place(canvas, img, GAP + (rank - 1) * (w + GAP), TITLE + GAP + s * (h + GAP), SHEET_SCALE);
            }
        }
        Place(canvas, back, GAP + 13 * (w + GAP), TITLE + GAP, SHEET_SCALE);
        PngOutput.Save(surface, path);
    }

    /// <summary>Every back and slot with its name under it.</summary>
    public static void BacksSheet(IReadOnlyList<(string Label, SKImage Image)> items, SKTypeface labelFace, string path)
    {
        var w = CardShape.WIDTH * SHEET_SCALE;
        var h = CardShape.HEIGHT * SHEET_SCALE;
        const int COLUMNS = 8;
        const float LABEL = 30f;
        // Integer division rounded up: 8 items give 15 / 8 = 1 row, 9 give 16 / 8 = 2, and an
        // empty list gives 0 rows and a sheet only one gap high.
        var rows = (items.Count + COLUMNS - 1) / COLUMNS;
        var width = (int)(COLUMNS * w + (COLUMNS + 1) * GAP);
        var height = (int)(rows * (h + LABEL) + (rows + 1) * GAP);
        using var surface = CardShape.NewSurface(width, height);
        var canvas = surface.Canvas;
        Felt(canvas, width, height);
        using var font = new SKFont(labelFace, 14f) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var ink = Ink.Fill(new SKColor(255, 255, 255, 225));
        for (var i = 0; i < items.Count; i++)
        {
            var x = GAP + (i % COLUMNS) * (w + GAP);
            var y = GAP + (i / COLUMNS) * (h + LABEL + GAP);
            Place(canvas, items[i].Image, x, y, SHEET_SCALE);
            // The y value is the text baseline, 21 pixels into the 30-pixel label strip, which
            // leaves 9 for descenders.
            canvas.DrawText(items[i].Label, x + w / 2f, y + h + 21f, SKTextAlign.Center, font, ink);
        }
        PngOutput.Save(surface, path);
    }

    /// <summary>
    /// A strip of tableau columns, one per theme, at two table sizes, with only the top part of each covered card
    /// showing, to check that the corner index carries the card.
    /// </summary>
    public static void TableCheck(IReadOnlyList<(SKImage Back, IReadOnlyList<SKImage> Faces)> columns, string path)
    {
        float[] scales = [0.5f, 0.28f];
        const float VISIBLE = 0.3f;
        const float BACK_VISIBLE = 0.12f;
        // In card heights, two backs advance 0.24, five covered faces 1.5 and the last face shows
        // whole, 2.74 in total. That is room for six faces; a longer column runs past its band.
        var bandHeights = scales.Select(s => CardShape.HEIGHT * s * (1f + 5 * VISIBLE + 2 * BACK_VISIBLE) + 2 * GAP).ToArray();
        var width = (int)(columns.Count * (CardShape.WIDTH * scales[0] + GAP) + GAP);
        var height = (int)(bandHeights.Sum() + GAP);
        using var surface = CardShape.NewSurface(width, height);
        var canvas = surface.Canvas;
        Felt(canvas, width, height);
        var top = GAP;
        for (var b = 0; b < scales.Length; b++)
        {
            var s = scales[b];
            var ch = CardShape.HEIGHT * s;
            for (var c = 0; c < columns.Count; c++)
            {
                // Both bands use the column step of the first scale, so a theme's small column
                // starts directly under its large one. The first scale must therefore stay the
                // largest.
                var x = GAP + c * (CardShape.WIDTH * scales[0] + GAP);
                var y = top + GAP;
                for (var k = 0; k < 2; k++)
                {
                    Place(canvas, columns[c].Back, x, y, s);
                    y += ch * BACK_VISIBLE;
                }
                foreach (var face in columns[c].Faces)
                {
                    Place(canvas, face, x, y, s);
                    y += ch * VISIBLE;
                }
            }
            top += bandHeights[b];
        }
        PngOutput.Save(surface, path);
    }

    /// <summary>The theme shop picture: the back, the ace of spades and a king fanned like a hand, on a transparent ground.</summary>
    public static void Preview(SKImage back, SKImage court, SKImage ace, string path)
    {
        const int WIDTH = 480;
        const int HEIGHT = 360;
        const float S = 0.5f;
        using var surface = CardShape.NewSurface(WIDTH, HEIGHT);
        var canvas = surface.Canvas;
        var w = CardShape.WIDTH * S;
        var h = CardShape.HEIGHT * S;
        // The pivot lies 384 pixels below the card centres at y 176, so turning 15 degrees moves a
        // card about 99 pixels sideways and 13 down. A nearer pivot would close the fan.
        var pivot = new SKPoint(WIDTH / 2f, 560f);
        (SKImage Image, float Degrees)[] hand = [(back, -15f), (ace, 0f), (court, 15f)];
        foreach (var (image, degrees) in hand)
        {
            // Save and Restore keep each turn from adding to the one before. Array order is
            // stacking order, so the court ends up on top.
            canvas.Save();
            canvas.RotateDegrees(degrees, pivot.X, pivot.Y);
            Place(canvas, image, WIDTH / 2f - w / 2f, 176f - h / 2f, S);
            canvas.Restore();
        }
        PngOutput.Save(surface, path);
    }

    /// <summary>
    /// Stretches the image to the card size times the scale, whatever its own pixel size. The
    /// shadow goes first so the card covers it, and its blur never drops below 1.5: a scale of 0.28
    /// would give 1.4.
    /// </summary>
    private static void Place(SKCanvas canvas, SKImage image, float x, float y, float scale)
    {
        var w = CardShape.WIDTH * scale;
        var h = CardShape.HEIGHT * scale;
        var rect = new SKRect(x, y, x + w, y + h);
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 80)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1.5f, 5f * scale));
            var r = CardShape.RADIUS * scale;
            canvas.DrawRoundRect(new SKRect(rect.Left, rect.Top + 3f * scale, rect.Right, rect.Bottom + 5f * scale), r, r, shadow);
        }
        canvas.DrawImage(image, rect, SAMPLING);
    }

    private static void Felt(SKCanvas canvas, int width, int height)
    {
        // The shader supplies the colour, and the paint's dark green adds only its full opacity.
        // Clamp continues the dark end colour beyond the gradient's radius.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(width / 2f, height / 2f), Math.Max(width, height) * 0.7f,
            [new SKColor(0x1E, 0x6B, 0x3F), new SKColor(0x0E, 0x3B, 0x22)], SKShaderTileMode.Clamp);
        using var paint = Ink.Fill(SKColors.DarkGreen);
        paint.Shader = shader;
        canvas.DrawRect(0, 0, width, height, paint);
    }
}
