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
/// With software GL, where filling pixels is the whole cost of a frame, a frame that differs from the last ones in
/// a small part (the clock's label once a second) redraws only that part: its commands are compared with those of
/// the last frames, and the whole list is replayed under a clip of the changed rectangle. That needs the back
/// buffer to keep the frames presented before, which is checked once on a block of pixels away from the change.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer
{
    // Pixels of slack when deciding that a picture covers the window.
    private const float COVER_SLACK = 0.01f;
    // The back buffer may hold any of the last few frames: a partial frame redraws what changed in this many.
    private const int KEPT_FRAMES = 3;
    // A change larger than this share of the window is drawn as a whole frame.
    private const float MOST_PARTIAL_AREA = 0.5f;
    // Side of the block of pixels that tells whether the back buffer keeps the last frame.
    private const int PROBE_SIDE = 16;
    private const uint GL_RENDERER = 0x1F01;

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
    private PixelRect? _frameClip;
    private readonly bool _partialFrames;
    // Whether presented frames stay in the back buffer: unknown until checked.
    private bool? _backBufferKept;
    private byte[]? _probe;
    private SDL_Rect _probeRect;
    private readonly FrameChanges _changes = new();
    // This frame's changed rectangles, those of the frames the back buffer may hold (and whether they are known), and the
    // rectangles the frame is redrawn in.
    private readonly List<PixelRect> _change = new();
    private readonly List<PixelRect>[] _recent = [new(), new(), new()];
    private readonly bool[] _recentKnown = new bool[KEPT_FRAMES];
    private readonly List<PixelRect> _parts = new();
    private readonly PartialFrameCheck? _check;
    private int _outputW;
    private int _outputH;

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
        var gl = GlRenderer();
        _partialFrames = gl != null && (gl.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || gl.Contains("softpipe", StringComparison.OrdinalIgnoreCase) || gl.Contains("swrast", StringComparison.OrdinalIgnoreCase));
        if (_partialFrames)
        {
            _log.LogInformation("Software GL ({Gl}): small changes redraw only their part of the window", gl);
            _check = PartialFrameCheck.FromEnvironment(log);
        }
    }

    // The GL driver's name, when the renderer draws with OpenGL.
    private static string? GlRenderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
        if (getString == null || SDL_GL_GetCurrentContext() == null)
        {
            return null;
        }
        var name = getString(GL_RENDERER);
        return name == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name);
    }

    public SDL_Renderer* Native => _renderer;

    /// <summary>The largest texture side the GPU takes.</summary>
    public int MaxTextureSide { get; }

    /// <summary>Geometry calls of the last frame: none means it showed nothing but the clear.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Frames drawn only in the part that changed.</summary>
    public long PartialFrames { get; private set; }

    /// <summary>The check of partial frames against their whole redraw, when the tests ask for it.</summary>
    public PartialFrameCheck? Check => _check;

    /// <summary>Seconds on the renderer's clock at the start of the last frame; pictures note when they were drawn by it.</summary>
    public double Now => _now;

    /// <summary>
    /// Draws a frame: from its last opaque picture that covers the window on, or, when none does, over a clear to
    /// <paramref name="background"/>; only the parts that changed, unless <paramref name="whole"/> (the window's
    /// pixels were lost, or the frame is read back) or the change is not small.
    /// </summary>
    public void DrawFrame(DrawList frame, Rgba background, bool whole)
    {
        DrawCalls = 0;
        _now = _clock.Elapsed.TotalSeconds;
        var commands = frame.Commands;
        int w, h;
        if (!SDL_GetCurrentRenderOutputSize(_renderer, &w, &h))
        {
            w = h = 0;
        }
        var first = CoveringQuad(commands, w, h);
        if (PartsToRedraw(commands, first, w, h, whole))
        {
            PartialFrames++;
            foreach (var part in _parts)
            {
                DrawPass(commands, first, background, part);
            }
            if (_check != null)
            {
                var window = new SDL_Rect { x = 0, y = 0, w = w, h = h };
                var drawn = ReadBlock(window);
                DrawPass(commands, first, background, null);
                _check.Compare(drawn, ReadBlock(window), w, h, _parts);
            }
        }
        else
        {
            DrawPass(commands, first, background, null);
        }
        if (_partialFrames)
        {
            Remember(w, h);
        }
    }

    /// <summary>Draws the commands from <paramref name="first"/> on, under <paramref name="part"/> when given, else all over.</summary>
    private void DrawPass(IReadOnlyList<DrawCommand> commands, int first, Rgba background, PixelRect? part)
    {
        _frameClip = part;
        SetClip(null);
        if (first < 0)
        {
            SDL_SetRenderDrawColorFloat(_renderer, background.R, background.G, background.B, 1f);
            if (part is { } r)
            {
                // A clear ignores the clip; a fill without blending keeps to it.
                var rect = new SDL_FRect { x = r.X, y = r.Y, w = r.W, h = r.H };
                SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
                SDL_RenderFillRect(_renderer, &rect);
                SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            }
            else
            {
                SDL_RenderClear(_renderer);
            }
            first = 0;
        }
        for (var i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            if (part is { } p && c.Kind != DrawKind.Clip && FrameChanges.Bounds(c, out var b) && !FrameChanges.Overlap(b, p))
            {
                // Wholly outside the part redrawn: the clip would keep all of it out anyway. Its picture is still
                // on the screen, and keeps its texture.
                if (c.Kind == DrawKind.Quad && c.Picture?.Native is PictureTexture texture && c.Source.W > 0f && c.Source.H > 0f)
                {
                    texture.Seen(Scale(c.Corners, c.Source), _now);
                }
                continue;
            }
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
        _frameClip = null;
    }

    /// <summary>
    /// Fills <see cref="_parts"/> with the window rectangles to redraw when only small parts changed since the
    /// frames the back buffer may hold; false for a whole frame.
    /// </summary>
    private bool PartsToRedraw(IReadOnlyList<DrawCommand> commands, int first, int w, int h, bool whole)
    {
        if (!_partialFrames)
        {
            return false;
        }
        var known = _changes.Take(commands, Math.Max(first, 0), w, h, _change) && w > 0 && h > 0 && w == _outputW && h == _outputH;
        // What changed in the frames before too, in case the back buffer holds one of those rather than the last.
        // A frame drawn whole because the window lost its pixels leaves the frames before it unknown.
        var reuse = _recent[0];
        Array.Copy(_recent, 1, _recent, 0, _recent.Length - 1);
        Array.Copy(_recentKnown, 1, _recentKnown, 0, _recentKnown.Length - 1);
        reuse.Clear();
        reuse.AddRange(_change);
        _recent[^1] = reuse;
        _recentKnown[^1] = known && !whole;
        if (whole || _backBufferKept == false)
        {
            return false;
        }
        _parts.Clear();
        for (var i = 0; i < _recent.Length; i++)
        {
            if (!_recentKnown[i])
            {
                return false;
            }
            _parts.AddRange(_recent[i]);
        }
        FrameChanges.Join(_parts);
        var area = 0f;
        foreach (var p in _parts)
        {
            area += FrameChanges.Area(p);
        }
        if (area > MOST_PARTIAL_AREA * w * h || !BackBufferKept())
        {
            return false;
        }
        _check?.Leave(_parts);
        return true;
    }

    /// <summary>After a frame: a new size forgets the frames before; until the back buffer is known, takes the probe block.</summary>
    private void Remember(int w, int h)
    {
        if (w != _outputW || h != _outputH)
        {
            _outputW = w;
            _outputH = h;
            Array.Fill(_recentKnown, false);
        }
        if (_backBufferKept == null && w > PROBE_SIDE * 2 && h > PROBE_SIDE * 2)
        {
            // A block of the frame about to be presented, to find again in the back buffer before the next.
            _probeRect = new SDL_Rect { x = 0, y = 0, w = PROBE_SIDE, h = PROBE_SIDE };
            _probe = ReadBlock(_probeRect);
        }
    }

    /// <summary>
    /// Checked once, before the first partial frame: the probe block, taken from a frame and away from every
    /// change since, must be in the back buffer as it was presented.
    /// </summary>
    private bool BackBufferKept()
    {
        if (_backBufferKept is { } known)
        {
            return known;
        }
        if (_probe == null)
        {
            return false;
        }
        var probe = new PixelRect(_probeRect.x, _probeRect.y, _probeRect.w, _probeRect.h);
        foreach (var part in _parts)
        {
            if (FrameChanges.Overlap(part, probe))
            {
                // The change covers it: draw whole frames until it can be checked.
                return false;
            }
        }
        var now = ReadBlock(_probeRect);
        _backBufferKept = now != null && now.AsSpan().SequenceEqual(_probe);
        _probe = null;
        if (_backBufferKept == false)
        {
            _log.LogInformation("The back buffer does not keep the last frame; every frame is drawn whole");
        }
        return _backBufferKept.Value;
    }

    /// <summary>The pixels of a block of the window, as the renderer reads them back.</summary>
    public byte[]? ReadBlock(SDL_Rect rect)
    {
        Flush();
        SDL_SetRenderClipRect(_renderer, null);
        var surface = SDL_RenderReadPixels(_renderer, &rect);
        if (surface == null)
        {
            return null;
        }
        try
        {
            var bytes = new byte[surface->pitch * surface->h];
            new ReadOnlySpan<byte>((void*)surface->pixels, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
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
        var level = texture.Pick(Scale(corners, source), _now);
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

    // Window pixels per picture pixel of a quad, along its longer stretch.
    private static float Scale(in Quad corners, PixelRect source) =>
        MathF.Max(Vector2.Distance(corners.TopLeft, corners.TopRight) / source.W, Vector2.Distance(corners.TopLeft, corners.BottomLeft) / source.H);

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
        if (_frameClip is { } part)
        {
            clip = clip is { } c ? FrameChanges.Intersect(c, part) : part;
        }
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
    private static int CoveringQuad(IReadOnlyList<DrawCommand> commands, int w, int h)
    {
        if (w <= 0 || h <= 0)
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
