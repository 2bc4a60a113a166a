using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>Lays generated pictures out in labelled grids, one grid per backdrop, so a whole set can be judged at a glance.</summary>
public sealed class ContactSheet
{
    private const int LABEL_HEIGHT = 30;
    private const int PAD = 14;

    private readonly List<(string Name, SKImage Image)> _items = [];

    /// <summary>Adds a picture; the sheet keeps the image until it is disposed by the caller's run ending.</summary>
    public void Add(string name, SKImage image) => _items.Add((name, image));

    public int Count => _items.Count;

    /// <summary>
    /// Writes the sheet: one section per backdrop, each a grid of cells of the given size. Pictures are scaled down
    /// to fit a cell, never up; the file names are written under them in the interface font.
    /// </summary>
    public void Write(string path, UiFonts fonts, string title, int cell, int columns, params (string Caption, Action<SKCanvas, SKRect> Paint)[] backdrops)
    {
        var rows = (_items.Count + columns - 1) / columns;
        var cellH = cell + LABEL_HEIGHT;
        var sectionW = columns * (cell + PAD) + PAD;
        var sectionH = 56 + rows * (cellH + PAD) + PAD;
        var width = sectionW;
        var height = 70 + backdrops.Length * sectionH;
        using var surface = NewSurface(width, height, opaque: true);
        var c = surface.Canvas;
        c.Clear(Hex("#1C2430"));
        using var titleFont = UiFonts.Font(fonts.Bold, 36);
        using var labelFont = UiFonts.Font(fonts.Regular, 17);
        using var captionFont = UiFonts.Font(fonts.Bold, 24);
        using var white = Fill(SKColors.White);
        c.DrawText(title, PAD, 48, SKTextAlign.Left, titleFont, white);
        for (var s = 0; s < backdrops.Length; s++)
        {
            var top = 70 + s * sectionH;
            var section = new SKRect(0, top, sectionW, top + sectionH);
            backdrops[s].Paint(c, section);
            using var caption = Fill(new SKColor(255, 255, 255, 230));
            using var captionShadow = Fill(new SKColor(0, 0, 0, 140));
            c.DrawText(backdrops[s].Caption, PAD + 1, top + 38, SKTextAlign.Left, captionFont, captionShadow);
            c.DrawText(backdrops[s].Caption, PAD, top + 36, SKTextAlign.Left, captionFont, caption);
            for (var i = 0; i < _items.Count; i++)
            {
                var col = i % columns;
                var row = i / columns;
                var x = PAD + col * (cell + PAD);
                var y = top + 56 + row * (cellH + PAD);
                var image = _items[i].Image;
                var scale = Math.Min(1f, Math.Min((float)cell / image.Width, (float)cell / image.Height));
                var w = image.Width * scale;
                var h = image.Height * scale;
                var dest = SKRect.Create(x + (cell - w) / 2f, y + (cell - h) / 2f, w, h);
                using (var frame = Stroke(new SKColor(255, 255, 255, 40), 1))
                {
                    c.DrawRect(SKRect.Create(x, y, cell, cell), frame);
                }
                c.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
                var label = $"{_items[i].Name} {image.Width}x{image.Height}";
                using var labelShadow = Fill(new SKColor(0, 0, 0, 150));
                using var labelPaint = Fill(new SKColor(255, 255, 255, 235));
                c.DrawText(label, x + cell / 2f + 1, y + cell + 22, SKTextAlign.Center, labelFont, labelShadow);
                c.DrawText(label, x + cell / 2f, y + cell + 21, SKTextAlign.Center, labelFont, labelPaint);
            }
        }
        using var image2 = surface.Snapshot();
        using var data = image2.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>A flat mid-grey backdrop.</summary>
    public static void Grey(SKCanvas c, SKRect r)
    {
        using var p = Fill(Hex("#808080"));
        c.DrawRect(r, p);
    }

    /// <summary>A plain green felt backdrop like the default table.</summary>
    public static void Felt(SKCanvas c, SKRect r)
    {
        using var p = Radial(new SKPoint(r.MidX, r.MidY), Math.Max(r.Width, r.Height) * 0.7f, [UiPalette.FeltLight, UiPalette.FeltDark]);
        c.DrawRect(r, p);
    }
}
