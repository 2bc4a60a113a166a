using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// Textures that hold rasterised glyphs, packed in shelves. When every page is full the whole atlas starts over:
/// glyphs of the labels on screen come back on the next draw, and the texture update flushes SDL's queued draws first.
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

    /// <summary>Copies a coverage bitmap (one byte a pixel) into the atlas as premultiplied white; false when it cannot be placed.</summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width + 2 * GUTTER > PAGE_SIDE || height + 2 * GUTTER > PAGE_SIDE)
        {
            return false;
        }
        if (!TryPlace(width + 2 * GUTTER, height + 2 * GUTTER, out var pageIndex, out var x, out var y))
        {
            Restart();
            if (!TryPlace(width + 2 * GUTTER, height + 2 * GUTTER, out pageIndex, out x, out y))
            {
                return false;
            }
        }
        var page = _pages[pageIndex];
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var a = coverage[i];
            rgba[i * 4] = a;
            rgba[i * 4 + 1] = a;
            rgba[i * 4 + 2] = a;
            rgba[i * 4 + 3] = a;
        }
        var rect = new SDL_Rect { x = x + GUTTER, y = y + GUTTER, w = width, h = height };
        fixed (byte* pixels = rgba)
        {
            SDL_UpdateTexture(page.Texture, &rect, (nint)pixels, width * 4);
        }
        slot = new AtlasSlot(pageIndex, Generation,
            (float)rect.x / PAGE_SIDE, (float)rect.y / PAGE_SIDE,
            (float)(rect.x + width) / PAGE_SIDE, (float)(rect.y + height) / PAGE_SIDE);
        return true;
    }

    public SDL_Texture* PageTexture(int page) => _pages[page].Texture;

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
        // Start from transparent texels: the gutters must read as empty.
        var clear = new byte[PAGE_SIDE * PAGE_SIDE * 4];
        fixed (byte* pixels = clear)
        {
            SDL_UpdateTexture(texture, null, (nint)pixels, PAGE_SIDE * 4);
        }
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        var page = new Page(texture);
        _pages.Add(page);
        pageIndex = _pages.Count - 1;
        return page.TryPlace(w, h, out x, out y);
    }

    private void Restart()
    {
        Generation++;
        var clear = new byte[PAGE_SIDE * PAGE_SIDE * 4];
        foreach (var page in _pages)
        {
            fixed (byte* pixels = clear)
            {
                SDL_UpdateTexture(page.Texture, null, (nint)pixels, PAGE_SIDE * 4);
            }
            page.Reset();
        }
    }

    private sealed class Page
    {
        private int _shelfY;
        private int _shelfHeight;
        private int _cursorX;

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

        public void Reset()
        {
            _shelfY = _shelfHeight = _cursorX = 0;
        }
    }
}

/// <summary>Where a glyph sits in the atlas: its page and texture coordinates.</summary>
internal readonly record struct AtlasSlot(int Page, int Generation, float U0, float V0, float U1, float V1);
