using System.Numerics;

namespace Quorrel.Host;

public enum InputEventKind
{
    PointerDown = 0,
    PointerMove = 1,
    PointerUp = 2,

    /// <summary>The device back key was released (Escape, the mouse back button).</summary>
    Back = 3,
}

/// <summary>
/// One input event from the platform, in arrival order. Positions are window pixels, origin top-left, y down.
/// Button 0 is the primary pointer (left mouse button or the first touch).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int Button = 0);
