using System.Numerics;
using Quorrel.Host.Drawing;

namespace Quorrel.Host.Headless;

/// <summary>Text metrics without a font: every character half as wide as the text is high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float pixelSize) => new(text.Length * pixelSize * 0.5f, pixelSize);
}
