namespace Quorrel.Host.Drawing;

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
