namespace Quorrel.Host.Drawing;

/// <summary>How a picture fills its element's rectangle.</summary>
public enum PictureFit
{
    /// <summary>Stretched to the rectangle.</summary>
    Stretch = 0,

    /// <summary>Scaled to fit inside, keeping its shape.</summary>
    Contain = 1,

    /// <summary>Scaled to cover the rectangle, keeping its shape; the overflow is cut off.</summary>
    Cover = 2,

    /// <summary>Nine-slice: the corners keep their size, the edges and the middle stretch.</summary>
    Sliced = 3,

    /// <summary>
    /// As high as the rectangle, keeping its shape, centred; a wider rectangle gets copies to both sides, every other
    /// one mirrored so that the seams meet (a scene that goes on beside itself). A narrower one cuts the sides off.
    /// </summary>
    MirroredRow = 4,
}
