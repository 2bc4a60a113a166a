using System.Numerics;

namespace Quorrel.Host.Tree;

/// <summary>
/// Where a node's rectangle sits in its parent's, in canvas units: the anchors (one point, or a span that stretches),
/// the node's own pivot, the pivot's offset from the anchors, and the size beyond the anchors' span.
/// Layouts write these with the named factories, so a placement reads as what it means.
/// </summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 SizeDelta)
{
    /// <summary>A rectangle of a fixed size whose pivot sits at a point of the parent, moved by (x, y).</summary>
    /// <param name="anchor">The parent's point, for example <see cref="Anchor.TopLeft"/>.</param>
    /// <param name="pivot">The node's own point that lies there; the centre unless given.</param>
    public static Placement At(Vector2 anchor, float width, float height, float x = 0f, float y = 0f, Vector2? pivot = null)
        => new(anchor, anchor, pivot ?? Anchor.Centre, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A rectangle of a fixed size centred on the parent's centre, moved by (x, y).</summary>
    public static Placement Centre(float width, float height, float x = 0f, float y = 0f)
        => At(Anchor.Centre, width, height, x, y);

    /// <summary>A square of a fixed side centred on the parent's centre, moved by (x, y).</summary>
    public static Placement Square(float side, float x = 0f, float y = 0f) => Centre(side, side, x, y);

    /// <summary>The whole parent rectangle, less the given margins.</summary>
    public static Placement Fill(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => new(Vector2.Zero, Vector2.One, Anchor.Centre, new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>A band across the parent's top edge, as wide as the parent, moved down by <paramref name="inset"/>.</summary>
    public static Placement TopEdge(float height, float inset = 0f)
        => new(Anchor.TopLeft, Anchor.TopRight, Anchor.Top, new Vector2(0f, -inset), new Vector2(0f, height));

    /// <summary>A band across the parent's bottom edge, as wide as the parent, moved up by <paramref name="inset"/>.</summary>
    public static Placement BottomEdge(float height, float inset = 0f)
        => new(Anchor.BottomLeft, Anchor.BottomRight, Anchor.Bottom, new Vector2(0f, inset), new Vector2(0f, height));

    /// <summary>This placement moved by (x, y).</summary>
    public Placement Moved(float x, float y) => this with { Offset = Offset + new Vector2(x, y) };

    /// <summary>Sets the node's anchors, pivot, size and position.</summary>
    public void ApplyTo(Node node)
    {
        node.AnchorMin = AnchorMin;
        node.AnchorMax = AnchorMax;
        node.Pivot = Pivot;
        node.SizeDelta = SizeDelta;
        node.AnchoredPosition = Offset;
    }
}
