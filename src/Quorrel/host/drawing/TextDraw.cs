using System.Numerics;

namespace Quorrel.Host.Drawing;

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
