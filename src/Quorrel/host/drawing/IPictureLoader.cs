namespace Quorrel.Host.Drawing;

/// <summary>Pictures from the packaged resources, and the decoding and encoding that the custom card back needs.</summary>
public interface IPictureLoader
{
    /// <summary>
    /// The packaged picture at <paramref name="path"/> ("Sprites/cards/heart12", no extension), or null when there is none.
    /// Repeated loads of one path return the same object.
    /// </summary>
    Picture? Load(string path);

    /// <summary>Decodes an encoded image (PNG, JPEG, ...), scaled down to fit <paramref name="maxSide"/>; null when it does not decode.</summary>
    PixelImage? Decode(byte[] encoded, int maxSide);

    /// <summary>Makes a drawable picture from pixels.</summary>
    Picture Create(PixelImage pixels);

    /// <summary>Encodes pixels as PNG.</summary>
    byte[] EncodePng(PixelImage pixels);
}
