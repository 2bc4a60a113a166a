namespace Quorrel.Host.Tree;

/// <summary>A factory for a node subtree that the layout defines and the code copies (popups, effects, panels).</summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(Func<Node> build)
    {
        _build = build;
    }

    /// <summary>
    /// Makes a fresh copy under <paramref name="parent"/>, as its last child. By default the copy keeps its own local
    /// placement; with <paramref name="keepWorldPlacement"/> its placement is taken as a world placement and kept.
    /// The copy's components get their creation calls at once. The caller destroys the copy when it is done.
    /// </summary>
    public Node Instantiate(Node parent, bool keepWorldPlacement = false)
    {
        var copy = _build();
        copy.SetParent(parent, keepWorldPlacement);
        return copy;
    }
}
