/*
 * Sets a TextDraw's horizontal placement; a default one has Left.
 */
namespace Quorrel.Host.Drawing;

public enum HAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}
