using System.Numerics;

namespace Quorrel.Host.Drawing;

/// <summary>Four corners of a drawn quad in window pixels (origin top-left, y down).</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft);
