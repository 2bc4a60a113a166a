namespace Quorrel.AssetGen.Cards;

/// <summary>How a suit symbol is painted once its outline is known.</summary>
public enum PipFinish
{
    /// <summary>One flat colour.</summary>
    Flat,

    /// <summary>A gentle top-to-bottom shade of the suit colour, like printed ink on card stock.</summary>
    Shaded,

    /// <summary>Shaded colour inside a thin metallic rim.</summary>
    Rimmed,

    /// <summary>Shaded colour with a soft highlight on the upper left.</summary>
    Glossy,
}
