using System.Numerics;
using Quorrel.Host.Elements;
using Quorrel.Host.Tree;

namespace Quorrel.Host.Input;

/// <summary>
/// The keyboard's (and so the pad's) way around a popup, a panel or a whole screen: the arrow keys move a focus to
/// the nearest control that way, Tab to the next in reading order (Shift+Tab back, both going round), and Enter or
/// Space presses the focused control as a click on its centre would (a switch flips). The controls are the shown and
/// enabled buttons and switches of the node's tree that the pointer could reach right now (<see cref="PointerReach"/>),
/// found afresh at each key, so that one added later is walked too; those of a popup or panel inside with keys of its
/// own are left to it, and a tree that something covers hears nothing, so the topmost open one takes the keys alone.
/// A gold ring shows the focus while the keyboard was used last: from the first key, which only shows it (nothing is
/// pressed on a ring the player has not seen), at once when a question shows after a key, and again when a popup
/// closed from the keys uncovers the tree; it goes when the pointer is used. Escape stays the back key's
/// (<see cref="BackClosable"/>).
/// The focus starts on the confirming button of a question (one named "…YesButton" or "…OkButton"), on which Enter
/// answers at once, ring or not; else on the first of <see cref="Main"/> that can be pressed, else on the first
/// control in reading order that is not a back or close control.
/// </summary>
public sealed class FocusKeys : Component, IKeyDownHandler
{
    private static readonly string[] ConfirmingNames = ["YesButton", "OkButton"];

    /// <summary>The ring; it moves into the focused control's node, drawn over it, and is hidden while not wanted.</summary>
    [Wired]
    public Node? Ring { get; set; }

    /// <summary>Makes a new ring when the one in use went away with the control it was in.</summary>
    public Func<Node>? MakeRing { get; set; }

    private string[] _main = [];

    /// <summary>The controls the focus starts on, by name, the first that can be pressed: the screen's main action.</summary>
    public IReadOnlyList<string> Main => _main;

    private Component? _focus;
    // Moved there by the player; else the focus is where it starts, looked for again as the controls change.
    private bool _focusMoved;
    // The tree the controls were last looked for in, and the focus left in each other one.
    private Node? _walked;
    private readonly Dictionary<Node, Component> _focusIn = new();
    private bool _ringShown;
    private bool _shownAfterKey;
    // The popup or panel on top of all at the last frame.
    private Node? _topmost;
    private long _pointerUsesAtKey;

    /// <summary>The control the focus is on, or null while nothing here can be pressed.</summary>
    public Component? Focus => FocusAmong(Controls());

    /// <summary>True while the ring shows the focus.</summary>
    public bool IsRingShown => Ring is { IsShownInHierarchy: true, IsDestroyed: false };

    /// <summary>Starts the focus on the first of the named controls that can be pressed.</summary>
    public FocusKeys StartOn(params string[] names)
    {
        _main = names;
        return this;
    }

    protected internal override void OnShown()
    {
        _focus = null;
        _focusMoved = false;
        _walked = null;
        _focusIn.Clear();
        _topmost = BackClosable.Topmost(Host)?.Node;
        _ringShown = false;
        _shownAfterKey = Host.Input.KeyPressedLast;
        _pointerUsesAtKey = Host.Input.PointerUses;
    }

    /// <summary>
    /// A question opened from a key shows its answer at once; elsewhere the first key shows where the focus is. Told
    /// once the tree has shown (its controls are not all shown yet while it is being shown).
    /// </summary>
    private void SettleShowing()
    {
        if (_shownAfterKey)
        {
            _shownAfterKey = false;
            _ringShown = Controls(reachableOnly: false).Any(IsConfirming);
        }
    }

    protected internal override void OnHidden()
    {
        HideRing();
        // What this popup covered may take the keys again: its ring is placed in the next frame, which a window
        // at rest would otherwise not run until the next input.
        Host.RequestNextFrame();
    }

