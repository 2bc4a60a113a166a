namespace Quorrel.Host.Services;

/// <summary>How a request for the player's photo ended.</summary>
public enum PhotoPickStatus
{
    /// <summary>A file was chosen and read; the answer holds its bytes.</summary>
    Picked = 0,

    /// <summary>The player closed the picker without choosing.</summary>
    Cancelled = 1,

    /// <summary>The chosen file is larger than the request allowed; it was not read.</summary>
    TooLarge = 2,

    /// <summary>The chosen file could not be read (gone, not allowed, a folder), or the picker itself failed.</summary>
    Unreadable = 3,
}

/// <summary>The answer to a request for a photo: how it ended, the chosen file's path and size, and its bytes once read.</summary>
public sealed record PhotoPick(PhotoPickStatus Status, string? Path = null, long Length = 0, byte[]? Bytes = null)
{
    public static PhotoPick Cancelled { get; } = new(PhotoPickStatus.Cancelled);

    /// <summary>
    /// Reads the file at <paramref name="path"/> as a picker answers for it: its bytes, or a refusal without reading
    /// when it is larger than <paramref name="maxBytes"/> (also when it grows past that while being read).
    /// </summary>
    public static PhotoPick ReadFile(string path, long maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = stream.Length;
            if (length > maxBytes)
            {
                return new PhotoPick(PhotoPickStatus.TooLarge, path, length);
            }
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            // A file still being written may have grown since its length was read.
            if (stream.ReadByte() >= 0)
            {
                return new PhotoPick(PhotoPickStatus.TooLarge, path, Math.Max(length + 1, stream.Length));
            }
            return new PhotoPick(PhotoPickStatus.Picked, path, length, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new PhotoPick(PhotoPickStatus.Unreadable, path);
        }
    }
}
