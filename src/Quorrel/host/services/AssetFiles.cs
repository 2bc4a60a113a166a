namespace Quorrel.Host.Services;

/// <summary>Where the packaged pictures, sounds and fonts are: the "assets" folder beside the program (or in the repository).</summary>
public static class AssetFiles
{
    private static readonly Lazy<string> RootPath = new(FindRoot);

    /// <summary>Absolute path of the assets folder.</summary>
    public static string Root => RootPath.Value;

    /// <summary>
    /// The file for a resource path plus extension ("Sprites/cards/heart12", ".png"), or null when the path is not a
    /// plain relative resource path or no such file exists.
    /// </summary>
    public static string? Find(string resourcePath, string extension)
    {
        if (resourcePath.Length == 0 || resourcePath.Contains("..") || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\\'))
        {
            return null;
        }
        var full = Path.Combine(Root, resourcePath + extension);
        return File.Exists(full) ? full : null;
    }

    private static string FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Quorrel.sln")))
            {
                return candidate;
            }
        }
        return beside;
    }
}
