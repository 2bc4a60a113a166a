namespace Quorrel.AssetGen.Cards;

/// <summary>How a theme draws its jacks, queens and kings.</summary>
public enum CourtStyle
{
    /// <summary>Half-length figure mirrored through the centre, inside a frame.</summary>
    DoubleEnded,

    /// <summary>One upright bust inside an arched frame.</summary>
    Portrait,

    /// <summary>The bust cropped in a round cameo, like an avatar.</summary>
    Cameo,

    /// <summary>A badge per rank (crown, tiara and rose, shield and feather) over the suit.</summary>
    Emblem,

    /// <summary>The badges built from triangles, circles and bars.</summary>
    GeometricEmblem,
}
