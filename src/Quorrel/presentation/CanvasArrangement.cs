using System.Numerics;
using Quorrel.Host.Tree;

namespace Quorrel.Presentation;

/// <summary>
/// Lays a screen out for the window's shape. On a canvas at least <see cref="LandscapeWidth"/> units wide the
/// placed nodes take their landscape placement and the landscape-only nodes show; otherwise the portrait ones do.
/// It follows the window as it is resized.
/// </summary>
public sealed class CanvasArrangement : Component
{
    private readonly List<(Node Node, Placement Portrait, Placement Landscape, float LandscapeScale)> _placed = new();
    private readonly List<(Node Node, bool Landscape)> _only = new();
    private bool? _applied;

    /// <summary>The narrowest canvas, in units, that is laid out as landscape.</summary>
    public float LandscapeWidth { get; init; } = 2160f;

    /// <summary>True while the landscape arrangement is in force.</summary>
    public bool IsLandscape => _applied == true;

    /// <summary>
    /// Gives <paramref name="node"/> one placement for each arrangement; in landscape it is also drawn
    /// <paramref name="landscapeScale"/> times its size, as a wide window has room to spare.
    /// </summary>
    public CanvasArrangement Place(Node node, Placement portrait, Placement landscape, float landscapeScale = 1f)
    {
        _placed.Add((node, portrait, landscape, landscapeScale));
        _applied = null;
        return this;
    }

    /// <summary>Shows <paramref name="node"/> only in the landscape arrangement, or only in the portrait one.</summary>
    public CanvasArrangement ShowOnlyIn(bool landscape, Node node)
    {
        _only.Add((node, landscape));
        _applied = null;
        return this;
    }

    protected internal override void OnCreated() => Apply();

    protected internal override void OnUpdate() => Apply();

    private void Apply()
    {
        var landscape = Host.Mapping.CanvasSize.X >= LandscapeWidth;
        if (_applied == landscape)
        {
            return;
        }
        _applied = landscape;
        foreach (var (node, portrait, wide, scale) in _placed)
        {
            (landscape ? wide : portrait).ApplyTo(node);
            var s = landscape ? scale : 1f;
            node.LocalScale = new Vector3(s, s, 1f);
        }
        foreach (var (node, onlyLandscape) in _only)
        {
            node.SetShown(onlyLandscape == landscape);
        }
    }
}
