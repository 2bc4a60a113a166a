using System.Numerics;
using Quorrel.Assist;
using Quorrel.Host.Drawing;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Presentation;
using Quorrel.Table;

namespace Quorrel.GameScreen;

/// <summary>
/// Lays the game screen out for the window's shape. On a window at least as tall as it is wide the screen stays as
/// it was built; on a wider one the layout's landscape table takes over: the piles beside and between each other at
/// a larger scale, the bars spread over the width, the controls and the dance's points moved to suit. It follows the
/// window as it is resized, and a change lays the whole table out again at once: the reference slot is measured
/// afresh, every pile sizes itself from it again and puts its cards where it lays them, a held card stays under the
/// pointer, a slide goes on between its new ends, and no card changes pile.
/// </summary>
public sealed class TableArrangement : Component
{
    /// <summary>
    /// The landscape placements for a canvas of the given size (wider than tall): the same nodes for every size, each
    /// with its placement and its scale. Set by the layout.
    /// </summary>
    public Func<Vector2, IReadOnlyList<(Node Node, Placement At, float Scale)>>? Landscape;

    [Wired]
    public GameManager? Manager;
    [Wired]
    public CardLogic? Logic;
    [Wired]
    public HintManager? Hints;

    /// <summary>The drawn motion of the cards, which a new layout must not turn into glides.</summary>
    [Wired]
    public CardMotion? Motion;

    /// <summary>Told, with true for the landscape table, each time the screen is laid out for another shape.</summary>
    public readonly UiEvent<bool> Arranged = new();

    // Each landscape node as it was built (after the tall-screen shift), to go back to.
    private readonly Dictionary<Node, (Placement At, Vector3 Scale, float Z)> _asBuilt = new();
    private IReadOnlyList<(Node Node, Placement At, float Scale)>? _applied;
    private CanvasMapping? _mapping;

    /// <summary>True while the landscape table is laid out.</summary>
    public bool IsLandscape => _applied != null;

    /// <summary>Whether a canvas of this size gets the landscape table: when it is wider than it is tall.</summary>
    public static bool IsWide(Vector2 canvas) => canvas.X > canvas.Y;

    protected internal override void OnCreated()
    {
        _mapping = Host.Mapping;
        if (Landscape != null)
        {
            foreach (var (node, _, _) in Landscape(_mapping.CanvasSize))
            {
                _asBuilt[node] = (new Placement(node.AnchorMin, node.AnchorMax, node.Pivot, node.AnchoredPosition, node.SizeDelta), node.LocalScale, node.LocalPosition.Z);
            }
        }
        // The piles are made after this and measure the slot as it lies then.
        Arrange(tableIsBuilt: false);
    }

    protected internal override void OnUpdate()
    {
        if (Host.Mapping != _mapping)
        {
            _mapping = Host.Mapping;
            Arrange(tableIsBuilt: true);
        }
    }

    private void Arrange(bool tableIsBuilt)
    {
        var canvas = Host.Mapping.CanvasSize;
        var wanted = Landscape != null && IsWide(canvas) ? Landscape(canvas) : null;
        if (wanted == null && _applied == null)
        {
            // Tall to tall: the screen as built follows the window by its anchors, as it always has.
            return;
        }
        if (wanted != null && _applied != null && wanted.SequenceEqual(_applied))
        {
            return;
        }
        if (wanted == null)
        {
            foreach (var (node, (at, scale, z)) in _asBuilt)
            {
                at.ApplyTo(node);
                node.LocalScale = scale;
                SetZ(node, z);
            }
        }
        else
        {
            foreach (var (node, at, scale) in wanted)
            {
                at.ApplyTo(node);
                node.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
        _applied = wanted;
        Manager?.MeasureReferenceSlot();
        if (tableIsBuilt)
        {
            LayTableOutAgain();
        }
        Arranged.Invoke(wanted != null, Log);
    }

    /// <summary>Every pile sized again and its cards put where it lays them; what is held or sliding carries on.</summary>
    private void LayTableOutAgain()
    {
        if (Logic == null)
        {
            return;
        }
        var piles = Piles(Logic).ToList();
        foreach (var pile in piles)
        {
            pile.MeasureSlot();
        }
        // The dance moves the cards itself, towards points that have moved with the layout.
        if (Manager is not { IsWinDanceRunning: true })
        {
            foreach (var pile in piles)
            {
                pile.PlaceCards();
            }
        }
        Logic.HeldCard?.FollowPointer();
        Hints?.RefreshPositions();
        Motion?.Snap();
    }

    private static IEnumerable<Deck> Piles(CardLogic logic)
    {
        foreach (var pile in logic.AceDeckArray.Concat(logic.BottomDeckArray).Append(logic.WasteDeck).Append(logic.PackDeck))
        {
            if (pile != null)
            {
                yield return pile;
            }
        }
    }

    private static void SetZ(Node node, float z)
    {
        var p = node.LocalPosition;
        if (p.Z != z)
        {
            node.LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }
}
