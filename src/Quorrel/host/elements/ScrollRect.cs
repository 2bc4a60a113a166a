using System.Numerics;
using Quorrel.Host.Input;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Elements;

/// <summary>
/// A scroll view: its node is the viewport, <see cref="Content"/> a child that the player drags along the allowed
/// directions. The content follows the pointer from the press on and cannot be dragged past the viewport's edges
/// (where it is larger than the viewport); let go, it glides on and slows down when <see cref="Inertia"/> is on.
/// The viewport needs a graphic that takes the pointer (a clear fill will do) for drags between the content's
/// controls; a press on a control inside still clicks it unless the pointer moves past the drag threshold.
/// Runs on real time, so it scrolls in a paused game too.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float STOP_SPEED = 1f;
    private const float VELOCITY_SMOOTHING = 10f;

    private Vector2 _contentStart;
    private Vector2 _pointerStart;
    private Vector2 _lastPosition;

    /// <summary>The dragged child of the viewport.</summary>
    public Node? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Keep moving after a drag, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Speed of the content in viewport units per second, along the allowed directions.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Where the content's origin lies in the viewport (its local x and y).</summary>
    public Vector2 ContentPosition
    {
        get => Content == null ? Vector2.Zero : new Vector2(Content.LocalPosition.X, Content.LocalPosition.Y);
        set
        {
            if (Content != null)
            {
                Content.LocalPosition = new Vector3(value, Content.LocalPosition.Z);
            }
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }
        IsDragging = true;
        Velocity = Vector2.Zero;
        _contentStart = ContentPosition;
        _lastPosition = _contentStart;
        // From the press, not from where the drag threshold was crossed: the point grabbed stays under the pointer.
        _pointerStart = PointerInViewport(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null)
        {
            return;
        }
        var offset = PointerInViewport(eventData.Position) - _pointerStart;
        var moved = _contentStart + new Vector2(Horizontal ? offset.X : 0f, Vertical ? offset.Y : 0f);
        ContentPosition = Clamp(moved);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void OnUpdate()
    {
        if (Content == null)
        {
            return;
        }
        var dt = Host.Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        var position = ContentPosition;
        if (IsDragging)
        {
            var now = (position - _lastPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, now, MathF.Min(1f, dt * VELOCITY_SMOOTHING));
            _lastPosition = position;
            return;
        }
        if (!Inertia || Velocity == Vector2.Zero)
        {
            return;
        }
        var velocity = Velocity * MathF.Pow(DecelerationRate, dt);
        var target = position + velocity * dt;
        var clamped = Clamp(target);
        // Stop along an axis that ran into an edge.
        velocity = new Vector2(clamped.X != target.X ? 0f : velocity.X, clamped.Y != target.Y ? 0f : velocity.Y);
        ContentPosition = clamped;
        Velocity = velocity.Length() < STOP_SPEED ? Vector2.Zero : velocity;
    }

    /// <summary>Stops the glide at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    private Vector2 PointerInViewport(Vector2 window) => Node.WorldToLocal(Host.Mapping.WindowToWorld(window));

    /// <summary>The nearest content position at which the content still covers the viewport (or stays inside it, when smaller).</summary>
    private Vector2 Clamp(Vector2 position)
    {
        var (viewMin, viewSize) = Node.LocalRect;
        var (contentMin, contentSize) = Content!.LocalRect;
        var scale = new Vector2(Content.LocalScale.X, Content.LocalScale.Y);
        contentMin *= scale;
        contentSize *= scale;
        float Axis(float p, float vMin, float vSize, float cMin, float cSize)
        {
            var a = vMin + vSize - (cMin + cSize);
            var b = vMin - cMin;
            return Math.Clamp(p, MathF.Min(a, b), MathF.Max(a, b));
        }
        return new Vector2(
            Axis(position.X, viewMin.X, viewSize.X, contentMin.X, contentSize.X),
            Axis(position.Y, viewMin.Y, viewSize.Y, contentMin.Y, contentSize.Y));
    }
}
