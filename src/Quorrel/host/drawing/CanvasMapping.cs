using System.Numerics;

namespace Quorrel.Host.Drawing;

/// <summary>
/// Maps the reference canvas onto the window. The canvas is 1080 x 1920 units, scaled by the smaller of
/// width / 1080 and height / 1920 and extended along the other axis: a tall window gets a taller canvas, a wide
/// window a wider one. World origin is the window's centre, y up; window pixels have their origin top-left, y down.
/// </summary>
public sealed class CanvasMapping
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    public CanvasMapping(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        PixelsPerUnit = MathF.Min(WindowWidth / REFERENCE_WIDTH, WindowHeight / REFERENCE_HEIGHT);
        CanvasSize = new Vector2(WindowWidth / PixelsPerUnit, WindowHeight / PixelsPerUnit);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The canvas in units: at least 1080 x 1920, larger along the window's longer side.</summary>
    public Vector2 CanvasSize { get; }

    public Vector2 WorldToWindow(Vector2 world)
        => new(WindowWidth / 2f + world.X * PixelsPerUnit, WindowHeight / 2f - world.Y * PixelsPerUnit);

    public Vector2 WindowToWorld(Vector2 window)
        => new((window.X - WindowWidth / 2f) / PixelsPerUnit, (WindowHeight / 2f - window.Y) / PixelsPerUnit);
}
