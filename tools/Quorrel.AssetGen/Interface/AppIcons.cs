using SkiaSharp;
using static Quorrel.AssetGen.Interface.Art;

namespace Quorrel.AssetGen.Interface;

/// <summary>
/// The desktop's icons of the game: the app icon at every size a desktop asks for. From 48 pixels up it is the
/// icon the game itself uses (two aces fanned on felt with a coin); below that the index letters and the coin are
/// only noise, so the small ones keep the felt tile and two bold cards, each with one large pip, drawn a little
/// larger in the tile and with harder edges.
/// </summary>
public static class AppIcons
{
    /// <summary>The sizes of the hicolor theme the package installs.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Below this the icon is the plain one.</summary>
    private const int DETAILED_FROM = 48;

    public static SKSurface Render(UiFonts fonts, int size) =>
        size >= DETAILED_FROM ? TitleArt.Icon(fonts, size) : Plain(size);

    private static SKSurface Plain(int size)
    {
        var s = NewSurface(size, size);
        var c = s.Canvas;
        // Laid out on a 32-unit grid, so the 16 and 32 pixel icons put their edges on whole pixels.
        c.Scale(size / 32f);
        var tile = new SKRect(1, 1, 31, 31);
        const float corner = 6.5f;
        using (var felt = Radial(new SKPoint(16, 12), 24, [Hex("#3BB26A"), Hex("#1E7A45"), Hex("#0F4E2B")], [0f, 0.55f, 1f]))
        {
            c.DrawRoundRect(tile, corner, corner, felt);
        }
        using (var rim = Stroke(Hex("#0B3D21"), 1f))
        {
            var r = tile;
            r.Inflate(-0.5f, -0.5f);
            c.DrawRoundRect(r, corner - 0.5f, corner - 0.5f, rim);
        }
        // The back card's pip sits left of its middle, clear of the card over it.
        Card(c, new SKRect(4f, 6f, 17f, 24f), suit: 0, degrees: -12f, pipShift: -0.14f);
        Card(c, new SKRect(13.5f, 7.5f, 27f, 26.5f), suit: 1, degrees: 10f, pipShift: 0f);
        return s;
    }

    // A white card with one pip filling most of it and a dark edge that still shows at 16 pixels.
    private static void Card(SKCanvas c, SKRect r, int suit, float degrees, float pipShift)
    {
        c.Save();
        c.RotateDegrees(degrees, r.MidX, r.MidY);
        const float radius = 2f;
        using (var shadow = Fill(new SKColor(0, 0, 0, 70)))
        {
            c.DrawRoundRect(new SKRect(r.Left + 0.5f, r.Top + 1f, r.Right + 0.5f, r.Bottom + 1f), radius, radius, shadow);
        }
        using (var paper = Vertical(r.Top, r.Bottom, Hex("#FFFFFF"), Hex("#EEF1F5")))
        {
            c.DrawRoundRect(r, radius, radius, paper);
        }
        using (var edge = Stroke(Hex("#9AA3B2"), 0.6f))
        {
            c.DrawRoundRect(r, radius, radius, edge);
        }
        var red = SuitShapes.IsRed(suit);
        using var pip = SuitShapes.Placed(suit, r.MidX + r.Width * pipShift, r.MidY + r.Height * 0.02f, r.Width * (pipShift == 0f ? 0.7f : 0.56f));
        using var ink = Vertical(r.Top, r.Bottom, red ? Hex("#E5372F") : Hex("#2C3444"), red ? Hex("#B81C20") : Hex("#12161F"));
        c.DrawPath(pip, ink);
        c.Restore();
    }

    /// <summary>
    /// The macOS icon file: the PNGs of the 16 to 512 point sizes and their double-density twins, each under its
    /// four-letter type, behind the "icns" header and the file's length (all lengths big-endian).
    /// </summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        (string Type, int Pixels)[] entries =
        [
            ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
            ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
        ];
        using var body = new MemoryStream();
        foreach (var (type, pixels) in entries)
        {
            var data = png(pixels);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(body, data.Length + 8);
            body.Write(data);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        WriteBigEndian(file, (int)body.Length + 8);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>The Windows icon file: a directory of PNG images (16 to 256 pixels), as Windows reads them since Vista.</summary>
    public static byte[] Ico(IReadOnlyList<(int Pixels, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (pixels, png) in images)
        {
            // 0 stands for 256 in the one-byte width and height.
            w.Write((byte)(pixels >= 256 ? 0 : pixels));
            w.Write((byte)(pixels >= 256 ? 0 : pixels));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
        {
            w.Write(png);
        }
        w.Flush();
        return file.ToArray();
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        s.Write(bytes);
    }
}
