namespace Quorrel.Host.Drawing;

/// <summary>One recorded draw call; a frame is a list of these, compared with the previous frame's to skip idle redraws.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Picture? Picture,
    Quad Corners,
    PixelRect Source,
    Rgba Color,
    TextDraw Text,
    PixelRect? Clip);
