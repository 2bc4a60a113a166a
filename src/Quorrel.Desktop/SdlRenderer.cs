using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// Draws the host's frames through the SDL renderer. Every picture is a premultiplied texture drawn with
/// SDL_RenderGeometry, so rotation, scale and tint cost nothing extra; flat fills use straight-alpha blending.
/// A frame starts at its last opaque picture that covers the whole window (the table's background), with no clear
/// under it; opaque pictures are drawn without blending. Quads go into one vertex list that is sent as one geometry
/// call for as long as the texture and blending stay the same, glyphs of the labels included, so a row of cards of
/// one picture or the text of several labels on one glyph page cost one call. Nothing is allocated per frame.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer
{
    // Pixels of slack when deciding that a picture covers the window.
    private const float COVER_SLACK = 0.01f;

    private readonly SDL_Renderer* _renderer;
    private readonly TextRenderer _text;
    private readonly ILogger _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private SDL_Vertex[] _vertices = new SDL_Vertex[1024];
    private int[] _indices = new int[1536];
    private int _vertexCount;
    private int _indexCount;
    private SDL_Texture* _batchTexture;
    private SDL_BlendMode _batchBlend;
    private bool _batchIsGlyphs;
    private bool _warnedForeignPicture;
    private double _now;

    public SdlRenderer(SDL_Renderer* renderer, TextRenderer text, ILogger log)
    {
        _renderer = renderer;
        _text = text;
        _log = log;
        _text.Attach(renderer, this);
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        var props = SDL_GetRendererProperties(renderer);
        MaxTextureSide = (int)SDL_GetNumberProperty(props, SDL_PROP_RENDERER_MAX_TEXTURE_SIZE_NUMBER, 4096);
        if (MaxTextureSide <= 0)
        {
            MaxTextureSide = 4096;
        }
    }

    public SDL_Renderer* Native => _renderer;

    /// <summary>The largest texture side the GPU takes.</summary>
    public int MaxTextureSide { get; }

    /// <summary>Geometry calls of the last frame: none means it showed nothing but the clear.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Seconds on the renderer's clock at the start of the last frame; pictures note when they were drawn by it.</summary>
    public double Now => _now;

    /// <summary>
    /// Draws a frame: from its last opaque picture that covers the window on, or, when none does, over a clear to
    /// <paramref name="background"/>.
    /// </summary>
    public void DrawFrame(DrawList frame, Rgba background)
    {
        DrawCalls = 0;
        _now = _clock.Elapsed.TotalSeconds;
        SDL_SetRenderClipRect(_renderer, null);
        var commands = frame.Commands;
        var first = CoveringQuad(commands);
        if (first < 0)
        {
            SDL_SetRenderDrawColorFloat(_renderer, background.R, background.G, background.B, 1f);
            SDL_RenderClear(_renderer);
            first = 0;
        }
        for (var i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c.Picture!, c.Corners, c.Source, c.Color);
                    break;
                case DrawKind.Fill:
                    FillQuad(c.Corners, c.Color);
                    break;
                case DrawKind.Text:
                    DrawText(c.Text);
                    break;
                case DrawKind.Clip:
                    SetClip(c.Clip);
                    break;
            }
        }
        Flush();
    }

    public void DrawQuad(Picture picture, in Quad corners, PixelRect source, Rgba tint)
    {
        if (tint.A <= 0f || source.W <= 0f || source.H <= 0f)
        {
            return;
        }
        if (picture.Native is not PictureTexture texture)
        {
            if (!_warnedForeignPicture)
            {
                _warnedForeignPicture = true;
                _log.LogWarning("Picture {Picture} has no texture; it is not drawn", picture);
            }
            return;
        }
        var across = Vector2.Distance(corners.TopLeft, corners.TopRight) / source.W;
        var down = Vector2.Distance(corners.TopLeft, corners.BottomLeft) / source.H;
        var level = texture.Pick(MathF.Max(across, down), _now);
        if (level == null)
        {
            return;
        }
        var u0 = source.X / texture.Width;
        var v0 = source.Y / texture.Height;
        var u1 = (source.X + source.W) / texture.Width;
        var v1 = (source.Y + source.H) / texture.Height;
        var color = new SDL_FColor { r = tint.R * tint.A, g = tint.G * tint.A, b = tint.B * tint.A, a = tint.A };
        var blend = texture.IsOpaque && tint.A >= 1f ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED;
        Quad(level, blend, false,
            Vertex(corners.TopLeft, color, u0, v0), Vertex(corners.TopRight, color, u1, v0),
            Vertex(corners.BottomRight, color, u1, v1), Vertex(corners.BottomLeft, color, u0, v1));
    }

    public void FillQuad(in Quad corners, Rgba color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        var c = new SDL_FColor { r = color.R, g = color.G, b = color.B, a = color.A };
        Quad(null, SDL_BlendMode.SDL_BLENDMODE_BLEND, false,
            Vertex(corners.TopLeft, c, 0f, 0f), Vertex(corners.TopRight, c, 0f, 0f),
            Vertex(corners.BottomRight, c, 0f, 0f), Vertex(corners.BottomLeft, c, 0f, 0f));
    }

    public void DrawText(in TextDraw text) => _text.Draw(text);

    public void SetClip(PixelRect? clip)
    {
        Flush();
        if (clip is not { } r)
        {
            SDL_SetRenderClipRect(_renderer, null);
            return;
        }
        // Whole pixels that cover the rectangle: a clip never cuts into what it should show.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var rect = new SDL_Rect
        {
            x = x0,
            y = y0,
            w = Math.Max(0, (int)MathF.Ceiling(r.X + r.W) - x0),
            h = Math.Max(0, (int)MathF.Ceiling(r.Y + r.H) - y0),
        };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    /// <summary>
    /// Adds one quad (corners in drawing order round the quad) to the vertex list; the list is sent first when it
    /// holds another texture or blending. <paramref name="glyphs"/> marks glyph pages, whose new glyphs are uploaded
    /// before the list is sent.
    /// </summary>
    public void Quad(SDL_Texture* texture, SDL_BlendMode blend, bool glyphs, in SDL_Vertex a, in SDL_Vertex b, in SDL_Vertex c, in SDL_Vertex d)
    {
        if (_vertexCount > 0 && (texture != _batchTexture || blend != _batchBlend))
        {
            Flush();
        }
        _batchTexture = texture;
        _batchBlend = blend;
        _batchIsGlyphs = glyphs;
        if (_vertexCount + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _indices, _indices.Length * 2);
        }
        var v = _vertexCount;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _vertices[v + 3] = d;
        var i = _indexCount;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>Sends the quads gathered so far as one geometry call.</summary>
    public void Flush()
    {
        if (_vertexCount == 0)
        {
            return;
        }
        if (_batchIsGlyphs)
        {
            _text.UploadGlyphs();
        }
        if (_batchTexture != null)
        {
            SDL_SetTextureBlendMode(_batchTexture, _batchBlend);
        }
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _indices)
        {
            SDL_RenderGeometry(_renderer, _batchTexture, vertices, _vertexCount, indices, _indexCount);
        }
        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>The last command that is an opaque picture covering the whole window with no clip on it; -1 when there is none.</summary>
    private int CoveringQuad(IReadOnlyList<DrawCommand> commands)
    {
        int w, h;
        if (!SDL_GetCurrentRenderOutputSize(_renderer, &w, &h))
        {
            return -1;
        }
        var found = -1;
        PixelRect? clip = null;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Clip)
            {
                clip = c.Clip;
            }
            else if (c.Kind == DrawKind.Quad && clip == null && c.Color.A >= 1f
                && c.Picture?.Native is PictureTexture { IsOpaque: true } && Covers(c.Corners, w, h))
            {
                found = i;
            }
        }
        return found;
    }

    private static bool Covers(in Quad q, int w, int h)
    {
        // Upright and square to the window: left and right edges vertical, top and bottom horizontal.
        var upright = MathF.Abs(q.TopLeft.X - q.BottomLeft.X) < COVER_SLACK && MathF.Abs(q.TopRight.X - q.BottomRight.X) < COVER_SLACK
            && MathF.Abs(q.TopLeft.Y - q.TopRight.Y) < COVER_SLACK && MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) < COVER_SLACK;
        if (!upright)
        {
            return false;
        }
        var left = MathF.Min(q.TopLeft.X, q.TopRight.X);
        var right = MathF.Max(q.TopLeft.X, q.TopRight.X);
        var top = MathF.Min(q.TopLeft.Y, q.BottomLeft.Y);
        var bottom = MathF.Max(q.TopLeft.Y, q.BottomLeft.Y);
        return left <= COVER_SLACK && top <= COVER_SLACK && right >= w - COVER_SLACK && bottom >= h - COVER_SLACK;
    }

    private static SDL_Vertex Vertex(Vector2 p, SDL_FColor color, float u, float v) => new()
    {
        position = new SDL_FPoint { x = p.X, y = p.Y },
        color = color,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };
}
