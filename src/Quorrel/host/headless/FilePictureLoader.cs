/*
 * Resolves a path to a PNG file and builds a Picture that knows only its size, caching the result
 * by path. Decode, ReadSize and EncodePng do no work and return null or an empty array.
 */
using System.Buffers.Binary;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;

namespace Quorrel.Host.Headless;

/// <summary>Finds packaged pictures on disk and reads their size from the PNG header, without decoding; for hosts that never draw.</summary>
public sealed class FilePictureLoader : IPictureLoader
{
    private readonly Dictionary<string, Picture?> _cache = new();

    public Picture? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached))
        {
            return cached;
        }
        Picture? picture = null;
        var file = AssetFiles.Find(path, ".png");
        if (file != null)
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            // With fewer than 24 bytes read, the picture stays null.
            if (stream.Read(header) == 24)
            {
                // A PNG stores its width at byte 16 and its height at byte 20, both big-endian.
                var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
                var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
                picture = new Picture(path, width, height);
            }
        }
        // Misses are cached too, so a file added later is not picked up by this loader.
        _cache[path] = picture;
        return picture;
    }

    public (int Width, int Height)? ReadSize(byte[] encoded) => null;

    public PixelImage? Decode(byte[] encoded, int maxSide) => null;

    public Picture Create(PixelImage pixels) => new("", pixels.Width, pixels.Height, pixels);

    public void Release(Picture picture)
    {
    }

    public byte[] EncodePng(PixelImage pixels) => Array.Empty<byte>();
}
