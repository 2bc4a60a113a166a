using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>Loads the corner-index fonts from the packaged font folder only, never from the machine.</summary>
public sealed class IndexFonts : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, SKTypeface> _loaded = new(StringComparer.Ordinal);

    public IndexFonts(string fontsDir)
    {
        _folder = Path.Combine(fontsDir, "Cards");
    }

    /// <summary>The typeface in file <paramref name="fileName"/> of the card font folder.</summary>
    public SKTypeface Get(string fileName)
    {
        if (!_loaded.TryGetValue(fileName, out var face))
        {
            var path = Path.Combine(_folder, fileName);
            face = SKTypeface.FromFile(path) ?? throw new FileNotFoundException("card font missing or unreadable", path);
            _loaded[fileName] = face;
        }
        return face;
    }

    public void Dispose()
    {
        foreach (var face in _loaded.Values)
        {
            face.Dispose();
        }
        _loaded.Clear();
    }
}