    public void OnKeyDown(KeyEventData eventData)
    {
        var step = eventData.Key switch
        {
            Key.Tab when eventData.Has(KeyModifiers.Shift) => Step.Back,
            Key.Tab when eventData.Has(KeyModifiers.None) => Step.Forth,
            Key.Left or Key.Right or Key.Up or Key.Down when eventData.Has(KeyModifiers.None) => Step.Direction,
            Key.Enter or Key.Space when eventData.Has(KeyModifiers.None) => Step.Press,
            _ => Step.None,
        };
        if (step == Step.None)
        {
            return;
        }
        SettleShowing();
        var controls = Controls();
        var focus = FocusAmong(controls);
        if (focus == null)
        {
            return;
        }
        eventData.Used = true;
        // Enter answers a question at once; Space, like every other key, first shows where it would press.
        if (step == Step.Press && (_ringShown || (IsConfirming(focus) && eventData.Key == Key.Enter)))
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
        else if (step != Step.Press)
        {
            _focus = step switch
            {
                Step.Forth => controls[(controls.IndexOf(focus) + 1) % controls.Count],
                Step.Back => controls[(controls.IndexOf(focus) + controls.Count - 1) % controls.Count],
                _ => Nearest(controls, focus, Direction(eventData.Key)) ?? focus,
            };
            _focusMoved = true;
        }
        PlaceRing(_focus);
    }

    protected internal override void OnUpdate()
    {
        SettleShowing();
        if (_ringShown && Host.Input.PointerUses != _pointerUsesAtKey)
        {
            _ringShown = false;
        }
        // Looked for only while the keys are in use: it matters only then.
        var topmost = Host.Input.KeyPressedLast ? BackClosable.Topmost(Host)?.Node : null;
        if (topmost != _topmost)
        {
            // A popup or panel closed from the keys (Escape, the pad's B): the player is on the keys, so the ring
            // shows again on what was under it.
            if (_topmost != null && Host.Input.KeyPressedLast && !_ringShown)
            {
                _ringShown = true;
                _pointerUsesAtKey = Host.Input.PointerUses;
            }
            _topmost = topmost;
        }
        // Only a shown ring needs the controls looked for: the focus may have gone, or been covered.
        PlaceRing(_ringShown ? FocusAmong(Controls()) : null);
    }

