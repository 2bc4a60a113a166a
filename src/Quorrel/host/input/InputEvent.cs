using System.Numerics;

namespace Quorrel.Host.Input;

/// <summary>
/// One input event from the platform, in arrival order. Positions are window pixels, origin top-left, y down.
/// Button 0 is the primary pointer (left mouse button or the first touch). <paramref name="Scroll"/> is a scroll's
/// amount in wheel notches: y positive away from the player (up), x positive to the right.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Button = 0, Vector2 Scroll = default);
