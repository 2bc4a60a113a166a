using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// Lays out, measures and draws labels with the game's font. Glyphs are rasterised by SkiaSharp at the size they are
/// drawn (to a quarter pixel), cached in a <see cref="GlyphAtlas"/>, and drawn as textured quads, so text stays crisp
/// at every window size and turns with its box.
/// </summary>
internal sealed unsafe class TextRenderer : ITextMeasurer
{
    /// <summary>The font shipped with the game, as a resource path.</summary>
    public const string FONT_PATH = "Fonts/UiFont";

    private const string FALLBACK_FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    // Advances and metrics are read once at this size and scaled: the font is laid out without hinting, so they are linear.
    private const float METRIC_SIZE = 100f;
    // Horizontal glyph origins snap to quarters of a pixel; each quarter is its own rasterisation.
    private const int SUBPIXEL_STEPS = 4;

    private readonly SKTypeface _typeface;
    private readonly SKFont _metricFont;
    private readonly Dictionary<int, float> _advances = new();
    private readonly Dictionary<GlyphKey, GlyphEntry> _glyphs = new();
    private readonly Dictionary<float, SKFont> _fonts = new();
    private readonly float _ascent;
    private readonly float _descent;
    private readonly float _lineGap;
    private readonly float _capHeight;
    private readonly bool _hasKerning;
    private GlyphAtlas? _atlas;
    private SDL_Vertex[] _vertices = new SDL_Vertex[256];
    private int[] _indices = new int[384];

    public TextRenderer(ILogger log)
    {
        var path = AssetFiles.Find(FONT_PATH, ".ttf");
        var typeface = path != null ? SKTypeface.FromFile(path, 0) : null;
        if (typeface == null)
        {
            log.LogWarning("Font {Path}.ttf is missing from {Assets}; drawing text with {Fallback}", FONT_PATH, AssetFiles.Root, FALLBACK_FONT);
            typeface = File.Exists(FALLBACK_FONT) ? SKTypeface.FromFile(FALLBACK_FONT, 0) : null;
        }
        if (typeface == null)
        {
            log.LogWarning("No font file found; drawing text with the system default typeface");
            typeface = SKTypeface.Default;
        }
        _typeface = typeface;
        _metricFont = NewFont(METRIC_SIZE);
        _metricFont.GetFontMetrics(out var metrics);
        _ascent = -metrics.Ascent / METRIC_SIZE;
        _descent = metrics.Descent / METRIC_SIZE;
        _lineGap = metrics.Leading / METRIC_SIZE;
        _capHeight = metrics.CapHeight > 0 ? metrics.CapHeight / METRIC_SIZE : _ascent * 0.7f;
        _hasKerning = _typeface.HasGetKerningPairAdjustments;
    }

