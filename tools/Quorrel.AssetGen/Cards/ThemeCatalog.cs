/*
 * Holds the fixed settings of the card themes, one private builder per theme. Get picks the
 * builder by number and All calls Get for 1 to COUNT, so the list follows the numbering. Nothing
 * is cached: each call parses the colours and asks BackCatalog for the back again. A theme's
 * number appears in the Get switch, in Number and in the ForTheme argument, and the three must
 * agree; a new theme also needs COUNT raised. Settings a builder leaves out keep the defaults of
 * CardTheme or CourtPalette.
 */
using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>The ten card themes, in the theme shop's order.</summary>
public static class ThemeCatalog
{
    /// <summary>How many themes ship.</summary>
    public const int COUNT = 10;

    /// <summary>
    /// Six-digit strings give a fully opaque colour. A malformed string throws when its theme is
    /// built, not at compile time, so build every theme after editing colours.
    /// </summary>
    private static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Fills the four entries in Suit order: spades, hearts, clubs, diamonds. For theme 1 that puts
    /// #16161B at 0 and 2 and #C8102E at 1 and 3. The parameter names mark positions only; Night
    /// passes a near-white as black.
    /// </summary>
    private static SKColor[] TwoColour(string black, string red) => [C(black), C(red), C(black), C(red)];

    /// <summary>All themes, theme 1 first.</summary>
    public static IReadOnlyList<CardTheme> All() => Enumerable.Range(1, COUNT).Select(Get).ToList();

