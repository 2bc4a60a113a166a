using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Headless;

/// <summary>
/// A pointer for tests that goes through the host's real input pipeline: events are queued like the platform's and
/// routed by hit-testing on the next frame.
/// </summary>
public sealed class ManualPointer
{
    private readonly HeadlessHost _owner;

    internal ManualPointer(HeadlessHost owner)
    {
        _owner = owner;
    }

    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; private set; }

    public bool IsPressed { get; private set; }

    private GameHost Host => _owner.Host;

    /// <summary>The window position of the centre of a node's rectangle.</summary>
    public Vector2 WindowPositionOf(Node node)
    {
        var (min, size) = node.LocalRect;
        return Host.Mapping.WorldToWindow(node.LocalToWorld(min + size / 2f));
    }

    public Vector2 WindowPositionOf(Vector3 world) => Host.Mapping.WorldToWindow(new Vector2(world.X, world.Y));

    public void MoveTo(Vector2 window)
    {
        Position = window;
        Host.Enqueue(new InputEvent(InputEventKind.PointerMove, window));
    }

    public void MoveTo(Node node) => MoveTo(WindowPositionOf(node));

    public void MoveToWorld(Vector3 world) => MoveTo(WindowPositionOf(world));

    public void Press()
    {
        IsPressed = true;
        Host.Enqueue(new InputEvent(InputEventKind.PointerDown, Position));
    }

    public void Release()
    {
        IsPressed = false;
        Host.Enqueue(new InputEvent(InputEventKind.PointerUp, Position));
    }

    /// <summary>Presses and releases on the node's centre within one frame, then runs that frame.</summary>
    public void Click(Node node)
    {
        MoveTo(node);
        Press();
        Release();
        _owner.Step();
    }

    /// <summary>Presses and releases at a window position within one frame, then runs that frame.</summary>
    public void ClickAt(Vector2 window)
    {
        MoveTo(window);
        Press();
        Release();
        _owner.Step();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive up, away from the player) at a window position, then runs that frame.</summary>
    public void ScrollAt(Vector2 window, float notches)
    {
        Position = window;
        Host.Enqueue(new InputEvent(InputEventKind.Scroll, window, Scroll: new Vector2(0f, notches)));
        _owner.Step();
    }

    /// <summary>Presses on <paramref name="from"/>, moves in <paramref name="steps"/> frames to the world point, releases, one frame each.</summary>
    public void Drag(Node from, Vector3 toWorld, int steps = 8) => DragBetween(WindowPositionOf(from), WindowPositionOf(toWorld), steps);

    /// <summary>Drags from the centre of <paramref name="from"/> to the centre of <paramref name="to"/>.</summary>
    public void Drag(Node from, Node to, int steps = 8) => DragBetween(WindowPositionOf(from), WindowPositionOf(to), steps);

    public void DragBetween(Vector2 start, Vector2 end, int steps = 8)
    {
        MoveTo(start);
        Press();
        _owner.Step();
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(start, end, i / (float)steps));
            _owner.Step();
        }
        Release();
        _owner.Step();
    }
}
