using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Drawing;

/// <summary>What an element needs to record its draw calls: the canvas mapping and the list to add to.</summary>
public sealed class DrawContext
{
    public DrawContext(CanvasMapping mapping, DrawList list)
    {
        Mapping = mapping;
        List = list;
    }

    public CanvasMapping Mapping { get; }

    public DrawList List { get; }

    /// <summary>The window-pixel quad of a rectangle given in the node's local units, where the node is drawn.</summary>
    public Quad LocalRectToWindow(Node node, Vector2 min, Vector2 size)
    {
        Vector2 At(float x, float y) => Mapping.WorldToWindow(node.LocalToDrawn(new Vector2(x, y)));
        return new Quad(
            At(min.X, min.Y + size.Y),
            At(min.X + size.X, min.Y + size.Y),
            At(min.X + size.X, min.Y),
            At(min.X, min.Y));
    }
}
