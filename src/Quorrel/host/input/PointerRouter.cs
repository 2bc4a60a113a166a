using System.Numerics;
using Microsoft.Extensions.Logging;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// Turns raw pointer events into element events. A press goes to the topmost shown element that accepts the
/// pointer; from there the handlers of each kind are found by walking up to the first node that has one. Moving
/// past the drag threshold while pressed begins a drag (begin, then a drag event for the same movement); releasing
/// ends it. A release without a drag is a click when it lands on the same click handler that was pressed.
/// After a drag there is no click. The drag events go to every enabled drag handler of the node that takes the drag,
/// in the order its components were added (a scroll view and its paging both follow one drag).
/// A scroll goes to the element under the pointer, like a press.
/// </summary>
internal sealed class PointerRouter
{
    private readonly GameHost _host;
    private readonly ILogger _log;
    private PointerEventData? _press;
    private IPointerClickHandler? _clickTarget;
    private Component? _dragTarget;
    private IPointerUpHandler? _upTarget;

    public PointerRouter(GameHost host, ILogger log)
    {
        _host = host;
        _log = log;
    }

    public void Handle(in InputEvent e)
    {
        var input = _host.Input;
        switch (e.Kind)
        {
            case InputEventKind.Back:
                input.BackReleasedThisFrame = true;
                return;
            case InputEventKind.PointerDown when e.Button == 0:
                if (_press != null)
                {
                    // A release got lost (focus change): finish the old press first.
                    Release(e.Position);
                }
                input.PointerPosition = e.Position;
                input.IsPointerPressed = true;
                input.PointerWentDownThisFrame = true;
                input.PointerUsed();
                Press(e.Position);
                return;
            case InputEventKind.PointerMove:
                // A window that gains focus or is redrawn may report the pointer where it already was.
                if (e.Position != input.PointerPosition)
                {
                    input.PointerUsed();
                }
                input.PointerPosition = e.Position;
                Move(e.Position);
                return;
            case InputEventKind.PointerUp when e.Button == 0:
                input.PointerPosition = e.Position;
                input.IsPointerPressed = false;
                Release(e.Position);
                return;
            case InputEventKind.Scroll:
                input.PointerUsed();
                input.PointerPosition = e.Position;
                Scroll(e.Position, e.Scroll);
                return;
        }
    }

    /// <summary>A scroll goes to the scroll handler of the topmost element under the pointer, whatever is pressed.</summary>
    private void Scroll(Vector2 position, Vector2 amount)
    {
        var hit = _host.HitTest(position);
        if (hit == null || amount == Vector2.Zero)
        {
            return;
        }
        var handler = GameHost.FindHandler<IScrollHandler>(hit);
        if (handler == null)
        {
            return;
        }
        var data = new PointerEventData { Position = position, PressPosition = position, PressedNode = hit, ScrollDelta = amount };
        Deliver(() => handler.OnScroll(data));
    }

    private void Press(Vector2 position)
    {
        var hit = _host.HitTest(position);
        _host.Input.PointerWentDownOverInterface |= hit != null;
        _press = new PointerEventData { Position = position, PressPosition = position, PressedNode = hit };
        _clickTarget = null;
        _dragTarget = null;
        _upTarget = null;
        if (hit == null)
        {
            return;
        }
        var down = GameHost.FindHandler<IPointerDownHandler>(hit);
        _upTarget = GameHost.FindHandler<IPointerUpHandler>(hit);
        _clickTarget = GameHost.FindHandler<IPointerClickHandler>(hit);
        _dragTarget = GameHost.FindHandler<IDragHandler>(hit) as Component ?? GameHost.FindHandler<IBeginDragHandler>(hit) as Component;
        Deliver(() => down?.OnPointerDown(_press));
    }

    private void Move(Vector2 position)
    {
        var press = _press;
        if (press == null)
        {
            return;
        }
        press.Delta = position - press.Position;
        press.Position = position;
        if (_dragTarget == null || _dragTarget.IsDestroyed)
        {
            return;
        }
        if (!press.Dragging)
        {
            var distance = Vector2.Distance(position, press.PressPosition) / _host.Mapping.PixelsPerUnit;
            if (distance < _host.Options.DragThresholdUnits)
            {
                return;
            }
            press.Dragging = true;
            DeliverToDragHandlers<IBeginDragHandler>(handler => handler.OnBeginDrag(press));
        }
        DeliverToDragHandlers<IDragHandler>(handler => handler.OnDrag(press));
    }

    private void Release(Vector2 position)
    {
        var press = _press;
        _press = null;
        if (press == null)
        {
            return;
        }
        press.Delta = position - press.Position;
        press.Position = position;
        var up = _upTarget;
        Deliver(() => up?.OnPointerUp(press));
        if (press.Dragging)
        {
            if (_dragTarget is { IsDestroyed: false })
            {
                DeliverToDragHandlers<IEndDragHandler>(handler => handler.OnEndDrag(press));
            }
        }
        else if (_clickTarget != null)
        {
            var hit = _host.HitTest(position);
            var now = hit == null ? null : GameHost.FindHandler<IPointerClickHandler>(hit);
            if (now == _clickTarget)
            {
                var click = _clickTarget;
                Deliver(() => click.OnPointerClick(press));
            }
        }
        _clickTarget = null;
        _dragTarget = null;
        _upTarget = null;
    }

    /// <summary>Calls each enabled handler of the kind on the drag target's node, in component order.</summary>
    private void DeliverToDragHandlers<T>(Action<T> call)
        where T : class
    {
        if (_dragTarget == null)
        {
            return;
        }
        foreach (var component in _dragTarget.Node.Components.ToArray())
        {
            if (component is T handler && component.Enabled && !component.IsDestroyed)
            {
                Deliver(() => call(handler));
            }
        }
    }

    private void Deliver(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _log.LogError(e, "pointer handler failed");
        }
    }
}
