using System.Numerics;
using Quorrel.Host.Drawing;

namespace Quorrel.Host.Headless;

/// <summary>Text metrics without a font: every character half as wide as the text is high, lines 1.2 heights apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    private const float LINE_SPACING = 1.2f;

    public Vector2 Measure(string text, float pixelSize)
    {
        var lines = text.Split('\n');
        return new Vector2(lines.Max(l => l.Length) * pixelSize * 0.5f, pixelSize * (1 + (lines.Length - 1) * LINE_SPACING));
    }
}
