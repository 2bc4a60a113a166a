using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;
using Quorrel.Table;

namespace Quorrel.Assist;

/// <summary>
/// The floating hint control. A short tap asks for a hint like the bottom bar's control; a longer hold drags it
/// anywhere, and on release it glides to rest at the left or right edge, whichever half it was let go in. It sits on
/// a layer as wide as the screen (this component's node); the control is a child of that layer.
/// </summary>
/// <remarks>
/// It never rests over a pile, a card or a bar, where it would take a click meant for them: it rests at the nearest
/// free height of its edge (or else of the other edge), moves on when a column grows under it or the window changes
/// shape, and waits out of sight while both edges are taken.
/// </remarks>
public sealed class MoveHintButton : Component
{
    /// <summary>A press held at most this long is a tap.</summary>
    public const float TAP_SECONDS = 0.2f;

    /// <summary>How far in from the layer's side edges the control rests.</summary>
    public const float EDGE_INSET = 100f;

    /// <summary>Seconds of the glide to the edge.</summary>
    public const float SETTLE_SECONDS = 0.16f;

    /// <summary>The least room, in units, between the resting control and whatever it keeps clear of.</summary>
    public const float CLEARANCE = 10f;

    // The step, in units, of the search for a free height.
    private const float SCAN_STEP = 12f;

    /// <summary>The bottom bar's hint control, whose enabled state the floating one shows.</summary>
    [Wired]
    public Button? bottonmBarHint;

    /// <summary>The floating control, a child of this component's node.</summary>
    [Wired]
    public Node? hintButton;

    /// <summary>Where a click on the control goes.</summary>
    [Wired]
    public HintManager? HintComponent;

    /// <summary>The table, whose piles and cards the resting control keeps clear of.</summary>
    [Wired]
    public CardLogic? Table;

    /// <summary>Other controls the resting control keeps clear of: the bars.</summary>
    [Wired]
    public List<Node> KeepClearOf = new();

    /// <summary>The x positions (local to the layer) at which the control rests on the left and on the right.</summary>
    public float minX;
    public float maxX;

    /// <summary>The control is held.</summary>
    public bool bHintClicked;

    /// <summary>Real seconds the control has been held.</summary>
    public float yourCounter;

    // The control's offset from the pointer, so the point that was grabbed stays under it.
    private Vector2 _grabOffset;
    private Vector2 _measuredSize;
    private Vector2 _settleFrom;
    private Vector2 _settleTo;
    private float _settleElapsed = SETTLE_SECONDS;

    // What the resting control keeps clear of, in world units (min, max), gathered afresh for each look.
    private readonly List<(Vector2 Min, Vector2 Max)> _blocked = new();

    // How far the control with its price tag reaches below and above its centre; measured with the layer.
    private (float Below, float Above)? _extent;

    /// <summary>True while the control glides to its resting place.</summary>
    public bool IsSettling => _settleElapsed < SETTLE_SECONDS;

    protected internal override void OnFirstFrame()
    {
        MeasureEdges();
        if (hintButton != null)
        {
            RestAtEdge(animate: false);
        }
    }

    protected internal override void OnUpdate()
    {
        if (hintButton == null)
        {
            return;
        }
        if (bottonmBarHint != null && hintButton.GetComponent<Button>() is { } look)
        {
            // Only the look: a tap still asks, and is answered, while the bottom bar's control is unavailable.
            look.Enabled = bottonmBarHint.Enabled;
        }
        if (Node.Size != _measuredSize)
        {
            MeasureEdges();
            if (!bHintClicked)
            {
                RestAtEdge(animate: false);
            }
        }

        var input = Host.Input;
        var pointer = PointerLocal();
        if (!bHintClicked && input.PointerWentDownThisFrame && IsOnControl(input.PointerPosition))
        {
            // Taken only by a press that lands on it: not by a card dragged across it, nor through a popup above it.
            bHintClicked = true;
            yourCounter = 0f;
            _settleElapsed = SETTLE_SECONDS;
            var at = hintButton.LocalPosition;
            _grabOffset = new Vector2(at.X, at.Y) - pointer;
        }
        if (!bHintClicked)
        {
            Settle();
            // A column grown under it, or a table laid out anew: it moves on. Not in the middle of a drag, whose card
            // passes over it on its way.
            if (!input.IsPointerPressed && !IsSettling && !IsFree(_settleTo))
            {
                RestAtEdge(animate: hintButton.IsShown);
            }
            return;
        }
        if (input.IsPointerPressed)
        {
            yourCounter += Host.Time.UnscaledDeltaTime;
            var to = pointer + _grabOffset;
            hintButton.LocalPosition = new Vector3(to.X, to.Y, 0f);
            return;
        }
        // Released this frame (a press and release within one frame is a tap too).
        var tapped = yourCounter <= TAP_SECONDS;
        bHintClicked = false;
        yourCounter = 0f;
        if (tapped)
        {
            HintComponent?.HintButtonAction();
        }
        RestAtEdge(animate: true);
        Log.LogInformation("i am moving ob x{X}", _settleTo.X);
    }

    /// <summary>The resting x positions from the layer's width; the control keeps clear of its edges.</summary>
    private void MeasureEdges()
    {
        _measuredSize = Node.Size;
        _extent = null;
        var width = _measuredSize.X;
        minX = -0.5f * width + EDGE_INSET;
        maxX = 0.5f * width - EDGE_INSET;
    }

