using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// The GPU side of one picture: the full-size texture and smaller copies, each half the size of the one before.
/// The SDL renderer has no mipmaps and cards are drawn well below their pixel size, so we draw with the copy nearest
/// above the drawn size; plain linear filtering from the full texture would shimmer as cards move.
/// A packaged picture makes only the copy it is drawn with, when it is first drawn: it is decoded from its file
/// and halved down to that copy, so a card drawn at a tenth of its size never holds its full-size pixels, and a
/// picture that is never drawn is never decoded. Copies that have not been drawn for a while are let go
/// (<see cref="Trim"/>) and made again if needed. A picture made from pixels at run time has no file to go back
/// to, so it makes every copy at once and keeps them. Pixels are premultiplied, so filtering never pulls dark
/// fringes out of transparent edges; a picture without alpha is drawn without blending.
/// </summary>
internal sealed unsafe class PictureTexture
{
    // Below this side a smaller copy is not worth a texture.
    internal const int MIN_LEVEL_SIDE = 8;
    private const int MAX_LEVELS = 7;

    private static readonly SKSamplingOptions Downscale = new(SKCubicResampler.Mitchell);

    private readonly SDL_Renderer* _renderer;
    private readonly int _maxTextureSide;
    private readonly string? _file;
    private readonly PictureWarmUp? _warmUp;
    private readonly SDL_Texture*[] _levels;
    private readonly double[] _lastDrawn;
    private bool _failed;

