using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using SkiaSharp;

namespace Quorrel.Desktop;

/// <summary>
/// Packaged pictures from the PNG files beside the executable, and the player's photos through
/// <see cref="PhotoCodec"/>. Everything is decoded by SkiaSharp (SDL 3.5 could read the PNGs too, but the smaller
/// texture copies are made with SkiaSharp's resampler anyway, so one decoder keeps one path) and uploaded as
/// premultiplied textures. A packaged picture is decoded only when it is drawn (<see cref="PictureTexture"/>); its
/// decoded pixels go once the texture is made. Pictures made at run time are freed when the game releases them.
/// </summary>
internal sealed unsafe class DesktopPictures : IPictureLoader
{
    private readonly SdlRenderer _renderer;
    private readonly ILogger _log;
    private readonly Dictionary<string, Picture?> _loaded = new(StringComparer.Ordinal);
    private readonly List<PictureTexture> _textures = new();
    private readonly List<(Picture Picture, PictureTexture Texture)> _released = new();

    private readonly PictureWarmUp? _warmUp;

    public DesktopPictures(SdlRenderer renderer, ILogger log, PictureWarmUp? warmUp = null)
    {
        _renderer = renderer;
        _log = log;
        _warmUp = warmUp;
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
            var texture = PictureTexture.ForFile(_renderer.Native, file, _renderer.MaxTextureSide, _warmUp);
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

    public (int Width, int Height)? ReadSize(byte[] encoded) => PhotoCodec.ReadSize(encoded);

    public PixelImage? Decode(byte[] encoded, int maxSide) => PhotoCodec.Decode(encoded, maxSide);

    public Picture Create(PixelImage pixels)
    {
        using var bitmap = FromPixelImage(pixels);
        return new Picture("", pixels.Width, pixels.Height, Upload(bitmap));
    }

    public void Release(Picture picture)
    {
        // Only pictures made at run time; the frame built before the release may still draw it, so it goes after that.
        if (picture.Path.Length == 0 && picture.Native is PictureTexture texture && _textures.Remove(texture))
        {
            _released.Add((picture, texture));
        }
    }

    public byte[] EncodePng(PixelImage pixels) => PhotoCodec.EncodePng(pixels);

    /// <summary>Frees the textures of released pictures; call once the frame is drawn and presented.</summary>
    public void DestroyReleased()
    {
        foreach (var (picture, texture) in _released)
        {
            texture.Destroy();
            if (picture.Native == texture)
            {
                picture.Native = null;
            }
        }
        _released.Clear();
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
        DestroyReleased();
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
