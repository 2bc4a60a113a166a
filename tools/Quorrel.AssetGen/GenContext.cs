namespace Quorrel.AssetGen;

/// <summary>Where the generator writes: the packaged assets, the desktop icons of the release packages and the contact sheets.</summary>
public sealed class GenContext
{
    public GenContext(string repoRoot)
    {
        RepoRoot = repoRoot;
        AssetsDir = Path.Combine(repoRoot, "assets");
        DocsDir = Path.Combine(repoRoot, "docs", "art");
        FontsDir = Path.Combine(AssetsDir, "Fonts");
        PackagingDir = Path.Combine(repoRoot, "packaging");
    }

    public string RepoRoot { get; }

    public string AssetsDir { get; }

    public string DocsDir { get; }

    /// <summary>The release packages' own files (packaging/).</summary>
    public string PackagingDir { get; }

    /// <summary>The only fonts the generator may draw with.</summary>
    public string FontsDir { get; }

    /// <summary>Full path of an asset, creating its folder: Asset("Sprites/cards/heart12.png").</summary>
    public string Asset(string relativePath)
    {
        var full = Path.Combine(AssetsDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>Full path of a file of the release packages, creating its folder: Packaging("icons/quorrel.icns").</summary>
    public string Packaging(string relativePath)
    {
        var full = Path.Combine(PackagingDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>Full path of a contact sheet, creating its folder.</summary>
    public string Doc(string fileName)
    {
        Directory.CreateDirectory(DocsDir);
        return Path.Combine(DocsDir, fileName);
    }
}