    /// <summary>Theme number <paramref name="number"/> (1..10).</summary>
    public static CardTheme Get(int number) => number switch
    {
        1 => Classic(),
        2 => LargeIndex(),
        3 => FourColour(),
        4 => Vintage(),
        5 => Night(),
        6 => Deco(),
        7 => Flat(),
        8 => Pastel(),
        9 => Geometric(),
        10 => Royal(),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "themes are numbered 1 to 10"),
    };

    /// <summary>
    /// Robe and Trim swap blue and red between spades and hearts, so the trim contrasts with the
    /// robe it sits on. The red #C8102E is written out separately as suit ink, robe, trim and rose;
    /// recolouring the theme means changing each of them. DiagonalSplit is switched on here, in
    /// Vintage and in Royal, each time with double-ended courts.
    /// </summary>
    private static CardTheme Classic() => new()
    {
        Number = 1,
        Title = "Classic",
        FontFile = "TeXGyreSchola-Bold.otf",
        PaperTop = C("#FFFFFF"),
        PaperBottom = C("#F5F4EF"),
        Edge = C("#9A9A9A"),
        SuitInk = TwoColour("#16161B", "#C8102E"),
        Pips = PipShape.Classic,
        Finish = PipFinish.Shaded,
        RankHeight = 64f,
        PipSize = 58f,
        AceSize = 150f,
        Courts = CourtStyle.DoubleEnded,
        DiagonalSplit = true,
        Court = new CourtPalette
        {
            Outline = C("#1B1B22"),
            Skin = C("#F7D9B6"),
            Gold = C("#F0B93A"),
            Light = C("#FFFFFF"),
            Hair = [C("#7A4A1E"), C("#E2A62A"), C("#9497A0")],
            Robe = [C("#2453A3"), C("#C8102E"), C("#2453A3"), C("#C8102E")],
            Trim = [C("#C8102E"), C("#2453A3"), C("#1B1B22"), C("#F0B93A")],
            Ground = C("#FFFDF7"),
            FrameLine = C("#3A3A46"),
            Rose = C("#C8102E"),
            Leaf = C("#2E7D32"),
        },
        Back = BackCatalog.ForTheme(1),
    };

    /// <summary>
    /// Gives the index more room than any other theme: the only one to set Index, with the tallest
    /// ranks at 100 against 60 to 72 elsewhere, and the smallest pips at 50 to make up for it. Robe
    /// and Trim use just two colours, swapped, so each suit's trim is the other colour's robe.
    /// Ground repeats PaperBottom and FrameLine repeats the black ink; keep those pairs in step.
    /// </summary>
    private static CardTheme LargeIndex() => new()
    {
        Number = 2,
        Title = "Large index",
        FontFile = "RobotoCondensed-Bold.ttf",
        PaperTop = C("#FFFFFF"),
        PaperBottom = C("#F3F5F7"),
        Edge = C("#858B94"),
        SuitInk = TwoColour("#0F0F12", "#D4102C"),
        Pips = PipShape.Classic,
        Finish = PipFinish.Flat,
        Index = IndexLayout.Band,
        RankHeight = 100f,
        PipSize = 50f,
        AceSize = 150f,
        OrnateAceOfSpades = false,
        Courts = CourtStyle.Emblem,
        Court = new CourtPalette
        {
            Outline = C("#0F0F12"),
            OutlineWidth = 3f,
            Skin = C("#F5D3B0"),
            Gold = C("#F5B800"),
            Light = C("#FFFFFF"),
            Hair = [C("#6B4423"), C("#D9A02B"), C("#9A9A9A")],
            Robe = [C("#1E5AA8"), C("#D4102C"), C("#1E5AA8"), C("#D4102C")],
            Trim = [C("#D4102C"), C("#1E5AA8"), C("#D4102C"), C("#1E5AA8")],
            Ground = C("#F3F5F7"),
            FrameLine = C("#0F0F12"),
            Rose = C("#D4102C"),
        },
        Back = BackCatalog.ForTheme(2),
    };

    /// <summary>
    /// Lists its inks by hand because TwoColour can only alternate two. The order must stay spades,
    /// hearts, clubs, diamonds, which makes clubs green and diamonds blue. Robe uses the same red,
    /// green and blue at the same positions, so a court's clothes match its suit; change both
    /// arrays together. This is the only theme that turns Patterned off.
    /// </summary>
    private static CardTheme FourColour() => new()
    {
        Number = 3,
        Title = "Four colours",
        FontFile = "Lato-Black.ttf",
        PaperTop = C("#FFFFFF"),
        PaperBottom = C("#F4F4F4"),
        Edge = C("#8F8F8F"),
        SuitInk = [C("#1A1A1A"), C("#D3122F"), C("#13843A"), C("#1565C0")],
        Pips = PipShape.Soft,
        Finish = PipFinish.Flat,
        RankHeight = 64f,
        PipSize = 58f,
        Courts = CourtStyle.DoubleEnded,
        Court = new CourtPalette
        {
            Outline = C("#1A1A1A"),
            Skin = C("#F6D6B3"),
            Gold = C("#F2C14E"),
            Light = C("#FFFFFF"),
            Hair = [C("#5B3A21"), C("#A0522D"), C("#A5A8AE")],
            Robe = [C("#33333B"), C("#D3122F"), C("#13843A"), C("#1565C0")],
            Trim = [C("#A5A8AE"), C("#F2C14E"), C("#F2C14E"), C("#F2C14E")],
            Ground = C("#FFFFFF"),
            FrameLine = C("#555A60"),
            Rose = C("#D3122F"),
            Leaf = C("#13843A"),
            Patterned = false,
        },
        Back = BackCatalog.ForTheme(3),
    };

    /// <summary>
    /// The only theme to set Grain and Vignette. The suit red, the hearts robe and the rose are
    /// three slightly different reds here, so unlike in Classic no single value ties them together.
    /// Lips and Steel are given their own warm tones instead of the palette defaults.
    /// </summary>
    private static CardTheme Vintage() => new()
    {
        Number = 4,
        Title = "Vintage ivory",
        FontFile = "BaskervaldADFStd-Bold.otf",
        PaperTop = C("#F7EFDD"),
        PaperBottom = C("#EADDBF"),
        Grain = 1f,
        Vignette = 0.55f,
        Edge = C("#8B7756"),
        Frame = FrameStyle.DoubleLine,
        FrameColor = C("#8A6D45"),
        SuitInk = TwoColour("#2A2119", "#9B1D1D"),
        Pips = PipShape.Classic,
        Finish = PipFinish.Shaded,
        RankHeight = 62f,
        PipSize = 56f,
        Courts = CourtStyle.DoubleEnded,
        DiagonalSplit = true,
        Court = new CourtPalette
        {
            Outline = C("#2E2418"),
            Skin = C("#F0D4AC"),
            Gold = C("#C9962E"),
            Light = C("#F8F1E0"),
            Hair = [C("#6B4423"), C("#B5832F"), C("#A39A8A")],
            Robe = [C("#3D5A80"), C("#9B2A2B"), C("#55703C"), C("#A8612A")],
            Trim = [C("#9B2A2B"), C("#3D5A80"), C("#C9962E"), C("#3D5A80")],
            Ground = C("#F3E6C8"),
            FrameLine = C("#5C4A33"),
            Rose = C("#A33030"),
            Leaf = C("#5E7A3A"),
            Lips = C("#A84A3A"),
            Steel = C("#D8D2C4"),
        },
        Back = BackCatalog.ForTheme(4),
    };

    /// <summary>
    /// The only theme with dark paper, which turns the usual contrast round: the suit inks are
    /// light, and the spade and club ink is the near-white #E8ECF4. Court outlines stay darker than
    /// the paper, so the figures rely on the lighter Ground for their edges. The trims all repeat
    /// Gold; a change to Gold alone would leave them behind.
    /// </summary>
    private static CardTheme Night() => new()
    {
        Number = 5,
        Title = "Night",
        FontFile = "Comfortaa-Bold.ttf",
        PaperTop = C("#2C3240"),
        PaperBottom = C("#1E222B"),
        Edge = C("#66708A"),
        Frame = FrameStyle.Line,
        FrameColor = C("#3C4456"),
        SuitInk = TwoColour("#E8ECF4", "#FF6B74"),
        Pips = PipShape.Soft,
        Finish = PipFinish.Flat,
        RankHeight = 62f,
        PipSize = 56f,
        Courts = CourtStyle.Portrait,
        Court = new CourtPalette
        {
            Outline = C("#10131A"),
            Skin = C("#EBC6A2"),
            Gold = C("#F0C15A"),
            Light = C("#EEF1F6"),
            Hair = [C("#3A2A22"), C("#7A3E2A"), C("#BFC4CE")],
            Robe = [C("#3E5BA9"), C("#B33A5A"), C("#2F7D78"), C("#7A4BB0")],
            Trim = [C("#F0C15A"), C("#F0C15A"), C("#F0C15A"), C("#F0C15A")],
            Ground = C("#3A4357"),
            FrameLine = C("#8FA0C0"),
            Rose = C("#FF6B74"),
            Leaf = C("#4FA37A"),
            Lips = C("#C24A55"),
        },
        Back = BackCatalog.ForTheme(5),
    };

    /// <summary>
    /// The rimmed finish goes with a Rim colour, set only here and in Royal. FrameColor and
    /// FrameLine share #B8923A so that the card frame and the court frame match. The first two hair
    /// colours are the same near-black, leaving the third, silver, as the only one that differs.
    /// </summary>
    private static CardTheme Deco() => new()
    {
        Number = 6,
        Title = "Art deco",
        FontFile = "BebasNeue-Regular.otf",
        PaperTop = C("#FBF7EC"),
        PaperBottom = C("#F1E9D4"),
        Edge = C("#8F7A45"),
        Frame = FrameStyle.Deco,
        FrameColor = C("#B8923A"),
        SuitInk = TwoColour("#121212", "#A8122A"),
        Pips = PipShape.Classic,
        Finish = PipFinish.Rimmed,
        Rim = C("#C9A23F"),
        RankHeight = 72f,
        PipSize = 56f,
        Courts = CourtStyle.Portrait,
        Court = new CourtPalette
        {
            Outline = C("#121212"),
            OutlineWidth = 2f,
            Skin = C("#F1D3B0"),
            Gold = C("#D4AF37"),
            Light = C("#FFF8E6"),
            Hair = [C("#1A1A1A"), C("#1A1A1A"), C("#C0C0C0")],
            Robe = [C("#151515"), C("#A8122A"), C("#1F4D45"), C("#2B3A67")],
            Trim = [C("#D4AF37"), C("#151515"), C("#D4AF37"), C("#D4AF37")],
            Ground = C("#F6EFD9"),
            FrameLine = C("#B8923A"),
            Rose = C("#A8122A"),
            Leaf = C("#1F4D45"),
            Steel = C("#E8E4D8"),
        },
        Back = BackCatalog.ForTheme(6),
    };

    /// <summary>
    /// Both paper colours are pure white, so this is the one theme whose paper has no change of
    /// tone from top to bottom. FrameLine is that same white and can stand out only against
    /// something darker, such as Ground. The ace is larger than in Classic, 160 against 150, and
    /// the ornate ace of spades is off.
    /// </summary>
    private static CardTheme Flat() => new()
    {
        Number = 7,
        Title = "Flat",
        FontFile = "Manrope-ExtraBold.ttf",
        PaperTop = C("#FFFFFF"),
        PaperBottom = C("#FFFFFF"),
        Edge = C("#C3C9D2"),
        SuitInk = TwoColour("#2D3142", "#EF476F"),
        Pips = PipShape.Soft,
        Finish = PipFinish.Flat,
        RankHeight = 62f,
        PipSize = 56f,
        OrnateAceOfSpades = false,
        AceSize = 160f,
        Courts = CourtStyle.Cameo,
        Court = new CourtPalette
        {
            Outline = C("#2D3142"),
            OutlineWidth = 0f,
            Skin = C("#F5D0B0"),
            Gold = C("#FFC43D"),
            Light = C("#FFFFFF"),
            Hair = [C("#6B4423"), C("#D9A02B"), C("#9A9A9A")],
            Robe = [C("#118AB2"), C("#EF476F"), C("#06A77D"), C("#F78C6B")],
            Trim = [C("#073B4C"), C("#FFC43D"), C("#073B4C"), C("#FFC43D")],
            Ground = C("#F1F4F8"),
            FrameLine = C("#FFFFFF"),
            Rose = C("#EF476F"),
            Leaf = C("#06A77D"),
            Steel = C("#8D99AE"),
        },
        Back = BackCatalog.ForTheme(7),
    };

    /// <summary>
    /// Low contrast throughout: slate blue stands in the black position, and FrameColor is only
    /// slightly darker than the paper. The red suits trade colours, hearts being trimmed in the
    /// diamonds' lilac robe colour and diamonds in the hearts' pink, so changing either robe means
    /// changing the other suit's trim.
    /// </summary>
    private static CardTheme Pastel() => new()
    {
        Number = 8,
        Title = "Pastel",
        FontFile = "Quicksand-Bold.ttf",
        PaperTop = C("#FFFBF7"),
        PaperBottom = C("#FBF0EA"),
        Edge = C("#CDB5B1"),
        Frame = FrameStyle.Line,
        FrameColor = C("#F1DCD6"),
        SuitInk = TwoColour("#4C5A88", "#D65B78"),
        Pips = PipShape.Soft,
        Finish = PipFinish.Shaded,
        RankHeight = 62f,
        PipSize = 56f,
        Courts = CourtStyle.Portrait,
        Court = new CourtPalette
        {
            Outline = C("#5B5470"),
            OutlineWidth = 1.8f,
            Skin = C("#FBE1CF"),
            Gold = C("#F2C98B"),
            Light = C("#FFFFFF"),
            Hair = [C("#A9785A"), C("#E8B77A"), C("#CFC8DC")],
            Robe = [C("#9DB4E0"), C("#F2A7B8"), C("#A8D5BA"), C("#C9B3E6")],
            Trim = [C("#F7E1A8"), C("#C9B3E6"), C("#F7E1A8"), C("#F2A7B8")],
            Ground = C("#FCEFF0"),
            FrameLine = C("#D9A7B0"),
            Rose = C("#E88AA0"),
            Leaf = C("#8CC7A1"),
            Lips = C("#E07A8B"),
            Steel = C("#E6EAF2"),
        },
        Back = BackCatalog.ForTheme(8),
    };

    /// <summary>
    /// The only theme with PipShape.Geometric, which makes SuitPaths build its symbols from circles
    /// and straight-edged polygons instead of curved outlines. It also has the widest court outline
    /// set here, 3.2, and is the only one to set RankSqueeze. The ink, outline and frame line are
    /// all pure black, and Leaf repeats the clubs robe.
    /// </summary>
    private static CardTheme Geometric() => new()
    {
        Number = 9,
        Title = "Geometric",
        FontFile = "LeagueSpartan-Black.otf",
        PaperTop = C("#FFFFFF"),
        PaperBottom = C("#F7F7F7"),
        Edge = C("#8A8A8A"),
        SuitInk = TwoColour("#000000", "#E63946"),
        Pips = PipShape.Geometric,
        Finish = PipFinish.Flat,
        RankHeight = 60f,
        RankSqueeze = 0.92f,
        PipSize = 56f,
        OrnateAceOfSpades = false,
        AceSize = 160f,
        Courts = CourtStyle.GeometricEmblem,
        Court = new CourtPalette
        {
            Outline = C("#000000"),
            OutlineWidth = 3.2f,
            Skin = C("#F5D0B0"),
            Gold = C("#FFB703"),
            Light = C("#FFFFFF"),
            Hair = [C("#6B4423"), C("#D9A02B"), C("#9A9A9A")],
            Robe = [C("#1D3557"), C("#E63946"), C("#2A9D8F"), C("#F4A261")],
            Trim = [C("#E63946"), C("#1D3557"), C("#FFB703"), C("#1D3557")],
            Ground = C("#F1FAEE"),
            FrameLine = C("#000000"),
            Rose = C("#E63946"),
            Leaf = C("#2A9D8F"),
        },
        Back = BackCatalog.ForTheme(9),
    };

    /// <summary>
    /// Three suits are trimmed in #A3142C, the hearts robe colour. Hearts takes the spades' purple
    /// instead, since red trim would disappear on its own red robe. Leaf repeats the clubs robe and
    /// Rose the red suit ink, so recolour them as pairs. Rim, FrameColor, FrameLine and Gold are
    /// four separate golds, and changing one leaves the others as they are.
    /// </summary>
    private static CardTheme Royal() => new()
    {
        Number = 10,
        Title = "Royal",
        FontFile = "LinLibertine_RB.otf",
        PaperTop = C("#FFFDF6"),
        PaperBottom = C("#F7EEDB"),
        Edge = C("#9C8450"),
        Frame = FrameStyle.Ornate,
        FrameColor = C("#B08D3C"),
        SuitInk = TwoColour("#15111A", "#B0102A"),
        Pips = PipShape.Classic,
        Finish = PipFinish.Rimmed,
        Rim = C("#C9A240"),
        RankHeight = 64f,
        PipSize = 56f,
        Courts = CourtStyle.DoubleEnded,
        DiagonalSplit = true,
        Court = new CourtPalette
        {
            Outline = C("#1A1420"),
            Skin = C("#F3D4B4"),
            Gold = C("#E3B646"),
            Light = C("#FFFDF5"),
            Hair = [C("#5A3A1E"), C("#3A2418"), C("#EDEDED")],
            Robe = [C("#4B2A7B"), C("#A3142C"), C("#1F5E46"), C("#1E3F7A")],
            Trim = [C("#A3142C"), C("#4B2A7B"), C("#A3142C"), C("#A3142C")],
            Ground = C("#FFF7E4"),
            FrameLine = C("#A8842F"),
            Rose = C("#B0102A"),
            Leaf = C("#1F5E46"),
        },
        Back = BackCatalog.ForTheme(10),
    };
}
