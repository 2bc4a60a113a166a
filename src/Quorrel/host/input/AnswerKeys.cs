using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// A popup's answers from the keyboard. Enter presses the focused control, which is the confirming button (the one
/// named "…YesButton" or "…OkButton") each time the popup shows; the arrow keys move the focus to the nearest control
/// that way, Tab to the next in reading order (Shift+Tab back, both going round). A gold ring shows the focus while the
/// keyboard was used last: at once when the popup opened from a key, else from the first arrow or Tab, which only
/// shows it; it goes when the pointer is used. Escape stays the back key's (<see cref="BackClosable"/>, "No").
/// A popup without a confirming button is left alone (a panel of settings, say); so is one that something else covers,
/// so that only the popup a click could answer hears the keys.
/// </summary>
public sealed class AnswerKeys : Component, IKeyDownHandler
{
    private static readonly string[] ConfirmingNames = ["YesButton", "OkButton"];

    /// <summary>The ring; it moves into the focused control's node, drawn over it, and is hidden while not wanted.</summary>
    [Wired]
    public Node? Ring { get; set; }

    private Component? _focus;
    private bool _ringShown;
    private long _pointerUsesAtKey;

    /// <summary>The control the focus is on, or null when the popup has no confirming button.</summary>
    public Component? Focus => IsAnswerPopup(Controls()) ? _focus : null;

    /// <summary>True while the ring shows the focus.</summary>
    public bool IsRingShown => Ring is { IsShownInHierarchy: true };

    protected internal override void OnShown()
    {
        _focus = null;
        _ringShown = Host.Input.KeyPressedLast;
        _pointerUsesAtKey = Host.Input.PointerUses;
    }

    protected internal override void OnHidden() => HideRing();

    public void OnKeyDown(KeyEventData eventData)
    {
        var step = eventData.Key switch
        {
            Key.Tab when eventData.Has(KeyModifiers.Shift) => Step.Back,
            Key.Tab when eventData.Has(KeyModifiers.None) => Step.Forth,
            Key.Left or Key.Right or Key.Up or Key.Down when eventData.Has(KeyModifiers.None) => Step.Direction,
            Key.Enter when eventData.Has(KeyModifiers.None) => Step.Press,
            _ => Step.None,
        };
        if (step == Step.None)
        {
            return;
        }
        var controls = Controls();
        var focus = FocusAmong(controls);
        if (focus == null || !IsReachable(focus))
        {
            return;
        }
        eventData.Used = true;
        if (step == Step.Press)
        {
            if (!eventData.IsRepeat)
            {
                PointerReach.ClickAt(Host, PointerReach.CentreOf(Host, focus.Node), handler => handler == focus);
            }
            return;
        }
        _pointerUsesAtKey = Host.Input.PointerUses;
        if (!_ringShown)
        {
            // The first key shows where the focus is; the next ones move it.
            _ringShown = true;
        }
        else
        {
            _focus = step switch
            {
                Step.Forth => controls[(controls.IndexOf(focus) + 1) % controls.Count],
                Step.Back => controls[(controls.IndexOf(focus) + controls.Count - 1) % controls.Count],
                _ => Nearest(controls, focus, Direction(eventData.Key)) ?? focus,
            };
        }
        PlaceRing(controls);
    }

    protected internal override void OnUpdate()
    {
        if (_ringShown && Host.Input.PointerUses != _pointerUsesAtKey)
        {
            _ringShown = false;
        }
        PlaceRing(Controls());
    }

    /// <summary>Puts the ring on the focused control, or hides it.</summary>
    private void PlaceRing(List<Component> controls)
    {
        var focus = _ringShown ? FocusAmong(controls) : null;
        if (Ring == null || focus == null || !IsReachable(focus))
        {
            HideRing();
            return;
        }
        if (Ring.Parent != focus.Node)
        {
            Ring.SetParent(focus.Node, worldPositionStays: false);
            Ring.Place(Placement.Fill(-RING_MARGIN, -RING_MARGIN, -RING_MARGIN, -RING_MARGIN));
        }
        else if (Ring.SiblingIndex != focus.Node.ChildCount - 1)
        {
            Ring.SetAsLastSibling();
        }
        if (!Ring.IsShown)
        {
            Ring.SetShown(true);
        }
    }

    // How far the ring reaches past the control it surrounds, in the popup's units.
    private const float RING_MARGIN = 14f;

    private void HideRing()
    {
        if (Ring is { IsShown: true })
        {
            Ring.SetShown(false);
        }
    }

    /// <summary>The focused control: the one chosen, while it can still be pressed, else the confirming button.</summary>
    private Component? FocusAmong(List<Component> controls)
    {
        if (!IsAnswerPopup(controls))
        {
            return null;
        }
        if (_focus == null || !controls.Contains(_focus))
        {
            _focus = controls.FirstOrDefault(IsConfirming) ?? controls[^1];
        }
        return _focus;
    }

    private static bool IsAnswerPopup(List<Component> controls) => controls.Any(IsConfirming);

    private static bool IsConfirming(Component control)
        => control is Button && ConfirmingNames.Any(name => control.Node.Name.EndsWith(name, StringComparison.Ordinal));

    /// <summary>A click on the control's centre would reach it: nothing covers the popup there.</summary>
    private bool IsReachable(Component control)
        => control is IPointerClickHandler handler && PointerReach.Reaches(Host, PointerReach.CentreOf(Host, control.Node), handler);

    /// <summary>
    /// The popup's shown and enabled buttons and toggles in reading order (rows from the top, each from the left),
    /// not those of a popup inside it, which answers for itself.
    /// </summary>
    private List<Component> Controls()
    {
        var found = new List<(Component Control, Vector2 Centre, float Height)>();
        void Collect(Node node)
        {
            if (!node.IsShownInHierarchy || node.IsDestroyPending || (node != Node && node.GetComponent<AnswerKeys>() != null))
            {
                return;
            }
            foreach (var c in node.ComponentList)
            {
                if (c is Button or Toggle && c.Enabled && !c.IsDestroyed)
                {
                    var (min, max) = WorldBounds(node);
                    found.Add((c, (min + max) / 2f, max.Y - min.Y));
                }
            }
            foreach (var child in node.ChildList)
            {
                Collect(child);
            }
        }
        Collect(Node);
        return found
            .OrderBy(f => found.Count(o => o.Centre.Y - f.Centre.Y > MathF.Min(o.Height, f.Height) / 2f))
            .ThenBy(f => f.Centre.X)
            .Select(f => f.Control)
            .ToList();
    }

    /// <summary>The nearest control whose centre lies that way from the focus, more along it than across.</summary>
    private static Component? Nearest(List<Component> controls, Component from, Vector2 direction)
    {
        var origin = Centre(from.Node);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in controls)
        {
            var offset = Centre(control.Node) - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (control == from || along <= 0f || across > along * 2f)
            {
                continue;
            }
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    private static Vector2 Centre(Node node)
    {
        var (min, max) = WorldBounds(node);
        return (min + max) / 2f;
    }

    private static (Vector2 Min, Vector2 Max) WorldBounds(Node node)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in node.GetWorldCorners())
        {
            min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
            max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
        }
        return (min, max);
    }

    private enum Step
    {
        None = 0,
        Forth = 1,
        Back = 2,
        Direction = 3,
        Press = 4,
    }
}
