using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Colours of the court figures of one theme.</summary>
public sealed record CourtPalette
{
    public required SKColor Outline { get; init; }

    public required SKColor Skin { get; init; }

    public required SKColor Gold { get; init; }

    public required SKColor Light { get; init; }

    /// <summary>Hair of the jack, the queen and the king (with his beard).</summary>
    public required SKColor[] Hair { get; init; }

    /// <summary>Main robe colour per suit, in suit order.</summary>
    public required SKColor[] Robe { get; init; }

    /// <summary>Second robe colour per suit, for trims and patterns.</summary>
    public required SKColor[] Trim { get; init; }

    /// <summary>Ground inside the court frame.</summary>
    public required SKColor Ground { get; init; }

    /// <summary>Colour of the court frame line.</summary>
    public required SKColor FrameLine { get; init; }

    /// <summary>Lips and blush.</summary>
    public SKColor Lips { get; init; } = new(0xC0, 0x39, 0x3B);

    /// <summary>The queen's rose.</summary>
    public SKColor Rose { get; init; } = new(0xC8, 0x10, 0x2E);

    /// <summary>Leaves and stems.</summary>
    public SKColor Leaf { get; init; } = new(0x2E, 0x7D, 0x32);

    /// <summary>Blades and spear heads.</summary>
    public SKColor Steel { get; init; } = new(0xCF, 0xD6, 0xDE);

    /// <summary>Whether robes carry a printed pattern (lattice, flowers, stripes).</summary>
    public bool Patterned { get; init; } = true;

    /// <summary>Outline width in pixels at full card size; 0 draws flat shapes with no outline.</summary>
    public float OutlineWidth { get; init; } = 2.2f;
}
