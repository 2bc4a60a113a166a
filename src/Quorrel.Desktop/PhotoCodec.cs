using Quorrel.Host.Drawing;
using SkiaSharp;

namespace Quorrel.Desktop;

/// <summary>
/// The player's photos through SkiaSharp: the size from the header alone, a complete decode (upright, scaled down to
/// a bound) and PNG encoding. Free of the window, so the tests decode with the same code as the game.
/// </summary>
internal static unsafe class PhotoCodec
{
    // A photo whose decoded pixels would pass this is refused rather than risking the memory.
    private const long MAX_DECODED_PIXELS = 100_000_000;

    /// <summary>The upright width and height the header declares; null when SkiaSharp knows no such image.</summary>
    public static (int Width, int Height)? ReadSize(byte[] encoded)
    {
        try
        {
            using var data = SKData.CreateCopy(encoded);
            // Making the codec reads the header only; no pixel is decoded here.
            using var codec = SKCodec.Create(data);
            if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0)
            {
                return null;
            }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            return SwapsSides(codec.EncodedOrigin) ? (h, w) : (w, h);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Decodes the whole image, upright, scaled down to fit <paramref name="maxSide"/>; null unless every row decodes.</summary>
    public static PixelImage? Decode(byte[] encoded, int maxSide)
    {
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null)
            {
                return null;
            }
            var origin = codec.EncodedOrigin;
            using var bitmap = DecodeScaled(codec, Math.Max(1, maxSide));
            if (bitmap == null)
            {
                return null;
            }
            using var upright = Oriented(bitmap, origin);
            return ToPixelImage(upright);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return null;
        }
    }

    public static byte[] EncodePng(PixelImage pixels)
    {
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, pixels.Rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static bool SwapsSides(SKEncodedOrigin origin)
        => origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;

    /// <summary>Decodes at the smallest size the codec offers that still covers <paramref name="maxSide"/>, then resamples to fit exactly.</summary>
    private static SKBitmap? DecodeScaled(SKCodec codec, int maxSide)
    {
        var full = codec.Info;
        var fit = Math.Min(1f, maxSide / (float)Math.Max(full.Width, full.Height));
        // JPEG decodes straight to 1/2, 1/4 or 1/8 of its size, which is most of the saving for a camera photo.
        var decoded = fit < 1f ? codec.GetScaledDimensions(fit) : new SKSizeI(full.Width, full.Height);
        if (decoded.Width <= 0 || decoded.Height <= 0 || (long)decoded.Width * decoded.Height > MAX_DECODED_PIXELS)
        {
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        // A file cut off part way decodes as "incomplete input" with the missing rows blank: that is no photo.
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
        {
            bitmap.Dispose();
            return null;
        }
        var scale = Math.Min(1f, maxSide / (float)Math.Max(bitmap.Width, bitmap.Height));
        if (scale >= 1f)
        {
            return bitmap;
        }
        var target = new SKBitmap(new SKImageInfo(
            Math.Max(1, (int)MathF.Round(bitmap.Width * scale)), Math.Max(1, (int)MathF.Round(bitmap.Height * scale)),
            SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var from = bitmap.PeekPixels())
        using (var to = target.PeekPixels())
        {
            from.ScalePixels(to, new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        bitmap.Dispose();
        return target;
    }

    /// <summary>Turns a decoded photo upright as its EXIF orientation says.</summary>
    private static SKBitmap Oriented(SKBitmap bitmap, SKEncodedOrigin origin)
    {
        if (origin is SKEncodedOrigin.TopLeft or SKEncodedOrigin.Default)
        {
            return bitmap.Copy();
        }
        var swap = SwapsSides(origin);
        int w = bitmap.Width, h = bitmap.Height;
        var result = new SKBitmap(new SKImageInfo(swap ? h : w, swap ? w : h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        // Each matrix maps stored pixels to their place in the upright picture.
        var m = origin switch
        {
            SKEncodedOrigin.TopRight => new SKMatrix(-1, 0, w, 0, 1, 0, 0, 0, 1),
            SKEncodedOrigin.BottomRight => new SKMatrix(-1, 0, w, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.BottomLeft => new SKMatrix(1, 0, 0, 0, -1, h, 0, 0, 1),
            SKEncodedOrigin.LeftTop => new SKMatrix(0, 1, 0, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightTop => new SKMatrix(0, -1, h, 1, 0, 0, 0, 0, 1),
            SKEncodedOrigin.RightBottom => new SKMatrix(0, -1, h, -1, 0, w, 0, 0, 1),
            SKEncodedOrigin.LeftBottom => new SKMatrix(0, 1, 0, -1, 0, w, 0, 0, 1),
            _ => SKMatrix.Identity,
        };
        canvas.SetMatrix(m);
        canvas.DrawBitmap(bitmap, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        return result;
    }

    private static PixelImage ToPixelImage(SKBitmap premultiplied)
    {
        var rgba = new byte[premultiplied.Width * premultiplied.Height * 4];
        var info = new SKImageInfo(premultiplied.Width, premultiplied.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var source = premultiplied.PeekPixels();
        fixed (byte* target = rgba)
        {
            source.ReadPixels(info, (nint)target, info.RowBytes, 0, 0);
        }
        return new PixelImage(premultiplied.Width, premultiplied.Height, rgba);
    }
}
