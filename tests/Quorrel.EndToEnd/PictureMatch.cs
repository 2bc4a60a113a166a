using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;

namespace Quorrel.EndToEnd;

/// <summary>
/// How closely the pixels of a screenshot inside a dumped node's rectangle match a packaged picture scaled onto that
/// rectangle. ImageMagick crops the screenshot and resamples the picture at the rectangle's exact sub-pixel place.
/// </summary>
public static class PictureMatch
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The packaged PNG of a picture path as the dump names it ("Sprites/cards/heart12").</summary>
    public static string PackagedFile(string picture) => Path.Combine(DesktopApp.RepositoryRoot, "assets", picture + ".png");

    /// <summary>
    /// The mean absolute difference per colour channel (0 to 255) between the screenshot inside the node's rectangle
    /// and the picture stretched onto it, over the pixels the picture covers fully: its transparent rounded corners
    /// and the partly covered rim are left out, since the table shows through them.
    /// </summary>
    public static async Task<double> MeanDifference(string screenshot, DumpNode node, string picturePng)
    {
        var x0 = (int)MathF.Floor(node.X);
        var y0 = (int)MathF.Floor(node.Y);
        var w = (int)MathF.Ceiling(node.X + node.W) - x0;
        var h = (int)MathF.Ceiling(node.Y + node.H) - y0;
        var (pictureW, pictureH) = PngSize(picturePng);
        var shot = await Rgba(w, h, screenshot, "-crop", $"{w}x{h}+{x0}+{y0}", "+repage");
        var picture = await Rgba(w, h, picturePng,
            "-background", "none", "-virtual-pixel", "transparent",
            "-define", $"distort:viewport={w}x{h}+{x0}+{y0}",
            "-distort", "SRT", Invariant($"0,0 {node.W / pictureW},{node.H / pictureH} 0 {node.X},{node.Y}"),
            "+repage");
        long total = 0;
        var counted = 0;
        for (var i = 0; i < shot.Length; i += 4)
        {
            if (picture[i + 3] != 255)
            {
                continue;
            }
            total += Math.Abs(shot[i] - picture[i]) + Math.Abs(shot[i + 1] - picture[i + 1]) + Math.Abs(shot[i + 2] - picture[i + 2]);
            counted++;
        }
        if (counted < w * h / 2)
        {
            throw new InvalidOperationException($"{picturePng} fully covers only {counted} of the {w * h} pixels of {node.Name}");
        }
        return total / (3.0 * counted);
    }

    /// <summary>The mean colour (red, green, blue, 0 to 255) of the screenshot inside the middle half of the node's rectangle.</summary>
    public static async Task<(double R, double G, double B)> MeanColour(string screenshot, DumpNode node)
    {
        var w = Math.Max(1, (int)(node.W / 2f));
        var h = Math.Max(1, (int)(node.H / 2f));
        var x0 = (int)MathF.Round(node.X + node.W / 4f);
        var y0 = (int)MathF.Round(node.Y + node.H / 4f);
        var shot = await Rgba(w, h, screenshot, "-crop", $"{w}x{h}+{x0}+{y0}", "+repage");
        double r = 0, g = 0, b = 0;
        for (var i = 0; i < shot.Length; i += 4)
        {
            r += shot[i];
            g += shot[i + 1];
            b += shot[i + 2];
        }
        var n = shot.Length / 4.0;
        return (r / n, g / n, b / n);
    }

    /// <summary>The width and height of a PNG file, from its header.</summary>
    public static (int Width, int Height) PngSize(string png)
    {
        // The IHDR chunk follows the 8-byte signature: length, type, then width and height, big-endian.
        var header = new byte[24];
        using (var file = File.OpenRead(png))
        {
            file.ReadExactly(header);
        }
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
    }

    /// <summary>Runs convert on one picture with the given operations and reads back w x h RGBA pixels.</summary>
    private static async Task<byte[]> Rgba(int w, int h, string input, params string[] operations)
    {
        var start = new ProcessStartInfo("convert")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(input);
        foreach (var op in operations)
        {
            start.ArgumentList.Add(op);
        }
        start.ArgumentList.Add("-depth");
        start.ArgumentList.Add("8");
        start.ArgumentList.Add("rgba:-");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("convert did not start");
        using var pixels = new MemoryStream();
        var read = process.StandardOutput.BaseStream.CopyToAsync(pixels);
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ToolTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            throw new TimeoutException("convert " + input + " did not finish");
        }
        await read;
        if (process.ExitCode != 0 || pixels.Length != (long)w * h * 4)
        {
            throw new InvalidOperationException(
                $"convert {input} {string.Join(' ', operations)} gave {pixels.Length} bytes for {w}x{h} pixels ({process.ExitCode}): {await errors}");
        }
        return pixels.ToArray();
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
