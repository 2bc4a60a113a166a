using SkiaSharp;

namespace Quorrel.AssetGen.Interface;

/// <summary>The interface typefaces, loaded only from the repository's font folder so every machine draws the same text.</summary>
public sealed class UiFonts
{
    private static UiFonts? _loaded;

    private UiFonts(string fontsDir)
    {
        Regular = Load(Path.Combine(fontsDir, "UiFont.ttf"));
        Bold = Load(Path.Combine(fontsDir, "UiFont-Bold.ttf"));
    }

    public SKTypeface Regular { get; }

    public SKTypeface Bold { get; }

    /// <summary>The fonts of the given context's font folder, loaded once.</summary>
    public static UiFonts Of(GenContext context) => _loaded ??= new UiFonts(context.FontsDir);

    /// <summary>A font object of the given size, with hinting off so the glyph outlines scale exactly.</summary>
    public static SKFont Font(SKTypeface face, float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
    };

    /// <summary>The outline of a text line centred horizontally on cx with its baseline at y.</summary>
    public static SKPath TextPath(SKTypeface face, float size, string text, float cx, float baseline)
    {
        using var font = Font(face, size);
        var width = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(cx - width / 2f, baseline));
    }

    private static SKTypeface Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("the interface font is missing; it ships in assets/Fonts", path);
        }
        return SKTypeface.FromFile(path) ?? throw new InvalidOperationException($"not a font: {path}");
    }
}
