using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quorrel.Desktop;
using Quorrel.Host.Drawing;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>Photo files for the tests, written into a folder of their own: real PNGs, and files that only look like one.</summary>
internal sealed class TestPhotos : IDisposable
{
    public TestPhotos()
    {
        Folder = Path.Combine(Path.GetTempPath(), "quorrel-photos-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>The colours of <see cref="Quadrants"/>: top left, top right, bottom left, bottom right.</summary>
    public static readonly (byte R, byte G, byte B)[] QuadrantColours = [(220, 40, 40), (40, 200, 60), (40, 70, 220), (240, 210, 40)];

    /// <summary>Pixels in four flat quarters of the colours of <see cref="QuadrantColours"/>, so a cut shows where it came from.</summary>
    public static PixelImage Quadrants(int width, int height) => Pixels(width, height, (x, y) =>
        QuadrantColours[(y < height / 2 ? 0 : 2) + (x < width / 2 ? 0 : 1)]);

    public static PixelImage Pixels(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                var o = (y * width + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (r, g, b, 255);
            }
        }
        return new PixelImage(width, height, rgba);
    }

    /// <summary>A real PNG of the pixels.</summary>
    public string Png(string name, PixelImage pixels) => Write(name, PhotoCodec.EncodePng(pixels));

    /// <summary>A noisy real PNG (it compresses badly, so cutting it short cuts into its rows).</summary>
    public string NoisyPng(string name, int width, int height)
    {
        var random = new Random(width * 31 + height);
        return Png(name, Pixels(width, height, (_, _) => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256))));
    }

    /// <summary>The first <paramref name="fraction"/> of another file.</summary>
    public string Truncated(string name, string of, double fraction)
    {
        var bytes = File.ReadAllBytes(of);
        return Write(name, bytes[..(int)(bytes.Length * fraction)]);
    }

    /// <summary>A file of <paramref name="length"/> bytes with a PNG signature, most of it a hole on disk.</summary>
    public string Sized(string name, long length)
    {
        var path = Path.Combine(Folder, name);
        using var file = new FileStream(path, FileMode.CreateNew);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        file.SetLength(length);
        return path;
    }

    /// <summary>
    /// A PNG whose header declares <paramref name="width"/> x <paramref name="height"/> pixels, followed by one tiny
    /// compressed chunk of pixels and the end: a few dozen bytes that would decode to a huge picture.
    /// </summary>
    public string HugeHeaderPng(string name, int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            using (var z = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
            {
                z.Write(new byte[1 + 4 * 16]);
            }
            Chunk(png, "IDAT", pixels.ToArray());
        }
        Chunk(png, "IEND", []);
        return Write(name, png.ToArray());
    }

    public byte[] Read(string path) => File.ReadAllBytes(path);

    /// <summary>A named pipe: opening it for reading waits for a writer that never comes.</summary>
    public string Pipe(string name)
    {
        var path = Path.Combine(Folder, name);
        if (MakeFifo(path, 0x1B6) != 0)
        {
            throw new IOException("mkfifo failed for " + path);
        }
        return path;
    }

    /// <summary>A link to the device that reads as zeros without end.</summary>
    public string EndlessDevice(string name) => File.CreateSymbolicLink(Path.Combine(Folder, name), "/dev/zero").FullName;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    public string Text(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    public string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
