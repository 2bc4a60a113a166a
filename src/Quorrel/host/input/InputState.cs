using System.Numerics;

namespace Quorrel.Host.Input;

/// <summary>The pointer and keys as polling components see them during a frame.</summary>
public sealed class InputState
{
    /// <summary>The pointer's last known position in window pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>The primary pointer is held down.</summary>
    public bool IsPointerPressed { get; internal set; }

    /// <summary>The primary pointer went down during this frame (stays true for the frame even if it was released again).</summary>
    public bool PointerWentDownThisFrame { get; internal set; }

    /// <summary>
    /// The pointer-over-interface test as it stood when the primary pointer went down this frame: the press hit an
    /// element that accepts the pointer. Kept from the press, since what the press did (a card tapped away, a popup
    /// opened) may change what lies under the pointer before the frame's polling components run.
    /// </summary>
    public bool PointerWentDownOverInterface { get; internal set; }

    /// <summary>The device back key was released during this frame.</summary>
    public bool BackReleasedThisFrame { get; internal set; }

    /// <summary>
    /// How many times the player has used the pointer so far: moved it, pressed it, turned the wheel. A component
    /// that compares it with the count at a key press tells which came last, in the order the events arrived.
    /// </summary>
    public long PointerUses { get; private set; }

    /// <summary>A key was pressed after the pointer was last used: the player is on the keyboard.</summary>
    public bool KeyPressedLast { get; private set; }

    internal void PointerUsed()
    {
        PointerUses++;
        KeyPressedLast = false;
    }

    internal void KeyPressed() => KeyPressedLast = true;

    internal void BeginFrame()
    {
        PointerWentDownThisFrame = false;
        PointerWentDownOverInterface = false;
        BackReleasedThisFrame = false;
    }
}