    /// <summary>Puts the ring on the focused control, or hides it.</summary>
    private void PlaceRing(Component? focus)
    {
        if (Ring is { IsDestroyed: true } or { IsDestroyPending: true })
        {
            // It was in a control's node that went away.
            Ring = null;
        }
        if (!_ringShown || focus == null || focus.Node.IsDestroyPending)
        {
            HideRing();
            return;
        }
        if (Ring == null && MakeRing != null)
        {
            Ring = MakeRing();
            Ring.SetShown(false);
        }
        if (Ring == null)
        {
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
        if (Ring is { IsShown: true, IsDestroyed: false })
        {
            Ring.SetShown(false);
        }
    }

    /// <summary>The focused control: the one chosen, while it can still be pressed, else where the focus starts.</summary>
    private Component? FocusAmong(List<Component> controls)
    {
        if (controls.Count == 0)
        {
            return null;
        }
        if (_focus == null || !_focusMoved || !controls.Contains(_focus))
        {
            _focusMoved = false;
            _focus = controls.FirstOrDefault(IsConfirming)
                ?? Main.Select(name => controls.FirstOrDefault(c => c.Node.Name == name)).FirstOrDefault(c => c != null)
                ?? controls.FirstOrDefault(c => !IsBack(c))
                ?? controls[0];
        }
        return _focus;
    }

    private static bool IsConfirming(Component control)
        => control is Button && ConfirmingNames.Any(name => control.Node.Name.EndsWith(name, StringComparison.Ordinal));

    private static bool IsBack(Component control)
        => control.Node.Name.EndsWith("BackButton", StringComparison.Ordinal) || control.Node.Name.Contains("Close", StringComparison.Ordinal);

    /// <summary>
    /// The buttons and switches a click could reach now, in reading order (rows from the top, each from the left),
    /// not those of a popup inside with keys of its own, which answers for itself. A control lying within another on
    /// the same item (a price tag on a tile that buys the same) is part of it.
    /// </summary>
    private List<Component> Controls(bool reachableOnly = true)
    {
        var found = new List<(Component Control, Vector2 Min, Vector2 Max)>();
        void Collect(Node node)
        {
            if (!node.IsShownInHierarchy || node.IsDestroyPending || (node != Node && node.GetComponent<FocusKeys>() != null))
            {
                return;
            }
            foreach (var c in node.ComponentList)
            {
                if (c is Button or Toggle && c.Enabled && !c.IsDestroyed && (!reachableOnly || IsReachable(c)))
                {
                    var (min, max) = node.GetWorldBounds();
                    found.Add((c, min, max));
                }
            }
            foreach (var child in node.ChildList)
            {
                Collect(child);
            }
        }
        var walked = Walked();
        if (walked != _walked)
        {
            // Into a popup the screen holds, or back out of it: each keeps its own focus.
            if (_walked != null && _focus != null && _focusMoved)
            {
                _focusIn[_walked] = _focus;
            }
            _focusMoved = _focusIn.Remove(walked, out _focus);
            foreach (var gone in _focusIn.Keys.Where(n => n.IsDestroyed).ToList())
            {
                _focusIn.Remove(gone);
            }
            _walked = walked;
        }
        Collect(walked);
        found.RemoveAll(f => found.Any(o => o.Control != f.Control && IsPartOf(f, o)));
        return found
            .OrderBy(f => found.Count(o => Centre(o).Y - Centre(f).Y > MathF.Min(o.Max.Y - o.Min.Y, f.Max.Y - f.Min.Y) / 2f))
            .ThenBy(f => Centre(f).X)
            .Select(f => f.Control)
            .ToList();
    }

    /// <summary>
    /// Where the controls are looked for: the topmost open popup or panel when it lies in this tree, as one that
    /// leaves the screen around it clickable (a popup slid up from below) still takes the keys alone; else the tree.
    /// </summary>
    private Node Walked()
    {
        var top = BackClosable.Topmost(Host)?.Node;
        for (var n = top?.Parent; n != null; n = n.Parent)
        {
            if (n == Node)
            {
                return top!;
            }
        }
        return Node;
    }

    private static Vector2 Centre((Component Control, Vector2 Min, Vector2 Max) f) => (f.Min + f.Max) / 2f;

    private static bool IsPartOf((Component Control, Vector2 Min, Vector2 Max) inner, (Component Control, Vector2 Min, Vector2 Max) outer)
    {
        var (node, around) = (inner.Control.Node, outer.Control.Node);
        var sameItem = node.Parent == around || (node.Parent == around.Parent && node != around);
        var within = inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;
        var smaller = (inner.Max - inner.Min).LengthSquared() < (outer.Max - outer.Min).LengthSquared();
        return sameItem && within && smaller;
    }

    /// <summary>
    /// A click on the control's centre would reach it: it lies in the window (not on a popup slid out of sight) and
    /// nothing covers it there.
    /// </summary>
    private bool IsReachable(Component control)
    {
        var centre = PointerReach.CentreOf(Host, control.Node);
        var inWindow = centre.X >= 0f && centre.Y >= 0f && centre.X < Host.Mapping.WindowWidth && centre.Y < Host.Mapping.WindowHeight;
        return control is IPointerClickHandler handler && inWindow && PointerReach.Reaches(Host, centre, handler);
    }

    /// <summary>
    /// The nearest control that way from the focus: its centre lies more along the way than across it, and of those
    /// the one whose edge is nearest wins, a control in line with the focus before one off to the side. Measured
    /// between edges, not centres, so that a wide button in the next row comes before a small one two rows on.
    /// </summary>
    private static Component? Nearest(List<Component> controls, Component from, Vector2 direction)
    {
        var (fromMin, fromMax) = from.Node.GetWorldBounds();
        var origin = (fromMin + fromMax) / 2f;
        var side = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in controls)
        {
            var (min, max) = control.Node.GetWorldBounds();
            var offset = (min + max) / 2f - origin;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(Vector2.Dot(offset, side));
            if (control == from || along <= 0f || across > along * 2f)
            {
                continue;
            }
            // The gap from the focus's edge to the control's facing edge along the way, and the gap between the two
            // across it (none where they overlap); the centres' offset across breaks ties.
            var gapAlong = MathF.Max(0f, Gap(fromMin, fromMax, min, max, MathF.Abs(direction.X) > 0f));
            var gapAcross = MathF.Max(0f, Gap(fromMin, fromMax, min, max, MathF.Abs(direction.X) == 0f));
            var score = gapAlong + 2f * gapAcross + 0.01f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }
        return best;
    }

    // The empty space between two boxes on one axis (x when horizontal), negative where they overlap.
    private static float Gap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax, bool horizontal)
        => horizontal
            ? MathF.Max(bMin.X - aMax.X, aMin.X - bMax.X)
            : MathF.Max(bMin.Y - aMax.Y, aMin.Y - bMax.Y);

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    private static Vector2 Centre(Node node)
    {
        var (min, max) = node.GetWorldBounds();
        return (min + max) / 2f;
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
