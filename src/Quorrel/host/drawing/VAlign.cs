/*
 * Sets a TextDraw's vertical placement; a default one has Top.
 */
namespace Quorrel.Host.Drawing;

public enum VAlign
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
