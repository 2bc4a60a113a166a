using System.Numerics;

namespace Quorrel.Host.Input;

/// <summary>
/// One input event from the platform, in arrival order. Positions are window pixels, origin top-left, y down.
/// Button 0 is the primary pointer (left mouse button or the first touch).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Button = 0);
