using SkiaSharp;

namespace Quorrel.AssetGen.Cards;

/// <summary>One card-back design: its file name, colours, pattern and centre emblem.</summary>
public sealed record BackDesign
{
    /// <summary>Picture name without extension, e.g. back_classic.</summary>
    public required string Name { get; init; }

    /// <summary>Main field colour (centre of its gradient).</summary>
    public required SKColor Field { get; init; }

    /// <summary>Field colour towards the edges.</summary>
    public required SKColor FieldEdge { get; init; }

    /// <summary>Pattern line colour.</summary>
    public required SKColor Ink { get; init; }

    /// <summary>Frame lines and medallion colour.</summary>
    public required SKColor Accent { get; init; }

    /// <summary>The outer margin around the field, white on classic backs.</summary>
    public required SKColor Margin { get; init; }

    public required BackPattern Pattern { get; init; }

    public required Medallion Medallion { get; init; }

    /// <summary>Width of the outer margin in pixels.</summary>
    public float MarginWidth { get; init; } = 14f;

    /// <summary>Size of one pattern repeat in pixels.</summary>
    public float Cell { get; init; } = 28f;

    /// <summary>Colours of the four suits in a <see cref="Medallion.SuitRing"/>, in suit order; the accent when absent.</summary>
    public SKColor[]? SuitInk { get; init; }

    /// <summary>Seed for the few scattered elements (stars).</summary>
    public ulong Seed { get; init; } = 1;
}
