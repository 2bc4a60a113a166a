using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// What a key may press: only what the pointer could press where it lies. A control under a popup, a panel or the
/// win's shield cannot be clicked, so its key does nothing either; a disabled control swallows the key as it swallows
/// the click.
/// </summary>
public static class PointerReach
{
    /// <summary>The window point of the centre of a node's rectangle.</summary>
    public static Vector2 CentreOf(GameHost host, Node node)
    {
        var (min, size) = node.LocalRect;
        return host.Mapping.WorldToWindow(node.LocalToWorld(min + size / 2f));
    }

    /// <summary>The window point of a world point.</summary>
    public static Vector2 WindowOf(GameHost host, Vector3 world) => host.Mapping.WorldToWindow(new Vector2(world.X, world.Y));

    /// <summary>
    /// True when a click at <paramref name="window"/> would reach <paramref name="handler"/>. A point off the window
    /// (a bar slid away) counts when nothing drawn over the handler covers the window's edge beside it.
    /// </summary>
    public static bool Reaches(GameHost host, Vector2 window, IPointerClickHandler handler)
    {
        if (host.HandlerAt<IPointerClickHandler>(window) != handler)
        {
            return false;
        }
        var inside = Vector2.Clamp(window, Vector2.Zero, new Vector2(host.Mapping.WindowWidth - 1, host.Mapping.WindowHeight - 1));
        if (inside == window || handler is not Component owner)
        {
            return true;
        }
        var cover = host.HitTest(inside);
        return cover == null || !DrawnAfter(cover, owner.Node);
    }

    /// <summary>Clicks the button as the pointer would at its centre, when it could; false when it could not.</summary>
    public static bool Press(GameHost host, Button button)
    {
        if (!button.Node.IsShownInHierarchy)
        {
            return false;
        }
        var centre = CentreOf(host, button.Node);
        if (!Reaches(host, centre, button))
        {
            return false;
        }
        button.OnPointerClick(Click(host, centre));
        return true;
    }

    /// <summary>
    /// Clicks the click handler that the pointer would reach at <paramref name="window"/>, when
    /// <paramref name="accepts"/> takes it; false when there is none or it is not taken.
    /// </summary>
    public static bool ClickAt(GameHost host, Vector2 window, Func<IPointerClickHandler, bool> accepts)
    {
        var handler = host.HandlerAt<IPointerClickHandler>(window);
        if (handler == null || !accepts(handler) || !Reaches(host, window, handler))
        {
            return false;
        }
        handler.OnPointerClick(Click(host, window));
        return true;
    }

    /// <summary>The event data of a press and release at one window point.</summary>
    public static PointerEventData Click(GameHost host, Vector2 window)
        => new() { Position = window, PressPosition = window, PressedNode = host.HitTest(window) };

    /// <summary>True when <paramref name="a"/> is drawn after <paramref name="b"/> and is not part of it.</summary>
    private static bool DrawnAfter(Node a, Node b)
    {
        var pa = Chain(a);
        var pb = Chain(b);
        var i = 0;
        while (i < pa.Count && i < pb.Count && pa[i] == pb[i])
        {
            i++;
        }
        // One holds the other: a parent is drawn before its children, and a child of b is part of it.
        if (i == pa.Count || i == pb.Count)
        {
            return false;
        }
        return pa[i].SiblingIndex > pb[i].SiblingIndex;
    }

    private static List<Node> Chain(Node node)
    {
        var chain = new List<Node>();
        for (var n = node; n != null; n = n.Parent)
        {
            chain.Add(n);
        }
        chain.Reverse();
        return chain;
    }
}
