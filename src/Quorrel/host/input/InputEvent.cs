using System.Numerics;

namespace Quorrel.Host.Input;

/// <summary>
/// One input event from the platform, in arrival order. Positions are window pixels, origin top-left, y down.
/// Button 0 is the primary pointer (left mouse button or the first touch). <paramref name="Scroll"/> is a scroll's
/// amount in wheel notches: y positive away from the player (up), x positive to the right. A key event names its
/// <paramref name="Key"/>, the <paramref name="Modifiers"/> held with it and whether it is the keyboard's own
/// <paramref name="Repeat"/> of a held key.
/// </summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position,
    int Button = 0,
    Vector2 Scroll = default,
    Key Key = Key.None,
    KeyModifiers Modifiers = KeyModifiers.None,
    bool Repeat = false);
