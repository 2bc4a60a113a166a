using System.Globalization;

namespace Quorrel.Frontend.Themes;

/// <summary>
/// The card themes of the theme shop, numbered from 1 in the shop's order, and the card backs of the settings list.
/// A theme is a picture folder of 52 faces and its own back; theme 1 is the default folder.
/// </summary>
public static class CardThemes
{
    /// <summary>How many themes the shop offers.</summary>
    public const int COUNT = 10;

    /// <summary>The picture folder of theme 1, which also holds every back of the settings list.</summary>
    public const string DEFAULT_FOLDER = "Sprites/cards/";

    // Every card picture is looked up in one of these on each layout, so they are made once.
    private static readonly string[] ThemeFolders = Enumerable.Range(0, COUNT + 1)
        .Select(n => "Sprites/cards" + n.ToString(CultureInfo.InvariantCulture) + "/")
        .ToArray();

    private static readonly string[] Titles =
    {
        "Classic", "Large\nindex", "Four\ncolours", "Vintage\nivory", "Night", "Art deco", "Flat", "Pastel", "Geometric", "Royal",
    };

    /// <summary>The backs offered in the settings list, theme 1's own first; all lie in the default folder.</summary>
    public static readonly IReadOnlyList<string> SettingsBacks = new[]
    {
        "back_classic",
        "back_red_lattice",
        "back_emerald_paisley",
        "back_ocean_scales",
        "back_midnight_rosette",
        "back_copper_sunburst",
        "back_violet_hexagons",
        "back_teal_waves",
        "back_graphite_chevrons",
    };

    /// <summary>True for the number of a theme in the shop (1..10).</summary>
    public static bool IsTheme(int number) => number is >= 1 and <= COUNT;

    /// <summary>True for a stored theme index the game understands: 0 (no choice yet, the default look) or a theme.</summary>
    public static bool IsStoredIndex(int index) => index == 0 || IsTheme(index);

    /// <summary>The picture folder of a theme number; any number that is not theme 2..10 gives the default folder.</summary>
    public static string Folder(int number) => number is >= 2 and <= COUNT ? ThemeFolders[number] : DEFAULT_FOLDER;

    /// <summary>The name of a theme's own back, in its folder.</summary>
    public static string BackName(int number)
        => number is >= 2 and <= COUNT ? "back_theme" + number.ToString(CultureInfo.InvariantCulture) : SettingsBacks[0];

    /// <summary>The picture path of a theme's own back.</summary>
    public static string BackPath(int number) => Folder(number) + BackName(number);

    /// <summary>The shop's preview of a theme: a back and two faces fanned.</summary>
    public static string PreviewPath(int number) => "Sprites/themes/theme" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's caption of a theme; long ones are broken in two lines.</summary>
    public static string Title(int number) => Titles[number - 1];

    /// <summary>The name of a picture: the last part of its path ("Sprites/cards/back_classic" is "back_classic").</summary>
    public static string PictureName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
