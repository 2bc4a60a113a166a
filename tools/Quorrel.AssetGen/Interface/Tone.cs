using SkiaSharp;

namespace Quorrel.AssetGen.Interface;

/// <summary>One colour of the interface family: the top and bottom of its gradient and a deep shade for edges and glyph shadows.</summary>
public readonly record struct Tone(SKColor Light, SKColor Dark, SKColor Deep);
