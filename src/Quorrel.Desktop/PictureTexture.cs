using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The GPU side of one picture: the full-size texture plus smaller copies, each half the size of the one before.
/// The SDL renderer has no mipmaps and cards are drawn well below their pixel size, so we pick the copy nearest
/// above the drawn size; plain linear filtering from the full texture would shimmer as cards move.
/// Pixels are premultiplied, so filtering never pulls dark fringes out of transparent edges.
/// </summary>
internal sealed unsafe class PictureTexture
{
    // Below this side a smaller copy is not worth a texture.
    private const int MIN_LEVEL_SIDE = 8;
    private const int MAX_LEVELS = 7;

    private static readonly SKSamplingOptions Downscale = new(SKCubicResampler.Mitchell);

    private readonly SDL_Texture*[] _levels;

    private PictureTexture(SDL_Texture*[] levels, int width, int height)
    {
        _levels = levels;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public int LevelCount => _levels.Length;

    /// <summary>Uploads premultiplied RGBA pixels and their smaller copies; null when the renderer refuses the texture.</summary>
    public static PictureTexture? Create(SDL_Renderer* renderer, SKBitmap premultiplied, int maxTextureSide)
    {
        var levels = new List<nint>();
        SKBitmap? owned = null;
        var level = premultiplied;
        try
        {
            // A picture larger than the GPU allows is drawn from a copy that fits; texture coordinates are relative, so nothing else changes.
            if (level.Width > maxTextureSide || level.Height > maxTextureSide)
            {
                var fit = Math.Min((float)maxTextureSide / level.Width, (float)maxTextureSide / level.Height);
                owned = Scaled(level, Math.Max(1, (int)(level.Width * fit)), Math.Max(1, (int)(level.Height * fit)));
                level = owned;
            }
            while (true)
            {
                var texture = Upload(renderer, level);
                if (texture == null)
                {
                    break;
                }
                levels.Add((nint)texture);
                if (levels.Count >= MAX_LEVELS || Math.Min(level.Width, level.Height) / 2 < MIN_LEVEL_SIDE)
                {
                    break;
                }
                var next = Scaled(level, (level.Width + 1) / 2, (level.Height + 1) / 2);
                owned?.Dispose();
                owned = next;
                level = next;
            }
        }
        finally
        {
            owned?.Dispose();
        }
        if (levels.Count == 0)
        {
            return null;
        }
        var array = new SDL_Texture*[levels.Count];
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = (SDL_Texture*)levels[i];
        }
        return new PictureTexture(array, premultiplied.Width, premultiplied.Height);
    }

    /// <summary>The copy to draw with when one picture pixel covers <paramref name="screenPixelsPerPicturePixel"/> window pixels.</summary>
    public SDL_Texture* Pick(float screenPixelsPerPicturePixel)
    {
        if (screenPixelsPerPicturePixel >= 1f || _levels.Length == 1)
        {
            return _levels[0];
        }
        // The smallest copy that still has at least one texel per window pixel.
        var level = (int)MathF.Floor(MathF.Log2(1f / MathF.Max(screenPixelsPerPicturePixel, 1e-4f)));
        return _levels[Math.Clamp(level, 0, _levels.Length - 1)];
    }

    public void Destroy()
    {
        for (var i = 0; i < _levels.Length; i++)
        {
            if (_levels[i] != null)
            {
                SDL_DestroyTexture(_levels[i]);
                _levels[i] = null;
            }
        }
    }

    private static SKBitmap Scaled(SKBitmap source, int width, int height)
    {
        var target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var sourcePixels = source.PeekPixels();
        using var targetPixels = target.PeekPixels();
        sourcePixels.ScalePixels(targetPixels, Downscale);
        return target;
    }

    private static SDL_Texture* Upload(SDL_Renderer* renderer, SKBitmap bitmap)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, bitmap.Width, bitmap.Height);
        if (texture == null)
        {
            return null;
        }
        SDL_UpdateTexture(texture, null, bitmap.GetPixels(), bitmap.RowBytes);
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }
}
