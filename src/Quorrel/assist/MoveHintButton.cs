using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Assist;

/// <summary>
/// The floating hint control. A short tap asks for a hint like the bottom bar's control; a longer hold drags it
/// anywhere, and on release it glides to rest at the left or right edge, whichever half it was let go in. It sits on
/// a layer as wide as the screen (this component's node); the control is a child of that layer.
/// </summary>
public sealed class MoveHintButton : Component
{
    /// <summary>A press held at most this long is a tap.</summary>
    public const float TAP_SECONDS = 0.2f;

    /// <summary>How far in from the layer's side edges the control rests.</summary>
    public const float EDGE_INSET = 100f;

    /// <summary>Seconds of the glide to the edge.</summary>
    public const float SETTLE_SECONDS = 0.16f;

    /// <summary>The bottom bar's hint control, whose enabled state the floating one shows.</summary>
    public Button? bottonmBarHint;

    /// <summary>The floating control, a child of this component's node.</summary>
    public Node? hintButton;

    /// <summary>Where a click on the control goes.</summary>
    public HintManager? HintComponent;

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
    private float _settleFrom;
    private float _settleTo;
    private float _settleElapsed = SETTLE_SECONDS;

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
        Log.LogInformation("i am moving ob x{X}", _settleTo);
    }

    /// <summary>The resting x positions from the layer's width; the control keeps clear of its edges.</summary>
    private void MeasureEdges()
    {
        _measuredSize = Node.Size;
        var width = _measuredSize.X;
        minX = -0.5f * width + EDGE_INSET;
        maxX = 0.5f * width - EDGE_INSET;
    }

    /// <summary>Sends the control to the edge of the half it lies in, keeping it whole inside the layer's height.</summary>
    private void RestAtEdge(bool animate)
    {
        var at = hintButton!.LocalPosition;
        _settleFrom = at.X;
        _settleTo = at.X >= 0f ? maxX : minX;
        var half = _measuredSize.Y / 2f - hintButton.Size.Y / 2f;
        var y = half > 0f ? Math.Clamp(at.Y, -half, half) : at.Y;
        hintButton.LocalPosition = new Vector3(animate ? at.X : _settleTo, y, 0f);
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
        var at = hintButton!.LocalPosition;
        hintButton.LocalPosition = new Vector3(_settleFrom + (_settleTo - _settleFrom) * eased, at.Y, 0f);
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
