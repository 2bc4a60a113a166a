namespace Quorrel.AssetGen.Cards;

/// <summary>The emblem at the centre of a card back.</summary>
public enum Medallion
{
    /// <summary>The four suits around a ring.</summary>
    SuitRing,

    /// <summary>An eight-pointed star in a ring.</summary>
    Star,

    /// <summary>A crescent moon with small stars.</summary>
    Moon,

    /// <summary>A crown in an oval cartouche.</summary>
    Crown,

    /// <summary>A stepped diamond.</summary>
    Diamond,

    /// <summary>A rosette of petals.</summary>
    Flower,

    /// <summary>A plain ring with a single spade.</summary>
    Spade,
}
