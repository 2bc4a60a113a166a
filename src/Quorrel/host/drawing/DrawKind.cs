/*
 * Tells DrawList.Replay which renderer call a recorded command becomes.
 */
namespace Quorrel.Host.Drawing;

public enum DrawKind
{
    Quad = 0,
    Fill = 1,
    Text = 2,
    Clip = 3,
}
