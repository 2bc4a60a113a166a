using System.Numerics;

namespace Quorrel.Host.Drawing;

/// <summary>A rectangle in pixels: X, Y of its top-left corner, then its size.</summary>
public readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + W && p.Y <= Y + H;
}
