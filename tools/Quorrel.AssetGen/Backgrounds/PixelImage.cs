using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quorrel.AssetGen.Backgrounds;

/// <summary>A floating-point RGB image that per-pixel painters fill in parallel rows, then hand to Skia as an opaque bitmap.</summary>
public sealed class PixelImage
{
    private readonly float[] _rgb;

    public PixelImage(int width, int height)
    {
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Fills every pixel from a function of (x, y) returning linear-ish RGB in [0, 1]; rows run in parallel, each pixel independent.</summary>
    public void Fill(Func<int, int, (float R, float G, float B)> shade)
    {
        Parallel.For(0, Height, y =>
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = shade(x, y);
                var i = (y * Width + x) * 3;
                _rgb[i] = r;
                _rgb[i + 1] = g;
                _rgb[i + 2] = b;
            }
        });
    }

    /// <summary>An opaque Skia bitmap of the image, rounded to 8 bits.</summary>
    public SKBitmap ToBitmap()
    {
        var bytes = new byte[Width * Height * 4];
        for (var p = 0; p < Width * Height; p++)
        {
            bytes[p * 4] = ToByte(_rgb[p * 3]);
            bytes[p * 4 + 1] = ToByte(_rgb[p * 3 + 1]);
            bytes[p * 4 + 2] = ToByte(_rgb[p * 3 + 2]);
            bytes[p * 4 + 3] = 255;
        }
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
