using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>What a pointer handler learns about the event. Positions are window pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>0 for the primary pointer.</summary>
    public int Button { get; internal set; }

    /// <summary>The node the pointer hit when it went down (the hit element, not the handler).</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>True once the press became a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>For a scroll: how far, in wheel notches (y positive up, away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
