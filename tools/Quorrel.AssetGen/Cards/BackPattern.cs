namespace Quorrel.AssetGen.Cards;

/// <summary>The repeating pattern filling a card back's field.</summary>
public enum BackPattern
{
    Lattice,
    Waves,
    Stars,
    Paisley,
    Hexagons,
    Rosette,
    Sunburst,
    Scales,
    Chevrons,
    Quatrefoil,
    Triangles,
    Dots,
}
