using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Drawing;
using SDL;
using static SDL.SDL3;

namespace Quorrel.Desktop;

/// <summary>
/// Draws the host's quads and labels through the SDL renderer. Every picture is a premultiplied texture drawn with
/// SDL_RenderGeometry, so rotation, scale and tint cost nothing extra; flat fills use straight-alpha blending.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer
{
    private static readonly int[] QuadIndices = { 0, 1, 2, 0, 2, 3 };

    private readonly SDL_Renderer* _renderer;
    private readonly TextRenderer _text;
    private readonly ILogger _log;
    private readonly SDL_Vertex[] _quad = new SDL_Vertex[4];
    private bool _warnedForeignPicture;

    public SdlRenderer(SDL_Renderer* renderer, TextRenderer text, ILogger log)
    {
        _renderer = renderer;
        _text = text;
        _log = log;
        _text.Attach(renderer);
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

    /// <summary>Geometry calls since <see cref="BeginFrame"/>: none means the frame showed nothing but the clear.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Clears the frame to a colour; the shell calls it before the host draws.</summary>
    public void BeginFrame(Rgba background)
    {
        DrawCalls = 0;
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderDrawColorFloat(_renderer, background.R, background.G, background.B, 1f);
        SDL_RenderClear(_renderer);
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
        var level = texture.Pick(MathF.Max(across, down));

        var u0 = source.X / texture.Width;
        var v0 = source.Y / texture.Height;
        var u1 = (source.X + source.W) / texture.Width;
        var v1 = (source.Y + source.H) / texture.Height;
        var color = new SDL_FColor { r = tint.R * tint.A, g = tint.G * tint.A, b = tint.B * tint.A, a = tint.A };
        _quad[0] = Vertex(corners.TopLeft, color, u0, v0);
        _quad[1] = Vertex(corners.TopRight, color, u1, v0);
        _quad[2] = Vertex(corners.BottomRight, color, u1, v1);
        _quad[3] = Vertex(corners.BottomLeft, color, u0, v1);
        Submit(level);
    }

    public void FillQuad(in Quad corners, Rgba color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        var c = new SDL_FColor { r = color.R, g = color.G, b = color.B, a = color.A };
        _quad[0] = Vertex(corners.TopLeft, c, 0f, 0f);
        _quad[1] = Vertex(corners.TopRight, c, 0f, 0f);
        _quad[2] = Vertex(corners.BottomRight, c, 0f, 0f);
        _quad[3] = Vertex(corners.BottomLeft, c, 0f, 0f);
        Submit(null);
    }

    public void DrawText(in TextDraw text)
    {
        _text.Draw(_renderer, text);
        DrawCalls++;
    }

    public void SetClip(PixelRect? clip)
    {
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

    private void Submit(SDL_Texture* texture)
    {
        fixed (SDL_Vertex* vertices = _quad)
        fixed (int* indices = QuadIndices)
        {
            SDL_RenderGeometry(_renderer, texture, vertices, 4, indices, 6);
        }
        DrawCalls++;
    }

    private static SDL_Vertex Vertex(Vector2 p, SDL_FColor color, float u, float v) => new()
    {
        position = new SDL_FPoint { x = p.X, y = p.Y },
        color = color,
        tex_coord = new SDL_FPoint { x = u, y = v },
    };
}
