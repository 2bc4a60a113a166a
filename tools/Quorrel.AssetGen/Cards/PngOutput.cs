using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Writes finished pictures as PNG.</summary>
public static class PngOutput
{
    /// <summary>Encodes the surface's pixels as PNG at <paramref name="path"/>.</summary>
    public static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        Save(image, path);
    }

    /// <summary>Encodes the image as PNG at <paramref name="path"/>.</summary>
    public static void Save(SKImage image, string path)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
