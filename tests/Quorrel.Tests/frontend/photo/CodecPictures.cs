using Quorrel.Desktop;
using Quorrel.Host.Drawing;
using Quorrel.Host.Headless;

namespace Quorrel.Tests.Frontend.Photo;

/// <summary>
/// A picture loader that decodes and encodes with the game's own photo codec, for the tests of the player's photo;
/// packaged pictures are found on disk as on the plain headless host. It keeps count of the pictures made from
/// decoded images that are not released yet, so a test sees how many photos the game holds.
/// </summary>
internal sealed class CodecPictures : IPictureLoader
{
    private readonly FilePictureLoader _packaged = new();
    private readonly HashSet<PixelImage> _decoded = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Picture> _live = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Picture> _liveDecoded = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many images were decoded; the decoder was never reached for a file refused by its header.</summary>
    public int Decodes { get; private set; }

    /// <summary>Pictures made from decoded images (photos, or the custom back read from its file) still held.</summary>
    public int LiveDecoded => _liveDecoded.Count;

    /// <summary>The most such pictures held at any one time.</summary>
    public int PeakLiveDecoded { get; private set; }

    /// <summary>Every picture made at run time and not released.</summary>
    public IReadOnlyCollection<Picture> Live => _live;

    public Picture? Load(string path) => _packaged.Load(path);

    public (int Width, int Height)? ReadSize(byte[] encoded) => PhotoCodec.ReadSize(encoded);

    public PixelImage? Decode(byte[] encoded, int maxSide)
    {
        Decodes++;
        var pixels = PhotoCodec.Decode(encoded, maxSide);
        if (pixels != null)
        {
            _decoded.Add(pixels);
        }
        return pixels;
    }

    public Picture Create(PixelImage pixels)
    {
        var picture = new Picture("", pixels.Width, pixels.Height, pixels);
        _live.Add(picture);
        if (_decoded.Contains(pixels))
        {
            _liveDecoded.Add(picture);
            PeakLiveDecoded = Math.Max(PeakLiveDecoded, _liveDecoded.Count);
        }
        return picture;
    }

    public void Release(Picture picture)
    {
        _live.Remove(picture);
        _liveDecoded.Remove(picture);
    }

    public byte[] EncodePng(PixelImage pixels) => PhotoCodec.EncodePng(pixels);

    /// <summary>The pixels a picture made here was made from.</summary>
    public static PixelImage PixelsOf(Picture picture) => picture.Native as PixelImage ?? throw new InvalidOperationException(picture + " was not made from pixels here");
}
