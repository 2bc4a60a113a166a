namespace Quorrel.Host.Input;

public enum InputEventKind
{
    PointerDown = 0,
    PointerMove = 1,
    PointerUp = 2,

    /// <summary>The device back key was released (Escape, the mouse back button).</summary>
    Back = 3,

    /// <summary>The mouse wheel (or a touchpad's two-finger scroll) turned over the window.</summary>
    Scroll = 4,

    /// <summary>A key went down, or the keyboard repeated a held key (<see cref="InputEvent.Repeat"/>).</summary>
    KeyDown = 5,

    /// <summary>A key came up.</summary>
    KeyUp = 6,
}
