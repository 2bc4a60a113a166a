namespace Quorrel.Host.Drawing;

/// <summary>Pictures from the packaged resources, and the decoding and encoding that the custom card back needs.</summary>
public interface IPictureLoader
{
    /// <summary>
    /// The packaged picture at <paramref name="path"/> ("Sprites/cards/heart12", no extension), or null when there is none.
    /// Repeated loads of one path return the same object.
    /// </summary>
    Picture? Load(string path);

    /// <summary>
    /// The width and height an encoded image (PNG, JPEG, ...) declares, read from its header without decoding its
    /// pixels, upright as its orientation tag says; null when it is no image the decoder knows.
    /// </summary>
    (int Width, int Height)? ReadSize(byte[] encoded);

    /// <summary>
    /// Decodes an encoded image, upright, scaled down to fit <paramref name="maxSide"/>; null when it does not decode
    /// completely (a damaged or cut-off file).
    /// </summary>
    PixelImage? Decode(byte[] encoded, int maxSide);

    /// <summary>Makes a drawable picture from pixels; give it back with <see cref="Release"/> when done with it.</summary>
    Picture Create(PixelImage pixels);

    /// <summary>
    /// Frees a picture made by <see cref="Create"/>. What the platform holds for it goes once the frame on show has
    /// been drawn; nothing may show the picture after that. Packaged pictures and repeated releases are ignored.
    /// </summary>
    void Release(Picture picture);

    /// <summary>Encodes pixels as PNG.</summary>
    byte[] EncodePng(PixelImage pixels);
}
