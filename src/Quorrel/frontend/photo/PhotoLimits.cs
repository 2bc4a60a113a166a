using System.Globalization;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;

namespace Quorrel.Frontend.Photo;

/// <summary>
/// What the game takes as the player's photo, and the words it refuses the rest with. A file is judged by its size
/// and by the picture size its header declares before a single pixel is decoded, so a small file that claims a huge
/// picture costs nothing; then it must decode completely.
/// </summary>
public static class PhotoLimits
{
    /// <summary>The largest file taken: 40 MB.</summary>
    public const long MAX_BYTES = 40L * 1024 * 1024;

    /// <summary>The longest side taken, in pixels.</summary>
    public const int MAX_SIDE = 8192;

    /// <summary>The most pixels taken: 40 megapixels.</summary>
    public const long MAX_PIXELS = 40_000_000;

    /// <summary>The photo is decoded at most this many pixels on its longer side: more than any card needs.</summary>
    public const int DECODE_SIDE = 2048;

    /// <summary>Why a picker's answer cannot be used (null when it holds a file to look at, or was cancelled).</summary>
    public static string? RefusalOf(PhotoPick pick) => pick.Status switch
    {
        PhotoPickStatus.TooLarge => TooLarge(),
        PhotoPickStatus.Unreadable when pick.Path == null => "The photo picker could not be opened.",
        PhotoPickStatus.Unreadable when pick.NotAFile != null => NotAFile(pick.NotAFile),
        PhotoPickStatus.Unreadable => "That file could not be read.",
        PhotoPickStatus.Picked when pick.Bytes == null => "That file could not be read.",
        PhotoPickStatus.Picked when pick.Bytes!.LongLength > MAX_BYTES => TooLarge(),
        _ => null,
    };

    /// <summary>Why a picture of the declared size is refused, or null when it may be decoded; null size: no picture at all.</summary>
    public static string? RefusalOf((int Width, int Height)? size)
    {
        if (size is not var (w, h))
        {
            return "That file is not a picture the game can open.";
        }
        if (w > MAX_SIDE || h > MAX_SIDE)
        {
            return Invariant($"That picture is too big ({w} x {h} pixels): at most {MAX_SIDE:N0} pixels on a side.");
        }
        if ((long)w * h > MAX_PIXELS)
        {
            return Invariant($"That picture has too many pixels ({w} x {h}): at most {MAX_PIXELS / 1_000_000} megapixels.");
        }
        return null;
    }

    /// <summary>Said when the header was fine but the pixels did not all decode.</summary>
    public const string DAMAGED = "That picture is damaged or incomplete and could not be opened.";

    /// <summary>
    /// Decodes the bytes of a photo within the limits: the pixels, or null with the reason in
    /// <paramref name="refusal"/>.
    /// </summary>
    public static PixelImage? Decode(IPictureLoader pictures, byte[] bytes, out string? refusal)
    {
        refusal = bytes.LongLength > MAX_BYTES ? TooLarge() : RefusalOf(pictures.ReadSize(bytes));
        if (refusal != null)
        {
            return null;
        }
        var pixels = pictures.Decode(bytes, DECODE_SIDE);
        refusal = pixels == null ? DAMAGED : null;
        return pixels;
    }

    /// <summary>Said of a file that is no file at all: a folder, a named pipe, a device.</summary>
    public static string NotAFile(string kind) => "That is " + kind + ", not a photo file.";

    private static string TooLarge() => Invariant($"That photo is too large: at most {MAX_BYTES / (1024 * 1024)} MB.");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