    /// <summary>Binds the renderer that glyph textures are made on; measuring works without one.</summary>
    public void Attach(SDL_Renderer* renderer)
    {
        _atlas = new GlyphAtlas(renderer);
    }

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return Vector2.Zero;
        }
        var width = 0f;
        var lines = 0;
        foreach (var line in text.Split('\n'))
        {
            width = MathF.Max(width, LineWidth(Glyphs(line)) * pixelSize);
            lines++;
        }
        return new Vector2(width, ((_ascent + _descent) + (lines - 1) * LineSpacing) * pixelSize);
    }

    public void Draw(SDL_Renderer* renderer, in TextDraw text)
    {
        if (_atlas == null || string.IsNullOrEmpty(text.Text) || text.PixelSize <= 0f || text.Color.A <= 0f && text.OutlineColor.A <= 0f)
        {
            return;
        }
        var lines = text.Text.Split('\n');
        var glyphLines = new ushort[lines.Length][];
        var widest = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            glyphLines[i] = Glyphs(lines[i]);
            widest = MathF.Max(widest, LineWidth(glyphLines[i]));
        }
        var size = text.PixelSize;
        // A label too wide for its box is shrunk until it fits, as the layouts expect of their labels.
        if (text.BoxSize.X > 0f && widest * size > text.BoxSize.X)
        {
            size = text.BoxSize.X / widest;
        }
        size = MathF.Round(size * 4f) / 4f;
        if (size < 1f)
        {
            return;
        }
        var outline = text.OutlineColor.A > 0f ? MathF.Round(MathF.Max(0f, text.OutlinePixels) * 4f) / 4f : 0f;

        var half = text.BoxSize * 0.5f;
        var spacing = LineSpacing * size;
        var firstBaseline = text.VAlign switch
        {
            VAlign.Top => -half.Y + _ascent * size,
            VAlign.Bottom => half.Y - _descent * size - (lines.Length - 1) * spacing,
            // Centre the capitals: digits and capitals sit in the middle of buttons, as a player expects.
            _ => (_capHeight * size - (lines.Length - 1) * spacing) * 0.5f,
        };

        var turn = text.RotationDegrees % 360f != 0f;
        var radians = -text.RotationDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);

        var fill = Premultiplied(text.Color);
        var stroke = Premultiplied(text.OutlineColor);
        var passes = outline > 0f ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            // Outlines go under every fill, so one letter's outline never covers its neighbour.
            var drawOutline = passes == 2 && pass == 0;
            var color = drawOutline ? stroke : fill;
            if (color.a <= 0f)
            {
                continue;
            }
            var count = 0;
            var currentPage = -1;
            for (var line = 0; line < lines.Length; line++)
            {
                var glyphs = glyphLines[line];
                var lineWidth = LineWidth(glyphs) * size;
                var penX = text.HAlign switch
                {
                    HAlign.Left => -half.X,
                    HAlign.Right => half.X - lineWidth,
                    _ => -lineWidth * 0.5f,
                };
                var baseline = firstBaseline + line * spacing;
                var kerning = Kerning(glyphs);
                for (var g = 0; g < glyphs.Length; g++)
                {
                    var glyph = glyphs[g];
                    float originX, originY;
                    int subpixel;
                    if (turn)
                    {
                        originX = penX;
                        originY = baseline;
                        subpixel = 0;
                    }
                    else
                    {
                        // Unturned text snaps to the pixel grid: whole pixels down, quarter pixels across.
                        var windowX = text.BoxCentre.X + penX;
                        var whole = MathF.Floor(windowX);
                        subpixel = Math.Min(SUBPIXEL_STEPS - 1, (int)((windowX - whole) * SUBPIXEL_STEPS));
                        originX = whole - text.BoxCentre.X;
                        originY = MathF.Round(text.BoxCentre.Y + baseline) - text.BoxCentre.Y;
                    }
                    var key = new GlyphKey(glyph, size, drawOutline ? outline : 0f, subpixel);
                    if (!TryCached(key, out var entry))
                    {
                        entry = Rasterise(key, out var full);
                        if (full)
                        {
                            // Quads not yet drawn would point at cleared texels: draw them before the atlas starts over.
                            if (count > 0)
                            {
                                Flush(renderer, currentPage, count);
                                count = 0;
                            }
                            _atlas.Restart();
                            entry = Rasterise(key, out _);
                        }
                        _glyphs[key] = entry;
                    }
                    if (entry.Width > 0)
                    {
                        if (entry.Slot.Page != currentPage && count > 0)
                        {
                            Flush(renderer, currentPage, count);
                            count = 0;
                        }
                        currentPage = entry.Slot.Page;
                        var x0 = originX + entry.OffsetX;
                        var y0 = originY + entry.OffsetY;
                        Append(ref count, x0, y0, x0 + entry.Width, y0 + entry.Height, entry.Slot, color, text.BoxCentre, turn, sin, cos);
                    }
                    penX += (Advance(glyph) + (g < kerning.Length ? kerning[g] : 0f)) * size;
                }
            }
            if (count > 0)
            {
                Flush(renderer, currentPage, count);
            }
        }
    }

    public void Destroy()
    {
        _atlas?.Destroy();
        _glyphs.Clear();
        foreach (var font in _fonts.Values)
        {
            font.Dispose();
        }
        _fonts.Clear();
    }

    private float LineSpacing => _ascent + _descent + _lineGap;

    private SKFont NewFont(float size) => new(_typeface, size)
    {
        Subpixel = true,
        LinearMetrics = true,
        Hinting = SKFontHinting.None,
        Edging = SKFontEdging.Antialias,
    };

    private SKFont FontAt(float size)
    {
        if (!_fonts.TryGetValue(size, out var font))
        {
            font = NewFont(size);
            _fonts[size] = font;
        }
        return font;
    }

    private ushort[] Glyphs(string line) => line.Length == 0 ? Array.Empty<ushort>() : _metricFont.GetGlyphs(line);

    /// <summary>Width of a line in ems.</summary>
    private float LineWidth(ushort[] glyphs)
    {
        var kerning = Kerning(glyphs);
        var width = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            width += Advance(glyphs[i]) + (i < kerning.Length ? kerning[i] : 0f);
        }
        return width;
    }

    /// <summary>Kerning after each glyph, in ems.</summary>
    private float[] Kerning(ushort[] glyphs)
    {
        if (!_hasKerning || glyphs.Length < 2)
        {
            return Array.Empty<float>();
        }
        var adjustments = new int[glyphs.Length - 1];
        if (!_typeface.GetKerningPairAdjustments(glyphs, adjustments))
        {
            return Array.Empty<float>();
        }
        var result = new float[adjustments.Length];
        for (var i = 0; i < adjustments.Length; i++)
        {
            result[i] = adjustments[i] / (float)_typeface.UnitsPerEm;
        }
        return result;
    }

    private float Advance(ushort glyph)
    {
        if (!_advances.TryGetValue(glyph, out var advance))
        {
            Span<ushort> one = stackalloc ushort[] { glyph };
            Span<float> widths = stackalloc float[1];
            _metricFont.GetGlyphWidths(one, widths, Span<SKRect>.Empty, null);
            advance = widths[0] / METRIC_SIZE;
            _advances[glyph] = advance;
        }
        return advance;
    }

    private bool TryCached(GlyphKey key, out GlyphEntry entry) =>
        _glyphs.TryGetValue(key, out entry) && (entry.Width == 0 || entry.Slot.Generation == _atlas!.Generation);

    private GlyphEntry Rasterise(GlyphKey key, out bool atlasFull)
    {
        atlasFull = false;
        var font = FontAt(key.Size);
        using var path = font.GetGlyphPath(key.Glyph);
        if (path == null || path.IsEmpty)
        {
            return default;
        }
        var shift = key.Subpixel / (float)SUBPIXEL_STEPS;
        var bounds = path.Bounds;
        bounds.Inflate(key.Outline + 1f, key.Outline + 1f);
        bounds.Offset(shift, 0f);
        var left = (int)MathF.Floor(bounds.Left);
        var top = (int)MathF.Floor(bounds.Top);
        var width = (int)MathF.Ceiling(bounds.Right) - left;
        var height = (int)MathF.Ceiling(bounds.Bottom) - top;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            if (key.Outline > 0f)
            {
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = key.Outline * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }
            canvas.Translate(shift - left, -top);
            canvas.DrawPath(path, paint);
        }
        var coverage = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.RowBytes * height);
        byte[] packed;
        if (bitmap.RowBytes == width)
        {
            packed = coverage.ToArray();
        }
        else
        {
            packed = new byte[width * height];
            for (var y = 0; y < height; y++)
            {
                coverage.Slice(y * bitmap.RowBytes, width).CopyTo(packed.AsSpan(y * width));
            }
        }
        if (!_atlas!.TryAdd(packed, width, height, out var slot, out atlasFull))
        {
            return default;
        }
        return new GlyphEntry(slot, left, top, width, height);
    }

    private void Append(ref int count, float x0, float y0, float x1, float y1, in AtlasSlot slot, SDL_FColor color, Vector2 centre, bool turn, float sin, float cos)
    {
        var v = count * 4;
        var i = count * 6;
        if (v + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        _vertices[v] = Vertex(x0, y0, slot.U0, slot.V0);
        _vertices[v + 1] = Vertex(x1, y0, slot.U1, slot.V0);
        _vertices[v + 2] = Vertex(x1, y1, slot.U1, slot.V1);
        _vertices[v + 3] = Vertex(x0, y1, slot.U0, slot.V1);
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        count++;

        SDL_Vertex Vertex(float x, float y, float u, float w)
        {
            var px = turn ? x * cos - y * sin : x;
            var py = turn ? x * sin + y * cos : y;
            return new SDL_Vertex
            {
                position = new SDL_FPoint { x = centre.X + px, y = centre.Y + py },
                color = color,
                tex_coord = new SDL_FPoint { x = u, y = w },
            };
        }
    }

    private void Flush(SDL_Renderer* renderer, int page, int quads)
    {
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            SDL_RenderGeometry(renderer, _atlas!.PageTexture(page), vertices, quads * 4, indices, quads * 6);
        }
    }

    private static SDL_FColor Premultiplied(Rgba c) => new() { r = c.R * c.A, g = c.G * c.A, b = c.B * c.A, a = c.A };

    private readonly record struct GlyphKey(ushort Glyph, float Size, float Outline, int Subpixel);

    private readonly record struct GlyphEntry(AtlasSlot Slot, int OffsetX, int OffsetY, int Width, int Height);
}
