namespace Quorrel.Host.Drawing;

/// <summary>Plain 8-bit RGBA pixels, rows top to bottom, straight alpha.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        }
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