    /// <summary>
    /// Sends the control to rest at the edge of the half it lies in, at the free height nearest to its own (or at the
    /// other edge when its own has none), kept whole inside the layer's height. With no free place it hides until
    /// one comes free.
    /// </summary>
    private void RestAtEdge(bool animate)
    {
        var at = hintButton!.LocalPosition;
        var rest = FindRest(right: at.X >= 0f, fromY: at.Y);
        if (rest is not { } to)
        {
            hintButton.SetShown(false);
            _settleTo = new Vector2(at.X, at.Y);
            _settleElapsed = SETTLE_SECONDS;
            return;
        }
        hintButton.SetShown(true);
        _settleFrom = new Vector2(at.X, at.Y);
        _settleTo = to;
        hintButton.LocalPosition = animate ? new Vector3(at.X, at.Y, 0f) : new Vector3(to, 0f);
        _settleElapsed = animate ? 0f : SETTLE_SECONDS;
    }

    private void Settle()
    {
        if (!IsSettling)
        {
            return;
        }
        _settleElapsed = MathF.Min(SETTLE_SECONDS, _settleElapsed + Host.Time.UnscaledDeltaTime);
        var t = _settleElapsed / SETTLE_SECONDS;
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var to = _settleFrom + (_settleTo - _settleFrom) * eased;
        hintButton!.LocalPosition = new Vector3(to, 0f);
    }

    /// <summary>
    /// The free resting place nearest to <paramref name="fromY"/> at the right or left edge, then at the other one;
    /// null when neither edge has one.
    /// </summary>
    private Vector2? FindRest(bool right, float fromY)
    {
        GatherBlocked();
        var (below, above) = ControlExtent();
        var bottom = -_measuredSize.Y / 2f + below;
        var top = _measuredSize.Y / 2f - above;
        if (top < bottom)
        {
            top = bottom = fromY;
        }
        var start = Math.Clamp(fromY, bottom, top);
        foreach (var x in right ? stackalloc[] { maxX, minX } : stackalloc[] { minX, maxX })
        {
            for (var step = 0; ; step++)
            {
                var up = start + step * SCAN_STEP;
                var down = start - step * SCAN_STEP;
                if (up > top && down < bottom)
                {
                    break;
                }
                if (up <= top && IsFreeGathered(new Vector2(x, up)))
                {
                    return new Vector2(x, up);
                }
                if (step > 0 && down >= bottom && IsFreeGathered(new Vector2(x, down)))
                {
                    return new Vector2(x, down);
                }
            }
        }
        return null;
    }

    /// <summary>True when the control resting at <paramref name="local"/> (on the layer) covers no pile, card or bar.</summary>
    private bool IsFree(Vector2 local)
    {
        GatherBlocked();
        return hintButton!.IsShown && IsFreeGathered(local);
    }

    private bool IsFreeGathered(Vector2 local)
    {
        var (min, max) = WorldBounds(local);
        foreach (var (bMin, bMax) in _blocked)
        {
            if (min.X < bMax.X + CLEARANCE && max.X > bMin.X - CLEARANCE && min.Y < bMax.Y + CLEARANCE && max.Y > bMin.Y - CLEARANCE)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The world rectangle the control and its price tag take when the control's centre rests at <paramref name="local"/>.</summary>
    private (Vector2 Min, Vector2 Max) WorldBounds(Vector2 local)
    {
        var centre = Node.LocalToWorld(local);
        var (below, above) = ControlExtent();
        var half = hintButton!.Size.X / 2f;
        return (new Vector2(centre.X - half, centre.Y - below), new Vector2(centre.X + half, centre.Y + above));
    }

    /// <summary>How far the control reaches below and above its centre, its price tag hanging under it included.</summary>
    private (float Below, float Above) ControlExtent()
    {
        if (_extent is { } known)
        {
            return known;
        }
        var centre = hintButton!.Position.Y;
        var below = hintButton.Size.Y / 2f;
        var above = below;
        foreach (var child in hintButton.SelfAndDescendants())
        {
            if (child == hintButton || !child.IsShown)
            {
                continue;
            }
            var (min, max) = WorldBox(child);
            below = MathF.Max(below, centre - min.Y);
            above = MathF.Max(above, max.Y - centre);
        }
        _extent = (below, above);
        return (below, above);
    }

    /// <summary>Gathers the world rectangles of the piles, the cards on them and the bars as they lie now.</summary>
    private void GatherBlocked()
    {
        _blocked.Clear();
        if (Table != null)
        {
            foreach (var deck in Table.AllDeckArray)
            {
                if (deck != null)
                {
                    Block(deck.Node);
                }
            }
            foreach (var card in Table.CardsArray)
            {
                if (card?.Deck != null)
                {
                    Block(card.Node);
                }
            }
        }
        foreach (var node in KeepClearOf)
        {
            Block(node);
        }
    }

    private void Block(Node node)
    {
        if (!node.IsShownInHierarchy || node.IsDestroyPending)
        {
            return;
        }
        _blocked.Add(WorldBox(node));
    }

    /// <summary>The world rectangle round a node's rectangle, turned or not.</summary>
    private static (Vector2 Min, Vector2 Max) WorldBox(Node node)
    {
        var (min, size) = node.LocalRect;
        var a = node.LocalToWorld(min);
        var b = node.LocalToWorld(new Vector2(min.X, min.Y + size.Y));
        var c = node.LocalToWorld(min + size);
        var d = node.LocalToWorld(new Vector2(min.X + size.X, min.Y));
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private Vector2 PointerLocal() => Node.WorldToLocal(Host.Mapping.WindowToWorld(Host.Input.PointerPosition));

    private bool IsOnControl(Vector2 window)
    {
        for (var n = Host.HitTest(window); n != null; n = n.Parent)
        {
            if (n == hintButton)
            {
                return true;
            }
        }
        return false;
    }
}