    private PictureTexture(SDL_Renderer* renderer, int maxTextureSide, string? file, int width, int height, bool opaque, PictureWarmUp? warmUp = null)
    {
        _renderer = renderer;
        _maxTextureSide = maxTextureSide;
        _file = file;
        _warmUp = warmUp;
        Width = width;
        Height = height;
        IsOpaque = opaque;
        _levels = new SDL_Texture*[LevelCountFor(width, height, maxTextureSide)];
        _lastDrawn = new double[_levels.Length];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Every pixel is fully opaque: the picture covers what lies under it.</summary>
    public bool IsOpaque { get; }

    public int LevelCount => _levels.Length;

    /// <summary>
    /// A packaged picture, read only as far as its size and whether it has alpha; null when the file does not read.
    /// Its first copy comes from <paramref name="warmUp"/> when that decoded the file already.
    /// </summary>
    public static PictureTexture? ForFile(SDL_Renderer* renderer, string file, int maxTextureSide, PictureWarmUp? warmUp = null)
    {
        using var codec = SKCodec.Create(file);
        if (codec == null || codec.Info.Width <= 0 || codec.Info.Height <= 0)
        {
            return null;
        }
        var info = codec.Info;
        return new PictureTexture(renderer, maxTextureSide, file, info.Width, info.Height, info.AlphaType == SKAlphaType.Opaque, warmUp);
    }

    /// <summary>Uploads premultiplied RGBA pixels and all their smaller copies; null when the renderer refuses the texture.</summary>
    public static PictureTexture? Create(SDL_Renderer* renderer, SKBitmap premultiplied, int maxTextureSide)
    {
        var texture = new PictureTexture(renderer, maxTextureSide, null, premultiplied.Width, premultiplied.Height, false);
        var made = 0;
        texture.MakeLevels(premultiplied, 0, texture._levels.Length - 1, keepEvery: true, ref made);
        if (made == 0)
        {
            return null;
        }
        return texture;
    }

    /// <summary>
    /// The copy to draw with when one picture pixel covers <paramref name="screenPixelsPerPicturePixel"/> window
    /// pixels, made now if it is not there; null when it cannot be made. <paramref name="now"/> (seconds) marks it drawn.
    /// </summary>
    public SDL_Texture* Pick(float screenPixelsPerPicturePixel, double now)
    {
        var level = LevelFor(screenPixelsPerPicturePixel);
        if (_levels[level] == null && !Make(level))
        {
            // A copy that cannot be made: any copy that is there is better than nothing.
            for (level = 0; level < _levels.Length && _levels[level] == null; level++)
            {
            }
            if (level == _levels.Length)
            {
                return null;
            }
        }
        _lastDrawn[level] = now;
        return _levels[level];
    }

    /// <summary>
    /// Marks the copy <see cref="Pick"/> would draw with as drawn at <paramref name="now"/>, without drawing or making
    /// it: for a picture still on the screen that a frame redrawn in part did not need to draw again.
    /// </summary>
    public void Seen(float screenPixelsPerPicturePixel, double now)
    {
        var level = LevelFor(screenPixelsPerPicturePixel);
        if (_levels[level] == null)
        {
            // Drawn from another copy, as Pick would have.
            for (level = 0; level < _levels.Length && _levels[level] == null; level++)
            {
            }
        }
        if (level < _levels.Length)
        {
            _lastDrawn[level] = now;
        }
    }

    /// <summary>Lets go of the copies of a packaged picture last drawn before <paramref name="before"/> (seconds).</summary>
    public void Trim(double before)
    {
        if (_file == null)
        {
            return;
        }
        for (var i = 0; i < _levels.Length; i++)
        {
            if (_levels[i] != null && _lastDrawn[i] < before)
            {
                SDL_DestroyTexture(_levels[i]);
                _levels[i] = null;
            }
        }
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

    /// <summary>The smallest copy that still has at least one texel per window pixel.</summary>
    private int LevelFor(float screenPixelsPerPicturePixel)
    {
        if (screenPixelsPerPicturePixel >= 1f || _levels.Length == 1)
        {
            return 0;
        }
        var level = (int)MathF.Floor(MathF.Log2(1f / MathF.Max(screenPixelsPerPicturePixel, 1e-4f)));
        return Math.Clamp(level, 0, _levels.Length - 1);
    }

    private bool Make(int level)
    {
        if (_file == null || _failed)
        {
            return false;
        }
        if (_warmUp?.Take(_file) is { } copies)
        {
            try
            {
                // Decoded ahead, the same halvings as below: only what is left of the chain is made here.
                if (copies[0].Width == Width && copies[0].Height == Height && Width <= _maxTextureSide && Height <= _maxTextureSide)
                {
                    var from = Math.Min(level, copies.Length - 1);
                    var madeAhead = 0;
                    MakeLevels(copies[from], from, level, keepEvery: false, ref madeAhead);
                    return _levels[level] != null;
                }
            }
            finally
            {
                foreach (var copy in copies)
                {
                    copy.Dispose();
                }
            }
        }
        using var full = DesktopPictures.DecodeFile(_file);
        if (full == null || full.Width != Width || full.Height != Height)
        {
            _failed = true;
            return false;
        }
        var made = 0;
        MakeLevels(full, 0, level, keepEvery: false, ref made);
        return _levels[level] != null;
    }

    /// <summary>
    /// Halves <paramref name="source"/> (copy <paramref name="first"/>) down to copy <paramref name="last"/>, uploading
    /// that copy (and with <paramref name="keepEvery"/> every copy on the way). The chain of halvings is the same
    /// whichever copy is asked for, so a copy looks the same however it came to be made.
    /// </summary>
    private void MakeLevels(SKBitmap source, int first, int last, bool keepEvery, ref int made)
    {
        SKBitmap? owned = null;
        var level = source;
        try
        {
            // A picture larger than the GPU allows is drawn from a copy that fits; texture coordinates are relative, so nothing else changes.
            if (level.Width > _maxTextureSide || level.Height > _maxTextureSide)
            {
                var fit = Math.Min((float)_maxTextureSide / level.Width, (float)_maxTextureSide / level.Height);
                owned = Scaled(level, Math.Max(1, (int)(level.Width * fit)), Math.Max(1, (int)(level.Height * fit)));
                level = owned;
            }
            for (var i = first; i <= last; i++)
            {
                if ((keepEvery || i == last) && _levels[i] == null)
                {
                    var texture = Upload(level);
                    if (texture == null)
                    {
                        return;
                    }
                    _levels[i] = texture;
                    made++;
                }
                if (i == last)
                {
                    break;
                }
                var next = Half(level);
                owned?.Dispose();
                owned = next;
                level = next;
            }
        }
        finally
        {
            owned?.Dispose();
        }
    }

    /// <summary>How many copies a picture gets: halving until a side would drop under the smallest worth keeping.</summary>
    private static int LevelCountFor(int width, int height, int maxTextureSide)
    {
        if (width > maxTextureSide || height > maxTextureSide)
        {
            var fit = Math.Min((float)maxTextureSide / width, (float)maxTextureSide / height);
            width = Math.Max(1, (int)(width * fit));
            height = Math.Max(1, (int)(height * fit));
        }
        var count = 1;
        while (count < MAX_LEVELS && Math.Min(width, height) / 2 >= MIN_LEVEL_SIDE)
        {
            width = (width + 1) / 2;
            height = (height + 1) / 2;
            count++;
        }
        return count;
    }

    /// <summary>The next smaller copy: half as wide and high, rounded up.</summary>
    internal static SKBitmap Half(SKBitmap source) => Scaled(source, (source.Width + 1) / 2, (source.Height + 1) / 2);

    private static SKBitmap Scaled(SKBitmap source, int width, int height)
    {
        var target = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var sourcePixels = source.PeekPixels();
        using var targetPixels = target.PeekPixels();
        sourcePixels.ScalePixels(targetPixels, Downscale);
        return target;
    }

    private SDL_Texture* Upload(SKBitmap bitmap)
    {
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, bitmap.Width, bitmap.Height);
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
