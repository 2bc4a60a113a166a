namespace Quorrel.AssetGen.Cards;

/// <summary>The drawing of the suit symbols a theme uses.</summary>
public enum PipShape
{
    /// <summary>Traditional curves: tapered heart point, flared stems.</summary>
    Classic,

    /// <summary>Built from circles, straight lines and sharp corners.</summary>
    Geometric,

    /// <summary>Classic outlines with every point rounded off.</summary>
    Soft,
}
