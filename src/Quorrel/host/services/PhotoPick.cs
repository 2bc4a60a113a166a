using Quorrel.Host.Store;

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

/// <summary>
/// The answer to a request for a photo: how it ended, the chosen file's path and size, its bytes once read, and for
/// a file that is not one (a folder, a named pipe, a device), what it is.
/// </summary>
public sealed record PhotoPick(PhotoPickStatus Status, string? Path = null, long Length = 0, byte[]? Bytes = null, string? NotAFile = null)
{
    public static PhotoPick Cancelled { get; } = new(PhotoPickStatus.Cancelled);

    /// <summary>
    /// Reads the file at <paramref name="path"/> as a picker answers for it: its bytes, or a refusal without reading
    /// when it is larger than <paramref name="maxBytes"/> (also when it grows past that while being read) or is not a
    /// regular file (a named pipe would never answer).
    /// </summary>
    public static PhotoPick ReadFile(string path, long maxBytes)
    {
        try
        {
            var bytes = RegularFile.ReadAllBytes(path, maxBytes);
            return new PhotoPick(PhotoPickStatus.Picked, path, bytes.LongLength, bytes);
        }
        catch (FileTooLargeException e)
        {
            return new PhotoPick(PhotoPickStatus.TooLarge, path, e.Length);
        }
        catch (NotARegularFileException e)
        {
            return new PhotoPick(PhotoPickStatus.Unreadable, path, NotAFile: e.Kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new PhotoPick(PhotoPickStatus.Unreadable, path);
        }
    }
}
