namespace Quorrel.Host;

public enum DrawKind
{
    Quad = 0,
    Fill = 1,
    Text = 2,
    Clip = 3,
}

/// <summary>One recorded draw call; a frame is a list of these, compared with the previous frame's to skip idle redraws.</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Picture? Picture,
    Quad Corners,
    PixelRect Source,
    Rgba Color,
    TextDraw Text,
    PixelRect? Clip);
