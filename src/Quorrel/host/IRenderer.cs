using System.Numerics;

namespace Quorrel.Host;

/// <summary>Four corners of a drawn quad in window pixels (origin top-left, y down).</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);

/// <summary>A rectangle in pixels: X, Y of its top-left corner, then its size.</summary>
public readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + W && p.Y <= Y + H;
}

public enum HAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

public enum VAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

/// <summary>One label to draw: the text is laid out inside an unrotated box, then the box is turned by the rotation about its centre.</summary>
public readonly record struct TextDraw(
    string Text,
    float PixelSize,
    Vector2 BoxCentre,
    Vector2 BoxSize,
    float RotationDegrees,
    HAlign HAlign,
    VAlign VAlign,
    Rgba Color,
    Rgba OutlineColor,
    float OutlinePixels);

/// <summary>
/// What the host draws through. Calls arrive in drawing order, back to front, between the platform's own frame start and present.
/// Coordinates are window pixels, origin top-left, y down.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws the part <paramref name="source"/> (in picture pixels) of a picture onto a quad, multiplied by a tint.</summary>
    void DrawQuad(Picture picture, in Quad corners, PixelRect source, Rgba tint);

    /// <summary>Fills a quad with a flat colour.</summary>
    void FillQuad(in Quad corners, Rgba color);

    void DrawText(in TextDraw text);

    /// <summary>Restricts later draws to a window-pixel rectangle; null lifts the restriction.</summary>
    void SetClip(PixelRect? clip);
}

/// <summary>Measures text with the font the renderer draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    Vector2 Measure(string text, float pixelSize);
}
