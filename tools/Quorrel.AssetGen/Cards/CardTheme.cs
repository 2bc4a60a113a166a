using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Everything that makes one theme's deck look like itself.</summary>
public sealed record CardTheme
{
    /// <summary>Theme number 1..10, as stored under "CurrentThemeIndex".</summary>
    public required int Number { get; init; }

    public required string Title { get; init; }

    /// <summary>File name of the index font under assets/Fonts/Cards/.</summary>
    public required string FontFile { get; init; }

    /// <summary>Paper colour at the top of the face.</summary>
    public required SKColor PaperTop { get; init; }

    /// <summary>Paper colour at the bottom of the face.</summary>
    public required SKColor PaperBottom { get; init; }

    /// <summary>Strength of the printed-paper speckle, 0 for none.</summary>
    public float Grain { get; init; }

    /// <summary>Darkening towards the edge of the face, 0 for none.</summary>
    public float Vignette { get; init; }

    /// <summary>The thin edge line that separates overlapping cards.</summary>
    public required SKColor Edge { get; init; }

    public FrameStyle Frame { get; init; } = FrameStyle.None;

    public SKColor FrameColor { get; init; } = SKColors.Gray;

    /// <summary>Ink of each suit, in suit order.</summary>
    public required SKColor[] SuitInk { get; init; }

    public PipShape Pips { get; init; } = PipShape.Classic;

    public PipFinish Finish { get; init; } = PipFinish.Shaded;

    /// <summary>Rim colour of <see cref="PipFinish.Rimmed"/> pips and of the index rims.</summary>
    public SKColor Rim { get; init; } = SKColors.Goldenrod;

    public IndexLayout Index { get; init; } = IndexLayout.Stacked;

    /// <summary>Cap height of the corner rank in pixels.</summary>
    public float RankHeight { get; init; } = 58f;

    /// <summary>Horizontal squeeze of the rank glyphs (1 = as designed).</summary>
    public float RankSqueeze { get; init; } = 1f;

    /// <summary>Pip height in pixels on the 2 to 10.</summary>
    public float PipSize { get; init; } = 60f;

    /// <summary>Height of the ace's centre suit.</summary>
    public float AceSize { get; init; } = 150f;

    /// <summary>Whether the ace of spades gets the ornate treatment.</summary>
    public bool OrnateAceOfSpades { get; init; } = true;

    public required CourtStyle Courts { get; init; }

    public required CourtPalette Court { get; init; }

    /// <summary>Whether double-ended courts split along the diagonal rather than straight across.</summary>
    public bool DiagonalSplit { get; init; }

    /// <summary>The back that ships in this theme's folder.</summary>
    public required BackDesign Back { get; init; }

    /// <summary>Folder under assets/ that holds the faces and back.</summary>
    public string Folder => CardNames.ThemeFolder(Number);

    /// <summary>Ink of a suit.</summary>
    public SKColor InkOf(Suit suit) => SuitInk[(int)suit];
}
