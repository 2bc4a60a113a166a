using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The one size and outline every card, back and slot shares.</summary>
public static class CardShape
{
    /// <summary>Card width in pixels.</summary>
    public const int WIDTH = 360;

    /// <summary>Card height in pixels (aspect about 0.70).</summary>
    public const int HEIGHT = 512;

    /// <summary>Corner radius in pixels.</summary>
    public const float RADIUS = 24f;

    /// <summary>The card outline inset by <paramref name="inset"/> pixels, radius shrunk to match.</summary>
    public static SKPath Outline(float inset = 0f)
    {
        using var pathBuilder = new SKPathBuilder();
        var r = Math.Max(2f, RADIUS - inset);
        pathBuilder.AddRoundRect(new SKRect(inset, inset, WIDTH - inset, HEIGHT - inset), r, r);
        return pathBuilder.Detach();
    }

    /// <summary>A fresh transparent surface at card size.</summary>
    public static SKSurface NewSurface() => NewSurface(WIDTH, HEIGHT);

    /// <summary>A fresh transparent premultiplied RGBA surface.</summary>
    public static SKSurface NewSurface(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create a drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }
}
