/*
 * Renders the app icon once per pixel size, keeps the encoded PNGs in memory and reuses those
 * bytes for every output. Generate owns that cache and passes its lookup function to the icns and
 * ico builders in AppIcons and then to WriteSheet. The sheet therefore decodes the same bytes that
 * were packaged instead of drawing the icons again.
 */
using Quorrel.AssetGen.Interface;
using SkiaSharp;

namespace Quorrel.AssetGen;

/// <summary>
/// The desktop icons of the release packages: the hicolor theme's PNGs for Linux, an .icns for the macOS app and an
/// .ico for the Windows executable, with a sheet of every size at its own pixels and magnified.
/// </summary>
public static class IconArt
{
    private const int ZOOM_CELL = 128;

    public static void Generate(GenContext context)
    {
        var fonts = UiFonts.Of(context);
        var pngs = new Dictionary<int, byte[]>();
        // Renders on first request and then answers from the dictionary. The icns builder asks for
        // 32, 256 and 512 twice and also for 1024, which is not in AppIcons.Sizes and so is
        // rendered only for that file.
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var data))
            {
                using var surface = AppIcons.Render(fonts, size);
                using var image = surface.Snapshot();
                using var encoded = image.Encode(SKEncodedImageFormat.Png, 100);
                pngs[size] = data = encoded.ToArray();
            }
            return data;
        }

        foreach (var size in AppIcons.Sizes)
        {
            File.WriteAllBytes(context.Packaging($"icons/hicolor/{size}x{size}/apps/quorrel.png"), Png(size));
        }
        File.WriteAllBytes(context.Packaging("icons/quorrel.icns"), AppIcons.Icns(Png));
        // Stops at 256 because the ico directory stores width and height in one byte each, with 0
        // meaning 256.
        File.WriteAllBytes(context.Packaging("icons/quorrel.ico"), AppIcons.Ico([.. new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(s => (s, Png(s)))]));
        WriteSheet(context, fonts, Png);
        Console.WriteLine($"icons: {AppIcons.Sizes.Length} sizes, icns and ico");
    }

    // Every size at its own pixels on the top row, and magnified without smoothing below, on a light and a dark desktop.
    private static void WriteSheet(GenContext context, UiFonts fonts, Func<int, byte[]> png)
    {
        const int pad = 16;
        var actualWidth = AppIcons.Sizes.Sum() + pad * (AppIcons.Sizes.Length + 1);
        var small = AppIcons.Sizes.Where(s => s < 128).ToArray();
        var zoomWidth = small.Length * (ZOOM_CELL + pad) + pad;
        var width = Math.Max(actualWidth, zoomWidth);
        // One desktop's height: the 512 pixel row, 60 for size labels and spacing, the magnified
        // row and three pads, 748 in all. The 512 must match the largest entry of AppIcons.Sizes.
        var band = 512 + 60 + ZOOM_CELL + 3 * pad;
        using var surface = Art.NewSurface(width, 70 + 2 * band, opaque: true);
        var c = surface.Canvas;
        c.Clear(Art.Hex("#1C2430"));
        using var titleFont = UiFonts.Font(fonts.Bold, 36);
        using var labelFont = UiFonts.Font(fonts.Regular, 17);
        using var white = Art.Fill(SKColors.White);
        using var grey = Art.Fill(Art.Hex("#5A6270"));
        c.DrawText("App icons (hicolor sizes; below, the small ones magnified)", pad, 48, SKTextAlign.Left, titleFont, white);
        SKColor[] desktops = [Art.Hex("#ECEFF3"), Art.Hex("#2B2F36")];
        for (var d = 0; d < desktops.Length; d++)
        {
            var top = 70 + d * band;
            using (var backdrop = Art.Fill(desktops[d]))
            {
                c.DrawRect(new SKRect(0, top, width, top + band - pad), backdrop);
            }
            var label = d == 0 ? grey : white;
            var x = (float)pad;
            foreach (var size in AppIcons.Sizes)
            {
                using var image = SKImage.FromEncodedData(png(size));
                // Aligns the bottom edges: the 512 icon starts at top + 16, the 16 pixel one at
                // top + 512.
                var at = top + pad + 512 - size;
                c.DrawImage(image, new SKRect(x, at, x + size, at + size), new SKSamplingOptions(SKFilterMode.Nearest));
                c.DrawText($"{size}", x + size / 2f, top + pad + 512 + 26, SKTextAlign.Center, labelFont, label);
                x += size + pad;
            }
            x = pad;
            var zoomTop = top + 2 * pad + 512 + 30;
            foreach (var size in small)
            {
                using var image = SKImage.FromEncodedData(png(size));
                // Nearest sampling keeps source pixels visible as blocks: 16 pixels become exact 8
                // by 8 squares, while 22 does not divide 128, so its blocks vary in width.
                c.DrawImage(image, new SKRect(x, zoomTop, x + ZOOM_CELL, zoomTop + ZOOM_CELL), new SKSamplingOptions(SKFilterMode.Nearest));
                x += ZOOM_CELL + pad;
            }
        }
        using var sheet = surface.Snapshot();
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(context.Doc("app-icons.png"), data.ToArray());
    }
}
