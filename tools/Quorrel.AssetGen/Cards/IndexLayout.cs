namespace Quorrel.AssetGen.Cards;

/// <summary>How rank and suit sit in the corners.</summary>
public enum IndexLayout
{
    /// <summary>Rank with a small suit under it, top left and (turned) bottom right.</summary>
    Stacked,

    /// <summary>A huge rank at the left and a big suit at the right of a top band, mirrored at the bottom.</summary>
    Band,
}
