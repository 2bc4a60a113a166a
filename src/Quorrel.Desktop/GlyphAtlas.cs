using System.Buffers;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// Textures that hold rasterised glyphs, packed in shelves. Each page keeps its glyphs' coverage in memory (one
/// byte a pixel) and uploads only the changed rectangle, once, before quads drawn from it are sent: one texture
/// update per page instead of one per glyph, which the GL renderer makes expensive. When every page is full the whole atlas starts over: glyphs of the
/// labels on screen come back as they are drawn, and a texture update flushes SDL's queued draws first.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    private const int PAGE_SIDE = 1024;
    private const int MAX_PAGES = 4;
    // Empty texels around each glyph so linear filtering never reads a neighbour.
    private const int GUTTER = 1;

    private readonly SDL_Renderer* _renderer;
    private readonly List<Page> _pages = new();

    public GlyphAtlas(SDL_Renderer* renderer)
    {
        _renderer = renderer;
    }

    /// <summary>Counts restarts so that cached glyph entries from before a restart are known to be stale.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Copies a coverage bitmap (one byte a pixel) into the atlas as premultiplied white. Fails when the glyph is
    /// larger than a page, or when every page is full: then the caller draws what it holds and calls <see cref="Restart"/>.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int width, int height, out AtlasSlot slot, out bool full)
    {
        slot = default;
        full = false;
        if (width + 2 * GUTTER > PAGE_SIDE || height + 2 * GUTTER > PAGE_SIDE)
        {
            return false;
        }
        if (!TryPlace(width + 2 * GUTTER, height + 2 * GUTTER, out var pageIndex, out var x, out var y))
        {
            full = true;
            return false;
        }
        x += GUTTER;
        y += GUTTER;
        _pages[pageIndex].Write(coverage, x, y, width, height);
        slot = new AtlasSlot(pageIndex, Generation,
            (float)x / PAGE_SIDE, (float)y / PAGE_SIDE, (float)(x + width) / PAGE_SIDE, (float)(y + height) / PAGE_SIDE);
        return true;
    }

    /// <summary>The page's texture; glyphs written since the last <see cref="UploadPending"/> are not on it yet.</summary>
    public SDL_Texture* PageTexture(int page) => _pages[page].Texture;

    /// <summary>Puts the glyphs written since the last upload on their pages' textures.</summary>
    public void UploadPending()
    {
        foreach (var page in _pages)
        {
            page.Upload();
        }
    }

    public void Destroy()
    {
        foreach (var page in _pages)
        {
            SDL_DestroyTexture(page.Texture);
        }
        _pages.Clear();
    }

    private bool TryPlace(int w, int h, out int pageIndex, out int x, out int y)
    {
        for (pageIndex = 0; pageIndex < _pages.Count; pageIndex++)
        {
            if (_pages[pageIndex].TryPlace(w, h, out x, out y))
            {
                return true;
            }
        }
        x = y = 0;
        if (_pages.Count >= MAX_PAGES)
        {
            return false;
        }
        var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, PAGE_SIDE, PAGE_SIDE);
        if (texture == null)
        {
            return false;
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        var page = new Page(texture);
        _pages.Add(page);
        pageIndex = _pages.Count - 1;
        return page.TryPlace(w, h, out x, out y);
    }

    /// <summary>Empties every page; glyph slots made before are stale from now on.</summary>
    public void Restart()
    {
        Generation++;
        foreach (var page in _pages)
        {
            page.Reset();
        }
    }

    private sealed class Page
    {
        // Coverage, transparent from the start, so gutters read as empty.
        private readonly byte[] _coverage = new byte[PAGE_SIDE * PAGE_SIDE];
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;
        // The rectangle written since the last upload; empty when left > right.
        private int _dirtyLeft = PAGE_SIDE;
        private int _dirtyTop = PAGE_SIDE;
        private int _dirtyRight;
        private int _dirtyBottom;

        public Page(SDL_Texture* texture)
        {
            Texture = texture;
        }

        public SDL_Texture* Texture { get; }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            if (_cursorX + w > PAGE_SIDE)
            {
                _shelfY += _shelfHeight;
                _shelfHeight = 0;
                _cursorX = 0;
            }
            if (_shelfY + h > PAGE_SIDE)
            {
                x = y = 0;
                return false;
            }
            x = _cursorX;
            y = _shelfY;
            _cursorX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        public void Write(ReadOnlySpan<byte> coverage, int x, int y, int width, int height)
        {
            for (var row = 0; row < height; row++)
            {
                coverage.Slice(row * width, width).CopyTo(_coverage.AsSpan((y + row) * PAGE_SIDE + x, width));
            }
            // The gutters go up too: a new texture holds undefined texels, and filtering reads the gutters.
            _dirtyLeft = Math.Min(_dirtyLeft, x - GUTTER);
            _dirtyTop = Math.Min(_dirtyTop, y - GUTTER);
            _dirtyRight = Math.Max(_dirtyRight, x + width + GUTTER);
            _dirtyBottom = Math.Max(_dirtyBottom, y + height + GUTTER);
        }

        /// <summary>Uploads the rectangle written since the last upload as premultiplied white.</summary>
        public void Upload()
        {
            if (_dirtyRight <= _dirtyLeft || _dirtyBottom <= _dirtyTop)
            {
                return;
            }
            var w = _dirtyRight - _dirtyLeft;
            var h = _dirtyBottom - _dirtyTop;
            var rgba = ArrayPool<byte>.Shared.Rent(w * h * 4);
            try
            {
                for (var row = 0; row < h; row++)
                {
                    var source = _coverage.AsSpan((_dirtyTop + row) * PAGE_SIDE + _dirtyLeft, w);
                    var target = rgba.AsSpan(row * w * 4, w * 4);
                    for (var i = 0; i < w; i++)
                    {
                        var a = source[i];
                        target[i * 4] = a;
                        target[i * 4 + 1] = a;
                        target[i * 4 + 2] = a;
                        target[i * 4 + 3] = a;
                    }
                }
                var rect = new SDL_Rect { x = _dirtyLeft, y = _dirtyTop, w = w, h = h };
                fixed (byte* pixels = rgba)
                {
                    SDL_UpdateTexture(Texture, &rect, (nint)pixels, w * 4);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(rgba);
            }
            _dirtyLeft = _dirtyTop = PAGE_SIDE;
            _dirtyRight = _dirtyBottom = 0;
        }

        public void Reset()
        {
            // Texels of old glyphs stay on the texture until new ones are written over them; nothing reads them meanwhile.
            Array.Clear(_coverage);
            _shelfY = _shelfHeight = _cursorX = 0;
        }
    }
}

/// <summary>Where a glyph sits in the atlas: its page and texture coordinates.</summary>
internal readonly record struct AtlasSlot(int Page, int Generation, float U0, float V0, float U1, float V1);
