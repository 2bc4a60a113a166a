using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using Quorrel.Host.Services;
using SDL;
using SkiaSharp;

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
    private const int MAX_SHAPED_TEXTS = 512;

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
    private readonly Dictionary<string, Shaped> _shaped = new(StringComparer.Ordinal);
    private GlyphAtlas? _atlas;
    private SdlRenderer? _quads;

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

    /// <summary>Binds the renderer that glyph textures are made on and the quads go to; measuring works without one.</summary>
    public void Attach(SDL_Renderer* renderer, SdlRenderer quads)
    {
        _atlas = new GlyphAtlas(renderer);
        _quads = quads;
    }

    /// <summary>Uploads the glyphs written since the last upload; before quads on glyph pages are sent.</summary>
    public void UploadGlyphs() => _atlas?.UploadPending();

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return Vector2.Zero;
        }
        var shaped = Shape(text);
        var width = 0f;
        foreach (var line in shaped.Widths)
        {
            width = MathF.Max(width, line * pixelSize);
        }
        return new Vector2(width, ((_ascent + _descent) + (shaped.Lines.Length - 1) * LineSpacing) * pixelSize);
    }

    public void Draw(in TextDraw text)
    {
        if (_atlas == null || _quads == null || string.IsNullOrEmpty(text.Text) || text.PixelSize <= 0f || text.Color.A <= 0f && text.OutlineColor.A <= 0f)
        {
            return;
        }
        var shaped = Shape(text.Text);
        var glyphLines = shaped.Lines;
        var lineCount = glyphLines.Length;
        var widest = 0f;
        foreach (var line in shaped.Widths)
        {
            widest = MathF.Max(widest, line);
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
            VAlign.Bottom => half.Y - _descent * size - (lineCount - 1) * spacing,
            // Centre the capitals: digits and capitals sit in the middle of buttons, as a player expects.
            _ => (_capHeight * size - (lineCount - 1) * spacing) * 0.5f,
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
            for (var line = 0; line < lineCount; line++)
            {
                var glyphs = glyphLines[line];
                var steps = shaped.Steps[line];
                var lineWidth = shaped.Widths[line] * size;
                var penX = text.HAlign switch
                {
                    HAlign.Left => -half.X,
                    HAlign.Right => half.X - lineWidth,
                    _ => -lineWidth * 0.5f,
                };
                var baseline = firstBaseline + line * spacing;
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
                            // Quads not yet sent would point at cleared texels: send them before the atlas starts over.
                            _quads.Flush();
                            _atlas.Restart();
                            entry = Rasterise(key, out _);
                        }
                        _glyphs[key] = entry;
                    }
                    if (entry.Width > 0)
                    {
                        var x0 = originX + entry.OffsetX;
                        var y0 = originY + entry.OffsetY;
                        Append(x0, y0, x0 + entry.Width, y0 + entry.Height, entry.Slot, color, text.BoxCentre, turn, sin, cos);
                    }
                    penX += steps[g] * size;
                }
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

    /// <summary>
    /// A text's glyphs line by line, with the step after each glyph (its advance and the kerning to the next) and
    /// each line's width, all in ems: the same at every size, so one shaping serves every label showing the text.
    /// </summary>
    private Shaped Shape(string text)
    {
        if (_shaped.TryGetValue(text, out var shaped))
        {
            return shaped;
        }
        var lines = text.Split('\n');
        var glyphs = new ushort[lines.Length][];
        var steps = new float[lines.Length][];
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            glyphs[i] = lines[i].Length == 0 ? Array.Empty<ushort>() : _metricFont.GetGlyphs(lines[i]);
            var kerning = Kerning(glyphs[i]);
            steps[i] = new float[glyphs[i].Length];
            var width = 0f;
            for (var g = 0; g < glyphs[i].Length; g++)
            {
                steps[i][g] = Advance(glyphs[i][g]) + (g < kerning.Length ? kerning[g] : 0f);
                width += steps[i][g];
            }
            widths[i] = width;
        }
        if (_shaped.Count >= MAX_SHAPED_TEXTS)
        {
            // Texts come and go (the clock's every second); the ones on screen are shaped again at once.
            _shaped.Clear();
        }
        shaped = new Shaped(glyphs, steps, widths);
        _shaped[text] = shaped;
        return shaped;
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

    private void Append(float x0, float y0, float x1, float y1, in AtlasSlot slot, SDL_FColor color, Vector2 centre, bool turn, float sin, float cos)
    {
        _quads!.Quad(_atlas!.PageTexture(slot.Page), SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED, true,
            Vertex(x0, y0, slot.U0, slot.V0), Vertex(x1, y0, slot.U1, slot.V0),
            Vertex(x1, y1, slot.U1, slot.V1), Vertex(x0, y1, slot.U0, slot.V1));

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

    private static SDL_FColor Premultiplied(Rgba c) => new() { r = c.R * c.A, g = c.G * c.A, b = c.B * c.A, a = c.A };

    private sealed record Shaped(ushort[][] Lines, float[][] Steps, float[] Widths);

    private readonly record struct GlyphKey(ushort Glyph, float Size, float Outline, int Subpixel);

    private readonly record struct GlyphEntry(AtlasSlot Slot, int OffsetX, int OffsetY, int Width, int Height);
}
