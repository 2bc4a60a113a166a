namespace Quorrel.Host.Drawing;

/// <summary>The fixed edges of a nine-slice picture, in picture pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public static SliceBorder All(float size) => new(size, size, size, size);
}
