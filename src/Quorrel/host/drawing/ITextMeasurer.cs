using System.Numerics;

namespace Quorrel.Host.Drawing;

/// <summary>Measures text with the font the renderer draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    Vector2 Measure(string text, float pixelSize);
}
