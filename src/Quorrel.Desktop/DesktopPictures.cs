using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using SkiaSharp;

namespace Quorrel.Desktop;

/// <summary>
/// Packaged pictures from the PNG files beside the executable, and the player's photos through SkiaSharp.
/// Everything is decoded by SkiaSharp (SDL 3.5 could read the PNGs too, but the smaller texture copies are made with
/// SkiaSharp's resampler anyway, so one decoder keeps one path) and uploaded as premultiplied textures. A packaged
/// picture is decoded only when it is drawn (<see cref="PictureTexture"/>); its decoded pixels go once the texture is made.
/// </summary>
internal sealed unsafe class DesktopPictures : IPictureLoader
{
    // A photo whose decoded pixels would pass this is refused rather than risking the memory.
    private const long MAX_DECODED_PIXELS = 100_000_000;

    private readonly SdlRenderer _renderer;
    private readonly ILogger _log;
    private readonly Dictionary<string, Picture?> _loaded = new(StringComparer.Ordinal);
    private readonly List<PictureTexture> _textures = new();

    public DesktopPictures(SdlRenderer renderer, ILogger log)
    {
        _renderer = renderer;
        _log = log;
    }

    public Picture? Load(string path)
    {
        if (_loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }
        Picture? picture = null;
        var file = AssetFiles.Find(path, ".png");
        if (file != null)
        {
            // Only the size for now: the pixels are decoded when the picture is first drawn, at the size it is drawn.
            var texture = PictureTexture.ForFile(_renderer.Native, file, _renderer.MaxTextureSide);
            if (texture == null)
            {
                _log.LogWarning("Picture {Path} does not decode", path);
            }
            else
            {
                _textures.Add(texture);
                picture = new Picture(path, texture.Width, texture.Height, texture);
            }
        }
        _loaded[path] = picture;
        return picture;
    }

    public PixelImage? Decode(byte[] encoded, int maxSide)
    {
        try
        {
            using var data = SKData.CreateCopy(encoded);
            using var codec = SKCodec.Create(data);
            if (codec == null)
            {
                return null;
            }
            using var bitmap = DecodeScaled(codec, Math.Max(1, maxSide));
            if (bitmap == null)
            {
                return null;
            }
            using var upright = Oriented(bitmap, codec.EncodedOrigin);
            return ToPixelImage(upright);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            _log.LogWarning("A photo does not decode: {Error}", e.Message);
            return null;
        }
    }

    public Picture Create(PixelImage pixels)
    {
        using var bitmap = FromPixelImage(pixels);
        return new Picture("", pixels.Width, pixels.Height, Upload(bitmap));
    }

    public byte[] EncodePng(PixelImage pixels)
    {
        var info = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, pixels.Rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Lets go of the textures of packaged pictures that were last drawn before <paramref name="before"/> (seconds).</summary>
    public void Trim(double before)
    {
        foreach (var texture in _textures)
        {
            texture.Trim(before);
        }
    }

    /// <summary>Frees every texture; the renderer is about to go.</summary>
    public void Destroy()
    {
        foreach (var texture in _textures)
        {
            texture.Destroy();
        }
        _textures.Clear();
        _loaded.Clear();
    }


    private PictureTexture? Upload(SKBitmap premultiplied)
    {
        var texture = PictureTexture.Create(_renderer.Native, premultiplied, _renderer.MaxTextureSide);
        if (texture == null)
        {
            _log.LogWarning("The renderer refused a {Width}x{Height} texture", premultiplied.Width, premultiplied.Height);
            return null;
        }
        _textures.Add(texture);
        return texture;
    }

    /// <summary>A packaged picture's pixels, premultiplied; null when the file does not decode.</summary>
    public static SKBitmap? DecodeFile(string file)
    {
        using var codec = SKCodec.Create(file);
        if (codec == null)
        {
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput)
        {
            return bitmap;
        }
        bitmap.Dispose();
        return null;
    }

    /// <summary>Decodes at the smallest size the codec offers that still covers <paramref name="maxSide"/>, then resamples to fit exactly.</summary>
    private static SKBitmap? DecodeScaled(SKCodec codec, int maxSide)
    {
        var full = codec.Info;
        var fit = Math.Min(1f, maxSide / (float)Math.Max(full.Width, full.Height));
        // JPEG decodes straight to 1/2, 1/4 or 1/8 of its size, which is most of the saving for a camera photo.
        var decoded = fit < 1f ? codec.GetScaledDimensions(fit) : new SKSizeI(full.Width, full.Height);
        if ((long)decoded.Width * decoded.Height > MAX_DECODED_PIXELS)
        {
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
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
        var swap = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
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

    private static SKBitmap FromPixelImage(PixelImage pixels)
    {
        var straight = new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(new SKImageInfo(pixels.Width, pixels.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        fixed (byte* source = pixels.Rgba)
        {
            using var from = new SKPixmap(straight, (nint)source, straight.RowBytes);
            using var to = bitmap.PeekPixels();
            from.ReadPixels(to);
        }
        return bitmap;
    }
}
