/*
 * Describes card backs purely as data: nothing here draws, and BackPainter.Draw later turns one
 * BackDesign into a picture. ForTheme picks a single design by theme number and throws for a
 * number outside 1 to 10, while Settings returns the extra designs as a list. Both build new
 * records on every call and keep no state, so callers share nothing. A property left out of an
 * entry takes the default in BackDesign: MarginWidth 14, Cell 28, Seed 1 and no SuitInk, in which
 * case the suit ring uses the accent.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Every card back: the ten theme backs and the extra backs offered in the settings list.</summary>
public static class BackCatalog
{
    /// <summary>The default back, theme 1's, in the default card folder.</summary>
    public const string DEFAULT_NAME = "back_classic";

    /// <summary>
    /// Six-digit hex gives an opaque colour, and a malformed string makes Parse throw when the
    /// design is built, not when it is painted. Translucency is therefore added afterwards with
    /// WithAlpha, which counts from 0 to 255. Several patterns scale that alpha again for their
    /// finer lines: theme 1's ink has 150, about 0.59 of full strength, and the thin lattice lines
    /// take half of it, about 0.29. Changing an Ink alpha thus shifts both the main and the fine
    /// lines of such a back.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>The back shipped in theme <paramref name="number"/>'s own folder.</summary>
    public static BackDesign ForTheme(int number) => number switch
    {
        1 => new BackDesign
        {
            Name = DEFAULT_NAME, Field = C("#2450A8"), FieldEdge = C("#15306E"), Ink = C("#8DAAF0").WithAlpha(150),
            Accent = C("#F3D27A"), Margin = C("#FFFFFF"), Pattern = BackPattern.Lattice, Medallion = Medallion.SuitRing, Cell = 26f,
        },
        2 => new BackDesign
        {
            Name = "back_theme2", Field = C("#0E8290"), FieldEdge = C("#06545D"), Ink = C("#FFFFFF").WithAlpha(60),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Chevrons, Medallion = Medallion.Spade, Cell = 40f,
        },
        3 => new BackDesign
        {
            Name = "back_theme3", Field = C("#3E4C59"), FieldEdge = C("#222B33"), Ink = C("#FFFFFF").WithAlpha(46),
            Accent = C("#E8ECEF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Dots, Medallion = Medallion.SuitRing, Cell = 24f,
            SuitInk = [C("#1A1A1A"), C("#D3122F"), C("#13843A"), C("#1565C0")],
        },
        4 => new BackDesign
        {
            Name = "back_theme4", Field = C("#7A3426"), FieldEdge = C("#4A1D14"), Ink = C("#E3C184").WithAlpha(150),
            Accent = C("#E8CB8E"), Margin = C("#F3E7CC"), Pattern = BackPattern.Quatrefoil, Medallion = Medallion.Crown, Cell = 30f,
            MarginWidth = 16f,
        },
        5 => new BackDesign
        {
            Name = "back_theme5", Field = C("#1C2850"), FieldEdge = C("#0B1129"), Ink = C("#DCE6FF").WithAlpha(190),
            Accent = C("#F4CF6A"), Margin = C("#2A2F3A"), Pattern = BackPattern.Stars, Medallion = Medallion.Moon, Cell = 34f, Seed = 5,
        },
        6 => new BackDesign
        {
            Name = "back_theme6", Field = C("#1B1B1B"), FieldEdge = C("#050505"), Ink = C("#D4AF37").WithAlpha(170),
            Accent = C("#E6C35C"), Margin = C("#121212"), Pattern = BackPattern.Sunburst, Medallion = Medallion.Diamond, Cell = 22f,
            MarginWidth = 12f,
        },
        7 => new BackDesign
        {
            Name = "back_theme7", Field = C("#118AB2"), FieldEdge = C("#0C6F90"), Ink = C("#FFFFFF").WithAlpha(44),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Triangles, Medallion = Medallion.Diamond, Cell = 46f,
        },
        8 => new BackDesign
        {
            Name = "back_theme8", Field = C("#F4BCC8"), FieldEdge = C("#E89DAF"), Ink = C("#FFFFFF").WithAlpha(170),
            Accent = C("#FFFFFF"), Margin = C("#FFFBF7"), Pattern = BackPattern.Waves, Medallion = Medallion.Flower, Cell = 30f,
        },
        9 => new BackDesign
        {
            Name = "back_theme9", Field = C("#1D3557"), FieldEdge = C("#0F1F36"), Ink = C("#FFB703").WithAlpha(200),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Hexagons, Medallion = Medallion.Star, Cell = 36f,
        },
        10 => new BackDesign
        {
            Name = "back_theme10", Field = C("#512C84"), FieldEdge = C("#2A1350"), Ink = C("#E9C063").WithAlpha(150),
            Accent = C("#F0CC66"), Margin = C("#FFF8E7"), Pattern = BackPattern.Rosette, Medallion = Medallion.Crown, MarginWidth = 16f,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "themes are numbered 1 to 10"),
    };

    /// <summary>The extra backs for the settings list; they live in the default card folder beside back_classic.</summary>
    public static IReadOnlyList<BackDesign> Settings() =>
    [
        new BackDesign
        {
            // Name becomes the picture name, so it has to differ from the other entries and from
            // DEFAULT_NAME, which shares the folder. Cell means something different to each
            // pattern, so a value can't be carried over blindly when Pattern changes. Here 22 puts
            // the main diagonals 22 px apart along a row; for Hexagons 30 gives a corner radius of
            // 0.58 × 30 = 17.4 px; for Chevrons 32 also sets a line width of 0.16 × 32 = 5.12 px;
            // for Sunburst 20 starts the rings at radius 60. Rosette works in fixed pixels and
            // ignores Cell, which is why its entry leaves it out.
            Name = "back_red_lattice", Field = C("#B8192F"), FieldEdge = C("#760B1B"), Ink = C("#FFB3BE").WithAlpha(130),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Lattice, Medallion = Medallion.Star, Cell = 22f,
        },
        new BackDesign
        {
            Name = "back_emerald_paisley", Field = C("#14704A"), FieldEdge = C("#09432B"), Ink = C("#CDEFD9").WithAlpha(190),
            Accent = C("#F2D27A"), Margin = C("#FFFFFF"), Pattern = BackPattern.Paisley, Medallion = Medallion.Flower, Cell = 30f,
        },
        new BackDesign
        {
            Name = "back_ocean_scales", Field = C("#1469AA"), FieldEdge = C("#0A3C66"), Ink = C("#A9DAF7").WithAlpha(170),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Scales, Medallion = Medallion.SuitRing, Cell = 30f,
        },
        new BackDesign
        {
            Name = "back_midnight_rosette", Field = C("#1A2447"), FieldEdge = C("#0A0F24"), Ink = C("#C9D3F0").WithAlpha(120),
            Accent = C("#DDE4F7"), Margin = C("#FFFFFF"), Pattern = BackPattern.Rosette, Medallion = Medallion.Star,
        },
        new BackDesign
        {
            Name = "back_copper_sunburst", Field = C("#B4532A"), FieldEdge = C("#6E2C12"), Ink = C("#FFD7A8").WithAlpha(120),
            Accent = C("#FFE3B8"), Margin = C("#FFFFFF"), Pattern = BackPattern.Sunburst, Medallion = Medallion.Spade, Cell = 20f,
        },
        new BackDesign
        {
            Name = "back_violet_hexagons", Field = C("#5B3A9E"), FieldEdge = C("#33206A"), Ink = C("#D7C6FF").WithAlpha(130),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Hexagons, Medallion = Medallion.Moon, Cell = 30f,
        },
        new BackDesign
        {
            Name = "back_teal_waves", Field = C("#0F7C78"), FieldEdge = C("#064B48"), Ink = C("#BDF2EC").WithAlpha(140),
            Accent = C("#FFFFFF"), Margin = C("#FFFFFF"), Pattern = BackPattern.Waves, Medallion = Medallion.SuitRing, Cell = 24f,
        },
        new BackDesign
        {
            Name = "back_graphite_chevrons", Field = C("#3A3F47"), FieldEdge = C("#1B1E22"), Ink = C("#D9B55F").WithAlpha(110),
            Accent = C("#E3C073"), Margin = C("#F4F1EA"), Pattern = BackPattern.Chevrons, Medallion = Medallion.Diamond, Cell = 32f,
        },
    ];
}
