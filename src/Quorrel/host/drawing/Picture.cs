namespace Quorrel.Host.Drawing;

/// <summary>
/// A picture the renderer can draw: a packaged resource loaded by path, or one made at run time (the player's photo).
/// The platform keeps its own texture in <see cref="Native"/>.
/// </summary>
public sealed class Picture
{
    public Picture(string path, int width, int height, object? native = null)
    {
        Path = path;
        Width = width;
        Height = height;
        Native = native;
    }

    /// <summary>Resource path without extension ("Sprites/cards/heart12"); empty for pictures made at run time.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The platform's texture or decoded pixels; null on hosts that never draw.</summary>
    public object? Native { get; set; }

    public override string ToString() => Path.Length > 0 ? Path : $"<{Width}x{Height}>";
}
