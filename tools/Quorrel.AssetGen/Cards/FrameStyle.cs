namespace Quorrel.AssetGen.Cards;

/// <summary>The decoration drawn just inside a face's edge.</summary>
public enum FrameStyle
{
    None,

    /// <summary>One thin line.</summary>
    Line,

    /// <summary>A thin line beside a hairline, as on old printed stock.</summary>
    DoubleLine,

    /// <summary>Stepped art-deco corners.</summary>
    Deco,

    /// <summary>Double line with corner flourishes.</summary>
    Ornate,
}
